using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Testing.Logging;

namespace Vorn.Engine.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CaptureLogSink _lines = new();
    private readonly Log _log = new();
    private readonly string _path;

    public FileSettingsStoreTests()
    {
        _log.AddSink(_lines);
        _path = _folder.File("settings.json");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_missing_keys_read_as_defaults()
    {
        var store = new FileSettingsStore(_path, _log);
        store.SetInt("coins", 1250);
        store.SetInt("level", int.MinValue);
        store.SetInt("coins", 1300);
        store.SetString("name", "Ýra \"the\" ⚡ \\ pilot\n");
        store.SetString("empty", "");
        store.Flush();

        var reopened = new FileSettingsStore(_path, _log);

        Assert.Equal(1300, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("level"));
        Assert.Equal("Ýra \"the\" ⚡ \\ pilot\n", reopened.GetString("name"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.True(reopened.HasKey("empty"));
        Assert.False(reopened.HasKey("missing"));
        Assert.Equal(0, reopened.GetInt("missing"));
        Assert.Equal(7, reopened.GetInt("missing", 7));
        Assert.Equal("", reopened.GetString("missing"));
        Assert.Equal("none", reopened.GetString("coins", "none"));
        Assert.Empty(_lines.Lines);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_missing_file_and_folder_start_from_defaults_and_are_created_on_the_first_set()
    {
        var path = Path.Combine(_folder.Path, "not", "yet", "settings.json");
        var store = new FileSettingsStore(path, _log);
        Assert.False(store.HasKey("coins"));
        Assert.False(File.Exists(path));

        store.SetInt("coins", 3);

        Assert.Equal(3, new FileSettingsStore(path, _log).GetInt("coins"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData(SaveStep.WritingTemporary)]
    [InlineData(SaveStep.Replacing)]
    public void A_crash_during_a_save_keeps_the_previous_save(SaveStep step)
    {
        var before = new FileSettingsStore(_path, _log);
        before.SetInt("coins", 500);
        before.SetString("name", "old");
        before.Flush();

        var files = new ScriptedSettingsFiles();
        var crashing = new FileSettingsStore(_path, _log, files);
        Fail(files, step, new SimulatedCrashException());
        Assert.Throws<SimulatedCrashException>(() => crashing.SetInt("coins", 999));
        Assert.True(File.Exists(crashing.TemporaryPath));

        var after = new FileSettingsStore(_path, _log);

        Assert.Equal(500, after.GetInt("coins"));
        Assert.Equal("old", after.GetString("name"));
        Assert.False(File.Exists(crashing.TemporaryPath));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData(SaveStep.WritingTemporary)]
    [InlineData(SaveStep.Replacing)]
    [InlineData(SaveStep.FlushingFolder)]
    public void A_failed_save_is_shown_logged_once_retried_and_keeps_the_new_value(SaveStep step)
    {
        new FileSettingsStore(_path, _log).SetInt("coins", 500);
        var oldBytes = File.ReadAllBytes(_path);

        var files = new ScriptedSettingsFiles();
        var store = new FileSettingsStore(_path, _log, files);
        Fail(files, step, step == SaveStep.Replacing ? new UnauthorizedAccessException("Access to the path is denied") : new IOException("No space left on device : '/x/settings.json'"));
        store.SetInt("coins", 999);
        store.SetInt("gems", 3);
        store.Advance(FileSettingsStore.SecondsBetweenRetries);

        Assert.Equal(999, store.GetInt("coins"));
        Assert.Equal(step == SaveStep.Replacing ? $"no permission to write in {_folder.Path}" : "No space left on device", store.SaveProblem);
        Assert.Equal(2, files.Writes);
        Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, _lines.Lines[0].Level);
        if (step != SaveStep.FlushingFolder)
        {
            Assert.Equal(oldBytes, File.ReadAllBytes(_path));
        }
        Assert.False(File.Exists(store.TemporaryPath));

        // Once the disk works again, the next retry saves everything without being asked.
        files.WriteFailure = files.ReplaceFailure = files.FlushFailure = null;
        store.Advance(FileSettingsStore.SecondsBetweenRetries);
        Assert.Equal("", store.SaveProblem);
        var reopened = new FileSettingsStore(_path, _log);
        Assert.Equal(999, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("gems"));
        Assert.Equal(1, _lines.Count(LogLevel.Error));
    }

    [Fact]
    public void A_save_renames_in_the_temporary_file_then_flushes_the_folder()
    {
        var files = new ScriptedSettingsFiles();
        var store = new FileSettingsStore(_path, _log, files);

        store.SetInt("coins", 1);

        Assert.Equal(["write", "replace", "flush folder"], files.Steps);
        // The real folder flush works on a real folder and says so when there is none.
        SettingsFileSystem.Real.FlushFolder(_folder.Path);
        Assert.Throws<IOException>(() => SettingsFileSystem.Real.FlushFolder(_folder.File("none")));
    }

    [Fact]
    public void Changes_are_gathered_into_one_save_per_half_second_and_earned_keys_are_saved_at_once()
    {
        var files = new ScriptedSettingsFiles();
        var store = new FileSettingsStore(_path, _log, files);
        store.SaveAtOnce("coins");

        // A slider dragged: twenty changes in 2.5 s. The first is saved at once, then at most one
        // save per half second, each with the latest value.
        for (var i = 1; i <= 20; i++)
        {
            store.SetInt("volume", i);
            store.Advance(0.125f);
        }
        Assert.Equal(6, files.Writes);
        store.SetInt("volume", 21);
        Assert.Equal(6, files.Writes);
        Assert.Equal(20, new FileSettingsStore(_path, _log).GetInt("volume"));

        // A win does not wait, and takes the gathered change with it.
        store.SetInt("coins", 1500);
        Assert.Equal(7, files.Writes);
        var afterWin = new FileSettingsStore(_path, _log);
        Assert.Equal(1500, afterWin.GetInt("coins"));
        Assert.Equal(21, afterWin.GetInt("volume"));

        store.SetInt("volume", 22);
        store.Flush();
        store.Flush();
        Assert.Equal(8, files.Writes);
        Assert.Equal(22, new FileSettingsStore(_path, _log).GetInt("volume"));
    }

    private static void Fail(ScriptedSettingsFiles files, SaveStep step, Exception failure)
    {
        switch (step)
        {
            case SaveStep.WritingTemporary:
                files.WriteFailure = failure;
                break;
            case SaveStep.Replacing:
                files.ReplaceFailure = failure;
                break;
            default:
                files.FlushFailure = failure;
                break;
        }
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_exist_logs_and_keeps_the_value()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"), _log);

        store.SetString("name", "kept");

        Assert.Equal("kept", store.GetString("name"));
        Assert.Equal(1, _lines.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("{\"ints\": {\"coins\": 5")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_is_moved_aside_reported_once_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(_path, content);

        var store = new FileSettingsStore(_path, _log);

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, _lines.Lines[0].Level);
        Assert.Contains(_path + ".corrupt-1", _lines.Lines[0].Message);
        Assert.Equal(content, File.ReadAllText(_path + ".corrupt-1"));
        Assert.False(File.Exists(_path));

        store.SetInt("coins", 2);
        Assert.Equal(2, new FileSettingsStore(_path, _log).GetInt("coins"));
        Assert.Single(_lines.Lines);
    }

    [Theory]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": \"five\"}}", 1)]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": 1.5}}", 1)]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": 99999999999}}", 1)]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": true, \"gems\": [2]}, \"strings\": {\"name\": 3, \"kept\": \"yes\"}}", 3)]
    [InlineData("{\"ints\": {\"good\": 1}, \"strings\": [\"name\"]}", 1)]
    [InlineData("{\"ints\": {\"good\": 7, \"good\": 1}}", 1)]
    [InlineData("{\"ints\": {\"coins\": 4}, \"ints\": {\"good\": 1}}", 1)]
    public void Bad_entries_are_dropped_one_line_each_the_good_ones_kept_and_the_file_copied_aside(string content, int problems)
    {
        File.WriteAllText(_path, content);

        var store = new FileSettingsStore(_path, _log);

        Assert.Equal(1, store.GetInt("good"));
        Assert.False(store.HasKey("name"));
        Assert.Equal(problems + 1, _lines.Count(LogLevel.Error));
        Assert.Contains(_lines.Lines, l => l.Message.Contains(_path + ".corrupt-1", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(_path + ".corrupt-1"));

        // The file now holds what was kept: the next start reads it without a word.
        _lines.Lines.Clear();
        var next = new FileSettingsStore(_path, _log);
        Assert.Equal(1, next.GetInt("good"));
        Assert.Equal(store.HasKey("coins"), next.HasKey("coins"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Files_that_are_not_regular_or_too_big_are_refused_without_reading_them()
    {
        var big = _folder.File("big.json");
        using (var stream = File.Create(big))
        {
            stream.SetLength(FileSettingsStore.MaxFileBytes + 1L);
        }
        var cases = new List<(string Name, Action<string> Make, string Says)>
        {
            ("too big", path => File.Move(big, path), "more than the limit"),
        };
        if (OperatingSystem.IsLinux())
        {
            cases.Add(("endless device", path => File.CreateSymbolicLink(path, "/dev/zero"), "a device"));
            cases.Add(("named pipe", path => Mkfifo(path), "a named pipe"));
        }
        foreach (var (name, make, says) in cases)
        {
            var path = _folder.File(name.Replace(' ', '-') + ".json");
            make(path);
            _lines.Lines.Clear();

            var store = new FileSettingsStore(path, _log);

            Assert.Equal(0, store.GetInt("coins"));
            Assert.Contains(says, Assert.Single(_lines.Lines).Message);
            store.SetInt("coins", 5);
            store.Flush();
            Assert.Equal(5, new FileSettingsStore(path, _log).GetInt("coins"));
        }
    }

    [Fact]
    public void Start_up_removes_only_the_temporary_files_of_processes_that_have_ended()
    {
        using var live = System.Diagnostics.Process.Start("sleep", "30");
        using var ended = System.Diagnostics.Process.Start("true");
        ended.WaitForExit();
        try
        {
            var ofLive = $"{_path}.{live.Id}.tmp";
            var ofEnded = $"{_path}.{ended.Id}.tmp";
            var older = _path + ".tmp";
            foreach (var path in new[] { ofLive, ofEnded, older })
            {
                File.WriteAllText(path, "{\"ints\": {\"coins\": 1}}");
            }

            var store = new FileSettingsStore(_path, _log);
            store.SetInt("coins", 9);

            Assert.True(File.Exists(ofLive));
            Assert.False(File.Exists(ofEnded));
            Assert.False(File.Exists(older));
            Assert.NotEqual(ofLive, store.TemporaryPath);
            Assert.Equal(9, new FileSettingsStore(_path, _log).GetInt("coins"));
        }
        finally
        {
            live.Kill();
        }
    }

    private static void Mkfifo(string path)
    {
        using var make = System.Diagnostics.Process.Start("mkfifo", path);
        make.WaitForExit();
    }

    [Fact]
    public void Changes_of_a_batch_reach_the_disk_in_one_write_when_it_ends_and_a_crash_before_keeps_neither()
    {
        var files = new ScriptedSettingsFiles();
        var store = new FileSettingsStore(_path, _log, files);
        store.SaveAtOnce("LevelLock");
        store.SaveAtOnce("Coins");

        using (store.BatchSaves())
        {
            store.SetInt("LevelLock", 4);
            // A kill here must not find the unlock saved without the coins.
            Assert.False(File.Exists(_path));
            store.SetInt("Coins", 1500);
            Assert.Equal(0, files.Writes);
        }

        Assert.Equal(1, files.Writes);
        var saved = new FileSettingsStore(_path, _log);
        Assert.Equal((4, 1500), (saved.GetInt("LevelLock"), saved.GetInt("Coins")));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_and_saves_work_again()
    {
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "kept");

        var store = new FileSettingsStore(_path, _log);
        store.SetInt("coins", 5);
        store.Flush();

        var line = Assert.Single(_lines.Lines).Message;
        Assert.Contains("is a folder", line);
        Assert.Contains($"moved it to '{_path}.corrupt-1'", line);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_path + ".corrupt-1", "inside.txt")));
        Assert.Equal(5, new FileSettingsStore(_path, _log).GetInt("coins"));
    }

    public static TheoryData<string, byte[]> BadTextEntries => new()
    {
        { "lone surrogate in a value", "\"strings\": {\"name\": \"\\ud800\"}"u8.ToArray() },
        { "lone surrogate in a key", "\"strings\": {\"x\\udc00\": \"v\"}"u8.ToArray() },
        { "bad byte in a value", [.. "\"strings\": {\"name\": \"a"u8, 0xFF, .. "\"}"u8] },
        { "bad byte in a key", [.. "\"strings\": {\""u8, 0xC3, .. "\": \"v\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(BadTextEntries))]
    public void A_key_or_text_that_is_not_valid_text_costs_only_its_own_entry(string name, byte[] badSection)
    {
        byte[] content = [.. "{\"ints\": {\"Coins\": 50000, \"LevelLock\": 10, \"Robot\": 2}, "u8, .. badSection, .. "}"u8];
        File.WriteAllBytes(_path, content);

        var store = new FileSettingsStore(_path, _log);

        Assert.True(store.GetInt("Coins") == 50000, name);
        Assert.Equal(10, store.GetInt("LevelLock"));
        Assert.Equal(2, store.GetInt("Robot"));
        Assert.Equal("", store.GetString("name"));
        Assert.Contains("not valid text", Assert.Single(_lines.Lines, line => line.Message.Contains("dropped")).Message);
        Assert.Equal(content, File.ReadAllBytes(_path + ".corrupt-1"));
        // The file on disk holds only what was kept, and reads clean from now on.
        _lines.Lines.Clear();
        Assert.Equal(50000, new FileSettingsStore(_path, _log).GetInt("Coins"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_keeps_its_values()
    {
        File.WriteAllBytes(_path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"ints\": {\"coins\": 1700}}")]);

        var store = new FileSettingsStore(_path, _log);

        Assert.Equal(1700, store.GetInt("coins"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_second_corruption_does_not_overwrite_the_first_aside_file()
    {
        File.WriteAllText(_path, "first {");
        _ = new FileSettingsStore(_path, _log);
        File.WriteAllText(_path, "second {");
        _ = new FileSettingsStore(_path, _log);

        Assert.Equal("first {", File.ReadAllText(_path + ".corrupt-1"));
        Assert.Equal("second {", File.ReadAllText(_path + ".corrupt-2"));
        Assert.Equal(2, _lines.Count(LogLevel.Error));
    }

    [Fact]
    public void Unknown_members_and_missing_objects_are_not_corruption()
    {
        File.WriteAllText(_path, "{\"version\": 3, \"strings\": {\"name\": \"Ýra\"}}");

        var store = new FileSettingsStore(_path, _log);

        Assert.Equal("Ýra", store.GetString("name"));
        Assert.False(store.HasKey("coins"));
        Assert.Empty(_lines.Lines);
    }
}
