using Vorn.Engine.Audio;

namespace Vorn.Game.Audio;

/// <summary>
/// A long track made while it plays: its clip exists at once at full length, and from its first
/// hearing a worker thread performs the rest of it into the clip, ahead of the player, so that a
/// minute and a half of music costs no wait at start-up and no time in the frame. Should the
/// worker fall behind, the frame makes what the player is about to hear itself: the performance
/// runs in order under one lock, so the samples are the same whoever makes them. When the
/// performance reaches the end, its last moments are blended into the start, so the loop has no
/// seam. Runtimes in one process share a track.
/// </summary>
internal sealed class StreamedTrack
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>How far ahead of the listener it is kept: enough to ride out a slow frame.</summary>
    public const float AheadSeconds = 0.75f;

    private readonly Lock _gate = new();
    private readonly Action<float[], int, int> _play;
    private readonly float[] _samples;
    private readonly float[] _tail;
    private int _made;
    private int _working;

    /// <param name="play">Writes the performance's next samples: target, offset, count.</param>
    public StreamedTrack(string name, float seconds, float seamSeconds, Action<float[], int, int> play)
    {
        var total = (int)MathF.Round(seconds * Rate);
        _tail = new float[Math.Clamp((int)(seamSeconds * Rate), 1, total / 2)];
        _samples = new float[total - _tail.Length];
        _play = play;
        Clip = new AudioClip(name, _samples, Rate, 1);
    }

    public AudioClip Clip { get; }

    public bool Complete => Volatile.Read(ref _made) >= _samples.Length + _tail.Length;

    /// <summary>Makes the track up to <see cref="AheadSeconds"/> past where <paramref name="source"/> is playing it, and sets the worker on the rest.</summary>
    public void KeepAhead(AudioSource source)
    {
        if (Complete)
        {
            return;
        }
        if (Interlocked.Exchange(ref _working, 1) == 0)
        {
            _ = Task.Run(PerformRest);
        }
        var wanted = (int)((source.IsPlaying ? source.Time : 0f) * Rate) + (int)(AheadSeconds * Rate);
        if (Volatile.Read(ref _made) < wanted)
        {
            MakeTo(wanted);
        }
    }

    /// <summary>Makes the first <paramref name="frames"/> samples, if they are not yet made.</summary>
    public void MakeTo(int frames)
    {
        if (Complete)
        {
            return;
        }
        lock (_gate)
        {
            var end = Math.Min(frames, _samples.Length + _tail.Length);
            if (_made < _samples.Length && _made < end)
            {
                var count = Math.Min(end, _samples.Length) - _made;
                _play(_samples, _made, count);
                Volatile.Write(ref _made, _made + count);
            }
            if (_made >= _samples.Length && _made < end)
            {
                var from = _made - _samples.Length;
                var count = end - _made;
                _play(_tail, from, count);
                for (var i = from; i < from + count; i++)
                {
                    // The tail fades out over the start as the start fades in.
                    var k = (float)i / _tail.Length;
                    _samples[i] = (_samples[i] * k) + (_tail[i] * (1f - k));
                }
                Volatile.Write(ref _made, _made + count);
            }
        }
    }

    // In blocks, so that the frame waits at most one block for the lock when it needs to make some itself.
    private void PerformRest()
    {
        while (!Complete)
        {
            MakeTo(Volatile.Read(ref _made) + 8192);
        }
    }
}
