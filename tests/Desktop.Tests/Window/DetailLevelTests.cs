using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>Which mesh each renderer is drawn with, in the view and into the shadow map.</summary>
[Collection(WindowCollection.Name)]
public sealed class DetailLevelTests(DisplayFixture display) : WindowTest(display, "detail")
{
    private static readonly MeshGeometry Plain = MeshKit.Box(Vector3.One);

    private static readonly MeshGeometry Detailed = DetailedBox();

    /// <summary>
    /// A bevelled box (44 triangles) whose simpler mesh is a plain box (12): near and in view it is
    /// drawn in full, into the shadow map as the plain box; past its simpler-beyond distance it is
    /// drawn plain however big it looks; out of view, it goes into the shadow map only when its
    /// shadow can reach the view.
    /// </summary>
    [SkippableFact]
    public void Near_far_and_unseen_casters_are_drawn_with_the_mesh_they_need()
    {
        NeedDisplay();
        using var session = OpenYard("detail", out var runtime);
        runtime.Rendering.Quality = RenderQuality.High;
        session.Frame(DesktopHost.FixedFrame);
        var ground = session.MeshTriangles;
        Assert.Equal(0, session.ShadowTriangles);

        var near = Place(runtime, new Vector3(0f, 1f, -10f), scale: 2f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(ground + Detailed.TriangleCount, session.MeshTriangles);
        Assert.Equal(Plain.TriangleCount, session.ShadowTriangles);

        // 80 m off and 20 m across: about 140 pixels, far bigger than the size that picks the simpler mesh.
        var far = Place(runtime, new Vector3(0f, 10f, -80f), scale: 20f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(ground + (2 * Detailed.TriangleCount), session.MeshTriangles);
        far.SimplerBeyond = 50f;
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(ground + Detailed.TriangleCount + Plain.TriangleCount, session.MeshTriangles);

        // Off to the side, outside the view but inside the shadowed area round it: while its
        // shadow falls away from the view it stays out of the map; once a low sun throws the
        // shadow into the view it goes in.
        far.Visible = false;
        Place(runtime, new Vector3(-18f, 1f, -12f), scale: 2f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(ground + Detailed.TriangleCount, session.MeshTriangles);
        Assert.Equal(Plain.TriangleCount, session.ShadowTriangles);
        runtime.Rendering.Sun!.Direction = Vector3.Normalize(new Vector3(1f, -0.5f, 0f));
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(ground + Detailed.TriangleCount, session.MeshTriangles);
        Assert.Equal(2 * Plain.TriangleCount, session.ShadowTriangles);

        near.Visible = false;
        runtime.Rendering.Quality = RenderQuality.Low;
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(ground, session.MeshTriangles);
        Assert.Equal(0, session.ShadowTriangles);
    }

    /// <summary>
    /// Under a low sun the shadow map's box reaches far up towards it: a small box standing there
    /// throws its shadow a few metres and stays out of the map; a tower on the same spot throws it
    /// across the shadowed area and goes in. Neither is in view.
    /// </summary>
    [SkippableFact]
    public void Only_casters_whose_shadow_can_reach_the_shadowed_area_go_into_the_map()
    {
        NeedDisplay();
        using var session = OpenYard("caster", out var runtime);
        runtime.Rendering.Quality = RenderQuality.High;
        runtime.Rendering.Sun!.Direction = Vector3.Normalize(new Vector3(-1f, -0.35f, 0f));
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(0, session.ShadowTriangles);

        var small = Place(runtime, new Vector3(70f, 1f, -22f), scale: 2f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(0, session.ShadowTriangles);

        small.Transform.Position = new Vector3(70f, 20f, -22f);
        small.Transform.LocalScale = new Vector3(4f, 40f, 4f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(Plain.TriangleCount, session.ShadowTriangles);
    }

    /// <summary>
    /// A box straight behind a wall that is marked an occluder is left out of the view but still
    /// casts into the shadow map; once it stands beside the wall it is drawn again, and so it
    /// is behind a wall that is not marked.
    /// </summary>
    [SkippableFact]
    public void What_stands_wholly_behind_an_occluder_is_left_out_of_the_view_but_still_casts()
    {
        NeedDisplay();
        using var session = OpenYard("occluder", out var runtime);
        runtime.Rendering.Quality = RenderQuality.High;
        var wall = CameraYard.Place(runtime, Plain, new Vector3(0f, 4f, -15f), scale: 1f, new Rgba(0.6f, 0.6f, 0.65f));
        wall.Transform.LocalScale = new Vector3(10f, 8f, 1f);
        var occluder = wall.Object.Add<Occluder>();
        session.Frame(DesktopHost.FixedFrame);
        var alone = session.MeshTriangles;
        var behind = Place(runtime, new Vector3(0f, 1f, -25f), scale: 2f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(alone, session.MeshTriangles);
        Assert.Equal(1, session.MeshesOccluded);
        Assert.Equal(Plain.TriangleCount * 2, session.ShadowTriangles);

        behind.Transform.Position = new Vector3(-12f, 1f, -25f);
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(alone + Detailed.TriangleCount, session.MeshTriangles);
        Assert.Equal(0, session.MeshesOccluded);

        behind.Transform.Position = new Vector3(0f, 1f, -25f);
        occluder.Enabled = false;
        session.Frame(DesktopHost.FixedFrame);
        Assert.Equal(alone + Detailed.TriangleCount, session.MeshTriangles);
    }

    private static MeshRenderer Place(Runtime runtime, Vector3 at, float scale) =>
        CameraYard.Place(runtime, Detailed, at, scale, new Rgba(0.7f, 0.5f, 0.3f));

    private static MeshGeometry DetailedBox()
    {
        var box = MeshKit.BevelBox(Vector3.One, 0.1f);
        box.Simpler = Plain;
        return box;
    }
}
