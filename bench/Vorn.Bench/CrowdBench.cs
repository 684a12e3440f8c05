using System.Diagnostics;

namespace Vorn.Bench;

/// <summary>
/// Level 20, headless, with 6, 60 and 600 robots spread round the hero and hunting it: frame cost
/// (median, p95) for each, and how the cost grows from 60 to 600 (and from 600 to 1,200, and the
/// spread at 2,400, when those are run). Other sizes may be given after the mode's name (for
/// example <c>crowd 600 1200 2400</c>). Fails when the game stopped.
/// </summary>
internal sealed class CrowdBench : IBenchMode
{
    private const int Measured = 600;
    private static readonly int[] Sizes = [6, 60, 600];

    public string Name => "crowd";

    public string Description => "level 20 with 6, 60 and 600 robots hunting the hero, headless";

    public int Run(string[] args)
    {
        var crowds = Sizes;
        if (args.Length > 0)
        {
            crowds = new int[args.Length];
            for (var i = 0; i < args.Length; i++)
            {
                if (!int.TryParse(args[i], out crowds[i]) || crowds[i] < 1)
                {
                    Console.Error.WriteLine($"crowd: '{args[i]}' is not a number of robots");
                    return 2;
                }
            }
        }
        // A fight of its own first, so that every size is timed on code the JIT has settled, not just the later ones.
        var first = new LevelFight(seed: 20);
        first.SpreadCrowd(60);
        var settle = Stopwatch.StartNew();
        while (settle.ElapsedMilliseconds < 3000)
        {
            first.Step();
        }
        Console.WriteLine("robots  engaged  median ms  p95 ms   B/frame");
        var medians = new double[crowds.Length];
        var p95s = new double[crowds.Length];
        for (var c = 0; c < crowds.Length; c++)
        {
            var fight = new LevelFight(seed: 20);
            fight.SpreadCrowd(crowds[c]);
            var warm = Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < 1500)
            {
                fight.Step();
            }
            fight.Alert();
            var times = new FrameTimes(Measured);
            var engaged = 0;
            GC.Collect();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Measured; i++)
            {
                var start = Stopwatch.GetTimestamp();
                fight.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (i % 60 == 0)
                {
                    engaged += fight.Engaged();
                }
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            medians[c] = times.Median;
            p95s[c] = times.Percentile(0.95);
            Console.WriteLine($"{fight.Robots,6}  {engaged / (Measured / 60),7}  {times.Median,9:0.000}  {p95s[c],6:0.000}  {(double)bytes / Measured,8:0.0}");
        }
        var sixty = Array.IndexOf(crowds, 60);
        var sixHundred = Array.IndexOf(crowds, 600);
        var twelveHundred = Array.IndexOf(crowds, 1200);
        var twentyFourHundred = Array.IndexOf(crowds, 2400);
        if (sixty >= 0 && sixHundred >= 0)
        {
            Console.WriteLine($"frame(600) / frame(60): {medians[sixHundred] / medians[sixty]:0.00}   (goals: 60 at most 1 ms; 600 at most 4 ms median, 8 ms p95; ratio at most 10)");
        }
        if (sixHundred >= 0 && twelveHundred >= 0)
        {
            Console.WriteLine($"frame(1200) / frame(600): {medians[twelveHundred] / medians[sixHundred]:0.00}   (goals: at most 2.1; 0 B a frame)");
        }
        if (twentyFourHundred >= 0)
        {
            Console.WriteLine($"p95 / median at 2400: {p95s[twentyFourHundred] / medians[twentyFourHundred]:0.00}   (goal: at most 2)");
        }
        return 0;
    }
}
