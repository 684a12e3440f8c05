using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Menus;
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

    /// <summary>The difficulty every replay of these rules has while the game offers only one.</summary>
    public const int NormalDifficulty = 1;

    /// <summary>Whole-number settings a level reads as it plays.</summary>
    public static readonly IReadOnlyList<string> NumberKeys =
    [
        SavedKeys.CurrentLevel, SavedKeys.LevelLock, SavedKeys.Mode, SavedKeys.Robot,
        SavedKeys.Character2, SavedKeys.Character3, SavedKeys.Character4,
        GameSettings.Sensitivity, GameSettings.InvertLook,
    ];

    /// <summary>Text settings a level reads as it plays: the key bindings.</summary>
    public static readonly IReadOnlyList<string> TextKeys =
    [
        VornHeroInput.KeySettingPrefix + "Forward", VornHeroInput.KeySettingPrefix + "Back",
        VornHeroInput.KeySettingPrefix + "Left", VornHeroInput.KeySettingPrefix + "Right",
        VornHeroInput.KeySettingPrefix + "Run", VornHeroInput.KeySettingPrefix + "Jump",
        VornHeroInput.KeySettingPrefix + "Reload",
    ];
}
