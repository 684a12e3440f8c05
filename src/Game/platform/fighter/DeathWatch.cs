using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Fighter;

/// <summary>
/// A listener on a fighter's death, kept as the one delegate it subscribed with: letting go then
/// makes no new delegate, which matters when robots die in the middle of a fight.
/// </summary>
public struct DeathWatch
{
    private FighterHealth? _health;
    private Action<FighterHealth, SceneObject?>? _handler;

    /// <summary>Calls <paramref name="handler"/> when <paramref name="health"/> dies; nothing when there is none.</summary>
    public void Watch(FighterHealth? health, Action<FighterHealth, SceneObject?> handler)
    {
        Stop();
        if (health is null)
        {
            return;
        }
        _health = health;
        _handler = handler;
        health.Died += handler;
    }

    public void Stop()
    {
        if (_health is not null)
        {
            _health.Died -= _handler;
        }
        _health = null;
        _handler = null;
    }
}
