using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.State;
using Vorn.Testing.Display;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The menus in a real window, walked with a real pointer: main menu, showroom, missions.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuClickTests(DisplayFixture display) : IDisposable
{
    private const int MaxFrames = 6000;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-menus-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [SkippableFact]
    public void Play_then_select_reach_the_mission_screen_with_the_mouse()
    {
        Skip.If(display.SkipReason.Length > 0, display.SkipReason);
        var xdotool = VirtualDisplay.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        // A returning player: consent was given on an earlier run, so the splash leads to the menu.
        Directory.CreateDirectory(_data);
        var earlier = new FileSettingsStore(Path.Combine(_data, "settings.json"), new Log());
        earlier.SetInt("ConsentAd", 1);
        earlier.Flush();
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var options = new HostOptions { DataFolder = _data, NoAds = true };
        var runtime = DesktopHost.CreateRuntime(options, new VornSetup(), log, out var error);
        Assert.True(runtime is not null, error);
        using var session = WindowSession.Open(runtime, Game.GameTexts.Title, options, log);
        Assert.True(session is not null, string.Join('\n', lines.Lines));

        // Button centres in canvas units, which a 1280 x 720 window shows one to one.
        var steps = new PointerStep[]
        {
            new("PLAY", 230, 247, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu),
            new("NORMAL", 640, 380, () => Shown(runtime, "DifficultyPanel")),
            new("SELECT", 838, 645, () => runtime.Scenes.ActiveIndex == SceneIndexes.Showroom),
        };
        var done = PointerWalk.Run(session, xdotool!, display.Name!, steps, MaxFrames, () => runtime.Scenes.ActiveIndex == SceneIndexes.LevelSelection);

        Assert.Equal(["PLAY", "NORMAL", "SELECT"], done);
        Assert.Equal(SceneIndexes.LevelSelection, runtime.Scenes.ActiveIndex);
        Assert.Equal(0, runtime.Settings.GetInt("Robot"));
    }

    [SkippableFact]
    public void Enter_and_escape_close_the_not_enough_coins_dialog_in_the_showroom()
    {
        Skip.If(display.SkipReason.Length > 0, display.SkipReason);
        var xdotool = VirtualDisplay.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        Directory.CreateDirectory(_data);
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var options = new HostOptions { DataFolder = _data, NoAds = true, Scene = SceneIndexes.ShowroomName };
        var runtime = DesktopHost.CreateRuntime(options, new VornSetup(), log, out var error);
        Assert.True(runtime is not null, error);
        using var session = WindowSession.Open(runtime, Game.GameTexts.Title, options, log);
        Assert.True(session is not null, string.Join('\n', lines.Lines));

        bool InShowroom() => runtime.Scenes.ActiveIndex == SceneIndexes.Showroom;
        bool DialogUp() => Shown(runtime, "NotEnoughCash");
        var steps = new PointerStep[]
        {
            new(">", 1210, 320, InShowroom),
            new("BUY", 838, 645, () => InShowroom() && !DialogUp()),
            new("Enter", 640, 200, DialogUp) { Key = "Return" },
            new("BUY again", 838, 645, () => InShowroom() && !DialogUp()),
            new("Escape", 640, 200, DialogUp) { Key = "Escape" },
        };
        // Each BUY waits for the dialog to have gone, so the walk gets through only if both keys closed it.
        var done = PointerWalk.Run(session, xdotool!, display.Name!, steps, MaxFrames, () => !DialogUp());

        Assert.Equal([">", "BUY", "Enter", "BUY again", "Escape"], done);
        Assert.False(DialogUp());
        Assert.Equal(SceneIndexes.Showroom, runtime.Scenes.ActiveIndex);
        Assert.Equal(0, runtime.Settings.GetInt("Character2"));
    }

    private static bool Shown(Runtime runtime, string name) => runtime.Scenes.Active.FindAnywhere(name) is { ActiveInTree: true };
}
