using Vorn.Engine.Core;

namespace Vorn.Engine.Audio;

/// <summary>
/// A sound as PCM float samples (-1 to 1), channels interleaved: held whole, or made as it plays
/// by a <see cref="Feed"/>. Clips are read-only once made; the host may cache what it builds
/// from one by <see cref="Id"/>.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    // Attack and release of made-up tones, so that they start and end without a click.
    private const float EdgeSeconds = 0.005f;

    private static int s_lastId;

    private readonly float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckFormat(sampleRate, channels);
        if (samples.Length == 0)
        {
            // An empty sound has nothing to play, and audio devices do not take empty buffers.
            throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }
        Name = name;
        _samples = samples;
        FrameCount = samples.Length / channels;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref s_lastId);
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames that <paramref name="feed"/> makes as it is played.</summary>
    public AudioClip(string name, int frameCount, int sampleRate, int channels, ISampleFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        CheckFormat(sampleRate, channels);
        Name = name;
        Feed = feed;
        FrameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
        Id = Interlocked.Increment(ref s_lastId);
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>The samples of a clip held whole; a streamed clip has none to give (<see cref="Feed"/>).</summary>
    public float[] Samples => _samples ?? throw new InvalidOperationException($"Clip '{Name}' is made as it plays and holds no samples.");

    /// <summary>Makes the samples of a streamed clip; null for one held whole.</summary>
    public ISampleFeed? Feed { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A mono tone of one frequency.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, volume, waveform, sampleRate);

    /// <summary>A mono tone gliding from one frequency to another (sirens, rising alerts, falling shots).</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[FrameCountFor(seconds, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            var frequency = fromFrequency + ((toFrequency - fromFrequency) * t);
            samples[i] = Shape(waveform, phase, frequency, sampleRate) * volume * Envelope(i, samples.Length, sampleRate);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, samples, sampleRate, 1);
    }

    /// <summary>
    /// Mono noise fading out over its length (explosions, hits), steeply cut above
    /// <paramref name="brightness"/> Hz so that it hisses without reaching the top octave; the same
    /// seed gives the same clip.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, uint seed = 1, int sampleRate = DefaultSampleRate, float brightness = 7000f)
    {
        var samples = new float[FrameCountFor(seconds, sampleRate)];
        var noise = new NoiseSource(seed);
        var first = Biquad.LowPass(brightness, sampleRate: sampleRate);
        var second = Biquad.LowPass(brightness, sampleRate: sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var white = second.Next(first.Next(noise.White())) * 1.6f;
            var fade = 1f - ((float)i / samples.Length);
            samples[i] = white * volume * fade * fade * Envelope(i, samples.Length, sampleRate);
        }
        return new AudioClip(name, samples, sampleRate, 1);
    }

    private static void CheckFormat(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 384000);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        }
    }

    private static int FrameCountFor(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clip lasts a positive number of seconds.");
        }
        return Math.Max(1, (int)MathF.Round(seconds * sampleRate));
    }

    private static float Shape(Waveform waveform, double phase, float frequency, int sampleRate) => waveform switch
    {
        Waveform.Square => BandLimitedWave.Square.At(phase, frequency, sampleRate),
        Waveform.Triangle => BandLimitedWave.Triangle.At(phase + 0.25, frequency, sampleRate),
        Waveform.Sawtooth => -BandLimitedWave.Saw.At(phase, frequency, sampleRate),
        _ => (float)Math.Sin(phase * Math.Tau),
    };

    private static float Envelope(int index, int count, int sampleRate)
    {
        var edge = Math.Max(1f, EdgeSeconds * sampleRate);
        var fromStart = index / edge;
        var fromEnd = (count - 1 - index) / edge;
        return Math.Clamp(MathF.Min(fromStart, fromEnd), 0f, 1f);
    }
}
