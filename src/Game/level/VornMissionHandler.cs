using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// Prepares the level scene for the level being played and keeps its score: the enemy group,
/// the countdown, the kill counters and their texts, success when the targets are met and failure
/// when the time runs out.
/// </summary>
public sealed class VornMissionHandler : Component
{
    public Template? dummyCar;
    public SceneObject? cars;
    public float time;
    private int _shownWhole = -1;
    // The HUD's numbers are written into this, so a running countdown or a kill allocates nothing.
    private readonly TextLine _line = new(32);

    // Resuming from a pause before play has begun sets the level running; until the level's own
    // time is set, a countdown would start from 0 and time the level out at once.
    private bool _countdownSet;
    public UiText? timerText;
    public Sky[] skyBoxes = [];
    public SceneObject?[] Player = [];
    public UiText? totalRobottext;
    public UiText? totalJetText;
    public UiText? totalCarText;
    public Transform? carBtPos;
    public Transform? jetBtPos;
    public Transform? roboBtPos;
    public SceneObject? cityEnv;
    public SceneObject? jungleEnv;
    public SceneObject? roboEnemy;
    public SceneObject? jetEnemy;
    public Template?[] turtleEnemies = new Template?[LevelGroups.GroupSize];
    public Template?[] snakeEnemies = new Template?[LevelGroups.GroupSize];
    public Template?[] crocoEnemies = new Template?[LevelGroups.GroupSize];
    public Template?[] mixEnemies = new Template?[LevelGroups.GroupSize];
    public SceneObject?[] playerPositions = [];

    /// <summary>Countdown and robot target per level, element level - 1; set by the scene from its level table.</summary>
    public LevelGoal[] levelGoals = [];

    public static VornMissionHandler? instance;
    public static int totalRobotKilled;
    public static int totaljetKilled;
    public static int totalCarKilled;
    public static int robotCount;
    public static int jetCount;
    public static int carCount;

    /// <summary>The enemy group spawned by <see cref="levelSelection"/>, if any.</summary>
    public SceneObject? SpawnedGroup { get; private set; }

    /// <summary>The enemy group templates of group 0 to 3 (see <see cref="LevelGroups"/>), one per level of the group.</summary>
    public Template?[] GroupTemplates(int group) => group switch
    {
        0 => turtleEnemies,
        1 => crocoEnemies,
        2 => snakeEnemies,
        _ => mixEnemies,
    };

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        VornGlobalThings.timeOver = false;
        VornGlobalThings.GameStarted = false;
        if (skyBoxes.Length > 0)
        {
            Object.Scene!.Sky = skyBoxes[Runtime.Random.Range(0, skyBoxes.Length)];
        }
        totalRobotKilled = 0;
        totaljetKilled = 0;
        totalCarKilled = 0;
        robotCount = 0;
        jetCount = 0;
        carCount = 0;
    }

    public void StartLevel()
    {
        VornGlobalThings.GameStarted = true;
        Runtime.Find(Typing.SoundObject)?.Get<AudioSource>()?.Stop();
        levelSelection();
        setText();
        var hero = VornGameManager.instance is { Players.Length: > 0 } manager ? manager.Players[0] : null;
        if (hero is not null)
        {
            hero.Active = true;
        }
    }

    public void levelSelection()
    {
        var level = VornGlobalThings.CurrLevelIndex;
        if (LevelGroups.GroupOf(level) < 0 || level > levelGoals.Length)
        {
            return;
        }
        var row = levelGoals[level - 1];
        var group = At(GroupTemplates(LevelGroups.GroupOf(level)), LevelGroups.IndexInGroup(level));
        if (group is not null)
        {
            SpawnedGroup = Runtime.Spawn(group);
        }
        if (totalRobottext?.Object.Parent is { } panel)
        {
            panel.Active = true;
        }
        time = row.Seconds;
        totalRobotKilled = row.Robots;
        _countdownSet = true;
    }

    public void setText()
    {
        SetRobotText();
        if (totalJetText is not null)
        {
            totalJetText.SetText(_line.Clear().Append(jetCount).Append('/').Append(totaljetKilled).Chars);
        }
        SetCarText();
    }

    protected override void OnFrame()
    {
        if (VornGlobalThings.timeOver || !VornGlobalThings.GameStarted || !_countdownSet)
        {
            return;
        }
        // Minutes and seconds both come from one rounded whole number, so 119.6 reads 2:0 and
        // the display can never show 60 seconds.
        var whole = (int)Math.Round(Math.Max(0f, time), MidpointRounding.AwayFromZero);
        if (whole != _shownWhole)
        {
            _shownWhole = whole;
            if (timerText is not null)
            {
                timerText.SetText(_line.Clear().Append(whole / 60).Append(':').Append(whole % 60).Chars);
            }
        }
        time -= Runtime.Clock.Delta;
        if (time <= 0f && !VornGlobalThings.timeOver)
        {
            VornGlobalThings.timeOver = true;
            VornGameManager.instance?.fail(2f);
        }
    }

    public void deathCounter()
    {
        if (robotCount >= totalRobotKilled)
        {
            robotCount = totalRobotKilled;
        }
        if (jetCount >= totaljetKilled)
        {
            jetCount = totaljetKilled;
        }
        if (carCount >= totalCarKilled)
        {
            carCount = totalCarKilled;
        }
        SetRobotText();
        SetCarText();
        if (robotCount >= totalRobotKilled && jetCount >= totaljetKilled && carCount >= totalCarKilled)
        {
            VornGameManager.instance?.success(3f);
        }
    }

    private void SetRobotText()
    {
        if (totalRobottext is not null)
        {
            totalRobottext.SetText(_line.Clear().Append(robotCount).Append("    ").Append(totalRobotKilled).Chars);
        }
    }

    private void SetCarText()
    {
        if (totalCarText is not null)
        {
            totalCarText.SetText(_line.Clear().Append(carCount).Append('/').Append(totalCarKilled).Chars);
        }
    }

    private static Template? At(Template?[] array, int index) => index >= 0 && index < array.Length ? array[index] : null;
}
