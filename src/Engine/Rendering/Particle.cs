using System.Numerics;

namespace Vorn.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Turn of the sprite at birth in radians, and its turning speed in radians a second.</summary>
    public float Angle;
    public float Spin;

    /// <summary>This particle's share of the emitter's size at birth (1: just the emitter's size).</summary>
    public float Scale;

    /// <summary>A number fixed at birth that picks among the sprites of a look.</summary>
    public int Variant;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
