using Vorn.Engine.Core;

namespace Vorn.Engine.Web;

/// <summary>
/// A GET running on a worker. The main thread polls <see cref="IsDone"/> (a routine can yield the
/// request itself); nothing is ever called back. Until it is done it reads as not succeeded, with
/// no error, status 0 and an empty body.
/// </summary>
public sealed class WebRequest : IPendingOperation
{
    private static readonly byte[] NoBytes = [];

    // Written once by the worker before _done; the volatile write of _done publishes them.
    private int _statusCode;
    private byte[] _body = NoBytes;
    private string? _error;
    private volatile bool _done;

    private long _received;
    private long _expected = -1;
    private string? _text;

    internal WebRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => _done;

    /// <summary>The share of the body received, when the server said how long it is; 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (_done)
            {
                return 1f;
            }
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0f, 1f) : 0f;
        }
    }

    public bool Succeeded => _done && _error is null;

    /// <summary>Why the request failed ("HTTP 404", a time-out, ...); null while running or on success.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The HTTP status; 0 when no response arrived.</summary>
    public int StatusCode => _done ? _statusCode : 0;

    /// <summary>The body of a successful response; shared, not copied.</summary>
    public byte[] Bytes => _done ? _body : NoBytes;

    /// <summary>The body of a successful response as UTF-8 (whatever charset the server named).</summary>
    public string Text
    {
        get
        {
            if (!_done)
            {
                return "";
            }
            return _text ??= DecodeUtf8(_body);
        }
    }

    internal static WebRequest Refused(string url, string error)
    {
        var request = new WebRequest(url);
        request.Fail(0, error);
        return request;
    }

    internal void ReportLength(long expected) => Interlocked.Exchange(ref _expected, expected);

    internal void ReportReceived(long received) => Interlocked.Exchange(ref _received, received);

    // The first outcome stands: a failure while cleaning up after success must not rewrite a
    // result the main thread may already have read.
    private int _settled;

    internal void Succeed(int statusCode, byte[] body)
    {
        if (Interlocked.Exchange(ref _settled, 1) != 0)
        {
            return;
        }
        _statusCode = statusCode;
        _body = body;
        _done = true;
    }

    internal void Fail(int statusCode, string error)
    {
        if (Interlocked.Exchange(ref _settled, 1) != 0)
        {
            return;
        }
        _statusCode = statusCode;
        _error = error;
        _done = true;
    }

    private static string DecodeUtf8(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return System.Text.Encoding.UTF8.GetString(span);
    }
}
