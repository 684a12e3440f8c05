namespace Vorn.Engine.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce"/> changes a body's velocity.</summary>
public enum ForceKind
{
    /// <summary>Newtons, acting over the next physics step (velocity += force / mass * step).</summary>
    Force,

    /// <summary>Newton-seconds, acting at once (velocity += impulse / mass).</summary>
    Impulse,

    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange,
}
