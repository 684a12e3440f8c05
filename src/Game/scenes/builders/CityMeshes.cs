using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// A runtime's merged city meshes, in the order the city builder hands them to its renderers.
/// Merging them is most of a level's build, and the city is the same on every load: they are
/// made once, by <see cref="Prepare"/> off the main thread while the player is still in the
/// menus, or else by the first build, and each later build takes them back in the same order. A
/// window keeps its copies of meshes that live, so a retry uploads none of them again either.
/// </summary>
internal sealed class CityMeshes
{
    private List<MeshGeometry> _meshes = new();
    private Task<CityMeshes>? _preparing;
    private int _next;
    private bool _complete;

    /// <summary>True while a build makes the meshes; false when it takes those made before.</summary>
    public bool Making => !_complete;

    /// <summary>Starts making the runtime's city meshes on a worker, unless they are made or being made.</summary>
    public static void Prepare(Runtime runtime)
    {
        if (runtime.Services.TryGet<CityMeshes>(out _))
        {
            return;
        }
        runtime.Services.Set(new CityMeshes
        {
            _preparing = Task.Run(() =>
            {
                var made = new CityMeshes();
                CityBuilder.MakeMeshes(made);
                return made;
            }),
        });
    }

    /// <summary>The runtime's city meshes for a build: waits for a preparation still under way; one that failed is logged and the build makes them.</summary>
    public static CityMeshes For(Runtime runtime)
    {
        if (!runtime.Services.TryGet<CityMeshes>(out var meshes))
        {
            meshes = new CityMeshes();
            runtime.Services.Set(meshes);
        }
        if (meshes._preparing is { } preparing)
        {
            meshes._preparing = null;
            try
            {
                meshes._meshes = preparing.GetAwaiter().GetResult()._meshes;
                meshes._complete = true;
            }
            catch (Exception e)
            {
                runtime.Log.Error($"Making the city's meshes ahead failed, the level makes them as it loads: {e}");
            }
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

    /// <summary>While making, keeps <paramref name="made"/>; otherwise the mesh made before at this point.</summary>
    public MeshGeometry Keep(MeshGeometry? made)
    {
        if (_complete)
        {
            return _next < _meshes.Count
                ? _meshes[_next++]
                : throw new InvalidOperationException($"The city asked for more than the {_meshes.Count} meshes made for it");
        }
        _meshes.Add(made ?? throw new ArgumentNullException(nameof(made), "A city build that makes its meshes must hand each one over"));
        return made;
    }

    public void EndBuild()
    {
        if (_complete && _next != _meshes.Count)
        {
            throw new InvalidOperationException($"The city took {_next} of the {_meshes.Count} meshes made for it");
        }
        _complete = true;
    }
}
