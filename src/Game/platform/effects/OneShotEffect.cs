using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Aircraft;

namespace Vorn.Game.Platform.Effects;

/// <summary>
/// A blast that is over <see cref="Seconds"/> after it is shown (its bursts are its parts' own,
/// made each time they appear). Whoever will need one (a weapon for its impacts, a jet for its
/// end) makes it up front with <see cref="MakeHidden"/> and <see cref="Show"/>s it when the time
/// comes. One kept by a weapon goes back to the weapon, hidden, when it is over; any other is destroyed.
/// </summary>
public sealed class OneShotEffect : Component
{
    public float Seconds = 2f;

    private double _over;

    /// <summary>The weapon that keeps this blast between uses; unset for one spawned on its own.</summary>
    internal WeaponController? Keeper { get; set; }

    internal Weapon? KeptFor { get; set; }

    /// <summary>
    /// A copy of <paramref name="template"/> made now, hidden under <paramref name="holder"/> (an
    /// inactive child of <paramref name="owner"/>'s object, made the first time); null, and no copy
    /// kept, when the template is not a one-shot effect.
    /// </summary>
    public static OneShotEffect? MakeHidden(Component owner, Template template, ref SceneObject? holder)
    {
        if (holder is null)
        {
            holder = owner.Object.CreateChild("SpareBlasts");
            holder.Active = false;
        }
        var copy = owner.Runtime.Spawn(template, owner.Transform.Position, owner.Transform.Rotation, holder);
        if (copy.Get<OneShotEffect>() is { } effect)
        {
            return effect;
        }
        copy.Destroy();
        return null;
    }

    /// <summary>Shows a copy made hidden: out from under its holder into the scene at this pose, where it bursts.</summary>
    public void Show(Vector3 at, Quaternion rotation)
    {
        Transform.SetPose(at, rotation);
        Object.Detach();
    }

    protected override void OnEnabled() => _over = Runtime.Clock.Time + Seconds;

    protected override void OnFrame()
    {
        if (Runtime.Clock.Time < _over)
        {
            return;
        }
        if (Keeper.Exists() && KeptFor is not null)
        {
            Keeper.TakeBack(this, KeptFor);
        }
        else
        {
            Object.Destroy();
        }
    }
}
