namespace Vorn.Game.Audio;

/// <summary>How the fight stands, which the level's music follows.</summary>
public enum LevelMood
{
    Calm,
    Engaged,
    LowHealth,
}
