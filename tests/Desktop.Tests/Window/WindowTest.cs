using System.Diagnostics;
using Vorn.Desktop.Tests.Pad;
using Vorn.Desktop.Window;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Testing.Display;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests.Window;

/// <summary>
/// What window tests start from: the one shared display, a data folder of the test's own that
/// goes with it, the saved settings of an earlier run, a game opened in a window on that folder,
/// and the pointer, keys and pad that drive it.
/// </summary>
public abstract class WindowTest(DisplayFixture display, string name) : IDisposable
{
    private string? _xdotool;

    /// <summary>The test's data folder, made by whatever writes there first.</summary>
    protected string Data { get; } = Path.Combine(Path.GetTempPath(), $"vorn-{name}-" + Guid.NewGuid().ToString("N"));

    /// <summary>xdotool's path, once <see cref="NeedPointer"/> found it.</summary>
    protected string Xdotool => _xdotool ?? throw new InvalidOperationException("The test drives the pointer without asking for it");

    public void Dispose()
    {
        Clean();
        if (Directory.Exists(Data))
        {
            Directory.Delete(Data, recursive: true);
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>What a test class leaves behind besides its data folder.</summary>
    protected virtual void Clean()
    {
    }

    /// <summary>Skips the test where there is no display.</summary>
    protected void NeedDisplay() => Skip.If(display.SkipReason.Length > 0, display.SkipReason);

    /// <summary>Skips the test where there is no display or no xdotool to drive its pointer and keys.</summary>
    protected void NeedPointer()
    {
        NeedDisplay();
        _xdotool = VirtualDisplay.FindOnPath("xdotool");
        Skip.If(_xdotool is null, "xdotool is not installed (apt-get install xdotool)");
    }

    /// <summary>Settings an earlier run saved in the data folder.</summary>
    protected void SavedEarlier(params (string Key, int Value)[] settings)
    {
        Directory.CreateDirectory(Data);
        var earlier = new FileSettingsStore(Path.Combine(Data, "settings.json"), new Log());
        foreach (var (key, value) in settings)
        {
            earlier.SetInt(key, value);
        }
        earlier.Flush();
    }

    /// <summary>The game's runtime and a window on it; fails the test, with what was logged, where either cannot be made.</summary>
    protected static WindowSession Open(HostOptions options, IGameSetup setup, string title, out Runtime runtime, out CaptureLogSink lines, bool vsync = true, IPadSource? pad = null)
    {
        var log = new Log();
        lines = new CaptureLogSink();
        log.AddSink(lines);
        var made = DesktopHost.CreateRuntime(options, setup, log, out var error);
        Assert.True(made is not null, error);
        runtime = made;
        var session = WindowSession.Open(runtime, title, options, log, vsync, pad);
        Assert.True(session is not null, string.Join('\n', lines.Lines));
        return session;
    }

    /// <summary>The camera yard on the test's data folder, in a window.</summary>
    protected WindowSession OpenYard(string title, out Runtime runtime) =>
        Open(new HostOptions { DataFolder = Data }, new CameraYard(), title, out runtime, out _, vsync: false);

    /// <summary>Walks the window with the pointer, the keyboard and <paramref name="pad"/>; gives the steps taken.</summary>
    internal List<string> Walk(WindowSession session, IReadOnlyList<PointerStep> steps, int maxFrames, Func<bool> finished, Action? onFrame = null, ITestPad? pad = null) =>
        PointerWalk.Run(session, Xdotool, display.Name!, steps, maxFrames, finished, onFrame, pad);

    /// <summary>
    /// Draws frames and clicks the window titled <paramref name="title"/> at (x, y) in frame
    /// <paramref name="clickAt"/>; goes on until <paramref name="until"/> holds, or for
    /// <paramref name="after"/> frames once the click is done; fails the test where xdotool failed.
    /// <paramref name="onFrame"/> runs after each frame, with its number.
    /// </summary>
    protected void ClickOnce(WindowSession session, string title, int x, int y, Func<bool> until, int after = 120, int clickAt = 10, Action<int>? onFrame = null)
    {
        // Generous: under a software renderer a frame takes a few milliseconds, and xdotool needs
        // the window mapped before it can aim at it.
        const int maxFrames = 5000;
        Process? pointer = null;
        var framesAfter = 0;
        try
        {
            for (var frame = 0; frame < maxFrames && !until(); frame++)
            {
                session.Frame(DesktopHost.FixedFrame);
                onFrame?.Invoke(frame);
                if (frame == clickAt)
                {
                    // Press and release apart, so that the window sees them in different frames.
                    pointer = Pointer(Xdotool, display.Name!, "search", "--sync", "--name", $"^{title}$",
                        "mousemove", "--window", "%1", $"{x}", $"{y}", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
                }
                if (pointer is { HasExited: true } && ++framesAfter > after)
                {
                    break;
                }
            }
            // The click may have landed a moment before xdotool is done: it is waited for, not cut short, unless it hangs.
            if (pointer is not null && !pointer.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                pointer.Kill();
                pointer.WaitForExit();
            }
        }
        finally
        {
            Park();
        }
        Assert.True(pointer is { ExitCode: 0 }, "xdotool failed: " + pointer?.StandardError.ReadToEnd());
        pointer!.Dispose();
    }

    /// <summary>Moves the pointer off every window.</summary>
    protected void Park() => Park(Xdotool, display.Name!);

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
