namespace Vorn.Game.Platform.Ads;

public enum AdKind
{
    Icon,
    Native,
    Banner,
    Interstitial,
    Rewarded,
}
