using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Tests.Platform.Character;

public class KitAiTests
{
    private static (KitArena Arena, AiBrain Brain, SceneObject Hero) Hunt(Vector3 heroAt)
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", heroAt, "Player");
        var robot = arena.Character("Robot", Vector3.Zero, "Enemy");
        var gun = KitArena.Gun(robot, damage: 5f);
        gun.Range = 40f;
        var brain = robot.Add<AiBrain>();
        brain.SightRange = 40f;
        brain.FireRange = 15f;
        return (arena, brain, hero);
    }

    [Fact]
    public void A_robot_chases_a_hero_in_sight_and_shoots_until_its_health_drops()
    {
        var (arena, brain, hero) = Hunt(new Vector3(3f, 0f, -30f));
        var health = hero.Get<CharacterHealth>()!;
        arena.Seconds(0.5f);
        Assert.Equal(AiState.Chase, brain.State);
        Assert.Same(hero, brain.Target);
        Assert.False(AiBrain.IsAnyFiring(arena.Runtime));

        Assert.True(arena.Until(() => health.Health < 100f, 15f), $"the hero kept full health; robot at {brain.Transform.Position}");

        Assert.Equal(AiState.Engage, brain.State);
        var distance = Vector3.Distance(brain.Transform.Position, hero.Transform.Position);
        Assert.InRange(distance, 1f, brain.FireRange + 0.5f);
        Assert.True(AiBrain.IsAnyFiring(arena.Runtime));
        // The flag belongs to the runtime whose robots fire.
        Assert.False(AiBrain.IsAnyFiring(new KitArena().Runtime));
    }

    [Fact]
    public void Every_burst_is_telegraphed_by_an_aim_up_with_its_glint_before_the_first_shot()
    {
        var (arena, brain, _) = Hunt(new Vector3(0f, 0f, -8f));
        var glint = arena.Scene.Create("Glint");
        glint.Active = false;
        brain.Telegraph = glint;
        var gun = brain.Get<CharacterMotor>()!.Object.FindInChildren<CharacterGun>()!;
        double? aimUpFrom = null;
        var glintShown = false;
        for (var i = 0; i < 300 && gun.Loaded == gun.MagazineSize; i++)
        {
            arena.Runtime.Step(Clock.FixedDelta);
            if (brain.IsAimingUp)
            {
                aimUpFrom ??= arena.Runtime.Clock.Time;
                glintShown |= glint.Active;
            }
        }

        Assert.True(gun.Loaded < gun.MagazineSize, "it never fired");
        Assert.NotNull(aimUpFrom);
        Assert.True(glintShown, "the glint did not show while it aimed");
        Assert.True(arena.Runtime.Clock.Time - aimUpFrom.Value >= brain.AimUpSeconds - 1e-6, "it fired before it had aimed up");
        Assert.False(glint.Active);
    }

    [Fact]
    public void Its_shots_stray_more_at_range_and_at_a_running_target()
    {
        // Hits on a still target at 5 m and at 14 m, and on one crossing at a run at 5 m.
        int Hits(float distance, bool running)
        {
            var (arena, brain, hero) = Hunt(new Vector3(0f, 0f, -distance));
            brain.StrafeAmount = 0f;
            // Timid: it keeps its distance instead of closing in.
            brain.Aggression = 0f;
            var health = hero.Get<CharacterHealth>()!;
            health.Health = health.MaxHealth = 100000f;
            var motor = hero.Get<CharacterMotor>()!;
            for (var i = 0; i < 600; i++)
            {
                if (running)
                {
                    // Back and forth across the robot's line of fire, a second each way.
                    motor.MoveInput = new Vector3((i / 50) % 2 == 0 ? 1f : -1f, 0f, 0f);
                    motor.Running = true;
                }
                arena.Runtime.Step(Clock.FixedDelta);
            }
            return (int)MathF.Round((100000f - health.Health) / 5f);
        }

        var near = Hits(5f, running: false);
        var far = Hits(14f, running: false);
        var moving = Hits(5f, running: true);
        Assert.True(near > 0, "no hit at all");
        Assert.True(far < near * 0.8f, $"{far} hits at 14 m against {near} at 5 m");
        Assert.True(moving < near * 0.8f, $"{moving} hits on a running target against {near} on a still one");
    }

    [Fact]
    public void After_a_burst_a_robot_that_seeks_cover_ducks_out_of_sight_and_comes_back_to_fire()
    {
        var (arena, brain, hero) = Hunt(new Vector3(0f, 0f, -8f));
        brain.CoverSeeking = 1f;
        // A pillar beside it, the one place within reach that hides it from the hero.
        arena.Box("Pillar", new Vector3(1.8f, 2f, -1.5f), new Vector3(1.2f, 4f, 1.2f));
        var gun = brain.Object.FindInChildren<CharacterGun>()!;
        Assert.True(arena.Until(() => brain.State == AiState.Cover, 10f), $"it never took cover; it is still {brain.State}");
        var loaded = gun.Loaded;
        var motor = brain.Get<CharacterMotor>()!;
        Assert.True(arena.Until(() => !Fighters.CanSee(arena.Runtime, motor.Eye, brain.Object, hero), brain.CoverSeconds), "it never got out of the hero's sight");
        Assert.Equal(loaded, gun.Loaded);
        Assert.Equal(AiState.Cover, brain.State);

        Assert.True(arena.Until(() => gun.Loaded < loaded, brain.CoverSeconds + 5f), "it never came back to fire");
        Assert.Equal(AiState.Engage, brain.State);
    }

    [Fact]
    public void The_firing_flag_drops_three_tenths_of_a_second_after_the_last_ai_shot()
    {
        var (arena, brain, hero) = Hunt(new Vector3(0f, 0f, -8f));
        Assert.True(arena.Until(() => AiBrain.IsAnyFiring(arena.Runtime), 5f));

        brain.Get<CharacterHealth>()!.Die();
        arena.Seconds(0.25f);
        Assert.True(AiBrain.IsAnyFiring(arena.Runtime));
        arena.Seconds(0.1f);
        Assert.False(AiBrain.IsAnyFiring(arena.Runtime));
        Assert.Equal(AiState.Dead, brain.State);
        // The dead stay where they fell and shoot no more.
        var health = hero.Get<CharacterHealth>()!.Health;
        var where = brain.Transform.Position;
        arena.Seconds(2f);
        Assert.Equal(health, hero.Get<CharacterHealth>()!.Health);
        Assert.True(Vector3.Distance(where, brain.Transform.Position) < 0.05f);
    }

    [Fact]
    public void No_shot_goes_into_a_wall_between_robot_and_hero()
    {
        var (arena, brain, hero) = Hunt(new Vector3(0f, 0f, -10f));
        // Walled off on every side, so the robot can neither see nor reach the hero.
        arena.Box("North", new Vector3(0f, 2f, -3f), new Vector3(8f, 4f, 0.5f));
        arena.Box("South", new Vector3(0f, 2f, 3f), new Vector3(8f, 4f, 0.5f));
        arena.Box("East", new Vector3(3f, 2f, 0f), new Vector3(0.5f, 4f, 8f));
        arena.Box("West", new Vector3(-3f, 2f, 0f), new Vector3(0.5f, 4f, 8f));

        arena.Seconds(5f);

        Assert.Equal(100f, hero.Get<CharacterHealth>()!.Health);
        Assert.False(AiBrain.IsAnyFiring(arena.Runtime));
        var gun = (CharacterGun)brain.Gun!;
        Assert.Equal(gun.MagazineSize, gun.Loaded);
        Assert.NotEqual(AiState.Engage, brain.State);
    }

    [Fact]
    public void Out_of_sight_it_patrols_near_where_it_started()
    {
        var (arena, brain, _) = Hunt(new Vector3(0f, 0f, -90f));
        brain.PatrolRadius = 5f;
        var farthest = 0f;
        var travelled = 0f;
        var last = brain.Transform.Position;

        for (var frame = 0; frame < 60 * 20; frame++)
        {
            arena.Step();
            var now = brain.Transform.Position;
            travelled += Vector3.Distance(now, last);
            last = now;
            farthest = MathF.Max(farthest, Vector3.Distance(now, brain.SpawnPoint));
        }

        Assert.Equal(AiState.Patrol, brain.State);
        Assert.True(travelled > 5f, $"walked only {travelled} m");
        Assert.InRange(farthest, 1f, brain.PatrolRadius + 1f);
    }

    [Fact]
    public void A_squad_mate_in_the_way_is_never_hurt_by_the_squad()
    {
        var (arena, brain, hero) = Hunt(new Vector3(0f, 0f, -10f));
        var mate = arena.Character("Mate", new Vector3(0f, 0f, -5f), "Enemy");

        // It works its way round the mate to a clear line and hits the hero.
        Assert.True(arena.Until(() => hero.Get<CharacterHealth>()!.Health < 100f, 10f));
        Assert.Equal(100f, mate.Get<CharacterHealth>()!.Health);

        // Even a shot straight at the mate spares it.
        var gun = (CharacterGun)brain.Gun!;
        arena.Seconds(0.5f);
        var shot = arena.Until(() => gun.TryFire(gun.Muzzle!.Position, mate.Get<CharacterMotor>()!.Chest - gun.Muzzle.Position), 3f);
        Assert.True(shot);
        Assert.Same(mate, gun.RememberedHit);
        Assert.Equal(100f, mate.Get<CharacterHealth>()!.Health);
    }

    [Fact]
    public void The_target_provider_overrides_the_tag_and_a_dead_target_is_dropped()
    {
        var (arena, brain, hero) = Hunt(new Vector3(0f, 0f, -8f));
        var decoy = arena.Character("Decoy", new Vector3(6f, 0f, 0f));
        brain.TargetProvider = () => decoy;

        arena.Seconds(1f);
        Assert.Same(decoy, brain.Target);

        decoy.Get<CharacterHealth>()!.Die();
        arena.Seconds(0.5f);
        Assert.Null(brain.Target);

        brain.TargetProvider = null;
        arena.Seconds(0.5f);
        Assert.Same(hero, brain.Target);
    }

    [Fact]
    public void A_robot_shot_from_beyond_its_sight_hunts_the_hero_with_its_squad()
    {
        var arena = new KitArena();
        var hero = arena.Character("Hero", new Vector3(0f, 0f, -70f), "Player");
        var squad = arena.Scene.Create("Squad");
        var brains = new AiBrain[2];
        for (var i = 0; i < brains.Length; i++)
        {
            var robot = arena.Character("Robot" + i, new Vector3(i * 3f, 0f, 0f), "Enemy");
            robot.SetParent(squad);
            KitArena.Gun(robot, damage: 5f);
            brains[i] = robot.Add<AiBrain>();
            brains[i].SightRange = 40f;
            brains[i].FireRange = 15f;
        }
        arena.Seconds(1f);
        Assert.All(brains, b => Assert.Equal(AiState.Patrol, b.State));

        brains[0].Get<CharacterHealth>()!.DealDamage(5f);
        arena.Seconds(0.5f);
        Assert.All(brains, b => Assert.True(b.IsAlerted));
        Assert.All(brains, b => Assert.Equal(AiState.Chase, b.State));
        Assert.All(brains, b => Assert.Same(hero, b.Target));
    }
}
