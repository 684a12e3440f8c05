using Vorn.Engine.Audio;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;

namespace Vorn.Desktop.Sound;

/// <summary>
/// Records the mix the player would hear, master bus and limiter included, into a 16-bit stereo
/// WAV file, so what the game plays can be listened to and checked on a machine without a sound
/// card. The host advances it once a frame by the frame's real time; the file is written on dispose.
/// </summary>
internal sealed class WavRecorder : IAudioBackend, IDisposable
{
    public const int SampleRate = AudioMixer.SampleRate;

    /// <summary>Ten minutes: a forgotten recording cannot fill the disk.</summary>
    private const int MaxFrames = SampleRate * 600;

    private readonly string _path;
    private readonly Log _log;
    private readonly AudioMixer _mixer = new();
    private readonly List<short> _out = new(SampleRate * 2 * 60);
    private readonly float[] _block = new float[4096 * 2];
    private double _owed;
    private bool _written;

    public WavRecorder(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => _out.Count / 2.0 / SampleRate;

    public void Started(AudioVoice voice) => _mixer.Started(voice);

    public void Stopped(AudioVoice voice) => _mixer.Stopped(voice);

    public void Update(AudioVoice voice) => _mixer.Update(voice);

    /// <summary>Mixes <paramref name="seconds"/> of every playing voice onto the end of the recording.</summary>
    public void Advance(float seconds)
    {
        _owed += Math.Max(0f, seconds) * SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        frames = Math.Min(frames, MaxFrames - (_out.Count / 2));
        while (frames > 0)
        {
            var block = _block.AsSpan(0, Math.Min(frames, _block.Length / 2) * 2);
            _mixer.Render(block);
            for (var i = 0; i < block.Length; i++)
            {
                _out.Add((short)Math.Clamp((int)MathF.Round(block[i] * short.MaxValue), short.MinValue, short.MaxValue));
            }
            frames -= block.Length / 2;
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
}
