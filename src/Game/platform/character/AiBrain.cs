using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// An enemy fighter's mind, for anything with a health, a mover and a weapon. It patrols around where it was placed, chases its target once the
/// target is within <see cref="SightRange"/>, and within <see cref="FireRange"/> and in line of
/// sight stops to fire bursts, sidestepping a little. <see cref="Aggression"/> (0 to 1) says how
/// close it closes in, whether it runs, how quickly it opens fire and how short its pauses between
/// bursts are; <see cref="StrafeAmount"/> (0 to 1) how much it sidesteps while firing;
/// <see cref="CoverSeeking"/> (0 to 1) how often it ducks behind something between bursts. Each
/// burst is telegraphed: it stands and aims for <see cref="AimUpSeconds"/> first (showing
/// <see cref="Telegraph"/>). Its shots stray more at range and at a moving target. It thinks
/// ten times a second on fixed steps and draws from the runtime's seeded source, so the same
/// scene and seed play out the same way every run.
/// </summary>
public class AiBrain : Component
{
    /// <summary>Scaled seconds after an AI shot during which <see cref="IsAnyFiring"/> holds.</summary>
    public const float FiringWindow = 0.3f;

    private const float ThinkInterval = 0.1f;
    private const float TargetRefresh = 0.5f;
    private const float ChaseStopDistance = 1.5f;
    private const float PatrolArrival = 0.8f;
    private const float PatrolGiveUpSeconds = 8f;

    public float SightRange = 35f;
    public float FireRange = 18f;
    public float PatrolRadius = 8f;
    public float Aggression = 0.5f;
    public float StrafeAmount = 0.4f;

    /// <summary>Seconds of one burst of fire.</summary>
    public float BurstSeconds = 1.2f;

    /// <summary>Seconds it stands aiming before each burst: the player's warning.</summary>
    public float AimUpSeconds = 0.45f;

    /// <summary>Shown while it aims up (a glint at the muzzle), if set.</summary>
    public SceneObject? Telegraph;

    /// <summary>Degrees its shots stray by: always, more at the edge of its range, more at a running target.</summary>
    public float BaseAimError = 0.8f;
    public float RangeAimError = 3.5f;
    public float MovingAimError = 4.5f;

    /// <summary>Speed of a target, metres per second, at which <see cref="MovingAimError"/> applies in full.</summary>
    public float RunningSpeed = 6f;

    /// <summary>Chance (0 to 1) after a burst that it ducks behind cover for <see cref="CoverSeconds"/>.</summary>
    public float CoverSeeking;
    public float CoverSeconds = 2f;

    /// <summary>How far it looks for cover.</summary>
    public float CoverReach = 6f;

    /// <summary>Whom to hunt; the scene points it at the hero's active form. Without it, the nearest living fighter of <see cref="TargetTags"/>.</summary>
    public Func<SceneObject?>? TargetProvider;

    public string[] TargetTags = ["Player"];

    /// <summary>Seconds a hurt robot (and its squad) hunts its target from any distance.</summary>
    public float AlertSeconds = 12f;

    /// <summary>Found on the object when created, if not set.</summary>
    public IMover? Mover;

    /// <summary>Found on the object or below it when created, if not set.</summary>
    public IWeapon? Gun;

    private FighterHealth? _health;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private Action<float>? _hurt;
    private bool _placed;
    private double _nextThink;
    private double _nextTargetPick;
    private double _burstEnds;
    private double _nextBurst;
    private double _nextStrafeFlip;
    private double _patrolWaitUntil;
    private double _patrolGiveUp;
    private bool _hasPatrolPoint;
    private Vector3 _patrolPoint;
    private bool _inSight;
    private float _strafeSign = 1f;
    private float _lastHealth;
    private double _alertedUntil = double.NegativeInfinity;
    private bool _aimingUp;
    private double _aimUpEnds;
    private bool _burstRunning;
    private double _coverUntil = double.NegativeInfinity;
    private Vector3 _coverPoint;
    private Vector3 _targetSeenAt;
    private double _targetSeenTime = double.NaN;
    private float _targetSpeed;

    /// <summary>True while an AI fighter of <paramref name="runtime"/> fired within the last <see cref="FiringWindow"/> of scaled time.</summary>
    public static bool IsAnyFiring(Runtime runtime)
    {
        if (!runtime.Services.TryGet<LastAiShot>(out var last))
        {
            return false;
        }
        var now = runtime.Clock.Time;
        return now >= last.At && now - last.At < FiringWindow;
    }

    public AiState State { get; private set; }

    /// <summary>True while it stands aiming before a burst.</summary>
    public bool IsAimingUp => _aimingUp;

    /// <summary>True while it keeps behind cover between bursts.</summary>
    public bool InCover => Runtime.Clock.Time < _coverUntil;

    public SceneObject? Target { get; private set; }

    public Vector3 SpawnPoint { get; private set; }

    protected override void OnCreated()
    {
        Mover ??= Get<IMover>();
        Gun ??= Object.FindInChildren<IWeapon>(includeInactive: true);
        if (Gun is CharacterGun gun)
        {
            gun.SparedTag ??= Object.Tag;
        }
        _health = Get<FighterHealth>();
        if (_health is not null)
        {
            _lastHealth = _health.HealthLeft;
            _hurt = Hurt;
            _health.HealthChanged += _hurt;
        }
    }

    protected override void OnDestroyed()
    {
        if (_health is not null)
        {
            _health.HealthChanged -= _hurt;
        }
    }

    /// <summary>True while the robot hunts from any distance because it or a squad mate was hurt.</summary>
    public bool IsAlerted => Runtime.Clock.Time < _alertedUntil;

    /// <summary>Hunts the target from any distance for <see cref="AlertSeconds"/>.</summary>
    public void Alert() => _alertedUntil = Runtime.Clock.Time + AlertSeconds;

    // Shot from afar, a robot does not stand there: it and the squad it belongs to come hunting.
    private void Hurt(float health)
    {
        var hurt = health < _lastHealth;
        _lastHealth = health;
        if (!hurt)
        {
            return;
        }
        Alert();
        var squad = Object.Parent;
        if (squad is null)
        {
            return;
        }
        var mates = squad.Children;
        for (var i = 0; i < mates.Count; i++)
        {
            var mate = mates[i].Get<AiBrain>();
            if (mate is not null && mate != this)
            {
                mate.Alert();
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        var motor = Mover;
        if (!Fighters.Present(motor))
        {
            return;
        }
        var now = Runtime.Clock.Time;
        if (!_placed)
        {
            Place(now);
        }
        if (motor.IsHalted || _health is { IsAlive: false })
        {
            State = AiState.Dead;
            ShowTelegraph(false);
            motor.MoveInput = Vector3.Zero;
            motor.Running = false;
            return;
        }
        if (now >= _nextThink)
        {
            _nextThink = now + ThinkInterval;
            Think(motor, now);
        }
        if (State == AiState.Engage && _inSight && Target.Exists())
        {
            motor.FaceTowards(Target.Transform.Position);
            Fire(motor, now);
        }
        else if (_aimingUp)
        {
            // Lost sight in the middle of aiming: the next burst is aimed afresh.
            _aimingUp = false;
            ShowTelegraph(false);
        }
    }

    /// <summary>The spawn point is where the robot stands when it first thinks: the scene places it after creating it.</summary>
    private void Place(double now)
    {
        _placed = true;
        SpawnPoint = Transform.Position;
        // Spread the thinking of a squad over the steps of a think interval.
        _nextThink = now + (Runtime.Random.Range(0, 5) * Clock.FixedDelta);
    }

    private void Think(IMover motor, double now)
    {
        var target = ResolveTarget(now);
        Target = target;
        if (target is null)
        {
            Patrol(motor, now);
            return;
        }
        var targetPosition = target.Transform.Position;
        var distance = KitQueries.Flat(targetPosition - Transform.Position).Length();
        if (distance > SightRange && now >= _alertedUntil)
        {
            Patrol(motor, now);
            return;
        }
        _hasPatrolPoint = false;
        TrackSpeed(target, now);
        if (now < _coverUntil)
        {
            State = AiState.Cover;
            _inSight = false;
            motor.Running = true;
            motor.SteerTowards(_coverPoint, 0.4f);
            return;
        }
        _inSight = distance <= FireRange && Fighters.CanSee(Runtime, motor.Eye, Object, target);
        if (_inSight)
        {
            Engage(motor, target, distance, now);
        }
        else
        {
            State = AiState.Chase;
            motor.Running = Aggression >= 0.5f;
            motor.SteerTowards(targetPosition, ChaseStopDistance);
        }
    }

    private void Engage(IMover motor, SceneObject target, float distance, double now)
    {
        if (State != AiState.Engage)
        {
            // A moment to react before the first burst; the bold ones hardly wait.
            _nextBurst = now + 0.2 + (0.6 * (1f - Clamp01(Aggression)));
            _burstEnds = 0;
        }
        State = AiState.Engage;
        motor.Running = false;
        var targetPosition = target.Transform.Position;
        var keep = FireRange * (1f - (0.6f * Clamp01(Aggression)));
        if (distance > keep)
        {
            motor.SteerTowards(targetPosition, keep);
            return;
        }
        if (now >= _nextStrafeFlip)
        {
            _strafeSign = NextUnit() < 0.5f ? -1f : 1f;
            _nextStrafeFlip = now + 1.2 + (NextUnit() * 1.2);
        }
        var toward = KitQueries.Flat(targetPosition - Transform.Position);
        if (toward.LengthSquared() < 1e-6f)
        {
            motor.MoveInput = Vector3.Zero;
            return;
        }
        toward = Vector3.Normalize(toward);
        motor.MoveInput = new Vector3(-toward.Z, 0f, toward.X) * (_strafeSign * Clamp01(StrafeAmount));
    }

    private void Fire(IMover motor, double now)
    {
        var gun = Gun;
        if (!Fighters.Present(gun) || !Target.Exists())
        {
            return;
        }
        if (now >= _burstEnds)
        {
            if (_burstRunning)
            {
                _burstRunning = false;
                if (CoverSeeking > 0f && NextUnit() < CoverSeeking && FindCover(motor, Target))
                {
                    _coverUntil = now + CoverSeconds;
                    _nextBurst = Math.Max(_nextBurst, _coverUntil + 0.2);
                    return;
                }
            }
            if (now < _nextBurst)
            {
                return;
            }
            if (!_aimingUp)
            {
                _aimingUp = true;
                _aimUpEnds = now + AimUpSeconds;
                ShowTelegraph(true);
            }
            // Standing still to aim: the warning the player reads.
            motor.MoveInput = Vector3.Zero;
            if (now < _aimUpEnds)
            {
                return;
            }
            _aimingUp = false;
            ShowTelegraph(false);
            _burstRunning = true;
            _burstEnds = now + BurstSeconds;
            _nextBurst = _burstEnds + 0.3 + (1.5 * (1f - Clamp01(Aggression)));
        }
        var origin = Fighters.ShotOrigin(gun, motor);
        var aim = Fighters.AimPoint(Target);
        if (gun.TryFire(origin, Stray(origin, aim)))
        {
            LastShot().At = now;
        }
    }

    /// <summary>The way to this shot's aim point, turned off by its error: more at range, more at a moving target.</summary>
    private Vector3 Stray(Vector3 origin, Vector3 aim)
    {
        var toward = aim - origin;
        var distance = toward.Length();
        if (distance < 1e-3f)
        {
            return toward;
        }
        var degrees = BaseAimError + (RangeAimError * Clamp01(distance / MathF.Max(FireRange, 1f))) + (MovingAimError * Clamp01(_targetSpeed / MathF.Max(RunningSpeed, 0.1f)));
        return KitQueries.Scatter(toward / distance, degrees, Runtime.Random);
    }

    /// <summary>The target's speed over the flat, measured between thoughts.</summary>
    private void TrackSpeed(SceneObject target, double now)
    {
        var at = target.Transform.Position;
        if (!double.IsNaN(_targetSeenTime) && now > _targetSeenTime)
        {
            var speed = KitQueries.Flat(at - _targetSeenAt).Length() / (float)(now - _targetSeenTime);
            _targetSpeed = (_targetSpeed * 0.5f) + (speed * 0.5f);
        }
        _targetSeenAt = at;
        _targetSeenTime = now;
    }

    /// <summary>The nearest spot within reach, walkable to, from which the target cannot be seen.</summary>
    private bool FindCover(IMover motor, SceneObject target)
    {
        var from = Transform.Position;
        var eye = motor.Eye - from;
        var aim = Fighters.AimPoint(target);
        for (var ring = 1; ring <= 2; ring++)
        {
            var reach = CoverReach * ring / 2f;
            var start = NextUnit() * MathF.Tau;
            for (var i = 0; i < 8; i++)
            {
                var angle = start + (i * MathF.Tau / 8f);
                var spot = from + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
                var knee = from + (Directions.Up * 0.5f);
                if (KitQueries.CastRay(Runtime, knee, spot + (Directions.Up * 0.5f) - knee, reach + 0.5f, Object, out _))
                {
                    continue;
                }
                var spotEye = spot + eye;
                var toward = aim - spotEye;
                if (KitQueries.CastRay(Runtime, spotEye, toward, toward.Length(), Object, out var hit) && !KitQueries.IsPartOf(hit.Object, target))
                {
                    _coverPoint = spot;
                    return true;
                }
            }
        }
        return false;
    }

    private void ShowTelegraph(bool shown)
    {
        if (Telegraph.Exists() && Telegraph.Active != shown)
        {
            Telegraph.Active = shown;
        }
    }

    private void Patrol(IMover motor, double now)
    {
        State = AiState.Patrol;
        _inSight = false;
        motor.Running = false;
        if (!_hasPatrolPoint)
        {
            if (now < _patrolWaitUntil)
            {
                motor.MoveInput = Vector3.Zero;
                return;
            }
            var angle = NextUnit() * MathF.Tau;
            var reach = MathF.Max(PatrolRadius, 0f) * MathF.Sqrt(NextUnit());
            _patrolPoint = SpawnPoint + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
            _hasPatrolPoint = true;
            _patrolGiveUp = now + PatrolGiveUpSeconds;
        }
        var left = KitQueries.Flat(_patrolPoint - Transform.Position).Length();
        if (left <= PatrolArrival || now >= _patrolGiveUp)
        {
            _hasPatrolPoint = false;
            _patrolWaitUntil = now + 1.0 + (NextUnit() * 1.5);
            motor.MoveInput = Vector3.Zero;
            return;
        }
        motor.SteerTowards(_patrolPoint, PatrolArrival * 0.5f);
    }

    private SceneObject? ResolveTarget(double now)
    {
        if (TargetProvider is not null)
        {
            var given = TargetProvider();
            return Fighters.IsAlive(given) ? given : null;
        }
        if (now < _nextTargetPick && Fighters.IsAlive(Target))
        {
            return Target;
        }
        _nextTargetPick = now + TargetRefresh;
        return Fighters.NearestAlive(Runtime, TargetTags, Transform.Position, Object);
    }

    private LastAiShot LastShot()
    {
        var services = Runtime.Services;
        if (!services.TryGet<LastAiShot>(out var last))
        {
            last = new LastAiShot();
            services.Set(last);
        }
        return last;
    }

    private static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    private float NextUnit() => Runtime.Random.Value;

    /// <summary>When an AI fighter of a runtime last fired: kept with that runtime, never shared between two.</summary>
    private sealed class LastAiShot
    {
        public double At = double.NegativeInfinity;
    }
}
