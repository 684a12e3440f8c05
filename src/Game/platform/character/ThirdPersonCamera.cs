using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// Follows <see cref="Target"/> from behind and over the right shoulder, orbiting with the mouse
/// (while the cursor is captured) and the right stick, and closing in with a narrower view while
/// <see cref="Aiming"/>. In the late pass, after the character has moved: it eases after the
/// character at a rate that does not depend on the frame rate, pulls in at once before whatever
/// stands between the character's head and where it wants to be (easing back out), never ends
/// inside a collider and never below <see cref="MinHeight"/>.
/// </summary>
public class ThirdPersonCamera : Component
{
    private const float StickDeadZone = 0.15f;
    private const float PullStep = 0.2f;

    /// <summary>Whom to follow (a robot, a jet, a car); a new target is first seen from behind, the way it faces.</summary>
    public ICameraTarget? Target
    {
        get => _target;
        set
        {
            _target = value;
            _snap = true;
            if (Fighters.Present(value))
            {
                Yaw = value.Heading;
            }
        }
    }

    public float Distance = 4.5f;

    /// <summary>Height of the orbit's centre above the target's feet.</summary>
    public float Height = 1.7f;

    /// <summary>Sideways offset to the right, so the character stands off the crosshair.</summary>
    public float ShoulderOffset = 0.6f;

    /// <summary>Distance, shoulder offset and view angle while aiming.</summary>
    public float AimDistance = 2.6f;
    public float AimShoulderOffset = 0.75f;
    public float AimFieldOfView = 44f;

    /// <summary>Seconds to go fully into or out of the aiming view.</summary>
    public float ZoomSeconds = 0.14f;

    /// <summary>How quickly the camera catches up with the character: the share of the gap left after one second is e^-sharpness.</summary>
    public float FollowSharpness = 18f;

    /// <summary>How quickly it eases back out after an obstacle pulled it in.</summary>
    public float ReturnSharpness = 6f;

    /// <summary>Degrees per pixel of mouse motion.</summary>
    public float Sensitivity = 0.15f;

    /// <summary>Degrees per second at full right stick.</summary>
    public float StickSpeed = 150f;

    public float MinPitch = -30f;
    public float MaxPitch = 65f;

    /// <summary>How near a surface the camera may come.</summary>
    public float CollisionRadius = 0.25f;

    /// <summary>The lowest the camera may go (a water surface, the bottom of the world).</summary>
    public float MinHeight = float.NegativeInfinity;

    /// <summary>Degrees about Y; 0 looks along -Z.</summary>
    public float Yaw;

    /// <summary>Set each frame by whoever reads the aim button.</summary>
    public bool Aiming;

    /// <summary>How quickly a shot's kick settles: the share left after one second is e^-recovery.</summary>
    public float KickRecovery = 10f;

    /// <summary>Look speed while aiming, as a share of the look speed otherwise (the player's aim sensitivity).</summary>
    public float AimLookScale = 1f;

    /// <summary>How much of a shot's kick shakes the view: 0 none, 1 all of it.</summary>
    public float KickScale = 1f;

    /// <summary>The field of view outside the aiming view; the camera's own unless the player set one.</summary>
    public float? FieldOfView;

    /// <summary>Scales the right stick's turning this frame (aim assist slows it over an enemy); reset after use.</summary>
    public float StickScale = 1f;

    private readonly List<Collider> _touching = new(16);
    private float _pitch = 12f;
    private ICameraTarget? _target;
    private CameraView? _view;
    private float _baseFieldOfView;
    private Vector3 _pivot;
    private float _reach;
    private bool _snap = true;
    private float _kick;

    private float BaseFieldOfView => FieldOfView ?? _baseFieldOfView;

    /// <summary>0 in the normal view, 1 fully in the aiming view.</summary>
    public float Zoom { get; private set; }

    /// <summary>Degrees above the orbit's centre, looking down; kept within <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : _pitch;
    }

    /// <summary>Tips the view up by a shot's recoil; it settles back by itself.</summary>
    public void Kick(float degrees)
    {
        if (float.IsFinite(degrees) && degrees > 0f)
        {
            _kick = MathF.Min(_kick + (degrees * Math.Clamp(KickScale, 0f, 1f)), 12f);
        }
    }

    /// <summary>The ray through the middle of the view, where the crosshair is.</summary>
    public Vector3 AimOrigin => Transform.Position;

    public Vector3 AimDirection => Transform.Forward;

    protected override void OnCreated()
    {
        _view = Get<CameraView>();
        _baseFieldOfView = _view?.FieldOfView ?? 60f;
    }

    protected override void OnLateFrame()
    {
        var dt = Runtime.Clock.UnscaledDelta;
        if (Runtime.Clock.Scale > 0f)
        {
            Orbit();
            var step = ZoomSeconds > 0f ? dt / ZoomSeconds : 1f;
            Zoom = Math.Clamp(Zoom + (Aiming ? step : -step), 0f, 1f);
            _kick *= 1f - Ease(KickRecovery, dt);
        }
        if (_view is not null)
        {
            _view.FieldOfView = Lerp(BaseFieldOfView, AimFieldOfView, Smooth(Zoom));
        }
        var target = Target;
        if (!Fighters.Present(target))
        {
            return;
        }
        var rotation = Transform.FromEuler(new Vector3(_kick - Pitch, Yaw, 0f));
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var wantedPivot = target.FollowPoint + (Directions.Up * Height);
        _pivot = _snap ? wantedPivot : Vector3.Lerp(_pivot, wantedPivot, Ease(FollowSharpness, dt));
        var pivot = _pivot;
        var zoom = Smooth(Zoom);
        var wanted = pivot - (forward * Lerp(Distance, AimDistance, zoom)) + (right * Lerp(ShoulderOffset, AimShoulderOffset, zoom));
        var offset = wanted - pivot;
        var length = offset.Length();
        var position = pivot;
        if (length > 1e-4f)
        {
            var direction = offset / length;
            var reach = length;
            if (KitQueries.CastRay(Runtime, pivot, direction, length + CollisionRadius, target.Object, out var hit))
            {
                reach = MathF.Max(0f, hit.Distance - CollisionRadius);
            }
            // Trees, lamp posts, parked cars: solid to the lens only.
            if (Runtime.Services.TryGet<CameraBlockers>(out var blockers) && blockers.Cast(pivot, direction, reach, CollisionRadius, out var blocked))
            {
                reach = MathF.Max(0f, blocked);
            }
            // Grazing a wall the ray can miss while the lens still touches it: come closer until free.
            while (reach > 0f && Touches(pivot + (direction * reach), target.Object))
            {
                reach = MathF.Max(0f, reach - PullStep);
            }
            // In at once (never through the wall), back out gently (no pumping past a lamp post).
            _reach = _snap || reach < _reach ? reach : MathF.Min(reach, _reach + ((reach - _reach) * Ease(ReturnSharpness, dt)));
            position = pivot + (direction * _reach);
        }
        if (position.Y < MinHeight + CollisionRadius)
        {
            position.Y = MinHeight + CollisionRadius;
        }
        _snap = false;
        Transform.SetPose(position, rotation);
    }

    private void Orbit()
    {
        var input = Runtime.Input;
        var scale = input.LookSensitivity;
        var vertical = input.InvertLook ? -scale : scale;
        // The aiming view is narrower: the same hand motion should cover the same part of the screen.
        var zoomScale = Lerp(1f, AimFieldOfView / MathF.Max(1f, BaseFieldOfView) * AimLookScale, Smooth(Zoom));
        if (input.CursorLocked)
        {
            Yaw -= input.MouseDelta.X * Sensitivity * scale * zoomScale;
            Pitch += input.MouseDelta.Y * Sensitivity * vertical * zoomScale;
        }
        var stick = new Vector2(input.Axis(GamepadAxis.RightX), input.Axis(GamepadAxis.RightY));
        if (stick.Length() > StickDeadZone)
        {
            var turn = StickSpeed * Runtime.Clock.UnscaledDelta * zoomScale * StickScale;
            Yaw -= stick.X * turn * scale;
            Pitch += stick.Y * turn * vertical;
        }
        StickScale = 1f;
        Yaw %= 360f;
    }

    private bool Touches(Vector3 point, SceneObject ignore)
    {
        Runtime.Physics.FindInSphere(point, CollisionRadius, _touching);
        var touching = false;
        for (var i = 0; i < _touching.Count && !touching; i++)
        {
            touching = !KitQueries.IsPartOf(_touching[i].Object, ignore);
        }
        _touching.Clear();
        return touching;
    }

    /// <summary>The share of a gap closed in <paramref name="dt"/> seconds, the same over one long frame as over many short ones.</summary>
    private static float Ease(float sharpness, float dt) => 1f - MathF.Exp(-MathF.Max(0f, sharpness) * dt);

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
