using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>
/// When the hero is hurt by something off the screen, a red arc on a ring round the crosshair
/// points the way the shot came from, fading in real time.
/// </summary>
public sealed class HurtIndicator : HeroHurtListener
{
    public UiImage[] arc = [];
    public float Radius = 110f;
    public float Seconds = 1.2f;

    private SceneObject? _attacker;
    private bool _hurt;
    private float _left;
    private float _angle;

    // Aimed when the frame is drawn, at the last of the frame's attackers, with the camera as it is then.
    protected override void OnHeroHurt(float amount, SceneObject? source)
    {
        _hurt = true;
        _attacker = source;
    }

    protected override void OnFrame()
    {
        if (_hurt)
        {
            _hurt = false;
            Aim(_attacker);
            _attacker = null;
        }
        _left = MathF.Max(0f, _left - Runtime.Clock.UnscaledDelta);
        var alpha = Seconds > 0f ? _left / Seconds : 0f;
        for (var i = 0; i < arc.Length; i++)
        {
            var piece = arc[i];
            piece.Object.Active = _left > 0f;
            if (_left <= 0f)
            {
                continue;
            }
            // The arc's pieces spread over a quarter turn about the direction, the middle brightest.
            var share = arc.Length > 1 ? ((float)i / (arc.Length - 1)) - 0.5f : 0f;
            var angle = _angle + (share * 0.7f);
            piece.Colour = new Rgba(1f, 0.15f, 0.1f, alpha * (1f - MathF.Abs(share)));
            var rect = piece.Object.Get<UiRect>();
            if (rect is not null)
            {
                rect.Position = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * Radius;
            }
        }
    }

    private void Aim(SceneObject? attacker)
    {
        var camera = Runtime.Rendering.DrawingCamera;
        if (attacker is null || !attacker.Exists() || camera is null)
        {
            return;
        }
        var to = attacker.Transform.Position - camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;
        var ahead = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, new Vector3(forward.X, 0f, forward.Z)));
        if (ahead.LengthSquared() < 1e-6f)
        {
            return;
        }
        _angle = MathF.Atan2(ahead.X, ahead.Y);
        // Straight ahead and on screen: the hero can see who shot, no arrow needed.
        if (MathF.Abs(_angle) < 0.45f && camera.WorldToViewport(attacker.Transform.Position, Runtime.Screen.Width, Runtime.Screen.Height, out _))
        {
            return;
        }
        _left = Seconds;
    }
}
