using Vorn.Engine.Audio;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Rewards;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Menus;

public class MainMenuTests
{
    [Theory]
    [InlineData(100, false)]
    [InlineData(150, true)]
    public void The_privacy_policy_turns_in_pages_when_the_menu_size_leaves_its_box_too_small_and_every_word_is_on_a_page(int size, bool paged)
    {
        var menu = new MenuFixture(saved => saved.SetInt(GameSettings.UiScale, size)).Open(SceneIndexes.MainMenu);
        menu.Click("Privacy");
        // A policy of short lines and a few that must wrap, written whole as the policy's reader writes it.
        var policy = string.Join('\n', Enumerable.Range(1, 24).Select(line => line % 6 == 0
            ? $"Paragraph {line} runs on: " + string.Join(' ', Enumerable.Repeat("data kept on this computer", 6))
            : $"Line {line} of the policy."));
        menu.Get<UiText>("PrivacyPanel/Frame/Box/Text").Text = policy;
        menu.Step(2);
        var pages = menu.Component<TextPages>();

        Assert.Equal(paged, pages.PageCount > 1);
        Assert.Equal(pages.PageCount > 1, menu.Shown("PrivacyPanel/Frame/Box/NextPage"));
        var words = new List<string>();
        for (var page = 0; page < pages.PageCount; page++)
        {
            Assert.Equal(page, pages.Page);
            words.AddRange(menu.Text("PrivacyPanel/Frame/Box/Text").Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
            menu.Click("PrivacyPanel/Frame/Box/NextPage");
            menu.Step();
        }
        Assert.Equal(policy.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries), words);
    }

    private static MenuFixture Menu() => new MenuFixture().Open(SceneIndexes.MainMenu);

    [Theory]
    [InlineData(new[] { 3 }, 4, true)]
    [InlineData(new[] { 2 }, 3, false)]
    [InlineData(new[] { 1, 4 }, 5, true)]
    [InlineData(new[] { 4, 0 }, 1, false)]
    [InlineData(new[] { -1 }, 0, false)]
    public void Stars_fill_up_to_the_pressed_one_and_only_four_or_five_lead_to_the_store(int[] presses, int filled, bool submit)
    {
        var menu = Menu();
        menu.Click("RateUs");
        foreach (var star in presses)
        {
            if (star >= 0)
            {
                Assert.True(menu.Click("Star" + (star + 1)));
            }
            else
            {
                menu.Component<VornMenu>().ActivateStars(star);
            }
        }
        var stars = menu.Component<VornMenu>().FilledStars;
        for (var i = 0; i < stars.Length; i++)
        {
            Assert.Equal(i < filled, stars[i]!.Active);
        }
        Assert.Equal(submit, menu.Shown("Submit"));
        Assert.Equal(!submit, menu.Shown("Thanks"));

        if (submit)
        {
            menu.Click("Submit");
            Assert.Equal(["https://store.vorn.example/store/apps/details?id=com.vorn.test"], menu.Device.OpenedUrls);
        }
    }

    [Fact]
    public void Closing_the_rating_resets_the_stars_and_brings_the_ad_icon_back()
    {
        var menu = Menu();
        menu.Click("RateUs");
        Assert.True(menu.Shown("RateUsPanel"));
        Assert.False(menu.Shown("Adicon"));
        menu.Click("Star5");
        menu.Click("RateUsPanel/Close");

        Assert.False(menu.Shown("RateUsPanel"));
        Assert.All(menu.Component<VornMenu>().FilledStars, star => Assert.False(star!.Active));
        Assert.All(menu.Component<VornMenu>().EmptyStars, star => Assert.True(star!.Active));
        Assert.False(menu.Find("Submit").Active);
        Assert.False(menu.Find("Thanks").Active);
        Assert.True(menu.Shown("Adicon"));
    }

    [Fact]
    public void More_apps_shows_its_ad_places_a_little_after_the_panel_and_cancel_hides_them_all()
    {
        var menu = Menu();
        menu.Click("MoreApps");
        Assert.True(menu.Shown("MoreAppsPanel"));
        Assert.False(menu.Shown("Adicon"));
        menu.Seconds(1f);
        Assert.False(menu.Find("AdIcon1").Active);
        menu.Seconds(0.2f);
        Assert.True(menu.Shown("AdIcon1") && menu.Shown("AdIcon3"));

        menu.Click("Store");
        Assert.Equal(["https://store.vorn.example/store/apps/developer?id=Vorn%20Studio"], menu.Device.OpenedUrls);
        menu.Click("MoreAppsPanel/Close");
        Assert.False(menu.Shown("MoreAppsPanel"));
        Assert.False(menu.Find("AdIcon2").Active);
        Assert.True(menu.Shown("Adicon"));
    }

    [Fact]
    public void The_menus_music_carries_on_into_the_showroom_instead_of_starting_again()
    {
        var menu = Menu().Seconds(4f);
        var before = menu.Get<AudioSource>("MenuMusic").Time;
        menu.Click("Play");
        menu.Click("DifficultyPanel/Normal");
        menu.Step(2);
        var showroom = menu.Get<AudioSource>("MenuMusic");

        Assert.Equal(SceneIndexes.Showroom, menu.Scene);
        Assert.True(showroom.IsPlaying);
        Assert.InRange(showroom.Time, before, before + 0.5f);
    }

    [Fact]
    public void Play_mutes_the_menu_music_and_opens_the_showroom_by_name()
    {
        var menu = Menu();
        var music = menu.Get<AudioSource>("MenuMusic");
        Assert.Equal(1f, music.Volume);
        Assert.True(music.IsPlaying && music.IsMusic);

        Assert.True(menu.Runtime.Ui.Click(menu.Get<Vorn.Engine.Ui.UiButton>("Play").CanvasRect.Centre));
        Assert.True(menu.Runtime.Ui.Click(menu.Get<Vorn.Engine.Ui.UiButton>("DifficultyPanel/Normal").CanvasRect.Centre));
        Assert.Equal(0f, music.Volume);
        Assert.True(menu.Shown("LoadingPanel"));
        menu.Step();
        Assert.Equal(SceneIndexes.Showroom, menu.Scene);
    }

    [Fact]
    public void Exit_asks_first_stay_closes_the_dialog_and_quit_asks_the_device_to_quit()
    {
        var menu = Menu();
        menu.Click("Exit");
        Assert.True(menu.Shown("ExitPanel"));
        menu.Click("No");
        Assert.False(menu.Shown("ExitPanel"));
        Assert.Equal(0, menu.Device.QuitRequests);
        menu.Click("Exit");
        menu.Click("Yes");
        Assert.Equal(1, menu.Device.QuitRequests);
    }

    [Fact]
    public void The_daily_reward_button_opens_the_reward_scene_and_its_way_back_returns()
    {
        var menu = Menu();
        menu.Click("DailyReward");
        Assert.Equal(SceneIndexes.SpinWheelName, menu.Runtime.Scenes.ActiveName);
        menu.Click("Back");
        Assert.Equal(SceneIndexes.MainMenu, menu.Scene);
        Assert.Equal(1f, menu.Runtime.Clock.Scale);
    }

    [Fact]
    public void The_keyboard_alone_walks_the_menu_opens_a_panel_and_backs_out_of_it()
    {
        var menu = Menu();
        var input = menu.Runtime.Input;
        void Press(Engine.Input.Key key)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            menu.Step();
            input.BeginFrame();
            input.SetKey(key, false);
            menu.Step();
        }

        Press(Engine.Input.Key.Down);
        Assert.Equal("Play", menu.Runtime.Ui.Focused!.Object.Name);
        Press(Engine.Input.Key.Down);
        Press(Engine.Input.Key.Down);
        Assert.Equal("Settings", menu.Runtime.Ui.Focused!.Object.Name);
        Press(Engine.Input.Key.Enter);
        Assert.True(menu.Shown("SettingsPanel"));
        Assert.True(IsInside(menu.Runtime.Ui.Focused!.Object, menu.Find("SettingsPanel")));
        Press(Engine.Input.Key.Escape);
        Assert.False(menu.Shown("SettingsPanel"));
        // Back on the menu, Escape is its way out: the exit dialog.
        Press(Engine.Input.Key.Escape);
        Assert.True(menu.Shown("ExitPanel"));
        Press(Engine.Input.Key.Escape);
        Assert.False(menu.Shown("ExitPanel"));
        Assert.Equal(0, menu.Device.QuitRequests);

        // The focus went back to the menu's main button; on the next screen it is there at once.
        Assert.Equal("Play", menu.Runtime.Ui.Focused!.Object.Name);
        Press(Engine.Input.Key.Enter);
        // The first play asks how hard a fight, with the focus on Normal.
        Assert.True(menu.Shown("DifficultyPanel"));
        Press(Engine.Input.Key.Enter);
        menu.Step();
        Assert.Equal(SceneIndexes.Showroom, menu.Scene);
        Assert.Equal("Select", menu.Runtime.Ui.Focused!.Object.Name);
        Assert.True(menu.Runtime.Ui.FocusVisible);
    }

    private static bool IsInside(Engine.Core.SceneObject? node, Engine.Core.SceneObject panel)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node == panel)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_robot_prize_unlocks_the_next_locked_robot_and_coin_prizes_go_to_the_coin_store()
    {
        var menu = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.Character2, 1);
            saved.SetInt(SavedKeys.Coins, 200);
        }).Open(SceneIndexes.SpinWheel);
        var reward = menu.Component<VornDailyReward>();

        reward.OnClaimed(new RewardPrize("Robot", 1, null));
        Assert.Equal(1, menu.Settings.GetInt(SavedKeys.Character3));
        Assert.Equal(0, menu.Settings.GetInt(SavedKeys.Character4));
        Assert.Equal("You got 1 Robot!", menu.Text("PrizeCaption"));
        Assert.True(menu.Shown("PrizePanel"));

        reward.OnClaimed(new RewardPrize("Coins", 250, null));
        Assert.Equal(450, menu.Settings.GetInt(SavedKeys.Coins));
        Assert.Equal("You got 250 Coins!", menu.Text("PrizeCaption"));

        reward.OnClaimed(new RewardPrize("Hugs", 0, null));
        Assert.Equal("You got Hugs!", menu.Text("PrizeCaption"));
        Assert.Equal(450, menu.Settings.GetInt(SavedKeys.Coins));

        menu.Settings.SetInt(SavedKeys.Character4, 1);
        reward.OnClaimed(new RewardPrize("Robot", 1, null));
        Assert.Equal(450, menu.Settings.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void The_first_play_asks_the_difficulty_once_and_a_closed_question_starts_nothing()
    {
        var menu = Menu();
        Assert.Null(menu.Find("Column").FindDescendant("Continue"));
        menu.Click("Play");
        Assert.True(menu.Shown("DifficultyPanel"));
        menu.Click("DifficultyPanel/Close");
        Assert.False(menu.Shown("DifficultyPanel"));
        Assert.False(menu.Settings.HasKey(GameSettings.Difficulty));
        Assert.Equal(SceneIndexes.MainMenu, menu.Scene);

        menu.Click("Play");
        menu.Click("DifficultyPanel/Relaxed");
        menu.Step();
        Assert.Equal(Difficulty.Relaxed, GameSettings.CurrentDifficulty(menu.Runtime));
        Assert.Equal(SceneIndexes.Showroom, menu.Scene);

        menu.Open(SceneIndexes.MainMenu).Click("Play");
        menu.Step();
        Assert.Equal(SceneIndexes.Showroom, menu.Scene);
    }

    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(3, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Continue_starts_the_furthest_open_level_with_the_saved_robot_if_it_is_owned(int robot, int owned, int played)
    {
        var menu = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.CurrentLevel, 3);
            saved.SetInt(SavedKeys.LevelLock, 7);
            saved.SetInt(SavedKeys.Robot, robot);
            saved.SetInt(SavedKeys.OwnedRobotKey(robot), owned);
            saved.SetInt(GameSettings.Difficulty, (int)Difficulty.Normal);
        }).Open(SceneIndexes.MainMenu);
        Assert.Equal("LEVEL 7", menu.Text("Continue/Level"));
        Assert.Equal("Continue", menu.Runtime.Ui.Focused?.Object.Name ?? FocusAfterAKey(menu));
        menu.Click("Continue");
        Assert.True(menu.Shown("LoadingPanel"));
        Assert.Equal("LOADING LEVEL 7...", menu.Text("LoadingPanel/Loading"));
        menu.Seconds(2f);
        Assert.Equal(SceneIndexes.Level, menu.Scene);
        Assert.Equal(7, menu.Settings.GetInt(SavedKeys.CurrentLevel));
        Assert.Equal(played, menu.Settings.GetInt(SavedKeys.Robot));
        Assert.Equal(7, VornGlobalThings.CurrLevelIndex);
    }

    private static string FocusAfterAKey(MenuFixture menu)
    {
        menu.Press(Engine.Input.Key.Down);
        return menu.Runtime.Ui.Focused!.Object.Name;
    }
}
