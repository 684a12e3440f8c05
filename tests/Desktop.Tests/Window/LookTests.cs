using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Art;
using Vorn.Gallery;

namespace Vorn.Desktop.Tests.Window;

/// <summary>What the player sees, checked in pixels of real frames: shadows, lit windows, the four robots' outlines, the crosshair's hit and kill marks, the hero's hurt.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookTests(DisplayFixture display) : WindowTest(display, "look")
{
    [SkippableFact]
    public void A_post_shadows_the_ground_beside_it_and_a_facade_shows_lit_windows()
    {
        NeedDisplay();
        var setup = new StreetProbe();
        var shot = Shoot(setup, new HostOptions { DataFolder = Data }, 20, out var runtime);
        var camera = runtime.Rendering.DrawingCamera!;

        // The post's shadow runs away from the sun; the same distance on the other side is in sunlight.
        var shaded = Around(shot, camera, StreetProbe.Shadowed);
        var lit = Around(shot, camera, StreetProbe.Sunlit);
        Assert.True(shaded < lit * 0.7f, $"shadowed ground {shaded} against sunlit ground {lit}");
        Assert.True(lit > 0.3f, $"sunlit ground is only {lit}");

        // Windows glow warm and bright in a wall that is itself mid-grey.
        Assert.True(camera.WorldToViewport(StreetProbe.WallCorner, shot.Width, shot.Height, out var a));
        Assert.True(camera.WorldToViewport(StreetProbe.WallCorner + new Vector3(StreetProbe.WallSize.X, StreetProbe.WallSize.Y, 0f), shot.Width, shot.Height, out var b));
        var warm = 0;
        var wall = new List<float>();
        for (var y = (int)b.Y; y < (int)a.Y; y++)
        {
            for (var x = (int)a.X; x < (int)b.X; x++)
            {
                var p = Pixel(shot, x, y);
                wall.Add((p.R + p.G + p.B) / 3f);
                if (p.R > 0.9f && p.R - p.B > 0.2f)
                {
                    warm++;
                }
            }
        }
        wall.Sort();
        Assert.True(warm > wall.Count / 100, $"{warm} warm lit pixels in a wall of {wall.Count}");
        Assert.True(wall[wall.Count / 2] < 0.75f, $"the wall itself is {wall[wall.Count / 2]} bright");
    }

    [SkippableFact]
    public void The_four_robots_have_outlines_of_their_own()
    {
        NeedDisplay();
        var masks = new List<bool[]>();
        using var session = Level(out var runtime);
        for (var robot = 0; robot < GalleryStages.RobotCount; robot++)
        {
            GalleryStages.Studio(runtime, robot);
            var shot = WindowShot.Take(session, 3);
            masks.Add(Outline(shot));
            foreach (var name in new[] { "Showpiece", "StudioFloor", "GalleryCamera" })
            {
                runtime.Scenes.Active.FindAnywhere(name)?.Destroy();
            }
            session.Frame(DesktopHost.FixedFrame);
        }
        for (var i = 0; i < masks.Count; i++)
        {
            var area = masks[i].Count(m => m);
            Assert.True(area > masks[i].Length / 50, $"{GalleryStages.RobotName(i)} covers only {area} pixels");
            for (var j = i + 1; j < masks.Count; j++)
            {
                var both = masks[i].Zip(masks[j]).Count(p => p.First && p.Second);
                var either = masks[i].Zip(masks[j]).Count(p => p.First || p.Second);
                var overlap = (float)both / either;
                Assert.True(overlap < 0.8f, $"{GalleryStages.RobotName(i)} and {GalleryStages.RobotName(j)} share {overlap:P0} of their outline");
            }
        }
    }

    [SkippableFact]
    public void A_hit_ticks_the_crosshair_white_and_a_kill_ticks_it_red()
    {
        NeedDisplay();
        using var session = Level(out var runtime);
        GalleryStages.Skirmish(runtime);
        // Physics steps a few times, so the robots' colliders stand where they were put.
        Run(session, 6);
        var hero = VornGameManager.instance!.mainPlayer!;
        var target = VornMissionHandler.instance!.SpawnedGroup!.Children[0];
        var health = target.Get<VornCharacterHealth>()!;

        Assert.True(Fire(hero, target), "the hero's shot did not go off");
        Assert.Same(health, hero.FindInChildren<CharacterGun>()!.LastShotVictim);
        var hit = WindowShot.Take(session, 1);
        health.Health = 1f;
        Run(session, 60);
        Assert.True(Fire(hero, target), "the hero's second shot did not go off");
        var kill = WindowShot.Take(session, 1);

        Assert.True(health.IsDead, "the second shot did not kill");
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var white = Pixel(hit, 640 + (dx * 14), 360 + (dy * 14));
            Assert.True(white.R > 0.75f && white.G > 0.75f && white.B > 0.75f, $"hit tick at ({dx}, {dy}) is {white}");
            var red = Pixel(kill, 640 + (dx * 14), 360 + (dy * 14));
            Assert.True(red.R > 0.7f && red.G < 0.4f && red.B < 0.4f, $"kill tick at ({dx}, {dy}) is {red}");
        }
    }

    [SkippableFact]
    public void A_hit_on_the_hero_from_behind_tints_the_screen_red_and_an_arc_below_the_crosshair_points_back()
    {
        NeedDisplay();
        using var session = Level(out var runtime);
        GalleryStages.Skirmish(runtime);
        Run(session, 6);
        var hero = VornGameManager.instance!.mainPlayer!;
        var shooter = VornMissionHandler.instance!.SpawnedGroup!.Children[0];
        shooter.Transform.Position = hero.Transform.Position - (hero.Transform.Forward * 12f);
        var before = WindowShot.Take(session, 1);

        hero.Get<VornCharacterHealth>()!.TakeHit(5f, shooter);
        var after = WindowShot.Take(session, 1);

        // Seen on the street at the screen's left edge.
        var edgeBefore = Pixel(before, 6, 360);
        var edgeAfter = Pixel(after, 6, 360);
        Assert.True(edgeAfter.R - edgeAfter.G > edgeBefore.R - edgeBefore.G + 0.15f, $"the edge went from {edgeBefore} to {edgeAfter}");
        // The ring round the crosshair is 110 px across; behind the camera is its bottom.
        var arc = false;
        for (var y = 455; y <= 485 && !arc; y++)
        {
            for (var x = 625; x <= 655 && !arc; x++)
            {
                var pixel = Pixel(after, x, y);
                arc = pixel.R > 0.7f && pixel.G < 0.3f && pixel.B < 0.3f && !(Pixel(before, x, y).R > 0.7f && Pixel(before, x, y).G < 0.3f);
            }
        }
        Assert.True(arc, "no red arc below the crosshair");
    }

    /// <summary>Fires the hero's gun from its muzzle at the middle of <paramref name="target"/>.</summary>
    private static bool Fire(SceneObject hero, SceneObject target)
    {
        var gun = hero.FindInChildren<CharacterGun>()!;
        var from = gun.Muzzle!.Position;
        gun.Spread = 0f;
        return gun.TryFire(from, target.Transform.Position + new Vector3(0f, 1f, 0f) - from);
    }

    private WindowSession Level(out Runtime runtime)
    {
        var options = new HostOptions { Scene = "4", Level = 1, Seed = 1, NoAds = true, DataFolder = Data };
        var session = Open(options, new VornSetup(), "look", out runtime, out _);
        Run(session, 2);
        GalleryStages.SkipOpening(runtime);
        for (var i = 0; i < 60 * 5 && !GalleryStages.HeroInPlay(runtime); i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
        Assert.True(GalleryStages.HeroInPlay(runtime), "the level never began");
        return session;
    }

    private static Texture Shoot(IGameSetup setup, HostOptions options, int frames, out Runtime runtime)
    {
        using var session = Open(options, setup, "look", out runtime, out _);
        return WindowShot.Take(session, frames);
    }

    private static void Run(WindowSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
    }

    /// <summary>Where a studio picture is not its backdrop: every pixel above the floor's far edge that differs from the sky at its row.</summary>
    private static bool[] Outline(Texture shot)
    {
        var mask = new bool[shot.Width * shot.Height];
        for (var y = 1; y < shot.Height; y++)
        {
            var sky = Pixel(shot, 2, y);
            var above = Pixel(shot, 2, y - 1);
            if (Difference(sky, above) > 0.04f)
            {
                // The floor begins: below it, feet and floor are one.
                break;
            }
            for (var x = 0; x < shot.Width; x++)
            {
                mask[(y * shot.Width) + x] = Difference(Pixel(shot, x, y), sky) > 0.08f;
            }
        }
        return mask;
    }

    private static float Difference(Rgba a, Rgba b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>Mean brightness of a few pixels round where a world point lands.</summary>
    private static float Around(Texture shot, CameraView camera, Vector3 world)
    {
        Assert.True(camera.WorldToViewport(world, shot.Width, shot.Height, out var point), $"{world} is behind the camera");
        var sum = 0f;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var p = Pixel(shot, (int)point.X + dx, (int)point.Y + dy);
                sum += (p.R + p.G + p.B) / 3f;
            }
        }
        return sum / 25f;
    }

    private static Rgba Pixel(Texture shot, int x, int y)
    {
        var i = ((y * shot.Width) + x) * 4;
        return Rgba.FromBytes(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2], shot.Pixels[i + 3]);
    }

    /// <summary>A street corner in the game's own materials: grey ground, a tall post in the sun, and a facade facing the camera.</summary>
    private sealed class StreetProbe : IGameSetup
    {
        public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

        /// <summary>Half way along the post's shadow, and the same distance on its sunny side.</summary>
        public static readonly Vector3 Shadowed = new Vector3(Sun.X, 0f, Sun.Z) * (4f / -Sun.Y);
        public static readonly Vector3 Sunlit = new(-Shadowed.X, 0f, -Shadowed.Z);

        public static readonly Vector3 WallCorner = new(-6f, 0f, -18f);
        public static readonly Vector2 WallSize = new(12f, 14f);

        public string Title => "look";

        public int FirstScene => 0;

        public void Register(Runtime runtime, HostOptions options) => runtime.Scenes.Register(0, "street", Build);

        public void ApplyLevel(Runtime runtime, int level)
        {
        }

        private static void Build(Scene scene)
        {
            var camera = scene.Create("Camera");
            camera.Transform.SetPose(new Vector3(0f, 9f, 16f), Transform.RotationFacing(new Vector3(0f, 3f, -4f) - new Vector3(0f, 9f, 16f), Directions.Up));
            camera.Add<CameraView>().FieldOfView = 60f;
            var sun = scene.Create("Sun").Add<SunLight>();
            sun.Direction = Sun;
            sun.Ambient = new Rgba(0.3f, 0.32f, 0.36f);
            var ground = scene.Create("Ground").Add<MeshRenderer>();
            ground.Geometry = MeshKit.Panel(new Vector2(80f, 80f));
            ground.Material = new Material(new Rgba(0.6f, 0.6f, 0.6f));
            ground.CastsShadow = false;
            var post = scene.Create("Post").Add<MeshRenderer>();
            post.Geometry = MeshKit.Box(new Vector3(0.6f, 8f, 0.6f));
            post.Material = new Material(new Rgba(0.5f, 0.5f, 0.5f));
            post.Transform.Position = new Vector3(0f, 4f, 0f);
            var wall = scene.Create("Wall").Add<MeshRenderer>();
            wall.Shape = PrimitiveShape.Quad;
            wall.Material = new Material(Rgba.White) { Texture = Surfaces.FacadeOf(0) };
            wall.Transform.Position = WallCorner + new Vector3(WallSize.X / 2f, WallSize.Y / 2f, 0f);
            wall.Transform.LocalScale = new Vector3(WallSize.X, WallSize.Y, 1f);
        }
    }
}
