using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;

namespace Vorn.Game.Scenes.Kit;

/// <summary>Small helpers the scene builders share: shapes with materials and colliders, and UI pieces.</summary>
internal static class SceneKit
{
    /// <summary>A shape as a child of <paramref name="parent"/>, at a local position and size, with the runtime's shared material of that colour.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Rgba colour, bool lit = true)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.Add<MeshRenderer>();
        renderer.Shape = shape;
        var materials = parent.Runtime.Rendering.Materials;
        renderer.Material = lit ? materials.Lit(colour) : materials.Unlit(colour);
        return part;
    }

    public static UiRect Rect(SceneObject element, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = element.Get<UiRect>() ?? element.Add<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.Position = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>Makes an element as wide as its parent, so a bar reaches both edges of any window.</summary>
    public static SceneObject SpanWidth(SceneObject element)
    {
        var rect = element.Get<UiRect>()!;
        (rect.AnchorMin.X, rect.AnchorMax.X, rect.Size.X) = (0f, 1f, 0f);
        return element;
    }

    /// <summary>Makes an element as tall as its parent, so a column reaches the bottom of a tall window.</summary>
    public static SceneObject SpanHeight(SceneObject element)
    {
        var rect = element.Get<UiRect>()!;
        (rect.AnchorMin.Y, rect.AnchorMax.Y, rect.Size.Y) = (0f, 1f, 0f);
        return element;
    }

    /// <summary>
    /// The 1280 x 720 middle of the canvas, which is never narrower or lower than that. Laid out
    /// in it, a screen's body stands where it always did at 16:9 and on wide windows, and in the
    /// middle of a tall window rather than bunched under its top edge.
    /// </summary>
    public static SceneObject Middle(SceneObject parent, string name)
    {
        var middle = parent.CreateChild(name);
        Rect(middle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        Compact(middle, Vector2.Zero, CompactArea);
        return middle;
    }

    /// <summary>
    /// The least a menu canvas is laid out in: 16:9 at the largest menu size. A screen's compact
    /// layout fits in it, and stands in the middle of anything larger.
    /// </summary>
    public static readonly Vector2 CompactArea = new(UiCanvas.ReferenceWidth * 100f / GameSettings.MaxScale, UiCanvas.ReferenceHeight * 100f / GameSettings.MaxScale);

    /// <summary>Where an element goes in its menu's compact layout: the same anchors, another place and size, and its text's size if given.</summary>
    public static CompactPlacement Compact(SceneObject element, Vector2 position, Vector2 size, int fontSize = 0)
    {
        var rect = element.Get<UiRect>()!;
        var placement = element.Get<CompactPlacement>() ?? element.Add<CompactPlacement>();
        (placement.anchorMin, placement.anchorMax, placement.pivot) = (rect.AnchorMin, rect.AnchorMax, rect.Pivot);
        (placement.position, placement.size, placement.fontSize) = (position, size, fontSize);
        return placement;
    }

    public static CompactPlacement Compact(Component element, Vector2 position, Vector2 size, int fontSize = 0) => Compact(element.Object, position, size, fontSize);

    /// <summary>A menu's canvas: drawn at the player's menu size, its elements in their compact places when it is large.</summary>
    public static SceneObject MenuCanvas(Scene scene, string name, int sortOrder)
    {
        var canvas = Canvas(scene, name, sortOrder);
        canvas.Add<MenuScale>();
        return canvas;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba colour)
    {
        var panel = parent.CreateChild(name);
        Rect(panel, anchor, position, size);
        panel.Add<UiImage>().Colour = colour;
        return panel;
    }

    /// <summary>A full-canvas backdrop that also stops clicks reaching what is behind it.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, Rgba colour)
    {
        var panel = parent.CreateChild(name);
        panel.Add<UiRect>().Stretch();
        panel.Add<UiImage>().Colour = colour;
        return panel;
    }

    public static UiText Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAlign align = TextAlign.Centre, Rgba? colour = null)
    {
        var label = parent.CreateChild(name);
        Rect(label, anchor, position, size);
        var ui = label.Add<UiText>();
        ui.Text = text;
        ui.FontSize = fontSize;
        ui.Align = align;
        ui.Colour = colour ?? Rgba.White;
        return ui;
    }

    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Rgba? colour = null)
    {
        var element = parent.CreateChild(name);
        Rect(element, anchor, position, size);
        var button = element.Add<UiButton>();
        button.Colour = colour ?? new Rgba(0.16f, 0.42f, 0.78f);
        button.HoverColour = Rgba.Lerp(button.Colour, Rgba.White, 0.25f);
        button.PressedColour = Rgba.Lerp(button.Colour, Rgba.Black, 0.3f);
        button.AddListener(onClick);
        var text = element.CreateChild("Caption");
        text.Add<UiRect>().Stretch();
        var label = text.Add<UiText>();
        label.Text = caption;
        label.FontSize = (int)MathF.Max(14f, size.Y * 0.42f);
        return button;
    }

    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var canvas = scene.Create(name);
        canvas.Add<UiCanvas>().SortOrder = sortOrder;
        return canvas;
    }
}
