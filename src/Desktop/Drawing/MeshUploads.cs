using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The card's copies of the built meshes, one lane each, uploaded the first time a mesh is drawn
/// and kept as long as the mesh itself lives. Lanes know their mesh only weakly, so that an
/// unloaded scene's meshes can be collected; <see cref="Sweep"/> then frees their lanes. The lanes
/// go in the list of all lanes (<see cref="MeshLanes"/>), which disposes them.
/// </summary>
internal sealed class MeshUploads(List<MeshLane> lanes, MeshBatch.Spares spare, Log log)
{
    /// <summary>Frames between two looks for lanes whose mesh is gone.</summary>
    public const int SweepEvery = 300;

    private readonly Dictionary<int, Upload> _byId = new();
    private readonly List<int> _gone = new();
    private int _frames;

    /// <summary>Meshes on the card now.</summary>
    public int Count { get; private set; }

    /// <summary>The mesh's lane, uploading it first if need be; null for a mesh that was released in another window.</summary>
    public MeshLane? LaneOf(MeshGeometry geometry)
    {
        if (_byId.TryGetValue(geometry.Id, out var known))
        {
            return known.Lane;
        }
        if (geometry.IsReleased)
        {
            // Said once: the null lane is kept, so the mesh is skipped quietly from then on.
            log.Error($"Mesh '{geometry.Name}' gave up its vertices when another window uploaded it, and is not drawn here");
            _byId[geometry.Id] = new Upload(null, new WeakReference<MeshGeometry>(geometry), null);
            return null;
        }
        var cheaper = geometry.Simpler is { } cheap && !ReferenceEquals(cheap, geometry) ? cheap : null;
        var simpler = cheaper is null ? null : LaneOf(cheaper);
        var lane = new MeshLane(GpuMesh.Upload(geometry), simpler, spare);
        lanes.Add(lane);
        Count++;
        _byId[geometry.Id] = new Upload(lane, new WeakReference<MeshGeometry>(geometry), cheaper);
        if (geometry.ReleaseAfterUpload)
        {
            geometry.ReleaseVertices();
        }
        return lane;
    }

    /// <summary>Counts a frame; every <see cref="SweepEvery"/> frames, <see cref="Sweep"/>.</summary>
    public void NextFrame()
    {
        if (++_frames % SweepEvery == 0)
        {
            Sweep();
        }
    }

    /// <summary>Frees the lanes of meshes that have been collected. A lane holds the simpler mesh it draws in its place, so that one's lane goes no sooner.</summary>
    public void Sweep()
    {
        foreach (var (id, upload) in _byId)
        {
            if (!upload.Mesh.TryGetTarget(out _))
            {
                _gone.Add(id);
            }
        }
        foreach (var id in _gone)
        {
            if (_byId.Remove(id, out var upload) && upload.Lane is { } lane)
            {
                lanes.Remove(lane);
                Count--;
                foreach (var batch in lane.Batches)
                {
                    spare.Give(batch);
                }
                lane.Dispose();
            }
        }
        _gone.Clear();
    }

    private readonly record struct Upload(MeshLane? Lane, WeakReference<MeshGeometry> Mesh, MeshGeometry? Simpler);
}
