using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>
/// The HUD's counters, each as a count of a target ("1 / 3"): the robots to destroy, the enemy
/// jets and patrol cars of the level (their rows show only in levels that have them), and the
/// player's coins. Nothing shows before play has begun and the counts are known; a text is
/// written only when its number changes, into a buffer that is kept.
/// </summary>
public sealed class HudCounters : Component
{
    public UiText? robots;
    public UiText? jets;
    public UiText? cars;
    public UiText? coins;

    public SceneObject? jetRow;
    public SceneObject? carRow;
    public SceneObject? coinRow;

    /// <summary>Canvas height of the first row and the step to the next: rows that show close up under each other.</summary>
    public float firstRowY = 70f;
    public float rowStep = 34f;

    /// <summary>Enemy jets and patrol cars in each level, by level number (entry 0 unused).</summary>
    public int[] jetsPerLevel = [];
    public int[] carsPerLevel = [];

    private readonly TextLine _line = new();
    private (int, int) _robotsShown = (-1, -1);
    private (int, int) _jetsShown = (-1, -1);
    private (int, int) _carsShown = (-1, -1);
    private int _coinsShown = -1;

    protected override void OnFrame()
    {
        var manager = VornGameManager.instance;
        var playing = manager is not null && VornMissionHandler.totalRobotKilled > 0;
        var level = VornGlobalThings.CurrLevelIndex;
        var jetTotal = At(jetsPerLevel, level);
        var carTotal = At(carsPerLevel, level);
        SetActive(jetRow, playing && jetTotal > 0);
        SetActive(carRow, playing && carTotal > 0);
        SetActive(coinRow, playing);
        var y = firstRowY;
        Stack(jetRow, ref y);
        Stack(carRow, ref y);
        Stack(coinRow, ref y);
        if (!playing)
        {
            return;
        }
        Show(robots, (VornMissionHandler.robotCount, VornMissionHandler.totalRobotKilled), ref _robotsShown);
        Show(jets, (Math.Min(manager!.KillsOf(KillKind.Jet), jetTotal), jetTotal), ref _jetsShown);
        Show(cars, (Math.Min(manager.KillsOf(KillKind.Car), carTotal), carTotal), ref _carsShown);
        var balance = PlayerPrefManager.Instance(Runtime)?.GetGameCoins() ?? 0;
        if (coins is not null && balance != _coinsShown)
        {
            _coinsShown = balance;
            coins.SetText(_line.Clear().Append(balance).Chars);
        }
    }

    private void Show(UiText? text, (int Count, int Of) value, ref (int, int) shown)
    {
        if (text is null || value == shown)
        {
            return;
        }
        shown = value;
        text.SetText(_line.Clear().Append(value.Count).Append(" / ").Append(value.Of).Chars);
    }

    private void Stack(SceneObject? row, ref float y)
    {
        if (row is not { Active: true } || row.Get<UiRect>() is not { } rect)
        {
            return;
        }
        rect.Position = new System.Numerics.Vector2(rect.Position.X, y);
        y += rowStep;
    }

    private static int At(int[] table, int level) => level >= 0 && level < table.Length ? table[level] : 0;

    private static void SetActive(SceneObject? row, bool active)
    {
        if (row is not null && row.Active != active)
        {
            row.Active = active;
        }
    }
}
