using System.Numerics;

namespace Vorn.Engine.Physics;

/// <summary>Closest points between two line segments, the core of every capsule test.</summary>
public static class Segments
{
    /// <summary>
    /// Where the segments p1 to p1 + d1 and p2 to p2 + d2 come closest, as fractions along each;
    /// a segment of no length is its start point.
    /// </summary>
    public static void Closest(Vector3 p1, Vector3 d1, Vector3 p2, Vector3 d2, out float s, out float t)
    {
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        if (a < 1e-12f && e < 1e-12f)
        {
            s = 0f;
            t = 0f;
            return;
        }
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
            return;
        }
        var c = Vector3.Dot(d1, r);
        if (e < 1e-12f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
            return;
        }
        var b = Vector3.Dot(d1, d2);
        var denominator = (a * e) - (b * b);
        s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
        t = ((b * s) + f) / e;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }
    }
}
