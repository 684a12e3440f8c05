using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Controls;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Combat;

/// <summary>
/// The hero's melee: F (the gamepad's East button) swings the "PlayerHand" out for a moment. What
/// the hand reaches takes a heavy blow, and a turret gunner whose bar is empty is finished by it.
/// </summary>
public sealed class Punch : Component
{
    public const float MeleeDamage = 30f;
    public const float ReachSeconds = 0.25f;
    public const float Cooldown = 0.7f;
    public const float Radius = 0.9f;

    /// <summary>The hand: a trigger tagged "PlayerHand", shown only while it swings.</summary>
    public SceneObject? Hand;

    private readonly List<Collider> _reached = [];
    private double _readyAt;
    private double _withdrawAt = double.PositiveInfinity;

    public bool IsSwinging => Hand is { Active: true };

    protected override void OnFrame()
    {
        var now = Runtime.Clock.Time;
        if (IsSwinging && now >= _withdrawAt)
        {
            Hand!.Active = false;
        }
        var input = Runtime.Input;
        if (Runtime.Clock.Scale <= 0f || now < _readyAt || !GameControls.Of(Runtime).WasPressed(input, ControlAction.Punch))
        {
            return;
        }
        Swing(now);
    }

    /// <summary>Swings the hand: a blow to every fighter within its reach but the hero.</summary>
    public void Swing(double now)
    {
        if (!Hand.Exists() || (Get<FighterHealth>() is { } own && !own.IsAlive))
        {
            return;
        }
        _readyAt = now + Cooldown;
        _withdrawAt = now + ReachSeconds;
        Hand.Active = true;
        _reached.Clear();
        Runtime.Physics.FindInSphere(Hand.Transform.Position, Radius, _reached);
        FighterHealth? last = null;
        for (var i = 0; i < _reached.Count; i++)
        {
            var health = _reached[i].Object.FindInParents<FighterHealth>();
            // One blow a fighter, however many of its colliders the hand reaches.
            if (health is null || health == last || KitQueries.IsPartOf(health.Object, Object))
            {
                continue;
            }
            last = health;
            health.TakeHit(MeleeDamage, Object);
        }
    }
}
