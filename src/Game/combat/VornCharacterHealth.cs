using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Effects;

namespace Vorn.Game.Combat;

/// <summary>
/// The game's damage and death rules on top of the kit's character health, by tag: an "Enemy"
/// loses its own health and counts its kill when it dies; the hero ("Player") draws on the shared
/// health pool of all its forms, never on its own, and its death fails the level. Either dies only
/// through its motor: one without a motor loses health but never dies, counts or fails.
/// </summary>
public class VornCharacterHealth : CharacterHealth
{
    private SceneObject? _hidden;
    private OneShotEffect? _blast;

    /// <summary>A car's blast is made, hidden, when the car arrives, so its end in a fight builds no effect.</summary>
    protected override void OnStarted()
    {
        if (particles is not null)
        {
            _blast = OneShotEffect.MakeHidden(this, particles, ref _hidden);
        }
    }

    public override void DealDamage(float amount, SceneObject? source = null)
    {
        UpdateBar();
        if (Health <= 0f || !IsTakingDamage)
        {
            return;
        }
        var damage = DamageMultiplier * amount;
        if (Object.HasTag(Tags.Enemy))
        {
            var before = Health;
            Health = Math.Clamp(Health - damage, 0f, MaxHealth);
            NotifyChanged();
            NotifyHurt(before - Health, source);
            if (Health <= 0f && Motor is not null)
            {
                Die(source);
            }
        }
        else if (Object.HasTag(Tags.Player))
        {
            var before = VornGameManager.healthval;
            VornGameManager.healthval = Math.Clamp(VornGameManager.healthval - damage, 0f, MaxHealth);
            NotifyHurt(before - VornGameManager.healthval, source);
            if (VornGameManager.healthval <= 0f)
            {
                // A robot form that also flies goes down in flames as well, and fails sooner.
                if (Get<AircraftDamage>() is { } aircraft)
                {
                    aircraft.Destroy();
                    VornGameManager.instance?.fail(2f);
                }
                if (Motor is not null)
                {
                    Die(source);
                }
            }
        }
        else if (Object.HasTag(Tags.Car) || Object.HasTag(Tags.TrafficCar))
        {
            var before = Health;
            Health = Math.Clamp(Health - damage, 0f, MaxHealth);
            NotifyChanged();
            NotifyHurt(before - Health, source);
            if (Health <= 0f)
            {
                Wreck(Object.HasTag(Tags.Car));
            }
        }
    }

    public const float WreckPieceMass = 5f;
    public const float WreckSeconds = 5f;

    /// <summary>
    /// A car's end: never processed again, counted when it was an enemy, gone in a blast and broken
    /// into pieces that tumble and clear away.
    /// </summary>
    private void Wreck(bool enemy)
    {
        Object.Tag = Tags.Untagged;
        if (enemy)
        {
            Kills.Count(KillKind.Car);
            EnemyShoot.checkDeath = false;
            Object.Destroy();
            Log.Info("done" + VornMissionHandler.carCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            Object.Active = false;
            Log.Info("doneee" + VornMissionHandler.carCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (_blast.Exists())
        {
            _blast.Show(position, rotation);
        }
        else if (particles is not null)
        {
            Runtime.Spawn(particles, position, rotation);
        }
        if (VornMissionHandler.instance?.dummyCar is { } wreck)
        {
            BreakApart(Runtime.Spawn(wreck, position, rotation));
        }
    }

    private static void BreakApart(SceneObject wreck)
    {
        var pieces = new List<SceneObject>();
        Collect(wreck, pieces);
        foreach (var piece in pieces)
        {
            piece.Detach();
            var body = piece.Get<PhysicsBody>() ?? piece.Add<PhysicsBody>();
            body.Mode = BodyMode.Simulated;
            body.Mass = WreckPieceMass;
            piece.Destroy(WreckSeconds);
        }
    }

    protected override void OnDeath()
    {
        Health = 0f;
        if (Object.HasTag(Tags.Enemy))
        {
            Kills.Count(Kills.KindOf(Object, HealthKit.Character));
            var bar = Object.FindChild("HealthBar");
            if (bar is not null)
            {
                bar.Active = false;
            }
            Object.Destroy(4f);
        }
        else
        {
            VornGameManager.instance?.fail(3f);
        }
    }

    private static void Collect(SceneObject node, List<SceneObject> into)
    {
        if (!node.ActiveInTree)
        {
            return;
        }
        into.Add(node);
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }
}
