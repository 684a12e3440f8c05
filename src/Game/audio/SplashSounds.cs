using Vorn.Engine.Audio;
using Vorn.Engine.Core;

namespace Vorn.Game.Audio;

/// <summary>
/// The first scene's sound: a quiet bed while the consent page is open, faded out when it closes,
/// and the sting once as the maker's splash comes up.
/// </summary>
public sealed class SplashSounds : Component
{
    public SceneObject?[] consentPages = [];
    public SceneObject? splash;
    public AudioSource? bed;
    public AudioSource? sting;
    public float bedVolume = 0.35f;
    public float fadeSeconds = 1.2f;

    private StreamedTrack? _track;
    private float _bed;
    private bool _stung;

    protected override void OnFrame()
    {
        var consent = false;
        for (var i = 0; i < consentPages.Length; i++)
        {
            consent |= consentPages[i] is { ActiveInTree: true };
        }
        if (bed is not null)
        {
            if (consent && !bed.IsPlaying)
            {
                _track ??= MusicRecipes.ConsentBed();
                bed.Clip = _track.Clip;
                bed.Loop = true;
                bed.Volume = 0f;
                _bed = 0f;
                bed.Play();
            }
            var step = Runtime.Clock.UnscaledDelta / MathF.Max(fadeSeconds, 0.01f);
            _bed = consent ? MathF.Min(1f, _bed + step) : MathF.Max(0f, _bed - step);
            bed.Volume = bedVolume * _bed;
            if (_bed <= 0f && bed.IsPlaying)
            {
                bed.Stop();
            }
        }
        if (!_stung && !consent && splash is { ActiveInTree: true } && sting is not null)
        {
            _stung = true;
            sting.Play();
        }
    }
}
