using Vorn.Engine.Core;

namespace Vorn.Engine.Rendering;

/// <summary>
/// What the host draws: the live renderers, cameras, suns and particle emitters of every loaded
/// scene (survivors included), kept up to date by the components themselves. Steps the particles
/// once per frame.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private long _order;

    internal RenderWorld()
    {
    }

    public ComponentSet<MeshRenderer> Meshes { get; } = new();

    /// <summary>Shared materials by colour; see <see cref="MaterialCache"/>.</summary>
    public MaterialCache Materials { get; } = new();

    public ComponentSet<SpriteRenderer> Sprites { get; } = new();

    public ComponentSet<CameraView> Cameras { get; } = new();

    public ComponentSet<SunLight> Suns { get; } = new();

    public ComponentSet<ParticleEmitter> Emitters { get; } = new();

    public ComponentSet<LightFlash> Flashes { get; } = new();

    /// <summary>Solid boxes that hide what is behind them; see <see cref="Occluder"/>.</summary>
    public ComponentSet<Occluder> Occluders { get; } = new();

    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>The active camera with the highest depth (the latest enabled among equals), or null.</summary>
    public CameraView? DrawingCamera
    {
        get
        {
            CameraView? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (best is null || camera.Depth > best.Depth || (camera.Depth == best.Depth && camera.EnabledOrder > best.EnabledOrder))
                {
                    best = camera;
                }
            }
            return best;
        }
    }

    /// <summary>The sun enabled last, or null (the host then lights with its own default).</summary>
    public SunLight? Sun
    {
        get
        {
            SunLight? best = null;
            for (var i = 0; i < Suns.Count; i++)
            {
                if (best is null || Suns[i].EnabledOrder > best.EnabledOrder)
                {
                    best = Suns[i];
                }
            }
            return best;
        }
    }

    void IFrameSystem.StepFrame(float scaledSeconds, float unscaledSeconds)
    {
        for (var i = 0; i < Emitters.Count; i++)
        {
            Emitters[i].Advance(scaledSeconds, unscaledSeconds);
        }
    }

    internal void CameraEnabled(CameraView camera)
    {
        camera.EnabledOrder = ++_order;
        Cameras.Add(camera);
    }

    internal void SunEnabled(SunLight sun)
    {
        sun.EnabledOrder = ++_order;
        Suns.Add(sun);
    }
}
