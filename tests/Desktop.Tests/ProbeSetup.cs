using System.Numerics;
using Vorn.Testing.Demo;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Desktop.Tests;

/// <summary>
/// The scene the window tests look at: a sky of known colours, a red cube turned 45 degrees with
/// the sun on its right face only, a green button at the bottom centre and white text top left.
/// </summary>
internal sealed class ProbeSetup : IGameSetup
{
    public static readonly Rgba SkyTop = new(0.10f, 0.25f, 0.90f);
    public static readonly Rgba SkyHorizon = new(0.55f, 0.75f, 1.00f);
    public static readonly Rgba ButtonColour = new(0.10f, 0.60f, 0.20f);

    public const string Title = "Vorn probe";

    public int Clicks { get; private set; }

    public int Frames => Counter?.Frames ?? 0;

    public int LastLevel { get; private set; }

    private FrameCounter? Counter { get; set; }

    string IGameSetup.Title => Title;

    public static GameFiles ProbeFiles { get; } = new("VornProbe", "probe.lock", "probe.log");

    GameFiles IGameSetup.Files => ProbeFiles;

    public int FirstScene => 0;

    public void Register(Runtime runtime, HostOptions options) => runtime.Scenes.Register(0, "probe", Build);

    public void ApplyLevel(Runtime runtime, int level) => LastLevel = level;

    private void Build(Scene scene)
    {
        scene.Sky.Top = SkyTop;
        scene.Sky.Horizon = SkyHorizon;
        var camera = scene.Create("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, 6f);
        camera.Add<CameraView>();
        var sun = scene.Create("Sun").Add<SunLight>();
        sun.Direction = new Vector3(-1f, 0f, -0.3f);
        sun.Ambient = new Rgba(0.3f, 0.3f, 0.3f);
        var cube = scene.Create("Cube").Add<MeshRenderer>();
        cube.Material = new Material(new Rgba(0.9f, 0.1f, 0.1f));
        cube.Transform.LocalScale = new Vector3(2f);
        cube.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        Counter = cube.Object.Add<FrameCounter>();

        var canvas = UiKit.Canvas(scene);
        UiKit.Text(canvas, "Hello", Vector2.Zero, new Vector2(24f, 24f), new Vector2(300f, 60f), "Hello", 48, Rgba.White, TextAlign.Left);
        UiKit.Button(canvas, "Button", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 80f), "Press", ButtonColour)
            .AddListener(() => Clicks++);
    }
}
