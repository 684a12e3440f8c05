/*
 * Builds the daily-reward screen as a tree of scene objects and hands the parts that change at run
 * time to the components that drive them. Build first makes the calendar, the prize handler and
 * the menu on one object, because later buttons call into them. It then lays out the top bar, one
 * tile per prize, the status line, the claim button and the prize panel, storing each in a field
 * of the calendar or handler. Many elements carry a second, compact position and size beside the
 * regular one, so a layout change usually has to be made in both.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Rewards;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The daily-reward scene ("SpinWheel"): the seven days of the calendar with today's prize to
/// claim, the prize panel, and the way back to the main menu.
/// </summary>
public static class DailyRewardScene
{
    public const string CoinUnit = "Coins";

    /// <summary>Growing coin prizes, and a robot on the seventh day.</summary>
    public static RewardPrize[] Prizes() =>
    [
        new(CoinUnit, 100, MenuArt.CoinIcon),
        new(CoinUnit, 250, MenuArt.CoinIcon),
        new(CoinUnit, 500, MenuArt.CoinIcon),
        new(CoinUnit, 750, MenuArt.CoinIcon),
        new(CoinUnit, 1000, MenuArt.CoinIcon),
        new(CoinUnit, 1500, MenuArt.CoinIcon),
        new(VornDailyReward.RobotUnit, 1, MenuArt.RobotIcon),
    ];

    /// <summary>
    /// With seven days the regular row is 7 × 150 + 6 × 16 = 1146 wide. The compact row, with its
    /// gap of 8, is 7 × 108 + 6 × 8 = 804.
    /// </summary>
    private const float TileWidth = 150f;
    private const float TileGap = 16f;
    private const float CompactTile = 108f;
    private const float CompactTileHeight = 176f;
    private const float CompactTileTop = 124f;

    /// <summary>
    /// Expects a scene that does not hold these objects yet, since it creates them all without
    /// looking for existing ones.
    /// </summary>
    public static void Build(Scene scene)
    {
        MenuKit.Skyline(scene, new Vector3(0f, 3f, 12f), new Vector3(0f, 6f, -40f));
        scene.Create("CoinStore").Add<PlayerPrefManager>();
        var controller = scene.Create("DailyReward");
        var calendar = controller.Add<DailyRewardsCalendar>();
        // Set before the tiles are laid out: the loop below reads the days back from the calendar,
        // and their number decides how many tiles there are.
        calendar.days = Prizes();
        calendar.waitingFormat = GameTexts.RewardWaiting;
        calendar.claimedText = GameTexts.RewardClaimed;
        var handler = controller.Add<VornDailyReward>();
        handler.calendar = calendar;
        var menu = controller.Add<VornMenu>();
        menu.Gamesounds = MenuKit.MusicSource(scene);

        var canvas = SceneKit.MenuCanvas(scene, "RewardCanvas", 0);
        var bar = SceneKit.SpanWidth(SceneKit.Panel(canvas, "TopBar", MenuKit.TopCentre, Vector2.Zero, new Vector2(0f, 84f), MenuKit.Ink));
        MenuKit.BackButton(bar, "Back", GameTexts.BackToMenu, MenuKit.TopLeft, new Vector2(20f, 14f), new Vector2(150f, 56f), menu.OnSpinWheel);
        SceneKit.Label(bar, "Title", GameTexts.DailyRewardHeading, MenuKit.TopCentre, new Vector2(0f, 16f), new Vector2(600f, 52f), 40);
        MenuKit.CompactTopBar(bar, 120f);
        var body = SceneKit.Middle(canvas, "Body");
        SceneKit.Compact(SceneKit.Label(body, "Explain", GameTexts.DailyRewardExplain, MenuKit.TopCentre, new Vector2(0f, 110f), new Vector2(1000f, 60f), 21, TextAlign.Centre, MenuKit.Pale), new Vector2(0f, 68f), new Vector2(820f, 48f), 18);

        var days = calendar.days;
        // These three arrays run parallel to the days: index i in each belongs to prize i, while
        // names and captions count from 1.
        var tiles = new SceneObject?[days.Length];
        var marks = new SceneObject?[days.Length];
        var glows = new SceneObject?[days.Length];
        for (var i = 0; i < days.Length; i++)
        {
            // Offsets from the middle, so the row stays centred on any window.
            var x = (i - ((days.Length - 1) / 2f)) * (TileWidth + TileGap);
            // For seven days the middle index is 3, so day 1 sits at -3 × 116 = -348, day 4 at 0
            // and day 7 at 348.
            var compactX = (i - ((days.Length - 1) / 2f)) * (CompactTile + 8f);
            // The glow is 12 larger than the tile both ways and starts 6 higher, which leaves a
            // rim of 6 on each side. Change it together with the tile's 210 and 220.
            var glow = SceneKit.Panel(body, "Today" + (i + 1), MenuKit.TopCentre, new Vector2(x, 204f), new Vector2(TileWidth + 12f, 232f), MenuKit.Gold);
            SceneKit.Compact(glow, new Vector2(compactX, CompactTileTop - 5f), new Vector2(CompactTile + 10f, CompactTileHeight + 10f));
            glow.Get<UiImage>()!.BlocksPointer = false;
            glows[i] = glow;
            // Decided by the prize's unit, not its position, so the robot look follows the prize
            // if the list is reordered.
            var robotDay = days[i].Unit == VornDailyReward.RobotUnit;
            var tile = SceneKit.Panel(body, "Day" + (i + 1), MenuKit.TopCentre, new Vector2(x, 210f), new Vector2(TileWidth, 220f), robotDay ? new Rgba(0.2f, 0.14f, 0.32f, 0.95f) : MenuKit.Card);
            SceneKit.Compact(tile, new Vector2(compactX, CompactTileTop), new Vector2(CompactTile, CompactTileHeight));
            SceneKit.Compact(SceneKit.Label(tile, "Name", GameTexts.DayNumber(i + 1), MenuKit.TopCentre, new Vector2(0f, 12f), new Vector2(140f, 30f), 24, TextAlign.Centre, MenuKit.Cyan), new Vector2(0f, 8f), new Vector2(104f, 24f), 19);
            // Each prize needs a picture; an entry without one would pass null here.
            SceneKit.Compact(MenuKit.Icon(tile, "Picture", days[i].Picture!, MenuKit.Centre, new Vector2(0f, -4f), 96f), new Vector2(0f, -4f), new Vector2(70f, 70f));
            // The robot's amount of 1 is replaced by words, set smaller below so that they fit.
            // Coins print as plain digits in any locale, such as 1000.
            var amount = robotDay ? GameTexts.NewRobot : days[i].Amount.ToString(CultureInfo.InvariantCulture);
            SceneKit.Compact(SceneKit.Label(tile, "Amount", amount, MenuKit.BottomCentre, new Vector2(0f, -14f), new Vector2(140f, 34f), robotDay ? 22 : 30, TextAlign.Centre, new Rgba(1f, 0.85f, 0.35f)), new Vector2(0f, -10f), new Vector2(104f, 28f), robotDay ? 15 : 24);
            // Covers the whole tile, so its size must match the tile's in both layouts.
            var mark = SceneKit.Panel(tile, "Claimed", MenuKit.Centre, Vector2.Zero, new Vector2(TileWidth, 220f), new Rgba(0.02f, 0.04f, 0.06f, 0.7f));
            SceneKit.Compact(mark, Vector2.Zero, new Vector2(CompactTile, CompactTileHeight));
            mark.Get<UiImage>()!.BlocksPointer = false;
            SceneKit.Compact(MenuKit.Icon(mark, "Tick", MenuArt.TickIcon, MenuKit.Centre, Vector2.Zero, 90f), Vector2.Zero, new Vector2(70f, 70f));
            mark.Active = false;
            tiles[i] = tile;
            marks[i] = mark;
        }
        // Handed over only once the loop has filled every slot.
        calendar.dayTiles = tiles;
        calendar.claimedMarks = marks;
        calendar.todayGlows = glows;
        calendar.statusText = SceneKit.Label(body, "Status", "", MenuKit.TopCentre, new Vector2(0f, 462f), new Vector2(900f, 36f), 26);
        // Compact heights follow from the tiles: they end at 124 + 176 = 300, the status line runs
        // from 310 to 340 and the claim button starts at 346.
        SceneKit.Compact(calendar.statusText, new Vector2(0f, CompactTileTop + CompactTileHeight + 10f), new Vector2(820f, 30f), 22);
        var claim = SceneKit.Button(body, "Claim", GameTexts.Claim, MenuKit.TopCentre, new Vector2(0f, 520f), new Vector2(320f, 80f), () => calendar.Claim(), MenuKit.Green);
        MenuKit.SetCaptionSize(claim, 40);
        // Above the bottom strip, where the banner may sit.
        SceneKit.Compact(claim, new Vector2(0f, CompactTileTop + CompactTileHeight + 46f), new Vector2(260f, 60f), 32);
        claim.FocusFirst = true;
        calendar.claimButton = claim;

        var (prize, prizeBox) = MenuKit.Modal(canvas, "PrizePanel", new Vector2(560f, 380f), GameTexts.Congratulations);
        handler.prizeImage = MenuKit.Icon(prizeBox, "Picture", MenuArt.CoinIcon, MenuKit.Centre, new Vector2(0f, -40f), 140f);
        handler.prizeText = SceneKit.Label(prizeBox, "PrizeCaption", "", MenuKit.Centre, new Vector2(0f, 62f), new Vector2(520f, 44f), 32, TextAlign.Centre, new Rgba(1f, 0.85f, 0.35f));
        // Collect only hides the panel; this press grants nothing.
        MenuKit.BackButton(prizeBox, "Collect", GameTexts.Collect, MenuKit.BottomCentre, new Vector2(0f, -20f), new Vector2(240f, 56f), () => prize.Active = false, MenuKit.Green);
        handler.prizePanel = prize;
        MenuAds.DailyReward(scene);
    }
}
