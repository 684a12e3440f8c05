using System.Diagnostics;
using Vorn.Testing.Display;
using Vorn.Engine.Diagnostics;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ClickTests(DisplayFixture display)
{
    // Generous: under a software renderer a frame takes a few milliseconds, and xdotool needs
    // the window mapped before it can aim at it.
    private const int MaxFrames = 5000;

    [SkippableFact]
    public void A_real_pointer_click_on_the_button_runs_its_listener_once()
    {
        Skip.If(display.SkipReason.Length > 0, display.SkipReason);
        var xdotool = VirtualDisplay.FindOnPath("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool)");
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        var setup = new ProbeSetup();
        var runtime = DesktopHost.CreateRuntime(new HostOptions(), setup, log, out _);
        Assert.NotNull(runtime);
        using var session = WindowSession.Open(runtime, ProbeSetup.Title, new HostOptions(), log);
        Assert.True(session is not null, string.Join('\n', lines.Lines));

        Process? pointer = null;
        var framesAfterPointer = 0;
        for (var frame = 0; frame < MaxFrames && setup.Clicks == 0; frame++)
        {
            session.Frame(DesktopHost.FixedFrame);
            if (frame == 10)
            {
                // Press and release apart, so that the window sees them in different frames.
                pointer = Pointer(xdotool!, display.Name!, "search", "--sync", "--name", $"^{ProbeSetup.Title}$",
                    "mousemove", "--window", "%1", "520", "640", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
            }
            if (pointer is { HasExited: true } && ++framesAfterPointer > 120)
            {
                break;
            }
        }
        if (pointer is { HasExited: false })
        {
            pointer.Kill();
        }
        pointer?.WaitForExit();
        Park(xdotool!, display.Name!);

        Assert.True(pointer is { ExitCode: 0 }, "xdotool failed: " + pointer?.StandardError.ReadToEnd());
        Assert.Equal(1, setup.Clicks);
        pointer!.Dispose();
    }

    /// <summary>
    /// Moves the pointer to the display's far corner. A window opens where the last one was, so a
    /// pointer left on a button there would have the next test's window start with it hovered.
    /// </summary>
    internal static void Park(string xdotool, string displayName)
    {
        using var park = Pointer(xdotool, displayName, "mousemove", "1599", "899");
        park.WaitForExit();
    }

    internal static Process Pointer(string xdotool, string displayName, params string[] args)
    {
        var start = new ProcessStartInfo(xdotool)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["DISPLAY"] = displayName;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }
}
