namespace Vorn.Game.Platform.Services;

/// <summary>
/// Where the game's files live: the persistent-data folder (settings, icon cache, messages; null
/// when the run keeps nothing) and the streaming-assets folder shipped beside the program.
/// </summary>
public sealed record GameFolders(string? PersistentData, string StreamingAssets)
{
    public const string StreamingAssetsFolderName = "streaming-assets";

    public static string DefaultStreamingAssets => Path.Combine(AppContext.BaseDirectory, StreamingAssetsFolderName);
}
