namespace Vorn.Engine.Core;

/// <summary>
/// A loaded scene: its root objects in order. Hooks of its objects run only once the scene is
/// live, after its builder has made every object (so all created hooks of a loading scene run
/// before any started hook).
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Runtime Runtime { get; }

    /// <summary>-1 for scenes that are not in the catalog.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes a root object of this scene.</summary>
    public SceneObject Create(string name)
    {
        var created = new SceneObject(name);
        created.SetScene(this);
        _roots.Add(created);
        created.RefreshActivation();
        return created;
    }

    /// <summary>First object with that name, depth first, inactive ones included.</summary>
    public SceneObject? FindAnywhere(string name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.Name == name)
            {
                return root;
            }
            var found = root.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
        root.SetScene(this);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal List<SceneObject> TakeRoots()
    {
        var roots = new List<SceneObject>(_roots);
        _roots.Clear();
        return roots;
    }
}
