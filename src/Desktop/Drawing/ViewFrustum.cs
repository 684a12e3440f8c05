using System.Numerics;

namespace Vorn.Desktop.Drawing;

/// <summary>The six planes of a view-projection, pointing inwards, for keeping out what cannot be seen.</summary>
internal readonly struct ViewFrustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    /// <summary>From a row-vector matrix (System.Numerics) with OpenGL's clip depth of -1 to 1.</summary>
    public ViewFrustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(c4 + c1);
        _right = Normalised(c4 - c1);
        _bottom = Normalised(c4 + c2);
        _top = Normalised(c4 - c2);
        _near = Normalised(c4 + c3);
        _far = Normalised(c4 - c3);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Touches(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius
        && Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius
        && Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    /// <summary>False only when a sphere moved from one point to another stays wholly outside one of the planes.</summary>
    public bool TouchesSwept(Vector3 from, Vector3 to, float radius) =>
        Reaches(_left, from, to, radius) && Reaches(_right, from, to, radius)
        && Reaches(_bottom, from, to, radius) && Reaches(_top, from, to, radius)
        && Reaches(_near, from, to, radius) && Reaches(_far, from, to, radius);

    // Distance to a plane changes linearly along the way: the nearer end decides.
    private static bool Reaches(in Plane plane, Vector3 from, Vector3 to, float radius) =>
        MathF.Max(Distance(plane, from), Distance(plane, to)) >= -radius;

    private static float Distance(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static Plane Normalised(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0f, 0f, 0f, 1f);
    }
}
