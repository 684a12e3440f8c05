/*
 * Checks ray casts and sphere look-ups against scenes small enough to work out by hand. The first
 * three tests share the Corridor layout, built afresh for each run, and the others place their own
 * shapes. Unit boxes have their faces half a metre from the centre, which is where the expected
 * distances come from. Layer masks hold one bit per layer. A changed pose needs a physics step
 * before a static collider shows it, whereas layer changes and new colliders must be seen at once.
 */
using Vorn.Engine.Core;
using System.Numerics;
using Vorn.Engine.Physics;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along -Z from the origin: a trigger at 3, a box at 5 (layer 0), a box at 10 (layer 2); the far one is made first.</summary>
    private static Vorn.Engine.Core.Runtime Corridor()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Box("far", new Vector3(0f, 0f, -10f), layer: 2);
        runtime.Box("near", new Vector3(0f, 0f, -5f));
        runtime.Box("mist", new Vector3(0f, 0f, -3f), trigger: true);
        return runtime;
    }

    /// <summary>
    /// From z = 0 a reach of 4 stops short of the near face at 4.5. A start at -5 lies inside the
    /// near box, which then does not count, leaving the far box's face at -9.5, 4.5 away. From -20
    /// everything is behind the ray.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, ~0, false, "near", 4.5f)]
    [InlineData(0f, 100f, 1 << 2, false, "far", 9.5f)]
    [InlineData(0f, 100f, ~0, true, "mist", 2.5f)]
    [InlineData(0f, 4f, ~0, false, null, 0f)]
    [InlineData(0f, float.PositiveInfinity, ~0, false, "near", 4.5f)]
    [InlineData(-5f, 100f, ~0, false, "far", 4.5f)]
    [InlineData(-20f, 100f, ~0, false, null, 0f)]
    public void Ray_hits_the_nearest_collider_it_may_see(float originZ, float maxDistance, int mask, bool triggers, string? expected, float distance)
    {
        var runtime = Corridor();
        // The direction has length 3, yet distances must come out in world units: 4.5 and not 1.5.
        var found = runtime.Physics.CastRay(new Vector3(0f, 0f, originZ), -Vector3.UnitZ * 3f, maxDistance, out var hit, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Object.Name);
            Assert.Same(hit.Object.Get<Collider>(), hit.Collider);
            Assert.Equal(distance, hit.Distance, 3);
            PhysicsFixtures.Near(new Vector3(0f, 0f, originZ - distance), hit.Point, 1e-3f);
            PhysicsFixtures.Near(Vector3.UnitZ, hit.Normal, 1e-3f);
        }
    }

    [Fact]
    public void Ray_for_a_layer_finds_colliders_put_on_it_or_made_since_the_last_step()
    {
        var runtime = Corridor();
        // Past a physics step, after which the world knows which layers lie where.
        runtime.Step(0.05f);
        var down = -Vector3.UnitZ;
        Assert.False(runtime.Physics.CastRay(Vector3.Zero, down, 100f, out _, 1 << 5));

        // No step runs between this change and the cast, so what the world remembers about layers
        // must not hide the box.
        runtime.Find("near")!.Get<Collider>()!.Layer = 5;
        Assert.True(runtime.Physics.CastRay(Vector3.Zero, down, 100f, out var moved, 1 << 5));
        Assert.Equal("near", moved.Object.Name);

        runtime.Step(0.05f);
        runtime.Place("nearer", new Vector3(0f, 0f, -2f)).Add<SphereCollider>();
        // The mask admits the near box on layer 5 too, so the new sphere must be found and also
        // win by being closer.
        Assert.True(runtime.Physics.CastRay(Vector3.Zero, down, 100f, out var made, (1 << 5) | (1 << 0)));
        Assert.Equal("nearer", made.Object.Name);
    }

    [Fact]
    public void Ray_with_no_direction_or_distance_hits_nothing()
    {
        var runtime = Corridor();
        Assert.False(runtime.Physics.CastRay(Vector3.Zero, Vector3.Zero, 100f, out _));
        Assert.False(runtime.Physics.CastRay(Vector3.Zero, -Vector3.UnitZ, 0f, out _));
        Assert.False(runtime.Physics.CastRay(Vector3.Zero, new Vector3(float.NaN, 0f, -1f), 100f, out _));
    }

    /// <summary>
    /// Two frames are stepped, about 0.033 s, because one of 0.017 s is shorter than the fixed step
    /// and might run no physics.
    /// </summary>
    [Fact]
    public void Ray_meets_a_turned_and_scaled_box_where_its_faces_are()
    {
        var (runtime, _) = TestRuntime.Make();
        // A 1 x 1 x 6 bar turned a quarter about Y lies along X, so a ray down at x = 2.5 meets it.
        var bar = runtime.Box("bar", Vector3.Zero);
        bar.Transform.LocalScale = new Vector3(1f, 1f, 6f);
        bar.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // A static collider takes its object's new pose at the next physics step.
        runtime.Step(PhysicsFixtures.Frame * 2f);
        Assert.True(runtime.Physics.CastRay(new Vector3(2.5f, 5f, 0f), -Directions.Up, 10f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(runtime.Physics.CastRay(new Vector3(0f, 5f, 2.5f), -Directions.Up, 10f, out _));
    }

    [Fact]
    public void Sphere_query_finds_what_overlaps_it_and_not_what_is_outside()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Ball("inside", new Vector3(1f, 0f, 0f));
        // Its centre is outside the radius, its face is not.
        runtime.Box("edge", new Vector3(0f, 0f, 2.4f));
        runtime.Box("outside", new Vector3(5f, 0f, 0f));
        // Its nearest corner, (1.6, 1.6, 0), is about 2.26 from the origin: outside the sphere,
        // though inside the sphere's bounding box.
        runtime.Box("beyond-corner", new Vector3(2.1f, 2.1f, 0f));
        runtime.Box("zone", new Vector3(-1f, 0f, 0f), trigger: true);
        runtime.Box("ghost", new Vector3(0f, -1f, 0f), layer: 5);
        // The stale null entry makes the checks fail if a query adds to the list instead of
        // replacing its contents.
        var results = new List<Collider> { null! };

        string[] Names(int mask, bool triggers)
        {
            var count = runtime.Physics.FindInSphere(Vector3.Zero, 2f, results, mask, triggers);
            Assert.Equal(count, results.Count);
            return results.Select(c => c.Name).Order().ToArray();
        }

        Assert.Equal(["edge", "ghost", "inside"], Names(~0, false));
        Assert.Equal(["edge", "ghost", "inside", "zone"], Names(~0, true));
        Assert.Equal(["edge", "inside"], Names(~(1 << 5), false));
        // The list still holds two colliders from the last call; a query that finds nothing must
        // empty it.
        Assert.Equal(0, runtime.Physics.FindInSphere(new Vector3(50f, 0f, 0f), 2f, results));
        Assert.Empty(results);
    }
}
