using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitAutopilotTests
{
    /// <summary>A walled 30 x 30 arena with a pillar in the middle, the hero at one end with an autopilot.</summary>
    private static (KitArena Arena, SceneObject Hero) Arena()
    {
        var arena = new KitArena(level: 7);
        arena.Box("North", new Vector3(0f, 2f, -15f), new Vector3(30f, 4f, 1f));
        arena.Box("South", new Vector3(0f, 2f, 15f), new Vector3(30f, 4f, 1f));
        arena.Box("East", new Vector3(15f, 2f, 0f), new Vector3(1f, 4f, 30f));
        arena.Box("West", new Vector3(-15f, 2f, 0f), new Vector3(1f, 4f, 30f));
        arena.Box("Pillar", new Vector3(0f, 2f, 0f), new Vector3(3f, 4f, 3f));
        var hero = arena.Scene.Create("Hero");
        hero.Active = false;
        hero.Tag = "Player";
        hero.Transform.Position = new Vector3(0f, 0f, 12f);
        hero.Add<CharacterMotor>();
        var gun = KitArena.Gun(hero, damage: 10f);
        gun.Range = 20f;
        var input = hero.Add<HeroInput>();
        input.Weapons = [gun];
        hero.Add<Autopilot>();
        hero.Active = true;
        return (arena, hero);
    }

    [Fact]
    public void It_hunts_down_an_enemy_behind_a_pillar_and_kills_it()
    {
        var (arena, hero) = Arena();
        var enemy = arena.Character("Enemy", new Vector3(1f, 0f, -12f), "Enemy", health: 60f);
        var health = enemy.Get<CharacterHealth>()!;
        var autopilot = hero.Get<Autopilot>()!;
        arena.Step(2);
        Assert.Same(enemy, autopilot.Target);

        Assert.True(arena.Until(() => health.Health <= 0f, 30f), $"enemy left with {health.Health}; hero at {hero.Transform.Position}");

        Assert.True(enemy.Get<CharacterMotor>()!.IsHalted);
        var gun = hero.Get<HeroInput>()!.CurrentGun!;
        var distance = Vector3.Distance(hero.Transform.Position, enemy.Transform.Position);
        Assert.True(distance <= gun.Range * autopilot.RangeShare + 0.5f, $"fired from {distance} m");
    }

    [Fact]
    public void It_turns_no_faster_than_a_person_and_waits_its_reaction_time_before_the_first_shot()
    {
        var (arena, hero) = Arena();
        var autopilot = hero.Get<Autopilot>()!;
        var gun = hero.Get<HeroInput>()!.CurrentGun!;
        hero.Transform.Position = new Vector3(-8f, 0f, 4f);
        arena.Step(2);
        // An enemy appears right behind the hero (which faces -Z), in plain sight and in range.
        arena.Character("Enemy", new Vector3(-8f, 0f, 12f), "Enemy", health: 1000f);
        var appeared = arena.Runtime.Clock.Time;
        var aim = autopilot.AimDirection;
        double? firstShot = null;
        var largestStep = 0f;
        for (var i = 0; i < 120 && firstShot is null; i++)
        {
            arena.Runtime.Step(Vorn.Engine.Core.Clock.FixedDelta);
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(aim, autopilot.AimDirection), -1f, 1f)) * (180f / MathF.PI);
            largestStep = MathF.Max(largestStep, turned);
            aim = autopilot.AimDirection;
            if (gun.Loaded < gun.MagazineSize)
            {
                firstShot = arena.Runtime.Clock.Time;
            }
        }

        Assert.True(largestStep <= (autopilot.TurnSpeed * Vorn.Engine.Core.Clock.FixedDelta) + 0.01f, $"turned {largestStep} degrees in one step");
        Assert.NotNull(firstShot);
        Assert.True(firstShot.Value - autopilot.SeenSince >= autopilot.ReactionSeconds - 1e-6, "fired before its reaction time");
        // Half a turn at its speed, less the cone it fires within.
        Assert.True(firstShot.Value - appeared >= (180f - autopilot.FireCone) / autopilot.TurnSpeed, $"fired {firstShot.Value - appeared} s after the enemy appeared behind it");
    }

    [Fact]
    public void With_no_living_enemy_it_stands_still()
    {
        var (arena, hero) = Arena();
        var dead = arena.Character("Wreck", new Vector3(0f, 0f, -12f), "Enemy", health: 0f);
        var motor = hero.Get<CharacterMotor>()!;
        arena.Seconds(0.5f);
        var where = motor.Transform.Position;

        arena.Seconds(2f);

        Assert.Null(hero.Get<Autopilot>()!.Target);
        Assert.Equal(Vector3.Zero, motor.MoveInput);
        Assert.True(Vector3.Distance(where, motor.Transform.Position) < 0.01f);
        Assert.Equal(0f, dead.Get<CharacterHealth>()!.Health);
    }

    [Fact]
    public void Two_runs_of_the_same_fight_end_the_same_way()
    {
        static (int Frames, Vector3 Where) Fight()
        {
            var (arena, hero) = Arena();
            var health = arena.Character("Enemy", new Vector3(-4f, 0f, -10f), "Enemy", health: 80f).Get<CharacterHealth>()!;
            var frames = 0;
            while (health.Health > 0f && frames < 60 * 30)
            {
                arena.Step();
                frames++;
            }
            return (frames, hero.Transform.Position);
        }

        var first = Fight();
        var second = Fight();

        Assert.True(first.Frames < 60 * 30);
        Assert.Equal(first, second);
    }
}
