using System.Numerics;
using System.Runtime.CompilerServices;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Every mesh on the graphics card, each with its lane: the primitive shapes, in full and simpler,
/// uploaded at the start, and the built meshes, uploaded the first time they are seen and freed
/// once the game has let them go. Each frame the collection fills the lanes' batches and the
/// passes draw them.
/// </summary>
internal sealed class MeshLanes : IDisposable
{
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    private readonly List<MeshLane> _all = new();
    private readonly MeshLane[] _primitives;
    private readonly float[] _primitiveRadius;
    private readonly Vector3[] _primitiveMin;
    private readonly Vector3[] _primitiveMax;
    private readonly MeshUploads _built;

    public MeshLanes(Log log)
    {
        _built = new MeshUploads(_all, Spare, log);
        _primitives = new MeshLane[Shapes.Length];
        _primitiveRadius = new float[Shapes.Length];
        _primitiveMin = new Vector3[Shapes.Length];
        _primitiveMax = new Vector3[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            var full = PrimitiveMeshes.Build(Shapes[i]);
            var simple = PrimitiveMeshes.Build(Shapes[i], simple: true);
            var cheap = simple.TriangleCount < full.TriangleCount ? Add(new MeshLane(GpuMesh.Upload(simple), null, Spare)) : null;
            _primitives[i] = Add(new MeshLane(GpuMesh.Upload(full), cheap, Spare));
            _primitiveRadius[i] = full.Radius;
            _primitiveMin[i] = full.Min;
            _primitiveMax[i] = full.Max;
        }
    }

    /// <summary>Batches let go by any lane, for the next new group of any lane.</summary>
    public MeshBatch.Spares Spare { get; } = new();

    public int Count => _all.Count;

    public MeshLane this[int index] => _all[index];

    /// <summary>Built meshes on the card.</summary>
    public int UploadedMeshes => _built.Count;

    /// <summary>Frees the card's copies of meshes the game has let go and the collector has taken.</summary>
    public void FreeDropped() => _built.Sweep();

    /// <summary>Empties every lane for a new frame (now and then freeing the meshes let go since the last look).</summary>
    public void NextFrame()
    {
        _built.NextFrame();
        for (var i = 0; i < _all.Count; i++)
        {
            _all[i].Clear();
        }
    }

    /// <summary>The renderer's lane, uploading its mesh first if need be; null for a mesh that cannot be drawn here.</summary>
    public MeshLane? LaneOf(MeshRenderer renderer) => renderer.Geometry is { } geometry ? _built.LaneOf(geometry) : _primitives[(int)renderer.Shape];

    /// <summary>The bounds of the renderer's mesh, in its own space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Bounds(MeshRenderer renderer, out float radius, out Vector3 centre, out Vector3 min, out Vector3 max)
    {
        if (renderer.Geometry is { } geometry)
        {
            radius = geometry.Radius;
            centre = geometry.Centre;
            min = geometry.Min;
            max = geometry.Max;
        }
        else
        {
            radius = _primitiveRadius[(int)renderer.Shape];
            centre = Vector3.Zero;
            min = _primitiveMin[(int)renderer.Shape];
            max = _primitiveMax[(int)renderer.Shape];
        }
    }

    /// <summary>Gives every lane's groups room for the instances expected in them.</summary>
    public void MakeRoom()
    {
        for (var i = 0; i < _all.Count; i++)
        {
            _all[i].MakeRoom();
        }
    }

    /// <summary>Sends this frame's instances to the graphics card: one buffer per mesh.</summary>
    public void Upload()
    {
        for (var i = 0; i < _all.Count; i++)
        {
            _all[i].Upload();
        }
    }

    public void Dispose()
    {
        foreach (var lane in _all)
        {
            lane.Dispose();
        }
    }

    private MeshLane Add(MeshLane lane)
    {
        _all.Add(lane);
        return lane;
    }
}
