using System.Numerics;

namespace Vorn.Game.Scenes.Data;

/// <summary>
/// The street grid of the city: N x N blocks between N + 1 streets each way, centred on the origin.
/// Streets are numbered 0 to N from west to east (x) and from north to south (z); an intersection
/// is named by its two street numbers. The river runs east to west beyond the southern street.
/// </summary>
public static class CityLayout
{
    public const int Blocks = 9;
    public const float Street = 16f;
    public const float Block = 40f;
    public const float Pitch = Street + Block;
    public const float HalfExtent = Blocks * Pitch / 2f;
    public const float RiverNear = HalfExtent + (Street / 2f);
    public const float RiverWidth = 30f;
    public const float WaterLevel = -1.2f;

    /// <summary>The park replaces the buildings of this block.</summary>
    public static readonly (int X, int Z) Park = (2, 6);

    /// <summary>Centre line of street <paramref name="index"/>.</summary>
    public static float StreetLine(int index) => -HalfExtent + (index * Pitch);

    public static Vector3 Intersection(int x, int z) => new(StreetLine(x), 0f, StreetLine(z));

    public static Vector3 BlockCentre(int x, int z) => new(StreetLine(x) + (Pitch / 2f), 0f, StreetLine(z) + (Pitch / 2f));
}
