/*
 * Drives booted levels through the objective chain and checks the guidance that follows. Play
 * starts a level, Put drops the hero at a point, and the tests then read ObjectiveGuide (route and
 * metres), ObjectivePointer (marker and number) and VornObjectiveHandler (progress). These are
 * found in the running scene or through static instances, so a level must be booted before they
 * are read, and frames must run after a move before the values are current.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Platform.Minimap;
using Vorn.Game.Scenes.Data;

namespace Vorn.Game.Tests.Level;

/// <summary>Where to go, on the real level: the street route, the distance that reaches 0 where a zone completes, and what to shoot.</summary>
public sealed class GuidanceTests
{
    private const float Frame = 1f / 30f;

    private static Runtime Play(int level)
    {
        var runtime = RealLevel.Boot(level, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        return runtime;
    }

    /// <summary>
    /// Sets the hero one unit above the given ground point, then runs 0.2 s (6 frames), so that
    /// zones, route and pointer have reacted before the caller asserts.
    /// </summary>
    private static void Put(Runtime runtime, Vector3 at)
    {
        VornGameManager.instance!.mainPlayer!.Transform.Position = at + new Vector3(0f, 1f, 0f);
        RealLevel.Seconds(runtime, 0.2f, Frame);
    }

    [Fact]
    public void A_goal_round_a_corner_is_led_to_along_the_streets_on_the_minimap_the_street_and_the_pointer()
    {
        // Level 10 starts at crossing (1, 1); its first checkpoint is at (1, 7), then (7, 7).
        var runtime = Play(10);
        var guide = runtime.FindFirst<ObjectiveGuide>()!;
        Put(runtime, LevelData.At(new Spot(1f, 6.5f)) + new Vector3(0f, 0f, 0f));
        // Steps the chain on by hand: the hero stands half a block short of the first checkpoint
        // and has not entered it.
        VornObjectiveHandler.instance!.Progressed();
        RealLevel.Seconds(runtime, 2.5f, Frame);
        var corner = LevelData.At(new Spot(1f, 7f));
        var goal = LevelData.At(new Spot(7f, 7f));
        // One and a half blocks before the crossing, so the route needs three points: the hero,
        // the turn at (1, 7) and the goal at (7, 7).
        Put(runtime, LevelData.At(new Spot(1f, 5.5f)));

        var route = guide.Route.ToArray();
        Assert.Equal(3, route.Length);
        Assert.True(Vector2.Distance(new(route[1].X, route[1].Z), new(corner.X, corner.Z)) < 0.5f, $"the way turns at {route[1]}, not at the crossing {corner}");
        Assert.True(Vector2.Distance(new(route[2].X, route[2].Z), new(goal.X, goal.Z)) < 0.5f);
        var pointer = runtime.FindFirst<ObjectivePointer>()!;
        Assert.True(pointer.AtTurn);
        Assert.Equal(corner.X, pointer.Goal!.Value.X, 0.5f);
        Assert.True(runtime.FindFirst<MinimapController>()!.ShownRouteDots > 5, "no route on the minimap");
        Assert.True(runtime.FindFirst<RoutePath>()!.Shown > 5, "no path on the street");
        // Along the streets, not through the blocks: the two legs, less the zone's reach.
        var legs = Vector3.Distance(route[0] with { Y = 0f }, corner) + Vector3.Distance(corner, goal);
        // The metres stop at the rim of the zone, not its centre, so they come out 3 to 5 less
        // than the two legs: legs of 100 would allow 95 to 97.
        Assert.InRange(guide.Metres, legs - 5f, legs - 3f);
    }

    [Fact]
    public void The_distance_reaches_0_where_the_checkpoint_completes_and_not_before()
    {
        var runtime = Play(1);
        var guide = runtime.FindFirst<ObjectiveGuide>()!;
        var pointer = runtime.FindFirst<ObjectivePointer>()!;
        var zone = LevelData.At(LevelData.Levels[0].Chain[0].At[0]);
        var tracker = VornObjectiveHandler.instance!;
        // The hero starts south of it on the same street: walk up to it from there.
        foreach (var metres in new[] { 14f, 8f, 4.6f })
        {
            // The offset runs along Z from the zone's centre. With 4.6 still outside here and 3.8
            // inside below, the reach of the zone is pinned between those two.
            Put(runtime, zone + new Vector3(0f, 0f, metres));
            Assert.Equal(0, tracker.Progress);
            Assert.True(pointer.ShownMetres > 0, $"0 m shown {metres} m from the centre, before the zone took the hero");
            // The pointer must show the guide's own distance put through the shared Shown
            // conversion, so the two cannot drift apart.
            Assert.Equal(ObjectiveGuide.Shown(guide.Metres), pointer.ShownMetres);
        }
        Put(runtime, zone + new Vector3(0f, 0f, 3.8f));
        Assert.Equal(1, tracker.Progress);
    }

    [Fact]
    public void A_tank_step_names_the_fuel_barrel_and_the_distance_sits_above_the_marker()
    {
        var runtime = Play(6);
        var tracker = VornObjectiveHandler.instance!;
        // Moves level 6 past its first step to the one whose target is a barrel.
        tracker.Progressed();
        RealLevel.Seconds(runtime, 2.5f, Frame);

        Assert.Contains(GameTexts.ObjectiveBarrel, runtime.FindFirst<ObjectiveGuide>()!.text!.Text);
        var pointer = runtime.FindFirst<ObjectivePointer>()!;
        // Canvas Y grows downwards, so a bottom edge at or before the marker's Y means the text
        // sits above it; half a unit is allowed for rounding.
        Assert.True(pointer.distance!.CanvasRect.Bottom <= pointer.marker!.CanvasRect.Y + 0.5f, "the distance hangs under the marker, over the target");
    }
}
