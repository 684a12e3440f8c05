namespace Vorn.Engine.Audio;

/// <summary>
/// Mixes the runtime's voices into stereo at one sample rate, through a master bus that never
/// clips: each voice's gain glides to its new volume and pan over a block, a stopped voice fades
/// out over a few milliseconds, and a look-ahead limiter holds the sum under
/// <see cref="Ceiling"/>. The host pulls blocks from it for the sound card or a recording. Nothing
/// is allocated once made.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>-1.2 dBFS: under -1 dBFS with room for rounding to 16 bits.</summary>
    public const float Ceiling = 0.87f;

    private const int MaxTracks = 96;

    // A stop fades out instead of cutting, so that it does not click.
    private const int FadeFrames = SampleRate / 200;

    private readonly Track[] _tracks = new Track[MaxTracks];
    private readonly Limiter _limiter = new();
    private int _count;

    public AudioMixer()
    {
        for (var i = 0; i < _tracks.Length; i++)
        {
            _tracks[i] = new Track();
        }
    }

    /// <summary>How far under a gain of one the limiter holds the mix at its deepest so far (1: never touched).</summary>
    public float DeepestGain => _limiter.Deepest;

    public void Started(AudioVoice voice)
    {
        var track = Find(voice);
        if (track is null)
        {
            if (_count == _tracks.Length)
            {
                var weakest = Weakest();
                if (_tracks[weakest].Voice is { } held && (held.Priority > voice.Priority || (held.Priority == voice.Priority && held.Volume > voice.Volume)))
                {
                    // Everything held matters more than the newcomer: it is the one left out.
                    return;
                }
                Remove(weakest);
            }
            track = _tracks[_count++];
            track.Begin(voice);
            return;
        }
        // A jump to elsewhere in the clip comes in from silence over a block, not with a click.
        track.Cursor = voice.Position * voice.Clip.SampleRate;
        track.Hush();
    }

    public void Stopped(AudioVoice voice)
    {
        Find(voice)?.Release();
    }

    public void Update(AudioVoice voice)
    {
    }

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!_tracks[i].MixInto(stereo))
            {
                Remove(i);
            }
        }
        _limiter.Process(stereo);
    }

    // Full: a fading tail gives way first, then the lowest priority, the quietest of those.
    private int Weakest()
    {
        var weakest = 0;
        for (var i = 0; i < _count; i++)
        {
            var voice = _tracks[i].Voice;
            if (voice is null)
            {
                return i;
            }
            var held = _tracks[weakest].Voice!;
            if (voice.Priority < held.Priority || (voice.Priority == held.Priority && voice.Volume < held.Volume))
            {
                weakest = i;
            }
        }
        return weakest;
    }

    private Track? Find(AudioVoice voice)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_tracks[i].Voice == voice)
            {
                return _tracks[i];
            }
        }
        return null;
    }

    private void Remove(int index)
    {
        var gone = _tracks[index];
        gone.Voice = null;
        _count--;
        _tracks[index] = _tracks[_count];
        _tracks[_count] = gone;
    }

    /// <summary>One voice being mixed, or the tail of one that was stopped.</summary>
    private sealed class Track
    {
        private AudioClip _clip = null!;
        private float[] _window = [];
        private bool _loop;
        private float _left;
        private float _right;
        private int _fadeLeft;

        public AudioVoice? Voice { get; set; }

        /// <summary>In the clip's own frames.</summary>
        public double Cursor { get; set; }

        public void Begin(AudioVoice voice)
        {
            Voice = voice;
            _clip = voice.Clip;
            _loop = voice.Loop;
            Cursor = voice.Position * _clip.SampleRate;
            // From its start a voice sounds at once (its clip brings its own attack); from further in it glides in.
            (_left, _right) = voice.Position > 0f ? (0f, 0f) : Gains(voice);
            _fadeLeft = -1;
        }

        public void Hush() => (_left, _right) = (0f, 0f);

        public void Release()
        {
            Voice = null;
            _fadeLeft = FadeFrames;
        }

        /// <summary>False once it has nothing more to play.</summary>
        public bool MixInto(Span<float> stereo)
        {
            var frames = stereo.Length / 2;
            float toLeft, toRight;
            var step = (double)_clip.SampleRate / SampleRate;
            var voice = Voice;
            if (voice is not null)
            {
                if (voice.Clip != _clip)
                {
                    Begin(voice);
                }
                _loop = voice.Loop;
                if (voice.Paused && _left == 0f && _right == 0f)
                {
                    return true;
                }
                // A pause or a drop for want of room glides out like a stop, and back in after.
                (toLeft, toRight) = voice.Audible && !voice.Paused ? Gains(voice) : (0f, 0f);
                step *= voice.Pitch;
            }
            else
            {
                if (_fadeLeft <= 0)
                {
                    return false;
                }
                // The tail fades to nothing over what is left of its fade.
                var share = MathF.Min(1f, (float)frames / _fadeLeft);
                toLeft = _left * (1f - share);
                toRight = _right * (1f - share);
                _fadeLeft -= frames;
            }
            var left = _left;
            var right = _right;
            var dl = (toLeft - left) / frames;
            var dr = (toRight - right) / frames;
            _left = toLeft;
            _right = toRight;
            if (left == 0f && right == 0f && dl == 0f && dr == 0f)
            {
                return Advance(frames * step);
            }
            var length = _clip.FrameCount;
            var stereoClip = _clip.Channels == 2;
            var cursor = Cursor;
            // A held clip is read where it lies; a streamed one through a window of the frames
            // this block passes, laid out in playing order, so a loop's wrap moves on in it.
            var streamed = _clip.Feed is not null;
            var samples = streamed ? Fill(_clip.Feed!, cursor, frames * step) : _clip.Samples;
            var shift = streamed ? -(int)cursor : 0;
            for (var i = 0; i < frames; i++)
            {
                if (cursor >= length)
                {
                    if (!_loop)
                    {
                        Cursor = cursor;
                        return false;
                    }
                    cursor -= length;
                    shift += streamed ? length : 0;
                }
                left += dl;
                right += dr;
                var frame = (int)cursor;
                var k = (float)(cursor - frame);
                var at = frame + shift;
                var next = streamed || frame + 1 < length ? at + 1 : (_loop ? 0 : at);
                float l, r;
                if (stereoClip)
                {
                    l = samples[at * 2] + ((samples[next * 2] - samples[at * 2]) * k);
                    r = samples[(at * 2) + 1] + ((samples[(next * 2) + 1] - samples[(at * 2) + 1]) * k);
                }
                else
                {
                    l = r = samples[at] + ((samples[next] - samples[at]) * k);
                }
                stereo[i * 2] += l * left;
                stereo[(i * 2) + 1] += r * right;
                cursor += step;
            }
            Cursor = cursor;
            return true;
        }

        private bool Advance(double by)
        {
            var length = _clip.FrameCount;
            var cursor = Cursor + by;
            if (cursor >= length)
            {
                if (!_loop || Voice is null)
                {
                    return false;
                }
                cursor %= length;
            }
            Cursor = cursor;
            _clip.Feed?.Reached((int)cursor);
            return true;
        }

        // The frames from the cursor's to the one after the block's last, wrapping past the end
        // of a looping clip and holding the last frame of one that does not.
        private float[] Fill(ISampleFeed feed, double cursor, double span)
        {
            var channels = _clip.Channels;
            var length = _clip.FrameCount;
            var first = (int)cursor;
            var count = (int)Math.Ceiling(cursor + span) - first + 2;
            if (_window.Length < count * channels)
            {
                _window = new float[count * channels * 2];
            }
            var filled = 0;
            var frame = first;
            while (filled < count)
            {
                if (frame >= length)
                {
                    if (!_loop)
                    {
                        break;
                    }
                    frame = 0;
                }
                var n = Math.Min(count - filled, length - frame);
                feed.Read(frame, _window.AsSpan(filled * channels, n * channels));
                filled += n;
                frame += n;
            }
            if (filled == 0)
            {
                feed.Read(length - 1, _window.AsSpan(0, channels));
                filled = 1;
            }
            var last = _window.AsSpan((filled - 1) * channels, channels);
            for (var at = filled; at < count; at++)
            {
                last.CopyTo(_window.AsSpan(at * channels, channels));
            }
            return _window;
        }

        // A sine law: the centre is full on both sides, a sound at one side is silent on the other.
        private static (float Left, float Right) Gains(AudioVoice voice)
        {
            var pan = Math.Clamp(voice.Pan, -1f, 1f);
            var left = pan <= 0f ? 1f : MathF.Cos(pan * MathF.PI * 0.5f);
            var right = pan >= 0f ? 1f : MathF.Cos(pan * MathF.PI * 0.5f);
            return (voice.Volume * left, voice.Volume * right);
        }
    }

    /// <summary>
    /// A look-ahead peak limiter: the gain a sample needs is known a few milliseconds before it is
    /// heard, and the gain glides down to it over that time, so peaks never pass the ceiling and
    /// the turn-down does not click. It recovers over a fifth of a second.
    /// </summary>
    private sealed class Limiter
    {
        private const int Ahead = SampleRate / 200;

        private readonly float[] _delayLeft = new float[Ahead];
        private readonly float[] _delayRight = new float[Ahead];
        private readonly float[] _held = new float[Ahead];

        // The smallest needed gain over the last Ahead + 1 samples (the one leaving the delay among them), kept as a rising queue.
        private readonly float[] _queueValue = new float[Ahead + 2];
        private readonly long[] _queueAt = new long[Ahead + 2];
        private int _queueHead;
        private int _queueCount;
        private readonly float _recovery = 1f - MathF.Exp(-1f / (0.2f * SampleRate));
        private long _at;
        private float _hold = 1f;
        private double _sum = Ahead;

        public Limiter()
        {
            Array.Fill(_held, 1f);
        }

        public float Deepest { get; private set; } = 1f;

        public void Process(Span<float> stereo)
        {
            for (var i = 0; i < stereo.Length; i += 2)
            {
                var l = stereo[i];
                var r = stereo[i + 1];
                var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
                var needed = peak > Ceiling ? Ceiling / peak : 1f;
                Push(needed);
                _hold = MathF.Min(_queueValue[_queueHead], _hold + ((1f - _hold) * _recovery));
                var slot = (int)(_at % Ahead);
                _sum += _hold - _held[slot];
                _held[slot] = _hold;
                // Every held gain in the window is at most what the oldest sample in it needs,
                // so their mean is too.
                var gain = (float)(_sum / Ahead);
                stereo[i] = Math.Clamp(_delayLeft[slot] * gain, -Ceiling, Ceiling);
                stereo[i + 1] = Math.Clamp(_delayRight[slot] * gain, -Ceiling, Ceiling);
                _delayLeft[slot] = l;
                _delayRight[slot] = r;
                if (gain < Deepest)
                {
                    Deepest = gain;
                }
                _at++;
            }
            // Rounding creeps into a running sum; it is worked out afresh once a block.
            double fresh = 0;
            for (var i = 0; i < _held.Length; i++)
            {
                fresh += _held[i];
            }
            _sum = fresh;
        }

        private void Push(float needed)
        {
            while (_queueCount > 0 && _queueValue[Last()] >= needed)
            {
                _queueCount--;
            }
            var tail = (_queueHead + _queueCount) % _queueValue.Length;
            _queueValue[tail] = needed;
            _queueAt[tail] = _at;
            _queueCount++;
            if (_queueAt[_queueHead] < _at - Ahead)
            {
                _queueHead = (_queueHead + 1) % _queueValue.Length;
                _queueCount--;
            }
        }

        private int Last() => (_queueHead + _queueCount - 1) % _queueValue.Length;
    }
}
