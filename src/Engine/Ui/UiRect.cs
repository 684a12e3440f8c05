using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Ui;

/// <summary>
/// Placement of a UI element inside its parent's rectangle (or the canvas): anchors are fractions
/// of the parent (0,0 top-left; 1,1 bottom-right); <see cref="Size"/> is added to the anchored span,
/// and <see cref="Position"/> offsets the pivot from its anchored point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100f, 100f);

    /// <summary>This element's rectangle in canvas units, its canvas's <see cref="UiCanvas.Scale"/> applied.</summary>
    public Rect2 CanvasRect
    {
        get
        {
            var scale = UiCanvas.ScaleOf(Object);
            var laid = LaidOut(scale);
            return scale == 1f ? laid : new Rect2(laid.X * scale, laid.Y * scale, laid.Width * scale, laid.Height * scale);
        }
    }

    /// <summary>The rectangle in the units its canvas lays out in: the canvas shrunk by the scale.</summary>
    private Rect2 LaidOut(float scale)
    {
        if (Object.Parent?.Get<UiRect>() is { } parent)
        {
            return Place(parent.LaidOut(scale));
        }
        var canvas = Runtime.Screen.Canvas;
        return Place(scale == 1f ? canvas : new Rect2(canvas.X / scale, canvas.Y / scale, canvas.Width / scale, canvas.Height / scale));
    }

    public Rect2 Place(Rect2 parent)
    {
        var minX = parent.X + (AnchorMin.X * parent.Width);
        var minY = parent.Y + (AnchorMin.Y * parent.Height);
        var spanX = (AnchorMax.X - AnchorMin.X) * parent.Width;
        var spanY = (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        var width = spanX + Size.X;
        var height = spanY + Size.Y;
        var pivotX = minX + (spanX * Pivot.X) + Position.X;
        var pivotY = minY + (spanY * Pivot.Y) + Position.Y;
        return new Rect2(pivotX - (width * Pivot.X), pivotY - (height * Pivot.Y), width, height);
    }

    /// <summary>Fills the parent completely.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
    }
}
