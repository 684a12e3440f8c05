using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;

namespace Vorn.Engine.Settings;

/// <summary>
/// A settings store backed by one JSON file, loaded once. The file is
/// <c>{ "ints": { "key": 1 }, "strings": { "key": "text" } }</c>; other top-level members are
/// ignored, and either object may be missing.
/// </summary>
/// <remarks>
/// Changes are gathered: a value changed many times a second (a slider being dragged) is saved at
/// most once per <see cref="SecondsBetweenSaves"/>, and at every <see cref="Flush"/>. Keys named
/// with <see cref="SaveAtOnce"/> (what the player earns) are saved the moment they change, or,
/// inside <see cref="BatchSaves"/>, together when the batch ends.
/// A save writes a temporary file of this process beside the file, flushes it to the disk, renames
/// it over the file and flushes the folder, so the file on disk is always a complete earlier or
/// later save. A failed save (full disk, read-only folder) logs one error, keeps the values in
/// memory, shows in <see cref="SaveProblem"/> and is retried every <see cref="SecondsBetweenRetries"/>.
/// A file that cannot be read at all is moved aside as "name.corrupt-N" and the store starts from
/// defaults; a file with some bad entries is copied aside, and its good entries are kept.
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>A settings file holds a few dozen keys; anything this big is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    public const float SecondsBetweenSaves = 0.5f;

    public const float SecondsBetweenRetries = 2f;

    private const string TemporarySuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt-";
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly MemorySettingsStore _values = new();
    private readonly HashSet<string> _atOnce = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Log _log;
    private readonly SettingsFileSystem _files;

    private bool _pending;
    private int _batches;
    private bool _atOnceInBatch;
    private float _sinceAttempt = float.PositiveInfinity;

    public FileSettingsStore(string path, Log log)
        : this(path, log, SettingsFileSystem.Real)
    {
    }

    internal FileSettingsStore(string path, Log log, SettingsFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(path);
        TemporaryPath = $"{_path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}{TemporarySuffix}";
        _log = log;
        _files = files;
        Load();
    }

    public string SaveProblem { get; private set; } = "";

    /// <summary>This process's temporary file; no other copy of the game writes it.</summary>
    internal string TemporaryPath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Ints[key] = value;
        Changed(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_values.Strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values.Strings[key] = value;
        Changed(key);
    }

    public void SaveAtOnce(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _atOnce.Add(key);
    }

    public SaveBatch BatchSaves()
    {
        _batches++;
        return new SaveBatch(this);
    }

    public void EndBatch()
    {
        if (_batches == 0)
        {
            return;
        }
        _batches--;
        if (_batches == 0 && _atOnceInBatch)
        {
            _atOnceInBatch = false;
            Save();
        }
    }

    public void Flush()
    {
        if (_pending)
        {
            Save();
        }
    }

    public void Advance(float unscaledSeconds)
    {
        _sinceAttempt += unscaledSeconds;
        if (_pending && _batches == 0 && _sinceAttempt >= Interval)
        {
            Save();
        }
    }

    private float Interval => SaveProblem.Length == 0 ? SecondsBetweenSaves : SecondsBetweenRetries;

    private void Changed(string key)
    {
        _pending = true;
        if (_batches > 0)
        {
            _atOnceInBatch |= _atOnce.Contains(key);
            return;
        }
        if (_atOnce.Contains(key) || _sinceAttempt >= Interval)
        {
            Save();
        }
    }

    private void Load()
    {
        RemoveStaleTemporaryFiles();
        var read = RegularFile.Read(_path, MaxFileBytes);
        if (read.Missing)
        {
            return;
        }
        var problems = new List<string>();
        var unreadable = read.Succeeded ? Parse(read.Bytes!, problems) : read.Error;
        if (unreadable is not null)
        {
            _values.Clear();
            KeepAside(move: true, unreadable, "started from defaults");
            return;
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                _log.Error($"Settings file '{_path}': {problem}");
            }
            KeepAside(move: false, $"{problems.Count} bad entries", "kept the good ones");
            // The file on disk must hold what was kept, or the next start would read the bad entries again.
            _pending = true;
            Save();
        }
    }

    /// <summary>Fills the values; null when the file could be read, else why it could not be at all.
    /// Entries that are wrong on their own are left out and described in <paramref name="problems"/>.</summary>
    private string? Parse(byte[] bytes, List<string> problems)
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
            var seenSections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                // A member that is not valid text cannot be either section: it is ignored as unknown.
                if (!section.NameEquals("ints") && !section.NameEquals("strings"))
                {
                    continue;
                }
                if (!seenSections.Add(section.Name))
                {
                    problems.Add($"\"{section.Name}\" appears more than once; the entries of every one are read, the last value of a key wins");
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"\"{section.Name}\" is not an object; its entries are dropped");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    ReadEntry(section.Name, entry, ints, strings, problems);
                }
            }
        }
        catch (JsonException e)
        {
            return e.Message;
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

    /// <summary>Adds one entry of a section, or says why it is left out.</summary>
    private static void ReadEntry(string section, JsonProperty entry, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> problems)
    {
        // Names and texts are decoded only when read: a byte that is not UTF-8, or a lone
        // surrogate escape, shows here and costs that entry alone.
        string name;
        try
        {
            name = entry.Name;
        }
        catch (InvalidOperationException)
        {
            problems.Add($"an entry of \"{section}\" has a name that is not valid text (bad UTF-8 or a lone surrogate); dropped it");
            return;
        }
        if (section == "ints")
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                problems.Add($"\"ints\".\"{name}\" is {Describe(entry.Value)}, not a 32-bit whole number; dropped it");
                return;
            }
            if (!ints.TryAdd(name, value))
            {
                problems.Add($"\"ints\".\"{name}\" appears more than once; kept the last value");
                ints[name] = value;
            }
            return;
        }
        if (entry.Value.ValueKind != JsonValueKind.String)
        {
            problems.Add($"\"strings\".\"{name}\" is {Describe(entry.Value)}, not a text; dropped it");
            return;
        }
        string text;
        try
        {
            text = entry.Value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            problems.Add($"\"strings\".\"{name}\" is not valid text (bad UTF-8 or a lone surrogate); dropped it");
            return;
        }
        if (!strings.TryAdd(name, text))
        {
            problems.Add($"\"strings\".\"{name}\" appears more than once; kept the last value");
            strings[name] = text;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => $"the number {Shorten(value.GetRawText())}",
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";

    /// <summary>Keeps the file as it was for whoever looks into it: moved when unreadable, else copied.</summary>
    private void KeepAside(bool move, string problem, string outcome)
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
            if (Directory.Exists(_path))
            {
                // A folder in the file's place would refuse every save; it goes aside whole.
                Directory.Move(_path, aside);
                move = true;
            }
            else if (move)
            {
                File.Move(_path, aside, overwrite: false);
            }
            else
            {
                File.Copy(_path, aside, overwrite: false);
            }
            _log.Error($"Settings file '{_path}' is unreadable ({problem}); {(move ? "moved" : "copied")} it to '{aside}' and {outcome}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file '{_path}' is unreadable ({problem}) and could not be kept aside ({e.Message}); {outcome}.");
        }
    }

    private void Save()
    {
        _sinceAttempt = 0;
        try
        {
            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            _files.WriteDurably(TemporaryPath, Serialize());
            _files.Replace(TemporaryPath, _path);
            if (!string.IsNullOrEmpty(folder))
            {
                _files.FlushFolder(folder);
            }
            _pending = false;
            if (SaveProblem.Length > 0)
            {
                _log.Info($"Settings saved to '{_path}' again");
                SaveProblem = "";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            var reason = Reason(e);
            // Retries of the same failure stay quiet: one line per kind of trouble.
            if (reason != SaveProblem)
            {
                _log.Error($"Could not save settings to '{_path}' ({e.Message}); the values are kept and the save is retried.");
                SaveProblem = reason;
            }
        }
    }

    /// <summary>The failure in words for the player, without the path the system message carries.</summary>
    private string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException)
        {
            return $"no permission to write in {Path.GetDirectoryName(_path)}";
        }
        var message = e.Message;
        var pathAt = message.IndexOf(" : '", StringComparison.Ordinal);
        return (pathAt > 0 ? message[..pathAt] : message).TrimEnd('.');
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

    /// <summary>
    /// A leftover temporary file is a save that never got renamed in: the file itself is still the
    /// last complete save. Only leftovers of processes that have ended are removed: a file of
    /// another live process may be a save in flight.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(_path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }
        var name = Path.GetFileName(_path);
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, name + ".*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var candidate in candidates)
        {
            var middle = Path.GetFileName(candidate)[(name.Length + 1)..^TemporarySuffix.Length];
            if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && pid != Environment.ProcessId
                && IsRunning(pid))
            {
                continue;
            }
            TryDelete(candidate);
        }
        TryDelete(_path + TemporarySuffix);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only ever a stale temporary file; a later start removes it.
        }
    }
}
