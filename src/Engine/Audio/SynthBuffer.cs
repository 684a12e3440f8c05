using Vorn.Engine.Core;

namespace Vorn.Engine.Audio;

/// <summary>
/// Mono samples being made in code, with the seeded noise they draw on: the same seed gives the
/// same samples on every machine. <see cref="Clip"/> turns them into a finished clip.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private readonly float[] _samples;
    private NoiseSource _noise;
    private int _kept = -1;
    private bool _loops;

    public SynthBuffer(float seconds, uint seed)
    {
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        _noise = new NoiseSource(seed);
    }

    public int Length => _samples.Length;

    public float this[int index]
    {
        get => _samples[index];
        set => _samples[index] = value;
    }

    public float Time(int index) => (float)index / SampleRate;

    /// <summary>White noise, -1 to 1.</summary>
    public float Noise() => _noise.White();

    /// <summary>Blends the last <paramref name="seconds"/> into the first and drops them, so the loop has no click where it wraps.</summary>
    public void Seamless(float seconds)
    {
        var n = Math.Min(_samples.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            var tail = _samples.Length - n + i;
            _samples[i] = (_samples[i] * k) + (_samples[tail] * (1f - k));
        }
        _kept = _samples.Length - n;
        _loops = true;
    }

    /// <summary>
    /// Runs the whole buffer through two low-pass stages at <paramref name="cutoff"/> Hz: a steep
    /// slope that keeps noise and edges out of the top octave.
    /// </summary>
    public void Soften(float cutoff)
    {
        var first = Biquad.LowPass(cutoff);
        var second = Biquad.LowPass(cutoff);
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = second.Next(first.Next(_samples[i]));
        }
    }

    /// <summary>Scaled so that its loudest sample reaches <paramref name="peak"/>, with a few milliseconds of fade at each end.</summary>
    public AudioClip Clip(string name, float peak)
    {
        var length = _kept < 0 ? _samples.Length : _kept;
        var loudest = 0f;
        for (var i = 0; i < length; i++)
        {
            loudest = MathF.Max(loudest, MathF.Abs(_samples[i]));
        }
        return Scaled(name, loudest > 1e-6f ? peak / loudest : 0f);
    }

    /// <summary>Scaled by <paramref name="gain"/> as it is, so that parts made apart keep their balance.</summary>
    public AudioClip Scaled(string name, float gain)
    {
        var length = _kept < 0 ? _samples.Length : _kept;
        var samples = new float[length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = _samples[i] * gain;
        }
        // A loop runs on into its own start; anything else fades in and out over a few milliseconds.
        var edge = _loops ? 0 : Math.Min(length / 2, SampleRate / 400);
        for (var i = 0; i < edge; i++)
        {
            samples[i] *= (float)i / edge;
            samples[^(i + 1)] *= (float)i / edge;
        }
        return new AudioClip(name, samples, SampleRate, 1);
    }
}
