/*
 * Checks how frame time is turned into fixed physics steps, and how much work a step does for
 * colliders that stay still. One test feeds a long frame and counts the steps run and the time
 * dropped. The other reads the number of colliders checked in the last step and uses rays to prove
 * that moved colliders are still found where they are.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

public class SteppingTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;

        protected override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void A_long_frame_runs_a_bounded_number_of_steps_and_the_surplus_is_dropped_not_carried()
    {
        var (runtime, _) = TestRuntime.Make();
        var counter = runtime.Scenes.Active.Create("c").Add<StepCounter>();
        // Runs one frame first and then clears the counter, so any step of the opening frame is
        // not counted.
        runtime.Step(PhysicsFixtures.Frame);
        counter.Steps = 0;

        // A 0.1 s frame has five steps due, more than a frame may run.
        runtime.Step(0.1f);
        Assert.Equal(Runtime.MaxPhysicsStepsPerFrame, counter.Steps);
        Assert.Equal((5 - Runtime.MaxPhysicsStepsPerFrame) * Clock.FixedDelta, runtime.DroppedPhysicsSeconds, 4);

        // The next ordinary frame runs what it is due, not the backlog.
        counter.Steps = 0;
        runtime.Step(Clock.FixedDelta);
        Assert.Equal(1, counter.Steps);
        // The total is unchanged, since an ordinary frame drops nothing.
        Assert.Equal((5 - Runtime.MaxPhysicsStepsPerFrame) * Clock.FixedDelta, runtime.DroppedPhysicsSeconds, 4);
    }

    [Fact]
    public void Still_colliders_are_not_measured_again_yet_code_moves_and_new_bodies_are_followed()
    {
        var (runtime, _) = TestRuntime.Make();
        for (var i = 0; i < 50; i++)
        {
            runtime.Box("wall" + i, new Vector3(i * 3f, 0f, 20f));
        }
        var mover = runtime.Box("mover", new Vector3(0f, 0f, -20f));
        var crate = runtime.Box("crate", new Vector3(0f, 5f, 0f));
        runtime.Frames(5);
        // With 52 boxes at rest, any routine re-measuring would show up as a count above zero.
        Assert.Equal(0, runtime.Physics.CollidersCheckedLastStep);

        mover.Transform.Position += new Vector3(0f, 0f, -5f);
        runtime.Frames(5);
        Assert.True(runtime.Physics.CastRay(new Vector3(0f, 0f, 0f), -Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("mover", hit.Object.Name);
        // The mover's centre is now at z = -25, so its near face is 24.5 from the origin.
        Assert.Equal(24.5f, hit.Distance, 3);
        Assert.Equal(0, runtime.Physics.CollidersCheckedLastStep);

        // A body made above a still collider carries it from then on.
        crate.AddBody();
        runtime.Frames(30);
        Assert.True(crate.Transform.Position.Y < 4f);
        Assert.True(runtime.Physics.CastRay(new Vector3(0f, 10f, 0f), -Directions.Up, 20f, out var down));
        Assert.Equal("crate", down.Object.Name);
        // The ray starts at y = 10 and meets the top face, half a unit above the crate's centre.
        Assert.Equal(10f - crate.Transform.Position.Y - 0.5f, down.Distance, 2);
    }
}
