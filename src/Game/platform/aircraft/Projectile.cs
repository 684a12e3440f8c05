using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Platform.Aircraft;

/// <summary>
/// A shell or missile of the air-combat kit: flies straight along its forward axis, sweeping a ray
/// over each physics step so that it cannot pass through anything at speed, and on the first thing
/// it meets (never its owner) deals a direct hit and, with an explosion radius, blows up. A
/// projectile that reaches the end of its life in the air blows up where it is.
/// <see cref="OnDirectHit"/> and <see cref="OnCaught"/> are the kit's plain rules, which the game
/// overrides.
/// </summary>
public class Projectile : Component
{
    private const int MaxOwnerSkips = 4;
    private const float UpwardsModifier = 3f;
    private const float SweepMargin = 0.05f;

    // Room made with the projectile, so its first blast in a fight does not grow the list.
    private readonly List<Collider> _caught = new(16);
    private float _age;
    private bool _spent;

    public int Damage = 10;
    public SceneObject? Owner;
    public float Speed = 90f;
    public float Lifetime = 3f;

    /// <summary>0 for a shell that only hits what it touches.</summary>
    public float ExplosionRadius;

    public float ExplosionForce = 600f;

    /// <summary>Spawned where it hits or blows up.</summary>
    public Template? Impact;

    /// <summary>The controller and weapon that launched it and take it back when spent; unset for one placed by hand.</summary>
    internal WeaponController? Launcher { get; set; }

    internal Weapon? Home { get; set; }

    /// <summary>Ready to fly again from the start of its life.</summary>
    internal void Rearm()
    {
        _age = 0f;
        _spent = false;
    }

    protected override void OnPhysicsStep()
    {
        if (_spent)
        {
            return;
        }
        var step = Speed * Clock.FixedDelta;
        var origin = Transform.Position;
        var direction = Transform.Forward;
        // A little beyond the step, so a face exactly at the end of one step is not missed by the
        // next step's ray, which would start on it.
        if (TryHit(origin, direction, step + SweepMargin, out var hit))
        {
            Transform.Position = hit.Point;
            OnDirectHit(hit.Object);
            Spend(hit.Point);
            return;
        }
        Transform.Position = origin + (direction * step);
        _age += Clock.FixedDelta;
        if (_age >= Lifetime)
        {
            Spend(Transform.Position);
        }
    }

    /// <summary>What a direct hit does, before any explosion: the kit's plain rule deals <see cref="Damage"/> to any fighter.</summary>
    protected virtual void OnDirectHit(SceneObject target) => target.FindInParents<FighterHealth>()?.TakeHit(Damage, Owner);

    /// <summary>What the explosion does to one collider within its radius: the kit's plain rule damages any fighter and pushes bodies.</summary>
    protected virtual void OnCaught(Collider collider, Vector3 centre)
    {
        collider.Object.Get<FighterHealth>()?.TakeHit(Damage, Owner);
        Push(collider, centre);
    }

    protected void Push(Collider collider, Vector3 centre) =>
        collider.Object.Get<PhysicsBody>()?.AddBlast(ExplosionForce, centre, ExplosionRadius, UpwardsModifier);

    private void Spend(Vector3 where)
    {
        _spent = true;
        if (ExplosionRadius > 0f)
        {
            _caught.Clear();
            Runtime.Physics.FindInSphere(where, ExplosionRadius, _caught);
            for (var i = 0; i < _caught.Count; i++)
            {
                if (_caught[i].Exists())
                {
                    OnCaught(_caught[i], where);
                }
            }
        }
        if (Impact is not null)
        {
            if (Home is not null && Launcher.Exists())
            {
                Launcher.Blast(Home, Impact, where, Transform.Rotation);
            }
            else
            {
                Runtime.Spawn(Impact, where, Transform.Rotation);
            }
        }
        if (Home is not null && Launcher.Exists())
        {
            Launcher.Return(this, Home);
            return;
        }
        Object.Destroy();
    }

    private bool TryHit(Vector3 origin, Vector3 direction, float distance, out RayHit hit)
    {
        for (var i = 0; i < MaxOwnerSkips; i++)
        {
            if (!Runtime.Physics.CastRay(origin, direction, distance, out hit))
            {
                return false;
            }
            if (!Owner.Exists() || !KitQueries.IsPartOf(hit.Object, Owner))
            {
                return true;
            }
            // Shots leave from inside the owner's own colliders: look on past them.
            var skipped = hit.Distance + 0.05f;
            origin += direction * skipped;
            distance -= skipped;
            if (distance <= 0f)
            {
                return false;
            }
        }
        hit = default;
        return false;
    }
}
