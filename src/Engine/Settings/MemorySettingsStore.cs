namespace Vorn.Engine.Settings;

/// <summary>
/// A settings store that lives only as long as the process: for tests and tools, and for a run
/// whose data folder cannot be used, which says so in <see cref="SaveProblem"/>.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>Why nothing is saved, for the player to see; empty where keeping nothing is intended.</summary>
    public string SaveProblem { get; init; } = "";

    internal Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Strings[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Ints.ContainsKey(key) || Strings.ContainsKey(key);
    }

    internal void Clear()
    {
        Ints.Clear();
        Strings.Clear();
    }
}
