using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Tests.Platform.Character;

public class KitGunHoldTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Reaches => new()
    {
        // A right hand on a grip in front of the chest, elbow out to the right.
        { new Vector3(0.55f, 0f, 0f), new Vector3(0.15f, -0.25f, -0.45f), new Vector3(1f, -0.8f, 0.4f) },
        // A left hand reaching across the body to a barrel.
        { new Vector3(-0.5f, 0f, -0.2f), new Vector3(0.15f, -0.2f, -0.6f), new Vector3(-0.7f, -1f, 0.2f) },
        // Straight down and nearly folded up.
        { Vector3.Zero, new Vector3(0f, -0.2f, -0.05f), new Vector3(0f, 0f, 1f) },
        // Out of reach: the arm points straight at it.
        { Vector3.Zero, new Vector3(0.3f, -0.4f, -1.5f), new Vector3(1f, -1f, 0f) },
        // The pole on the line to the target still bends the arm somewhere.
        { Vector3.Zero, new Vector3(0f, -0.5f, 0f), new Vector3(0f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void The_wrist_lands_on_the_target_with_the_elbow_towards_the_pole(Vector3 shoulder, Vector3 target, Vector3 pole)
    {
        const float upper = 0.4f;
        const float lower = 0.42f;
        var (turn, bend) = GunHold.Solve(shoulder, target, pole, upper, lower);

        var elbow = shoulder + Vector3.Transform(new Vector3(0f, -upper, 0f), turn);
        var forearm = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend * (MathF.PI / 180f));
        var wrist = elbow + Vector3.Transform(new Vector3(0f, -lower, 0f), forearm);
        var distance = Vector3.Distance(shoulder, target);
        if (distance < upper + lower)
        {
            Assert.True(Vector3.Distance(wrist, target) < 1e-3f, $"wrist at {wrist}, target {target}");
        }
        else
        {
            var along = Vector3.Normalize(target - shoulder);
            Assert.True(Vector3.Distance(wrist, shoulder + (along * (upper + lower))) < 1e-2f, $"wrist at {wrist} is not straight towards {target}");
        }
        // The elbow stands out of the line to the target on the pole's side.
        var line = Vector3.Normalize(target - shoulder);
        var off = elbow - shoulder - (Vector3.Dot(elbow - shoulder, line) * line);
        var side = pole - (Vector3.Dot(pole, line) * line);
        if (side.LengthSquared() > 1e-4f && distance < (upper + lower) * 0.99f)
        {
            Assert.True(Vector3.Dot(off, side) > 0f, $"elbow at {elbow} bends away from the pole {pole}");
        }
    }
}

public class RobotRigTests
{
    private static readonly (RobotLook Look, GunTuning Gun)[] Holds =
    [
        .. Heroes.Robots.SelectMany(h => Armoury.HeroWeapons.Select(g => (h.Look, g))),
        (RobotModels.Turtle, Armoury.TurtleGun),
        (RobotModels.Crocodile, Armoury.CrocodileGun),
        (RobotModels.Snake, Armoury.SnakeGun),
    ];

    public static TheoryData<int> EveryHold() => new(Enumerable.Range(0, Holds.Length));

    [Theory]
    [MemberData(nameof(EveryHold))]
    public void Every_robot_holds_its_guns_with_both_hands_on_them(int hold)
    {
        var (look, tuning) = Holds[hold];
        var arena = new KitArena();
        var robot = arena.Character("Robot", Vector3.Zero);
        var hand = RobotBodies.Build(robot, look);
        var gun = Armoury.Mount(hand, "Gun", tuning, Rgba.White);
        arena.Step(3);

        // Turned and bending, so the reach is checked away from the rest pose too.
        robot.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 70f, 0f));
        arena.Step(2);
        foreach (var (wrist, point) in new[] { ("WristR", GunHold.GripName), ("WristL", GunHold.SupportName) })
        {
            var at = robot.FindDescendant(wrist)!.Transform.Position;
            var target = gun.Object.FindChild(point)!.Transform.Position;
            Assert.True(Vector3.Distance(at, target) < 0.03f, $"{look.Name} with the {tuning.Name}: {wrist} is {Vector3.Distance(at, target):F3} m from the {point}");
        }
    }

    [Fact]
    public void A_shot_kicks_the_gun_back_and_it_settles_while_the_robot_breathes_and_walks_on_bending_knees()
    {
        var arena = new KitArena();
        var robot = arena.Character("Robot", Vector3.Zero);
        var hand = RobotBodies.Build(robot, RobotModels.Vanguard);
        var gun = Armoury.Mount(hand, "Gun", Armoury.HeroWeapons[0], Rgba.White);
        arena.Step(3);
        var rest = hand.Transform.LocalPosition;

        Assert.True(gun.TryFire(gun.Muzzle!.Position, robot.Transform.Forward), "the gun did not fire");
        arena.Step(4);
        Assert.True(hand.Transform.LocalPosition.Z - rest.Z > 0.03f, $"the gun kicked back only {hand.Transform.LocalPosition.Z - rest.Z:F3} m");
        arena.Seconds(1f);
        Assert.True(Vector3.Distance(hand.Transform.LocalPosition, rest) < 0.005f, "the gun did not settle");

        // Shots at something high up tip the gun up to them, and it comes back to level after.
        Assert.True(gun.TryFire(gun.Muzzle!.Position, robot.Transform.Forward + new Vector3(0f, 0.6f, 0f)), "the second shot did not fire");
        arena.Step(20);
        Assert.True(hand.Transform.Forward.Y > 0.35f, $"the gun points along {hand.Transform.Forward} after a shot upwards");
        arena.Seconds(2f);
        Assert.True(MathF.Abs(hand.Transform.Forward.Y) < 0.05f, $"the gun stayed up at {hand.Transform.Forward}");

        // Standing, the chest still moves; walking, the knees fold back as the feet come through.
        var spine = robot.FindDescendant("Spine")!.Transform;
        var before = spine.LocalRotation;
        arena.Seconds(1.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(before, spine.LocalRotation)) < 0.99999f, "the standing robot is frozen");
        robot.Get<CharacterMotor>()!.MoveInput = -Vector3.UnitZ;
        var knee = robot.FindDescendant("KneeL")!.Transform;
        var fold = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            arena.Step();
            // The shin's foot end swings behind the knee: a turn about X that tips -Y towards +Z.
            fold = MathF.Max(fold, Vector3.Transform(-Directions.Up, knee.LocalRotation).Z);
        }
        Assert.True(fold > 0.3f, $"the knee folded only to {fold:F2}");
    }

    [Fact]
    public void An_engaged_gunner_points_its_gun_up_at_a_hero_on_a_roof()
    {
        var arena = new KitArena();
        arena.Box("Roof", new Vector3(0f, 2f, -12f), new Vector3(4f, 4f, 4f));
        arena.Character("Hero", new Vector3(0f, 4f, -12f), "Player");
        var robot = arena.Character("Robot", Vector3.Zero, "Enemy");
        var hand = RobotBodies.Build(robot, RobotModels.Snake);
        var gun = Armoury.Mount(hand, "Gun", Armoury.SnakeGun, Rgba.White);
        var brain = robot.Add<AiBrain>();
        brain.SightRange = 40f;
        brain.FireRange = 30f;

        Assert.True(arena.Until(() => brain.State == AiState.Engage, 5f), $"the gunner is still {brain.State}");
        arena.Step(30);
        var muzzle = gun.Muzzle!.Position;
        var towards = Vector3.Normalize(new Vector3(0f, 5f, -12f) - muzzle);
        Assert.True(Vector3.Dot(hand.Transform.Forward, towards) > 0.95f, $"the gun points along {hand.Transform.Forward}, the hero is along {towards}");
    }
}
