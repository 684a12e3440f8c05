using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Ads;

/// <summary>
/// The cross-promotion icon as the menus carry it: the picture, the next app's picture waiting
/// to its right, a frame that opens the store page, a close button and a caption.
/// </summary>
internal static class PromotionIcon
{
    public const float Side = 128f;

    /// <summary>The icon at <paramref name="position"/>; <paramref name="side"/> units square, with the caption below when it is given.</summary>
    public static MiniADdIcon_script Add(SceneObject canvas, Vector2 anchor, Vector2 position, float side = Side, string? caption = GameTexts.PromotionCaption)
    {
        // The icon sits at the origin of a slot of its own size, so that its slide to minus its
        // width brings the next picture exactly into the slot.
        var slot = canvas.CreateChild("PromotionSlot");
        SceneKit.Rect(slot, anchor, position, new Vector2(side, side));
        var icon = slot.CreateChild("PromotionIcon");
        SceneKit.Rect(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side));
        icon.Add<UiImage>().PreserveAspect = true;
        var promotion = icon.Add<MiniADdIcon_script>();
        promotion.switchadicon = true;

        // First child: the next app's picture, out of sight until it slides in.
        var next = icon.CreateChild("Next");
        SceneKit.Rect(next, new Vector2(0.5f, 0.5f), new Vector2(side, 0f), new Vector2(side, side));
        next.Add<UiImage>().PreserveAspect = true;

        var frame = icon.CreateChild("Open");
        frame.Add<UiRect>().Stretch();
        var open = frame.Add<UiButton>();
        open.Colour = new Rgba(1f, 1f, 1f, 0f);
        open.HoverColour = new Rgba(1f, 1f, 1f, 0.12f);
        open.PressedColour = new Rgba(0f, 0f, 0f, 0.2f);
        open.AddListener(promotion.OnMiniaddicon);

        SceneKit.Button(icon, "Close", "x", new Vector2(1f, 0f), new Vector2(6f, -4f), new Vector2(26f, 26f), promotion.OnCrossbtn, new Rgba(0.12f, 0.14f, 0.22f, 0.9f));
        if (caption is not null)
        {
            SceneKit.Label(icon, "Caption", caption, new Vector2(0.5f, 1f), new Vector2(0f, 26f), new Vector2(side + 40f, 24f), 16, TextAlign.Centre, new Rgba(1f, 0.85f, 0.4f));
        }
        return promotion;
    }
}
