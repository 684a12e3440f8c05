using System.Numerics;

namespace Vorn.Engine.Physics;

/// <summary>
/// Quick tests of a ray against one shape, in front of the physics library's exact test (an
/// iterative one, and the dearest part of a ray cast): a shape the ray plainly misses, or starts
/// deep inside, needs no exact test, and a capsule or sphere it plainly goes through can be placed
/// by formula. "Plainly" keeps a margin far wider than the exact test's own tolerance, so the two
/// never tell different stories; what falls within it is left to the exact test.
/// </summary>
internal static class ShapeRayTests
{
    // The exact test stops within 0.1 mm of a surface: a centimetre is a hundred times that.
    private const float Margin = 0.01f;

    // How far a distance found by formula may stray from the exact test's (a ray that meets the
    // surface at a slant is measured less sharply by both), and how slanted a meeting may be at most.
    private const float Spread = 0.005f;
    private const float MinSlant = 0.1f;

    // Past this, single precision no longer holds the margin along a ray.
    private const float MaxReach = 10_000f;

    // Farther hits are few (sight is shorter) and left to the exact test.
    private const float MaxMeasured = 100f;

    public enum Meet
    {
        /// <summary>The ray passes it by, up to the reach: the exact test would find nothing nearer.</summary>
        Miss,

        /// <summary>The ray starts deep inside it, so it does not see it.</summary>
        Inside,

        /// <summary>The ray goes through it, entering between the two distances given.</summary>
        Through,

        /// <summary>Only the exact test can say.</summary>
        Unsure,
    }

    /// <summary>
    /// How the ray from <paramref name="origin"/> along <paramref name="unit"/>, up to <paramref name="reach"/>,
    /// meets the shape; with <paramref name="measure"/> false a hit is always left to the exact test.
    /// </summary>
    public static Meet Classify(ColliderShape shape, Vector3 origin, Vector3 unit, float reach, bool measure, out float near, out float far)
    {
        near = 0f;
        far = 0f;
        if (shape.Kind == ColliderShape.PrimitiveKind.Other || !(reach <= MaxReach))
        {
            return Meet.Unsure;
        }
        var rigid = shape.RigidBody;
        var geometry = shape.Geometry;
        var bodyTurn = rigid.Orientation.ToNumerics();
        var inverse = Quaternion.Conjugate(bodyTurn * geometry.Turn);
        var centre = rigid.Position.ToNumerics() + Vector3.Transform(geometry.Offset, bodyTurn);
        var start = Vector3.Transform(origin - centre, inverse);
        var along = Vector3.Transform(unit, inverse);
        var size = geometry.Dimensions;
        return shape.Kind switch
        {
            ColliderShape.PrimitiveKind.Sphere => AgainstCapsule(start, along, reach, 0f, size.X, measure, out near, out far),
            ColliderShape.PrimitiveKind.Capsule => AgainstCapsule(start, along, reach, size.Y * 0.5f, size.X, measure, out near, out far),
            _ => AgainstBox(start, along, reach, size * 0.5f),
        };
    }

    /// <summary>A capsule along Y, its caps' centres at plus and minus <paramref name="half"/>; a sphere when that is 0.</summary>
    private static Meet AgainstCapsule(Vector3 start, Vector3 along, float reach, float half, float radius, bool measure, out float near, out float far)
    {
        near = 0f;
        far = 0f;
        var axis = new Vector3(0f, half, 0f);
        var startGap = Vector3.Distance(start, ClosestOnAxis(start, half));
        if (startGap < radius - Margin)
        {
            return Meet.Inside;
        }
        var gap = MathF.Sqrt(SegmentsDistanceSquared(start, along * reach, -axis, axis * 2f));
        if (gap > radius + Margin)
        {
            return Meet.Miss;
        }
        if (!measure || startGap <= radius + Margin || gap >= radius - Margin)
        {
            return Meet.Unsure;
        }
        // Solved from a point just short of the shape: from afar the formula loses its precision.
        var skip = MathF.Max(0f, -Vector3.Dot(start, along) - (half + radius + 1f));
        var entry = skip + Entry(start + (along * skip), along, half, radius);
        if (!(entry <= MaxMeasured))
        {
            return Meet.Unsure;
        }
        // The surface's normal where the ray enters: a glancing entry is left to the exact test.
        var point = start + (along * entry);
        var normal = Vector3.Normalize(point - ClosestOnAxis(point, half));
        var slant = -Vector3.Dot(normal, along);
        if (!(slant >= MinSlant))
        {
            return Meet.Unsure;
        }
        var spread = Spread + (entry * 1e-5f);
        near = entry - spread;
        far = entry + spread;
        return Meet.Through;
    }

    /// <summary>Where a ray that starts outside the capsule first meets it: the nearest of its side and its two caps.</summary>
    private static float Entry(Vector3 start, Vector3 along, float half, float radius)
    {
        var entry = float.PositiveInfinity;
        var flat = (along.X * along.X) + (along.Z * along.Z);
        if (flat > 1e-12f)
        {
            var b = (start.X * along.X) + (start.Z * along.Z);
            var c = (start.X * start.X) + (start.Z * start.Z) - (radius * radius);
            var disc = (b * b) - (flat * c);
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / flat;
                if (t >= 0f && MathF.Abs(start.Y + (along.Y * t)) <= half)
                {
                    entry = t;
                }
            }
        }
        entry = MathF.Min(entry, SphereEntry(start - new Vector3(0f, half, 0f), along, radius));
        return MathF.Min(entry, SphereEntry(start + new Vector3(0f, half, 0f), along, radius));
    }

    private static float SphereEntry(Vector3 start, Vector3 along, float radius)
    {
        var b = Vector3.Dot(start, along);
        var disc = (b * b) - (start.LengthSquared() - (radius * radius));
        if (disc < 0f)
        {
            return float.PositiveInfinity;
        }
        var t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>A box centred on its origin; a hit is always left to the exact test, which is quick on boxes.</summary>
    private static Meet AgainstBox(Vector3 start, Vector3 along, float reach, Vector3 half)
    {
        var depth = half - Vector3.Abs(start);
        if (depth.X > Margin && depth.Y > Margin && depth.Z > Margin)
        {
            return Meet.Inside;
        }
        var outer = half + new Vector3(Margin);
        var enter = 0f;
        var exit = reach;
        return Across(start.X, along.X, outer.X, ref enter, ref exit) && Across(start.Y, along.Y, outer.Y, ref enter, ref exit) && Across(start.Z, along.Z, outer.Z, ref enter, ref exit)
            ? Meet.Unsure
            : Meet.Miss;
    }

    private static bool Across(float start, float along, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(along) < 1e-12f)
        {
            return start >= -half && start <= half;
        }
        var t0 = (-half - start) / along;
        var t1 = (half - start) / along;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    private static Vector3 ClosestOnAxis(Vector3 point, float half) => new(0f, Math.Clamp(point.Y, -half, half), 0f);

    /// <summary>Squared distance between the segments p1 to p1 + d1 and p2 to p2 + d2.</summary>
    private static float SegmentsDistanceSquared(Vector3 p1, Vector3 d1, Vector3 p2, Vector3 d2)
    {
        Segments.Closest(p1, d1, p2, d2, out var s, out var t);
        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }
}
