using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.State;

namespace Vorn.Game.Audio;

/// <summary>
/// Hears the level's events and sounds their cues: a hit taken, a kill of the hero's, an
/// objective done (a checkpoint secured has its own chime), each of the last ten seconds on the
/// clock, and the change between robot and jet.
/// </summary>
public sealed class LevelCues : Component
{
    public SoundCues? cues;

    /// <summary>From here down, each whole second on the clock ticks.</summary>
    public int lowTimeFrom = 10;

    /// <summary>Hits closer together than this make one cue, so a burst of fire is not a drum roll.</summary>
    public float hitGap = 0.3f;

    private float _lastHealth = float.NaN;
    private double _lastHitCue = double.NegativeInfinity;
    private int _kills = -1;
    private int _progress = -1;
    private int _lastSecond = int.MaxValue;
    private SceneObject? _form;

    protected override void OnFrame()
    {
        if (cues is null)
        {
            return;
        }
        Hits();
        Kills();
        Objectives();
        Clock();
        var form = VornGameManager.instance?.mainPlayer;
        if (form is not null && _form is not null && form != _form)
        {
            cues.Play(SoundCue.FormChange);
        }
        _form = form ?? _form;
    }

    private void Hits()
    {
        var health = VornGameManager.healthval;
        var now = Runtime.Clock.Time;
        if (health < _lastHealth && health > 0f && now - _lastHitCue >= hitGap)
        {
            _lastHitCue = now;
            cues!.Play(SoundCue.HitTaken);
        }
        _lastHealth = health;
    }

    private void Kills()
    {
        if (VornGameManager.instance is not { } manager)
        {
            return;
        }
        var kills = manager.KillsOf(KillKind.Robot) + manager.KillsOf(KillKind.Jet) + manager.KillsOf(KillKind.Car);
        if (_kills >= 0 && kills > _kills)
        {
            cues!.Play(SoundCue.KillConfirmed);
        }
        _kills = kills;
    }

    private void Objectives()
    {
        if (VornObjectiveHandler.instance is not { } handler)
        {
            return;
        }
        var progress = handler.Progress;
        if (_progress >= 0 && progress > _progress)
        {
            var done = _progress < handler.Chain.Length ? handler.Chain[_progress] : null;
            cues!.Play(done is { type: ObjectiveTypes.Secure } ? SoundCue.CheckpointReached : SoundCue.ObjectiveComplete);
        }
        _progress = progress;
    }

    private void Clock()
    {
        if (VornMissionHandler.instance is not { } mission || !VornGlobalThings.GameStarted || VornGlobalThings.timeOver)
        {
            _lastSecond = int.MaxValue;
            return;
        }
        var second = (int)MathF.Ceiling(mission.time);
        if (second < _lastSecond && second <= lowTimeFrom && second > 0)
        {
            cues!.Play(SoundCue.LowTime);
        }
        _lastSecond = second;
    }
}
