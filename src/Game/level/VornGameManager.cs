using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Minimap;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// Runs one level from the creation of the level scene until the player leaves it: the hero's
/// robot and start point, the shared health and its bar, success and failure after a delay, and
/// the buttons of the level's panels.
/// </summary>
public sealed partial class VornGameManager : Component
{
    public const int SuccessCoins = 1500;
    public const int LastLevel = LevelGroups.LastLevel;

    public SceneObject? fadeImage;
    public SceneObject? indText;
    public MinimapController? Targets;
    public SceneObject? otherControlles;
    public UiImage? healthBar;
    public SceneObject?[] robots = [];
    public SceneObject?[] Players = new SceneObject?[3];
    public SceneObject?[] cameras = new SceneObject?[2];
    public SceneObject?[] UIs = new SceneObject?[2];
    public SceneObject? trafficSpawner;
    public SceneObject? mainPlayer;
    public SceneObject? pausePanel;
    public SceneObject? successPanel;
    public SceneObject? failPanel;
    public SceneObject? loadingPanel;

    /// <summary>Why the level failed ("Destroyed", "Drowned", "Time's up"), on the fail panel.</summary>
    public UiText? failReasonText;

    /// <summary>Time taken, kills and the coin balance after the grant, on the success panel.</summary>
    public UiText? successDetailsText;

    /// <summary>What won the level (the objectives, the robot target), on the success panel.</summary>
    public UiText? successReasonText;

    public static VornGameManager? instance;
    public static bool checkCursorLock;
    public static float healthval;
    public static float totalhealthval;

    // Once a result panel is up, later result runs of this scene do nothing: two runs falling due
    // in one frame would otherwise both show panels, send events and grant the coins twice.
    private bool _resultShown;

    private bool _drowned;
    private bool _playing;
    private double _playStartedAt;
    private double _wonAt = double.NaN;

    public bool ResultShown => _resultShown;

    /// <summary>The result shown is the success panel.</summary>
    public bool Won { get; private set; }

    // Kills by kind, past the targets too (the level's counters stop at their targets).
    private readonly int[] _kills = new int[4];

    /// <summary>Enemies of every kind destroyed in this level.</summary>
    public int Kills => _kills[1] + _kills[2] + _kills[3];

    public int KillsOf(KillKind kind) => _kills[(int)kind];

    /// <summary>Counts an enemy destroyed, for the HUD and the success panel.</summary>
    public void CountKill(KillKind kind) => _kills[(int)kind]++;

    /// <summary>The hero fell into the water: a failure that follows is a drowning.</summary>
    public void HeroDrowned() => _drowned = true;

    /// <summary>Why a failure happened, the first reason that applies.</summary>
    public string FailReason => VornGlobalThings.timeOver ? GameTexts.TimesUp : _drowned ? GameTexts.Drowned : GameTexts.Destroyed;

    /// <summary>
    /// What won the level, as the success panel says it: the chain of objectives finished, the
    /// robot target met, or both. Either can end a level, so the HUD's robot counter may stand
    /// short of its target when the chain won.
    /// </summary>
    public string WonBy
    {
        get
        {
            var tracker = VornObjectiveHandler.instance;
            var chainDone = tracker is not null && tracker.Chain.Length > 0 && tracker.Progress >= tracker.Chain.Length;
            var squadDone = VornMissionHandler.totalRobotKilled > 0 && VornMissionHandler.robotCount >= VornMissionHandler.totalRobotKilled;
            return GameTexts.WonBy(chainDone, squadDone, VornMissionHandler.totalRobotKilled);
        }
    }

    /// <summary>Seconds of play from the start of the countdown to the first success request, or so far.</summary>
    public float PlaySeconds => _playing ? (float)((double.IsNaN(_wonAt) ? Runtime.Clock.Time : _wonAt) - _playStartedAt) : 0f;

    /// <summary>A pause, result or loading panel is up: the player needs the pointer for its buttons.</summary>
    public bool IsPanelShown => IsUp(pausePanel) || IsUp(successPanel) || IsUp(failPanel) || IsUp(loadingPanel);

    protected override void OnCreated()
    {
        instance = this;
        // The level's other components read the level number when they are created (the
        // objective tracker among them), so it is taken from the saved value before any of them:
        // this controller is the first object the level scene builds.
        VornGlobalThings.CurrLevelIndex = Runtime.Settings.GetInt(SavedKeys.CurrentLevel);
        var robot = Runtime.Settings.GetInt(SavedKeys.Robot);
        if (robot < 0 || robot >= robots.Length)
        {
            // A damaged save must not leave the level without a hero.
            Log.Error($"Saved \"{SavedKeys.Robot}\" is {robot}, not one of the {robots.Length} robots; playing robot 0");
            robot = 0;
        }
        if (robot < robots.Length && Players.Length > 0)
        {
            Players[0] = robots[robot];
        }
    }

    protected override void OnStarted()
    {
        VornGlobalThings.CurrLevelIndex = Runtime.Settings.GetInt(SavedKeys.CurrentLevel);
        var level = VornGlobalThings.CurrLevelIndex;
        var hero = Hero;
        var starts = VornMissionHandler.instance?.playerPositions;
        if (hero is not null && starts is not null && level >= 1 && level <= starts.Length && starts[level - 1] is { } start)
        {
            hero.Transform.SetPose(start.Transform.Position, start.Transform.Rotation);
        }
        var camera = cameras.Length > 0 ? cameras[0]?.Get<ThirdPersonCamera>() : null;
        if (camera is not null)
        {
            camera.Target = hero?.Get<ICameraTarget>();
        }
        if (Targets is not null && hero is not null)
        {
            Targets.PlayerTransform = hero.Transform;
        }
        CustomAnalytics.logLevelStarted(Runtime, "Level_Started", Number(level));
        checkCursorLock = true;
        var health = hero?.Get<CharacterHealth>();
        if (health is not null)
        {
            healthval = health.Health;
            totalhealthval = health.MaxHealth;
        }
        mainPlayer = hero;
        WatchForms();
    }

    protected override void OnPhysicsStep()
    {
        if (!_playing && VornGlobalThings.GameStarted)
        {
            _playing = true;
            _playStartedAt = Runtime.Clock.Time;
        }
        if (healthBar is not null)
        {
            healthBar.FillAmount = healthval / totalhealthval;
        }
    }

    private SceneObject? Hero => Players.Length > 0 ? Players[0] : null;

    public void success(float Time)
    {
        Log.Info("success");
        if (double.IsNaN(_wonAt) && _playing)
        {
            _wonAt = Runtime.Clock.Time;
        }
        CallLater(nameof(successFuntion), Time);
    }

    public void fail(float Time) => CallLater(nameof(failFuntion), Time);

    public void successFuntion()
    {
        if (_resultShown)
        {
            return;
        }
        _resultShown = true;
        Won = true;
        var level = VornGlobalThings.CurrLevelIndex;
        CustomAnalytics.logLevelStarted(Runtime, "GP_Success", Number(level));
        Show(successPanel);
        var coins = PlayerPrefManager.Instance(Runtime);
        // The unlock and the coins of a win reach the disk in one write: a crash between two
        // would keep the one and lose the other.
        using (Runtime.Settings.BatchSaves())
        {
            var levelLock = Runtime.Settings.GetInt(SavedKeys.LevelLock);
            if (level == levelLock && levelLock < LastLevel)
            {
                Runtime.Settings.SetInt(SavedKeys.LevelLock, levelLock + 1);
            }
            coins?.SetGameCoins(SuccessCoins);
        }
        var details = GameTexts.ResultDetails(PlaySeconds, Kills, coins?.GetGameCoins() ?? 0);
        Log.Info($"Level {Number(level)} won: {details}");
        if (successDetailsText is not null)
        {
            successDetailsText.Text = details;
        }
        if (successReasonText is not null)
        {
            successReasonText.Text = WonBy;
        }
        Runtime.Clock.Scale = 0f;
    }

    public void failFuntion()
    {
        if (_resultShown)
        {
            return;
        }
        _resultShown = true;
        var action = VornGlobalThings.timeOver ? "GP_TimesUP" : "GP_Fail";
        CustomAnalytics.logLevelStarted(Runtime, action, Number(VornGlobalThings.CurrLevelIndex));
        Log.Info($"Level {Number(VornGlobalThings.CurrLevelIndex)} failed: {FailReason}");
        if (failReasonText is not null)
        {
            failReasonText.Text = FailReason;
        }
        Show(failPanel);
        Runtime.Clock.Scale = 0f;
    }

    public void next()
    {
        Show(loadingPanel);
        CustomAnalytics.logLevelStarted(Runtime, "GP_Next", "");
        var saved = Runtime.Settings.GetInt(SavedKeys.CurrentLevel);
        Log.Info("CurrentLevel " + Number(saved));
        if (LevelGroups.EndsGroup(saved))
        {
            checkCursorLock = false;
            Runtime.Scenes.Load(SceneIndexes.Showroom);
        }
        else
        {
            Runtime.Settings.SetInt(SavedKeys.CurrentLevel, VornGlobalThings.CurrLevelIndex + 1);
            Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex);
        }
        Runtime.Clock.Scale = 1f;
    }

    public void pause()
    {
        CustomAnalytics.logLevelStarted(Runtime, "GP_Pause", Number(VornGlobalThings.CurrLevelIndex));
        VornGlobalThings.GameStarted = false;
        Runtime.Clock.Scale = 0f;
        Show(pausePanel);
    }

    public void resume()
    {
        CustomAnalytics.logLevelStarted(Runtime, "GP_Resume", "");
        VornGlobalThings.GameStarted = true;
        Runtime.Clock.Scale = 1f;
        Hide(pausePanel);
    }

    public void restart()
    {
        Show(loadingPanel);
        CustomAnalytics.logLevelStarted(Runtime, "GP_Restart", "");
        Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex);
        Runtime.Clock.Scale = 1f;
    }

    public void mainMenu()
    {
        Show(loadingPanel);
        CustomAnalytics.logLevelStarted(Runtime, "GP_Home", "");
        checkCursorLock = false;
        Runtime.Scenes.Load(SceneIndexes.MainMenu);
        Runtime.Clock.Scale = 1f;
    }

    internal void HideControlles()
    {
        Hide(otherControlles);
        for (var i = 0; i < 2; i++)
        {
            Hide(At(Players, i));
            Hide(At(cameras, i));
            Hide(At(UIs, i));
        }
    }

    internal void ShowControlles()
    {
        Show(otherControlles);
        for (var i = 0; i < 2; i++)
        {
            if (At(Players, i) is { Active: true } form)
            {
                Show(form);
                Show(At(cameras, i));
                Show(At(UIs, i));
                return;
            }
        }
    }

    public void fading() => Hide(fadeImage);

    private static bool IsUp(SceneObject? panel) => panel is { ActiveInTree: true };

    private static SceneObject? At(SceneObject?[] array, int index) => index < array.Length ? array[index] : null;

    private static void Show(SceneObject? target)
    {
        if (target is not null)
        {
            target.Active = true;
        }
    }

    private static void Hide(SceneObject? target)
    {
        if (target is not null)
        {
            target.Active = false;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
