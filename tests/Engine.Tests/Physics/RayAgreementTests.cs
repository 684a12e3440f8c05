/*
 * Compares the engine's queries with answers from Jitter2's dynamic tree on the same live scene.
 * Clutter builds the scene from a seed and takes the library world out of PhysicsWorld, RandomRay
 * draws the rays, and LibraryRay repeats the engine's filtering on the library's own cast.
 * FindFirstAlong is checked against CastRay instead, so it leans on the ray cast test. Fixed seeds
 * make a failure repeatable, but adding or reordering a random draw changes the scene or rays that
 * follow.
 */
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Physics;

/// <summary>
/// The world's own ray casts and box look-ups against the physics library's, on a packed, seeded
/// clutter of turned and scaled capsules, spheres and boxes (some carried by moving bodies), with
/// rays that start inside shapes, graze them and pass between them.
/// </summary>
public class RayAgreementTests
{
    private const int Rays = 4000;

    private static (Runtime Runtime, World Library) Clutter(int seed)
    {
        var (runtime, _) = TestRuntime.Make();
        var random = new SeededRandom(seed);
        runtime.Floor();
        for (var i = 0; i < 160; i++)
        {
            var at = new Vector3(random.Range(-6f, 6f), random.Range(0f, 3f), random.Range(-6f, 6f));
            var thing = runtime.Place($"thing {i}", at);
            thing.Transform.EulerAngles = new Vector3(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            thing.Transform.LocalScale = new Vector3(random.Range(0.5f, 2f), random.Range(0.5f, 2f), random.Range(0.5f, 2f));
            // Shape, layer and carrier repeat every 3, 4 and 5 things, a pattern of 60, so 160
            // things cover each combination at least twice.
            Collider collider = (i % 3) switch
            {
                0 => thing.Add<CapsuleCollider>(),
                1 => thing.Add<SphereCollider>(),
                _ => thing.Add<BoxCollider>(),
            };
            // Off centre, the shape's place depends on its object's turn and scale and not on the
            // position alone.
            collider.Center = new Vector3(random.Range(-0.3f, 0.3f), random.Range(-0.3f, 0.3f), random.Range(-0.3f, 0.3f));
            collider.Layer = i % 4;
            if (i % 5 == 0)
            {
                thing.AddBody(BodyMode.Kinematic, gravity: false);
            }
        }
        // Stepped with the carriers moving, so that the tree has been reshaped and boxes widened.
        var bodies = new List<PhysicsBody>();
        runtime.FindAll(bodies);
        for (var step = 0; step < 30; step++)
        {
            foreach (var body in bodies)
            {
                body.Transform.Position += new Vector3(0.05f, 0f, -0.03f);
            }
            runtime.Step(PhysicsFixtures.Frame);
        }
        // The private field is fetched by name: renaming _world breaks this at run time with a
        // null reference, not at compile time.
        var library = (World)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(runtime.Physics)!;
        return (runtime, library);
    }

    private static (Vector3 Origin, Vector3 Direction, float Reach, int Mask) RandomRay(SeededRandom random)
    {
        var origin = new Vector3(random.Range(-8f, 8f), random.Range(-0.5f, 4f), random.Range(-8f, 8f));
        // Left unnormalised, so that the engine has to do that itself.
        var direction = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        // About one ray in ten has no limit and takes the other overload in LibraryRay. A limited
        // ray uses one more draw here.
        var reach = random.Value < 0.1f ? float.PositiveInfinity : random.Range(0.2f, 20f);
        var mask = random.Value < 0.3f ? (1 << 1) | (1 << 2) : ~0;
        return (origin, direction, reach, mask);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Ray_casts_give_the_physics_library_answer_to_the_bit(int seed)
    {
        var (runtime, library) = Clutter(seed);
        // A seed of its own keeps the rays from replaying the numbers that placed the things.
        var random = new SeededRandom(seed + 100);
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            var (origin, direction, reach, mask) = RandomRay(random);
            var found = runtime.Physics.CastRay(origin, direction, reach, out var hit, mask);
            // With a unit direction the library's distance is in world units, so it can be
            // compared without a tolerance.
            var unit = Vector3.Normalize(direction);
            var expected = LibraryRay(library, origin, unit, reach, mask, out var shape, out var distance, out var normal);

            Assert.Equal(expected, found);
            if (found)
            {
                hits++;
                Assert.Same(shape, hit.Collider);
                Assert.Equal(distance, hit.Distance);
                Assert.Equal(normal, hit.Normal);
            }
        }
        // At least 1000 hits and at least one miss in 4000 rays, or the comparison would have
        // shown little.
        Assert.InRange(hits, Rays / 4, Rays - 1);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void First_along_names_the_collider_a_ray_cast_hits_and_brackets_its_distance(int seed)
    {
        var (runtime, _) = Clutter(seed);
        var random = new SeededRandom(seed + 100);
        var measured = 0;
        for (var i = 0; i < Rays; i++)
        {
            var (origin, direction, reach, mask) = RandomRay(random);
            var found = runtime.Physics.CastRay(origin, direction, reach, out var hit, mask);
            var first = runtime.Physics.FindFirstAlong(origin, direction, reach, out var collider, out var near, out var far, mask);

            Assert.Equal(found, first);
            if (found)
            {
                Assert.Same(hit.Collider, collider);
                // The ends are included, so an exact answer, with near equal to far, passes too.
                Assert.InRange(hit.Distance, near, far);
                Assert.True(far - near < 0.02f, $"a span of {far - near} m");
                measured += near < far ? 1 : 0;
            }
        }
        // Most hits on the capsules and spheres are placed by formula, or nothing was tried.
        Assert.True(measured > Rays / 10, $"{measured} hits measured by formula");
    }

    [Fact]
    public void Near_sphere_look_up_gives_the_physics_library_candidates_in_the_order_they_joined()
    {
        var (runtime, library) = Clutter(5);
        var random = new SeededRandom(105);
        var mine = new List<Collider>();
        var theirs = new List<IDynamicTreeProxy>();
        for (var i = 0; i < 500; i++)
        {
            var centre = new Vector3(random.Range(-7f, 7f), random.Range(-1f, 4f), random.Range(-7f, 7f));
            var radius = random.Range(0.1f, 3f);
            // mine is not cleared here: the look-up itself must replace what the last round left
            // in it.
            runtime.Physics.FindNearSphere(centre, radius, mine, (1 << 0) | (1 << 3));
            theirs.Clear();
            // The reference is the sphere's bounding box, so candidates in its corners may lie
            // beyond the radius.
            var box = new Jitter2.LinearMath.JBoundingBox(new(centre.X - radius, centre.Y - radius, centre.Z - radius), new(centre.X + radius, centre.Y + radius, centre.Z + radius));
            library.DynamicTree.Query(theirs, box);
            // Brings the raw candidates under the engine's rules: layers 0 and 3, no triggers, and
            // bounds of the shape itself that meet the box, as the tree's boxes may be wider.
            // Sorting by Id gives the order of joining, which the list comparison then checks as
            // well.
            var expected = theirs.OfType<ColliderShape>().Select(shape => shape.Owner).Where(c => (((1 << 0) | (1 << 3)) & (1 << c.Layer)) != 0 && !c.IsTrigger && Overlaps(c, box)).OrderBy(c => c.Id).ToList();

            Assert.Equal(expected, mine);
        }
    }

    private static Collider? Owner(IDynamicTreeProxy proxy) => (proxy as ColliderShape)?.Owner;

    private static bool Overlaps(Collider collider, Jitter2.LinearMath.JBoundingBox box) => !Jitter2.LinearMath.JBoundingBox.Disjoint(collider.Shape!.WorldBoundingBox, box);

    /// <summary>The library's own ray cast, filtered as the world filters: solid colliders of the mask, a start inside a shape not counted.</summary>
    private static bool LibraryRay(World library, Vector3 origin, Vector3 unit, float reach, int mask, out Collider? collider, out float distance, out Vector3 normal)
    {
        // Pre drops a shape before it is tested, so it cannot hide one behind it. Post drops hits
        // at Lambda 0, which a start inside a shape gives, and lets the cast go on to other
        // shapes.
        bool Pre(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && !shape.IsSensor && (mask & (1 << shape.Owner.Layer)) != 0;
        static bool Post(DynamicTree.RayCastResult result) => result.Lambda > 0f;
        var from = new Jitter2.LinearMath.JVector(origin.X, origin.Y, origin.Z);
        var toward = new Jitter2.LinearMath.JVector(unit.X, unit.Y, unit.Z);
        // Along a unit vector lambda is a distance, so reach serves as its upper limit.
        var found = float.IsPositiveInfinity(reach)
            ? library.DynamicTree.RayCast(from, toward, Pre, Post, out var proxy, out var hitNormal, out distance)
            : library.DynamicTree.RayCast(from, toward, reach, Pre, Post, out proxy, out hitNormal, out distance);
        collider = found ? Owner(proxy!) : null;
        // After a miss, collider and normal are empty but distance is whatever the library left;
        // read it only after a hit.
        normal = found ? Vector3.Normalize(new Vector3(hitNormal.X, hitNormal.Y, hitNormal.Z)) : default;
        return found;
    }
}
