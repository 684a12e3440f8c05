using Vorn.Engine.Audio;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;

namespace Vorn.Desktop.Sound;

/// <summary>
/// Mixes the runtime's voices itself, at their volume and pan, into a 16-bit stereo WAV file,
/// so what the game plays can be listened to and checked on a machine without a sound card.
/// The host advances it once a frame by the frame's real time; the file is written on dispose.
/// </summary>
internal sealed class WavRecorder : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Ten minutes: a forgotten recording cannot fill the disk.</summary>
    private const int MaxFrames = SampleRate * 600;

    private readonly string _path;
    private readonly Log _log;
    private readonly List<Track> _tracks = new();
    private readonly List<short> _out = new(SampleRate * 2 * 60);
    private double _owed;
    private bool _written;

    public WavRecorder(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => _out.Count / 2.0 / SampleRate;

    public void Started(AudioVoice voice)
    {
        var track = Find(voice);
        if (track is null)
        {
            track = new Track(voice);
            _tracks.Add(track);
        }
        track.Cursor = voice.Position * voice.Clip.SampleRate;
    }

    public void Stopped(AudioVoice voice)
    {
        var track = Find(voice);
        if (track is not null)
        {
            _tracks.Remove(track);
        }
    }

    public void Update(AudioVoice voice)
    {
    }

    /// <summary>Mixes <paramref name="seconds"/> of every playing voice onto the end of the recording.</summary>
    public void Advance(float seconds)
    {
        _owed += Math.Max(0f, seconds) * SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        frames = Math.Min(frames, (MaxFrames - (_out.Count / 2)));
        if (frames <= 0)
        {
            return;
        }
        var start = _out.Count;
        for (var i = 0; i < frames * 2; i++)
        {
            _out.Add(0);
        }
        Span<float> mix = frames <= 4096 ? stackalloc float[frames * 2] : new float[frames * 2];
        mix.Clear();
        for (var t = 0; t < _tracks.Count; t++)
        {
            _tracks[t].MixInto(mix, SampleRate);
        }
        for (var i = 0; i < mix.Length; i++)
        {
            _out[start + i] = (short)Math.Clamp((int)MathF.Round(mix[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
    }

    public void Dispose()
    {
        if (_written)
        {
            return;
        }
        _written = true;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using var file = new BinaryWriter(RegularFile.Open(_path, FileOpening.Replace));
            var bytes = _out.Count * 2;
            file.Write("RIFF"u8);
            file.Write(36 + bytes);
            file.Write("WAVEfmt "u8);
            file.Write(16);
            file.Write((short)1);
            file.Write((short)2);
            file.Write(SampleRate);
            file.Write(SampleRate * 4);
            file.Write((short)4);
            file.Write((short)16);
            file.Write("data"u8);
            file.Write(bytes);
            foreach (var sample in _out)
            {
                file.Write(sample);
            }
            _log.Info($"Audio of {Seconds:0.0} s written to '{_path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"The audio could not be written to '{_path}': {e.Message}");
        }
    }

    private Track? Find(AudioVoice voice)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (ReferenceEquals(_tracks[i].Voice, voice))
            {
                return _tracks[i];
            }
        }
        return null;
    }

    /// <summary>One voice and where in its clip the recording has got to, in the clip's own samples.</summary>
    private sealed class Track(AudioVoice voice)
    {
        public AudioVoice Voice { get; } = voice;

        public double Cursor { get; set; }

        public void MixInto(Span<float> stereo, int rate)
        {
            var voice = Voice;
            if (voice.Paused || !voice.IsPlaying)
            {
                return;
            }
            var clip = voice.Clip;
            var frames = clip.FrameCount;
            var step = (double)clip.SampleRate / rate;
            var left = voice.Volume * MathF.Min(1f, 1f - voice.Pan);
            var right = voice.Volume * MathF.Min(1f, 1f + voice.Pan);
            var samples = clip.Samples;
            for (var i = 0; i < stereo.Length; i += 2)
            {
                if (Cursor >= frames)
                {
                    if (!voice.Loop)
                    {
                        return;
                    }
                    Cursor %= frames;
                }
                var at = (int)Cursor;
                if (clip.Channels == 1)
                {
                    var s = samples[at];
                    stereo[i] += s * left;
                    stereo[i + 1] += s * right;
                }
                else
                {
                    stereo[i] += samples[at * 2] * left;
                    stereo[i + 1] += samples[(at * 2) + 1] * right;
                }
                Cursor += step;
            }
        }
    }
}
