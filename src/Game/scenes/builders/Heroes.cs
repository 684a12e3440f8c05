/*
 * Holds the table of selectable robots and assembles a playable one from a row of it. Build makes
 * the body first, because the hand it returns carries the guns and the motor it returns is driven
 * by the hero input. Health, effects, input, weapons, the punching hand and the autopilot are then
 * added to the same object. The robot is returned inactive, so the caller's side decides when it
 * enters play.
 */
using System.Collections.Immutable;
using System.Numerics;
using Vorn.Game.Scenes.Art;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Builders;

/// <summary>A selectable robot: its name in the showroom, its body and its health.</summary>
internal sealed record HeroTuning(string Name, RobotLook Look, float Health, float WalkSpeed, float RunSpeed);

/// <summary>The four robots the player can choose, in the order of the saved "Robot" index.</summary>
internal static class Heroes
{
    public static readonly ImmutableArray<HeroTuning> Robots =
    [
        new("Vanguard", RobotModels.Vanguard, 320f, 4.5f, 8f),
        new("Striker", RobotModels.Striker, 260f, 5.2f, 9.5f),
        new("Titan", RobotModels.Titan, 420f, 3.8f, 6.8f),
        new("Phantom", RobotModels.Phantom, 290f, 4.8f, 8.8f),
    ];

    /// <summary>The robot form of the hero, inactive until play begins.</summary>
    public static SceneObject Build(Scene scene, HeroTuning tuning, ThirdPersonCamera camera, bool autopilot)
    {
        var robot = scene.Create(tuning.Name);
        robot.Tag = Tags.Player;
        robot.Active = false;
        var hand = RobotBodies.Build(robot, tuning.Look);
        var motor = RobotBodies.AddBody(robot, tuning.Look, tuning.WalkSpeed, tuning.RunSpeed, 0.4f);

        var health = robot.Add<VornCharacterHealth>();
        // Both come from the same figure, so a Titan starts at 420 of 420.
        health.Health = tuning.Health;
        health.MaxHealth = tuning.Health;
        RobotBodies.AddFightEffects(robot, tuning.Look, flashWhenHit: false);
        Sounds.Engine(robot, null);

        var input = robot.Add<VornHeroInput>();
        input.Motor = motor;
        input.Camera = camera;
        // One slot per entry of Armoury.HeroWeapons, in table order; LevelHud builds its weapon
        // names from the same table, so the indices agree.
        input.Weapons = new CharacterGun?[Armoury.HeroWeapons.Length];
        for (var i = 0; i < Armoury.HeroWeapons.Length; i++)
        {
            input.Weapons[i] = Armoury.Mount(hand, "Weapon" + (i + 1), Armoury.HeroWeapons[i], Armoury.HeroGunColour);
        }
        var fist = robot.CreateChild("PlayerHand");
        fist.Tag = Tags.PlayerHand;
        fist.Transform.LocalPosition = new Vector3(0.3f, 1.2f, -0.9f);
        var reach = fist.Add<SphereCollider>();
        reach.Radius = 0.45f;
        reach.IsTrigger = true;
        // The trigger sphere starts switched off; Punch holds the object.
        fist.Active = false;
        robot.Add<Punch>().Hand = fist;
        var pilot = robot.Add<Autopilot>();
        pilot.TargetTags = [.. Tags.Hostile];
        // The component is added either way, and the flag only decides whether it starts enabled.
        pilot.Enabled = autopilot;
        return robot;
    }
}
