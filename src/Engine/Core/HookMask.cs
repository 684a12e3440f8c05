using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine.Core;

[Flags]
internal enum HookMask
{
    None = 0,
    Created = 1,
    Enabled = 2,
    Disabled = 4,
    Started = 8,
    PhysicsStep = 16,
    Frame = 32,
    LateFrame = 64,
    Gui = 128,
    Destroyed = 256,
}

/// <summary>Which hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    private static readonly (string Method, HookMask Flag)[] Hooks =
    [
        ("OnCreated", HookMask.Created),
        ("OnEnabled", HookMask.Enabled),
        ("OnDisabled", HookMask.Disabled),
        ("OnStarted", HookMask.Started),
        ("OnPhysicsStep", HookMask.PhysicsStep),
        ("OnFrame", HookMask.Frame),
        ("OnLateFrame", HookMask.LateFrame),
        ("OnDrawGui", HookMask.Gui),
        ("OnDestroyed", HookMask.Destroyed),
    ];

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        foreach (var (name, flag) in Hooks)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
            {
                mask |= flag;
            }
        }
        return mask;
    }
}
