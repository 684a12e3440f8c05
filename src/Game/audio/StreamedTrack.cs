using Vorn.Engine.Audio;

namespace Vorn.Game.Audio;

/// <summary>
/// A long track made while it plays: its clip exists at once at full length, and the performance
/// writes into it a little ahead of the player, a frame's worth at a time, so that a minute and a
/// half of music costs no wait at start-up and nothing but arithmetic once under way. When the
/// performance reaches the end, its last moments are blended into the start, so the loop has no
/// seam. Runtimes in one process share a track; the lock keeps two of them from writing at once.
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

    /// <summary>Makes the track up to <see cref="AheadSeconds"/> past where <paramref name="source"/> is playing it.</summary>
    public void KeepAhead(AudioSource source) => MakeTo((int)((source.IsPlaying ? source.Time : 0f) * Rate) + (int)(AheadSeconds * Rate));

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
                _made += count;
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
}
