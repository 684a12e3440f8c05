using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// The short sounds that tell the player something happened, one per <see cref="SoundCue"/>, each
/// with its own shape so none is mistaken for another; the engines' loops; the splash's sting and
/// the briefing's typing.
/// </summary>
internal static class CueRecipes
{
    private const int Rate = SynthBuffer.SampleRate;

    public static AudioClip For(SoundCue cue) => cue switch
    {
        // A dull blow with a crunch: low, short, felt more than heard.
        SoundCue.HitTaken => Thud(),
        // Two bright rising pings, the second higher.
        SoundCue.KillConfirmed => Chime("kill confirmed", 0.42f, 0.9f, (0f, 88, 0.12f), (0.09f, 95, 0.22f)),
        // A major chord climbing: done, go on.
        SoundCue.ObjectiveComplete => Chime("objective complete", 0.95f, 0.8f, (0f, 72, 0.5f), (0.11f, 76, 0.5f), (0.22f, 79, 0.5f), (0.33f, 84, 0.55f)),
        // A two-note chime, low then high, like a beacon answering.
        SoundCue.CheckpointReached => Chime("checkpoint reached", 0.8f, 0.75f, (0f, 79, 0.35f), (0.16f, 86, 0.5f)),
        // A dry wooden tick, one a second while time runs out.
        SoundCue.LowTime => Tick(),
        // A rising whoosh of filtered noise with a clank of armour at its top.
        SoundCue.FormChange => Whoosh(),
        // Coins: quick high bells tumbling down.
        SoundCue.Purchase => Chime("purchase", 0.6f, 0.7f, (0f, 96, 0.1f), (0.06f, 100, 0.1f), (0.12f, 91, 0.14f), (0.2f, 98, 0.3f)),
        // A fanfare: four notes up, the last one held.
        SoundCue.RewardClaimed => Chime("reward claimed", 1.5f, 0.8f, (0f, 67, 0.18f), (0.15f, 72, 0.18f), (0.3f, 76, 0.18f), (0.45f, 79, 0.9f)),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no sound for this cue"),
    };

    /// <summary>The splash: a swell of air rising into a bright chord that rings away.</summary>
    public static AudioClip SplashSting()
    {
        var s = new SynthBuffer(3.2f, 73);
        var air = Biquad.LowPass(300f);
        var chord = new[] { 57, 64, 69, 71, 76 };
        var phases = new double[chord.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            // The air rises for 0.6 s, then the chord strikes.
            var rise = MathF.Min(1f, t / 0.6f);
            air.SetLowPass(300f + (2700f * rise * rise));
            var swell = t < 0.6f ? rise * rise : MathF.Exp(-(t - 0.6f) * 5f);
            var value = air.Next(s.Noise()) * swell * 0.7f;
            var d = t - 0.6f;
            if (d > 0f)
            {
                var ring = Envelope.Strike(d, 0.01f, 1.4f);
                for (var n = 0; n < chord.Length; n++)
                {
                    var hz = Notes.Hz(chord[n]);
                    phases[n] += hz / Rate;
                    value += BandLimitedWave.Triangle.At(phases[n], hz) * ring * 0.16f;
                }
            }
            s[i] = value;
        }
        s.Soften(8000f);
        return s.Clip("splash sting", 0.7f);
    }

    /// <summary>
    /// The briefing's typing, looped while letters appear: two seconds of keys struck at uneven
    /// gaps, each a little higher or lower and softer or harder than the last, so the loop reads as
    /// hands on keys and not as one tick repeated into a buzz.
    /// </summary>
    public static AudioClip Typing()
    {
        const float loop = 2f;
        var s = new SynthBuffer(loop, 79);
        var strikes = new List<(float At, float Pitch, float Level)>();
        var noise = new NoiseSource(79);
        for (var at = 0.01f; at < loop - 0.06f;)
        {
            strikes.Add((at, 0.85f + (0.3f * noise.Unit()), 0.55f + (0.45f * noise.Unit())));
            at += 0.05f + (0.06f * noise.Unit());
        }
        var body = Biquad.BandPass(2400f, 1.4f);
        var next = 0;
        float key = -1f, pitch = 1f, level = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            if (next < strikes.Count && t >= strikes[next].At)
            {
                (key, pitch, level) = strikes[next];
                body.SetBandPass(2400f * pitch, 1.4f);
                next++;
            }
            var d = t - key;
            if (key < 0f || d > 0.045f)
            {
                s[i] = body.Next(0f);
                continue;
            }
            var tick = (body.Next(s.Noise()) * Envelope.Strike(d, 0.0008f, 120f)) + (MathF.Sin(MathF.Tau * 420f * pitch * d) * Envelope.Strike(d, 0.001f, 160f) * 0.3f);
            s[i] = tick * level * MathF.Min(1f, (0.045f - d) / 0.01f);
        }
        s.Soften(7000f);
        return s.Clip("typing", 0.3f);
    }

    /// <summary>The robot's drive: a low electric motor hum with a slow wobble, two seconds that loop.</summary>
    public static AudioClip RobotDrive()
    {
        const float loop = 2f;
        var s = new SynthBuffer(loop + 0.2f, 83);
        var low = Biquad.LowPass(420f, 0.9f);
        double a = 0, b = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            // Whole cycles over the loop: 3 wobbles, a 60 Hz hum and its fifth.
            var wobble = 1f + (0.25f * MathF.Sin(MathF.Tau * 3f * t / loop));
            a += 60.0 / Rate;
            b += 90.0 / Rate;
            var hum = BandLimitedWave.Saw.At(a, 60f) + (0.5f * BandLimitedWave.Square.At(b, 90f));
            s[i] = low.Next(hum) * wobble;
        }
        s.Seamless(0.2f);
        return s.Clip("robot drive", 0.5f);
    }

    /// <summary>The jet's engine: a turbine's whine over the roar of its exhaust, two seconds that loop.</summary>
    public static AudioClip JetEngine()
    {
        const float loop = 2f;
        var s = new SynthBuffer(loop + 0.2f, 89);
        var roar = Biquad.LowPass(900f, 0.7f);
        var roar2 = Biquad.LowPass(1400f);
        var hiss = Biquad.BandPass(3200f, 0.7f);
        double whine = 0, whine2 = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var white = s.Noise();
            whine += 1100.0 / Rate;
            whine2 += 1650.0 / Rate;
            var value = roar2.Next(roar.Next(white)) * 1.6f;
            value += hiss.Next(white) * 0.12f;
            value += (MathF.Sin(MathF.Tau * (float)(whine % 1.0)) * 0.07f) + (MathF.Sin(MathF.Tau * (float)(whine2 % 1.0)) * 0.035f);
            s[i] = value;
        }
        s.Soften(8000f);
        s.Seamless(0.2f);
        return s.Clip("jet engine", 0.5f);
    }

    private static AudioClip Thud()
    {
        var s = new SynthBuffer(0.3f, 97);
        var low = Biquad.LowPass(900f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var body = MathF.Sin(MathF.Tau * (70f + (90f * MathF.Exp(-t * 30f))) * t) * Envelope.Strike(t, 0.002f, 14f);
            var crunch = low.Next(s.Noise()) * Envelope.Strike(t, 0.001f, 35f) * 1.5f;
            s[i] = MathF.Tanh(1.8f * (body + crunch));
        }
        s.Soften(6000f);
        return s.Clip("hit taken", 0.75f);
    }

    private static AudioClip Tick()
    {
        var s = new SynthBuffer(0.08f, 101);
        var wood = Biquad.BandPass(1250f, 6f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var strike = i < 40 ? s.Noise() : 0f;
            s[i] = (wood.Next(strike) * 8f * Envelope.Strike(t, 0.0005f, 40f)) + (MathF.Sin(MathF.Tau * 1250f * t) * Envelope.Strike(t, 0.001f, 60f) * 0.5f);
        }
        s.Soften(7000f);
        return s.Clip("low time", 0.6f);
    }

    private static AudioClip Whoosh()
    {
        var s = new SynthBuffer(0.7f, 103);
        var band = Biquad.BandPass(300f, 1.2f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var k = MathF.Min(1f, t / 0.45f);
            band.SetBandPass(300f + (2500f * k * k), 1.2f);
            var value = band.Next(s.Noise()) * Envelope.Held(t, 0.45f, 0.15f, 1f, 1f, 0.1f) * 1.4f;
            var d = t - 0.45f;
            if (d > 0f)
            {
                value += ((MathF.Sin(MathF.Tau * 620f * d) * 0.6f) + (MathF.Sin(MathF.Tau * 1710f * d) * 0.3f)) * Envelope.Strike(d, 0.001f, 25f);
            }
            s[i] = value;
        }
        s.Soften(8000f);
        return s.Clip("form change", 0.7f);
    }

    /// <summary>Bell-like notes (a sine with a struck overtone) at the given times, MIDI notes and lengths.</summary>
    private static AudioClip Chime(string name, float seconds, float peak, params (float At, int Note, float Ring)[] notes)
    {
        var s = new SynthBuffer(seconds, 107);
        for (var i = 0; i < s.Length; i++)
        {
            var t = s.Time(i);
            var value = 0f;
            foreach (var (at, note, ring) in notes)
            {
                var d = t - at;
                if (d <= 0f)
                {
                    continue;
                }
                var hz = Notes.Hz(note);
                var env = Envelope.Strike(d, 0.003f, 3f / ring) * MathF.Min(1f, (seconds - t) / 0.05f);
                value += ((MathF.Sin(MathF.Tau * hz * d) * 0.8f) + (MathF.Sin(MathF.Tau * hz * 2f * d) * 0.25f * MathF.Exp(-d * 12f))) * env;
            }
            s[i] = value;
        }
        s.Soften(9000f);
        return s.Clip(name, peak);
    }
}
