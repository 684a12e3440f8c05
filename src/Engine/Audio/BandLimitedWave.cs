namespace Vorn.Engine.Audio;

/// <summary>
/// Saw, square and triangle waves summed from their harmonics, one table per octave, each holding
/// only the harmonics that stay under <see cref="HighestHarmonic"/> for every note of its octave:
/// bright notes keep their edge and none folds back as an alias.
/// </summary>
public sealed class BandLimitedWave
{
    /// <summary>No harmonic above this is ever made, well under the top of hearing and half the sample rate.</summary>
    public const float HighestHarmonic = 15000f;

    private const int Size = 2048;
    private const float LowestOctave = 20f;
    private const int Octaves = 11;

    private static readonly Lazy<BandLimitedWave> LazySaw = new(() => new BandLimitedWave(static n => 2f / (MathF.PI * n)));
    private static readonly Lazy<BandLimitedWave> LazySquare = new(() => new BandLimitedWave(static n => n % 2 == 1 ? 4f / (MathF.PI * n) : 0f));
    private static readonly Lazy<BandLimitedWave> LazyTriangle = new(() => new BandLimitedWave(static n => n % 2 == 1 ? 8f / (MathF.PI * MathF.PI * n * n) * (n % 4 == 1 ? 1f : -1f) : 0f));

    private readonly float[][] _tables = new float[Octaves][];
    private readonly int _sampleRate;

    private BandLimitedWave(Func<int, float> harmonic, int sampleRate = AudioClip.DefaultSampleRate)
    {
        _sampleRate = sampleRate;
        var sine = new float[Size];
        for (var i = 0; i < Size; i++)
        {
            sine[i] = MathF.Sin(MathF.Tau * i / Size);
        }
        var limit = MathF.Min(HighestHarmonic, sampleRate * 0.45f);
        for (var octave = 0; octave < Octaves; octave++)
        {
            // The octave's top note is twice its bottom one: its harmonics decide how many fit.
            var top = LowestOctave * MathF.Pow(2f, octave + 1);
            var count = Math.Max(1, (int)(limit / top));
            var table = new float[Size + 1];
            for (var n = 1; n <= count; n++)
            {
                var amplitude = harmonic(n);
                if (amplitude == 0f)
                {
                    continue;
                }
                for (var i = 0; i < Size; i++)
                {
                    table[i] += amplitude * sine[(int)((long)n * i % Size)];
                }
            }
            // Each table peaks at 1, so the ripple of its edges never passes full scale.
            var peak = 0f;
            for (var i = 0; i < Size; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(table[i]));
            }
            for (var i = 0; i < Size; i++)
            {
                table[i] /= peak;
            }
            table[Size] = table[0];
            _tables[octave] = table;
        }
    }

    /// <summary>A saw falling from 1 to -1 over the cycle.</summary>
    public static BandLimitedWave Saw => LazySaw.Value;

    public static BandLimitedWave Square => LazySquare.Value;

    public static BandLimitedWave Triangle => LazyTriangle.Value;

    /// <summary>
    /// The wave at <paramref name="phase"/> cycles (any real number) of a note at
    /// <paramref name="frequency"/>, for samples at <paramref name="sampleRate"/>.
    /// </summary>
    public float At(double phase, float frequency, int sampleRate = AudioClip.DefaultSampleRate)
    {
        // At a lower rate the note reads a table made for a higher one, with fewer harmonics.
        var scaled = MathF.Max(frequency, 1f) * ((float)_sampleRate / sampleRate);
        var octave = Math.Clamp(Math.ILogB(scaled / LowestOctave), 0, Octaves - 1);
        var table = _tables[octave];
        var p = (phase - Math.Floor(phase)) * Size;
        var i = (int)p;
        if (i >= Size)
        {
            i = Size - 1;
        }
        var k = (float)(p - i);
        return table[i] + ((table[i + 1] - table[i]) * k);
    }

    /// <summary>Advances <paramref name="phase"/> by one sample of <paramref name="frequency"/> and reads the wave there.</summary>
    public float Next(ref double phase, float frequency)
    {
        var value = At(phase, frequency);
        phase += (double)frequency / _sampleRate;
        if (phase >= 1.0)
        {
            phase -= Math.Floor(phase);
        }
        return value;
    }
}
