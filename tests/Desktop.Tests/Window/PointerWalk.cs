using System.Diagnostics;
using Vorn.Desktop.Tests.Pad;
using Vorn.Engine.Input;

namespace Vorn.Desktop.Tests.Window;

/// <summary>
/// One step of a walk: why, where to click (window pixels of a 1280 x 720 window), and when it is
/// due; with <see cref="Key"/>, that key (an X key name such as "Escape") is pressed instead, and
/// with <see cref="Pad"/>, that button of the walk's pad.
/// </summary>
internal sealed record PointerStep(string Why, int X, int Y, Func<bool> When, string? Key = null)
{
    public GamepadButton? Pad { get; init; }
}

/// <summary>
/// Clicks a real window (or presses a key in it) with xdotool while the session draws frames: each
/// step once its condition has held for a few frames (so the screen has settled), one at a time,
/// press and release apart so the window sees them in different frames.
/// </summary>
internal static class PointerWalk
{
    private const int SettleFrames = 10;

    // As long as xdotool holds a key: a press the game sees over many frames, as a player's is.
    private const int PadHoldFrames = 18;

    /// <summary>Runs until every step is clicked and <paramref name="finished"/> holds, or for
    /// <paramref name="maxFrames"/>; <paramref name="onFrame"/> runs after each frame. Gives the steps clicked.</summary>
    public static List<string> Run(WindowSession session, string xdotool, string displayName, IReadOnlyList<PointerStep> steps, int maxFrames, Func<bool> finished, Action? onFrame = null, ITestPad? pad = null)
    {
        var done = new List<string>();
        Process? pointer = null;
        GamepadButton? held = null;
        var holdLeft = 0;
        var settled = 0;
        try
        {
            for (var frame = 0; frame < maxFrames; frame++)
            {
                session.Frame(DesktopHost.FixedFrame);
                onFrame?.Invoke();
                if (held is { } button && --holdLeft <= 0)
                {
                    pad!.Set(button, false);
                    held = null;
                }
                if (pointer is { HasExited: false } || held is not null)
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
                    if (step.Pad is { } press)
                    {
                        Assert.True(pad is not null, $"'{step.Why}' presses a pad button on a walk without a pad");
                        pad.Set(press, true);
                        held = press;
                        holdLeft = PadHoldFrames;
                        continue;
                    }
                    pointer = step.Key is { } key
                        ? WindowTest.Pointer(xdotool, displayName, "search", "--sync", "--name", $"^{Game.GameTexts.Title}$",
                            "windowfocus", "--sync", "%1", "keydown", key, "sleep", "0.3", "keyup", key)
                        : WindowTest.Pointer(xdotool, displayName, "search", "--sync", "--name", $"^{Game.GameTexts.Title}$",
                            "mousemove", "--window", "%1", $"{step.X}", $"{step.Y}", "mousedown", "1", "sleep", "0.3", "mouseup", "1");
                }
            }
        }
        finally
        {
            if (held is { } button)
            {
                pad!.Set(button, false);
            }
            if (pointer is { HasExited: false })
            {
                pointer.Kill();
            }
            pointer?.WaitForExit();
            pointer?.Dispose();
            WindowTest.Park(xdotool, displayName);
        }
        return done;
    }
}
