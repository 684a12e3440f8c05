namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>The two kinds of ad that take the whole screen.</summary>
public enum FullScreenFormat
{
    Interstitial,
    Rewarded,
}
