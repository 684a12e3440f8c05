using System.Numerics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The unit shapes of the render model, centred on the origin: cube 1 x 1 x 1; sphere 1 across;
/// cylinder and capsule 1 across and 2 tall along Y; plane 10 x 10 facing +Y; quad 1 x 1 facing +Z.
/// </summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 12;

    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Flat(10f, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        PrimitiveShape.Quad => Flat(1f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    private static MeshData Cube()
    {
        var mesh = new MeshData();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, chosen so that u runs left to right seen from outside.
            var up = MathF.Abs(n.Y) > 0.5f ? -Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var centre = n * 0.5f;
            var a = mesh.Vertex(centre - (right * 0.5f) - (up * 0.5f), n, new Vector2(0f, 1f));
            var b = mesh.Vertex(centre + (right * 0.5f) - (up * 0.5f), n, new Vector2(1f, 1f));
            var c = mesh.Vertex(centre + (right * 0.5f) + (up * 0.5f), n, new Vector2(1f, 0f));
            var d = mesh.Vertex(centre - (right * 0.5f) + (up * 0.5f), n, new Vector2(0f, 0f));
            mesh.Quad(a, b, c, d);
        }
        return mesh;
    }

    private static MeshData Sphere()
    {
        var mesh = new MeshData();
        Lathe(mesh, 0f, MathF.PI, 0f, Rings, 0f, 1f);
        return mesh;
    }

    private static MeshData Capsule()
    {
        var mesh = new MeshData();
        // Top cap, then the side between the caps, then the bottom cap: v runs 0 to 1 top to bottom.
        Lathe(mesh, 0f, MathF.PI / 2f, 0.5f, Rings / 2, 0f, 0.25f);
        Tube(mesh, 0.5f, -0.5f, 0.25f, 0.75f);
        Lathe(mesh, MathF.PI / 2f, MathF.PI, -0.5f, Rings / 2, 0.75f, 1f);
        return mesh;
    }

    private static MeshData Cylinder()
    {
        var mesh = new MeshData();
        Tube(mesh, 1f, -1f, 0f, 1f);
        Cap(mesh, 1f, Vector3.UnitY);
        Cap(mesh, -1f, -Vector3.UnitY);
        return mesh;
    }

    private static MeshData Flat(float size, Vector3 right, Vector3 up, Vector3 normal)
    {
        var mesh = new MeshData();
        var h = size * 0.5f;
        var a = mesh.Vertex((-right - up) * h, normal, new Vector2(0f, 1f));
        var b = mesh.Vertex((right - up) * h, normal, new Vector2(1f, 1f));
        var c = mesh.Vertex((right + up) * h, normal, new Vector2(1f, 0f));
        var d = mesh.Vertex((-right + up) * h, normal, new Vector2(0f, 0f));
        mesh.Quad(a, b, c, d);
        return mesh;
    }

    /// <summary>A band of a sphere of radius 0.5 from polar angle <paramref name="from"/> to <paramref name="to"/>, raised by <paramref name="lift"/>.</summary>
    private static void Lathe(MeshData mesh, float from, float to, float lift, int rings, float v0, float v1)
    {
        var start = mesh.VertexCount;
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = from + ((to - from) * ring / rings);
            var y = MathF.Cos(polar);
            var r = MathF.Sin(polar);
            for (var s = 0; s <= Segments; s++)
            {
                var angle = MathF.Tau * s / Segments;
                var n = new Vector3(r * MathF.Sin(angle), y, r * MathF.Cos(angle));
                mesh.Vertex((n * 0.5f) + new Vector3(0f, lift, 0f), n, new Vector2((float)s / Segments, v0 + ((v1 - v0) * ring / rings)));
            }
        }
        Grid(mesh, start, rings);
    }

    private static void Tube(MeshData mesh, float top, float bottom, float v0, float v1)
    {
        var start = mesh.VertexCount;
        for (var row = 0; row <= 1; row++)
        {
            var y = row == 0 ? top : bottom;
            for (var s = 0; s <= Segments; s++)
            {
                var angle = MathF.Tau * s / Segments;
                var n = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                mesh.Vertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, new Vector2((float)s / Segments, row == 0 ? v0 : v1));
            }
        }
        Grid(mesh, start, 1);
    }

    private static void Cap(MeshData mesh, float y, Vector3 normal)
    {
        var centre = mesh.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = mesh.VertexCount;
        for (var s = 0; s <= Segments; s++)
        {
            var angle = MathF.Tau * s / Segments;
            var x = MathF.Sin(angle) * 0.5f;
            var z = MathF.Cos(angle) * 0.5f;
            mesh.Vertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f - z));
        }
        for (var s = 0; s < Segments; s++)
        {
            mesh.Triangle(centre, (ushort)(first + s), (ushort)(first + s + 1));
        }
    }

    private static void Grid(MeshData mesh, int start, int rows)
    {
        const int stride = Segments + 1;
        for (var row = 0; row < rows; row++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = (ushort)(start + (row * stride) + s);
                var b = (ushort)(a + stride);
                mesh.Quad(a, b, (ushort)(b + 1), (ushort)(a + 1));
            }
        }
    }
}
