using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine.Physics;

/// <summary>A collider's shape in the physics library, placed in the frame of the body that carries it.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive, in JVector offset, in JMatrix turn, bool isSensor, in ShapeGeometry geometry)
    : TransformedShape(primitive, offset, turn)
{
    public Collider Owner { get; } = owner;

    /// <summary>A trigger: found by queries and overlap tests, never pushed by or pushing anything.</summary>
    public bool IsSensor { get; } = isSensor;

    /// <summary>Where the shape sits in its body's frame and its size, for the ray casts' quick tests.</summary>
    public ShapeGeometry Geometry { get; } = geometry;

    public PrimitiveKind Kind { get; } = primitive switch
    {
        CapsuleShape => PrimitiveKind.Capsule,
        BoxShape => PrimitiveKind.Box,
        SphereShape => PrimitiveKind.Sphere,
        _ => PrimitiveKind.Other,
    };

    internal enum PrimitiveKind
    {
        Other,
        Capsule,
        Box,
        Sphere,
    }
}
