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
/// scene and seed play out the same way every run. This class picks the behaviour; what each one
/// keeps between thoughts is its own: <see cref="AiPatrol"/>, <see cref="AiEngagement"/>, <see cref="AiCover"/>.
/// </summary>
public class AiBrain : Component
{
    /// <summary>Scaled seconds after an AI shot during which <see cref="IsAnyFiring"/> holds.</summary>
    public const float FiringWindow = 0.3f;

    private const float ThinkInterval = 0.1f;
    private const float TargetRefresh = 0.5f;
    private const float ChaseStopDistance = 1.5f;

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

    private readonly AiPatrol _patrol = new();
    private readonly AiEngagement _engagement = new();
    private readonly AiCover _cover = new();
    private FighterHealth? _health;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private Action<float, SceneObject?>? _onHurt;
    private bool _placed;
    private double _nextThink;
    private double _nextTargetPick;
    private bool _inSight;
    private double _alertedUntil = double.NegativeInfinity;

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
    public bool IsAimingUp => _engagement.IsAimingUp;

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
            _onHurt = OnHurt;
            _health.Hurt += _onHurt;
        }
    }

    protected override void OnDestroyed()
    {
        if (_health is not null)
        {
            _health.Hurt -= _onHurt;
        }
    }

    /// <summary>True while the robot hunts from any distance because it or a squad mate was hurt.</summary>
    public bool IsAlerted => Runtime.Clock.Time < _alertedUntil;

    /// <summary>Hunts the target from any distance for <see cref="AlertSeconds"/>.</summary>
    public void Alert() => _alertedUntil = Runtime.Clock.Time + AlertSeconds;

    // Shot from afar, a robot does not stand there: it and the squad it belongs to come hunting.
    private void OnHurt(float amount, SceneObject? source)
    {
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
        else if (_engagement.IsAimingUp)
        {
            _engagement.StopAiming();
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
        _patrol.Forget();
        _engagement.Track(targetPosition, now);
        if (_cover.IsHeld(now))
        {
            State = AiState.Cover;
            _inSight = false;
            _cover.Keep(motor);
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
            _engagement.Begin(now, Clamp01(Aggression));
        }
        State = AiState.Engage;
        motor.Running = false;
        var keep = FireRange * (1f - (0.6f * Clamp01(Aggression)));
        _engagement.Manoeuvre(motor, Transform.Position, target.Transform.Position, distance, keep, Clamp01(StrafeAmount), now, Runtime.Random);
    }

    private void Fire(IMover motor, double now)
    {
        var gun = Gun;
        if (!Fighters.Present(gun) || !Target.Exists())
        {
            return;
        }
        if (_engagement.BurstEnded(now) && CoverSeeking > 0f && NextUnit() < CoverSeeking && _cover.TryTake(Runtime, Object, motor, Target, CoverReach, now + CoverSeconds))
        {
            _engagement.HoldFire(_cover.Until + 0.2);
            return;
        }
        var firing = _engagement.Firing(motor, now, AimUpSeconds, BurstSeconds, Clamp01(Aggression));
        ShowTelegraph(_engagement.IsAimingUp);
        if (!firing)
        {
            return;
        }
        var origin = Fighters.ShotOrigin(gun, motor);
        var aim = Fighters.AimPoint(Target);
        if (gun.TryFire(origin, _engagement.Stray(this, origin, aim, Runtime.Random)))
        {
            LastShot().At = now;
        }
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
        _patrol.Walk(motor, Transform.Position, SpawnPoint, PatrolRadius, now, Runtime.Random);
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
