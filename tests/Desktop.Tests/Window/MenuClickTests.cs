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
            new("SELECT", 838, 645, () => runtime.Scenes.ActiveIndex == SceneIndexes.Showroom),
        };
        var done = PointerWalk.Run(session, xdotool!, display.Name!, steps, MaxFrames, () => runtime.Scenes.ActiveIndex == SceneIndexes.LevelSelection);

        Assert.Equal(["PLAY", "SELECT"], done);
        Assert.Equal(SceneIndexes.LevelSelection, runtime.Scenes.ActiveIndex);
        Assert.Equal(0, runtime.Settings.GetInt("Robot"));
    }
}
