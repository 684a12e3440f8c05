using System.Diagnostics;
using System.Globalization;
using Vorn.Testing.Display;

namespace Vorn.Bench;

/// <summary>
/// Start-up to the first frame, as a player meets it: the game is started as a new process (on
/// a fresh data folder each time) and timed from the start until its log says the first frame
/// was drawn, then stopped. Compares the released Linux build
/// (its launcher, given with --release DIR) with <c>dotnet run --project src/Desktop</c> and the
/// plain build's program.
/// </summary>
internal sealed class StartUpBench : IBenchMode
{
    private const string FirstFrame = "First frame drawn ";
    private const int DefaultRuns = 7;

    public string Name => "startup";

    public string Description => "start-up to the first frame of the released build (--release DIR), dotnet run and the plain build; --runs N";

    public int Run(string[] args)
    {
        var release = Option(args, "--release");
        var runs = int.TryParse(Option(args, "--runs"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : DefaultRuns;
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            Console.Error.WriteLine($"startup: no display: {reason}");
            return 1;
        }
        var root = Repository();
        var plain = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Vorn");
        var commands = new List<(string Name, string Program, string[] Args)>();
        if (release is not null)
        {
            commands.Add(("released build (ReadyToRun, self-contained)", Path.Combine(Path.GetFullPath(release), "vorn"), []));
        }
        else
        {
            Console.WriteLine("(no --release DIR: the released build is left out; make one with: dotnet run --project tools/Vorn.Tools -- release --out DIR --targets linux-x64, and pass DIR/vorn-VERSION-linux-x64)");
        }
        if (File.Exists(plain))
        {
            commands.Add(("plain Release build (JIT, shared .NET)", plain, []));
        }
        commands.Add(("dotnet run --project src/Desktop", "dotnet", ["run", "--project", Path.Combine(root, "src", "Desktop"), "--"]));

        Console.WriteLine($"start-up to the first frame, {runs} runs each (median, fastest, slowest; in the game's own count from its process start):");
        foreach (var (name, program, prefix) in commands)
        {
            var outside = new List<double>();
            var inside = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var (wall, own) = Once(program, prefix, display.Name);
                if (wall < 0)
                {
                    Console.Error.WriteLine($"startup: {name} did not draw a first frame");
                    return 1;
                }
                outside.Add(wall);
                inside.Add(own);
            }
            outside.Sort();
            inside.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-46} {outside[runs / 2]:0.000} s  ({outside[0]:0.000} - {outside[^1]:0.000}); own count {inside[runs / 2]:0.000} s"));
        }
        Console.WriteLine("goal for the released build: 0.55 s or less");
        return 0;
    }

    /// <summary>Seconds until the first-frame line, measured here and as the game counts it; -1 when it never came.</summary>
    private static (double Wall, double Own) Once(string program, string[] prefix, string display)
    {
        var data = Path.Combine(Path.GetTempPath(), "vorn-bench-startup-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])[.. prefix, "--data", data])
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double wall = -1, own = -1;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf(FirstFrame, StringComparison.Ordinal);
            if (at >= 0)
            {
                wall = clock.Elapsed.TotalSeconds;
                var number = line[(at + FirstFrame.Length)..].Split(' ')[0];
                own = double.Parse(number, CultureInfo.InvariantCulture);
                // The game (and, under dotnet run, the SDK above it) has done what is measured.
                process.Kill(entireProcessTree: true);
                break;
            }
        }
        process.WaitForExit();
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        return (wall, own);
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string Repository()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "Vorn.sln")))
        {
            folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("Vorn.sln not found above the benchmark");
        }
        return folder;
    }
}
