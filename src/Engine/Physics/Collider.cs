using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Physics;

/// <summary>
/// A solid or trigger volume on its object. It is in the physics world while it is active and
/// enabled. Changes to its own settings take effect at once; moving, scaling or re-parenting its
/// object takes effect at the next physics step. A collider moves with the <see cref="Body"/> it
/// belongs to, or, with none, is static and follows its object when code moves it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Sizes below this are raised to it: a zero-sized shape has no mass and no volume to test.</summary>
    internal const float MinExtent = 1e-4f;

    private Vector3 _center;
    private int _layer;
    private bool _isTrigger;

    /// <summary>A trigger reports what enters and leaves it and neither pushes nor is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Reshape();
        }
    }

    /// <summary>Offset of the shape from its object's origin, in the object's own axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value.IsFinite() ? value : throw new ArgumentException($"Collider centre must be finite, not {value}", nameof(value));
            Reshape();
        }
    }

    /// <summary>0 to 31; ray casts and overlap queries select colliders by a mask of layers.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A collider layer is 0 to 31");
            if (Slot >= 0)
            {
                Runtime.Physics.ForgetNodeLayers();
            }
        }
    }

    /// <summary>The body on this object or the nearest parent that has one; null: the collider is static.</summary>
    public PhysicsBody? Body => Object.FindInParents<PhysicsBody>();

    /// <summary>Stable order among colliders, so that a pair is always keyed the same way round.</summary>
    internal int Id { get; set; }

    /// <summary>Index in the world's collider list; -1 while out of the world.</summary>
    internal int Slot { get; set; } = -1;

    internal ColliderShape? Shape { get; set; }

    /// <summary>The body whose frame the shape is placed in; for a solid collider also the body carrying the shape.</summary>
    internal PhysicsBody? BoundBody { get; set; }

    /// <summary>The collider's own static body, when no body carries its shape (no body, or a trigger).</summary>
    internal RigidBody? OwnBody { get; set; }

    internal ShapeGeometry Geometry { get; set; }

    /// <summary>The object's pose version when the shape was last checked against it; see <see cref="Transform.PoseVersion"/>.</summary>
    internal int CheckedPose { get; set; } = -1;

    internal Vector3 PushedPosition { get; set; }

    internal Quaternion PushedRotation { get; set; }

    /// <summary>The shape's size after the object's scale: the meaning of each component is the shape's own.</summary>
    internal abstract Vector3 ScaledDimensions(Vector3 worldScale);

    internal abstract RigidBodyShape CreatePrimitive(Vector3 dimensions);

    protected sealed override void OnEnabled() => Runtime.Physics.Add(this);

    protected sealed override void OnDisabled() => Runtime.Physics.Remove(this);

    /// <summary>Builds the shape anew from the settings, if the collider is in the world.</summary>
    private protected void Reshape()
    {
        if (Slot >= 0)
        {
            Runtime.Physics.Rebind(this);
        }
    }

    private protected static float Extent(float value) => MathF.Max(value, MinExtent);

    private protected static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, "A collider size must be positive and finite");
}
