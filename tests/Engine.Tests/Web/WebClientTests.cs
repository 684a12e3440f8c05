using Vorn.Engine.Web;

namespace Vorn.Engine.Tests.Web;

public sealed class WebClientTests : IDisposable
{
    private readonly LocalHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void The_first_outcome_of_a_request_stands()
    {
        var request = new WebRequest("http://127.0.0.1/x");
        request.Succeed(200, [1, 2, 3]);
        request.Fail(0, "cleanup failed");
        Assert.True(request.Succeeded);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(new byte[] { 1, 2, 3 }, request.Bytes);
    }

    [Fact]
    public void A_get_returns_the_body_as_utf8_text()
    {
        using var client = new WebClient();

        var request = WaitUntilDone(client.Get(_server.Url("/text")));

        Assert.True(request.Succeeded, request.Error);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(LocalHttpServer.Text, request.Text);
        Assert.Equal(1f, request.Progress);
        Assert.Equal(_server.Url("/text"), request.Url);
    }

    [Fact]
    public void A_get_returns_a_binary_body_intact()
    {
        using var client = new WebClient();

        var request = WaitUntilDone(client.Get(_server.Url("/bytes")));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(LocalHttpServer.Binary, request.Bytes);
    }

    [Theory]
    [InlineData("/missing", 404)]
    [InlineData("/broken", 500)]
    public void A_status_other_than_2xx_is_an_error(string path, int status)
    {
        using var client = new WebClient();

        var request = WaitUntilDone(client.Get(_server.Url(path)));

        Assert.False(request.Succeeded);
        Assert.Equal($"HTTP {status}", request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("/stall")]
    [InlineData("/stall-in-body")]
    public void A_stalled_server_times_out_as_an_error(string path)
    {
        using var client = new WebClient(new WebClientOptions { Timeout = TimeSpan.FromSeconds(0.3) });

        var request = client.Get(_server.Url(path));
        Assert.False(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Null(request.Error);
        WaitUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Equal("Timed out after 0.3 s", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("/huge-declared")]
    [InlineData("/huge-streamed")]
    public void A_body_over_the_cap_is_an_error_without_reading_it_all(string path)
    {
        // These bodies never end: the request can only finish by giving up at the cap.
        using var client = new WebClient(new WebClientOptions { MaxBodyBytes = 100_000 });

        var request = WaitUntilDone(client.Get(_server.Url(path)));

        Assert.False(request.Succeeded);
        Assert.Equal("Response body is larger than the limit of 100000 bytes", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_body_exactly_at_the_cap_is_accepted()
    {
        using var client = new WebClient(new WebClientOptions { MaxBodyBytes = LocalHttpServer.Binary.Length });

        var request = WaitUntilDone(client.Get(_server.Url("/bytes")));

        Assert.True(request.Succeeded, request.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        using var client = new WebClient();

        var request = client.Get(url);

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.StartsWith("Only http and https addresses can be requested", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void Redirects_are_followed_on_the_same_host_only_and_only_so_many_times()
    {
        using var other = new LocalHttpServer();
        _server.RedirectTarget = $"http://localhost:{other.Port}/text";
        using var client = new WebClient();

        var here = client.Get(_server.Url("/redirect-here"));
        var away = client.Get(_server.Url("/redirect-away"));
        var loop = client.Get(_server.Url("/redirect-loop"));
        Assert.True(SpinWait.SpinUntil(() => here.IsDone && away.IsDone && loop.IsDone, TimeSpan.FromSeconds(20)), "The requests did not finish.");

        Assert.Equal(LocalHttpServer.Text, here.Text);
        Assert.False(away.Succeeded);
        Assert.Contains("not followed", away.Error);
        Assert.Equal(0, other.Hits);
        Assert.Equal($"More than {WebClient.MaxRedirects} redirects", loop.Error);
    }

    [Theory]
    [InlineData("http://a.example/x", "https://a.example/y", true)]
    [InlineData("https://a.example/x", "https://A.EXAMPLE:8443/y", true)]
    [InlineData("https://a.example/x", "http://a.example/y", false)]
    [InlineData("http://a.example/x", "http://b.example/y", false)]
    [InlineData("http://a.example/x", "http://a.example.b.example/y", false)]
    [InlineData("http://a.example/x", "ftp://a.example/y", false)]
    public void A_redirect_keeps_its_host_and_never_goes_down_to_plain_http(string from, string to, bool followed) =>
        Assert.Equal(followed, WebClient.MayFollow(new Uri(from), new Uri(to)));

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        var port = _server.Port;
        _server.Dispose();
        using var client = new WebClient();

        var request = WaitUntilDone(client.Get($"http://127.0.0.1:{port}/text"));

        Assert.False(request.Succeeded);
        Assert.StartsWith("Request failed: ", request.Error);
    }

    [Fact]
    public void Disposing_the_client_ends_a_running_request_as_failed()
    {
        var client = new WebClient();
        var request = client.Get(_server.Url("/stall"));

        client.Dispose();
        WaitUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Equal("Cancelled: the web client was shut down", request.Error);
    }

    private static WebRequest WaitUntilDone(WebRequest request)
    {
        // A bound, not a delay: the request finishes well before it unless something hangs.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "The request did not finish.");
        return request;
    }
}
