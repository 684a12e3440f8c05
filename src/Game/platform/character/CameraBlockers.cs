using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Character;

/// <summary>
/// The camera blockers of one runtime, enabled ones only, filed by where they stand in a grid of
/// <see cref="CellSize"/>-metre cells, so the camera asks only those near its ray. Blockers stand
/// still (street furniture, parked tanks): one that moves is filed anew when it is next enabled.
/// </summary>
public sealed class CameraBlockers
{
    public const float CellSize = 16f;

    private readonly Dictionary<(int X, int Z), List<CameraBlocker>> _cells = new();
    private int _count;

    public int Count => _count;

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
        var centre = blocker.Transform.ToWorldPoint(blocker.Center);
        var cell = CellOf(centre);
        if (!_cells.TryGetValue(cell, out var list))
        {
            list = new List<CameraBlocker>(16);
            _cells[cell] = list;
        }
        blocker.Filed(cell, list.Count, centre, (blocker.Size * blocker.Transform.WorldScale).Length() * 0.5f);
        list.Add(blocker);
        _count++;
    }

    // The last one of its cell takes the place of the one that goes: a whole city switched off costs no shuffling.
    internal void Remove(CameraBlocker blocker)
    {
        if (blocker.Slot < 0 || !_cells.TryGetValue(blocker.Cell, out var list) || blocker.Slot >= list.Count || list[blocker.Slot] != blocker)
        {
            return;
        }
        var last = list[^1];
        list[blocker.Slot] = last;
        last.Slot = blocker.Slot;
        list.RemoveAt(list.Count - 1);
        blocker.Slot = -1;
        _count--;
    }

    /// <summary>The nearest distance along the ray at which a lens of <paramref name="radius"/> meets a blocker, if any does within <paramref name="length"/>.</summary>
    public bool Cast(Vector3 origin, Vector3 unit, float length, float radius, out float distance)
    {
        distance = length;
        var found = false;
        var end = origin + (unit * length);
        // A blocker is filed by its centre: reach a cell further for ones that stick out of theirs.
        var (minX, minZ) = CellOf(Vector3.Min(origin, end));
        var (maxX, maxZ) = CellOf(Vector3.Max(origin, end));
        for (var x = minX - 1; x <= maxX + 1; x++)
        {
            for (var z = minZ - 1; z <= maxZ + 1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i].Cast(origin, unit, length, radius, out var d) && d < distance)
                    {
                        distance = d;
                        found = true;
                    }
                }
            }
        }
        return found;
    }

    private static (int X, int Z) CellOf(Vector3 point) => ((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Z / CellSize));
}
