using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Rewards;

/// <summary>
/// A calendar of daily prizes, one claim per calendar day of the player's local date. Claiming on
/// consecutive days walks through the days in order (after the last it starts again at the
/// first); a missed day starts over at the first. Its state lives in the settings store under
/// keys of its own. A clock set back never grants a second claim: claims only go forward in time.
/// </summary>
public sealed class DailyRewardsCalendar : Component
{
    /// <summary>The day number (days since 1 January of year 1) of the last claim; 0 when never claimed.</summary>
    public const string LastClaimKey = "DailyRewards.LastClaimDay";

    /// <summary>How many days in a row have been claimed, up to the last claim: 1 to the number of days.</summary>
    public const string StreakKey = "DailyRewards.Streak";

    public RewardPrize[] days = [];

    /// <summary>The view: one tile per day, with a mark for a claimed day and a glow for today's.</summary>
    public SceneObject?[] dayTiles = [];
    public SceneObject?[] claimedMarks = [];
    public SceneObject?[] todayGlows = [];
    public UiButton? claimButton;
    public UiText? statusText;

    /// <summary>The status line while today's prize waits ({0}: the day's number) and once it is claimed.</summary>
    public string waitingFormat = "{0}";
    public string claimedText = "";

    private int _shownDay = -1;

    /// <summary>Raised on a claim, with the prize of the day.</summary>
    public event Action<RewardPrize>? Claimed;

    /// <summary>Today's day number on the player's calendar.</summary>
    public int Today => TodayOf(Runtime);

    /// <summary>Today's prize can still be claimed.</summary>
    public bool CanClaim => days.Length > 0 && IsPrizeWaiting(Runtime);

    /// <summary>A claim is due today (for a reminder outside the calendar, such as a badge on the menu).</summary>
    public static bool IsPrizeWaiting(Runtime runtime) => TodayOf(runtime) > runtime.Settings.GetInt(LastClaimKey);

    private static int TodayOf(Runtime runtime) => DateOnly.FromDateTime(runtime.WallClock.LocalNow).DayNumber;

    /// <summary>Which day of the calendar (0-based) today is: the one claimed today, or the one a claim now would take.</summary>
    public int DayIndex
    {
        get
        {
            if (days.Length == 0)
            {
                return 0;
            }
            var last = Runtime.Settings.GetInt(LastClaimKey);
            var streak = Math.Clamp(Runtime.Settings.GetInt(StreakKey), 0, days.Length);
            var today = Today;
            if (last != 0 && today <= last)
            {
                return Math.Max(0, streak - 1);
            }
            return last != 0 && today == last + 1 && streak < days.Length ? streak : 0;
        }
    }

    /// <summary>Days already claimed in the current run of days (shown as claimed).</summary>
    public int ClaimedInRun => CanClaim ? DayIndex : DayIndex + 1;

    protected override void OnStarted() => Refresh();

    protected override void OnFrame()
    {
        // Past midnight the calendar moves on while it is shown.
        if (Today != _shownDay)
        {
            Refresh();
        }
    }

    /// <summary>Grants today's prize if it is still to be claimed; false (and nothing granted) otherwise.</summary>
    public bool Claim()
    {
        if (!CanClaim)
        {
            return false;
        }
        var index = DayIndex;
        Runtime.Settings.SetInt(LastClaimKey, Today);
        Runtime.Settings.SetInt(StreakKey, index + 1);
        Log.Info($"Daily reward of day {index + 1} claimed: {days[index].Amount} {days[index].Unit}");
        Refresh();
        Claimed?.Invoke(days[index]);
        return true;
    }

    public void Refresh()
    {
        _shownDay = Today;
        var today = DayIndex;
        var claimed = ClaimedInRun;
        var open = CanClaim;
        for (var i = 0; i < dayTiles.Length; i++)
        {
            SetActive(At(claimedMarks, i), i < claimed);
            SetActive(At(todayGlows, i), i == today && open);
        }
        if (claimButton is not null)
        {
            claimButton.Interactable = open;
        }
        if (statusText is not null)
        {
            statusText.Text = open ? string.Format(CultureInfo.InvariantCulture, waitingFormat, today + 1) : claimedText;
        }
    }

    private static SceneObject? At(SceneObject?[] array, int index) => index < array.Length ? array[index] : null;

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target is not null)
        {
            target.Active = active;
        }
    }
}
