using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Fighter;

/// <summary>
/// What moves a fighter about (the walking motor, a flight model, a car's drive) and knows the
/// body it carries. The AI steers through it and the fighter's health stops it at death.
/// </summary>
public interface IMover
{
    SceneObject Object { get; }

    /// <summary>World-space wish direction, length at most 1.</summary>
    Vector3 MoveInput { get; set; }

    /// <summary>Moves at its top speed rather than its cruising one.</summary>
    bool Running { get; set; }

    /// <summary>Stopped for good: its fighter has died.</summary>
    bool IsHalted { get; }

    /// <summary>About the middle of the body: where others aim at it, and where its shots start without a muzzle.</summary>
    Vector3 Chest { get; }

    /// <summary>Where it looks from.</summary>
    Vector3 Eye { get; }

    /// <summary>Heads for <paramref name="target"/> round what is in the way, stopping within <paramref name="stopDistance"/>.</summary>
    void SteerTowards(Vector3 target, float stopDistance);

    /// <summary>Turns toward <paramref name="point"/> rather than the way it moves, for the next step.</summary>
    void FaceTowards(Vector3 point);

    /// <summary>Stops for good; told by the fighter's health when it dies.</summary>
    void Halt();
}
