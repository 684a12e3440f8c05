using Vorn.Engine.Core;
using Vorn.Game.Ads;
using Vorn.Game.Level;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Ads;

/// <summary>
/// The level's ads: none while playing; a banner on the pause panel; a banner and an
/// interstitial on the fail and success panels (the network holds the interstitial back while the
/// result is read, and until a level has been played); no banner while the level reloads or leaves.
/// </summary>
internal static class LevelAds
{
    public static void Build(Scene scene, VornGameManager manager)
    {
        scene.Create("Ads").Add<VornAds>().userConsent = scene.Runtime.Settings.GetInt(SavedKeys.ConsentAd) == 1;

        if (manager.pausePanel is { } pause)
        {
            pause.Add<LoadingAd>().sceneIndex = AdPlacements.LevelPause;
        }
        if (manager.failPanel is { } fail)
        {
            // A result means a level has been played: the mark goes first, before its panel asks for ads.
            fail.Add<LevelPlayedMark>();
            var ads = fail.Add<PanelAds>();
            ads.PanelAdsIndex = AdPlacements.LevelFail;
            ads.SmartBannerIndex = AdPlacements.Loading;
        }
        if (manager.successPanel is { } success)
        {
            success.Add<LevelPlayedMark>();
            var ads = success.Add<PanelAds>();
            ads.PanelAdsIndex = AdPlacements.LevelSuccess;
            ads.SmartBannerIndex = AdPlacements.Loading;
        }
        if (manager.loadingPanel is { } loading)
        {
            var banner = loading.Add<ShowHideBanner>();
            banner.pauseBannerIndex = AdPlacements.LevelPause;
            banner.failBannerIndex = AdPlacements.LevelFail;
            banner.successBannerIndex = AdPlacements.LevelSuccess;
        }
    }
}
