using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Tests.Level;

/// <summary>Which of the level's meshes may give up their vertices once a window has them on the card.</summary>
public class LevelMeshesTests
{
    [Fact]
    public void Only_meshes_a_build_makes_for_itself_are_released_after_upload_never_ones_the_next_build_shares()
    {
        var first = Meshes(RealLevel.Boot(20, 1f / 30f));
        var second = Meshes(RealLevel.Boot(20, 1f / 30f));

        var shared = first.Intersect(second, ReferenceEqualityComparer.Instance).Cast<MeshGeometry>().ToList();
        Assert.NotEmpty(shared);
        Assert.All(shared, mesh => Assert.False(mesh.ReleaseAfterUpload, $"'{mesh.Name}' is shared between builds, yet released after upload"));
        // The city's merged surfaces are each build's own, and the bulk of its vertices.
        var released = second.Where(mesh => mesh.ReleaseAfterUpload).ToList();
        Assert.Contains(released, mesh => mesh.Name == "trim");
        Assert.True(released.Sum(mesh => mesh.VertexCount) > second.Except(released).Sum(mesh => mesh.VertexCount));
    }

    /// <summary>
    /// Every triangle of every mesh a level draws, far copies included, is wound to face where its
    /// normals point: one wound the other way is culled from the side it should be seen from.
    /// </summary>
    [Fact]
    public void Every_triangle_faces_where_its_normals_point()
    {
        var wrong = new List<string>();
        foreach (var mesh in Meshes(RealLevel.Boot(20, 1f / 30f)))
        {
            var at = mesh.Positions;
            var normals = mesh.Normals;
            var indices = mesh.Indices;
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
                var face = Vector3.Cross(at[b] - at[a], at[c] - at[a]);
                if (face.LengthSquared() > 1e-10f && Vector3.Dot(face, normals[a] + normals[b] + normals[c]) <= 0f)
                {
                    wrong.Add($"{mesh.Name} triangle {t / 3}");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join(", ", wrong.Take(10)));
    }

    private static HashSet<MeshGeometry> Meshes(Runtime runtime)
    {
        var meshes = new HashSet<MeshGeometry>(ReferenceEqualityComparer.Instance);
        var renderers = runtime.Rendering.Meshes;
        for (var i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Geometry;
            while (mesh is not null && meshes.Add(mesh))
            {
                mesh = mesh.Simpler;
            }
        }
        return meshes;
    }
}
