using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Engine.Physics;

/// <summary>A collider's shape in the physics library, placed in the frame of the body that carries it.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive, in JVector offset, in JMatrix turn, bool isSensor)
    : TransformedShape(primitive, offset, turn)
{
    public Collider Owner { get; } = owner;

    /// <summary>A trigger: found by queries and overlap tests, never pushed by or pushing anything.</summary>
    public bool IsSensor { get; } = isSensor;
}
