using Vorn.Desktop.Tests.Window;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Level;
using Vorn.Game.Replays;
using Vorn.Game.State;

namespace Vorn.Desktop.Tests;

/// <summary>A level won in the window, then a real click on "Watch replay" on its success panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class WatchReplayWindowTests(DisplayFixture display) : WindowTest(display, "watch")
{
    protected override void Clean()
    {
        ClassState.Reset();
    }

    [SkippableFact]
    public void A_click_on_watch_replay_plays_the_level_again_on_a_store_of_its_own()
    {
        NeedPointer();
        var log = new Log();
        var runtime = DesktopHost.CreateRuntime(new HostOptions { DataFolder = Data, Scene = SceneIndexes.LevelName, Level = 1, Seed = 5, Autopilot = true, NoAds = true }, new VornSetup(), log, out var error);
        Assert.True(runtime is not null, error);
        var store = runtime.Settings;
        var replays = runtime.Services.Get<ReplayService>();
        // The level is played without drawing, to keep the test short; the panel is clicked in the window.
        for (var i = 0; i < 400 * 60 && replays.LastRecording is null; i++)
        {
            runtime.Step(DesktopHost.FixedFrame);
        }
        Assert.True(VornGameManager.instance is { Won: true }, $"scene {runtime.Scenes.ActiveIndex}, recording {replays.LastRecording?.Outcome}");
        var coins = store.GetInt(SavedKeys.Coins);

        using var session = WindowSession.Open(runtime, "Vorn", new HostOptions(), runtime.Log, vsync: false);
        Assert.True(session is not null);
        session.Frame(DesktopHost.FixedFrame);
        // "Watch replay", the lowest button of the success panel, in the middle of the window.
        ClickOnce(session, "Vorn", 640, 560, () => replays.Watching);
        Assert.True(replays.Watching, $"the click did not reach the Watch replay button (pointer at {runtime.Input.MousePosition}, screen {runtime.Screen.Width}x{runtime.Screen.Height})");
        for (var frame = 0; frame < 30; frame++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }

        Assert.Equal(SceneIndexes.Level, runtime.Scenes.ActiveIndex);
        Assert.IsType<ReplayPlayer>(runtime.FrameInput);
        Assert.IsType<WatchSettings>(runtime.Settings);
        Assert.Equal(coins, store.GetInt(SavedKeys.Coins));
        runtime.Web.Dispose();
    }
}
