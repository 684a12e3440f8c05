using Vorn.Engine.Core;

namespace Vorn.Game.Ads;

/// <summary>
/// On a level's result panel: marks that the player has played a level to its end, which the ad
/// network waits for before its first interstitial. Put before the panel's ad components, so the
/// mark is there when they ask.
/// </summary>
public sealed class LevelPlayedMark : Component
{
    protected override void OnEnabled()
    {
        if (Runtime.Settings.GetInt(AdNetworkSetup.FirstLevelPlayedKey) != 1)
        {
            Runtime.Settings.SetInt(AdNetworkSetup.FirstLevelPlayedKey, 1);
        }
    }
}
