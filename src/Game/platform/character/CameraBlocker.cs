using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// A box the third-person camera does not enter, though nothing else in the world feels it: a
/// tree's crown, a lamp post, a parked car, the top of a tank. Walkers, guns and the AI never
/// see it. The box is in the object's own frame (so it turns and scales with it).
/// </summary>
public sealed class CameraBlocker : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    /// <summary>Place in its cell's list while enabled; -1 otherwise.</summary>
    internal int Slot { get; set; } = -1;

    internal (int X, int Z) Cell { get; private set; }

    private Vector3 _centre;
    private float _extent;

    /// <summary>Filed in <paramref name="cell"/> at <paramref name="slot"/>, its world centre and bounding radius taken for the quick miss.</summary>
    internal void Filed((int X, int Z) cell, int slot, Vector3 centre, float extent)
    {
        (Cell, Slot, _centre, _extent) = (cell, slot, centre, extent);
    }

    protected override void OnEnabled() => CameraBlockers.Of(Runtime).Add(this);

    protected override void OnDisabled() => CameraBlockers.Of(Runtime).Remove(this);

    /// <summary>Where a ray first meets the box grown by <paramref name="radius"/> metres, if it does within <paramref name="length"/>; a ray that starts inside is not stopped.</summary>
    internal bool Cast(Vector3 origin, Vector3 unit, float length, float radius, out float distance)
    {
        distance = 0f;
        // A quick miss: the ray's whole length falls short of the box's bounding sphere.
        var extent = _extent + radius;
        var toCentre = _centre - origin;
        var along = Math.Clamp(Vector3.Dot(toCentre, unit), 0f, length);
        if ((toCentre - (unit * along)).LengthSquared() > extent * extent)
        {
            return false;
        }
        var world = Transform.WorldMatrix;
        var scale = Transform.WorldScale;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return false;
        }
        var from = Vector3.Transform(origin, inverse);
        var to = Vector3.Transform(origin + (unit * length), inverse);
        var grow = new Vector3(radius / MathF.Max(scale.X, 1e-4f), radius / MathF.Max(scale.Y, 1e-4f), radius / MathF.Max(scale.Z, 1e-4f));
        var min = Center - (Size * 0.5f) - grow;
        var max = Center + (Size * 0.5f) + grow;
        if (!Slab(from, to - from, min, max, out var enter))
        {
            return false;
        }
        distance = enter * length;
        return true;
    }

    /// <summary>The fraction of the segment at which it enters the box; false when it misses or starts inside.</summary>
    private static bool Slab(Vector3 from, Vector3 span, Vector3 min, Vector3 max, out float enter)
    {
        enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var step = span[axis];
            if (MathF.Abs(step) < 1e-8f)
            {
                if (start < min[axis] || start > max[axis])
                {
                    return false;
                }
                continue;
            }
            var a = (min[axis] - start) / step;
            var b = (max[axis] - start) / step;
            if (a > b)
            {
                (a, b) = (b, a);
            }
            enter = MathF.Max(enter, a);
            leave = MathF.Min(leave, b);
            if (enter > leave)
            {
                return false;
            }
        }
        // Entered at 0 means it started inside: the camera is let be rather than thrown onto the hero.
        return enter > 0f;
    }
}
