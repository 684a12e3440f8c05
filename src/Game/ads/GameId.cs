using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Services;
using Vorn.Game.State;

namespace Vorn.Game.Ads;

/// <summary>
/// Names this build's folder of streaming assets and saves it under "GameId". The saved value is
/// read back from the settings file, which anyone can edit, so it is checked before it becomes
/// part of a path.
/// </summary>
public sealed class GameId : Component
{
    /// <summary>The folder of this game's content, with the slash that joins it to a file name.</summary>
    public const string BuiltIn = "Vorn/";

    public string gameid = BuiltIn;

    protected override void OnCreated()
    {
        Log.Info("GameId " + gameid);
        Runtime.Settings.SetString(SavedKeys.GameId, gameid);
    }

    /// <summary>Letters, digits, dashes and underscores, then one slash.</summary>
    public static bool IsValid(string? id)
    {
        if (id is null || id.Length < 2 || id[^1] != '/')
        {
            return false;
        }
        for (var i = 0; i < id.Length - 1; i++)
        {
            var c = id[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The saved id when it is valid; otherwise the refusal is logged and <see cref="BuiltIn"/> stands.</summary>
    public static string Saved(Runtime runtime)
    {
        var saved = runtime.Settings.GetString(SavedKeys.GameId);
        if (IsValid(saved))
        {
            return saved;
        }
        runtime.Log.Warning($"Saved GameId '{LogText.Escape(saved)}' refused: it must be letters, digits, dashes or underscores and end in one slash; using '{BuiltIn}'");
        return BuiltIn;
    }

    /// <summary>A content file: the streaming-assets folder, "/", the saved id and the name, with no separator between the last two.</summary>
    public static string StreamingPath(Runtime runtime, string fileName) =>
        runtime.Services.Get<GameFolders>().StreamingAssets + "/" + Saved(runtime) + fileName;
}
