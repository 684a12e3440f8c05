namespace Vorn.Engine.Audio;

/// <summary>The backend of headless runs and tests: hears nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Started(AudioVoice voice)
    {
    }

    public void Stopped(AudioVoice voice)
    {
    }

    public void Update(AudioVoice voice)
    {
    }
}
