using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Effects;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>One weapon of a <see cref="WeaponController"/>: what it launches, how fast, and how much it holds.</summary>
public sealed class Weapon
{
    public string Name = "Cannon";

    /// <summary>The projectile launched, built with a <see cref="Projectile"/> on its root.</summary>
    public Template? Projectile;

    /// <summary>Launches a second at most.</summary>
    public float FireRate = 8f;

    /// <summary>Rounds per magazine; 0 never needs reloading.</summary>
    public int MagazineSize = 30;

    /// <summary>Rounds left in the magazine.</summary>
    public int Ammo = 30;

    /// <summary>Rounds left besides the magazine; negative for no limit.</summary>
    public int Reserve = -1;

    public float ReloadTime = 1.5f;

    /// <summary>Where projectiles leave, pointing the way they fly; the controller's object if unset.</summary>
    public SceneObject? Muzzle;

    public AudioClip? Sound;

    /// <summary>Spent projectiles kept for the next launches, so a fight does not build new ones.</summary>
    internal readonly Stack<Projectile> Spare = new();

    /// <summary>Blasts of its projectiles kept hidden for the next impacts, when their impact is a <see cref="OneShotEffect"/>.</summary>
    internal readonly Stack<OneShotEffect> SpareBlasts = new();

    internal double LastLaunch = double.NegativeInfinity;
    internal double ReloadDone = double.NegativeInfinity;

    public bool IsReloading(double now) => now < ReloadDone;
}
