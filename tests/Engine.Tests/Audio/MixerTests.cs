/*
 * Plays clips through a runtime and checks the result, either as sample values in the rendered
 * stereo buffer or as the state of the voices after a step. Make joins a fresh runtime to a mixer
 * as its audio backend, and Play alternates one runtime step with one Render, so game time and
 * sound advance together. Rendered buffers are interleaved, left at even and right at odd indices,
 * so times convert to indices with a factor of two. The voice-limit and ducking tests step the
 * runtime without rendering, and the tone test examines a clip's samples directly.
 */
using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Audio;

/// <summary>The master bus as the host hears it: runtime voices mixed by <see cref="AudioMixer"/> into stereo blocks.</summary>
public class MixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// A flat mono signal makes the mix easy to predict: a change in the output comes from gain,
    /// panning, fading or the clip's end, not from the waveform. The sample count is truncated to a
    /// whole number.
    /// </summary>
    private static AudioClip Constant(string name, float value, float seconds) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate, 1);

    private static (Runtime Runtime, AudioMixer Mixer) Make()
    {
        var (runtime, _) = TestRuntime.Make();
        var mixer = new AudioMixer();
        runtime.Audio.Backend = mixer;
        return (runtime, mixer);
    }

    /// <summary>Steps the runtime and mixes each frame's worth, as the recorder does.</summary>
    private static float[] Play(Runtime runtime, AudioMixer mixer, int frames, Action<int>? eachFrame = null)
    {
        // Whole-number division: a rate that 60 does not divide would render slightly less sound
        // than the time stepped.
        const int perFrame = Rate / 60;
        var all = new float[frames * perFrame * 2];
        for (var f = 0; f < frames; f++)
        {
            // Runs before the step, so a change made in the callback for frame f already counts in
            // step f and in the block rendered after it.
            eachFrame?.Invoke(f);
            runtime.Step(1f / 60f);
            mixer.Render(all.AsSpan(f * perFrame * 2, perFrame * 2));
        }
        return all;
    }

    /// <summary>
    /// The three clips can add up to about 0.95 + 0.95 + 0.9 = 2.8, far past the ceiling. The push
    /// clip lasts 0.3 s of the roughly 0.67 s played, so the mix is also checked after the load
    /// drops. The lower bound of 95% fails a limiter that meets the ceiling merely by turning
    /// everything down too far.
    /// </summary>
    [Fact]
    public void Loud_voices_together_never_pass_the_ceiling_and_a_quiet_one_passes_untouched()
    {
        var (runtime, mixer) = Make();
        var tone = AudioClip.Tone("loud", 220f, 1f, 0.95f);
        var speaker = runtime.Scenes.Active.Create("speaker");
        speaker.Add<AudioSource>().Clip = tone;
        speaker.CreateChild("second").Add<AudioSource>().Clip = tone;
        speaker.CreateChild("third").Add<AudioSource>().Clip = Constant("push", 0.9f, 0.3f);
        var loud = Play(runtime, mixer, 40);
        Assert.True(loud.Max(MathF.Abs) <= AudioMixer.Ceiling, $"peak {loud.Max(MathF.Abs)}");
        Assert.True(loud.Max(MathF.Abs) > AudioMixer.Ceiling * 0.95f, "the limiter held the mix far under its ceiling");

        var (quietRuntime, quietMixer) = Make();
        quietRuntime.Scenes.Active.Create("speaker").Add<AudioSource>().Clip = Constant("quiet", 0.4f, 1f);
        var quiet = Play(quietRuntime, quietMixer, 30);
        // Index Rate / 4 counts floats, two per moment, so this looks 0.125 s into the half second
        // played, away from the start of the voice. The deepest gain of 1 then shows that the
        // limiter did not act anywhere in the run.
        Assert.Equal(0.4f, quiet[Rate / 4], 4);
        Assert.Equal(1f, quietMixer.DeepestGain);
    }

    [Fact]
    public void A_voice_stopped_mid_sound_fades_out_instead_of_cutting()
    {
        var (runtime, mixer) = Make();
        var source = runtime.Scenes.Active.Create("speaker").Add<AudioSource>();
        source.Clip = Constant("hold", 0.8f, 2f);
        var mix = Play(runtime, mixer, 30, f =>
        {
            if (f == 20)
            {
                source.Stop();
            }
        });
        var jump = 0f;
        // From well after its own (sudden) start, through the stop, to the end.
        for (var i = 10 * (Rate / 60) * 2; i < mix.Length; i += 2)
        {
            // Compares neighbours in the left channel, hence the stride of two. With a limit of
            // 0.02 a step, falling from 0.8 to silence must take at least 40 samples.
            jump = MathF.Max(jump, MathF.Abs(mix[i] - mix[i - 2]));
        }
        Assert.Equal(0f, mix[^2]);
        // A cut would drop 0.8 in one sample; the fade takes it down over a few milliseconds.
        Assert.True(jump < 0.02f, $"largest step between samples {jump}");
    }

    /// <summary>
    /// The clip sits at x = 4 while the camera keeps its default place. Summing squares compares
    /// energy over the whole run, and a factor of ten in energy is about 3.2 in amplitude, so a
    /// slight lean to the right is not enough.
    /// </summary>
    [Fact]
    public void A_sound_to_the_right_is_heard_on_the_right()
    {
        var (runtime, mixer) = Make();
        runtime.Scenes.Active.Create("cam").Add<CameraView>();
        runtime.Audio.PlayAt(Constant("right", 0.5f, 1f), new Vector3(4f, 0f, 0f));
        var mix = Play(runtime, mixer, 20);
        double left = 0, right = 0;
        for (var i = 0; i < mix.Length; i += 2)
        {
            left += mix[i] * mix[i];
            right += mix[i + 1] * mix[i + 1];
        }
        Assert.True(right > left * 10, $"left {left}, right {right}");
    }

    /// <summary>
    /// Seven voices compete for four places. The important one is asked for at 0.3 and the others
    /// at 0.9, so ranking by volume alone would silence it. A volume under 0.5 is what tells it
    /// apart in the last assertion.
    /// </summary>
    [Fact]
    public void Past_the_voice_limit_the_lowest_priority_falls_silent_first()
    {
        var (runtime, _) = Make();
        runtime.Audio.MaxAudibleVoices = 4;
        var clip = Constant("shot", 0.2f, 1f);
        for (var i = 0; i < 6; i++)
        {
            runtime.Audio.PlayAt(clip, Vector3.Zero, 0.9f, priority: AudioWorld.LowPriority);
        }
        runtime.Audio.PlayAt(clip, Vector3.Zero, 0.3f, priority: AudioWorld.HighPriority);
        // Audibility is read after a step, once the runtime has had the chance to rank the voices.
        runtime.Step(0.1f);

        var voices = runtime.Audio.Voices;
        Assert.Equal(4, voices.Count(v => v.Audible));
        Assert.Contains(voices, v => v.Audible && v.Volume < 0.5f);
    }

    /// <summary>
    /// With three places, 0.9 and 0.7 win outright and the last goes to one of three voices at 0.5.
    /// The one begun latest keeps it, which gives false, true, false, true, true in starting order.
    /// </summary>
    [Fact]
    public void Past_the_voice_limit_the_quietest_fall_silent_and_of_equals_those_begun_first()
    {
        var (runtime, _) = Make();
        runtime.Audio.MaxAudibleVoices = 3;
        var clip = Constant("shot", 0.2f, 1f);
        // A crowd's worth first, past what the mixer keeps ready, all of them quieter than the five after.
        for (var i = 0; i < 60; i++)
        {
            runtime.Audio.PlayAt(clip, Vector3.Zero, 0.1f, priority: AudioWorld.LowPriority);
        }
        float[] volumes = [0.5f, 0.9f, 0.5f, 0.7f, 0.5f];
        foreach (var volume in volumes)
        {
            runtime.Audio.PlayAt(clip, Vector3.Zero, volume, priority: AudioWorld.LowPriority);
        }
        runtime.Step(0.1f);

        var voices = runtime.Audio.Voices;
        var heard = voices.Where(v => v.Audible).ToList();
        Assert.Equal(3, heard.Count);
        // Takes the five voices started last, which relies on Voices listing them in the order
        // they began.
        var last = voices.Skip(voices.Count - volumes.Length).ToList();
        Assert.Equal([false, true, false, true, true], last.Select(v => v.Audible));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_voice_limit_of_none_silences_every_voice(int limit)
    {
        var (runtime, _) = Make();
        runtime.Audio.MaxAudibleVoices = limit;
        runtime.Audio.PlayAt(Constant("shot", 0.2f, 1f), Vector3.Zero, 0.9f);
        runtime.Step(0.1f);

        Assert.All(runtime.Audio.Voices, v => Assert.False(v.Audible));
    }

    /// <summary>
    /// The music starts a step ahead of the crowd, so it is already playing when 120 voices of low
    /// priority arrive. Those play zeros and add nothing to the sum, so the last left sample is the
    /// music alone and must still be 0.25. The hush clips last 2 s and outlive the ten frames
    /// rendered.
    /// </summary>
    [Fact]
    public void More_voices_than_the_mixer_holds_never_push_out_the_music()
    {
        var (runtime, mixer) = Make();
        var music = runtime.Scenes.Active.Create("music").Add<AudioSource>();
        music.Clip = Constant("music", 0.25f, 5f);
        music.IsMusic = true;
        music.Priority = AudioWorld.HighPriority;
        runtime.Step(0.1f);
        var hush = Constant("hush", 0f, 2f);
        for (var i = 0; i < 120; i++)
        {
            runtime.Audio.PlayAt(hush, Vector3.Zero, priority: AudioWorld.LowPriority);
        }
        var mix = Play(runtime, mixer, 10);

        Assert.Equal(0.25f, mix[^2], 3);
    }

    /// <summary>
    /// A clip of 0.5 s lasts 0.5 / pitch: 0.25 s at pitch 2 and 1 s at pitch 0.5. The 90 frames
    /// cover 1.5 s, so both cases end within the run. The end is measured twice, in the sound and
    /// through IsPlaying, because the two must agree.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_clip_played_at_another_pitch_lasts_as_long_as_it_is_heard(float pitch)
    {
        var (runtime, mixer) = Make();
        var source = runtime.Scenes.Active.Create("engine").Add<AudioSource>();
        source.Clip = Constant("note", 0.5f, 0.5f);
        source.Pitch = pitch;
        var stopped = -1f;
        var heard = Play(runtime, mixer, 90, f =>
        {
            // Skips frame 0, whose callback comes before the first step, and keeps the first stop
            // seen. If none is seen, -1 remains and fails the range check.
            if (stopped < 0f && f > 0 && !source.IsPlaying)
            {
                stopped = f / 60f;
            }
        });
        // Halving the index turns floats into sample pairs, and dividing by Rate turns those into
        // seconds.
        var lastSound = Array.FindLastIndex(heard, s => s != 0f) / 2f / Rate;

        Assert.InRange(lastSound, (0.5f / pitch) - 0.03f, (0.5f / pitch) + 0.03f);
        // IsPlaying is polled once a frame, so the stop can be noticed up to 1/60 s late; hence
        // the wider upper margin.
        Assert.InRange(stopped, (0.5f / pitch) - 0.03f, (0.5f / pitch) + 0.05f);
    }

    [Fact]
    public void Music_ducks_under_a_blast_and_comes_back()
    {
        var (runtime, _) = Make();
        var music = runtime.Scenes.Active.Create("music").Add<AudioSource>();
        music.Clip = Constant("music", 0.3f, 5f);
        music.IsMusic = true;
        runtime.Step(0.1f);
        var full = runtime.Audio.Voices[0].Volume;
        // A duck of 0.6 that leaves 0.4 of the volume falls inside the 0.35 to 0.5 accepted below.
        runtime.Audio.DuckMusic(0.6f, 1f);
        runtime.Step(0.1f);
        var ducked = runtime.Audio.Voices[0].Volume;
        // Fifteen steps of 0.1 s add up to 1.5 s, past the 1 s given to the duck.
        runtime.Run(15, 0.1f);

        Assert.InRange(ducked, full * 0.35f, full * 0.5f);
        Assert.Equal(full, runtime.Audio.Voices[0].Volume, 3);
    }

    /// <summary>
    /// Takes a plain Fourier transform of 2048 samples and compares the energy above 18 kHz with
    /// the whole. Bin k stands for k * Rate / 2048 Hz; bin 0, the constant offset, is left out. The
    /// block starts at sample 1000, so the tone must hold at least 3048 samples.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sawtooth, 110f)]
    [InlineData(Waveform.Sawtooth, 3100f)]
    [InlineData(Waveform.Square, 1900f)]
    [InlineData(Waveform.Triangle, 7000f)]
    public void Band_limited_tones_have_nothing_above_the_top_harmonic(Waveform waveform, float frequency)
    {
        var samples = AudioClip.Tone("t", frequency, 0.1f, 0.8f, waveform).Samples;
        const int n = 2048;
        double all = 0, high = 0;
        for (var k = 1; k < n / 2; k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < n; i++)
            {
                // A Hann window keeps the cut-off block's edges from smearing energy upwards.
                var w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / n));
                var x = samples[i + 1000] * w;
                re += x * Math.Cos(2 * Math.PI * k * i / n);
                im -= x * Math.Sin(2 * Math.PI * k * i / n);
            }
            var power = (re * re) + (im * im);
            all += power;
            if (k * (double)Rate / n > 18000)
            {
                high += power;
            }
        }
        // -60 dB is one millionth of the energy. No high energy at all gives minus infinity and
        // passes, while a silent tone gives NaN, which fails the comparison.
        Assert.True(10 * Math.Log10(high / all) < -60, $"{10 * Math.Log10(high / all):0.0} dB above 18 kHz");
    }

    /// <summary>Hands out a held array's frames, as a streamed clip's maker would.</summary>
    private sealed class ArrayFeed(float[] samples, int channels) : ISampleFeed
    {
        /// <summary>
        /// Lets the test prove that the mixer really read through the feed.
        /// </summary>
        public int Reads { get; private set; }

        public void Read(int frame, Span<float> into)
        {
            Reads++;
            // Frames become array indices by the channel count: frame 100 of a stereo clip starts
            // at index 200. The length of the target is already in floats. A read past the end
            // throws instead of returning silence, so the caller has to stay within the clip.
            samples.AsSpan(frame * channels, into.Length).CopyTo(into);
        }

        /// <summary>
        /// Nothing to do, as the whole array stays at hand whichever frame has been reached.
        /// </summary>
        public void Reached(int frame)
        {
        }
    }

    [Theory]
    [InlineData(1, true, 1f)]
    [InlineData(2, true, 1.37f)]
    [InlineData(1, false, 0.61f)]
    [InlineData(2, false, 3.9f)]
    public void A_streamed_clip_mixes_as_the_same_samples_held_whole_through_loops_pitch_and_its_end(int channels, bool loop, float pitch)
    {
        // Short and odd-sized, so that blocks wrap the loop and run past the end.
        var samples = new float[1237 * channels];
        var state = 12345u;
        for (var i = 0; i < samples.Length; i++)
        {
            // Noise from a fixed seed, the same on each run, so a misplaced sample shows up as a
            // difference. The unsigned arithmetic is meant to wrap around.
            state = (state * 1664525u) + 1013904223u;
            // The shift leaves 24 bits, which a float holds exactly; dividing by 2^24 and
            // subtracting 0.5 gives values from -0.5 up to just under 0.5.
            samples[i] = ((state >> 8) / 16777216f) - 0.5f;
        }
        var feed = new ArrayFeed(samples, channels);
        // Builds a new runtime and mixer for each clip, so that the first run leaves nothing
        // behind to affect the second.
        float[] Mix(AudioClip clip)
        {
            var (runtime, mixer) = Make();
            var source = runtime.Scenes.Active.Create("speaker").Add<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
            source.Pitch = pitch;
            return Play(runtime, mixer, 12);
        }

        var held = Mix(new AudioClip("held", samples, Rate, channels));
        var streamed = Mix(new AudioClip("streamed", samples.Length / channels, Rate, channels, feed));

        Assert.True(feed.Reads > 0);
        // Two silent mixes would also be equal, so the held one must be audible. The comparison
        // that follows is exact, without a tolerance.
        Assert.True(held.Max(MathF.Abs) > 0.1f);
        Assert.Equal(held, streamed);
    }
}
