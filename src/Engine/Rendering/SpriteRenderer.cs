using Vorn.Engine.Core;
using Vorn.Engine.Media;

namespace Vorn.Engine.Rendering;

/// <summary>
/// A flat picture in the world, one unit per <c>PixelsPerUnit</c> pixels of its sprite, in the
/// object's XY plane, or turned to face the camera when <see cref="Billboard"/> is set.
/// </summary>
public sealed class SpriteRenderer : Component, IListedComponent
{
    int IListedComponent.SetIndex { get; set; } = -1;

    /// <summary>Nothing is drawn while it is null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied by the sprite's pixels.</summary>
    public Rgba Colour { get; set; } = Rgba.White;

    public bool Billboard { get; set; }

    public bool Visible { get; set; } = true;

    protected override void OnEnabled() => Runtime.Rendering.Sprites.Add(this);

    protected override void OnDisabled() => Runtime.Rendering.Sprites.Remove(this);
}
