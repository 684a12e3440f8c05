using Vorn.Desktop;

namespace Vorn.Bench;

/// <summary>The host's phase times of many frames, and their medians.</summary>
internal sealed class PhaseTimes(int capacity)
{
    private readonly FrameTimes _input = new(capacity);
    private readonly FrameTimes _step = new(capacity);
    private readonly FrameTimes _collect = new(capacity);
    private readonly FrameTimes _upload = new(capacity);
    private readonly FrameTimes _scene = new(capacity);
    private readonly FrameTimes _ui = new(capacity);
    private readonly FrameTimes _present = new(capacity);
    private readonly FrameTimes _own = new(capacity);
    private readonly FrameTimes _calls = new(capacity);

    public void Add(HostPhases phases)
    {
        _input.Add(phases.Input);
        _step.Add(phases.Step);
        _collect.Add(phases.Collect);
        _upload.Add(phases.Upload);
        _scene.Add(phases.Scene);
        _ui.Add(phases.Ui);
        _present.Add(phases.Present);
        _own.Add(phases.Own);
        _calls.Add(phases.Own + phases.Scene);
    }

    /// <summary>Median of the host's CPU up to the present: its own work and its GL calls (the 3D calls).</summary>
    public double Calls => _calls.Median;

    /// <summary>The medians, and the host's CPU per one of <paramref name="count"/> things (<paramref name="each"/>).</summary>
    public void Print(int count, string each = "instance drawn", string goal = " (goal: 0.5 us or less)")
    {
        Console.WriteLine("host phases, median ms: " +
            $"input {_input.Median:0.000}, step {_step.Median:0.000}, draw lists {_collect.Median:0.000}, upload {_upload.Median:0.000}, " +
            $"3D calls {_scene.Median:0.000}, UI {_ui.Median:0.000}; present (waiting on the driver) {_present.Median:0.000}");
        var own = _own.Median;
        var calls = _calls.Median;
        // Under a software renderer the 3D calls also shade vertices; they are still the host's calls, so they count.
        Console.WriteLine($"host CPU with its GL calls (all but present) {calls:0.000} ms a frame, {calls * 1000.0 / Math.Max(count, 1):0.000} us per {each}{goal}");
        Console.WriteLine($"    of it the host's own work (input, step, draw lists, upload, UI) {own:0.000} ms, {own * 1000.0 / Math.Max(count, 1):0.000} us per {each}");
    }
}
