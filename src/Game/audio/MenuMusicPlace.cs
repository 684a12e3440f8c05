namespace Vorn.Game.Audio;

/// <summary>Where the menus' track had got to, so that the next menu carries on from there instead of starting it again.</summary>
public sealed class MenuMusicPlace
{
    public float Seconds { get; set; }

    /// <summary>The playback of the menus' track, made ahead around <see cref="Seconds"/>.</summary>
    internal StreamedTrack? Track { get; set; }
}
