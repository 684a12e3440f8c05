using System.Diagnostics;
using Vorn.Desktop;
using Vorn.Desktop.Drawing;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;
using Vorn.Testing.Demo;
using Vorn.Testing.Display;

namespace Vorn.Bench;

/// <summary>
/// Frame cost of drawing the crowd scene (400 still boxes, 30 walking six-part robots, a full HUD)
/// through our host, beside a competent hand-written loop that draws the same picture with the
/// same meshes, shader and sky (see <see cref="CompetentCrowdLoop"/>), in one window, in
/// alternating blocks so that neither gets a warmer machine; vsync off, both at low quality (no
/// shadows, no edge smoothing: the plain loop has neither), the host's quality given in its window
/// options so the window cannot reset it. Also where the host's frame goes, phase by phase. With
/// <c>cpu</c>, the CPU-bound variant: ten times the objects in a 320 x 180 window, so that filling
/// pixels costs little and the CPU work per object shows. The last frame of each is saved (in a
/// temporary folder, or in <c>--pictures DIR</c>) as host.png and competent.png and compared pixel
/// by pixel, to show both drew the same picture.
/// </summary>
internal sealed class DrawBenchmark : IBenchMode
{
    private const int Frames = 600;
    private const int Block = 50;
    private const int WarmUp = 120;

    public string Name => "draw";

    public string Description => "the host drawing the crowd scene beside a competent instanced loop; 'draw cpu' for the CPU-bound variant";

    public int Run(string[] args)
    {
        var cpuBound = Array.IndexOf(args, "cpu") >= 0;
        var pictures = Array.IndexOf(args, "--pictures") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var density = cpuBound ? CrowdLayout.Dense : 1;
        using var display = VirtualDisplay.Acquire(out var reason);
        if (display is null)
        {
            Console.Error.WriteLine($"draw: no display: {reason}");
            return 1;
        }
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Out));
        var options = new HostOptions
        {
            Scene = cpuBound ? "crowd-dense" : "crowd",
            Width = cpuBound ? 320 : 1280,
            Height = cpuBound ? 180 : 720,
            DataFolder = Path.Combine(Path.GetTempPath(), "vorn-bench"),
            Quality = RenderQuality.Low,
        };
        var runtime = DesktopHost.CreateRuntime(options, new DemoSetup(), log, out var error);
        if (runtime is null)
        {
            Console.Error.WriteLine($"draw: {error}");
            return 1;
        }
        using var session = WindowSession.Open(runtime, "Vorn draw benchmark", options, log, vsync: false);
        if (session is null)
        {
            return 1;
        }
        if (runtime.Rendering.Quality != RenderQuality.Low)
        {
            Console.Error.WriteLine($"draw: the host draws at {runtime.Rendering.Quality} quality, not low: the comparison would not be fair");
            return 1;
        }
        using var competent = new CompetentCrowdLoop(runtime, density, RenderQuality.Low, FontSource.Load(log), log);
        for (var i = 0; i < WarmUp; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
            competent.Frame(DesktopHost.FixedFrame);
        }
        var host = new FrameTimes(Frames);
        var plain = new FrameTimes(Frames);
        var phases = new PhaseTimes(Frames);
        var plainCalls = new FrameTimes(Frames);
        long hostBytes = 0;
        while (host.Count < Frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                session.Frame(DesktopHost.FixedFrame);
                host.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                phases.Add(session.Phases);
            }
            hostBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                competent.Frame(DesktopHost.FixedFrame);
                plain.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                plainCalls.Add(competent.Calls);
            }
        }
        var folder = pictures ?? Path.Combine(Path.GetTempPath(), "vorn-bench-pictures-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var hostPicture = Path.Combine(folder, "host.png");
        var plainPicture = Path.Combine(folder, "competent.png");
        session.Frame(DesktopHost.FixedFrame, hostPicture);
        competent.Frame(DesktopHost.FixedFrame, plainPicture);
        var instances = session.MeshInstances;
        Console.WriteLine($"{(cpuBound ? "CPU-bound variant" : "crowd scene")}: display {display.Name}{(display.IsOwn ? " (Xvfb started for this run)" : "")}, window {runtime.Screen.Width}x{runtime.Screen.Height}, {Frames} frames each, both at {runtime.Rendering.Quality} quality (no shadows, no edge smoothing)");
        Console.WriteLine($"host: {instances} mesh instances in {session.MeshDrawCalls} draw calls, {session.MeshTriangles} triangles, {session.MeshesCulled} left out; competent loop: {competent.Instances} instances, still ones uploaded once, up to two draw calls per shape and detail");
        Console.WriteLine($"host median       {host.Median,8:0.000} ms   (p90 {host.Percentile(0.9):0.000} ms)");
        Console.WriteLine($"competent median  {plain.Median,8:0.000} ms   (p90 {plain.Percentile(0.9):0.000} ms)");
        Console.WriteLine($"ratio             {host.Median / plain.Median,8:0.000}   (goal: 1.05 or less)");
        phases.Print(instances);
        Console.WriteLine($"competent loop's CPU with its GL calls (all but present) {plainCalls.Median:0.000} ms a frame, {plainCalls.Median * 1000.0 / Math.Max(competent.Instances, 1):0.000} us per instance drawn");
        var differ = PictureDifference.Share(hostPicture, plainPicture);
        Console.WriteLine($"pictures ({folder}): {differ * 100.0:0.00}% of pixels differ by more than 10% in a channel{(differ > PictureDifference.SamePicture ? " (NOT the same picture: the ratio compares unlike work)" : "")}");
        if (pictures is null)
        {
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"host allocations: {hostBytes / (double)Frames:0} bytes per frame");
        return 0;
    }
}
