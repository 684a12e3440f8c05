using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine.Core;

/// <summary>
/// Delayed calls of a component's parameterless method by name, counted in scaled time. A pending
/// call runs even while its component is disabled or its object inactive, and is dropped when the
/// component is destroyed (which a scene unload does to all of its components).
/// </summary>
internal sealed class DelayedCalls(Runtime runtime)
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new();
    private static readonly MethodInfo BindMethod = typeof(DelayedCalls).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    private long _sequence;
    private int _running = int.MaxValue - 1;

    public int Count => _pending.Count;

    public void Schedule(Component target, string methodName, float seconds)
    {
        var invoke = Methods.GetOrAdd((target.GetType(), methodName), static key => Resolve(key.Item1, key.Item2))
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{methodName}' to call later");
        // A NaN delay would never fall due; it runs as soon as it can instead.
        var delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        _pending.Add(new Entry(target, invoke, methodName, runtime.Clock.Time + delay, _sequence++));
    }

    public void CancelAll(Component target) => Cancel(target, null);

    /// <summary>Drops pending calls of the target (of one method, or all when null), including
    /// calls that fall due in the pass now running but have not run yet.</summary>
    public void Cancel(Component target, string? methodName)
    {
        var write = 0;
        for (var read = 0; read < _pending.Count; read++)
        {
            var entry = _pending[read];
            if (entry.Target != target || (methodName is not null && entry.Method != methodName))
            {
                _pending[write++] = entry;
            }
        }
        if (write < _pending.Count)
        {
            _pending.RemoveRange(write, _pending.Count - write);
        }
        for (var i = _running + 1; i < _due.Count; i++)
        {
            var entry = _due[i];
            if (entry.Target == target && (methodName is null || entry.Method == methodName))
            {
                _due[i] = entry with { Cancelled = true };
            }
        }
    }

    public bool IsPending(Component target, string methodName)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Target == target && _pending[i].Method == methodName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs every call that is due, earliest first, in the order they were made.</summary>
    public void RunDue()
    {
        var now = runtime.Clock.Time;
        var write = 0;
        for (var read = 0; read < _pending.Count; read++)
        {
            var entry = _pending[read];
            if (entry.Target.IsDestroyed)
            {
                continue;
            }
            if (entry.Due <= now)
            {
                _due.Add(entry);
            }
            else
            {
                _pending[write++] = entry;
            }
        }
        if (write < _pending.Count)
        {
            _pending.RemoveRange(write, _pending.Count - write);
        }
        if (_due.Count == 0)
        {
            return;
        }
        _due.Sort(EntryOrder);
        for (_running = 0; _running < _due.Count; _running++)
        {
            var entry = _due[_running];
            if (entry.Target.IsDestroyed || entry.Cancelled)
            {
                continue;
            }
            runtime.Guard(entry.Target, entry.Method, entry.Invoke);
        }
        _due.Clear();
        _running = int.MaxValue - 1;
    }

    private static Action<Component>? Resolve(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }
            if (method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
            {
                return c => method.Invoke(c, null);
            }
            return (Action<Component>)BindMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
        }
        return null;
    }

    private static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private readonly record struct Entry(Component Target, Action<Component> Invoke, string Method, double Due, long Sequence, bool Cancelled = false);

    // Made once: sorting with a comparer object wraps it in a new delegate each time.
    private static readonly Comparison<Entry> EntryOrder = static (x, y) =>
    {
        var byDue = x.Due.CompareTo(y.Due);
        return byDue != 0 ? byDue : x.Sequence.CompareTo(y.Sequence);
    };
}
