using Vorn.Engine.Core;
using Vorn.Game.Platform.Tween;

namespace Vorn.Game.Ads;

/// <summary>Slides a menu background sideways to a fixed point and back, for ever.</summary>
public sealed class MoveBg : Component
{
    public const float TargetX = -912f;

    public float speed;

    protected override void OnStarted() => TweenMotion.PingPong(Object, TweenAxis.X, TargetX, speed);
}
