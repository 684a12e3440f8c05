using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// Moves a character (its object's origin is at the feet) on the ground: walking and running
/// toward <see cref="MoveInput"/>, turning, jumping, gravity, and collide-and-slide against every
/// solid collider that is not its own. The character is an upright capsule of <see cref="Radius"/>
/// and <see cref="Height"/>; when the object has no collider of its own one is added, and a
/// kinematic body when none carries it, so that triggers notice the character. When its health
/// dies it is halted: it stops and tips over.
/// </summary>
public class CharacterMotor : Component, IMover, ICameraTarget
{
    /// <summary>The layer of characters' own colliders, which the ground probe looks past.</summary>
    public const int CharacterLayer = 8;

    // Characters stand on the world, never on each other (those that meet are pushed apart), and
    // in a crowd the probe down need not test the capsules round it.
    private const int WorldLayers = ~(1 << CharacterLayer);

    private const int MaxSubsteps = 8;

    /// <summary>How long a way round an obstacle is kept before the probes look for a better one.</summary>
    private const double DetourSeconds = 0.25;
    private const int ResolvePasses = 4;
    private const float GroundedSnap = 0.3f;
    private const float AirborneSnap = 0.05f;
    private const float MinWalkableNormalY = 0.6f;
    private const float FallDegrees = 90f;

    public float WalkSpeed = 3.5f;
    public float RunSpeed = 7f;
    public float JumpSpeed = 6.5f;
    public float Radius = 0.4f;
    public float Height = 1.8f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 540f;

    /// <summary>Downward acceleration while off the ground, metres per second squared.</summary>
    public float Gravity = 20f;

    /// <summary>How quickly the horizontal speed follows the wish, metres per second squared.</summary>
    public float Acceleration = 40f;

    /// <summary>Seconds from death until the body lies flat.</summary>
    public float FallSeconds = 0.8f;

    /// <summary>How far ahead <see cref="SteerTowards"/> looks for obstacles.</summary>
    public float ProbeDistance = 3f;

    /// <summary>Moves at <see cref="RunSpeed"/> instead of <see cref="WalkSpeed"/>.</summary>
    public bool Running { get; set; }

    // Sized for a crowd, so that the first squeeze of a fight does not grow it mid-game.
    private Vector3 _detour;
    private double _detourUntil = double.NegativeInfinity;
    private readonly List<Collider> _nearby = new(32);
    private Vector3 _moveInput;
    private bool _jumpRequested;
    private bool _hasFaceTarget;
    private Vector3 _faceTarget;
    private float _steerSide = 1f;
    private double _haltedAt;
    private float _fallYaw;

    /// <summary>World-space wish direction in the XZ plane, length at most 1.</summary>
    public Vector3 MoveInput
    {
        get => _moveInput;
        set
        {
            var flat = KitQueries.Flat(value);
            var length = flat.Length();
            _moveInput = !float.IsFinite(length) ? Vector3.Zero : length > 1f ? flat / length : flat;
        }
    }

    public Vector3 Velocity { get; set; }

    public bool IsGrounded { get; private set; }

    public bool IsHalted { get; private set; }

    /// <summary>Horizontal speed as a share of <see cref="RunSpeed"/>: 0 standing, 1 at a run.</summary>
    public float Speed01 => RunSpeed > 0f ? Math.Clamp(KitQueries.Flat(Velocity).Length() / RunSpeed, 0f, 1f) : 0f;

    /// <summary>0 alive, rising to 1 when the dead body lies flat.</summary>
    public float FallProgress { get; private set; }

    /// <summary>About chest height: where others aim at this character.</summary>
    public Vector3 Chest => Transform.Position + (Directions.Up * (Height * 0.6f));

    public Vector3 Eye => Transform.Position + (Directions.Up * (Height * 0.9f));

    /// <summary>Facing in degrees about Y; 0 faces -Z.</summary>
    public float Yaw => YawOf(Transform.Forward);

    public Vector3 FollowPoint => Transform.Position;

    public float Heading => Transform.EulerAngles.Y;

    public void Jump() => _jumpRequested = true;

    /// <summary>Turns toward <paramref name="point"/> at the next physics step instead of toward the motion.</summary>
    public void FaceTowards(Vector3 point)
    {
        _faceTarget = point;
        _hasFaceTarget = true;
    }

    /// <summary>
    /// Sets <see cref="MoveInput"/> toward <paramref name="target"/>, or to nothing within
    /// <paramref name="stopDistance"/>; when the way is blocked it takes the nearest free direction
    /// to either side, keeping to the side it went round last.
    /// </summary>
    public void SteerTowards(Vector3 target, float stopDistance)
    {
        var position = Transform.Position;
        var to = KitQueries.Flat(target - position);
        var distance = to.Length();
        if (distance <= stopDistance || distance < 1e-3f)
        {
            MoveInput = Vector3.Zero;
            return;
        }
        var direction = to / distance;
        var reach = MathF.Min(ProbeDistance, distance);
        if (IsClear(direction, reach, distance))
        {
            MoveInput = direction;
            _detourUntil = double.NegativeInfinity;
            return;
        }
        // A way round chosen a moment ago still stands: probing the whole fan again at every call
        // is most of what a crowd of chasers costs.
        var now = Runtime.Clock.Time;
        if (now < _detourUntil)
        {
            MoveInput = _detour;
            return;
        }
        _detourUntil = now + DetourSeconds;
        // The side it went round last is tried all the way first: switching sides at every
        // probe would leave it dithering in front of the obstacle.
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? _steerSide : -_steerSide;
            for (var step = 1; step <= 4; step++)
            {
                var candidate = TurnAboutY(direction, sign * step * 35f);
                if (IsClear(candidate, reach, float.PositiveInfinity))
                {
                    _steerSide = sign;
                    MoveInput = candidate;
                    _detour = candidate;
                    return;
                }
            }
        }
        // Boxed in: follow the wall on the usual side and let the slide find the way.
        MoveInput = TurnAboutY(direction, _steerSide * 90f);
        _detour = MoveInput;
    }

    /// <summary>Stops for good: no more walking or turning, and it falls over.</summary>
    public void Halt()
    {
        if (IsHalted)
        {
            return;
        }
        IsHalted = true;
        MoveInput = Vector3.Zero;
        Running = false;
        _jumpRequested = false;
        Velocity = new Vector3(0f, Velocity.Y, 0f);
        _fallYaw = Yaw;
        _haltedAt = Runtime.Clock.Time;
    }

    protected override void OnCreated()
    {
        if (Object.Get<Collider>() is null)
        {
            var capsule = Object.Add<CapsuleCollider>();
            capsule.Radius = Radius;
            capsule.Height = Height;
            capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        }
        var components = Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider own)
            {
                own.Layer = CharacterLayer;
            }
        }
        if (Object.FindInParents<PhysicsBody>() is null)
        {
            var body = Object.Add<PhysicsBody>();
            body.Mode = BodyMode.Kinematic;
            body.UseGravity = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        var dt = Clock.FixedDelta;
        var velocity = Velocity;
        var vertical = velocity.Y;
        var horizontal = KitQueries.Flat(velocity);
        if (!IsHalted)
        {
            var wish = MoveInput * (Running ? RunSpeed : WalkSpeed);
            horizontal = MoveTowards(horizontal, wish, Acceleration * dt);
            if (_jumpRequested && IsGrounded)
            {
                vertical = JumpSpeed;
                IsGrounded = false;
            }
            Turn(dt);
        }
        else
        {
            horizontal = Vector3.Zero;
        }
        _jumpRequested = false;
        _hasFaceTarget = false;
        if (!IsGrounded)
        {
            vertical -= Gravity * dt;
        }
        velocity = horizontal + (Directions.Up * vertical);
        var position = Transform.Position;
        if (!IsHalted)
        {
            Slide(ref position, ref velocity, velocity * dt);
        }
        else
        {
            position += velocity * dt;
        }
        FindGround(ref position, ref velocity);
        Transform.Position = position;
        Velocity = velocity;
        if (IsHalted)
        {
            Fall();
        }
    }

    private void Turn(float dt)
    {
        var facing = _hasFaceTarget ? KitQueries.Flat(_faceTarget - Transform.Position) : MoveInput;
        if (facing.LengthSquared() < 1e-6f)
        {
            return;
        }
        var current = Yaw;
        var wanted = YawOf(facing);
        var turned = MoveTowardsAngle(current, wanted, TurnSpeed * dt);
        if (turned != current)
        {
            Transform.Rotation = YawRotation(turned);
        }
    }

    /// <summary>Moves in steps of under half a radius, pushing out of what it runs into and
    /// dropping the part of the velocity that goes into it.</summary>
    private void Slide(ref Vector3 position, ref Vector3 velocity, Vector3 displacement)
    {
        var length = displacement.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(Radius * 0.5f, 1e-3f)), 1, MaxSubsteps);
        GatherNearby(position + (displacement * 0.5f), length);
        var step = displacement / steps;
        for (var s = 0; s < steps; s++)
        {
            position += step;
            for (var pass = 0; pass < ResolvePasses; pass++)
            {
                if (!PushOut(ref position, ref velocity))
                {
                    break;
                }
            }
        }
    }

    private bool PushOut(ref Vector3 position, ref Vector3 velocity)
    {
        var moved = false;
        var bottom = position + (Directions.Up * MathF.Min(Radius, Height * 0.5f));
        var top = position + (Directions.Up * MathF.Max(Height - Radius, Height * 0.5f));
        for (var i = 0; i < _nearby.Count; i++)
        {
            if (!CapsuleOverlap.TryResolve(_nearby[i], bottom, top, Radius, out var push) || push.LengthSquared() < 1e-10f)
            {
                continue;
            }
            position += push;
            bottom += push;
            top += push;
            var normal = Vector3.Normalize(push);
            var into = Vector3.Dot(velocity, normal);
            if (into < 0f)
            {
                velocity -= normal * into;
            }
            moved = true;
        }
        return moved;
    }

    /// <summary>Solid colliders near the swept capsule, without our own and without the dead lying about.</summary>
    private void GatherNearby(Vector3 middle, float travel)
    {
        var centre = middle + (Directions.Up * (Height * 0.5f));
        var radius = MathF.Max(Height * 0.5f, Radius) + (travel * 0.5f) + 0.05f;
        Runtime.Physics.FindNearSphere(centre, radius, _nearby);
        var kept = 0;
        for (var i = 0; i < _nearby.Count; i++)
        {
            var collider = _nearby[i];
            if (!IsOwnOrDead(collider.Object))
            {
                _nearby[kept++] = collider;
            }
        }
        _nearby.RemoveRange(kept, _nearby.Count - kept);
    }

    /// <summary>
    /// Part of this character, or of one that has stopped for good (the first motor above it has):
    /// one walk up the parents for both, looking for a motor only until the first is found.
    /// </summary>
    private bool IsOwnOrDead(SceneObject other)
    {
        var motorFound = false;
        for (var node = other; node is not null; node = node.Parent)
        {
            if (node == Object)
            {
                return true;
            }
            if (!motorFound && node.Get<CharacterMotor>() is { } motor)
            {
                if (motor.IsHalted)
                {
                    return true;
                }
                motorFound = true;
            }
        }
        return false;
    }

    /// <summary>Stands on walkable ground below the feet (within a snap distance), else falls.</summary>
    private void FindGround(ref Vector3 position, ref Vector3 velocity)
    {
        if (velocity.Y > 0f)
        {
            IsGrounded = false;
            return;
        }
        var lift = MathF.Max(Radius, 0.05f);
        var snap = IsGrounded ? GroundedSnap : AirborneSnap;
        if (KitQueries.CastRay(Runtime, position + (Directions.Up * lift), -Directions.Up, lift + snap, Object, out var hit, WorldLayers) && hit.Normal.Y >= MinWalkableNormalY)
        {
            position.Y = hit.Point.Y;
            velocity.Y = 0f;
            IsGrounded = true;
            return;
        }
        IsGrounded = false;
    }

    private void Fall()
    {
        var seconds = MathF.Max(FallSeconds, 1e-3f);
        var t = Math.Clamp((float)(Runtime.Clock.Time - _haltedAt) / seconds, 0f, 1f);
        if (t == FallProgress && t > 0f)
        {
            return;
        }
        FallProgress = t;
        // Eased in, the way a body topples: slow at first, then all at once.
        var angle = FallDegrees * t * t * (MathF.PI / 180f);
        Transform.Rotation = YawRotation(_fallYaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
    }

    private bool IsClear(Vector3 direction, float reach, float targetDistance)
    {
        var origin = Transform.Position + (Directions.Up * (Height * 0.5f));
        var side = new Vector3(-direction.Z, 0f, direction.X) * (Radius * 0.9f);
        return IsClearRay(origin + side, direction, reach, targetDistance) && IsClearRay(origin - side, direction, reach, targetDistance);
    }

    private bool IsClearRay(Vector3 origin, Vector3 direction, float reach, float targetDistance)
    {
        if (!KitQueries.FindFirstAlong(Runtime, origin, direction, reach + Radius, Object, out _, out var near, out var far))
        {
            return true;
        }
        // Whatever stands at the target itself (the character being chased) is not in the way.
        var free = targetDistance - (Radius + 0.6f);
        if (near >= free || far < free)
        {
            return near >= free;
        }
        return !KitQueries.CastRay(Runtime, origin, direction, reach + Radius, Object, out var hit) || hit.Distance >= free;
    }

    internal static float YawOf(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * (180f / MathF.PI);

    internal static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Directions.Up, degrees * (MathF.PI / 180f));

    internal static Vector3 TurnAboutY(Vector3 direction, float degrees) => Vector3.Transform(direction, YawRotation(degrees));

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxStep || length < 1e-6f ? target : current + (delta * (maxStep / length));
    }

    private static float MoveTowardsAngle(float current, float target, float maxStep)
    {
        var delta = target - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        return MathF.Abs(delta) <= maxStep ? target : current + (MathF.Sign(delta) * maxStep);
    }
}
