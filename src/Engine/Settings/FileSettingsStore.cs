using System.Text.Json;
using Vorn.Engine.Diagnostics;

namespace Vorn.Engine.Settings;

/// <summary>
/// A settings store backed by one JSON file, loaded once and written through on every change so
/// that nothing earned is lost if the game dies. The file is
/// <c>{ "ints": { "key": 1 }, "strings": { "key": "text" } }</c>; other top-level members are
/// ignored, and either object may be missing.
/// </summary>
/// <remarks>
/// A save writes "name.tmp" beside the file, flushes it to the disk and renames it over the file,
/// so the file on disk is always a complete earlier or later save. A failed save (full disk,
/// read-only folder) logs one error, keeps the values in memory and leaves the old file alone.
/// A file that cannot be read or parsed is moved aside as "name.corrupt-N" and the store starts
/// from defaults.
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore
{
    private const string TemporarySuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt-";
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly MemorySettingsStore _values = new();
    private readonly string _path;
    private readonly string _temporaryPath;
    private readonly Log _log;
    private readonly SettingsFileSystem _files;

    // Set after a failed save so that setting an unchanged value still retries the write.
    private bool _unsaved;

    public FileSettingsStore(string path, Log log)
        : this(path, log, SettingsFileSystem.Real)
    {
    }

    internal FileSettingsStore(string path, Log log, SettingsFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(path);
        _temporaryPath = _path + TemporarySuffix;
        _log = log;
        _files = files;
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_unsaved && _values.Ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_unsaved && _values.Strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Strings[key] = value;
        Save();
    }

    private void Load()
    {
        // A leftover temporary file is a save that never got renamed in: the file itself is
        // still the last complete save.
        TryDelete(_temporaryPath);
        if (!File.Exists(_path))
        {
            return;
        }
        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            _values.Clear();
            MoveAside(problem);
        }
    }

    private string? Parse(byte[] bytes)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            // A text editor may have saved the file with a byte-order mark; it is not corruption.
            var start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(start));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }
            if (root.TryGetProperty("ints", out var intsElement))
            {
                if (intsElement.ValueKind != JsonValueKind.Object)
                {
                    return "\"ints\" is not an object";
                }
                foreach (var entry in intsElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                    {
                        return $"\"ints\".\"{entry.Name}\" is not a 32-bit integer";
                    }
                    ints[entry.Name] = value;
                }
            }
            if (root.TryGetProperty("strings", out var stringsElement))
            {
                if (stringsElement.ValueKind != JsonValueKind.Object)
                {
                    return "\"strings\" is not an object";
                }
                foreach (var entry in stringsElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        return $"\"strings\".\"{entry.Name}\" is not a string";
                    }
                    strings[entry.Name] = entry.Value.GetString()!;
                }
            }
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException)
        {
            // Names and strings are decoded lazily; bytes that are not UTF-8 surface here.
            return "a name or text is not valid UTF-8";
        }
        foreach (var pair in ints)
        {
            _values.Ints[pair.Key] = pair.Value;
        }
        foreach (var pair in strings)
        {
            _values.Strings[pair.Key] = pair.Value;
        }
        return null;
    }

    private void MoveAside(string problem)
    {
        var n = 1;
        while (File.Exists(_path + CorruptSuffix + n) || Directory.Exists(_path + CorruptSuffix + n))
        {
            n++;
        }
        var aside = _path + CorruptSuffix + n;
        try
        {
            // No overwrite: an earlier aside file is somebody's evidence too.
            File.Move(_path, aside, overwrite: false);
            _log.Error($"Settings file '{_path}' is unreadable ({problem}); moved it to '{aside}' and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file '{_path}' is unreadable ({problem}) and could not be moved aside ({e.Message}); started from defaults.");
        }
    }

    private void Save()
    {
        try
        {
            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            _files.WriteDurably(_temporaryPath, Serialize());
            _files.Replace(_temporaryPath, _path);
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            TryDelete(_temporaryPath);
            _log.Error($"Could not save settings to '{_path}' ({e.Message}); the values are kept for this session.");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var key in SortedKeys(_values.Ints.Keys))
            {
                writer.WriteNumber(key, _values.Ints[key]);
            }
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var key in SortedKeys(_values.Strings.Keys))
            {
                writer.WriteString(key, _values.Strings[key]);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Sorted so that the same values always make the same file.
    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only ever a stale temporary file; the next save truncates it anyway.
        }
    }
}
