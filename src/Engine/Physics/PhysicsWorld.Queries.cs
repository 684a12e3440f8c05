using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorn.Engine.Physics;

/// <summary>Ray casts and overlap queries. A ray that starts inside a collider does not hit that collider.</summary>
public sealed partial class PhysicsWorld
{
    private int[] _rayNodes = new int[256];
    private float[] _rayEnters = new float[256];

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, among the layers in <paramref name="layerMask"/>.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        if (!TryRay(origin, direction, maxDistance, out var unit, out var reach))
        {
            return false;
        }
        if (Trace(origin, unit, reach, layerMask, includeTriggers, measure: false, out var shape, out var normal, out var distance, out _) != TraceResult.Hit)
        {
            return false;
        }
        hit = new RayHit(shape!.Owner, origin + unit * distance, Vector3.Normalize(normal.ToNumerics()), distance);
        return true;
    }

    /// <summary>
    /// The collider <see cref="CastRay"/> would report, and its distance to within a few
    /// millimetres (from <paramref name="near"/> to <paramref name="far"/>): for a caller that wants
    /// to know what is in the way and roughly how far, not where exactly it was met. A capsule or
    /// sphere the ray plainly goes through is measured by formula instead of the exact test, which
    /// is most of what a look through a crowd costs; where the two could tell different stories
    /// (a graze, a near tie) the exact test decides.
    /// </summary>
    public bool FindFirstAlong(Vector3 origin, Vector3 direction, float maxDistance, [NotNullWhen(true)] out Collider? collider, out float near, out float far, int layerMask = ~0, bool includeTriggers = false)
    {
        collider = null;
        near = 0f;
        far = 0f;
        if (!TryRay(origin, direction, maxDistance, out var unit, out var reach))
        {
            return false;
        }
        var result = Trace(origin, unit, reach, layerMask, includeTriggers, measure: true, out var shape, out _, out near, out far);
        if (result == TraceResult.Unsure)
        {
            result = Trace(origin, unit, reach, layerMask, includeTriggers, measure: false, out shape, out _, out near, out far);
        }
        if (result != TraceResult.Hit)
        {
            return false;
        }
        collider = shape!.Owner;
        return true;
    }

    private static bool TryRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit, out float reach)
    {
        unit = default;
        reach = 0f;
        var length = direction.Length();
        if (!origin.IsFinite() || !float.IsFinite(length) || length < 1e-12f || float.IsNaN(maxDistance) || maxDistance <= 0f)
        {
            return false;
        }
        unit = direction / length;
        reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        return true;
    }

    private enum TraceResult
    {
        Miss,
        Hit,
        // A shape measured by formula disagreed with the exact test: measure everything exactly.
        Unsure,
    }

    /// <summary>
    /// The broad phase tree walked nearest box first, as the physics library's own ray cast walks
    /// it and with the same exact test of each shape, so it meets the same shape at the same
    /// distance, to the bit. But a box that starts beyond the nearest hit so far is left unopened,
    /// and a shape the ray plainly misses, or starts deep inside (a ray does not see a shape it
    /// starts in), is not tested: in a crowd most of a ray's candidates are such near misses.
    /// With <paramref name="measure"/>, shapes plainly gone through are placed between two
    /// distances by formula, and the exact test runs only where those spans overlap; the hit then
    /// lies from <paramref name="near"/> to <paramref name="far"/>, else both are its exact
    /// distance and <paramref name="normal"/> is set.
    /// </summary>
    private TraceResult Trace(Vector3 origin, Vector3 unit, float reach, int layerMask, bool includeTriggers, bool measure, out ColliderShape? found, out JVector normal, out float near, out float far)
    {
        var best = new NearestHit { Near = reach, Far = reach, Exact = true };
        found = null;
        normal = default;
        near = reach;
        far = reach;
        var tree = _world.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return TraceResult.Miss;
        }
        var nodes = tree.Nodes;
        var path = new RayPath(origin, unit);
        var layers = QueryLayers(layerMask, includeTriggers);
        var count = 0;
        PushRayNode(ref count, root, float.NegativeInfinity);
        while (count > 0)
        {
            count--;
            if (_rayEnters[count] > best.Far)
            {
                continue;
            }
            ref readonly var node = ref nodes[_rayNodes[count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderShape shape && Accepts(shape, layerMask, includeTriggers) && !Consider(shape, origin, unit, measure, ref best))
                {
                    return TraceResult.Unsure;
                }
                continue;
            }
            var leftEnter = 0f;
            var rightEnter = 0f;
            var leftHit = MayHold(node.Left, layers) && Enters(nodes[node.Left].ExpandedBox, path, best.Far, out leftEnter);
            var rightHit = MayHold(node.Right, layers) && Enters(nodes[node.Right].ExpandedBox, path, best.Far, out rightEnter);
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
        found = best.Shape;
        normal = best.Normal;
        near = best.Near;
        far = best.Far;
        return found is null ? TraceResult.Miss : TraceResult.Hit;
    }

    /// <summary>The nearest hit so far: its exact distance, or the span it lies in.</summary>
    private struct NearestHit
    {
        public ColliderShape? Shape;
        public JVector Normal;
        public float Near;
        public float Far;
        public bool Exact;
    }

    /// <summary>
    /// Keeps <paramref name="shape"/> as the nearest hit if the ray meets it before the one kept.
    /// False when a shape measured by formula turned out not to be hit after all.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Consider(ColliderShape shape, Vector3 origin, Vector3 unit, bool measure, ref NearestHit best)
    {
        var meet = ShapeRayTests.Classify(shape, origin, unit, best.Far, measure, out var near, out var far);
        if (meet is ShapeRayTests.Meet.Miss or ShapeRayTests.Meet.Inside)
        {
            return true;
        }
        var from = origin.ToJitter();
        var toward = unit.ToJitter();
        var exact = meet == ShapeRayTests.Meet.Unsure;
        JVector normal = default;
        if (exact)
        {
            if (!shape.RayCast(from, toward, out normal, out var lambda) || !(lambda > 0f))
            {
                return true;
            }
            near = lambda;
            far = lambda;
        }
        if (!(far < best.Near))
        {
            if (near > best.Far)
            {
                return true;
            }
            // The spans overlap: which is nearer only the exact test can say.
            if (!exact)
            {
                if (!shape.RayCast(from, toward, out normal, out var lambda) || !(lambda > 0f))
                {
                    return false;
                }
                near = lambda;
                far = lambda;
                exact = true;
            }
            if (!best.Exact)
            {
                if (!best.Shape!.RayCast(from, toward, out best.Normal, out var lambda) || !(lambda > 0f))
                {
                    return false;
                }
                best.Near = lambda;
                best.Far = lambda;
                best.Exact = true;
            }
            // Of two hits at the same distance the lower id wins, so the tree's shape, which decides
            // the order they are met in, never decides which is reported.
            if (!(near <= best.Near) || (near == best.Near && (best.Shape is null || shape.Owner.Id > best.Shape.Owner.Id)))
            {
                return true;
            }
        }
        best = new NearestHit { Shape = shape, Normal = normal, Near = near, Far = far, Exact = exact };
        return true;
    }

    /// <summary>
    /// Whether the ray meets the box no further than <paramref name="reach"/>, and where it enters:
    /// the physics library's own test, with the division by each part of the direction done once
    /// a ray instead of twice a box. It may place an entry a rounding step apart from the
    /// library's, which only orders two boxes the ray enters at the same point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in TreeBox box, in RayPath ray, float reach, out float enter)
    {
        enter = 0f;
        var exit = float.MaxValue;
        return Slab(ray.Origin.X, ray.Inverse.X, ray.Flat.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(ray.Origin.Y, ray.Inverse.Y, ray.Flat.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(ray.Origin.Z, ray.Inverse.Z, ray.Flat.Z, box.Min.Z, box.Max.Z, ref enter, ref exit)
            && !(enter > reach);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float inverse, bool flat, float min, float max, ref float enter, ref float exit)
    {
        if (flat)
        {
            return start >= min && start <= max;
        }
        var t0 = (min - start) * inverse;
        var t1 = (max - start) * inverse;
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

    /// <summary>A ray made ready for box tests: the parts of its direction inverted, those too small to divide by marked flat.</summary>
    private readonly struct RayPath
    {
        public readonly Vector3 Origin;
        public readonly Vector3 Inverse;
        public readonly (bool X, bool Y, bool Z) Flat;

        public RayPath(Vector3 origin, Vector3 unit)
        {
            Origin = origin;
            const float Tiny = TreeBox.Epsilon * TreeBox.Epsilon;
            Flat = (unit.X * unit.X < Tiny, unit.Y * unit.Y < Tiny, unit.Z * unit.Z < Tiny);
            Inverse = new Vector3(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        }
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
    /// Fills <paramref name="results"/> (cleared first) with the colliders that overlap the sphere,
    /// among the layers in <paramref name="layerMask"/>, in the order they joined the world; returns how many.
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
        ColliderOrder.Sort(results);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders whose bounding boxes
    /// reach into the cube round the sphere: every collider <see cref="FindInSphere"/> would give,
    /// and some near misses. For callers that test the shapes themselves, it saves an exact
    /// overlap test per candidate, which is most of the cost in a crowd. In the order the colliders
    /// joined the world, whatever the shape of the broad-phase tree. Returns how many.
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
        // The tree walked without a list of candidates in between.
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
        ColliderOrder.Sort(results);
        return results.Count;
    }

    private static bool Overlaps(in JBoundingBox a, in TreeBox b) =>
        a.Max.X >= b.Min.X && a.Min.X <= b.Max.X && a.Max.Y >= b.Min.Y && a.Min.Y <= b.Max.Y && a.Max.Z >= b.Min.Z && a.Min.Z <= b.Max.Z;

    private static bool Accepts(ColliderShape shape, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << shape.Owner.Layer)) != 0 && (includeTriggers || !shape.IsSensor);
}
