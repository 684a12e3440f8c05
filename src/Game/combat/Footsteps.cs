using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>A step heard at the robot's feet each time a leg passes under it while it walks, the steps taking turns.</summary>
public sealed class Footsteps : Component
{
    public AudioClip[] steps = [];
    public float Volume = 0.45f;

    private WalkAnimator? _walk;
    private float _lastAngle;
    private int _next;

    protected override void OnStarted() => _walk = Get<WalkAnimator>();

    protected override void OnFrame()
    {
        if (_walk is null || steps.Length == 0)
        {
            return;
        }
        var angle = _walk.LeftLegAngle;
        // A leg swings through upright twice a stride: once per foot coming down.
        if (MathF.Sign(angle) != MathF.Sign(_lastAngle) && MathF.Abs(angle - _lastAngle) > 0.5f)
        {
            Runtime.Audio.PlayAt(steps[_next], Transform.Position, Volume, priority: AudioWorld.LowPriority);
            _next = (_next + 1) % steps.Length;
        }
        _lastAngle = angle;
    }
}
