/*
 * Runs a WaypointMover in a small arena and checks where the car is after a given time, what
 * pausing does, and which way the separate Facing object points. Positions are compared within 0.2
 * because movement advances in whole steps.
 */
using System.Numerics;
using Vorn.Game.Platform.Waypoints;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Platform.Waypoints;

public class WaypointMoverTests
{
    /// <summary>
    /// At 10 units a second, 2.5 s is 25 units. The loop spends 20 on the two legs and 5 on the
    /// diagonal, ending at 10 - 5 / √2 = 6.46 on both axes; there and back it is 5 into the return,
    /// at (10, 5).
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, 10f, 5f)]
    [InlineData(false, 2.5f, 6.46f, 6.46f)]
    [InlineData(true, 2.5f, 10f, 5f)]
    [InlineData(true, 3.5f, 5f, 0f)]
    public void Drives_the_path_at_its_speed_round_or_there_and_back(bool pingPong, float seconds, float x, float z)
    {
        var arena = new KitArena();
        var car = arena.Scene.Create("Car");
        var mover = car.Add<WaypointMover>();
        // A right angle: 10 east, then 10 south; round, the diagonal back closes the loop; there and back, the same legs in reverse.
        mover.Waypoints = [Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)];
        mover.Speed = 10f;
        mover.PingPong = pingPong;
        arena.Seconds(seconds);
        var at = car.Transform.Position;
        Assert.Equal(x, at.X, 0.2f);
        Assert.Equal(z, at.Z, 0.2f);
    }

    [Fact]
    public void Paused_it_holds_its_place_and_resumed_it_goes_on()
    {
        var arena = new KitArena();
        var car = arena.Scene.Create("Car");
        var mover = car.Add<WaypointMover>();
        mover.Waypoints = [Vector3.Zero, new Vector3(100f, 0f, 0f)];
        mover.Speed = 10f;
        arena.Seconds(1f);
        mover.Pause();
        arena.Seconds(1f);
        Assert.Equal(10f, car.Transform.Position.X, 0.2f);
        mover.Resume();
        arena.Seconds(1f);
        // The answer is 20 and not 30: time spent paused is not made up afterwards.
        Assert.Equal(20f, car.Transform.Position.X, 0.2f);
    }

    [Fact]
    public void The_chassis_keeps_to_its_road_while_the_car_turns_to_aim()
    {
        var arena = new KitArena();
        var car = arena.Scene.Create("Car");
        var chassis = car.CreateChild("Chassis");
        var mover = car.Add<WaypointMover>();
        mover.Waypoints = [Vector3.Zero, new Vector3(100f, 0f, 0f)];
        mover.Facing = chassis;
        arena.Seconds(1f);
        Assert.True(Vector3.Dot(chassis.Transform.Forward, Vector3.UnitX) > 0.99f, $"chassis faces {chassis.Transform.Forward}");

        // Stopped, the gunner on it turns the car's object towards a target to the north.
        mover.Pause();
        car.Transform.LookAt(car.Transform.Position - new Vector3(0f, 0f, 20f));
        arena.Seconds(0.5f);
        Assert.True(Vector3.Dot(car.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        // The chassis is a child of the car and would be carried round with it, so the mover has
        // to hold its heading even while paused.
        Assert.True(Vector3.Dot(chassis.Transform.Forward, Vector3.UnitX) > 0.99f, $"the chassis turned with the gunner to {chassis.Transform.Forward}");
    }
}
