using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vorn.Engine.Files;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Text;

namespace Vorn.Tools;

/// <summary>
/// The local promotion backend: plain GETs on loopback, answered from a folder. A document that is
/// still plain XML (as <c>promo make</c> writes it) is enciphered on the way out; anything else,
/// such as the output of <c>promo build</c>, is served as it is. Only names of letters, digits,
/// dots, dashes and underscores under the folder are served, and only files that really are in
/// the folder: a symbolic link that leads out of it is refused. At most <see cref="MaxConnections"/>
/// clients are served at once; a client that has not sent its request within
/// <see cref="ClientTimeout"/> is dropped, and when all places are taken the one idle longest makes
/// way, so that idle connections cannot use up the open-file limit and stop the server.
/// </summary>
public sealed class PromoServer : IDisposable
{
    public const int MaxConnections = 64;

    public static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(5);

    private const int MaxRequestBytes = 8 * 1024;
    private static readonly TimeSpan AcceptRetry = TimeSpan.FromMilliseconds(100);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly string _root;
    private readonly string _realRoot;
    private readonly SemaphoreSlim _places = new(MaxConnections, MaxConnections);
    // Clients still waiting to send their request, oldest first: the first to go when places run out.
    private readonly LinkedList<CancellationTokenSource> _idle = new();
    private readonly string _passPhrase;
    private readonly Action<string> _report;
    private readonly Task _accepting;

    /// <summary>Starts listening on 127.0.0.1; port 0 takes a free one.</summary>
    /// <exception cref="SocketException">The port is taken.</exception>
    public PromoServer(string folder, int port, string passPhrase, Action<string> report)
    {
        _root = Path.GetFullPath(folder);
        _realRoot = RegularFile.RealPath(_root) ?? _root;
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
        var refusedSaid = false;
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                if (!_places.Wait(0))
                {
                    DropIdlest();
                    await _places.WaitAsync(_stop.Token).ConfigureAwait(false);
                }
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e)
            {
                _places.Release();
                if (_stop.IsCancellationRequested)
                {
                    return;
                }
                // Out of open files, say: the server waits a moment and goes on.
                if (!refusedSaid)
                {
                    _report($"--- cannot take a connection now ({e.Message}); still serving");
                    refusedSaid = true;
                }
                await Task.Delay(AcceptRetry).ConfigureAwait(false);
                continue;
            }
            refusedSaid = false;
            _ = ServeAsync(client);
        }
    }

    private void DropIdlest()
    {
        lock (_idle)
        {
            if (_idle.First is { } idlest)
            {
                _idle.RemoveFirst();
                idlest.Value.Cancel();
            }
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            deadline.CancelAfter(ClientTimeout);
            LinkedListNode<CancellationTokenSource> waiting;
            lock (_idle)
            {
                waiting = _idle.AddLast(deadline);
            }
            try
            {
                var stream = client.GetStream();
                string? head;
                try
                {
                    head = await ReadHeadAsync(stream, deadline.Token).ConfigureAwait(false);
                }
                finally
                {
                    lock (_idle)
                    {
                        if (waiting.List is not null)
                        {
                            _idle.Remove(waiting);
                        }
                    }
                }
                var (status, type, body) = Answer(head);
                var header = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length.ToString(CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), deadline.Token).ConfigureAwait(false);
                await stream.WriteAsync(body, deadline.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // A client that goes away, stalls or is made to give way is dropped; the server goes on.
            }
            finally
            {
                _places.Release();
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
        var real = RealFileInside(_realRoot, file);
        if (real is null)
        {
            return Reply("403 Forbidden", "not served: it leads outside the folder", "GET " + parts[1]);
        }
        // The real path is read without following a link, so one put in its place since is refused too.
        var read = RegularFile.Read(real, (int)ContentFiles.MaxBytes, followLinks: false);
        if (!read.Succeeded)
        {
            return Reply("500 Internal Server Error", "cannot read the file", $"GET {parts[1]}: {read.Error}");
        }
        var bytes = read.Bytes!;
        _report($"200 GET {parts[1]}");
        var type = IsDocument(file) ? "text/plain; charset=utf-8"
            : file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image/png"
            : "application/octet-stream";
        return ("200 OK", type, EncipherIfPlain(file, bytes, _passPhrase));
    }

    /// <summary>The real path of <paramref name="file"/> when it truly lies in the real folder <paramref name="realRoot"/>; null when a link leads it out, or it is gone.</summary>
    public static string? RealFileInside(string realRoot, string file) =>
        RegularFile.RealPath(file) is { } real && RegularFile.IsInside(realRoot, real) ? real : null;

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
