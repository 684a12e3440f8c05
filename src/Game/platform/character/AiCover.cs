using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>An <see cref="AiBrain"/>'s cover between bursts: a spot near it that the target cannot see, and how long it keeps there.</summary>
internal sealed class AiCover
{
    private double _until = double.NegativeInfinity;
    private Vector3 _point;

    /// <summary>When the spell in cover ends.</summary>
    public double Until => _until;

    public bool IsHeld(double now) => now < _until;

    /// <summary>Runs for the spot found last.</summary>
    public void Keep(IMover motor)
    {
        motor.Running = true;
        motor.SteerTowards(_point, 0.4f);
    }

    /// <summary>The nearest spot within <paramref name="reach"/>, walkable to, from which <paramref name="target"/> cannot be seen; kept until <paramref name="until"/> when found.</summary>
    public bool TryTake(Runtime runtime, SceneObject self, IMover motor, SceneObject target, float reach, double until)
    {
        var from = self.Transform.Position;
        var eye = motor.Eye - from;
        var aim = Fighters.AimPoint(target);
        for (var ring = 1; ring <= 2; ring++)
        {
            var distance = reach * ring / 2f;
            var start = runtime.Random.Value * MathF.Tau;
            for (var i = 0; i < 8; i++)
            {
                var angle = start + (i * MathF.Tau / 8f);
                var spot = from + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
                var knee = from + (Directions.Up * 0.5f);
                if (KitQueries.FindFirstAlong(runtime, knee, spot + (Directions.Up * 0.5f) - knee, distance + 0.5f, self, out _, out _, out _))
                {
                    continue;
                }
                var spotEye = spot + eye;
                var toward = aim - spotEye;
                if (KitQueries.FindFirstAlong(runtime, spotEye, toward, toward.Length(), self, out var first, out _, out _) && !KitQueries.IsPartOf(first.Object, target))
                {
                    _point = spot;
                    _until = until;
                    return true;
                }
            }
        }
        return false;
    }
}
