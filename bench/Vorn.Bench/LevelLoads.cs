using System.Diagnostics;
using Vorn.Engine.Core;
using Vorn.Engine.Settings;
using Vorn.Game;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Bench;

/// <summary>
/// How long level 20 takes to load, headless: from the request to load it to the end of its
/// first stepped frame, whose started hooks are part of what a player waits through. Cold is the
/// first load in the process, asked for from the main menu as a player would, so compiling the
/// code it runs is part of it; warm loads it again after it has been played, as a retry does.
/// </summary>
internal static class LevelLoads
{
    private const float FrameSeconds = 1f / 60f;
    private const int MenuFrames = 30;
    private const int FramesBetween = 30;

    /// <summary>The first load of the level; call it before anything else of the game has run in the process.</summary>
    public static double Cold()
    {
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Random.Reseed(20);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, 20);
        runtime.Settings.SetInt(SavedKeys.LevelLock, 20);
        VornGame.Setup(runtime, null, new GameOptions());
        runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        for (var i = 0; i < MenuFrames; i++)
        {
            runtime.Step(FrameSeconds);
        }
        return Load(runtime);
    }

    /// <summary>Loads the level <paramref name="count"/> times again on a runtime that is playing it.</summary>
    public static FrameTimes Warm(Runtime runtime, int count)
    {
        var times = new FrameTimes(count);
        for (var n = 0; n < count; n++)
        {
            for (var i = 0; i < FramesBetween; i++)
            {
                runtime.Step(FrameSeconds);
            }
            times.Add(Load(runtime));
        }
        return times;
    }

    private static double Load(Runtime runtime)
    {
        var before = runtime.Scenes.Active;
        var start = Stopwatch.GetTimestamp();
        runtime.Scenes.Load(SceneIndexes.Level);
        // The switch comes at the end of this frame; the next is the level's first.
        runtime.Step(FrameSeconds);
        runtime.Step(FrameSeconds);
        var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ReferenceEquals(runtime.Scenes.Active, before) || runtime.Scenes.ActiveIndex != SceneIndexes.Level)
        {
            throw new InvalidOperationException($"level 20 did not load: scene {runtime.Scenes.ActiveName} is active");
        }
        return milliseconds;
    }
}
