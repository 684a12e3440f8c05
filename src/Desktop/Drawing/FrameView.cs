using Vorn.Engine.Core;
using System.Numerics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>The point of view of one frame, with OpenGL's clip depth (-1 to 1).</summary>
internal readonly struct FrameView
{
    private static readonly Vector3 DefaultPosition = new(0f, 6f, 12f);

    public FrameView(CameraView? camera, float width, float height)
    {
        var aspect = height > 0f ? width / height : 16f / 9f;
        float fov = CameraView.FitFieldOfView(60f, aspect), near = 0.1f, far = 1000f;
        if (camera is not null)
        {
            Position = camera.Transform.Position;
            var rotation = camera.Transform.Rotation;
            Forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            Up = Vector3.Transform(Directions.Up, rotation);
            fov = camera.FittedFieldOfView(aspect);
            near = MathF.Max(camera.Near, 1e-3f);
            far = MathF.Max(camera.Far, near * 1.01f);
        }
        else
        {
            // No camera in the scene: look at the origin from above and behind, so something shows.
            Position = DefaultPosition;
            Forward = Vector3.Normalize(-DefaultPosition);
            Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(Forward, Directions.Up), Forward));
        }
        Right = Vector3.Normalize(Vector3.Cross(Forward, Up));
        View = Matrix4x4.CreateLookAt(Position, Position + Forward, Up);
        Projection = Perspective(fov * (MathF.PI / 180f), aspect, near, far);
        ViewProjection = View * Projection;
        Matrix4x4.Invert(ViewProjection, out var inverse);
        InverseViewProjection = inverse;
        Width = width;
        Height = height;
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Vector3 Right { get; }

    /// <summary>Row-vector matrices (System.Numerics); transpose them for raylib and for GLSL.</summary>
    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public Matrix4x4 InverseViewProjection { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>OpenGL's perspective (depth -1 to 1), in the row-vector layout of System.Numerics.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
