using Raylib_cs;
using Vorn.Engine.Audio;
using Vorn.Engine.Diagnostics;

namespace Vorn.Desktop.Sound;

/// <summary>
/// Plays the runtime's mix on raylib's audio device as one stream: the engine's mixer makes the
/// stereo blocks (master bus and limiter included) and <see cref="Pump"/> hands the device each
/// block it has finished with, once a frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // About 46 ms a block, two in flight: short enough to feel at once, long enough to ride out a slow frame.
    private const int BlockFrames = 2048;

    private readonly AudioMixer _mixer = new();
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly AudioStream _stream;

    private RaylibAudioBackend(AudioStream stream)
    {
        _stream = stream;
    }

    /// <summary>Opens the device; null (with one log line) when there is none, and the game goes on silent.</summary>
    public static RaylibAudioBackend? Open(Log log)
    {
        NativeNoise.Hush(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs silently");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Warning("The audio device would not take a stream; the game runs silently");
            return null;
        }
        var backend = new RaylibAudioBackend(stream);
        // Silence first, so the device has something while the first frame is made.
        backend.Pump();
        Raylib.PlayAudioStream(stream);
        return backend;
    }

    public void Started(AudioVoice voice) => _mixer.Started(voice);

    public void Stopped(AudioVoice voice) => _mixer.Stopped(voice);

    public void Update(AudioVoice voice) => _mixer.Update(voice);

    /// <summary>Mixes and queues a block for every one the device has played since the last call.</summary>
    public void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Render(_block);
            fixed (float* samples = _block)
            {
                Raylib.UpdateAudioStream(_stream, samples, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
