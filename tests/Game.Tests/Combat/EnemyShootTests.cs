using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Waypoints;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class EnemyShootTests
{
    private const float Range = 30f;

    private readonly KitArena _arena = new();
    private readonly SceneObject _hero;
    private readonly SceneObject _jet;
    private readonly SceneObject _third;
    private readonly VornGameManager _manager;

    public EnemyShootTests()
    {
        _hero = _arena.Character("Hero", new Vector3(0f, 0f, 0f), Tags.Player);
        _jet = _arena.Scene.Create("Jet");
        _third = _arena.Scene.Create("Third");
        var managerObject = _arena.Scene.Create("GameManager");
        managerObject.Active = false;
        _manager = managerObject.Add<VornGameManager>();
        _manager.robots = [_hero];
        _manager.Players = [null, _jet, _third];
        managerObject.Active = true;
    }

    private (EnemyShoot Gunner, WaypointMover Mover, WeaponController Weapons) Gunner(Vector3 at, string tag)
    {
        var car = _arena.Scene.Create("Car");
        car.Tag = tag;
        car.Transform.Position = at;
        var mover = car.Add<WaypointMover>();
        mover.Waypoints = [at, at + new Vector3(0f, 0f, -200f)];
        var weapons = car.Add<WeaponController>();
        weapons.Weapons = [new Weapon { Projectile = new Template("Shell", r => r.Add<Projectile>()), MagazineSize = 0, FireRate = 50f }];
        var gunner = car.Add<EnemyShoot>();
        gunner.playerDistance = Range;
        return (gunner, mover, weapons);
    }

    [Theory]
    [InlineData(Range, false)]
    [InlineData(Range - 0.01f, true)]
    public void A_car_at_the_range_drives_on_straight_and_a_hair_closer_stops_fires_and_faces_the_hero(float distance, bool engages)
    {
        var (gunner, mover, weapons) = Gunner(new Vector3(distance, 0f, 0f), "Car");
        // Held where it stands until the gunner takes over, so the distance is the one under test.
        mover.Pause();
        var launches = 0;
        weapons.Launched += _ => launches++;
        _arena.Seconds(1.5f);
        Assert.Equal(engages, launches > 0);
        if (engages)
        {
            Assert.True(mover.IsPaused);
            Assert.Equal(0f, gunner.Transform.Position.Z, 0.01f);
            Assert.True(Vector3.Dot(gunner.Transform.Forward, -Vector3.UnitX) > 0.99f);
        }
        else
        {
            Assert.Equal(Quaternion.Identity, gunner.Transform.Rotation);
            Assert.False(mover.IsPaused);
            Assert.True(gunner.Transform.Position.Z < -1f);
        }
    }

    [Fact]
    public void A_gunner_that_is_no_car_turns_to_the_hero_but_never_fires_or_moves()
    {
        var (gunner, mover, weapons) = Gunner(new Vector3(0f, 0f, -10f), "Enemy");
        mover.Pause();
        var launches = 0;
        weapons.Launched += _ => launches++;
        _arena.Seconds(1.5f);
        Assert.Equal(0, launches);
        Assert.Equal(new Vector3(0f, 0f, -10f), gunner.Transform.Position);
        Assert.True(Vector3.Dot(gunner.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_gunner_stops_firing_once_the_heros_form_is_destroyed()
    {
        var (_, _, weapons) = Gunner(new Vector3(0f, 0f, -10f), "Car");
        _arena.Step();
        _manager.mainPlayer = _jet;
        var launches = 0;
        weapons.Launched += _ => launches++;
        _arena.Seconds(1.5f);
        Assert.True(launches > 0);

        _jet.Destroy();
        _arena.Step();
        launches = 0;
        _arena.Seconds(0.5f);
        Assert.Equal(0, launches);
    }

    [Theory]
    [InlineData(false, 0.9f)]
    [InlineData(true, 1.5f)]
    public void Targets_come_after_a_second_and_a_hero_in_a_third_form_is_ignored(bool thirdForm, float seconds)
    {
        var (_, mover, weapons) = Gunner(new Vector3(5f, 0f, 0f), "Car");
        var launches = 0;
        weapons.Launched += _ => launches++;
        _arena.Step();
        if (thirdForm)
        {
            _manager.mainPlayer = _third;
        }
        _arena.Seconds(seconds);
        Assert.Equal(0, launches);
        Assert.False(mover.IsPaused);
    }

    [Fact]
    public void dead_hurts_the_tempo_object_only_while_the_gate_is_open_and_the_last_gunner_started_holds_instance()
    {
        var victim = _arena.Character("Victim", new Vector3(50f, 0f, 50f), Tags.Enemy, 100f);
        var health = victim.Get<CharacterHealth>()!;
        var (first, _, _) = Gunner(new Vector3(100f, 0f, 0f), "Car");
        first.tempo = victim;
        first.damage = 15;
        _arena.Step();
        var (second, _, _) = Gunner(new Vector3(120f, 0f, 0f), "Car");
        _arena.Step();
        Assert.Same(second, EnemyShoot.instance);

        first.dead();
        Assert.Equal(100f, health.Health);
        EnemyShoot.checkDeath = true;
        first.dead();
        Assert.Equal(85f, health.Health);
    }
}
