using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>Flashes the screen's edge red whenever a hit hurts the hero, fading in real time.</summary>
public sealed class DamageFlash : HeroHurtListener
{
    public UiImage? overlay;
    public float PeakAlpha = 0.35f;
    public float FadePerSecond = 1.4f;

    /// <summary>The player's screen-flash setting: a share of <see cref="PeakAlpha"/>, 0 for no flash.</summary>
    public float Strength = 1f;

    private float _alpha;

    protected override void OnHeroHurt(float amount, SceneObject? source) => _alpha = PeakAlpha * Math.Clamp(Strength, 0f, 1f);

    protected override void OnFrame()
    {
        _alpha = MathF.Max(0f, _alpha - (FadePerSecond * Runtime.Clock.UnscaledDelta));
        if (overlay is not null)
        {
            overlay.Colour = overlay.Colour.WithAlpha(_alpha);
            overlay.Object.Active = _alpha > 0f;
        }
    }
}
