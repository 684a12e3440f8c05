using System.Numerics;
using Vorn.Game.Platform.Waypoints;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Platform.Waypoints;

public class WheelRollTests
{
    [Fact]
    public void Wheels_roll_as_far_as_the_car_goes_forwards_and_back()
    {
        var arena = new KitArena();
        var car = arena.Scene.Create("Car");
        var wheel = car.CreateChild("Wheel").Transform;
        var roll = car.Add<WheelRoll>();
        roll.Wheels = [wheel];
        roll.Radius = 0.5f;
        arena.Step();

        // A little forward (-Z): the top of the wheel goes forward, by the distance over the radius.
        car.Transform.Position = new Vector3(0f, 0f, -0.2f);
        arena.Step();
        Assert.Equal(0.4f, roll.Angle, 3);
        Assert.True(Vector3.Transform(new Vector3(0f, 0.5f, 0f), wheel.LocalRotation).Z < -0.1f, "the wheel rolled the wrong way");

        // Backing up the same way turns it back to where it was.
        car.Transform.Position = Vector3.Zero;
        arena.Step();
        Assert.Equal(0f, roll.Angle, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(wheel.LocalRotation, Quaternion.Identity)) > 0.9999f);
    }
}
