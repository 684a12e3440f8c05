using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>One scene: a camera at head height looking north (-z), the sun, and a wide ground that casts no shadow.</summary>
internal sealed class CameraYard : IGameSetup
{
    public string Title => "yard";

    public int FirstScene => 0;

    public void Register(Runtime runtime, HostOptions options) => runtime.Scenes.Register(0, "yard", Build);

    public void ApplyLevel(Runtime runtime, int level)
    {
    }

    /// <summary>A box of <paramref name="geometry"/> at <paramref name="at"/>, scaled.</summary>
    public static MeshRenderer Place(Runtime runtime, MeshGeometry geometry, Vector3 at, float scale, Rgba colour)
    {
        var renderer = runtime.Scenes.Active.Create("Box").Add<MeshRenderer>();
        renderer.Geometry = geometry;
        renderer.Material = new Material(colour);
        renderer.Transform.Position = at;
        renderer.Transform.LocalScale = new Vector3(scale);
        return renderer;
    }

    private static void Build(Scene scene)
    {
        var camera = scene.Create("Camera");
        camera.Transform.SetPose(new Vector3(0f, 2f, 0f), Transform.RotationFacing(new Vector3(0f, 0f, -1f), Directions.Up));
        camera.Add<CameraView>().FieldOfView = 60f;
        scene.Create("Sun").Add<SunLight>().Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var ground = scene.Create("Ground").Add<MeshRenderer>();
        ground.Geometry = MeshKit.Panel(new Vector2(300f, 300f));
        ground.CastsShadow = false;
    }
}
