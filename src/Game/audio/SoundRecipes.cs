using Vorn.Engine.Audio;

namespace Vorn.Game.Audio;

/// <summary>
/// The game's sounds made in code: hits, blasts, steps, the reload, interface ticks, the warning
/// beep, the city's hum, the engines, the cues and the splash's sting. Each is built from the
/// engine's band-limited oscillators, filtered seeded noise and envelopes, so the same call gives
/// the same samples on every machine and nothing reaches into the top octave. Loops end where
/// they began, so they repeat without a seam.
/// </summary>
internal static class SoundRecipes
{
    private const int SampleRate = SynthBuffer.SampleRate;

    /// <summary>A bullet striking: a bright crack over a short metallic ping.</summary>
    public static AudioClip Impact(uint seed = 11)
    {
        var s = new SynthBuffer(0.16f, seed);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var white = s.Noise();
            low += (white - low) * 0.12f;
            var crack = (white - low) * MathF.Exp(-t * 45f);
            var ping = MathF.Sin(MathF.Tau * (1900f - (t * 3000f)) * t) * MathF.Exp(-t * 32f) * 0.35f;
            s[i] = crack + ping;
        }
        s.Soften(9000f);
        return s.Clip("impact", 0.8f);
    }

    /// <summary>A robot blowing up: a crackling burst that rolls down into a long low rumble.</summary>
    public static AudioClip Explosion(uint seed = 23)
    {
        var s = new SynthBuffer(1.8f, seed);
        var low = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            // The filter closes as the blast rolls away.
            var cutoff = 0.02f + (0.35f * MathF.Exp(-t * 3.5f));
            low += (s.Noise() - low) * cutoff;
            var body = low * 3f * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 2.2f);
            phase += (28f + (55f * MathF.Exp(-t * 4f))) / SampleRate;
            var sub = MathF.Sin(MathF.Tau * phase) * 0.45f * MathF.Exp(-t * 2.8f);
            var crackle = t < 0.5f && s.Noise() > 0.985f ? s.Noise() * (0.5f - t) * 1.6f : 0f;
            // Driven into a soft clip, as a blast overloads the air: denser, not just louder.
            s[i] = MathF.Tanh(2.2f * (body + sub + crackle));
        }
        // The overload's edges and the crackle's sparks stay under the top octave.
        s.Soften(7000f);
        return s.Clip("explosion", 0.95f);
    }

    /// <summary>A metal foot on asphalt; the seed varies it so a walk is not one sound repeated.</summary>
    public static AudioClip Footstep(uint seed)
    {
        var s = new SynthBuffer(0.13f, seed);
        var low = 0f;
        var pitch = 62f + ((seed % 5) * 6f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            low += (s.Noise() - low) * 0.06f;
            var thump = MathF.Sin(MathF.Tau * pitch * t) * MathF.Exp(-t * 28f);
            var clank = MathF.Sin(MathF.Tau * (310f + (seed % 3 * 40f)) * t) * MathF.Exp(-t * 40f) * 0.25f;
            s[i] = (low * 2.5f * MathF.Exp(-t * 45f)) + thump + clank;
        }
        s.Soften(6000f);
        return s.Clip("footstep", 0.6f);
    }

    /// <summary>Magazine out, a servo whine, magazine home with a clack.</summary>
    public static AudioClip Reload()
    {
        var s = new SynthBuffer(0.6f, 31);
        var low = 0f;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var white = s.Noise();
            var value = 0f;
            value += Click(t, 0f, white, 900f);
            if (t > 0.08f && t < 0.38f)
            {
                var k = (t - 0.08f) / 0.3f;
                phase += (200f + (140f * k)) / SampleRate;
                var saw = BandLimitedWave.Saw.At(phase, 200f + (140f * k));
                low += (saw - low) * 0.08f;
                value += low * 0.35f * MathF.Sin(MathF.PI * k);
            }
            value += Click(t, 0.44f, white, 650f) * 1.3f;
            s[i] = value;
        }
        s.Soften(8000f);
        return s.Clip("reload", 0.7f);
    }

    /// <summary>A button pressed: a short bright tick.</summary>
    public static AudioClip UiClick()
    {
        var s = new SynthBuffer(0.05f, 41);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            s[i] = (MathF.Sin(MathF.Tau * 1500f * t) + (0.4f * MathF.Sin(MathF.Tau * 3000f * t))) * Envelope.Strike(t, 0.001f, 90f);
        }
        return s.Clip("click", 0.5f);
    }

    /// <summary>The pointer over a button: softer and lower than the click.</summary>
    public static AudioClip UiHover()
    {
        var s = new SynthBuffer(0.035f, 43);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            s[i] = MathF.Sin(MathF.Tau * 880f * t) * Envelope.Strike(t, 0.001f, 110f);
        }
        return s.Clip("hover", 0.25f);
    }

    /// <summary>Health is low: two short beeps and a pause, looped while it lasts.</summary>
    public static AudioClip LowHealthWarning()
    {
        var s = new SynthBuffer(0.9f, 47);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var gate = Envelope.Held(t, 0.1f, 0.004f, 0.05f, 0.8f, 0.01f) + Envelope.Held(t - 0.2f, 0.1f, 0.004f, 0.05f, 0.8f, 0.01f);
            s[i] = BandLimitedWave.Square.At(880.0 * t, 880f) * gate;
        }
        s.Soften(6000f);
        return s.Clip("low health", 0.4f);
    }

    /// <summary>Eight seconds of city: a low traffic rumble, wind that rises and falls, and distant horns.</summary>
    public static AudioClip CityAmbience()
    {
        const float loop = 8f;
        var s = new SynthBuffer(loop, 53);
        float brown = 0f, rumble = 0f, wind = 0f, windLow = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var white = s.Noise();
            brown = (brown + (white * 0.02f)) * 0.998f;
            rumble += (brown - rumble) * 0.05f;
            windLow += (white - windLow) * 0.02f;
            wind += (windLow - wind) * 0.5f;
            // Whole cycles over the loop, so the end meets the start.
            var gust = 0.5f + (0.5f * MathF.Sin(MathF.Tau * t / loop));
            var value = (rumble * 9f) + (wind * 0.9f * gust);
            value += Horn(t, 2.3f, 415f) + Horn(t, 5.9f, 349f);
            s[i] = value;
        }
        s.Soften(5000f);
        s.Seamless(0.25f);
        return s.Clip("city", 0.35f);
    }

    private static float Click(float t, float at, float white, float ring)
    {
        var d = t - at;
        return d < 0f || d > 0.05f ? 0f : ((white * 0.6f) + MathF.Sin(MathF.Tau * ring * d)) * MathF.Exp(-d * 120f);
    }

    private static float Horn(float t, float at, float pitch)
    {
        var d = t - at;
        if (d < 0f || d > 0.6f)
        {
            return 0f;
        }
        var shape = MathF.Min(1f, d / 0.05f) * MathF.Min(1f, (0.6f - d) / 0.15f);
        return (BandLimitedWave.Saw.At(pitch * t, pitch) + BandLimitedWave.Saw.At(pitch * 1.26f * t, pitch * 1.26f)) * 0.018f * shape;
    }
}
