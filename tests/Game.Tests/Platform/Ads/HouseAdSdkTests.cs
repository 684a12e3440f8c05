using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;
using Vorn.Game.State;
using Vorn.Game.Platform.Ads.Formats;
using Vorn.Tests.Shared;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Platform.Ads;

/// <summary>
/// The house-ad network itself: the UI elements it puts up, where, for how long, how often, and
/// what a click or a key does to them and to the screen under them.
/// </summary>
public sealed class HouseAdSdkTests
{
    private const float Frame = 1f / 64f;

    private static readonly Vector2 CloseSpot = new(1280f - 24f - 30f, 54f);

    private readonly Runtime _runtime = new() { Settings = new MemorySettingsStore() };
    private readonly HeadlessDeviceServices _device = new();
    private readonly HouseAdSdk _sdk;
    private readonly SceneObject _host;
    private readonly List<string> _screenClicks = new();

    private static readonly BuildSettings Settings = new()
    {
        CipherPassPhrase = "Qw12Er34Ty56Ui78",
        PackageId = "com.vorn.game",
        DeveloperName = "Vorn Studio",
        AdPlacementTablePath = Path.Combine(AppContext.BaseDirectory, AdPlacementTable.FileName),
        StoreAddress = "https://store.test",
    };

    public HouseAdSdkTests()
    {
        ClassState.Reset();
        _runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 1);
        Assert.True(AdNetworkSetup.Install(_runtime, Settings, drawAds: true));
        _sdk = _runtime.Services.Get<HouseAdSdk>();
        _runtime.Services.Set<IDeviceServices>(_device);
        _runtime.Scenes.Register(1, "screen", scene =>
        {
            // A screen under the ads: a button over the whole canvas, and its back button.
            var canvas = scene.Create("Canvas");
            canvas.Add<UiCanvas>();
            var under = canvas.CreateChild("Under");
            under.Add<UiRect>().Stretch();
            under.Add<UiButton>().AddListener(() => _screenClicks.Add("screen"));
            var back = canvas.CreateChild("Back");
            back.Add<UiRect>();
            var backButton = back.Add<UiButton>();
            backButton.IsBack = true;
            backButton.AddListener(() => _screenClicks.Add("back"));
            var host = canvas.CreateChild("Host");
            var rect = host.Add<UiRect>();
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            (rect.Position, rect.Size) = (new Vector2(100f, 50f), new Vector2(300f, 200f));
        });
        _runtime.Scenes.LoadNow(1);
        _host = _runtime.Find("Host")!;
    }

    private void Seconds(float seconds, float frame = Frame)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / frame); i++)
        {
            _runtime.Step(frame);
        }
    }

    private SceneObject Element(string name) => _sdk.Canvas.FindDescendant(name)!;

    private bool Shown(string name) => Element(name).ActiveInTree;

    private Rect2 Area(string name) => Element(name).Get<UiRect>()!.CanvasRect;

    private SceneObject Part(string view, string name) => Element(view).FindChild(name)!;

    private Rect2 InterstitialArea(string name) => Part("Interstitial", name).Get<UiRect>()!.CanvasRect;

    private void Click(Vector2 point) => _runtime.Ui.Click(point);

    private void Press(Key key)
    {
        var input = _runtime.Input;
        input.BeginFrame();
        input.SetKey(key, true);
        _runtime.Step(Frame);
        input.BeginFrame();
        input.SetKey(key, false);
        _runtime.Step(Frame);
    }

    [Fact]
    public void Requests_wait_for_initialisation_and_later_initialisations_change_nothing()
    {
        var refused = Assert.Throws<AdRequestException>(() => _sdk.ShowBanner(AdPlacements.MainMenu));
        Assert.Contains("not initialised", refused.Message);

        _sdk.Initialize(userConsent: true);
        _sdk.Initialize(userConsent: false);

        Assert.True(_sdk.UserConsent);
        _sdk.ShowBanner(AdPlacements.MainMenu);
        Assert.Equal(AdPlacements.MainMenu, _sdk.BannerPlacement);
    }

    [Theory]
    [InlineData(-1, "No ad placement -1")]
    [InlineData(99, "No ad placement 99")]
    [InlineData(AdPlacements.NativePanel, "serves no banner")]
    public void A_banner_the_table_does_not_have_is_refused_with_the_reason(int placement, string reason)
    {
        _sdk.Initialize(false);

        var refused = Assert.Throws<AdRequestException>(() => _sdk.ShowBanner(placement));

        Assert.Contains(reason, refused.Message);
    }

    [Fact]
    public void One_banner_at_a_time_where_its_placement_puts_it_and_a_click_on_it_opens_its_game()
    {
        _sdk.Initialize(false);
        _sdk.ShowBanner(AdPlacements.Test);
        _sdk.ShowBanner(AdPlacements.TestBig);
        _runtime.Step(Frame);

        Assert.Equal(new Rect2(276f, 6f, 728f, 90f), Area("BannerAd"));
        Assert.Equal(1, CountActive("BannerAd"));
        Click(new Vector2(300f, 50f));
        Assert.Single(_device.OpenedUrls);
        Assert.Empty(_screenClicks);

        _sdk.HideBanner();
        Assert.False(Shown("BannerAd"));
        Click(new Vector2(300f, 50f));
        Assert.Equal(["screen"], _screenClicks);
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_its_wait_even_with_the_game_paused_and_closes_it()
    {
        _sdk.Initialize(false);
        _runtime.Clock.Scale = 0f;
        _sdk.ShowInterstitial(AdPlacements.MainMenu);

        Seconds(2.9f);
        Assert.False(_sdk.IsCloseButtonShown);
        Assert.Equal("1", Element("Seconds").Get<UiText>()!.Text);
        Click(CloseSpot);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);

        Seconds(0.2f);
        Assert.True(_sdk.IsCloseButtonShown);
        Assert.True(InterstitialArea("Close").Contains(CloseSpot));
        // The rest of the game is not paused by the ad: only the player's own pause holds it.
        Assert.Equal(0f, _runtime.Clock.Scale);
        Click(CloseSpot);
        Assert.Null(_sdk.FullScreenKind);
        Assert.Empty(_device.OpenedUrls);
        Assert.Empty(_screenClicks);
    }

    [Fact]
    public void Keys_and_clicks_on_a_full_screen_ad_never_reach_the_screen_under_it()
    {
        _sdk.Initialize(false);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        _runtime.Step(Frame);

        // Before its close button: Escape, Enter and clicks anywhere but its own button do nothing.
        Press(Key.Escape);
        Press(Key.Enter);
        Press(Key.Down);
        Click(new Vector2(5f, 700f));
        Click(CloseSpot);
        Assert.Empty(_screenClicks);
        Assert.Empty(_device.OpenedUrls);
        Assert.Equal(FullScreenFormat.Interstitial, _sdk.FullScreenKind);
        Assert.Null(_runtime.Ui.BackButton());

        // Once it can be closed, Escape is its back button: it closes the ad and nothing else.
        Seconds(3.1f);
        Assert.Same(Part("Interstitial", "Close").Get<UiButton>(), _runtime.Ui.BackButton());
        Press(Key.Escape);
        Assert.Null(_sdk.FullScreenKind);
        Assert.Empty(_screenClicks);

        // The next Escape is the screen's again.
        Press(Key.Escape);
        Assert.Equal(["back"], _screenClicks);
    }

    [Fact]
    public void Enter_closes_a_closable_full_screen_ad_but_never_opens_its_game()
    {
        _sdk.Initialize(false);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        Seconds(3.1f);

        Press(Key.Down);
        Assert.Equal("Close", _runtime.Ui.Focused?.Object.Name);
        Press(Key.Enter);

        Assert.Null(_sdk.FullScreenKind);
        Assert.Empty(_device.OpenedUrls);
        Assert.Empty(_screenClicks);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void On_any_window_shape_ads_lie_on_the_whole_canvas_and_their_buttons_work(int width, int height)
    {
        (_runtime.Screen.Width, _runtime.Screen.Height) = (width, height);
        var canvas = _runtime.Screen.Canvas;
        _sdk.Initialize(false);
        _sdk.ShowBanner(AdPlacements.TestBig);
        _runtime.Step(Frame);
        var banner = Area("BannerAd");
        Assert.Equal(canvas.Centre.X, banner.Centre.X, 3);
        Assert.True(banner.Y >= 0f && banner.Bottom <= canvas.Bottom);
        _sdk.HideBanner();

        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        Seconds(3.1f);
        Assert.Equal(canvas, Area("Interstitial"));
        var close = InterstitialArea("Close");
        var action = InterstitialArea("Action");
        Assert.True(close.Right <= canvas.Right && close.Right > canvas.Right - 100f);
        Assert.True(action.Y > canvas.Centre.Y && action.Bottom <= canvas.Bottom);
        Assert.Equal(canvas.Centre.X, action.Centre.X, 3);
        // A corner of the wider (or taller) canvas outside the old 16:9 area is still the ad's.
        Click(new Vector2(canvas.Right - 2f, canvas.Bottom - 2f));
        Assert.Empty(_screenClicks);
        Click(action.Centre);
        Assert.Single(_device.OpenedUrls);
        Assert.StartsWith("https://store.test/store/apps/details?id=com.vorn.", _device.OpenedUrls[0]);
        Click(close.Centre);
        Assert.Null(_sdk.FullScreenKind);
    }

    [Fact]
    public void A_second_interstitial_does_not_cut_the_first_short_and_a_press_released_elsewhere_clicks_nothing()
    {
        _sdk.Initialize(false);
        _sdk.ShowInterstitial(AdPlacements.Test);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        Assert.Equal(AdPlacements.Test, _sdk.FullScreenPlacement);
        _runtime.Step(Frame);

        _runtime.Ui.PointerDown(InterstitialArea("Action").Centre);
        _runtime.Ui.PointerUp(new Vector2(640f, 100f));

        Assert.Empty(_device.OpenedUrls);
        Assert.Empty(_screenClicks);
    }

    [Fact]
    public void Interstitials_are_not_filled_before_a_level_is_played_nor_within_three_minutes_of_the_last()
    {
        _sdk.Initialize(false);
        _runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 0);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        Assert.Null(_sdk.FullScreenKind);
        // The test panel's placement is out of the cap.
        _sdk.ShowInterstitial(AdPlacements.Test);
        Assert.Equal(AdPlacements.Test, _sdk.FullScreenPlacement);
        Seconds(3.1f);
        Click(CloseSpot);
        Assert.Null(_sdk.FullScreenKind);

        // A save from before the mark was kept, with level 1 won, counts as played.
        _runtime.Settings.SetInt(Vorn.Game.State.SavedKeys.LevelLock, 2);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        Assert.Equal(AdPlacements.MainMenu, _sdk.FullScreenPlacement);
        Seconds(3.1f);
        Click(CloseSpot);

        Seconds(176f, 0.1f);
        _sdk.ShowInterstitial(AdPlacements.Selection);
        Assert.Null(_sdk.FullScreenKind);
        Seconds(1f, 0.1f);
        _sdk.ShowInterstitial(AdPlacements.Selection);
        Assert.Equal(AdPlacements.Selection, _sdk.FullScreenPlacement);
    }

    [Fact]
    public void A_result_panels_interstitial_waits_its_time_and_is_dropped_when_the_player_leaves()
    {
        _sdk.Initialize(false);
        _runtime.Clock.Scale = 0f;
        _sdk.ShowInterstitial(AdPlacements.LevelSuccess);
        Seconds(1.45f);
        Assert.Null(_sdk.FullScreenKind);
        Assert.True(_sdk.IsInterstitialWaiting);
        Seconds(0.1f);
        Assert.Equal(AdPlacements.LevelSuccess, _sdk.FullScreenPlacement);
        Seconds(3.1f);
        Click(CloseSpot);

        // Three minutes on, the next result's ad is asked for, but the player moves on within 1.5 s.
        Seconds(180f, 0.1f);
        _sdk.ShowInterstitial(AdPlacements.LevelFail);
        Seconds(1f);
        _runtime.Scenes.LoadNow(1);
        Seconds(2f);
        Assert.Null(_sdk.FullScreenKind);
        Assert.False(_sdk.IsInterstitialWaiting);
        // Nothing was shown, so the next request is filled.
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        Assert.Equal(AdPlacements.MainMenu, _sdk.FullScreenPlacement);
    }

    [Fact]
    public void A_rewarded_video_loads_plays_to_its_end_and_grants_nothing()
    {
        _sdk.Initialize(false);
        Assert.Throws<AdRequestException>(() => _sdk.ShowRewardedVideo(AdPlacements.Test));

        _sdk.LoadRewardedVideo(AdPlacements.Test);
        Seconds(1.4f);
        Assert.False(_sdk.IsRewardedVideoReady(AdPlacements.Test));
        Seconds(0.2f);
        Assert.True(_sdk.IsRewardedVideoReady(AdPlacements.Test));

        _sdk.ShowRewardedVideo(AdPlacements.Test);
        Assert.False(_sdk.IsRewardedVideoReady(AdPlacements.Test));
        Seconds(4f);
        Assert.Equal(0.5f, Element("Played").Get<UiImage>()!.FillAmount, 0.02f);
        Assert.False(_sdk.IsCloseButtonShown);
        Assert.False(Part("RewardedVideo", "Action").ActiveInTree);
        Seconds(4.1f);
        Click(Part("RewardedVideo", "Close").Get<UiRect>()!.CanvasRect.Centre);

        Assert.Null(_sdk.FullScreenKind);
        Assert.Equal(0, _runtime.Settings.GetInt("Coins"));
        Assert.Empty(_screenClicks);
    }

    [Fact]
    public void Native_and_icon_ads_lie_over_their_host_and_the_host_identifies_the_icon()
    {
        _sdk.Initialize(false);
        var other = _runtime.Find("Canvas")!.CreateChild("Other");
        other.Add<UiRect>();
        _sdk.ShowNativeAd(_host, AdPlacements.NativePanel);
        _sdk.ShowIconAd(_host, AdPlacements.MainMenu);
        _sdk.ShowIconAd(_host, AdPlacements.MainMenu);
        _runtime.Step(Frame);

        var hostArea = _host.Get<UiRect>()!.CanvasRect;
        Assert.Equal(hostArea, Area("NativeAd"));
        Assert.Equal(hostArea, Area("IconAd"));
        Assert.Equal(1, _sdk.IconCount);
        // The icon lies over the native card, and either opens its own game.
        Click(hostArea.Centre);
        Assert.Single(_device.OpenedUrls);
        Assert.Empty(_screenClicks);

        _sdk.RemoveIconAd(other, AdPlacements.MainMenu);
        Assert.True(_sdk.HasIconAd(_host));
        _sdk.RemoveIconAd(_host, AdPlacements.MainMenu);
        Assert.False(_sdk.HasIconAd(_host));

        // An inactive host hides its ad; a destroyed one takes it away.
        _host.Active = false;
        _runtime.Step(Frame);
        Assert.False(Shown("NativeAd"));
        _host.Active = true;
        _host.Destroy();
        Seconds(2 * Frame);
        Assert.Null(_sdk.NativeAdOf(AdPlacements.NativePanel));
        Assert.Throws<AdRequestException>(() => _sdk.ShowNativeAd(_runtime.Find("Canvas")!, AdPlacements.NativePanel));
    }

    [Fact]
    public void With_drawing_off_requests_are_served_but_nothing_is_drawn_or_reached()
    {
        _sdk.Initialize(false);
        _sdk.Visible = false;
        _sdk.ShowBanner(AdPlacements.MainMenu);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);

        Assert.Equal(AdPlacements.MainMenu, _sdk.BannerPlacement);
        var drawn = new List<UiGraphic>();
        _runtime.Ui.CollectDrawables(drawn);
        Assert.DoesNotContain(drawn, graphic => graphic.Object.Scene == _sdk.Canvas.Scene);
        Click(new Vector2(1000f, 680f));
        Assert.Equal(["screen"], _screenClicks);
        Seconds(Frame);
        Assert.Null(_sdk.FullScreenKind);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    public void Drawing_is_off_with_the_option_or_the_saved_setting(bool drawAds, int hideAds, bool visible)
    {
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Settings.SetInt(AdNetworkSetup.HideAdsKey, hideAds);

        Assert.True(AdNetworkSetup.Install(runtime, Settings, drawAds));

        Assert.Equal(visible, runtime.Services.Get<HouseAdSdk>().Visible);
        Assert.Same(runtime.Services.Get<HouseAdSdk>(), runtime.Services.Get<IAdSdk>());
    }

    [Fact]
    public void Without_its_table_the_network_is_not_installed_and_says_why()
    {
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        var lines = new CaptureLogSink();
        runtime.Log.AddSink(lines);

        Assert.False(AdNetworkSetup.Install(runtime, new BuildSettings { CipherPassPhrase = "", PackageId = "", DeveloperName = "", AdPlacementTablePath = "/nonexistent/ads.json" }, true));

        Assert.False(runtime.Services.TryGet<IAdSdk>(out _));
        Assert.Equal("Ads are off: ad placement file /nonexistent/ads.json not found", Assert.Single(lines.Lines).Message);
    }

    [Fact]
    public void The_store_links_come_from_the_build_settings()
    {
        Assert.Equal("https://store.test/store/apps/details?id=com.vorn.game", _sdk.RateUsLink);
        Assert.Equal("https://store.test/store/apps/developer?id=Vorn%20Studio", _sdk.MoreAppsLink);
    }

    [Fact]
    public void Frames_with_every_kind_of_ad_up_allocate_nothing()
    {
        _sdk.Initialize(false);
        _sdk.ShowBanner(AdPlacements.MainMenu);
        _sdk.ShowNativeAd(_host, AdPlacements.NativePanel);
        _sdk.ShowIconAd(_host, AdPlacements.MainMenu);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        var drawn = new List<UiGraphic>(256);
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _runtime.Step(Frame);
                _runtime.Ui.CollectDrawables(drawn);
                _runtime.Ui.PointerMoved(new Vector2(10f + (i % 2), 10f));
            }
        }
        Frames(10);

        var allocated = AllocationMeter.Least(3, () => Frames(100));

        Assert.Equal(0, allocated);
        Assert.True(_sdk.IsCloseButtonShown);
    }

    private int CountActive(string name)
    {
        var count = 0;
        foreach (var layer in _sdk.Canvas.Children)
        {
            foreach (var child in layer.Children)
            {
                count += child.Name == name && child.ActiveInTree ? 1 : 0;
            }
        }
        return count;
    }
}
