using System.Runtime.InteropServices;

namespace Vorn.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, asked before the native window library is started:
/// without a display it fails deep inside and takes the process down.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Tries at a display before it counts as absent, with a pause after each that doubles from the first.</summary>
    private const int Attempts = 7;
    private const int FirstPauseMilliseconds = 50;

    /// <summary>True when a display answers; otherwise false with the reason in words.</summary>
    public static bool TryFind(out string problem)
    {
        using var display = Hold(out problem);
        return display is not null;
    }

    /// <summary>
    /// A connection of our own to the display, to keep while the window library starts; null, with
    /// the reason in words, when none answers. An X server with no other client (a virtual one, as
    /// on a build machine) resets when its last client leaves and drops whoever connects meanwhile:
    /// the window library, told there is no display, then crashes instead of failing. Our first
    /// try may land in such a reset, so a few are made; once ours is in, the server stays up.
    /// </summary>
    public static DisplayConnection? Hold(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayConnection(IntPtr.Zero);
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return null;
        }
        try
        {
            var pause = FirstPauseMilliseconds;
            for (var attempt = 1; ; attempt++)
            {
                var display = XOpenDisplay(name);
                if (display != IntPtr.Zero)
                {
                    return new DisplayConnection(display);
                }
                if (attempt == Attempts)
                {
                    problem = $"the display '{name}' does not answer";
                    return null;
                }
                Thread.Sleep(pause);
                pause *= 2;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11) is not installed";
            return null;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);
}
