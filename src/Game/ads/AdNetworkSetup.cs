using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Services;
using Vorn.Engine.Settings;
using Vorn.Game.State;

namespace Vorn.Game.Ads;

/// <summary>Puts the game's own ad network on a runtime, with the placement table the build names.</summary>
public static class AdNetworkSetup
{
    /// <summary>Saved setting: 1 keeps ads from being drawn (they are still requested and logged).</summary>
    public const string HideAdsKey = "HideAds";

    /// <summary>Saved setting: 1 once the player has played a level to its end (won or lost).</summary>
    public const string FirstLevelPlayedKey = "Ads.FirstLevelPlayed";

    /// <summary>A level played to its end, or won before this key was kept.</summary>
    public static bool FirstLevelPlayed(ISettingsStore settings) =>
        settings.GetInt(FirstLevelPlayedKey) == 1 || settings.GetInt(SavedKeys.LevelLock) > 1;

    /// <summary>Adds the network as the runtime's <see cref="IAdSdk"/>; false, after an error line, when its table cannot be read.</summary>
    public static bool Install(Runtime runtime, BuildSettings settings, bool drawAds)
    {
        var table = AdPlacementTable.Load(settings.AdPlacementTablePath);
        if (!table.Succeeded)
        {
            runtime.Log.Error("Ads are off: " + table.Error);
            return false;
        }
        var store = new StoreLinks(settings.StoreAddress);
        var promoted = new PromotedGames(static () => BraskoAds.arlist, runtime.Services.TryGet<GameFolders>(out var folders) ? folders.PersistentData : null, store, IconPictures.Of(runtime), runtime.Log);
        var sdk = new HouseAdSdk(table.Value, HouseAdCatalog.MakersGames(store, promoted), store, settings, runtime, () => FirstLevelPlayed(runtime.Settings))
        {
            Visible = drawAds && runtime.Settings.GetInt(HideAdsKey) != 1,
        };
        runtime.Services.Set<IAdSdk>(sdk);
        runtime.Services.Set(sdk);
        runtime.AddFrameSystem(sdk);
        if (!sdk.Visible)
        {
            runtime.Log.Info("Ads are requested but not drawn");
        }
        return true;
    }
}
