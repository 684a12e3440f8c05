using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Engine.Ui;

/// <summary>Something the host draws in a UI tree; by default it also stops clicks behind it.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Colour = Rgba.White;
    public bool BlocksPointer = true;

    public Rect2 CanvasRect => Object.Get<UiRect>()?.CanvasRect ?? Runtime.Screen.Canvas;

    /// <summary>Its canvas's scale: text and lines are drawn that much larger.</summary>
    public float CanvasScale => UiCanvas.ScaleOf(Object);
}
