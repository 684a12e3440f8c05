using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorn.Engine.Tests.Web;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and an ephemeral port, with fixed routes that behave as
/// good, failing, stalled and endless servers do. Each connection serves one response.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public const string Text = "Grüße, pilot ✈ — ready";

    public static readonly byte[] Binary = MakeBinary();

    private static readonly byte[] Filler = new byte[16 * 1024];

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    /// <summary>Requests that reached this server.</summary>
    public int Hits => _hits;

    /// <summary>Where "/redirect-away" sends the client.</summary>
    public string RedirectTarget { get; set; } = "";

    private int _hits;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private static byte[] MakeBinary()
    {
        // Longer than one read chunk, and every byte value, so that splicing faults show.
        var bytes = new byte[200_000];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(i * 7);
        }
        return bytes;
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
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
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                Interlocked.Increment(ref _hits);
                await RespondAsync(stream, path);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the test ended: both are how these routes finish.
            }
        }
    }

    private async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var request = new StringBuilder();
        var buffer = new byte[1024];
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0)
            {
                throw new IOException("The client closed before finishing its request.");
            }
            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return request.ToString().Split(' ')[1];
    }

    private async Task RespondAsync(NetworkStream stream, string path)
    {
        switch (path)
        {
            case "/text":
                await WriteResponseAsync(stream, "200 OK", Encoding.UTF8.GetBytes(Text));
                break;
            case "/bytes":
                await WriteResponseAsync(stream, "200 OK", Binary);
                break;
            case "/missing":
                await WriteResponseAsync(stream, "404 Not Found", "no such thing"u8.ToArray());
                break;
            case "/broken":
                await WriteResponseAsync(stream, "500 Internal Server Error", "oops"u8.ToArray());
                break;
            case "/redirect-here":
                await WriteHeadAsync(stream, "302 Found", "Location: /text\r\nContent-Length: 0\r\n");
                break;
            case "/redirect-away":
                await WriteHeadAsync(stream, "302 Found", $"Location: {RedirectTarget}\r\nContent-Length: 0\r\n");
                break;
            case "/redirect-loop":
                await WriteHeadAsync(stream, "307 Temporary Redirect", "Location: /redirect-loop\r\nContent-Length: 0\r\n");
                break;
            case "/stall":
                await Task.Delay(Timeout.Infinite, _stop.Token);
                break;
            case "/stall-in-body":
                await WriteHeadAsync(stream, "200 OK", "Content-Length: 1000\r\n");
                await stream.WriteAsync(Filler.AsMemory(0, 10), _stop.Token);
                await Task.Delay(Timeout.Infinite, _stop.Token);
                break;
            case "/huge-declared":
                await WriteHeadAsync(stream, "200 OK", "Content-Length: 1073741824\r\n");
                await WriteForeverAsync(stream, chunked: false);
                break;
            case "/huge-streamed":
                await WriteHeadAsync(stream, "200 OK", "Transfer-Encoding: chunked\r\n");
                await WriteForeverAsync(stream, chunked: true);
                break;
            default:
                await WriteResponseAsync(stream, "400 Bad Request", []);
                break;
        }
    }

    private async Task WriteResponseAsync(NetworkStream stream, string status, byte[] body)
    {
        await WriteHeadAsync(stream, status, $"Content-Length: {body.Length}\r\n");
        await stream.WriteAsync(body, _stop.Token);
    }

    private async Task WriteHeadAsync(NetworkStream stream, string status, string headers)
    {
        var head = $"HTTP/1.1 {status}\r\nConnection: close\r\n{headers}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
    }

    /// <summary>Ends only when the client stops reading and closes, or the test ends.</summary>
    private async Task WriteForeverAsync(NetworkStream stream, bool chunked)
    {
        var chunkHead = Encoding.ASCII.GetBytes($"{Filler.Length:X}\r\n");
        while (true)
        {
            if (chunked)
            {
                await stream.WriteAsync(chunkHead, _stop.Token);
            }
            await stream.WriteAsync(Filler, _stop.Token);
            if (chunked)
            {
                await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
            }
        }
    }
}
