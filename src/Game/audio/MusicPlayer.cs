using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// Plays the menus' track on its source, made as it plays, fading it in to <see cref="volume"/>;
/// after the fade the source's volume is its owner's to change.
/// </summary>
public sealed class MusicPlayer : Component
{
    public AudioSource? source;
    public float volume = 0.5f;
    public float fadeInSeconds = 1.5f;

    private float _level;
    private bool _fading;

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
            source.Volume = 0f;
            _level = 0f;
            source.Play();
            _fading = true;
        }
        if (_fading)
        {
            _level = MathF.Min(1f, _level + (Runtime.Clock.UnscaledDelta / MathF.Max(fadeInSeconds, 0.01f)));
            source.Volume = volume * _level;
            _fading = _level < 1f;
        }
    }
}
