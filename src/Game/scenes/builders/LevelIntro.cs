using System.Numerics;
using System.Text;
using Vorn.Engine.Animation;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The mission side of the level scene: the intro view of every level (a camera pass over its
/// district with its number and name), the briefing panel, the objective tracker with the chains
/// of the level table, the mission controller, the checkpoint message box, the fade between
/// objectives, the objective line of the HUD and the hand-over from the intro to play.
/// </summary>
internal static class LevelIntro
{
    private static readonly Rgba Shade = new(0.04f, 0.06f, 0.09f, 0.82f);
    private static readonly Rgba Gold = new(1f, 0.82f, 0.3f);
    private static readonly Rgba Pale = new(0.85f, 0.92f, 1f);

    public static void Build(Scene scene, VornGameManager manager, SceneObject?[] robots)
    {
        var chosen = scene.Runtime.Settings.GetInt(SavedKeys.Robot);
        var hero = robots[chosen >= 0 && chosen < robots.Length ? chosen : 0];
        foreach (var robot in robots)
        {
            if (robot is not null && robot.Get<AnimatorParameters>() is null)
            {
                robot.Add<AnimatorParameters>();
            }
        }

        var (chains, enemies) = LevelObjectives.Build(scene);
        var intros = new SceneObject?[chains.Length];
        var orders = new string[chains.Length];
        orders[0] = "";
        intros[0] = scene.Create("Intro0");
        intros[0]!.Active = false;
        foreach (var entry in LevelData.Levels)
        {
            intros[entry.Level] = IntroView(scene, entry);
            orders[entry.Level] = Orders(entry);
        }

        var guide = ObjectiveLine(manager);
        var messages = SceneKit.Canvas(scene, "ObjectiveMessages", 7);
        // Under the HUD: the view goes dark between objectives, the timer and the objective line stay.
        var fadeCanvas = SceneKit.Canvas(scene, "ObjectiveFade", -1);
        var fade = SceneKit.Backdrop(fadeCanvas, "Fade", new Rgba(0f, 0f, 0f, 0f));
        fade.Get<UiImage>()!.BlocksPointer = false;
        fade.Active = false;
        var box = SceneKit.Panel(messages, "CheckpointBox", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(780f, 100f), Shade);
        box.Active = false;
        var message = SceneKit.Label(box, "Message", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 90f), 32, TextAlign.Centre, Gold);
        Notice(messages, chains);

        var tracker = scene.Create("ObjectiveHandler").Add<VornObjectiveHandler>();
        tracker.AllObjectives = chains;
        tracker.LevelsOrder = new int[chains.Length];
        for (var i = 0; i < chains.Length; i++)
        {
            tracker.LevelsOrder[i] = i;
        }
        tracker.toFade = fade.Get<UiImage>();
        tracker.lastcheckpointtext = message;
        tracker.players = hero;

        var briefing = SceneKit.Canvas(scene, "Briefing", 8);
        var share = GameSettings.Get(scene.Runtime, GameSettings.BriefingSize) / 100f;
        var statementSize = (int)MathF.Round(21 * share);
        var ordersSize = (int)MathF.Round(19 * share);
        // Tall enough for the lines the level's statement and orders wrap to at this size (any level's,
        // if the saved one is not a level); never shorter than the Skip button needs beside the orders.
        var level = scene.Runtime.Settings.GetInt(SavedKeys.CurrentLevel);
        var known = LevelData.Of(level) is not null;
        var statementHeight = MathF.Max(50f, TextMetrics.Height(MostLines(known ? [TextReading.Statements[level - 1]] : TextReading.Statements, statementSize, StatementWidth), statementSize));
        var ordersHeight = MathF.Max(70f, TextMetrics.Height(MostLines(known ? [orders[level]] : orders, ordersSize, OrdersWidth), ordersSize));
        var panelHeight = 50f + statementHeight + 12f + ordersHeight + 12f;
        var panel = SceneKit.Panel(briefing, "BriefingPanel", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1248f, panelHeight), Shade);
        SceneKit.Label(panel, "Header", GameTexts.BriefingHeader, new Vector2(0f, 0f), new Vector2(24f, 14f), new Vector2(400f, 28f), 20, TextAlign.Left, Gold);
        var statement = SceneKit.Label(panel, "Statement", "", new Vector2(0f, 0f), new Vector2(24f, 50f), new Vector2(StatementWidth, statementHeight), statementSize, TextAlign.TopLeft);
        statement.MaxWidth = StatementWidth;
        var typing = statement.Object.Add<TextReading>();
        typing.thisText = statement;
        var missionText = SceneKit.Label(panel, "Orders", "", new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(OrdersWidth, ordersHeight), ordersSize, TextAlign.TopLeft, Pale);
        missionText.MaxWidth = OrdersWidth;
        var opening = scene.Create("Opening").Add<LevelOpening>();
        SceneKit.Button(panel, "Skip", GameTexts.SkipBriefing, new Vector2(1f, 1f), new Vector2(-20f, -16f), new Vector2(190f, 48f), () => opening.Begin());

        var mission = scene.Create("MissionController").Add<VornMissionController>();
        mission.MH = tracker;
        mission.EnemyinLevels = enemies;
        mission.IntroLevels = intros;
        mission.Player = hero;
        mission.Levels = orders;
        mission.missionstatement = missionText;

        opening.hud = manager.otherControlles?.Parent;
        opening.briefing = briefing;
        opening.typing = typing;

        foreach (var robot in robots)
        {
            if (robot?.Get<Autopilot>() is { } autopilot)
            {
                autopilot.Goal = guide;
            }
        }
    }

    private const float StatementWidth = 1200f;

    /// <summary>The orders leave room on their right for the Skip button.</summary>
    private const float OrdersWidth = 980f;

    /// <summary>The most lines any of <paramref name="texts"/> takes, wrapped to <paramref name="width"/> at <paramref name="fontSize"/>.</summary>
    private static int MostLines(IEnumerable<string> texts, int fontSize, float width)
    {
        var most = 1;
        foreach (var text in texts)
        {
            var chars = text.ToCharArray();
            most = Math.Max(most, TextMetrics.Wrap(chars, [new TextRun(0, chars.Length, fontSize)], width));
        }
        return most;
    }

    /// <summary>"Checkpoint reached" between the checkpoint box and the crosshair, told by every zone of the chains.</summary>
    private static void Notice(SceneObject messages, Vorn.Game.Level.Level?[] chains)
    {
        var band = SceneKit.Panel(messages, "NoticeBand", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(520f, 56f), new Rgba(0.04f, 0.06f, 0.09f, 0.55f));
        band.Active = false;
        var caption = SceneKit.Label(messages, "Notice", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(500f, 56f), 36, TextAlign.Centre, Gold);
        caption.Object.Active = false;
        var notice = messages.Add<ObjectiveNotice>();
        notice.caption = caption;
        notice.band = band.Get<UiImage>();
        foreach (var chain in chains)
        {
            foreach (var objective in chain?.All ?? [])
            {
                foreach (var associated in objective.AsociatedObjects)
                {
                    if (associated.AObject?.Get<ObjectiveZone>() is { } zone)
                    {
                        zone.notice = notice;
                    }
                }
            }
        }
    }

    /// <summary>The camera pass of a level: from high over the squad's gathering point down to behind the hero's start.</summary>
    private static SceneObject IntroView(Scene scene, LevelData.LevelEntry entry)
    {
        var view = scene.Create($"Intro{entry.Level}");
        view.Active = false;
        var start = LevelData.StartPosition(entry);
        var squad = LevelData.GroupPosition(entry);
        var radians = entry.Heading * (MathF.PI / 180f);
        var forward = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians));
        var away = Vector3.Normalize(KitQueries.Flat(squad - start) + (forward * 0.01f));
        var camera = view.CreateChild("Camera");
        var lens = camera.Add<CameraView>();
        lens.Depth = 10f;
        lens.FieldOfView = 55f;
        var pass = camera.Add<IntroFlyover>();
        // Above the tallest roof (70 m) until it is over the street behind the start.
        pass.From = squad + (away * 45f) + new Vector3(0f, 82f, 0f);
        pass.Via = start - (forward * 45f) + new Vector3(0f, 80f, 0f);
        pass.To = start - (forward * 11f) + new Vector3(0f, 5f, 0f);
        pass.LookFrom = squad;
        pass.LookTo = start + (forward * 20f) + new Vector3(0f, 1f, 0f);

        var title = view.CreateChild("Title");
        title.Add<UiCanvas>().SortOrder = 6;
        // A band behind the title keeps it readable over a bright sky.
        SceneKit.SpanWidth(SceneKit.Panel(title, "Band", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(0f, 150f), new Rgba(0.03f, 0.05f, 0.08f, 0.45f)));
        SceneKit.Label(title, "Number", GameTexts.LevelTitle(entry.Level), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 80f), 72);
        SceneKit.Label(title, "District", entry.District.ToUpperInvariant(), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(800f, 50f), 36, TextAlign.Centre, Gold);
        return view;
    }

    /// <summary>The HUD line that says what to do next and how far it is, and the autopilot's guide.</summary>
    private static ObjectiveGuide ObjectiveLine(VornGameManager manager)
    {
        var shared = manager.otherControlles!;
        var back = SceneKit.Panel(shared, "ObjectiveBack", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(620f, 34f), new Rgba(0.05f, 0.07f, 0.1f, 0.6f));
        var line = SceneKit.Label(back, "Objective", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(610f, 30f), 20, TextAlign.Centre, Gold);
        var guide = back.Add<ObjectiveGuide>();
        guide.text = line;
        guide.minimap = manager.Targets;
        guide.streetOrigin = -CityLayout.HalfExtent;
        guide.streetPitch = CityLayout.Pitch;
        RouteMarks(manager, guide);
        if (shared.Get<ObjectivePointer>() is { } pointer)
        {
            pointer.guide = guide;
        }
        return guide;
    }

    /// <summary>The route's marks on the street, fainter further along.</summary>
    private static void RouteMarks(VornGameManager manager, ObjectiveGuide guide)
    {
        const int Marks = 15;
        var root = manager.Object.Scene!.Create("RoutePath");
        var path = root.Add<RoutePath>();
        path.guide = guide;
        path.marks = new MeshRenderer?[Marks];
        for (var i = 0; i < Marks; i++)
        {
            var colour = new Rgba(1f, 0.82f, 0.25f, 0.8f * (1f - (0.75f * i / Marks)));
            var mark = SceneKit.Shape(root, "Mark", PrimitiveShape.Quad, Vector3.Zero, new Vector3(0.55f, 0.55f, 1f), colour, lit: false).Get<MeshRenderer>()!;
            mark.CastsShadow = false;
            mark.Visible = false;
            path.marks[i] = mark;
        }
    }

    /// <summary>What the chain asks, in order, in plain words: the orders under the briefing.</summary>
    public static string Orders(LevelData.LevelEntry entry)
    {
        var text = new StringBuilder(GameTexts.OrdersPrefix);
        var first = true;
        for (var i = 0; i < entry.Chain.Length; i++)
        {
            var step = entry.Chain[i];
            if (step.Kind == StepKind.Pause)
            {
                continue;
            }
            var count = step.At.Length;
            while (i + 1 < entry.Chain.Length && entry.Chain[i + 1].Kind == step.Kind && step.Kind is StepKind.Checkpoint or StepKind.Prisoners)
            {
                count++;
                i++;
            }
            Add(text, Describe(step.Kind, count), ref first);
        }
        Add(text, GameTexts.OrderSquad(entry.Goal.Robots, SquadName(entry)), ref first);
        return text.Append('.').ToString();
    }

    private static void Add(StringBuilder text, string order, ref bool first)
    {
        if (!first)
        {
            text.Append(", ");
        }
        text.Append(order);
        first = false;
    }

    private static string Describe(StepKind kind, int count) => kind switch
    {
        StepKind.Checkpoint => GameTexts.OrderCheckpoints(count),
        StepKind.Prisoners => GameTexts.OrderPrisoners(count),
        StepKind.Tanks => GameTexts.OrderTanks(count),
        _ => GameTexts.OrderGuards(count),
    };

    private static string SquadName(LevelData.LevelEntry entry)
    {
        if (LevelGroups.GroupOf(entry.Level) == LevelGroups.Groups - 1)
        {
            return GameTexts.MixedSquad;
        }
        return entry.Squad[0] switch
        {
            SquadKind.Turtle => GameTexts.TurtleSquad,
            SquadKind.Crocodile => GameTexts.CrocodileSquad,
            _ => GameTexts.SnakeSquad,
        };
    }
}
