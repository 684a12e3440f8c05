using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

public class MembershipTests
{
    [Fact]
    public void Collider_is_in_the_world_only_while_enabled_in_an_active_object()
    {
        var (runtime, _) = TestRuntime.Make();
        var holder = runtime.Place("holder", Vector3.Zero);
        var crate = holder.CreateChild("crate");
        var collider = crate.Add<BoxCollider>();

        bool Seen() => runtime.Physics.CastRay(new Vector3(0f, 5f, 0f), -Directions.Up, 10f, out _);

        Assert.True(Seen());
        collider.Enabled = false;
        Assert.False(Seen());
        collider.Enabled = true;
        Assert.True(Seen());
        holder.Active = false;
        Assert.False(Seen());
        Assert.Equal(0, runtime.Physics.ColliderCount);
        holder.Active = true;
        Assert.True(Seen());

        crate.Destroy();
        runtime.Step(PhysicsFixtures.Frame);
        Assert.False(Seen());
        Assert.Equal(0, runtime.Physics.ColliderCount);
    }

    [Fact]
    public void Colliders_of_a_disabled_body_stay_in_the_world_as_static()
    {
        var (runtime, _) = TestRuntime.Make();
        var crate = runtime.Box("crate", new Vector3(0f, 3f, 0f));
        var body = crate.AddBody();
        runtime.Frames(6);
        var height = crate.Transform.Position.Y;
        Assert.True(height < 3f);

        body.Enabled = false;
        runtime.Frames(30);
        Assert.Equal(height, crate.Transform.Position.Y);
        Assert.True(runtime.Physics.CastRay(new Vector3(0f, 5f, 0f), -Directions.Up, 10f, out var hit));
        Assert.Equal(5f - height - 0.5f, hit.Distance, 3);

        // Back in the world it goes on falling at the speed it had.
        var speed = body.Velocity.Y;
        Assert.True(speed < -0.5f);
        body.Enabled = true;
        Assert.Equal(speed, body.Velocity.Y);
        runtime.Step(Clock.FixedDelta);
        Assert.True(crate.Transform.Position.Y < height + speed * Clock.FixedDelta * 0.9f);
    }

    [Fact]
    public void Resizing_a_collider_takes_effect_at_once_and_scaling_its_object_at_the_next_step()
    {
        var (runtime, _) = TestRuntime.Make();
        var crate = runtime.Box("crate", Vector3.Zero);
        float Top()
        {
            Assert.True(runtime.Physics.CastRay(new Vector3(0f, 10f, 0f), -Directions.Up, 20f, out var hit));
            return 10f - hit.Distance;
        }

        Assert.Equal(0.5f, Top(), 3);
        crate.Get<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
        Assert.Equal(1.5f, Top(), 3);
        crate.Get<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);
        Assert.Equal(2.5f, Top(), 3);
        crate.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        Assert.Equal(2.5f, Top(), 3);
        runtime.Frames(2);
        Assert.Equal(5f, Top(), 3);
    }
}
