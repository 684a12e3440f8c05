using System.Numerics;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Audio;

public class AudioTests
{
    private static readonly AudioClip Second = AudioClip.Tone("beep", 440f, 1f);

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Events { get; } = new();

        public void Started(AudioVoice voice) => Events.Add($"start {voice.Clip.Name} @{voice.Position:0.0}");

        public void Stopped(AudioVoice voice) => Events.Add($"stop {voice.Clip.Name}");

        public void Update(AudioVoice voice)
        {
        }
    }

    private static (Runtime Runtime, AudioSource Source, RecordingBackend Backend) Make(bool loop)
    {
        var (runtime, _) = TestRuntime.Make();
        var backend = new RecordingBackend();
        runtime.Audio.Backend = backend;
        var source = runtime.Scenes.Active.Create("speaker").Add<AudioSource>();
        source.Clip = Second;
        source.Loop = loop;
        return (runtime, source, backend);
    }

    [Fact]
    public void Tones_have_the_asked_length_and_stay_within_the_volume()
    {
        var clip = AudioClip.Tone("a", 1000f, 0.5f, 0.25f, Waveform.Square, 8000);

        Assert.Equal(4000, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.25f, 0.25f));
        Assert.Equal(0.25f, clip.Samples.Max(), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Tone("bad", 440f, 0f));
    }

    [Fact]
    public void A_source_plays_from_its_start_advances_per_frame_and_ends_at_the_clip_length()
    {
        var (runtime, source, backend) = Make(loop: false);
        runtime.Step(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        runtime.Run(5, 0.1f);
        Assert.Equal(0.5f, source.Time, 3);
        runtime.Run(5, 0.1f);

        Assert.False(source.IsPlaying);
        Assert.Equal(["start beep @0.0", "stop beep"], backend.Events);
    }

    [Fact]
    public void A_looping_source_wraps_without_restarting_the_backend_and_stops_when_disabled()
    {
        var (runtime, source, backend) = Make(loop: true);
        runtime.Run(14, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
        // The backend loops on its own; told of the wrap it would jump back by what it runs ahead.
        Assert.Equal(["start beep @0.0"], backend.Events);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal("stop beep", backend.Events[^1]);
    }

    [Fact]
    public void During_a_pause_only_sources_that_follow_the_time_scale_hold()
    {
        var (runtime, menu, _) = Make(loop: false);
        var world = runtime.Scenes.Active.Create("engine").Add<AudioSource>();
        world.Clip = Second;
        world.FollowTimeScale = true;
        runtime.Run(3, 0.1f);
        runtime.Clock.Scale = 0f;
        runtime.Run(3, 0.1f);

        Assert.Equal(0.5f, menu.Time, 3);
        Assert.Equal(0.2f, world.Time, 3);
        Assert.Contains(runtime.Audio.Voices, v => v.Paused);
    }

    [Fact]
    public void One_shots_play_over_the_source_and_end_on_their_own()
    {
        var (runtime, source, backend) = Make(loop: true);
        runtime.Step(0.1f);
        source.PlayOneShot(AudioClip.Tone("click", 880f, 0.2f), 0.5f);
        runtime.Run(4, 0.1f);

        Assert.True(source.IsPlaying);
        Assert.Single(runtime.Audio.Voices);
        Assert.Equal(["start beep @0.0", "start click @0.0", "stop click"], backend.Events);
    }

    [Fact]
    public void A_clip_played_at_a_point_fades_with_distance_from_the_camera_and_pans_to_its_side()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Scenes.Active.Create("cam").Add<CameraView>();
        runtime.Audio.MinDistance = 2f;
        runtime.Audio.MaxDistance = 22f;
        var near = Voice(runtime, new Vector3(1.5f, 0f, 0f));
        var far = Voice(runtime, new Vector3(-12f, 0f, 0f));
        var ahead = Voice(runtime, new Vector3(0f, 0f, -6f));
        var behind = Voice(runtime, new Vector3(0f, 0f, 6f));
        var beyond = Voice(runtime, new Vector3(0f, 0f, -40f));

        Assert.True(near.Volume > far.Volume * 4f, $"near {near.Volume}, far {far.Volume}");
        Assert.True(near.Pan > 0.5f && far.Pan < -0.5f, $"pans {near.Pan} and {far.Pan}");
        Assert.Equal(0f, ahead.Pan, 3);
        Assert.True(ahead.Volume > behind.Volume && behind.Volume > 0f, $"ahead {ahead.Volume}, behind {behind.Volume}");
        Assert.Equal(0f, beyond.Volume, 3);
    }

    private static AudioVoice Voice(Runtime runtime, Vector3 at)
    {
        runtime.Audio.PlayAt(Second, at, 0.8f);
        runtime.Step(0.1f);
        return runtime.Audio.Voices[^1];
    }

    [Fact]
    public void An_empty_clip_is_refused_when_made()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("silence", [], AudioClip.DefaultSampleRate, 1));
    }
}
