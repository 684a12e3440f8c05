using System.Diagnostics;

namespace Vorn.Desktop.Tests.Window;

/// <summary>
/// One step of a walk: why, where to click (window pixels of a 1280 x 720 window), and when it is
/// due; with <see cref="Key"/>, that key (an X key name such as "Escape") is pressed instead.
/// </summary>
internal sealed record PointerStep(string Why, int X, int Y, Func<bool> When, string? Key = null);

/// <summary>
/// Clicks a real window (or presses a key in it) with xdotool while the session draws frames: each
/// step once its condition has held for a few frames (so the screen has settled), one at a time,
/// press and release apart so the window sees them in different frames.
/// </summary>
internal static class PointerWalk
{
    private const int SettleFrames = 10;

    /// <summary>Runs until every step is clicked and <paramref name="finished"/> holds, or for
    /// <paramref name="maxFrames"/>; <paramref name="onFrame"/> runs after each frame. Gives the steps clicked.</summary>
    public static List<string> Run(WindowSession session, string xdotool, string displayName, IReadOnlyList<PointerStep> steps, int maxFrames, Func<bool> finished, Action? onFrame = null)
    {
        var done = new List<string>();
        Process? pointer = null;
        var settled = 0;
        try
        {
            for (var frame = 0; frame < maxFrames; frame++)
            {
                session.Frame(DesktopHost.FixedFrame);
                onFrame?.Invoke();
                if (pointer is { HasExited: false })
                {
                    continue;
                }
                if (pointer is not null)
                {
                    Assert.True(pointer.ExitCode == 0, "xdotool failed: " + pointer.StandardError.ReadToEnd());
                    pointer.Dispose();
                    pointer = null;
                }
                if (done.Count == steps.Count)
                {
                    if (finished())
                    {
                        break;
                    }
                    continue;
                }
                var step = steps[done.Count];
                settled = step.When() ? settled + 1 : 0;
                if (settled > SettleFrames)
                {
                    settled = 0;
                    done.Add(step.Why);
                    pointer = step.Key is { } key
                        ? ClickTests.Pointer(xdotool, displayName, "search", "--sync", "--name", $"^{Game.GameTexts.Title}$",
                            "windowfocus", "--sync", "%1", "keydown", key, "sleep", "0.3", "keyup", key)
                        : ClickTests.Pointer(xdotool, displayName, "search", "--sync", "--name", $"^{Game.GameTexts.Title}$",
                            "mousemove", "--window", "%1", $"{step.X}", $"{step.Y}", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
                }
            }
        }
        finally
        {
            if (pointer is { HasExited: false })
            {
                pointer.Kill();
            }
            pointer?.WaitForExit();
            pointer?.Dispose();
            ClickTests.Park(xdotool, displayName);
        }
        return done;
    }
}
