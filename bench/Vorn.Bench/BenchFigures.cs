using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorn.Bench;

/// <summary>
/// The figures a bench run printed, read back from its output by name, so that two builds'
/// runs can be compared. Lower is better for every one. Reads the lines the modes have printed
/// for a long while, so an older build's output reads too.
/// </summary>
internal static partial class BenchFigures
{
    public static Dictionary<string, double> Read(string mode, string output)
    {
        var figures = new Dictionary<string, double>();
        string? quality = null;
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            switch (mode)
            {
                case "level" when LevelFrame().Match(line) is { Success: true } m:
                    figures["level median ms"] = Number(m.Groups[1]);
                    figures["level p95 ms"] = Number(m.Groups[2]);
                    break;
                case "level" when LevelLoad().Match(line) is { Success: true } m:
                    figures["level load cold ms"] = Number(m.Groups[1]);
                    figures["level load warm ms"] = Number(m.Groups[2]);
                    break;
                case "crowd" when CrowdRow().Match(line) is { Success: true } m:
                    var robots = m.Groups[1].Value;
                    figures[$"crowd {robots} median ms"] = Number(m.Groups[2]);
                    figures[$"crowd {robots} p95 ms"] = Number(m.Groups[3]);
                    break;
                case "draw-level" when QualityFrame().Match(line) is { Success: true } m:
                    quality = m.Groups[1].Value.ToLowerInvariant();
                    figures[$"draw-level {quality} frame median ms"] = Number(m.Groups[2]);
                    break;
                case "draw-level" when quality is not null && LevelCpu().Match(line) is { Success: true } m:
                    figures[$"draw-level {quality} CPU median ms"] = Number(m.Groups[1]);
                    break;
                case "draw-level" when quality is not null && LevelWork().Match(line) is { Success: true } m:
                    figures[$"draw-level {quality} work on all threads ms"] = Number(m.Groups[1]);
                    break;
                case "draw" when DrawMedian().Match(line) is { Success: true } m:
                    figures[$"draw {m.Groups[1].Value} median ms"] = Number(m.Groups[2]);
                    break;
                case "runtime" when RuntimeRow().Match(line) is { Success: true } m:
                    figures[$"runtime {m.Groups[1].Value} objects us"] = Number(m.Groups[2]);
                    break;
            }
        }
        return figures;
    }

    private static double Number(Group group) => double.Parse(group.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^frame: median ([0-9.]+) ms, p95 ([0-9.]+) ms")]
    private static partial Regex LevelFrame();

    [GeneratedRegex(@"^first level load: cold ([0-9.]+) ms, warm ([0-9.]+) ms")]
    private static partial Regex LevelLoad();

    [GeneratedRegex(@"^\s*(\d+)\s+\d+\s+([0-9.]+)\s+([0-9.]+)\s+[0-9.]+\s*$")]
    private static partial Regex CrowdRow();

    [GeneratedRegex(@"^(High|Low)\s*: frame median ([0-9.]+) ms")]
    private static partial Regex QualityFrame();

    [GeneratedRegex(@"^\s+CPU \(step \+ draw lists\) median ([0-9.]+) ms")]
    private static partial Regex LevelCpu();

    [GeneratedRegex(@"^\s+work on all threads .*: ([0-9.]+) ms of CPU a frame")]
    private static partial Regex LevelWork();

    [GeneratedRegex(@"^(host|competent) median\s+([0-9.]+) ms")]
    private static partial Regex DrawMedian();

    [GeneratedRegex(@"^\s*(\d+) objects\s+([0-9.]+) us/frame")]
    private static partial Regex RuntimeRow();
}
