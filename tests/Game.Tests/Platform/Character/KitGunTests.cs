using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Character;
using Vorn.Tests.Shared;

namespace Vorn.Game.Tests.Platform.Character;

public class KitGunTests
{
    /// <summary>A shooter at the origin facing -Z and a target robot 10 m ahead.</summary>
    private static (KitArena Arena, CharacterGun Gun, SceneObject Target) Range(float spread = 0f)
    {
        var arena = new KitArena();
        var shooter = arena.Character("Shooter", Vector3.Zero);
        var gun = KitArena.Gun(shooter);
        gun.Spread = spread;
        var target = arena.Character("Target", new Vector3(0f, 0f, -10f));
        arena.Step(2);
        return (arena, gun, target);
    }

    private static Vector3 Origin(CharacterGun gun) => gun.Muzzle!.Position;

    [Fact]
    public void A_hit_is_remembered_through_later_misses_until_another_hit()
    {
        var (arena, gun, target) = Range();
        var wall = arena.Box("Wall", new Vector3(10f, 1f, 0f), new Vector3(1f, 4f, 4f));
        arena.Step();
        gun.ShotsPerSecond = 60f;

        Assert.True(gun.TryFire(Origin(gun), target.Get<CharacterMotor>()!.Chest - Origin(gun)));
        Assert.Same(target, gun.RememberedHit);
        arena.Step();
        Assert.True(gun.TryFire(Origin(gun), Directions.Up));
        arena.Step();
        Assert.True(gun.TryFire(Origin(gun), -Vector3.UnitX));
        Assert.Same(target, gun.RememberedHit);

        arena.Step();
        Assert.True(gun.TryFire(Origin(gun), Vector3.UnitX));
        Assert.Same(wall, gun.RememberedHit);
    }

    [Fact]
    public void A_hit_deals_the_damage_to_the_health_above_the_collider_and_shows_the_bar_after_it()
    {
        var (arena, gun, target) = Range();
        // The bullet meets an armour plate of the target, a child with a collider of its own.
        var plate = target.CreateChild("Plate");
        plate.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.6f);
        plate.Add<Vorn.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
        var bar = target.CreateChild("HealthBar");
        var health = target.Get<CharacterHealth>()!;
        health.bar = bar;
        gun.Damage = 25f;
        arena.Step();

        Assert.True(gun.TryFire(Origin(gun), -Vector3.UnitZ));

        Assert.Same(plate, gun.RememberedHit);
        Assert.Equal(75f, health.Health);
        Assert.Equal(0.75f, bar.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(4f, 7)]
    [InlineData(40f, 2)]
    public void A_scattergun_s_pellets_all_land_up_close_and_few_do_far_off(float distance, int atMost)
    {
        var (arena, gun, target) = Range(spread: 5f);
        gun.Pellets = 7;
        target.Transform.Position = new Vector3(0f, 0f, -distance);
        arena.Step();
        var health = target.Get<CharacterHealth>()!;

        Assert.True(gun.TryFire(Origin(gun), target.Get<CharacterMotor>()!.Chest - Origin(gun)));

        var pellets = (int)MathF.Round((100f - health.Health) / gun.Damage);
        Assert.InRange(pellets, atMost == 7 ? 5 : 0, atMost);
        Assert.Equal(gun.MagazineSize - 1, gun.Loaded);
    }

    [Fact]
    public void Fire_rate_magazine_and_reload_limit_the_shots()
    {
        var (arena, gun, _) = Range();
        gun.ShotsPerSecond = 10f;
        gun.MagazineSize = 5;
        gun.ReloadSeconds = 1f;
        var shots = new List<double>();
        var loadedAtHook = new List<int>();
        gun.BulletSpent += g => loadedAtHook.Add(g.Loaded);

        // Held fire for 2 s at 60 frames a second.
        for (var frame = 0; frame < 120; frame++)
        {
            if (gun.TryFire(Origin(gun), -Vector3.UnitZ))
            {
                shots.Add(arena.Runtime.Clock.Time);
            }
            arena.Step();
        }

        // Five at 10 a second, an empty magazine, a second's reload, then five more.
        Assert.Equal(10, shots.Count);
        for (var i = 1; i < 5; i++)
        {
            Assert.Equal(0.1, shots[i] - shots[i - 1], 2);
        }
        Assert.InRange(shots[5] - shots[4], 1.0, 1.05);
        Assert.Equal([4, 3, 2, 1, 0, 4, 3, 2, 1, 0], loadedAtHook);
        Assert.True(gun.IsReloading);
        Assert.False(gun.TryFire(Origin(gun), -Vector3.UnitZ));
    }

    [Fact]
    public void Reload_tops_up_a_part_used_magazine_and_refuses_while_full()
    {
        var (arena, gun, _) = Range();
        gun.MagazineSize = 8;
        gun.ReloadSeconds = 0.5f;

        gun.Reload();
        Assert.False(gun.IsReloading);

        gun.TryFire(Origin(gun), -Vector3.UnitZ);
        gun.Reload();
        Assert.True(gun.IsReloading);
        arena.Seconds(0.55f);
        Assert.False(gun.IsReloading);
        Assert.Equal(8, gun.Loaded);
    }

    [Fact]
    public void The_shot_hook_runs_after_the_bullet_is_counted_off()
    {
        var arena = new KitArena();
        var shooter = arena.Character("Shooter", Vector3.Zero);
        var held = shooter.CreateChild("Gun");
        held.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var gun = held.Add<HookedGun>();
        gun.MagazineSize = 3;
        arena.Step();

        Assert.True(gun.TryFire(held.Transform.Position, -Vector3.UnitZ));

        Assert.Equal([2], gun.LoadedAtHook);
    }

    [Fact]
    public void Tracers_and_flash_show_briefly_and_steady_fire_allocates_nothing()
    {
        var (arena, gun, target) = Range(spread: 2f);
        gun.ShotsPerSecond = 20f;
        gun.MagazineSize = 10;
        gun.ReloadSeconds = 0.2f;
        target.Get<CharacterHealth>()!.Health = 1e9f;
        target.Get<CharacterHealth>()!.MaxHealth = 1e9f;
        var aim = target.Get<CharacterMotor>()!.Chest - Origin(gun);
        gun.TryFire(Origin(gun), aim);
        var effects = new List<MeshRenderer>();
        arena.Runtime.FindAll(effects);
        Assert.Contains(effects, e => e.Visible && e.Shape == PrimitiveShape.Cube);
        Assert.Contains(effects, e => e.Visible && e.Shape == PrimitiveShape.Sphere);
        arena.Step(6);
        Assert.DoesNotContain(effects, e => e.Visible);

        for (var frame = 0; frame < 120; frame++)
        {
            gun.TryFire(Origin(gun), aim);
            arena.Step();
        }
        var fired = 0;
        var allocated = AllocationMeter.Least(3, () =>
        {
            for (var frame = 0; frame < 80; frame++)
            {
                fired += gun.TryFire(Origin(gun), aim) ? 1 : 0;
                arena.Step();
            }
        });

        Assert.True(fired > 40, $"only {fired} shots");
        Assert.Equal(0, allocated);
        arena.Runtime.FindAll(effects);
        // The pool made with the first shot: eight tracers (a scattergun's pellets each have one) and a flash.
        Assert.Equal(9, effects.Count);
    }

    private sealed class HookedGun : CharacterGun
    {
        public readonly List<int> LoadedAtHook = new();

        protected override void OnBulletSpent() => LoadedAtHook.Add(Loaded);
    }
}
