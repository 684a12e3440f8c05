using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Scenes.Data;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Level;

/// <summary>The real level scene from its first frame to the start of play, driven by key presses.</summary>
public class LevelOpeningTests
{
    private const float Frame = 1f / 60f;

    private static Runtime Boot(int level) => RealLevel.Boot(level, Frame);

    private static void Seconds(Runtime runtime, float seconds) => RealLevel.Seconds(runtime, seconds, Frame);

    private static void Press(Runtime runtime, Key key) => RealLevel.Press(runtime, key, Frame);

    [Fact]
    public void Pausing_and_resuming_during_the_opening_leaves_the_level_its_full_time()
    {
        var runtime = Boot(6);
        Seconds(runtime, 0.5f);
        Press(runtime, Key.P);
        Assert.True(VornGameManager.instance!.pausePanel!.Active);
        Seconds(runtime, 3f);
        Press(runtime, Key.P);
        Assert.False(VornGameManager.instance.pausePanel.Active);
        Assert.True(VornGlobalThings.GameStarted);

        var waited = 0f;
        while (VornMissionHandler.totalRobotKilled == 0 && waited < 30f)
        {
            Seconds(runtime, Frame);
            waited += Frame;
        }
        Assert.Equal(2, VornMissionHandler.totalRobotKilled);
        Seconds(runtime, 10f);
        Assert.False(VornGlobalThings.timeOver);
        Assert.False(VornGameManager.instance.ResultShown);
        Assert.InRange(VornMissionHandler.instance!.time, 189f, 190.1f);
    }

    [Theory]
    [InlineData("enter", 10, 1f)]
    [InlineData("space", 10, 1f)]
    [InlineData("button", 10, 1f)]
    [InlineData("wait", 10, 6.8f)]
    // Its statement takes 7.1 s to type; the intro waits for it and a moment more.
    [InlineData("wait", 12, 8.4f)]
    public void The_intro_hands_over_to_play_when_skipped_or_when_it_ends(string skip, int level, float after)
    {
        var runtime = Boot(level);
        var mission = VornMissionController.instance!;
        var intro = mission.IntroLevels[level]!;
        var enemies = mission.EnemyinLevels[level]!;
        Assert.True(intro.Active);
        Assert.False(enemies.Active);
        Assert.False(VornGameManager.instance!.Players[0]!.Active);

        Seconds(runtime, after);
        Assert.False(VornGlobalThings.GameStarted);
        switch (skip)
        {
            case "enter":
                Press(runtime, Key.Enter);
                break;
            case "space":
                Press(runtime, Key.Space);
                break;
            case "button":
                Assert.True(runtime.Scenes.Active.FindAnywhere("Skip")!.Get<UiButton>()!.Click());
                break;
            default:
                Seconds(runtime, 0.3f);
                break;
        }

        Assert.True(VornGlobalThings.GameStarted);
        Assert.False(intro.Active);
        Assert.True(enemies.Active);
        Assert.StartsWith("Orders: ", mission.missionstatement!.Text, StringComparison.Ordinal);
        Assert.NotNull(VornMissionHandler.instance!.SpawnedGroup);
        Assert.Equal(LevelData.Of(level)!.Goal.Seconds, VornMissionHandler.instance.time, 0);
        Assert.True(VornGameManager.instance.Players[0]!.Active);
    }
}
