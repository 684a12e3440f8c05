using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Character;

/// <summary>The camera blockers of one runtime, enabled ones only; the third-person camera asks them after the world.</summary>
public sealed class CameraBlockers
{
    private readonly List<CameraBlocker> _blockers = new(256);

    public int Count => _blockers.Count;

    public static CameraBlockers Of(Runtime runtime)
    {
        if (!runtime.Services.TryGet<CameraBlockers>(out var blockers))
        {
            blockers = new CameraBlockers();
            runtime.Services.Set(blockers);
        }
        return blockers;
    }

    internal void Add(CameraBlocker blocker)
    {
        blocker.Slot = _blockers.Count;
        _blockers.Add(blocker);
    }

    // The last one takes the place of the one that goes: a whole city switched off costs no shuffling.
    internal void Remove(CameraBlocker blocker)
    {
        var slot = blocker.Slot;
        if (slot < 0 || slot >= _blockers.Count || _blockers[slot] != blocker)
        {
            return;
        }
        var last = _blockers[^1];
        _blockers[slot] = last;
        last.Slot = slot;
        _blockers.RemoveAt(_blockers.Count - 1);
        blocker.Slot = -1;
    }

    /// <summary>The nearest distance along the ray at which a lens of <paramref name="radius"/> meets a blocker, if any does within <paramref name="length"/>.</summary>
    public bool Cast(Vector3 origin, Vector3 unit, float length, float radius, out float distance)
    {
        distance = length;
        var found = false;
        for (var i = 0; i < _blockers.Count; i++)
        {
            if (_blockers[i].Cast(origin, unit, length, radius, out var d) && d < distance)
            {
                distance = d;
                found = true;
            }
        }
        return found;
    }
}
