namespace Vorn.Engine.Audio;

/// <summary>Loudness shapes over time, each rising from silence and falling back to it, so no voice clicks.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/> s, then an exponential fall at <paramref name="decay"/> per second.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        return rise * MathF.Exp(-MathF.Max(0f, t - attack) * decay);
    }

    /// <summary>
    /// A note held for <paramref name="length"/> s: a rise over <paramref name="attack"/>, a level at
    /// <paramref name="sustain"/> after <paramref name="decay"/>, and a release of
    /// <paramref name="release"/> s once held time is up; zero outside.
    /// </summary>
    public static float Held(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0f || t > length + release)
        {
            return 0f;
        }
        var level = t < attack
            ? t / attack
            : sustain + ((1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f)));
        if (t > length)
        {
            // The release falls from wherever the note had got to when it was let go.
            var held = Held(length, length, attack, decay, sustain, 0f);
            return held * (1f - ((t - length) / release));
        }
        return level;
    }
}
