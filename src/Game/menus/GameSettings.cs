using System.Collections.Immutable;
using Vorn.Engine.Core;
using Vorn.Game.State;

namespace Vorn.Game.Menus;

/// <summary>
/// The player's settings, kept in the settings store under keys of their own, and how they take
/// effect: volumes on the audio, look speed and inversion on the input, fullscreen and vsync on
/// the window. Values are whole percents; anything out of range (a hand-edited file) is clamped.
/// </summary>
public static class GameSettings
{
    public const string MasterVolume = SavedKeys.MasterVolume;
    public const string MusicVolume = SavedKeys.MusicVolume;
    public const string EffectsVolume = SavedKeys.EffectsVolume;
    public const string Sensitivity = "Settings.Sensitivity";
    public const string InvertLook = "Settings.InvertLook";
    public const string Fullscreen = "Settings.Fullscreen";
    public const string VSync = "Settings.VSync";

    public const int MinSensitivity = 25;
    public const int MaxSensitivity = 300;

    /// <summary>The saved progress that "reset progress" starts over; settings, consent and the calendar stay.</summary>
    public static readonly ImmutableArray<string> ProgressKeys =
    [
        SavedKeys.CurrentLevel, SavedKeys.LevelLock, SavedKeys.Mode, SavedKeys.Robot,
        SavedKeys.Character2, SavedKeys.Character3, SavedKeys.Character4, SavedKeys.Coins,
    ];

    /// <summary>The saved value of a setting, clamped to its range; the default when it was never set.</summary>
    public static int Get(Runtime runtime, string key)
    {
        var (min, max, fallback) = Range(key);
        return Math.Clamp(runtime.Settings.GetInt(key, fallback), min, max);
    }

    /// <summary>Saves a setting and lets it take effect at once. Only that one applies: the window's
    /// own fullscreen key may have left the window other than the saved setting.</summary>
    public static void Set(Runtime runtime, string key, int value)
    {
        var (min, max, _) = Range(key);
        runtime.Settings.SetInt(key, Math.Clamp(value, min, max));
        Apply(runtime, key);
    }

    /// <summary>Every setting takes effect: at start-up.</summary>
    public static void Apply(Runtime runtime)
    {
        foreach (var key in (ReadOnlySpan<string>)[MasterVolume, MusicVolume, EffectsVolume, Sensitivity, InvertLook, Fullscreen, VSync])
        {
            Apply(runtime, key);
        }
    }

    /// <summary>Look speed and inversion take effect again: they change play, so a replay brings its own.</summary>
    public static void ApplyLook(Runtime runtime)
    {
        Apply(runtime, Sensitivity);
        Apply(runtime, InvertLook);
    }

    private static void Apply(Runtime runtime, string key)
    {
        var value = Get(runtime, key);
        switch (key)
        {
            case MasterVolume:
                runtime.Audio.MasterVolume = value / 100f;
                break;
            case MusicVolume:
                runtime.Audio.MusicVolume = value / 100f;
                break;
            case EffectsVolume:
                runtime.Audio.EffectsVolume = value / 100f;
                break;
            case Sensitivity:
                runtime.Input.LookSensitivity = value / 100f;
                break;
            case InvertLook:
                runtime.Input.InvertLook = value != 0;
                break;
            case Fullscreen:
                runtime.Screen.Fullscreen = value != 0;
                break;
            case VSync:
                runtime.Screen.VSync = value != 0;
                break;
        }
    }

    /// <summary>Starts the game over: no level won, no robot bought, no coins. The keys are zeroed, not deleted.</summary>
    public static void ResetProgress(Runtime runtime)
    {
        foreach (var key in ProgressKeys)
        {
            runtime.Settings.SetInt(key, 0);
        }
        runtime.Log.Info("Progress reset");
    }

    /// <summary>The music sits a little under the effects until the player says otherwise.</summary>
    public const int DefaultMusicVolume = 70;

    private static (int Min, int Max, int Default) Range(string key) => key switch
    {
        MasterVolume or EffectsVolume => (0, 100, 100),
        MusicVolume => (0, 100, DefaultMusicVolume),
        Sensitivity => (MinSensitivity, MaxSensitivity, 100),
        VSync => (0, 1, 1),
        _ => (0, 1, 0),
    };
}
