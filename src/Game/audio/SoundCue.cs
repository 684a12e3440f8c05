namespace Vorn.Game.Audio;

/// <summary>The events the player hears a cue for; the names are what a caption would say.</summary>
public enum SoundCue
{
    HitTaken,
    KillConfirmed,
    ObjectiveComplete,
    CheckpointReached,
    LowTime,
    FormChange,
    Purchase,
    RewardClaimed,
}
