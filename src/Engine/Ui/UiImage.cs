using Vorn.Engine.Media;

namespace Vorn.Engine.Ui;

public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A sprite or a plain colour; <see cref="FillAmount"/> shows a part of it (health bars).</summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    public Sprite? Sprite;
    public FillDirection Fill = FillDirection.LeftToRight;
    public bool PreserveAspect;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
