using System.Collections.Immutable;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Ads;
using Vorn.Game.State;

namespace Vorn.Game.Menus;

/// <summary>
/// The player's settings, kept in the settings store under keys of their own, and how they take
/// effect: volumes on the audio, look speed and inversion on the input, fullscreen, vsync and
/// drawing quality on the window, the rest where the game reads them. Values are whole numbers;
/// one out of its range (a hand-edited file) goes back to its default, saved, with one log line.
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
    public const string Quality = "Settings.Quality";
    public const string Difficulty = "Settings.Difficulty";
    public const string AdConsent = SavedKeys.ConsentAd;
    public const string AimMode = "Settings.AimMode";
    public const string AimSensitivity = "Settings.AimSensitivity";
    public const string AimAssist = "Settings.AimAssist";
    public const string FieldOfView = "Settings.FieldOfView";
    public const string CameraShake = "Settings.CameraShake";
    public const string ScreenFlash = "Settings.ScreenFlash";
    public const string Colours = "Settings.ColourVision";
    public const string Captions = "Settings.Captions";
    public const string HighContrast = "Settings.HighContrast";
    public const string HudScale = "Settings.HudScale";
    public const string UiScale = "Settings.UiScale";
    public const string BriefingSize = "Settings.BriefingSize";

    /// <summary>The robot camera's own field of view, degrees.</summary>
    public const int DefaultFieldOfView = 62;

    public const int MinSensitivity = 25;
    public const int MaxSensitivity = 300;

    /// <summary>The music sits a little under the effects until the player says otherwise.</summary>
    public const int DefaultMusicVolume = 70;

    private static readonly ImmutableArray<string> OffOn = [GameTexts.Off, GameTexts.On];

    public static readonly SettingOption MasterOption = new(MasterVolume, GameTexts.MasterVolume, GameTexts.MasterVolumeHelp, 0, 100, 100);
    public static readonly SettingOption MusicOption = new(MusicVolume, GameTexts.MusicVolume, GameTexts.MusicVolumeHelp, 0, 100, DefaultMusicVolume);
    public static readonly SettingOption EffectsOption = new(EffectsVolume, GameTexts.EffectsVolume, GameTexts.EffectsVolumeHelp, 0, 100, 100);
    public static readonly SettingOption DifficultyOption = new(Difficulty, GameTexts.Difficulty, GameTexts.DifficultyHelp, 0, 2, (int)Menus.Difficulty.Normal) { Choices = GameTexts.DifficultyNames };
    public static readonly SettingOption ConsentOption = new(AdConsent, GameTexts.AdConsent, GameTexts.AdConsentHelp, 0, 1, 0) { Choices = GameTexts.ConsentNames };
    public static readonly SettingOption SensitivityOption = new(Sensitivity, GameTexts.LookSpeed, GameTexts.LookSpeedHelp, MinSensitivity, MaxSensitivity, 100);
    public static readonly SettingOption InvertOption = new(InvertLook, GameTexts.InvertLook, GameTexts.InvertLookHelp, 0, 1, 0) { Choices = OffOn };
    public static readonly SettingOption FullscreenOption = new(Fullscreen, GameTexts.Fullscreen, GameTexts.FullscreenHelp, 0, 1, 0) { Choices = OffOn };
    public static readonly SettingOption VSyncOption = new(VSync, GameTexts.VSync, GameTexts.VSyncHelp, 0, 1, 1) { Choices = OffOn };
    public static readonly SettingOption AimModeOption = new(AimMode, GameTexts.AimMode, GameTexts.AimModeHelp, 0, 1, 0) { Choices = GameTexts.AimModeNames };
    public static readonly SettingOption AimSensitivityOption = new(AimSensitivity, GameTexts.AimSpeed, GameTexts.AimSpeedHelp, MinSensitivity, 200, 100);
    public static readonly SettingOption AimAssistOption = new(AimAssist, GameTexts.AimAssist, GameTexts.AimAssistHelp, 0, 3, 2) { Choices = GameTexts.AssistNames };
    public static readonly SettingOption FieldOfViewOption = new(FieldOfView, GameTexts.FieldOfView, GameTexts.FieldOfViewHelp, 55, 90, DefaultFieldOfView) { Unit = GameTexts.Degrees };
    public static readonly SettingOption CameraShakeOption = new(CameraShake, GameTexts.CameraShake, GameTexts.CameraShakeHelp, 0, 100, 100);
    public static readonly SettingOption ScreenFlashOption = new(ScreenFlash, GameTexts.ScreenFlash, GameTexts.ScreenFlashHelp, 0, 100, 100);
    public static readonly SettingOption ColoursOption = new(Colours, GameTexts.ColourVision, GameTexts.ColourVisionHelp, 0, 3, 0) { Choices = GameTexts.ColourVisionNames };
    public static readonly SettingOption CaptionsOption = new(Captions, GameTexts.Captions, GameTexts.CaptionsHelp, 0, 1, 0) { Choices = OffOn };
    public static readonly SettingOption HighContrastOption = new(HighContrast, GameTexts.HighContrast, GameTexts.HighContrastHelp, 0, 1, 0) { Choices = OffOn };
    public static readonly SettingOption HudScaleOption = new(HudScale, GameTexts.HudScale, GameTexts.HudScaleHelp, 75, MaxScale, 100) { Step = ScaleStep };
    public static readonly SettingOption UiScaleOption = new(UiScale, GameTexts.UiScale, GameTexts.UiScaleHelp, 75, MaxScale, 100) { Step = ScaleStep };

    public static readonly SettingOption BriefingSizeOption = new(BriefingSize, GameTexts.BriefingSize, GameTexts.BriefingSizeHelp, 80, MaxBriefingSize, 100);

    public const int MaxBriefingSize = 140;

    /// <summary>The largest HUD and menu size: at 16:9 the canvas is then laid out in 853 x 480.</summary>
    public const int MaxScale = 150;

    /// <summary>Sizes go in fives: a finer step changes too little to see.</summary>
    public const int ScaleStep = 5;
    public static readonly SettingOption QualityOption = new(Quality, GameTexts.Quality, GameTexts.QualityHelp, 0, 1, 1) { Choices = GameTexts.QualityNames };

    /// <summary>Every setting there is, in the order they take effect at start-up.</summary>
    public static readonly ImmutableArray<SettingOption> Options =
    [
        MasterOption, MusicOption, EffectsOption, DifficultyOption, ConsentOption,
        SensitivityOption, InvertOption, FullscreenOption, VSyncOption, QualityOption,
        AimModeOption, AimSensitivityOption, AimAssistOption, FieldOfViewOption, CameraShakeOption, ScreenFlashOption,
        ColoursOption, CaptionsOption, HighContrastOption, HudScaleOption, UiScaleOption, BriefingSizeOption,
    ];

    /// <summary>The saved progress that "reset progress" starts over; settings, consent and the calendar stay.</summary>
    public static readonly ImmutableArray<string> ProgressKeys =
    [
        SavedKeys.CurrentLevel, SavedKeys.LevelLock, SavedKeys.Mode, SavedKeys.Robot,
        SavedKeys.Character2, SavedKeys.Character3, SavedKeys.Character4, SavedKeys.Coins,
    ];

    /// <summary>Whether <paramref name="key"/> is one of the settings (and not, say, saved progress).</summary>
    public static bool IsSetting(string key)
    {
        foreach (var option in Options)
        {
            if (option.Key == key)
            {
                return true;
            }
        }
        return false;
    }

    public static SettingOption Option(string key)
    {
        foreach (var option in Options)
        {
            if (option.Key == key)
            {
                return option;
            }
        }
        throw new ArgumentException($"No setting is kept under '{key}'", nameof(key));
    }

    /// <summary>The saved value of a setting; its default when it was never set, or when the saved
    /// value is out of range (then the default is saved in its place and the log says so once).</summary>
    public static int Get(Runtime runtime, string key)
    {
        var option = Option(key);
        var value = runtime.Settings.GetInt(key, option.Default);
        if (value >= option.Min && value <= option.Max)
        {
            return value;
        }
        runtime.Log.Warning($"Setting '{key}' held {value}, outside {option.Min} to {option.Max}: back to its default {option.Default}");
        runtime.Settings.SetInt(key, option.Default);
        return option.Default;
    }

    /// <summary>Saves a setting (clamped to its range) and lets it take effect at once. Only that one
    /// applies: the window's own fullscreen key may have left the window other than the saved setting.</summary>
    public static void Set(Runtime runtime, string key, int value)
    {
        var option = Option(key);
        value = Math.Clamp(value, option.Min, option.Max);
        if (key == AdConsent)
        {
            // The player's consent changes only through the consent page's own operations.
            if (value != 0)
            {
                AdsConsentFirstController.Give(runtime);
            }
            else
            {
                AdsConsentFirstController.Withdraw(runtime);
            }
            return;
        }
        runtime.Settings.SetInt(key, value);
        Apply(runtime, key);
    }

    /// <summary>Every setting takes effect: at start-up.</summary>
    public static void Apply(Runtime runtime)
    {
        foreach (var option in Options)
        {
            Apply(runtime, option.Key);
        }
    }

    /// <summary>Look speed and inversion take effect again: they change play, so a replay brings its own.</summary>
    public static void ApplyLook(Runtime runtime)
    {
        Apply(runtime, Sensitivity);
        Apply(runtime, InvertLook);
    }

    /// <summary>The pad's aim assist as a share of the game's own: off, weak, normal, strong.</summary>
    public static float AssistStrength(Runtime runtime) => Get(runtime, AimAssist) * 0.5f;

    /// <summary>A percent setting as a share, 0 to 1 (or more).</summary>
    public static float Share(Runtime runtime, string key) => Get(runtime, key) / 100f;

    /// <summary>The difficulty the player chose; Normal until asked.</summary>
    public static Difficulty CurrentDifficulty(Runtime runtime) => (Difficulty)Get(runtime, Difficulty);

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
            case Quality:
                runtime.Rendering.Quality = value != 0 ? RenderQuality.High : RenderQuality.Low;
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
}
