using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// Plays the hero for soak tests and demos, under a person's limits: it turns its aim at most
/// <see cref="TurnSpeed"/> degrees a second, waits <see cref="ReactionSeconds"/> after an enemy
/// comes into sight before the first shot, fires only once its aim is within
/// <see cref="FireCone"/> of the target, and its hand wavers by <see cref="AimErrorDegrees"/>.
/// It picks the nearest living fighter of <see cref="TargetTags"/>, walks until it is within
/// <see cref="FightDistance"/> (and the gun's reach) and in sight, then stands, faces it and
/// fires the <see cref="HeroInput"/>'s current weapon. Given a <see cref="Goal"/>, it walks to
/// the goal's point, or fights what the goal names, and turns on enemies only within
/// <see cref="EngageRange"/>. With no enemy left it stands still. It runs on fixed steps, draws
/// from the runtime's seeded source and reuses its lists, so a run is the same every time and
/// costs nothing per frame in garbage.
/// </summary>
public class Autopilot : Component
{
    private const float RetargetSeconds = 0.25f;
    private const float LookSeconds = 0.1f;
    private const float ApproachStop = 1.5f;

    /// <summary>Found on the object when created, if not set.</summary>
    public HeroInput? Input;

    /// <summary>Found on the object when created, if not set.</summary>
    public CharacterMotor? Motor;

    /// <summary>Tags of the fighters it hunts.</summary>
    public string[] TargetTags = ["Enemy"];

    /// <summary>Share of the gun's range it closes to before it fires.</summary>
    public float RangeShare = 0.7f;

    /// <summary>The farthest it fights from, whatever the gun could reach: a person closes in to see what they hit.</summary>
    public float FightDistance = 26f;

    /// <summary>Turns the hero's camera to look where the hero does.</summary>
    public bool SteerCamera = true;

    /// <summary>Where to go when there is a goal; null hunts the nearest enemy anywhere.</summary>
    public IAutopilotGoal? Goal;

    /// <summary>While heading for a goal, enemies nearer than this are fought first.</summary>
    public float EngageRange = 30f;

    /// <summary>Degrees a second the aim turns at most.</summary>
    public float TurnSpeed = 220f;

    /// <summary>Seconds from an enemy coming into sight to the first shot at it.</summary>
    public float ReactionSeconds = 0.4f;

    /// <summary>Degrees off the target within which it pulls the trigger.</summary>
    public float FireCone = 4f;

    /// <summary>Half-angle in degrees of its hand's waver on each shot.</summary>
    public float AimErrorDegrees = 2.5f;

    private double _nextPick;
    private double _nextLook;
    private bool _inSight;
    private double _seenSince = double.NaN;
    private Vector3? _goalPoint;
    private Vector3 _aim = -Vector3.UnitZ;
    private bool _aimSet;

    public SceneObject? Target { get; private set; }

    /// <summary>Where it aims now, a unit vector; it turns toward the target at <see cref="TurnSpeed"/>.</summary>
    public Vector3 AimDirection => _aim;

    /// <summary>When its current target came into sight, or NaN while it is out of sight.</summary>
    public double SeenSince => _seenSince;

    protected override void OnCreated()
    {
        Input ??= Get<HeroInput>();
        Motor ??= Get<CharacterMotor>();
    }

    protected override void OnPhysicsStep()
    {
        var motor = Motor;
        if (!motor.Exists() || motor.IsHalted)
        {
            return;
        }
        if (!_aimSet)
        {
            _aim = motor.Transform.Forward;
            _aimSet = true;
        }
        var now = Runtime.Clock.Time;
        if (now >= _nextPick || !Fighters.IsAlive(Target))
        {
            _nextPick = now + RetargetSeconds;
            var picked = Pick(motor.Transform.Position, out _goalPoint);
            if (picked != Target)
            {
                _seenSince = double.NaN;
            }
            Target = picked;
            _nextLook = now;
        }
        var target = Target;
        var gun = Input?.CurrentGun;
        if (target is null && _goalPoint is { } point)
        {
            motor.Running = true;
            motor.SteerTowards(point, ApproachStop);
            TurnAim(KitQueries.Flat(motor.MoveInput), motor);
            return;
        }
        if (target is null || !gun.Exists())
        {
            motor.MoveInput = Vector3.Zero;
            motor.Running = false;
            return;
        }
        var aim = Fighters.AimPoint(target);
        var origin = Fighters.ShotOrigin(gun, motor);
        var range = MathF.Min(gun.Range * RangeShare, FightDistance);
        var distance = KitQueries.Flat(target.Transform.Position - motor.Transform.Position).Length();
        if (now >= _nextLook)
        {
            _nextLook = now + LookSeconds;
            _inSight = distance <= range && Fighters.CanSee(Runtime, origin, motor.Object, target);
            if (!_inSight)
            {
                _seenSince = double.NaN;
            }
            else if (double.IsNaN(_seenSince))
            {
                _seenSince = now;
            }
        }
        motor.Running = !_inSight && distance > range;
        if (!_inSight)
        {
            // The goal's point is the way round to what it names; other enemies are walked at.
            motor.SteerTowards(_goalPoint ?? target.Transform.Position, distance > range ? range * 0.9f : ApproachStop);
            TurnAim(KitQueries.Flat(motor.MoveInput), motor);
            return;
        }
        motor.MoveInput = Vector3.Zero;
        var wanted = aim - origin;
        TurnAim(wanted, motor);
        var off = AngleBetween(_aim, wanted);
        if (now - _seenSince >= ReactionSeconds && off <= FireCone)
        {
            gun.TryFire(origin, KitQueries.Scatter(_aim, AimErrorDegrees, Runtime.Random));
        }
    }

    /// <summary>Turns the aim toward <paramref name="wanted"/> by no more than a step's worth of <see cref="TurnSpeed"/>; the hero and its camera follow it.</summary>
    private void TurnAim(Vector3 wanted, CharacterMotor motor)
    {
        if (wanted.LengthSquared() > 1e-8f)
        {
            var to = Vector3.Normalize(wanted);
            var angle = AngleBetween(_aim, to);
            var step = TurnSpeed * Clock.FixedDelta;
            _aim = angle <= step || angle < 1e-3f ? to : Slerp(_aim, to, step / angle);
        }
        motor.FaceTowards(motor.Transform.Position + (KitQueries.Flat(_aim) * 10f));
        if (SteerCamera && Input?.Camera is { } camera && camera.Exists())
        {
            var flat = KitQueries.Flat(_aim);
            if (flat.LengthSquared() > 1e-6f)
            {
                camera.Yaw = CharacterMotor.YawOf(flat);
            }
        }
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }

    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var theta = MathF.Acos(dot) * t;
        var relative = to - (from * dot);
        if (relative.LengthSquared() < 1e-8f)
        {
            // Straight behind: turn about the vertical.
            relative = Vector3.Cross(Directions.Up, from);
        }
        relative = Vector3.Normalize(relative);
        return Vector3.Normalize((from * MathF.Cos(theta)) + (relative * MathF.Sin(theta)));
    }

    /// <summary>
    /// An enemy close by, else what the goal names to shoot, else none; <paramref name="walkTo"/>
    /// is the goal's point whenever the goal, not a nearby enemy, decided.
    /// </summary>
    private SceneObject? Pick(Vector3 from, out Vector3? walkTo)
    {
        walkTo = null;
        var enemy = Fighters.NearestAlive(Runtime, TargetTags, from, null);
        if (Goal is null || !Goal.TryGetGoal(out var point, out var shootAt))
        {
            return enemy;
        }
        if (enemy is not null && KitQueries.Flat(enemy.Transform.Position - from).Length() <= EngageRange)
        {
            return enemy;
        }
        walkTo = point;
        return Fighters.IsAlive(shootAt) ? shootAt : null;
    }
}
