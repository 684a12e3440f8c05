using System.Collections.Immutable;
using System.Numerics;
using Vorn.Game.Level;

namespace Vorn.Game.Scenes.Data;

/// <summary>The squads a group is made of.</summary>
public enum SquadKind
{
    Turtle,
    Crocodile,
    Snake,
}

/// <summary>What a step of a chain puts in the street.</summary>
public enum StepKind
{
    /// <summary>A checkpoint to secure: a beacon the hero walks into.</summary>
    Checkpoint,

    /// <summary>Prisoners in a cage, freed when the hero reaches them.</summary>
    Prisoners,

    /// <summary>Tanks, each blown up by shooting the fuel barrel beside it.</summary>
    Tanks,

    /// <summary>Enemy robots standing guard, spawned when the step begins.</summary>
    Guards,

    /// <summary>Nothing to do: the level's own events move the chain on.</summary>
    Pause,
}

/// <summary>
/// A place in the city in street units: x counts the north-south streets from the west, z the
/// east-west streets from the north, so (4, 3) is a crossing and (4.5, 3) halfway along street 3.
/// </summary>
public readonly record struct Spot(float X, float Z);

/// <summary>One objective of a level's chain and where its things stand.</summary>
public sealed record Step(ObjectiveTypes Type, StepKind Kind, Spot[] At, SquadKind Guard = SquadKind.Turtle)
{
    public static Step Reach(float x, float z) => new(ObjectiveTypes.Secure, StepKind.Checkpoint, [new(x, z)]);

    public static Step Free(float x, float z) => new(ObjectiveTypes.Rescue, StepKind.Prisoners, [new(x, z)]);

    public static Step Tanks(params Spot[] at) => new(ObjectiveTypes.Kill, StepKind.Tanks, at);

    public static Step Guards(SquadKind kind, params Spot[] at) => new(ObjectiveTypes.Kill, StepKind.Guards, at, kind);

    /// <summary>A step the level's scenario finishes by itself a few seconds after it begins.</summary>
    public static Step Pause() => new(ObjectiveTypes.Secure, StepKind.Pause, []);
}

/// <summary>
/// The level table: one record per level, levels 1 to 20 in order. A record says where the level
/// is fought (its district), what it asks (countdown and robot target), where the hero starts
/// (a crossing and a heading), the chain of objectives that leads through the district, the
/// barriers that stand with the first objective until the chain takes them down, and where the
/// enemy squad gathers (at the end of the chain) and who is in it.
/// </summary>
public static class LevelData
{
    public sealed record LevelEntry(int Level, string District, LevelGoal Goal, Spot Start, float Heading, Spot Gathering, SquadKind[] Squad)
    {
        public Step[] Chain { get; init; } = [];

        /// <summary>Road barriers held by the first objective, its entries 1 and on, in order.</summary>
        public Spot[] Barriers { get; init; } = [];
    }

    /// <summary>One mission of the selection screen: a part of the city, what its squads are up to, and its levels.</summary>
    public sealed record MissionCard(string Name, string Brief, int FirstLevel, int LevelCount);

    public const int LevelsPerMission = 4;

    /// <summary>
    /// The five missions, four levels each in order (mission 1 levels 1-4, mission 2 levels 5-8,
    /// and so on). A mission's brief names the squads its levels' briefings speak of, and its
    /// levels' districts lie in the part of the city it is named after.
    /// </summary>
    public static readonly ImmutableArray<MissionCard> Missions =
    [
        new("OUTSKIRTS", "Turtle squads hold the edge of town", 1, LevelsPerMission),
        new("RIVERSIDE", "Crocodile squads come up from the river", 5, LevelsPerMission),
        new("OLD TOWN", "Crocodiles dig in; the turtles come back", 9, LevelsPerMission),
        new("SKYLINE", "Snakes and turtles in the towers; the jet joins", 13, LevelsPerMission),
        new("LAST STAND", "Every squad at once", 17, LevelsPerMission),
    ];

    /// <summary>The mission a level belongs to.</summary>
    public static MissionCard MissionOf(int level) => Missions[Math.Clamp((level - 1) / LevelsPerMission, 0, Missions.Length - 1)];

    private static readonly SquadKind T = SquadKind.Turtle;
    private static readonly SquadKind C = SquadKind.Crocodile;
    private static readonly SquadKind S = SquadKind.Snake;

    // Heading: degrees of yaw; 0 looks north (-z), 90 west, 180 south, 270 east.
    public static readonly ImmutableArray<LevelEntry> Levels =
    [
        new(1, "Edge of Town", new(300f, 1), new(4, 4), 0f, new(6, 1), [T, T])
        {
            Chain = [Step.Reach(4, 3), Step.Reach(5, 3), Step.Reach(5, 2), Step.Tanks(new Spot(5.5f, 2)), Step.Reach(6, 2)],
        },
        new(2, "Foundry Lane", new(300f, 2), new(2, 2), 270f, new(4, 5), [T, T, T])
        {
            Chain = [Step.Free(3, 2), Step.Free(3, 3), Step.Free(4, 3), Step.Pause(), Step.Reach(4, 4)],
        },
        new(3, "Market Square", new(300f, 3), new(6, 2), 180f, new(7, 5), [T, T, T, T])
        {
            Chain = [Step.Reach(6, 3), Step.Guards(T, new Spot(6.6f, 3)), Step.Reach(7, 3), Step.Reach(7, 4)],
        },
        new(4, "Park Gate", new(300f, 4), new(7, 5), 90f, new(4, 7), [T, T, T, T, T])
        {
            Chain = [Step.Reach(6, 5), Step.Free(6, 6), Step.Tanks(new Spot(5.5f, 6), new Spot(5.25f, 6)), Step.Reach(5, 7)],
        },
        new(5, "Harbour Row", new(300f, 5), new(3, 7), 0f, new(4, 4), [T, T, T, T, T, T])
        {
            Chain = [Step.Reach(3, 6), Step.Guards(T, new Spot(3.5f, 6), new Spot(3.62f, 6)), Step.Free(4, 6), Step.Reach(4, 5)],
        },
        new(6, "East Docks", new(200f, 2), new(5, 5), 270f, new(7, 6), [C, C, C])
        {
            Chain = [Step.Reach(6, 5), Step.Tanks(new Spot(6, 5.5f)), Step.Reach(6, 6)],
        },
        new(7, "Riverside West", new(240f, 3), new(1, 4), 270f, new(3, 2), [C, C, C, C])
        {
            Chain = [Step.Reach(2, 4), Step.Free(2, 3), Step.Guards(C, new Spot(2.5f, 3)), Step.Reach(3, 3)],
        },
        new(8, "Canal Side", new(300f, 4), new(4, 1), 180f, new(7, 3), [C, C, C, C, C])
        {
            Chain = [Step.Reach(4, 2), Step.Tanks(new Spot(4.5f, 2), new Spot(4.75f, 2)), Step.Free(5, 3), Step.Reach(6, 3)],
        },
        new(9, "Mill Street", new(300f, 5), new(8, 3), 90f, new(6, 7), [C, C, C, C, C, C])
        {
            Chain = [Step.Reach(7, 3), Step.Guards(C, new Spot(7, 3.5f), new Spot(7, 3.62f)), Step.Reach(7, 4), Step.Free(6, 4), Step.Reach(6, 5)],
        },
        new(10, "Rail Yards", new(300f, 5), new(1, 1), 180f, new(7, 6), [C, C, C, C, C, C])
        {
            Chain = [Step.Reach(1, 7), Step.Reach(7, 7), Step.Tanks(new Spot(7, 6.5f), new Spot(7.3f, 7))],
        },
        new(11, "West End", new(240f, 2), new(1, 1), 270f, new(6, 8), [T, T, T])
        {
            Chain = [Step.Reach(3, 4), Step.Tanks(new Spot(3.5f, 4)), Step.Pause(), Step.Reach(3, 5), Step.Reach(6, 5), Step.Reach(6, 7)],
            Barriers = [new(3, 4.5f)],
        },
        new(12, "Central Cross", new(250f, 2), new(8, 8), 90f, new(5, 1), [T, T, T])
        {
            Chain = [Step.Reach(6, 5), Step.Tanks(new Spot(5.5f, 5)), Step.Pause(), Step.Reach(6, 4), Step.Reach(3, 4), Step.Reach(3, 1)],
            Barriers = [new(6, 4.5f)],
        },
        new(13, "Glass District", new(280f, 3), new(1, 3), 180f, new(8, 6), [S, S, S, S])
        {
            Chain = [Step.Reach(3, 5), Step.Tanks(new Spot(3, 4.5f), new Spot(3, 4.25f)), Step.Reach(5, 5), Step.Reach(5, 8), Step.Reach(7, 8)],
            Barriers = [new(3, 5.5f), new(3.5f, 5), new(4.5f, 5)],
        },
        new(14, "Tower Hill", new(300f, 4), new(8, 7), 90f, new(5, 1), [T, T, T, T, T])
        {
            Chain = [Step.Reach(6.5f, 7), Step.Free(6, 7), Step.Reach(5, 7), Step.Reach(2, 7), Step.Reach(2, 3), Step.Reach(5, 3)],
            Barriers = [new(5.5f, 7)],
        },
        new(15, "Civic Centre", new(310f, 5), new(1, 6), 270f, new(5, 1), [S, S, S, S, S, S])
        {
            Chain = [Step.Reach(4, 5), Step.Tanks(new Spot(4.5f, 5), new Spot(4.75f, 5)), Step.Guards(S, new Spot(5, 5), new Spot(5, 5.12f)), Step.Reach(5, 4), Step.Reach(8, 4), Step.Reach(8, 1)],
        },
        new(16, "North Gate", new(240f, 2), new(0, 0), 180f, new(8, 8), [T, C, S])
        {
            Chain = [Step.Reach(2, 1), Step.Free(2, 2), Step.Tanks(new Spot(2.5f, 2)), Step.Reach(3, 2), Step.Reach(3, 5), Step.Reach(6, 5), Step.Reach(6, 8)],
        },
        new(17, "North Quarter", new(240f, 3), new(8, 8), 0f, new(1, 0), [C, S, T, C])
        {
            Chain = [Step.Reach(8, 7), Step.Guards(C, new Spot(8, 6.5f)), Step.Reach(8, 6), Step.Free(7, 6), Step.Reach(7, 5), Step.Reach(4, 5), Step.Guards(T, new Spot(4, 3.5f)), Step.Reach(4, 2), Step.Reach(1, 2)],
        },
        new(18, "Far East Side", new(250f, 3), new(8, 6), 90f, new(1, 7), [S, T, C, S])
        {
            Chain = [Step.Reach(4, 3), Step.Tanks(new Spot(4, 2.5f)), Step.Free(4, 2), Step.Reach(3, 2), Step.Reach(1, 2), Step.Guards(T, new Spot(1, 3.5f)), Step.Reach(1, 5)],
        },
        new(19, "Southbank", new(280f, 4), new(0, 4), 180f, new(5, 2), [T, C, S, T, C])
        {
            Chain = [Step.Reach(2, 7), Step.Free(2, 8), Step.Tanks(new Spot(2.5f, 8), new Spot(2.75f, 8)), Step.Guards(C, new Spot(3.5f, 8), new Spot(3.62f, 8)), Step.Reach(4, 8), Step.Reach(4, 5), Step.Reach(7, 5), Step.Reach(7, 2)],
        },
        new(20, "Ironworks", new(280f, 5), new(8, 0), 180f, new(8, 7), [C, S, T, C, S, T])
        {
            Chain = [Step.Reach(7, 2), Step.Tanks(new Spot(6.5f, 2), new Spot(6.25f, 2)), Step.Guards(S, new Spot(6, 2), new Spot(6, 2.12f)), Step.Reach(6, 3), Step.Free(5, 3), Step.Reach(5, 4), Step.Reach(2, 4), Step.Guards(T, new Spot(2, 5.5f)), Step.Free(2, 7), Step.Reach(5, 7)],
        },
    ];

    /// <summary>The record of a level, or null outside 1 to 20.</summary>
    public static LevelEntry? Of(int level) => level >= 1 && level <= Levels.Length ? Levels[level - 1] : null;

    /// <summary>Countdown and robot target of every level, element level - 1.</summary>
    public static LevelGoal[] Goals()
    {
        var goals = new LevelGoal[Levels.Length];
        for (var i = 0; i < goals.Length; i++)
        {
            goals[i] = Levels[i].Goal;
        }
        return goals;
    }

    /// <summary>The ground point of a spot.</summary>
    public static Vector3 At(Spot spot) => new(-CityLayout.HalfExtent + (spot.X * CityLayout.Pitch), 0f, -CityLayout.HalfExtent + (spot.Z * CityLayout.Pitch));

    /// <summary>The street crossing nearest to a spot.</summary>
    public static (int X, int Z) Crossing(Spot spot) => ((int)MathF.Round(spot.X), (int)MathF.Round(spot.Z));

    /// <summary>The spot lies halfway along an east-west street (its z is whole), not on a north-south one.</summary>
    public static bool AlongEastWest(Spot spot) => spot.Z == MathF.Round(spot.Z) && spot.X != MathF.Round(spot.X);

    public static Vector3 StartPosition(LevelEntry entry) => At(entry.Start) + new Vector3(0f, 1f, 0f);

    public static Vector3 GroupPosition(LevelEntry entry) => At(entry.Gathering);

    /// <summary>Where the n-th member stands, relative to the group's gathering point: a loose ring.</summary>
    public static Vector3 MemberOffset(int index, int count)
    {
        if (count <= 1)
        {
            return Vector3.Zero;
        }
        var angle = index * MathF.Tau / count;
        return new Vector3(MathF.Cos(angle) * 5f, 0f, MathF.Sin(angle) * 5f);
    }
}
