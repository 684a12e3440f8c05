using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorn.Engine.Physics;

/// <summary>A sphere centred on <see cref="Collider.Center"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(value));
            Reshape();
        }
    }

    internal override Vector3 ScaledDimensions(Vector3 worldScale)
    {
        var scale = Vector3.Abs(worldScale);
        return new Vector3(Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))), 0f, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new SphereShape(dimensions.X);
}
