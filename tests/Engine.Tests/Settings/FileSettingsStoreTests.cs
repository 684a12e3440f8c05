using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;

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
        Assert.False(File.Exists(_path + ".tmp"));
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

        var files = new ScriptedSettingsFiles();
        var crashing = new FileSettingsStore(_path, _log, files);
        if (step == SaveStep.WritingTemporary)
        {
            files.WriteFailure = new SimulatedCrashException();
        }
        else
        {
            files.ReplaceFailure = new SimulatedCrashException();
        }
        Assert.Throws<SimulatedCrashException>(() => crashing.SetInt("coins", 999));
        Assert.True(File.Exists(_path + ".tmp"));

        var after = new FileSettingsStore(_path, _log);

        Assert.Equal(500, after.GetInt("coins"));
        Assert.Equal("old", after.GetString("name"));
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData(SaveStep.WritingTemporary)]
    [InlineData(SaveStep.Replacing)]
    public void A_failed_save_logs_once_keeps_the_old_file_and_the_new_value(SaveStep step)
    {
        new FileSettingsStore(_path, _log).SetInt("coins", 500);
        var oldBytes = File.ReadAllBytes(_path);

        var files = new ScriptedSettingsFiles();
        var store = new FileSettingsStore(_path, _log, files);
        if (step == SaveStep.WritingTemporary)
        {
            files.WriteFailure = new IOException("No space left on device");
        }
        else
        {
            files.ReplaceFailure = new UnauthorizedAccessException("Access to the path is denied");
        }
        store.SetInt("coins", 999);

        Assert.Equal(999, store.GetInt("coins"));
        Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, _lines.Lines[0].Level);
        Assert.Equal(oldBytes, File.ReadAllBytes(_path));
        Assert.False(File.Exists(_path + ".tmp"));

        // Once the disk works again, setting the same value must still write it.
        files.WriteFailure = null;
        files.ReplaceFailure = null;
        store.SetInt("coins", 999);
        Assert.Equal(999, new FileSettingsStore(_path, _log).GetInt("coins"));
        Assert.Single(_lines.Lines);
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
    [InlineData("{\"ints\": [\"coins\"]}")]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": \"five\"}}")]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": 1.5}}")]
    [InlineData("{\"ints\": {\"good\": 1, \"coins\": 99999999999}}")]
    [InlineData("{\"ints\": {\"good\": 1}, \"strings\": {\"name\": 3}}")]
    public void A_corrupt_file_is_moved_aside_reported_once_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(_path, content);

        var store = new FileSettingsStore(_path, _log);

        Assert.False(store.HasKey("good"));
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
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'i', (byte)'n', (byte)'t', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}', (byte)'}' })]
    public void Bytes_that_are_not_utf8_count_as_corruption_not_a_crash(byte[] content)
    {
        File.WriteAllBytes(_path, content);

        var store = new FileSettingsStore(_path, _log);

        Assert.Equal(0, store.GetInt("coins"));
        Assert.Single(_lines.Lines);
        Assert.Equal(content, File.ReadAllBytes(_path + ".corrupt-1"));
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
