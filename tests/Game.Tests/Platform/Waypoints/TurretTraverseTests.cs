/*
 * Drives a car with a WaypointMover and checks that a TurretTraverse on its turret faces along the
 * road while moving, then turns over several frames to the car's own heading once the mover is
 * paused. The traverse needs its Mover and Chassis set before the arena runs.
 */
using System.Numerics;
using Vorn.Game.Platform.Waypoints;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Platform.Waypoints;

public class TurretTraverseTests
{
    [Fact]
    public void The_turret_follows_the_road_while_driving_and_swings_round_to_the_aim_when_stopped()
    {
        var arena = new KitArena();
        var car = arena.Scene.Create("Car");
        var chassis = car.CreateChild("Chassis");
        var turret = car.CreateChild("Turret");
        var mover = car.Add<WaypointMover>();
        mover.Waypoints = [Vector3.Zero, new Vector3(100f, 0f, 0f)];
        mover.Facing = chassis;
        var traverse = turret.Add<TurretTraverse>();
        traverse.Mover = mover;
        traverse.Chassis = chassis.Transform;
        arena.Seconds(1.5f);
        Assert.True(Vector3.Dot(turret.Transform.Forward, Vector3.UnitX) > 0.99f, $"driving east, the turret faces {turret.Transform.Forward}");

        // Stopped to fire at something to the south: the turret turns there, not at once, though the car's object turned at once.
        mover.Pause();
        car.Transform.LookAt(car.Transform.Position + new Vector3(0f, 0f, 20f));
        arena.Step(3);
        var partway = Vector3.Dot(turret.Transform.Forward, Vector3.UnitZ);
        // East to south starts at a dot product of 0 and ends at 1. Staying under 0.95 after three
        // steps proves the turn is gradual, since a snap would give 1.
        Assert.InRange(partway, -0.5f, 0.95f);
        arena.Seconds(1f);
        Assert.True(Vector3.Dot(turret.Transform.Forward, Vector3.UnitZ) > 0.99f, $"the turret stopped at {turret.Transform.Forward}");
    }
}
