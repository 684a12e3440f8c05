using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.Level;
using Vorn.Game.Scenes;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.State;

/// <summary>Saved progress on a real settings file, as the game writes it.</summary>
public sealed class SavedProgressTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-progress-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string SettingsPath => Path.Combine(_folder.FullName, "settings.json");

    [Fact]
    public void Nothing_earned_is_lost_when_the_game_is_killed_in_the_frame_after_a_win()
    {
        ClassState.Reset();
        var log = new Log();
        var runtime = new Runtime(log) { Settings = new FileSettingsStore(SettingsPath, log) };
        runtime.Random.Reseed(1);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, 1);
        runtime.Settings.SetInt(SavedKeys.LevelLock, 1);
        runtime.Settings.SetInt(SavedKeys.Coins, 200);
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);

        // The win is the frame whose end shows the result panel; the process dies right after it,
        // with no flush, no scene change and no exit.
        for (var i = 0; i < 200 * 30 && VornGameManager.instance is not { ResultShown: true }; i++)
        {
            runtime.Step(1f / 30f);
            // A value changed every frame keeps the gathering busy all along.
            runtime.Settings.SetInt("platform.volume", i);
        }
        Assert.True(VornGameManager.instance is { ResultShown: true });
        Assert.Equal(1700, runtime.Settings.GetInt(SavedKeys.Coins));

        var onDisk = new FileSettingsStore(SettingsPath, new Log());
        Assert.Equal(1700, onDisk.GetInt(SavedKeys.Coins));
        Assert.Equal(2, onDisk.GetInt(SavedKeys.LevelLock));
    }

    [Fact]
    public void A_win_saves_its_unlock_and_its_coins_in_one_write()
    {
        ClassState.Reset();
        var log = new Log();
        var watched = new DiskWatch(new FileSettingsStore(SettingsPath, log), SettingsPath);
        var runtime = new Runtime(log) { Settings = watched };
        runtime.Random.Reseed(1);
        runtime.Settings.SetInt(SavedKeys.CurrentLevel, 1);
        runtime.Settings.SetInt(SavedKeys.LevelLock, 1);
        runtime.Settings.SetInt(SavedKeys.Coins, 200);
        VornGame.Setup(runtime, null, new GameOptions { Autopilot = true });
        runtime.Scenes.LoadNow(SceneIndexes.Level);

        for (var i = 0; i < 200 * 30 && VornGameManager.instance is not { ResultShown: true }; i++)
        {
            runtime.Step(1f / 30f);
        }

        Assert.True(VornGameManager.instance is { ResultShown: true });
        // What a kill at any moment would have left on the disk: before the win, or all of it.
        Assert.Contains((2, 1700), watched.Seen);
        Assert.DoesNotContain(watched.Seen, seen => seen.LevelLock == 2 && seen.Coins != 1700);
        Assert.DoesNotContain(watched.Seen, seen => seen.Coins == 1700 && seen.LevelLock != 2);
    }

    /// <summary>The store the game writes, and after every change what the file on the disk holds.</summary>
    private sealed class DiskWatch(ISettingsStore inner, string path) : ISettingsStore
    {
        public List<(int LevelLock, int Coins)> Seen { get; } = new();

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            inner.SetInt(key, value);
            Look();
        }

        public void SetString(string key, string value)
        {
            inner.SetString(key, value);
            Look();
        }

        public void SaveAtOnce(string key) => inner.SaveAtOnce(key);

        public SaveBatch BatchSaves()
        {
            inner.BatchSaves();
            return new SaveBatch(this);
        }

        public void EndBatch()
        {
            inner.EndBatch();
            Look();
        }

        public void Flush() => inner.Flush();

        public void Advance(float unscaledSeconds) => inner.Advance(unscaledSeconds);

        private void Look()
        {
            if (File.Exists(path))
            {
                var disk = new FileSettingsStore(path, new Log());
                Seen.Add((disk.GetInt(SavedKeys.LevelLock), disk.GetInt(SavedKeys.Coins)));
            }
        }
    }

    [Theory]
    [InlineData(-3, 0, 1, 1)]
    [InlineData(0, 5, 1, 1)]
    [InlineData(25, 21, 20, 20)]
    [InlineData(12, 13, 12, 12)]
    [InlineData(12, 0, 12, 1)]
    [InlineData(12, -7, 12, 1)]
    [InlineData(12, 9, 12, 9)]
    public void Out_of_range_levels_are_repaired_with_one_line_each_and_sound_ones_left_alone(int levelLock, int currentLevel, int expectedLock, int expectedCurrent)
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.LevelLock, levelLock);
        settings.SetInt(SavedKeys.CurrentLevel, currentLevel);

        SavedProgressRepair.Repair(settings, log);

        Assert.Equal((expectedLock, expectedCurrent), (settings.GetInt(SavedKeys.LevelLock), settings.GetInt(SavedKeys.CurrentLevel)));
        var changed = (expectedLock != levelLock ? 1 : 0) + (expectedCurrent != currentLevel ? 1 : 0);
        Assert.Equal(changed, sink.Count(LogLevel.Warning));
        Assert.Equal(changed, sink.Lines.Count);
    }

    [Fact]
    public void A_fresh_install_keeps_no_keys()
    {
        var settings = new MemorySettingsStore();

        SavedProgressRepair.Repair(settings, new Log());

        Assert.False(settings.HasKey(SavedKeys.LevelLock));
        Assert.False(settings.HasKey(SavedKeys.CurrentLevel));
    }
}
