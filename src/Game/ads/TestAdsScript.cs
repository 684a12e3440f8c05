using System.Collections;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads;
using Vorn.Game.State;

namespace Vorn.Game.Ads;

/// <summary>A panel of buttons that request each kind of ad, for trying the ads by hand.</summary>
public sealed class TestAdsScript : Component
{
    private static readonly WaitScaled ReloadDelay = Wait.Scaled(5f);

    public int SceneIndex;
    public int BigSceneIndex;
    public SceneObject? LoadingAd;

    protected override void OnStarted()
    {
        Banner();
        // Asked of the network itself, not through the facade: a preload needs no log line.
        try
        {
            Runtime.Services.Get<IAdSdk>().LoadRewardedVideo(SceneIndex);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void Banner() => VornAds.Instance(this)?.ShowSmartBanner(SceneIndex);

    public void BigBanner() => VornAds.Instance(this)?.ShowSmartBanner(BigSceneIndex);

    public void HideBanner() => VornAds.Instance(this)?.HideBanner();

    public void ShowInterstitial() => VornAds.Instance(this)?.ShowInterstitial(SceneIndex);

    public void RewardedVideo() => VornAds.Instance(this)?.ShowRewardedVideo(SceneIndex);

    public void Reload()
    {
        if (LoadingAd is not null)
        {
            LoadingAd.Active = true;
        }
        StartRoutine(LoadMainMenu());
    }

    private IEnumerator LoadMainMenu()
    {
        yield return ReloadDelay;
        Runtime.Scenes.Load(SceneIndexes.MainMenu);
    }
}
