using System.Numerics;
using Vorn.Desktop.Drawing;

namespace Vorn.Desktop.Tests.Drawing;

public class DrawOrderTests
{
    // The plane primitive: ten units across in XZ, no height.
    private static readonly Vector3 PlaneMin = new(-5f, 0f, -5f);
    private static readonly Vector3 PlaneMax = new(5f, 0f, 5f);
    private static readonly Vector3 CubeMin = new(-0.5f);
    private static readonly Vector3 CubeMax = new(0.5f);

    public static TheoryData<string, Matrix4x4, Vector3, Vector3, Vector3, bool> Cases => new()
    {
        { "ground under a camera looking down on it", Matrix4x4.CreateScale(16f, 1f, 16f), PlaneMin, PlaneMax, new Vector3(0f, 40f, 75f), true },
        { "ground seen from just above, at its edge", Matrix4x4.CreateScale(16f, 1f, 16f), PlaneMin, PlaneMax, new Vector3(79f, 1.5f, 0f), true },
        { "street mesh off its origin, kerb high", Matrix4x4.Identity, new Vector3(100f, 0f, -300f), new Vector3(700f, 0.15f, 300f), new Vector3(380f, 2f, 10f), true },
        { "the same plane overhead: a ceiling hides what stands under it", Matrix4x4.CreateScale(16f, 1f, 16f) * Matrix4x4.CreateTranslation(0f, 10f, 0f), PlaneMin, PlaneMax, new Vector3(0f, 2f, 20f), false },
        { "a plane stood up as a wall", Matrix4x4.CreateScale(16f, 1f, 16f) * Matrix4x4.CreateRotationX(MathF.PI / 2f), PlaneMin, PlaneMax, new Vector3(0f, 30f, 60f), false },
        { "a tower round the camera", Matrix4x4.CreateScale(20f, 60f, 20f) * Matrix4x4.CreateTranslation(0f, 30f, 0f), CubeMin, CubeMax, new Vector3(0f, 50f, 12f), false },
        { "a kerb-high slab too small to reach the camera", Matrix4x4.CreateScale(4f, 0.15f, 4f), CubeMin, CubeMax, new Vector3(0f, 20f, 20f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_floors_under_the_camera_whose_sphere_reaches_it_are_drawn_after_the_rest(string what, Matrix4x4 model, Vector3 min, Vector3 max, Vector3 eye, bool floor)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, model);
        var corner = Vector3.Transform(max, model);
        var near = Vector3.Distance(centre, eye) - Vector3.Distance(centre, corner);

        var offset = MeshCollector.FloorOffset(model, min, max, near, eye);

        Assert.True(floor == (offset == MeshCollector.FloorsAfter), what);
        Assert.True(floor || offset == 0f, what);
    }
}
