using System.Diagnostics;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Vorn.Tools.Tests;

public sealed class PromoServerTests : IDisposable
{
    private const string Pass = "Pp11Qq22Rr33Ss44";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-promo-server-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(params string[] parts) => Path.Combine([_folder.FullName, .. parts]);

    /// <summary>Content with a link that stays inside it and two that lead out, one to a file and one to a folder.</summary>
    private string MakeContent()
    {
        var content = PathOf("content");
        Directory.CreateDirectory(Path.Combine(content, "icons"));
        Directory.CreateDirectory(PathOf("private"));
        File.WriteAllText(Path.Combine(content, "icons", "a.png"), "inside");
        File.WriteAllText(PathOf("private", "secret.txt"), "outside");
        File.CreateSymbolicLink(Path.Combine(content, "icons", "b.png"), Path.Combine(content, "icons", "a.png"));
        File.CreateSymbolicLink(Path.Combine(content, "icons", "secret.png"), PathOf("private", "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content, "elsewhere"), PathOf("private"));
        return content;
    }

    [Fact]
    public async Task Serve_and_build_refuse_files_that_links_take_outside_the_folder()
    {
        var content = MakeContent();
        using var server = new PromoServer(content, 0, Pass, _ => { });
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };

        async Task<(int, string)> Get(string path)
        {
            using var response = await http.GetAsync(server.BaseUrl + path);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        Assert.Equal((200, "inside"), await Get("/icons/b.png"));
        Assert.Equal(403, (await Get("/icons/secret.png")).Item1);
        Assert.Equal(403, (await Get("/elsewhere/secret.txt")).Item1);

        var error = new StringWriter();
        var code = Program.Run(["promo", "build", "--dir", content, "--out", PathOf("site"), "--pass-file", WritePass()], new ToolContext(new MemoryStream(), new MemoryStream(), error, PathOf("no-settings.json")));

        Assert.Equal(ExitCodes.Done, code);
        Assert.Equal("inside", File.ReadAllText(PathOf("site", "icons", "b.png")));
        Assert.False(File.Exists(PathOf("site", "icons", "secret.png")));
        Assert.False(File.Exists(PathOf("site", "elsewhere", "secret.txt")));
        Assert.Contains("skipped icons/secret.png: it leads outside", error.ToString());
    }

    [Fact]
    public async Task Idle_connections_beyond_the_open_file_limit_do_not_stop_the_server()
    {
        var content = MakeContent();
        var tool = Path.Combine(AppContext.BaseDirectory, "Vorn.Tools.dll");
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"ulimit -n 256 && exec dotnet \"{tool}\" promo serve --dir \"{content}\" --port 0 --pass-file \"{WritePass()}\"");
        using var serve = Process.Start(start)!;
        var idle = new List<TcpClient>();
        try
        {
            var first = await serve.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var address = Regex.Match(first ?? "", @"http://127\.0\.0\.1:\d+").Value;
            Assert.NotEqual("", address);
            var port = int.Parse(address[(address.LastIndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            for (var i = 0; i < 400; i++)
            {
                var client = new TcpClient();
                await client.ConnectAsync("127.0.0.1", port);
                idle.Add(client);
            }

            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            Assert.Equal("inside", await http.GetStringAsync(address + "/icons/a.png"));
            Assert.False(serve.HasExited);
        }
        finally
        {
            foreach (var client in idle)
            {
                client.Dispose();
            }
            serve.Kill(entireProcessTree: true);
        }
    }

    private string WritePass()
    {
        var path = PathOf("pass.txt");
        File.WriteAllText(path, Pass);
        return path;
    }
}
