/*
 * Copies vectors and quaternions component by component between the two libraries, and tests
 * vectors before physics code accepts them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorn.Engine.Physics;

/// <summary>Between System.Numerics types, which the runtime uses, and the physics library's own.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// A single NaN or infinite component fails the whole vector: (1, NaN, 0) gives false.
    /// </summary>
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
