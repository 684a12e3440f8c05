using Raylib_cs;
using Vorn.Engine.Diagnostics;

namespace Vorn.Desktop.Window;

/// <summary>
/// The native window: resizable, high-DPI aware, vsync at 60 fps, with the game's title and
/// icon. Fullscreen is borderless, toggled by F11 or Alt+Enter.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const int MinWidth = 320;
    private const int MinHeight = 180;

    private bool _vsync;

    private GameWindow(bool vsync) => _vsync = vsync;

    /// <summary>Opens the window; a size that cannot be had falls back to the default with one log line.
    /// Null when no window can be opened at all.</summary>
    public static GameWindow? Open(string title, int width, int height, bool fullscreen, bool vsync, Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        var (w, h) = (width, height);
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
        {
            log.Warning($"A {w}x{h} window cannot be opened; using {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}");
            (w, h) = (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        }
        if (!Start(w, h, title, log))
        {
            return null;
        }
        var monitor = Raylib.GetCurrentMonitor();
        var (screenW, screenH) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screenW > 0 && screenH > 0 && (w > screenW || h > screenH) && (w, h) != (HostOptions.DefaultWidth, HostOptions.DefaultHeight))
        {
            log.Warning($"A {w}x{h} window does not fit the {screenW}x{screenH} screen; using {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}");
            Raylib.SetWindowSize(HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetTargetFPS(vsync ? 60 : 0);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow(vsync);
        if (fullscreen)
        {
            window.ToggleFullscreen();
        }
        return window;
    }

    /// <summary>Starts the window library with a window of the size asked for, or else of the default size.</summary>
    private static bool Start(int w, int h, string title, Log log)
    {
        // The window library crashes rather than fail when the display drops it, so ours holds the display meanwhile.
        using var display = DisplayProbe.Hold(out var problem);
        if (display is null)
        {
            log.Error($"No window could be opened: {problem}");
            return false;
        }
        Raylib.InitWindow(w, h, title);
        if (!Raylib.IsWindowReady() && (w, h) != (HostOptions.DefaultWidth, HostOptions.DefaultHeight))
        {
            log.Warning($"A {w}x{h} window could not be opened; trying {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}");
            Raylib.InitWindow(HostOptions.DefaultWidth, HostOptions.DefaultHeight, title);
        }
        if (!Raylib.IsWindowReady())
        {
            log.Error("No window could be opened (is there a display?)");
            return false;
        }
        return true;
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>F11, or Enter while Alt is held; true when it toggled.</summary>
    public bool HandleFullscreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
            return true;
        }
        return false;
    }

    public bool IsFullscreen { get; private set; }

    public bool VSync => _vsync;

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>Waits for the screen's refresh (60 fps at most), or draws as fast as it can.</summary>
    public void SetVSync(bool on)
    {
        if (on == _vsync)
        {
            return;
        }
        _vsync = on;
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(on ? 60 : 0);
    }

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>
    /// Gives the window the icon in these PNG files (several sizes, for the system to pick from).
    /// A file that cannot be read is left out, with one log line; with none the window keeps the
    /// system's own icon.
    /// </summary>
    public static unsafe void SetIcon(IReadOnlyList<string> pngFiles, Log log)
    {
        var images = new List<Image>(pngFiles.Count);
        foreach (var file in pngFiles)
        {
            var image = File.Exists(file) ? Raylib.LoadImage(file) : default;
            if (image.Width > 0)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            else
            {
                log.Warning($"The window icon '{file}' cannot be read");
            }
        }
        if (images.Count == 0)
        {
            return;
        }
        var array = images.ToArray();
        fixed (Image* first = array)
        {
            Raylib.SetWindowIcons(first, array.Length);
        }
        foreach (var image in array)
        {
            Raylib.UnloadImage(image);
        }
    }
}
