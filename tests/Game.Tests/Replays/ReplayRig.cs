/*
 * Drives the game frame by frame under the autopilot to make a replay recording, and feeds a
 * recording to another runtime to see whether it ends the same way. Both paths go through the same
 * order: reset the class-wide state, build the runtime with its settings, set the game up, load
 * the level scene, then step at a fixed frame time. The outcome is read from class-wide state at
 * the end, so each run has to be finished before the next one starts.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game.Level;
using Vorn.Game.Platform.Services;
using Vorn.Game.Replays;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Replays;

/// <summary>Records a level on one fresh runtime and plays it back on another, as two runs of the game would.</summary>
internal static class ReplayRig
{
    public const float Frame = 1f / 60f;

    public sealed record Run(Runtime Runtime, ReplayFile? Recording, IReadOnlyList<string> Events, bool Won, int Kills);

    /// <summary>Plays <paramref name="level"/> with the autopilot until its result shows (or <paramref name="seconds"/> pass).</summary>
    public static Run Record(int level, int seed, float seconds = 400f, Action<Runtime, int>? everyFrame = null)
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Random.Reseed(seed);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, level);
        runtime.Settings.SetInt(SavedKeys.LevelLock, level);
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        var replays = runtime.Services.Get<ReplayService>();
        // At 400 seconds the budget is about 24000 frames. Running out of it throws nothing:
        // Recording is then null, which callers have to check.
        for (var i = 0; i < seconds / Frame && replays.LastRecording is null; i++)
        {
            runtime.Input.BeginFrame();
            everyFrame?.Invoke(runtime, i);
            runtime.Step(Frame);
        }
        return Finish(runtime, replays.LastRecording);
    }

    /// <summary>Plays <paramref name="file"/> back on a fresh runtime until it ends.</summary>
    public static (Run Run, ReplayPlayer Player) Play(ReplayFile file, Action<Runtime, int>? everyFrame = null)
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = ReplayService.SettingsFor(file) };
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = file.Header.Autopilot, Replay = file });
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        var player = runtime.Services.Get<ReplayService>().Player!;
        // Ten frames beyond the tape keep a player that never ends from looping forever; look at
        // Ended on the returned player.
        for (var i = 0; !player.Ended && i < file.Tape.FrameCount + 10; i++)
        {
            runtime.Input.BeginFrame();
            everyFrame?.Invoke(runtime, i);
            runtime.Step(Frame);
        }
        return (Finish(runtime, null), player);
    }

    private static Run Finish(Runtime runtime, ReplayFile? recording)
    {
        // Without a manager the run counts as not won, with zero kills.
        var manager = VornGameManager.instance;
        return new Run(runtime, recording, runtime.Services.Get<AnalyticsService>().Events, manager?.Won ?? false, manager?.Kills ?? 0);
    }
}
