using System.Diagnostics.CodeAnalysis;

namespace Vorn.Engine.Core;

/// <summary>
/// "Still exists" checks for any holder of a reference: false for null and for destroyed objects
/// and components, so stale references are never used by mistake.
/// </summary>
public static class ExistenceExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && component.Object is not null && !component.Object.IsDestroyed;
}
