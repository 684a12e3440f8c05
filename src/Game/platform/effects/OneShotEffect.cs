using Vorn.Engine.Core;

namespace Vorn.Game.Platform;

/// <summary>
/// A blast that is over <see cref="Seconds"/> after it is shown (its bursts are its parts' own,
/// made each time they appear). One kept by a weapon for its next blast then goes back to the
/// weapon, hidden; any other is destroyed.
/// </summary>
public sealed class OneShotEffect : Component
{
    public float Seconds = 2f;

    private double _over;

    /// <summary>The weapon that keeps this blast between uses; unset for one spawned on its own.</summary>
    internal WeaponController? Keeper { get; set; }

    internal Weapon? KeptFor { get; set; }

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
