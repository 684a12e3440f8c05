using Vorn.Desktop.Tests.Pad;
using Vorn.Desktop.Window;
using Vorn.Engine.Input;
using Vorn.Gallery;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Controls;
using Vorn.Game.State;

namespace Vorn.Desktop.Tests.Window;

/// <summary>
/// A pad button bound on the settings' keys page, press to bind, then used in a level; the pointer,
/// keyboard and window are real. The pad is either handed to the host where it reads its pad, or
/// plugged in as an event device that the window library finds, opens and reads itself.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PadBindingTests(DisplayFixture display) : WindowTest(display, "pad")
{
    private const int MaxFrames = 9000;

    [SkippableFact]
    public void Y_bound_to_jump_on_a_pad_handed_to_the_host_makes_the_hero_jump_in_the_level()
    {
        NeedPointer();
        var pad = new ScriptedPad();
        BindJumpThenJump(pad, pad, ScriptedPad.PadName);
    }

    [SkippableFact]
    public void Y_bound_to_jump_on_a_plugged_in_pad_makes_the_hero_jump_in_the_level()
    {
        NeedPointer();
        var cannot = PluggedPad.CannotPlug();
        Skip.If(cannot.Length > 0, cannot);
        var pad = new EvdevPad();

        var refused = PluggedPad.Run(pad, () => BindJumpThenJump(null, pad, EvdevPad.Name));

        Skip.If(refused.Length > 0, refused);
        Assert.True(pad.EventsRead >= 4, $"the window library read {pad.EventsRead} of the pad's events");
    }

    /// <summary>The north face button (Y on the pads the test names) bound to jump, which is the south one until then.</summary>
    private void BindJumpThenJump(IPadSource? handed, ITestPad pad, string padName)
    {
        SavedEarlier(("ConsentAd", 1), ("CurrentLevel", 1), ("LevelLock", 1), (GameSettings.Difficulty, 1));
        var options = new HostOptions { DataFolder = Data, NoAds = true, Scene = SceneIndexes.MainMenuName };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out _, pad: handed);

        VornSettingsPanel? Panel() => runtime.FindFirst<VornSettingsPanel>(includeInactive: true);
        bool PanelUp() => Panel()?.Object.ActiveInTree == true;
        CharacterMotor? Hero() => VornGameManager.instance?.mainPlayer?.Get<CharacterMotor>();
        var north = Binding.Of(GamepadButton.North).Name;
        var jumped = false;
        // Button centres in canvas units, which a 1280 x 720 window shows one to one (the settings box stands 30 above the middle).
        var steps = new PointerStep[]
        {
            new("SETTINGS", 230, 407, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu && !PanelUp() && runtime.Input.GamepadConnected),
            new("KEYS", 640, 139, PanelUp),
            new("Jump's pad button", 576, 337, () => Panel()?.Page == 2),
            new("Y", 0, 0, () => Panel() is { Capturing: true }) { Pad = GamepadButton.North },
            new("Close", 790, 579, () => runtime.Settings.GetString(GameControls.PadPrefix + "Jump") == north && Panel() is { Capturing: false }),
            new("CONTINUE", 167, 248, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu && !PanelUp()),
            new("skip the intro", 640, 360, () => runtime.Scenes.ActiveIndex == SceneIndexes.Level && runtime.FindFirst<LevelOpening>()?.briefing is { ActiveInTree: true }) { Key = "Return" },
            new("jump", 0, 0, () => GalleryStages.HeroInPlay(runtime) && Hero() is { IsGrounded: true }) { Pad = GamepadButton.North },
        };
        var done = Walk(session, steps, MaxFrames, () => jumped, () => jumped |= Hero() is { IsGrounded: false, Velocity.Y: > 1f }, pad);

        Assert.Equal(padName, runtime.Input.GamepadName);
        Assert.Equal(steps.Select(step => step.Why), done);
        Assert.True(jumped, "The hero never left the ground");
    }
}
