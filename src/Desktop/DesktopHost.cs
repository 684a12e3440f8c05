using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Desktop.Sound;
using Vorn.Desktop.Window;
using Vorn.Engine.Settings;

namespace Vorn.Desktop;

/// <summary>The executable's work: read the options, make the runtime, then run it headless or in a window.</summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadOptions = 2;
    public const int ExitFolderInUse = 3;

    /// <summary>Headless runs step this much simulated time per frame.</summary>
    public const float FixedFrame = 1f / 60f;

    /// <summary>How long the next start shows that the last one crashed.</summary>
    private const float CrashNoticeSeconds = 12f;

    public static int Run(IReadOnlyList<string> args, IGameSetup setup, TextWriter output, TextWriter errors)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            return BadOptions(errors, error);
        }
        if (options.Help)
        {
            output.WriteLine(HostOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            output.WriteLine($"{setup.Title} {setup.Version}");
            return ExitOk;
        }
        if (options.Level > setup.HighestLevel)
        {
            return BadOptions(errors, $"--level expects a level from 1 to {setup.HighestLevel}, not {options.Level}");
        }
        // Taken first, so that a signal ends the run in every state, even one waiting on a message window.
        using var stop = new StopSignal();
        var windowed = !options.Headless;
        if (windowed && !DisplayProbe.TryFind(out var noDisplay))
        {
            errors.WriteLine($"vorn: no display was found ({noDisplay}), so no window can be opened.");
            errors.WriteLine("vorn: to run without a window, add --headless --seconds S.");
            return ExitFailed;
        }
        var files = setup.Files;
        var folder = options.DataFolder ?? DataFolder.Default(files.FolderName);
        options = options with { DataFolder = folder };
        using var hold = DataFolderLock.TryTake(folder, files.LockFileName, out var lockError, out var refusal);
        if (refusal == DataFolderRefusal.InUse)
        {
            var message = $"The data folder '{folder}' is in use by another copy of the game. Close that copy, or run this one on another folder with --data DIR.";
            return Refuse(errors, message, windowed && options.ScreenshotPath is null, setup.Title, stop);
        }

        var log = new Log();
        log.AddSink(new TextWriterLogSink(output));
        // An unusable folder keeps nothing, a log file included; a folder whose lock is refused still takes one line of it.
        using var file = refusal == DataFolderRefusal.FolderUnusable ? null : new FileLogSink(Path.Combine(folder, files.LogFileName));
        if (file is not null)
        {
            log.AddSink(file);
        }
        if (refusal == DataFolderRefusal.LockUnusable)
        {
            var message = $"The data folder '{folder}' cannot be locked against a second copy of the game: {lockError.TrimEnd('.')}. Nothing was started or saved. Remove what is in the way, or run on another folder with --data DIR.";
            log.Error(message);
            return Refuse(errors, message, windowed && options.ScreenshotPath is null, setup.Title, stop);
        }
        if (file is null)
        {
            log.Error($"Cannot keep a log file: {lockError}");
        }
        var lastCrash = hold is null ? "" : CrashReport.TakePrevious(folder, log);
        Runtime? runtime = null;
        // An exception on another thread ends the process without passing the catch below.
        UnhandledExceptionEventHandler onOtherThread = (_, e) =>
        {
            if (hold is not null && e.ExceptionObject is Exception crash)
            {
                log.Error($"The game stopped with an error on another thread: {crash}");
                CrashReport.Write(folder, $"{setup.Title} {setup.Version}", crash, TimeProvider.System);
            }
        };
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            runtime = CreateRuntime(options, setup, log, out error);
            if (runtime is null)
            {
                return BadOptions(errors, error);
            }
            // The file cannot say this itself; the other sinks can (it is tried again, as saves are).
            if (file is { Failure.Length: > 0 })
            {
                log.Warning($"The log file cannot be written ({LogText.Escape(file.Failure)}); it is tried again every {FileLogSink.SecondsBetweenRetries:0} s");
            }
            if (lastCrash.Length > 0)
            {
                runtime.FindFirst<PlayerNotices>()?.Show($"The last run stopped with an error; a report is in {lastCrash}", CrashNoticeSeconds);
            }
            return Play(runtime, options, setup, log, stop);
        }
        catch (Exception crash)
        {
            log.Error($"The game stopped with an error: {crash}");
            var report = hold is null ? "" : CrashReport.Write(folder, $"{setup.Title} {setup.Version}", crash, TimeProvider.System);
            errors.WriteLine(report.Length > 0
                ? $"vorn: the game stopped with an error; the report is in '{report}'"
                : $"vorn: the game stopped with an error: {crash.Message}");
            return ExitFailed;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
            // Gathered settings changes are saved at exit, whatever the way out.
            runtime?.Settings.Flush();
        }
    }

    private static int Play(Runtime runtime, HostOptions options, IGameSetup setup, Log log, StopSignal stop)
    {
        if (options.Headless)
        {
            using var recorder = options.AudioOut is { } audioOut ? new WavRecorder(audioOut, log) : null;
            if (recorder is not null)
            {
                runtime.Audio.Backend = recorder;
            }
            var seconds = options.Seconds ?? HostOptions.MaxSeconds;
            RunHeadless(runtime, seconds, stop, recorder);
            log.Info(stop.Requested
                ? $"Headless run stopped on request after {runtime.Clock.Frame} frames"
                : runtime.Screen.CloseRequested ? $"Headless run ended by the game after {runtime.Clock.Frame} frames" : $"Headless run of {seconds:0.###} s done after {runtime.Clock.Frame} frames");
            return setup.RunFailed(runtime) ? ExitFailed : ExitOk;
        }
        using var session = WindowSession.Open(runtime, setup.Title, options, log);
        if (session is null)
        {
            return ExitFailed;
        }
        session.SetIcon(setup.IconFiles);
        var drawn = false;
        bool Frame(float? delta, string? capture = null)
        {
            var saved = session.Frame(delta, capture);
            if (!drawn)
            {
                drawn = true;
                LogStartUp(log);
            }
            return saved;
        }
        if (options.ScreenshotPath is { } path)
        {
            var frames = options.ScreenshotFrames;
            for (var i = 1; i < frames && !session.ShouldClose && !stop.Requested; i++)
            {
                Frame(FixedFrame);
            }
            return Frame(FixedFrame, path) ? ExitOk : ExitFailed;
        }
        while (!session.ShouldClose && !stop.Requested)
        {
            Frame(null);
        }
        return ExitOk;
    }

    /// <summary>Says why the run cannot go on, in a small window too when one is wanted, and exits 3.</summary>
    private static int Refuse(TextWriter errors, string message, bool showWindow, string title, StopSignal stop)
    {
        errors.WriteLine("vorn: " + message);
        // A scripted screenshot run must not wait for a key.
        if (showWindow)
        {
            MessageWindow.Show(title, message, () => stop.Requested);
        }
        return ExitFolderInUse;
    }

    /// <summary>How long the player waited for the window's first picture, counted from the process's start.</summary>
    private static void LogStartUp(Log log)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var seconds = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {seconds:0.000} s after the program started"));
    }

    private static int BadOptions(TextWriter errors, string error)
    {
        errors.WriteLine($"vorn: {error}");
        errors.WriteLine("Run with --help to see the options.");
        return ExitBadOptions;
    }

    /// <summary>A runtime with the game registered, the options applied and the first scene built;
    /// null with a message when the options name something the game does not have.</summary>
    public static Runtime? CreateRuntime(HostOptions options, IGameSetup setup, Log log, out string error, Action<Runtime>? beforeLoad = null)
    {
        error = "";
        var runtime = new Runtime(log) { WallClock = new SystemWallClock() };
        var folder = options.DataFolder ?? DataFolder.Default(setup.Files.FolderName);
        options = options with { DataFolder = folder };
        runtime.Settings = OpenSettings(folder, log);
        runtime.Random.Reseed(options.Seed ?? Environment.TickCount);
        int? replayScene = null;
        if (options.ReplayPath is { } replay)
        {
            if (!setup.TryOpenReplay(runtime, replay, out var scene, out var why))
            {
                error = $"--replay: '{replay}' cannot be played: {why}";
                return null;
            }
            replayScene = scene;
        }
        setup.Register(runtime, options);
        PlayerNotices.AddTo(runtime);
        var scenes = runtime.Scenes;
        int? index = replayScene;
        string? name = null;
        if (replayScene is null && options.StartScene is { } wanted)
        {
            if (int.TryParse(wanted, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) && scenes.Has(number))
            {
                index = number;
            }
            else if (scenes.Has(wanted))
            {
                name = wanted;
            }
            else
            {
                error = $"--scene: the game has no scene '{wanted}'";
                return null;
            }
        }
        else if (replayScene is null && scenes.Has(setup.FirstScene))
        {
            index = setup.FirstScene;
        }
        else if (replayScene is null)
        {
            error = $"the game has no scene {setup.FirstScene} to start at";
            return null;
        }
        if (replayScene is null && options.Level is { } level)
        {
            setup.ApplyLevel(runtime, level);
        }
        else if (replayScene is null && options.Scene is not null)
        {
            setup.PrepareSavedLevel(runtime);
        }
        beforeLoad?.Invoke(runtime);
        if (index is { } i)
        {
            scenes.LoadNow(i);
        }
        else
        {
            scenes.LoadNow(name!);
        }
        return runtime;
    }

    private static void RunHeadless(Runtime runtime, double seconds, StopSignal stop, WavRecorder? recorder)
    {
        var frames = (long)Math.Ceiling((seconds / FixedFrame) - 1e-6);
        for (long i = 0; i < frames && !stop.Requested && !runtime.Screen.CloseRequested; i++)
        {
            runtime.Step(FixedFrame);
            recorder?.Advance(runtime.Clock.UnscaledDelta);
        }
    }

    /// <summary>The file-backed store in the data folder; when the folder cannot be made, one in memory whose
    /// save problem the player sees, as with any other failed save.</summary>
    private static ISettingsStore OpenSettings(string folder, Log log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new FileSettingsStore(Path.Combine(folder, "settings.json"), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The data folder '{folder}' cannot be used ({e.Message}); settings will not be saved this run");
            return new MemorySettingsStore { SaveProblem = $"the data folder {folder} cannot be used" };
        }
    }
}
