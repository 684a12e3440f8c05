using System.Collections.Immutable;

namespace Vorn.Game.Combat;

/// <summary>The object tags that decide the combat rules, compared exactly as written.</summary>
public static class Tags
{
    /// <summary>Every form of the hero.</summary>
    public const string Player = "Player";

    /// <summary>Enemy robots and enemy jets.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Enemy cars with a gunner.</summary>
    public const string Car = "Car";

    /// <summary>Civilian traffic.</summary>
    public const string TrafficCar = "TrafficCar";

    /// <summary>Given to a dead car, so that it is never processed again.</summary>
    public const string Untagged = "Untagged";

    public const string Tank = "tank";

    /// <summary>The hero's melee hand.</summary>
    public const string PlayerHand = "PlayerHand";

    /// <summary>What the hero's guns, the autopilot and the minimap look for.</summary>
    public static readonly ImmutableArray<string> Hostile = [Enemy, Car];
}
