using System.Diagnostics;
using Vorn.Desktop;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Character;
using Vorn.Testing.Display;

namespace Vorn.Bench;

/// <summary>
/// The real level 20 drawn in a 1280 x 720 window, vsync off, held in its fight (see
/// <see cref="LevelFight"/>) with the squad gathered round the hero and the hero's autopilot
/// firing back: 600 frames at high quality and 600 at low, in alternating blocks. For each: the whole frame, the
/// CPU time of the runtime's step plus the host's draw-list building, the bytes allocated per
/// frame, and what was drawn. Also the start-up to the first frame and the memory held at the
/// end (after a minute of play with <c>--minute</c>).
/// </summary>
internal sealed class DrawLevelBench : IBenchMode
{
    private const int DefaultFrames = 600;
    private const int WarmUp = 300;
    private const int Block = 50;
    private const int MinuteOfPlay = 3600;

    public string Name => "draw-level";

    public string Description => "level 20 in a window at high and low quality, autopilot fighting: frame, CPU, allocations, start-up, memory";

    public int Run(string[] args)
    {
        // --frames N: fewer (or more) measured frames a quality, in whole blocks; for quick comparisons.
        var at = Array.IndexOf(args, "--frames");
        var measured = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var asked) && asked >= Block ? asked / Block * Block : DefaultFrames;
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            Console.Error.WriteLine($"draw-level: no display: {reason}");
            return 1;
        }
        var log = new Log();
        var options = new HostOptions { Width = 1280, Height = 720 };
        var startUp = StartUp(options, log);
        if (startUp < 0)
        {
            return 1;
        }

        var fight = new LevelFight(seed: 20);
        fight.Hero.Get<Autopilot>()!.Enabled = true;
        fight.GatherSquad();
        using var session = WindowSession.Open(fight.Runtime, "Vorn draw-level benchmark", options, log, vsync: false);
        if (session is null)
        {
            return 1;
        }
        var played = 0;
        void Frame()
        {
            fight.Hold();
            session.Frame(DesktopHost.FixedFrame);
            fight.Check();
            played++;
            if (played % 300 == 0)
            {
                // Outside the measure of any one frame: keep them all hunting.
                fight.Alert();
            }
        }
        // Both qualities, as measured: each sorts the view into draw lists of its own, made the first time it is drawn.
        for (var i = 0; i < WarmUp; i++)
        {
            fight.Runtime.Rendering.Quality = i / Block % 2 == 0 ? RenderQuality.High : RenderQuality.Low;
            Frame();
        }
        Console.WriteLine($"level 20: display {display.Name}{(display.IsOwn ? " (Xvfb started for this run)" : "")}, window 1280x720, vsync off, {fight.Robots} robots gathered round the hero, autopilot fighting, {measured} frames a quality");
        // The qualities take turns in blocks, so the fight's course (where the camera looks) weighs on both alike.
        RenderQuality[] qualities = [RenderQuality.High, RenderQuality.Low];
        var whole = new[] { new FrameTimes(measured), new FrameTimes(measured) };
        var cpu = new[] { new FrameTimes(measured), new FrameTimes(measured) };
        var phases = new[] { new PhaseTimes(measured), new PhaseTimes(measured) };
        var instances = new[] { new FrameTimes(measured), new FrameTimes(measured) };
        var bytes = new long[2];
        var work = new double[2];
        using var me = Process.GetCurrentProcess();
        var drawn = new string[2];
        var collections = GC.CollectionCount(0);
        while (whole[1].Count < measured)
        {
            for (var q = 0; q < qualities.Length; q++)
            {
                fight.Runtime.Rendering.Quality = qualities[q];
                Frame();
                var before = GC.GetAllocatedBytesForCurrentThread();
                me.Refresh();
                var busy = me.TotalProcessorTime;
                for (var i = 0; i < Block; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    Frame();
                    whole[q].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    cpu[q].Add(session.Phases.Step + session.Phases.Collect);
                    phases[q].Add(session.Phases);
                    instances[q].Add(session.MeshInstances);
                }
                bytes[q] += GC.GetAllocatedBytesForCurrentThread() - before;
                me.Refresh();
                work[q] += (me.TotalProcessorTime - busy).TotalMilliseconds;
                drawn[q] = $"{session.MeshInstances} instances in {session.MeshDrawCalls} calls, {session.MeshTriangles} triangles and {session.ShadowTriangles} into the shadow map, {session.MeshesCulled} renderers culled ({session.MeshesOccluded} in view hidden behind buildings)";
            }
        }
        for (var q = 0; q < qualities.Length; q++)
        {
            var frames = whole[q];
            Console.WriteLine($"{qualities[q],-4}: frame median {frames.Median:0.00} ms, p95 {frames.Percentile(0.95):0.00}, p99 {frames.Percentile(0.99):0.00} (p99/median {frames.Percentile(0.99) / frames.Median:0.00}, goal 1.5 or less)");
            Console.WriteLine($"      p99 within its block of {Block}: {frames.PercentileWithinBlocks(Block, 0.99):0.00} times the block's median (the machine's load swings taken out)");
            Console.WriteLine($"      CPU (step + draw lists) median {cpu[q].Median:0.000} ms, p95 {cpu[q].Percentile(0.95):0.000} (goal at high: under 2 ms); {bytes[q] / (double)measured:0.0} bytes a frame ({bytes[q]} B in all)");
            Console.WriteLine($"      drawn (last frame): {drawn[q]}");
            Console.WriteLine($"      work on all threads (the software renderer's included): {work[q] / measured:0.00} ms of CPU a frame");
            // Per instance drawn, the median count of a frame; the game's step and the sorting of thousands of renderers left out weigh on it too.
            phases[q].Print((int)instances[q].Median, $"instance drawn ({instances[q].Median:0} a frame median), the game's step included", goal: "");
        }
        Console.WriteLine($"high against low: frame {whole[0].Median / whole[1].Median:0.00} times, work on all threads {work[0] / work[1]:0.00} times (goal 1.3 or less)");
        Console.WriteLine($"{GC.CollectionCount(0) - collections} collections in {2 * measured} measured frames; {fight.Engaged()} robots engaged at the end");
        // A minute of play takes minutes under a software renderer: only on request.
        while (Array.IndexOf(args, "--minute") >= 0 && played < MinuteOfPlay)
        {
            Frame();
        }
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"start-up to the first frame of level 20: {startUp:0.000} s (goal: 1 s or less warm)");
        Console.WriteLine($"memory after {played / 60.0:0} s of play: {self.WorkingSet64 / (1024.0 * 1024.0):0} MiB resident, {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0} MiB of it the managed heap (goal at 60 s, with --minute: 250 MiB or less)");
        return 0;
    }

    /// <summary>Seconds from nothing to the first frame of level 20 on screen: the runtime, its scene, the window and one frame.</summary>
    private static double StartUp(HostOptions options, Log log)
    {
        var data = Path.Combine(Path.GetTempPath(), "vorn-bench-startup-" + Environment.ProcessId);
        var clock = Stopwatch.StartNew();
        var runtime = DesktopHost.CreateRuntime(options with { Scene = "4", Level = 20, DataFolder = data }, new VornSetup(), log, out var error);
        if (runtime is null)
        {
            Console.Error.WriteLine($"draw-level: {error}");
            return -1;
        }
        using (var session = WindowSession.Open(runtime, "Vorn start-up", options, log, vsync: false))
        {
            if (session is null)
            {
                return -1;
            }
            session.Frame(DesktopHost.FixedFrame);
        }
        var seconds = clock.Elapsed.TotalSeconds;
        runtime.Settings.Flush();
        Directory.Delete(data, recursive: true);
        return seconds;
    }
}
