using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Combat;

/// <summary>
/// A fuel barrel that goes up when it is shot out: a blast where it stood, and every target with
/// hit points (<see cref="DamageManager1"/>: a tank) within reach takes the blow.
/// </summary>
public sealed class BarrelBlast : Component
{
    public const int BlastDamage = 400;
    public const float Reach = 8f;

    public Template? Blast;

    private readonly List<DamageManager1> _targets = [];
    private DeathWatch _death;
    // Kept, so that letting go of the event at the end does not make a new delegate.

    protected override void OnCreated()
    {
        _death.Watch(Get<FighterHealth>(), Explode);
    }

    protected override void OnDestroyed()
    {
        _death.Stop();
    }

    private void Explode(FighterHealth health, SceneObject? killer)
    {
        var centre = Transform.Position;
        if (Blast is not null)
        {
            Runtime.Spawn(Blast, centre, Transform.Rotation);
        }
        Runtime.FindAll(_targets);
        foreach (var target in _targets)
        {
            if (target.IsRunning && System.Numerics.Vector3.Distance(target.Transform.Position, centre) <= Reach)
            {
                target.ApplyDamage(BlastDamage);
            }
        }
    }
}
