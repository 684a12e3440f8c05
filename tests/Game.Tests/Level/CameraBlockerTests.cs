/*
 * Boots level 1, stands the hero with its back to the nearest lamp, tree, car or tank, and checks
 * that the camera settles outside that object's blocker box. Nearest picks the blocker and Inside
 * tests the camera's position against it. For all but the tank, a ray then shows that the world's
 * queries pass through the object.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Level;

/// <summary>The camera keeps out of trees, lamp posts, parked cars and tanks, which nothing else in the world feels.</summary>
public sealed class CameraBlockerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Works in the blocker's local space, so rotation and scale are already undone and the raw
    /// Size applies. The comparisons are strict: a point exactly on a face counts as outside.
    /// </summary>
    private static bool Inside(CameraBlocker blocker, Vector3 world)
    {
        var local = blocker.Transform.ToLocalPoint(world) - blocker.Center;
        var half = blocker.Size * 0.5f;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    [Theory]
    [InlineData("Lamp")]
    [InlineData("Tree")]
    [InlineData("Car")]
    [InlineData("Tank")]
    public void With_its_back_to_one_the_hero_is_seen_from_this_side_of_it(string kind)
    {
        var runtime = RealLevel.Boot(1, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        var hero = VornGameManager.instance!.mainPlayer!;
        var blocker = Nearest(runtime, hero.Transform.Position, kind);
        var centre = blocker.Transform.ToWorldPoint(blocker.Center) with { Y = 0f };
        // The hero stands just clear of it, facing away, so the camera's place behind falls inside it.
        var away = Vector3.Normalize((hero.Transform.Position - centre) with { Y = 0f });
        // Half the scaled box's full diagonal reaches at least as far as its sides in any
        // direction. A 2 by 4 by 2 box gives about 2.45, so the hero stands about 3.65 from the
        // centre.
        var clear = (blocker.Size * blocker.Transform.WorldScale).Length() * 0.5f;
        hero.Transform.SetPose(centre + (away * (clear + 1.2f)) + new Vector3(0f, 1f, 0f), Transform.RotationFacing(away, Directions.Up));
        var camera = runtime.FindFirst<ThirdPersonCamera>()!;
        camera.Yaw = MathF.Atan2(-away.X, -away.Z) * (180f / MathF.PI);
        camera.Pitch = 5f;
        RealLevel.Seconds(runtime, 0.5f, Frame);

        Assert.False(Inside(blocker, camera.Transform.Position), $"the camera at {camera.Transform.Position} is inside the {kind} at {centre}");
        if (kind == "Tank")
        {
            return;
        }
        // The world's own queries do not feel street furniture: a ray through it goes on.
        var low = centre + new Vector3(0f, 1f, 0f) - (away * 6f);
        // Starts 6 units beyond the centre on the side away from the hero and runs 12 towards it,
        // so the ray crosses the centre line at a height of 1.
        var hit = KitQueries.CastRay(runtime, low, away, 12f, null, out var found) ? found.Object.Name : "";
        Assert.DoesNotContain(kind, hit, StringComparison.OrdinalIgnoreCase);
    }

    private static CameraBlocker Nearest(Runtime runtime, Vector3 from, string kind)
    {
        // The strict comparison below keeps the first of equally near blockers, and one met twice
        // in the list cannot change the result.
        CameraBlocker? best = null;
        var bestDistance = float.MaxValue;
        var found = new List<CameraBlocker>();
        foreach (var root in runtime.Scenes.Active.Roots)
        {
            root.FindAllInChildren(found, includeInactive: kind == "Tank");
            foreach (var blocker in found)
            {
                var name = blocker.Object.Name;
                var matches = kind == "Tank" ? name.Contains(".Tank", StringComparison.Ordinal) : name.Contains(kind, StringComparison.OrdinalIgnoreCase);
                var distance = Vector3.Distance(blocker.Transform.Position, from);
                if (matches && distance < bestDistance)
                {
                    (best, bestDistance) = (blocker, distance);
                }
            }
        }
        Assert.NotNull(best);
        // Only the tank search includes inactive objects. Just the tank and its direct parent are
        // switched on, so anything higher up must already be active.
        if (!best!.Object.ActiveInTree)
        {
            best.Object.Active = true;
            best.Object.Parent!.Active = true;
        }
        return best;
    }
}
