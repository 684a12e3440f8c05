using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// An <see cref="AiBrain"/>'s walk while it has nobody to fight: to a random point near home, a
/// pause there, then the next; a point it cannot reach in time is given up.
/// </summary>
internal sealed class AiPatrol
{
    private const float Arrival = 0.8f;
    private const float GiveUpSeconds = 8f;

    private bool _hasPoint;
    private Vector3 _point;
    private double _waitUntil;
    private double _giveUpAt;

    /// <summary>The walk is broken off (a fight began): the next patrol picks a new point.</summary>
    public void Forget() => _hasPoint = false;

    public void Walk(IMover motor, Vector3 from, Vector3 home, float radius, double now, SeededRandom random)
    {
        if (!_hasPoint)
        {
            if (now < _waitUntil)
            {
                motor.MoveInput = Vector3.Zero;
                return;
            }
            var angle = random.Value * MathF.Tau;
            var reach = MathF.Max(radius, 0f) * MathF.Sqrt(random.Value);
            _point = home + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
            _hasPoint = true;
            _giveUpAt = now + GiveUpSeconds;
        }
        var left = KitQueries.Flat(_point - from).Length();
        if (left <= Arrival || now >= _giveUpAt)
        {
            _hasPoint = false;
            _waitUntil = now + 1.0 + (random.Value * 1.5);
            motor.MoveInput = Vector3.Zero;
            return;
        }
        motor.SteerTowards(_point, Arrival * 0.5f);
    }
}
