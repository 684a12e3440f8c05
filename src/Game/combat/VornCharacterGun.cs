using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>
/// The game's guns: once the aiming ray has found an enemy car, every later bullet hurts that car
/// through its gunner (even shots that miss), until the ray finds something else; a remembered
/// traffic car takes 8 a bullet.
/// </summary>
public sealed class VornCharacterGun : CharacterGun
{
    public const float TrafficCarDamage = 8f;

    protected override void OnBulletSpent()
    {
        var remembered = RememberedHit;
        if (!remembered.Exists())
        {
            return;
        }
        if (remembered.HasTag(Tags.Car))
        {
            EnemyShoot.checkDeath = true;
            remembered.Get<EnemyShoot>()?.dead();
        }
        else if (remembered.HasTag(Tags.TrafficCar))
        {
            remembered.Get<CharacterHealth>()?.DealDamage(TrafficCarDamage, Owner);
        }
    }
}
