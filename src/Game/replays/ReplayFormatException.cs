namespace Vorn.Game.Replays;

/// <summary>A replay file that cannot be trusted: its message says why, for the player and the log.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
