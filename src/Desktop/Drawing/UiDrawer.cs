using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Draws the UI trees over the 3D view, canvas units scaled to the window by a
/// <see cref="CanvasLayout"/>, then the GUI pass's labels in window pixels.
/// </summary>
internal sealed unsafe class UiDrawer(Font font, bool ownsFont) : IDisposable
{
    private static readonly Color Border = new(0, 0, 0, 90);
    private static readonly Color FocusRing = new(255, 214, 80, 255);

    // Measured to learn the font's line step: the window library puts a gap of its own between lines.
    private const string TwoLines = "A\nA";

    private readonly TextBytes _bytes = new();

    public List<UiGraphic> Drawn { get; } = new();

    public void Draw(Runtime runtime, in CanvasLayout layout, TextureCache textures)
    {
        runtime.Ui.CollectDrawables(Drawn);
        for (var i = 0; i < Drawn.Count; i++)
        {
            var graphic = Drawn[i];
            var rect = layout.ToScreen(graphic.CanvasRect);
            switch (graphic)
            {
                case UiButton button:
                    Raylib.DrawRectangleRec(ToRectangle(rect), ToColour(button.CurrentColour));
                    Raylib.DrawRectangleLinesEx(ToRectangle(rect), MathF.Max(1f, 2f * layout.Scale), Border);
                    DrawFocus(button, rect, layout.Scale);
                    break;
                case UiImage image:
                    DrawImage(image, rect, textures);
                    break;
                case UiText text:
                    var scale = layout.Scale * text.CanvasScale;
                    if (text.Shadow)
                    {
                        var step = MathF.Max(1f, MathF.Round(1.5f * scale));
                        DrawRuns(text, rect with { X = rect.X + step, Y = rect.Y + step }, scale, ShadowOf(text.Colour));
                    }
                    DrawRuns(text, rect, scale, ToColour(text.Colour));
                    break;
                case UiSlider slider:
                    DrawSlider(slider, rect, layout.Scale);
                    DrawFocus(slider, rect, layout.Scale);
                    break;
            }
        }
        var labels = runtime.Gui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            DrawText(label.Text, label.Style.FontSize, label.Area, label.Style.Align, label.Style.TextColour);
        }
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
        }
    }

    private static void DrawImage(UiImage image, Rect2 rect, TextureCache textures)
    {
        var fill = image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }
        if (image.Sprite is not { } sprite)
        {
            Raylib.DrawRectangleRec(ToRectangle(Crop(rect, image.Fill, fill)), ToColour(image.Colour));
            return;
        }
        var gpu = textures.Get(sprite.Texture);
        var dest = rect;
        if (image.PreserveAspect)
        {
            var aspect = (float)sprite.Width / sprite.Height;
            var width = MathF.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            dest = new Rect2(rect.X + ((rect.Width - width) * 0.5f), rect.Y + ((rect.Height - height) * 0.5f), width, height);
        }
        var source = Crop(new Rect2(sprite.X, sprite.Y, sprite.Width, sprite.Height), image.Fill, fill);
        Raylib.DrawTexturePro(gpu, ToRectangle(source), ToRectangle(Crop(dest, image.Fill, fill)), Vector2.Zero, 0f, ToColour(image.Colour));
    }

    /// <summary>A bright ring just outside the element that has the key focus.</summary>
    private static void DrawFocus(UiSelectable selectable, Rect2 rect, float scale)
    {
        if (!selectable.ShowsFocus)
        {
            return;
        }
        var grow = 4f * scale;
        var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
        Raylib.DrawRectangleLinesEx(ring, MathF.Max(2f, 3f * scale), FocusRing);
    }

    /// <summary>The part of a rectangle a fill amount shows, from the side the fill starts at.</summary>
    internal static Rect2 Crop(Rect2 rect, FillDirection direction, float amount) => direction switch
    {
        FillDirection.RightToLeft => new Rect2(rect.X + (rect.Width * (1f - amount)), rect.Y, rect.Width * amount, rect.Height),
        FillDirection.BottomToTop => new Rect2(rect.X, rect.Y + (rect.Height * (1f - amount)), rect.Width, rect.Height * amount),
        FillDirection.TopToBottom => rect with { Height = rect.Height * amount },
        _ => rect with { Width = rect.Width * amount },
    };

    private static void DrawSlider(UiSlider slider, Rect2 rect, float scale)
    {
        var dim = slider.Interactable ? 1f : 0.5f;
        var track = rect with { Y = rect.Y + (rect.Height * 0.3f), Height = rect.Height * 0.4f };
        Raylib.DrawRectangleRec(ToRectangle(track), ToColour(slider.Colour, dim));
        Raylib.DrawRectangleRec(ToRectangle(track with { Width = track.Width * slider.Normalized }), ToColour(slider.FillColour, dim));
        if (!slider.ShowsHandle)
        {
            return;
        }
        var handleWidth = MathF.Max(6f, 12f * scale);
        var x = rect.X + (rect.Width * slider.Normalized) - (handleWidth * 0.5f);
        var handle = new Rectangle(x, rect.Y, handleWidth, rect.Height);
        Raylib.DrawRectangleRec(handle, ToColour(Rgba.White, dim));
        Raylib.DrawRectangleLinesEx(handle, MathF.Max(1f, scale), Border);
    }

    private void DrawRuns(UiText text, Rect2 rect, float scale, Color tint)
    {
        var runs = text.Runs;
        if (runs.Count == 1)
        {
            DrawBlock(text.RunChars(runs[0]), runs[0].FontSize * scale, rect, text.Align, tint);
            return;
        }
        var width = 0f;
        var height = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var size = Measure(text.RunChars(runs[i]), runs[i].FontSize * scale);
            width += size.X;
            height = MathF.Max(height, size.Y);
        }
        var origin = Place(rect, text.Align, width, height);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var fontSize = run.FontSize * scale;
            var chars = text.RunChars(run);
            var size = Measure(chars, fontSize);
            // Runs of different sizes share a bottom line.
            Draw(chars, new Vector2(origin.X, origin.Y + height - size.Y), fontSize, tint);
            origin.X += size.X;
        }
    }

    internal void DrawText(string text, float fontSize, Rect2 rect, TextAlign align, Rgba colour) =>
        DrawBlock(text, fontSize, rect, align, ToColour(colour));

    /// <summary>Places a block of text as a whole, then each of its lines on its own, so centred and right-aligned lines line up as the alignment says.</summary>
    private void DrawBlock(ReadOnlySpan<char> text, float fontSize, Rect2 rect, TextAlign align, Color tint)
    {
        var size = Measure(text, fontSize);
        var origin = Place(rect, align, size.X, size.Y);
        if (IsLeft(align) || text.IndexOf('\n') < 0)
        {
            Draw(text, origin, fontSize, tint);
            return;
        }
        var step = Measure(TwoLines, fontSize).Y - Measure(TwoLines.AsSpan(0, 1), fontSize).Y;
        var y = origin.Y;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            var x = Place(rect, align, Measure(line, fontSize).X, size.Y).X;
            Draw(line, new Vector2(x, y), fontSize, tint);
            if (end < 0)
            {
                return;
            }
            text = text[(end + 1)..];
            y += step;
        }
    }

    private static bool IsLeft(TextAlign align) => align is TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft;

    private static Vector2 Place(Rect2 rect, TextAlign align, float width, float height)
    {
        var x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - width,
            _ => rect.X + ((rect.Width - width) * 0.5f),
        };
        var y = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - height,
            _ => rect.Y + ((rect.Height - height) * 0.5f),
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    private Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        fixed (byte* bytes = _bytes.Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, fontSize, Spacing(fontSize));
        }
    }

    private void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color tint)
    {
        fixed (byte* bytes = _bytes.Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, fontSize, Spacing(fontSize), tint);
        }
    }

    private static float Spacing(float fontSize) => fontSize / 24f;

    private static Color ShadowOf(Rgba colour) => new((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)MathF.Round(colour.A8 * 0.7f), 0, 255));

    private static Rectangle ToRectangle(Rect2 r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColour(Rgba c, float alpha = 1f) => new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A8 * alpha), 0, 255));
}
