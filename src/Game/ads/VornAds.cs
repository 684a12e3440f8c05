using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Ads;

/// <summary>
/// The one way the game reaches the ad network. Each request writes its log line and runs inside
/// a guard: whatever the network throws becomes an error line, never the caller's problem. One
/// facade per scene; a second one removes its own object.
/// </summary>
public sealed class VornAds : Component
{
    public bool userConsent;

    // A facade made by a failed lookup belongs to no scene object; it reaches its runtime directly.
    private Runtime? _detachedRuntime;

    /// <summary>
    /// The facade of <paramref name="runtime"/>: the registered one, else the first one found in
    /// its loaded scenes (possibly none). When the search itself fails, its message is logged and a
    /// facade of no scene object is used from then on.
    /// </summary>
    public static VornAds? Instance(Runtime runtime)
    {
        var services = runtime.Services;
        if (services.TryGet<VornAds>(out var registered) && IsLive(registered))
        {
            return registered;
        }
        VornAds? found;
        try
        {
            found = services.TryGet<IAdFacadeSearch>(out var search) ? search.Find(runtime) : runtime.FindFirst<VornAds>();
        }
        catch (Exception e)
        {
            runtime.Log.Info(e.Message);
            found = new VornAds { _detachedRuntime = runtime };
        }
        if (found is not null)
        {
            services.Set(found);
        }
        return found;
    }

    /// <summary>The facade that <paramref name="caller"/>'s scene reaches.</summary>
    public static VornAds? Instance(Component caller) => Instance(caller.Runtime);

    /// <summary>True once this facade has asked the network to initialise.</summary>
    public bool HasInitialised { get; private set; }

    private Runtime Owner => _detachedRuntime ?? Runtime;

    protected override void OnCreated()
    {
        var services = Runtime.Services;
        if (services.TryGet<VornAds>(out var registered) && IsLive(registered) && registered != this)
        {
            Object.Destroy();
            return;
        }
        services.Set(this);
    }

    protected override void OnStarted()
    {
        if (!Runtime.Services.TryGet<VornAds>(out var registered) || registered != this)
        {
            return;
        }
        Owner.Log.Info("VornAds: initialising the ad SDK");
        initializeAds();
    }

    public void initializeAds()
    {
        HasInitialised = true;
        try
        {
            Sdk.Initialize(userConsent);
        }
        catch (Exception e)
        {
            // One guard over the whole operation: a failed initialisation asks nothing further.
            Failed(e);
            return;
        }
        HideBanner();
    }

    public void ShowSmartBanner(int Scene_Index)
    {
        try
        {
            var sdk = Sdk;
            sdk.HideBanner();
            Said("ShowSmartBanner");
            sdk.ShowBanner(Scene_Index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void HideBanner()
    {
        try
        {
            Said("HideBanner");
            Sdk.HideBanner();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void ShowInterstitial(int Scene_Index)
    {
        try
        {
            Said("ShowInterstitial");
            Sdk.ShowInterstitial(Scene_Index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void ShowNativeAd(SceneObject nativePanel, int Scene_Index)
    {
        try
        {
            Said("ShowNativeAd");
            Sdk.ShowNativeAd(nativePanel, Scene_Index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void HideNativeAd(int Scene_Index)
    {
        try
        {
            Said("HideNativeAd");
            Sdk.HideNativeAd(Scene_Index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void ShowAdIcon(SceneObject adIcon, int Scene_Index) => ShowIcon("ShowAdIcon", adIcon, Scene_Index);

    public void HideAdIcon(SceneObject adIcon, int Scene_Index) => RemoveIcon("HideAdIcon", adIcon, Scene_Index);

    public void MoreAppsShowAdIcon(SceneObject adIcon, int Scene_Index) => ShowIcon("MoreAppsShowAdIcon", adIcon, Scene_Index);

    public void MoreAppsHideAdIcon(SceneObject adIcon, int Scene_Index) => RemoveIcon("MoreAppsHideAdIcon", adIcon, Scene_Index);

    public void ShowRewardedVideo(int Scene_Index)
    {
        try
        {
            Said("ShowRewardedVideo");
            Sdk.ShowRewardedVideo(Scene_Index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void LoadRewardedVideo(int Scene_Index)
    {
        try
        {
            Said("LoadRewardedVideo");
            Sdk.LoadRewardedVideo(Scene_Index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Unguarded: a failure of the network here reaches the caller.</summary>
    public bool IsRewardedVideoAvailable(int Scene_Index) => Sdk.IsRewardedVideoReady(Scene_Index);

    public void RateUs()
    {
        try
        {
            Device.OpenUrl(Sdk.RateUsLink);
            Said("RateUs");
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void MoreApps()
    {
        try
        {
            Said("MoreApps");
            Device.OpenUrl(Sdk.MoreAppsLink);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private IAdSdk Sdk => Owner.Services.Get<IAdSdk>();

    private IDeviceServices Device => Owner.Services.Get<IDeviceServices>();

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] VornAds? facade) =>
        facade is not null && (facade._detachedRuntime is not null || facade.Exists());

    private void ShowIcon(string line, SceneObject adIcon, int index)
    {
        try
        {
            Said(line);
            Sdk.ShowIconAd(adIcon, index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void RemoveIcon(string line, SceneObject adIcon, int index)
    {
        try
        {
            Said(line);
            Sdk.RemoveIconAd(adIcon, index);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void Said(string line) => Owner.Log.Info(line);

    private void Failed(Exception e) => Owner.Log.Error(e.Message);
}
