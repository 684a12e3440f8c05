using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Ads.Canvas;
using Vorn.Game.Platform.Ads.Formats;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// The game's own ad network: it serves house ads (the maker's other games) for the placements of
/// its table, each format through its own small type, and publishes them as ordinary UI elements
/// on a canvas of its own over every screen. While <see cref="Visible"/> is off nothing is drawn
/// or reached, but every request is served the same.
/// </summary>
public sealed class HouseAdSdk : IAdSdk, IFrameSystem
{
    private readonly AdPlacementTable _table;
    private readonly HouseAdCatalog _catalog;
    private readonly ServiceRegistry _services;
    private readonly AdCanvas _canvas;
    private readonly FullScreenSlot _fullScreen = new();
    private readonly BannerAds _banner;
    private readonly InterstitialAds _interstitials;
    private readonly RewardedAds _rewarded;
    private readonly NativeAds _natives;
    private readonly IconAds _icons;

    /// <param name="firstLevelPlayed">Whether the player has played a level to its end, for the table's cap.</param>
    public HouseAdSdk(AdPlacementTable table, HouseAdCatalog catalog, StoreLinks store, BuildSettings settings, Runtime runtime, Func<bool> firstLevelPlayed)
    {
        _table = table;
        _catalog = catalog;
        _services = runtime.Services;
        _canvas = new AdCanvas(runtime);
        _banner = new BannerAds(new BannerView(_canvas.Banner, Open), runtime.Screen);
        var caps = new FullScreenCaps(table.Cap, firstLevelPlayed);
        _interstitials = new InterstitialAds(_fullScreen, new InterstitialView(_canvas.FullScreen, Open, _fullScreen.Close), caps, catalog, runtime.Clock, runtime.Scenes);
        _rewarded = new RewardedAds(_fullScreen, new RewardedView(_canvas.FullScreen, runtime.Screen, Open, _fullScreen.Close), catalog, table.Count);
        _natives = new NativeAds(_canvas.Natives, table.Count, Open);
        _icons = new IconAds(_canvas.Icons, Open);
        RateUsLink = store.AppPage(settings.PackageId);
        MoreAppsLink = store.DeveloperPage(settings.DeveloperName);
    }

    /// <summary>Off: ads are neither drawn nor reached, and full-screen ads close at once.</summary>
    public bool Visible
    {
        get => _canvas.Visible;
        set => _canvas.Visible = value;
    }

    /// <summary>The root of the ads' canvas, over every screen's.</summary>
    public SceneObject Canvas => _canvas.Root;

    public bool IsInitialized { get; private set; }

    public bool UserConsent { get; private set; }

    public string RateUsLink { get; }

    public string MoreAppsLink { get; }

    /// <summary>The placement whose banner is up, or -1.</summary>
    public int BannerPlacement => _banner.Placement;

    public FullScreenFormat? FullScreenKind => _fullScreen.Kind;

    /// <summary>The placement of the interstitial or rewarded video that is up, or -1.</summary>
    public int FullScreenPlacement => _fullScreen.Placement;

    /// <summary>An interstitial has been filled and waits for its placement's moment to open.</summary>
    public bool IsInterstitialWaiting => _interstitials.IsWaiting;

    public bool IsCloseButtonShown => _fullScreen.CloseShown;

    public int IconCount => _icons.Count;

    public void Initialize(bool userConsent)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        UserConsent = userConsent;
    }

    public void ShowBanner(int placement)
    {
        var settings = Require(placement, "banner", _table.At(placement)?.Banner);
        _banner.Show(placement, settings, _catalog.Next());
    }

    public void HideBanner()
    {
        RequireInitialized();
        _banner.Hide();
    }

    public void ShowInterstitial(int placement)
    {
        var settings = Require(placement, "interstitial", _table.At(placement)?.Interstitial);
        _interstitials.Request(placement, settings);
    }

    public void ShowNativeAd(SceneObject host, int placement)
    {
        var settings = Require(placement, "native ad", _table.At(placement)?.Native);
        RequireRect(host, "native ad");
        _natives.Show(placement, host, settings, _catalog.Next());
    }

    public void HideNativeAd(int placement)
    {
        Require(placement, "native ad", _table.At(placement)?.Native);
        _natives.Hide(placement);
    }

    public void ShowIconAd(SceneObject host, int placement)
    {
        var settings = Require(placement, "icon ad", _table.At(placement)?.Icon);
        RequireRect(host, "icon ad");
        _icons.Show(host, settings, _catalog.Next());
    }

    public void RemoveIconAd(SceneObject host, int placement)
    {
        Require(placement, "icon ad", _table.At(placement)?.Icon);
        _icons.Remove(host);
    }

    public bool HasIconAd(SceneObject host) => _icons.Has(host);

    public HouseAd? NativeAdOf(int placement) => _natives.AdOf(placement);

    public void LoadRewardedVideo(int placement)
    {
        var settings = Require(placement, "rewarded video", _table.At(placement)?.Rewarded);
        _rewarded.Load(placement, settings);
    }

    public bool IsRewardedVideoReady(int placement)
    {
        Require(placement, "rewarded video", _table.At(placement)?.Rewarded);
        return _rewarded.IsReady(placement);
    }

    /// <summary>Plays a loaded video; it grants nothing when it ends, and a new one must be loaded.</summary>
    public void ShowRewardedVideo(int placement)
    {
        var settings = Require(placement, "rewarded video", _table.At(placement)?.Rewarded);
        if (!_rewarded.Show(placement, settings))
        {
            throw new AdRequestException($"The rewarded video of placement {placement} (\"{_table.At(placement)!.Name}\") is not loaded");
        }
    }

    public void StepFrame(float scaledSeconds, float unscaledSeconds)
    {
        _rewarded.Step(unscaledSeconds);
        _interstitials.Step();
        _fullScreen.Step(unscaledSeconds);
        if (!Visible)
        {
            _fullScreen.Close();
        }
        _banner.Step();
        _icons.Step();
        _natives.Step();
    }

    private void Open(string link)
    {
        if (_services.TryGet<IDeviceServices>(out var device))
        {
            device.OpenUrl(link);
        }
    }

    private static void RequireRect(SceneObject host, string format)
    {
        if (!host.Exists() || host.Get<UiRect>() is null)
        {
            throw new AdRequestException($"The {format} host '{host.Name}' has no rectangle on a canvas to show the ad over");
        }
    }

    private T Require<T>(int placement, string format, T? settings)
        where T : class
    {
        RequireInitialized();
        var entry = _table.Require(placement);
        return settings ?? throw new AdRequestException($"Ad placement {placement} (\"{entry.Name}\") serves no {format}");
    }

    private void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new AdRequestException("The ad network is not initialised yet");
        }
    }
}
