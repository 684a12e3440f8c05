using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Effects;
using Vorn.Game.Tests.Platform.Character;
using Vorn.Tests.Shared;

namespace Vorn.Game.Tests.Platform.Aircraft;

public class AirCombatKitTests
{
    private readonly KitArena _arena = new();

    private static Template Shell(float explosionRadius = 0f, int damage = 10, Template? impact = null) => new("Shell", root =>
    {
        var projectile = root.Add<Projectile>();
        projectile.Damage = damage;
        projectile.ExplosionRadius = explosionRadius;
        projectile.Speed = 100f;
        projectile.Impact = impact;
    });

    private static readonly Template Blast = new("Blast", root =>
    {
        var fire = root.Add<ParticleEmitter>();
        fire.Rate = 0f;
        fire.Lifetime = 0.4f;
        fire.PlayOnStart = false;
        root.Add<BurstOnStart>().Count = 12;
        root.Add<OneShotEffect>().Seconds = 0.5f;
    });

    private SceneObject Aircraft(string name, Vector3 at, float hp = 100f)
    {
        var plane = _arena.Box(name, at, new Vector3(4f, 1f, 4f));
        plane.Add<AircraftDamage>().HP = hp;
        plane.Add<AircraftDeathHook>();
        return plane;
    }

    private WeaponController Shooter(Vector3 at, Weapon weapon)
    {
        var shooter = _arena.Box("Shooter", at, new Vector3(2f, 2f, 2f));
        var controller = shooter.Add<WeaponController>();
        controller.Weapons = [weapon];
        return controller;
    }

    [Fact]
    public void Launch_is_held_to_the_fire_rate_and_an_empty_magazine_reloads_by_itself()
    {
        var weapon = new Weapon { Projectile = Shell(), FireRate = 5f, MagazineSize = 3, Ammo = 3, Reserve = 4, ReloadTime = 1f };
        var controller = Shooter(new Vector3(0f, 5f, 0f), weapon);
        var launched = 0;
        controller.Launched += _ => launched++;
        for (var i = 0; i < 60; i++)
        {
            controller.Launch();
            _arena.Step();
        }
        // 5 a second would be 5, but the magazine holds 3 and takes a second to refill.
        Assert.Equal(3, launched);
        Assert.Equal(0, weapon.Ammo);
        Assert.Equal(4, weapon.Reserve);
        for (var i = 0; i < 120; i++)
        {
            controller.Launch();
            _arena.Step();
        }
        Assert.Equal(7, launched);
        Assert.Equal(0, weapon.Reserve);
    }

    [Fact]
    public void A_shell_passes_out_of_its_owner_and_hits_the_aircraft_ahead_telling_it_the_killer()
    {
        var target = Aircraft("Target", new Vector3(0f, 5f, -30f), hp: 10f);
        var hook = target.Get<AircraftDeathHook>()!;
        var controller = Shooter(new Vector3(0f, 5f, 0f), new Weapon { Projectile = Shell(damage: 10), MagazineSize = 0 });
        SceneObject? killer = null;
        target.Get<AircraftDamage>()!.Died += (_, k) => killer = k;
        Assert.True(controller.Launch());
        _arena.Seconds(0.5f);
        Assert.False(target.Exists());
        Assert.Same(controller.Object, hook.Killer);
        Assert.Same(controller.Object, killer);
    }

    [Fact]
    public void An_explosion_damages_aircraft_and_pushes_bodies_within_its_radius_only()
    {
        var near = Aircraft("Near", new Vector3(3f, 5f, -20f));
        var far = Aircraft("Far", new Vector3(0f, 5f, -60f));
        var crate = _arena.Box("Crate", new Vector3(-3f, 5f, -20f), Vector3.One);
        var body = crate.Add<PhysicsBody>();
        body.Mode = BodyMode.Simulated;
        body.UseGravity = false;
        var wall = _arena.Box("Wall", new Vector3(0f, 5f, -21f), new Vector3(1f, 1f, 1f));
        var controller = Shooter(new Vector3(0f, 5f, 0f), new Weapon { Projectile = Shell(explosionRadius: 6f, damage: 25), MagazineSize = 0 });
        controller.Launch();
        _arena.Seconds(0.5f);
        Assert.Equal(75f, near.Get<AircraftDamage>()!.HP);
        Assert.Equal(100f, far.Get<AircraftDamage>()!.HP);
        Assert.True(body.Velocity.Length() > 0.1f);
        Assert.True(wall.Exists());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void Hit_points_at_zero_still_take_the_killing_hit_and_below_zero_ignore_it(float hp, bool dies)
    {
        var plane = Aircraft("Plane", new Vector3(0f, 20f, 0f), hp);
        _arena.Step();
        plane.Get<AircraftDamage>()!.ApplyDamage(1, null);
        _arena.Step();
        Assert.Equal(!dies, plane.Exists());
    }

    [Fact]
    public void Spent_shells_are_launched_again_so_a_steady_barrage_builds_nothing_new()
    {
        _arena.Box("Wall", new Vector3(0f, 5f, -30f), new Vector3(20f, 10f, 1f));
        var controller = Shooter(new Vector3(0f, 5f, 0f), new Weapon { Projectile = Shell(), MagazineSize = 0, FireRate = 20f });
        var shells = new HashSet<Projectile>();
        controller.Launched += p => shells.Add(p);
        void Barrage(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                controller.Launch();
                _arena.Step();
            }
        }

        Barrage(120);
        // 20 a second that live about 0.3 s each: a handful in the air at once, each used again and again.
        Assert.InRange(shells.Count, 2, 10);
        var allocated = AllocationMeter.Least(3, () => Barrage(60));
        Assert.Equal(0, allocated);
        Assert.InRange(shells.Count, 2, 10);
    }

    [Fact]
    public void Missiles_blow_up_in_blasts_made_with_the_shooter_and_shown_again_where_they_land()
    {
        _arena.Box("Wall", new Vector3(0f, 5f, -30f), new Vector3(20f, 10f, 1f));
        var controller = Shooter(new Vector3(0f, 5f, 0f), new Weapon { Projectile = Shell(explosionRadius: 2f, impact: Blast), MagazineSize = 0, FireRate = 6f });
        _arena.Step();
        var blasts = new List<OneShotEffect>();
        _arena.Runtime.FindAll(blasts, includeInactive: true);
        var made = blasts.Count;
        Assert.InRange(made, 2, 8);
        var shownAtWall = 0;
        void Barrage(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                controller.Launch();
                _arena.Step();
                foreach (var blast in blasts)
                {
                    var fire = blast.Get<ParticleEmitter>()!;
                    shownAtWall += blast.Object.ActiveInTree && fire.AliveCount > 0 && MathF.Abs(blast.Transform.Position.Z + 29.5f) < 0.6f ? 1 : 0;
                }
            }
        }

        Barrage(120);
        Assert.True(shownAtWall > 0, "no blast burst at the wall");
        var allocated = AllocationMeter.Least(3, () => Barrage(60));
        Assert.Equal(0, allocated);
        blasts.Clear();
        _arena.Runtime.FindAll(blasts, includeInactive: true);
        Assert.Equal(made, blasts.Count);
    }

    [Fact]
    public void A_downed_aircraft_bursts_in_the_blast_it_brought_with_it_which_then_clears_away()
    {
        var plane = Aircraft("Plane", new Vector3(0f, 20f, 0f), hp: 5f);
        plane.Get<AircraftDamage>()!.Explosion = Blast;
        _arena.Step();
        var made = new List<OneShotEffect>();
        _arena.Runtime.FindAll(made, includeInactive: true);
        var blast = Assert.Single(made);
        Assert.False(blast.Object.ActiveInTree);

        plane.Get<AircraftDamage>()!.ApplyDamage(10, null);
        _arena.Step();
        Assert.False(plane.Exists());
        Assert.True(blast.Exists() && blast.Object.ActiveInTree, "the blast did not show");
        Assert.True(Vector3.Distance(blast.Transform.Position, new Vector3(0f, 20f, 0f)) < 0.01f, $"the blast showed at {blast.Transform.Position}");
        Assert.True(blast.Get<ParticleEmitter>()!.AliveCount > 0, "the blast did not burst");
        var all = new List<OneShotEffect>();
        _arena.Runtime.FindAll(all, includeInactive: true);
        Assert.Single(all);

        _arena.Seconds(0.6f);
        Assert.False(blast.Exists());
    }
}
