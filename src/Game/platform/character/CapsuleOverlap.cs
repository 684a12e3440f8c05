using System.Numerics;
using Vorn.Engine.Physics;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// How far a capsule (the segment a-b swept by a radius) reaches into a collider, and the push
/// that takes it out: the motor's collide-and-slide. Boxes, spheres and capsules, turned and
/// scaled as the physics world places them.
/// </summary>
internal static class CapsuleOverlap
{
    private const int SearchSteps = 24;
    private const float InvPhi = 0.618034f;

    public static bool TryResolve(Collider collider, Vector3 a, Vector3 b, float radius, out Vector3 push) => collider switch
    {
        BoxCollider box => AgainstBox(box, a, b, radius, out push),
        SphereCollider sphere => AgainstSphere(sphere, a, b, radius, out push),
        CapsuleCollider capsule => AgainstCapsule(capsule, a, b, radius, out push),
        _ => None(out push),
    };

    private static bool None(out Vector3 push)
    {
        push = Vector3.Zero;
        return false;
    }

    private static bool AgainstBox(BoxCollider box, Vector3 a, Vector3 b, float radius, out Vector3 push)
    {
        push = Vector3.Zero;
        var transform = box.Transform;
        var centre = transform.ToWorldPoint(box.Center);
        var rotation = transform.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var half = box.Size * Vector3.Abs(transform.WorldScale) * 0.5f;
        var localA = Vector3.Transform(a - centre, inverse);
        var localB = Vector3.Transform(b - centre, inverse);
        var along = localB - localA;

        // Distance to a box along a segment is convex, so a golden-section search finds its low point.
        var low = 0f;
        var high = 1f;
        var s1 = high - ((high - low) * InvPhi);
        var s2 = low + ((high - low) * InvPhi);
        var f1 = OutsideSquared(localA + (along * s1), half);
        var f2 = OutsideSquared(localA + (along * s2), half);
        for (var i = 0; i < SearchSteps; i++)
        {
            if (f1 <= f2)
            {
                high = s2;
                s2 = s1;
                f2 = f1;
                s1 = high - ((high - low) * InvPhi);
                f1 = OutsideSquared(localA + (along * s1), half);
            }
            else
            {
                low = s1;
                s1 = s2;
                f1 = f2;
                s2 = low + ((high - low) * InvPhi);
                f2 = OutsideSquared(localA + (along * s2), half);
            }
        }
        var point = localA + (along * ((low + high) * 0.5f));
        var closest = Vector3.Clamp(point, -half, half);
        var gap = point - closest;
        var distance = gap.Length();
        if (distance >= radius)
        {
            return false;
        }
        Vector3 normal;
        float depth;
        if (distance > 1e-5f)
        {
            normal = gap / distance;
            depth = radius - distance;
        }
        else
        {
            // The axis of the segment inside the box: out through the nearest face.
            var exit = half - Vector3.Abs(point);
            if (exit.X <= exit.Y && exit.X <= exit.Z)
            {
                normal = new Vector3(point.X < 0f ? -1f : 1f, 0f, 0f);
                depth = exit.X + radius;
            }
            else if (exit.Y <= exit.Z)
            {
                normal = new Vector3(0f, point.Y < 0f ? -1f : 1f, 0f);
                depth = exit.Y + radius;
            }
            else
            {
                normal = new Vector3(0f, 0f, point.Z < 0f ? -1f : 1f);
                depth = exit.Z + radius;
            }
        }
        push = Vector3.Transform(normal, rotation) * depth;
        return true;
    }

    private static float OutsideSquared(Vector3 point, Vector3 half) => Vector3.DistanceSquared(point, Vector3.Clamp(point, -half, half));

    private static bool AgainstSphere(SphereCollider sphere, Vector3 a, Vector3 b, float radius, out Vector3 push)
    {
        var transform = sphere.Transform;
        var scale = Vector3.Abs(transform.WorldScale);
        var centre = transform.ToWorldPoint(sphere.Center);
        var reach = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Separate(ClosestOnSegment(a, b, centre), centre, radius + reach, out push);
    }

    private static bool AgainstCapsule(CapsuleCollider capsule, Vector3 a, Vector3 b, float radius, out Vector3 push)
    {
        var transform = capsule.Transform;
        var scale = Vector3.Abs(transform.WorldScale);
        var centre = transform.ToWorldPoint(capsule.Center);
        var reach = capsule.Radius * MathF.Max(scale.X, scale.Z);
        var halfStraight = MathF.Max(0f, (capsule.Height * scale.Y) - (2f * reach)) * 0.5f;
        var axis = transform.Up * halfStraight;
        ClosestBetweenSegments(a, b, centre - axis, centre + axis, out var mine, out var theirs);
        return Separate(mine, theirs, radius + reach, out push);
    }

    private static bool Separate(Vector3 mine, Vector3 theirs, float reach, out Vector3 push)
    {
        push = Vector3.Zero;
        var gap = mine - theirs;
        var distance = gap.Length();
        if (distance >= reach)
        {
            return false;
        }
        // Dead centre on each other: any sideways way out will do, and it must be the same each time.
        var normal = distance > 1e-5f ? gap / distance : Vector3.UnitX;
        push = normal * (reach - distance);
        return true;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var along = b - a;
        var lengthSquared = along.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }
        var t = Math.Clamp(Vector3.Dot(point - a, along) / lengthSquared, 0f, 1f);
        return a + (along * t);
    }

    /// <summary>The closest points of segments p1-q1 and p2-q2.</summary>
    private static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        Segments.Closest(p1, d1, p2, d2, out var s, out var t);
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }
}
