/*
 * Builds the menu's objects once, then leaves them to react through the callbacks given to their
 * buttons. Build sets up the backdrop and one controller object, lays out the column and corner
 * items, has a helper make each modal panel, and stores the panels, stars and labels on the
 * controller's components for their methods to use later. The order of building matters: what is
 * added to the canvas later covers what came before, and a callback may name a panel only where
 * that variable exists. Most elements are placed twice, once for the full layout and once through
 * SceneKit.Compact or InColumn for the compact one, so a change of position or size usually has to
 * be made in both.
 */
using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Rewards;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.Scenes.Models;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The main menu (build index 1): a robot turning on its stand before a night skyline, the
/// title, the column of menu buttons and their panels (rate us, more apps, settings, privacy, exit).
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The width leaves equal margins in the full column: 60 + 340 + 60 = 460. Moving a button or
    /// widening the column means adjusting the others.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(340f, 58f);

    // The compact column: narrower, the buttons lower and closer, all above the bottom edge of 480.
    private static readonly Vector2 CompactButton = new(258f, 44f);
    /// <summary>
    /// The same margin on both sides of the compact column: 36 + 258 + 36 = 330, the width Build
    /// gives it.
    /// </summary>
    private const float CompactLeft = 36f;
    /// <summary>
    /// PLAY starts 8 units under the compact subtitle, which runs from 78 to 106.
    /// </summary>
    private const float CompactTop = 114f;
    /// <summary>
    /// A button height of 44 plus a gap of 8; a change to the height in CompactButton needs the
    /// same change here.
    /// </summary>
    private const float CompactStep = 52f;
    private const int CompactCaption = 20;
    /// <summary>
    /// PLAY is 14 units taller than the other rows, which is why CompactRow pushes every later row
    /// down by 10: PLAY ends at 114 + 58 = 172 and row 1 starts at 176. Without the push the two
    /// would overlap.
    /// </summary>
    private static readonly Vector2 CompactPlay = new(258f, 58f);

    /// <summary>How far below the middle the exit dialog stands in the compact layout.</summary>
    public const float ExitCompactDrop = 76f;

    public static void Build(Scene scene)
    {
        MenuKit.Skyline(scene, new Vector3(0f, 2.1f, 6f), new Vector3(0f, 1.5f, 0f));
        MenuKit.Stand(scene, "HeroStand", new Vector3(1.3f, 0f, 0f), RobotModels.Vanguard, 0.35f);
        scene.Create("CoinStore").Add<PlayerPrefManager>();

        // One object carries the three components whose methods the buttons call: main, menu and,
        // further down, quick. They must be added before any button that names them.
        var controller = scene.Create("MenuController");
        var main = controller.Add<VornMainMenu>();
        var menu = controller.Add<VornMenu>();
        menu.Gamesounds = MenuKit.MusicSource(scene);
        // The build settings are optional here. Where the service is not registered, the store
        // links, developer name and app id are left as the component has them, and the menu is
        // still built.
        if (scene.Runtime.Services.TryGet<BuildSettings>(out var build))
        {
            menu.store = new StoreLinks(build.StoreAddress);
            menu.developerName = build.DeveloperName;
            menu.appId = build.PackageId;
        }

        var canvas = SceneKit.MenuCanvas(scene, "MenuCanvas", 0);
        // The first thing put on the canvas, so that the column, the wallet and the panels come
        // out in front of it.
        MenuBackdrops.Add(canvas);
        // The height is given as 0 because SpanHeight takes it from the canvas; only the width of
        // 460 counts. The compact size below follows the same rule.
        var column = SceneKit.SpanHeight(SceneKit.Panel(canvas, "Column", MenuKit.TopLeft, Vector2.Zero, new Vector2(460f, 0f), MenuKit.Ink));
        SceneKit.Compact(column, Vector2.Zero, new Vector2(330f, 0f));
        SceneKit.SpanHeight(SceneKit.Panel(column, "Edge", new Vector2(1f, 0f), Vector2.Zero, new Vector2(4f, 0f), MenuKit.Cyan));
        var title = SceneKit.Label(column, "Title", GameTexts.Title.ToUpperInvariant(), MenuKit.TopLeft, new Vector2(60f, 40f), new Vector2(360f, 110f), 104, TextAlign.Left);
        InColumn(title, new Vector2(CompactLeft, 12f), new Vector2(270f, 68f), 64);
        var subtitle = SceneKit.Label(column, "Subtitle", GameTexts.Tagline, MenuKit.TopLeft, new Vector2(64f, 146f), new Vector2(360f, 32f), 26, TextAlign.Left, MenuKit.Cyan);
        InColumn(subtitle, new Vector2(CompactLeft + 2f, 78f), new Vector2(270f, 28f), 22);

        var quick = controller.Add<VornQuickPlay>();
        // Top of the current row in the full layout. PlayButtons gets it by value, and each later
        // button raises it inside its own argument list, so the order of these statements is the
        // order on screen: 210, 304, 378, 452, 526, 600.
        var y = 210f;
        PlayButtons(scene.Runtime, column, menu, quick, y);
        // The step is 94 here and 74 for the rows after it: PLAY is 76 high where the others are
        // 58, which leaves a gap of 18 under PLAY and 16 under the rest.
        var reward = SceneKit.Button(column, "DailyReward", GameTexts.DailyRewardButton, MenuKit.TopLeft, new Vector2(60f, y += 94f), ButtonSize, main.GotoSpin, new Rgba(0.72f, 0.48f, 0.08f));
        CompactRow(reward, 1);
        SceneKit.Compact(MenuKit.Icon(reward.Object, "Gift", MenuArt.GiftIcon, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 42f), new Vector2(10f, 0f), new Vector2(34f, 34f));
        if (DailyRewardsCalendar.IsPrizeWaiting(scene.Runtime))
        {
            // Made only if a prize is waiting at the moment the menu is built; there is no hidden
            // badge to switch on later.
            var badge = SceneKit.Panel(reward.Object, "PrizeWaiting", new Vector2(1f, 0f), new Vector2(10f, -10f), new Vector2(30f, 30f), MenuKit.Red);
            // With the pivot in its middle, the badge is centred on the given point, 10 units
            // outside the button's top right corner, instead of hanging from its own corner.
            badge.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            // The compact column leaves no room above the button: the badge goes inside its end.
            SceneKit.Compact(badge, new Vector2(-20f, CompactButton.Y / 2f), new Vector2(30f, 30f));
            SceneKit.Label(badge, "Mark", "!", MenuKit.Centre, Vector2.Zero, new Vector2(30f, 30f), 22);
        }

        // Before the panels, so that an open panel covers them.
        var coins = scene.Runtime.Settings.GetInt(SavedKeys.Coins);
        // The balance inside is text made from the saved coins as they stand during Build. Code
        // that changes the coins while the menu is open has to update the label itself.
        var wallet = SceneKit.Panel(canvas, "Wallet", MenuKit.TopRight, new Vector2(-24f, 24f), new Vector2(220f, 56f), MenuKit.Ink);
        SceneKit.Compact(wallet, new Vector2(-16f, 16f), new Vector2(170f, 46f));
        SceneKit.Compact(MenuKit.Icon(wallet, "Coin", MenuArt.CoinIcon, new Vector2(0f, 0.5f), new Vector2(16f, 0f), 40f), new Vector2(10f, 0f), new Vector2(32f, 32f));
        var balance = SceneKit.Label(wallet, "Balance", coins.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(140f, 40f), 28, TextAlign.Left, new Rgba(1f, 0.85f, 0.35f));
        SceneKit.Compact(balance, new Vector2(50f, 0f), new Vector2(112f, 36f), 24);
        // Declared before its panel exists because the button below needs it and the panel must
        // come later to cover that button. The callback captures the variable, not its value, so a
        // click finds the panel assigned further down. Passing the value directly would pass null.
        SceneObject? replays = null;
        var replaysButton = SceneKit.Button(canvas, "Replays", GameTexts.ReplaysButton, MenuKit.TopRight, new Vector2(-264f, 24f), new Vector2(190f, 56f), () => menu.EnableMenu(replays), MenuKit.Slate);
        SceneKit.Compact(replaysButton, new Vector2(-196f, 16f), new Vector2(150f, 46f), CompactCaption);
        // The offset of 230 is half the column's 460, which centres the hint in the space to the
        // right of the column rather than on the whole canvas.
        var hint = SceneKit.Label(canvas, "Hint", GameTexts.MenuKeysHint, MenuKit.BottomCentre, new Vector2(230f, -14f), new Vector2(800f, 26f), 17, TextAlign.Centre, MenuKit.Pale);
        // On two lines between the column and the icon ad, above the banner's strip, with ads or without.
        // Narrow enough that the third hint goes to the second line whole.
        SceneKit.Compact(hint, new Vector2(125f, -50f), new Vector2(420f, 40f), 14).wrapWidth = 350f;
        var promotion = PromotionIcon.Add(canvas, MenuKit.TopRight, new Vector2(-50f, 110f));
        // The compact place is set on the parent of the object that Add returns, so that object
        // must have a parent.
        SceneKit.Compact(promotion.Object.Parent!, new Vector2(-40f, 84f), new Vector2(PromotionIcon.Side, PromotionIcon.Side));
        var settingsPanel = SettingsPanelBuilder.Build(canvas);
        var rateUs = RateUsPanel(canvas, menu);
        var moreApps = MoreAppsPanel(canvas, menu);
        var privacy = PrivacyPanel(canvas, menu);
        replays = ReplaysPanel.Build(canvas, menu);
        var exit = ExitPanel(canvas, main, menu);
        main.exitPanel = exit;

        // These buttons come after the panels because this one's callback needs settingsPanel.
        // Open panels still cover them, since their parent, the column, was put on the canvas
        // first.
        CompactRow(SceneKit.Button(column, "Settings", GameTexts.SettingsButton, MenuKit.TopLeft, new Vector2(60f, y += 74f), ButtonSize, () => menu.EnableMenu(settingsPanel), MenuKit.Blue), 2);
        // This button and the next pass no panel: menu.RateUs and menu.MoreApps rely on the panels
        // that RateUsPanel and MoreAppsPanel stored on the menu.
        CompactRow(SceneKit.Button(column, "RateUs", GameTexts.RateUsButton, MenuKit.TopLeft, new Vector2(60f, y += 74f), ButtonSize, menu.RateUs, MenuKit.Blue), 3);
        CompactRow(SceneKit.Button(column, "MoreApps", GameTexts.MoreGamesButton, MenuKit.TopLeft, new Vector2(60f, y += 74f), ButtonSize, menu.MoreApps, MenuKit.Blue), 4);
        CompactRow(MenuKit.BackButton(column, "Exit", GameTexts.ExitButton, MenuKit.TopLeft, new Vector2(60f, y += 74f), ButtonSize, main.exit, MenuKit.Slate), 5);
        // Its top is the fixed number 672, 14 units under EXIT, which runs from 600 to 658. It
        // does not follow y, so adding a row to the column means moving it by hand.
        var privacyButton = SceneKit.Button(column, "Privacy", GameTexts.PrivacyButton, MenuKit.TopLeft, new Vector2(60f, 672f), new Vector2(200f, 34f), () =>
        {
            main.Privacy();
            menu.PrivacyPolicy();
            menu.EnableMenu(privacy);
        }, new Rgba(0.1f, 0.14f, 0.24f));
        MenuKit.SetCaptionSize(privacyButton, 18);
        // Works out at 114 + 312 + 12 = 438, and with a height of 28 it ends at 466, inside the
        // 480 units of the compact column. A seventh row would not fit.
        InColumn(privacyButton, new Vector2(CompactLeft, CompactTop + (6 * CompactStep) + 12f), new Vector2(180f, 28f), 16);


        // Where the ad network's icon goes (the ad code attaches to it); hidden while a panel is open.
        // Ads keep their own size, as the banner beside it does, whatever the menu size.
        var adIcon = SceneKit.Canvas(scene, "AdPlaces", 0).CreateChild("Adicon");
        SceneKit.Rect(adIcon, new Vector2(1f, 1f), new Vector2(-24f, -60f), new Vector2(96f, 96f));
        menu.Adicon = adIcon;

        quick.difficultyPanel = DifficultyPanel(canvas, quick);
        // Built after the difficulty panel, so it covers that too. The same object goes to both
        // menu and quick, which therefore share one loading screen; only quick gets its label.
        var loading = SceneKit.Backdrop(canvas, "LoadingPanel", new Rgba(0.02f, 0.03f, 0.07f, 0.96f));
        quick.loadingText = SceneKit.Label(loading, "Loading", GameTexts.LoadingShowroom, MenuKit.Centre, Vector2.Zero, new Vector2(800f, 60f), 40);
        loading.Active = false;
        menu.loadingpanel = loading;
        quick.loadingPanel = loading;
        // Comes last, when the exit panel, the icon places and the other panels have been set on
        // the main and menu it is given.
        MenuAds.MainMenu(scene, main, menu);
    }

    /// <summary>
    /// An element of the column in its compact place, given from the top of a 480-unit column:
    /// it is kept in the middle of a taller one, so the column does not bunch under the top edge.
    /// </summary>
    private static void InColumn(Component element, Vector2 position, Vector2 size, int fontSize = 0)
    {
        // Turns a distance from the top into one from the middle. With a compact height of 480, a
        // top of 114 becomes 114 - 240 = -126. In a column 480 high that is again 114; in one 600
        // high it is 300 - 126 = 174, so the whole group moves down by 60 and keeps its spacing.
        var placement = SceneKit.Compact(element, position - new Vector2(0f, SceneKit.CompactArea.Y / 2f), size, fontSize);
        // Must go with the subtraction above: the shifted position is right only when measured
        // from the middle of the left edge. Both anchors are the same point, so the size stays as
        // given.
        placement.anchorMin = placement.anchorMax = new Vector2(0f, 0.5f);
    }

    /// <summary>A button of the column in its compact place: <paramref name="row"/> 0 is PLAY's.</summary>
    private static void CompactRow(UiButton button, int row) =>
        InColumn(button, new Vector2(CompactLeft, CompactTop + (row * CompactStep) + (row > 0 ? 10f : 0f)), CompactButton, CompactCaption);

    /// <summary>PLAY, the road through the showroom; with a level to go on with, CONTINUE beside it, first in line.</summary>
    private static void PlayButtons(Runtime runtime, SceneObject column, VornMenu menu, VornQuickPlay quick, float y)
    {
        // Decided once, while the menu is built. Either branch fills row 0 with the same outer
        // width, so the rows below need not know which one ran.
        if (!VornQuickPlay.CanContinue(runtime))
        {
            // menu.Play is handed over, not called: quick.AskFirst receives it as the action to go
            // on with, which lets the difficulty question come in between. CONTINUE calls quick
            // directly and skips that step.
            var only = SceneKit.Button(column, "Play", GameTexts.PlayButton, MenuKit.TopLeft, new Vector2(60f, y), new Vector2(340f, 76f), () => quick.AskFirst(menu.Play), MenuKit.Green);
            only.FocusFirst = true;
            MenuKit.SetCaptionSize(only, 38);
            InColumn(only, new Vector2(CompactLeft, CompactTop), CompactPlay, 30);
            return;
        }
        // The button's own caption is empty because the two labels below, the word and the level,
        // take its place.
        var next = SceneKit.Button(column, "Continue", "", MenuKit.TopLeft, new Vector2(60f, y), new Vector2(214f, 76f), quick.Continue, MenuKit.Green);
        next.FocusFirst = true;
        InColumn(next, new Vector2(CompactLeft, CompactTop), new Vector2(170f, CompactPlay.Y));
        SceneKit.Compact(SceneKit.Label(next.Object, "Word", GameTexts.ContinueButton, MenuKit.TopCentre, new Vector2(0f, 8f), new Vector2(200f, 38f), 30), new Vector2(0f, 5f), new Vector2(160f, 28f), 24);
        SceneKit.Compact(SceneKit.Label(next.Object, "Level", GameTexts.ContinueLevel(VornQuickPlay.NextLevel(runtime)), MenuKit.BottomCentre, new Vector2(0f, -8f), new Vector2(200f, 24f), 18, TextAlign.Centre, new Rgba(0.85f, 1f, 0.85f)), new Vector2(0f, -5f), new Vector2(160f, 20f), 15);
        var play = SceneKit.Button(column, "Play", GameTexts.PlayButton, MenuKit.TopLeft, new Vector2(284f, y), new Vector2(116f, 76f), () => quick.AskFirst(menu.Play), new Rgba(0.14f, 0.45f, 0.26f));
        MenuKit.SetCaptionSize(play, 26);
        // Both places are derived from the full row: PLAY starts 178 in, 8 units after CONTINUE's
        // 170, and is 258 - 178 = 80 wide, so the pair ends where the buttons below do.
        InColumn(play, new Vector2(CompactLeft + 178f, CompactTop), new Vector2(CompactButton.X - 178f, CompactPlay.Y), 22);
    }

    /// <summary>Asked once, before the first level: three answers, each saying what it means.</summary>
    private static SceneObject DifficultyPanel(SceneObject canvas, VornQuickPlay quick)
    {
        // Modal gives back two objects: the box, which holds the content, and the layer around it,
        // which is what gets returned and switched on or off.
        var (layer, box) = MenuKit.Modal(canvas, "DifficultyPanel", new Vector2(720f, 430f), GameTexts.DifficultyTitle);
        SceneKit.Label(box, "Ask", GameTexts.DifficultyAsk, MenuKit.TopCentre, new Vector2(0f, 80f), new Vector2(660f, 28f), 20, TextAlign.Centre, MenuKit.Pale);
        // The position in DifficultyNames is also the position in DifficultyBlurbs and the number
        // of the Difficulty value, so all three must keep the same order and the blurbs must be no
        // fewer than the names.
        for (var i = 0; i < GameTexts.DifficultyNames.Length; i++)
        {
            // A copy for each round: the callback would otherwise share the loop variable, and
            // every button would send its final value, one past the last choice.
            var choice = i;
            var name = GameTexts.DifficultyNames[i];
            var button = SceneKit.Button(box, name, "", MenuKit.TopCentre, new Vector2(0f, 124f + (i * 78f)), new Vector2(620f, 66f), () => quick.ChooseDifficulty(choice), i == (int)Difficulty.Normal ? MenuKit.Blue : MenuKit.Slate);
            button.FocusFirst = i == (int)Difficulty.Normal;
            SceneKit.Label(button.Object, "Name", name.ToUpperInvariant(), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(180f, 40f), 28, TextAlign.Left);
            SceneKit.Label(button.Object, "Blurb", GameTexts.DifficultyBlurbs[i], new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(400f, 40f), 18, TextAlign.Right, MenuKit.Pale);
        }
        MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.BottomCentre, new Vector2(0f, -16f), new Vector2(180f, 46f), quick.CancelDifficulty);
        return layer;
    }

    private static SceneObject RateUsPanel(SceneObject canvas, VornMenu menu)
    {
        var (layer, box) = MenuKit.Modal(canvas, "RateUsPanel", new Vector2(640f, 400f), GameTexts.RateTitle);
        SceneKit.Label(box, "Ask", GameTexts.RateAsk, MenuKit.TopCentre, new Vector2(0f, 84f), new Vector2(600f, 30f), 22, TextAlign.Centre, MenuKit.Pale);
        var empty = new SceneObject?[5];
        var filled = new SceneObject?[5];
        for (var i = 0; i < 5; i++)
        {
            // Copied for the same reason as in the difficulty panel. The stars are numbered from 0
            // in the callback, though their object names start at 1.
            var index = i;
            var star = SceneKit.Button(box, "Star" + (i + 1), "", MenuKit.TopCentre, new Vector2((i - 2) * 100f, 130f), new Vector2(88f, 88f), () => menu.ActivateStars(index), new Rgba(0.1f, 0.14f, 0.24f));
            empty[i] = MenuKit.Icon(star.Object, "Empty", MenuArt.StarIcon, MenuKit.Centre, Vector2.Zero, 76f, new Rgba(0.3f, 0.34f, 0.42f)).Object;
            // Lies exactly over the empty star, being made after it at the same size, so showing
            // it is enough to fill the star and the empty one need not be hidden.
            var full = MenuKit.Icon(star.Object, "Filled", MenuArt.StarIcon, MenuKit.Centre, Vector2.Zero, 76f, new Rgba(1f, 0.8f, 0.2f)).Object;
            full.Active = false;
            filled[i] = full;
        }
        menu.EmptyStars = empty;
        menu.FilledStars = filled;
        // Submit (244 to 300) and the thanks (254 to 290) take up the same strip of the box, so
        // showing both would print one over the other. Both start switched off and are left to the
        // menu.
        var submit = SceneKit.Button(box, "Submit", GameTexts.RateOnStore, MenuKit.TopCentre, new Vector2(0f, 244f), new Vector2(340f, 56f), menu.OnSubmit, MenuKit.Green);
        submit.Object.Active = false;
        menu.submitButton = submit.Object;
        var thanks = SceneKit.Label(box, "Thanks", GameTexts.RateThanks, MenuKit.TopCentre, new Vector2(0f, 254f), new Vector2(600f, 36f), 22, TextAlign.Centre, MenuKit.Cyan);
        thanks.Object.Active = false;
        menu.ThanksText = thanks.Object;
        menu.RateUsPanel = layer;
        // The panel's state is reset before EnableMenu is called. That is the same call which
        // opens other panels from the column, given this panel's own layer.
        MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.BottomCentre, new Vector2(0f, -20f), new Vector2(200f, 50f), () =>
        {
            menu.OnReset();
            menu.EnableMenu(layer);
        });
        return layer;
    }

    private static SceneObject MoreAppsPanel(SceneObject canvas, VornMenu menu)
    {
        var (layer, box) = MenuKit.Modal(canvas, "MoreAppsPanel", new Vector2(720f, 420f), GameTexts.MoreGamesButton);
        SceneKit.Label(box, "Ask", GameTexts.MoreGamesAsk, MenuKit.TopCentre, new Vector2(0f, 84f), new Vector2(640f, 30f), 22, TextAlign.Centre, MenuKit.Pale);
        // Three places of 150 with centres at -190, 0 and 190, which leaves gaps of 40. The array
        // length drives the loop, but the centring by i - 1 holds only for three.
        var icons = new SceneObject?[3];
        for (var i = 0; i < icons.Length; i++)
        {
            // The ad network fills these places; they show once the panel has settled.
            var place = SceneKit.Panel(box, "AdIcon" + (i + 1), MenuKit.TopCentre, new Vector2((i - 1) * 190f, 130f), new Vector2(150f, 150f), new Rgba(0.12f, 0.17f, 0.3f));
            place.Active = false;
            icons[i] = place;
        }
        menu.adiconsmoreapps = icons;
        menu.MoreAppsPanel = layer;
        SceneKit.Button(box, "Store", GameTexts.SeeAllOnStore, MenuKit.BottomCentre, new Vector2(-130f, -20f), new Vector2(320f, 54f), menu.OnMoreAppsPanel, MenuKit.Green);
        MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.BottomCentre, new Vector2(190f, -20f), new Vector2(180f, 54f), menu.OnCancel);
        return layer;
    }

    private static SceneObject PrivacyPanel(SceneObject canvas, VornMenu menu)
    {
        var (layer, box) = MenuKit.Modal(canvas, "PrivacyPanel", new Vector2(1100f, 690f), GameTexts.PrivacyTitle);
        // The banner steps aside while the policy is open: the compact panel may take the whole height.
        MenuKit.CompactModal(layer, new Vector2(840f, 468f), 0f, 44f, 24);
        // The summary stands until the privacy text of the game's content replaces it, which comes as one long paragraph.
        var text = SceneKit.Label(box, "Text", GameTexts.PrivacySummary, MenuKit.TopCentre, new Vector2(0f, 76f), new Vector2(1040f, 540f), 15, TextAlign.TopLeft, MenuKit.Pale);
        // Equal to the label's width above; the compact layout has its own pair, 810 and 810.
        // Change a width together with its wrapping limit, or lines will break short of the edge
        // or run past it.
        text.MaxWidth = 1040f;
        // A little short of the buttons: the window draws lines a touch further apart than they are measured.
        SceneKit.Compact(text, new Vector2(0f, 52f), new Vector2(810f, 330f), 14).wrapWidth = 810f;
        layer.Add<Privacy_PolicyUIText>().privacyUI = [text];
        // Where the policy needs more than the box holds, it turns in pages.
        var pages = layer.Add<TextPages>();
        // The component is added first because the buttons' callbacks are its own methods; it is
        // then given the text, both buttons and the page label that it works with.
        pages.text = text;
        pages.previous = SceneKit.Button(box, "PreviousPage", GameTexts.PreviousPage, MenuKit.BottomCentre, new Vector2(-420f, -20f), new Vector2(130f, 50f), pages.PreviousPage, MenuKit.Slate);
        SceneKit.Compact(pages.previous, new Vector2(-330f, -10f), new Vector2(130f, 40f), 18);
        pages.pageLabel = SceneKit.Label(box, "Page", "", MenuKit.BottomCentre, new Vector2(-300f, -28f), new Vector2(100f, 30f), 18, TextAlign.Centre, MenuKit.Pale);
        SceneKit.Compact(pages.pageLabel, new Vector2(-210f, -16f), new Vector2(100f, 28f), 18);
        pages.next = SceneKit.Button(box, "NextPage", GameTexts.NextPage, MenuKit.BottomCentre, new Vector2(-180f, -20f), new Vector2(130f, 50f), pages.NextPage, MenuKit.Slate);
        SceneKit.Compact(pages.next, new Vector2(-90f, -10f), new Vector2(130f, 40f), 18);
        var close = MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.BottomCentre, new Vector2(0f, -20f), new Vector2(200f, 50f), () => menu.EnableMenu(layer));
        SceneKit.Compact(close, new Vector2(250f, -10f), new Vector2(180f, 40f), 20);
        return layer;
    }

    private static SceneObject ExitPanel(SceneObject canvas, VornMainMenu main, VornMenu menu)
    {
        // ExitCompactDrop is negated below because the offset counts upwards. On a canvas 480 high
        // the compact box is centred at 240 + 76 = 316 and reaches from 218 to 414.
        var (layer, box) = MenuKit.Modal(canvas, "ExitPanel", new Vector2(520f, 250f), GameTexts.ExitTitle);
        // Lower and shorter, so that the native ad's card over it keeps on the canvas.
        MenuKit.CompactModal(layer, new Vector2(500f, 196f), -ExitCompactDrop, 48f, 26);
        SceneKit.Compact(SceneKit.Label(box, "Ask", GameTexts.ExitAsk, MenuKit.Centre, new Vector2(0f, -10f), new Vector2(480f, 36f), 22, TextAlign.Centre, MenuKit.Pale), new Vector2(0f, -8f), new Vector2(460f, 32f), 20);
        SceneKit.Compact(SceneKit.Button(box, "Yes", GameTexts.Quit, MenuKit.BottomCentre, new Vector2(-110f, -22f), new Vector2(190f, 54f), menu.YesExit, MenuKit.Red), new Vector2(-105f, -14f), new Vector2(180f, 44f), 20);
        var stay = MenuKit.BackButton(box, "No", GameTexts.Stay, MenuKit.BottomCentre, new Vector2(110f, -22f), new Vector2(190f, 54f), main.no, MenuKit.Green);
        // Focus starts on the button that stays, so a confirming key pressed at once does not quit
        // the game.
        stay.FocusFirst = true;
        SceneKit.Compact(stay, new Vector2(105f, -14f), new Vector2(180f, 44f), 20);
        return layer;
    }
}
