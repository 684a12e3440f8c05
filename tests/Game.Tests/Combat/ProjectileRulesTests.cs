using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class ProjectileRulesTests
{
    private readonly KitArena _arena = new();

    private void Fire(Vector3 from, int damage, float radius)
    {
        var shell = _arena.Scene.Create("Shell");
        shell.Transform.Position = from;
        var projectile = shell.Add<VornProjectile>();
        projectile.Damage = damage;
        projectile.ExplosionRadius = radius;
        _arena.Seconds(1f);
    }

    [Theory]
    [InlineData(false, 7f)]
    [InlineData(true, 12f)]
    public void A_character_hit_loses_the_damage_of_the_last_gunner_started_else_the_shells_own(bool gunner, float lost)
    {
        if (gunner)
        {
            var first = _arena.Scene.Create("First").Add<EnemyShoot>();
            first.damage = 30;
            _arena.Step();
            _arena.Scene.Create("Second").Add<EnemyShoot>().damage = 12;
            _arena.Step();
        }
        var robot = _arena.Character("Robot", new Vector3(0f, 0f, -20f), "Other");
        Fire(new Vector3(0f, 1f, 0f), damage: 7, radius: 0f);
        Assert.Equal(100f - lost, robot.Get<CharacterHealth>()!.Health);
    }

    [Fact]
    public void A_blast_hurts_aircraft_by_the_shells_damage_and_live_characters_by_the_gunners()
    {
        _arena.Scene.Create("Gunner").Add<EnemyShoot>().damage = 20;
        _arena.Step();
        var wall = _arena.Box("Wall", new Vector3(0f, 1f, -20f), new Vector3(6f, 2f, 1f));
        var plane = _arena.Box("Plane", new Vector3(3f, 1f, -17f), new Vector3(1f, 1f, 1f));
        var aircraft = plane.Add<AircraftDamage>();
        var robot = _arena.Character("Robot", new Vector3(-2f, 0f, -18f), "Other");
        var dead = _arena.Character("Dead", new Vector3(2f, 0f, -18.5f), "Other", health: 0f);
        Fire(new Vector3(0f, 1f, 0f), damage: 40, radius: 5f);
        Assert.True(wall.Exists());
        Assert.Equal(60f, aircraft.HP);
        Assert.True(_arena.Log.Contains("condition5"));
        Assert.Equal(80f, robot.Get<CharacterHealth>()!.Health);
        Assert.Equal(0f, dead.Get<CharacterHealth>()!.Health);
    }
}
