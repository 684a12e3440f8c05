using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform;

namespace Vorn.Game.Scenes;

/// <summary>How a squad type moves, takes hits and fights.</summary>
internal sealed record SquadSpec(SquadKind Kind, RobotLook Look, float Health, float WalkSpeed, float RunSpeed, float SightRange, float Aggression, float Strafe);

/// <summary>
/// The enemy squads. Turtles are slow and hard to break and hold their ground; crocodiles are
/// fragile-ish chargers that close in fast to hit hard up close; snakes keep their distance,
/// weave from side to side and snipe.
/// </summary>
internal static class Squads
{
    public static readonly SquadSpec Turtle = new(SquadKind.Turtle, RobotModels.Turtle, 120f, 2.2f, 3.2f, 34f, 0.3f, 0.15f);
    public static readonly SquadSpec Crocodile = new(SquadKind.Crocodile, RobotModels.Crocodile, 85f, 3.5f, 6.5f, 40f, 0.95f, 0.25f);
    public static readonly SquadSpec Snake = new(SquadKind.Snake, RobotModels.Snake, 60f, 3.0f, 4.5f, 48f, 0.45f, 0.85f);

    public static SquadSpec For(SquadKind kind) => kind switch
    {
        SquadKind.Turtle => Turtle,
        SquadKind.Crocodile => Crocodile,
        _ => Snake,
    };

    /// <summary>The group template of one level, gathered at its spot and spawned at the template's pose.</summary>
    public static Template Group(LevelData.LevelEntry entry)
    {
        var name = entry.Squad[0] switch
        {
            _ when entry.Level > 15 => "MixedSquad",
            SquadKind.Turtle => "TurtleSquad",
            SquadKind.Crocodile => "CrocodileSquad",
            _ => "SnakeSquad",
        };
        var template = new Template($"{name}{entry.Level}", root =>
        {
            for (var i = 0; i < entry.Squad.Length; i++)
            {
                Member(root, For(entry.Squad[i]), LevelData.MemberOffset(i, entry.Squad.Length), i);
            }
        })
        {
            Position = LevelData.GroupPosition(entry),
        };
        return template;
    }

    private static void Member(SceneObject group, SquadSpec spec, Vector3 offset, int index)
    {
        var robot = group.CreateChild($"{spec.Kind}{index + 1}");
        robot.Tag = VornCharacterHealth.EnemyTag;
        robot.Transform.LocalPosition = offset;
        var hand = RobotModels.Build(robot, spec.Look);
        RobotModels.AddSquadFeatures(robot, spec.Kind, spec.Look);
        var height = RobotModels.Height(spec.Look);

        var motor = robot.Add<CharacterMotor>();
        motor.WalkSpeed = spec.WalkSpeed;
        motor.RunSpeed = spec.RunSpeed;
        motor.Height = height;
        motor.Radius = MathF.Max(0.35f, spec.Look.Torso.X * 0.55f);
        var capsule = robot.Add<CapsuleCollider>();
        capsule.Radius = motor.Radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);

        var bar = robot.CreateChild("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0f, height + 0.35f, 0f);
        SceneKit.Shape(bar, "Back", PrimitiveShape.Cube, Vector3.Zero, new Vector3(1.02f, 0.14f, 0.04f), new Rgba(0.1f, 0.1f, 0.1f), lit: false);
        var fill = bar.CreateChild("Fill");
        SceneKit.Shape(fill, "Level", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.01f), new Vector3(1f, 0.1f, 0.04f), new Rgba(0.9f, 0.15f, 0.1f), lit: false);

        var health = robot.Add<VornCharacterHealth>();
        health.Health = spec.Health;
        health.MaxHealth = spec.Health;
        health.bar = fill;

        var gun = Armoury.Mount(hand, "Gun", Armoury.ForSquad(spec.Kind), spec.Look.Accent);
        var brain = robot.Add<AiBrain>();
        brain.SightRange = spec.SightRange;
        brain.FireRange = gun.Range * 0.9f;
        brain.PatrolRadius = 8f;
        brain.Aggression = spec.Aggression;
        brain.StrafeAmount = spec.Strafe;
        brain.TargetProvider = static () => VornGameManager.instance?.mainPlayer;
        robot.Add<WalkAnimator>();
    }
}
