using System.Numerics;
using Vorn.Desktop.Drawing;
using Vorn.Engine.Core;

namespace Vorn.Desktop.Tests.Drawing;

/// <summary>
/// An eye at the origin looking down -z (60 degrees, 16:9): at 10 m ahead the view is about
/// 10.3 m wide to either side. A caster left out of the shadow map on a wrong answer loses a
/// shadow the player would see, so a sweep that touches the view must never be refused.
/// </summary>
public class ViewFrustumTests
{
    private static readonly ViewFrustum View = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, Directions.Forward, Directions.Up) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 500f));

    public static TheoryData<string, Vector3, Vector3, float, bool> Sweeps => new()
    {
        { "both ends in view", new(0f, 0f, -10f), new(0f, 0f, -20f), 1f, true },
        { "from behind the eye into view", new(0f, 10f, 5f), new(0f, -1f, -12f), 0.5f, true },
        { "across the view, both ends outside it", new(-50f, 0f, -20f), new(50f, 0f, -20f), 0.5f, true },
        { "beside the view, the sphere reaching in", new(-11f, 0f, -10f), new(-11f, -2f, -10f), 1f, true },
        { "beside the view, the sphere short of it", new(-11f, 0f, -10f), new(-11f, -2f, -10f), 0.3f, false },
        { "wholly to one side", new(-60f, 0f, -10f), new(-60f, -8f, -40f), 1f, false },
        { "wholly behind the eye", new(0f, 6f, 5f), new(3f, -1f, 9f), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_swept_sphere_touches_the_view_unless_it_stays_outside_one_plane(string what, Vector3 from, Vector3 to, float radius, bool touches)
    {
        Assert.True(touches == View.TouchesSwept(from, to, radius), what);
        Assert.True(touches == View.TouchesSwept(to, from, radius), what + ", swept the other way");
    }
}
