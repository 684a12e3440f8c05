using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Platform.Fighter;

/// <summary>
/// The rules every kit's fighters share, written once: who counts as alive, where to aim at a
/// fighter, where a fighter's shots start and whether it can see another one. None allocates.
/// </summary>
public static class Fighters
{
    // Made once, so that asking for the nearest living fighter allocates nothing.
    private static readonly Func<SceneObject, bool> Alive = IsAlive;

    /// <summary>A part held through one of the fighter interfaces (a mover, a weapon) that has not been destroyed.</summary>
    public static bool Present<T>([NotNullWhen(true)] T? part) where T : class => part is Component component && component.Exists();

    /// <summary>The health of a fighter: on its object, or below it.</summary>
    public static FighterHealth? HealthOf(SceneObject fighter) => fighter.Get<FighterHealth>() ?? fighter.FindInChildren<FighterHealth>();

    /// <summary>
    /// Still in the fight: it exists, is active, and its health has some left (without a health,
    /// its mover has not stopped for good).
    /// </summary>
    public static bool IsAlive(SceneObject? fighter)
    {
        if (!fighter.Exists() || !fighter.ActiveInTree)
        {
            return false;
        }
        var health = HealthOf(fighter);
        if (health is not null)
        {
            return health.IsAlive;
        }
        return fighter.Get<IMover>() is not { IsHalted: true };
    }

    /// <summary>Where to aim at <paramref name="target"/>: its chest, or a metre above its origin when nothing moves it.</summary>
    public static Vector3 AimPoint(SceneObject target) =>
        target.Get<IMover>() is { } mover ? mover.Chest : target.Transform.Position + Directions.Up;

    /// <summary>Where the shots of <paramref name="weapon"/> start: its muzzle, else the chest of the fighter carrying it.</summary>
    public static Vector3 ShotOrigin(IWeapon weapon, IMover carrier) =>
        weapon.Muzzle is { } muzzle && muzzle.Object.Exists() ? muzzle.Position : carrier.Chest;

    /// <summary>
    /// True when nothing solid but <paramref name="target"/> itself stands between <paramref name="from"/>
    /// and the target's aim point; the colliders of <paramref name="self"/> are seen through.
    /// </summary>
    public static bool CanSee(Runtime runtime, Vector3 from, SceneObject self, SceneObject target)
    {
        var toward = AimPoint(target) - from;
        var length = toward.Length();
        return length < 1e-3f || !KitQueries.FindFirstAlong(runtime, from, toward, length, self, out var first, out _, out _) || KitQueries.IsPartOf(first.Object, target);
    }

    /// <summary>
    /// The nearest living fighter carrying one of <paramref name="tags"/>, other than
    /// <paramref name="exclude"/>, from the runtime's tag index.
    /// </summary>
    public static SceneObject? NearestAlive(Runtime runtime, ReadOnlySpan<string> tags, Vector3 from, SceneObject? exclude)
    {
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        for (var t = 0; t < tags.Length; t++)
        {
            var candidate = runtime.Tags[tags[t]].Nearest(from, exclude, Alive);
            if (candidate is null)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(candidate.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = candidate;
            }
        }
        return nearest;
    }
}
