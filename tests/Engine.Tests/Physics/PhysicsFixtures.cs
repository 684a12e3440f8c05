/*
 * Shared helpers for the physics tests: components that record the physics hooks they receive, and
 * extension methods that build objects and advance time. Place creates an object in the active
 * scene, and Box and Ball put a collider on it. It gets a body only when AddBody is called as
 * well. A test usually attaches a probe, runs Frames or FramesUntil, then compares the probe's
 * Journal with the events it expects.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;

namespace Vorn.Engine.Tests.Physics;

/// <summary>Writes the physics hooks its object receives, named after the other collider's object.</summary>
internal sealed class PhysicsProbe : Component
{
    public readonly List<string> Journal = new();
    /// <summary>
    /// Filled in the same call as the "contact" entries of Journal, so the two run in the same
    /// order.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    protected override void OnTriggerEntered(Collider other) => Journal.Add($"entered {other.Name}");

    protected override void OnTriggerExited(Collider other) => Journal.Add($"exited {other.Name}");

    protected override void OnContact(Contact contact)
    {
        Journal.Add($"contact {contact.Other.Name}");
        Contacts.Add(contact);
    }
}

/// <summary>Counts physics hooks without allocating, for allocation checks.</summary>
internal sealed class CountingProbe : Component
{
    public int Count;

    protected override void OnTriggerEntered(Collider other) => Count++;

    protected override void OnTriggerExited(Collider other) => Count++;

    protected override void OnContact(Contact contact) => Count++;
}

/// <summary>A contact hook that throws, to prove the other components still hear of it.</summary>
internal sealed class ThrowingProbe : Component
{
    protected override void OnContact(Contact contact) => throw new InvalidOperationException("bang");
}

internal static class PhysicsFixtures
{
    /// <summary>
    /// Seconds per ordinary frame, about 0.0167. That is shorter than the fixed physics step, so a
    /// single frame may run no physics at all.
    /// </summary>
    public const float Frame = 1f / 60f;

    public static SceneObject Place(this Runtime runtime, string name, Vector3 position)
    {
        var created = runtime.Scenes.Active.Create(name);
        created.Transform.Position = position;
        return created;
    }

    public static SceneObject Box(this Runtime runtime, string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false)
    {
        var box = runtime.Place(name, position);
        var collider = box.Add<BoxCollider>();
        // Vector3.One is not a compile-time constant, so null stands for the unit cube.
        collider.Size = size ?? Vector3.One;
        collider.Layer = layer;
        collider.IsTrigger = trigger;
        return box;
    }

    public static SceneObject Ball(this Runtime runtime, string name, Vector3 position, float radius = 0.5f)
    {
        var ball = runtime.Place(name, position);
        ball.Add<SphereCollider>().Radius = radius;
        return ball;
    }

    /// <summary>A 20 x 1 x 20 static floor whose top is at y = 0, sized by its object's scale.</summary>
    public static SceneObject Floor(this Runtime runtime)
    {
        // A unit box centred at -0.5 reaches from -1 to 0, and the Y scale of 1 leaves its top
        // there.
        var floor = runtime.Box("floor", new Vector3(0f, -0.5f, 0f));
        floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        return floor;
    }

    public static PhysicsBody AddBody(this SceneObject target, BodyMode mode = BodyMode.Simulated, bool gravity = true, float mass = 1f)
    {
        var body = target.Add<PhysicsBody>();
        body.Mode = mode;
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    public static void Frames(this Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds; false if it does not within the frames given.</summary>
    public static bool FramesUntil(this Runtime runtime, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // The step comes before the check, so a condition that already holds still costs one
            // frame.
            runtime.Step(Frame);
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Compares straight-line distance, not each axis. A NaN component fails because the
        // comparison is then false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} within {tolerance}, was {actual}");
    }
}
