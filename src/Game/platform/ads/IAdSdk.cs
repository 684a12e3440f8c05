using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// What the game asks of an ad network, each request for a placement index of the network's own
/// placement table. A request the network cannot serve (an unknown placement, a format the
/// placement does not have, an SDK that is not initialised) throws <see cref="AdRequestException"/>.
/// </summary>
public interface IAdSdk
{
    /// <summary>The first call initialises the network; later calls are ignored.</summary>
    void Initialize(bool userConsent);

    /// <summary>Shows the placement's banner; the network shows one banner at a time.</summary>
    void ShowBanner(int placement);

    /// <summary>Hides the banner that is up, if any.</summary>
    void HideBanner();

    void ShowInterstitial(int placement);

    /// <summary>Shows the placement's native ad over the on-screen rectangle of <paramref name="host"/>.</summary>
    void ShowNativeAd(SceneObject host, int placement);

    void HideNativeAd(int placement);

    /// <summary>Shows an icon ad over <paramref name="host"/>; the host object identifies the icon.</summary>
    void ShowIconAd(SceneObject host, int placement);

    /// <summary>Removes the icon ad shown over <paramref name="host"/>; another object removes nothing.</summary>
    void RemoveIconAd(SceneObject host, int placement);

    /// <summary>Starts loading the placement's rewarded video.</summary>
    void LoadRewardedVideo(int placement);

    bool IsRewardedVideoReady(int placement);

    void ShowRewardedVideo(int placement);

    /// <summary>The store page where players rate this game.</summary>
    string RateUsLink { get; }

    /// <summary>The store page that lists the maker's other games.</summary>
    string MoreAppsLink { get; }
}
