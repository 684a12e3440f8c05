namespace Vorn.Engine.Settings;

/// <summary>
/// Persistent integer and string values by key. Integers and strings live apart: a key set as an
/// integer does not read as a string. A missing key reads as the given default. Main thread only.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds an integer or a string.</summary>
    bool HasKey(string key);

    /// <summary>Why the last save failed, for the player to see; empty while saves succeed.</summary>
    string SaveProblem => "";

    /// <summary>Changes of <paramref name="key"/> are saved at once rather than gathered with others.</summary>
    void SaveAtOnce(string key)
    {
    }

    /// <summary>
    /// Holds back saves until the batch is disposed, then saves everything it changed in one write:
    /// what one event grants together (a win's unlock and coins) is on the disk together or not at all.
    /// </summary>
    SaveBatch BatchSaves() => default;

    /// <summary>Ends a batch begun with <see cref="BatchSaves"/>.</summary>
    void EndBatch()
    {
    }

    /// <summary>Saves every change not saved yet (at a scene change and at exit).</summary>
    void Flush()
    {
    }

    /// <summary>Lets <paramref name="unscaledSeconds"/> of real time pass; gathered changes fall due.</summary>
    void Advance(float unscaledSeconds)
    {
    }
}

/// <summary>A batch of saves; disposing it ends the batch (see <see cref="ISettingsStore.BatchSaves"/>).</summary>
public readonly struct SaveBatch(ISettingsStore? store) : IDisposable
{
    public void Dispose() => store?.EndBatch();
}
