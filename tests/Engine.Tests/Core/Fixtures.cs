using System.Collections;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Testing.Logging;

namespace Vorn.Engine.Tests.Core;

/// <summary>Writes every hook it receives, tagged with its label, to a shared journal.</summary>
internal sealed class Recorder : Component
{
    // Taken up by the constructor, so that hooks that run inside Add are journaled too.
    [ThreadStatic]
    private static (List<string> Journal, string Label)? _next;

    public List<string> Journal;
    public string Label;
    public int Calls;

    public Recorder()
    {
        (Journal, Label) = _next ?? (new List<string>(), "");
        _next = null;
    }

    public static void Prepare(List<string> journal, string label) => _next = (journal, label);

    protected override void OnCreated() => Journal.Add($"{Label}.created");

    protected override void OnEnabled() => Journal.Add($"{Label}.enabled");

    protected override void OnDisabled() => Journal.Add($"{Label}.disabled");

    protected override void OnStarted() => Journal.Add($"{Label}.started");

    protected override void OnFrame() => Journal.Add($"{Label}.frame");

    protected override void OnLateFrame() => Journal.Add($"{Label}.late");

    protected override void OnDestroyed() => Journal.Add($"{Label}.destroyed");

    public void Ping()
    {
        Calls++;
        Journal.Add($"{Label}.ping@{Runtime.Clock.Time:0.00}");
    }

    public void Pong() => Journal.Add($"{Label}.pong");

    public void CancelEverything()
    {
        Journal.Add($"{Label}.cancel");
        CancelCalls();
    }

    public IEnumerator Ticker()
    {
        while (true)
        {
            Journal.Add($"{Label}.tick");
            yield return null;
        }
    }
}

/// <summary>A component with a frame hook that throws, to prove the frame goes on.</summary>
internal sealed class Thrower : Component
{
    protected override void OnFrame() => throw new InvalidOperationException("boom");
}

internal static class TestRuntime
{
    public const float Frame = 0.1f;

    public static (Runtime Runtime, CaptureLogSink Log) Make()
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        return (new Runtime(log), sink);
    }

    public static void Run(this Runtime runtime, int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(seconds);
        }
    }

    public static Recorder AddRecorder(this SceneObject target, List<string> journal, string label)
    {
        Recorder.Prepare(journal, label);
        return target.Add<Recorder>();
    }
}
