using System.Numerics;

namespace Vorn.Engine.Audio;

/// <summary>
/// One clip sounding: a source's own playback, one of its one-shots, or a clip played at a point.
/// The runtime advances it; the backend makes it heard. One-shot voices are pooled, so a backend
/// must forget a voice when told it stopped.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>What to play at now: the voice's own volume, the source's, the master volume and distance.</summary>
    public float Volume { get; internal set; }

    /// <summary>-1 left to 1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Higher keeps its place when voices must be dropped.</summary>
    public int Priority { get; internal set; }

    /// <summary>Among the loudest and most important voices, which are the only ones mixed when many sound at once.</summary>
    public bool Audible { get; internal set; } = true;

    /// <summary>Held: it follows the time scale and the game is paused.</summary>
    public bool Paused { get; internal set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Free for the host to keep its own handle in while the voice plays.</summary>
    public int HostHandle { get; set; } = -1;

    internal AudioSource? Source { get; set; }

    internal float OwnVolume { get; set; }

    internal bool Spatial { get; set; }

    internal Vector3 WorldPosition { get; set; }

    internal bool FollowTimeScale { get; set; }

    /// <summary>How many times farther than the world's distances it carries.</summary>
    internal float Reach { get; set; } = 1f;

    internal bool Pooled { get; set; }



    /// <summary>The frame it began in, which it does not advance in.</summary>
    internal long StartFrame { get; set; }
}
