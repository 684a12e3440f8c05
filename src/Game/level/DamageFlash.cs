using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Level;

/// <summary>Flashes the screen's edge red whenever the hero's shared health drops, fading in real time.</summary>
public sealed class DamageFlash : Component
{
    public UiImage? overlay;
    public float PeakAlpha = 0.35f;
    public float FadePerSecond = 1.4f;

    private float _lastHealth = float.NaN;
    private float _alpha;

    protected override void OnFrame()
    {
        var health = VornGameManager.healthval;
        if (health < _lastHealth)
        {
            _alpha = PeakAlpha;
        }
        _lastHealth = health;
        _alpha = MathF.Max(0f, _alpha - (FadePerSecond * Runtime.Clock.UnscaledDelta));
        if (overlay is not null)
        {
            overlay.Colour = overlay.Colour.WithAlpha(_alpha);
            overlay.Object.Active = _alpha > 0f;
        }
    }
}
