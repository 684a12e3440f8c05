using Vorn.Game.Level;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Level;

public class LevelFlowTests
{
    [Fact]
    public void Buttons_and_results_send_their_level_events()
    {
        var level = new LevelFixture(7);
        level.Manager.pause();
        Assert.Equal(0f, level.Runtime.Clock.Scale);
        Assert.True(level.Shown("PausePanel"));
        level.Manager.resume();
        Assert.False(level.Shown("PausePanel"));
        level.Manager.success(0f);
        level.Step();
        level.Manager.next();
        Assert.Equal(
            ["level_started_Level_Started_7", "level_started_GP_Pause_7", "level_started_GP_Resume_", "level_started_GP_Success_7", "level_started_GP_Next_"],
            level.Events);
        Assert.Contains("Analytics: logLevelStarted:GP_Pause:7", level.Log.Lines.Select(l => l.Message));
        Assert.Contains("level  GP_Pause", level.Log.Lines.Select(l => l.Message));

        var again = new LevelFixture(3);
        again.Manager.restart();
        again.Step(2);
        VornGameManager.instance!.mainMenu();
        Assert.Equal(["level_started_Level_Started_3", "level_started_GP_Restart_", "level_started_Level_Started_3", "level_started_GP_Home_"], again.Events);
        again.Step();
        Assert.Equal(1, again.Runtime.Scenes.ActiveIndex);
        Assert.False(VornGameManager.checkCursorLock);
    }

    [Theory]
    [InlineData(true, "level_started_GP_TimesUP_12")]
    [InlineData(false, "level_started_GP_Fail_12")]
    public void Failure_reports_time_out_or_death(bool timeOver, string expected)
    {
        var level = new LevelFixture(12);
        VornGlobalThings.timeOver = timeOver;
        level.Manager.fail(2f);
        level.Seconds(2f);
        Assert.True(level.Shown("FailPanel"));
        Assert.Equal(expected, level.Events[^1]);
        Assert.Equal(0f, level.Runtime.Clock.Scale);
    }

    [Theory]
    [InlineData(12, 12, 13)]
    [InlineData(9, 12, 12)]
    [InlineData(20, 20, 20)]
    [InlineData(19, 19, 20)]
    public void Success_raises_the_lock_only_for_the_highest_open_level_below_20(int won, int levelLock, int expectedLock)
    {
        var level = new LevelFixture(won, levelLock, coins: 200);
        level.Manager.success(3f);
        level.Seconds(3f);
        Assert.True(level.Shown("SuccessPanel"));
        Assert.Equal(expectedLock, level.Settings.GetInt(SavedKeys.LevelLock));
        Assert.Equal(1700, level.Settings.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void Every_shown_success_grants_1500_coins_also_on_replays()
    {
        var level = new LevelFixture(3, levelLock: 5);
        level.Manager.success(0f);
        level.Step();
        level.Manager.restart();
        level.Step();
        Assert.Equal(1f, level.Runtime.Clock.Scale);
        VornGameManager.instance!.success(0f);
        level.Step();
        Assert.Equal(3000, level.Settings.GetInt(SavedKeys.Coins));
        Assert.Equal(5, level.Settings.GetInt(SavedKeys.LevelLock));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    public void Next_after_the_last_level_of_a_group_goes_to_the_showroom(int won)
    {
        var level = new LevelFixture(won, levelLock: 20);
        level.Manager.success(0f);
        level.Step();
        level.Manager.next();
        Assert.True(level.Shown("LoadingPanel"));
        Assert.Equal(1f, level.Runtime.Clock.Scale);
        level.Step();
        Assert.Equal(2, level.Runtime.Scenes.ActiveIndex);
        Assert.Equal(won, level.Settings.GetInt(SavedKeys.CurrentLevel));
        Assert.False(VornGameManager.checkCursorLock);
    }

    [Fact]
    public void Next_within_a_group_stores_the_next_level_and_the_reloaded_scene_sees_it_from_creation()
    {
        var level = new LevelFixture(7, levelLock: 7);
        level.Manager.success(0f);
        level.Step();
        level.Manager.next();
        level.Step();
        Assert.Equal(8, level.Settings.GetInt(SavedKeys.CurrentLevel));
        Assert.Equal(SceneIndexes.Level, level.Runtime.Scenes.ActiveIndex);
        Assert.Equal([7, 8], level.LevelSeenAtCreation);
        Assert.Equal(8, VornGlobalThings.CurrLevelIndex);
        Assert.Contains("CurrentLevel 7", level.Log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(1.5f, "SuccessPanel", 3f)]
    [InlineData(0.5f, "FailPanel", 2.5f)]
    public void The_first_result_whose_delay_runs_out_is_shown_and_stops_the_clock(float failAfter, string shown, float shownAt)
    {
        var level = new LevelFixture(4, levelLock: 4);
        level.Manager.success(3f);
        level.Seconds(failAfter);
        level.Manager.fail(2f);
        level.Seconds(shownAt - failAfter - LevelFixture.Frame);
        Assert.False(level.Shown("SuccessPanel") || level.Shown("FailPanel"));
        level.Step();
        Assert.True(level.Shown(shown));
        level.Seconds(5f);
        Assert.False(level.Shown(shown == "SuccessPanel" ? "FailPanel" : "SuccessPanel"));
        Assert.Equal(0f, level.Runtime.Clock.Scale);
    }

    [Fact]
    public void Results_falling_due_in_one_frame_show_one_panel_and_grant_once()
    {
        var level = new LevelFixture(2, levelLock: 2);
        level.Manager.success(1f);
        level.Manager.success(1f);
        level.Manager.fail(1f);
        level.Seconds(1f);
        Assert.True(level.Shown("SuccessPanel"));
        Assert.False(level.Shown("FailPanel"));
        Assert.Equal(1500, level.Settings.GetInt(SavedKeys.Coins));
        Assert.Equal(3, level.Settings.GetInt(SavedKeys.LevelLock));
        Assert.Single(level.Events, e => e.StartsWith("level_started_GP_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_during_the_delay_postpones_the_result_by_its_length()
    {
        var level = new LevelFixture(4);
        level.Manager.fail(2f);
        level.Seconds(1f);
        level.Manager.pause();
        level.Seconds(10f);
        level.Manager.resume();
        level.Seconds(1f - LevelFixture.Frame);
        Assert.False(level.Shown("FailPanel"));
        level.Step();
        Assert.True(level.Shown("FailPanel"));
    }

    [Fact]
    public void Start_places_the_chosen_robot_fills_the_shared_health_and_draws_the_bar()
    {
        var level = new LevelFixture(3);
        var hero = level.Manager.Players[0]!;
        Assert.Equal("Robot0", hero.Name);
        Assert.Same(hero, level.Manager.mainPlayer);
        Assert.Equal(new System.Numerics.Vector3(20f, 0f, 5f), hero.Transform.Position);
        Assert.Equal(120f, VornGameManager.totalhealthval);
        Assert.True(VornGameManager.checkCursorLock);
        VornGameManager.healthval = 30f;
        level.Step(2);
        Assert.Equal(0.25f, level.Manager.healthBar!.FillAmount);
    }

    [Theory]
    [InlineData(2, "Robot2", false)]
    [InlineData(7, "Robot0", true)]
    [InlineData(-1, "Robot0", true)]
    public void The_saved_robot_is_the_hero_and_a_damaged_value_falls_back_to_robot_zero(int saved, string hero, bool logged)
    {
        var level = new LevelFixture(3, robot: saved);
        Assert.Equal(hero, level.Manager.Players[0]!.Name);
        Assert.Equal(logged ? 1 : 0, level.Log.Count(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Resume_before_play_sets_GameStarted()
    {
        var level = new LevelFixture(1);
        Assert.False(VornGlobalThings.GameStarted);
        level.Manager.resume();
        Assert.True(VornGlobalThings.GameStarted);
    }
}
