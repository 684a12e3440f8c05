using System.Numerics;

namespace Vorn.Game.Scenes;

/// <summary>The squads a group is made of.</summary>
public enum SquadKind
{
    Turtle,
    Crocodile,
    Snake,
}

/// <summary>
/// Per-level data of the level scene, levels 1 to 20 in order: where the hero starts (an
/// intersection and a heading), where the enemy group gathers, and who is in it. Every group has
/// more robots than the level's robot target so that a target can always be met.
/// </summary>
public static class LevelData
{
    public sealed record LevelEntry(int Level, (int X, int Z) Start, float Heading, (int X, int Z) Group, SquadKind[] Squad);

    private static readonly SquadKind T = SquadKind.Turtle;
    private static readonly SquadKind C = SquadKind.Crocodile;
    private static readonly SquadKind S = SquadKind.Snake;

    // Heading: degrees of yaw; 0 looks north (-z), 90 west, 180 south, 270 east.
    public static readonly LevelEntry[] Levels =
    [
        new(1, (4, 4), 0f, (4, 3), [T, T]),
        new(2, (2, 2), 270f, (3, 2), [T, T, T]),
        new(3, (6, 2), 180f, (6, 3), [T, T, T, T]),
        new(4, (7, 5), 90f, (6, 5), [T, T, T, T, T]),
        new(5, (3, 7), 0f, (3, 6), [T, T, T, T, T, T]),
        new(6, (5, 5), 270f, (6, 5), [C, C, C]),
        new(7, (1, 4), 270f, (2, 4), [C, C, C, C]),
        new(8, (4, 1), 180f, (4, 2), [C, C, C, C, C]),
        new(9, (8, 3), 90f, (7, 3), [C, C, C, C, C, C]),
        new(10, (5, 8), 0f, (5, 7), [C, C, C, C, C, C]),
        new(11, (3, 3), 180f, (3, 4), [S, S, S]),
        new(12, (6, 6), 0f, (6, 5), [S, S, S]),
        new(13, (2, 5), 270f, (3, 5), [S, S, S, S]),
        new(14, (7, 7), 90f, (6, 7), [S, S, S, S, S]),
        new(15, (4, 6), 0f, (4, 5), [S, S, S, S, S, S]),
        new(16, (1, 1), 270f, (2, 1), [T, C, S]),
        new(17, (8, 8), 0f, (8, 7), [C, S, T, C]),
        new(18, (5, 3), 90f, (4, 3), [S, T, C, S]),
        new(19, (1, 7), 270f, (2, 7), [T, C, S, T, C]),
        new(20, (7, 1), 180f, (7, 2), [C, S, T, C, S, T]),
    ];

    public static Vector3 StartPosition(LevelEntry entry) => CityLayout.Intersection(entry.Start.X, entry.Start.Z) + new Vector3(0f, 1f, 0f);

    public static Vector3 GroupPosition(LevelEntry entry) => CityLayout.Intersection(entry.Group.X, entry.Group.Z);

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
