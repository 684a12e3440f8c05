using System.Reflection;

namespace Vorn.Game;

/// <summary>
/// The game's name on the player's system and its version. The folder and file names are what
/// installed copies already use: changing them would strand the players' saves.
/// </summary>
public static class GameIdentity
{
    /// <summary>The data folder's name under the platform's user data folder.</summary>
    public const string AppName = "Vorn";

    public const string LockFileName = "vorn.lock";

    public const string LogFileName = "vorn.log";

    /// <summary>The build's version, as the build gave it (one place: Directory.Build.props).</summary>
    public static string Version { get; } = VersionOf(typeof(GameIdentity).Assembly);

    public static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
