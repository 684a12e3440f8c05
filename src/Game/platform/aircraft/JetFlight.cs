using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Controls;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>
/// Flies the hero's jet: throttle with W and S (shoulders on a pad), the nose steered by the mouse
/// or the arrow keys and A/D (left stick), cannon on the left mouse button (right trigger) and
/// missiles on the right (left trigger). The jet always flies forward between its stall and top
/// speeds, banks into its turns, and is held between a floor above the streets and a ceiling, and
/// inside the city's bounds. Nothing is read while the game is paused.
/// </summary>
public sealed class JetFlight : Component, ICameraTarget
{
    public float MinSpeed = 24f;
    public float MaxSpeed = 62f;

    /// <summary>The player's bindings: throttle, climb and dive, the robot's left and right to steer, cannon and missiles.</summary>
    public ControlMap Controls = new();

    /// <summary>Throttle change a second, from 0 to 1.</summary>
    public float ThrottleRate = 0.6f;

    /// <summary>Degrees a second of turn at full deflection.</summary>
    public float YawRate = 70f;
    public float PitchRate = 55f;

    /// <summary>Degrees of nose movement per pixel of mouse travel.</summary>
    public float MouseSensitivity = 0.12f;
    public bool InvertPitch;

    public float MaxPitch = 60f;
    public float MaxBank = 55f;
    public float Floor = 5f;
    public float Ceiling = 140f;

    /// <summary>Half the side of the square the jet is kept in, about the origin.</summary>
    public float Bounds = 300f;

    /// <summary>A jet that takes over below this height climbs there (behind the form change's fade), clear of the roofs.</summary>
    public float TakeoffAltitude = 80f;

    /// <summary>Hit points a crash into a building or the street costs, at most once a second.</summary>
    public int CrashDamage = 20;

    /// <summary>The visible airframe; it banks while the object itself stays level.</summary>
    public SceneObject? Model;

    public WeaponController? Weapons;

    private float _yaw;
    private float _pitch;
    private float _bank;
    private double _nextCrash;

    public float Throttle { get; set; } = 0.5f;

    public float Speed => MinSpeed + ((MaxSpeed - MinSpeed) * Throttle);

    public Vector3 Velocity => Transform.Forward * Speed;

    public Vector3 FollowPoint => Transform.Position;

    public float Heading => Transform.EulerAngles.Y;

    protected override void OnEnabled()
    {
        // Take over the pose the jet was given (a form change puts it where the robot stood).
        var euler = Transform.EulerAngles;
        _yaw = euler.Y;
        _pitch = 0f;
        var position = Transform.Position;
        Transform.Position = position with { Y = MathF.Max(position.Y, TakeoffAltitude) };
        Apply();
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }
        var input = Runtime.Input;
        var throttle = Controls.Axis(input, ControlAction.ThrottleUp, ControlAction.ThrottleDown);
        Throttle = Math.Clamp(Throttle + (throttle * ThrottleRate * dt), 0f, 1f);

        var turn = Controls.Axis(input, ControlAction.Right, ControlAction.Left) + Axis(input, Key.Right, Key.Left) + input.Axis(GamepadAxis.LeftX);
        var climb = Controls.Axis(input, ControlAction.Climb, ControlAction.Dive) - input.Axis(GamepadAxis.LeftY);
        var mouse = input.CursorLocked ? input.MouseDelta * MouseSensitivity : Vector2.Zero;
        var invert = InvertPitch ? -1f : 1f;
        var yawStep = (Math.Clamp(turn, -1f, 1f) * YawRate * dt) + mouse.X + (TurnHome() * YawRate * dt);
        _yaw -= yawStep;
        _pitch = Math.Clamp(_pitch + (invert * ((Math.Clamp(climb, -1f, 1f) * PitchRate * dt) - mouse.Y)), -MaxPitch, MaxPitch);
        var bankGoal = Math.Clamp(yawStep / MathF.Max(YawRate * dt, 1e-4f), -1f, 1f) * MaxBank;
        _bank += (bankGoal - _bank) * (1f - MathF.Exp(-6f * dt));
        Apply();

        var step = Velocity * dt;
        if (KitQueries.CastRay(Runtime, Transform.Position, step, step.Length() + 1f, Object, out var hit))
        {
            Crash(hit.Normal);
            step = Vector3.Zero;
        }
        var position = Transform.Position + step;
        if (position.Y < Floor || position.Y > Ceiling)
        {
            // Level out at the floor or ceiling instead of ploughing into the street.
            _pitch *= 1f - MathF.Min(1f, 4f * dt);
        }
        position = new Vector3(Math.Clamp(position.X, -Bounds, Bounds), Math.Clamp(position.Y, Floor, Ceiling), Math.Clamp(position.Z, -Bounds, Bounds));
        Transform.Position = position;

        if (Weapons is not null)
        {
            if (Controls.IsDown(input, ControlAction.Cannon))
            {
                Weapons.Select(0);
                Weapons.Launch();
            }
            else if (Controls.IsDown(input, ControlAction.Missiles))
            {
                Weapons.Select(1);
                Weapons.Launch();
            }
        }
    }

    /// <summary>Flown into something solid: the jet is knocked back off it, nose up, and the hit costs it.</summary>
    private void Crash(Vector3 normal)
    {
        Transform.Position += normal * 2f;
        _pitch = MathF.Min(MaxPitch, MathF.Max(_pitch, 0f) + 25f);
        Throttle *= 0.6f;
        Apply();
        var now = Runtime.Clock.Time;
        if (now >= _nextCrash)
        {
            _nextCrash = now + 1.0;
            Get<FighterHealth>()?.TakeHit(CrashDamage, null);
        }
    }

    /// <summary>Near the edge of the bounds, a turn back towards the middle (-1 to 1, right positive); 0 well inside.</summary>
    private float TurnHome()
    {
        var position = Transform.Position;
        var edge = MathF.Max(MathF.Abs(position.X), MathF.Abs(position.Z));
        var margin = Bounds * 0.2f;
        if (edge < Bounds - margin)
        {
            return 0f;
        }
        var home = new Vector3(-position.X, 0f, -position.Z);
        var forward = Transform.Forward;
        // Positive when home lies to the right of the nose.
        var side = (forward.X * home.Z) - (forward.Z * home.X);
        var strength = Math.Clamp((edge - (Bounds - margin)) / margin, 0f, 1f);
        // Dead astern counts as to the right, so a jet flying straight out still comes round.
        return (side >= 0f ? 1f : -1f) * strength;
    }

    private void Apply()
    {
        Transform.Rotation = Transform.FromEuler(new Vector3(_pitch, _yaw, 0f));
        if (Model.Exists())
        {
            Model.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, -_bank));
        }
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.IsDown(positive) ? 1f : 0f) - (input.IsDown(negative) ? 1f : 0f);

}
