using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Models;

/// <summary>The models' meshes, each built once per process with a plainer copy for when it is small on screen.</summary>
internal static class ModelCache
{
    private static readonly Dictionary<string, MeshGeometry> Meshes = new();

    /// <summary>The mesh under <paramref name="key"/>; the first call builds it, given true for the plainer copy.</summary>
    public static MeshGeometry Get(string key, Func<bool, MeshGeometry> build)
    {
        if (!Meshes.TryGetValue(key, out var mesh))
        {
            mesh = build(false);
            mesh.Simpler = build(true);
            Meshes[key] = mesh;
        }
        return mesh;
    }
}
