using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// The gait and the idle of a robot, from the motor's speed. The legs ("LegL", "LegR" below its
/// object, turning at the hip) swing towards where it goes, forward, back or sideways, faster and
/// wider the faster it goes, the knees ("KneeL", "KneeR") folding as a foot comes through; the free
/// arms ("ArmL", "ArmR") swing against the legs. When it has a "Hips" and a "Spine", the body rises
/// and falls with each step, rolls over the leg it stands on, leans into a run and breathes, shifts
/// its weight and looks about when it stands. Every robot keeps its own rhythm, from its name.
/// </summary>
public class WalkAnimator : Component
{
    public const string LeftLeg = "LegL";
    public const string RightLeg = "LegR";
    public const string LeftArm = "ArmL";
    public const string RightArm = "ArmR";

    private const float ToRadians = MathF.PI / 180f;
    private const int LegL = 0, LegR = 1, ArmL = 2, ArmR = 3, KneeL = 4, KneeR = 5, Hips = 6, Spine = 7, Neck = 8;

    /// <summary>Found on the object or above it when the animation starts, if not set.</summary>
    public CharacterMotor? Motor;

    /// <summary>Degrees each leg swings forward and back at full speed.</summary>
    public float LegSwing = 35f;

    public float ArmSwing = 25f;

    /// <summary>Degrees a knee folds as its foot comes forward at full swing.</summary>
    public float KneeBend = 50f;

    /// <summary>Strides per second standing still and at a run.</summary>
    public float SlowStrides = 1.2f;

    public float FastStrides = 2.6f;

    /// <summary>Metres the hips rise and fall each step, walking and at a run.</summary>
    public float WalkBob = 0.03f;

    public float RunBob = 0.07f;

    /// <summary>Seconds of one breath.</summary>
    public float BreathSeconds = 3.4f;

    /// <summary>
    /// Degrees the spine turns towards the gun side (negative turns right), with the head turned
    /// back to look ahead: the stance of a gun held in both hands. Set by the gun hold.
    /// </summary>
    public float Stance;

    /// <summary>Degrees the gun is tipped up (negative down), set by the gun hold: the chest leans back into a high aim and the head looks along it.</summary>
    public float AimPitch;

    private readonly SceneObject?[] _parts = new SceneObject?[9];
    private readonly Quaternion[] _rest = new Quaternion[9];
    private readonly Vector3[] _restAt = new Vector3[9];
    private float _phase;
    private float _amplitude;
    private float _time;
    private float _twist;
    private Vector3 _heading = -Vector3.UnitZ;

    /// <summary>Current swing of the left leg in degrees (forward positive).</summary>
    public float LeftLegAngle { get; private set; }

    protected override void OnStarted()
    {
        Motor ??= Object.FindInParents<CharacterMotor>();
        Find(LegL, LeftLeg);
        Find(LegR, RightLeg);
        Find(ArmL, LeftArm);
        Find(ArmR, RightArm);
        Find(KneeL, "KneeL");
        Find(KneeR, "KneeR");
        Find(Hips, "Hips");
        Find(Spine, "Spine");
        Find(Neck, "Neck");
        // A rhythm of its own, fixed by its name, so a squad does not breathe as one.
        _time = (KitQueries.NameHash(Object.Name) % 1000u) * 0.037f;
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        _time += dt;
        var moving = Motor.Exists() && !Motor.IsHalted;
        var speed = moving ? Motor!.Speed01 : 0f;
        // Walking is half of a run's speed; it already gets most of the swing.
        var wanted = Math.Clamp(speed * 1.6f, 0f, 1f);
        var ease = Math.Clamp(dt * 8f, 0f, 1f);
        _amplitude += (wanted - _amplitude) * ease;
        _phase = (_phase + (MathF.Tau * (SlowStrides + ((FastStrides - SlowStrides) * speed)) * dt)) % MathF.Tau;
        if (moving)
        {
            Heading(Motor!);
        }
        var swing = MathF.Sin(_phase) * _amplitude;
        LeftLegAngle = swing * LegSwing;
        // The legs swing about the line square to where the robot goes in its own frame.
        var legAxis = Vector3.Cross(_heading, Directions.Up);
        Turn(LegL, legAxis, LeftLegAngle);
        Turn(LegR, legAxis, -LeftLegAngle);
        Turn(ArmL, Vector3.UnitX, -swing * ArmSwing);
        Turn(ArmR, Vector3.UnitX, swing * ArmSwing);
        // A knee folds while its foot comes through, and stays a little soft under load.
        var through = MathF.Cos(_phase) * _amplitude;
        Turn(KneeL, Vector3.UnitX, -((MathF.Max(0f, through) * KneeBend) + (_amplitude * 6f)));
        Turn(KneeR, Vector3.UnitX, -((MathF.Max(0f, -through) * KneeBend) + (_amplitude * 6f)));

        var still = 1f - _amplitude;
        var breath = MathF.Sin(_time * MathF.Tau / BreathSeconds);
        // Weight moves from foot to foot every few seconds, more slowly than a breath.
        var shift = MathF.Sin(_time * MathF.Tau / (BreathSeconds * 1.9f));
        var bob = (WalkBob + ((RunBob - WalkBob) * speed)) * _amplitude * MathF.Cos(2f * _phase);
        Place(Hips, new Vector3(shift * 0.025f * still, bob - (_amplitude * 0.03f), 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ((swing * 3f) - (shift * 1.5f * still)) * ToRadians));

        _twist += (Stance - _twist) * ease;
        var lean = (speed * 10f) + (breath * 1.2f * still) - (AimPitch * 0.35f);
        var counter = swing * 6f;
        var spin = Quaternion.CreateFromAxisAngle(Directions.Up, (_twist - counter) * ToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean * ToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shift * 2f * still * ToRadians);
        Place(Spine, new Vector3(0f, breath * 0.008f * still, 0f), spin);

        // The head keeps to the front through the stance and the stride, and glances about when still.
        var glance = MathF.Sin(_time * 0.43f) * MathF.Sin(_time * 0.17f) * 22f * still;
        var nod = (MathF.Sin(_time * 0.31f) * 4f * still) + (speed * 6f) + (AimPitch * 0.5f);
        Place(Neck, Vector3.Zero, Quaternion.CreateFromAxisAngle(Directions.Up, (glance + counter - _twist) * ToRadians) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, nod * ToRadians));
    }

    /// <summary>Where the robot goes, flat in its own frame, kept while it stands so the legs settle the way they swung.</summary>
    private void Heading(CharacterMotor motor)
    {
        var velocity = Transform.ToLocalDirection(motor.Velocity);
        velocity.Y = 0f;
        if (velocity.LengthSquared() < 0.04f)
        {
            return;
        }
        var direction = Vector3.Normalize(velocity);
        // Backwards is forwards in reverse, so the knees still fold the right way.
        if (direction.Z > 0.3f)
        {
            direction = -direction;
        }
        _heading = Vector3.Normalize(Vector3.Lerp(_heading, direction, 0.2f));
    }

    private void Find(int slot, string name)
    {
        var part = Object.FindDescendant(name);
        _parts[slot] = part;
        _rest[slot] = part?.Transform.LocalRotation ?? Quaternion.Identity;
        _restAt[slot] = part?.Transform.LocalPosition ?? Vector3.Zero;
    }

    private void Turn(int slot, Vector3 axis, float degrees)
    {
        var part = _parts[slot];
        if (part.Exists())
        {
            // Forward (-Z) swings up with a positive turn about X.
            part.Transform.LocalRotation = _rest[slot] * Quaternion.CreateFromAxisAngle(axis, degrees * ToRadians);
        }
    }

    private void Place(int slot, Vector3 offset, Quaternion turn)
    {
        var part = _parts[slot];
        if (part.Exists())
        {
            part.Transform.LocalPosition = _restAt[slot] + offset;
            part.Transform.LocalRotation = _rest[slot] * turn;
        }
    }
}
