using Vorn.Engine.Audio;

namespace Vorn.Game.Audio;

/// <summary>
/// A long track made while it plays, holding only a few seconds of it: a ring of performed samples
/// around where it is heard, which a worker keeps up to <see cref="AheadSeconds"/> ahead of the
/// listener. Should the worker fall behind, the reader makes what it is about to hear itself: the
/// performance runs in order under one lock, so the samples are the same whoever makes them.
/// The first time round's last moments are blended into the start of every later one, so the
/// loop has no seam; each time round is performed afresh, and plays as the first did. A track
/// is one playback's: two listeners far apart in it would push each other's samples out.
/// </summary>
internal sealed class StreamedTrack : ISampleFeed, IThreadPoolWorkItem
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>How far ahead of the listener the worker keeps it: enough to ride out slow frames.</summary>
    public const float AheadSeconds = 3f;

    /// <summary>What is held: what is ahead, and a little of what was just heard, for a voice slightly behind (one fading out, one started where the last menu left it).</summary>
    public const float HeldSeconds = 5f;

    // In blocks, so that the reader waits at most one block for the lock when it must make some itself.
    private const int Block = 4096;

    private readonly Lock _gate = new();
    private readonly Func<Action<float[], int, int>> _perform;
    private readonly int _length;
    private readonly float[] _ring = new float[(int)(HeldSeconds * Rate)];
    private readonly float[] _scratch = new float[Block];
    private readonly int _ahead = (int)(AheadSeconds * Rate);

    // The first time round's opening, then (once its tail is performed) the opening of every later one.
    private readonly float[] _seam;
    private bool _seamMade;
    private Action<float[], int, int> _play;

    // Frames since the top of the first time round, every time round counted.
    private long _made;
    private long _heard;
    private int _working;

    /// <param name="perform">Starts a performance from the top; it writes its next samples: target, offset, count.</param>
    public StreamedTrack(string name, float seconds, float seamSeconds, Func<Action<float[], int, int>> perform)
    {
        var total = (int)MathF.Round(seconds * Rate);
        _seam = new float[Math.Clamp((int)(seamSeconds * Rate), 1, total / 2)];
        _length = total - _seam.Length;
        _perform = perform;
        _play = perform();
        Clip = new AudioClip(name, _length, Rate, 1, this);
    }

    public AudioClip Clip { get; }

    /// <summary>Frames performed so far, every time round counted.</summary>
    public long Made => Volatile.Read(ref _made);

    public void Read(int frame, Span<float> into)
    {
        lock (_gate)
        {
            var from = Place(frame);
            if (from < _made - _ring.Length)
            {
                // Gone from the ring (a seek back): the performance starts over at that time round.
                _play = _perform();
                _made = from / _length * _length;
            }
            var end = from + into.Length;
            MakeTo(end);
            _heard = end;
            var at = (int)(from % _ring.Length);
            var first = Math.Min(into.Length, _ring.Length - at);
            _ring.AsSpan(at, first).CopyTo(into);
            _ring.AsSpan(0, into.Length - first).CopyTo(into[first..]);
        }
        KeepAhead();
    }

    public void Reached(int frame)
    {
        lock (_gate)
        {
            _heard = Place(frame);
        }
        KeepAhead();
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (_gate)
            {
                if (_made >= _heard + _ahead)
                {
                    Volatile.Write(ref _working, 0);
                    return;
                }
                MakeTo(Math.Min(_made + Block, _heard + _ahead));
            }
        }
    }

    // The clip's frame in the time round nearest to where it was last heard. A later round is
    // only ever reached through the end of the one before, which makes the seam on the way.
    private long Place(int frame)
    {
        var place = (_heard / _length * _length) + frame;
        if (place < _heard - (_length / 2))
        {
            place += _length;
        }
        else if (place > _heard + (_length / 2) && place >= _length)
        {
            place -= _length;
        }
        return place;
    }

    // The worker is woken once half of what it keeps ahead is used, not for every block.
    private void KeepAhead()
    {
        if (Volatile.Read(ref _made) < Volatile.Read(ref _heard) + (_ahead / 2) && Interlocked.Exchange(ref _working, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    // Performs into the ring up to frame end, one time round after another.
    private void MakeTo(long end)
    {
        while (_made < end)
        {
            var inRound = (int)(_made % _length);
            var at = (int)(_made % _ring.Length);
            var count = (int)Math.Min(Math.Min(end - _made, _ring.Length - at), _length - inRound);
            if (_made >= _length && inRound < _seam.Length)
            {
                count = Math.Min(count, _seam.Length - inRound);
                Array.Copy(_seam, inRound, _ring, at, count);
                // Played all the same, so the fresh performance reaches the rest of the round in step.
                Discard(count);
            }
            else
            {
                _play(_ring, at, count);
                if (!_seamMade && inRound < _seam.Length)
                {
                    Array.Copy(_ring, at, _seam, inRound, Math.Min(count, _seam.Length - inRound));
                }
            }
            _made += count;
            if (_made % _length == 0)
            {
                if (!_seamMade)
                {
                    BlendTail();
                }
                _play = _perform();
            }
        }
    }

    // The performance's tail, past the clip's end, fades out over the opening as the opening fades in.
    private void BlendTail()
    {
        for (var from = 0; from < _seam.Length; from += _scratch.Length)
        {
            var count = Math.Min(_scratch.Length, _seam.Length - from);
            _play(_scratch, 0, count);
            for (var i = 0; i < count; i++)
            {
                var k = (float)(from + i) / _seam.Length;
                _seam[from + i] = (_seam[from + i] * k) + (_scratch[i] * (1f - k));
            }
        }
        _seamMade = true;
    }

    private void Discard(int count)
    {
        while (count > 0)
        {
            var n = Math.Min(count, _scratch.Length);
            _play(_scratch, 0, n);
            count -= n;
        }
    }
}
