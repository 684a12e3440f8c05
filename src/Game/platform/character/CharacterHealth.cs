using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// The character kit's health of a robot (or of anything it lends its health to, a car): its hit
/// points and how damage is taken. <see cref="DealDamage"/> and <see cref="FighterHealth.OnDeath"/>
/// are the kit's plain rules; the game's own rules override them and use the helpers below.
/// </summary>
public class CharacterHealth : FighterHealth
{
    public float Health = 100f;
    public float MaxHealth = 100f;
    public float DamageMultiplier = 1f;
    public bool IsTakingDamage = true;

    /// <summary>Scaled along X to the share of health left.</summary>
    public SceneObject? bar;

    /// <summary>Destruction effect, for the rules that spawn one.</summary>
    public Template? particles;

    public override float HealthLeft
    {
        get => Health;
        set => Health = value;
    }

    /// <summary>The motor on this object, if it walks.</summary>
    public CharacterMotor? Motor => Mover as CharacterMotor;

    /// <summary>The kit's step: shows the bar, then takes the multiplied amount and dies at 0, killed by <paramref name="source"/>.</summary>
    public virtual void DealDamage(float amount, SceneObject? source = null)
    {
        UpdateBar();
        if (Health <= 0f || !IsTakingDamage)
        {
            return;
        }
        var before = Health;
        Health = Math.Clamp(Health - (DamageMultiplier * amount), 0f, MaxHealth);
        NotifyChanged();
        NotifyHurt(before - Health, source);
        if (Health <= 0f)
        {
            Die(source);
        }
    }

    /// <summary>The kit's hit: the damage, then the bar once more.</summary>
    public override void TakeHit(float amount, SceneObject? source)
    {
        DealDamage(amount, source);
        UpdateBar();
    }

    /// <summary>Scales <see cref="bar"/> to (Health / MaxHealth, 1, 1).</summary>
    public void UpdateBar()
    {
        if (bar.Exists())
        {
            // A zero maximum would make the scale infinite or NaN and the bar vanish oddly.
            var share = MaxHealth > 0f ? Health / MaxHealth : 0f;
            bar.Transform.LocalScale = new Vector3(share, 1f, 1f);
        }
    }

    /// <summary>The kit's death: no health left.</summary>
    protected override void OnDeath()
    {
        Health = 0f;
        NotifyChanged();
    }
}
