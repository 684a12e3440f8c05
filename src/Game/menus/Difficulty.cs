namespace Vorn.Game.Menus;

/// <summary>How hard the enemies fight; the levels' countdowns and targets are the same on each.</summary>
public enum Difficulty
{
    Relaxed,
    Normal,
    Veteran,
}
