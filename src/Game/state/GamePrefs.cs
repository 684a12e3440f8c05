using Vorn.Engine.Core;
using Vorn.Engine.Settings;

namespace Vorn.Game.State;

/// <summary>The saved settings of the running game, read and written directly by the game's components.</summary>
public static class GamePrefs
{
    public static ISettingsStore Store => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running")).Settings;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key) => Store.GetString(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);
}
