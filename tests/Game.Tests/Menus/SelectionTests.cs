using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Menus;

public class SelectionTests
{
    private const int Selection = SceneIndexes.LevelSelection;

    private static MenuFixture Screen(int levelLock = 0, int mode = 0) => new MenuFixture(saved =>
    {
        if (levelLock > 0)
        {
            saved.SetInt(SavedKeys.LevelLock, levelLock);
        }
        if (mode != 0)
        {
            saved.SetInt(SavedKeys.Mode, mode);
        }
    }).Open(Selection);

    private static bool Open(MenuFixture screen, int level) =>
        screen.Get<UiButton>("Level" + level).Interactable && !screen.Find("Level" + level + "/Lock").Active;

    [Fact]
    public void A_first_visit_opens_level_one_and_mission_one_and_logs_the_lock()
    {
        var screen = Screen();
        Assert.Equal(1, screen.Settings.GetInt(SavedKeys.LevelLock));
        Assert.Equal(1, screen.Settings.GetInt(SavedKeys.CurrentLevel));
        Assert.Equal(1, screen.Settings.GetInt(SavedKeys.Mode));
        Assert.Contains(screen.Log.Lines, line => line.Message == "Levellock1");
        Assert.True(Open(screen, 1));
        Assert.False(Open(screen, 2));
        Assert.True(screen.Find("Glow1").Active && screen.Find("Levels1").Active);
        Assert.False(screen.Find("Glow2").Active || screen.Find("Levels2").Active);
    }

    [Fact]
    public void The_saved_mode_is_the_one_shown_and_a_mode_out_of_range_shows_none_and_sends_nothing()
    {
        var screen = Screen(mode: 3);
        for (var m = 1; m <= 5; m++)
        {
            Assert.Equal(m == 3, screen.Find("Glow" + m).Active);
            Assert.Equal(m == 3, screen.Find("Levels" + m).Active);
        }
        screen.Click("Mission5");
        Assert.True(screen.Shown("Levels5"));
        Assert.Equal(["level_started_Mission5_"], screen.Events);

        screen.Component<VornLevelSelection>().ModeSelect(6);
        Assert.Equal(6, screen.Settings.GetInt(SavedKeys.Mode));
        for (var m = 1; m <= 5; m++)
        {
            Assert.False(screen.Find("Glow" + m).Active || screen.Find("Levels" + m).Active);
        }
        Assert.Single(screen.Events);
    }

    [Fact]
    public void Levels_up_to_the_lock_are_open_and_a_press_above_it_does_nothing()
    {
        var screen = Screen(levelLock: 7, mode: 2);
        for (var level = 1; level <= 20; level++)
        {
            Assert.Equal(level <= 7, Open(screen, level));
        }
        var selection = screen.Component<VornLevelSelection>();
        selection.Levels(8);
        Assert.Empty(screen.Events);
        Assert.False(screen.Find("LoadingPanel").Active);
        Assert.False(selection.Pressed);
    }

    [Fact]
    public void Only_the_first_of_two_quick_presses_counts()
    {
        var screen = Screen(levelLock: 7, mode: 2);
        Assert.True(screen.Click("Level6"));
        screen.Component<VornLevelSelection>().Levels(5);
        Assert.Equal(6, screen.Settings.GetInt(SavedKeys.CurrentLevel));
        Assert.Equal(6, VornGlobalThings.CurrLevelIndex);
        Assert.Equal(["level_started_Select_Level_6"], screen.Events);
    }

    [Fact]
    public void The_bar_counts_from_0_to_100_percent_in_five_seconds_and_only_then_the_level_opens()
    {
        var screen = Screen();
        screen.Click("Level1");
        Assert.True(screen.Shown("LoadingPanel"));
        var captions = new List<string>();
        var slider = screen.Get<UiSlider>("LoadingBar");
        while (screen.Scene == SceneIndexes.LevelSelection && screen.Runtime.Clock.Frame < 1000)
        {
            captions.Add(screen.Text("Percent"));
            Assert.False(screen.Find("Ready").Active && slider.Value < 1f);
            screen.Step();
        }
        Assert.Equal(SceneIndexes.Level, screen.Scene);
        Assert.Equal("<size=35>0%</size>", captions[0]);
        Assert.Equal("<size=35>100%</size>", captions[^1]);
        var percents = captions.Select(c => int.Parse(c[9..^8], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(percents.Order(), percents);
        // Five seconds of 1/64 s frames (the press frame counted) fill the bar; the switch follows at once.
        Assert.InRange(captions.Count + 1, (5 * 64) - 1, (5 * 64) + 6);
    }

    [Fact]
    public void Backs_report_themselves_the_level_back_closes_its_panel_and_the_mode_back_returns_to_the_showroom()
    {
        var screen = Screen();
        screen.Click("Levels1/Back");
        Assert.Equal(["level_started_Level_Back_"], screen.Events);
        Assert.False(screen.Find("Levels1").Active);
        Assert.Equal(1, screen.Settings.GetInt(SavedKeys.Mode));

        screen.Click("TopBar/Back");
        Assert.Equal("level_started_Mission_Back_", screen.Events[^1]);
        Assert.Equal(SceneIndexes.Showroom, screen.Scene);
    }
}
