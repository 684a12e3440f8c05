using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Services;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Level;

/// <summary>
/// A small level scene (build index 4): the flow controller first, the level handler, four
/// robots, panels, counters and a group template per level that spawns as many robots as the
/// level's target. Frames are 1/64 s so that time sums stay exact.
/// </summary>
internal sealed class LevelFixture
{
    public const float Frame = 1f / 64f;

    public readonly Runtime Runtime;
    public readonly CaptureLogSink Log = new();
    public readonly MemorySettingsStore Settings = new();
    public readonly AnalyticsService Analytics = new();
    public readonly List<int> LevelSeenAtCreation = new();

    private readonly Action<Scene>? _extra;

    /// <param name="extra">Adds to the level scene after its own objects, on every load.</param>
    public LevelFixture(int level, int levelLock = 1, int coins = 0, int robot = 0, Action<Scene>? extra = null)
    {
        _extra = extra;
        ClassState.Reset();
        var log = new Log();
        log.AddSink(Log);
        Runtime = new Runtime(log) { Settings = Settings };
        Runtime.Random.Reseed(7);
        Runtime.Services.Set(Analytics);
        Settings.SetInt(SavedKeys.CurrentLevel, level);
        Settings.SetInt(SavedKeys.LevelLock, levelLock);
        Settings.SetInt(SavedKeys.Coins, coins);
        Settings.SetInt(SavedKeys.Robot, robot);
        Runtime.Scenes.Register(SceneIndexes.MainMenu, "menu", s => s.Create("menu"));
        Runtime.Scenes.Register(SceneIndexes.Showroom, SceneIndexes.ShowroomName, s => s.Create("showroom"));
        Runtime.Scenes.Register(SceneIndexes.Level, "level", Build);
        Runtime.Scenes.LoadNow(SceneIndexes.Level);
        Step();
    }

    public VornGameManager Manager => VornGameManager.instance!;

    public VornMissionHandler Handler => VornMissionHandler.instance!;

    public UiText Timer => Handler.timerText!;

    public IReadOnlyList<string> Events => Analytics.Events;

    public bool Shown(string panel) => Runtime.Scenes.Active.FindAnywhere(panel)!.Active;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Counts one robot kill the way the damage rules report it.</summary>
    public void KillRobot()
    {
        VornMissionHandler.robotCount++;
        Handler.deathCounter();
    }

    private void Build(Scene scene)
    {
        var managerObject = scene.Create("GameManager");
        var manager = managerObject.Add<VornGameManager>();
        var probe = scene.Create("LevelProbe").Add<LevelProbe>();
        probe.Seen = LevelSeenAtCreation;

        var robots = new SceneObject[4];
        for (var i = 0; i < robots.Length; i++)
        {
            robots[i] = scene.Create("Robot" + i);
            robots[i].Active = false;
            var health = robots[i].Add<CharacterHealth>();
            health.Health = 120f;
            health.MaxHealth = 120f;
        }
        var jet = scene.Create("Jet");
        jet.Active = false;
        manager.robots = robots;
        manager.Players = [null, jet, null];
        manager.cameras = [scene.Create("RobotCamera"), scene.Create("JetCamera")];
        manager.UIs = [scene.Create("RobotControls"), scene.Create("JetControls")];
        manager.pausePanel = Panel(scene, "PausePanel");
        manager.successPanel = Panel(scene, "SuccessPanel");
        manager.failPanel = Panel(scene, "FailPanel");
        manager.loadingPanel = Panel(scene, "LoadingPanel");
        manager.healthBar = scene.Create("HealthBar").Add<UiImage>();

        var handlerObject = scene.Create("MissionHandler");
        var handler = handlerObject.Add<VornMissionHandler>();
        handler.skyBoxes = [new Sky(), new Sky()];
        handler.timerText = scene.Create("Timer").Add<UiText>();
        var counterPanel = scene.Create("RobotCounterPanel");
        counterPanel.Active = false;
        handler.totalRobottext = counterPanel.CreateChild("RobotCount").Add<UiText>();
        handler.totalJetText = scene.Create("JetCount").Add<UiText>();
        handler.totalCarText = scene.Create("CarCount").Add<UiText>();
        handler.playerPositions = new SceneObject?[20];
        for (var i = 0; i < 20; i++)
        {
            var start = scene.Create("Start" + (i + 1));
            start.Transform.Position = new System.Numerics.Vector3(i * 10f, 0f, 5f);
            handler.playerPositions[i] = start;
        }
        handler.levelGoals = Vorn.Game.Scenes.Data.LevelData.Goals();
        for (var i = 0; i < LevelGroups.GroupSize; i++)
        {
            handler.turtleEnemies[i] = Group("Turtles" + (i + 1), i + 1);
            handler.crocoEnemies[i] = Group("Crocos" + (i + 6), 5);
            handler.snakeEnemies[i] = Group("Snakes" + (i + 11), 5);
            handler.mixEnemies[i] = Group("Mixed" + (i + 16), 5);
        }

        scene.Create("CoinStore").Add<PlayerPrefManager>();
        scene.Create("TypingSound").Add<AudioSource>();
        _extra?.Invoke(scene);
    }

    private static SceneObject Panel(Scene scene, string name)
    {
        var panel = scene.Create(name);
        panel.Active = false;
        return panel;
    }

    private static Template Group(string name, int robots) => new(name, root =>
    {
        for (var i = 0; i < robots; i++)
        {
            root.CreateChild("Enemy").Tag = "Enemy";
        }
    });
}

/// <summary>Notes the level number that the global state holds when it is created.</summary>
internal sealed class LevelProbe : Component
{
    public List<int> Seen = new();

    protected override void OnCreated() => Seen.Add(VornGlobalThings.CurrLevelIndex);
}
