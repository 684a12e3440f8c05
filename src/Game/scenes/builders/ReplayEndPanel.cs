/*
 * Builds the hidden card for the end of a replay, together with the ReplayEnd component that its
 * buttons call. Build makes a canvas, puts the component on it, then lays out a backdrop, the
 * card, its text lines and two buttons under one panel. The component has to exist first, since
 * the buttons take its methods as handlers and the labels are stored in it as they are made. The
 * panel is still inactive when Build returns.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Replays;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Builders;

/// <summary>The card a replay ends on, over the dimmed last moment: how the recording ended, then Watch again and the way back.</summary>
internal static class ReplayEndPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Rgba Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Rgba Card = new(0.06f, 0.08f, 0.12f, 0.94f);
    private static readonly Rgba Stripe = new(0.45f, 0.85f, 1f);

    public static ReplayEnd Build(Scene scene, ReplayPlayer player, ReplayService replays)
    {
        // A menu's canvas, as the result panels it stands in for: at the player's menu size, compact when large.
        var canvas = SceneKit.MenuCanvas(scene, "ReplayEnd", 10);
        // The component sits on the canvas and not on the panel, so deactivating the panel leaves
        // the object that holds it active.
        var end = canvas.Add<ReplayEnd>();
        end.player = player;
        end.replays = replays;
        end.wonColour = new Rgba(0.3f, 0.9f, 0.4f);
        end.failedColour = new Rgba(1f, 0.35f, 0.3f);
        end.leftColour = MenuKit.Pale;

        var panel = SceneKit.Backdrop(canvas, "ReplayEndPanel", Dim);
        panel.Active = false;
        const float height = 440f;
        // Offsets count downwards from the centre: the 440 high card starts at -220, so a line at
        // top + 36 has its middle at -184.
        const float top = -height / 2f;
        // The compact card is shorter and stands above the bottom strip, where a banner may sit.
        const float compactHeight = 340f;
        // This comes to -170 - 22 = -192, so the compact card reaches from -192 to 148 and its
        // middle lies at -22.
        const float compactTop = (-compactHeight / 2f) - 22f;
        SceneKit.Compact(SceneKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(660f, height), Card), new Vector2(0f, compactTop + (compactHeight / 2f)), new Vector2(620f, compactHeight));
        SceneKit.Compact(SceneKit.Panel(panel, "Stripe", Centre, new Vector2(0f, top + 3f), new Vector2(660f, 6f), Stripe), new Vector2(0f, compactTop + 3f), new Vector2(620f, 6f));
        end.heading = Line(panel, "Heading", GameTexts.ReplayEnded, top + 36f, 30f, 22, compactTop + 30f, 26f, 19, Stripe);
        // Title, reason and details start blank and are kept in the component; the note below is
        // fixed text, so its label is not kept.
        end.title = Line(panel, "Title", "", top + 90f, 70f, 52, compactTop + 72f, 56f, 42, Rgba.White);
        end.reason = Line(panel, "Reason", "", top + 148f, 32f, 24, compactTop + 118f, 28f, 20, Rgba.White);
        end.details = Line(panel, "Details", "", top + 190f, 32f, 22, compactTop + 152f, 28f, 19, new Rgba(0.8f, 0.86f, 0.95f));
        Line(panel, "Note", GameTexts.ReplayEarnsNothing, top + 228f, 28f, 18, compactTop + 184f, 24f, 16, MenuKit.Pale);
        var again = SceneKit.Button(panel, "WatchAgain", GameTexts.WatchAgain, Centre, new Vector2(0f, top + 298f), new Vector2(300f, 58f), end.WatchAgain, new Rgba(0.15f, 0.6f, 0.3f));
        again.FocusFirst = true;
        SceneKit.Compact(again, new Vector2(0f, compactTop + 240f), new Vector2(240f, 44f), 22);
        var back = SceneKit.Button(panel, "Back", GameTexts.ReplayBackToMenu, Centre, new Vector2(0f, top + 368f), new Vector2(300f, 58f), end.Back, MenuKit.Slate);
        SceneKit.Compact(back, new Vector2(0f, compactTop + 292f), new Vector2(240f, 44f), 22);
        // Found by the child's name, so a button without a "Caption" child would throw here.
        end.backCaption = back.Object.FindChild("Caption")!.Get<UiText>();
        end.card = panel;
        return end;
    }

    /// <summary>
    /// Both y values are the label's middle, measured from the screen's centre, so callers add the
    /// card's top edge themselves.
    /// </summary>
    private static UiText Line(SceneObject panel, string name, string text, float y, float height, int fontSize, float compactY, float compactHeight, int compactFont, Rgba colour)
    {
        var label = SceneKit.Label(panel, name, text, Centre, new Vector2(0f, y), new Vector2(620f, height), fontSize, TextAlign.Centre, colour);
        SceneKit.Compact(label, new Vector2(0f, compactY), new Vector2(580f, compactHeight), compactFont);
        return label;
    }
}
