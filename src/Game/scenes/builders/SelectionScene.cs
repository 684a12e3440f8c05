/*
 * Builds the screen where a mission and then a level is chosen, all driven by one
 * VornLevelSelection. Build creates that component first, because the cards and buttons call it,
 * then makes a glow, a card and a hidden level panel for each mission. LevelPanel fills two arrays
 * shared by all the missions, one of level buttons and one of their lock shades. Once the loop is
 * done the arrays go to the component, followed by the hidden loading panel, and the adverts are
 * set up last.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The mission and level selection (build index 3): five mission cards with a glow for the chosen
/// one, the chosen mission's panel of level buttons with their locks, and the loading panel.
/// </summary>
public static class SelectionScene
{
    public const int LevelsPerMission = LevelData.LevelsPerMission;

    private static ImmutableArray<LevelData.MissionCard> Missions => LevelData.Missions;

    private const float CardWidth = 220f;
    private const float CardGap = 16f;

    // The compact screen: narrower, lower cards, and a lower panel of smaller level buttons.
    private const float CompactCardWidth = 152f;
    /// <summary>
    /// The height and the top below also place the level panel in LevelPanel, so changing either
    /// moves the cards, the glows and the panels together.
    /// </summary>
    private const float CompactCardHeight = 150f;
    private const float CompactCardTop = 68f;
    private const float CompactLevelSide = 166f;

    public static void Build(Scene scene)
    {
        MenuKit.Skyline(scene, new Vector3(0f, 6f, 16f), new Vector3(0f, 8f, -40f));
        var selection = scene.Create("LevelSelection").Add<VornLevelSelection>();
        Sounds.Menu(scene);
        var canvas = SceneKit.MenuCanvas(scene, "SelectionCanvas", 0);
        // The shade covers the canvas only to darken the skyline, so it must let the pointer
        // through.
        SceneKit.Backdrop(canvas, "Shade", new Rgba(0.02f, 0.03f, 0.08f, 0.45f)).Get<UiImage>()!.BlocksPointer = false;
        MenuBackdrops.Add(canvas);

        var bar = SceneKit.SpanWidth(SceneKit.Panel(canvas, "TopBar", MenuKit.TopCentre, Vector2.Zero, new Vector2(0f, 84f), MenuKit.Ink));
        MenuKit.BackButton(bar, "Back", GameTexts.BackToRobots, MenuKit.TopLeft, new Vector2(20f, 14f), new Vector2(170f, 56f), selection.Modeback);
        SceneKit.Label(bar, "Title", GameTexts.SelectionHeading, MenuKit.TopCentre, new Vector2(0f, 16f), new Vector2(600f, 52f), 40);
        MenuKit.CompactTopBar(bar, 150f);
        var body = SceneKit.Middle(canvas, "Body");

        var glows = new SceneObject?[Missions.Length];
        var panels = new SceneObject?[Missions.Length];
        // These two are indexed by level number less one across the whole game, not per mission,
        // so every mission's levels must lie within 1 to LastLevel.
        var levels = new SceneObject?[VornGameManager.LastLevel];
        var locks = new SceneObject?[VornGameManager.LastLevel];
        // A saved value below 1 is read as 1 and one beyond the last level as the last, so at
        // least the first level counts as open.
        var open = Math.Clamp(scene.Runtime.Settings.GetInt(SavedKeys.LevelLock), 1, VornGameManager.LastLevel);
        for (var m = 0; m < Missions.Length; m++)
        {
            var mission = Missions[m];
            var number = m + 1;
            // Offsets from the middle, so the row stays centred on any window.
            var x = (m - ((Missions.Length - 1) / 2f)) * (CardWidth + CardGap);
            var compactX = (m - ((Missions.Length - 1) / 2f)) * (CompactCardWidth + 8f);
            // Starts 6 above the card and is 12 larger each way, which leaves a rim of 6 showing
            // all round it. The compact pair keeps the same rim.
            var glow = SceneKit.Panel(body, "Glow" + number, MenuKit.TopCentre, new Vector2(x, 104f), new Vector2(CardWidth + 12f, 202f), MenuKit.Gold);
            SceneKit.Compact(glow, new Vector2(compactX, CompactCardTop - 6f), new Vector2(CompactCardWidth + 12f, CompactCardHeight + 12f));
            glow.Get<UiImage>()!.BlocksPointer = false;
            glows[m] = glow;
            // The handler can capture number directly because it is declared inside the loop body,
            // so each card has its own.
            var card = SceneKit.Button(body, "Mission" + number, "", MenuKit.TopCentre, new Vector2(x, 110f), new Vector2(CardWidth, 190f), () => selection.ModeSelect(number), MenuKit.Card);
            SceneKit.Compact(card, new Vector2(compactX, CompactCardTop), new Vector2(CompactCardWidth, CompactCardHeight));
            card.FocusFirst = m == 0;
            SceneKit.Compact(SceneKit.Label(card.Object, "Number", GameTexts.MissionNumber(number), MenuKit.TopCentre, new Vector2(0f, 16f), new Vector2(200f, 28f), 20, TextAlign.Centre, MenuKit.Cyan), new Vector2(0f, 8f), new Vector2(144f, 22f), 16);
            SceneKit.Compact(SceneKit.Label(card.Object, "Name", mission.Name, MenuKit.TopCentre, new Vector2(0f, 50f), new Vector2(210f, 44f), 32), new Vector2(0f, 32f), new Vector2(146f, 32f), 22);
            SceneKit.Compact(SceneKit.Label(card.Object, "Brief", WrapBrief(mission.Brief), MenuKit.TopCentre, new Vector2(0f, 100f), new Vector2(200f, 50f), 16, TextAlign.Top, MenuKit.Pale), new Vector2(0f, 70f), new Vector2(140f, 44f), 12);
            // Both ends are included: a mission that starts at level 5 and has 4 levels ends at 8.
            var last = mission.FirstLevel + mission.LevelCount - 1;
            SceneKit.Compact(SceneKit.Label(card.Object, "Range", GameTexts.LevelRange(mission.FirstLevel, last), MenuKit.BottomCentre, new Vector2(0f, -12f), new Vector2(200f, 26f), 18, TextAlign.Centre, new Rgba(1f, 0.85f, 0.35f)), new Vector2(0f, -8f), new Vector2(146f, 22f), 15);
            // A mission counts as closed only when even its first level is past the furthest open
            // one: with level 4 open, a mission starting at 5 is shaded and one starting at 4 is
            // not.
            if (mission.FirstLevel > open)
            {
                // Still pressable, to see what lies ahead, but plainly not yet open.
                var shade = SceneKit.Panel(card.Object, "MissionLock", MenuKit.Centre, Vector2.Zero, new Vector2(CardWidth, 190f), new Rgba(0.02f, 0.03f, 0.07f, 0.6f));
                SceneKit.Compact(shade, Vector2.Zero, new Vector2(CompactCardWidth, CompactCardHeight));
                // Without this the shade, which covers the whole card, would take the presses
                // meant for the card.
                shade.Get<UiImage>()!.BlocksPointer = false;
                SceneKit.Compact(MenuKit.Icon(shade, "LockIcon", MenuArt.LockIcon, MenuKit.TopRight, new Vector2(-10f, 10f), 34f), new Vector2(-5f, 5f), new Vector2(22f, 22f));
            }
            panels[m] = LevelPanel(body, selection, mission, number, levels, locks);
        }
        // Glows and panels are indexed by mission number less one, levels and locks by level
        // number less one.
        selection.modesGlow = glows;
        selection.levelsData = panels;
        selection.levelsContent = levels;
        selection.locks = locks;
        var promotion = PromotionIcon.Add(canvas, MenuKit.TopRight, new Vector2(-26f, 6f), 72f, caption: null);
        // The compact layout goes to the icon's parent, not to the icon itself.
        SceneKit.Compact(promotion.Object.Parent!, new Vector2(-20f, 4f), new Vector2(72f, 72f));
        LoadingPanel(canvas, selection);
        MenuAds.Selection(scene, selection);
    }

    /// <summary>
    /// Builds one mission's panel and returns it hidden. It also writes each level's button and
    /// lock shade into the arrays passed in, which Build shares between missions, so two missions
    /// must not cover the same level or the later one would replace the earlier one's entries.
    /// </summary>
    private static SceneObject LevelPanel(SceneObject body, VornLevelSelection selection, LevelData.MissionCard mission, int number, SceneObject?[] levels, SceneObject?[] locks)
    {
        // The furthest open level is the one to play next (level 1 on a fresh install).
        var next = Math.Clamp(body.Runtime.Settings.GetInt(SavedKeys.LevelLock), 1, VornGameManager.LastLevel);
        var panel = SceneKit.Panel(body, "Levels" + number, MenuKit.TopCentre, new Vector2(0f, 330f), new Vector2(1164f, 360f), MenuKit.Ink);
        // The compact top is 68 + 150 + 10 = 228, just clear of the glow, which ends at 224.
        SceneKit.Compact(panel, new Vector2(0f, CompactCardTop + CompactCardHeight + 10f), new Vector2(840f, 250f));
        panel.Active = false;
        SceneKit.Compact(SceneKit.Panel(panel, "Accent", MenuKit.TopCentre, Vector2.Zero, new Vector2(1164f, 4f), MenuKit.Gold), Vector2.Zero, new Vector2(840f, 4f));
        SceneKit.Compact(SceneKit.Label(panel, "Title", GameTexts.MissionTitle(number, mission.Name), MenuKit.TopCentre, new Vector2(0f, 18f), new Vector2(800f, 44f), 32), new Vector2(40f, 12f), new Vector2(480f, 32f), 24);
        // Tells the component first and then hides this panel; the lambda captures the panel, so
        // each Back button closes its own.
        SceneKit.Compact(MenuKit.BackButton(panel, "Back", GameTexts.BackToMissions, MenuKit.TopLeft, new Vector2(20f, 16f), new Vector2(170f, 48f), () =>
        {
            selection.Levelsback();
            panel.Active = false;
        }), new Vector2(12f, 10f), new Vector2(150f, 36f), 16);
        for (var k = 0; k < mission.LevelCount; k++)
        {
            var level = mission.FirstLevel + k;
            // Buttons are centred as a row: four levels would sit at -375, -125, 125 and 375, with
            // gaps of 40 between buttons 210 wide. The compact step of 166 + 24 puts them at -285,
            // -95, 95 and 285.
            var button = SceneKit.Button(panel, "Level" + Number(level), Number(level), MenuKit.TopCentre, new Vector2((k - ((mission.LevelCount - 1) / 2f)) * 250f, 86f), new Vector2(210f, 210f), () => selection.Levels(level), MenuKit.Blue);
            SceneKit.Compact(button, new Vector2((k - ((mission.LevelCount - 1) / 2f)) * (CompactLevelSide + 24f), 58f), new Vector2(CompactLevelSide, CompactLevelSide), 64);
            // Every level starts closed, with its lock shade in place, whatever the saved
            // progress; opening one takes both its button and its shade, which is why both are
            // stored.
            button.Interactable = false;
            button.FocusFirst = k == 0;
            MenuKit.SetCaptionSize(button, 84);
            SceneKit.Compact(SceneKit.Label(button.Object, "Word", GameTexts.LevelWord, MenuKit.TopCentre, new Vector2(0f, 14f), new Vector2(200f, 26f), 20, TextAlign.Centre, MenuKit.Pale), new Vector2(0f, 10f), new Vector2(160f, 22f), 17);
            var record = PersonalRecords.For(body.Runtime.Settings, level);
            // A level with no record gets no label at all, so the card shows no empty figures.
            if (record.Any)
            {
                // Between the word and the number, clear of the finale and next-to-play lines below.
                SceneKit.Compact(SceneKit.Label(button.Object, "Record", GameTexts.CardRecord(record.BestSeconds, record.FewestHits, record.MostKills), MenuKit.TopCentre, new Vector2(0f, 40f), new Vector2(204f, 20f), 14, TextAlign.Centre, MenuKit.Gold), new Vector2(0f, 32f), new Vector2(162f, 18f), 12);
            }
            // This line and the next-to-play line can appear on the same button, so they have
            // separate heights, 12 and 34 up from the bottom edge.
            if (LevelGroups.EndsGroup(level))
            {
                SceneKit.Compact(SceneKit.Label(button.Object, "Boss", GameTexts.SquadFinale, MenuKit.BottomCentre, new Vector2(0f, -12f), new Vector2(200f, 24f), 16, TextAlign.Centre, new Rgba(1f, 0.6f, 0.45f)), new Vector2(0f, -8f), new Vector2(160f, 20f), 14);
            }
            // Because next is clamped, the last level keeps this mark when the saved value goes
            // beyond it.
            if (level == next)
            {
                SceneKit.Compact(SceneKit.Label(button.Object, "Next", GameTexts.NextToPlay, MenuKit.BottomCentre, new Vector2(0f, -34f), new Vector2(200f, 24f), 18, TextAlign.Centre, new Rgba(0.5f, 1f, 0.6f)), new Vector2(0f, -28f), new Vector2(160f, 20f), 15);
            }
            // Light enough that the level's number still reads through it; the lock sits under it.
            var shade = SceneKit.Panel(button.Object, "Lock", MenuKit.Centre, Vector2.Zero, new Vector2(210f, 210f), new Rgba(0.03f, 0.04f, 0.08f, 0.5f));
            SceneKit.Compact(shade, Vector2.Zero, new Vector2(CompactLevelSide, CompactLevelSide));
            shade.Get<UiImage>()!.BlocksPointer = false;
            SceneKit.Compact(MenuKit.Icon(shade, "LockIcon", MenuArt.LockIcon, MenuKit.Centre, new Vector2(0f, 54f), 32f), new Vector2(0f, 44f), new Vector2(28f, 28f));
            // Level numbers start at 1 and the arrays at 0, so level 1 goes into slot 0.
            levels[level - 1] = button.Object;
            locks[level - 1] = shade;
        }
        return panel;
    }

    /// <summary>
    /// Builds the full-screen loading panel, hidden, and gives its changing parts to the component:
    /// the bar, the percentage and the ready line. The title and the tip are fixed, so they are not
    /// kept.
    /// </summary>
    private static void LoadingPanel(SceneObject canvas, VornLevelSelection selection)
    {
        var loading = SceneKit.Backdrop(canvas, "LoadingPanel", new Rgba(0.02f, 0.03f, 0.07f, 0.97f));
        loading.Active = false;
        SceneKit.Label(loading, "Title", GameTexts.GetReady, MenuKit.Centre, new Vector2(0f, -150f), new Vector2(800f, 80f), 64);
        SceneKit.Label(loading, "Tip", GameTexts.LoadingTip, MenuKit.Centre, new Vector2(0f, -60f), new Vector2(900f, 70f), 22, TextAlign.Centre, MenuKit.Pale);
        var track = loading.CreateChild("LoadingBar");
        SceneKit.Rect(track, MenuKit.Centre, new Vector2(0f, 40f), new Vector2(700f, 36f));
        var slider = track.Add<UiSlider>();
        // The slider serves as a progress bar, so it takes no input and shows no handle.
        slider.Interactable = false;
        slider.ShowsHandle = false;
        slider.Colour = new Rgba(0.15f, 0.18f, 0.28f);
        slider.FillColour = MenuKit.Gold;
        selection.loadingSlider = slider;
        // Starts from the component's own caption format, filled with 0.
        selection.loadingText = SceneKit.Label(loading, "Percent", string.Format(CultureInfo.InvariantCulture, VornLevelSelection.CaptionFormat, "0"), MenuKit.Centre, new Vector2(0f, 100f), new Vector2(300f, 50f), 24);
        var ready = SceneKit.Label(loading, "Ready", GameTexts.Deploying, MenuKit.Centre, new Vector2(0f, 170f), new Vector2(500f, 50f), 34, TextAlign.Centre, new Rgba(0.4f, 1f, 0.55f));
        // Hidden separately, so that showing the loading panel does not show this line with it.
        // The component gets the object, not the label, to switch it on.
        ready.Object.Active = false;
        selection.assetText = ready.Object;
        selection.loadingPannel = loading;
    }

    /// <summary>Breaks a brief into two lines near its middle, so it fits a card.</summary>
    private static string WrapBrief(string brief)
    {
        // The search runs forward from the middle and never back: "Hold the bridge" has 15
        // characters, so it starts at 7, finds the space at 8 and gives "Hold the" and "bridge".
        // With no space from there on, as in an empty or one-word brief, the text is returned
        // unbroken. The line break replaces the space, so the second line does not start with one.
        var middle = brief.Length / 2;
        var space = brief.IndexOf(' ', middle);
        return space < 0 ? brief : brief[..space] + "\n" + brief[(space + 1)..];
    }

    /// <summary>
    /// The invariant culture keeps object names and captions the same under any system language.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
