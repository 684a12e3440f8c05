using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Tests.Level;

/// <summary>The real level's HUD: what shows when, and what it says.</summary>
public class HudTests
{
    private const float Frame = 1f / 30f;

    private static Runtime Play(int level)
    {
        var runtime = RealLevel.Boot(level, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        return runtime;
    }

    private static SceneObject Hud(Runtime runtime) => runtime.Scenes.Active.FindAnywhere("HUD")!;

    private static bool Shows(Runtime runtime, string name) => runtime.Scenes.Active.FindAnywhere(name) is { ActiveInTree: true };

    private static string Tally(Runtime runtime, string row) => runtime.Scenes.Active.FindAnywhere(row)!.FindChild("Tally")!.Get<UiText>()!.Text;

    [Fact]
    public void No_hud_text_is_drawn_empty_from_the_opening_to_the_first_seconds_of_play()
    {
        var runtime = RealLevel.Boot(3, Frame);
        var texts = new List<UiText>();
        void Check(string when)
        {
            texts.Clear();
            Collect(Hud(runtime), texts);
            foreach (var text in texts)
            {
                Assert.False(text.Text.Length == 0, $"{text.Object.Name} is drawn empty {when}");
            }
        }

        for (var i = 0; i < 30; i++)
        {
            runtime.Step(Frame);
            Check("in the opening");
        }
        runtime.FindFirst<LevelOpening>()!.Begin();
        for (var i = 0; i < 60; i++)
        {
            runtime.Step(Frame);
            Check($"at frame {i} of play");
        }
        Assert.True(Shows(runtime, "Timer") && Shows(runtime, "RobotTally") && Shows(runtime, "Weapon"));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(4, false, true)]
    [InlineData(16, true, true)]
    public void Jet_and_car_counters_show_only_in_levels_that_have_them(int level, bool jets, bool cars)
    {
        var runtime = Play(level);

        Assert.Equal(jets, Shows(runtime, "JetCounter"));
        Assert.Equal(cars, Shows(runtime, "CarCounter"));
        Assert.True(Shows(runtime, "CoinCounter"));
        Assert.Equal("0 / " + VornMissionHandler.totalRobotKilled, runtime.Scenes.Active.FindAnywhere("RobotTally")!.Get<UiText>()!.Text);
        if (cars)
        {
            Assert.Equal("0 / " + Scenes.Builders.Vehicles.PatrolsFor(level), Tally(runtime, "CarCounter"));
        }
        // Rows close up under the robots: the coins are never left below a gap.
        var coinsY = runtime.Scenes.Active.FindAnywhere("CoinCounter")!.Get<UiRect>()!.Position.Y;
        Assert.Equal(70f + (34f * ((jets ? 1 : 0) + (cars ? 1 : 0))), coinsY);
    }

    [Fact]
    public void A_robot_kill_reads_as_a_count_of_the_target()
    {
        var runtime = Play(3);
        var robot = VornMissionHandler.instance!.SpawnedGroup!.FindInChildren<FighterHealth>()!;
        robot.TakeHit(100000f, VornGameManager.instance!.mainPlayer);
        RealLevel.Seconds(runtime, 0.2f, Frame);

        Assert.Equal("1 / 3", runtime.Scenes.Active.FindAnywhere("RobotTally")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void The_pointer_hangs_over_a_goal_in_view_and_points_from_the_edge_at_one_behind()
    {
        var runtime = Play(1);
        var pointer = runtime.FindFirst<ObjectivePointer>()!;
        var camera = runtime.FindFirst<ThirdPersonCamera>()!;
        var goal = pointer.Goal!.Value;
        var hero = VornGameManager.instance!.mainPlayer!;

        camera.Yaw = CharacterMotor.YawOf(goal - hero.Transform.Position);
        RealLevel.Seconds(runtime, 0.2f, Frame);
        Assert.True(pointer.GoalInView);
        Assert.Equal(pointer.inView, pointer.image!.Sprite);

        camera.Yaw += 180f;
        RealLevel.Seconds(runtime, 0.2f, Frame);
        Assert.False(pointer.GoalInView);
        var at = pointer.marker!.Position;
        // At the bottom edge (the goal is behind), inside the screen.
        Assert.InRange(at.Y, 200f, 360f - pointer.edgeMargin + 0.01f);
        Assert.InRange(at.X, -640f, 640f);

        // A quarter turn left of it: the arrow points right from the right edge.
        camera.Yaw -= 90f;
        RealLevel.Seconds(runtime, 0.2f, Frame);
        Assert.False(pointer.GoalInView);
        Assert.Equal(640f - pointer.edgeMargin, pointer.marker.Position.X, 1);
        Assert.Equal(pointer.arrows[0], pointer.image.Sprite);
    }

    [Fact]
    public void Low_health_turns_the_bar_red_and_shows_the_warning()
    {
        var runtime = Play(2);
        var warning = runtime.FindFirst<HealthWarning>()!;
        Assert.False(Shows(runtime, "LowHealth"));

        VornGameManager.healthval = VornGameManager.totalhealthval * 0.2f;
        RealLevel.Seconds(runtime, 0.1f, Frame);

        Assert.True(warning.IsWarning);
        Assert.True(Shows(runtime, "LowHealth"));
        var bar = VornGameManager.instance!.healthBar!.Colour;
        Assert.True(bar.R > 0.8f && bar.G < 0.5f, $"the bar is {bar}");
    }

    private static void Collect(SceneObject node, List<UiText> results)
    {
        if (!node.ActiveInTree)
        {
            return;
        }
        if (node.Get<UiText>() is { IsRunning: true } text)
        {
            results.Add(text);
        }
        foreach (var child in node.Children)
        {
            Collect(child, results);
        }
    }
}
