using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorn.Engine.Physics;

/// <summary>A box centred on <see cref="Collider.Center"/>, along its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = new Vector3(Positive(value.X, nameof(value)), Positive(value.Y, nameof(value)), Positive(value.Z, nameof(value)));
            Reshape();
        }
    }

    internal override Vector3 ScaledDimensions(Vector3 worldScale)
    {
        var scaled = _size * Vector3.Abs(worldScale);
        return new Vector3(Extent(scaled.X), Extent(scaled.Y), Extent(scaled.Z));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new BoxShape(dimensions.X, dimensions.Y, dimensions.Z);
}
