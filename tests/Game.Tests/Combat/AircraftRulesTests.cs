using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class AircraftRulesTests
{
    private readonly KitArena _arena = new();

    private VornAircraftDamage Aircraft(string tag, float hp)
    {
        var plane = _arena.Scene.Create("Plane");
        plane.Tag = tag;
        plane.Transform.Position = new Vector3(0f, 40f, 0f);
        var damage = plane.Add<VornAircraftDamage>();
        damage.HP = hp;
        _arena.Step();
        return damage;
    }

    [Fact]
    public void Hits_on_the_heros_jet_come_off_the_shared_health_unclamped_never_its_own_points()
    {
        VornGameManager.healthval = 15f;
        var jet = Aircraft(Tags.Player, 100f);
        jet.ApplyDamage(10, null);
        Assert.Equal(5f, VornGameManager.healthval);
        Assert.Equal(100f, jet.HP);
        Assert.False(jet.IsDead);
        jet.ApplyDamage(10, null);
        Assert.Equal(-5f, VornGameManager.healthval);
        Assert.True(jet.IsDead);
    }

    [Fact]
    public void An_enemy_jet_hit_once_the_shared_health_is_gone_goes_down_as_one_jet_kill()
    {
        VornGameManager.healthval = 0f;
        var enemy = Aircraft(Tags.Enemy, 500f);
        var shooter = _arena.Scene.Create("Shooter");
        SceneObject? killer = null;
        enemy.Died += (_, k) => killer = k;
        enemy.Object.Add<AircraftDeathHook>();
        enemy.ApplyDamage(1, shooter);
        enemy.ApplyDamage(1, shooter);
        Assert.Equal(1, VornMissionHandler.jetCount);
        Assert.Same(shooter, killer);
        _arena.Step();
        Assert.False(enemy.Object.Exists());
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 0)]
    public void Zero_hit_points_still_take_a_hit_and_die_and_negative_ones_ignore_it(float hp, int kills)
    {
        VornGameManager.healthval = 100f;
        var enemy = Aircraft(Tags.Enemy, hp);
        enemy.ApplyDamage(5, null);
        Assert.Equal(kills, VornMissionHandler.jetCount);
    }
}
