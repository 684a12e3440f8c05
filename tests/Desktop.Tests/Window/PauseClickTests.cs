using System.Diagnostics;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Testing.Display;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The real level in a real window, clicked with a real pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseClickTests(DisplayFixture display) : IDisposable
{
    private const int MaxFrames = 5000;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [SkippableFact]
    public void Clicking_the_pause_button_shows_the_pause_panel_and_fires_no_shot()
    {
        Skip.If(display.SkipReason.Length > 0, display.SkipReason);
        var xdotool = VirtualDisplay.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        Assert.True(HostOptions.TryParse(["--scene", "4", "--level", "1", "--seed", "1", "--no-ads", "--window", "640x360", "--data", _data], out var options, out var error), error);
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var runtime = DesktopHost.CreateRuntime(options, new VornSetup(), log, out error);
        Assert.True(runtime is not null, error);
        using var session = WindowSession.Open(runtime, "Vorn pause test", options, log);
        Assert.True(session is not null, string.Join('\n', lines.Lines));

        Process? pointer = null;
        var framesAfterPointer = 0;
        CharacterGun? gun = null;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            session.Frame(DesktopHost.FixedFrame);
            if (frame == 2)
            {
                runtime.FindFirst<LevelOpening>()!.Begin();
            }
            if (frame == 30)
            {
                gun = VornGameManager.instance!.mainPlayer!.Get<HeroInput>()!.CurrentGun;
                // The pause button sits in the top right corner; the canvas is drawn at half size in this window.
                pointer = ClickTests.Pointer(xdotool!, display.Name!, "search", "--sync", "--name", "^Vorn pause test$",
                    "mousemove", "--window", "%1", "618", "19", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
            }
            if (pointer is { HasExited: true } && ++framesAfterPointer > 30)
            {
                break;
            }
        }
        if (pointer is { HasExited: false })
        {
            pointer.Kill();
        }
        pointer?.WaitForExit();
        ClickTests.Park(xdotool!, display.Name!);

        Assert.True(pointer is { ExitCode: 0 }, "xdotool failed: " + pointer?.StandardError.ReadToEnd());
        Assert.True(VornGameManager.instance!.pausePanel!.ActiveInTree, "the pause panel is not up");
        Assert.NotNull(gun);
        Assert.Equal(gun.MagazineSize, gun.Loaded);
        Assert.False(runtime.Input.CursorLocked);
        pointer!.Dispose();
    }
}
