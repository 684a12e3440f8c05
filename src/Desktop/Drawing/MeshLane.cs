using System.Numerics;
using Raylib_cs;

namespace Vorn.Desktop.Drawing;

/// <summary>One uploaded mesh: its instance buffer and the batches drawn with it this frame.</summary>
internal sealed unsafe class MeshLane(Mesh mesh, MeshLane? simpler, MeshBatch.Spares spare) : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InstanceStride = 80;

    private readonly Mesh _mesh = EnableInstanceAttributes(mesh);
    private InstanceData[] _staging = new InstanceData[64];
    private uint _buffer;
    private int _capacity;

    /// <summary>The cheaper mesh drawn in this one's place when it covers only a few pixels.</summary>
    public MeshLane? Simpler { get; } = simpler;

    public List<MeshBatch> Batches { get; } = new(8);

    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>Where its nearest instance came in this frame's draw order (metres to its centre; floors after the rest).</summary>
    public float Nearest { get; private set; } = float.MaxValue;

    public void Saw(float distance) => Nearest = MathF.Min(Nearest, distance);

    public MeshBatch Find(in BatchKey key)
    {
        for (var i = 0; i < Batches.Count; i++)
        {
            if (Batches[i].Key == key)
            {
                return Batches[i];
            }
        }
        var made = spare.Take(key);
        Batches.Add(made);
        return made;
    }

    /// <summary>One more instance to come in each of two groups (the same group once when they are one), made now if new.</summary>
    public void Expect(in BatchKey first, in BatchKey second)
    {
        Expect(first);
        if (second != first)
        {
            Expect(second);
        }
    }

    public void Expect(in BatchKey key) => Find(key).Expected++;

    /// <summary>Gives every group room for the instances expected in it, and the staging buffer room for them all.</summary>
    public void MakeRoom()
    {
        var total = 0;
        for (var i = 0; i < Batches.Count; i++)
        {
            total += Batches[i].Expected;
            Batches[i].MakeRoom();
        }
        if (_staging.Length < total)
        {
            Array.Resize(ref _staging, total);
        }
    }

    public void Clear()
    {
        Nearest = float.MaxValue;
        // Groups that stay empty for a good while go, so retired textures do not pile up; one that
        // only drops out of view for a moment is kept, not made again when it comes back.
        for (var i = Batches.Count - 1; i >= 0; i--)
        {
            if (Batches[i].IdleFrames > MeshBatch.KeptIdleFrames)
            {
                spare.Give(Batches[i]);
                Batches.RemoveAt(i);
            }
            else
            {
                Batches[i].Clear();
            }
        }
    }

    /// <summary>Puts every batch's instances side by side in the buffer, in one upload.</summary>
    public void Upload()
    {
        var total = 0;
        for (var i = 0; i < Batches.Count; i++)
        {
            Batches[i].Offset = total;
            total += Batches[i].Count;
        }
        if (total == 0)
        {
            return;
        }
        if (_staging.Length < total)
        {
            Array.Resize(ref _staging, Math.Max(total, _staging.Length * 2));
        }
        for (var i = 0; i < Batches.Count; i++)
        {
            Batches[i].SortByDepth();
            Batches[i].Items.CopyTo(_staging.AsSpan(Batches[i].Offset));
        }
        if (total > _capacity)
        {
            Grow(total);
        }
        fixed (InstanceData* data = _staging)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, total * InstanceStride, 0);
        }
    }

    public void Draw(MeshBatch batch) => Draw(batch, _mesh);

    /// <summary>Into the shadow map: an outline is all a shadow shows, so the simpler mesh stands in where there is one.</summary>
    public long DrawShadow(MeshBatch batch)
    {
        var mesh = Simpler?._mesh ?? _mesh;
        Draw(batch, mesh);
        return (long)batch.Count * mesh.TriangleCount;
    }

    private void Draw(MeshBatch batch, Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        var start = batch.Offset * InstanceStride;
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(ShaderSources.InstanceModelLocation + c, 4, GlFloat, false, InstanceStride, start + ((int)c * 16));
        }
        Rlgl.SetVertexAttribute(ShaderSources.InstanceColourLocation, 4, GlFloat, false, InstanceStride, start + 64);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }
        Raylib.UnloadMesh(_mesh);
    }

    private void Grow(int needed)
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }
        _capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)needed));
        _buffer = Rlgl.LoadVertexBuffer(null, _capacity * InstanceStride, true);
    }

    /// <summary>The instance attributes are state of the mesh's vertex array, set once: a richer
    /// lane draws its shadow with this lane's mesh and its own instances.</summary>
    private static Mesh EnableInstanceAttributes(Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceModelLocation + c);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceModelLocation + c, 1);
        }
        Rlgl.EnableVertexAttribute(ShaderSources.InstanceColourLocation);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceColourLocation, 1);
        Rlgl.DisableVertexArray();
        return mesh;
    }
}
