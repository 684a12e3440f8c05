using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// Puts a robot's hands on the gun it holds, after the walk has posed the body: the right hand on
/// the grip, the left under the barrel, each arm bending at the elbow to reach (a two-bone reach
/// solved in the spine's frame). The gun ("Hand", on the hips) turns to what it is aimed at (the
/// crosshair's point while the hero aims, the target while a gunner engages) and to where its
/// shots went, up and down and a little to the sides, back to level a moment after; it kicks back
/// and up with every shot and springs back, and the arms follow it. The spine turns into the stance while a gun is held.
/// Each gun under the hand marks its hand points with "Grip" and "Support" children; with no gun
/// held the arms are left to the walk.
/// </summary>
public sealed class GunHold : Component
{
    public const string HandName = "Hand";
    public const string GripName = "Grip";
    public const string SupportName = "Support";

    /// <summary>Degrees the spine turns towards the gun side while holding one.</summary>
    public float Stance = -24f;

    /// <summary>How far one unit of kick pushes the gun back (metres), lifts it (metres) and tips its muzzle up (degrees).</summary>
    public float KickBack = 0.08f;

    public float KickLift = 0.025f;

    public float KickTip = 8f;

    /// <summary>How stiffly the gun springs back to rest after a kick.</summary>
    public float Spring = 260f;

    /// <summary>Degrees the gun turns at most towards its shots: up or down, and to either side.</summary>
    public float MaxPitch = 40f;

    public float MaxYaw = 25f;

    /// <summary>Seconds the gun stays on its shots' line after the last one.</summary>
    public float AimHold = 1.2f;

    private const float ToRadians = MathF.PI / 180f;

    private const int Right = 0, Left = 1;

    private readonly Transform?[] _upper = new Transform?[2];
    private readonly Transform?[] _elbow = new Transform?[2];
    private readonly float[] _upperLength = new float[2];
    private readonly float[] _lowerLength = new float[2];
    private Transform? _hand;
    private Transform? _spine;
    private Transform[] _guns = [];
    private Transform?[] _grips = [];
    private Transform?[] _supports = [];
    // Kept, so that letting go of the guns' events at the end does not make a new delegate.
    private Action<CharacterGun>? _onShot;
    private CharacterGun?[] _triggers = [];
    private WalkAnimator? _walk;
    private HeroInput? _hero;
    private AiBrain? _brain;
    private FighterHealth? _health;
    private Vector3 _handAt;
    private Quaternion _handTurn;
    private float _kick;
    private float _kickSpeed;
    private float _pitch;
    private float _yaw;
    private float _pitchGoal;
    private float _yawGoal;
    private float _aimLeft;

    /// <summary>Elbows point out and down: the right one to the right, the left one down across the body.</summary>
    private static readonly Vector3[] Poles = [new(1f, -0.8f, 0.4f), new(-0.7f, -1f, 0.2f)];

    protected override void OnStarted()
    {
        _hand = Object.FindDescendant(HandName)?.Transform;
        _spine = Object.FindDescendant("Spine")?.Transform;
        _walk = Get<WalkAnimator>();
        _hero = Get<HeroInput>();
        _brain = Get<AiBrain>();
        _health = Object.FindInParents<FighterHealth>();
        Arm(Right, "R");
        Arm(Left, "L");
        if (_hand is null)
        {
            return;
        }
        _handAt = _hand.LocalPosition;
        _handTurn = _hand.LocalRotation;
        var held = _hand.Object.Children;
        _guns = new Transform[held.Count];
        _grips = new Transform?[held.Count];
        _supports = new Transform?[held.Count];
        _triggers = new CharacterGun?[held.Count];
        _onShot = OnShot;
        for (var i = 0; i < held.Count; i++)
        {
            _guns[i] = held[i].Transform;
            _grips[i] = held[i].FindChild(GripName)?.Transform;
            _supports[i] = held[i].FindChild(SupportName)?.Transform;
            _triggers[i] = held[i].Get<CharacterGun>();
            if (_triggers[i] is { } gun)
            {
                gun.BulletSpent += _onShot;
            }
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var gun in _triggers)
        {
            if (gun is not null)
            {
                gun.BulletSpent -= _onShot;
            }
        }
    }

    protected override void OnLateFrame()
    {
        if (_hand is null || _spine is null || _health is { IsAlive: false })
        {
            return;
        }
        var held = Held();
        if (_walk is not null)
        {
            _walk.Stance = held >= 0 ? Stance : 0f;
            _walk.AimPitch = held >= 0 ? _pitch : 0f;
        }
        if (_hero is { IsAiming: true })
        {
            AimAt(_hero.AimPoint);
        }
        else if (_brain is { State: AiState.Engage, Target: { } target })
        {
            AimAt(Fighters.AimPoint(target));
        }
        var dt = Runtime.Clock.Delta;
        if (dt > 0f)
        {
            // A stiff, well-damped spring: the kick is over in a fifth of a second.
            _kickSpeed += ((-Spring * _kick) - (2f * MathF.Sqrt(Spring) * _kickSpeed)) * dt;
            _kick = MathF.Max(0f, _kick + (_kickSpeed * dt));
            _aimLeft -= dt;
            var settle = Math.Clamp(dt * 12f, 0f, 1f);
            _pitch += ((_aimLeft > 0f ? _pitchGoal : 0f) - _pitch) * settle;
            _yaw += ((_aimLeft > 0f ? _yawGoal : 0f) - _yaw) * settle;
        }
        _hand.LocalPosition = _handAt + new Vector3(0f, _kick * KickLift, _kick * KickBack);
        _hand.LocalRotation = _handTurn
            * Quaternion.CreateFromAxisAngle(Directions.Up, _yaw * ToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, ((_kick * KickTip) + _pitch) * ToRadians);
        if (held < 0)
        {
            return;
        }
        var gun = _guns[held].LocalMatrix * _hand.LocalMatrix;
        Reach(Right, _grips[held], gun);
        Reach(Left, _supports[held], gun);
    }

    /// <summary>
    /// Turns an arm so that its wrist, <paramref name="lower"/> beyond the elbow, lands on
    /// <paramref name="target"/>, all in the frame the shoulder sits in; out of reach, the arm
    /// points straight at it. The elbow bends towards <paramref name="pole"/>.
    /// </summary>
    public static (Quaternion Upper, float ElbowDegrees) Solve(Vector3 shoulder, Vector3 target, Vector3 pole, float upper, float lower)
    {
        var to = target - shoulder;
        var length = to.Length();
        var along = length > 1e-5f ? to / length : -Directions.Up;
        var reach = Math.Clamp(length, MathF.Abs(upper - lower) + 1e-3f, (upper + lower) * 0.9999f);
        var cos = Math.Clamp(((upper * upper) + (reach * reach) - (lower * lower)) / (2f * upper * reach), -1f, 1f);
        var bend = pole - (Vector3.Dot(pole, along) * along);
        if (bend.LengthSquared() < 1e-8f)
        {
            bend = MathF.Abs(along.Z) < 0.9f ? Vector3.Cross(along, Vector3.UnitZ) : Vector3.Cross(along, Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);
        var bone = (along * cos) + (bend * MathF.Sqrt(1f - (cos * cos)));
        var elbow = shoulder + (bone * upper);
        // The upper arm runs down its own -Y; its X is the elbow's hinge, square to the bend.
        var hinge = Vector3.Normalize(Vector3.Cross(along, bend));
        var down = -bone;
        var side = Vector3.Cross(hinge, down);
        var basis = new Matrix4x4(hinge.X, hinge.Y, hinge.Z, 0f, down.X, down.Y, down.Z, 0f, side.X, side.Y, side.Z, 0f, 0f, 0f, 0f, 1f);
        var turn = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        var forearm = target - elbow;
        var local = forearm.LengthSquared() > 1e-10f ? Vector3.Transform(Vector3.Normalize(forearm), Quaternion.Conjugate(turn)) : -Directions.Up;
        return (turn, MathF.Atan2(-local.Z, -local.Y) * (180f / MathF.PI));
    }

    private void Arm(int slot, string suffix)
    {
        var upper = Object.FindDescendant("Arm" + suffix);
        var elbow = upper?.FindChild("Elbow" + suffix);
        var wrist = elbow?.FindChild("Wrist" + suffix);
        if (upper is null || elbow is null || wrist is null)
        {
            return;
        }
        _upper[slot] = upper.Transform;
        _elbow[slot] = elbow.Transform;
        _upperLength[slot] = elbow.Transform.LocalPosition.Length();
        _lowerLength[slot] = wrist.Transform.LocalPosition.Length();
    }

    /// <summary>The gun in the hand that is out now, or -1.</summary>
    private int Held()
    {
        for (var i = 0; i < _guns.Length; i++)
        {
            if (_guns[i].Object.Active && _grips[i] is not null)
            {
                return i;
            }
        }
        return -1;
    }

    private void Reach(int slot, Transform? point, in Matrix4x4 gun)
    {
        var upper = _upper[slot];
        var elbow = _elbow[slot];
        if (upper is null || elbow is null || point is null)
        {
            return;
        }
        // From the hips' frame, where the gun is, to the spine's, where the shoulders are.
        var atHips = Vector3.Transform(point.LocalPosition, gun);
        var target = Vector3.Transform(atHips - _spine!.LocalPosition, Quaternion.Conjugate(_spine.LocalRotation));
        var (turn, bend) = Solve(upper.LocalPosition, target, Poles[slot], _upperLength[slot], _lowerLength[slot]);
        upper.LocalRotation = turn;
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, bend * ToRadians);
    }

    private void OnShot(CharacterGun gun)
    {
        // Light guns nudge, heavy ones shove.
        _kickSpeed += 40f * (1f + (gun.Recoil * 0.2f));
        AimAt(gun.LastShotEnd);
    }

    /// <summary>Turns the gun towards <paramref name="point"/> for a while, as far as it turns.</summary>
    private void AimAt(Vector3 point)
    {
        if (_hand?.Parent is not { } hips)
        {
            return;
        }
        // The line from the gun to the point, in the frame the gun rides in.
        var line = hips.ToLocalDirection(point - _hand.Position);
        var across = MathF.Sqrt((line.X * line.X) + (line.Z * line.Z));
        if (across < 1e-4f || line.Z > 0f)
        {
            return;
        }
        _pitchGoal = Math.Clamp(MathF.Atan2(line.Y, across) / ToRadians, -MaxPitch, MaxPitch);
        _yawGoal = Math.Clamp(MathF.Atan2(-line.X, -line.Z) / ToRadians, -MaxYaw, MaxYaw);
        _aimLeft = AimHold;
    }
}
