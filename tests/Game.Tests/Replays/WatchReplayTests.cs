/*
 * Wins level one with the autopilot on a settings file and data folder on disk, then watches the
 * recording in the same runtime and checks that the player's own progress is untouched. While a
 * replay is watched, the runtime's settings are a separate WatchSettings object; the tests keep a
 * reference to the player's store to compare the two. Snapshots taken after the win are compared
 * once the viewer is back in the main menu. Frames are always driven as BeginFrame, then input,
 * then Step.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Game.Level;
using Vorn.Game.Platform.Services;
using Vorn.Game.Replays;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Replays;

/// <summary>Watching a level again in the running game, on a real settings file and data folder.</summary>
public sealed class WatchReplayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so every test gets its
    /// own folder and deletes it in Dispose.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-watch-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string SettingsPath => Path.Combine(_folder.FullName, "settings.json");

    /// <summary>
    /// Leaves the game on the success panel of a won level, with the recording finished. The lock
    /// and coins start at 1 and 200, so a later 2 and a higher balance can only come from the win.
    /// </summary>
    private (Runtime Runtime, FileSettingsStore Store, ReplayService Replays) WinLevelOne()
    {
        ClassState.Reset();
        var log = new Log();
        var store = new FileSettingsStore(SettingsPath, log);
        var runtime = new Runtime(log) { Settings = store };
        runtime.Random.Reseed(5);
        store.SetInt(SavedKeys.CurrentLevel, 1);
        store.SetInt(SavedKeys.LevelLock, 1);
        store.SetInt(SavedKeys.Coins, 200);
        // These three are viewer preferences; the replay test expects to read the same 35, 0 and
        // 150 through the watch settings.
        store.SetInt(SavedKeys.MusicVolume, 35);
        store.SetInt(Game.Menus.GameSettings.ScreenFlash, 0);
        store.SetInt(Game.Menus.GameSettings.UiScale, 150);
        VornGame.Setup(runtime, _folder.FullName, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        var replays = runtime.Services.Get<ReplayService>();
        Step(runtime, 400 * 60, () => replays.LastRecording is not null);
        // If the frame budget runs out first, LastRecording is null and this fails, so no test
        // goes on from an unfinished level.
        Assert.Equal(ReplayResult.Won, replays.LastRecording?.Outcome.Result);
        return (runtime, store, replays);
    }

    /// <summary>
    /// The condition is asked before each frame, so passing one that returns false runs exactly the
    /// given number of frames.
    /// </summary>
    private static void Step(Runtime runtime, int frames, Func<bool> until)
    {
        for (var i = 0; i < frames && !until(); i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(Frame);
        }
    }

    private string[] ReplayFiles() => Directory.GetFiles(Path.Combine(_folder.FullName, ReplayService.FolderName));

    [Fact]
    public void Watching_a_won_level_again_with_the_free_camera_grants_saves_reports_and_records_nothing()
    {
        var (runtime, store, replays) = WinLevelOne();
        // Pending changes must reach the file before its bytes are copied, or the flush at the end
        // would write them and make the comparison fail.
        store.Flush();
        var coins = store.GetInt(SavedKeys.Coins);
        var levelLock = store.GetInt(SavedKeys.LevelLock);
        var settingsFile = File.ReadAllBytes(SettingsPath);
        var events = runtime.Services.Get<AnalyticsService>().Events;
        var analyticsFile = File.ReadAllText(Path.Combine(_folder.FullName, VornGame.AnalyticsFileName));
        var recordings = ReplayFiles();
        Assert.Equal(200 + VornGameManager.SuccessCoins, coins);
        Assert.Equal(2, levelLock);

        var success = VornGameManager.instance!.successPanel!;
        var watch = success.FindChild("WatchReplay")!.Get<Engine.Ui.UiButton>()!;
        Assert.True(watch.Interactable);
        Assert.True(watch.Click());
        // Watching is checked only after one more frame has run on from the click.
        runtime.Step(Frame);

        Assert.True(replays.Watching);
        Assert.IsType<WatchSettings>(runtime.Settings);
        Assert.NotNull(replays.Player);
        // The viewer's sound stays as set; the replayed level reads what it was recorded with.
        Assert.Equal(35, runtime.Settings.GetInt(SavedKeys.MusicVolume));
        // So do the ways the viewer sees the game: no flashes, large menus.
        Assert.Equal(0, Game.Menus.GameSettings.Get(runtime, Game.Menus.GameSettings.ScreenFlash));
        Assert.Equal(150, Game.Menus.GameSettings.Get(runtime, Game.Menus.GameSettings.UiScale));
        // The player's store already holds 2 here; reading 1 shows that the replayed level sees
        // the value it was recorded with.
        Assert.Equal(1, runtime.Settings.GetInt(SavedKeys.LevelLock));
        var player = replays.Player!;
        var cover = runtime.FindFirst<PanelCover>()!;
        var hudHiddenUnderOrbit = true;
        // The viewer circles the hero with the free camera for a while: the replay must not notice.
        for (var i = 0; i < 400 * 60 && !player.Ended; i++)
        {
            // Both samples come after the free camera is switched on at frame 600, and the &=
            // keeps a failure at 650 even if 900 passes.
            if (i is 650 or 900)
            {
                hudHiddenUnderOrbit &= cover.Covering;
            }
            runtime.Input.BeginFrame();
            // Input goes in between BeginFrame and Step so that this frame sees it. C is down for
            // frame 600 alone, Left for 601 to 699, the right button for 701 to 759, and the wheel
            // turns from 761 to 769, so the ways of moving the camera never overlap.
            runtime.Input.SetKey(Key.C, i == 600);
            runtime.Input.SetKey(Key.Left, i is > 600 and < 700);
            runtime.Input.SetMouseButton(MouseButton.Right, i is > 700 and < 760);
            runtime.Input.SetMouse(new System.Numerics.Vector2(640f, 360f), new System.Numerics.Vector2(6f, 2f));
            runtime.Input.SetWheel(i is > 760 and < 770 ? -1f : 0f);
            runtime.Step(Frame);
        }
        Assert.Equal(0, player.MismatchSecond);
        // The camera must really have moved and zoomed; otherwise a replay without a mismatch
        // would prove nothing about the viewer's input.
        Assert.True(player.Orbit is { On: true, Distance: > 9f });
        Assert.NotEqual(0f, player.Orbit.Yaw);
        // The replay won again, on its own store: its coins and unlock went nowhere else.
        Assert.True(VornGameManager.instance is { Won: true });
        // This 2 was earned by the replay inside the watch settings, which read 1 when it began.
        Assert.Equal(2, runtime.Settings.GetInt(SavedKeys.LevelLock));
        Assert.Equal(store.GetInt(SavedKeys.LevelLock), levelLock);

        Assert.True(hudHiddenUnderOrbit, "the HUD was drawn under the free camera");

        // It ends as a replay: its own card in place of the live success panel (rewards, ads,
        // next level), and it waits there for the viewer.
        var end = runtime.FindFirst<ReplayEnd>()!;
        // Eight seconds pass without input to show that the end card does not leave the level by
        // itself.
        Step(runtime, 8 * 60, () => false);
        Assert.Equal(SceneIndexes.Level, runtime.Scenes.ActiveIndex);
        Assert.True(end.Shown);
        Assert.True(end.card!.ActiveInTree);
        Assert.False(runtime.Scenes.Active.FindAnywhere("SuccessPanel")!.Active);
        Assert.Equal((GameTexts.ReplayEnded, GameTexts.LevelComplete), (end.heading!.Text, end.title!.Text));
        Assert.StartsWith("TIME ", end.details!.Text);
        Assert.DoesNotContain("COINS", end.details.Text);
        Assert.Equal(GameTexts.ReplayBackToMenu, end.backCaption!.Text);
        Assert.True(cover.Covering);
        Assert.True(end.card.FindChild("Back")!.Get<Engine.Ui.UiButton>()!.Click());
        runtime.Step(Frame);

        Assert.Equal(SceneIndexes.MainMenu, runtime.Scenes.ActiveIndex);
        Assert.False(replays.Watching);
        // The very same store object has to be back, not a copy with equal values.
        Assert.Same(store, runtime.Settings);
        Assert.Equal(coins, store.GetInt(SavedKeys.Coins));
        Assert.Equal(levelLock, store.GetInt(SavedKeys.LevelLock));
        Assert.Equal(1, store.GetInt(SavedKeys.CurrentLevel));
        Assert.Equal(0, store.GetInt(SavedKeys.Robot));
        Assert.Equal(events, runtime.Services.Get<AnalyticsService>().Events);
        Assert.Equal(analyticsFile, File.ReadAllText(Path.Combine(_folder.FullName, VornGame.AnalyticsFileName)));
        Assert.Equal(recordings, ReplayFiles());
        store.Flush();
        // Byte equality also catches a key that was added or rewritten, which the single reads
        // above would miss.
        Assert.Equal(settingsFile, File.ReadAllBytes(SettingsPath));

        // Back in the player's own game, analytics count again.
        runtime.Services.Get<AnalyticsService>().LogEvent("after");
        Assert.Equal("after", runtime.Services.Get<AnalyticsService>().Events[^1]);
    }

    /// <summary>
    /// Starts the replay directly through the service instead of the panel's button, then covers
    /// saving while watching and leaving while paused.
    /// </summary>
    [Fact]
    public void Escape_leaves_a_watched_replay_at_once_even_paused_and_an_exit_while_watching_saves_the_players_store()
    {
        var (runtime, store, replays) = WinLevelOne();
        replays.Watch(runtime, replays.LastRecording!);
        Step(runtime, 120, () => false);
        Assert.True(replays.Watching);

        // A volume changed while watching is the viewer's, and reaches the player's file at exit.
        Game.Menus.GameSettings.Set(runtime, SavedKeys.MasterVolume, 40);
        // The flush goes through the watch settings, as an exit during a replay would, and must
        // still reach the player's file.
        runtime.Settings.Flush();
        // A second store reads the file afresh, so a value held only in memory cannot satisfy
        // this.
        Assert.Equal(40, new FileSettingsStore(SettingsPath, new Log()).GetInt(SavedKeys.MasterVolume));

        // Pausing first shows that Escape is handled even while the replay stands still.
        Press(runtime, Key.Space);
        Assert.True(replays.Player!.Paused);
        Press(runtime, Key.Escape);
        runtime.Step(Frame);

        Assert.Equal(SceneIndexes.MainMenu, runtime.Scenes.ActiveIndex);
        Assert.Same(store, runtime.Settings);
        // Nothing of the replay may stay attached to the frame input, or it would reach into the
        // menu and the next level.
        Assert.Null(runtime.FrameInput);
    }

    private static void Press(Runtime runtime, Key key) => Tests.Level.RealLevel.Press(runtime, key, Frame);
}
