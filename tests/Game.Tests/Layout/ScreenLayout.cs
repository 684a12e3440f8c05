using System.Text;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Tests.Layout;

/// <summary>
/// What a screen shows, read from its UI model as the window draws it: the ink of every visible
/// text (measured with the window font's own advances), every button and slider, the ad
/// network's elements among them (its canvas is drawn over every screen) and the GUI pass's
/// labels. It finds what overlaps and what leaves the canvas.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>One thing on screen: where its ink or face lies in canvas units.</summary>
    public sealed record Box(string Path, Rect2 Area, UiGraphic? Owner, string Kind);

    /// <summary>Width and height of a text at a font size, as the window measures it.</summary>
    public static (float Width, float Height) Measure(ReadOnlySpan<char> text, float fontSize) => TextMetrics.Measure(text, fontSize);

    /// <summary>Where a text's ink lies: its runs side by side at its canvas's scale, placed in its rectangle by its alignment.</summary>
    public static Rect2 Ink(UiText text)
    {
        var width = 0f;
        var height = 0f;
        var runs = text.Runs;
        // A scaled canvas draws its letters that much larger or smaller, as it does its boxes.
        var scale = text.CanvasScale;
        for (var i = 0; i < runs.Count; i++)
        {
            var size = Measure(text.RunChars(runs[i]), runs[i].FontSize * scale);
            width += size.Width;
            height = MathF.Max(height, size.Height);
        }
        var rect = text.CanvasRect;
        var x = text.Align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - width,
            _ => rect.X + ((rect.Width - width) * 0.5f),
        };
        var y = text.Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - height,
            _ => rect.Y + ((rect.Height - height) * 0.5f),
        };
        return new Rect2(x, y, width, height);
    }

    /// <summary>
    /// The visible texts, buttons and sliders in draw order, then the GUI pass's labels. A thing
    /// that a later, mostly opaque image covers whole (a panel's backdrop, a card, a full-screen ad)
    /// no longer shows.
    /// </summary>
    public static List<Box> Visible(Runtime runtime, IReadOnlyList<Box>? printed = null)
    {
        var drawn = new List<UiGraphic>();
        runtime.Ui.CollectDrawables(drawn);
        var boxes = new List<Box>();
        if (printed is not null)
        {
            boxes.AddRange(printed);
        }
        foreach (var graphic in drawn)
        {
            switch (graphic)
            {
                case UiImage image when image.Colour.A >= 0.5f && image.FillAmount >= 1f:
                    var cover = image.CanvasRect;
                    boxes.RemoveAll(b => Within(b.Area, cover) && !IsPicture(b, image));
                    break;
                case UiButton button:
                    boxes.Add(new Box(PathOf(button.Object), button.CanvasRect, button, "button"));
                    break;
                case UiSlider slider:
                    boxes.Add(new Box(PathOf(slider.Object), slider.CanvasRect, slider, "slider"));
                    break;
                case UiText text when !text.Chars.IsWhiteSpace() && text.Colour.A > 0.05f:
                    boxes.Add(new Box(PathOf(text.Object), Ink(text), text, "text"));
                    break;
            }
        }
        // The GUI pass's labels are laid out in window pixels.
        var perPixel = runtime.Screen.Canvas.Width / Math.Max(1, runtime.Screen.Width);
        var labels = runtime.Gui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var (width, height) = Measure(label.Text, label.Style.FontSize);
            var area = label.Area;
            var ink = new Rect2(area.X, area.Y, width, height);
            boxes.Add(new Box($"GUI label \"{label.Text}\"", new Rect2(ink.X * perPixel, ink.Y * perPixel, ink.Width * perPixel, ink.Height * perPixel), null, "label"));
        }
        return boxes;
    }

    /// <summary>Every overlap and every thing off the canvas, one line each; empty when the screen is clean.</summary>
    public static List<string> Faults(Runtime runtime, IReadOnlyList<Box>? printed = null)
    {
        var faults = new List<string>();
        var canvas = runtime.Screen.Canvas;
        var boxes = Visible(runtime, printed);
        for (var i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i];
            if (!Within(a.Area, canvas))
            {
                faults.Add($"{a.Kind} '{a.Path}' {Show(a.Area)} leaves the canvas {Show(canvas)}");
            }
            if (a.Owner is { } owner && Backing(owner.Object) is { } backing && !Within(a.Area, backing.CanvasRect))
            {
                faults.Add($"{a.Kind} '{a.Path}' {Show(a.Area)} is not on its panel '{backing.Object.Name}' {Show(backing.CanvasRect)}");
            }
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var b = boxes[j];
                if (Designed(a, b, out var fits))
                {
                    if (!fits)
                    {
                        faults.Add($"the caption '{b.Path}' {Show(b.Area)} spills out of its button {Show(a.Area)}");
                    }
                    continue;
                }
                if (Overlap(a.Area, b.Area))
                {
                    faults.Add($"{a.Kind} '{a.Path}' {Show(a.Area)} overlaps {b.Kind} '{b.Path}' {Show(b.Area)}");
                }
            }
        }
        return faults;
    }

    /// <summary>
    /// What is built on a button (its caption, a badge on its corner) sits there by design; a
    /// caption, whose nearest backing is the button itself, must still fit on it.
    /// </summary>
    private static bool Designed(Box a, Box b, out bool fits)
    {
        fits = true;
        if (a.Owner is UiSelectable && b.Owner is not null && IsBelow(b.Owner.Object, a.Owner.Object))
        {
            fits = Backing(b.Owner.Object) is not null || Within(b.Area, a.Area);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The panel a text or button is drawn on: the nearest parent with a mostly opaque image (a
    /// card, a bar, a badge) short of a button, which is judged as a caption's own.
    /// </summary>
    private static UiImage? Backing(SceneObject node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<UiSelectable>() is not null)
            {
                return null;
            }
            if (n.Get<UiImage>() is { Enabled: true, Colour.A: >= 0.5f, Sprite: null } image && n.Get<UiRect>() is { } rect && !(rect.AnchorMin == System.Numerics.Vector2.Zero && rect.AnchorMax == System.Numerics.Vector2.One))
            {
                return image;
            }
        }
        return null;
    }

    private static bool IsPicture(Box box, UiImage image) => box.Owner is null && box.Kind == "printed" && box.Path.StartsWith(image.Object.Name, StringComparison.Ordinal);

    private static bool IsBelow(SceneObject node, SceneObject ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // Half a unit of slack: edges that touch are not an overlap.
    private const float Slack = 0.5f;

    private static bool Overlap(Rect2 a, Rect2 b) =>
        a.X + Slack < b.Right && b.X + Slack < a.Right && a.Y + Slack < b.Bottom && b.Y + Slack < a.Bottom;

    private static bool Within(Rect2 inner, Rect2 outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static string PathOf(SceneObject node)
    {
        var path = new StringBuilder(node.Name);
        for (var n = node.Parent; n is not null && n.Get<UiCanvas>() is null; n = n.Parent)
        {
            path.Insert(0, n.Name + "/");
        }
        return path.ToString();
    }

    private static string Show(Rect2 r) => FormattableString.Invariant($"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]");
}
