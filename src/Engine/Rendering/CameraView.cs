using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Rendering;

/// <summary>
/// A point of view, looking down the object's forward (-Z). Of the active ones, the one with the
/// highest <see cref="Depth"/> draws; between equal depths, the one enabled last.
/// </summary>
public sealed class CameraView : Component, IListedComponent
{
    int IListedComponent.SetIndex { get; set; } = -1;

    internal long EnabledOrder;

    /// <summary>The view shape that sees <see cref="FieldOfView"/> as it is; narrower views widen it (see <see cref="FittedFieldOfView"/>).</summary>
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>The widest vertical angle a narrow view is given, in degrees: past it the edges stretch more than the side view gains.</summary>
    public const float MaxFittedFieldOfView = 120f;

    /// <summary>Vertical field of view in degrees, on a view of <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public float Depth { get; set; }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateLookAt(position, position + Vector3.Transform(-Vector3.UnitZ, rotation), Vector3.Transform(Directions.Up, rotation));
        }
    }

    /// <summary>
    /// The vertical field of view in degrees for a view <paramref name="aspect"/> wide per unit of
    /// height. Wide views keep <see cref="FieldOfView"/> and see more at the sides; narrower ones
    /// (a portrait window) open it up to keep the side-to-side view of <see cref="ReferenceAspect"/>,
    /// so the scene does not zoom in as the window gets taller.
    /// </summary>
    public float FittedFieldOfView(float aspect) => FitFieldOfView(FieldOfView, aspect);

    /// <summary><see cref="FittedFieldOfView"/> for any vertical angle in degrees.</summary>
    public static float FitFieldOfView(float fieldOfView, float aspect)
    {
        var fov = Math.Clamp(fieldOfView, 1f, 179f);
        if (!(aspect > 0f) || aspect >= ReferenceAspect || fov >= MaxFittedFieldOfView)
        {
            return fov;
        }
        var half = MathF.Tan(fov * 0.5f * (MathF.PI / 180f)) * (ReferenceAspect / aspect);
        return MathF.Min(2f * MathF.Atan(half) * (180f / MathF.PI), MaxFittedFieldOfView);
    }

    /// <summary>The perspective projection for a view <paramref name="aspect"/> wide per unit of height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        aspect = aspect > 0f ? aspect : ReferenceAspect;
        var fov = FittedFieldOfView(aspect) * (MathF.PI / 180f);
        var near = MathF.Max(Near, 1e-4f);
        var far = MathF.Max(Far, near * 1.001f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
    }

    /// <summary>Where a world point lands in a viewport of that size (pixels, origin top-left), and
    /// whether it is in front of the camera.</summary>
    public bool WorldToViewport(Vector3 world, float width, float height, out Vector2 point)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(width / height));
        if (clip.W <= 1e-6f)
        {
            point = default;
            return false;
        }
        point = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * width, (1f - (clip.Y / clip.W)) * 0.5f * height);
        return true;
    }

    protected override void OnEnabled() => Runtime.Rendering.CameraEnabled(this);

    protected override void OnDisabled() => Runtime.Rendering.Cameras.Remove(this);
}
