namespace Vorn.Game.Scenes;

/// <summary>Choices the host makes for the whole run.</summary>
public sealed record GameOptions
{
    /// <summary>The hero plays itself: for soak tests and demos.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Off: ads are requested and logged as usual but not drawn.</summary>
    public bool DrawAds { get; init; } = true;

    /// <summary>Also write each level's replay to this file (the replays folder keeps its own copy).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay to play in place of the first level's own input.</summary>
    public Replays.ReplayFile? Replay { get; init; }

    /// <summary>Ask the host to end the run once the replay has played (headless runs).</summary>
    public bool CloseWhenReplayEnds { get; init; }

    /// <summary>A message file: the game starts as if the player opened that notification.</summary>
    public string? NotificationFile { get; init; }
}
