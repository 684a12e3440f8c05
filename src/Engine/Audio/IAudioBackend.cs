namespace Vorn.Engine.Audio;

/// <summary>
/// Makes the runtime's voices heard (the desktop host's audio device). Without one, voices still
/// play, advance and end; nothing is heard.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The voice began, or began again after it looped or was moved to <see cref="AudioVoice.Position"/>.</summary>
    void Started(AudioVoice voice);

    /// <summary>The voice ended; it may be reused for another clip after this.</summary>
    void Stopped(AudioVoice voice);

    /// <summary>Once per frame per playing voice: volume, pan or pause may have changed.</summary>
    void Update(AudioVoice voice);
}
