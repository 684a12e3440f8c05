using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// Physics look-ups the character kit shares: ray casts that see through a character's
/// own colliders. None of them allocates.
/// </summary>
public static class KitQueries
{
    /// <summary>
    /// A number of <paramref name="name"/> that is the same in every run (a string's own hash code
    /// changes from one process to the next): for a robot's own rhythm or the way its parts fly.
    /// </summary>
    public static uint NameHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return hash;
    }

    /// <summary>
    /// <paramref name="direction"/> (a unit vector) turned off by up to <paramref name="degrees"/>
    /// (at most 45), uniform over the disc of the cone's opening, drawn from <paramref name="random"/>.
    /// </summary>
    public static Vector3 Scatter(Vector3 direction, float degrees, SeededRandom random)
    {
        if (!(degrees > 0f))
        {
            return direction;
        }
        var angle = Math.Clamp(degrees, 0f, 45f) * (MathF.PI / 180f) * MathF.Sqrt(random.Value);
        var around = random.Value * MathF.Tau;
        var side = Vector3.Normalize(Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.99f ? Directions.Up : Vector3.UnitX));
        var up = Vector3.Cross(side, direction);
        var offset = (side * MathF.Cos(around)) + (up * MathF.Sin(around));
        return Vector3.Normalize((direction * MathF.Cos(angle)) + (offset * MathF.Sin(angle)));
    }

    // A character has a handful of colliders at most; more skips than this means the ray is stuck.
    private const int MaxSkips = 8;
    private const float SkipMargin = 1e-3f;

    /// <summary>True when <paramref name="candidate"/> is <paramref name="root"/> or below it.</summary>
    public static bool IsPartOf(SceneObject? candidate, SceneObject? root)
    {
        if (root is null)
        {
            return false;
        }
        for (var node = candidate; node is not null; node = node.Parent)
        {
            if (node == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The nearest solid collider along the ray, among the layers in <paramref name="layerMask"/>,
    /// that is not part of <paramref name="ignore"/>'s hierarchy; the hit's distance is measured
    /// from <paramref name="origin"/>.
    /// </summary>
    public static bool CastRay(Runtime runtime, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out RayHit hit, int layerMask = ~0)
    {
        hit = default;
        var length = direction.Length();
        if (!float.IsFinite(length) || length < 1e-6f || !(maxDistance > 0f))
        {
            return false;
        }
        var unit = direction / length;
        var physics = runtime.Physics;
        var travelled = 0f;
        var from = origin;
        for (var i = 0; i < MaxSkips; i++)
        {
            if (!physics.CastRay(from, unit, maxDistance - travelled, out var found, layerMask))
            {
                return false;
            }
            if (!IsPartOf(found.Object, ignore))
            {
                hit = new RayHit(found.Collider, found.Point, found.Normal, travelled + found.Distance);
                return true;
            }
            // A ray that starts inside a collider does not see it, so going on from just inside
            // our own collider skips it.
            var skip = found.Distance + SkipMargin;
            travelled += skip;
            from += unit * skip;
            if (travelled >= maxDistance)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// The collider <see cref="CastRay"/> would report, and its distance to within a few
    /// millimetres (<paramref name="near"/> to <paramref name="far"/>): for asking what is in the
    /// way, which in a crowd is much cheaper than measuring where it was met.
    /// </summary>
    public static bool FindFirstAlong(Runtime runtime, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, [NotNullWhen(true)] out Collider? collider, out float near, out float far, int layerMask = ~0)
    {
        collider = null;
        near = 0f;
        far = 0f;
        var length = direction.Length();
        if (!float.IsFinite(length) || length < 1e-6f || !(maxDistance > 0f))
        {
            return false;
        }
        // The ray made as CastRay makes it, to the bit, so that both find the same collider.
        if (!runtime.Physics.FindFirstAlong(origin, direction / length, maxDistance, out collider, out near, out far, layerMask))
        {
            return false;
        }
        if (!IsPartOf(collider.Object, ignore))
        {
            return true;
        }
        // Its own collider is in the way: the ray goes on past it, which needs the exact distances.
        if (!CastRay(runtime, origin, direction, maxDistance, ignore, out var hit, layerMask))
        {
            collider = null;
            return false;
        }
        collider = hit.Collider;
        near = hit.Distance;
        far = hit.Distance;
        return true;
    }

    public static bool IsFinite(Vector3 vector) => float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);

    /// <summary>The vector without its vertical part.</summary>
    public static Vector3 Flat(Vector3 vector) => new(vector.X, 0f, vector.Z);
}
