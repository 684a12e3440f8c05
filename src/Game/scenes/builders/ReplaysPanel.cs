using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Replays;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The main menu's replays panel: one row for each replay kept, and a hint and a Close button
/// below, all above the bottom strip where the banner ad sits.
/// </summary>
public static class ReplaysPanel
{
    private const float RowHeight = 20f;
    private const float RowStep = 22f;

    public static SceneObject Build(SceneObject canvas, VornMenu menu)
    {
        var size = new Vector2(980f, 590f);
        var (layer, box) = MenuKit.Modal(canvas, "ReplaysPanel", size, GameTexts.ReplaysTitle);
        var list = layer.Add<VornReplayList>();
        var rows = new UiButton?[ReplayService.Kept];
        for (var i = 0; i < rows.Length; i++)
        {
            var index = i;
            var row = SceneKit.Button(box, "Replay" + (i + 1), "", MenuKit.TopCentre, new Vector2(0f, 72f + i * RowStep), new Vector2(size.X - 40f, RowHeight), () => list.Play(index), new Rgba(0.12f, 0.18f, 0.32f));
            MenuKit.SetCaptionSize(row, 15);
            row.FocusFirst = i == 0;
            rows[i] = row;
        }
        list.rows = rows;
        list.emptyText = SceneKit.Label(box, "None", GameTexts.NoReplays, MenuKit.Centre, new Vector2(0f, -20f), new Vector2(size.X - 60f, 40f), 22, TextAlign.Centre, MenuKit.Pale);
        SceneKit.Label(box, "Hint", GameTexts.ReplaysHint, MenuKit.BottomCentre, new Vector2(-120f, -22f), new Vector2(700f, 30f), 17, TextAlign.Centre, MenuKit.Pale);
        MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.BottomCentre, new Vector2(360f, -14f), new Vector2(200f, 44f), () => menu.EnableMenu(layer));
        return layer;
    }
}
