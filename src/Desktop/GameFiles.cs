namespace Vorn.Desktop;

/// <summary>
/// The names the host gives the game's things on the disk: the data folder under the platform's
/// user data folder, the lock that keeps a second copy out of it, and the log kept in it.
/// </summary>
public sealed record GameFiles(string FolderName, string LockFileName, string LogFileName)
{
    /// <summary>Names taken from the game's name: "Name" for the folder, "name.lock" and "name.log".</summary>
    public static GameFiles Named(string name)
    {
        var file = name.ToLowerInvariant();
        return new GameFiles(name, file + ".lock", file + ".log");
    }
}
