using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Ads;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Ads;

public sealed class VornAdsTests
{
    private readonly AdFixture _ads = new();

    private VornAds Facade => VornAds.Instance(_ads.Runtime)!;

    [Fact]
    public void A_second_facade_in_the_scene_removes_its_own_object_and_the_network_is_initialised_once()
    {
        _ads.Scene(1, scene => scene.Create("MoreAds").Add<VornAds>().userConsent = true);
        _ads.Runtime.Scenes.LoadNow(1);
        _ads.Step(2);

        Assert.Null(_ads.Runtime.Scenes.Active.FindAnywhere("MoreAds"));
        Assert.Equal("Ads", Facade.Name);
        Assert.Equal(["log:VornAds: initialising the ad SDK", "sdk:Initialize(False)", "log:HideBanner", "sdk:HideBanner"], _ads.Record);
    }

    [Fact]
    public void Returning_to_a_scene_with_a_facade_initialises_the_network_again_and_hides_the_banner_again()
    {
        _ads.Scene(1, _ => { });
        _ads.Scene(2, _ => { });
        _ads.Runtime.Scenes.LoadNow(1);
        _ads.Step();
        _ads.Runtime.Scenes.Load(2);
        _ads.Step(2);
        _ads.Runtime.Scenes.Load(1);
        _ads.Step(2);

        Assert.Equal(3, _ads.Record.FindAll(line => line == "sdk:Initialize(False)").Count);
        Assert.Equal(3, _ads.Record.FindAll(line => line == "sdk:HideBanner").Count);
        Assert.Equal("Ads", Facade.Name);
        Assert.Equal(1, Facade.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void ShowSmartBanner_hides_the_banner_up_before_it_logs_and_shows_the_new_one()
    {
        _ads.Scene(1, _ => { });
        _ads.Open(1);

        Facade.ShowSmartBanner(1);
        Facade.ShowSmartBanner(3);

        Assert.Equal(["sdk:HideBanner", "log:ShowSmartBanner", "sdk:ShowBanner(1)", "sdk:HideBanner", "log:ShowSmartBanner", "sdk:ShowBanner(3)"], _ads.Record);
    }

    public static TheoryData<string, Action<VornAds, SceneObject>, string[]> Operations => new()
    {
        { "HideBanner", (ads, _) => ads.HideBanner(), ["log:HideBanner", "sdk:HideBanner"] },
        { "ShowInterstitial", (ads, _) => ads.ShowInterstitial(4), ["log:ShowInterstitial", "sdk:ShowInterstitial(4)"] },
        { "ShowNativeAd", (ads, host) => ads.ShowNativeAd(host, 5), ["log:ShowNativeAd", "sdk:ShowNativeAd(Host,5)"] },
        { "HideNativeAd", (ads, _) => ads.HideNativeAd(5), ["log:HideNativeAd", "sdk:HideNativeAd(5)"] },
        { "ShowIconAd", (ads, host) => ads.ShowAdIcon(host, 6), ["log:ShowAdIcon", "sdk:ShowIconAd(Host,6)"] },
        { "RemoveIconAd", (ads, host) => ads.HideAdIcon(host, 6), ["log:HideAdIcon", "sdk:RemoveIconAd(Host,6)"] },
        { "ShowIconAd", (ads, host) => ads.MoreAppsShowAdIcon(host, 2), ["log:MoreAppsShowAdIcon", "sdk:ShowIconAd(Host,2)"] },
        { "RemoveIconAd", (ads, host) => ads.MoreAppsHideAdIcon(host, 2), ["log:MoreAppsHideAdIcon", "sdk:RemoveIconAd(Host,2)"] },
        { "ShowRewardedVideo", (ads, _) => ads.ShowRewardedVideo(7), ["log:ShowRewardedVideo", "sdk:ShowRewardedVideo(7)"] },
        { "LoadRewardedVideo", (ads, _) => ads.LoadRewardedVideo(7), ["log:LoadRewardedVideo", "sdk:LoadRewardedVideo(7)"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_logs_its_line_then_asks_the_network(string sdkCall, Action<VornAds, SceneObject> operation, string[] expected)
    {
        _ads.Scene(1, scene => scene.Create("Host"));
        _ads.Open(1);

        operation(Facade, _ads.Runtime.Find("Host")!);

        Assert.Equal(expected, _ads.Record);

        // A failure of the network in any of them is one error line, and the caller goes on.
        _ads.Record.Clear();
        _ads.Sdk.FailNext = sdkCall;
        operation(Facade, _ads.Runtime.Find("Host")!);
        Assert.Equal([expected[0], $"error:{sdkCall} failed"], _ads.Record);
    }

    [Fact]
    public void A_failed_interstitial_is_one_error_line_and_the_next_request_goes_through()
    {
        _ads.Scene(1, _ => { });
        _ads.Open(1);
        _ads.Sdk.FailNext = "ShowInterstitial";

        Facade.ShowInterstitial(3);
        Facade.ShowInterstitial(3);

        Assert.Equal(["log:ShowInterstitial", "error:ShowInterstitial failed", "log:ShowInterstitial", "sdk:ShowInterstitial(3)"], _ads.Record);
    }

    [Fact]
    public void A_failed_initialisation_is_one_error_line_and_the_facade_still_serves_later_requests()
    {
        _ads.Sdk.FailNext = "Initialize";
        _ads.Scene(1, _ => { });
        _ads.Runtime.Scenes.LoadNow(1);
        _ads.Step();
        Facade.ShowSmartBanner(2);

        Assert.Equal(["log:VornAds: initialising the ad SDK", "error:Initialize failed", "sdk:HideBanner", "log:ShowSmartBanner", "sdk:ShowBanner(2)"], _ads.Record);
    }

    [Fact]
    public void Whether_a_rewarded_video_is_ready_comes_from_the_network_unguarded_and_unlogged()
    {
        _ads.Scene(1, _ => { });
        _ads.Open(1);
        _ads.Sdk.RewardedReady = true;

        Assert.True(Facade.IsRewardedVideoAvailable(7));
        _ads.Sdk.FailNext = "IsRewardedVideoReady";
        Assert.Throws<AdRequestException>(() => Facade.IsRewardedVideoAvailable(7));
        Assert.Equal(["sdk:IsRewardedVideoReady(7)"], _ads.Record);
    }

    [Fact]
    public void The_store_links_open_through_the_device_with_their_lines_on_either_side()
    {
        _ads.Scene(1, _ => { });
        _ads.Open(1);

        Facade.RateUs();
        Assert.Equal(["https://store.test/rate"], _ads.Device.OpenedUrls);
        Facade.MoreApps();

        Assert.Equal(["https://store.test/rate", "https://store.test/more"], _ads.Device.OpenedUrls);
        Assert.Equal(["log:RateUs", "log:MoreApps"], _ads.Record);

        // Without a device service the link is one error line: RateUs writes its line only after opening.
        var bare = new Runtime(new Log()) { Settings = new MemorySettingsStore() };
        var lines = new CaptureLogSink();
        bare.Log.AddSink(lines);
        bare.Services.Set<IAdSdk>(_ads.Sdk);
        bare.Scenes.Register(1, "bare", scene => scene.Create("Ads").Add<VornAds>());
        bare.Scenes.LoadNow(1);
        VornAds.Instance(bare)!.RateUs();
        Assert.Equal(LogLevel.Error, lines.Lines[^1].Level);
        Assert.DoesNotContain(lines.Lines, line => line.Message == "RateUs");
    }

    [Fact]
    public void The_rate_and_more_games_buttons_keep_the_scenes_own_listener_and_add_the_store_link()
    {
        var sceneClicks = 0;
        _ads.Scene(1, scene =>
        {
            var rate = scene.Create("Rate");
            rate.Add<UiButton>().AddListener(() => sceneClicks++);
            rate.Add<RateUS>();
            var more = scene.Create("More");
            more.Add<UiButton>();
            more.Add<MoreGames>();
        });
        _ads.Open(1);

        _ads.Runtime.Find("Rate")!.Get<UiButton>()!.Click();
        _ads.Runtime.Find("More")!.Get<UiButton>()!.Click();

        Assert.Equal(1, sceneClicks);
        Assert.Equal(["https://store.test/rate", "https://store.test/more"], _ads.Device.OpenedUrls);
    }

    [Fact]
    public void A_failing_lookup_is_logged_and_a_facade_of_no_object_still_reaches_the_network()
    {
        _ads.Scene(1, _ => { });
        _ads.Open(1);
        _ads.Runtime.Scenes.Active.FindAnywhere("Ads")!.Destroy();
        _ads.Step();
        _ads.Runtime.Services.Set<IAdFacadeSearch>(new FailingSearch("scenes are being rebuilt"));

        var facade = VornAds.Instance(_ads.Runtime)!;
        facade.ShowInterstitial(2);

        Assert.Equal(["log:scenes are being rebuilt", "log:ShowInterstitial", "sdk:ShowInterstitial(2)"], _ads.Record);
        Assert.Same(facade, VornAds.Instance(_ads.Runtime));
    }

    private sealed class FailingSearch(string message) : IAdFacadeSearch
    {
        public VornAds? Find(Runtime runtime) => throw new InvalidOperationException(message);
    }

    [Fact]
    public void Without_a_facade_in_the_loaded_scenes_there_is_none_and_the_components_ask_nothing()
    {
        _ads.Runtime.Scenes.Register(1, "plain", scene => scene.Create("Menu").Add<LoadingAd>().sceneIndex = 4);
        _ads.Runtime.Scenes.LoadNow(1);
        _ads.Step(3);

        Assert.Null(VornAds.Instance(_ads.Runtime));
        Assert.Empty(_ads.Record);
    }

    [Fact]
    public void Each_runtime_reaches_its_own_facade()
    {
        _ads.Scene(1, _ => { });
        _ads.Open(1);
        var other = new AdFixture();
        other.Scene(1, _ => { });
        other.Open(1);
        _ads.Step();

        Assert.NotSame(VornAds.Instance(_ads.Runtime), VornAds.Instance(other.Runtime));
        VornAds.Instance(_ads.Runtime)!.HideBanner();
        Assert.Equal(["log:HideBanner", "sdk:HideBanner"], _ads.Record);
        Assert.Empty(other.Record);
    }
}
