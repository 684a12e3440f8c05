using Vorn.Engine.Core;

namespace Vorn.Engine.Audio;

/// <summary>
/// Plays a clip from its object: one playback of <see cref="Clip"/> at a time, plus any number of
/// one-shots on top. Disabling the component stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _voice;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Loop { get; set; }

    /// <summary>Playback speed, 0.25 to 4 (an engine's note rising with the throttle).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
    }

    /// <summary>When more voices sound than are mixed, the lowest priorities are dropped first (music and warnings high, steps low).</summary>
    public int Priority { get; set; } = AudioWorld.NormalPriority;

    /// <summary>Follows the music volume instead of the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Fades with distance from the drawing camera and pans to its side.</summary>
    public bool Spatial { get; set; }

    /// <summary>Advance in scaled time and hold while the game is paused (world sounds); by default
    /// sources play on in real time, so menus are heard during a pause.</summary>
    public bool FollowTimeScale { get; set; }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the current playback; setting it moves the playback there.</summary>
    public float Time
    {
        get => _voice is { IsPlaying: true } ? _voice.Position : 0f;
        set
        {
            if (_voice is { IsPlaying: true } voice)
            {
                Runtime.Audio.Seek(voice, value);
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, ending what this source was playing of it.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        if (!IsRunning)
        {
            Log.Warning($"AudioSource on '{Name}' cannot play while it is inactive");
            return;
        }
        var audio = Runtime.Audio;
        if (_voice is { IsPlaying: true })
        {
            audio.StopVoice(_voice);
        }
        _voice ??= new AudioVoice { Source = this };
        _voice.OwnVolume = 1f;
        audio.Start(_voice, Clip, Loop);
    }

    public void Stop()
    {
        if (_voice is { IsPlaying: true })
        {
            Runtime.Audio.StopVoice(_voice);
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsRunning)
        {
            Log.Warning($"AudioSource on '{Name}' cannot play while it is inactive");
            return;
        }
        Runtime.Audio.StartOneShot(this, clip, volumeScale);
    }

    protected override void OnStarted()
    {
        if (PlayOnStart && Clip is not null && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Runtime.Audio.StopAllOf(this);
}
