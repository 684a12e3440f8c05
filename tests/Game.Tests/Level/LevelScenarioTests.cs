using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Scenes.Data;

namespace Vorn.Game.Tests.Level;

/// <summary>The scenario rows of the tracker on the real level scene: what they say and what they take away.</summary>
public class LevelScenarioTests
{
    private const float Frame = 1f / 30f;

    private static Runtime Boot(int level)
    {
        var runtime = RealLevel.Boot(level, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        return runtime;
    }

    private static void Seconds(Runtime runtime, float seconds) => RealLevel.Seconds(runtime, seconds, Frame);

    /// <summary>Finishes the objective under way the way the scene does: reaching its zone, or destroying each of its targets.</summary>
    private static void Finish(Runtime runtime, VornObjectiveHandler tracker)
    {
        var objective = tracker.Current!;
        foreach (var a in objective.AsociatedObjects)
        {
            var thing = a.Instanced ?? a.AObject!;
            if (objective.type == ObjectiveTypes.Kill)
            {
                var target = thing.Get<ObjectiveTarget>() ?? thing.FindInChildren<ObjectiveTarget>()!;
                target.Object.Get<FighterHealth>()!.TakeHit(1000f, null);
            }
            else if (thing.Get<ObjectiveZone>() is not null)
            {
                tracker.Progressed();
                break;
            }
        }
        Seconds(runtime, 2.5f);
    }

    [Theory]
    [InlineData(11, new[] { 1 }, new int[0], true)]
    [InlineData(12, new[] { 1 }, new int[0], true)]
    [InlineData(13, new[] { 2, 3 }, new[] { 1 }, false)]
    [InlineData(14, new[] { 1 }, new int[0], false)]
    public void At_the_third_step_the_scenario_takes_down_its_barriers(int level, int[] down, int[] standing, bool movesOn)
    {
        var runtime = Boot(level);
        var tracker = VornObjectiveHandler.instance!;
        var first = tracker.Chain[0].AsociatedObjects;
        Assert.All(down, i => Assert.True(first[i].AObject!.Active));
        Finish(runtime, tracker);
        Assert.All(down, i => Assert.True(first[i].AObject!.Active, "a barrier went with the first objective"));
        Finish(runtime, tracker);
        Assert.All(down, i => Assert.False(first[i].AObject!.Active));
        Assert.All(standing, i => Assert.True(first[i].AObject!.Active));
        Seconds(runtime, 1f);
        Assert.Equal(movesOn ? 3 : 2, tracker.Progress);
    }

    [Fact]
    public void Level_one_says_to_shoot_the_barrel_at_the_tank_and_then_to_go_to_the_final_checkpoint()
    {
        var runtime = Boot(1);
        var tracker = VornObjectiveHandler.instance!;
        var message = tracker.lastcheckpointtext!;
        for (var i = 0; i < 3; i++)
        {
            Finish(runtime, tracker);
        }
        Assert.Equal(ObjectiveTypes.Kill, tracker.Current!.type);
        var tank = tracker.Current.AsociatedObjects[0].AObject!;
        Assert.Equal("tank", tank.Tag);
        Seconds(runtime, 1f);
        Assert.Equal(" Now Shoot Barral to Destroy Tank ", message.Text);
        Assert.True(message.Object.Parent!.Active);

        var barrel = tank.FindChild("FuelBarrel")!;
        var gun = VornGameManager.instance!.mainPlayer!.Get<HeroInput>()!.CurrentGun!;
        var from = barrel.Transform.Position + new System.Numerics.Vector3(0f, 0.7f, -8f);
        while (barrel.ActiveInTree && runtime.Clock.Time < 60)
        {
            gun.TryFire(from, barrel.Transform.Position + new System.Numerics.Vector3(0f, 0.7f, 0f) - from);
            runtime.Step(Frame);
        }
        Assert.False(tank.FindChild("Body")!.Active);
        Assert.True(tank.FindChild("Wreck")!.Active);
        Assert.Equal(4, tracker.Progress);
        Seconds(runtime, 3.1f);
        Assert.Equal(" Go to the Final Check Point. ", message.Text);
        Assert.Equal(ObjectiveTypes.Secure, tracker.Current!.type);
    }

    [Fact]
    public void Only_the_level_being_played_has_its_objects_out()
    {
        var runtime = Boot(10);
        Seconds(runtime, 1f);
        var scene = runtime.Scenes.Active;
        foreach (var entry in LevelData.Levels)
        {
            var shown = new List<string>();
            foreach (var root in new[] { scene.FindAnywhere($"Objectives{entry.Level}")!, scene.FindAnywhere($"Enemies{entry.Level}")! })
            {
                foreach (var thing in root.Children)
                {
                    if (thing.ActiveInTree && thing.FindInChildren<Vorn.Engine.Rendering.MeshRenderer>() is not null)
                    {
                        shown.Add(thing.Name);
                    }
                }
            }
            Assert.True(entry.Level == 10 ? shown.Count == 1 : shown.Count == 0, $"level {entry.Level}: {string.Join(", ", shown)}");
        }
    }
}
