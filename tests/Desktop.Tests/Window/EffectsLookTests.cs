using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Game.Level;
using Vorn.Game.Scenes.Builders;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The level's fight effects in a real window: a blast that glows over what is behind it, the smoke it leaves that covers it, a muzzle's flash.</summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsLookTests(DisplayFixture display) : WindowTest(display, "fx")
{
    [SkippableFact]
    public void A_blast_glows_over_the_wall_behind_it_and_its_smoke_later_covers_the_wall()
    {
        NeedDisplay();
        // A fixed seed: the smoke's puffs are drawn at random, and the test looks at one spot of it.
        var options = new HostOptions { DataFolder = Data, Seed = 1 };
        using var session = Open(options, new EffectsStage(), "fx", out var runtime, out _);
        var camera = runtime.Rendering.DrawingCamera!;

        var before = WindowShot.Take(session, EffectsStage.BlastFrame - 1);
        var fire = WindowShot.Take(session, 10);
        var smoke = WindowShot.Take(session, 70);

        var wall = Around(before, camera, EffectsStage.Blast);
        var glow = Around(fire, camera, EffectsStage.Blast);
        Assert.True(glow.Brightness > wall.Brightness + 0.15f, $"the blast is {glow.Brightness} bright over a wall of {wall.Brightness}");
        Assert.True(glow.Colour.R > glow.Colour.B + 0.2f, $"the blast is not warm: {glow.Colour}");
        // Smoke is drawn over the wall, not added to it: a few seconds on, where the blast was is darker than bare wall.
        var smoked = Around(smoke, camera, EffectsStage.Blast + new Vector3(0f, 1.5f, 0f));
        Assert.True(smoked.Brightness < wall.Brightness - 0.05f, $"the smoke is {smoked.Brightness} over a wall of {wall.Brightness}");
    }


    /// <summary>Mean colour and brightness of a small square of pixels round where a world point lands.</summary>
    private static (float Brightness, Rgba Colour) Around(Texture shot, CameraView camera, Vector3 world)
    {
        Assert.True(camera.WorldToViewport(world, shot.Width, shot.Height, out var point), $"{world} is behind the camera");
        float r = 0f, g = 0f, b = 0f;
        const int reach = 6;
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var i = ((((int)point.Y + dy) * shot.Width) + (int)point.X + dx) * 4;
                r += shot.Pixels[i] / 255f;
                g += shot.Pixels[i + 1] / 255f;
                b += shot.Pixels[i + 2] / 255f;
            }
        }
        var n = (2 * reach) + 1;
        n *= n;
        var colour = new Rgba(r / n, g / n, b / n);
        return ((colour.R + colour.G + colour.B) / 3f, colour);
    }

    /// <summary>A light grey wall and floor seen square on, with the level's fight effects set off in front of the wall.</summary>
    private sealed class EffectsStage : IGameSetup
    {
        public const int BlastFrame = 20;
        public static readonly Vector3 Blast = new(-2f, 1.5f, -3f);
        public static readonly Vector3 Wall = new(0f, 0f, -6f);

        public string Title => "fx";

        public int FirstScene => 0;

        public void Register(Runtime runtime, HostOptions options) => runtime.Scenes.Register(0, "fx", Build);

        public void ApplyLevel(Runtime runtime, int level)
        {
        }

        private static void Build(Scene scene)
        {
            scene.Sky.Top = new Rgba(0.35f, 0.45f, 0.6f);
            scene.Sky.Horizon = new Rgba(0.6f, 0.65f, 0.7f);
            var camera = scene.Create("Camera");
            camera.Transform.SetPose(new Vector3(0f, 2f, 8f), Transform.RotationFacing(new Vector3(0f, -0.25f, -1f), Directions.Up));
            camera.Add<CameraView>().FieldOfView = 55f;
            var sun = scene.Create("Sun").Add<SunLight>();
            sun.Direction = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.6f));
            sun.Ambient = new Rgba(0.45f, 0.45f, 0.48f);
            var ground = scene.Create("Ground").Add<MeshRenderer>();
            ground.Geometry = MeshKit.Panel(new Vector2(60f, 60f));
            ground.Material = new Material(new Rgba(0.55f, 0.55f, 0.55f));
            var wall = scene.Create("Wall").Add<MeshRenderer>();
            wall.Shape = PrimitiveShape.Quad;
            wall.Material = new Material(new Rgba(0.62f, 0.62f, 0.64f));
            wall.Transform.Position = Wall + new Vector3(0f, 5f, 0f);
            wall.Transform.LocalScale = new Vector3(30f, 10f, 1f);

            var feedback = FightScene.Build(scene, scene.Create("Shake").Add<CameraShake>());
            feedback.Object.Add<Volley>().feedback = feedback;
        }
    }

    /// <summary>Sets off a blast at <see cref="EffectsStage.BlastFrame"/>, then shots hitting the wall and a gun firing across the view.</summary>
    private sealed class Volley : Component
    {
        public FightFeedback? feedback;
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            if (feedback is null)
            {
                return;
            }
            if (_frame == EffectsStage.BlastFrame)
            {
                feedback.Explosion(EffectsStage.Blast, 1f);
            }
            if (_frame >= EffectsStage.BlastFrame && _frame % 5 == 0)
            {
                var muzzle = new Vector3(1.2f, 1.4f, 2f);
                var hit = new Vector3(3f, 1.2f + (0.1f * (_frame % 3)), -5.95f);
                feedback.Muzzle(muzzle, hit - muzzle, new Rgba(1f, 0.85f, 0.35f));
                feedback.Impact(hit, Vector3.UnitZ, null);
            }
        }
    }
}
