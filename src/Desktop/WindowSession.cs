using System.Diagnostics;
using Raylib_cs;
using Vorn.Desktop.Drawing;
using Vorn.Desktop.Memory;
using Vorn.Desktop.Sound;
using Vorn.Desktop.Window;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;
using VornKey = Vorn.Engine.Input.Key;

namespace Vorn.Desktop;

/// <summary>
/// A runtime shown in a window. Each <see cref="Frame"/> feeds input, routes the pointer to the
/// UI, steps the runtime once, then draws the 3D view, the UI and the GUI labels.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Log _log;
    private readonly GameWindow _window;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly InputFeed _input;
    private readonly PointerRouter _pointer = new();
    private readonly RaylibAudioBackend? _audio;
    private readonly WavRecorder? _recorder;
    private readonly SceneSettler _settler;

    private WindowSession(Runtime runtime, Log log, GameWindow window, string? audioOut, IPadSource pad)
    {
        _runtime = runtime;
        _input = new InputFeed(pad);
        _log = log;
        _window = window;
        _scene = new SceneDrawer(log);
        _settler = new SceneSettler(log, _scene.FreeDroppedMeshes);
        var font = FontSource.Load(log);
        _ui = new UiDrawer(font, font.Texture.Id != Raylib.GetFontDefault().Texture.Id);
        if (audioOut is not null)
        {
            _recorder = new WavRecorder(audioOut, log);
            runtime.Audio.Backend = _recorder;
        }
        else
        {
            _audio = RaylibAudioBackend.Open(log);
            if (_audio is not null)
            {
                runtime.Audio.Backend = _audio;
            }
        }
        UpdateScreen();
    }

    /// <summary>Null, after a log line, when no window can be opened. The pad is the window library's first unless <paramref name="pad"/> says otherwise.</summary>
    public static WindowSession? Open(Runtime runtime, string title, HostOptions options, Log log, bool vsync = true, IPadSource? pad = null)
    {
        // The command line wins over the saved settings for this run; the game then sees what the window does.
        var screen = runtime.Screen;
        screen.Fullscreen |= options.Fullscreen;
        screen.VSync &= vsync;
        var window = GameWindow.Open(title, options.Width, options.Height, screen.Fullscreen, screen.VSync, log);
        if (window is null)
        {
            return null;
        }
        if (options.Quality is { } quality)
        {
            runtime.Rendering.Quality = quality;
        }
        try
        {
            return new WindowSession(runtime, log, window, options.AudioOut, pad ?? new RaylibPad());
        }
        catch (InvalidOperationException e)
        {
            // A driver that cannot run our shaders: say so and close the window cleanly.
            log.Error($"The window cannot draw the game: {e.Message}");
            window.Dispose();
            return null;
        }
    }

    public void SetIcon(IReadOnlyList<string> pngFiles) => GameWindow.SetIcon(pngFiles, _log);

    public bool ShouldClose => _window.ShouldClose || _runtime.Screen.CloseRequested;

    /// <summary>Draw calls for meshes in the last frame (one per shape, texture and shader in use).</summary>
    public int MeshDrawCalls => _scene.MeshDrawCalls;

    public int MeshInstances => _scene.MeshInstances;

    public long MeshTriangles => _scene.MeshTriangles;

    /// <summary>Triangles drawn into the shadow map in the last frame (none at low quality).</summary>
    public long ShadowTriangles => _scene.ShadowTriangles;

    /// <summary>Renderers left out of the last frame as out of view, hidden or too small to see.</summary>
    public int MeshesCulled => _scene.Culled;

    /// <summary>Renderers in view that the last frame left out (or drew into the shadow map only) as hidden behind occluders.</summary>
    public int MeshesOccluded => _scene.Occluded;

    /// <summary>Built meshes on the card now.</summary>
    public int MeshesUploaded => _scene.UploadedMeshes;

    /// <summary>Where the last frame's time went.</summary>
    public HostPhases Phases { get; } = new();

    /// <summary>Runs one frame of <paramref name="fixedDelta"/> seconds, or of the real time since
    /// the last one; with <paramref name="capturePath"/>, saves what it drew as a PNG there.</summary>
    public bool Frame(float? fixedDelta = null, string? capturePath = null)
    {
        var start = Stopwatch.GetTimestamp();
        var input = _runtime.Input;
        _input.Feed(input);
        if (_window.HandleFullscreenKeys())
        {
            // The keys that toggled fullscreen belong to the window, not to the game.
            _input.Withhold(input, VornKey.Enter);
            _input.Withhold(input, VornKey.F11);
            _runtime.Screen.Fullscreen = _window.IsFullscreen;
        }
        // The UI and the pointer must share one canvas: the window's size as of now.
        UpdateScreen();
        var layout = CanvasLayout.Fit(_runtime.Screen.Width, _runtime.Screen.Height);
        _pointer.Route(_runtime, input, layout);
        var stepStart = Stopwatch.GetTimestamp();
        _runtime.Step(fixedDelta ?? Raylib.GetFrameTime());
        _recorder?.Advance(_runtime.Clock.UnscaledDelta);
        _audio?.Pump();
        var stepEnd = Stopwatch.GetTimestamp();
        _input.ApplyCursor(input);
        ApplyScreenRequests();
        UpdateScreen();
        layout = CanvasLayout.Fit(_runtime.Screen.Width, _runtime.Screen.Height);

        Raylib.BeginDrawing();
        // The scene drawer clears what it draws on: the screen, or the view it smooths onto it.
        _scene.Draw(_runtime, _window.Width, _window.Height);
        var sceneEnd = Stopwatch.GetTimestamp();
        _ui.Draw(_runtime, layout, _scene.Textures);
        var uiEnd = Stopwatch.GetTimestamp();
        var saved = capturePath is null || Capture(capturePath);
        Raylib.EndDrawing();
        Phases.Record(start, stepStart, stepEnd, sceneEnd, uiEnd, Stopwatch.GetTimestamp(), _scene.CollectTicks, _scene.UploadTicks);
        _settler.FrameDrawn(_runtime.Scenes.Active);
        return saved;
    }

    public void Dispose()
    {
        if (_audio is not null || _recorder is not null)
        {
            _runtime.Audio.Backend = Vorn.Engine.Audio.SilentAudioBackend.Instance;
            _audio?.Dispose();
            _recorder?.Dispose();
        }
        _ui.Dispose();
        _scene.Dispose();
        _window.Dispose();
    }

    private void ApplyScreenRequests()
    {
        var screen = _runtime.Screen;
        if (screen.Fullscreen != _window.IsFullscreen)
        {
            _window.ToggleFullscreen();
        }
        _window.SetVSync(screen.VSync);
    }

    private void UpdateScreen()
    {
        _runtime.Screen.Width = _window.Width;
        _runtime.Screen.Height = _window.Height;
    }

    private bool Capture(string path)
    {
        // Everything batched so far must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // Encoded here and written by the game's own file rule: a pipe in the picture's place is refused, not waited on.
            if (EncodePng(image) is not { } png)
            {
                _log.Error($"The screenshot could not be encoded for '{path}'");
                return false;
            }
            using (var file = RegularFile.Open(path, FileOpening.Replace))
            {
                file.Write(png);
            }
            _log.Info($"Screenshot saved to '{path}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"The screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data is null || size <= 0)
        {
            return null;
        }
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
