using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>
/// The game's rules for shells and missiles: aircraft lose the projectile's own damage, characters
/// the damage of the gunner that started last (the projectile's own damage while no gunner has
/// started), and bodies in a blast are pushed.
/// </summary>
public sealed class VornProjectile : Projectile
{
    /// <summary>What a character loses to one hit.</summary>
    public float CharacterDamage => EnemyShoot.instance.Exists() ? EnemyShoot.instance.damage : Damage;

    protected override void OnDirectHit(SceneObject target)
    {
        if (target.FindInParents<AircraftDamage>() is { } aircraft)
        {
            aircraft.ApplyDamage(Damage, Owner);
            Log.Info("condition1");
        }
        if (target.FindInParents<CharacterHealth>() is { } character)
        {
            character.DealDamage(CharacterDamage);
        }
    }

    protected override void OnCaught(Collider collider, Vector3 centre)
    {
        var caught = collider.Object;
        if (caught.FindInParents<AircraftDamage>() is { } aircraft)
        {
            aircraft.ApplyDamage(Damage, Owner);
            Log.Info("condition5");
        }
        if (caught.FindInParents<CharacterHealth>() is { Health: > 0f } character)
        {
            character.DealDamage(CharacterDamage);
        }
        Push(collider, centre);
    }
}
