using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// Plays the cue of an event the player should notice, on the effects volume, in the middle of
/// the sound picture. Found by its object's name, "SoundCues"; <see cref="Played"/> tells a
/// caption what was heard.
/// </summary>
public sealed class SoundCues : Component
{
    public const string ObjectName = "SoundCues";

    public AudioSource? source;
    public AudioClip?[] clips = [];
    public float volume = 0.8f;

    public event Action<SoundCue>? Played;

    /// <summary>The cues of <paramref name="component"/>'s scene, or null in a scene without them.</summary>
    public static SoundCues? Of(Component component) => component.Object.Scene?.FindAnywhere(ObjectName)?.Get<SoundCues>();

    public void Play(SoundCue cue)
    {
        var index = (int)cue;
        if (source is null || index < 0 || index >= clips.Length || clips[index] is not { } clip)
        {
            return;
        }
        source.PlayOneShot(clip, volume);
        Played?.Invoke(cue);
    }
}
