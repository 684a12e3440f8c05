using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorn.Engine.Core;

namespace Vorn.Engine.Physics;

/// <summary>
/// The runtime's physics, stepped at <see cref="Clock.FixedDelta"/> after the physics-step hooks.
/// Each step: static and kinematic bodies take their objects' poses, the world steps, simulated
/// bodies move their objects, and then the contact and trigger hooks run. Triggers are tested by the
/// world itself (the physics library has no trigger volumes): a pair counts when at least one side
/// belongs to a kinematic or simulated body, and every entry is later matched by one exit, also when
/// a side leaves the world. Queries find objects where the last step left them; a collider that
/// joins or changes its own settings shows at once.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    private const int InitialPairCapacity = 64;
    // Broad-phase tree repairs (leaves reinserted) a step: a few for each shape whose box moved in
    // the last step, and one for each shape that joined since repairs last caught up. A crowd of
    // moving characters wears the tree down faster than the library's one a step repairs it, and
    // a level just built is filed in the order it was made; every query through either then pays.
    // A still city needs next to none.
    private const int TreeRepairsPerMove = 2;
    private const int MinTreeRepairs = 8;
    private const int MaxTreeRepairs = 64;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Collider> _rebinding = new();
    // Sized up front so that the first contacts and overlaps of a level do not grow them mid-game.
    private readonly List<PhysicsEvent> _events = new(InitialPairCapacity);
    private HashSet<(Collider, Collider)> _contacts = new(InitialPairCapacity);
    private HashSet<(Collider, Collider)> _contactsNow = new(InitialPairCapacity);
    private HashSet<(Collider, Collider)> _overlaps = new(InitialPairCapacity);
    private HashSet<(Collider, Collider)> _overlapsNow = new(InitialPairCapacity);
    private List<(Collider Trigger, Collider Other)> _overlapOrder = new(InitialPairCapacity);
    private List<(Collider Trigger, Collider Other)> _overlapOrderNow = new(InitialPairCapacity);
    private int _nextId;
    private bool _bodiesChanged;
    private int _unrepairedShapes;

    internal PhysicsWorld()
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new SensorPairFilter(),
        };
        _world.DynamicTree.Filter = KeepsPair;
    }

    /// <summary>
    /// The broad phase's own rule (no two shapes of one body), and only pairs where one side is
    /// simulated: two bodies that nothing pushes (static, or moved by code) never make a contact,
    /// yet a crowd of moving characters would fill the pair set with thousands of them, found
    /// again at every move and pruned only a sliver a step, so the set grew and shrank (and
    /// allocated) as a crowd gathered or spread. A body set free is woken, and waking looks its
    /// pairs up afresh.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && (IsPushed(a) || IsPushed(b));

    private static bool IsPushed(IDynamicTreeProxy proxy) => proxy is not RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic };

    /// <summary>Acceleration of every simulated body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.IsFinite() ? value.ToJitter() : throw new ArgumentException($"Gravity must be finite, not {value}", nameof(value));
    }

    /// <summary>Colliders in the world now (active and enabled).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Colliders whose shapes the last step measured again because their objects had moved.</summary>
    public int CollidersCheckedLastStep { get; private set; }

    void IFixedStepSystem.StepFixed(float seconds)
    {
        // A scene without physics (a menu) pays nothing for the world being there.
        if (_colliders.Count == 0 && _bodies.Count == 0 && _overlapOrder.Count == 0)
        {
            return;
        }
        ForgetNodeLayers();
        RefreshColliders();
        PrepareBodies(seconds);
        var tree = _world.DynamicTree;
        var repairs = Math.Clamp((tree.UpdatedProxyCount * TreeRepairsPerMove) + _unrepairedShapes, MinTreeRepairs, MaxTreeRepairs);
        _unrepairedShapes = Math.Max(0, _unrepairedShapes - repairs);
        tree.AutomaticOptimizationBudget = repairs;
        _world.Step(seconds, multiThread: false);
        WriteBackBodies();
        LearnNodeLayers();
        FindNewContacts();
        FindTriggerChanges();
        Dispatch();
    }

    internal void Add(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }
        if (collider.Id == 0)
        {
            collider.Id = ++_nextId;
        }
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
        Bind(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Slot < 0)
        {
            return;
        }
        Unbind(collider);
        var last = _colliders[^1];
        _colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Slot = -1;
    }

    internal void Add(PhysicsBody body)
    {
        if (body.Slot >= 0)
        {
            return;
        }
        ForgetNodeLayers();
        var rigid = _world.CreateRigidBody();
        var transform = body.Transform;
        rigid.Position = transform.Position.ToJitter();
        rigid.Orientation = transform.Rotation.ToJitter();
        body.ApplyTo(rigid);
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        _bodiesChanged = true;
        RememberPose(body);
        // Colliders already in the world below this body now move with it.
        body.Object.FindAllInChildren(_rebinding);
        for (var i = 0; i < _rebinding.Count; i++)
        {
            var collider = _rebinding[i];
            if (collider.Slot >= 0 && ResolveBody(collider) != collider.BoundBody)
            {
                Rebind(collider);
            }
        }
        _rebinding.Clear();
    }

    internal void Remove(PhysicsBody body)
    {
        if (body.Slot < 0)
        {
            return;
        }
        ForgetNodeLayers();
        _rebinding.AddRange(body.Attached);
        for (var i = 0; i < _rebinding.Count; i++)
        {
            Unbind(_rebinding[i]);
        }
        var rigid = body.Rigid!;
        body.Detach();
        _world.Remove(rigid);
        var last = _bodies[^1];
        _bodies[body.Slot] = last;
        last.Slot = body.Slot;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Slot = -1;
        _bodiesChanged = true;
        // Its colliders stay in the world: static, or carried by a body further up.
        for (var i = 0; i < _rebinding.Count; i++)
        {
            Bind(_rebinding[i]);
        }
        _rebinding.Clear();
    }

    internal void ModeChanged(PhysicsBody body)
    {
        ForgetNodeLayers();
        var rigid = body.Rigid!;
        rigid.MotionType = PhysicsBody.ToMotionType(body.Mode);
        body.RefreshMass();
        RememberPose(body);
        rigid.SetActivationState(true);
    }

    private static PhysicsBody? ResolveBody(Collider collider)
    {
        var body = collider.Body;
        return body is { Rigid: not null } ? body : null;
    }

    internal void Rebind(Collider collider)
    {
        Unbind(collider);
        Bind(collider);
    }

    private void Bind(Collider collider)
    {
        ForgetNodeLayers();
        var body = ResolveBody(collider);
        var sensor = collider.IsTrigger;
        var carrier = sensor ? null : body;
        var geometry = MeasureGeometry(collider, carrier?.Object ?? collider.Object);
        var turn = JMatrix.CreateFromQuaternion(geometry.Turn.ToJitter());
        var shape = new ColliderShape(collider, collider.CreatePrimitive(geometry.Dimensions), geometry.Offset.ToJitter(), turn, sensor, geometry);
        collider.Shape = shape;
        collider.Geometry = geometry;
        collider.BoundBody = body;
        if (carrier is not null)
        {
            carrier.Rigid!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            carrier.Attached.Add(collider);
            carrier.RefreshMass();
        }
        else
        {
            var own = _world.CreateRigidBody();
            own.MotionType = MotionType.Static;
            own.Tag = collider;
            collider.OwnBody = own;
            // Placed before its shape joins the tree, so the shape is not first filed at the origin.
            PushOwnPose(collider, force: true);
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        _byShape[shape.ShapeId] = collider;
        _unrepairedShapes++;
    }

    private void Unbind(Collider collider)
    {
        ForgetNodeLayers();
        var shape = collider.Shape;
        if (shape is null)
        {
            return;
        }
        _byShape.Remove(shape.ShapeId);
        if (collider.OwnBody is { } own)
        {
            _world.Remove(own);
            collider.OwnBody = null;
        }
        else if (collider.BoundBody is { Rigid: { } rigid } carrier)
        {
            rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            carrier.Attached.Remove(collider);
            carrier.RefreshMass();
        }
        collider.Shape = null;
        collider.BoundBody = null;
    }

    /// <summary>
    /// The shape's pose in <paramref name="frame"/>'s rigid frame, from the local poses between them,
    /// so that it stays bit-for-bit the same while only the frame moves.
    /// </summary>
    private static ShapeGeometry MeasureGeometry(Collider collider, SceneObject frame)
    {
        var offset = collider.Center;
        var turn = Quaternion.Identity;
        for (var node = collider.Object; node is not null && node != frame; node = node.Parent)
        {
            var local = node.Transform;
            offset = Vector3.Transform(offset, local.LocalMatrix);
            turn = local.LocalRotation * turn;
        }
        offset *= frame.Transform.WorldScale;
        return new ShapeGeometry(offset, turn, collider.ScaledDimensions(collider.Object.Transform.WorldScale));
    }

    /// <summary>
    /// Follows changes made by code since the last step: a new carrying body, a new size or place, a
    /// moved static collider. A collider whose object has not moved since it was last checked is
    /// skipped (the still city costs nothing), unless a body came or went, which may carry it now.
    /// </summary>
    private void RefreshColliders()
    {
        var everyCollider = _bodiesChanged;
        _bodiesChanged = false;
        var checkedNow = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var pose = collider.Object.Transform.PoseVersion;
            if (pose == collider.CheckedPose && !everyCollider)
            {
                continue;
            }
            collider.CheckedPose = pose;
            checkedNow++;
            var shape = collider.Shape!;
            if (collider.IsTrigger != shape.IsSensor || ResolveBody(collider) != collider.BoundBody)
            {
                Rebind(collider);
                continue;
            }
            var frame = collider.IsTrigger || collider.BoundBody is null ? collider.Object : collider.BoundBody.Object;
            if (MeasureGeometry(collider, frame) != collider.Geometry)
            {
                Rebind(collider);
                continue;
            }
            if (collider.OwnBody is not null && !shape.IsSensor)
            {
                PushOwnPose(collider, force: false);
            }
        }
        CollidersCheckedLastStep = checkedNow;
    }

    private static void PushOwnPose(Collider collider, bool force)
    {
        var transform = collider.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!force && position == collider.PushedPosition && rotation == collider.PushedRotation)
        {
            // Moving a static body drops its contacts and wakes what rests on it: only when it moved.
            return;
        }
        var own = collider.OwnBody!;
        own.Position = position.ToJitter();
        own.Orientation = rotation.ToJitter();
        collider.PushedPosition = position;
        collider.PushedRotation = rotation;
    }

    private static void RememberPose(PhysicsBody body)
    {
        var transform = body.Transform;
        var rigid = body.Rigid!;
        body.PushedPosition = transform.Position;
        body.PushedRotation = transform.Rotation;
        body.WrittenPosition = rigid.Position.ToNumerics();
        body.WrittenRotation = rigid.Orientation.ToNumerics();
        body.WrittenLocalPosition = transform.LocalPosition;
        body.WrittenLocalRotation = transform.LocalRotation;
    }

    private void PrepareBodies(float seconds)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rigid = body.Rigid!;
            switch (body.Mode)
            {
                case BodyMode.Static:
                    PushStatic(body, rigid);
                    break;
                case BodyMode.Kinematic:
                    DriveKinematic(body, rigid, seconds);
                    break;
                default:
                    PrepareSimulated(body, rigid, seconds);
                    break;
            }
            body.StepStartVelocity = rigid.Velocity.ToNumerics();
            body.StepStartAngularVelocity = rigid.AngularVelocity.ToNumerics();
        }
    }

    private static void PushStatic(PhysicsBody body, RigidBody rigid)
    {
        var transform = body.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position == body.PushedPosition && rotation == body.PushedRotation)
        {
            return;
        }
        rigid.Position = position.ToJitter();
        rigid.Orientation = rotation.ToJitter();
        body.PushedPosition = position;
        body.PushedRotation = rotation;
    }

    /// <summary>
    /// Sends a kinematic body to its object's pose by velocity rather than by placing it, so that
    /// what it pushes or carries feels its motion; once the object stops, the body is put exactly there.
    /// </summary>
    private static void DriveKinematic(PhysicsBody body, RigidBody rigid, float seconds)
    {
        var transform = body.Transform;
        var target = transform.Position;
        var targetRotation = transform.Rotation;
        if (target != body.PushedPosition || targetRotation != body.PushedRotation)
        {
            var current = rigid.Position.ToNumerics();
            rigid.Velocity = ((target - current) / seconds).ToJitter();
            rigid.AngularVelocity = (TurnBetween(rigid.Orientation.ToNumerics(), targetRotation) / seconds).ToJitter();
            body.PushedPosition = target;
            body.PushedRotation = targetRotation;
            return;
        }
        if (rigid.Velocity != JVector.Zero || rigid.AngularVelocity != JVector.Zero)
        {
            rigid.Velocity = JVector.Zero;
            rigid.AngularVelocity = JVector.Zero;
        }
        if (rigid.Position.ToNumerics() != target || rigid.Orientation.ToNumerics() != targetRotation)
        {
            rigid.Position = target.ToJitter();
            rigid.Orientation = targetRotation.ToJitter();
        }
    }

    /// <summary>Rotation vector (axis times radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sine = axis.Length();
        if (sine < 1e-9f)
        {
            return Vector3.Zero;
        }
        return axis / sine * (2f * MathF.Atan2(sine, delta.W));
    }

    private static void PrepareSimulated(PhysicsBody body, RigidBody rigid, float seconds)
    {
        var transform = body.Transform;
        if (transform.LocalPosition != body.WrittenLocalPosition || transform.LocalRotation != body.WrittenLocalRotation)
        {
            // Code placed the object since the last step: the body jumps there, keeping its motion.
            rigid.Position = transform.Position.ToJitter();
            rigid.Orientation = transform.Rotation.ToJitter();
            RememberPose(body);
        }
        var force = body.PendingForce;
        if (force != Vector3.Zero)
        {
            body.PendingForce = Vector3.Zero;
            rigid.Velocity += (force * (seconds / body.Mass)).ToJitter();
            rigid.SetActivationState(true);
        }
    }

    private void WriteBackBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Mode != BodyMode.Simulated)
            {
                continue;
            }
            var rigid = body.Rigid!;
            var position = rigid.Position.ToNumerics();
            var rotation = rigid.Orientation.ToNumerics();
            if (position == body.WrittenPosition && rotation == body.WrittenRotation)
            {
                continue;
            }
            var transform = body.Transform;
            transform.SetPose(position, rotation);
            body.WrittenPosition = position;
            body.WrittenRotation = rotation;
            body.WrittenLocalPosition = transform.LocalPosition;
            body.WrittenLocalRotation = transform.LocalRotation;
        }
    }
}
