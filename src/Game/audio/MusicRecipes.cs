using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// The game's music, composed and played in code: a score of sections (chords, a melody drawn
/// from a seed, which parts play) and a small band of band-limited instruments that renders it.
/// Tracks run well over a minute and a half before they come round again and are made while they
/// play, each call a fresh playback's; the level's track is three parts of one score (bed, drive, tension) played together and
/// mixed by the fight's mood.
/// </summary>
internal static class MusicRecipes
{
    private const int Rate = SynthBuffer.SampleRate;

    // Chords as a bass root and three notes above it (MIDI).
    private static readonly int[] Am = [45, 57, 60, 64];
    private static readonly int[] F = [41, 57, 60, 65];
    private static readonly int[] C = [48, 55, 60, 64];
    private static readonly int[] G = [43, 55, 59, 62];
    private static readonly int[] Dm = [38, 57, 62, 65];
    private static readonly int[] E = [40, 56, 59, 64];
    private static readonly int[] Em = [40, 55, 59, 64];

    private static readonly int[][] Home = [Am, F, C, G];
    private static readonly int[][] Tense = [Am, Dm, F, E];
    private static readonly int[][] Lift = [F, G, Em, Am];
    private static readonly int[][] Turn = [Dm, F, G, E];

    /// <summary>The menus: 92 beats a minute, five sections from a quiet opening to the full band and back.</summary>
    public static StreamedTrack Menu()
    {
        var score = new Score(92f, seed: 59,
        [
            new Section(Home, Pad: 1f, Bell: 0.8f),
            new Section(Home, Pad: 0.8f, Bass: 0.7f, Hat: 0.35f, Kick: 0.5f, Lead: 0.8f),
            new Section(Tense, Pad: 0.6f, Bass: 0.9f, Hat: 0.6f, Kick: 0.9f, Snare: 0.6f, Lead: 0.9f, Arp: 0.5f),
            new Section(Lift, Pad: 1f, Bell: 0.5f, Arp: 0.7f, Lead: 0.7f),
            new Section(Turn, Pad: 0.7f, Bass: 1f, Hat: 0.7f, Kick: 1f, Snare: 0.8f, Lead: 1f, Arp: 0.4f, Fill: true),
        ]);
        return Track(score, "menu music", Parts.All);
    }

    /// <summary>The fight's three parts of one 120-beat score: bed, drive and tension, the same length, to be started together.</summary>
    public static (StreamedTrack Bed, StreamedTrack Drive, StreamedTrack Tension) Level()
    {
        var score = new Score(120f, seed: 61,
        [
            new Section(Tense, Pad: 1f, Bass: 0.8f, Hat: 0.8f, Kick: 1f, Snare: 0.8f, Arp: 0.8f, Lead: 0.6f, Drone: 1f, Pulse: 1f),
            new Section(Home, Pad: 0.8f, Bell: 0.6f, Bass: 1f, Hat: 0.9f, Kick: 1f, Snare: 0.9f, Lead: 1f, Drone: 1f, Pulse: 1f),
            new Section(Lift, Pad: 1f, Bass: 0.9f, Hat: 0.7f, Kick: 0.9f, Snare: 0.7f, Arp: 1f, Drone: 0.8f, Pulse: 1f),
            new Section(Tense, Pad: 0.9f, Bell: 0.4f, Bass: 1f, Hat: 1f, Kick: 1f, Snare: 1f, Lead: 0.9f, Arp: 0.5f, Drone: 1f, Pulse: 1f, Fill: true),
            new Section(Turn, Pad: 1f, Bass: 0.9f, Hat: 0.8f, Kick: 1f, Snare: 0.8f, Arp: 0.9f, Lead: 0.8f, Drone: 1f, Pulse: 1f),
            new Section(Home, Pad: 0.9f, Bell: 0.7f, Bass: 1f, Hat: 0.9f, Kick: 1f, Snare: 0.9f, Lead: 1f, Drone: 0.9f, Pulse: 1f, Fill: true),
        ]);
        return (Track(score, "fight bed", Parts.Pad | Parts.Bell | Parts.Bass),
            Track(score, "fight drive", Parts.Kick | Parts.Snare | Parts.Hat | Parts.Arp | Parts.Lead),
            Track(score, "fight tension", Parts.Drone | Parts.Pulse));
    }

    /// <summary>Under the consent page: slow pads and a far bell, 60 beats a minute, quiet enough to read over.</summary>
    public static StreamedTrack ConsentBed()
    {
        var score = new Score(60f, seed: 67,
        [
            new Section(Home, Pad: 1f, Bell: 0.5f, Bars: 4),
            new Section(Lift, Pad: 1f, Bell: 0.4f, Bars: 4),
            new Section(Home, Pad: 0.9f, Bell: 0.6f, Bars: 4),
        ]);
        return Track(score, "consent bed", Parts.Pad | Parts.Bell);
    }

    private static StreamedTrack Track(Score score, string name, Parts parts) =>
        new(name, score.Seconds, 0.4f, () => new Performance(score, parts, 0.5f).Play);

    [Flags]
    private enum Parts
    {
        Pad = 1,
        Bell = 2,
        Bass = 4,
        Kick = 8,
        Snare = 16,
        Hat = 32,
        Arp = 64,
        Lead = 128,
        Drone = 256,
        Pulse = 512,
        All = Pad | Bell | Bass | Kick | Snare | Hat | Arp | Lead,
    }

    /// <summary>Eight bars (or <paramref name="Bars"/>) over a four-chord progression, with how loud each part plays.</summary>
    private sealed record Section(
        int[][] Chords,
        float Pad = 0f,
        float Bell = 0f,
        float Bass = 0f,
        float Kick = 0f,
        float Snare = 0f,
        float Hat = 0f,
        float Arp = 0f,
        float Lead = 0f,
        float Drone = 0f,
        float Pulse = 0f,
        bool Fill = false,
        int Bars = 8);

    /// <summary>The sections laid end to end, with a melody of eighth notes for every bar.</summary>
    private sealed class Score
    {
        // Where a new note starts (1), the last one holds (0) or there is rest (-1), per eighth.
        private static readonly int[][] Rhythms =
        [
            [1, 0, 1, 0, 1, 1, 0, -1],
            [1, 0, 0, 1, 0, 1, 0, 0],
            [1, 1, 0, 1, 1, 0, 1, -1],
            [1, 0, 0, 0, 1, 0, 1, 0],
            [-1, 1, 1, 0, 1, 0, 0, -1],
            [1, 0, 1, 1, 0, 0, 1, 1],
        ];

        // A natural minor over two octaves from A4.
        private static readonly int[] Scale = [69, 71, 72, 74, 76, 77, 79, 81, 83, 84, 86, 88];

        public Score(float bpm, uint seed, Section[] sections)
        {
            Beat = 60f / bpm;
            var bars = new List<(Section Section, int[] Chord, int InSection)>();
            foreach (var section in sections)
            {
                for (var b = 0; b < section.Bars; b++)
                {
                    bars.Add((section, section.Chords[b % section.Chords.Length], b));
                }
            }
            Bars = [.. bars];
            Melody = new int[Bars.Length * 8];
            var noise = new NoiseSource(seed);
            var degree = 4;
            for (var bar = 0; bar < Bars.Length; bar++)
            {
                var rhythm = Rhythms[noise.NextBits() % (uint)Rhythms.Length];
                var chord = Bars[bar].Chord;
                for (var e = 0; e < 8; e++)
                {
                    var at = (bar * 8) + e;
                    if (rhythm[e] <= 0)
                    {
                        Melody[at] = rhythm[e] < 0 ? -1 : 0;
                        continue;
                    }
                    degree = Math.Clamp(degree + (int)(noise.NextBits() % 5) - 2, 0, Scale.Length - 1);
                    var note = Scale[degree];
                    // On the beat the tune lands on a note of the chord.
                    if (e % 2 == 0)
                    {
                        note = Nearest(note, chord);
                    }
                    Melody[at] = note;
                }
            }
        }

        public float Beat { get; }

        public float Bar => Beat * 4f;

        public (Section Section, int[] Chord, int InSection)[] Bars { get; }

        /// <summary>Per eighth: a MIDI note that starts there, 0 to hold the last, -1 for rest.</summary>
        public int[] Melody { get; }

        public float Seconds => Bars.Length * Bar;

        private static int Nearest(int note, int[] chord)
        {
            var best = note;
            var gap = int.MaxValue;
            for (var i = 1; i < chord.Length; i++)
            {
                for (var octave = 0; octave <= 24; octave += 12)
                {
                    var candidate = chord[i] + octave;
                    var d = Math.Abs(candidate - note);
                    if (d < gap)
                    {
                        gap = d;
                        best = candidate;
                    }
                }
            }
            return best;
        }
    }

    /// <summary>The band playing a score: each instrument runs a sample at a time, starting notes where the score says; it picks up where it left off.</summary>
    private sealed class Performance(Score score, Parts parts, float gain)
    {
        private readonly float _sixteenth = score.Beat / 4f;
        private readonly Pad _pad = new();
        private readonly Mono _bass = new(Biquad.LowPass(700f, 0.9f));
        private readonly Mono _lead = new(Biquad.LowPass(3200f));
        private readonly Mono _arp = new(Biquad.LowPass(4200f));
        private readonly Mono _drone = new(Biquad.LowPass(320f, 1.2f));
        private readonly NoiseDrums _noise = new();
        private double _bellPhase, _bellPhase2, _kickPhase, _pulsePhase;
        private Glide _kickGlide, _pulseGlide, _bellGlide;
        private float _kickAt = -1f, _pulseAt = -1f, _bellAt = -1f, _bellHz, _kickLevel, _pulseLevel, _bellLevel;
        private int _step = -1;
        private long _at;
        private NoiseSource _noiseSource = new(71);

        /// <summary>The next <paramref name="count"/> samples, into <paramref name="target"/> from <paramref name="offset"/>.</summary>
        public void Play(float[] target, int offset, int count)
        {
            var sixteenth = _sixteenth;
            for (var n = 0; n < count; n++)
            {
                var i = _at++;
                var t = (float)((double)i / Rate);
                var now = (int)(t / sixteenth);
                var barIndex = Math.Min(score.Bars.Length - 1, now / 16);
                var (section, chord, inSection) = score.Bars[barIndex];
                var lastBar = inSection == section.Bars - 1;
                if (now != _step)
                {
                    _step = now;
                    var inBar = _step % 16;
                    if (inBar == 0)
                    {
                        _pad.Change(chord, t, section.Pad * On(parts, Parts.Pad));
                        _drone.Start(Notes.Hz(chord[0] - 12), t, section.Drone * On(parts, Parts.Drone), hold: score.Bar, legato: true);
                    }
                    var kick = section.Kick * On(parts, Parts.Kick);
                    if (kick > 0f && (inBar % 4 == 0 || (section.Snare > 0f && inBar == 10 && barIndex % 2 == 1)))
                    {
                        _kickAt = t;
                        _kickLevel = kick;
                    }
                    var pulse = section.Pulse * On(parts, Parts.Pulse);
                    if (pulse > 0f && inBar is 0 or 3 or 8 or 11)
                    {
                        _pulseAt = t;
                        _pulseLevel = pulse * (inBar % 8 == 0 ? 1f : 0.6f);
                    }
                    var snare = section.Snare * On(parts, Parts.Snare);
                    if (snare > 0f && (inBar is 4 or 12 || (section.Fill && lastBar && inBar >= 13)))
                    {
                        _noise.Snare(t, snare * (inBar >= 13 ? 0.7f : 1f));
                    }
                    var hat = section.Hat * On(parts, Parts.Hat);
                    if (hat > 0f && inBar % 2 == 0)
                    {
                        _noise.Hat(t, hat * (inBar % 4 == 2 ? 1f : 0.55f));
                    }
                    var bassLevel = section.Bass * On(parts, Parts.Bass);
                    if (bassLevel > 0f && inBar % 2 == 0)
                    {
                        var octave = inBar % 8 == 6 ? 12 : 0;
                        _bass.Start(Notes.Hz(chord[0] + octave), t, bassLevel, hold: sixteenth * 1.6f);
                    }
                    var arpLevel = section.Arp * On(parts, Parts.Arp);
                    if (arpLevel > 0f)
                    {
                        var note = chord[1 + (_step % 3)] + 12 + ((_step / 3 % 2) * 12);
                        _arp.Start(Notes.Hz(note), t, arpLevel, hold: sixteenth * 0.5f);
                    }
                    var bellLevelNow = section.Bell * On(parts, Parts.Bell);
                    if (bellLevelNow > 0f && inBar % 4 == 0)
                    {
                        _bellAt = t;
                        _bellHz = Notes.Hz(chord[1 + ((_step / 4) % 3)] + 12);
                        _bellLevel = bellLevelNow;
                    }
                    var leadLevel = section.Lead * On(parts, Parts.Lead);
                    if (leadLevel > 0f && inBar % 2 == 0)
                    {
                        var note = score.Melody[(barIndex * 8) + (inBar / 2)];
                        if (note > 0)
                        {
                            var length = 1;
                            while (length < 8 && (inBar / 2) + length < 8 && score.Melody[(barIndex * 8) + (inBar / 2) + length] == 0)
                            {
                                length++;
                            }
                            _lead.Start(Notes.Hz(note), t, leadLevel, hold: (sixteenth * 2f * length) - 0.03f);
                        }
                    }
                }
                var value = _pad.Next(t) * 0.16f;
                value += _bass.Next(t, BandLimitedWave.Saw, attack: 0.006f, decay: 0.35f, sustain: 0.55f, release: 0.06f) * 0.34f;
                value += _lead.Next(t, BandLimitedWave.Square, attack: 0.015f, decay: 0.25f, sustain: 0.6f, release: 0.12f, vibrato: 5f) * 0.1f;
                value += _arp.Next(t, BandLimitedWave.Triangle, attack: 0.003f, decay: 0.12f, sustain: 0.2f, release: 0.08f) * 0.12f;
                value += _drone.Next(t, BandLimitedWave.Saw, attack: 0.4f, decay: 1f, sustain: 0.8f, release: 0.5f) * 0.28f;
                if (_kickAt >= 0f)
                {
                    var d = t - _kickAt;
                    _kickPhase += (45f + (110f * MathF.Exp(-d * 28f))) / Rate;
                    _kickPhase -= Math.Floor(_kickPhase);
                    value += MathF.Sin(MathF.Tau * (float)_kickPhase) * _kickGlide.Next(Envelope.Strike(d, 0.002f, 9f) * Tail(d, 0.45f) * _kickLevel) * 0.55f;
                }
                if (_pulseAt >= 0f)
                {
                    var d = t - _pulseAt;
                    _pulsePhase += 52.0 / Rate;
                    value += MathF.Sin(MathF.Tau * (float)(_pulsePhase % 1.0)) * _pulseGlide.Next(Envelope.Strike(d, 0.004f, 14f) * Tail(d, 0.3f) * _pulseLevel) * 0.5f;
                }
                if (_bellAt >= 0f)
                {
                    var d = t - _bellAt;
                    var ring = _bellGlide.Next(Envelope.Strike(d, 0.004f, 2.2f) * Tail(d, 2f) * _bellLevel);
                    _bellPhase += (double)_bellHz / Rate;
                    _bellPhase2 += _bellHz * 2.76 / Rate;
                    value += ((MathF.Sin(MathF.Tau * (float)(_bellPhase % 1.0)) * 0.8f) + (MathF.Sin(MathF.Tau * (float)(_bellPhase2 % 1.0)) * 0.2f * MathF.Exp(-d * 4f))) * ring * 0.12f;
                }
                value += _noise.Next(t, _noiseSource.White());
                target[offset + n] = value * gain;
            }
        }

        private static float On(Parts parts, Parts part) => (parts & part) != 0 ? 1f : 0f;
    }

    // Ends a percussive sound at exactly zero by the given time.
    private static float Tail(float d, float end) => d >= end || d < 0f ? 0f : MathF.Min(1f, (end - d) / (end * 0.3f));

    /// <summary>A level that follows its target within a millisecond or so: a struck note over a ringing one does not click.</summary>
    private struct Glide
    {
        private float _value;

        public float Next(float target)
        {
            _value += (target - _value) * 0.02f;
            return _value;
        }
    }

    /// <summary>A one-note instrument: a band-limited wave through its own low-pass, with an envelope per note.</summary>
    private sealed class Mono(Biquad filter)
    {
        private Biquad _filter = filter;
        private double _phase;
        private float _hz;
        private float _start = -10f;
        private float _hold;
        private float _level;
        private float _smoothed;

        /// <summary>A note; <paramref name="legato"/> carries one still held on to the new pitch instead of striking again.</summary>
        public void Start(float hz, float at, float level, float hold, bool legato = false)
        {
            if (level <= 0f)
            {
                return;
            }
            if (legato && at - _start < _hold)
            {
                _hz = hz;
                _hold = at - _start + hold;
                _level = level;
                return;
            }
            _hz = hz;
            _start = at;
            _hold = MathF.Max(0.01f, hold);
            _level = level;
        }

        public float Next(float t, BandLimitedWave wave, float attack, float decay, float sustain, float release, float vibrato = 0f)
        {
            var d = t - _start;
            var target = Envelope.Held(d, _hold, attack, decay, sustain, release) * _level;
            // The level glides, so a new note over a sounding one does not click.
            _smoothed += (target - _smoothed) * 0.02f;
            if (_smoothed < 1e-5f && target == 0f)
            {
                return _filter.Next(0f);
            }
            var hz = vibrato > 0f ? _hz * (1f + (0.004f * MathF.Sin(MathF.Tau * vibrato * t) * MathF.Min(1f, d * 2f))) : _hz;
            return _filter.Next(wave.Next(ref _phase, hz) * _smoothed);
        }
    }

    /// <summary>Soft chords of detuned saws: the new chord swells in while the last one fades.</summary>
    private sealed class Pad
    {
        private readonly double[] _phases = new double[12];
        private readonly float[] _hz = new float[12];
        private readonly float[] _level = new float[2];
        private readonly float[] _from = new float[2];
        private readonly float[] _start = [-10f, -10f];
        private Biquad _filter = Biquad.LowPass(1600f, 0.6f);
        private Biquad _filter2 = Biquad.LowPass(2400f);
        private int _voice;

        public void Change(int[] chord, float at, float level)
        {
            _voice = 1 - _voice;
            _start[_voice] = at;
            _level[_voice] = level;
            for (var n = 0; n < 3; n++)
            {
                var hz = Notes.Hz(chord[n + 1] - 12);
                _hz[(_voice * 6) + (n * 2)] = hz * 1.003f;
                _hz[(_voice * 6) + (n * 2) + 1] = hz * 0.997f;
            }
            _from[1 - _voice] = Gain(1 - _voice, at);
            _start[1 - _voice] = at;
            _level[1 - _voice] = -1f;
        }

        public float Next(float t)
        {
            var sum = 0f;
            for (var v = 0; v < 2; v++)
            {
                var g = Gain(v, t);
                if (g <= 1e-5f)
                {
                    continue;
                }
                for (var k = 0; k < 6; k++)
                {
                    var i = (v * 6) + k;
                    sum += BandLimitedWave.Saw.Next(ref _phases[i], _hz[i]) * g;
                }
            }
            return _filter2.Next(_filter.Next(sum));
        }

        // A level of -1 marks a fading voice: it falls from where it was over 0.6 s.
        private float Gain(int v, float t)
        {
            var d = t - _start[v];
            if (_level[v] < 0f)
            {
                return _from[v] * MathF.Max(0f, 1f - (d / 0.6f));
            }
            return _level[v] * MathF.Min(1f, d / 0.35f);
        }
    }

    /// <summary>Snare and hats from one noise source, each band shaped and kept out of the top octave.</summary>
    private sealed class NoiseDrums
    {
        private Biquad _snareBand = Biquad.BandPass(1800f, 0.8f);
        private Biquad _snareTop = Biquad.LowPass(7000f);
        private Biquad _hatHigh = Biquad.HighPass(6500f);
        private Biquad _hatTop = Biquad.LowPass(10000f);
        private Biquad _hatTop2 = Biquad.LowPass(10000f);
        private Biquad _hatTop3 = Biquad.LowPass(11000f);
        private float _snareAt = -10f;
        private float _snareLevel;
        private float _hatAt = -10f;
        private float _hatLevel;
        private Glide _snareGlide;
        private double _bodyPhase;
        private Glide _hatGlide;

        public void Snare(float at, float level)
        {
            _snareAt = at;
            _snareLevel = level;
        }

        public void Hat(float at, float level)
        {
            _hatAt = at;
            _hatLevel = level;
        }

        public float Next(float t, float white)
        {
            var ds = t - _snareAt;
            var dh = t - _hatAt;
            var snareLevel = _snareGlide.Next(Envelope.Strike(ds, 0.001f, 16f) * Tail(ds, 0.35f) * _snareLevel);
            var snare = _snareTop.Next(_snareBand.Next(white)) * snareLevel;
            // The body's phase runs on between hits, so a roll of them does not click.
            _bodyPhase += 185.0 / Rate;
            snare += MathF.Sin(MathF.Tau * (float)(_bodyPhase % 1.0)) * snareLevel * MathF.Exp(-ds * 6f) * 0.4f;
            var hat = _hatTop3.Next(_hatTop2.Next(_hatTop.Next(_hatHigh.Next(white)))) * _hatGlide.Next(Envelope.Strike(dh, 0.001f, 55f) * Tail(dh, 0.12f) * _hatLevel);
            return (snare * 0.45f) + (hat * 0.22f);
        }
    }
}
