namespace Vorn.Engine.Audio;

/// <summary>
/// The samples of a clip too long to hold whole, made as they are played. The mixer reads a
/// block at a time, in order but for loops and seeks, and says where a voice it does not hear
/// has got to, so that the feed keeps pace.
/// </summary>
public interface ISampleFeed
{
    /// <summary>Copies the clip's frames from <paramref name="frame"/> on into <paramref name="into"/> (channels interleaved); never asked past the clip's end.</summary>
    void Read(int frame, Span<float> into);

    /// <summary>Playback has reached <paramref name="frame"/> without reading (a voice mixed at no volume).</summary>
    void Reached(int frame);
}
