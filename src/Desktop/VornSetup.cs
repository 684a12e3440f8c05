using Vorn.Desktop.Device;
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game;
using Vorn.Game.Level;
using Vorn.Game.Replays;
using Vorn.Game.Platform.Device;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Desktop;

/// <summary>The game itself, as the host starts it.</summary>
public sealed class VornSetup : IGameSetup
{
    public string Title => GameTexts.Title;

    public string Version => GameIdentity.Version;

    public GameFiles Files { get; } = new(GameIdentity.AppName, GameIdentity.LockFileName, GameIdentity.LogFileName);

    /// <summary>The content tool's icons, copied beside the program.</summary>
    public IReadOnlyList<string> IconFiles { get; } = [.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(size => Path.Combine(AppContext.BaseDirectory, "icons", $"vorn-{size}.png"))];

    public int FirstScene => SceneIndexes.Splash;

    public int HighestLevel => VornGameManager.LastLevel;

    private ReplayFile? _replay;

    public void Register(Runtime runtime, HostOptions options)
    {
        var dataFolder = options.DataFolder ?? DataFolder.Default(Files.FolderName);
        if (!options.Headless)
        {
            // A window opens real links; headless runs keep the game's recording stand-in.
            runtime.Services.Set<IDeviceServices>(new DesktopDeviceServices(runtime, InstalledApps.Load(dataFolder, runtime.Log)));
        }
        if (_replay is { } replay)
        {
            // A replay plays on its own settings and leaves nothing behind: no analytics, no messages, no recording.
            VornGame.Setup(runtime, null, new GameOptions { Autopilot = replay.Header.Autopilot, DrawAds = !options.NoAds, Replay = replay, CloseWhenReplayEnds = options.Headless });
            return;
        }
        VornGame.Setup(runtime, dataFolder, new GameOptions { Autopilot = options.Autopilot, DrawAds = !options.NoAds, NotificationFile = options.NotificationFile, RecordPath = options.RecordPath });
    }

    public bool TryOpenReplay(Runtime runtime, string path, out int scene, out string error)
    {
        scene = SceneIndexes.Level;
        _replay = ReplayService.TryLoad(path, out error);
        if (_replay is null)
        {
            return false;
        }
        runtime.Settings = ReplayService.SettingsFor(_replay);
        return true;
    }

    public bool RunFailed(Runtime runtime) =>
        runtime.Services.TryGet<ReplayService>(out var replays) && replays.Player is { MismatchSecond: > 0 };

    public void ApplyLevel(Runtime runtime, int level) => LevelStart.Choose(runtime, level);

    public void PrepareSavedLevel(Runtime runtime) => LevelStart.EnsurePlayable(runtime);
}
