using Vorn.Gallery;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;

namespace Vorn.Desktop.Tests.Window;

/// <summary>A key bound on the settings' keys page with a real pointer and keyboard, then used in a level.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyBindingTests(DisplayFixture display) : WindowTest(display, "keys")
{
    private const int MaxFrames = 9000;

    [SkippableFact]
    public void G_bound_to_jump_on_the_keys_page_makes_the_hero_jump_in_the_level()
    {
        NeedPointer();
        SavedEarlier(("ConsentAd", 1), ("CurrentLevel", 1), ("LevelLock", 1), (GameSettings.Difficulty, 1));
        var options = new HostOptions { DataFolder = Data, NoAds = true, Scene = SceneIndexes.MainMenuName };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out _);

        VornSettingsPanel? Panel() => runtime.FindFirst<VornSettingsPanel>(includeInactive: true);
        bool PanelUp() => Panel()?.Object.ActiveInTree == true;
        CharacterMotor? Hero() => VornGameManager.instance?.mainPlayer?.Get<CharacterMotor>();
        var jumped = false;
        // Button centres in canvas units, which a 1280 x 720 window shows one to one (the settings box stands 30 above the middle).
        var steps = new PointerStep[]
        {
            new("SETTINGS", 230, 407, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu && !PanelUp()),
            new("KEYS", 640, 139, PanelUp),
            new("Jump's key", 455, 337, () => Panel()?.Page == 2),
            new("G", 455, 337, () => Panel() is { Capturing: true }) { Key = "g" },
            new("Close", 790, 579, () => runtime.Settings.GetString(GameControls.KeyPrefix + "Jump") == "G" && Panel() is { Capturing: false }),
            new("CONTINUE", 167, 248, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu && !PanelUp()),
            new("skip the intro", 640, 360, () => runtime.Scenes.ActiveIndex == SceneIndexes.Level && runtime.FindFirst<LevelOpening>()?.briefing is { ActiveInTree: true }) { Key = "Return" },
            new("jump", 640, 360, () => GalleryStages.HeroInPlay(runtime) && Hero() is { IsGrounded: true }) { Key = "g" },
        };
        var done = Walk(session, steps, MaxFrames, () => jumped, () => jumped |= Hero() is { IsGrounded: false, Velocity.Y: > 1f });

        Assert.Equal(steps.Select(step => step.Why), done);
        Assert.True(jumped, "The hero never left the ground");
    }
}
