using Vorn.Engine.Core;

namespace Vorn.Desktop;

/// <summary>
/// What the host needs of a game: its title, a runtime with its scene catalog and services, and
/// where a start-up level is saved. The host owns the window, the clock and the options; the
/// game's rules stay behind this interface.
/// </summary>
public interface IGameSetup
{
    string Title { get; }

    /// <summary>What <c>--version</c> prints after the title, and the crash report names.</summary>
    string Version => Vorn.Game.GameIdentity.VersionOf(GetType().Assembly);

    /// <summary>The data folder's name and the lock and log files kept in it.</summary>
    GameFiles Files => GameFiles.Named(Title);

    /// <summary>PNG files of the window's icon in several sizes; none keeps the system's icon.</summary>
    IReadOnlyList<string> IconFiles => [];

    /// <summary>The scene to start at when no --scene is given.</summary>
    int FirstScene { get; }

    /// <summary>Registers scenes and services on a fresh runtime whose settings store is ready.</summary>
    void Register(Runtime runtime, HostOptions options);

    /// <summary>The highest level that --level may name.</summary>
    int HighestLevel => int.MaxValue;

    /// <summary>Makes <paramref name="level"/> the level to play this run, before any scene is built.</summary>
    void ApplyLevel(Runtime runtime, int level);

    /// <summary>A scene is started without --level: makes the saved level one that can be played.</summary>
    void PrepareSavedLevel(Runtime runtime)
    {
    }

    /// <summary>
    /// Sets the run up to play the replay at <paramref name="path"/>, before <see cref="Register"/>:
    /// its own settings store in place of the player's, and the scene to start at. False with the
    /// reason when the file cannot be played.
    /// </summary>
    bool TryOpenReplay(Runtime runtime, string path, out int scene, out string error)
    {
        scene = FirstScene;
        error = "this game has no replays";
        return false;
    }

    /// <summary>The run ended in a way that should fail it (a replay that did not play as recorded).</summary>
    bool RunFailed(Runtime runtime) => false;
}
