using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Platform.Ik;

namespace Vorn.Game.Combat;

/// <summary>
/// Switches an enemy's IK off while any AI character is firing (the aim pose wins) and for good
/// once the enemy is dead, which goes 5 s later.
/// </summary>
public sealed class IKHandle : Component
{
    public const float RemoveAfter = 5f;

    private FullBodyIk? _solver;
    private FighterHealth? _health;

    protected override void OnStarted()
    {
        _solver = Get<FullBodyIk>();
        _health = Get<FighterHealth>();
    }

    protected override void OnFrame()
    {
        var solver = _solver;
        if (solver is not null)
        {
            solver.Enabled = !AiBrain.IsAnyFiring(Runtime);
        }
        if (_health is { IsAlive: false })
        {
            if (solver is not null)
            {
                solver.Enabled = false;
            }
            Object.Destroy(RemoveAfter);
        }
    }
}
