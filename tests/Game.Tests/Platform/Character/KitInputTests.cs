using System.Numerics;
using Vorn.Engine.Input;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitInputTests
{
    /// <summary>A hero with five guns in the inventory and a camera looking along <paramref name="yaw"/>.</summary>
    private static (KitArena Arena, HeroInput Input, CharacterGun[] Guns) Hero(int level, float yaw = 0f)
    {
        var arena = new KitArena(level);
        // The scene's builder sets the inventory before anything runs: here the hero waits
        // inactive until it is filled, so that the input component is created with it.
        var hero = arena.Scene.Create("Hero");
        hero.Active = false;
        hero.Tag = "Player";
        hero.Add<CharacterMotor>();
        var guns = new CharacterGun[5];
        for (var i = 0; i < guns.Length; i++)
        {
            guns[i] = KitArena.Gun(hero, $"Weapon{i + 1}");
        }
        var camera = arena.Scene.Create("Camera").Add<ThirdPersonCamera>();
        camera.Target = hero.Get<CharacterMotor>();
        camera.Yaw = yaw;
        var input = hero.Add<HeroInput>();
        input.Camera = camera;
        input.Weapons = guns;
        hero.Active = true;
        arena.Step();
        return (arena, input, guns);
    }

    private static void Press(KitArena arena, Action<InputState> hold, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            arena.Runtime.Input.BeginFrame();
            hold(arena.Runtime.Input);
            arena.Step();
        }
    }

    [Fact]
    public void Number_keys_swap_weapons_and_a_missing_number_changes_nothing()
    {
        var (arena, input, guns) = Hero(3);

        Press(arena, s => s.SetKey(Key.Digit2, true));
        Assert.Equal(2, input.CurrentWeapon);
        Assert.True(guns[1].Object.ActiveInTree);
        Assert.False(guns[4].Object.ActiveInTree);

        input.SelectWeapon(6);
        input.SelectWeapon(0);
        Assert.Equal(2, input.CurrentWeapon);
    }

    [Theory]
    [InlineData(0f, Key.W, 0f, -1f)]
    [InlineData(90f, Key.W, -1f, 0f)]
    [InlineData(90f, Key.D, 0f, -1f)]
    [InlineData(180f, Key.Up, 0f, 1f)]
    [InlineData(0f, Key.Left, -1f, 0f)]
    public void Keys_move_relative_to_the_camera_yaw(float yaw, Key key, float x, float z)
    {
        var (arena, input, _) = Hero(1, yaw);
        var motor = input.Motor!;

        Press(arena, s => s.SetKey(key, true), frames: 30);

        var moved = Vector3.Normalize(motor.Transform.Position);
        Assert.Equal(x, moved.X, 2);
        Assert.Equal(z, moved.Z, 2);
    }

    [Fact]
    public void The_left_mouse_fires_through_the_crosshair_and_the_dead_do_nothing()
    {
        var (arena, input, _) = Hero(1);
        var target = arena.Character("Target", new Vector3(0f, 0f, -12f));
        var camera = input.Camera!;
        // Aim level at the target's chest from wherever the camera ended up.
        arena.Step();
        camera.Pitch = 0f;
        camera.ShoulderOffset = 0f;
        arena.Step();
        var health = target.Get<CharacterHealth>()!;

        Press(arena, s => s.SetMouseButton(MouseButton.Left, true), frames: 10);
        var afterFiring = health.Health;
        Assert.True(afterFiring < 100f, "no hit");

        input.Motor!.Halt();
        Press(arena, s =>
        {
            s.SetMouseButton(MouseButton.Left, true);
            s.SetKey(Key.W, true);
        }, frames: 30);
        Assert.Equal(afterFiring, health.Health);
        Assert.Equal(Vector3.Zero, input.Motor!.MoveInput);
    }

    [Fact]
    public void Nothing_fires_while_the_game_is_paused()
    {
        var (arena, input, _) = Hero(1);
        arena.Runtime.Clock.Scale = 0f;

        Press(arena, s => s.SetMouseButton(MouseButton.Left, true), frames: 10);

        Assert.Equal(input.CurrentGun!.MagazineSize, input.CurrentGun.Loaded);
    }
}
