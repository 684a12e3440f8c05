using System.Numerics;

namespace Vorn.Engine.Physics;

/// <summary>Two colliders that started touching, as seen from one of them.</summary>
public readonly struct Contact(Collider other, Vector3 point, Vector3 normal, float relativeSpeed)
{
    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; } = other;

    /// <summary>Middle of the touching points, in world space.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>Surface normal of <see cref="Other"/> at the contact, pointing towards the receiver.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Speed of the two surfaces relative to each other at the contact point, just before they met.</summary>
    public float RelativeSpeed { get; } = relativeSpeed;
}
