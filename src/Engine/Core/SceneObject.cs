using System.Diagnostics.CodeAnalysis;

namespace Vorn.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, activation, parent and ordered children, a transform and
/// components. An object made with the constructor is detached: nothing of it runs until it is
/// spawned into or created in a live scene.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    private string _tag = DefaultTag;

    /// <summary>Exact, case-sensitive text.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            Scene?.Runtime.Tags.Refresh(this);
        }
    }

    /// <summary>The tag's set this object is listed in while live and active; see <see cref="TagIndex"/>.</summary>
    internal TaggedSet? TagSet { get; set; }

    internal int TagSlot { get; set; } = -1;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public IReadOnlyList<Component> Components => _components;

    public Scene? Scene { get; private set; }

    /// <summary>The runtime of the object's scene, or for a tree a template is building, the runtime it is built for.</summary>
    public Runtime Runtime => Scene?.Runtime ?? MadeFor ?? throw new InvalidOperationException($"'{Name}' is not in a scene");

    internal Runtime? MadeFor { get; init; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>In a scene whose hooks run (built and not unloaded).</summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    /// <summary>The object's own switch.</summary>
    public bool Active
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value)
            {
                return;
            }
            _activeSelf = value;
            RefreshActivation();
        }
    }

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInTree { get; private set; } = true;

    public bool HasTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name) { MadeFor = MadeFor };
        child.AttachTo(this, keepWorldPose: false);
        return child;
    }

    /// <summary>Adds a component; in a live, active object its created and enabled hooks run at once.</summary>
    public T Add<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        if (component.Object is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Name}'");
        }
        component.Object = this;
        component.Hooks = HookTable.For(component.GetType());
        _components.Add(component);
        if (IsLive)
        {
            Runtime.Sync(component);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? found) where T : class
    {
        found = Get<T>();
        return found is not null;
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return null;
        }
        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with components of a type on this object and below.</summary>
    public void FindAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectTree(results, includeInactive);
    }

    /// <summary>The first component of a type on this object or above it.</summary>
    public T? FindInParents<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.Get<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name)
            {
                return _children[i];
            }
        }
        return null;
    }

    /// <summary>The first object of that name below this one, depth first, inactive ones included.</summary>
    public SceneObject? FindDescendant(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.Name == name)
            {
                return child;
            }
            var deeper = child.FindDescendant(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>Moves under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var node = parent; node is not null; node = node.Parent)
        {
            if (node == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }
        if (parent is null)
        {
            Detach();
            return;
        }
        AttachTo(parent, keepWorldPose);
    }

    /// <summary>Leaves the parent and becomes a root of the same scene, keeping the world pose.</summary>
    public void Detach()
    {
        if (Parent is null)
        {
            return;
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.WorldScale;
        Parent._children.Remove(this);
        Parent = null;
        Transform.MarkStale();
        Scene?.AddRoot(this);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
        Transform.LocalScale = scale;
        RefreshActivation();
    }

    /// <summary>Ends the object (and its children) at the end of this frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    /// <summary>Ends the object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(float seconds) => Runtime.QueueDestroy(this, seconds);

    /// <summary>Keeps this root object (and its children) across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Parent is not null)
        {
            Detach();
        }
        var runtime = Runtime;
        var persistent = runtime.Scenes.Persistent;
        if (Scene == persistent)
        {
            return;
        }
        Scene?.RemoveRoot(this);
        persistent.AddRoot(this);
        SetScene(persistent);
    }

    public override string ToString() => Name;

    internal void AttachTo(SceneObject parent, bool keepWorldPose)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        Parent = parent;
        parent._children.Add(this);
        Transform.MarkStale();
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        if (Scene != parent.Scene)
        {
            SetScene(parent.Scene);
        }
        RefreshActivation();
    }

    internal void SetScene(Scene? scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].SetScene(scene);
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    /// <summary>Recomputes activation below this object and runs the hooks that the change calls for.</summary>
    internal void RefreshActivation()
    {
        var parentActive = Parent?.ActiveInTree ?? true;
        ApplyActivation(parentActive);
    }

    internal void ApplyActivation(bool parentActive)
    {
        var was = ActiveInTree;
        ActiveInTree = parentActive && _activeSelf;
        var live = IsLive;
        if (live || TagSet is not null)
        {
            Scene!.Runtime.Tags.Refresh(this);
        }
        if (live && was && !ActiveInTree)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                Runtime.Routines.StopAll(_components[i]);
            }
        }
        if (live)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                Runtime.Sync(_components[i]);
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].ApplyActivation(ActiveInTree);
        }
    }

    private void CollectOwn<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed)
            {
                results.Add(found);
            }
        }
    }

    internal void CollectTree<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return;
        }
        CollectOwn(results);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].CollectTree(results, includeInactive);
        }
    }
}
