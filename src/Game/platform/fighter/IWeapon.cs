using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Fighter;

/// <summary>Anything a fighter fires (a gun, a jet's cannon, a car's turret), each with its own rate and ammunition rules.</summary>
public interface IWeapon
{
    SceneObject Object { get; }

    /// <summary>Where its shots leave; null or gone, the shots leave from the fighter's chest.</summary>
    Transform? Muzzle { get; }

    /// <summary>How far its shots reach.</summary>
    float Range { get; }

    /// <summary>Fires once along <paramref name="direction"/> if its rules allow it now; true when it fired.</summary>
    bool TryFire(Vector3 origin, Vector3 direction);
}
