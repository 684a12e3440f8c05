namespace Vorn.Engine.Rendering;

/// <summary>The unit shapes a <see cref="MeshRenderer"/> draws, each centred on its object and one unit across.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,

    /// <summary>A flat square in the XZ plane, facing +Y, ten units across.</summary>
    Plane,

    /// <summary>A flat square in the XY plane, facing +Z, one unit across.</summary>
    Quad,
}
