namespace Vorn.Engine.Settings;

/// <summary>
/// A store in front of another that answers some integer keys with values of this run only, which
/// are never saved: a level chosen on the command line to play is not progress. The first write
/// of such a key by the game itself ends the run's value and is saved as any other.
/// </summary>
public sealed class RunOnlySettings(ISettingsStore saved) : ISettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    /// <summary>The store underneath, which keeps what is saved.</summary>
    public ISettingsStore Saved => saved;

    /// <summary><paramref name="key"/> reads <paramref name="value"/> for this run, until the game writes it.</summary>
    public void Hold(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints[key] = value;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out var value) ? value : saved.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _ints.Remove(key);
        saved.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => saved.GetString(key, defaultValue);

    public void SetString(string key, string value) => saved.SetString(key, value);

    public bool HasKey(string key) => _ints.ContainsKey(key) || saved.HasKey(key);

    public string SaveProblem => saved.SaveProblem;

    public void SaveAtOnce(string key) => saved.SaveAtOnce(key);

    public SaveBatch BatchSaves() => saved.BatchSaves();

    public void EndBatch() => saved.EndBatch();

    public void Flush() => saved.Flush();

    public void Advance(float unscaledSeconds) => saved.Advance(unscaledSeconds);
}
