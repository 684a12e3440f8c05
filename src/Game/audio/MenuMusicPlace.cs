namespace Vorn.Game.Audio;

/// <summary>Where the menus' track had got to, so that the next menu carries on from there instead of starting it again.</summary>
public sealed class MenuMusicPlace
{
    public float Seconds { get; set; }
}
