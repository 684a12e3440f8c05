using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Platform;

/// <summary>
/// A blast that plays once each time it is shown: its object's particles burst, and after
/// <see cref="Seconds"/> it is over. One kept by a weapon for its next blast then goes back to the
/// weapon, hidden; any other is destroyed.
/// </summary>
public sealed class OneShotEffect : Component
{
    public int Count = 40;
    public float Seconds = 2f;

    private double _over;

    /// <summary>The weapon that keeps this blast between uses; unset for one spawned on its own.</summary>
    internal WeaponController? Keeper { get; set; }

    internal Weapon? KeptFor { get; set; }

    protected override void OnEnabled()
    {
        Get<ParticleEmitter>()?.Burst(Count);
        _over = Runtime.Clock.Time + Seconds;
    }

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
