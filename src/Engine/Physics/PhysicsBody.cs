using System.Numerics;
using Jitter2.Dynamics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Physics;

/// <summary>
/// Makes its object, and the colliders on it and below it, one rigid body. A simulated body moves
/// its object after each physics step; a kinematic or static one is moved by moving its object.
/// Velocities and forces act on simulated bodies only.
/// </summary>
public sealed class PhysicsBody : Component
{
    private BodyMode _mode = BodyMode.Simulated;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _drag;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public BodyMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value)
            {
                return;
            }
            _mode = value;
            if (Rigid is not null)
            {
                Runtime.Physics.ModeChanged(this);
            }
        }
    }

    /// <summary>Kilograms, spread over the body's solid colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite");
            RefreshMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Rigid is not null)
            {
                Rigid.AffectedByGravity = value;
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Share of the velocity lost per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or more");
            ApplyDrag();
        }
    }

    /// <summary>World-space metres per second. A kinematic body's follows its object's motion.</summary>
    public Vector3 Velocity
    {
        get => Rigid is null ? _velocity : Rigid.Velocity.ToNumerics();
        set
        {
            _velocity = Finite(value, nameof(value));
            if (Rigid is not null && _mode != BodyMode.Static)
            {
                Rigid.Velocity = value.ToJitter();
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is null ? _angularVelocity : Rigid.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = Finite(value, nameof(value));
            if (Rigid is not null && _mode != BodyMode.Static)
            {
                Rigid.AngularVelocity = value.ToJitter();
                Rigid.SetActivationState(true);
            }
        }
    }

    internal RigidBody? Rigid { get; set; }

    /// <summary>The solid colliders whose shapes this body carries.</summary>
    internal List<Collider> Attached { get; } = new();

    internal int Slot { get; set; } = -1;

    /// <summary>Force still to act over the next step.</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>Static: the pose last given to the physics body; kinematic: the pose it was last sent towards.</summary>
    internal Vector3 PushedPosition { get; set; }

    internal Quaternion PushedRotation { get; set; }

    /// <summary>Simulated: the physics body's pose last written to the object, and the object's local pose that gave.</summary>
    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    internal Vector3 WrittenLocalPosition { get; set; }

    internal Quaternion WrittenLocalRotation { get; set; }

    /// <summary>Velocities as the step began, before contacts changed them: contacts report the speed they met at.</summary>
    internal Vector3 StepStartVelocity { get; set; }

    internal Vector3 StepStartAngularVelocity { get; set; }

    /// <summary>Pushes a simulated body; other modes ignore it.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        Finite(force, nameof(force));
        if (_mode != BodyMode.Simulated)
        {
            return;
        }
        switch (kind)
        {
            case ForceKind.Force:
                PendingForce += force;
                Rigid?.SetActivationState(true);
                break;
            case ForceKind.Impulse:
                Velocity += force / _mass;
                break;
            case ForceKind.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown force kind");
        }
    }

    /// <summary>
    /// An explosion at <paramref name="centre"/>: a body whose position is within <paramref name="radius"/>
    /// of it is pushed away from a point <paramref name="upwardsModifier"/> below the centre (so it
    /// also lifts), by <paramref name="force"/> times (1 - distance / radius). Beyond the radius nothing.
    /// </summary>
    public void AddBlast(float force, Vector3 centre, float radius, float upwardsModifier, ForceKind kind = ForceKind.Force)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentException($"Blast values must be finite (force {force}, radius {radius}, upwards {upwardsModifier})");
        }
        Finite(centre, nameof(centre));
        var position = Transform.Position;
        var distance = Vector3.Distance(position, centre);
        if (radius <= 0f || distance >= radius)
        {
            return;
        }
        var away = position - (centre - new Vector3(0f, upwardsModifier, 0f));
        // Dead on the blast point there is no "away": up is the natural choice for a blast from the ground.
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Directions.Up;
        AddForce(direction * (force * (1f - distance / radius)), kind);
    }

    protected sealed override void OnEnabled() => Runtime.Physics.Add(this);

    protected sealed override void OnDisabled() => Runtime.Physics.Remove(this);

    /// <summary>Gives the new physics body everything set while it had none.</summary>
    internal void ApplyTo(RigidBody rigid)
    {
        Rigid = rigid;
        rigid.Tag = this;
        rigid.MotionType = ToMotionType(_mode);
        rigid.AffectedByGravity = _useGravity;
        ApplyDrag();
        RefreshMass();
        if (_mode != BodyMode.Static)
        {
            rigid.Velocity = _velocity.ToJitter();
            rigid.AngularVelocity = _angularVelocity.ToJitter();
        }
    }

    /// <summary>Keeps the motion for when the body comes back into the world.</summary>
    internal void Detach()
    {
        if (Rigid is null)
        {
            return;
        }
        _velocity = Rigid.Velocity.ToNumerics();
        _angularVelocity = Rigid.AngularVelocity.ToNumerics();
        Rigid = null;
    }

    internal void RefreshMass()
    {
        if (Rigid is not null && _mode == BodyMode.Simulated)
        {
            Rigid.SetMassInertia(_mass);
        }
    }

    internal static MotionType ToMotionType(BodyMode mode) => mode switch
    {
        BodyMode.Static => MotionType.Static,
        BodyMode.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    private void ApplyDrag()
    {
        if (Rigid is not null)
        {
            Rigid.Damping = (Math.Clamp(_drag * Clock.FixedDelta, 0f, 1f), Rigid.Damping.Item2);
        }
    }

    private static Vector3 Finite(Vector3 value, string name) =>
        value.IsFinite() ? value : throw new ArgumentException($"Expected a finite vector, not {value}", name);
}
