using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Rendering;
using Vorn.Game.Level;

namespace Vorn.Game.Replays;

/// <summary>
/// A free camera for watching a replay: it circles the hero, steered by the viewer's own arrow
/// keys, a drag with either mouse button and the wheel. It only looks: nothing of the replayed
/// level reads it, and it draws over the game's camera only while switched on.
/// </summary>
public sealed class ReplayOrbitCamera : Component
{
    public const float MinDistance = 3f;
    public const float MaxDistance = 40f;
    private const float MinPitch = -10f;
    private const float MaxPitch = 80f;
    private const float KeyDegreesPerSecond = 90f;
    private const float DragDegreesPerPixel = 0.3f;

    private float _yaw;
    private float _pitch = 25f;
    private float _distance = 9f;

    public bool On => Object.Active;

    public float Yaw => _yaw;

    public float Pitch => _pitch;

    public float Distance => _distance;

    public void Toggle()
    {
        if (!Object.Active && GameCamera() is { } game && Target() is { } target)
        {
            // Starts from where the game camera looks, so the switch does not jump the view around.
            var away = game.Transform.Position - target;
            if (away.LengthSquared() > 0.01f)
            {
                _yaw = MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;
            }
        }
        Object.Active = !Object.Active;
        Place();
    }

    /// <summary>One host frame of the viewer's input, whether the replay runs or is held still.</summary>
    public void Steer(InputFrame live, InputFrame before, float seconds)
    {
        if (!Object.Active)
        {
            return;
        }
        var turn = KeyDegreesPerSecond * Math.Clamp(seconds, 0f, 0.1f);
        _yaw += (Down(live, Key.Right) - Down(live, Key.Left)) * turn;
        _pitch += (Down(live, Key.Up) - Down(live, Key.Down)) * turn;
        if (Dragging(live) && Dragging(before))
        {
            _yaw -= live.MouseDelta.X * DragDegreesPerPixel;
            _pitch += live.MouseDelta.Y * DragDegreesPerPixel;
        }
        _pitch = Math.Clamp(_pitch, MinPitch, MaxPitch);
        _yaw %= 360f;
        _distance = Math.Clamp(_distance * MathF.Pow(0.88f, live.Wheel), MinDistance, MaxDistance);
        Place();
    }

    // After the frame's moves, so the hero is where it is drawn.
    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (Target() is not { } target)
        {
            return;
        }
        var yaw = _yaw * MathF.PI / 180f;
        var pitch = _pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * _distance;
        Transform.Position = target + offset;
        Transform.LookAt(target);
    }

    private static Vector3? Target() =>
        VornGameManager.instance?.mainPlayer is { } hero && hero.Exists() ? hero.Transform.Position + new Vector3(0f, 1.4f, 0f) : null;

    private static SceneObject? GameCamera()
    {
        foreach (var camera in VornGameManager.instance?.cameras ?? [])
        {
            if (camera is { ActiveInTree: true })
            {
                return camera;
            }
        }
        return null;
    }

    private static int Down(InputFrame frame, Key key) => frame.Keys[(int)key] ? 1 : 0;

    private static bool Dragging(InputFrame frame) =>
        frame.MouseButtons[(int)MouseButton.Left] || frame.MouseButtons[(int)MouseButton.Right];

    /// <summary>Adds the orbit camera to a replay's level; it draws above the game's cameras when on.</summary>
    public static ReplayOrbitCamera Build(Scene scene)
    {
        var holder = scene.Create("ReplayOrbitCamera");
        var view = holder.Add<CameraView>();
        view.FieldOfView = 60f;
        view.Depth = 100f;
        var orbit = holder.Add<ReplayOrbitCamera>();
        holder.Active = false;
        return orbit;
    }
}
