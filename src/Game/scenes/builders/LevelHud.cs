/*
 * Builds the level's interface in one pass and hands its pieces to the game manager, the mission
 * handler and the small components that update them. Three canvases are stacked by sort order: the
 * form fade at -1, the HUD at 0 and the panels at 10. Inside the HUD, the shared controls serve
 * both forms, while the robot and jet controls are separate groups given to the manager. The
 * helpers each build one part and mostly leave it inactive, so later code shows it when needed.
 * Button handlers look the manager up at the moment of the press.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Replays;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Minimap;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;

namespace Vorn.Game.Scenes.Builders;

/// <summary>The level's HUD and panels, wired to the flow controller and the level handler.</summary>
internal static class LevelHud
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from top to
    /// bottom. Offsets use the same directions, so an element at BottomLeft needs a positive x and
    /// a negative y to move inward, as the health frame does with (16, -16).
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The fourth component is opacity: Shade lets the view show through small HUD panels, Dim
    /// darkens the whole view behind a panel, and Card is nearly solid so that text on it stays
    /// readable.
    /// </summary>
    private static readonly Rgba Shade = new(0.05f, 0.07f, 0.1f, 0.6f);
    private static readonly Rgba Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Rgba Card = new(0.06f, 0.08f, 0.12f, 0.94f);

    /// <summary>
    /// Needs manager.Players filled beforehand, since the jet readout takes its flight component
    /// from there. It must also run before LevelIntro.Build, which reads manager.otherControlles,
    /// manager.Targets and the ObjectivePointer that are set up here.
    /// </summary>
    public static void Build(Scene scene, VornGameManager manager, VornMissionHandler handler)
    {
        var hud = SceneKit.Canvas(scene, "HUD", 0);
        // In play the gamepad aims and fires; its buttons must not wander over the HUD.
        hud.Get<UiCanvas>()!.Navigable = false;
        // Holds what both forms need, such as the timer, health and minimap. It is a sibling of
        // RobotControls and JetControls, so switching between those two leaves it untouched.
        var shared = hud.CreateChild("SharedControls");
        shared.Add<UiRect>().Stretch();
        manager.otherControlles = shared;

        var timerBack = SceneKit.Panel(shared, "TimerBack", TopCentre, new Vector2(0f, 12f), new Vector2(150f, 52f), Shade);
        // The label starts empty and the handler writes to it; Reveal keeps the dark panel behind
        // it hidden until then, so no empty box shows.
        handler.timerText = SceneKit.Label(timerBack, "Timer", "", Centre, Vector2.Zero, new Vector2(150f, 52f), 34);
        Reveal(shared, timerBack, handler.timerText);
        var lastSeconds = shared.Add<CountdownWarning>();
        lastSeconds.timer = handler.timerText;
        lastSeconds.back = timerBack.Get<UiImage>();

        Counters(shared, handler);

        var healthFrame = SceneKit.Panel(shared, "HealthFrame", BottomLeft, new Vector2(16f, -16f), new Vector2(320f, 30f), Shade);
        // The fill is 312 by 22 inside a frame of 320 by 30, which leaves a border of 4 on every
        // side. It is anchored at the frame's left edge, and the label is created after it so that
        // the words are drawn over the bar.
        var fill = SceneKit.Panel(healthFrame, "HealthFill", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(312f, 22f), new Rgba(0.25f, 0.85f, 0.35f));
        manager.healthBar = fill.Get<UiImage>();
        SceneKit.Label(healthFrame, "HealthLabel", GameTexts.HealthLabel, Centre, Vector2.Zero, new Vector2(320f, 30f), 16);
        var warning = shared.Add<HealthWarning>();
        // The manager and the warning share this one image, so replacing the bar means updating
        // both references.
        warning.fill = manager.healthBar;
        // The health frame reaches 46 above the bottom edge (16 of margin plus 30 of height), so
        // the offset of -50 puts the warning 4 above it.
        warning.warning = SceneKit.Label(shared, "LowHealth", GameTexts.LowHealth, BottomLeft, new Vector2(16f, -50f), new Vector2(320f, 32f), 24, TextAlign.Left);
        warning.warning.Shadow = true;
        warning.warning.Object.Active = false;

        // The pause button in the same corner ends at 12 + 52 = 64, so starting at 76 leaves a gap
        // of 12 beneath it.
        var map = SceneKit.Panel(shared, "Minimap", TopRight, new Vector2(-16f, 76f), new Vector2(190f, 190f), new Rgba(0.16f, 0.2f, 0.17f, 0.8f));
        // The ground goes in first, so that the markers are drawn over it.
        var ground = map.CreateChild("Ground").Add<MinimapBands>();
        var minimap = map.Add<MinimapController>();
        minimap.Range = 90f;
        minimap.MarkedTags = [.. Tags.Hostile];
        minimap.NorthUp = true;
        minimap.EnemySprite = HudArt.EnemyShape;
        minimap.PlayerSprite = HudArt.HeroShape;
        minimap.GoalSprite = HudArt.ObjectiveShape;
        ground.Map = minimap;
        (ground.Bands, ground.Colours) = MapBands();
        // The same minimap serves as the manager's target source; LevelIntro passes it on from
        // there to the objective guide.
        manager.Targets = minimap;
        // Must come before HudColours is filled below, because that step fetches the
        // ObjectivePointer which this call adds to the shared controls.
        Pointer(shared, minimap);
        // Under the middle of the screen, well clear of the crosshair, between the health bar and the weapon.
        var captions = SceneKit.Label(shared, "SoundCaptions", "", MenuKit.BottomCentre, new Vector2(0f, -96f), new Vector2(560f, 84f), 20, TextAlign.Bottom);
        captions.Shadow = true;
        shared.Add<SoundCaptions>().text = captions;
        hud.Add<HudContrast>().shade = Shade;
        var colours = shared.Add<HudColours>();
        colours.minimap = minimap;
        colours.health = warning;
        colours.pointer = shared.Get<ObjectivePointer>();

        // The instance is looked up when the button is pressed, not while the HUD is built, and a
        // press does nothing if there is none. The other buttons that call the manager work the
        // same way.
        SceneKit.Button(shared, "PauseButton", GameTexts.PauseButton, TopRight, new Vector2(-16f, 12f), new Vector2(56f, 52f), () => VornGameManager.instance?.pause());

        var robotControls = hud.CreateChild("RobotControls");
        robotControls.Add<UiRect>().Stretch();
        var weaponBack = SceneKit.Panel(robotControls, "WeaponBack", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(300f, 40f), Shade);
        var readout = robotControls.Add<WeaponReadout>();
        readout.text = SceneKit.Label(weaponBack, "Weapon", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 36f), 22);
        // The names are in the order of Armoury.HeroWeapons, the order in which the hero's guns
        // are mounted, so one index serves both.
        readout.WeaponNames = WeaponNames();
        Reveal(robotControls, weaponBack, readout.text);
        // Two thin bars, 22 by 2 and 2 by 22, share the centre and form a plus sign.
        SceneKit.Panel(robotControls, "CrosshairH", Centre, Vector2.Zero, new Vector2(22f, 2f), Rgba.White);
        SceneKit.Panel(robotControls, "CrosshairV", Centre, Vector2.Zero, new Vector2(2f, 22f), Rgba.White);
        var jetControls = hud.CreateChild("JetControls");
        jetControls.Add<UiRect>().Stretch();
        // Only the robot group starts visible; the two groups would otherwise overlap in the
        // bottom right corner and at the sights.
        jetControls.Active = false;
        var instruments = SceneKit.Panel(jetControls, "Instruments", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(520f, 40f), Shade);
        var jetReadout = jetControls.Add<JetReadout>();
        jetReadout.text = SceneKit.Label(instruments, "Readout", "", Centre, Vector2.Zero, new Vector2(510f, 36f), 20);
        // Stays null when the manager has fewer than two players, when the second slot is empty or
        // when that object has no JetFlight.
        jetReadout.Flight = manager.Players.Length > 1 ? manager.Players[1]?.Get<JetFlight>() : null;
        SceneKit.Panel(jetControls, "GunsightH", Centre, new Vector2(0f, -40f), new Vector2(44f, 3f), new Rgba(0.4f, 1f, 0.5f));
        SceneKit.Panel(jetControls, "GunsightV", Centre, new Vector2(0f, -40f), new Vector2(3f, 44f), new Rgba(0.4f, 1f, 0.5f));
        // The order matters: the robot is at index 0 and the jet at index 1, which matches the
        // jet's place in manager.Players.
        manager.UIs = [robotControls, jetControls];

        // The form buttons stand above the weapon readout; a locked jet answers with the hint.
        SceneKit.Button(shared, "RobotFormButton", GameTexts.RobotForm, new Vector2(1f, 1f), new Vector2(-176f, -68f), new Vector2(140f, 44f), () => VornGameManager.instance?.robotTranformation());
        // The weapon panel's top is 16 + 40 = 56 above the bottom edge, so -68 leaves 12 between
        // them. This button covers 16 to 156 from the right edge and the robot button 176 to 316,
        // a gap of 20.
        SceneKit.Button(shared, "JetFormButton", GameTexts.JetForm, new Vector2(1f, 1f), new Vector2(-16f, -68f), new Vector2(140f, 44f), () => VornGameManager.instance?.jetTranformation());
        hud.Add<FormShortcut>();

        var fps = hud.CreateChild("FrameTime");
        fps.Add<fpsDisplay>();
        fps.Active = false;
        var toggle = hud.Add<KeyToggle>();
        // The frame time display starts hidden, and the toggle sits on the canvas instead of on
        // the object it switches.
        toggle.Target = fps;

        // The red starts at zero opacity, so activating the overlay alone shows nothing until its
        // alpha is raised. It covers the whole screen and therefore must not block the pointer, or
        // the buttons below it could not be pressed.
        var hurt = SceneKit.Backdrop(hud, "DamageFlash", new Rgba(0.85f, 0.05f, 0.05f, 0f));
        hurt.Get<UiImage>()!.BlocksPointer = false;
        hurt.Active = false;
        hud.Add<DamageFlash>().overlay = hurt.Get<UiImage>();

        // Order 10 puts the panels above the HUD and also above the canvases of LevelIntro, whose
        // highest is the briefing at 8.
        var panels = SceneKit.MenuCanvas(scene, "Panels", 10);
        manager.pausePanel = PausePanel(panels);
        manager.successPanel = ResultPanel(panels, "SuccessPanel", GameTexts.LevelComplete, new Rgba(0.3f, 0.9f, 0.4f), next: true, out manager.successDetailsText, out manager.successReasonText);
        // The failure panel has no separate reason label: its details label becomes
        // failReasonText, and the second output, which is null here, is discarded.
        manager.failPanel = ResultPanel(panels, "FailPanel", GameTexts.LevelFailed, new Rgba(1f, 0.35f, 0.3f), next: false, out manager.failReasonText, out _);
        var loading = SceneKit.Backdrop(panels, "LoadingPanel", new Rgba(0f, 0f, 0f, 0.85f));
        SceneKit.Label(loading, "Loading", GameTexts.Loading, Centre, Vector2.Zero, new Vector2(400f, 60f), 36);
        loading.Active = false;
        manager.loadingPanel = loading;

        // Under the HUD: a form change darkens the view and clears it again, the HUD stays.
        var fade = SceneKit.Backdrop(SceneKit.Canvas(scene, "FormFade", -1), "FadeImage", Rgba.Black);
        fade.Get<UiImage>()!.BlocksPointer = false;
        fade.Active = false;
        var curve = fade.Add<FadeCurve>();
        curve.image = fade.Get<UiImage>();
        // Taken from the manager's own constant, so the length of the fade has one source; a
        // separate number here could drift from it.
        curve.Seconds = VornGameManager.FadeSeconds;
        manager.fadeImage = fade;
        var hint = SceneKit.Label(panels, "JetLockedHint", GameTexts.JetLocked, Centre, new Vector2(0f, 200f), new Vector2(500f, 40f), 24);
        hint.Shadow = true;
        hint.Object.Active = false;
        // Each showing of the hint goes by itself 5 s later.
        hint.Object.Add<FalseIt>();
        // The manager gets the whole object, not the label, so showing the hint means activating
        // it.
        manager.indText = hint.Object;
    }

    /// <summary>Keeps <paramref name="panel"/> hidden until <paramref name="text"/> has something to say.</summary>
    private static void Reveal(SceneObject holder, SceneObject panel, UiText text)
    {
        // The watcher goes on the holder and not on the panel it controls, so hiding the panel
        // does not hide the watcher with it.
        var reveal = holder.Add<RevealWhenWritten>();
        reveal.panel = panel;
        reveal.text = text;
        panel.Active = false;
    }

    /// <summary>
    /// Top left: the robots to destroy, the jets and patrol cars where the level has them, and the
    /// coins. The level handler's own counter texts are kept, hidden, for what it writes.
    /// </summary>
    private static void Counters(SceneObject shared, VornMissionHandler handler)
    {
        var counters = shared.Add<HudCounters>();
        var robotPanel = SceneKit.Panel(shared, "RobotCounterPanel", TopLeft, new Vector2(16f, 12f), new Vector2(210f, 52f), Shade);
        robotPanel.Active = false;
        SceneKit.Label(robotPanel, "RobotIcon", GameTexts.RobotsLabel, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(90f, 40f), 18, TextAlign.Left, new Rgba(1f, 0.8f, 0.3f));
        counters.robots = SceneKit.Label(robotPanel, "RobotTally", "", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(110f, 40f), 28, TextAlign.Right);
        // This label receives the handler's own count, while the visible tally beside it belongs
        // to HudCounters.
        handler.totalRobottext = Hidden(robotPanel, "RobotCount");
        // The rows stack below the robot panel, which ends at 12 + 52 = 64. They start at 70, 104
        // and 138, and with a height of 30 each that leaves 4 between neighbours. A level without
        // jets or cars can leave its row hidden.
        var pale = new Rgba(0.8f, 0.9f, 1f);
        (counters.jetRow, counters.jets) = Row(shared, "JetCounter", GameTexts.JetsLabel, 70f, pale);
        handler.totalJetText = Hidden(counters.jetRow, "JetCount");
        (counters.carRow, counters.cars) = Row(shared, "CarCounter", GameTexts.CarsLabel, 104f, pale);
        handler.totalCarText = Hidden(counters.carRow, "CarCount");
        (counters.coinRow, counters.coins) = Row(shared, "CoinCounter", GameTexts.CoinsLabel, 138f, new Rgba(1f, 0.82f, 0.2f));
        // Level numbers start at 1 and index these arrays directly, hence the extra element; index
        // 0 is never filled and stays 0.
        counters.jetsPerLevel = new int[LevelData.Levels.Length + 1];
        counters.carsPerLevel = new int[LevelData.Levels.Length + 1];
        for (var level = 1; level <= LevelData.Levels.Length; level++)
        {
            counters.jetsPerLevel[level] = Aircraft.EnemyJetsFor(level);
            counters.carsPerLevel[level] = Vehicles.PatrolsFor(level);
        }
    }

    /// <summary>
    /// Builds one hidden counter line and returns both the row, for showing it, and the empty tally
    /// label, for writing the number.
    /// </summary>
    private static (SceneObject Row, UiText Count) Row(SceneObject shared, string name, string label, float y, Rgba colour)
    {
        var row = SceneKit.Panel(shared, name, TopLeft, new Vector2(16f, y), new Vector2(210f, 30f), Shade);
        row.Active = false;
        SceneKit.Label(row, "Label", label, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(90f, 26f), 16, TextAlign.Left, colour);
        var count = SceneKit.Label(row, "Tally", "", new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(110f, 26f), 20, TextAlign.Right, colour);
        return (row, count);
    }

    /// <summary>
    /// Makes an inactive label, so the handler has a real text object to write to while the player
    /// sees nothing of it.
    /// </summary>
    private static UiText Hidden(SceneObject parent, string name)
    {
        var text = SceneKit.Label(parent, name, "", Centre, Vector2.Zero, new Vector2(10f, 10f), 10);
        text.Object.Active = false;
        return text;
    }

    /// <summary>The streets of the grid and the river, for the minimap's ground.</summary>
    private static (Vector4[] Bands, Rgba[] Colours) MapBands()
    {
        // A grid has one more street line than blocks, since streets run along both outer edges.
        // With 4 blocks there would be 5 lines and 11 bands: 0 to 4 run one way, 5 to 9 cross
        // them, and 10 is the river.
        var lines = CityLayout.Blocks + 1;
        var bands = new Vector4[(lines * 2) + 1];
        var colours = new Rgba[bands.Length];
        var half = CityLayout.Street / 2f;
        // The outermost street lines are street centres, so half a width is added to make the
        // crossing streets reach the outer kerb and close the corners.
        var reach = CityLayout.HalfExtent + half;
        for (var i = 0; i < lines; i++)
        {
            var line = CityLayout.StreetLine(i);
            // Each band is a rectangle stored as the lower corner followed by the upper corner. A
            // street 10 wide centred on 50 would run from 45 to 55 across and from -reach to reach
            // along.
            bands[i] = new(line - half, -reach, line + half, reach);
            bands[lines + i] = new(-reach, line - half, reach, line + half);
            colours[i] = colours[lines + i] = new Rgba(0.55f, 0.57f, 0.6f, 0.95f);
        }
        // The river takes the last slot, which the loop leaves free, and runs 200 beyond the
        // streets at both ends.
        bands[^1] = new(-reach - 200f, CityLayout.RiverNear, reach + 200f, CityLayout.RiverNear + CityLayout.RiverWidth);
        colours[^1] = new Rgba(0.2f, 0.5f, 0.9f, 0.95f);
        return (bands, colours);
    }

    /// <summary>The marker over the goal, or the arrow at the screen's edge toward it, with its distance.</summary>
    private static void Pointer(SceneObject shared, MinimapController minimap)
    {
        var marker = shared.CreateChild("ObjectivePointer");
        var rect = marker.Add<UiRect>();
        rect.Size = new Vector2(40f, 40f);
        var image = marker.Add<UiImage>();
        image.BlocksPointer = false;
        image.Sprite = HudArt.GoalMarker;
        // Above the marker, so that it never covers what the marker points out.
        var distance = SceneKit.Label(marker, "Distance", "", Centre, new Vector2(0f, -34f), new Vector2(120f, 26f), 20);
        distance.Shadow = true;
        // Only the marker is hidden; the ObjectivePointer that controls it is added to the shared
        // controls, outside the hidden object.
        marker.Active = false;
        var pointer = shared.Add<ObjectivePointer>();
        pointer.minimap = minimap;
        pointer.marker = rect;
        pointer.image = image;
        pointer.distance = distance;
        pointer.arrows = [.. HudArt.Arrows];
        // The same sprite the image starts with. A target that is an enemy has its own in-view
        // sprite, and the arrows are kept separately.
        pointer.inView = HudArt.GoalMarker;
        pointer.enemyInView = HudArt.EnemyShape;
    }

    /// <summary>
    /// Copies the names out of the weapon table by index, so the result has the table's length and
    /// order.
    /// </summary>
    private static string[] WeaponNames()
    {
        var names = new string[Armoury.HeroWeapons.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Armoury.HeroWeapons[i].Name;
        }
        return names;
    }

    private static SceneObject PausePanel(SceneObject canvas)
    {
        var panel = SceneKit.Backdrop(canvas, "PausePanel", Dim);
        panel.Active = false;
        // Each Compact call adds a second position and size, and for text a font size, to the
        // normal layout. Both must be adjusted when something moves: here the card spans -280 to
        // 290 normally and -234 to 190 when compact.
        SceneKit.Compact(SceneKit.Panel(panel, "Card", Centre, new Vector2(0f, 5f), new Vector2(1150f, 570f), Card), new Vector2(0f, -22f), new Vector2(840f, 424f));
        SceneKit.Compact(SceneKit.Label(panel, "Title", GameTexts.Paused, Centre, new Vector2(0f, -225f), new Vector2(400f, 70f), 52), new Vector2(0f, -204f), new Vector2(400f, 48f), 38);
        SceneKit.Button(panel, "Resume", GameTexts.Resume, Centre, new Vector2(0f, -140f), new Vector2(260f, 58f), () => VornGameManager.instance?.resume()).FocusFirst = true;
        SceneKit.Button(panel, "Restart", GameTexts.Restart, Centre, new Vector2(0f, -70f), new Vector2(260f, 58f), () => VornGameManager.instance?.restart());
        // Declared before the Settings button because its handler captures the variable, and
        // assigned at the end of this method. A press can only come after that, so the handler
        // finds the finished panel.
        SceneObject? settings = null;
        SceneKit.Button(panel, "Settings", GameTexts.Settings, Centre, new Vector2(0f, 0f), new Vector2(260f, 58f), () => settings!.Active = true);
        SceneKit.Button(panel, "Home", GameTexts.Home, Centre, new Vector2(0f, 70f), new Vector2(260f, 58f), () => VornGameManager.instance?.mainMenu());
        // The compact panel puts its buttons in a row, which leaves the list room to wrap.
        string[] buttons = ["Resume", "Restart", "Settings", "Home"];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The four centres fall at -300, -100, 100 and 300, and a width of 188 leaves 12
            // between buttons. The names in the list must match those given to the buttons above,
            // since each is looked up by name.
            SceneKit.Compact(panel.FindChild(buttons[i])!, new Vector2((i - 1.5f) * 200f, -148f), new Vector2(188f, 48f), 22);
        }
        var controls = SceneKit.Label(panel, "Controls", "", Centre, new Vector2(0f, 200f), new Vector2(1100f, 130f), 20);
        controls.Object.Add<ControlsList>();
        SceneKit.Compact(controls, new Vector2(0f, 40f), new Vector2(800f, 260f), 18).wrapWidth = 800f;
        // Built last, so it is drawn over the buttons and the list.
        settings = SettingsPanelBuilder.Build(panel);
        return panel;
    }

    /// <summary>
    /// A result panel: a card of its own over the dimmed view, with the title, what won or lost
    /// the level, and the buttons. <paramref name="details"/> says why the level failed, or the
    /// time, kills and coins of a win; <paramref name="reason"/> (success only) what won it.
    /// </summary>
    private static SceneObject ResultPanel(SceneObject canvas, string name, string title, Rgba colour, bool next, out UiText details, out UiText? reason)
    {
        var panel = SceneKit.Backdrop(canvas, name, Dim);
        panel.Active = false;
        // Tall enough for the three buttons under the figures: restart, main menu, watch replay.
        var height = next ? 570f : 430f;
        // Vertical positions below are measured from the card's top edge, which is -285 for a win
        // and -215 for a failure, with the card centred on 0.
        var top = -height / 2f;
        // The compact card is a little shorter and stands above the bottom strip, where the banner may sit.
        var compactHeight = next ? 420f : 380f;
        // The shift of 22 upward applies to both variants: a compact win starts at -210 - 22 =
        // -232, and adding half the height again puts the card's centre at -22.
        var compactTop = (-compactHeight / 2f) - 22f;
        var card = SceneKit.Panel(panel, "Card", Centre, Vector2.Zero, new Vector2(660f, height), Card);
        SceneKit.Compact(card, new Vector2(0f, compactTop + (compactHeight / 2f)), new Vector2(620f, compactHeight));
        SceneKit.Compact(SceneKit.Panel(panel, "Stripe", Centre, new Vector2(0f, top + 3f), new Vector2(660f, 6f), colour), new Vector2(0f, compactTop + 3f), new Vector2(620f, 6f));
        SceneKit.Compact(SceneKit.Label(panel, "Title", title, Centre, new Vector2(0f, top + 62f), new Vector2(620f, 76f), 56, TextAlign.Centre, colour), new Vector2(0f, compactTop + 40f), new Vector2(580f, 56f), 44);
        // These carry the position of the next button in each layout out of the branches, so that
        // the three shared buttons follow whatever was placed above them.
        float y;
        float compactY;
        if (next)
        {
            reason = SceneKit.Label(panel, "WonBy", "", Centre, new Vector2(0f, top + 122f), new Vector2(620f, 32f), 24);
            SceneKit.Compact(reason, new Vector2(0f, compactTop + 84f), new Vector2(580f, 28f), 20);
            SceneKit.Compact(SceneKit.Label(panel, "Coins", GameTexts.CoinsWon, Centre, new Vector2(0f, top + 162f), new Vector2(500f, 40f), 30, TextAlign.Centre, new Rgba(1f, 0.85f, 0.3f)), new Vector2(0f, compactTop + 116f), new Vector2(480f, 34f), 26);
            // Room for a second line: a new personal best.
            details = SceneKit.Label(panel, "Details", "", Centre, new Vector2(0f, top + 214f), new Vector2(620f, 56f), 22, TextAlign.Centre, new Rgba(0.8f, 0.86f, 0.95f));
            SceneKit.Compact(details, new Vector2(0f, compactTop + 160f), new Vector2(580f, 48f), 19);
            y = top + 292f;
            compactY = compactTop + 220f;
            var nextButton = SceneKit.Button(panel, "Next", GameTexts.NextLevel, Centre, new Vector2(0f, y), new Vector2(260f, 58f), () => VornGameManager.instance?.next(), new Rgba(0.15f, 0.6f, 0.3f));
            // The behaviour is attached to the button's caption child, which is found by name and
            // must exist.
            nextButton.Object.FindChild("Caption")!.Add<NextButtonCaption>();
            SceneKit.Compact(nextButton, new Vector2(0f, compactY), new Vector2(240f, 44f), 22);
            // Moves past the Next button. Normally it sits at -285 + 292 = 7 and Restart follows
            // at 77; in the compact layout they sit at -12 and 40.
            y += 70f;
            compactY += 52f;
        }
        else
        {
            // A failure has no such line, but the output must still be assigned, and callers have
            // to expect null.
            reason = null;
            details = SceneKit.Label(panel, "Reason", "", Centre, new Vector2(0f, top + 128f), new Vector2(620f, 56f), 44);
            SceneKit.Compact(details, new Vector2(0f, compactTop + 110f), new Vector2(580f, 50f), 38);
            y = top + 210f;
            compactY = compactTop + 192f;
        }
        SceneKit.Compact(SceneKit.Button(panel, "Restart", GameTexts.Restart, Centre, new Vector2(0f, y), new Vector2(260f, 58f), () => VornGameManager.instance?.restart()), new Vector2(0f, compactY), new Vector2(240f, 44f), 22);
        SceneKit.Compact(SceneKit.Button(panel, "Home", GameTexts.Home, Centre, new Vector2(0f, y + 70f), new Vector2(260f, 58f), () => VornGameManager.instance?.mainMenu()), new Vector2(0f, compactY + 52f), new Vector2(240f, 44f), 22);
        // The last button sets the height the card needs: for a win its centre is at 77 + 140 =
        // 217 and its lower edge at 246, inside the card's edge at 285. For a failure the edge is
        // at 164 of 215.
        var replay = SceneKit.Button(panel, "WatchReplay", GameTexts.WatchReplay, Centre, new Vector2(0f, y + 140f), new Vector2(260f, 58f), () => WatchReplayButton.WatchLast(panel.Runtime), MenuKit.Slate);
        replay.Object.Add<WatchReplayButton>();
        SceneKit.Compact(replay, new Vector2(0f, compactY + 104f), new Vector2(240f, 44f), 22);
        return panel;
    }
}
