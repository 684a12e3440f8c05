using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Tests.Platform.Fighter;

/// <summary>Whole hit points, the way another kit might count them.</summary>
internal sealed class PlatingHealth : FighterHealth
{
    public int Plates = 30;

    public override float HealthLeft
    {
        get => Plates;
        set => Plates = (int)value;
    }

    public override void TakeHit(float amount, SceneObject? source)
    {
        if (IsDead)
        {
            return;
        }
        Plates = Math.Max(0, Plates - (int)MathF.Ceiling(amount));
        NotifyChanged();
        if (Plates == 0)
        {
            Die(source);
        }
    }
}
