using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Tween;

/// <summary>
/// An object's position in its parent: for a UI element, its rectangle's offset in canvas units
/// (that is what places it on screen); for anything else, the transform's local position.
/// </summary>
public static class Placement
{
    public static Vector3 GetLocal(SceneObject target) =>
        target.Get<UiRect>() is { } rect
            ? new Vector3(rect.Position, target.Transform.LocalPosition.Z)
            : target.Transform.LocalPosition;

    public static void SetLocal(SceneObject target, Vector3 position)
    {
        if (target.Get<UiRect>() is { } rect)
        {
            rect.Position = new Vector2(position.X, position.Y);
            return;
        }
        target.Transform.LocalPosition = position;
    }
}
