using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorn.Engine.Physics;

/// <summary>Ray casts and overlap queries. A ray that starts inside a collider does not hit that collider.</summary>
public sealed partial class PhysicsWorld
{
    // Well above the exact test's tolerance, and well below anything a quick test tells apart.
    private const float QuickTestMargin = 0.01f;
    private const float QuickTestReach = 10_000f;

    private int[] _rayNodes = new int[256];
    private float[] _rayEnters = new float[256];

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, among the layers in <paramref name="layerMask"/>.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!origin.IsFinite() || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }
        var unit = direction / length;
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!Trace(origin, unit, reach, layerMask, includeTriggers, out var shape, out var normal, out var distance))
        {
            return false;
        }
        hit = new RayHit(shape.Owner, origin + unit * distance, Vector3.Normalize(normal.ToNumerics()), distance);
        return true;
    }

    /// <summary>
    /// The broad phase tree walked nearest box first, as the physics library's own ray cast walks
    /// it and with the same exact test of each shape, so the answer is the same to the bit; but a
    /// box that starts beyond the nearest hit so far is left unopened, and a shape the ray plainly
    /// misses, or starts deep inside (a ray does not see a shape it starts in), is not tested.
    /// In a crowd most of a ray's candidates are such near misses.
    /// </summary>
    private bool Trace(Vector3 origin, Vector3 unit, float reach, int layerMask, bool includeTriggers, [NotNullWhen(true)] out ColliderShape? found, out JVector normal, out float distance)
    {
        found = null;
        normal = default;
        distance = reach;
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return false;
        }
        var nodes = tree.Nodes;
        var from = origin.ToJitter();
        var toward = unit.ToJitter();
        var count = 0;
        PushRayNode(ref count, root, float.NegativeInfinity);
        while (count > 0)
        {
            count--;
            if (_rayEnters[count] > distance)
            {
                continue;
            }
            ref readonly var node = ref nodes[_rayNodes[count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderShape shape && Accepts(shape, layerMask, includeTriggers) && MayHit(shape, origin, unit, distance)
                    && shape.RayCast(from, toward, out var shapeNormal, out var lambda) && lambda < distance && lambda > 0f)
                {
                    found = shape;
                    normal = shapeNormal;
                    distance = lambda;
                }
                continue;
            }
            var leftHit = Enters(nodes[node.Left].ExpandedBox, from, toward, distance, out var leftEnter);
            var rightHit = Enters(nodes[node.Right].ExpandedBox, from, toward, distance, out var rightEnter);
            if (leftHit && rightHit)
            {
                // The nearer box is opened first, and so the nearer of two equal hits wins.
                if (leftEnter < rightEnter)
                {
                    PushRayNode(ref count, node.Right, rightEnter);
                    PushRayNode(ref count, node.Left, leftEnter);
                }
                else
                {
                    PushRayNode(ref count, node.Left, leftEnter);
                    PushRayNode(ref count, node.Right, rightEnter);
                }
            }
            else if (leftHit)
            {
                PushRayNode(ref count, node.Left, leftEnter);
            }
            else if (rightHit)
            {
                PushRayNode(ref count, node.Right, rightEnter);
            }
        }
        return found is not null;
    }

    /// <summary>
    /// Whether the ray meets the box no further than <paramref name="reach"/>, and where it enters:
    /// the physics library's own test, sums for sums, so that near ties fall the same way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in TreeBox box, in JVector origin, in JVector direction, float reach, out float enter)
    {
        enter = 0f;
        var exit = float.MaxValue;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit)
            && !(enter > reach);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float along, float min, float max, ref float enter, ref float exit)
    {
        if (along * along < TreeBox.Epsilon * TreeBox.Epsilon)
        {
            return start >= min && start <= max;
        }
        var t0 = (min - start) / along;
        var t1 = (max - start) / along;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        if (t0 > exit || t1 < enter)
        {
            return false;
        }
        if (t0 > enter)
        {
            enter = t0;
        }
        if (t1 < exit)
        {
            exit = t1;
        }
        return true;
    }

    private void PushRayNode(ref int count, int node, float enter)
    {
        if (count == _rayNodes.Length)
        {
            Array.Resize(ref _rayNodes, count * 2);
            Array.Resize(ref _rayEnters, count * 2);
        }
        _rayNodes[count] = node;
        _rayEnters[count] = enter;
        count++;
    }

    /// <summary>
    /// False only when the exact test could not count the shape: the ray up to <paramref name="reach"/>
    /// passes it by more than a safe margin, or starts that far inside it. Rays too long for the
    /// margin to hold in single precision are left to the exact test.
    /// </summary>
    private static bool MayHit(ColliderShape shape, Vector3 origin, Vector3 unit, float reach)
    {
        if (shape.Kind == ColliderShape.PrimitiveKind.Other || !(reach <= QuickTestReach))
        {
            return true;
        }
        var rigid = shape.RigidBody;
        var geometry = shape.Geometry;
        var bodyTurn = rigid.Orientation.ToNumerics();
        var turn = bodyTurn * geometry.Turn;
        var centre = rigid.Position.ToNumerics() + Vector3.Transform(geometry.Offset, bodyTurn);
        var inverse = Quaternion.Conjugate(turn);
        var start = Vector3.Transform(origin - centre, inverse);
        var along = Vector3.Transform(unit, inverse);
        var size = geometry.Dimensions;
        switch (shape.Kind)
        {
            case ColliderShape.PrimitiveKind.Sphere:
                return Near(start, along, reach, Vector3.Zero, size.X);
            case ColliderShape.PrimitiveKind.Capsule:
                return Near(start, along, reach, new Vector3(0f, size.Y * 0.5f, 0f), size.X);
            default:
                return NearBox(start, along, reach, size * 0.5f);
        }
    }

    /// <summary>Whether the ray segment comes within a radius of the segment from -axis to +axis, and does not start deep inside.</summary>
    private static bool Near(Vector3 start, Vector3 along, float reach, Vector3 axis, float radius)
    {
        var inner = radius - QuickTestMargin;
        if (inner > 0f && Vector3.DistanceSquared(start, ClosestOnAxis(start, axis)) < inner * inner)
        {
            return false;
        }
        var outer = radius + QuickTestMargin;
        return SegmentsDistanceSquared(start, along * reach, -axis, axis * 2f) <= outer * outer;
    }

    private static Vector3 ClosestOnAxis(Vector3 point, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return Vector3.Zero;
        }
        return axis * Math.Clamp(Vector3.Dot(point, axis) / lengthSquared, -1f, 1f);
    }

    /// <summary>Whether the ray segment reaches into the box grown by the margin, and does not start deep inside it.</summary>
    private static bool NearBox(Vector3 start, Vector3 along, float reach, Vector3 half)
    {
        var inner = half - new Vector3(QuickTestMargin);
        if (inner.X > 0f && inner.Y > 0f && inner.Z > 0f && Vector3.Abs(start).X < inner.X && Vector3.Abs(start).Y < inner.Y && Vector3.Abs(start).Z < inner.Z)
        {
            return false;
        }
        var outer = half + new Vector3(QuickTestMargin);
        var enter = 0f;
        var exit = reach;
        return Across(start.X, along.X, outer.X, ref enter, ref exit) && Across(start.Y, along.Y, outer.Y, ref enter, ref exit) && Across(start.Z, along.Z, outer.Z, ref enter, ref exit);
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

    /// <summary>Squared distance between the segments p1 to p1 + d1 and p2 to p2 + d2.</summary>
    private static float SegmentsDistanceSquared(Vector3 p1, Vector3 d1, Vector3 p2, Vector3 d2)
    {
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (e < 1e-12f)
        {
            t = 0f;
            s = a < 1e-12f ? 0f : Math.Clamp(-Vector3.Dot(d1, r) / a, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            var b = Vector3.Dot(d1, d2);
            var denominator = (a * e) - (b * b);
            s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
            t = ((b * s) + f) / e;
            if (t < 0f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else if (t > 1f)
            {
                t = 1f;
                s = Math.Clamp((b - c) / a, 0f, 1f);
            }
        }
        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap the sphere,
    /// among the layers in <paramref name="layerMask"/>; returns how many.
    /// </summary>
    public int FindInSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = false)
    {
        results.Clear();
        if (!centre.IsFinite() || !float.IsFinite(radius) || radius < 0f)
        {
            return 0;
        }
        var box = new JBoundingBox(new JVector(centre.X - radius, centre.Y - radius, centre.Z - radius), new JVector(centre.X + radius, centre.Y + radius, centre.Z + radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var position = centre.ToJitter();
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape, layerMask, includeTriggers))
            {
                continue;
            }
            var rigid = shape.RigidBody;
            var shapePosition = rigid.Position;
            var shapeOrientation = rigid.Orientation;
            if (NarrowPhase.Overlap(sphere, shape, identity, shapeOrientation, position, shapePosition))
            {
                results.Add(shape.Owner);
            }
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders whose bounding boxes
    /// reach into the cube round the sphere: every collider <see cref="FindInSphere"/> would give,
    /// and some near misses. For callers that test the shapes themselves, it saves an exact
    /// overlap test per candidate, which is most of the cost in a crowd. Returns how many.
    /// </summary>
    public int FindNearSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = false)
    {
        results.Clear();
        if (!centre.IsFinite() || !float.IsFinite(radius) || radius < 0f)
        {
            return 0;
        }
        var root = _world.DynamicTree.Root;
        if (root == DynamicTree.NullNode)
        {
            return 0;
        }
        // The tree walked as the physics library's own box query walks it, so the colliders come in
        // the same order, without a list of candidates in between.
        var box = new TreeBox(new JVector(centre.X - radius, centre.Y - radius, centre.Z - radius), new JVector(centre.X + radius, centre.Y + radius, centre.Z + radius));
        var nodes = _world.DynamicTree.Nodes;
        var count = 0;
        PushRayNode(ref count, root, 0f);
        while (count > 0)
        {
            ref readonly var node = ref nodes[_rayNodes[--count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderShape shape && Accepts(shape, layerMask, includeTriggers) && Overlaps(shape.WorldBoundingBox, box))
                {
                    results.Add(shape.Owner);
                }
                continue;
            }
            if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, box))
            {
                PushRayNode(ref count, node.Left, 0f);
            }
            if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, box))
            {
                PushRayNode(ref count, node.Right, 0f);
            }
        }
        return results.Count;
    }

    private static bool Overlaps(in JBoundingBox a, in TreeBox b) =>
        a.Max.X >= b.Min.X && a.Min.X <= b.Max.X && a.Max.Y >= b.Min.Y && a.Min.Y <= b.Max.Y && a.Max.Z >= b.Min.Z && a.Min.Z <= b.Max.Z;

    private static bool Accepts(ColliderShape shape, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << shape.Owner.Layer)) != 0 && (includeTriggers || !shape.IsSensor);
}
