namespace Vorn.Engine.Audio;

/// <summary>
/// A second-order filter (low-pass, high-pass or band-pass) made by the bilinear transform, so its
/// response falls to nothing at half the sample rate. Two in a row make a steep slope that keeps
/// noise out of the top octave.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, float q = 0.7071f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Terms(cutoff, q, sampleRate);
        return Normalised((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float cutoff, float q = 0.7071f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Terms(cutoff, q, sampleRate);
        return Normalised((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>A gain of one at <paramref name="centre"/>.</summary>
    public static Biquad BandPass(float centre, float q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Terms(centre, q, sampleRate);
        return Normalised(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Moves the corner and keeps the filter's memory, for sweeps made a sample at a time.</summary>
    public void SetLowPass(float cutoff, float q = 0.7071f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var next = LowPass(cutoff, q, sampleRate);
        (_b0, _b1, _b2, _a1, _a2) = (next._b0, next._b1, next._b2, next._a1, next._a2);
    }

    /// <summary>Moves the centre and keeps the filter's memory.</summary>
    public void SetBandPass(float centre, float q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var next = BandPass(centre, q, sampleRate);
        (_b0, _b1, _b2, _a1, _a2) = (next._b0, next._b1, next._b2, next._a1, next._a2);
    }

    public float Next(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        // Denormals left to decay slow a long render to a crawl.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return _y1;
    }

    private static (float Cos, float Alpha) Terms(float frequency, float q, int sampleRate)
    {
        var f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        var w = MathF.Tau * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private static Biquad Normalised(float b0, float b1, float b2, float a0, float a1, float a2) => new()
    {
        _b0 = b0 / a0,
        _b1 = b1 / a0,
        _b2 = b2 / a0,
        _a1 = a1 / a0,
        _a2 = a2 / a0,
    };
}
