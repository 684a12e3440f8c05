using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Gallery;
using Vorn.Game.Scenes;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Level;

/// <summary>The game's own level scene on a fresh runtime with an in-memory store, after its first frame.</summary>
internal static class RealLevel
{
    public static Runtime Boot(int level, float frame)
    {
        ClassState.Reset();
        var runtime = new Runtime { Settings = new MemorySettingsStore() };
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, level);
        runtime.Settings.SetInt(SavedKeys.LevelLock, level);
        VornGame.Setup(runtime, null, new GameOptions());
        runtime.Scenes.LoadNow(SceneIndexes.Level);
        runtime.Step(frame);
        return runtime;
    }

    /// <summary>The level booted and past its intro and briefing, half a second into play.</summary>
    public static Runtime BootInPlay(int level, float frame)
    {
        var runtime = Boot(level, frame);
        GalleryStages.SkipOpening(runtime);
        Seconds(runtime, 0.5f, frame);
        return runtime;
    }

    /// <summary>A key held for one frame and let go in the next.</summary>
    public static void Press(Runtime runtime, Key key, float frame)
    {
        runtime.Input.BeginFrame();
        runtime.Input.SetKey(key, true);
        runtime.Step(frame);
        runtime.Input.BeginFrame();
        runtime.Input.SetKey(key, false);
        runtime.Step(frame);
    }

    public static void Seconds(Runtime runtime, float seconds, float frame)
    {
        for (var i = 0; i < MathF.Round(seconds / frame); i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(frame);
        }
    }
}
