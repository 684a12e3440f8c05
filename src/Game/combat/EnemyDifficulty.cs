using Vorn.Engine.Core;
using Vorn.Game.Menus;

namespace Vorn.Game.Combat;

/// <summary>
/// What the player's difficulty does to the enemies: how hard their shots hit, how far their aim
/// strays and how long they take to open fire. Normal changes nothing; the levels' countdowns and
/// targets are the same on every difficulty.
/// </summary>
public readonly record struct EnemyDifficulty(float Damage, float AimError, float Reaction)
{
    public static readonly EnemyDifficulty Relaxed = new(0.5f, 1.8f, 1.6f);
    public static readonly EnemyDifficulty Normal = new(1f, 1f, 1f);
    public static readonly EnemyDifficulty Veteran = new(1.4f, 0.7f, 0.7f);

    public static EnemyDifficulty For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Relaxed => Relaxed,
        Difficulty.Veteran => Veteran,
        _ => Normal,
    };

    /// <summary>The saved difficulty's.</summary>
    public static EnemyDifficulty Of(Runtime runtime) => For(GameSettings.CurrentDifficulty(runtime));

    /// <summary>Whole hit points of a weapon that deals them so; never below one.</summary>
    public int Scale(int damage) => Damage == 1f ? damage : Math.Max(1, (int)MathF.Round(damage * Damage));
}
