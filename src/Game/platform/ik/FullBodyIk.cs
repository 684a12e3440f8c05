using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Ik;

/// <summary>
/// The IK solver a character can switch on and off: while enabled it turns a chain of parts (for
/// example the head, then the torso) towards a target after the character's own animation, each
/// part by its share of <see cref="Weight"/>, so the whole body leans into the look.
/// </summary>
public sealed class FullBodyIk : Component
{
    public SceneObject?[] Chain = [];
    public SceneObject? Target;

    /// <summary>How much of the full turn towards the target the chain takes, from 0 to 1.</summary>
    public float Weight = 0.6f;

    protected override void OnLateFrame()
    {
        if (!Target.Exists() || Chain.Length == 0)
        {
            return;
        }
        var share = Math.Clamp(Weight, 0f, 1f) / Chain.Length;
        var goal = Target.Transform.Position;
        foreach (var part in Chain)
        {
            if (!part.Exists())
            {
                continue;
            }
            var transform = part.Transform;
            var toTarget = goal - transform.Position;
            if (toTarget.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var facing = Transform.RotationFacing(Vector3.Normalize(toTarget), Directions.Up);
            transform.Rotation = Quaternion.Slerp(transform.Rotation, facing, share);
        }
    }
}
