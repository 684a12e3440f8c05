namespace Vorn.Game.Platform.Tween;

public enum TweenAxis
{
    X,
    Y,
    Z,
}
