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
        var canvas = SceneKit.Canvas(scene, "ReplayEnd", 10);
        var end = canvas.Add<ReplayEnd>();
        end.player = player;
        end.replays = replays;
        end.wonColour = new Rgba(0.3f, 0.9f, 0.4f);
        end.failedColour = new Rgba(1f, 0.35f, 0.3f);
        end.leftColour = MenuKit.Pale;

        var panel = SceneKit.Backdrop(canvas, "ReplayEndPanel", Dim);
        panel.Active = false;
        const float height = 440f;
        const float top = -height / 2f;
        SceneKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(660f, height), Card);
        SceneKit.Panel(panel, "Stripe", Centre, new Vector2(0f, top + 3f), new Vector2(660f, 6f), Stripe);
        end.heading = SceneKit.Label(panel, "Heading", GameTexts.ReplayEnded, Centre, new Vector2(0f, top + 36f), new Vector2(620f, 30f), 22, TextAlign.Centre, Stripe);
        end.title = SceneKit.Label(panel, "Title", "", Centre, new Vector2(0f, top + 90f), new Vector2(620f, 70f), 52);
        end.reason = SceneKit.Label(panel, "Reason", "", Centre, new Vector2(0f, top + 148f), new Vector2(620f, 32f), 24);
        end.details = SceneKit.Label(panel, "Details", "", Centre, new Vector2(0f, top + 190f), new Vector2(620f, 32f), 22, TextAlign.Centre, new Rgba(0.8f, 0.86f, 0.95f));
        SceneKit.Label(panel, "Note", GameTexts.ReplayEarnsNothing, Centre, new Vector2(0f, top + 228f), new Vector2(620f, 28f), 18, TextAlign.Centre, MenuKit.Pale);
        var again = SceneKit.Button(panel, "WatchAgain", GameTexts.WatchAgain, Centre, new Vector2(0f, top + 298f), new Vector2(300f, 58f), end.WatchAgain, new Rgba(0.15f, 0.6f, 0.3f));
        again.FocusFirst = true;
        var back = SceneKit.Button(panel, "Back", GameTexts.ReplayBackToMenu, Centre, new Vector2(0f, top + 368f), new Vector2(300f, 58f), end.Back, MenuKit.Slate);
        end.backCaption = back.Object.FindChild("Caption")!.Get<UiText>();
        end.card = panel;
        return end;
    }
}
