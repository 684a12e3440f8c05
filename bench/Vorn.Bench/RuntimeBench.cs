using System.Collections;
using System.Diagnostics;
using Vorn.Engine.Core;

namespace Vorn.Bench;

/// <summary>
/// Frame cost of the runtime alone: N objects with a frame hook, 200 pending delayed calls and
/// 200 running routines, stepped for thousands of frames. Prints cost and bytes allocated per
/// frame in steady state for 500, 2,000 and 8,000 objects.
/// </summary>
internal static class RuntimeBench
{
    private const int Measured = 3000;

    public static int Run()
    {
        Console.WriteLine("runtime frame cost (objects, us/frame, us per 1000 objects, bytes/frame)");
        foreach (var objects in new[] { 500, 2000, 8000 })
        {
            var (micros, bytes) = Measure(objects);
            Console.WriteLine($"{objects,6} objects  {micros,8:0.0} us/frame  {micros * 1000 / objects,6:0.00} us/1000  {bytes,6:0.0} B/frame");
        }
        return 0;
    }

    private static (double Micros, double Bytes) Measure(int objects)
    {
        var runtime = new Runtime();
        var scene = runtime.Scenes.Active;
        for (var i = 0; i < objects; i++)
        {
            var ticker = scene.Create("o" + i).Add<Ticker>();
            if (i < 200)
            {
                ticker.CallLater(nameof(Ticker.Never), 1e9f);
                ticker.StartRoutine(ticker.Loop());
            }
        }
        // Long enough for tiered compilation to settle on optimised code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            runtime.Step(1f / 60f);
        }
        GC.Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Measured; i++)
        {
            runtime.Step(1f / 60f);
        }
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (clock.Elapsed.TotalMicroseconds / Measured, (double)bytes / Measured);
    }

    private sealed class Ticker : Component
    {
        private static readonly WaitScaled Pause = new(0.05f);
        public float Accumulated;

        protected override void OnFrame() => Accumulated += Runtime.Clock.Delta;

        public void Never() => Accumulated = 0f;

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }
}
