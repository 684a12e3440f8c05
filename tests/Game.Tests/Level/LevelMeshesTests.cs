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
