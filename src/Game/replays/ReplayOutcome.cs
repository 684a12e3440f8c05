namespace Vorn.Game.Replays;

/// <summary>How a recorded level ended.</summary>
public enum ReplayResult : byte
{
    /// <summary>Left before a result (restart, menu, quit).</summary>
    Abandoned,
    Won,
    Failed,
}

/// <summary>The end of a recorded level: what playing it back must come to again.</summary>
public readonly record struct ReplayOutcome(ReplayResult Result, int Kills, float PlaySeconds, int HitsTaken);
