using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Builders;

/// <summary>How a squad type moves, takes hits and fights.</summary>
internal sealed record SquadTuning(SquadKind Kind, RobotLook Look, float Health, float WalkSpeed, float RunSpeed, float SightRange, float Aggression, float Strafe, float Cover);

/// <summary>
/// The enemy squads. Turtles are slow and hard to break and hold their ground; crocodiles are
/// fragile-ish chargers that close in fast to hit hard up close; snakes keep their distance,
/// weave from side to side and snipe. Turtles duck behind cover between bursts, snakes now and
/// then; crocodiles never do.
/// </summary>
internal static class Squads
{
    public static readonly SquadTuning Turtle = new(SquadKind.Turtle, RobotModels.Turtle, 120f, 2.2f, 3.2f, 34f, 0.3f, 0.15f, 0.6f);
    public static readonly SquadTuning Crocodile = new(SquadKind.Crocodile, RobotModels.Crocodile, 85f, 3.5f, 6.5f, 40f, 0.95f, 0.25f, 0f);
    public static readonly SquadTuning Snake = new(SquadKind.Snake, RobotModels.Snake, 60f, 3.0f, 4.5f, 48f, 0.45f, 0.85f, 0.2f);

    public static SquadTuning For(SquadKind kind) => kind switch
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
            _ when LevelGroups.GroupOf(entry.Level) == LevelGroups.Groups - 1 => "MixedSquad",
            SquadKind.Turtle => "TurtleSquad",
            SquadKind.Crocodile => "CrocodileSquad",
            _ => "SnakeSquad",
        };
        var template = new Template($"{name}{entry.Level}", root =>
        {
            for (var i = 0; i < entry.Squad.Length; i++)
            {
                Member(root, For(entry.Squad[i]), LevelData.MemberOffset(i, entry.Squad.Length), i, entry.Level);
            }
            if (HasTurret(entry.Level))
            {
                Turret(root, entry.Level);
            }
            Vehicles.AddPatrols(root, entry.Level, LevelData.Crossing(entry.Gathering));
            Aircraft.AddEnemyJets(root, entry.Level);
        })
        {
            Position = LevelData.GroupPosition(entry),
        };
        return template;
    }

    /// <summary>The body of one robot of <paramref name="kind"/>, with its gun, and nothing that moves it: for the gallery and the showroom.</summary>
    public static SceneObject Showpiece(Scene scene, SquadKind kind)
    {
        var tuning = For(kind);
        var robot = scene.Create($"{kind}Showpiece");
        var hand = RobotBodies.Build(robot, tuning.Look);
        RobotBodies.AddSquadFeatures(robot, tuning.Kind, tuning.Look);
        RobotBodies.Hold(hand, "Gun", Armoury.ForSquad(kind), tuning.Look.Accent);
        RobotModels.MarkEnemy(robot);
        return robot;
    }

    /// <summary>One robot of a squad standing guard on its own, spawned at a marker's pose; its death counts for the objective.</summary>
    public static Template Guard(SquadKind kind, string name) => new(name, robot =>
    {
        Outfit(robot, For(kind));
        DisplayName.Set(robot, GameTexts.Guard(kind.ToString()));
        RobotModels.MarkEnemy(robot);
        robot.Add<ObjectiveTarget>().label = GameTexts.ObjectiveGuard;
    });

    private static void Member(SceneObject group, SquadTuning tuning, Vector3 offset, int index, int level)
    {
        var robot = group.CreateChild($"{tuning.Kind}{index + 1}");
        robot.Transform.LocalPosition = offset;
        Outfit(robot, tuning, level);
        DisplayName.Set(robot, GameTexts.SquadRobot(tuning.Kind.ToString()));
        RobotModels.MarkEnemy(robot);
    }

    /// <summary>
    /// How a squad member of <paramref name="level"/> compares with one of level 1: later squads
    /// take up to two and a half times the punishment, hit up to 40% harder, aim truer and give less warning,
    /// so that level 20 is a fight of minutes where level 1 is one of seconds.
    /// </summary>
    public static (float Health, float Damage, float AimError, float AimUp) Difficulty(int level)
    {
        var t = Math.Clamp((level - 1) / (float)(LevelGroups.LastLevel - 1), 0f, 1f);
        return (1f + (1.5f * t), 1f + (0.4f * t), 1.3f - (0.5f * t), 0.55f - (0.2f * t));
    }

    private static void Outfit(SceneObject robot, SquadTuning tuning, int levelNumber = 1)
    {
        var difficulty = Difficulty(levelNumber);
        robot.Tag = Tags.Enemy;
        var hand = RobotBodies.Build(robot, tuning.Look);
        RobotBodies.AddSquadFeatures(robot, tuning.Kind, tuning.Look);
        var height = RobotModels.Height(tuning.Look);
        RobotBodies.AddBody(robot, tuning.Look, tuning.WalkSpeed, tuning.RunSpeed, 0.35f);

        // The bar over its head: its fill hangs from the left end, so it shrinks towards it.
        var bar = robot.CreateChild("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0f, height + 0.4f, 0f);
        var back = SceneKit.Shape(bar, "Back", PrimitiveShape.Cube, Vector3.Zero, new Vector3(1.08f, 0.16f, 0.02f), new Rgba(0.05f, 0.05f, 0.06f), lit: false);
        var fill = bar.CreateChild("Fill");
        fill.Transform.LocalPosition = new Vector3(-0.5f, 0f, -0.015f);
        var level = SceneKit.Shape(fill, "Level", PrimitiveShape.Cube, new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0.1f, 0.02f), new Rgba(0.9f, 0.15f, 0.1f), lit: false);

        var health = robot.Add<VornCharacterHealth>();
        health.Health = tuning.Health * difficulty.Health;
        health.MaxHealth = health.Health;
        health.bar = fill;
        var view = bar.Add<HealthBarView>();
        view.health = health;
        view.fill = level.Get<MeshRenderer>();
        view.back = back.Get<MeshRenderer>();
        back.Get<MeshRenderer>()!.CastsShadow = false;
        level.Get<MeshRenderer>()!.CastsShadow = false;
        RobotBodies.AddFightEffects(robot, tuning.Look, flashWhenHit: true);

        var gun = Armoury.Mount(hand, "Gun", Armoury.ForSquad(tuning.Kind), tuning.Look.Accent);
        var brain = robot.Add<AiBrain>();
        brain.SightRange = tuning.SightRange;
        brain.FireRange = gun.Range * 0.9f;
        brain.PatrolRadius = 8f;
        brain.Aggression = tuning.Aggression;
        brain.StrafeAmount = tuning.Strafe;
        brain.CoverSeeking = tuning.Cover;
        // The level's own tuning, then the player's chosen difficulty over it.
        var chosen = EnemyDifficulty.Of(robot.Runtime);
        gun.Damage *= difficulty.Damage * chosen.Damage;
        brain.BaseAimError *= difficulty.AimError * chosen.AimError;
        brain.RangeAimError *= chosen.AimError;
        brain.MovingAimError *= chosen.AimError;
        brain.AimUpSeconds = difficulty.AimUp * chosen.Reaction;
        brain.Telegraph = Glint(gun);
        brain.TargetProvider = static () => VornGameManager.instance?.mainPlayer;
    }

    /// <summary>The turret gunner's drum with a turtle standing in it and the twin cannon's place in its hands: for the gallery.</summary>
    public static SceneObject TurretShowpiece(Scene scene)
    {
        var post = scene.Create("TurretShowpiece");
        var (_, hand) = Emplacement(post);
        RobotBodies.Hold(hand, "Gun", Armoury.TurretGun, Turtle.Look.Accent);
        return post;
    }

    /// <summary>The drum of a turret post, solid, and the turtle standing on it; returns the gunner and its gun hand.</summary>
    private static (SceneObject Gunner, SceneObject Hand) Emplacement(SceneObject post)
    {
        var emplacement = VehicleModels.Show(post, "Emplacement", Vector3.Zero, default, VehicleModels.Emplacement).Object.Add<BoxCollider>();
        emplacement.Size = new Vector3(3.4f, 0.8f, 3.4f);
        emplacement.Center = new Vector3(0f, 0.4f, 0f);
        var robot = post.CreateChild("TurretGunner");
        robot.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var hand = RobotBodies.Build(robot, Turtle.Look);
        RobotBodies.AddSquadFeatures(robot, Turtle.Kind, Turtle.Look);
        return (robot, hand);
    }

    /// <summary>A hot glint at the muzzle, lit while the robot aims before a burst.</summary>
    private static SceneObject Glint(CharacterGun gun)
    {
        var glint = gun.Muzzle!.Object.CreateChild("AimGlint");
        SceneKit.Shape(glint, "Glow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.3f), new Rgba(1f, 0.3f, 0.1f), lit: false);
        glint.Active = false;
        return glint;
    }

    /// <summary>Levels with a turret gunner dug in at the squad's gathering point: the third of each group.</summary>
    public static bool HasTurret(int level) => level % LevelGroups.GroupSize == 3;

    /// <summary>
    /// A heavy gunner on a raised emplacement: it never leaves its post, turns to follow the hero,
    /// shrugs off most gunfire, and can be finished with the hand once its bar is empty.
    /// </summary>
    private static void Turret(SceneObject group, int level)
    {
        var tuning = Turtle;
        var post = group.CreateChild("TurretPost");
        post.Transform.LocalPosition = new Vector3(0f, 0f, -9f);
        var (robot, hand) = Emplacement(post);
        robot.Tag = Tags.Enemy;
        DisplayName.Set(robot, GameTexts.TurretGunner);
        RobotBodies.AddBody(robot, tuning.Look, 0f, 0f, 0.35f);
        var health = robot.Add<VornCharacterHealth>();
        health.Health = tuning.Health * 1.5f;
        health.MaxHealth = health.Health;
        health.DamageMultiplier = 0.5f;
        var bar = robot.CreateChild("HealthBar");
        robot.Add<HealthFill>().Bar = bar.Add<UiImage>();
        var gun = Armoury.Mount(hand, "Gun", Armoury.TurretGun, tuning.Look.Accent);
        var brain = robot.Add<AiBrain>();
        brain.SightRange = tuning.SightRange + 10f;
        brain.FireRange = gun.Range * 0.9f;
        brain.PatrolRadius = 0f;
        brain.StrafeAmount = 0f;
        brain.Aggression = 0f;
        brain.TargetProvider = static () => VornGameManager.instance?.mainPlayer;
        var gunner = robot.Add<EnemyShoot>();
        gunner.playerDistance = brain.SightRange;
        gunner.tempo = robot;
        gunner.damage = EnemyDifficulty.Of(robot.Runtime).Scale(Vehicles.EnemyCarDamage);
        robot.Add<ShooterHealth>().HealthBar = bar;
        RobotModels.MarkEnemy(robot);
    }
}
