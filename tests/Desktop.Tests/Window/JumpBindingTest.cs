using Vorn.Desktop.Tests.Pad;
using Vorn.Desktop.Window;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Gallery;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;

namespace Vorn.Desktop.Tests.Window;

/// <summary>
/// The binding tests' road, walked with the real pointer and keyboard: a returning player's main
/// menu, SETTINGS, the keys page, jump's slot clicked and bound by a press, Close, CONTINUE into
/// level 1, the briefing skipped, then the same press once the hero stands in play.
/// </summary>
public abstract class JumpBindingTest(DisplayFixture display, string name) : WindowTest(display, name)
{
    private const int MaxFrames = 9000;

    /// <summary>Binds jump with <paramref name="key"/> (an X key name) or <paramref name="button"/> of <paramref name="pad"/>,
    /// checks the setting saved is <paramref name="bound"/>, and fails the test unless the same press makes the hero jump.</summary>
    internal Runtime BindJumpThenJump(string slot, int slotX, string press, string setting, string bound, string? key = null, GamepadButton? button = null, ITestPad? pad = null, IPadSource? handed = null)
    {
        SavedEarlier(("ConsentAd", 1), ("CurrentLevel", 1), ("LevelLock", 1), (GameSettings.Difficulty, 1));
        var options = new HostOptions { DataFolder = Data, NoAds = true, Scene = SceneIndexes.MainMenuName };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out _, pad: handed);

        VornSettingsPanel? Panel() => runtime.FindFirst<VornSettingsPanel>(includeInactive: true);
        bool PanelUp() => Panel()?.Object.ActiveInTree == true;
        CharacterMotor? Hero() => VornGameManager.instance?.mainPlayer?.Get<CharacterMotor>();
        var jumped = false;
        // Button centres in canvas units, which a 1280 x 720 window shows one to one (the settings box stands 30 above the middle).
        var steps = new PointerStep[]
        {
            // A pad is waited for: the window library may find it a frame or two after the window opens.
            new("SETTINGS", 230, 407, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu && !PanelUp() && (pad is null || runtime.Input.GamepadConnected)),
            new("KEYS", 640, 139, PanelUp),
            new(slot, slotX, 337, () => Panel()?.Page == 2),
            new(press, slotX, 337, () => Panel() is { Capturing: true }) { Key = key, Pad = button },
            new("Close", 790, 579, () => runtime.Settings.GetString(setting) == bound && Panel() is { Capturing: false }),
            new("CONTINUE", 167, 248, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu && !PanelUp()),
            new("skip the intro", 640, 360, () => runtime.Scenes.ActiveIndex == SceneIndexes.Level && runtime.FindFirst<LevelOpening>()?.briefing is { ActiveInTree: true }) { Key = "Return" },
            new("jump", 640, 360, () => GalleryStages.HeroInPlay(runtime) && Hero() is { IsGrounded: true }) { Key = key, Pad = button },
        };
        var done = Walk(session, steps, MaxFrames, () => jumped, () => jumped |= Hero() is { IsGrounded: false, Velocity.Y: > 1f }, pad);

        Assert.Equal(steps.Select(step => step.Why), done);
        Assert.True(jumped, "The hero never left the ground");
        return runtime;
    }
}
