using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Tests.Platform.Fighter;

/// <summary>
/// A fighter of no kit of ours: a ball that floats at a fixed height and glides straight where it
/// is sent, with plain hit points. The kits' AI, guns and cameras must serve it as they serve a robot.
/// </summary>
internal sealed class HoverMover : Component, IMover, ICameraTarget
{
    public float Speed = 6f;

    public Vector3 MoveInput { get; set; }

    public bool Running { get; set; }

    public bool IsHalted { get; private set; }

    public Vector3 Chest => Transform.Position;

    public Vector3 Eye => Transform.Position + new Vector3(0f, 0.3f, 0f);

    public Vector3 FollowPoint => Transform.Position;

    public float Heading => Transform.EulerAngles.Y;

    public void SteerTowards(Vector3 target, float stopDistance)
    {
        var to = target - Transform.Position;
        to.Y = 0f;
        MoveInput = to.Length() <= stopDistance ? Vector3.Zero : Vector3.Normalize(to);
    }

    public void FaceTowards(Vector3 point) => Transform.LookAt(point);

    public void Halt()
    {
        IsHalted = true;
        MoveInput = Vector3.Zero;
    }

    protected override void OnCreated()
    {
        Object.Add<SphereCollider>().Radius = 0.5f;
        var body = Object.Add<PhysicsBody>();
        body.Mode = BodyMode.Kinematic;
        body.UseGravity = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsHalted)
        {
            Transform.Position += MoveInput * (Speed * Clock.FixedDelta);
        }
    }
}
