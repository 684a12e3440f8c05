using System.Runtime.InteropServices;

namespace Vorn.Engine.Settings;

/// <summary>Where the game keeps the current user's data, by the platform's convention.</summary>
public static class DataFolder
{
    private const string AppName = "Vorn";

    /// <summary>
    /// Linux: $XDG_DATA_HOME/Vorn or ~/.local/share/Vorn; Windows: %APPDATA%\Vorn; macOS:
    /// ~/Library/Application Support/Vorn. The folder is not created here.
    /// </summary>
    public static string Default()
    {
        var platform = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return For(
            platform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    internal static string For(OSPlatform platform, string home, string? xdgDataHome, string appData)
    {
        if (platform == OSPlatform.Windows)
        {
            return Path.Combine(appData, AppName);
        }
        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", AppName);
        }
        // A relative XDG_DATA_HOME is invalid by the XDG base directory rules and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppName);
        }
        return Path.Combine(home, ".local", "share", AppName);
    }
}
