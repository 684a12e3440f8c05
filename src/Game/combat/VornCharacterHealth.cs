using Vorn.Game.Level;
using Vorn.Game.Platform;

namespace Vorn.Game.Combat;

/// <summary>
/// The game's damage and death rules on top of the kit's character health, by tag: an "Enemy"
/// loses its own health and counts a robot kill when it dies; the hero ("Player") draws on the
/// shared health pool of all its forms, never on its own, and its death fails the level.
/// </summary>
public class VornCharacterHealth : CharacterHealth
{
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";

    public override void DealDamage(float amount)
    {
        UpdateBar();
        if (Health <= 0f || !IsTakingDamage)
        {
            return;
        }
        var damage = DamageMultiplier * amount;
        if (Object.HasTag(EnemyTag))
        {
            Health = Math.Clamp(Health - damage, 0f, MaxHealth);
            NotifyChanged();
            if (Health <= 0f)
            {
                Motor?.Die();
            }
        }
        else if (Object.HasTag(PlayerTag))
        {
            VornGameManager.healthval = Math.Clamp(VornGameManager.healthval - damage, 0f, MaxHealth);
            if (VornGameManager.healthval <= 0f)
            {
                Motor?.Die();
            }
        }
    }

    public override void OnDeath()
    {
        var wasDead = IsDead;
        IsDead = true;
        Health = 0f;
        if (Object.HasTag(EnemyTag))
        {
            VornMissionHandler.robotCount++;
            VornMissionHandler.instance?.deathCounter();
            var bar = Object.FindChild("HealthBar");
            if (bar is not null)
            {
                bar.Active = false;
            }
            Object.Destroy(4f);
        }
        else
        {
            VornGameManager.instance?.fail(3f);
        }
        if (!wasDead)
        {
            RaiseDied();
        }
    }
}
