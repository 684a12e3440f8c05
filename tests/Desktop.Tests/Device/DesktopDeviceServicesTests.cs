using Vorn.Desktop.Device;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Build;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests.Device;

public class DesktopDeviceServicesTests
{
    private static (DesktopDeviceServices Device, List<string> Opened, CaptureLogSink Log, Runtime Runtime) Make(bool withStore = true)
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var runtime = new Runtime(log);
        if (withStore)
        {
            runtime.Services.Set(new BuildSettings { CipherPassPhrase = "Qw12Er34Ty56Ui78", PackageId = "com.vorn.game", DeveloperName = "Vorn Studio", StoreAddress = "https://store.vorn.example", AdPlacementTablePath = "" });
        }
        var opened = new List<string>();
        var device = new DesktopDeviceServices(runtime, new HashSet<string> { "com.vorn.other" }, opened.Add);
        return (device, opened, sink, runtime);
    }

    [Theory]
    [InlineData("https://vorn.example/news?a=1", "https://vorn.example/news?a=1")]
    [InlineData("HTTP://vorn.example/", "http://vorn.example/")]
    [InlineData("market://details?id=com.vorn.game", "https://store.vorn.example/store/apps/details?id=com.vorn.game")]
    [InlineData("market://search?q=pub:Vorn%20Studio", "https://store.vorn.example/store/search?q=pub%3AVorn%20Studio&c=apps")]
    [InlineData("market://search?q=pub:", "https://store.vorn.example/store/search?q=pub%3A&c=apps")]
    public void Web_addresses_and_store_links_open_as_web_pages(string url, string expected)
    {
        var (device, opened, _, _) = Make();
        device.OpenUrl(url);
        Assert.Equal([expected], opened);
    }

    [Fact]
    public void A_flood_of_links_opens_a_couple_then_one_every_few_seconds_and_says_once_what_it_dropped()
    {
        var (device, opened, log, runtime) = Make();

        for (var i = 0; i < 1000; i++)
        {
            device.OpenUrl($"https://vorn.example/{i}");
        }
        Assert.Equal(["https://vorn.example/0", "https://vorn.example/1"], opened);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        while (runtime.Clock.UnscaledTime < DesktopDeviceServices.SecondsPerLink)
        {
            runtime.Step(1f / 60f);
        }
        device.OpenUrl("https://vorn.example/later");
        device.OpenUrl("https://vorn.example/too-soon");

        Assert.Equal("https://vorn.example/later", opened[^1]);
        Assert.Equal(3, opened.Count);
        Assert.Contains(log.Lines, l => l.Message == "998 links were not opened: they came too fast");
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://vorn.example/x")]
    [InlineData("market://launch?id=com.vorn.game")]
    [InlineData("market://details")]
    [InlineData("/store/apps")]
    [InlineData("--help")]
    [InlineData("javascript:x\n[error] a line of its own")]
    public void Every_other_address_is_refused_with_one_log_line(string url)
    {
        var (device, opened, log, _) = Make();
        device.OpenUrl(url);
        Assert.Empty(opened);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Refused to open '", line.Message);
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public async Task Store_links_without_build_settings_are_refused_and_quit_asks_the_window_to_close()
    {
        var (device, opened, log, runtime) = Make(withStore: false);
        device.OpenUrl("market://details?id=com.vorn.game");
        Assert.Empty(opened);
        Assert.Contains("no build settings name the store", log.Lines[0].Message);
        Assert.Equal("", device.AppIdentifier);

        Assert.True(await device.OpenMail("mailto:team@vorn.example?subject=Vorn"));
        Assert.False(await device.OpenMail("https://vorn.example/"));
        Assert.Equal(["mailto:team@vorn.example?subject=Vorn"], opened);
        Assert.True(device.IsAppInstalled("com.vorn.other"));
        Assert.False(device.IsAppInstalled("com.vorn.game"));

        Assert.False(runtime.Screen.CloseRequested);
        device.Quit();
        Assert.True(runtime.Screen.CloseRequested);
    }
}
