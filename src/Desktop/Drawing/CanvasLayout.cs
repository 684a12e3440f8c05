using System.Numerics;
using Vorn.Engine.Ui;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Scale-to-fit: the 1280 x 720 canvas is scaled evenly to the largest size that fits the window
/// and centred, so the layout keeps its 16:9 shape; the 3D view behind it fills the whole window.
/// </summary>
internal readonly record struct CanvasLayout(float Scale, Vector2 Offset)
{
    public static CanvasLayout Fit(float width, float height)
    {
        var scale = MathF.Max(1e-3f, MathF.Min(width / UiCanvas.ReferenceWidth, height / UiCanvas.ReferenceHeight));
        var offset = new Vector2((width - (UiCanvas.ReferenceWidth * scale)) * 0.5f, (height - (UiCanvas.ReferenceHeight * scale)) * 0.5f);
        return new CanvasLayout(scale, offset);
    }

    public Rect2 ToScreen(Rect2 canvas) => new(Offset.X + (canvas.X * Scale), Offset.Y + (canvas.Y * Scale), canvas.Width * Scale, canvas.Height * Scale);

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
}
