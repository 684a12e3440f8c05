using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Ads;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests;

/// <summary>
/// The whole road of a player through the host, headless, with a real data folder: every step is
/// a click at a button's centre through the UI, as the pointer would do it, closing the
/// interstitials that come over the screens on the way.
/// </summary>
public sealed class MenuRoadTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-road-" + Guid.NewGuid().ToString("N"));
    private Runtime? _runtime;

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void Menu_showroom_purchase_missions_a_won_level_and_back_to_the_showroom_after_a_group()
    {
        Directory.CreateDirectory(_data);
        var file = Path.Combine(_data, "settings.json");
        var earlier = new FileSettingsStore(file, new Log());
        earlier.SetInt("Coins", 3500);
        earlier.SetInt("LevelLock", 5);
        // A returning player: consent was given on an earlier run.
        earlier.SetInt("ConsentAd", 1);
        earlier.Flush();

        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        _runtime = DesktopHost.CreateRuntime(new HostOptions { DataFolder = _data, Headless = true, Seconds = 1, Autopilot = true, Seed = 3 }, new VornSetup(), log, out var error);
        Assert.True(_runtime is not null, error);

        Until(() => Scene == SceneIndexes.MainMenu, 10f);
        Click("Play");
        Click("DifficultyPanel/Normal");
        Until(() => Scene == SceneIndexes.Showroom, 1f);
        Click("Next");
        Click("Buy");
        Assert.Equal(500, Saved("Coins"));
        Assert.Equal(1, Saved("Character2"));
        Click("Select");
        Until(() => Scene == SceneIndexes.LevelSelection, 1f);
        Assert.Equal(1, Saved("Robot"));

        Click("Mission1");
        Click("Level1");
        Until(() => Scene == SceneIndexes.Level, 6f);
        Until(() => Shown("SuccessPanel"), 90f);
        Assert.Equal(2000, Saved("Coins"));
        Assert.True(Shown("Striker"));

        // Within a group, next plays the following level.
        Click("SuccessPanel/Next");
        Until(() => Scene == SceneIndexes.Level && Saved("CurrentLevel") == 2, 1f);
        Click("PauseButton");
        Click("PausePanel/Home");
        Until(() => Scene == SceneIndexes.MainMenu, 1f);
        Click("Play");
        Until(() => Scene == SceneIndexes.Showroom, 1f);
        Click("Select");
        Until(() => Scene == SceneIndexes.LevelSelection, 1f);
        Click("Mission2");
        Click("Level5");
        Until(() => Scene == SceneIndexes.Level, 6f);
        Until(() => Shown("SuccessPanel"), 150f);
        Assert.Equal(6, Saved("LevelLock"));

        // Level 5 closes a group: next leads back to the showroom.
        Click("SuccessPanel/Next");
        Until(() => Scene == SceneIndexes.Showroom, 1f);
        // Some fixed diagnostic lines of the game are written at error level; a hook that threw or a scene that did not build says so.
        Assert.DoesNotContain(lines.Lines, line => line.Level == LogLevel.Error && (line.Message.Contains(" threw", StringComparison.Ordinal) || line.Message.Contains(" failed", StringComparison.Ordinal)));

        // Everything earned is on disk for the next run.
        _runtime.Settings.Flush();
        var after = new FileSettingsStore(file, new Log());
        Assert.Equal(3500 - 3000 + 1500 + 1500, after.GetInt("Coins"));
        Assert.Equal(1, after.GetInt("Character2"));
        Assert.Equal(0, after.GetInt("Robot"));
    }

    private Runtime Runtime => _runtime!;

    private int Scene => Runtime.Scenes.ActiveIndex;

    private int Saved(string key) => Runtime.Settings.GetInt(key);

    private SceneObject Find(string path)
    {
        var parts = path.Split('/');
        var found = Runtime.Scenes.Active.FindAnywhere(parts[0]);
        for (var i = 1; i < parts.Length && found is not null; i++)
        {
            found = found.FindDescendant(parts[i]);
        }
        return found ?? throw new InvalidOperationException($"No '{path}' in scene {Scene}");
    }

    private bool Shown(string path) => Find(path).ActiveInTree;

    private void Click(string path)
    {
        CloseAd();
        var button = Find(path).Get<UiButton>()!;
        Assert.True(Runtime.Ui.Click(button.CanvasRect.Centre), $"'{path}' in scene {Scene} did not take the click");
        Runtime.Step(DesktopHost.FixedFrame);
    }

    /// <summary>A full-screen ad over the screen is closed as a player closes it: its close button, once it shows.</summary>
    private void CloseAd()
    {
        var ads = Runtime.Services.Get<HouseAdSdk>();
        if (ads.FullScreenKind is null)
        {
            return;
        }
        Until(() => ads.IsCloseButtonShown, 10f);
        Assert.True(Runtime.Ui.Click(Runtime.Ui.BackButton()!.CanvasRect.Centre), "the ad's close button did not take the click");
        Runtime.Step(DesktopHost.FixedFrame);
        Assert.Null(ads.FullScreenKind);
    }

    private void Until(Func<bool> done, float seconds)
    {
        var frames = (int)(seconds / DesktopHost.FixedFrame);
        for (var i = 0; i < frames && !done(); i++)
        {
            Runtime.Step(DesktopHost.FixedFrame);
        }
        Assert.True(done(), $"Still waiting after {seconds} s, in scene {Scene}");
    }
}
