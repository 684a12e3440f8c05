using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Effects;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>
/// The air-combat kit's weapons of one shooter. <see cref="Launch"/> may be asked every step: the
/// current weapon fires only when its fire rate, ammunition and reload allow, and an empty magazine
/// reloads by itself.
/// </summary>
public sealed class WeaponController : Component
{
    public Weapon[] Weapons = [];
    public int CurrentWeapon;

    /// <summary>Owner given to launched projectiles, so they never hit who fired them; this object if unset.</summary>
    public SceneObject? Owner;

    /// <summary>Raised after each launch with the projectile that left.</summary>
    public event Action<Projectile>? Launched;

    public Weapon? Current => CurrentWeapon >= 0 && CurrentWeapon < Weapons.Length ? Weapons[CurrentWeapon] : null;

    /// <summary>The most projectiles of one weapon made ready up front.</summary>
    public const int MaxSparesMade = 48;

    private SceneObject? _hidden;

    /// <summary>
    /// Each weapon's projectiles are made when the shooter arrives, as many as it can have in the
    /// air at once (a second's launches times a projectile's life, and one more), and so are the
    /// blasts of those that blow up, kept hidden under this object: a fight never builds either.
    /// </summary>
    protected override void OnStarted()
    {
        for (var i = 0; i < Weapons.Length; i++)
        {
            MakeSpares(Weapons[i]);
        }
    }

    private void MakeSpares(Weapon weapon)
    {
        if (weapon.Projectile is null || weapon.Spare.Count > 0)
        {
            return;
        }
        var first = Make(weapon);
        if (first is null)
        {
            return;
        }
        var wanted = Math.Clamp((int)MathF.Ceiling(weapon.FireRate * first.Lifetime) + 1, 1, MaxSparesMade);
        Return(first, weapon);
        for (var i = 1; i < wanted && Make(weapon) is { } spare; i++)
        {
            Return(spare, weapon);
        }
        if (first.Impact is { } impact)
        {
            MakeBlasts(weapon, impact, wanted);
        }
    }

    private void MakeBlasts(Weapon weapon, Template impact, int most)
    {
        var first = OneShotEffect.MakeHidden(this, impact, ref _hidden);
        if (first is null)
        {
            return;
        }
        var wanted = Math.Clamp((int)MathF.Ceiling(weapon.FireRate * first.Seconds) + 1, 1, most);
        Keep(first, weapon);
        for (var i = 1; i < wanted && OneShotEffect.MakeHidden(this, impact, ref _hidden) is { } blast; i++)
        {
            Keep(blast, weapon);
        }
    }

    private static void Keep(OneShotEffect blast, Weapon weapon)
    {
        blast.Keeper = null;
        blast.KeptFor = null;
        weapon.SpareBlasts.Push(blast);
    }

    /// <summary>A blast of <paramref name="impact"/> shown at a point: a kept one when there is one, else a new one.</summary>
    internal void Blast(Weapon weapon, Template impact, Vector3 at, Quaternion rotation)
    {
        while (weapon.SpareBlasts.TryPop(out var blast))
        {
            if (!blast.Exists())
            {
                continue;
            }
            blast.Keeper = this;
            blast.KeptFor = weapon;
            blast.Show(at, rotation);
            return;
        }
        Runtime.Spawn(impact, at, rotation);
    }

    /// <summary>A kept blast that is over goes back under the hidden holder for the next impact.</summary>
    internal void TakeBack(OneShotEffect blast, Weapon weapon)
    {
        if (_hidden is null || !_hidden.Exists())
        {
            blast.Object.Destroy();
            return;
        }
        blast.Object.SetParent(_hidden, keepWorldPose: false);
        Keep(blast, weapon);
    }

    private Projectile? Make(Weapon weapon) => Runtime.Spawn(weapon.Projectile!, Transform.Position, Transform.Rotation).Get<Projectile>();

    public bool Launch()
    {
        var weapon = Current;
        var now = Runtime.Clock.Time;
        if (weapon?.Projectile is null || weapon.IsReloading(now) || now - weapon.LastLaunch < 1.0 / MathF.Max(weapon.FireRate, 0.01f))
        {
            return false;
        }
        if (weapon.MagazineSize > 0 && weapon.Ammo <= 0)
        {
            Reload();
            return false;
        }
        var muzzle = weapon.Muzzle.Exists() ? weapon.Muzzle.Transform : Transform;
        weapon.LastLaunch = now;
        if (Take(weapon, muzzle) is { } projectile)
        {
            projectile.Owner = Owner.Exists() ? Owner : Object;
            projectile.Launcher = this;
            projectile.Home = weapon;
            Launched?.Invoke(projectile);
        }
        if (weapon.Sound is not null)
        {
            Runtime.Audio.PlayAt(weapon.Sound, muzzle.Position);
        }
        if (weapon.MagazineSize > 0 && --weapon.Ammo == 0)
        {
            Reload();
        }
        return true;
    }

    /// <summary>A spare projectile of the weapon made ready at the muzzle, else a new one.</summary>
    private Projectile? Take(Weapon weapon, Transform muzzle)
    {
        while (weapon.Spare.TryPop(out var spare))
        {
            if (!spare.Exists())
            {
                continue;
            }
            spare.Transform.SetPose(muzzle.Position, muzzle.Rotation);
            spare.Rearm();
            spare.Object.Active = true;
            return spare;
        }
        return Runtime.Spawn(weapon.Projectile!, muzzle.Position, muzzle.Rotation).Get<Projectile>();
    }

    /// <summary>Takes a spent projectile back for a later launch; one whose weapon has gone is destroyed.</summary>
    internal void Return(Projectile projectile, Weapon weapon)
    {
        projectile.Object.Active = false;
        weapon.Spare.Push(projectile);
    }

    /// <summary>The spares go with the shooter; shots still in flight finish and then go too.</summary>
    protected override void OnDestroyed()
    {
        foreach (var weapon in Weapons)
        {
            while (weapon.Spare.TryPop(out var spare))
            {
                if (spare.Exists())
                {
                    spare.Object.Destroy();
                }
            }
        }
    }

    /// <summary>Starts refilling the current magazine from the reserve; nothing when it is full, already refilling or the reserve is empty.</summary>
    public void Reload()
    {
        var weapon = Current;
        if (weapon is null || weapon.MagazineSize <= 0 || weapon.Ammo >= weapon.MagazineSize || weapon.IsReloading(Runtime.Clock.Time) || weapon.Reserve == 0)
        {
            return;
        }
        weapon.ReloadDone = Runtime.Clock.Time + weapon.ReloadTime;
    }

    public void Select(int index)
    {
        if (index >= 0 && index < Weapons.Length)
        {
            CurrentWeapon = index;
        }
    }

    protected override void OnFrame()
    {
        var now = Runtime.Clock.Time;
        foreach (var weapon in Weapons)
        {
            if (weapon.ReloadDone > double.NegativeInfinity && !weapon.IsReloading(now))
            {
                weapon.ReloadDone = double.NegativeInfinity;
                Refill(weapon);
            }
        }
    }

    private static void Refill(Weapon weapon)
    {
        var wanted = weapon.MagazineSize - weapon.Ammo;
        var taken = weapon.Reserve < 0 ? wanted : Math.Min(wanted, weapon.Reserve);
        weapon.Ammo += taken;
        if (weapon.Reserve > 0)
        {
            weapon.Reserve -= taken;
        }
    }
}
