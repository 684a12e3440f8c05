using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Box_falls_under_gravity_comes_to_rest_on_the_floor_and_falls_again_when_lifted()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Floor();
        var box = runtime.Box("box", new Vector3(0f, 3f, 0f));
        var body = box.AddBody();

        // 0.3 s of free fall: 3 - g t^2 / 2 = 2.56, give or take the fixed steps.
        runtime.Frames(18);
        Assert.InRange(box.Transform.Position.Y, 2.5f, 2.6f);
        Assert.InRange(body.Velocity.Y, -3.2f, -2.7f);

        runtime.Frames(180);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.51f);
        PhysicsFixtures.Near(Vector3.Zero, body.Velocity, 0.01f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, box.Transform.Rotation)) > 0.9999f, $"turned to {box.Transform.EulerAngles}");

        box.Transform.Position = new Vector3(2f, 4f, 0f);
        runtime.Frames(6);
        Assert.InRange(box.Transform.Position.Y, 3.8f, 3.99f);
        Assert.Equal(2f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Floor();
        var ball = runtime.Ball("ball", new Vector3(0f, 2f, 0f));
        var probe = ball.Add<PhysicsProbe>();
        var body = ball.AddBody();
        body.Velocity = new Vector3(1f, 0f, 0f);
        runtime.Clock.Scale = 0f;

        runtime.Frames(120);
        Assert.Equal(new Vector3(0f, 2f, 0f), ball.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        Assert.Empty(probe.Journal);

        runtime.Clock.Scale = 1f;
        runtime.Frames(6);
        Assert.True(ball.Transform.Position.X > 0f && ball.Transform.Position.Y < 2f);
    }

    [Fact]
    public void Kinematic_body_follows_its_object_and_pushes_what_is_in_its_way()
    {
        var (runtime, _) = TestRuntime.Make();
        var door = runtime.Box("door", Vector3.Zero, new Vector3(1f, 1f, 4f));
        door.AddBody(BodyMode.Kinematic);
        var ball = runtime.Ball("ball", new Vector3(5f, 0f, 0f));
        var ballBody = ball.AddBody(gravity: false);
        runtime.Frames(2);

        door.Transform.Position = new Vector3(0f, 0f, -10f);
        door.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        runtime.Frames(2);
        Assert.Equal(new Vector3(0f, 0f, -10f), door.Transform.Position);
        var found = new List<Collider>();
        Assert.Equal(0, runtime.Physics.FindInSphere(Vector3.Zero, 0.5f, found));
        // Turned a quarter, the 4-long door now spans x from -2 to 2.
        Assert.True(runtime.Physics.CastRay(new Vector3(1.8f, 5f, -10f), -Directions.Up, 10f, out var hit));
        Assert.Equal("door", hit.Object.Name);
        Assert.False(runtime.Physics.CastRay(new Vector3(0f, 5f, -8.5f), -Directions.Up, 10f, out _));

        // Swept along X at 6 m/s into the ball, it shoves the ball ahead of it.
        door.Transform.SetPose(new Vector3(2f, 0f, 0f), Quaternion.Identity);
        runtime.Frames(2);
        for (var i = 0; i < 60 && door.Transform.Position.X < 6f; i++)
        {
            door.Transform.MoveWorld(new Vector3(0.1f, 0f, 0f));
            runtime.Step(PhysicsFixtures.Frame);
        }
        Assert.True(ball.Transform.Position.X > 6.4f, $"ball at {ball.Transform.Position}");
        Assert.True(ballBody.Velocity.X > 1f, $"ball moving at {ballBody.Velocity}");
    }

    [Theory]
    [InlineData(BodyMode.Kinematic)]
    [InlineData(BodyMode.Static)]
    public void A_body_set_free_where_it_stood_lands_on_what_was_already_under_it(BodyMode before)
    {
        // Pairs of two bodies that nothing pushes are not kept: made simulated, the box must find the floor and the crate again.
        var (runtime, _) = TestRuntime.Make();
        runtime.Floor();
        var crate = runtime.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        crate.AddBody(before);
        var box = runtime.Box("box", new Vector3(0f, 1.5f, 0f));
        var body = box.AddBody(before);
        runtime.Frames(10);

        body.Mode = BodyMode.Simulated;
        runtime.Frames(120);
        Assert.InRange(box.Transform.Position.Y, 1.3f, 1.6f);
    }

    [Theory]
    [InlineData(ForceKind.Force, 0.02f)]
    [InlineData(ForceKind.Impulse, 1f)]
    [InlineData(ForceKind.VelocityChange, 4f)]
    public void Force_kinds_change_velocity_by_mass_and_step(ForceKind kind, float expectedX)
    {
        var (runtime, _) = TestRuntime.Make();
        var body = runtime.Ball("ball", Vector3.Zero).AddBody(gravity: false, mass: 4f);
        body.AddForce(new Vector3(4f, 0f, 0f), kind);
        runtime.Step(Clock.FixedDelta);
        Assert.Equal(expectedX, body.Velocity.X, 4);
        Assert.True(body.Transform.Position.X > 0f);
    }

    [Fact]
    public void Forces_on_static_and_kinematic_bodies_do_nothing()
    {
        var (runtime, _) = TestRuntime.Make();
        var wall = runtime.Box("wall", Vector3.Zero).AddBody(BodyMode.Static);
        var lift = runtime.Box("lift", new Vector3(3f, 0f, 0f)).AddBody(BodyMode.Kinematic);
        wall.AddForce(Vector3.UnitX, ForceKind.VelocityChange);
        lift.AddForce(Vector3.UnitX, ForceKind.VelocityChange);
        lift.AddBlast(100f, new Vector3(2f, 0f, 0f), 5f, 0f);
        runtime.Frames(10);
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), lift.Transform.Position);
    }

    [Fact]
    public void Blast_pushes_bodies_in_its_radius_away_and_up_by_nearness_and_leaves_the_rest()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Floor();
        var close = runtime.Box("close", new Vector3(1f, 0.5f, 0f)).AddBody(mass: 2f);
        var far = runtime.Box("far", new Vector3(0f, 0.5f, -4f)).AddBody(mass: 2f);
        var outside = runtime.Box("outside", new Vector3(-6f, 0.5f, 0f)).AddBody(mass: 2f);
        runtime.Frames(30);

        var centre = new Vector3(0f, 0.5f, 0f);
        foreach (var body in new[] { close, far, outside })
        {
            body.AddBlast(10f, centre, 5f, 1f, ForceKind.Impulse);
        }

        // Impulse 10 * (1 - d / 5) / mass 2 along (position - (centre - up)).
        PhysicsFixtures.Near(Vector3.Normalize(new Vector3(1f, 1f, 0f)) * 4f, close.Velocity, 1e-3f);
        PhysicsFixtures.Near(Vector3.Normalize(new Vector3(0f, 1f, -4f)) * 1f, far.Velocity, 1e-3f);
        PhysicsFixtures.Near(Vector3.Zero, outside.Velocity, 1e-3f);

        runtime.Frames(12);
        Assert.True(close.Transform.Position.X > 1.3f && close.Transform.Position.Y > 0.6f, $"close at {close.Transform.Position}");
        Assert.True(far.Transform.Position.Z < -4.05f, $"far at {far.Transform.Position}");
        PhysicsFixtures.Near(new Vector3(-6f, 0.5f, 0f), outside.Transform.Position, 0.02f);
    }

    [Fact]
    public void Colliders_on_and_below_a_body_move_with_it_whichever_was_added_first()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Floor();
        var cart = runtime.Box("cart", new Vector3(0f, 3f, 0f));
        var wheel = cart.CreateChild("wheel");
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        wheel.Add<SphereCollider>().Radius = 0.5f;
        cart.AddBody();

        // Rests on the wheel: its bottom 1.5 below the cart's origin.
        runtime.Frames(240);
        Assert.InRange(cart.Transform.Position.Y, 1.45f, 1.52f);
        Assert.InRange(wheel.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(runtime.Physics.CastRay(new Vector3(0f, 5f, 0f), -Directions.Up, 10f, out var hit));
        Assert.Equal("cart", hit.Object.Name);
    }
}
