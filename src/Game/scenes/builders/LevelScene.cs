using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Replays;
using Vorn.Game.Scenes.Ads;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Data;
using Vorn.Game.State;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// The level scene (build index 4). The flow controller is the first object built, so its created
/// hook (which reads the saved level) runs before every other component of the scene is created.
/// </summary>
public static class LevelScene
{
    // Clear day, dusk, overcast and a bright hazy noon, each with the light that goes with it.
    private static readonly Sky[] Skies =
    [
        new() { Top = new Rgba(0.22f, 0.45f, 0.82f), Horizon = new Rgba(0.75f, 0.85f, 0.95f), CloudCover = 0.4f },
        new() { Top = new Rgba(0.3f, 0.25f, 0.5f), Horizon = new Rgba(0.95f, 0.6f, 0.4f), CloudCover = 0.45f, CloudColour = new Rgba(1f, 0.78f, 0.7f) },
        new() { Top = new Rgba(0.45f, 0.5f, 0.55f), Horizon = new Rgba(0.72f, 0.74f, 0.76f), CloudCover = 0.9f, CloudColour = new Rgba(0.8f, 0.82f, 0.85f), ShowSun = false },
        new() { Top = new Rgba(0.1f, 0.55f, 0.75f), Horizon = new Rgba(0.9f, 0.95f, 0.85f), CloudCover = 0.2f },
    ];

    private static readonly SkyMood[] Moods =
    [
        new(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Rgba(1f, 0.96f, 0.88f), 1.05f, new Rgba(0.42f, 0.48f, 0.6f), new Rgba(0.28f, 0.26f, 0.23f), new Rgba(0.72f, 0.8f, 0.9f), 0.004f),
        new(Vector3.Normalize(new Vector3(0.8f, -0.32f, -0.5f)), new Rgba(1f, 0.62f, 0.38f), 1.1f, new Rgba(0.38f, 0.32f, 0.45f), new Rgba(0.3f, 0.2f, 0.16f), new Rgba(0.85f, 0.6f, 0.48f), 0.005f),
        new(Vector3.Normalize(new Vector3(-0.2f, -1f, 0.3f)), new Rgba(0.8f, 0.82f, 0.85f), 0.45f, new Rgba(0.55f, 0.57f, 0.6f), new Rgba(0.35f, 0.35f, 0.34f), new Rgba(0.7f, 0.72f, 0.74f), 0.0065f),
        new(Vector3.Normalize(new Vector3(0.3f, -1f, -0.45f)), new Rgba(1f, 1f, 0.94f), 1.15f, new Rgba(0.45f, 0.55f, 0.6f), new Rgba(0.3f, 0.3f, 0.25f), new Rgba(0.85f, 0.92f, 0.88f), 0.0035f),
    ];

    // Made once: every build of the level shares it, so reloading levels does not pile up sounds.

    public static void Build(Scene scene, GameOptions options)
    {
        // First, so the seed it sets is the one every builder and component of the level draws from.
        var autopilot = options.Autopilot;
        if (scene.Runtime.Services.TryGet<ReplayService>(out var replays))
        {
            autopilot = replays.BeginLevel(scene.Runtime, scene, autopilot);
        }
        var manager = scene.Create("GameManager").Add<VornGameManager>();
        var handler = scene.Create("MissionHandler").Add<VornMissionHandler>();
        scene.Create("CoinStore").Add<PlayerPrefManager>();

        var sun = scene.Create("Sun").Add<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        scene.Fog.Colour = new Rgba(0.72f, 0.8f, 0.9f);
        scene.Fog.Density = 0.004f;
        handler.skyBoxes = Skies;
        var light = scene.Create("SkyLight").Add<SkyLight>();
        light.sun = sun;
        light.skies = Skies;
        light.moods = Moods;

        CityBuilder.Build(scene);
        manager.trafficSpawner = Vehicles.Traffic(scene, CityBuilder.CitySeed);
        handler.dummyCar = Vehicles.Wreck;

        var robotCamera = scene.Create("RobotCamera");
        robotCamera.Add<CameraView>().FieldOfView = 62f;
        var follow = robotCamera.Add<ThirdPersonCamera>();
        // The hero stands left of the crosshair, low enough that the street ahead stays in view.
        follow.Distance = 4.4f;
        follow.Height = 1.9f;
        follow.ShoulderOffset = 1.15f;
        follow.AimDistance = 3f;
        follow.AimShoulderOffset = 0.95f;
        follow.AimFieldOfView = 42f;
        follow.MinHeight = CityLayout.WaterLevel + 0.3f;
        robotCamera.Add<VornCursorLock>();
        var shake = robotCamera.Add<CameraShake>();
        var jetCamera = scene.Create("JetCamera");
        jetCamera.Add<CameraView>().FieldOfView = 70f;
        jetCamera.Active = false;
        manager.cameras = [robotCamera, jetCamera];

        var robots = new SceneObject?[Heroes.Robots.Length];
        for (var i = 0; i < robots.Length; i++)
        {
            robots[i] = Heroes.Build(scene, Heroes.Robots[i], follow, autopilot);
        }
        manager.robots = robots;
        var jet = Aircraft.HeroJet(scene);
        Aircraft.Chase(jetCamera, jet);
        manager.Players = [null, jet, null];

        handler.playerPositions = new SceneObject?[LevelData.Levels.Length];
        for (var i = 0; i < LevelData.Levels.Length; i++)
        {
            var entry = LevelData.Levels[i];
            var start = scene.Create($"Start{entry.Level}");
            start.Transform.Position = LevelData.StartPosition(entry);
            start.Transform.EulerAngles = new Vector3(0f, entry.Heading, 0f);
            handler.playerPositions[i] = start;
        }
        handler.levelGoals = LevelData.Goals();
        foreach (var entry in LevelData.Levels)
        {
            handler.GroupTemplates(LevelGroups.GroupOf(entry.Level))[LevelGroups.IndexInGroup(entry.Level)] = Squads.Group(entry);
        }

        var typing = scene.Create(Typing.SoundObject).Add<AudioSource>();
        typing.Clip = Sounds.Typing;
        typing.Loop = true;
        typing.PlayOnStart = false;
        // The typing stops while paused, so its sound does too.
        typing.FollowTimeScale = true;

        LevelHud.Build(scene, manager, handler);
        FightScene.Build(scene, shake);
        Sounds.Level(scene);
        LevelAds.Build(scene, manager);
        scene.Create("PauseShortcut").Add<PauseShortcut>().pausePanel = manager.pausePanel;

        LevelIntro.Build(scene, manager, robots);

        // After the HUD and the intro, whose objective line it keeps clear of the counters.
        var view = robotCamera.Add<PlayerViewSettings>();
        view.camera = follow;
        view.shake = shake;
        view.hud = scene.FindAnywhere("HUD")?.Get<UiCanvas>();
        view.objectiveBar = scene.FindAnywhere("ObjectiveBack")?.Get<UiRect>();
        view.counters = [Rect(scene, "RobotCounterPanel"), Rect(scene, "JetCounter"), Rect(scene, "CarCounter"), Rect(scene, "CoinCounter")];
        view.rightColumn = Rect(scene, "Minimap");
        Cover(scene, manager);
    }

    /// <summary>The canvases of play: the HUD, the fight's marks and kill messages, the checkpoint box, the briefing, and each intro's title.</summary>
    private static readonly string[] PlayCanvases = ["HUD", "FightHud", "ObjectiveMessages", "Briefing", "Title"];

    /// <summary>The pause and result panels hide the canvases of play under them; the fades and the ads stay.</summary>
    private static void Cover(Scene scene, VornGameManager manager)
    {
        var canvases = new List<UiCanvas>();
        var covered = new List<UiCanvas?>();
        foreach (var root in scene.Roots)
        {
            root.FindAllInChildren(canvases, includeInactive: true);
            foreach (var canvas in canvases)
            {
                if (Array.IndexOf(PlayCanvases, canvas.Object.Name) >= 0)
                {
                    covered.Add(canvas);
                }
            }
        }
        var cover = scene.Create("PanelCover").Add<PanelCover>();
        cover.pausePanel = manager.pausePanel;
        cover.successPanel = manager.successPanel;
        cover.failPanel = manager.failPanel;
        cover.covered = covered.ToArray();
    }

    private static UiRect? Rect(Scene scene, string name) => scene.FindAnywhere(name)?.Get<UiRect>();
}
