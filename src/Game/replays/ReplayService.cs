using System.Globalization;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Settings;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Services;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.State;

namespace Vorn.Game.Replays;

/// <summary>
/// The game's replays: every level played is recorded into replays/ under the data folder (the
/// last <see cref="Kept"/> kept), and a replay handed in is played back in place of the next
/// level's own input. Playing back never touches the player's saves: the host plays a replay on a
/// store of its own (<see cref="SettingsFor"/>).
/// </summary>
public sealed class ReplayService
{
    public const string FolderName = "replays";
    public const string Extension = ".vornreplay";
    public const int Kept = 20;

    /// <summary>Shorter runs (a level left at once) are not worth a file.</summary>
    private const int MinFrames = 30;

    private readonly string? _folder;
    private readonly string? _recordPath;
    private readonly Log _log;
    private ReplayFile? _pending;
    private WatchSettings? _watch;
    private ReplayOrigin _origin = ReplayOrigin.CommandLine;
    private bool _returnToList;

    public ReplayService(string? dataFolder, Log log, string? recordPath = null, ReplayFile? playback = null)
    {
        _folder = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
        _recordPath = recordPath;
        _log = log;
        _pending = playback;
    }

    /// <summary>Ends the run once the replay has played (or stopped at a mismatch).</summary>
    public bool CloseWhenDone { get; init; }

    /// <summary>The replay being played back, if any.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>The last level recorded in this run, kept for watching it again.</summary>
    public ReplayFile? LastRecording { get; private set; }

    /// <summary>A replay is being watched in the running game, on a store of its own.</summary>
    public bool Watching => _watch is not null;

    /// <summary>Where the replay being played was asked for, and so where its way back leads.</summary>
    public ReplayOrigin Origin => _watch is null ? ReplayOrigin.CommandLine : _origin;

    /// <summary>Where the last recording went.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>The game's version as shown to players.</summary>
    public static string GameVersion => GameIdentity.Version;

    /// <summary>Reads a replay file; null with the reason when it cannot be played here.</summary>
    public static ReplayFile? TryLoad(string path, out string error)
    {
        var read = Engine.Files.RegularFile.Read(path, ReplayFile.MaxFileBytes);
        if (!read.Succeeded)
        {
            error = read.Error;
            return null;
        }
        try
        {
            error = "";
            return ReplayFile.Parse(read.Bytes, ReplayRules.Version);
        }
        catch (ReplayFormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A store holding exactly the settings a replay was recorded with, for playing it back.</summary>
    public static ISettingsStore SettingsFor(ReplayFile file)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in file.Header.Numbers)
        {
            store.SetInt(key, value);
        }
        foreach (var (key, value) in file.Header.Texts)
        {
            store.SetString(key, value);
        }
        return store;
    }

    /// <summary>
    /// Plays <paramref name="file"/> in the running game. The player's store is set aside for a
    /// store holding what the replay was recorded with (only sound and window settings still reach
    /// the player's), analytics are held, and nothing is recorded: watching grants, unlocks and
    /// saves nothing. The next scene to load after the replay's level ends the watching.
    /// </summary>
    public void Watch(Runtime runtime, ReplayFile file, ReplayOrigin from = ReplayOrigin.ResultPanel)
    {
        if (runtime.FrameInput is ReplayRecorder unfinished)
        {
            // On the player's store still: a level left for a replay counts as left.
            unfinished.Abandon();
        }
        if (runtime.FrameInput is ReplayPlayer)
        {
            runtime.FrameInput = null;
        }
        var player = _watch?.Player ?? runtime.Settings;
        _watch = new WatchSettings(SettingsFor(file), player);
        runtime.Settings = _watch;
        GameSettings.ApplyLook(runtime);
        if (runtime.Services.TryGet<AnalyticsService>(out var analytics))
        {
            analytics.Held = true;
        }
        Player = null;
        _pending = file;
        _origin = from;
        _log.Info($"Watching a replay of level {file.Header.Level}");
        runtime.Clock.Scale = 1f;
        runtime.Scenes.Load(SceneIndexes.Level);
    }

    /// <summary>Plays the replay being played once more from its start, on a fresh store of what it was recorded with.</summary>
    public void WatchAgain(Runtime runtime)
    {
        if (Player is not { } player)
        {
            return;
        }
        if (_watch is not null)
        {
            Watch(runtime, player.File, _origin);
            return;
        }
        // Handed in from outside: the run's store is the replay's own, and it played on it.
        runtime.Settings = SettingsFor(player.File);
        runtime.FrameInput = null;
        Player = null;
        _pending = player.File;
        runtime.Clock.Scale = 1f;
        runtime.Scenes.Load(SceneIndexes.Level);
    }

    /// <summary>Leaves the replay for where it was asked for: the main menu (its replays list open if it came from there), or out of a run that was handed it.</summary>
    public void LeaveReplay(Runtime runtime)
    {
        if (_watch is null)
        {
            runtime.Screen.CloseRequested = true;
            return;
        }
        LeaveWatch(runtime);
    }

    /// <summary>Leaves a watched replay for the main menu.</summary>
    public void LeaveWatch(Runtime runtime)
    {
        _returnToList = _watch is not null && _origin == ReplayOrigin.ReplayList;
        VornGameManager.checkCursorLock = false;
        runtime.Clock.Scale = 1f;
        runtime.Scenes.Load(SceneIndexes.MainMenu);
    }

    /// <summary>True once after leaving a replay watched from the replays list: the menu opens the list again.</summary>
    public bool TakeReturnToList()
    {
        var back = _returnToList;
        _returnToList = false;
        return back;
    }

    /// <summary>Called as any scene is built: a scene other than the watched replay's level ends the watching.</summary>
    public void SceneStarting(Runtime runtime, Scene scene)
    {
        if (_watch is null || (_pending is not null && scene.BuildIndex == SceneIndexes.Level))
        {
            return;
        }
        runtime.Settings = _watch.Player;
        _watch = null;
        _pending = null;
        Player = null;
        if (runtime.FrameInput is ReplayPlayer)
        {
            runtime.FrameInput = null;
        }
        GameSettings.ApplyLook(runtime);
        if (runtime.Services.TryGet<AnalyticsService>(out var analytics))
        {
            analytics.Held = false;
        }
        _log.Info("Back from the replay to the player's own game");
    }

    /// <summary>The replays kept in the replays folder, newest first; empty when there is none or no folder.</summary>
    public IReadOnlyList<string> SavedFiles()
    {
        if (_folder is null || !Directory.Exists(_folder))
        {
            return [];
        }
        try
        {
            var files = Directory.GetFiles(_folder, "*" + Extension);
            Array.Sort(files, static (a, b) => StringComparer.Ordinal.Compare(Path.GetFileName(b), Path.GetFileName(a)));
            return files.Length <= Kept ? files : files[..Kept];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The replays folder cannot be read: {LogText.Escape(e.Message)}");
            return [];
        }
    }

    /// <summary>
    /// Called as a level scene is built, before anything in it draws a random number. Says whether
    /// the hero plays by itself: as a replay was recorded, or as the run was asked to.
    /// </summary>
    public bool BeginLevel(Runtime runtime, Scene scene, bool autopilot)
    {
        if (runtime.FrameInput is ReplayRecorder unfinished)
        {
            unfinished.Abandon();
        }
        if (_pending is { } file)
        {
            _pending = null;
            runtime.Random.Reseed(file.Header.Seed);
            runtime.RestoreTiming(file.Header.Start);
            Player = new ReplayPlayer(runtime, file);
            if (CloseWhenDone)
            {
                Player.Finished += _ => runtime.Screen.CloseRequested = true;
            }
            Player.Orbit = ReplayOrbitCamera.Build(scene);
            if (_watch is not null)
            {
                Player.Leave += _ => LeaveWatch(runtime);
            }
            runtime.FrameInput = Player;
            var overlay = scene.Create("ReplayOverlay").Add<ReplayOverlay>();
            overlay.player = Player;
            overlay.watched = _watch is not null;
            ReplayEndPanel.Build(scene, Player, this);
            _log.Info($"Playing a replay of level {file.Header.Level} ({file.Tape.FrameCount} frames, recorded by Vorn {file.Header.GameVersion})");
            return file.Header.Autopilot;
        }
        if (Player is not null)
        {
            // A replay's level restarted or went on: what follows is neither recorded nor played.
            return autopilot;
        }
        var seed = runtime.Random.Range(1, int.MaxValue);
        runtime.Random.Reseed(seed);
        var settings = runtime.Settings;
        var numbers = new KeyValuePair<string, int>[ReplayRules.NumberKeys.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            // A setting is kept as it is in effect: one never set has its default, not 0.
            var key = ReplayRules.NumberKeys[i];
            numbers[i] = new(key, GameSettings.IsSetting(key) ? GameSettings.Get(runtime, key) : settings.GetInt(key));
        }
        var texts = new List<KeyValuePair<string, string>>();
        foreach (var key in ReplayRules.TextKeys)
        {
            if (settings.HasKey(key))
            {
                texts.Add(new(key, settings.GetString(key)));
            }
        }
        var header = new ReplayHeader
        {
            GameVersion = GameVersion,
            RulesVersion = ReplayRules.Version,
            Level = Math.Clamp(settings.GetInt(SavedKeys.CurrentLevel), 1, ReplayRules.LastLevel),
            Robot = Math.Clamp(settings.GetInt(SavedKeys.Robot), 0, ReplayRules.RobotCount - 1),
            Difficulty = (int)GameSettings.CurrentDifficulty(runtime),
            Seed = seed,
            Autopilot = autopilot,
            Start = runtime.Timing,
            Numbers = numbers,
            Texts = texts,
        };
        runtime.FrameInput = new ReplayRecorder(runtime, scene, header, recorded => Save(runtime, recorded));
        return autopilot;
    }

    private void Save(Runtime runtime, ReplayFile file)
    {
        LastRecording = file;
        if (file.Outcome.Result == ReplayResult.Won)
        {
            PersonalRecords.Update(runtime, file.Header.Level, file.Outcome);
        }
        if (file.Tape.FrameCount < MinFrames && _recordPath is null)
        {
            return;
        }
        var bytes = file.ToBytes();
        if (_recordPath is { } wanted)
        {
            Write(wanted, bytes);
        }
        if (_folder is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Replays cannot be kept in '{LogText.Escape(_folder)}': {LogText.Escape(e.Message)}");
            return;
        }
        var name = string.Create(CultureInfo.InvariantCulture, $"{runtime.WallClock.LocalNow:yyyyMMdd-HHmmss-fff}-level{file.Header.Level:00}{Extension}");
        if (Write(Path.Combine(_folder, name), bytes))
        {
            Prune();
        }
    }

    private bool Write(string path, byte[] bytes)
    {
        var temp = path + ".part";
        try
        {
            using (var stream = Engine.Files.RegularFile.Open(temp, Engine.Files.FileOpening.Replace, followLinks: false))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
            LastSaved = path;
            _log.Info($"Replay saved to '{LogText.Escape(path)}' ({bytes.Length} bytes)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"The replay could not be saved to '{LogText.Escape(path)}': {LogText.Escape(e.Message)}");
            return false;
        }
    }

    // Names start with the time, so the oldest sort first.
    private void Prune()
    {
        try
        {
            var files = Directory.GetFiles(_folder!, "*" + Extension);
            Array.Sort(files, StringComparer.Ordinal);
            for (var i = 0; i < files.Length - Kept; i++)
            {
                File.Delete(files[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Old replays could not be removed: {LogText.Escape(e.Message)}");
        }
    }
}
