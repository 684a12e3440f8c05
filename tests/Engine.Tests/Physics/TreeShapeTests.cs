/*
 * Brings two worlds to the same state by different routes and requires the same answers from both.
 * Build makes the plain world with things at home from the start, or the scattered one, shuffled
 * for 40 steps and then sent home. The test puts 3000 seeded rounds of queries to the pair, then
 * sends walkers through a trigger gate while droppers land, and compares the journals. Both builds
 * must create objects in the same order and end with bit-equal positions, or a difference would
 * say nothing about the tree.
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
/// The same colliders, made in the same order and standing in the same places, in two worlds whose
/// broad-phase trees grew differently (one scattered them first and repairs its tree one leaf a
/// step): every query and hook must tell both the same story.
/// </summary>
public class TreeShapeTests
{
    private const int Things = 120;

    private sealed class Twin
    {
        public required Runtime Runtime { get; init; }
        public required World Library { get; init; }
        public required PhysicsProbe Gate { get; init; }
        public required PhysicsProbe Floor { get; init; }
        public required List<SceneObject> Walkers { get; init; }
        public required List<SceneObject> Droppers { get; init; }
    }

    /// <summary>
    /// Takes three draws per call, so a second generator with the same seed can replay the same
    /// homes.
    /// </summary>
    private static Vector3 Home(SeededRandom random) => new(random.Range(-6f, 6f), random.Range(0f, 3f), random.Range(-6f, 6f));

    private static Twin Build(bool scatterFirst)
    {
        var (runtime, _) = TestRuntime.Make();
        var library = (World)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(runtime.Physics)!;
        if (scatterFirst)
        {
            library.DynamicTree.AutomaticOptimizationBudget = 1;
        }
        // Drawn from once per thing in both builds and used for nothing else; the replay with seed
        // 7 further down relies on that.
        var homes = new SeededRandom(7);
        var scatter = new SeededRandom(scatterFirst ? 99 : 7);
        var floor = runtime.Floor().Add<PhysicsProbe>();
        var things = new List<SceneObject>();
        for (var i = 0; i < Things; i++)
        {
            var home = Home(homes);
            var thing = runtime.Place($"thing {i}", scatterFirst ? Home(scatter) * 3f : home);
            // The turn depends on i alone and is never shuffled, so only positions need restoring
            // later.
            thing.Transform.EulerAngles = new Vector3(0f, i * 37f, i * 11f);
            Collider collider = (i % 3) switch
            {
                0 => thing.Add<CapsuleCollider>(),
                1 => thing.Add<SphereCollider>(),
                _ => thing.Add<BoxCollider>(),
            };
            collider.Layer = i % 4;
            things.Add(thing);
        }
        // Twins: the same box twice, so that rays meet two shapes at the very same distance.
        for (var i = 0; i < 6; i++)
        {
            for (var copy = 0; copy < 2; copy++)
            {
                // Pairs stand at x = -8, -5, -2, 1, 4 and 7. In the scattered world only copy b
                // starts far off, but both copies are shuffled.
                var twin = runtime.Box($"twin {i}{(copy == 0 ? 'a' : 'b')}", scatterFirst && copy == 1 ? new Vector3(40f, 5f, i) : new Vector3(-8f + (i * 3f), 1f, 8f));
                things.Add(twin);
            }
        }
        // Spans x from -3 to 3 and z from 11 to 13. The walkers, at x from -2.8 to 2.8, wait at z
        // = 16, clear of it.
        var gate = runtime.Box("gate", new Vector3(0f, 1f, 12f), new Vector3(6f, 2f, 2f), trigger: true).Add<PhysicsProbe>();
        var walkers = new List<SceneObject>();
        for (var i = 0; i < 8; i++)
        {
            var walker = runtime.Ball($"walker {i}", scatterFirst ? new Vector3(30f - i, 1f, -30f) : new Vector3(-2.8f + (i * 0.8f), 1f, 16f), 0.3f);
            walker.AddBody(BodyMode.Kinematic, gravity: false);
            walkers.Add(walker);
        }
        if (scatterFirst)
        {
            // Shuffled about for a while, reshaping the tree and widening its boxes.
            for (var step = 0; step < 40; step++)
            {
                foreach (var thing in things)
                {
                    thing.Transform.Position += new Vector3(scatter.Range(-1f, 1f), scatter.Range(-1f, 1f), scatter.Range(-1f, 1f));
                }
                runtime.Step(PhysicsFixtures.Frame);
            }
            // Starting again from seed 7 yields the very positions the plain world used. Undoing
            // the random moves by subtraction would leave rounding errors.
            var again = new SeededRandom(7);
            for (var i = 0; i < Things; i++)
            {
                things[i].Transform.Position = Home(again);
            }
            for (var i = Things; i < things.Count; i++)
            {
                // Two entries per pair follow the 120 things: index 123 gives (123 - 120) / 2 = 1,
                // so x = -5.
                var pair = (i - Things) / 2;
                things[i].Transform.Position = new Vector3(-8f + (pair * 3f), 1f, 8f);
            }
            for (var i = 0; i < walkers.Count; i++)
            {
                walkers[i].Transform.Position = new Vector3(-2.8f + (i * 0.8f), 1f, 16f);
            }
        }
        // Settled: kinematic bodies are put exactly on their objects once these stop.
        runtime.Frames(3);
        // Made after the settling, so the shuffle cannot touch them. They start 0.1 above the
        // floor and land within about 0.15 s.
        var droppers = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var dropper = runtime.Ball($"dropper {i}", new Vector3(-7f + (i * 3.5f), 0.6f, -8f), 0.5f);
            dropper.AddBody();
            droppers.Add(dropper);
        }
        return new Twin { Runtime = runtime, Library = library, Gate = gate, Floor = floor, Walkers = walkers, Droppers = droppers };
    }

    [Fact]
    public void Queries_and_hooks_do_not_depend_on_how_the_tree_grew()
    {
        var plain = Build(scatterFirst: false);
        var grown = Build(scatterFirst: true);
        var random = new SeededRandom(3);
        var plainList = new List<Collider>();
        var grownList = new List<Collider>();
        var plainRaw = new List<IDynamicTreeProxy>();
        var grownRaw = new List<IDynamicTreeProxy>();
        var rawOrdersDiffer = 0;
        var ties = 0;
        for (var i = 0; i < 3000; i++)
        {
            var origin = new Vector3(random.Range(-9f, 9f), random.Range(-0.5f, 4f), random.Range(-9f, 9f));
            var direction = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            // i / 10 % 6 picks the pair: i = 250 gives 25 % 6 = 1, so x is near -5. The offset of
            // up to 0.4 stays over a box with a half width of 0.5.
            if (i % 10 == 0)
            {
                // Straight down onto a pair of twins.
                origin = new Vector3(-8f + ((i / 10 % 6) * 3f) + random.Range(-0.4f, 0.4f), 6f, 8f + random.Range(-0.4f, 0.4f));
                direction = -Directions.Up;
            }
            // A third of the rays see only layers 1 and 2, which leaves out the twins on layer 0.
            var mask = i % 3 == 0 ? (1 << 1) | (1 << 2) : ~0;
            var reach = random.Range(0.5f, 25f);

            var plainHit = plain.Runtime.Physics.CastRay(origin, direction, reach, out var a, mask);
            var grownHit = grown.Runtime.Physics.CastRay(origin, direction, reach, out var b, mask);
            Assert.Equal(plainHit, grownHit);
            if (plainHit)
            {
                // Names are compared because the two worlds hold different objects. When both
                // twins lie at one distance, the choice between a and b must not follow the order
                // in which the tree was walked.
                Assert.Equal(a.Object.Name, b.Object.Name);
                Assert.Equal(a.Distance, b.Distance);
                Assert.Equal(a.Normal, b.Normal);
                ties += a.Object.Name.StartsWith("twin", StringComparison.Ordinal) ? 1 : 0;
            }
            var plainFirst = plain.Runtime.Physics.FindFirstAlong(origin, direction, reach, out var first, out var near, out var far, mask);
            var grownFirst = grown.Runtime.Physics.FindFirstAlong(origin, direction, reach, out var second, out var near2, out var far2, mask);
            Assert.Equal(plainFirst, grownFirst);
            if (plainFirst)
            {
                Assert.Equal(first!.Name, second!.Name);
                // Both spans are held against the plain world's hit, since the spans themselves
                // need not be equal.
                Assert.InRange(a.Distance, near, far);
                Assert.InRange(a.Distance, near2, far2);
            }

            var centre = origin + (direction * 0.5f);
            var radius = random.Range(0.2f, 4f);
            plain.Runtime.Physics.FindNearSphere(centre, radius, plainList, mask);
            grown.Runtime.Physics.FindNearSphere(centre, radius, grownList, mask);
            // Compared unsorted, so the order must agree as well as the content.
            Assert.Equal(Names(plainList), Names(grownList));
            plain.Runtime.Physics.FindInSphere(centre, radius, plainList, mask);
            grown.Runtime.Physics.FindInSphere(centre, radius, grownList, mask);
            Assert.Equal(Names(plainList), Names(grownList));

            var box = new Jitter2.LinearMath.JBoundingBox(new(centre.X - radius, centre.Y - radius, centre.Z - radius), new(centre.X + radius, centre.Y + radius, centre.Z + radius));
            plainRaw.Clear();
            grownRaw.Clear();
            // The library's own look-up, with no sorting, returns proxies in an order that follows
            // the tree's shape, so differing orders are evidence that the trees differ.
            plain.Library.DynamicTree.Query(plainRaw, box);
            grown.Library.DynamicTree.Query(grownRaw, box);
            rawOrdersDiffer += RawNames(plainRaw).SequenceEqual(RawNames(grownRaw)) ? 0 : 1;
        }
        // The trees really are shaped differently, and the twins were met.
        Assert.True(rawOrdersDiffer > 100, $"the library's own look-ups differed in order {rawOrdersDiffer} times");
        // Without these two counts the test could pass on identical trees or without meeting a
        // tie.
        Assert.True(ties > 50, $"{ties} rays met a pair of twins");

        // Hooks: the walkers enter the gate all in one step; the droppers land on the floor together.
        foreach (var twin in new[] { plain, grown })
        {
            // From z = 16 to 12 puts the walkers inside the gate, and the later move to 6 takes
            // them past it. The 30 frames in between also give the droppers time to land.
            foreach (var walker in twin.Walkers)
            {
                walker.Transform.Position += new Vector3(0f, 0f, -4f);
            }
            twin.Runtime.Frames(30);
            foreach (var walker in twin.Walkers)
            {
                walker.Transform.Position += new Vector3(0f, 0f, -6f);
            }
            twin.Runtime.Frames(5);
        }
        // Two empty journals would be equal too, so known entries are looked for first.
        Assert.Contains("entered walker 0", plain.Gate.Journal);
        Assert.Contains("exited walker 7", plain.Gate.Journal);
        Assert.Equal(plain.Gate.Journal, grown.Gate.Journal);
        Assert.Contains("contact dropper 4", plain.Floor.Journal);
        Assert.Equal(plain.Floor.Journal, grown.Floor.Journal);
        for (var i = 0; i < plain.Droppers.Count; i++)
        {
            // Exact, because contacts solved in another order could round differently and show up
            // here.
            Assert.Equal(plain.Droppers[i].Transform.Position, grown.Droppers[i].Transform.Position);
        }
    }

    /// <summary>
    /// Keeps the list's order, which the comparisons rely on.
    /// </summary>
    private static List<string> Names(List<Collider> colliders) => colliders.ConvertAll(collider => collider.Object.Name);

    private static IEnumerable<string> RawNames(List<IDynamicTreeProxy> proxies) => proxies.OfType<ColliderShape>().Select(shape => shape.Owner.Object.Name);
}
