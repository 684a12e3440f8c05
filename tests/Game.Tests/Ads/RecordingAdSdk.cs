using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads;

namespace Vorn.Game.Tests.Ads;

/// <summary>
/// An ad network that only writes down what it was asked, into a list it shares with the log,
/// so a test sees requests and log lines in one order. <see cref="FailNext"/> makes the next
/// request of that name throw.
/// </summary>
internal sealed class RecordingAdSdk(List<string> record) : IAdSdk
{
    public string? FailNext { get; set; }

    public bool RewardedReady { get; set; }

    public string RateUsLink => "https://store.test/rate";

    public string MoreAppsLink => "https://store.test/more";

    public void Initialize(bool userConsent) => Note($"sdk:Initialize({userConsent})");

    public void ShowBanner(int placement) => Note($"sdk:ShowBanner({placement})");

    public void HideBanner() => Note("sdk:HideBanner");

    public void ShowInterstitial(int placement) => Note($"sdk:ShowInterstitial({placement})");

    public void ShowNativeAd(SceneObject host, int placement) => Note($"sdk:ShowNativeAd({host.Name},{placement})");

    public void HideNativeAd(int placement) => Note($"sdk:HideNativeAd({placement})");

    public void ShowIconAd(SceneObject host, int placement) => Note($"sdk:ShowIconAd({host.Name},{placement})");

    public void RemoveIconAd(SceneObject host, int placement) => Note($"sdk:RemoveIconAd({host.Name},{placement})");

    public void LoadRewardedVideo(int placement) => Note($"sdk:LoadRewardedVideo({placement})");

    public bool IsRewardedVideoReady(int placement)
    {
        Note($"sdk:IsRewardedVideoReady({placement})");
        return RewardedReady;
    }

    public void ShowRewardedVideo(int placement) => Note($"sdk:ShowRewardedVideo({placement})");

    private void Note(string call)
    {
        var name = call.Split('(')[0]["sdk:".Length..];
        if (name == FailNext)
        {
            FailNext = null;
            throw new AdRequestException($"{name} failed");
        }
        record.Add(call);
    }
}
