using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class CarDamageTests
{
    private readonly KitArena _arena = new();
    private readonly VornMissionHandler _handler;

    public CarDamageTests()
    {
        _handler = _arena.Scene.Create("MissionHandler").Add<VornMissionHandler>();
        _handler.dummyCar = new Template("Wreck", root =>
        {
            root.CreateChild("Door").Add<BoxCollider>();
            root.CreateChild("Wheel").Add<BoxCollider>();
        });
        _arena.Step();
    }

    private SceneObject Car(string tag, Vector3 at, float health)
    {
        var car = _arena.Box(tag, at, new Vector3(2f, 2f, 4f));
        car.Tag = tag;
        var hull = car.Add<VornCharacterHealth>();
        hull.Health = health;
        hull.MaxHealth = health;
        if (tag == Tags.Car)
        {
            var gunner = car.Add<EnemyShoot>();
            gunner.tempo = car;
            gunner.damage = 25;
        }
        return car;
    }

    private VornCharacterGun Gun()
    {
        var shooter = _arena.Character("Hero", Vector3.Zero, Tags.Player);
        var gun = KitArena.Gun<VornCharacterGun>(shooter);
        gun.Spread = 0f;
        gun.ShotsPerSecond = 100f;
        return gun;
    }

    private static void Shoot(VornCharacterGun gun, Vector3 direction)
    {
        gun.TryFire(gun.Muzzle!.Position, direction);
    }

    [Fact]
    public void An_enemy_car_dies_once_counting_one_car_kill_and_breaks_into_pieces_that_clear_away()
    {
        // Car kills never hold a level back (their target is 0); one is set here so the count shows.
        VornMissionHandler.totalCarKilled = 5;
        var car = Car(Tags.Car, new Vector3(0f, 1f, -20f), 50f);
        var hull = car.Get<VornCharacterHealth>()!;
        hull.DealDamage(30f);
        Assert.Equal(0, VornMissionHandler.carCount);
        hull.DealDamage(30f);
        hull.DealDamage(30f);
        Assert.Equal(1, VornMissionHandler.carCount);
        Assert.Equal(Tags.Untagged, car.Tag);
        Assert.True(_arena.Log.Contains("done1"));
        _arena.Step();
        Assert.False(car.Exists());
        var door = _arena.Runtime.Find("Door");
        Assert.NotNull(door);
        Assert.Null(door.Parent);
        Assert.Equal(VornCharacterHealth.WreckPieceMass, door.Get<PhysicsBody>()!.Mass);
        _arena.Seconds(5.1f);
        Assert.Null(_arena.Runtime.Find("Door"));
        Assert.Null(_arena.Runtime.Find("Wreck"));
    }

    [Fact]
    public void A_traffic_car_takes_8_a_bullet_from_a_gun_that_remembers_it_and_its_death_counts_nothing()
    {
        var traffic = Car(Tags.TrafficCar, new Vector3(0f, 1f, -20f), 30f);
        var gun = Gun();
        // The hit itself deals the gun's 10; the remembered traffic car loses 8 more for the bullet.
        Shoot(gun, -Vector3.UnitZ);
        Assert.Equal(12f, traffic.Get<VornCharacterHealth>()!.Health);
        _arena.Seconds(0.1f);
        Shoot(gun, Directions.Up);
        Assert.Equal(4f, traffic.Get<VornCharacterHealth>()!.Health);
        _arena.Seconds(0.1f);
        Shoot(gun, Directions.Up);
        Assert.False(traffic.Active);
        Assert.True(traffic.Exists());
        Assert.Equal(0, VornMissionHandler.carCount);
        Assert.True(_arena.Log.Contains("doneee0"));
    }

    [Fact]
    public void Once_a_gun_has_hit_an_enemy_car_every_bullet_hurts_it_by_the_gunners_damage_until_another_hit_replaces_it()
    {
        var car = Car(Tags.Car, new Vector3(0f, 1f, -20f), 200f);
        var wall = _arena.Box("Wall", new Vector3(20f, 1f, 0f), new Vector3(1f, 4f, 4f));
        var gun = Gun();
        _arena.Step();
        Shoot(gun, -Vector3.UnitZ);
        _arena.Seconds(0.1f);
        Shoot(gun, Directions.Up);
        // 10 from the hit and 25 from the gunner for the first bullet; 25 for the one that missed.
        Assert.Equal(140f, car.Get<VornCharacterHealth>()!.Health);
        Assert.True(_arena.Log.Contains("dead"));
        _arena.Seconds(0.1f);
        Shoot(gun, Vector3.UnitX);
        _arena.Seconds(0.1f);
        Shoot(gun, Directions.Up);
        Assert.Same(wall, gun.RememberedHit);
        Assert.Equal(140f, car.Get<VornCharacterHealth>()!.Health);
    }
}
