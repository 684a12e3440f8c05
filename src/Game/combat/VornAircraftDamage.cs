using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;

namespace Vorn.Game.Combat;

/// <summary>
/// The game's rules for aircraft: an enemy jet loses its own hit points and counts as a jet kill
/// when it goes down; the hero's jet takes hits from the shared health pool, unclamped, and its
/// loss fails the level. While the shared pool is empty every aircraft hit goes down at once.
/// </summary>
public class VornAircraftDamage : AircraftDamage
{
    public override void ApplyDamage(int damage, Engine.Core.SceneObject? killer)
    {
        if (HP < 0f || IsDead)
        {
            return;
        }
        PlayHitSound();
        if (Object.HasTag(Tags.Enemy) || Object.HasTag(Tags.Car))
        {
            HP -= damage;
            NotifyHurt(damage, killer);
        }
        else if (Object.HasTag(Tags.Player))
        {
            VornGameManager.healthval -= damage;
            NotifyHurt(damage, killer);
        }
        BurnWhenBadlyHit();
        if (HP > 0f && VornGameManager.healthval > 0f)
        {
            return;
        }
        if (Object.HasTag(Tags.Enemy))
        {
            Kills.Count(Kills.KindOf(Object, HealthKit.Aircraft));
        }
        else
        {
            VornGameManager.instance?.fail(3f);
        }
        TellKiller(killer);
        Destroy();
    }
}
