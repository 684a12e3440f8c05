using System.Numerics;
using Raylib_cs;
using Vorn.Desktop.Drawing;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Bench;

/// <summary>The HUD's rectangles and texts, taken once from the UI model for a 1280 x 720 canvas and drawn with plain raylib calls.</summary>
internal sealed class HudSnapshot
{
    private readonly Font _font;
    private readonly List<(Rectangle Rect, Color Colour)> _rectangles = new();
    private readonly List<(string Text, Vector2 Position, float Size, Color Colour)> _texts = new();

    public HudSnapshot(Runtime hud, Font font)
    {
        _font = font;
        var graphics = new List<UiGraphic>();
        hud.Ui.CollectDrawables(graphics);
        foreach (var graphic in graphics)
        {
            var r = graphic.CanvasRect;
            switch (graphic)
            {
                case UiButton button:
                    _rectangles.Add((new Rectangle(r.X, r.Y, r.Width, r.Height), ToColour(button.CurrentColour)));
                    break;
                case UiImage image:
                    _rectangles.Add((new Rectangle(r.X, r.Y, r.Width * image.FillAmount, r.Height), ToColour(image.Colour)));
                    break;
                case UiSlider slider:
                    _rectangles.Add((new Rectangle(r.X, r.Y + (r.Height * 0.3f), r.Width, r.Height * 0.4f), ToColour(slider.Colour)));
                    _rectangles.Add((new Rectangle(r.X, r.Y + (r.Height * 0.3f), r.Width * slider.Normalized, r.Height * 0.4f), ToColour(slider.FillColour)));
                    break;
                case UiText text:
                    var width = 0f;
                    foreach (var run in text.Runs)
                    {
                        width += Raylib.MeasureTextEx(_font, new string(text.RunChars(run)), run.FontSize, run.FontSize / 24f).X;
                    }
                    var x = text.Align switch
                    {
                        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.X + r.Width - width,
                        _ => r.X + ((r.Width - width) * 0.5f),
                    };
                    foreach (var run in text.Runs)
                    {
                        var chars = new string(text.RunChars(run));
                        var size = Raylib.MeasureTextEx(_font, chars, run.FontSize, run.FontSize / 24f);
                        _texts.Add((chars, new Vector2(x, r.Y + ((r.Height - size.Y) * 0.5f)), run.FontSize, ToColour(text.Colour)));
                        x += size.X;
                    }
                    break;
            }
        }
    }

    /// <summary>Scaled from the canvas to the window the way the host fits it.</summary>
    public void Draw(int width, int height)
    {
        var layout = CanvasLayout.Fit(width, height);
        foreach (var (rect, colour) in _rectangles)
        {
            var r = layout.ToScreen(new Rect2(rect.X, rect.Y, rect.Width, rect.Height));
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), colour);
        }
        foreach (var (text, position, size, colour) in _texts)
        {
            Raylib.DrawTextEx(_font, text, layout.ToScreen(position), size * layout.Scale, size * layout.Scale / 24f, colour);
        }
    }

    public static Color ToColour(Rgba c) => new(c.R8, c.G8, c.B8, c.A8);
}
