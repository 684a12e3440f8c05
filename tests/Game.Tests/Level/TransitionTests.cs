/*
 * Boots real levels and steps them at a fixed 30 frames a second, then samples what the player
 * would see or hear during a transition. Each test first gets past the level's opening through the
 * shared start-up, triggers one event by calling the manager, moving the hero or setting the
 * timer, and checks the state at chosen moments afterwards.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Scenes.Data;

namespace Vorn.Game.Tests.Level;

/// <summary>How the real level moves the player from one moment to the next: fades, the checkpoint's caption, the countdown's last seconds.</summary>
public sealed class TransitionTests
{
    private const float Frame = 1f / 30f;

    private static Runtime Play(int level)
    {
        var runtime = RealLevel.Boot(level, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        RealLevel.Seconds(runtime, 0.5f, Frame);
        return runtime;
    }

    [Fact]
    public void A_form_change_darkens_the_view_under_the_hud_and_clears_it_evenly_over_its_two_seconds()
    {
        var runtime = Play(16);
        var manager = VornGameManager.instance!;
        manager.jetTranformation();
        var curve = manager.fadeImage!.Get<FadeCurve>()!;
        var seen = new List<float>();
        // Takes nine samples, at about 0.25 s to 2.25 s after the change. An even two-second fade
        // is near 0.5 at the fourth sample, about one second in, and gone by the last.
        for (var t = 0f; t < 2.2f; t += 0.25f)
        {
            RealLevel.Seconds(runtime, 0.25f, Frame);
            // An inactive image draws nothing, so it counts as clear whatever its curve holds.
            seen.Add(manager.fadeImage.ActiveInTree ? curve.Alpha : 0f);
            Assert.True(runtime.Scenes.Active.FindAnywhere("HUD")!.Get<UiCanvas>()!.IsRunning, "the HUD went with the fade");
        }

        Assert.True(seen[0] > 0.8f, $"not dark at the change: {seen[0]}");
        Assert.InRange(seen[3], 0.25f, 0.7f);
        Assert.Equal(0f, seen[^1]);
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] <= seen[i - 1] + 1e-4f, $"the fade went back to dark: {string.Join(", ", seen)}");
        }
        // The lower sort order is what keeps the HUD readable above the dark.
        Assert.True(manager.fadeImage.Parent!.Get<UiCanvas>()!.SortOrder < runtime.Scenes.Active.FindAnywhere("HUD")!.Get<UiCanvas>()!.SortOrder);
    }

    [Fact]
    public void Reaching_a_checkpoint_says_so_and_tells_its_listeners()
    {
        var runtime = Play(1);
        var notice = runtime.FindFirst<ObjectiveNotice>()!;
        var heard = new List<ObjectiveNoticeKind>();
        notice.Noticed += heard.Add;
        var hero = VornGameManager.instance!.mainPlayer!;

        // Puts the hero one unit above the first point of the level's first objective, so that the
        // next frames register the arrival.
        hero.Transform.Position = LevelData.At(LevelData.Levels[0].Chain[0].At[0]) + new System.Numerics.Vector3(0f, 1f, 0f);
        RealLevel.Seconds(runtime, 0.3f, Frame);

        Assert.Equal(GameTexts.CheckpointReached, notice.Showing);
        Assert.Equal([ObjectiveNoticeKind.Checkpoint], heard);
        var fade = VornObjectiveHandler.instance!.toFade!;
        RealLevel.Seconds(runtime, 0.4f, Frame);
        Assert.True(fade.Object.ActiveInTree && fade.Colour.A > 0.3f, $"no fade to the next objective: {fade.Colour.A}");
        var drawn = new List<UiGraphic>();
        // An active object with some alpha is not enough; the fade must also be among the graphics
        // the UI really draws.
        runtime.Ui.CollectDrawables(drawn);
        Assert.Contains(fade, drawn);
        RealLevel.Seconds(runtime, 2.6f, Frame);
        Assert.Equal("", notice.Showing);
        Assert.False(fade.Object.ActiveInTree, "the fade stayed");
    }

    [Fact]
    public void The_countdown_beats_once_a_second_in_its_last_ten_seconds()
    {
        var runtime = Play(1);
        var warning = runtime.FindFirst<CountdownWarning>()!;
        var timer = VornMissionHandler.instance!.timerText!;
        // Read before the warning starts, as the size the text must return to between beats.
        var size = timer.FontSize;
        var beats = new List<int>();
        warning.Ticked += beats.Add;

        // After 1.5 s the timer is at about 11.5, still above the range that warns.
        VornMissionHandler.instance.time = 13f;
        RealLevel.Seconds(runtime, 1.5f, Frame);
        Assert.False(warning.IsWarning);
        Assert.Empty(beats);

        // Just under 10.5, so the timer rounds to 10 and the first beat falls on the very next
        // frame.
        VornMissionHandler.instance.time = 10.49f;
        runtime.Step(Frame);
        Assert.True(warning.IsWarning);
        Assert.True(timer.FontSize > size, "no swell at the beat");
        RealLevel.Seconds(runtime, 0.6f, Frame);
        Assert.Equal(size, timer.FontSize);
        RealLevel.Seconds(runtime, 2f, Frame);

        // 10.49 s down to about 7.85 s: the timer showed 10, 9 and 8.
        Assert.Equal([10, 9, 8], beats);
    }
}
