using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Text;

namespace Vorn.Tools;

/// <summary>
/// The local promotion backend: plain GETs on loopback, answered from a folder. A document that is
/// still plain XML (as <c>promo make</c> writes it) is enciphered on the way out; anything else,
/// such as the output of <c>promo build</c>, is served as it is. Only names of letters, digits,
/// dots, dashes and underscores under the folder are served.
/// </summary>
public sealed class PromoServer : IDisposable
{
    private const int MaxRequestBytes = 8 * 1024;
    private static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _root;
    private readonly string _passPhrase;
    private readonly Action<string> _report;
    private readonly Task _accepting;

    /// <summary>Starts listening on 127.0.0.1; port 0 takes a free one.</summary>
    /// <exception cref="SocketException">The port is taken.</exception>
    public PromoServer(string folder, int port, string passPhrase, Action<string> report)
    {
        _root = Path.GetFullPath(folder);
        _passPhrase = passPhrase;
        // Request lines are outside input: no control characters reach the report.
        _report = line => report(new string(line.Select(c => char.IsControl(c) ? '?' : c).ToArray()));
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Completes when the server stops.</summary>
    public Task Stopped => _accepting;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>The file a request path names, or null when it is not a plain name under the folder.</summary>
    public static string? Resolve(string root, string requestPath)
    {
        var query = requestPath.IndexOf('?', StringComparison.Ordinal);
        var path = query < 0 ? requestPath : requestPath[..query];
        if (!path.StartsWith('/'))
        {
            return null;
        }
        var segments = path[1..].Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment[0] == '.' || !segment.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
            {
                return null;
            }
        }
        var full = Path.GetFullPath(Path.Combine([root, .. segments]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            deadline.CancelAfter(ClientTimeout);
            try
            {
                var stream = client.GetStream();
                var head = await ReadHeadAsync(stream, deadline.Token).ConfigureAwait(false);
                var (status, type, body) = Answer(head);
                var header = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length.ToString(CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), deadline.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, deadline.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // A client that goes away or stalls is dropped; the server goes on.
            }
        }
    }

    private static async Task<string?> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxRequestBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                return text[..end];
            }
        }
        return null;
    }

    private (string Status, string Type, byte[] Body) Answer(string? head)
    {
        var parts = head?.Split("\r\n")[0].Split(' ') ?? [];
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            return Reply("400 Bad Request", "bad request", "a request that is not HTTP/1.x");
        }
        if (parts[0] != "GET")
        {
            return Reply("405 Method Not Allowed", "only GET is served", parts[0] + " " + parts[1]);
        }
        var file = Resolve(_root, parts[1]);
        if (file is null || !File.Exists(file))
        {
            return Reply("404 Not Found", "not found", "GET " + parts[1]);
        }
        byte[] bytes;
        try
        {
            bytes = ContentFiles.ReadBytes(file);
        }
        catch (IOException e)
        {
            return Reply("500 Internal Server Error", "cannot read the file", $"GET {parts[1]}: {e.Message}");
        }
        _report($"200 GET {parts[1]}");
        var type = IsDocument(file) ? "text/plain; charset=utf-8"
            : file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image/png"
            : "application/octet-stream";
        return ("200 OK", type, EncipherIfPlain(file, bytes, _passPhrase));
    }

    /// <summary>A document that is still plain XML, enciphered; any other file unchanged.</summary>
    public static byte[] EncipherIfPlain(string file, byte[] bytes, string passPhrase)
    {
        if (!IsDocument(file))
        {
            return bytes;
        }
        var text = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return text.StartsWith('<') ? Encoding.ASCII.GetBytes(StringCipher.Encrypt(text, passPhrase)) : bytes;
    }

    private static bool IsDocument(string file) => file.EndsWith(".xml", StringComparison.OrdinalIgnoreCase);

    private (string, string, byte[]) Reply(string status, string body, string what)
    {
        _report($"{status[..3]} {what}");
        return (status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(body + "\n"));
    }
}
