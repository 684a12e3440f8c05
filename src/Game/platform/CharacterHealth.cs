using Vorn.Engine.Core;

namespace Vorn.Game.Platform;

/// <summary>The character kit's health of a robot: its hit points and how damage is taken.</summary>
public class CharacterHealth : Component
{
    public float Health = 100f;
    public float MaxHealth = 100f;
    public float DamageMultiplier = 1f;
    public bool IsTakingDamage = true;
}
