using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

/// <summary>The crosshair, the shot and the camera's framing, on the kit's flat arena.</summary>
public class KitAimTests
{
    private static (KitArena Arena, HeroInput Input, ThirdPersonCamera Camera) Hero(float yaw = 0f)
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", Vector3.Zero, "Player");
        hero.Active = false;
        var gun = KitArena.Gun(hero);
        gun.Spread = 0f;
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.ShoulderOffset = 1.1f;
        camera.Target = hero.Get<CharacterMotor>();
        camera.Yaw = yaw;
        camera.Pitch = 0f;
        var input = hero.Add<HeroInput>();
        input.Camera = camera;
        input.Weapons = [gun];
        hero.Active = true;
        arena.Step(2);
        return (arena, input, camera);
    }

    private static void Hold(KitArena arena, Action<InputState> hold, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            arena.Runtime.Input.BeginFrame();
            hold(arena.Runtime.Input);
            arena.Step();
        }
    }

    [Fact]
    public void The_shot_goes_from_the_muzzle_to_the_wall_point_under_the_crosshair()
    {
        var (arena, input, camera) = Hero();
        // A wall slanting across the view: the muzzle's own forward would meet it elsewhere.
        var wall = arena.Box("Wall", new Vector3(0f, 2f, -9f), new Vector3(20f, 4f, 0.5f));
        wall.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        // A post on the crosshair's line between the camera and the hero, clear of the camera itself.
        var post = camera.AimOrigin + (camera.AimDirection * 1.5f);
        arena.Box("Post", post, new Vector3(0.2f, 0.2f, 0.2f));
        arena.Step();

        Hold(arena, s => s.SetMouseButton(MouseButton.Left, true), frames: 3);

        Assert.True(arena.Runtime.Physics.CastRay(camera.AimOrigin + (camera.AimDirection * 3f), camera.AimDirection, 100f, out var crosshair));
        Assert.Equal(wall, crosshair.Object);
        var gun = input.CurrentGun!;
        Assert.True(gun.Loaded < gun.MagazineSize, "nothing was fired");
        Assert.True(Vector3.Distance(crosshair.Point, gun.LastShotEnd) < 0.05f, $"shot ended at {gun.LastShotEnd}, crosshair on {crosshair.Point}");
    }

    [Fact]
    public void A_target_under_the_off_centre_crosshair_is_hit_and_one_beside_it_is_not()
    {
        var (arena, input, camera) = Hero();
        // The crosshair's line runs past the hero's right shoulder; a robot on it, one on the muzzle's straight line.
        var onLine = camera.AimOrigin + (camera.AimDirection * 16f);
        var hit = arena.Character("OnCrosshair", new Vector3(onLine.X, 0f, onLine.Z));
        var beside = arena.Character("Beside", new Vector3(onLine.X - 2.5f, 0f, onLine.Z));
        arena.Step();

        Hold(arena, s => s.SetMouseButton(MouseButton.Left, true), frames: 20);

        Assert.True(hit.Get<CharacterHealth>()!.Health < 100f, "the robot under the crosshair was not hit");
        Assert.Equal(100f, beside.Get<CharacterHealth>()!.Health);
    }

    [Theory]
    [InlineData(Key.S, 180f)]
    [InlineData(Key.D, -90f)]
    [InlineData(Key.A, 90f)]
    public void While_aiming_the_hero_faces_the_crosshair_and_walks_backward_or_sideways(Key key, float moveYaw)
    {
        var (arena, input, camera) = Hero();
        var motor = input.Motor!;

        Hold(arena, s =>
        {
            s.SetMouseButton(MouseButton.Right, true);
            s.SetKey(key, true);
        }, frames: 60);

        Assert.True(input.IsAiming);
        Assert.True(Vector3.Dot(motor.Transform.Forward, camera.AimDirection) > 0.95f, "the hero turned away from the aim");
        var moved = KitQueries.Flat(motor.Transform.Position);
        Assert.Equal(0.0, Math.Abs(Math.IEEERemainder(moveYaw - CharacterMotor.YawOf(moved), 360.0)), 0);
        Assert.True(camera.Zoom > 0.99f, "the view did not close in");

        // Let go: the hero turns to face its motion again, and the view widens.
        Hold(arena, s => s.SetMouseButton(MouseButton.Right, false), frames: 60);
        Assert.True(Vector3.Dot(motor.Transform.Forward, Vector3.Normalize(motor.MoveInput)) > 0.95f);
        Assert.Equal(0f, camera.Zoom);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_gamepad_only_the_view_drifts_onto_an_enemy_near_the_crosshair(bool pad)
    {
        var (arena, input, camera) = Hero();
        input.AssistTags = ["Enemy"];
        // An enemy 3 degrees left of the crosshair's line, 20 m out.
        var ahead = camera.AimOrigin + (Vector3.Transform(camera.AimDirection, Quaternion.CreateFromAxisAngle(Directions.Up, 3f * MathF.PI / 180f)) * 20f);
        arena.Character("Enemy", new Vector3(ahead.X, 0f, ahead.Z), "Enemy");
        arena.Step();
        var before = camera.Yaw;

        Hold(arena, s =>
        {
            // Walking: on the pad with the left stick, at the keyboard with W.
            s.SetGamepadConnected(pad);
            if (pad)
            {
                s.SetAxis(GamepadAxis.LeftY, -0.8f);
            }
            else
            {
                s.SetKey(Key.W, true);
            }
        }, frames: 30);

        if (pad)
        {
            Assert.True(camera.Yaw > before + 0.5f, $"the view stayed at {camera.Yaw} from {before}");
        }
        else
        {
            Assert.Equal(before, camera.Yaw, 3);
        }
    }

    [Fact]
    public void The_camera_never_ends_below_the_floor_or_inside_a_wall_over_a_sweep_of_poses()
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", Vector3.Zero);
        // A corner of two walls and a low overhang next to the hero.
        var walls = new[]
        {
            arena.Box("Back", new Vector3(0f, 3f, 1.6f), new Vector3(10f, 6f, 0.6f)),
            arena.Box("Side", new Vector3(1.5f, 3f, 0f), new Vector3(0.6f, 6f, 10f)),
            arena.Box("Overhang", new Vector3(-2f, 2.6f, 0f), new Vector3(3f, 0.4f, 3f)),
        };
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.Target = hero.Get<CharacterMotor>();
        camera.MinHeight = 0f;
        var inside = new List<Collider>();
        for (var yaw = 0f; yaw < 360f; yaw += 30f)
        {
            for (var pitch = camera.MinPitch; pitch <= camera.MaxPitch; pitch += 15f)
            {
                camera.Yaw = yaw;
                camera.Pitch = pitch;
                arena.Step(3);
                var position = camera.Transform.Position;
                Assert.True(position.Y >= camera.CollisionRadius - 1e-3f, $"under the ground at yaw {yaw}, pitch {pitch}: {position}");
                inside.Clear();
                arena.Runtime.Physics.FindInSphere(position, 0.05f, inside);
                Assert.DoesNotContain(inside, c => walls.Contains(c.Object));
            }
        }
    }

    [Fact]
    public void The_camera_follows_at_the_same_pace_whatever_the_frame_rate()
    {
        Vector3 After(float frame)
        {
            var arena = new KitArena();
            var hero = arena.Character("Hero", Vector3.Zero);
            var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
            camera.Target = hero.Get<CharacterMotor>();
            camera.ShoulderOffset = 0f;
            arena.Runtime.Step(frame);
            hero.Transform.Position = new Vector3(3f, 0f, 0f);
            for (var i = 0; i < MathF.Round(0.1f / frame); i++)
            {
                arena.Runtime.Step(frame);
            }
            return camera.Transform.Position;
        }

        var slow = After(1f / 30f);
        var fast = After(1f / 120f);
        Assert.True(slow.X > 1f && slow.X < 3f, $"no easing: {slow}");
        Assert.Equal(slow.X, fast.X, 2);
    }
}
