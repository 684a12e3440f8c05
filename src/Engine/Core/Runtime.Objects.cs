using System.Numerics;

namespace Vorn.Engine.Core;

/// <summary>Life cycle of objects and components: activation, spawning, destruction and lookups.</summary>
public sealed partial class Runtime
{
    // Room from the start: a robot's death in a fight queues its tracers and effects with it.
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double Due)> _timedDestroys = new(64);

    /// <summary>Brings a component's hooks in line with its object's activation and its own switch.</summary>
    internal void Sync(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        var owner = component.Object;
        var wanted = owner.IsLive && owner.ActiveInTree;
        if (wanted && !component.IsCreated)
        {
            component.IsCreated = true;
            if ((component.Hooks & HookMask.Created) != 0)
            {
                Guard(component, "OnCreated", static c => c.RunCreated());
            }
        }
        var run = !component.IsDestroyed && component.IsCreated && component.Enabled && owner.IsLive && owner.ActiveInTree;
        if (run && !component.IsLive)
        {
            ComponentEnabled(component);
        }
        else if (!run && component.IsLive)
        {
            ComponentDisabled(component);
        }
    }

    internal void ComponentEnabled(Component component)
    {
        if (component.IsLive)
        {
            return;
        }
        component.IsLive = true;
        var hooks = component.Hooks;
        if ((hooks & HookMask.PhysicsStep) != 0)
        {
            _physicsHooks.Add(component);
        }
        if ((hooks & HookMask.Frame) != 0)
        {
            _frameHooks.Add(component);
        }
        if ((hooks & HookMask.LateFrame) != 0)
        {
            _lateHooks.Add(component);
        }
        if ((hooks & HookMask.Gui) != 0)
        {
            _guiHooks.Add(component);
        }
        if (!component.IsStarted && !component.InStartQueue)
        {
            component.InStartQueue = true;
            _startQueue.Add(component);
        }
        if ((hooks & HookMask.Enabled) != 0)
        {
            Guard(component, "OnEnabled", static c => c.RunEnabled());
        }
    }

    internal void ComponentDisabled(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }
        component.IsLive = false;
        _physicsHooks.Remove(component);
        _frameHooks.Remove(component);
        _lateHooks.Remove(component);
        _guiHooks.Remove(component);
        if ((component.Hooks & HookMask.Disabled) != 0)
        {
            Guard(component, "OnDisabled", static c => c.RunDisabled());
        }
    }

    internal void QueueDestroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    internal void QueueDestroy(SceneObject target, float seconds)
    {
        if (seconds <= 0f)
        {
            QueueDestroy(target);
            return;
        }
        _timedDestroys.Add((target, Clock.Time + seconds));
    }

    /// <summary>Ends a component at the end of this frame; its object stays.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Ends an object and its children now: disabled, then destroyed hooks, children after parents.</summary>
    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        target.DetachForDestroy();
        EndTree(target);
    }

    private void EndTree(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            EndComponent(components[i]);
        }
        target.IsDestroyed = true;
        target.TagSet?.Remove(target);
        var children = target.Children;
        for (var i = 0; i < children.Count; i++)
        {
            EndTree(children[i]);
        }
    }

    private void EndComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        ComponentDisabled(component);
        Routines.StopAll(component);
        Calls.CancelAll(component);
        component.IsDestroyed = true;
        if (component.IsCreated && (component.Hooks & HookMask.Destroyed) != 0)
        {
            Guard(component, "OnDestroyed", static c => c.RunDestroyed());
        }
    }

    internal void SceneUnloaded()
    {
        // What was gathered in the old scene is saved before the next one is built.
        Settings.Flush();
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Target.IsDestroyed)
            {
                _timedDestroys.RemoveAt(i);
            }
        }
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = Clock.Time;
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _timedDestroys[i];
                if (target.IsDestroyed)
                {
                    _timedDestroys.RemoveAt(i);
                }
                else if (due <= now)
                {
                    _timedDestroys.RemoveAt(i);
                    QueueDestroy(target);
                }
            }
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            EndComponent(component);
            component.Object.RemoveComponent(component);
        }
        _componentDestroyQueue.Clear();
        // Destroy hooks may queue more destructions; they go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
        Scenes.EndOfFrame();
    }

    /// <summary>Builds the template and places the copy in the active scene at the template's own pose.</summary>
    public SceneObject Spawn(Template template) => Place(template.Build(this), null);

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = template.Build(this);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        return Place(copy, parent);
    }

    private SceneObject Place(SceneObject copy, SceneObject? parent)
    {
        if (parent is not null && parent.Exists())
        {
            var position = copy.Transform.LocalPosition;
            var rotation = copy.Transform.LocalRotation;
            copy.AttachTo(parent, keepWorldPose: false);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            return copy;
        }
        Scenes.Active.AddRoot(copy);
        copy.RefreshActivation();
        return copy;
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public SceneObject? Find(string name) => FindIn(Scenes.Active, name) ?? FindIn(Scenes.Persistent, name);

    /// <summary>The first component of a type among the loaded scenes' active objects (or all objects).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        return FirstIn<T>(Scenes.Active, includeInactive) ?? FirstIn<T>(Scenes.Persistent, includeInactive);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of a type in the loaded scenes.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        AddAllIn(Scenes.Active, results, includeInactive);
        AddAllIn(Scenes.Persistent, results, includeInactive);
    }

    private static SceneObject? FindIn(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.ActiveInTree)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i], name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static T? FirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void AddAllIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].CollectTree(results, includeInactive);
        }
    }
}
