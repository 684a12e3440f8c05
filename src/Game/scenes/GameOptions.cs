namespace Vorn.Game.Scenes;

/// <summary>Choices the host makes for the whole run.</summary>
public sealed record GameOptions
{
    /// <summary>The hero plays itself: for soak tests and demos.</summary>
    public bool Autopilot { get; init; }
}
