/*
 * Checks when triggers report colliders entering and leaving, and to whom. Each test puts a
 * PhysicsProbe on the objects of interest, steps the runtime and compares the journals, which also
 * shows that no event is repeated. The cases cover a body passing through, a collider removed
 * while inside, pairs that do not move, a trigger that is itself carried, and an object spawned in
 * the middle of a step.
 */
using Vorn.Engine.Core;
using System.Numerics;
using Vorn.Engine.Physics;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Collider_passing_through_a_trigger_is_reported_entering_once_and_leaving_once_on_both_sides()
    {
        var (runtime, _) = TestRuntime.Make();
        // The zone spans -1 to 1 on X and the ball's radius is 0.5, so they first touch with the
        // ball at x = -1.5 and part at x = 1.5. The ranges below allow 0.1 either way because
        // overlap is only noticed at a physics step.
        var zone = runtime.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneProbe = zone.Add<PhysicsProbe>();
        var ball = runtime.Ball("ball", new Vector3(-4f, 0f, 0f));
        var ballProbe = ball.Add<PhysicsProbe>();
        ball.AddBody(gravity: false).Velocity = new Vector3(4f, 0f, 0f);

        // The ball needs 2.5 / 4 = 0.625 s to arrive, well within the two seconds allowed.
        Assert.True(runtime.FramesUntil(() => zoneProbe.Journal.Count > 0, 120));
        Assert.Equal(["entered ball"], zoneProbe.Journal);
        Assert.Equal(["entered zone"], ballProbe.Journal);
        Assert.InRange(ball.Transform.Position.X, -1.6f, -1.4f);

        // Inside for a while: no repeats, and the trigger does not slow the ball.
        runtime.Frames(20);
        // Twenty frames at 4 units a second cover about 1.33, so the ball is near x = -0.2 and
        // still inside.
        Assert.Single(zoneProbe.Journal);
        Assert.Equal(4f, ball.Get<PhysicsBody>()!.Velocity.X, 3);

        Assert.True(runtime.FramesUntil(() => zoneProbe.Journal.Count > 1, 120));
        Assert.Equal(["entered ball", "exited ball"], zoneProbe.Journal);
        Assert.Equal(["entered zone", "exited zone"], ballProbe.Journal);
        Assert.InRange(ball.Transform.Position.X, 1.4f, 1.6f);

        // A further second outside must add nothing to the two entries.
        runtime.Frames(60);
        Assert.Equal(2, zoneProbe.Journal.Count);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void Collider_leaving_the_world_inside_a_trigger_is_reported_as_exited(string how)
    {
        var (runtime, _) = TestRuntime.Make();
        var zone = runtime.Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneProbe = zone.Add<PhysicsProbe>();
        var ball = runtime.Ball("ball", Vector3.Zero);
        ball.AddBody(gravity: false);
        runtime.Frames(3);
        Assert.Equal(["entered ball"], zoneProbe.Journal);

        // Each way takes the collider out of the world without moving it, so the exit cannot come
        // from a change of position. Even after Destroy, the exit entry must still carry the
        // ball's name.
        switch (how)
        {
            case "disabled":
                ball.Get<SphereCollider>()!.Enabled = false;
                break;
            case "deactivated":
                ball.Active = false;
                break;
            default:
                ball.Destroy();
                break;
        }
        runtime.Frames(3);
        Assert.Equal(["entered ball", "exited ball"], zoneProbe.Journal);
    }

    [Fact]
    public void Static_colliders_inside_a_static_trigger_are_not_reported()
    {
        var (runtime, _) = TestRuntime.Make();
        var zone = runtime.Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneProbe = zone.Add<PhysicsProbe>();
        runtime.Floor();
        runtime.Box("crate", Vector3.Zero);
        // A body in Static mode counts as unmoving, just like a collider with no body.
        runtime.Box("parked", new Vector3(1f, 0f, 0f)).AddBody(BodyMode.Static);
        runtime.Frames(10);
        Assert.Empty(zoneProbe.Journal);

        // A kinematic body is enough for a report. The journal then holds the cart alone, so its
        // arrival does not bring in the static boxes.
        runtime.Box("cart", new Vector3(-1f, 0f, 0f)).AddBody(BodyMode.Kinematic);
        runtime.Frames(3);
        Assert.Equal(["entered cart"], zoneProbe.Journal);
    }

    [Fact]
    public void Trigger_carried_by_a_moving_body_detects_what_it_reaches()
    {
        var (runtime, _) = TestRuntime.Make();
        var crate = runtime.Box("crate", new Vector3(3f, 0f, 0f));
        var crateProbe = crate.Add<PhysicsProbe>();
        var sensor = runtime.Ball("sensor", Vector3.Zero, radius: 1f);
        sensor.Get<SphereCollider>()!.IsTrigger = true;
        // The hull lies within the sensor's sphere from the start, so it would be journalled at
        // once if colliders of the same body were not left out.
        sensor.CreateChild("hull").Add<BoxCollider>();
        sensor.AddBody(gravity: false).Velocity = new Vector3(2f, 0f, 0f);
        var sensorProbe = sensor.Add<PhysicsProbe>();

        Assert.True(runtime.FramesUntil(() => crateProbe.Journal.Count > 0, 120));
        Assert.Equal(["entered sensor"], crateProbe.Journal);
        // Its own hull, carried by the same body, is not something that enters it.
        Assert.Equal(["entered crate"], sensorProbe.Journal);
        // The crate's near face is at x = 2.5 and the sensor's radius is 1, so they meet with the
        // sensor at x = 1.5.
        Assert.InRange(sensor.Transform.Position.X, 1.4f, 1.6f);
    }

    [Fact]
    public void Something_spawned_inside_a_trigger_during_a_step_hears_that_it_entered()
    {
        var runtime = new Runtime();
        var zone = runtime.Box("Zone", Vector3.Zero, new Vector3(6f, 6f, 6f), trigger: true);
        var spawner = zone.Add<SpawnInZone>();
        // Lets the zone settle into the world before the spawner is armed.
        runtime.Step(PhysicsFixtures.Frame);
        // A long frame runs several fixed steps; the spawn happens in the first of them.
        spawner.Armed = true;
        runtime.Step(0.05f);
        // One more frame gives a repeated or late entry the chance to appear; exactly one is
        // expected.
        runtime.Step(PhysicsFixtures.Frame);
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(["entered Zone"], spawner.Spawned!.Get<PhysicsProbe>()!.Journal);
    }

    private sealed class SpawnInZone : Component
    {
        public bool Armed;
        public SceneObject? Spawned;

        protected override void OnPhysicsStep()
        {
            // The hook runs on every fixed step, so this keeps the later steps of the long frame
            // from spawning again.
            if (!Armed || Spawned is not null)
            {
                return;
            }
            Spawned = Runtime.Scenes.Active.Create("Visitor");
            Spawned.Add<SphereCollider>().Radius = 0.5f;
            Spawned.Add<PhysicsBody>().Mode = BodyMode.Kinematic;
            // The probe goes on within the same hook, so it is already there when the entry is
            // reported.
            Spawned.Add<PhysicsProbe>();
        }
    }
}
