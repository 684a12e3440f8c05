using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Platform.Controls;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// The hero's controls, through the player's <see cref="Controls"/>: moving relative to the
/// camera's yaw (the bound keys, the arrows, the left stick), running, jumping, aiming (by default
/// right mouse, left trigger: the camera closes in and the hero walks; held or toggled), firing
/// the current weapon (left mouse, right trigger), weapons 1 to 5 (number keys; the bound buttons
/// step through them) and reloading. While aiming or firing, and for a moment
/// after, the hero faces where the crosshair points, so that backward walks backward and sideways
/// strafes; otherwise it turns to face its motion. A shot goes from the muzzle to the world point
/// under the crosshair. A press that the UI took, or that captures the cursor, never fires. On the
/// gamepad only, the crosshair slows over an enemy and drifts a little toward it (by <see cref="AssistStrength"/>).
/// Nothing happens while the motor is dead, while the game is paused, or while an
/// <see cref="Autopilot"/> flies the hero.
/// </summary>
public class HeroInput : Component
{
    private const float TriggerThreshold = 0.5f;

    /// <summary>The inventory; weapon numbers count from 1.</summary>
    public CharacterGun?[] Weapons = [];

    /// <summary>Found on the object when created, if not set.</summary>
    public CharacterMotor? Motor;

    public ThirdPersonCamera? Camera;

    /// <summary>The player's bindings; the arrow keys always move as well.</summary>
    public ControlMap Controls = new();

    /// <summary>A press of aim starts aiming and the next ends it, instead of aiming while it is held.</summary>
    public bool ToggleAim;

    /// <summary>How strongly the pad's aim assist slows and pulls the crosshair: 0 is none, 1 the game's own.</summary>
    public float AssistStrength = 1f;

    public float StickDeadZone = 0.2f;

    /// <summary>Seconds the hero keeps facing the aim after the last shot.</summary>
    public float AimHoldSeconds = 0.8f;

    /// <summary>Tags of what the gamepad's aim assist helps onto.</summary>
    public string[] AssistTags = ["Enemy"];

    /// <summary>Degrees off the crosshair within which the stick turns slower, and by how much.</summary>
    public float AssistSlowAngle = 5f;
    public float AssistSlowScale = 0.45f;

    /// <summary>Degrees off the crosshair within which it drifts toward the enemy, and how fast (degrees per second).</summary>
    public float AssistPullAngle = 3.5f;
    public float AssistPullSpeed = 9f;

    private CursorLock? _cursor;
    private bool _mouseFireArmed;
    private bool _aimToggled;
    private double _faceAimUntil = double.NegativeInfinity;

    /// <summary>Number of the weapon in hand, 0 for none.</summary>
    public int CurrentWeapon { get; private set; }

    public CharacterGun? CurrentGun => CurrentWeapon >= 1 && CurrentWeapon <= Weapons.Length ? Weapons[CurrentWeapon - 1] : null;

    /// <summary>The aim button is held this frame.</summary>
    public bool IsAiming { get; private set; }

    /// <summary>The world point under the crosshair that the next shot goes to, updated each frame.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>Takes weapon <paramref name="number"/> (from 1) in hand and hides the others; a number with no weapon changes nothing.</summary>
    public void SelectWeapon(int number)
    {
        if (number < 1 || number > Weapons.Length || !Weapons[number - 1].Exists())
        {
            return;
        }
        var chosen = Weapons[number - 1]!;
        for (var i = 0; i < Weapons.Length; i++)
        {
            var gun = Weapons[i];
            if (gun.Exists() && gun.Object != chosen.Object)
            {
                gun.Object.Active = false;
            }
        }
        chosen.Object.Active = true;
        CurrentWeapon = number;
    }

    protected override void OnCreated()
    {
        Motor ??= Get<CharacterMotor>();
        SelectWeapon(1);
    }

    protected override void OnStarted()
    {
        Camera ??= Runtime.FindFirst<ThirdPersonCamera>();
        _cursor = Runtime.FindFirst<CursorLock>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        var motor = Motor;
        var input = Runtime.Input;
        if (!motor.Exists() || motor.IsHalted || Runtime.Clock.Scale <= 0f || Get<Autopilot>() is { IsRunning: true })
        {
            _mouseFireArmed = false;
            _aimToggled = false;
            if (Camera.Exists())
            {
                Camera.Aiming = false;
            }
            return;
        }
        // With a cursor lock in play the mouse aims and fires only while captured: the click
        // that captures it is not a shot, and neither is a click on a button.
        var mouseLive = !_cursor.Exists() || input.CursorLocked;
        var fire = Controls.KeysOf(ControlAction.Fire);
        if (fire.Kind != BindingKind.Mouse)
        {
            _mouseFireArmed = fire.IsDown(input);
        }
        else
        {
            if (fire.WasPressed(input))
            {
                _mouseFireArmed = mouseLive && !Runtime.Ui.PointerTaken;
            }
            _mouseFireArmed &= fire.IsDown(input);
        }
        IsAiming = Aiming(input, mouseLive);
        var firing = _mouseFireArmed || Controls.PadOf(ControlAction.Fire).IsDown(input);
        if (Camera.Exists())
        {
            Camera.Aiming = IsAiming;
            if (PadInUse(input))
            {
                Assist(Camera);
            }
        }
        var gun = CurrentGun;
        AimPoint = FindAimPoint(motor, gun);
        if (firing)
        {
            _faceAimUntil = Runtime.Clock.Time + AimHoldSeconds;
        }
        if (IsAiming || Runtime.Clock.Time < _faceAimUntil)
        {
            motor.FaceTowards(AimPoint);
        }
        Move(motor, input);
        if (Controls.WasPressed(input, ControlAction.Jump))
        {
            motor.Jump();
        }
        ChooseWeapon(input);
        if (Controls.WasPressed(input, ControlAction.Reload))
        {
            gun?.Reload();
        }
        if (firing && gun.Exists())
        {
            var origin = Fighters.ShotOrigin(gun, motor);
            if (gun.TryFire(origin, AimPoint - origin) && Camera.Exists())
            {
                Camera.Kick(gun.Recoil);
            }
        }
    }

    /// <summary>
    /// Where the crosshair's ray first meets something in front of the hero: the camera's ray
    /// starts at the hero's depth, so nothing between the camera and the hero is aimed at.
    /// </summary>
    private Vector3 FindAimPoint(CharacterMotor motor, CharacterGun? gun)
    {
        var range = gun.Exists() ? gun.Range : 60f;
        if (!Camera.Exists())
        {
            return motor.Chest + (motor.Transform.Forward * range);
        }
        var origin = Camera.AimOrigin;
        var direction = Camera.AimDirection;
        var skip = MathF.Max(0f, Vector3.Dot(motor.Chest - origin, direction));
        var start = origin + (direction * skip);
        return KitQueries.CastRay(Runtime, start, direction, range, motor.Object, out var hit) ? hit.Point : start + (direction * range);
    }

    private void Move(CharacterMotor motor, InputState input)
    {
        var x = Held(input, ControlAction.Right, Key.Right) - Held(input, ControlAction.Left, Key.Left);
        var z = Held(input, ControlAction.Forward, Key.Up) - Held(input, ControlAction.Back, Key.Down);
        var stick = new Vector2(input.Axis(GamepadAxis.LeftX), -input.Axis(GamepadAxis.LeftY));
        if (stick.Length() > StickDeadZone)
        {
            x += stick.X;
            z += stick.Y;
        }
        var yaw = Camera.Exists() ? Camera.Yaw : motor.Yaw;
        var radians = yaw * (MathF.PI / 180f);
        var forward = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians));
        var right = new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
        motor.MoveInput = (right * x) + (forward * z);
        // Aiming is a careful walk.
        motor.Running = !IsAiming && (Controls.IsDown(input, ControlAction.Run) || input.IsDown(Key.RightShift));
    }

    private bool PadInUse(InputState input) =>
        input.GamepadConnected &&
        (new Vector2(input.Axis(GamepadAxis.RightX), input.Axis(GamepadAxis.RightY)).Length() > StickDeadZone ||
         new Vector2(input.Axis(GamepadAxis.LeftX), input.Axis(GamepadAxis.LeftY)).Length() > StickDeadZone ||
         input.Axis(GamepadAxis.RightTrigger) > TriggerThreshold || input.Axis(GamepadAxis.LeftTrigger) > TriggerThreshold);

    /// <summary>Slows the stick over the enemy nearest the crosshair and drifts the view toward it.</summary>
    private void Assist(ThirdPersonCamera camera)
    {
        var origin = camera.AimOrigin;
        var forward = camera.AimDirection;
        var range = CurrentGun.Exists() ? CurrentGun.Range : 60f;
        var bestAngle = float.PositiveInfinity;
        var bestPoint = Vector3.Zero;
        for (var t = 0; t < AssistTags.Length; t++)
        {
            var set = Runtime.Tags[AssistTags[t]];
            for (var i = 0; i < set.Count; i++)
            {
                var enemy = set[i];
                if (!Fighters.IsAlive(enemy))
                {
                    continue;
                }
                var point = Fighters.AimPoint(enemy);
                var to = point - origin;
                var distance = to.Length();
                if (distance < 1e-3f || distance > range + Vector3.Distance(origin, Motor!.Chest))
                {
                    continue;
                }
                var angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / distance, forward), -1f, 1f)) * (180f / MathF.PI);
                if (angle < bestAngle)
                {
                    bestAngle = angle;
                    bestPoint = point;
                }
            }
        }
        if (bestAngle > AssistSlowAngle)
        {
            return;
        }
        if (AssistStrength <= 0f)
        {
            return;
        }
        // Stronger than the game's own slows more, never to a stop.
        camera.StickScale = MathF.Max(0.1f, 1f - ((1f - AssistSlowScale) * AssistStrength));
        if (bestAngle > AssistPullAngle || bestAngle < 0.05f)
        {
            return;
        }
        var wantedYaw = CharacterMotor.YawOf(KitQueries.Flat(bestPoint - origin));
        var error = ((wantedYaw - camera.Yaw + 540f) % 360f) - 180f;
        var pull = AssistPullSpeed * AssistStrength * Runtime.Clock.Delta;
        camera.Yaw += Math.Clamp(error, -pull, pull);
    }

    private void ChooseWeapon(InputState input)
    {
        for (var number = 1; number <= 5; number++)
        {
            if (input.WasPressed(Key.Digit0 + number) || input.WasPressed(Key.Keypad0 + number))
            {
                SelectWeapon(number);
            }
        }
        if (Weapons.Length == 0)
        {
            return;
        }
        var step = (Controls.WasPressed(input, ControlAction.NextWeapon) ? 1 : 0) - (Controls.WasPressed(input, ControlAction.PreviousWeapon) ? 1 : 0);
        if (step == 0)
        {
            return;
        }
        // Step to the next weapon that exists, wrapping round the inventory.
        var next = CurrentWeapon;
        for (var tries = 0; tries < Weapons.Length; tries++)
        {
            next = ((next - 1 + step + Weapons.Length) % Weapons.Length) + 1;
            if (Weapons[next - 1].Exists())
            {
                SelectWeapon(next);
                return;
            }
        }
    }

    private float Held(InputState input, ControlAction action, Key other) => Controls.IsDown(input, action) || input.IsDown(other) ? 1f : 0f;

    /// <summary>Aim held (or toggled on by a press); a mouse button aims only while the mouse is the game's.</summary>
    private bool Aiming(InputState input, bool mouseLive)
    {
        var keys = Controls.KeysOf(ControlAction.Aim);
        var usable = keys.Kind != BindingKind.Mouse || mouseLive;
        var pad = Controls.PadOf(ControlAction.Aim);
        if (!ToggleAim)
        {
            return (usable && keys.IsDown(input)) || pad.IsDown(input);
        }
        if ((usable && keys.WasPressed(input)) || pad.WasPressed(input))
        {
            _aimToggled = !_aimToggled;
        }
        return _aimToggled;
    }
}
