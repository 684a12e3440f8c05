using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Character;

/// <summary>Where the game wants an <see cref="Autopilot"/> to go next, and what, if anything, to shoot there.</summary>
public interface IAutopilotGoal
{
    /// <summary>False when there is no goal: the autopilot then hunts the nearest enemy.</summary>
    bool TryGetGoal(out Vector3 point, out SceneObject? shootAt);
}
