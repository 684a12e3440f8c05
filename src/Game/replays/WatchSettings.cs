using Vorn.Engine.Settings;
using Vorn.Game.Menus;

namespace Vorn.Game.Replays;

/// <summary>
/// The settings a watched replay plays on: what it was recorded with, in memory, so nothing the
/// replayed level grants or saves reaches the player's store. Only the viewer's own settings that
/// do not change play (sound, window, quality, sizes, accessibility) are read from and written to the player's store;
/// saving (a scene change, the exit) still saves what the player's store has gathered.
/// </summary>
public sealed class WatchSettings(ISettingsStore replay, ISettingsStore player) : ISettingsStore
{
    /// <summary>The player's own store, which comes back when the watching ends.</summary>
    public ISettingsStore Player => player;

    public int GetInt(string key, int defaultValue = 0) =>
        IsViewers(key) ? player.GetInt(key, defaultValue) : replay.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (IsViewers(key))
        {
            player.SetInt(key, value);
        }
        else
        {
            replay.SetInt(key, value);
        }
    }

    public string GetString(string key, string defaultValue = "") => replay.GetString(key, defaultValue);

    public void SetString(string key, string value) => replay.SetString(key, value);

    public bool HasKey(string key) => IsViewers(key) ? player.HasKey(key) : replay.HasKey(key);

    public string SaveProblem => player.SaveProblem;

    public void Flush() => player.Flush();

    public void Advance(float unscaledSeconds) => player.Advance(unscaledSeconds);

    private static readonly HashSet<string> Recorded = new(ReplayRules.NumberKeys, StringComparer.Ordinal);

    // Every setting the recording does not hold is how this viewer hears, sees and reads the game
    // (sound, window, quality, sizes, colours, captions, flashes): the replay plays the same either way.
    private static bool IsViewers(string key) => GameSettings.IsSetting(key) && !Recorded.Contains(key);
}
