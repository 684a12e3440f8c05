using System.Diagnostics;
using Vorn.Engine.Audio;

namespace Vorn.Bench;

/// <summary>
/// The master bus over level 20's fight, headless: each frame of play the mixer makes that
/// frame's 1/60 s of stereo, as the sound card or a recording would pull it; the time and bytes
/// of the mixing alone, and how many voices it mixed.
/// </summary>
internal sealed class MixBench : IBenchMode
{
    private const int Measured = 3600;
    private const int FramesPerStep = AudioMixer.SampleRate / 60;

    public string Name => "mix";

    public string Description => "the master bus mixing level 20's fight, music and effects (60 s of play)";

    public int Run(string[] args)
    {
        var fight = new LevelFight(seed: 20);
        var mixer = new AudioMixer();
        fight.Runtime.Audio.Backend = mixer;
        var block = new float[FramesPerStep * 2];
        fight.GatherSquad();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000)
        {
            fight.Step();
            mixer.Render(block);
        }
        fight.GatherSquad();
        var times = new FrameTimes(Measured);
        var voices = 0;
        var peak = 0f;
        GC.Collect();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            fight.Step();
            voices += fight.Runtime.Audio.Voices.Count;
            var start = Stopwatch.GetTimestamp();
            mixer.Render(block);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            for (var s = 0; s < block.Length; s++)
            {
                peak = MathF.Max(peak, MathF.Abs(block[s]));
            }
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"mixing 1/60 s: median {times.Median:0.000} ms, p95 {times.Percentile(0.95):0.000} ms, max {times.Percentile(1):0.000} ms, {(double)voices / Measured:0.0} voices on average");
        Console.WriteLine($"peak {20 * Math.Log10(Math.Max(peak, 1e-9)):0.00} dBFS (ceiling {20 * Math.Log10(AudioMixer.Ceiling):0.00}), deepest limiting {20 * Math.Log10(mixer.DeepestGain):0.00} dB");
        Console.WriteLine($"allocated, play and mixing: {bytes} B over {Measured} frames");
        return 0;
    }
}
