using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Waypoints;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class TrafficYieldTests
{
    private readonly KitArena _arena = new();

    /// <summary>A traffic car at the west end of a straight road that runs east along z = 0.</summary>
    private SceneObject Car()
    {
        var start = new Vector3(-60f, 0f, 0f);
        return _arena.Runtime.Spawn(Vehicles.TrafficCar("Traffic", [start, new Vector3(90f, 0f, 0f)], 0), start, Quaternion.Identity);
    }

    [Theory]
    [InlineData(Tags.Enemy, 0f, 0f, true)]
    [InlineData(Tags.Player, 1.5f, 0f, true)]
    [InlineData(Tags.TrafficCar, 0f, 0f, true)]
    [InlineData(Tags.Enemy, 6f, 0f, false)]
    [InlineData(Tags.Player, 0f, 25f, false)]
    public void A_car_stops_short_of_what_stands_in_its_lane_and_passes_what_does_not(string tag, float side, float height, bool stops)
    {
        var car = Car();
        // A box of the tag's size that stays where it is put (a jet overhead does not fall).
        var size = tag == Tags.TrafficCar ? new Vector3(4.4f, 1.8f, 2.2f) : new Vector3(1f, 1.8f, 1f);
        _arena.Box("Obstacle", new Vector3(0f, height + 0.9f, side), size).Tag = tag;
        _arena.Seconds(8f);

        var x = car.Transform.Position.X;
        if (stops)
        {
            // Its front 2 m short of the obstacle's edge, give or take the last frame.
            var obstacle = tag == Tags.TrafficCar ? 2.2f : 0.8f;
            Assert.InRange(x, -2.2f - obstacle - 2.6f, -2.2f - obstacle - 1.9f);
            Assert.Equal(0f, car.Get<WaypointMover>()!.Speed);
        }
        else
        {
            Assert.True(x > 20f, $"the car waited at {x}");
        }
    }

    [Fact]
    public void A_car_drives_on_when_the_robot_in_its_way_dies_and_again_when_the_hero_steps_aside()
    {
        var car = Car();
        var robot = _arena.Character("Robot", Vector3.Zero, Tags.Enemy);
        _arena.Seconds(8f);
        var waiting = car.Transform.Position.X;
        Assert.True(waiting < -3f, $"waiting at {waiting}, robot at {robot.Transform.Position}");

        robot.Get<CharacterHealth>()!.DealDamage(1000f);
        var hero = _arena.Character("Hero", new Vector3(30f, 0f, 0f), Tags.Player);
        _arena.Seconds(6f);
        Assert.InRange(car.Transform.Position.X, 15f, 30f);
        Assert.True(car.Get<WaypointMover>()!.Speed < 0.01f, $"at {car.Transform.Position.X} going {car.Get<WaypointMover>()!.Speed}, hero at {hero.Transform.Position}");

        hero.Transform.Position = new Vector3(30f, 0f, 5f);
        _arena.Seconds(6f);
        Assert.True(car.Transform.Position.X > 45f);
        // Back to its cruising speed once the road is clear.
        Assert.True(MathF.Abs(car.Get<WaypointMover>()!.Speed - 11f) < 0.01f, $"at {car.Transform.Position.X} going {car.Get<WaypointMover>()!.Speed}");
    }
}
