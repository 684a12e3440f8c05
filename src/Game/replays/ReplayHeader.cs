using Vorn.Engine.Core;

namespace Vorn.Game.Replays;

/// <summary>What a replay needs, besides its frames, to play a level again exactly as it went.</summary>
public sealed record ReplayHeader
{
    /// <summary>The game that recorded it, for the player's information.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>The rules it was recorded under; only a game with the same rules can play it.</summary>
    public int RulesVersion { get; init; }

    public int Level { get; init; }

    public int Robot { get; init; }

    public int Difficulty { get; init; }

    /// <summary>The random seed the level started with.</summary>
    public int Seed { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>The clock and physics steps as the level began.</summary>
    public FrameTiming Start { get; init; }

    /// <summary>Saved whole-number settings that change play (levels, robots, look speed, difficulty).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Numbers { get; init; } = [];

    /// <summary>Saved text settings that change play (the key bindings).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Texts { get; init; } = [];
}
