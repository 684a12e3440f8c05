using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The main menu in a real window, with its ads drawn and with --no-ads.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdScreenshotTests(DisplayFixture display) : WindowTest(display, "adshot")
{
    private Texture Shot(string name, params string[] more)
    {
        // The first visit of a run: later ones open with an interstitial over everything.
        Game.Ads.BackToMainMenuAd.isBack = false;
        var path = Path.Combine(Data, name + ".png");
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopHost.Run(["--scene", "1", "--screenshot", path, "--frames", "20", "--data", Path.Combine(Data, name), .. more], new VornSetup(), output, errors);
        Assert.True(code == DesktopHost.ExitOk, $"exit {code}: {errors}{output}");
        Assert.True(Texture.TryDecode(File.ReadAllBytes(path), out var shot, out var error), error);
        return shot;
    }

    [SkippableFact]
    public void The_main_menu_shows_its_banner_and_its_icon_ad_and_no_ads_draws_neither()
    {
        NeedDisplay();

        var drawn = Shot("drawn");
        var hidden = Shot("hidden", "--no-ads");

        // The banner sits in the bottom right corner; its button wears the advertised game's bright accent.
        var button = Pixel(drawn, 1152, 690);
        Assert.True(button.R > 0.9f && button.G > 0.6f && button.B < 0.4f, $"banner button is {button}");
        Assert.False(Pixel(hidden, 1152, 690).R > 0.9f, "a banner is drawn with --no-ads");
        // The icon ad above it shows its game's picture: a daylight sky at the top.
        var sky = Pixel(drawn, 1210, 550);
        Assert.True(sky.B > 0.6f && sky.B > sky.R + 0.2f, $"icon picture is {sky}");
        Assert.False(Pixel(hidden, 1210, 550).B > 0.6f, "an icon ad is drawn with --no-ads");
        // The menu itself is the same either way.
        Assert.Equal(Pixel(hidden, 230, 248), Pixel(drawn, 230, 248));
    }

    private static Rgba Pixel(Texture shot, int x, int y)
    {
        var i = ((y * shot.Width) + x) * 4;
        return Rgba.FromBytes(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2], shot.Pixels[i + 3]);
    }
}
