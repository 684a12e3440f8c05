using System.Numerics;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitMotorTests
{
    [Fact]
    public void Walking_into_a_wall_stops_at_its_face_and_slides_along_it()
    {
        var arena = new KitArena();
        // A wall across the way, its near face at z = -5.
        arena.Box("Wall", new Vector3(0f, 2f, -5.5f), new Vector3(20f, 4f, 1f));
        var walker = arena.Character("Walker", Vector3.Zero).Get<CharacterMotor>()!;
        walker.MoveInput = -Vector3.UnitZ;

        arena.Seconds(3f);

        Assert.InRange(walker.Transform.Position.Z, -5f + walker.Radius - 0.02f, -5f + walker.Radius + 0.05f);
        Assert.True(walker.Speed01 < 0.05f, $"still moving at {walker.Speed01}");

        // Pressed diagonally into the wall, it slides sideways at the along-wall share of its speed.
        walker.MoveInput = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        var before = walker.Transform.Position;
        arena.Seconds(1f);
        var moved = walker.Transform.Position - before;
        Assert.InRange(moved.X, 2f, walker.WalkSpeed);
        Assert.True(walker.Transform.Position.Z > -5f + walker.Radius - 0.02f, "went into the wall");
    }

    [Fact]
    public void Gravity_lands_it_on_the_ground_and_it_jumps_only_from_there()
    {
        var arena = new KitArena();
        var motor = arena.Character("Faller", new Vector3(0f, 3f, 0f)).Get<CharacterMotor>()!;
        arena.Step();
        Assert.False(motor.IsGrounded);

        Assert.True(arena.Until(() => motor.IsGrounded, 2f));
        Assert.Equal(0f, motor.Transform.Position.Y, 3);

        motor.Jump();
        arena.Seconds(0.2f);
        var airborne = motor.Transform.Position.Y;
        Assert.True(airborne > 0.5f, $"jumped only to {airborne}");
        Assert.False(motor.IsGrounded);
        // A second jump in the air does nothing: it comes down as it would have.
        motor.Jump();
        arena.Step();
        Assert.True(motor.Velocity.Y < motor.JumpSpeed - 0.5f);
        Assert.True(arena.Until(() => motor.IsGrounded, 2f));
        Assert.Equal(0f, motor.Transform.Position.Y, 3);
    }

    [Fact]
    public void Its_own_colliders_are_not_ground_or_walls()
    {
        var arena = new KitArena();
        var character = arena.Character("Robot", new Vector3(0f, 1f, 0f));
        // A foot plate of its own under the capsule and an arm box out to the side.
        var foot = character.CreateChild("Foot");
        foot.Add<BoxCollider>().Size = new Vector3(0.8f, 0.1f, 0.8f);
        foot.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var arm = character.CreateChild("Arm");
        arm.Add<BoxCollider>().Size = new Vector3(0.3f, 0.8f, 0.3f);
        arm.Transform.LocalPosition = new Vector3(0.55f, 1.2f, 0f);
        var motor = character.Get<CharacterMotor>()!;

        Assert.True(arena.Until(() => motor.IsGrounded, 2f));
        Assert.Equal(0f, motor.Transform.Position.Y, 3);
        motor.MoveInput = Vector3.UnitX;
        arena.Seconds(1f);
        Assert.True(motor.Transform.Position.X > 2.5f, $"walked only to {motor.Transform.Position.X}");
    }

    [Fact]
    public void Characters_keep_apart_and_the_dead_are_walked_over()
    {
        var arena = new KitArena();
        var left = arena.Character("Left", new Vector3(-3f, 0f, 0f)).Get<CharacterMotor>()!;
        var right = arena.Character("Right", new Vector3(3f, 0f, 0f)).Get<CharacterMotor>()!;
        left.MoveInput = Vector3.UnitX;
        right.MoveInput = -Vector3.UnitX;

        arena.Seconds(3f);

        var gap = right.Transform.Position.X - left.Transform.Position.X;
        Assert.InRange(gap, left.Radius + right.Radius - 0.05f, left.Radius + right.Radius + 0.1f);

        right.Halt();
        arena.Seconds(2f);
        Assert.True(left.Transform.Position.X > right.Transform.Position.X + 2f, $"held up at {left.Transform.Position}");
    }

    [Fact]
    public void Steering_goes_round_a_wall_to_the_target_behind_it()
    {
        var arena = new KitArena();
        arena.Box("Wall", new Vector3(0f, 2f, -6f), new Vector3(8f, 4f, 1f));
        var motor = arena.Character("Seeker", Vector3.Zero).Get<CharacterMotor>()!;
        var target = new Vector3(0f, 0f, -12f);

        var reached = arena.Until(() =>
        {
            motor.SteerTowards(target, 1f);
            return Vector3.Distance(motor.Transform.Position, target) < 1.5f;
        }, 20f);

        Assert.True(reached, $"stuck at {motor.Transform.Position}");
    }

    [Fact]
    public void Halting_stops_it_for_good_and_tips_it_over()
    {
        var arena = new KitArena();
        var motor = arena.Character("Victim", Vector3.Zero).Get<CharacterMotor>()!;
        motor.MoveInput = Vector3.UnitX;
        arena.Seconds(0.5f);

        motor.Halt();
        var where = motor.Transform.Position;
        arena.Seconds(1f);

        Assert.True(motor.IsHalted);
        Assert.True(Vector3.Distance(where, motor.Transform.Position) < 0.05f, "kept moving after death");
        Assert.Equal(1f, motor.FallProgress);
        Assert.True(motor.Transform.Up.Y < 0.05f, $"still upright: up is {motor.Transform.Up}");
        // Setting a wish on the dead does nothing.
        motor.MoveInput = Vector3.UnitX;
        arena.Seconds(0.5f);
        Assert.True(Vector3.Distance(where, motor.Transform.Position) < 0.05f);
    }
}
