using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.Tests.Level;

namespace Vorn.Game.Tests.Combat;

public class DamageRulesTests
{
    private static VornCharacterHealth Character(LevelFixture level, string tag, float health, out SceneObject body, bool motor = true)
    {
        body = level.Runtime.Scenes.Active.Create(tag + "Robot");
        body.Tag = tag;
        if (motor)
        {
            body.Add<CharacterMotor>();
        }
        var bar = body.CreateChild("HealthBar");
        bar.CreateChild("Fill");
        var component = body.Add<VornCharacterHealth>();
        component.Health = health;
        component.MaxHealth = health;
        component.bar = bar.FindChild("Fill");
        level.Step();
        return component;
    }

    [Fact]
    public void A_lethal_hit_on_an_enemy_counts_one_kill_hides_its_bar_and_removes_it_four_seconds_later()
    {
        var level = new LevelFixture(3);
        level.Handler.StartLevel();
        var enemy = Character(level, Tags.Enemy, 50f, out var body);
        enemy.DealDamage(80f);
        Assert.Equal(0f, enemy.Health);
        Assert.Equal(1, VornMissionHandler.robotCount);
        Assert.False(body.FindChild("HealthBar")!.Active);
        enemy.DealDamage(80f);
        enemy.DealDamage(10f);
        Assert.Equal(1, VornMissionHandler.robotCount);
        Assert.Equal("1    3", level.Handler.totalRobottext!.Text);
        level.Seconds(4f - LevelFixture.Frame);
        Assert.True(body.Exists());
        level.Step(2);
        Assert.False(body.Exists());
    }

    [Fact]
    public void Hits_on_the_hero_lower_the_shared_health_only_clamped_at_zero_and_death_fails_after_three_seconds()
    {
        var level = new LevelFixture(4);
        var hero = Character(level, Tags.Player, 200f, out _);
        VornGameManager.healthval = 100f;
        VornGameManager.totalhealthval = 200f;
        hero.DealDamage(30f);
        Assert.Equal(70f, VornGameManager.healthval);
        Assert.Equal(200f, hero.Health);
        hero.DealDamage(500f);
        Assert.Equal(0f, VornGameManager.healthval);
        Assert.True(hero.Motor!.IsHalted);
        level.Seconds(3f - LevelFixture.Frame);
        Assert.False(level.Shown("FailPanel"));
        level.Step();
        Assert.True(level.Shown("FailPanel"));
        Assert.Equal("level_started_GP_Fail_4", level.Events[^1]);
    }

    [Fact]
    public void A_hero_robot_that_also_carries_aircraft_damage_is_destroyed_by_its_death_and_fails_after_two_seconds()
    {
        var level = new LevelFixture(4);
        var hero = Character(level, Tags.Player, 200f, out var body);
        body.Add<AircraftDamage>();
        level.Step();
        VornGameManager.healthval = 10f;
        hero.DealDamage(50f);
        level.Step();
        Assert.False(body.Exists());
        level.Seconds(2f - (2 * LevelFixture.Frame));
        Assert.False(level.Shown("FailPanel"));
        level.Step();
        Assert.True(level.Shown("FailPanel"));
    }

    [Theory]
    [InlineData(Tags.Enemy, true)]
    [InlineData(Tags.Enemy, false)]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Player, false)]
    public void Only_a_character_with_a_motor_dies_when_its_health_runs_out_and_then_only_once(string tag, bool motor)
    {
        var level = new LevelFixture(4);
        level.Handler.StartLevel();
        var character = Character(level, tag, 50f, out var body, motor);
        VornGameManager.healthval = 50f;
        var deaths = 0;
        character.Died += (_, _) => deaths++;
        character.DealDamage(80f);
        character.DealDamage(80f);
        level.Seconds(5f);

        var pool = tag == Tags.Player ? VornGameManager.healthval : character.Health;
        Assert.Equal(0f, pool);
        Assert.Equal(motor ? 1 : 0, deaths);
        Assert.Equal(motor, character.IsDead);
        Assert.Equal(motor && tag == Tags.Enemy ? 1 : 0, VornMissionHandler.robotCount);
        Assert.Equal(motor && tag == Tags.Enemy, !body.Exists());
        Assert.Equal(motor && tag == Tags.Player, level.Shown("FailPanel"));
    }

    [Fact]
    public void Hits_on_either_form_of_the_hero_are_told_as_hurts_of_the_shared_health_and_other_hits_are_not()
    {
        var level = new LevelFixture(16, extra: scene =>
        {
            var manager = scene.FindAnywhere("GameManager")!.Get<VornGameManager>()!;
            var robot = scene.Create("Hero");
            robot.Tag = Tags.Player;
            robot.Add<CharacterMotor>();
            robot.Add<VornCharacterHealth>();
            manager.robots[0] = robot;
            manager.Players[0] = robot;
            var jet = scene.FindAnywhere("Jet")!;
            jet.Tag = Tags.Player;
            jet.Add<VornAircraftDamage>().HP = 120f;
        });
        var hero = level.Manager.Players[0]!.Get<VornCharacterHealth>()!;
        var enemy = Character(level, Tags.Enemy, 100f, out var shooter);
        var hurts = new List<(float, SceneObject?)>();
        level.Manager.HeroHurt += (amount, source) => hurts.Add((amount, source));
        VornGameManager.healthval = 60f;

        hero.DealDamage(40f, shooter);
        level.Manager.Players[1]!.Get<AircraftDamage>()!.ApplyDamage(15, shooter);
        hero.DealDamage(40f, shooter);
        hero.DealDamage(40f, shooter);
        enemy.DealDamage(30f, hero.Object);

        // The pool's drop, not the hit's size: 60, 20, 5, then nothing left to take.
        Assert.Equal([(40f, shooter), (15f, shooter), (5f, shooter)], hurts);
    }

    [Fact]
    public void A_character_not_taking_damage_keeps_its_health_but_its_bar_is_rescaled()
    {
        var level = new LevelFixture(2);
        var enemy = Character(level, Tags.Enemy, 100f, out _);
        enemy.DealDamage(25f);
        enemy.IsTakingDamage = false;
        enemy.DealDamage(25f);
        Assert.Equal(75f, enemy.Health);
        Assert.Equal(new Vector3(0.75f, 1f, 1f), enemy.bar!.Transform.LocalScale);
    }

    [Fact]
    public void The_hero_falling_into_the_water_fails_the_level_half_a_second_later()
    {
        var level = new LevelFixture(5);
        var scene = level.Runtime.Scenes.Active;
        var water = scene.Create("Water");
        water.Transform.Position = new Vector3(0f, -2f, 0f);
        var volume = water.Add<BoxCollider>();
        volume.Size = new Vector3(20f, 2f, 20f);
        volume.IsTrigger = true;
        water.Add<WaterHit>();

        var diver = scene.Create("Diver");
        diver.Tag = Tags.Player;
        diver.Transform.Position = new Vector3(0f, 3f, 0f);
        diver.Add<SphereCollider>().Radius = 0.5f;
        diver.Add<PhysicsBody>();
        var enteredAt = -1.0;
        for (var i = 0; i < 200 && !level.Shown("FailPanel"); i++)
        {
            level.Step();
            if (enteredAt < 0 && diver.Transform.Position.Y < -0.5f)
            {
                enteredAt = level.Runtime.Clock.Time;
            }
        }
        Assert.True(level.Shown("FailPanel"));
        Assert.InRange(level.Runtime.Clock.Time - enteredAt, 0.45, 0.56);
    }
}
