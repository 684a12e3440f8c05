using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitHealthTests
{
    [Fact]
    public void Damage_is_multiplied_clamped_and_reported_as_hurts_and_the_last_hit_kills_once_told_the_killer()
    {
        var arena = new KitArena();
        var robot = arena.Character("Robot", Vector3.Zero);
        var shooter = arena.Character("Shooter", new Vector3(5f, 0f, 0f));
        var health = robot.Get<CharacterHealth>()!;
        health.DamageMultiplier = 2f;
        var changes = new List<float>();
        var killers = new List<SceneObject?>();
        var hurts = new List<(float, SceneObject?, bool)>();
        health.HealthChanged += changes.Add;
        health.Hurt += (amount, source) => hurts.Add((amount, source, health.IsDead));
        health.Died += (_, killer) => killers.Add(killer);
        arena.Step();

        health.DealDamage(10f, shooter);
        health.DealDamage(0f);
        health.DealDamage(100f, shooter);
        health.DealDamage(10f);
        health.Die();
        arena.Step();

        Assert.Equal([80f, 0f], changes);
        // The lethal hit is told as what was left, before the death it brings; the hits after it take nothing.
        Assert.Equal([(20f, shooter, false), (80f, shooter, false)], hurts);
        Assert.Equal(0f, health.Health);
        Assert.True(health.IsDead);
        Assert.False(health.IsAlive);
        Assert.Same(shooter, Assert.Single(killers));
        Assert.Same(shooter, health.Killer);
        Assert.True(health.Motor!.IsHalted);
    }

    [Fact]
    public void Not_taking_damage_takes_nothing_but_still_rescales_the_bar()
    {
        var arena = new KitArena();
        var robot = arena.Character("Robot", Vector3.Zero);
        var bar = robot.CreateChild("HealthBar");
        var health = robot.Get<CharacterHealth>()!;
        health.bar = bar;
        health.Health = 40f;
        health.IsTakingDamage = false;

        health.DealDamage(25f);

        Assert.Equal(40f, health.Health);
        Assert.Equal(new Vector3(0.4f, 1f, 1f), bar.Transform.LocalScale);
        Assert.False(health.Motor!.IsHalted);
    }

    [Fact]
    public void Health_set_directly_is_reported_at_the_next_frame()
    {
        var arena = new KitArena();
        var health = arena.Character("Robot", Vector3.Zero).Get<CharacterHealth>()!;
        var changes = new List<float>();
        health.HealthChanged += changes.Add;
        arena.Step();

        health.Health = 55f;
        arena.Step(3);

        Assert.Equal([55f], changes);
    }

    [Fact]
    public void A_subclass_takes_over_both_steps_and_its_death_halts_a_motor_added_after_it()
    {
        var arena = new KitArena();
        var robot = arena.Scene.Create("Robot");
        var health = robot.Add<HalvingHealth>();
        var motor = robot.Add<CharacterMotor>();

        health.DealDamage(150f);
        Assert.Equal(25f, health.Health);
        health.DealDamage(300f);
        health.DealDamage(300f);

        Assert.Equal(0f, health.Health);
        Assert.True(motor.IsHalted);
        Assert.Equal(1, health.Deaths);
    }

    [Fact]
    public void A_faulty_death_listener_is_logged_and_the_others_still_hear_of_the_death()
    {
        var arena = new KitArena();
        var health = arena.Character("Victim", Vector3.Zero).Get<CharacterHealth>()!;
        var heard = new List<string>();
        health.Died += (_, _) => heard.Add("first");
        health.Died += (_, _) => throw new InvalidOperationException("listener fault");
        health.Died += (_, _) => heard.Add("last");

        health.DealDamage(500f);

        Assert.Equal(["first", "last"], heard);
        Assert.True(health.Motor!.IsHalted);
        Assert.Equal(1, arena.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_faulty_hurt_listener_is_logged_and_neither_the_others_nor_the_death_are_lost()
    {
        var arena = new KitArena();
        var health = arena.Character("Victim", Vector3.Zero).Get<CharacterHealth>()!;
        var heard = new List<float>();
        health.Hurt += (_, _) => throw new InvalidOperationException("listener fault");
        health.Hurt += (amount, _) => heard.Add(amount);

        health.DealDamage(500f);

        Assert.Equal([100f], heard);
        Assert.True(health.IsDead);
        Assert.Equal(1, arena.Log.Count(LogLevel.Error));
    }

    private sealed class HalvingHealth : CharacterHealth
    {
        public int Deaths;

        public override void DealDamage(float amount, SceneObject? source = null) => base.DealDamage(amount / 2f, source);

        protected override void OnDeath()
        {
            Deaths++;
            base.OnDeath();
        }
    }
}
