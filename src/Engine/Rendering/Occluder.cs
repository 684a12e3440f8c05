using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Rendering;

/// <summary>
/// Declares the object's box (<see cref="Size"/> about its origin, scaled and turned with it) wholly
/// solid and opaque, so the host may leave out what lies entirely behind it: a building's mass, not
/// its awnings or its parapets. Put one only where the drawn surfaces cover the whole box.
/// </summary>
public sealed class Occluder : Component, IListedComponent
{
    int IListedComponent.SetIndex { get; set; } = -1;

    public Vector3 Size { get; set; } = Vector3.One;

    protected override void OnEnabled() => Runtime.Rendering.Occluders.Add(this);

    protected override void OnDisabled() => Runtime.Rendering.Occluders.Remove(this);
}
