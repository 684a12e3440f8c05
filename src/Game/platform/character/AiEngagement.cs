using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// An <see cref="AiBrain"/>'s fight with a target in sight: keeping its distance and sidestepping,
/// the cycle of a pause, an aim-up and a burst, and how far its shots stray.
/// </summary>
internal sealed class AiEngagement
{
    private double _nextBurst;
    private double _burstEnds;
    private bool _burstRunning;
    private double _aimUpEnds;
    private double _nextStrafeFlip;
    private float _strafeSign = 1f;
    private Vector3 _targetSeenAt;
    private double _targetSeenTime = double.NaN;
    private float _targetSpeed;

    /// <summary>True while it stands aiming before a burst.</summary>
    public bool IsAimingUp { get; private set; }

    /// <summary>A fight begins: a moment to react before the first burst; the bold hardly wait.</summary>
    public void Begin(double now, float aggression)
    {
        _nextBurst = now + 0.2 + (0.6 * (1f - aggression));
        _burstEnds = 0;
    }

    /// <summary>Closes to its keeping distance, then sidesteps across the line of fire, now one way, now the other.</summary>
    public void Manoeuvre(IMover motor, Vector3 from, Vector3 target, float distance, float keep, float strafe, double now, SeededRandom random)
    {
        if (distance > keep)
        {
            motor.SteerTowards(target, keep);
            return;
        }
        if (now >= _nextStrafeFlip)
        {
            _strafeSign = random.Value < 0.5f ? -1f : 1f;
            _nextStrafeFlip = now + 1.2 + (random.Value * 1.2);
        }
        var toward = KitQueries.Flat(target - from);
        if (toward.LengthSquared() < 1e-6f)
        {
            motor.MoveInput = Vector3.Zero;
            return;
        }
        toward = Vector3.Normalize(toward);
        motor.MoveInput = new Vector3(-toward.Z, 0f, toward.X) * (_strafeSign * strafe);
    }

    /// <summary>True once, at the end of a burst: the moment it may duck into cover.</summary>
    public bool BurstEnded(double now)
    {
        if (now < _burstEnds || !_burstRunning)
        {
            return false;
        }
        _burstRunning = false;
        return true;
    }

    /// <summary>No burst before <paramref name="until"/>.</summary>
    public void HoldFire(double until) => _nextBurst = Math.Max(_nextBurst, until);

    /// <summary>
    /// True while a burst runs. Between bursts it waits out the pause, then stands still to aim up
    /// for <paramref name="aimUpSeconds"/>, the warning the player reads, and opens the next burst.
    /// </summary>
    public bool Firing(IMover motor, double now, float aimUpSeconds, float burstSeconds, float aggression)
    {
        if (now < _burstEnds)
        {
            return true;
        }
        if (now < _nextBurst)
        {
            return false;
        }
        if (!IsAimingUp)
        {
            IsAimingUp = true;
            _aimUpEnds = now + aimUpSeconds;
        }
        motor.MoveInput = Vector3.Zero;
        if (now < _aimUpEnds)
        {
            return false;
        }
        IsAimingUp = false;
        _burstRunning = true;
        _burstEnds = now + burstSeconds;
        _nextBurst = _burstEnds + 0.3 + (1.5 * (1f - aggression));
        return true;
    }

    /// <summary>Sight lost while aiming: the next burst is aimed afresh.</summary>
    public void StopAiming() => IsAimingUp = false;

    /// <summary>The target's speed over the flat, measured between thoughts.</summary>
    public void Track(Vector3 at, double now)
    {
        if (!double.IsNaN(_targetSeenTime) && now > _targetSeenTime)
        {
            var speed = KitQueries.Flat(at - _targetSeenAt).Length() / (float)(now - _targetSeenTime);
            _targetSpeed = (_targetSpeed * 0.5f) + (speed * 0.5f);
        }
        _targetSeenAt = at;
        _targetSeenTime = now;
    }

    /// <summary>The way to a shot's aim point, turned off by its error: more at range, more at a moving target.</summary>
    public Vector3 Stray(AiBrain brain, Vector3 origin, Vector3 aim, SeededRandom random)
    {
        var toward = aim - origin;
        var distance = toward.Length();
        if (distance < 1e-3f)
        {
            return toward;
        }
        var degrees = brain.BaseAimError + (brain.RangeAimError * Math.Clamp(distance / MathF.Max(brain.FireRange, 1f), 0f, 1f)) + (brain.MovingAimError * Math.Clamp(_targetSpeed / MathF.Max(brain.RunningSpeed, 0.1f), 0f, 1f));
        return KitQueries.Scatter(toward / distance, degrees, random);
    }
}
