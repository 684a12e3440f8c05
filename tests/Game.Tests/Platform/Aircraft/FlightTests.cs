using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Platform.Aircraft;

public class FlightTests
{
    private readonly KitArena _arena = new();

    private static Template Shell => new("Shell", root => root.Add<Projectile>().Damage = 5);

    [Fact]
    public void The_hero_jet_speeds_up_on_throttle_turns_with_the_keys_and_never_drops_below_its_floor()
    {
        var jet = _arena.Scene.Create("Jet");
        jet.Transform.Position = new Vector3(0f, 6f, 0f);
        var flight = jet.Add<JetFlight>();
        flight.Throttle = 0f;
        var input = _arena.Runtime.Input;
        input.BeginFrame();
        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        _arena.Seconds(2f);
        Assert.True(flight.Throttle > 0.9f);
        // Turning right from north swings the nose east.
        Assert.True(jet.Transform.Forward.X > 0.5f);
        Assert.Equal(flight.TakeoffAltitude, jet.Transform.Position.Y, 0.5f);

        input.SetKey(Key.W, false);
        input.SetKey(Key.D, false);
        input.SetKey(Key.Down, true);
        var lowest = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            _arena.Step();
            lowest = MathF.Min(lowest, jet.Transform.Position.Y);
        }
        Assert.True(lowest >= flight.Floor, $"went down to {lowest}");
    }

    [Fact]
    public void An_enemy_jet_patrols_until_the_target_shows_then_runs_in_firing_and_breaks_away()
    {
        var target = _arena.Scene.Create("Hero");
        target.Transform.Position = new Vector3(0f, 40f, -150f);
        target.Active = false;
        var enemy = _arena.Scene.Create("EnemyJet");
        enemy.Transform.Position = new Vector3(0f, 40f, 0f);
        var weapons = enemy.Add<WeaponController>();
        weapons.Weapons = [new Weapon { Projectile = Shell, MagazineSize = 0, FireRate = 10f }];
        var brain = enemy.Add<JetBrain>();
        brain.Weapons = weapons;
        brain.PatrolAltitude = 40f;
        brain.FindTarget = () => target;
        var shots = 0;
        weapons.Launched += _ => shots++;
        _arena.Seconds(2f);
        Assert.False(brain.IsAttacking);
        Assert.Equal(0, shots);

        target.Active = true;
        Assert.True(_arena.Until(() => brain.IsBreakingAway, 20f));
        Assert.True(shots > 0);
        var firedBefore = shots;
        _arena.Seconds(1f);
        Assert.Equal(firedBefore, shots);
    }

    [Fact]
    public void Flown_out_towards_the_edge_the_jet_turns_back_by_itself()
    {
        var jet = _arena.Scene.Create("Jet");
        jet.Transform.Position = new Vector3(0f, 30f, -150f);
        var flight = jet.Add<JetFlight>();
        flight.Bounds = 200f;
        flight.Throttle = 1f;
        _arena.Seconds(12f);
        var position = jet.Transform.Position;
        Assert.True(MathF.Abs(position.Z) < 200f);
        Assert.True(jet.Transform.Forward.Z > 0f || MathF.Abs(jet.Transform.Forward.X) > 0.5f, $"still heading out: {jet.Transform.Forward}");
    }

    [Fact]
    public void A_jet_flown_into_a_building_is_knocked_back_nose_up_and_pays_for_it()
    {
        _arena.Box("Tower", new Vector3(0f, 50f, -60f), new Vector3(40f, 100f, 10f));
        var jet = _arena.Scene.Create("Jet");
        jet.Transform.Position = new Vector3(0f, 80f, 0f);
        var hull = jet.Add<AircraftDamage>();
        hull.HP = 100f;
        var flight = jet.Add<JetFlight>();
        flight.Throttle = 1f;
        _arena.Seconds(1.5f);
        Assert.True(jet.Transform.Position.Z > -55f, $"went through to {jet.Transform.Position}");
        Assert.True(hull.HP < 100f);
        Assert.True(hull.HP >= 100f - (2 * flight.CrashDamage));
    }
}
