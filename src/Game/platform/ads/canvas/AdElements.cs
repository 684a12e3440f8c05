using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>The ordinary UI elements that every ad is made of, and the looks they share.</summary>
internal static class AdElements
{
    /// <summary>The mark every ad carries, so no player takes it for part of the game.</summary>
    public const string Badge = "Ad";

    public static readonly Rgba Card = new(0.1f, 0.11f, 0.16f, 0.97f);
    public static readonly Rgba Veil = new(0.02f, 0.02f, 0.05f, 0.97f);
    public static readonly Rgba BadgeColour = new(1f, 0.82f, 0.2f);
    public static readonly Rgba Pale = new(0.78f, 0.82f, 0.9f);
    public static readonly Rgba Ink = new(0.06f, 0.06f, 0.1f);

    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A child placed at one anchor point of its parent.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.Add<UiRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (anchor, anchor, anchor);
        (rect.Position, rect.Size) = (position, size);
        return element;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var element = parent.CreateChild(name);
        element.Add<UiRect>().Stretch();
        return element;
    }

    /// <summary>Moves an element to a canvas rectangle (its parent spans the canvas).</summary>
    public static void MoveTo(UiRect rect, Rect2 area)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (TopLeft, TopLeft, TopLeft);
        rect.Position = new Vector2(area.X, area.Y);
        rect.Size = new Vector2(area.Width, area.Height);
    }

    public static void SetArea(SceneObject element, float x, float y, float width, float height)
    {
        var rect = element.Get<UiRect>()!;
        rect.Position = new Vector2(x, y);
        rect.Size = new Vector2(width, height);
    }

    public static UiImage Image(SceneObject element, Rgba colour)
    {
        var image = element.Add<UiImage>();
        image.Colour = colour;
        return image;
    }

    /// <summary>A text that lets the pointer through to the ad under it.</summary>
    public static UiText Text(SceneObject element, int fontSize, TextAlign align, Rgba colour)
    {
        var text = element.Add<UiText>();
        (text.FontSize, text.Align, text.Colour) = (fontSize, align, colour);
        return text;
    }

    /// <summary>
    /// A button that opens the advertised game. The pointer only: a key meant for the game must
    /// never open a store page.
    /// </summary>
    public static UiButton LinkButton(SceneObject element, Action click)
    {
        var button = element.Add<UiButton>();
        button.PointerOnly = true;
        button.AddListener(click);
        return button;
    }

    /// <summary>Colours a button, with its hover and pressed shades.</summary>
    public static void Paint(UiButton button, Rgba colour)
    {
        button.Colour = colour;
        button.HoverColour = Rgba.Lerp(colour, Rgba.White, 0.2f);
        button.PressedColour = Rgba.Lerp(colour, Rgba.Black, 0.3f);
    }

    /// <summary>An ad's card as a button: the pointer over it only just lightens it.</summary>
    public static void PaintCard(UiButton button)
    {
        button.Colour = Card;
        button.HoverColour = Rgba.Lerp(Card, Rgba.White, 0.06f);
        button.PressedColour = Rgba.Lerp(Card, Rgba.Black, 0.3f);
    }

    /// <summary>The "Ad" mark in the top left corner of <paramref name="owner"/>.</summary>
    public static void AddBadge(SceneObject owner)
    {
        var badge = Place(owner, "Badge", TopLeft, new Vector2(4f, 4f), new Vector2(30f, 18f));
        Image(badge, BadgeColour).BlocksPointer = false;
        Text(Fill(badge, "Caption"), 14, TextAlign.Centre, Ink).Text = Badge;
    }

    /// <summary>The picture of whichever ad is shown.</summary>
    public static UiImage Picture(SceneObject element)
    {
        var picture = Image(element, Rgba.White);
        picture.BlocksPointer = false;
        return picture;
    }
}
