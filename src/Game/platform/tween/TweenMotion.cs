using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Tween;

/// <summary>
/// Moves one coordinate of its object, in local space, at a constant speed and with linear easing,
/// out to a target and back to where it began, without end, in scaled time. The position comes
/// from the distance travelled, so long runs do not drift. Start one with <see cref="PingPong"/>.
/// </summary>
public sealed class TweenMotion : Component
{
    private TweenAxis _axis;
    private float _from;
    private float _to;
    private float _speed;
    private double _travelled;

    /// <summary>Starts moving <paramref name="target"/> from where it is now to <paramref name="to"/> and back, on one axis.</summary>
    public static TweenMotion PingPong(SceneObject target, TweenAxis axis, float to, float speed)
    {
        var motion = target.Add<TweenMotion>();
        motion._axis = axis;
        motion._from = Coordinate(Placement.GetLocal(target), axis);
        motion._to = to;
        motion._speed = speed;
        return motion;
    }

    protected override void OnFrame()
    {
        var leg = MathF.Abs(_to - _from);
        if (leg == 0f || !(_speed > 0f))
        {
            return;
        }
        _travelled += _speed * Runtime.Clock.Delta;
        var phase = (float)(_travelled % (2.0 * leg));
        var along = phase <= leg ? phase : (2f * leg) - phase;
        var position = Placement.GetLocal(Object);
        var value = _from + (MathF.Sign(_to - _from) * along);
        Placement.SetLocal(Object, _axis switch
        {
            TweenAxis.X => position with { X = value },
            TweenAxis.Y => position with { Y = value },
            _ => position with { Z = value },
        });
    }

    private static float Coordinate(Vector3 position, TweenAxis axis) => axis switch
    {
        TweenAxis.X => position.X,
        TweenAxis.Y => position.Y,
        _ => position.Z,
    };
}
