using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Audio;

/// <summary>
/// The level's music in three parts of one track, started together and mixed by the fight's mood:
/// the bed alone while it is calm, the drive over it once enemies are near or the hero is hit,
/// the tension over both when health runs low. Each change crossfades over a couple of seconds.
/// The parts are made as they play, a little ahead of the listener.
/// </summary>
public sealed class LevelMusic : Component
{
    public AudioSource? bed;
    public AudioSource? drive;
    public AudioSource? tension;
    public float volume = 0.7f;
    public float crossfadeSeconds = 2.5f;

    /// <summary>How near an enemy makes the fight engaged, and for how long a hit keeps it so.</summary>
    public float engageRange = 45f;
    public float engagedSeconds = 8f;
    public float lowHealthBelow = 0.3f;

    private (StreamedTrack Bed, StreamedTrack Drive, StreamedTrack Tension)? _stems;
    private float _bed;
    private float _drive;
    private float _tension;
    private double _lastFight = double.NegativeInfinity;
    private float _lastHealth = float.NaN;
    private float _nextLook;

    public LevelMood Mood { get; private set; }

    protected override void OnFrame()
    {
        if (bed is null || drive is null || tension is null)
        {
            return;
        }
        if (!bed.IsPlaying)
        {
            var stems = _stems ??= MusicRecipes.Level();
            // Started in one frame, the three stay in step: they are the same length and loop together.
            Begin(bed, stems.Bed.Clip);
            Begin(drive, stems.Drive.Clip);
            Begin(tension, stems.Tension.Clip);
        }
        Mood = Judge();
        var (toBed, toDrive, toTension) = Mood switch
        {
            LevelMood.LowHealth => (0.35f, 0.6f, 1f),
            LevelMood.Engaged => (0.7f, 1f, 0f),
            _ => (1f, 0f, 0f),
        };
        var step = Runtime.Clock.UnscaledDelta / MathF.Max(crossfadeSeconds, 0.01f);
        _bed = Toward(_bed, toBed, step);
        _drive = Toward(_drive, toDrive, step);
        _tension = Toward(_tension, toTension, step);
        bed.Volume = volume * _bed;
        drive.Volume = volume * _drive;
        tension.Volume = volume * _tension;
    }

    private static void Begin(AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.Play();
    }

    private LevelMood Judge()
    {
        var total = VornGameManager.totalhealthval;
        var health = VornGameManager.healthval;
        var now = Runtime.Clock.Time;
        if (health < _lastHealth)
        {
            _lastFight = now;
        }
        _lastHealth = health;
        if (total > 0f && health > 0f && health < total * lowHealthBelow)
        {
            return LevelMood.LowHealth;
        }
        _nextLook -= Runtime.Clock.Delta;
        if (_nextLook <= 0f)
        {
            // A few looks a second are plenty for a mood that changes over seconds.
            _nextLook = 0.25f;
            if (VornGameManager.instance?.mainPlayer is { ActiveInTree: true } hero
                && Runtime.Tags[Tags.Enemy].Nearest(hero.Transform.Position, hero, Fighters.IsAlive) is { } enemy
                && System.Numerics.Vector3.Distance(enemy.Transform.Position, hero.Transform.Position) < engageRange)
            {
                _lastFight = now;
            }
        }
        return now - _lastFight < engagedSeconds ? LevelMood.Engaged : LevelMood.Calm;
    }

    private static float Toward(float from, float to, float step) => from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
