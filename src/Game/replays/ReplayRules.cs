using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;
using Vorn.Game.State;

namespace Vorn.Game.Replays;

/// <summary>What ties a replay to the rules it was recorded under, and which saved settings change play.</summary>
public static class ReplayRules
{
    /// <summary>
    /// Raise this whenever a change makes a recorded level play differently (damage, AI, physics,
    /// the level table, input handling); replays of the old rules are then refused, not mis-played.
    /// </summary>
    public const int Version = 1;

    public const int LastLevel = VornGameManager.LastLevel;

    public const int RobotCount = CameraController.RobotCount;

    public const int HighestDifficulty = 2;

    /// <summary>The difficulty of a replay recorded before there was a choice.</summary>
    public const int NormalDifficulty = (int)Menus.Difficulty.Normal;

    /// <summary>Whole-number settings a level reads as it plays: progress, then the player's settings that change how the fight goes.</summary>
    public static readonly IReadOnlyList<string> NumberKeys =
    [
        SavedKeys.CurrentLevel, SavedKeys.LevelLock, SavedKeys.Mode, SavedKeys.Robot,
        SavedKeys.Character2, SavedKeys.Character3, SavedKeys.Character4,
        GameSettings.Sensitivity, GameSettings.InvertLook, GameSettings.Difficulty, GameSettings.AimMode,
        GameSettings.AimSensitivity, GameSettings.AimAssist, GameSettings.FieldOfView, GameSettings.CameraShake,
    ];

    /// <summary>Text settings a level reads as it plays: the bindings, keyboard and pad, of every action.</summary>
    public static readonly IReadOnlyList<string> TextKeys = BindingKeys();

    private static string[] BindingKeys()
    {
        var actions = Enum.GetValues<ControlAction>();
        var keys = new string[actions.Length * 2];
        for (var i = 0; i < actions.Length; i++)
        {
            keys[2 * i] = GameControls.KeyPrefix + actions[i];
            keys[(2 * i) + 1] = GameControls.PadPrefix + actions[i];
        }
        return keys;
    }
}
