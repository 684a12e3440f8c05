using Vorn.Engine.Core;
using Vorn.Engine.Settings;

namespace Vorn.Game.State;

/// <summary>
/// Starting a level from outside the selection screen (a start-up option, a test): the saved
/// keys are left as that screen would leave them.
/// </summary>
public static class LevelStart
{
    /// <summary>
    /// Sets the level to play, standing in for the selection screen: like its first visit, it
    /// creates "LevelLock" and "Mode" with 1 on a fresh install, and an open level is saved as the
    /// current level, as a press on its button saves it. A level above the unlocked ones, which the
    /// screen would refuse, is played this run only and never saved: a level chosen to play is not
    /// progress. Unlocked levels are left as earned.
    /// </summary>
    public static void Choose(Runtime runtime, int level)
    {
        var settings = runtime.Settings;
        if (settings.GetInt(SavedKeys.LevelLock) == 0)
        {
            settings.SetInt(SavedKeys.LevelLock, 1);
        }
        if (settings.GetInt(SavedKeys.Mode) == 0)
        {
            settings.SetInt(SavedKeys.Mode, 1);
        }
        if (level <= settings.GetInt(SavedKeys.LevelLock))
        {
            settings.SetInt(SavedKeys.CurrentLevel, level);
            return;
        }
        var runOnly = settings as RunOnlySettings ?? new RunOnlySettings(settings);
        runOnly.Hold(SavedKeys.CurrentLevel, level);
        runtime.Settings = runOnly;
    }

    /// <summary>On a fresh install no level is saved yet: the level scene would play a level 0. Level 1 it is.</summary>
    public static void EnsurePlayable(Runtime runtime)
    {
        if (runtime.Settings.GetInt(SavedKeys.CurrentLevel) == 0)
        {
            Choose(runtime, 1);
        }
    }
}
