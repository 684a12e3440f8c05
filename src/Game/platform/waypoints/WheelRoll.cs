using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Waypoints;

/// <summary>
/// Turns a vehicle's wheels (each about its own X axis) by as far as the object has moved along
/// its forward since the last frame, so they roll without slipping, backwards when it backs.
/// </summary>
public sealed class WheelRoll : Component
{
    public Transform[] Wheels = [];
    public float Radius = 0.4f;

    private Vector3 _last;
    private bool _placed;
    private float _angle;

    /// <summary>Radians the wheels have turned, forward positive.</summary>
    public float Angle => _angle;

    protected override void OnLateFrame()
    {
        var position = Transform.Position;
        if (!_placed)
        {
            (_last, _placed) = (position, true);
            return;
        }
        var travel = Vector3.Dot(position - _last, Transform.Forward);
        _last = position;
        if (MathF.Abs(travel) < 1e-6f || Radius <= 0f)
        {
            return;
        }
        _angle = (_angle + (travel / Radius)) % MathF.Tau;
        // Rolling towards -Z carries the top of a wheel forward: a negative turn about X.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_angle);
        for (var i = 0; i < Wheels.Length; i++)
        {
            Wheels[i].LocalRotation = turn;
        }
    }
}
