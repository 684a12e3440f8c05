/*
 * Checks the mesh builders and the MeshGeometry they fill: vertex and triangle counts, closed
 * surfaces, winding, merging, the index limit and release. Build turns a shape name into a mesh,
 * Corners reads one triangle from it, and AssertClosed pairs up its edges. The facing tests take
 * the cross product of two triangle edges and require it to point away from the centre of the
 * shape, so they rely on convex shapes.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Engine.Tests.Rendering;

public class MeshKitTests
{
    /// <summary>
    /// Corners 60 degrees apart on a unit circle, listed counter-clockwise from (1, 0).
    /// </summary>
    private static readonly Vector2[] Hexagon = Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f))).ToArray();

    /// <summary>
    /// The sums follow the arguments in Build. A sphere of 12 segments and 6 stacks has 7 rings of
    /// 13 vertices, the thirteenth repeating the first at the seam. Its 6 x 12 quads give two
    /// triangles each, less one per segment at both poles: 144 - 24 = 120. The bevel box has 6 x 4
    /// face, 12 x 4 edge and 8 x 3 corner vertices, 96 in all.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        // shape, vertices and triangles as each builder documents them
        { "box", 24, 12 },
        { "bevel box", 96, 44 },
        { "rounded box", 6 * 6 * 6, 6 * 5 * 5 * 2 },
        { "cylinder", (4 * 12) + 6, 4 * 12 },
        { "sphere", 7 * 13, (6 * 12 * 2) - (2 * 12) },
        { "capsule", 10 * 13, (9 * 12 * 2) - (2 * 12) },
        { "extrusion", 6 * 6, (4 * 6) - 4 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_closed_faces_outwards_and_has_the_vertices_it_documents(string shape, int vertices, int triangles)
    {
        var mesh = Build(shape);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertClosed(mesh);
        // All these shapes are convex about their centre: each face looks away from it, the way its normals point.
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var facing = Vector3.Cross(b - a, c - a);
            // The comparison is strict, so a triangle with no area fails too.
            Assert.True(Vector3.Dot(facing, ((a + b + c) / 3f) - mesh.Centre) > 0f, $"{shape}: triangle {t} faces inwards");
            Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Indices[t * 3]]) > 0f, $"{shape}: triangle {t} is wound against its normal");
        }
    }

    [Fact]
    public void Merged_parts_keep_their_winding_under_a_mirror_and_a_stretch_and_take_the_tint()
    {
        var merged = new MeshGeometry("merged");
        // The scale of -1 on X mirrors the part, which would turn every triangle inside out unless
        // Append reverses the winding.
        merged.Append(MeshKit.BevelBox(Vector3.One, 0.1f), MeshKit.Place(new Vector3(3f, 0f, 0f), new Vector3(0f, 30f, 0f), new Vector3(-1f, 2f, 1f)), new Rgba(0.5f, 0.25f, 1f, 0f));
        merged.Append(MeshKit.Sphere(0.5f), MeshKit.Place(new Vector3(-3f, 0f, 0f)), new Rgba(1f, 1f, 1f, 1f));

        AssertClosed(merged);
        Assert.Equal(-3.5f, merged.Min.X, 3);
        // Half the height of 1, stretched by 2, reaches down to -1.
        Assert.Equal(-1f, merged.Min.Y, 3);
        // The bevel pulls the corners in by 0.1, so the far point is a face corner.
        Assert.Equal(3f + (0.5f * MathF.Cos(MathF.PI / 6f)) + (0.4f * MathF.Sin(MathF.PI / 6f)), merged.Max.X, 3);
        for (var t = 0; t < merged.TriangleCount; t++)
        {
            var (a, b, c) = Corners(merged, t);
            // The parts lie well apart on either side of x = 0, so the sign of one corner tells
            // which centre to measure from.
            var part = a.X > 0f ? new Vector3(3f, 0f, 0f) : new Vector3(-3f, 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - part) > 0f, $"triangle {t} faces inwards after the merge");
        }
        // The first vertex comes from the first part and the last from the second, so each part
        // must keep its own tint, including an alpha of 0.
        Assert.Equal(new Rgba(0.5f, 0.25f, 1f, 0f), merged.Colours[0]);
        Assert.Equal(1f, merged.Colours[^1].A);
    }

    [Fact]
    public void A_merge_that_would_overflow_sixteen_bit_indices_is_refused()
    {
        var big = new MeshGeometry("big");
        // 33 rings of 65 vertices make 2145 a part. Thirty fit within 65535 and the thirty-first
        // does not, so forty rounds are sure to reach the limit.
        var part = MeshKit.Sphere(1f, 64, 32);
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                big.Append(part, Matrix4x4.Identity, Rgba.White);
            }
        });
        Assert.Contains("65535", error.Message);
        // The refused part must not have been added before the exception.
        Assert.True(big.VertexCount <= MeshGeometry.MaxVertices);
    }

    [Fact]
    public void A_released_mesh_keeps_its_bounds_for_culling_and_refuses_to_be_built_on_or_copied_from()
    {
        var mesh = MeshKit.BevelBox(new Vector3(2f, 4f, 6f), 0.1f);
        mesh.Append(MeshKit.Box(Vector3.One), MeshKit.Place(new Vector3(0f, 3f, 0f)), Rgba.White);
        // Taken before the release, while the vertices are still there to compare with.
        var (centre, radius, min, max) = (mesh.Centre, mesh.Radius, mesh.Min, mesh.Max);

        mesh.ReleaseVertices();

        Assert.True(mesh.IsReleased);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.Indices);
        Assert.Equal((centre, radius, min, max), (mesh.Centre, mesh.Radius, mesh.Min, mesh.Max));
        Assert.True(radius > 3f);
        var other = new MeshGeometry("other");
        Assert.Throws<InvalidOperationException>(() => mesh.Vertex(Vector3.Zero, Directions.Up, Vector2.Zero, Rgba.White));
        Assert.Throws<InvalidOperationException>(() => mesh.Append(MeshKit.Box(Vector3.One), Matrix4x4.Identity, Rgba.White));
        // Copying from a released mesh must throw and not quietly append nothing; the count
        // further down shows that the target stayed empty.
        Assert.Throws<InvalidOperationException>(() => other.Append(mesh, Matrix4x4.Identity, Rgba.White));
        Assert.Throws<InvalidOperationException>(() => mesh.ProjectTexCoords(Vector2.One));
        Assert.Equal(0, other.VertexCount);
        Assert.NotEqual(mesh.Id, other.Id);
    }

    /// <summary>
    /// A name without its own arm builds the hexagonal extrusion, so a new shape needs an arm here
    /// as well as a row in Shapes.
    /// </summary>
    private static MeshGeometry Build(string shape) => shape switch
    {
        "box" => MeshKit.Box(new Vector3(1f, 2f, 3f)),
        "bevel box" => MeshKit.BevelBox(new Vector3(1f, 2f, 3f), 0.1f),
        "rounded box" => MeshKit.RoundedBox(new Vector3(1f, 2f, 3f), 0.2f, 2),
        "cylinder" => MeshKit.Cylinder(0.5f, 2f, 12),
        "sphere" => MeshKit.Sphere(1f, 12, 6),
        "capsule" => MeshKit.Capsule(0.5f, 2f, 12, 4),
        _ => MeshKit.Extrude(Hexagon, 0.5f),
    };

    /// <summary>
    /// Three indices make a triangle: triangle 2 reads indices 6, 7 and 8.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Corners(MeshGeometry mesh, int triangle) =>
        (mesh.Positions[mesh.Indices[triangle * 3]], mesh.Positions[mesh.Indices[(triangle * 3) + 1]], mesh.Positions[mesh.Indices[(triangle * 3) + 2]]);

    /// <summary>Watertight: once vertices at the same spot are welded, every edge is crossed once each way.</summary>
    private static void AssertClosed(MeshGeometry mesh)
    {
        // Keyed by direction, so (a, b) and (b, a) are counted apart. A hole leaves an edge with
        // no partner, and a flipped triangle uses one direction twice.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Weld(from), Weld(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1 && edges.GetValueOrDefault((to, from)) == 1, $"edge {from} -> {to} is used {count} times one way and {edges.GetValueOrDefault((to, from))} the other");
        }
    }

    /// <summary>
    /// Rounds to a thousandth, so corners that faces store separately, or that differ by float
    /// error, become the same key. Details finer than that would merge.
    /// </summary>
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
}
