using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>Keeps the fill of a health bar image at its fighter's share of health left.</summary>
public sealed class HealthFill : Component
{
    public UiImage? Bar;

    private CharacterHealth? _health;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private Action<float>? _show;

    protected override void OnEnabled()
    {
        _health = Get<CharacterHealth>();
        if (_health is not null)
        {
            _show = Show;
            _health.HealthChanged += _show;
            Show(_health.Health);
        }
    }

    protected override void OnDisabled()
    {
        if (_health is not null)
        {
            _health.HealthChanged -= _show;
        }
    }

    private void Show(float health)
    {
        if (Bar.Exists() && _health is { MaxHealth: > 0f } kit)
        {
            Bar.FillAmount = Math.Clamp(health / kit.MaxHealth, 0f, 1f);
        }
    }
}
