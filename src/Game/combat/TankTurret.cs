using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Level;

namespace Vorn.Game.Combat;

/// <summary>A parked tank's turret, turning at a tank's slow pace to follow the hero while the hero is near.</summary>
public sealed class TankTurret : Component
{
    public Transform? turret;
    public float Range = 70f;

    /// <summary>Degrees a second.</summary>
    public float TurnSpeed = 28f;

    private float _yaw;

    /// <summary>The turret's turn from the hull's front, in degrees.</summary>
    public float Yaw => _yaw;

    protected override void OnFrame()
    {
        var hero = VornGameManager.instance?.mainPlayer;
        if (turret is null || !turret.Object.ActiveInTree || hero is not { ActiveInTree: true })
        {
            return;
        }
        var towards = hero.Transform.Position - turret.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > Range * Range || towards.LengthSquared() < 1e-4f)
        {
            return;
        }
        // In the hull's frame, whose front is -Z.
        var local = Vector3.Transform(towards, Quaternion.Inverse(Transform.Rotation));
        var wanted = MathF.Atan2(-local.X, -local.Z) * (180f / MathF.PI);
        var step = TurnSpeed * Runtime.Clock.Delta;
        var off = ((wanted - _yaw + 540f) % 360f) - 180f;
        _yaw += Math.Clamp(off, -step, step);
        turret.LocalEulerAngles = new Vector3(0f, _yaw, 0f);
    }
}
