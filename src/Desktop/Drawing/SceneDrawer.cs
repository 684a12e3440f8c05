using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The 3D part of a frame: the sun's shadow map (at high quality), the opaque meshes under our lit
/// shader, the sky only where nothing covers it, the see-through meshes, then sprites and the
/// particles, all seen from the runtime's drawing camera; at high quality, its edges smoothed.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private readonly MeshDrawer _meshes;
    private readonly SkyDrawer _sky = new();
    private readonly BillboardDrawer _billboards = new();
    private readonly ParticleDrawer _particles = new();
    private readonly ShadowMap? _shadow;
    private readonly EdgeSmoothing? _smoothing;

    public SceneDrawer(Log log)
    {
        _meshes = new MeshDrawer(log);
        Textures = new TextureCache(log);
        _shadow = ShadowMap.Create(log);
        _smoothing = EdgeSmoothing.Create();
        if (_smoothing is null)
        {
            log.Warning("The edge smoothing shader did not compile; drawing without anti-aliasing");
        }
    }

    public TextureCache Textures { get; }

    public int MeshDrawCalls => _meshes.DrawCalls;

    public int MeshInstances => _meshes.Instances;

    public long MeshTriangles => _meshes.Triangles;

    public long ShadowTriangles { get; private set; }

    public int Culled => _meshes.Culled;

    public int Occluded => _meshes.Occluded;

    /// <summary>Built meshes on the card.</summary>
    public int UploadedMeshes => _meshes.UploadedMeshes;

    /// <summary>Frees the card's copies of meshes the game has let go and the collector has taken.</summary>
    public void FreeDroppedMeshes() => _meshes.FreeDroppedMeshes();

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent sorting renderers into draw lists.</summary>
    public long CollectTicks { get; private set; }

    /// <summary>Stopwatch ticks the last <see cref="Draw"/> spent sending instances to the graphics card.</summary>
    public long UploadTicks { get; private set; }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        Textures.NextFrame();
        var world = runtime.Rendering;
        var scene = runtime.Scenes.Active;
        var view = new FrameView(world.DrawingCamera, screenWidth, screenHeight);
        var pixels = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var sun = world.Sun;
        var shadow = world.Quality == RenderQuality.High ? _shadow : null;
        shadow?.Fit(view, MeshDrawer.SunDirection(sun));
        var start = Stopwatch.GetTimestamp();
        _meshes.Collect(world, Textures, view, shadow);
        var collected = Stopwatch.GetTimestamp();
        _meshes.Upload();
        CollectTicks = collected - start;
        UploadTicks = Stopwatch.GetTimestamp() - collected;
        var t0 = Stopwatch.GetTimestamp();
        shadow?.Render(_meshes, (int)pixels.X, (int)pixels.Y);
        var t1 = Stopwatch.GetTimestamp();
        ShadowTriangles = shadow is null ? 0 : _meshes.CasterTriangles;
        // Offscreen for the smoothing pass: after the shadow map, which puts the screen back when done.
        var smoothing = world.Quality == RenderQuality.High && _smoothing is not null && _smoothing.Begin((int)pixels.X, (int)pixels.Y) ? _smoothing : null;
        if (smoothing is null)
        {
            Raylib.ClearBackground(Color.Black);
        }

        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, 60f, CameraProjection.Perspective));
        // Our own matrices, so that raylib's batch and our shader agree on the camera's near and far planes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        var seconds = runtime.Clock.UnscaledTime;
        _meshes.DrawOpaque(view, scene, sun, shadow, seconds);
        var t2 = Stopwatch.GetTimestamp();
        _sky.Draw(view, scene.Sky, sun, Textures, pixels, seconds);
        _meshes.DrawTranslucent(view, scene, sun, shadow, seconds);

        // Sprites are seen from both sides; particles are see-through and must not hide each other.
        Rlgl.DisableBackfaceCulling();
        _billboards.DrawSprites(world, view, Textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _particles.Draw(world, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        var t3 = Stopwatch.GetTimestamp();
        smoothing?.End(screenWidth, screenHeight);
        var t4 = Stopwatch.GetTimestamp();
        if (Environment.GetEnvironmentVariable("VX_T") is not null) { Console.WriteLine($"T {Stopwatch.GetElapsedTime(start, t4).TotalMilliseconds:0.0} shadow {Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds:0.00} opaque {Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds:0.00} rest {Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds:0.00} end {Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds:0.00} tris {_meshes.Triangles} sh {ShadowTriangles} q {world.Quality}"); }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _shadow?.Dispose();
        _smoothing?.Dispose();
        Textures.Dispose();
    }
}
