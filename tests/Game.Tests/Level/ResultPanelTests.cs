using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.Scenes.Data;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Level;

/// <summary>What the result panels of the real level say: why it failed, and how it was won.</summary>
public class ResultPanelTests
{
    private const float Frame = 1f / 30f;

    private static Runtime Play(int level)
    {
        var runtime = RealLevel.Boot(level, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        RealLevel.Seconds(runtime, 1f, Frame);
        return runtime;
    }

    private static void PlayUntilResult(Runtime runtime)
    {
        for (var i = 0; i < 10f / Frame && VornGameManager.instance is not { ResultShown: true }; i++)
        {
            runtime.Input.BeginFrame();
            runtime.Step(Frame);
        }
        Assert.True(VornGameManager.instance!.ResultShown, "no result within 10 s");
    }

    private static bool Drawn(Runtime runtime, string canvas)
    {
        var canvases = runtime.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Object.Name == canvas)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData("destroyed", "Destroyed")]
    [InlineData("drowned", "Drowned")]
    [InlineData("time", "Time's up")]
    public void The_fail_panel_says_why(string how, string reason)
    {
        var runtime = Play(2);
        var manager = VornGameManager.instance!;
        var hero = manager.mainPlayer!;
        switch (how)
        {
            case "destroyed":
                hero.Get<FighterHealth>()!.TakeHit(100000f, null);
                break;
            case "drowned":
                hero.Transform.Position = new Vector3(0f, 0.5f, CityLayout.RiverNear + (CityLayout.RiverWidth / 2f));
                break;
            default:
                VornMissionHandler.instance!.time = 0.1f;
                break;
        }

        PlayUntilResult(runtime);

        Assert.True(manager.failPanel!.ActiveInTree);
        Assert.Equal(reason, manager.failReasonText!.Text);
    }

    [Fact]
    public void Drowning_throws_up_a_splash_and_the_camera_stays_above_the_water()
    {
        var runtime = Play(2);
        var hero = VornGameManager.instance!.mainPlayer!;
        hero.Transform.Position = new Vector3(0f, 0.5f, CityLayout.RiverNear + (CityLayout.RiverWidth / 2f));
        var camera = runtime.FindFirst<ThirdPersonCamera>()!;
        var lowest = float.PositiveInfinity;
        var splashed = false;
        for (var i = 0; i < 3f / Frame; i++)
        {
            runtime.Step(Frame);
            lowest = MathF.Min(lowest, camera.Transform.Position.Y);
            splashed |= runtime.Find("Splash") is not null;
        }
        Assert.True(splashed, "no splash");
        Assert.True(lowest > CityLayout.WaterLevel, $"the camera went down to {lowest}, under the water at {CityLayout.WaterLevel}");
    }

    [Fact]
    public void The_success_panel_gives_the_time_taken_the_kills_and_the_coins_after_the_grant()
    {
        var runtime = Play(1);
        runtime.Settings.SetInt(SavedKeys.Coins, 700);
        RealLevel.Seconds(runtime, 11f, Frame);
        var robot = VornMissionHandler.instance!.SpawnedGroup!.FindInChildren<FighterHealth>()!;
        robot.TakeHit(100000f, VornGameManager.instance!.mainPlayer);

        PlayUntilResult(runtime);

        var manager = VornGameManager.instance!;
        Assert.True(manager.successPanel!.ActiveInTree);
        // Twelve seconds of play to the kill; the panel comes up 3 s later and does not count them.
        Assert.Equal("TIME 0:12     KILLS 1     COINS 2200", manager.successDetailsText!.Text);
        Assert.Equal("Enemy squad destroyed: 1 robot", manager.successReasonText!.Text);
    }

    [Fact]
    public void A_level_won_by_its_chain_says_so_though_the_robot_counter_stands_short()
    {
        // Level 10 ends on two tanks: the chain can win it before a robot of the squad falls.
        var runtime = Play(10);
        var tracker = VornObjectiveHandler.instance!;
        for (var i = 0; i < 2; i++)
        {
            tracker.Progressed();
            RealLevel.Seconds(runtime, 3f, Frame);
        }
        tracker.EnemyKilled();
        tracker.EnemyKilled();

        PlayUntilResult(runtime);

        var manager = VornGameManager.instance!;
        Assert.True(manager.successPanel!.ActiveInTree);
        Assert.Equal(0, VornMissionHandler.robotCount);
        Assert.Equal("All objectives complete", manager.successReasonText!.Text);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("fail")]
    public void A_panel_hides_the_hud_markers_and_messages_under_it_until_it_goes(string panel)
    {
        var runtime = Play(1);
        var manager = VornGameManager.instance!;
        string[] ofPlay = ["HUD", "FightHud", "ObjectiveMessages"];
        foreach (var name in ofPlay)
        {
            Assert.True(Drawn(runtime, name), name);
        }
        if (panel == "pause")
        {
            manager.pause();
        }
        else
        {
            manager.fail(0f);
        }
        runtime.Step(Frame);

        foreach (var name in ofPlay)
        {
            Assert.False(Drawn(runtime, name), name);
        }
        Assert.True(Drawn(runtime, "Panels"));
        if (panel == "pause")
        {
            manager.resume();
            runtime.Step(Frame);
            Assert.True(Drawn(runtime, "HUD"));
        }
    }
}
