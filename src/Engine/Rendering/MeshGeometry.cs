using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Rendering;

/// <summary>
/// Triangles with a position, normal, texture coordinate and colour per vertex; front faces wind
/// counter-clockwise. The colour multiplies the material's; its alpha is the share of the vertex
/// that glows by itself (0 lit only, 1 glowing fully), so one mesh can carry a lit body and a
/// glowing visor. Built once and then left alone: the host uploads it the first time it is drawn,
/// and keeps the card's copy for as long as the mesh lives.
/// </summary>
public sealed class MeshGeometry
{
    /// <summary>16-bit indices: a geometry holds at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Rgba> _colours = new();
    private readonly List<ushort> _indices = new();
    private static int s_lastId;

    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    public MeshGeometry(string name)
    {
        Name = name;
        Id = Interlocked.Increment(ref s_lastId);
    }

    public string Name { get; }

    /// <summary>Unique among the meshes of this process, so a host can know a mesh without holding on to it.</summary>
    public int Id { get; }

    /// <summary>
    /// Only ever drawn, by one window: once the host has the mesh on the card it empties the lists
    /// here (<see cref="ReleaseVertices"/>), keeping the bounds. For meshes a scene build makes for
    /// itself; a mesh shared between builds would be needed again by the next window.
    /// </summary>
    public bool ReleaseAfterUpload { get; set; }

    /// <summary>The vertex lists have been given up; the bounds stay, and nothing more can be added.</summary>
    public bool IsReleased { get; private set; }

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<Vector2> TexCoords => _uvs;

    public IReadOnlyList<Rgba> Colours => _colours;

    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A cheaper version drawn when the mesh covers only a few pixels; null draws this one at every size.</summary>
    public MeshGeometry? Simpler { get; set; }

    /// <summary>Centre of the bounding box, in the mesh's own space.</summary>
    public Vector3 Centre => IsEmpty ? Vector3.Zero : (_min + _max) * 0.5f;

    /// <summary>Radius of the sphere about <see cref="Centre"/> that holds every vertex.</summary>
    public float Radius => IsEmpty ? 0f : Vector3.Distance(_min, _max) * 0.5f;

    public Vector3 Min => _min;

    public Vector3 Max => _max;

    // The bounds outlive the vertices (see ReleaseVertices).
    private bool IsEmpty => _min.X > _max.X;

    /// <summary>Gives up the vertex and index lists, once the host holds its own copy.</summary>
    public void ReleaseVertices()
    {
        IsReleased = true;
        _positions.Clear();
        _positions.TrimExcess();
        _normals.Clear();
        _normals.TrimExcess();
        _uvs.Clear();
        _uvs.TrimExcess();
        _colours.Clear();
        _colours.TrimExcess();
        _indices.Clear();
        _indices.TrimExcess();
    }

    public ushort Vertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba colour)
    {
        ThrowIfReleased(this);
        if (_positions.Count >= MaxVertices)
        {
            throw new InvalidOperationException($"Mesh '{Name}' would hold more than {MaxVertices} vertices");
        }
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-20f ? Vector3.Normalize(normal) : Directions.Up);
        _uvs.Add(uv);
        _colours.Add(colour);
        _min = Vector3.Min(_min, position);
        _max = Vector3.Max(_max, position);
        return (ushort)(_positions.Count - 1);
    }

    /// <summary>Adds a triangle, turned so that it faces the way its vertex normals point; a degenerate one is left out.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        ThrowIfReleased(this);
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }
        var normal = _normals[a] + _normals[b] + _normals[c];
        _indices.Add(a);
        if (Vector3.Dot(cross, normal) >= 0f)
        {
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(c);
            _indices.Add(b);
        }
    }

    public void Quad(ushort a, ushort b, ushort c, ushort d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Copies <paramref name="part"/> in, moved by <paramref name="placement"/> and its colours
    /// multiplied by <paramref name="tint"/> (the tint's alpha sets the glow of the copy when it is
    /// above the part's own); this is how parts become one merged mesh.
    /// </summary>
    public void Append(MeshGeometry part, in Matrix4x4 placement, Rgba tint)
    {
        ThrowIfReleased(this);
        ThrowIfReleased(part);
        if (VertexCount + part.VertexCount > MaxVertices)
        {
            throw new InvalidOperationException($"Mesh '{Name}' would hold more than {MaxVertices} vertices");
        }
        var first = VertexCount;
        var flips = placement.GetDeterminant() < 0f;
        // The inverse transpose keeps normals square to their faces under a non-uniform scale.
        var normals = InverseTranspose(placement);
        for (var i = 0; i < part.VertexCount; i++)
        {
            var c = part._colours[i];
            var colour = new Rgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, MathF.Max(c.A, tint.A));
            Vertex(Vector3.Transform(part._positions[i], placement), Vector3.TransformNormal(part._normals[i], normals), part._uvs[i], colour);
        }
        for (var i = 0; i < part._indices.Count; i += 3)
        {
            var a = (ushort)(first + part._indices[i]);
            var b = (ushort)(first + part._indices[i + 1]);
            var c = (ushort)(first + part._indices[i + 2]);
            // A mirrored placement turns the winding round; the part's own was already right.
            _indices.Add(a);
            _indices.Add(flips ? c : b);
            _indices.Add(flips ? b : c);
        }
    }

    /// <summary>
    /// Sets the texture coordinates of every vertex from its position, a box projection: one
    /// repeat of the texture every <paramref name="tile"/> units (across, and up the sides).
    /// </summary>
    public void ProjectTexCoords(Vector2 tile)
    {
        ThrowIfReleased(this);
        var scale = new Vector3(tile.X, tile.Y, tile.X);
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i] / scale;
            var n = _normals[i];
            var a = Vector3.Abs(n);
            _uvs[i] = a.Y >= a.X && a.Y >= a.Z ? new Vector2(_positions[i].X / tile.X, _positions[i].Z / tile.X)
                : a.X >= a.Z ? new Vector2(n.X > 0f ? -p.Z : p.Z, -p.Y)
                : new Vector2(n.Z > 0f ? p.X : -p.X, -p.Y);
        }
    }

    private static void ThrowIfReleased(MeshGeometry mesh)
    {
        if (mesh.IsReleased)
        {
            throw new InvalidOperationException($"Mesh '{mesh.Name}' gave up its vertices once it was uploaded");
        }
    }

    private static Matrix4x4 InverseTranspose(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0f, M42 = 0f, M43 = 0f };
        return Matrix4x4.Invert(linear, out var inverse) ? Matrix4x4.Transpose(inverse) : linear;
    }
}
