using System.Numerics;
using Vorn.Engine.Physics;
using Vorn.Engine.Core;
using Vorn.Game.Combat;

namespace Vorn.Game.Level;

/// <summary>
/// A place an objective sends the hero: a checkpoint to secure or prisoners to free. The hero
/// stepping into its trigger finishes the objective under way, once per activation.
/// </summary>
public sealed class ObjectiveZone : Component
{
    /// <summary>Shown while the zone waits; hidden once the hero has reached it (an opened cage, a taken flag).</summary>
    public SceneObject? waiting;

    /// <summary>Says on screen that the place was reached.</summary>
    public ObjectiveNotice? notice;
    public ObjectiveNoticeKind kind;

    private bool _reached;

    public bool Reached => _reached;

    /// <summary>How far from its centre the zone takes the hero in, along a street: half its trigger's width.</summary>
    public float Reach => Get<BoxCollider>() is { } box ? MathF.Min(box.Size.X, box.Size.Z) * 0.5f : 0f;

    /// <summary>A body of <paramref name="radius"/> at <paramref name="point"/> stands within the trigger, seen from above.</summary>
    public bool Contains(Vector3 point, float radius)
    {
        if (Get<BoxCollider>() is not { } box)
        {
            return false;
        }
        var local = point - (Transform.Position + box.Center);
        return MathF.Abs(local.X) <= (box.Size.X * 0.5f) + radius && MathF.Abs(local.Z) <= (box.Size.Z * 0.5f) + radius;
    }

    protected override void OnEnabled()
    {
        _reached = false;
        if (waiting is not null)
        {
            waiting.Active = true;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (_reached || !other.Object.HasTag(Tags.Player))
        {
            return;
        }
        _reached = true;
        if (waiting is not null)
        {
            waiting.Active = false;
        }
        notice?.Show(kind);
        VornObjectiveHandler.instance?.Progressed();
    }
}
