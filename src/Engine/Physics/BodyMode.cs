namespace Vorn.Engine.Physics;

/// <summary>How a <see cref="PhysicsBody"/> moves.</summary>
public enum BodyMode
{
    /// <summary>Never moves by itself; moving its object by code moves it.</summary>
    Static,

    /// <summary>Moved by code through its object; pushes simulated bodies and is not pushed back.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces and contacts; its object follows it.</summary>
    Simulated,
}
