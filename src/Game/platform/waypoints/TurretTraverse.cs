using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Waypoints;

/// <summary>
/// Swings a vehicle's turret at a steady rate: along the chassis while the vehicle drives, and
/// round to where the gunner riding on the vehicle's object aims once the mover stops it to fire.
/// The turret only shows the aim; the shots leave from the gunner's own muzzle.
/// </summary>
public sealed class TurretTraverse : Component
{
    public WaypointMover? Mover;

    /// <summary>The part that faces the road (the chassis).</summary>
    public Transform? Chassis;

    /// <summary>Degrees a second the turret turns at most.</summary>
    public float TurnRate = 200f;

    private Quaternion _rotation;
    private bool _placed;

    protected override void OnLateFrame()
    {
        var aim = Transform.Parent;
        if (aim is null || Chassis is null)
        {
            return;
        }
        var goal = Mover is { IsPaused: true } ? aim.Rotation : Chassis.Rotation;
        if (!_placed)
        {
            (_rotation, _placed) = (goal, true);
        }
        // From where it pointed last frame: a turn of the object under it does not drag it round.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(_rotation, goal)), 0f, 1f)) * (180f / MathF.PI);
        var step = TurnRate * Runtime.Clock.Delta;
        _rotation = angle <= step ? goal : Quaternion.Slerp(_rotation, goal, step / angle);
        Transform.Rotation = _rotation;
    }
}
