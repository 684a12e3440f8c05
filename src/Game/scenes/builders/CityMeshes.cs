using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// A runtime's merged city meshes, in the order the city builder hands them to its renderers.
/// Merging them is most of a level's build, and the city is the same on every load: the first
/// build in a runtime makes them, and each later one takes them back in the same order. A window
/// keeps its copies of meshes that live, so a retry uploads none of them again either.
/// </summary>
internal sealed class CityMeshes
{
    private readonly List<MeshGeometry> _meshes = new();
    private int _next;
    private bool _complete;

    /// <summary>True while a build makes the meshes; false when it takes those an earlier build made.</summary>
    public bool Making => !_complete;

    public static CityMeshes Of(Runtime runtime)
    {
        if (!runtime.Services.TryGet<CityMeshes>(out var meshes))
        {
            meshes = new CityMeshes();
            runtime.Services.Set(meshes);
        }
        return meshes;
    }

    public void BeginBuild()
    {
        _next = 0;
        if (!_complete)
        {
            // A build that failed part way left only some: start over.
            _meshes.Clear();
        }
    }

    /// <summary>While making, keeps <paramref name="made"/>; otherwise the mesh an earlier build kept at this point.</summary>
    public MeshGeometry Keep(MeshGeometry? made)
    {
        if (_complete)
        {
            return _next < _meshes.Count
                ? _meshes[_next++]
                : throw new InvalidOperationException($"The city asked for more than the {_meshes.Count} meshes its first build made");
        }
        _meshes.Add(made ?? throw new ArgumentNullException(nameof(made), "A city build that makes its meshes must hand each one over"));
        return made;
    }

    public void EndBuild()
    {
        if (_complete && _next != _meshes.Count)
        {
            throw new InvalidOperationException($"The city took {_next} of the {_meshes.Count} meshes its first build made");
        }
        _complete = true;
    }
}
