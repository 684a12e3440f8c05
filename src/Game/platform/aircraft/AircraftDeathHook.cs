using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>Learns who brought its aircraft down, for whoever keeps score.</summary>
public sealed class AircraftDeathHook : Component
{
    public SceneObject? Killer { get; private set; }

    public event Action<SceneObject?>? Killed;

    public void Tell(SceneObject? killer)
    {
        Killer = killer;
        Killed?.Invoke(killer);
    }
}
