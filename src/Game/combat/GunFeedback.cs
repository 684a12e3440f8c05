using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Combat;

/// <summary>What each shot of the gun on this object shows beyond its tracer: the muzzle's light, the impact, and for the hero the crosshair's mark and a small kick.</summary>
public sealed class GunFeedback : Component
{
    public float Kick = 0.05f;

    /// <summary>Heard when the gun starts a reload, if set.</summary>
    public AudioClip? reload;

    private CharacterGun? _gun;
    // Kept, so that letting go of the event at the end does not make a new delegate.
    private Action<CharacterGun>? _onShot;
    private FightFeedback? _feedback;
    private bool _reloading;

    protected override void OnStarted()
    {
        _gun = Get<CharacterGun>();
        if (_gun is not null)
        {
            _onShot = OnShot;
            _gun.BulletSpent += _onShot;
        }
    }

    protected override void OnFrame()
    {
        if (_gun is null)
        {
            return;
        }
        var reloading = _gun.IsReloading;
        if (reloading && !_reloading && reload is not null)
        {
            Runtime.Audio.PlayAt(reload, Transform.Position, 0.7f);
        }
        _reloading = reloading;
    }

    protected override void OnDestroyed()
    {
        if (_gun is not null)
        {
            _gun.BulletSpent -= _onShot;
        }
    }

    private void OnShot(CharacterGun gun)
    {
        _feedback ??= FightFeedback.Of(this);
        if (_feedback is null)
        {
            return;
        }
        var muzzle = gun.Muzzle is { } m && m.Object.Exists() ? m.Position : gun.Transform.Position;
        _feedback.Muzzle(muzzle, gun.LastShotEnd - muzzle, gun.TracerColour);
        _feedback.Impact(gun.LastShotEnd, gun.LastShotNormal, gun.LastShotVictim);
        if (gun.Owner.HasTag(Tags.Player))
        {
            _feedback.Shake(Kick);
            if (gun.LastShotVictim is { } victim)
            {
                _feedback.HeroHit(victim);
            }
        }
    }
}
