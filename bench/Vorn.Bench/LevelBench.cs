using System.Diagnostics;
using Vorn.Game.Platform.Character;

namespace Vorn.Bench;

/// <summary>
/// A frame of level 20 as shipped, headless, its squad gathered round the hero and fighting:
/// cost, bytes allocated and collections over 60 s of play. Fails (exit code 1) when the game
/// stopped or the squad fired in fewer than 10% or more than 90% of the frames: then it did not
/// measure the fight it claims to.
/// </summary>
internal sealed class LevelBench : IBenchMode
{
    private const int Measured = 3600;

    private const int WarmLoads = 9;

    public string Name => "level";

    public string Description => "a frame of level 20 with its whole squad fighting, headless (60 s of play)";

    public int Run(string[] args)
    {
        // First, while nothing of the level has run in this process yet.
        var cold = LevelLoads.Cold();
        var fight = new LevelFight(seed: 20);
        fight.GatherSquad();
        // Long enough for tiered compilation to settle on optimised code; the fight is held meanwhile.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000)
        {
            fight.Step();
        }
        fight.GatherSquad();
        for (var i = 0; i < 120; i++)
        {
            fight.Step();
        }
        var times = new FrameTimes(Measured);
        var firing = 0;
        GC.Collect();
        var collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            fight.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            firing += AiBrain.IsAnyFiring(fight.Runtime) ? 1 : 0;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections;
        var physics = fight.Runtime.Physics;
        var colliders = physics.ColliderCount;
        var checkedLast = physics.CollidersCheckedLastStep;
        // Retries, once the level has been played: its code settled as it runs in play.
        var warmLoads = LevelLoads.Warm(fight.Runtime, WarmLoads);
        Console.WriteLine($"level 20 scene build: {fight.BuildMilliseconds:0.0} ms, squad of {fight.Robots}, {colliders} colliders, {checkedLast} checked in the last step");
        Console.WriteLine($"first level load: cold {cold:0.0} ms, warm {warmLoads.Median:0.0} ms (median of {WarmLoads}, {warmLoads.Percentile(0):0.0} - {warmLoads.Percentile(1):0.0}), from the request to the end of its first frame   (goal: cold 200 ms, warm 20 ms or less)");
        Console.WriteLine($"frame: median {times.Median:0.000} ms, p95 {times.Percentile(0.95):0.000} ms, max {times.Percentile(1):0.000} ms   (goal: median 0.035 ms or less)");
        Console.WriteLine($"allocated: {(double)bytes / Measured:0.0} B/frame ({bytes} B in all) and {collections} collections over {Measured} frames (60 s of play)");
        var share = 100.0 * firing / Measured;
        Console.WriteLine($"the squad was firing in {share:0}% of the frames");
        if (share < 10 || share > 90)
        {
            Console.Error.WriteLine($"level: the squad fired in {share:0}% of the frames, outside 10-90%: this run did not measure a fight");
            return 1;
        }
        return 0;
    }
}
