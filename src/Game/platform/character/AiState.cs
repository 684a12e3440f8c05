namespace Vorn.Game.Platform.Character;

/// <summary>What an <see cref="AiBrain"/> is doing.</summary>
public enum AiState
{
    Patrol,
    Chase,
    Engage,
    Cover,
    Dead,
}
