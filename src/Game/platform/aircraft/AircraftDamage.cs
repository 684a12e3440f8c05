using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Effects;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>
/// The air-combat kit's hit points of an aircraft. <see cref="ApplyDamage"/> is the kit's plain rule
/// (lose the damage, die at 0); the game's own rules override it and use the helpers below. Its
/// death is the kit's destruction: the explosion, and the aircraft gone.
/// </summary>
public class AircraftDamage : FighterHealth
{
    public float HP = 100f;
    public float HPmax;
    public AudioClip?[] HitSound = [];

    /// <summary>Smoke and flames once the aircraft is badly hit; stopped when it starts.</summary>
    public ParticleEmitter? OnFireParticle;

    /// <summary>Shown where the aircraft is destroyed: made, hidden, when the aircraft arrives if it is a <see cref="OneShotEffect"/>, else spawned then.</summary>
    public Template? Explosion;

    private SceneObject? _hidden;
    private OneShotEffect? _explosion;

    public override float HealthLeft
    {
        get => HP;
        set => HP = value;
    }

    protected override void OnStarted()
    {
        HPmax = HP;
        OnFireParticle?.Stop();
        if (Explosion is not null)
        {
            _explosion = OneShotEffect.MakeHidden(this, Explosion, ref _hidden);
        }
    }

    public virtual void ApplyDamage(int damage, SceneObject? killer)
    {
        if (HP < 0f || IsDead)
        {
            return;
        }
        PlayHitSound();
        HP -= damage;
        NotifyHurt(damage, killer);
        BurnWhenBadlyHit();
        if (HP <= 0f)
        {
            TellKiller(killer);
            Destroy();
        }
    }

    /// <summary>A hit by any weapon: whole hit points, a part of one counting as one.</summary>
    public override void TakeHit(float amount, SceneObject? source) => ApplyDamage((int)MathF.Ceiling(amount), source);

    /// <summary>One of <see cref="HitSound"/>, chosen at random, at the aircraft.</summary>
    protected void PlayHitSound()
    {
        if (HitSound.Length == 0)
        {
            return;
        }
        var clip = HitSound[Runtime.Random.Range(0, HitSound.Length)];
        if (clip is not null)
        {
            Runtime.Audio.PlayAt(clip, Transform.Position);
        }
    }

    protected void BurnWhenBadlyHit()
    {
        if (OnFireParticle.Exists() && HP < (int)(HPmax * 0.5f) && !OnFireParticle.IsPlaying)
        {
            OnFireParticle.Play();
        }
    }

    /// <summary>Tells the aircraft's death hook, if it has one, who brought it down.</summary>
    protected void TellKiller(SceneObject? killer) => Get<AircraftDeathHook>()?.Tell(killer);

    /// <summary>The kit's destruction, told the killer its death hook learnt.</summary>
    public void Destroy() => Die(Get<AircraftDeathHook>()?.Killer);

    protected override void OnDeath()
    {
        if (_explosion.Exists())
        {
            _explosion.Show(Transform.Position, Transform.Rotation);
        }
        else if (Explosion is not null)
        {
            Runtime.Spawn(Explosion, Transform.Position, Transform.Rotation);
        }
        Object.Destroy();
    }
}
