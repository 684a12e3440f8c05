/*
 * Builds the modal list of kept replays on the menu's canvas and returns its layer. A
 * VornReplayList on the layer receives the row buttons and the label for an empty list, and each
 * row asks it to play the replay at that row's index. Close goes back through the menu, and a
 * ReplaysReturn on the canvas is given the layer as well.
 */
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
    /// <summary>
    /// Rows are 20 high, so a step of 22 leaves a gap of 2 between them.
    /// </summary>
    private const float RowStep = 22f;

    public static SceneObject Build(SceneObject canvas, VornMenu menu)
    {
        var size = new Vector2(980f, 590f);
        var (layer, box) = MenuKit.Modal(canvas, "ReplaysPanel", size, GameTexts.ReplaysTitle);
        MenuKit.CompactModal(layer, new Vector2(840f, 424f), 22f, 48f, 26);
        var list = layer.Add<VornReplayList>();
        var rows = new UiButton?[ReplayService.Kept];
        // Rounds up, so an odd count puts the extra row on the left: 5 rows would split into 3 and
        // 2.
        var perColumn = (rows.Length + 1) / 2;
        for (var i = 0; i < rows.Length; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy every row would play
            // the index i ends on.
            var index = i;
            var row = SceneKit.Button(box, "Replay" + (i + 1), "", MenuKit.TopCentre, new Vector2(0f, 72f + i * RowStep), new Vector2(size.X - 40f, RowHeight), () => list.Play(index), new Rgba(0.12f, 0.18f, 0.32f));
            MenuKit.SetCaptionSize(row, 15);
            // Two columns, newest first down the left.
            SceneKit.Compact(row, new Vector2(i < perColumn ? -206f : 206f, 58f + (i % perColumn * 28f)), new Vector2(400f, 24f), 14);
            row.FocusFirst = i == 0;
            rows[i] = row;
        }
        list.rows = rows;
        list.emptyText = SceneKit.Label(box, "None", GameTexts.NoReplays, MenuKit.Centre, new Vector2(0f, -20f), new Vector2(size.X - 60f, 40f), 22, TextAlign.Centre, MenuKit.Pale);
        SceneKit.Compact(list.emptyText, new Vector2(0f, -20f), new Vector2(800f, 36f), 19);
        SceneKit.Compact(SceneKit.Label(box, "Hint", GameTexts.ReplaysHint, MenuKit.BottomCentre, new Vector2(-120f, -22f), new Vector2(700f, 30f), 17, TextAlign.Centre, MenuKit.Pale), new Vector2(-110f, -14f), new Vector2(580f, 26f), 14);
        SceneKit.Compact(MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.BottomCentre, new Vector2(360f, -14f), new Vector2(200f, 44f), () => menu.EnableMenu(layer)), new Vector2(320f, -10f), new Vector2(160f, 40f), 18);
        canvas.Add<ReplaysReturn>().list = layer;
        return layer;
    }
}
