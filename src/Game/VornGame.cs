using Vorn.Engine.Core;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Messaging;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Services;
using Vorn.Game.Replays;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game;

/// <summary>Everything the host needs to start the game on a runtime whose settings store is ready.</summary>
public static class VornGame
{
    public const string AnalyticsFileName = "analytics.log";

    /// <summary>
    /// Puts the game's class-wide fields back to their process-start values, registers the services
    /// and the scene catalog and applies the player's settings. <paramref name="dataFolder"/> null
    /// keeps analytics in memory.
    /// </summary>
    public static void Setup(Runtime runtime, string? dataFolder, GameOptions options)
    {
        ClassState.Reset();
        foreach (var key in SavedKeys.SavedAtOnce)
        {
            runtime.Settings.SaveAtOnce(key);
        }
        SavedProgressRepair.Repair(runtime.Settings, runtime.Log);
        runtime.Services.Set(new AnalyticsService(dataFolder is null ? null : Path.Combine(dataFolder, AnalyticsFileName), log: runtime.Log));
        var settings = AGameUtils.LoadBuildSettings(BuildSettingsLoader.DefaultPath, runtime.Log);
        runtime.Services.Set(new GameFolders(dataFolder, GameFolders.DefaultStreamingAssets));
        runtime.Services.Set<IPromotionGame>(new PromotionGameLink());
        IconPictures.Of(runtime);
        if (settings is not null)
        {
            runtime.Services.Set(settings);
            AdNetworkSetup.Install(runtime, settings, options.DrawAds);
        }
        if (!runtime.Services.TryGet<IDeviceServices>(out var device))
        {
            var headless = new HeadlessDeviceServices
            {
                IsInternetReachable = NetworkReachability.IsUp(),
                AppIdentifier = settings?.PackageId ?? "",
            };
            foreach (var id in InstalledApps.Load(dataFolder, runtime.Log))
            {
                headless.MarkInstalled(id);
            }
            device = headless;
            runtime.Services.Set(device);
        }
        AGameUtils.PACKAGE_NAME = device.AppIdentifier;
        var messaging = new MessagingService(dataFolder, runtime.Log);
        if (options.NotificationFile is { } notification)
        {
            messaging.OpenedAtLaunch(notification);
        }
        runtime.Services.Set(messaging);
        runtime.AddFrameSystem(messaging);
        runtime.Services.Set(new ReplayService(dataFolder, runtime.Log, options.RecordPath, options.Replay) { CloseWhenDone = options.CloseWhenReplayEnds });
        GameSettings.Apply(runtime);
        // Read now, so the menus' confirm and back follow the bindings from the first screen on.
        GameControls.Of(runtime);
        VornScenes.Register(runtime, options);
    }
}
