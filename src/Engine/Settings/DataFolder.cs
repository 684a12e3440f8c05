using System.Runtime.InteropServices;

namespace Vorn.Engine.Settings;

/// <summary>Where the game keeps the current user's data, by the platform's convention.</summary>
public static class DataFolder
{
    /// <summary>
    /// Linux: $XDG_DATA_HOME/APP or ~/.local/share/APP; Windows: %APPDATA%\APP; macOS:
    /// ~/Library/Application Support/APP, where APP is <paramref name="appName"/>. The folder is
    /// not created here.
    /// </summary>
    public static string Default(string appName)
    {
        var platform = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return For(
            platform,
            appName,
            // Without DoNotVerify a home that does not exist yet reads as "", and the saves would
            // go to a relative folder under whatever the current folder happens to be.
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
    }

    internal static string For(OSPlatform platform, string appName, string home, string? xdgDataHome, string appData)
    {
        if (platform == OSPlatform.Windows)
        {
            return Path.Combine(appData, appName);
        }
        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", appName);
        }
        // A relative XDG_DATA_HOME is invalid by the XDG base directory rules and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, appName);
        }
        return Path.Combine(home, ".local", "share", appName);
    }
}
