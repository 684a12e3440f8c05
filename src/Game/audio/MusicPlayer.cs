using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// Plays the menus' track on its source, made as it plays, carrying on from where the last menu
/// left it (the runtime's <see cref="MenuMusicPlace"/>, which keeps the playback, so what is
/// made ahead carries over too); the track opens softly on its own, and the source's volume
/// stays its owner's to change.
/// </summary>
public sealed class MusicPlayer : Component
{
    public AudioSource? source;

    private MenuMusicPlace? _place;

    protected override void OnFrame()
    {
        if (source is null)
        {
            return;
        }
        if (_place is null && !Runtime.Services.TryGet(out _place))
        {
            _place = new MenuMusicPlace();
            Runtime.Services.Set(_place);
        }
        var track = _place.Track ??= MusicRecipes.Menu();
        if (!source.IsPlaying)
        {
            source.Clip = track.Clip;
            source.Loop = true;
            source.Play();
            if (_place.Seconds > 0f && _place.Seconds < track.Clip.Length)
            {
                source.Time = _place.Seconds;
            }
        }
        _place.Seconds = source.Time;
    }
}
