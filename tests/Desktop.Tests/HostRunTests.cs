using Vorn.Engine.Core;
using Vorn.Engine.Settings;

namespace Vorn.Desktop.Tests;

public sealed class HostRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData("Unknown option '--warp'", "--warp")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "wide")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "0x720")]
    [InlineData("--level expects a whole number of 1 or more", "--level", "0")]
    [InlineData("--seed expects a whole number", "--seed", "abc")]
    [InlineData("--seconds expects a positive number", "--headless", "--seconds", "-1")]
    [InlineData("--seconds expects a positive number of seconds, at most 3600", "--headless", "--seconds", "3600.5")]
    [InlineData("--frames expects a whole number from 1 to 3600", "--screenshot", "a.png", "--frames", "3601")]
    [InlineData("--headless needs --seconds", "--headless")]
    [InlineData("--seconds only goes with --headless", "--seconds", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--seconds", "1", "--screenshot", "a.png")]
    [InlineData("--frames only goes with --screenshot", "--frames", "3")]
    [InlineData("--data needs a value", "--data")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("the game has no scene 'ocean'", "--scene", "ocean", "--headless", "--seconds", "1")]
    [InlineData("--gallery belongs to the gallery tool: dotnet run --project tools/Vorn.Gallery", "--gallery", "out")]
    public void Bad_options_exit_2_with_a_clear_message(string message, params string[] args)
    {
        var (code, output, errors) = Run(new ProbeSetup(), [.. args, "--data", _data]);

        Assert.Equal(DesktopHost.ExitBadOptions, code);
        Assert.Contains(message, errors);
        Assert.Contains("--help", errors);
        Assert.DoesNotContain("loaded", output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output, _) = Run(new ProbeSetup(), ["--help"]);

        Assert.Equal(DesktopHost.ExitOk, code);
        foreach (var option in new[] { "--data", "--scene", "--level", "--seed", "--window", "--fullscreen", "--headless", "--seconds", "--screenshot", "--frames" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void Version_prints_the_title_and_the_builds_version_and_exits_0()
    {
        var (code, output, errors) = Run(new ProbeSetup(), ["--version", "--data", _data]);

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Equal("", errors);
        Assert.Equal($"{ProbeSetup.Title} {PropsVersion()}", output.TrimEnd());
        Assert.False(Directory.Exists(_data));
    }

    [Fact]
    public void A_headless_run_steps_the_scene_for_the_simulated_seconds_and_exits_0()
    {
        var setup = new ProbeSetup();
        var (code, output, errors) = Run(setup, ["--headless", "--seconds", "2", "--scene", "probe", "--level", "4", "--seed", "9", "--data", _data]);

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Equal("", errors);
        Assert.Equal(120, setup.Frames);
        Assert.Equal(4, setup.LastLevel);
        Assert.Contains("[info] Scene \"probe\" (0) loaded", output);
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_exits_with_its_own_code()
    {
        using var first = DataFolderLock.TryTake(_data, ProbeSetup.ProbeFiles.LockFileName, out _, out _);
        Assert.NotNull(first);

        var (code, output, errors) = Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", _data]);

        Assert.Equal(DesktopHost.ExitFolderInUse, code);
        Assert.Contains($"The data folder '{_data}' is in use by another copy of the game", errors);
        Assert.Contains("--data DIR", errors);
        Assert.Equal("", output);
        Assert.False(File.Exists(Path.Combine(_data, "settings.json")));

        var other = _data + "-other";
        try
        {
            Assert.Equal(DesktopHost.ExitOk, Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", other]).Code);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    [Fact]
    public void A_lock_file_that_cannot_be_held_refuses_the_run_with_exit_3_and_says_so_in_the_log()
    {
        Directory.CreateDirectory(Path.Combine(_data, ProbeSetup.ProbeFiles.LockFileName));

        var (code, _, errors) = Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", _data]);

        Assert.Equal(DesktopHost.ExitFolderInUse, code);
        Assert.Contains($"The data folder '{_data}' cannot be locked against a second copy of the game", errors);
        Assert.Contains("is a folder, not a regular file", errors);
        Assert.Contains("[error] The data folder", File.ReadAllText(Path.Combine(_data, ProbeSetup.ProbeFiles.LogFileName)));
        Assert.False(File.Exists(Path.Combine(_data, "settings.json")));
    }

    [Fact]
    public void Pipes_in_place_of_the_lock_or_the_log_never_hang_the_start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Directory.CreateDirectory(_data);
        Mkfifo(Path.Combine(_data, ProbeSetup.ProbeFiles.LogFileName));
        var (code, output, _) = Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", _data]);
        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Contains("[info] Scene \"probe\" (0) loaded", output);
        Assert.Contains("[warn] The log file cannot be written (" + Path.Combine(_data, ProbeSetup.ProbeFiles.LogFileName) + " is a named pipe, not a regular file)", output);

        File.Delete(Path.Combine(_data, ProbeSetup.ProbeFiles.LogFileName));
        File.Delete(Path.Combine(_data, ProbeSetup.ProbeFiles.LockFileName));
        Mkfifo(Path.Combine(_data, ProbeSetup.ProbeFiles.LockFileName));
        var (locked, _, errors) = Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", _data]);
        Assert.Equal(DesktopHost.ExitFolderInUse, locked);
        Assert.Contains("is a named pipe, not a regular file", errors);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    public void An_unusable_data_folder_plays_on_and_shows_the_player_that_nothing_is_saved(string where)
    {
        Directory.CreateDirectory(_data);
        var blocker = Path.Combine(_data, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var folder = where == "a file" ? blocker : Path.Combine(blocker, "Vorn");
        var log = new Vorn.Engine.Diagnostics.Log();

        var runtime = DesktopHost.CreateRuntime(new HostOptions { DataFolder = folder, Headless = true, Seconds = 1 }, new ProbeSetup(), log, out _);

        Assert.NotNull(runtime);
        Assert.Equal($"the data folder {folder} cannot be used", runtime.Settings.SaveProblem);
        Assert.Equal(DesktopHost.ExitOk, Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", folder]).Code);
    }

    [Fact]
    public void The_log_goes_to_a_file_in_the_data_folder_and_a_crash_leaves_a_report_the_next_start_mentions_once()
    {
        var crashing = new CrashingSetup();
        var (code, _, errors) = Run(crashing, ["--headless", "--seconds", "1", "--data", _data]);

        Assert.Equal(DesktopHost.ExitFailed, code);
        var report = Path.Combine(_data, "crash.txt");
        Assert.Contains($"the report is in '{report}'", errors);
        Assert.Contains(nameof(CrashingSetup.Register), File.ReadAllText(report));
        Assert.StartsWith($"crash probe {((IGameSetup)crashing).Version} stopped with an error at ", File.ReadAllText(report), StringComparison.Ordinal);
        Assert.Contains("[error] The game stopped with an error: System.InvalidOperationException: the probe breaks", File.ReadAllText(Path.Combine(_data, ProbeSetup.ProbeFiles.LogFileName)));

        var next = Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", _data]);
        var after = Run(new ProbeSetup(), ["--headless", "--seconds", "1", "--data", _data]);

        Assert.Equal(DesktopHost.ExitOk, next.Code);
        Assert.Contains("[warn] The last run of the game stopped with an error; the report is in", next.Output);
        Assert.DoesNotContain("stopped with an error", after.Output);
        Assert.True(File.Exists(Path.Combine(_data, "crash-previous.txt")));
        var logged = File.ReadAllText(Path.Combine(_data, ProbeSetup.ProbeFiles.LogFileName));
        Assert.Contains("[info] Scene \"probe\" (0) loaded", logged);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[", logged);
    }

    private sealed class CrashingSetup : IGameSetup
    {
        public string Title => "crash probe";

        public GameFiles Files => ProbeSetup.ProbeFiles;

        public int FirstScene => 0;

        public void Register(Runtime runtime, HostOptions options) => throw new InvalidOperationException("the probe breaks");

        public void ApplyLevel(Runtime runtime, int level)
        {
        }
    }

    private static void Mkfifo(string path)
    {
        using var make = System.Diagnostics.Process.Start("mkfifo", path);
        make.WaitForExit();
    }

    /// <summary>The version as the repository's one place gives it.</summary>
    private static string PropsVersion()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "Vorn.sln")))
        {
            folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("Vorn.sln not found above the test folder");
        }
        var version = System.Xml.Linq.XDocument.Load(Path.Combine(folder, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        return version;
    }

    private static (int Code, string Output, string Errors) Run(IGameSetup setup, string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopHost.Run(args, setup, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
