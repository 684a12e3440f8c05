using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitCameraTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(-25f)]
    public void The_camera_pulls_in_before_a_wall_and_never_ends_inside_it(float yaw)
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", Vector3.Zero);
        // A wall 2 m behind the hero (the camera sits behind, on +Z at yaw 0), and a low roof.
        var wall = arena.Box("Wall", new Vector3(0f, 3f, 2.5f), new Vector3(12f, 6f, 1f));
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.Target = hero.Get<CharacterMotor>();
        camera.Yaw = yaw;
        camera.Distance = 5f;
        arena.Step(3);

        var position = camera.Transform.Position;
        Assert.True(position.Z < 2f, $"camera at {position} is in or past the wall");
        Assert.True(position.Z > 0.5f, $"camera at {position} came in further than it needs to");
        var inside = new List<Collider>();
        arena.Runtime.Physics.FindInSphere(position, 0.1f, inside);
        Assert.DoesNotContain(inside, c => c.Object == wall);
        // It still looks the way it is turned.
        Assert.Equal(yaw, CharacterMotor.YawOf(camera.Transform.Forward), 2);
    }

    [Fact]
    public void Open_ground_keeps_the_full_distance_and_the_mouse_turns_it_only_while_captured()
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", Vector3.Zero);
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.Target = hero.Get<CharacterMotor>();
        camera.ShoulderOffset = 0f;
        arena.Step(2);
        var pivot = hero.Transform.Position + (Directions.Up * camera.Height);
        Assert.Equal(camera.Distance, Vector3.Distance(pivot, camera.Transform.Position), 3);

        var input = arena.Runtime.Input;
        input.BeginFrame();
        input.SetMouse(Vector2.Zero, new Vector2(100f, 1000f));
        arena.Step();
        Assert.Equal(0f, camera.Yaw);

        input.CursorLocked = true;
        input.BeginFrame();
        input.SetMouse(Vector2.Zero, new Vector2(100f, 1000f));
        arena.Step();
        Assert.Equal(-100f * camera.Sensitivity, camera.Yaw, 3);
        Assert.Equal(camera.MaxPitch, camera.Pitch);
    }

    [Fact]
    public void A_new_target_is_first_seen_from_behind_the_way_it_faces()
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", Vector3.Zero);
        hero.Transform.EulerAngles = new Vector3(0f, 270f, 0f);
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.Target = hero.Get<CharacterMotor>();
        arena.Step(2);
        Assert.Equal(270f, camera.Yaw, 2);
        Assert.True(Vector3.Dot(camera.Transform.Forward, hero.Transform.Forward) > 0.9f);
    }
}
