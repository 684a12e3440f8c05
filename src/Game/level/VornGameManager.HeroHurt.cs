using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Level;

/// <summary>The hero's hurts, whichever form takes them, for what shows them on the screen.</summary>
public sealed partial class VornGameManager
{
    private FighterHealth?[] _formHealths = [];

    // Kept, so that letting go of the forms at the end makes no new delegate.
    private Action<float, SceneObject?>? _onFormHurt;

    /// <summary>Raised when a hit hurts the hero in any of its forms: the shared health it took, and who dealt it (null when unknown).</summary>
    public event Action<float, SceneObject?>? HeroHurt;

    private void WatchForms()
    {
        _onFormHurt = OnFormHurt;
        _formHealths = new FighterHealth?[Players.Length];
        for (var i = 0; i < Players.Length; i++)
        {
            var health = Players[i]?.Get<FighterHealth>();
            if (health is not null && Array.IndexOf(_formHealths, health) < 0)
            {
                health.Hurt += _onFormHurt;
                _formHealths[i] = health;
            }
        }
    }

    protected override void OnDestroyed()
    {
        for (var i = 0; i < _formHealths.Length; i++)
        {
            if (_formHealths[i] is { } health)
            {
                health.Hurt -= _onFormHurt;
            }
        }
        _formHealths = [];
    }

    private void OnFormHurt(float amount, SceneObject? source) => HeroHurt?.Invoke(amount, source);
}
