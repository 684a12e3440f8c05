using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Gallery;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;
using Vorn.Testing.Display;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests.Window;

/// <summary>A key bound on the settings' keys page with a real pointer and keyboard, then used in a level.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyBindingTests(DisplayFixture display) : IDisposable
{
    private const int MaxFrames = 9000;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [SkippableFact]
    public void G_bound_to_jump_on_the_keys_page_makes_the_hero_jump_in_the_level()
    {
        Skip.If(display.SkipReason.Length > 0, display.SkipReason);
        var xdotool = VirtualDisplay.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        Directory.CreateDirectory(_data);
        var earlier = new FileSettingsStore(Path.Combine(_data, "settings.json"), new Log());
        earlier.SetInt("ConsentAd", 1);
        earlier.SetInt("CurrentLevel", 1);
        earlier.SetInt("LevelLock", 1);
        earlier.SetInt(GameSettings.Difficulty, 1);
        earlier.Flush();
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var options = new HostOptions { DataFolder = _data, NoAds = true, Scene = SceneIndexes.MainMenuName };
        var runtime = DesktopHost.CreateRuntime(options, new VornSetup(), log, out var error);
        Assert.True(runtime is not null, error);
        using var session = WindowSession.Open(runtime, Game.GameTexts.Title, options, log);
        Assert.True(session is not null, string.Join('\n', lines.Lines));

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
        var done = PointerWalk.Run(session, xdotool!, display.Name!, steps, MaxFrames, () => jumped, () => jumped |= Hero() is { IsGrounded: false, Velocity.Y: > 1f });

        Assert.Equal(steps.Select(step => step.Why), done);
        Assert.True(jumped, "The hero never left the ground");
    }
}
