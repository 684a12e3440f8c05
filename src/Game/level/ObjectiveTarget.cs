using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Level;

/// <summary>
/// One enemy of a kill objective: when the fighter on its object dies it counts one kill of the
/// objective, once. A barrel set beside a tank takes the tank with it: the barrel and the
/// intact tank go (<see cref="hides"/>) and the burning wreck shows (<see cref="shows"/>).
/// </summary>
public sealed class ObjectiveTarget : Component
{
    public SceneObject?[] hides = [];

    public SceneObject? shows;

    /// <summary>What the objective line asks of it ("Shoot the fuel barrel"); empty says "Destroy the target".</summary>
    public string label = "";

    private DeathWatch _death;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private bool _counted;

    public bool IsDown => _counted;

    protected override void OnCreated()
    {
        _death.Watch(Get<FighterHealth>(), OnDied);
    }

    protected override void OnDestroyed()
    {
        _death.Stop();
    }

    private void OnDied(FighterHealth health, SceneObject? killer)
    {
        if (_counted)
        {
            return;
        }
        _counted = true;
        if (shows is not null)
        {
            shows.Active = true;
        }
        VornObjectiveHandler.instance?.EnemyKilled();
        foreach (var gone in hides)
        {
            if (gone.Exists())
            {
                gone.Active = false;
            }
        }
    }
}
