using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Fighter;

/// <summary>
/// What the health of every kit shares (a robot's, a jet's, a car's): it decides when its fighter
/// dies. <see cref="Die"/> runs once: the rules of the death (<see cref="OnDeath"/>), then the
/// fighter's mover stops for good, then <see cref="Died"/> is raised, told the killer. Each hit that
/// takes health raises <see cref="Hurt"/>, so that nothing has to watch the health for drops.
/// </summary>
public abstract class FighterHealth : Component
{
    private float _notified;
    private IMover? _mover;

    /// <summary>Health left, in the kit's own units; set directly when a form hands its health on.</summary>
    public abstract float HealthLeft { get; set; }

    public bool IsDead { get; private set; }

    /// <summary>Alive: not dead and some health left.</summary>
    public bool IsAlive => !IsDead && HealthLeft > 0f;

    /// <summary>Whoever dealt the blow that ended the fighter, if it was known.</summary>
    public SceneObject? Killer { get; private set; }

    /// <summary>The mover of this fighter: on its object or above it.</summary>
    public IMover? Mover => _mover is Component { IsDestroyed: false } ? _mover : _mover = Object.FindInParents<IMover>();

    /// <summary>Raised with the new value whenever <see cref="HealthLeft"/> differs from the last one raised.</summary>
    public event Action<float>? HealthChanged;

    /// <summary>Raised once, when the fighter dies, with the killer (null when unknown).</summary>
    public event Action<FighterHealth, SceneObject?>? Died;

    /// <summary>
    /// Raised each time a hit takes health, before any death it brings: how much it took, and who
    /// dealt it (null when unknown). Health set directly (a form handing its health on) is no hurt.
    /// </summary>
    public event Action<float, SceneObject?>? Hurt;

    /// <summary>A hit by any weapon (a gun's bullet, a blast); <paramref name="source"/> is the fighter that fired it.</summary>
    public abstract void TakeHit(float amount, SceneObject? source);

    /// <summary>Ends the fighter; later calls do nothing.</summary>
    public void Die(SceneObject? killer = null)
    {
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        Killer = killer;
        OnDeath();
        Mover?.Halt();
        var died = Died;
        if (died is null)
        {
            return;
        }
        // Walking the listeners one by one keeps a faulty one from silencing the rest.
        foreach (var listener in Delegate.EnumerateInvocationList(died))
        {
            try
            {
                listener(this, killer);
            }
            catch (Exception e)
            {
                Log.Error($"Death listener {listener.Method.Name} of '{Name}' threw: {e}");
            }
        }
    }

    /// <summary>Tells the hurt listeners that a hit by <paramref name="source"/> took <paramref name="amount"/>; a hit that took nothing is not told.</summary>
    protected void NotifyHurt(float amount, SceneObject? source)
    {
        var hurt = Hurt;
        if (hurt is null || !(amount > 0f))
        {
            return;
        }
        // As with deaths: a faulty listener must not silence the rest, nor stop the death that follows.
        foreach (var listener in Delegate.EnumerateInvocationList(hurt))
        {
            try
            {
                listener(amount, source);
            }
            catch (Exception e)
            {
                Log.Error($"Hurt listener {listener.Method.Name} of '{Name}' threw: {e}");
            }
        }
    }

    /// <summary>The rules of the death: what it counts, what it leaves. Runs once, inside <see cref="Die"/>.</summary>
    protected virtual void OnDeath()
    {
    }

    protected void NotifyChanged()
    {
        var health = HealthLeft;
        if (health == _notified)
        {
            return;
        }
        _notified = health;
        HealthChanged?.Invoke(health);
    }

    protected override void OnCreated() => _notified = HealthLeft;

    /// <summary>Health set directly (a form copying it, a pick-up) is reported too.</summary>
    protected override void OnFrame() => NotifyChanged();
}
