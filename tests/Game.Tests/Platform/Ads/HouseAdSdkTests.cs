using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;
using Vorn.Game.State;
using Vorn.Tests.Shared;

namespace Vorn.Game.Tests.Platform.Ads;

/// <summary>The house-ad network itself: what it puts on screen, where, for how long, and what a click does.</summary>
public sealed class HouseAdSdkTests
{
    private const float Frame = 1f / 64f;

    private readonly Runtime _runtime = new() { Settings = new MemorySettingsStore() };
    private readonly HeadlessDeviceServices _device = new();
    private readonly HouseAdSdk _sdk;
    private readonly List<AdFrame> _frames = new();
    private readonly SceneObject _host;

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
        Assert.True(AdNetworkSetup.Install(_runtime, Settings, drawAds: true));
        _sdk = _runtime.Services.Get<HouseAdSdk>();
        _runtime.Services.Set<IDeviceServices>(_device);
        _runtime.Scenes.Register(1, "screen", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add<UiCanvas>();
            var host = canvas.CreateChild("Host");
            var rect = host.Add<UiRect>();
            (rect.Position, rect.Size) = (new Vector2(100f, 50f), new Vector2(300f, 200f));
        });
        _runtime.Scenes.LoadNow(1);
        _host = _runtime.Find("Host")!;
    }

    private void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            _runtime.Step(Frame);
        }
    }

    private List<AdFrame> OnScreen()
    {
        _sdk.CollectFrames(_frames);
        return _frames;
    }

    private void Click(Vector2 point)
    {
        _sdk.PointerDown(point);
        _sdk.PointerUp(point);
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
    public void One_banner_at_a_time_where_its_placement_puts_it()
    {
        _sdk.Initialize(false);
        _sdk.ShowBanner(AdPlacements.Test);
        _sdk.ShowBanner(AdPlacements.TestBig);

        var banner = Assert.Single(OnScreen());
        Assert.Equal(AdKind.Banner, banner.Kind);
        Assert.Equal(new Rect2(276f, 6f, 728f, 90f), banner.Area);

        _sdk.HideBanner();
        Assert.Empty(OnScreen());
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_its_wait_even_with_the_game_paused_and_closes_it()
    {
        _sdk.Initialize(false);
        _runtime.Clock.Scale = 0f;
        _sdk.ShowInterstitial(AdPlacements.LevelFail);
        var closeSpot = new Vector2(1280f - 24f - 30f, 54f);

        Seconds(2.9f);
        Assert.False(_sdk.IsCloseButtonShown);
        Assert.Equal("1", OnScreen()[0].Countdown);
        Click(closeSpot);
        Assert.Equal(AdKind.Interstitial, _sdk.FullScreenKind);

        Seconds(0.2f);
        Assert.True(_sdk.IsCloseButtonShown);
        Assert.True(OnScreen()[0].Close.Contains(closeSpot));
        // The rest of the game is not paused by the ad: only the player's own pause holds it.
        Assert.Equal(0f, _runtime.Clock.Scale);
        Click(closeSpot);
        Assert.Null(_sdk.FullScreenKind);
        Assert.Empty(_device.OpenedUrls);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void On_a_wide_or_tall_window_ads_lie_on_the_whole_canvas_and_their_buttons_work(int width, int height)
    {
        (_runtime.Screen.Width, _runtime.Screen.Height) = (width, height);
        var canvas = _runtime.Screen.Canvas;
        _sdk.Initialize(false);
        _sdk.ShowBanner(AdPlacements.TestBig);
        var banner = Assert.Single(OnScreen());
        Assert.Equal(canvas.Centre.X, banner.Area.Centre.X, 3);
        Assert.True(banner.Area.Y >= 0f && banner.Area.Bottom <= canvas.Bottom);
        _sdk.HideBanner();

        _sdk.ShowInterstitial(AdPlacements.LevelFail);
        Seconds(3.1f);
        var frame = OnScreen()[0];
        Assert.Equal(canvas, frame.Area);
        Assert.True(frame.Close.Right <= canvas.Right && frame.Close.Right > canvas.Right - 100f);
        Assert.True(frame.Action.Y > canvas.Centre.Y && frame.Action.Bottom <= canvas.Bottom);
        Assert.Equal(canvas.Centre.X, frame.Action.Centre.X, 3);
        // A corner of the wider (or taller) canvas outside the old 16:9 area is still the ad's.
        Assert.True(_sdk.Covers(new Vector2(canvas.Right - 2f, canvas.Bottom - 2f)));
        Click(frame.Action.Centre);
        Assert.Equal([frame.Ad.Link], _device.OpenedUrls);
        Click(frame.Close.Centre);
        Assert.Null(_sdk.FullScreenKind);
    }

    [Fact]
    public void A_full_screen_ad_takes_every_click_and_its_button_opens_the_advertised_game()
    {
        _sdk.Initialize(false);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);
        var frame = OnScreen()[0];

        Assert.True(_sdk.Covers(new Vector2(5f, 700f)));
        Click(new Vector2(5f, 700f));
        Assert.Empty(_device.OpenedUrls);
        Click(frame.Action.Centre);

        Assert.Equal([frame.Ad.Link], _device.OpenedUrls);
        Assert.StartsWith("https://store.test/store/apps/details?id=com.vorn.", frame.Ad.Link);
        // A second interstitial does not cut the first one short.
        _sdk.ShowInterstitial(AdPlacements.LevelFail);
        Assert.Equal(AdPlacements.MainMenu, _sdk.FullScreenPlacement);
    }

    [Fact]
    public void A_press_on_an_ad_released_elsewhere_clicks_nothing()
    {
        _sdk.Initialize(false);
        _sdk.ShowBanner(AdPlacements.MainMenu);
        var banner = OnScreen()[0].Area;

        Assert.True(_sdk.PointerDown(banner.Centre));
        _sdk.PointerUp(new Vector2(640f, 100f));
        Assert.Empty(_device.OpenedUrls);
        Assert.False(_sdk.Covers(new Vector2(640f, 100f)));
        Assert.False(_sdk.PointerDown(new Vector2(640f, 100f)));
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
        Assert.Equal(0.5f, OnScreen()[0].Progress, 0.02f);
        Assert.False(_sdk.IsCloseButtonShown);
        Seconds(4.1f);
        Click(OnScreen()[0].Close.Centre);

        Assert.Null(_sdk.FullScreenKind);
        Assert.Equal(0, _runtime.Settings.GetInt("Coins"));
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

        var frames = OnScreen();
        Assert.Equal([AdKind.Icon, AdKind.Native], frames.ConvertAll(frame => frame.Kind));
        Assert.All(frames, frame => Assert.Equal(_host.Get<UiRect>()!.CanvasRect, frame.Area));

        _sdk.RemoveIconAd(other, AdPlacements.MainMenu);
        Assert.True(_sdk.HasIconAd(_host));
        _sdk.RemoveIconAd(_host, AdPlacements.MainMenu);
        Assert.False(_sdk.HasIconAd(_host));

        // An inactive host hides its ad; a destroyed one takes it away.
        _host.Active = false;
        Assert.Empty(OnScreen());
        _host.Active = true;
        _host.Destroy();
        Seconds(2 * Frame);
        Assert.Null(_sdk.NativeAdOf(AdPlacements.NativePanel));
        Assert.Throws<AdRequestException>(() => _sdk.ShowNativeAd(_runtime.Find("Canvas")!, AdPlacements.NativePanel));
    }

    [Fact]
    public void With_drawing_off_requests_are_served_but_nothing_is_drawn_or_clicked()
    {
        _sdk.Initialize(false);
        _sdk.Visible = false;
        _sdk.ShowBanner(AdPlacements.MainMenu);
        _sdk.ShowInterstitial(AdPlacements.MainMenu);

        Assert.Equal(AdPlacements.MainMenu, _sdk.BannerPlacement);
        Assert.Empty(OnScreen());
        Assert.False(_sdk.PointerDown(new Vector2(640f, 680f)));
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
        var lines = new Vorn.Engine.Diagnostics.CaptureLogSink();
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
        for (var i = 0; i < 10; i++)
        {
            _sdk.StepFrame(Frame, Frame);
            OnScreen();
            _sdk.Covers(new Vector2(10f, 10f));
        }

        var allocated = AllocationMeter.Least(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                _sdk.StepFrame(Frame, Frame);
                OnScreen();
                _sdk.Covers(new Vector2(10f, 10f));
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(_sdk.IsCloseButtonShown);
    }
}
