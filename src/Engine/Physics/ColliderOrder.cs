using System.Runtime.InteropServices;

namespace Vorn.Engine.Physics;

/// <summary>
/// Colliders in the order they joined their world: what queries and hooks hand out in, so that
/// the broad-phase tree's shape, which changes with its upkeep, never changes what the game sees.
/// </summary>
internal static class ColliderOrder
{
    // Kept delegates: sorting through a comparer object makes a new one at every call.
    private static readonly Comparison<Collider> ById = (x, y) => x.Id.CompareTo(y.Id);
    private static readonly Comparison<(Collider Trigger, Collider Other)> ByOther = (x, y) => x.Other.Id.CompareTo(y.Other.Id);

    public static void Sort(List<Collider> colliders)
    {
        if (colliders.Count > 1)
        {
            CollectionsMarshal.AsSpan(colliders).Sort(ById);
        }
    }

    /// <summary>Sorts one trigger's overlaps, from <paramref name="start"/> on, by the other collider.</summary>
    public static void SortOthers(List<(Collider Trigger, Collider Other)> overlaps, int start)
    {
        if (overlaps.Count - start > 1)
        {
            CollectionsMarshal.AsSpan(overlaps)[start..].Sort(ByOther);
        }
    }
}
