using Vorn.Engine.Core;

namespace Vorn.Game.Level;

/// <summary>
/// A level component that is told of every hit the hero's shared health takes, in whichever form:
/// it listens to the flow controller from its start until it is destroyed.
/// </summary>
public abstract class HeroHurtListener : Component
{
    private VornGameManager? _manager;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private Action<float, SceneObject?>? _onHurt;

    protected override void OnStarted()
    {
        _manager = VornGameManager.instance;
        if (_manager is not null)
        {
            _onHurt = OnHeroHurt;
            _manager.HeroHurt += _onHurt;
        }
    }

    protected override void OnDestroyed()
    {
        if (_manager is not null)
        {
            _manager.HeroHurt -= _onHurt;
        }
    }

    /// <summary>The hero lost <paramref name="amount"/> of health to <paramref name="source"/> (null when unknown).</summary>
    protected abstract void OnHeroHurt(float amount, SceneObject? source);
}
