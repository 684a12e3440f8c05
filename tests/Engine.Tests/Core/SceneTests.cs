using Vorn.Engine.Core;

namespace Vorn.Engine.Tests.Core;

public class SceneTests
{
    private static (Runtime, List<string>) WithTwoScenes()
    {
        var (runtime, _) = TestRuntime.Make();
        var journal = new List<string>();
        runtime.Scenes.Register(0, "menu", s => s.Create("menu-root").AddRecorder(journal, "menu"));
        runtime.Scenes.Register(1, "level", s => s.Create("level-root").AddRecorder(journal, "level"));
        runtime.Scenes.LoadNow("menu");
        runtime.Step(0.1f);
        journal.Clear();
        return (runtime, journal);
    }

    [Fact]
    public void Background_load_holds_short_of_one_until_released_then_switches_at_frame_end()
    {
        var (runtime, journal) = WithTwoScenes();
        var load = runtime.Scenes.LoadInBackground(1);
        load.HoldActivation = true;
        runtime.Run(10);
        Assert.Equal(SceneLoad.ReadyProgress, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal(0, runtime.Scenes.ActiveIndex);

        load.HoldActivation = false;
        journal.Clear();
        runtime.Step(0.1f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("level", runtime.Scenes.ActiveName);
        Assert.Equal(["menu.frame", "menu.late", "menu.disabled", "menu.destroyed", "level.created", "level.enabled"], journal);
    }

    [Fact]
    public void Load_destroys_old_objects_keeps_survivors_and_keeps_the_time_scale()
    {
        var (runtime, journal) = WithTwoScenes();
        var keeper = runtime.Scenes.Active.Create("keeper");
        keeper.AddRecorder(journal, "keeper");
        keeper.SurviveSceneLoads();
        var old = runtime.Find("menu-root");
        runtime.Clock.Scale = 0f;
        runtime.Scenes.Load(1);
        Assert.Equal(0, runtime.Scenes.ActiveIndex);
        runtime.Step(0.1f);
        Assert.False(old.Exists());
        Assert.True(keeper.Exists());
        Assert.NotNull(runtime.Find("keeper"));
        Assert.NotNull(runtime.Find("level-root"));
        Assert.Equal(0f, runtime.Clock.Scale);
        Assert.DoesNotContain("keeper.destroyed", journal);
    }

    [Fact]
    public void Reload_builds_the_active_scene_afresh()
    {
        var (runtime, _) = WithTwoScenes();
        var before = runtime.Find("menu-root");
        runtime.Scenes.ReloadActive();
        runtime.Step(0.1f);
        var after = runtime.Find("menu-root");
        Assert.False(before.Exists());
        Assert.True(after.Exists());
        Assert.NotSame(before, after);
    }

    [Fact]
    public void Unknown_scene_is_a_clear_error()
    {
        var (runtime, _) = WithTwoScenes();
        Assert.Contains("7", Assert.Throws<ArgumentException>(() => runtime.Scenes.Load(7)).Message);
        Assert.Contains("nowhere", Assert.Throws<ArgumentException>(() => runtime.Scenes.Load("nowhere")).Message);
    }

    [Fact]
    public void A_load_that_another_replaces_is_given_up_so_nobody_waits_on_it_for_ever()
    {
        var (runtime, _) = WithTwoScenes();
        var first = runtime.Scenes.LoadInBackground(1);
        first.HoldActivation = true;
        var second = runtime.Scenes.LoadInBackground(0);
        Assert.True(first.IsDone);
        Assert.True(first.Superseded);
        Assert.False(second.IsDone);

        second.HoldActivation = true;
        runtime.Run(3);
        runtime.Scenes.Load(1);
        Assert.True(second.Superseded);
        runtime.Run(3);
        Assert.Equal(1, runtime.Scenes.ActiveIndex);
    }
}
