using Vorn.Engine.Core;

namespace Vorn.Engine.Ui;

/// <summary>
/// Root of a UI tree. Its children are laid out in reference units: the canvas is 720 units high and
/// as wide as the window's shape makes it (1280 at 16:9), or, on a window narrower than 16:9, 1280
/// wide and taller, so corner anchors land in the window's corners. Higher sort orders draw on top
/// and take clicks first.
/// </summary>
public sealed class UiCanvas : Component, IListedComponent
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    /// <summary>
    /// How large its elements and their text are drawn (a player's HUD size): at 1.5 the tree is
    /// laid out in a canvas two thirds the size and then drawn half as large again, so corner
    /// anchors still land in the corners. Kept within 0.5 to 2.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float _scale = 1f;

    /// <summary>The scale of the canvas <paramref name="element"/> is drawn on; 1 outside any.</summary>
    public static float ScaleOf(SceneObject element)
    {
        for (var node = element; node is not null; node = node.Parent)
        {
            if (node.Get<UiCanvas>() is { } canvas)
            {
                return canvas._scale;
            }
        }
        return 1f;
    }

    /// <summary>Keys and gamepad move a focus among its elements; off for in-play HUDs, whose buttons the gamepad does not aim at.</summary>
    public bool Navigable = true;

    /// <summary>The canvas of a 16:9 surface, and of one whose size is not known.</summary>
    public static Rect2 ReferenceArea => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>The canvas of a surface of this many pixels: never smaller than the reference in either direction.</summary>
    public static Rect2 AreaFor(float width, float height)
    {
        if (!(width > 0f && height > 0f))
        {
            return ReferenceArea;
        }
        // Cross-multiplied so that a 16:9 surface gives exactly the reference, with no rounding.
        return width * ReferenceHeight >= height * ReferenceWidth
            ? new Rect2(0f, 0f, width * ReferenceHeight / height, ReferenceHeight)
            : new Rect2(0f, 0f, ReferenceWidth, height * ReferenceWidth / width);
    }

    int IListedComponent.SetIndex { get; set; } = -1;

    /// <summary>Breaks ties of sort order: a canvas that came later draws over one that came earlier.</summary>
    internal long EnabledOrder { get; set; }

    protected override void OnEnabled() => Runtime.Ui.CanvasEnabled(this);

    protected override void OnDisabled() => Runtime.Ui.Canvases.Remove(this);
}
