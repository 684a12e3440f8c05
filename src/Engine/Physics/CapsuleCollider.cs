using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorn.Engine.Physics;

/// <summary>
/// A capsule along its object's Y axis, centred on <see cref="Collider.Center"/>. <see cref="Height"/>
/// is end to end, caps included; a height under twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(value));
            Reshape();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(value));
            Reshape();
        }
    }

    internal override Vector3 ScaledDimensions(Vector3 worldScale)
    {
        var scale = Vector3.Abs(worldScale);
        var radius = Extent(_radius * MathF.Max(scale.X, scale.Z));
        var straight = MathF.Max(0f, _height * scale.Y - 2f * radius);
        return new Vector3(radius, straight, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new CapsuleShape(dimensions.X, dimensions.Y);
}
