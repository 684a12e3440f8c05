using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Testing.Logging;

namespace Vorn.Desktop.Tests;

/// <summary>The real game through the host, headless, with a real data folder.</summary>
public sealed class GameRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_autopilot_wins_level_one_and_the_progress_is_on_disk_for_the_next_run()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopHost.Run(["--headless", "--seconds", "70", "--scene", "4", "--level", "1", "--seed", "3", "--autopilot", "--data", _data], new VornSetup(), output, errors);

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Equal("", errors.ToString());
        Assert.DoesNotContain("[error]", output.ToString());
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var saved = new FileSettingsStore(Path.Combine(_data, "settings.json"), log);
        Assert.Empty(sink.Lines);
        Assert.Equal(2, saved.GetInt("LevelLock"));
        Assert.Equal(1500, saved.GetInt("Coins"));
        Assert.Equal(1, saved.GetInt("CurrentLevel"));
        var events = File.ReadAllLines(Path.Combine(_data, "analytics.log"));
        Assert.EndsWith("\tlevel_started_Level_Started_1", events[0], StringComparison.Ordinal);
        Assert.Contains(events, e => e.EndsWith("\tlevel_started_GP_Success_1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_locked_level_chosen_on_the_command_line_is_played_but_not_saved()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{\"ints\": {\"LevelLock\": 3, \"CurrentLevel\": 2, \"Mode\": 1}}");

        var output = new StringWriter();
        var code = DesktopHost.Run(["--headless", "--seconds", "2", "--scene", "4", "--level", "15", "--data", _data], new VornSetup(), output, new StringWriter());

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Contains(File.ReadAllLines(Path.Combine(_data, "analytics.log")), e => e.EndsWith("\tlevel_started_Level_Started_15", StringComparison.Ordinal));
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var saved = new FileSettingsStore(Path.Combine(_data, "settings.json"), log);
        Assert.Equal((3, 2), (saved.GetInt("LevelLock"), saved.GetInt("CurrentLevel")));
        var next = new StringWriter();
        DesktopHost.Run(["--headless", "--seconds", "0.1", "--data", _data], new VornSetup(), next, new StringWriter());
        Assert.DoesNotContain("repaired", next.ToString());
    }

    [Fact]
    public void A_level_beyond_the_last_is_a_usage_error()
    {
        var errors = new StringWriter();
        var code = DesktopHost.Run(["--headless", "--seconds", "1", "--scene", "4", "--level", "21", "--data", _data], new VornSetup(), new StringWriter(), errors);

        Assert.Equal(DesktopHost.ExitBadOptions, code);
        Assert.Contains("--level expects a level from 1 to 20, not 21", errors.ToString());
        Assert.False(File.Exists(Path.Combine(_data, "settings.json")));
    }

    [Fact]
    public void The_level_scene_on_a_fresh_folder_without_a_level_plays_level_one()
    {
        var output = new StringWriter();
        var code = DesktopHost.Run(["--headless", "--seconds", "3", "--scene", "4", "--data", _data], new VornSetup(), output, new StringWriter());

        Assert.Equal(DesktopHost.ExitOk, code);
        var saved = new FileSettingsStore(Path.Combine(_data, "settings.json"), new Log());
        Assert.Equal(1, saved.GetInt("CurrentLevel"));
        Assert.Equal(1, saved.GetInt("LevelLock"));
        var events = File.ReadAllLines(Path.Combine(_data, "analytics.log"));
        Assert.EndsWith("\tlevel_started_Level_Started_1", events[0], StringComparison.Ordinal);
        Assert.DoesNotContain(events, e => e.Contains("GP_Fail", StringComparison.Ordinal) || e.Contains("GP_TimesUP", StringComparison.Ordinal));
    }

    [Fact]
    public void Out_of_range_saved_levels_are_repaired_with_a_line_each_before_the_level_starts()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "settings.json"), "{\"ints\": {\"LevelLock\": -4, \"CurrentLevel\": 35, \"Coins\": 10}}");
        var output = new StringWriter();

        var code = DesktopHost.Run(["--headless", "--seconds", "3", "--scene", "4", "--data", _data], new VornSetup(), output, new StringWriter());

        Assert.Equal(DesktopHost.ExitOk, code);
        var text = output.ToString();
        Assert.Contains("[warn] Saved \"LevelLock\" was -4, outside 1 to 20; repaired to 1", text);
        Assert.Contains("[warn] Saved \"CurrentLevel\" was 35, outside 1 to 1; repaired to 1", text);
        var events = File.ReadAllLines(Path.Combine(_data, "analytics.log"));
        Assert.EndsWith("\tlevel_started_Level_Started_1", events[0], StringComparison.Ordinal);
        var saved = new FileSettingsStore(Path.Combine(_data, "settings.json"), new Log());
        Assert.Equal((1, 1, 10), (saved.GetInt("LevelLock"), saved.GetInt("CurrentLevel"), saved.GetInt("Coins")));
    }
}
