/*
 * Builds the robot showroom in code: the hall, one stand and camera station per robot, the camera
 * with its controller, and the canvas over them. Build runs first and ties the rest together: Hall
 * lays out the room, then the stations and robot texts are loaded into a CameraController, and Ui
 * builds the widgets last because their callbacks and references belong to that controller. The
 * robot index is shared by stands, stations, names, stats and prices, so their order has to agree.
 * After Build returns, this class keeps no state; what is shown or hidden is up to the controller
 * and the button callbacks.
 */
using System.Collections.Immutable;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The robot showroom (build index 2, "vehicleSelection"): a hall with the four robots on lit
/// stands in a row, the camera gliding from one station to the next, and the panel of the robot on show.
/// </summary>
public static class ShowroomScene
{
    /// <summary>
    /// Both Build and Hall multiply the robot index by this distance, so stands, stations,
    /// backlights and lamps stay in line when it changes.
    /// </summary>
    public const float StandSpacing = 6f;

    /// <summary>Coins each robot costs; robot 0 is the starting robot.</summary>
    public static readonly ImmutableArray<int> Prices = [0, 3000, 6000, 9000];

    public static void Build(Scene scene)
    {
        Hall(scene);
        scene.Create("CoinStore").Add<PlayerPrefManager>();
        Sounds.Menu(scene);

        // One station per robot, sized by CameraController.RobotCount. Heroes.Robots needs at
        // least that many entries, since this loop and Hall both index it up to the count.
        var views = new Transform?[CameraController.RobotCount];
        for (var i = 0; i < views.Length; i++)
        {
            // Stands run along X from the origin: 0, 6, 12 and 18 for four robots.
            var x = i * StandSpacing;
            MenuKit.Stand(scene, "Stand" + i, new Vector3(x, 0f, 0f), Heroes.Robots[i].Look, 0.4f);
            var station = scene.Create("Station" + i);
            station.Transform.Position = new Vector3(x, 2.1f, 6.4f);
            // The station stands 6.4 in front of the robot and looks from height 2.1 to 0.95, a
            // downward tilt of about 10 degrees. The position has to be set first, because the
            // direction is worked out from it.
            station.Transform.LookAt(new Vector3(x, 0.95f, 0f));
            views[i] = station.Transform;
        }

        var cameraObject = scene.Create("ShowroomCamera");
        // The camera starts in the pose of station 0, so the loop above must have filled the views
        // by now.
        cameraObject.Transform.Position = views[0]!.Position;
        cameraObject.Transform.Rotation = views[0]!.Rotation;
        cameraObject.Add<CameraView>().FieldOfView = 48f;
        var controller = cameraObject.Add<CameraController>();
        controller.views = views;
        // The spread gives the controller its own collection, so nothing done to it can alter the
        // shared Prices.
        controller.prices = [.. Prices];
        controller.transitionSpeed = 3.5f;
        controller.names = new string[Heroes.Robots.Length];
        controller.stats = new string[Heroes.Robots.Length];
        for (var i = 0; i < Heroes.Robots.Length; i++)
        {
            var robot = Heroes.Robots[i];
            // Invariant upper-casing keeps the names the same whatever the system language;
            // Turkish rules, for one, would turn "i" into a dotted capital.
            controller.names[i] = robot.Name.ToUpperInvariant();
            controller.stats[i] = GameTexts.RobotStats(robot.Health, robot.WalkSpeed, robot.RunSpeed);
        }
        Ui(scene, controller);
    }

    /// <summary>A dark hall: polished floor, back wall with light strips behind each stand, a ceiling of lamps.</summary>
    private static void Hall(Scene scene)
    {
        scene.Sky.Top = new Rgba(0.02f, 0.02f, 0.05f);
        scene.Sky.Horizon = new Rgba(0.06f, 0.07f, 0.12f);
        var sun = scene.Create("Sun").Add<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(0.3f, -0.8f, -0.6f));
        sun.Ambient = new Rgba(0.32f, 0.34f, 0.42f);
        var hall = scene.Create("Hall");
        // For four robots the length is 4 * 6 + 24 = 48 and the middle is 3 * 6 / 2 = 9, so the
        // hall runs from -15 to 33, leaving 15 beyond the first and last stands.
        var length = (CameraController.RobotCount * StandSpacing) + 24f;
        var middle = (CameraController.RobotCount - 1) * StandSpacing / 2f;
        // Half the thickness below zero puts the top of the floor at height 0, where the stands
        // are placed.
        SceneKit.Shape(hall, "Floor", PrimitiveShape.Cube, new Vector3(middle, -0.25f, 2f), new Vector3(length, 0.5f, 24f), new Rgba(0.13f, 0.14f, 0.18f));
        SceneKit.Shape(hall, "BackWall", PrimitiveShape.Cube, new Vector3(middle, 5f, -4f), new Vector3(length, 10f, 0.5f), new Rgba(0.16f, 0.18f, 0.24f));
        SceneKit.Shape(hall, "Ceiling", PrimitiveShape.Cube, new Vector3(middle, 9f, 2f), new Vector3(length, 0.4f, 24f), new Rgba(0.08f, 0.09f, 0.12f));
        SceneKit.Shape(hall, "WallTrim", PrimitiveShape.Cube, new Vector3(middle, 0.06f, -3.7f), new Vector3(length, 0.08f, 0.1f), Rgba.Lerp(MenuKit.Cyan, Rgba.Black, 0.4f), lit: false);
        for (var i = 0; i < CameraController.RobotCount; i++)
        {
            var x = i * StandSpacing;
            var accent = Heroes.Robots[i].Look.Accent;
            var body = Heroes.Robots[i].Look.Body;
            // The wall's front face is at -4 + 0.25 = -3.75, and this panel's back face meets it
            // there. Unlit, it keeps its colour whatever the sun does; the blend leaves 40% of the
            // robot's body colour.
            SceneKit.Shape(hall, "Backlight" + i, PrimitiveShape.Cube, new Vector3(x, 3.2f, -3.7f), new Vector3(3.4f, 5.4f, 0.1f), Rgba.Lerp(body, Rgba.Black, 0.6f), lit: false);
            SceneKit.Shape(hall, "Strip" + i, PrimitiveShape.Cube, new Vector3(x, 6.1f, -3.65f), new Vector3(3.4f, 0.12f, 0.1f), Rgba.Lerp(body, accent, 0.5f), lit: false);
            // The lamp's top, 8.75 + 0.05 = 8.8, touches the underside of the ceiling at 9 - 0.2.
            SceneKit.Shape(hall, "Lamp" + i, PrimitiveShape.Cube, new Vector3(x, 8.75f, 0f), new Vector3(2.6f, 0.1f, 0.8f), new Rgba(1f, 0.97f, 0.9f), lit: false);
            // Lifted slightly so that its top does not lie in the plane of the floor, where the
            // two would flicker.
            SceneKit.Shape(hall, "Marking" + i, PrimitiveShape.Cylinder, new Vector3(x, 0.01f, 0f), new Vector3(3.6f, 0.02f, 3.6f), new Rgba(0.2f, 0.22f, 0.3f));
        }
    }

    /// <summary>
    /// Widgets the controller must update are stored in its fields as they are made. Offsets run
    /// from the anchor with Y growing downwards, and each Compact call gives a second offset and
    /// size for the compact layout.
    /// </summary>
    private static void Ui(Scene scene, CameraController controller)
    {
        var canvas = SceneKit.MenuCanvas(scene, "ShowroomCanvas", 0);
        var bar = SceneKit.SpanWidth(SceneKit.Panel(canvas, "TopBar", MenuKit.TopCentre, Vector2.Zero, new Vector2(0f, 84f), MenuKit.Ink));
        MenuKit.BackButton(bar, "Back", GameTexts.Back, MenuKit.TopLeft, new Vector2(20f, 14f), new Vector2(150f, 56f), controller._back);
        SceneKit.Label(bar, "Title", GameTexts.ShowroomHeading, MenuKit.TopCentre, new Vector2(0f, 16f), new Vector2(600f, 52f), 40);
        var coin = MenuKit.Icon(bar, "Coin", MenuArt.CoinIcon, MenuKit.TopRight, new Vector2(-214f, 20f), 44f);
        // Its left edge is 24 + 180 = 204 from the right, 10 clear of the coin at 214. Left
        // alignment keeps the figures beside the coin however short they are.
        controller.availableCash = SceneKit.Label(bar, "Balance", "", MenuKit.TopRight, new Vector2(-24f, 20f), new Vector2(180f, 44f), 32, TextAlign.Left, new Rgba(1f, 0.85f, 0.35f));
        MenuKit.CompactTopBar(bar, 120f);
        SceneKit.Compact(coin, new Vector2(-146f, 12f), new Vector2(36f, 36f));
        SceneKit.Compact(controller.availableCash, new Vector2(-16f, 10f), new Vector2(120f, 40f), 26);

        var previous = SceneKit.Button(canvas, "Previous", "<", new Vector2(0f, 0.5f), new Vector2(28f, -40f), new Vector2(84f, 120f), controller._previous, new Rgba(0.12f, 0.18f, 0.32f, 0.9f));
        SceneKit.Compact(previous, new Vector2(12f, -44f), new Vector2(60f, 90f), 40);
        var next = SceneKit.Button(canvas, "Next", ">", new Vector2(1f, 0.5f), new Vector2(-28f, -40f), new Vector2(84f, 120f), controller._next, new Rgba(0.12f, 0.18f, 0.32f, 0.9f));
        SceneKit.Compact(next, new Vector2(-12f, -44f), new Vector2(60f, 90f), 40);

        // The compact card is lower, so the robot on its stand still shows above it.
        var card = SceneKit.Panel(canvas, "RobotCard", MenuKit.BottomCentre, new Vector2(0f, -24f), new Vector2(720f, 196f), MenuKit.Ink);
        SceneKit.Compact(card, new Vector2(0f, -12f), new Vector2(640f, 156f));
        // The strip must be as wide as the card in both layouts, 720 and 640.
        SceneKit.Compact(SceneKit.Panel(card, "Accent", MenuKit.TopCentre, Vector2.Zero, new Vector2(720f, 4f), MenuKit.Cyan), Vector2.Zero, new Vector2(640f, 4f));
        controller.roboName = SceneKit.Label(card, "Name", "", MenuKit.TopLeft, new Vector2(32f, 18f), new Vector2(400f, 56f), 46, TextAlign.Left);
        SceneKit.Compact(controller.roboName, new Vector2(24f, 10f), new Vector2(360f, 44f), 36);
        controller.roboStats = SceneKit.Label(card, "Stats", "", MenuKit.TopLeft, new Vector2(34f, 80f), new Vector2(660f, 28f), 19, TextAlign.Left, MenuKit.Pale);
        SceneKit.Compact(controller.roboStats, new Vector2(26f, 58f), new Vector2(590f, 24f), 17);
        var priceCoin = MenuKit.Icon(card, "PriceCoin", MenuArt.CoinIcon, new Vector2(1f, 0f), new Vector2(-196f, 24f), 40f);
        SceneKit.Compact(priceCoin, new Vector2(-166f, 16f), new Vector2(34f, 34f));
        controller.priceCoin = priceCoin.Object;
        controller.roboPrice = SceneKit.Label(card, "Price", "", new Vector2(1f, 0f), new Vector2(-32f, 22f), new Vector2(152f, 44f), 36, TextAlign.Left, new Rgba(1f, 0.85f, 0.35f));
        SceneKit.Compact(controller.roboPrice, new Vector2(-24f, 12f), new Vector2(134f, 40f), 30);

        // Icon and text share one parent, so a single Active switch covers both. The "in use"
        // label takes nearly the same spot on the card, so the two should not show together.
        var locked = card.CreateChild("Lock");
        SceneKit.Rect(locked, MenuKit.TopLeft, new Vector2(32f, 122f), new Vector2(260f, 56f));
        SceneKit.Compact(locked, new Vector2(24f, 96f), new Vector2(240f, 48f));
        SceneKit.Compact(MenuKit.Icon(locked, "LockIcon", MenuArt.LockIcon, new Vector2(0f, 0.5f), Vector2.Zero, 52f), Vector2.Zero, new Vector2(44f, 44f));
        SceneKit.Compact(SceneKit.Label(locked, "LockText", GameTexts.Locked, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(190f, 44f), 30, TextAlign.Left, new Rgba(1f, 0.55f, 0.45f)), new Vector2(52f, 0f), new Vector2(180f, 40f), 26);
        controller.roboLock = locked;
        var inUse = SceneKit.Label(card, "InUse", GameTexts.InUse, MenuKit.TopLeft, new Vector2(32f, 126f), new Vector2(300f, 48f), 26, TextAlign.Left, new Rgba(0.45f, 1f, 0.6f));
        SceneKit.Compact(inUse, new Vector2(24f, 98f), new Vector2(300f, 44f), 24);
        controller.inUse = inUse.Object;

        var buy = SceneKit.Button(card, "Buy", GameTexts.Buy, new Vector2(1f, 1f), new Vector2(-32f, -20f), new Vector2(260f, 62f), controller.BuyButton, MenuKit.Gold);
        MenuKit.SetCaptionSize(buy, 32);
        SceneKit.Compact(buy, new Vector2(-24f, -12f), new Vector2(220f, 50f), 28);
        buy.FocusFirst = true;
        // Buy and Select fill the same rectangle and both ask for first focus, so only one should
        // be active at a time. Neither is switched off here; the controller gets both objects to
        // choose between them.
        controller.buyBt = buy.Object;
        var select = SceneKit.Button(card, "Select", GameTexts.Select, new Vector2(1f, 1f), new Vector2(-32f, -20f), new Vector2(260f, 62f), controller._Selected, MenuKit.Green);
        MenuKit.SetCaptionSize(select, 32);
        SceneKit.Compact(select, new Vector2(-24f, -12f), new Vector2(220f, 50f), 28);
        select.FocusFirst = true;
        controller.selectBt = select.Object;

        // Wide enough that the hint keeps clear of the border.
        var (cash, cashBox) = MenuKit.Modal(canvas, "NotEnoughCash", new Vector2(620f, 280f), GameTexts.NotEnoughCoins);
        MenuKit.Icon(cashBox, "Coin", MenuArt.CoinIcon, MenuKit.Centre, new Vector2(-210f, -10f), 80f);
        // The hint spans -165 to 255 around the centre: 5 clear of the coin, which ends at -170,
        // and 55 short of the box edge at 310.
        SceneKit.Label(cashBox, "Hint", GameTexts.NotEnoughCoinsHint, MenuKit.Centre, new Vector2(45f, -10f), new Vector2(420f, 80f), 22, TextAlign.Left, MenuKit.Pale);
        // Switches off the whole modal, not just the box inside it.
        MenuKit.BackButton(cashBox, GameTexts.Close, GameTexts.Ok, MenuKit.BottomCentre, new Vector2(0f, -20f), new Vector2(200f, 54f), () => cash.Active = false, MenuKit.Blue).IsConfirm = true;
        controller.notEnoughCash = cash;

        // Made after the other widgets so that it covers them, and inactive until it is needed.
        var loading = SceneKit.Backdrop(canvas, "LoadingPanel", new Rgba(0.02f, 0.03f, 0.07f, 0.96f));
        SceneKit.Label(loading, "Loading", GameTexts.LoadingMissions, MenuKit.Centre, Vector2.Zero, new Vector2(800f, 60f), 40);
        loading.Active = false;
        controller.loading = loading;
        MenuAds.Showroom(scene, loading);
    }
}
