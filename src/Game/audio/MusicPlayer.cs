using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// Plays the menus' track on its source, made as it plays; the track opens softly on its own, and
/// the source's volume stays its owner's to change.
/// </summary>
public sealed class MusicPlayer : Component
{
    public AudioSource? source;

    protected override void OnFrame()
    {
        if (source is null)
        {
            return;
        }
        var track = MusicLibrary.Menu;
        track.KeepAhead(source);
        if (!source.IsPlaying)
        {
            source.Clip = track.Clip;
            source.Loop = true;
            source.Play();
        }
    }
}
