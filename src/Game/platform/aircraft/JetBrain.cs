using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>
/// Flies an enemy jet: circles its patrol point until a target comes within sight, then makes
/// attack runs (turns onto the target, fires the cannon when the target is in its gun cone and
/// range, a missile now and then when lined up), breaks away once it has passed close, and
/// comes round again. Turns are rate-limited like the hero's, so a run can be dodged.
/// </summary>
public sealed class JetBrain : Component
{
    public Vector3 PatrolCentre;
    public float PatrolRadius = 90f;
    public float PatrolAltitude = 45f;
    public float Speed = 38f;

    /// <summary>Degrees a second the jet can turn.</summary>
    public float TurnRate = 55f;

    public float SightRange = 220f;
    public float GunRange = 120f;

    /// <summary>Half-angle in degrees within which the cannon fires.</summary>
    public float GunCone = 6f;

    public float MissileInterval = 7f;

    /// <summary>How close a run goes before breaking away, and for how long it breaks.</summary>
    public float BreakDistance = 35f;
    public float BreakTime = 3f;

    public float Floor = 8f;

    /// <summary>How far ahead, in seconds of flight, the jet looks for something to pull up over.</summary>
    public float LookAheadSeconds = 1.5f;

    /// <summary>Who the jet attacks; asked each frame (the hero's active form, for example).</summary>
    public Func<SceneObject?>? FindTarget;

    public WeaponController? Weapons;
    public SceneObject? Model;

    private float _patrolAngle;
    private double _breakUntil = double.NegativeInfinity;
    private double _nextMissile;
    private float _bank;

    public bool IsAttacking { get; private set; }

    public bool IsBreakingAway => Runtime.Clock.Time < _breakUntil;

    protected override void OnStarted()
    {
        _patrolAngle = Runtime.Random.Range(0f, MathF.Tau);
        _nextMissile = Runtime.Clock.Time + MissileInterval;
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        var position = Transform.Position;
        var target = FindTarget?.Invoke();
        var toTarget = target.Exists() ? target.Transform.Position - position : Vector3.Zero;
        var distance = toTarget.Length();
        IsAttacking = Fighters.IsAlive(target) && distance < SightRange;

        Vector3 goal;
        if (IsAttacking && !IsBreakingAway)
        {
            goal = toTarget / MathF.Max(distance, 1e-3f);
            if (distance < BreakDistance)
            {
                _breakUntil = Runtime.Clock.Time + BreakTime;
            }
        }
        else if (IsAttacking)
        {
            // Climb away past the target before coming round.
            goal = Vector3.Normalize(Transform.Forward + new Vector3(0f, 0.35f, 0f));
        }
        else
        {
            _patrolAngle += Speed / PatrolRadius * dt;
            var waypoint = PatrolCentre + new Vector3(MathF.Cos(_patrolAngle) * PatrolRadius, PatrolAltitude, MathF.Sin(_patrolAngle) * PatrolRadius);
            goal = Vector3.Normalize(waypoint - position);
        }
        // Pull up over anything solid in the way (roofs on an attack run).
        if (KitQueries.CastRay(Runtime, position, Transform.Forward, Speed * LookAheadSeconds, Object, out _))
        {
            goal = Vector3.Normalize(Transform.Forward + (Directions.Up * 2f));
        }
        Steer(goal, dt);

        var step = Transform.Forward * Speed * dt;
        var next = position + step;
        Transform.Position = next with { Y = MathF.Max(next.Y, Floor) };

        if (IsAttacking && !IsBreakingAway && Weapons is not null && distance < GunRange)
        {
            var alignment = Vector3.Dot(Transform.Forward, toTarget / MathF.Max(distance, 1e-3f));
            if (alignment >= MathF.Cos(GunCone * MathF.PI / 180f))
            {
                var fireMissile = Runtime.Clock.Time >= _nextMissile && Weapons.Weapons.Length > 1;
                Weapons.Select(fireMissile ? 1 : 0);
                if (Weapons.Launch() && fireMissile)
                {
                    _nextMissile = Runtime.Clock.Time + MissileInterval;
                }
            }
        }
    }

    private void Steer(Vector3 goal, float dt)
    {
        var forward = Transform.Forward;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, goal), -1f, 1f)) * (180f / MathF.PI);
        var maxStep = TurnRate * dt;
        var facing = Transform.RotationFacing(goal, Directions.Up);
        var turned = angle <= maxStep ? facing : Quaternion.Slerp(Transform.Rotation, facing, maxStep / angle);
        // Bank into the turn: how far the goal lies to the right of the nose.
        var side = Vector3.Dot(Transform.Right, goal);
        _bank += ((side * 50f) - _bank) * (1f - MathF.Exp(-4f * dt));
        Transform.Rotation = turned;
        if (Model.Exists())
        {
            Model.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, -_bank));
        }
    }
}
