using Vorn.Game.Audio;
using Vorn.Game.Platform.Rewards;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Menus;

public class DailyRewardTests
{
    private static MenuFixture Calendar() => new MenuFixture().Open(SceneIndexes.SpinWheel);

    [Fact]
    public void One_claim_a_day_walks_the_days_in_order_and_a_missed_day_starts_over()
    {
        var screen = Calendar();
        var calendar = screen.Component<DailyRewardsCalendar>();
        var start = screen.Clock.LocalNow;
        var prizes = DailyRewardScene.Prizes();
        var heard = new List<SoundCue>();
        screen.Component<SoundCues>().Played += heard.Add;

        Assert.True(screen.Click("Claim"));
        Assert.Equal([SoundCue.RewardClaimed], heard);
        Assert.Equal(prizes[0].Amount, screen.Settings.GetInt(SavedKeys.Coins));
        Assert.True(screen.Shown("PrizePanel"));
        Assert.Equal("You got 100 Coins!", screen.Text("PrizeCaption"));
        Assert.False(calendar.Claim());
        Assert.True(screen.Shown("Day1/Claimed"));

        // Later the same day, even just before midnight: nothing more.
        screen.Clock.LocalNow = start.Date.AddHours(23).AddMinutes(59);
        Assert.False(calendar.Claim());
        screen.Clock.LocalNow = start.Date.AddDays(1).AddMinutes(1);
        screen.Step();
        Assert.Equal(1, calendar.DayIndex);
        Assert.True(screen.Shown("Today2"));
        Assert.True(calendar.Claim());
        Assert.Equal(prizes[0].Amount + prizes[1].Amount, screen.Settings.GetInt(SavedKeys.Coins));

        screen.Clock.LocalNow = start.AddDays(3);
        Assert.Equal(0, calendar.DayIndex);
        Assert.True(calendar.Claim());
        Assert.Equal(1, screen.Settings.GetInt(DailyRewardsCalendar.StreakKey));
    }

    [Fact]
    public void A_clock_set_back_grants_nothing_for_a_day_already_claimed_or_before_it()
    {
        var screen = Calendar();
        var calendar = screen.Component<DailyRewardsCalendar>();
        var start = screen.Clock.LocalNow;
        Assert.True(calendar.Claim());
        var coins = screen.Settings.GetInt(SavedKeys.Coins);
        foreach (var back in new[] { -1, -30, -400 })
        {
            screen.Clock.LocalNow = start.AddDays(back);
            Assert.False(calendar.CanClaim);
            Assert.False(calendar.Claim());
        }
        Assert.Equal(coins, screen.Settings.GetInt(SavedKeys.Coins));
        // The real date again, a day on: the streak goes on as if nothing happened.
        screen.Clock.LocalNow = start.AddDays(1);
        Assert.True(calendar.Claim());
        Assert.Equal(2, screen.Settings.GetInt(DailyRewardsCalendar.StreakKey));
    }

    [Fact]
    public void Seven_days_in_a_row_end_with_the_robot_and_the_eighth_starts_the_week_again()
    {
        var screen = Calendar();
        var calendar = screen.Component<DailyRewardsCalendar>();
        var start = screen.Clock.LocalNow;
        for (var day = 0; day < 7; day++)
        {
            screen.Clock.LocalNow = start.AddDays(day);
            Assert.Equal(day, calendar.DayIndex);
            Assert.True(calendar.Claim());
        }
        Assert.Equal(1, screen.Settings.GetInt(SavedKeys.Character2));
        Assert.Equal(100 + 250 + 500 + 750 + 1000 + 1500, screen.Settings.GetInt(SavedKeys.Coins));
        Assert.Equal("You got 1 Robot!", screen.Text("PrizeCaption"));
        screen.Clock.LocalNow = start.AddDays(7);
        Assert.Equal(0, calendar.DayIndex);
    }
}
