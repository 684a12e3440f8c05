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
    private readonly LitShader _lit;
    private readonly MeshLanes _lanes;
    private readonly MeshCollector _collector;
    private readonly MeshPasses _passes;
    private readonly SkyDrawer _sky = new();
    private readonly BillboardDrawer _billboards = new();
    private readonly ParticleDrawer _particles = new();
    private readonly ShadowMap? _shadow;
    private readonly EdgeSmoothing? _smoothing;

    public SceneDrawer(Log log)
    {
        _lit = new LitShader();
        _lanes = new MeshLanes(log);
        _collector = new MeshCollector(_lanes);
        _passes = new MeshPasses(_lit, _lanes);
        Textures = new TextureCache(log);
        _shadow = ShadowMap.Create(log);
        _smoothing = EdgeSmoothing.Create();
        if (_smoothing is null)
        {
            log.Warning("The edge smoothing shader did not compile; drawing without anti-aliasing");
        }
    }

    public TextureCache Textures { get; }

    public int MeshDrawCalls => _passes.DrawCalls;

    public int MeshInstances => _passes.Instances;

    public long MeshTriangles => _passes.Triangles;

    public long ShadowTriangles { get; private set; }

    public int Culled => _collector.Culled;

    public int Occluded => _collector.Occluded;

    /// <summary>Built meshes on the card.</summary>
    public int UploadedMeshes => _lanes.UploadedMeshes;

    /// <summary>Frees the card's copies of meshes the game has let go and the collector has taken.</summary>
    public void FreeDroppedMeshes() => _lanes.FreeDropped();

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
        shadow?.Fit(view, LitShader.SunDirection(sun));
        var start = Stopwatch.GetTimestamp();
        _collector.Collect(world, Textures, view, shadow);
        var collected = Stopwatch.GetTimestamp();
        _lanes.Upload();
        CollectTicks = collected - start;
        UploadTicks = Stopwatch.GetTimestamp() - collected;
        shadow?.Render(_passes, (int)pixels.X, (int)pixels.Y);
        ShadowTriangles = shadow is null ? 0 : _passes.CasterTriangles;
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
        _passes.DrawOpaque(view, scene, sun, shadow, _collector.Flashes, seconds);
        _sky.Draw(view, scene.Sky, sun, Textures, pixels, seconds);
        _passes.DrawTranslucent(view, scene, sun, shadow, _collector.Flashes, seconds);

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
        smoothing?.End(screenWidth, screenHeight);
    }

    public void Dispose()
    {
        _lanes.Dispose();
        _lit.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        _shadow?.Dispose();
        _smoothing?.Dispose();
        Textures.Dispose();
    }
}
