using Vorn.Engine.Diagnostics;
using Vorn.Engine.Input;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Menus;

public sealed class SettingsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-settings-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Settings_changed_on_the_panel_apply_at_once_and_come_back_on_the_next_run()
    {
        var path = Path.Combine(_folder.FullName, "settings.json");
        var log = new Log();
        var menu = new MenuFixture();
        menu.Runtime.Settings = new FileSettingsStore(path, log);
        menu.Open(SceneIndexes.MainMenu);
        menu.Click("Settings");

        var music = menu.Get<UiSlider>("MusicSlider");
        var track = music.CanvasRect;
        menu.Runtime.Ui.PointerDown(new System.Numerics.Vector2(track.X + (track.Width * 0.3f), track.Centre.Y));
        menu.Runtime.Ui.PointerUp(new System.Numerics.Vector2(track.X + (track.Width * 0.3f), track.Centre.Y));
        Assert.Equal(30f, music.Value);
        Assert.Equal("30%", menu.Text("MusicValue"));
        Assert.Equal(0.3f, menu.Runtime.Audio.MusicVolume, 3);
        menu.Click("ControlsTab");
        Assert.False(menu.Shown("MusicSlider"));
        menu.Get<UiSlider>("SensitivitySlider").Value = 150f;
        menu.Click("InvertLook");
        menu.Click("DisplayTab");
        menu.Click("VSync");
        menu.Click("Fullscreen");
        menu.Click("Quality");
        Assert.Equal("On", menu.Text("InvertLook/Caption"));
        Assert.Equal("Low", menu.Text("Quality/Caption"));
        Assert.Equal(Engine.Rendering.RenderQuality.Low, menu.Runtime.Rendering.Quality);
        Assert.True(menu.Runtime.Input.InvertLook);
        Assert.Equal(1.5f, menu.Runtime.Input.LookSensitivity, 3);
        Assert.False(menu.Runtime.Screen.VSync);
        Assert.True(menu.Runtime.Screen.Fullscreen);

        // Quitting saves whatever the coalesced writes still hold.
        menu.Runtime.Settings.Flush();
        var next = new MenuFixture();
        next.Runtime.Settings = new FileSettingsStore(path, log);
        GameSettings.Apply(next.Runtime);
        Assert.Equal(0.3f, next.Runtime.Audio.MusicVolume, 3);
        Assert.Equal(1f, next.Runtime.Audio.MasterVolume);
        Assert.Equal(1.5f, next.Runtime.Input.LookSensitivity, 3);
        Assert.True(next.Runtime.Input.InvertLook && next.Runtime.Screen.Fullscreen);
        Assert.False(next.Runtime.Screen.VSync);
        Assert.Equal(Engine.Rendering.RenderQuality.Low, next.Runtime.Rendering.Quality);
        next.Open(SceneIndexes.MainMenu).Click("Settings");
        Assert.Equal(30f, next.Get<UiSlider>("MusicSlider").Value);
        next.Click("DisplayTab");
        Assert.Equal("Off", next.Text("VSync/Caption"));
    }

    [Fact]
    public void Values_out_of_range_in_the_file_go_back_to_their_defaults_with_one_line_each_and_a_volume_change_leaves_the_window_alone()
    {
        var menu = new MenuFixture(saved =>
        {
            saved.SetInt(GameSettings.MasterVolume, 250);
            saved.SetInt(GameSettings.Sensitivity, -4);
            saved.SetInt(GameSettings.Difficulty, 7);
            saved.SetInt(GameSettings.BriefingSize, 400);
            saved.SetInt(GameSettings.UiScale, 300);
        });
        GameSettings.Apply(menu.Runtime);
        GameSettings.Apply(menu.Runtime);
        Assert.Equal(1f, menu.Runtime.Audio.MasterVolume);
        Assert.Equal(1f, menu.Runtime.Input.LookSensitivity, 3);
        Assert.Equal(Difficulty.Normal, GameSettings.CurrentDifficulty(menu.Runtime));
        Assert.Equal(100, menu.Settings.GetInt(GameSettings.Sensitivity));
        var warnings = menu.Log.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message).ToArray();
        Assert.Equal(5, warnings.Length);
        Assert.Contains(warnings, line => line.Contains("'Settings.Sensitivity' held -4"));
        Assert.Equal(100, menu.Settings.GetInt(GameSettings.BriefingSize));
        Assert.Equal(100, menu.Settings.GetInt(GameSettings.UiScale));

        // The window's own key went fullscreen; dragging a volume must not undo that.
        menu.Runtime.Screen.Fullscreen = true;
        GameSettings.Set(menu.Runtime, GameSettings.EffectsVolume, 40);
        Assert.True(menu.Runtime.Screen.Fullscreen);
        Assert.Equal(0.4f, menu.Runtime.Audio.EffectsVolume, 3);
    }

    [Fact]
    public void The_menu_size_goes_in_fives_and_lays_the_open_panel_out_again_once_the_slider_is_let_go()
    {
        var menu = new MenuFixture().Open(SceneIndexes.MainMenu);
        menu.Click("Settings");
        menu.Click("AccessTab");
        var canvas = menu.Get<UiCanvas>("MenuCanvas");
        var scale = menu.Component<MenuScale>();
        var slider = menu.Get<UiSlider>("UiScaleSlider");
        var track = slider.CanvasRect;
        var ui = menu.Runtime.Ui;

        // 83 % of the way along is 137.25 %: the setting takes the nearest step.
        var held = new System.Numerics.Vector2(track.X + (track.Width * 0.83f), track.Centre.Y);
        ui.PointerDown(held);
        menu.Step(3);
        Assert.Equal(135, menu.Settings.GetInt(GameSettings.UiScale));
        Assert.Equal("135%", menu.Text("UiScaleValue"));
        Assert.Equal(1f, canvas.Scale);
        Assert.False(scale.Compact);

        ui.PointerUp(held);
        menu.Step();
        Assert.Equal(1.35f, canvas.Scale, 3);
        Assert.True(scale.Compact);
        var area = menu.Runtime.Screen.Canvas;
        foreach (var name in new[] { "SettingsPanel/Frame", "UiScaleSlider", "SettingsPanel/Frame/Box/Close" })
        {
            var rect = menu.Get<UiRect>(name).CanvasRect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= area.Right && rect.Bottom <= area.Bottom, $"{name} {rect} leaves the canvas {area}");
        }

        // Keys step the slider too, and a size that fits 1280 x 720 again brings the wide layout back.
        slider.Value = 100f;
        menu.Step();
        Assert.Equal(1f, canvas.Scale);
        Assert.False(scale.Compact);
        Assert.Equal(new System.Numerics.Vector2(906f, 586f), menu.Get<UiRect>("SettingsPanel/Frame").Size);
    }

    [Fact]
    public void Reset_progress_asks_first_and_then_starts_the_game_over_keeping_settings_and_consent()
    {
        var menu = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.LevelLock, 9);
            saved.SetInt(SavedKeys.Coins, 4200);
            saved.SetInt(SavedKeys.Character3, 1);
            saved.SetInt(SavedKeys.ConsentAd, 1);
            saved.SetInt(GameSettings.MusicVolume, 20);
        }).Open(SceneIndexes.MainMenu);
        menu.Click("Settings");
        menu.Click("ResetProgress");
        Assert.True(menu.Shown("ConfirmReset"));
        menu.Click("ConfirmReset/No");
        Assert.False(menu.Shown("ConfirmReset"));
        Assert.Equal(9, menu.Settings.GetInt(SavedKeys.LevelLock));

        menu.Click("ResetProgress");
        menu.Click("ConfirmReset/Yes");
        Assert.All(GameSettings.ProgressKeys, key => Assert.Equal(0, menu.Settings.GetInt(key)));
        Assert.True(menu.Shown("SettingsPanel/Message"));
        Assert.Equal(Game.GameTexts.ResetDone, menu.Text("SettingsPanel/Message"));
        Assert.Equal(1, menu.Settings.GetInt(SavedKeys.ConsentAd));
        Assert.Equal(20, menu.Settings.GetInt(GameSettings.MusicVolume));
    }

    [Fact]
    public void The_pads_shoulders_turn_the_pages_round()
    {
        var menu = new MenuFixture().Open(SceneIndexes.MainMenu);
        menu.Click("Settings");
        var panel = menu.Component<VornSettingsPanel>();
        void Shoulder(GamepadButton button)
        {
            var input = menu.Runtime.Input;
            input.BeginFrame();
            input.SetGamepadButton(button, true);
            menu.Step();
            input.BeginFrame();
            input.SetGamepadButton(button, false);
            menu.Step();
        }

        Shoulder(GamepadButton.RightShoulder);
        Assert.Equal(1, panel.Page);
        Assert.True(menu.Shown("SensitivitySlider"));
        Shoulder(GamepadButton.LeftShoulder);
        Shoulder(GamepadButton.LeftShoulder);
        Assert.Equal(panel.pages.Length - 1, panel.Page);
    }

    [Fact]
    public void The_ad_consent_shows_and_changes_on_the_general_page()
    {
        var menu = new MenuFixture(saved => saved.SetInt(SavedKeys.ConsentAd, 1)).Open(SceneIndexes.MainMenu);
        menu.Click("Settings");
        Assert.Equal("Allowed", menu.Text("ConsentAd/Caption"));
        menu.Click("ConsentAd");
        Assert.Equal(0, menu.Settings.GetInt(SavedKeys.ConsentAd));
        Assert.Equal("Not allowed", menu.Text("ConsentAd/Caption"));
        menu.Click("ConsentAd");
        Assert.Equal(1, menu.Settings.GetInt(SavedKeys.ConsentAd));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Send_feedback_says_on_the_panel_whether_a_mail_program_opened(bool opens)
    {
        var menu = new MenuFixture().Open(SceneIndexes.MainMenu);
        menu.Device.MailOpens = opens;
        menu.Click("Settings");
        menu.Click("Feedback");
        menu.Step(2);
        Assert.Single(menu.Device.OpenedMails);
        Assert.True(menu.Shown("SettingsPanel/Message"));
        Assert.Equal(opens ? Game.GameTexts.FeedbackOpened : Game.GameTexts.FeedbackNoMail, menu.Text("SettingsPanel/Message"));
        Assert.Equal(!opens, menu.Log.Contains("No mail program took the feedback mail"));
        menu.Seconds(VornSettingsPanel.MessageSeconds + 0.5f);
        Assert.False(menu.Shown("SettingsPanel/Message"));
    }

    [Fact]
    public void A_key_is_bound_by_pressing_it_a_taken_one_is_swapped_and_the_bindings_come_back_next_run()
    {
        var menu = new MenuFixture(saved =>
        {
            saved.SetString(GameControls.KeyPrefix + "Forward", "Z");
            saved.SetString(GameControls.PadPrefix + "Punch", "MouseLeft");
        }).Open(SceneIndexes.MainMenu);
        menu.Click("Settings");
        menu.Click("KeysTab");
        Assert.Equal("Z", menu.Text("ForwardKeys/Caption"));
        // A mouse button is no pad button: the default, with one line.
        Assert.Equal("B", menu.Text("PunchPad/Caption"));
        Assert.Single(menu.Log.Lines, line => line.Message.Contains("'Settings.Pad.Punch' held 'MouseLeft'"));

        menu.Click("JumpKeys");
        Assert.Equal(Game.GameTexts.PressToBind, menu.Text("JumpKeys/Caption"));
        menu.Press(Key.Enter);
        Assert.True(menu.Shown("SettingsPanel"));
        Assert.Equal("Enter", menu.Text("JumpKeys/Caption"));
        Assert.Equal("Enter", menu.Settings.GetString("Settings.Key.Jump"));
        // Menus and levels are never live at once: Enter still confirms.
        Assert.Equal("Enter", menu.Text("ConfirmKeys/Caption"));

        // The menus follow their own bindings.
        menu.Click("ConfirmKeys");
        menu.Press(Key.Q);
        Assert.Equal(Key.Q, menu.Runtime.Ui.ConfirmKey);
        Assert.Equal("Q", menu.Settings.GetString("Settings.Key.Confirm"));

        // R is Reload's, which takes Jump's Enter instead.
        menu.Click("JumpKeys");
        menu.Press(Key.R);
        Assert.Equal("R", menu.Text("JumpKeys/Caption"));
        Assert.Equal("Enter", menu.Text("ReloadKeys/Caption"));
        Assert.Contains("Reload had it", menu.Text("SettingsPanel/Message"));

        menu.Click("AimPad");
        menu.Runtime.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        menu.Step(2);
        Assert.Equal("RT", menu.Text("AimPad/Caption"));
        Assert.Equal("PadRightTrigger", menu.Settings.GetString("Settings.Pad.Aim"));
        Assert.Equal("LT", menu.Text("FirePad/Caption"));

        menu.Click("JumpKeys");
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("SettingsPanel"));
        Assert.Equal("R", menu.Text("JumpKeys/Caption"));
        menu.Click("LeftHanded");
        Assert.Equal("I", menu.Text("ForwardKeys/Caption"));
        Assert.Equal("Right mouse", menu.Text("FireKeys/Caption"));

        var next = new MenuFixture(saved =>
        {
            foreach (var key in new[] { "Forward", "Fire", "Jump" })
            {
                saved.SetString(GameControls.KeyPrefix + key, menu.Settings.GetString(GameControls.KeyPrefix + key));
            }
        });
        var map = GameControls.Of(next.Runtime);
        var restarted = new MenuFixture(saved => saved.SetString(GameControls.KeyPrefix + "MenuBack", "Backspace"));
        VornGame.Setup(restarted.Runtime, null, new Scenes.GameOptions());
        Assert.Equal(Key.Backspace, restarted.Runtime.Ui.BackKey);
        Assert.Equal(Binding.Of(Key.I), map.KeysOf(ControlAction.Forward));
        Assert.Equal(Binding.Of(MouseButton.Right), map.KeysOf(ControlAction.Fire));
    }

    [Fact]
    public void In_a_level_the_settings_open_over_the_pause_panel_and_escape_closes_them_before_resuming()
    {
        var level = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.CurrentLevel, 1);
            saved.SetInt(SavedKeys.LevelLock, 1);
        }).Open(SceneIndexes.Level);
        level.Seconds(3f);
        var input = level.Runtime.Input;
        void Press(Engine.Input.Key key)
        {
            input.BeginFrame();
            input.SetKey(key, true);
            level.Step();
            input.BeginFrame();
            input.SetKey(key, false);
            level.Step();
        }

        Press(Engine.Input.Key.Escape);
        Assert.True(level.Shown("PausePanel"));
        Assert.Equal(0f, level.Runtime.Clock.Scale);
        level.Click("PausePanel/Settings");
        Assert.True(level.Shown("SettingsPanel"));

        Press(Engine.Input.Key.Escape);
        Assert.False(level.Shown("SettingsPanel"));
        Assert.True(level.Shown("PausePanel"));
        Press(Engine.Input.Key.Escape);
        Assert.False(level.Shown("PausePanel"));
        Assert.Equal(1f, level.Runtime.Clock.Scale);
    }
}
