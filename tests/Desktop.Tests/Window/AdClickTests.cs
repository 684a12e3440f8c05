using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Ads.Formats;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The ad test panel in a real window, clicked with a real pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdClickTests(DisplayFixture display) : WindowTest(display, "ads")
{
    private const int MaxFrames = 6000;

    [SkippableFact]
    public void The_interstitial_takes_clicks_away_from_the_panel_and_closes_on_its_close_button()
    {
        NeedPointer();
        var options = new HostOptions { AdTest = true, DataFolder = Data };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out var lines);
        var sdk = runtime.Services.Get<HouseAdSdk>();

        // The panel's buttons in canvas units, which a 1280 x 720 window shows one to one.
        var steps = new PointerStep[]
        {
            new("the Interstitial button", 565, 306, () => sdk.IsInitialized),
            new("the Big banner button, under the interstitial", 565, 222, () => sdk.FullScreenKind == FullScreenFormat.Interstitial && !sdk.IsCloseButtonShown),
            new("the close button", 1226, 54, () => sdk.IsCloseButtonShown),
        };
        var shown = false;
        var done = Walk(session, steps, MaxFrames, () => true, () => shown |= sdk.FullScreenKind == FullScreenFormat.Interstitial);
        for (var i = 0; i < 5; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }

        Assert.Equal(steps.Length, done.Count);
        Assert.True(shown);
        Assert.Null(sdk.FullScreenKind);
        // The press on the covered panel button never reached it: the banner is still the first one.
        Assert.Equal(AdPlacements.Test, sdk.BannerPlacement);
        Assert.Single(lines.Lines, line => line.Message == "ShowInterstitial");
    }

    [SkippableFact]
    public void Escape_and_clicks_on_the_interstitial_over_the_main_menu_never_reach_the_menu()
    {
        NeedPointer();
        var options = new HostOptions { Scene = "1", DataFolder = Data };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out var lines);
        runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 1);
        var sdk = runtime.Services.Get<HouseAdSdk>();
        bool ExitShown() => runtime.Scenes.Active.FindAnywhere("ExitPanel") is { ActiveInTree: true };
        bool AdUp() => sdk.FullScreenKind == FullScreenFormat.Interstitial;

        // The menu's own Exit button lies under the ad, at the left of a 1280 x 720 window.
        var steps = new PointerStep[]
        {
            new("Escape on the interstitial", 0, 0, AdUp, "Escape"),
            new("a click on the interstitial over the Exit button", 230, 628, AdUp),
            new("Escape once the interstitial can be closed", 0, 0, () => sdk.IsCloseButtonShown, "Escape"),
            new("Escape on the menu", 0, 0, () => !AdUp(), "Escape"),
        };
        var returned = false;
        var exitUnderAd = false;
        var done = Walk(session, steps, MaxFrames, ExitShown, () =>
        {
            // Back to the menu once it is up: a return is what brings the interstitial (unless an
            // earlier menu of this process made this the return already).
            if (!returned && sdk.BannerPlacement == AdPlacements.MainMenu)
            {
                returned = true;
                if (!AdUp())
                {
                    runtime.Scenes.Load(1);
                }
            }
            exitUnderAd |= AdUp() && ExitShown();
        });

        Assert.Equal(steps.Length, done.Count);
        Assert.False(exitUnderAd, "the exit dialog opened under the interstitial");
        Assert.True(ExitShown());
        Assert.Single(lines.Lines, line => line.Message == "ShowInterstitial");
    }
}
