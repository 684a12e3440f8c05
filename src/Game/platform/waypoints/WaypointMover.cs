using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Waypoints;

/// <summary>
/// Drives its object along a path of points at a constant speed, round and round (or there and
/// back), until paused. The object's own rotation is left alone so a shooter on it can aim; the
/// optional <see cref="Facing"/> part (a chassis) turns to the way it drives, and keeps that
/// heading however the object turns, so a gunner on a stopped car turns its turret, not the car.
/// </summary>
public sealed class WaypointMover : Component
{
    public Vector3[] Waypoints = [];
    public float Speed = 8f;

    /// <summary>Back along the path from its end instead of on to its start.</summary>
    public bool PingPong;

    /// <summary>Turned to face the way of travel while driving.</summary>
    public SceneObject? Facing;

    /// <summary>Degrees a second <see cref="Facing"/> turns at most, so corners are rounded.</summary>
    public float TurnRate = 180f;

    private int _next;
    private int _direction = 1;
    private Quaternion _heading;
    private bool _headed;

    public bool IsPaused { get; private set; }

    public int NextWaypoint => _next;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    // After everything else has turned the object this frame.
    protected override void OnLateFrame() => Hold();

    protected override void OnFrame()
    {
        if (IsPaused || Waypoints.Length < 2)
        {
            return;
        }
        var position = Transform.Position;
        var travel = Speed * Runtime.Clock.Delta;
        // A long frame may pass several points; the loop is bounded by the path's length.
        for (var guard = 0; guard <= Waypoints.Length && travel > 0f; guard++)
        {
            var target = Waypoints[_next];
            var toTarget = target - position;
            var distance = toTarget.Length();
            if (distance > travel)
            {
                var heading = toTarget / distance;
                position += heading * travel;
                Face(heading);
                break;
            }
            position = target;
            travel -= distance;
            Advance();
        }
        Transform.Position = position;
    }

    private void Advance()
    {
        if (!PingPong)
        {
            _next = (_next + 1) % Waypoints.Length;
            return;
        }
        if (_next + _direction < 0 || _next + _direction >= Waypoints.Length)
        {
            _direction = -_direction;
        }
        _next += _direction;
    }

    /// <summary>Puts the chassis back on the heading it last drove with, undoing any turn of the object it rides on.</summary>
    private void Hold()
    {
        if (!Facing.Exists())
        {
            return;
        }
        if (!_headed)
        {
            _heading = Facing.Transform.Rotation;
            _headed = true;
        }
        Facing.Transform.Rotation = _heading;
    }

    private void Face(Vector3 heading)
    {
        if (!Facing.Exists())
        {
            return;
        }
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return;
        }
        var goal = Transform.RotationFacing(Vector3.Normalize(flat), Directions.Up);
        var current = Facing.Transform.Rotation;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, goal)), 0f, 1f)) * (180f / MathF.PI);
        var step = TurnRate * Runtime.Clock.Delta;
        _heading = angle <= step ? goal : Quaternion.Slerp(current, goal, step / angle);
        _headed = true;
        Facing.Transform.Rotation = _heading;
    }
}
