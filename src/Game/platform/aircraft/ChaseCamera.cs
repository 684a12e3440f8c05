using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>
/// A camera that rides behind and above its target (an aircraft, a car) and looks ahead of it, eased so that turns
/// swing it round smoothly at any frame rate; it never sinks below the floor height.
/// </summary>
public sealed class ChaseCamera : Component
{
    public ICameraTarget? Target;
    public float Distance = 12f;
    public float Height = 3.5f;
    public float LookAhead = 25f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Stiffness = 5f;

    public float Floor = 1.5f;

    protected override void OnEnabled() => Snap();

    protected override void OnLateFrame()
    {
        if (!Fighters.Present(Target))
        {
            return;
        }
        var (position, look) = Goal();
        var blend = 1f - MathF.Exp(-Stiffness * Runtime.Clock.UnscaledDelta);
        var moved = Vector3.Lerp(Transform.Position, position, blend);
        Transform.Position = moved with { Y = MathF.Max(moved.Y, Floor) };
        Transform.LookAt(look);
    }

    /// <summary>Jumps straight to the resting place behind the target.</summary>
    public void Snap()
    {
        if (!Fighters.Present(Target))
        {
            return;
        }
        var (position, look) = Goal();
        Transform.Position = position with { Y = MathF.Max(position.Y, Floor) };
        Transform.LookAt(look);
    }

    private (Vector3 Position, Vector3 Look) Goal()
    {
        var target = Target!;
        var forward = target.Object.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-4f));
        var followed = target.FollowPoint;
        var position = followed - (flat * Distance) + new Vector3(0f, Height, 0f);
        return (position, followed + (forward * LookAhead));
    }
}
