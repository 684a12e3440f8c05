using Vorn.Engine.Core;
using System.Numerics;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Physics;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Falling_sphere_reports_one_contact_with_the_floor_on_both_objects()
    {
        var (runtime, _) = TestRuntime.Make();
        var floor = runtime.Floor();
        var floorProbe = floor.Add<PhysicsProbe>();
        var ball = runtime.Ball("ball", new Vector3(0f, 2f, 0f));
        var ballProbe = ball.Add<PhysicsProbe>();
        ball.AddBody();

        Assert.True(runtime.FramesUntil(() => ballProbe.Contacts.Count > 0, 120));
        var hit = Assert.Single(ballProbe.Contacts);
        Assert.Same(floor.Get<Collider>(), hit.Other);
        PhysicsFixtures.Near(Directions.Up, hit.Normal, 1e-3f);
        PhysicsFixtures.Near(Vector3.Zero, hit.Point, 0.1f);
        // Dropped 1.5 m: it meets the floor at about sqrt(2 g h) = 5.4 m/s.
        Assert.InRange(hit.RelativeSpeed, 5f, 5.8f);

        var felt = Assert.Single(floorProbe.Contacts);
        Assert.Same(ball.Get<Collider>(), felt.Other);
        PhysicsFixtures.Near(-Directions.Up, felt.Normal, 1e-3f);
        Assert.Equal(hit.RelativeSpeed, felt.RelativeSpeed);

        // Resting on it is not a new contact.
        runtime.Frames(120);
        Assert.Equal(["contact floor"], ballProbe.Journal);
        Assert.Equal(["contact ball"], floorProbe.Journal);
    }

    [Fact]
    public void Throwing_contact_hook_is_logged_with_names_and_the_others_still_run()
    {
        var (runtime, log) = TestRuntime.Make();
        runtime.Floor();
        var ball = runtime.Ball("ball", new Vector3(0f, 1f, 0f));
        ball.Add<ThrowingProbe>();
        var probe = ball.Add<PhysicsProbe>();
        ball.AddBody();

        Assert.True(runtime.FramesUntil(() => probe.Contacts.Count > 0, 120));
        var error = Assert.Single(log.Lines, line => line.Level == LogLevel.Error);
        Assert.StartsWith("ThrowingProbe.OnContact on 'ball' threw: System.InvalidOperationException: bang", error.Message);
    }

    [Fact]
    public void Two_static_colliders_touching_report_nothing()
    {
        var (runtime, _) = TestRuntime.Make();
        var floor = runtime.Floor();
        var probe = floor.Add<PhysicsProbe>();
        runtime.Box("crate", new Vector3(0f, 0.4f, 0f));
        runtime.Box("slab", new Vector3(2f, 0.4f, 0f)).AddBody(BodyMode.Kinematic);
        runtime.Frames(30);
        Assert.Empty(probe.Journal);
    }
}
