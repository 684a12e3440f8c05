using System.Diagnostics;

namespace Vorn.Bench;

/// <summary>
/// This build beside another revision's: builds REV's bench in a git worktree of its own under the
/// temporary folder, then runs both builds on the same modes, taking turns (base, this, this, base,
/// ...) so that neither gets the quieter machine, and compares the median of each figure over the
/// rounds. Exits 1 when any figure of this build is more than 1.25 times the base's: run it before a
/// merge, <c>compare --base main</c>.
/// </summary>
internal sealed class CompareBench : IBenchMode
{
    private const double Worse = 1.25;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(20);
    private static readonly string[] DefaultModes = ["level", "crowd", "draw-level"];

    public string Name => "compare";

    public string Description => "compare --base REV [--rounds N] [MODE...]: this build beside REV's, interleaved; exit 1 when a figure is over 1.25x worse";

    public int Run(string[] args)
    {
        string? revision = null;
        var rounds = 3;
        var modes = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--base" when i + 1 < args.Length:
                    revision = args[++i];
                    break;
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    rounds = n;
                    i++;
                    break;
                case var mode when ArgumentsOf(mode) is not null:
                    modes.Add(mode);
                    break;
                default:
                    Console.Error.WriteLine($"compare: '{args[i]}' is not understood; usage: compare --base REV [--rounds N] [{string.Join('|', DefaultModes)}|draw|runtime ...]");
                    return 2;
            }
        }
        if (revision is null)
        {
            Console.Error.WriteLine("compare: --base REV is needed (a branch, tag or commit to compare this build with)");
            return 2;
        }
        if (modes.Count == 0)
        {
            modes.AddRange(DefaultModes);
        }
        var ours = typeof(CompareBench).Assembly.Location;
        if (Git(Environment.CurrentDirectory, out var top, "rev-parse", "--show-toplevel") != 0)
        {
            Console.Error.WriteLine("compare: run it inside the repository (git rev-parse found none here)");
            return 2;
        }
        var tree = Path.Combine(Path.GetTempPath(), $"vorn-bench-base-{Environment.ProcessId}");
        if (Git(top, out var added, "worktree", "add", "--detach", tree, revision) != 0)
        {
            Console.Error.WriteLine($"compare: no worktree of '{revision}': {added}");
            return 2;
        }
        try
        {
            Console.WriteLine($"compare: building {revision} in {tree}");
            if (Run("dotnet", tree, ["build", "-c", "Release", "bench/Vorn.Bench", "-nologo", "-v", "q"], out var built) != 0)
            {
                Console.Error.WriteLine($"compare: {revision} does not build:\n{built}");
                return 2;
            }
            var theirs = Path.Combine(tree, "bench", "Vorn.Bench", "bin", "Release", Path.GetFileName(Path.GetDirectoryName(ours)!), "Vorn.Bench.dll");
            if (!File.Exists(theirs))
            {
                Console.Error.WriteLine($"compare: {revision} built no bench at {theirs}");
                return 2;
            }
            return Compare(revision, theirs, ours, modes, rounds);
        }
        finally
        {
            Git(top, out _, "worktree", "remove", "--force", tree);
        }
    }

    private static int Compare(string revision, string theirs, string ours, List<string> modes, int rounds)
    {
        var baseFigures = new Dictionary<string, List<double>>();
        var ourFigures = new Dictionary<string, List<double>>();
        var order = new List<string>();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var mode in modes)
            {
                // Base first in even rounds, this build first in odd ones: a machine getting busier weighs on both.
                var first = round % 2 == 0;
                for (var turn = 0; turn < 2; turn++)
                {
                    var isBase = (turn == 0) == first;
                    var dll = isBase ? theirs : ours;
                    Console.WriteLine($"round {round + 1}/{rounds}: {mode} on {(isBase ? revision : "this build")} (load {LoadAverage()})");
                    if (Run("dotnet", Environment.CurrentDirectory, [dll, mode, .. ArgumentsOf(mode)!], out var output) != 0)
                    {
                        Console.Error.WriteLine($"compare: {mode} failed on {(isBase ? revision : "this build")}:\n{output}");
                        return 2;
                    }
                    foreach (var (name, value) in BenchFigures.Read(mode, output))
                    {
                        var into = isBase ? baseFigures : ourFigures;
                        if (!into.TryGetValue(name, out var list))
                        {
                            into[name] = list = new List<double>();
                            if (!order.Contains(name))
                            {
                                order.Add(name);
                            }
                        }
                        list.Add(value);
                    }
                }
            }
        }
        Console.WriteLine($"figure (median of {rounds} rounds)           {revision,12}  this build   ratio");
        var failed = 0;
        foreach (var name in order)
        {
            if (!baseFigures.TryGetValue(name, out var a) || !ourFigures.TryGetValue(name, out var b))
            {
                Console.WriteLine($"{name,-40} only in one build's output: not compared");
                continue;
            }
            var before = Median(a);
            var after = Median(b);
            var ratio = before > 0 ? after / before : (after > 0 ? double.PositiveInfinity : 1.0);
            var worse = ratio > Worse;
            failed += worse ? 1 : 0;
            Console.WriteLine($"{name,-40} {before,12:0.000}  {after,10:0.000}  {ratio,6:0.00}{(worse ? $"  WORSE (over {Worse:0.00}x)" : "")}");
        }
        Console.WriteLine(failed == 0 ? $"no figure more than {Worse:0.00}x worse than {revision}" : $"{failed} figure(s) more than {Worse:0.00}x worse than {revision}");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The arguments each mode runs with here: quick enough for several rounds, null for a mode it cannot compare.</summary>
    private static string[]? ArgumentsOf(string mode) => mode switch
    {
        "level" or "runtime" or "draw" => [],
        "crowd" => ["6", "60", "600"],
        "draw-level" => ["--frames", "200"],
        _ => null,
    };

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static int Git(string folder, out string output, params string[] args)
    {
        var code = Run("git", folder, args, out output);
        output = output.Trim();
        return code;
    }

    /// <summary>Runs a program to its end (or its time limit), its output and errors read together.</summary>
    private static int Run(string program, string folder, string[] args, out string output)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start);
        if (process is null)
        {
            output = $"{program} could not be started";
            return -1;
        }
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            output = $"{program} took over {RunLimit.TotalMinutes:0} minutes and was stopped";
            return -1;
        }
        process.WaitForExit();
        output = text.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult();
        return process.ExitCode;
    }
}
