using System.Buffers;

namespace Vorn.Engine.Web;

/// <summary>
/// Plain GET requests for the game: each runs on a worker and is observed by polling its
/// <see cref="WebRequest"/>. Only http and https addresses are fetched. Redirects are followed
/// only on the same host, to the same scheme or from http to https, and at most
/// <see cref="MaxRedirects"/> times: a server cannot send the game on to another host or down to
/// plain http.
/// </summary>
public sealed class WebClient : IDisposable
{
    public const int MaxRedirects = 5;

    private const int ChunkSize = 64 * 1024;

    private readonly HttpClient _http;
    private readonly CancellationTokenSource _shutdown = new();
    private bool _disposed;

    public WebClient(WebClientOptions? options = null)
    {
        Options = options ?? new WebClientOptions();
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(Options.Timeout, TimeSpan.Zero, nameof(options));
        ArgumentOutOfRangeException.ThrowIfNegative(Options.MaxBodyBytes, nameof(options));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(Options.MaxBodyBytes, Array.MaxLength, nameof(options));
        // The time-out is ours, per request and over the whole body, so the client's own is off.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public WebClientOptions Options { get; }

    /// <summary>
    /// Starts a GET. An address that is not absolute http or https gives a request that has
    /// already failed.
    /// </summary>
    public WebRequest Get(string url)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return WebRequest.Refused(url ?? "", $"Only http and https addresses can be requested, not '{url}'");
        }
        var request = new WebRequest(url);
        _ = Task.Run(() => RunAsync(request, uri));
        return request;
    }

    /// <summary>Cancels every running request; they finish as failed.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _shutdown.Cancel();
        _http.Dispose();
    }

    private async Task RunAsync(WebRequest request, Uri uri)
    {
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
            deadline.CancelAfter(Options.Timeout);
            using var response = await SendFollowingAsync(request, uri, deadline.Token).ConfigureAwait(false);
            if (response is null)
            {
                return;
            }
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.Fail(status, $"HTTP {status}");
                return;
            }
            var length = response.Content.Headers.ContentLength;
            if (length > Options.MaxBodyBytes)
            {
                request.Fail(status, TooLarge());
                return;
            }
            request.ReportLength(length ?? -1);
            var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadCappedAsync(stream, length, request, deadline.Token).ConfigureAwait(false);
                if (body is null)
                {
                    request.Fail(status, TooLarge());
                    return;
                }
                request.Succeed(status, body);
            }
        }
        catch (Exception) when (_shutdown.IsCancellationRequested)
        {
            request.Fail(0, "Cancelled: the web client was shut down");
        }
        catch (OperationCanceledException)
        {
            request.Fail(0, $"Timed out after {Options.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must finish, or a routine waiting on it never resumes.
            request.Fail(0, $"Request failed: {e.Message}");
        }
    }

    /// <summary>The response at the end of the redirects that may be followed; null when the request has failed on the way.</summary>
    private async Task<HttpResponseMessage?> SendFollowingAsync(WebRequest request, Uri uri, CancellationToken token)
    {
        for (var redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308))
            {
                return response;
            }
            var location = response.Headers.Location;
            response.Dispose();
            if (location is null)
            {
                request.Fail(status, $"HTTP {status} without a Location to go to");
                return null;
            }
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (!MayFollow(uri, next))
            {
                request.Fail(status, $"HTTP {status} to '{next.GetLeftPart(UriPartial.Authority)}' not followed: only the same host, over the same or a safer scheme");
                return null;
            }
            if (redirects == MaxRedirects)
            {
                request.Fail(status, $"More than {MaxRedirects} redirects");
                return null;
            }
            uri = next;
        }
    }

    /// <summary>A redirect stays on the host it came from, and never goes from https down to http.</summary>
    internal static bool MayFollow(Uri from, Uri to) =>
        string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase)
        && (to.Scheme == from.Scheme || (from.Scheme == Uri.UriSchemeHttp && to.Scheme == Uri.UriSchemeHttps));

    /// <summary>The body, or null as soon as it grows past the cap.</summary>
    private async Task<byte[]?> ReadCappedAsync(Stream stream, long? length, WebRequest request, CancellationToken token)
    {
        var cap = Options.MaxBodyBytes;
        using var body = new MemoryStream(length is long known ? (int)known : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            long total = 0;
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > cap)
                {
                    return null;
                }
                body.Write(chunk, 0, read);
                request.ReportReceived(total);
            }
            return body.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private string TooLarge() => $"Response body is larger than the limit of {Options.MaxBodyBytes} bytes";
}
