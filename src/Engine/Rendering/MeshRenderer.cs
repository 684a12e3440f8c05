using Vorn.Engine.Core;

namespace Vorn.Engine.Rendering;

/// <summary>Draws a primitive shape with the object's world transform.</summary>
public sealed class MeshRenderer : Component, IListedComponent
{
    int IListedComponent.SetIndex { get; set; } = -1;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>A built mesh drawn instead of <see cref="Shape"/>; share one between renderers so they batch.</summary>
    public MeshGeometry? Geometry { get; set; }

    /// <summary>Beyond this many metres from the camera it is not drawn (small clutter); 0 draws it at any distance.</summary>
    public float MaxDistance { get; set; }

    /// <summary>
    /// Beyond this many metres (to the nearest point of its bounds) it is drawn with its geometry's
    /// simpler mesh, however big it looks: for big merged meshes whose fine detail is small; 0 leaves
    /// the choice to its size on screen alone.
    /// </summary>
    public float SimplerBeyond { get; set; }

    /// <summary>Left out of the shadow map (glows, see-through effects).</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>Shared between renderers on purpose; see <see cref="Rendering.Material"/>.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Hides the mesh while the component keeps running.</summary>
    public bool Visible { get; set; } = true;

    protected override void OnEnabled() => Runtime.Rendering.Meshes.Add(this);

    protected override void OnDisabled() => Runtime.Rendering.Meshes.Remove(this);
}
