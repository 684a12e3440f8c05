/*
 * Checks which camera and renderers take part in drawing, how world points map to the window, and
 * how materials are shared. The camera tests place a view at z = 10 looking at the origin and
 * compare pixel positions or fitted angles with plain trigonometry. The draw list test follows
 * renderers through deactivation, disabling and a scene change. Where a test reads DrawingCamera,
 * it steps the runtime first.
 */
using Vorn.Engine.Rendering;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Cameras are made in index order, so among equal depths the last index wins, or index 1 once
    /// 2 is inactive. Depths may be negative: with 0 inactive, -2 beats -3.
    /// </summary>
    [Theory]
    // depths of three cameras, which is inactive (-1: none), the one expected to draw
    [InlineData(new[] { 0f, 5f, 2f }, -1, 1)]
    [InlineData(new[] { 0f, 5f, 2f }, 1, 2)]
    [InlineData(new[] { 3f, 3f, 3f }, -1, 2)]
    [InlineData(new[] { 3f, 3f, 3f }, 2, 1)]
    [InlineData(new[] { -1f, -2f, -3f }, 0, 1)]
    public void The_active_camera_with_the_highest_depth_draws_and_the_latest_enabled_wins_a_tie(float[] depths, int inactive, int expected)
    {
        var (runtime, _) = TestRuntime.Make();
        var cameras = new CameraView[depths.Length];
        for (var i = 0; i < depths.Length; i++)
        {
            cameras[i] = runtime.Scenes.Active.Create($"cam{i}").Add<CameraView>();
            cameras[i].Depth = depths[i];
        }
        if (inactive >= 0)
        {
            // Done after all the cameras exist, so one that was already registered has to drop
            // out.
            cameras[inactive].Object.Active = false;
        }
        runtime.Step(0.1f);

        Assert.Same(cameras[expected], runtime.Rendering.DrawingCamera);
    }

    [Fact]
    public void World_points_land_where_the_camera_sees_them_and_points_behind_it_do_not()
    {
        var (runtime, _) = TestRuntime.Make();
        var camera = runtime.Scenes.Active.Create("cam").Add<CameraView>();
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, 10f);

        // The camera has no turn and looks along -Z, so the origin is 10 ahead and lands in the
        // middle of the window.
        Assert.True(camera.WorldToViewport(System.Numerics.Vector3.Zero, 1280f, 720f, out var centre));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(camera.WorldToViewport(new System.Numerics.Vector3(1f, 1f, 0f), 1280f, 720f, out var upRight));
        // Viewport Y grows downwards, so a point above the centre has a smaller Y.
        Assert.True(upRight.X > 640f && upRight.Y < 360f);
        // At z = 20 the point is 10 behind the camera.
        Assert.False(camera.WorldToViewport(new System.Numerics.Vector3(0f, 0f, 20f), 1280f, 720f, out _));
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(960f, 720f)]
    [InlineData(1080f, 1350f)]
    public void A_narrow_window_keeps_the_side_to_side_view_of_a_wide_one(float width, float height)
    {
        var (runtime, _) = TestRuntime.Make();
        var camera = runtime.Scenes.Active.Create("cam").Add<CameraView>();
        camera.FieldOfView = 62f;
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, 10f);
        // A point at the left edge of the 16:9 view, 10 m ahead.
        var edge = 10f * MathF.Tan(31f * MathF.PI / 180f) * CameraView.ReferenceAspect;

        // The left edge of the wide view must land on pixel column 0 in each window. At 1080 x
        // 1350 the aspect is 0.8, which needs a vertical angle of about 106 degrees in place of
        // 62.
        Assert.True(camera.WorldToViewport(new System.Numerics.Vector3(-edge, 0f, 0f), width, height, out var point));
        Assert.Equal(0f, point.X, 1);
        // Straight ahead stays in the middle, and the top and bottom edges are not stretched past the cap.
        Assert.True(camera.WorldToViewport(System.Numerics.Vector3.Zero, width, height, out var centre));
        Assert.Equal(height / 2f, centre.Y, 1);
        Assert.InRange(camera.FittedFieldOfView(width / height), 62f, CameraView.MaxFittedFieldOfView);
    }

    [Fact]
    public void A_wide_window_keeps_the_vertical_view_and_a_portrait_one_nearly_all_the_side_view()
    {
        var (runtime, _) = TestRuntime.Make();
        var camera = runtime.Scenes.Active.Create("cam").Add<CameraView>();
        camera.FieldOfView = 62f;
        // Tangent of half the side-to-side angle at the reference aspect, about 1.07. The next
        // line works out the same measure for a portrait window, so their ratio is the share of
        // the side view that is kept.
        var wide = MathF.Tan(31f * MathF.PI / 180f) * CameraView.ReferenceAspect;
        var portrait = MathF.Tan(camera.FittedFieldOfView(720f / 1280f) * 0.5f * MathF.PI / 180f) * (720f / 1280f);

        // Wider than 16:9, so the vertical angle is left exactly as set.
        Assert.Equal(62f, camera.FittedFieldOfView(2560f / 1080f));
        // Keeping the whole side view at this aspect would need about 124 degrees. The cap may
        // take up to a tenth of it.
        Assert.InRange(portrait / wide, 0.9f, 1f);
        // So narrow that the angle stops exactly at the cap.
        Assert.Equal(CameraView.MaxFittedFieldOfView, camera.FittedFieldOfView(300f / 1280f));
    }

    [Fact]
    public void Renderers_leave_the_draw_lists_when_inactive_disabled_or_unloaded()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Scenes.Register(0, "a", scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                scene.Create($"box{i}").Add<MeshRenderer>();
            }
            scene.Create("cam").Add<CameraView>();
        });
        runtime.Scenes.Register(1, "b", _ => { });
        runtime.Scenes.LoadNow(0);
        var survivor = runtime.Scenes.Active.Create("survivor");
        survivor.Add<MeshRenderer>();
        survivor.SurviveSceneLoads();
        // Three boxes from the scene and the survivor.
        Assert.Equal(4, runtime.Rendering.Meshes.Count);

        var box1 = runtime.Find("box1")!;
        box1.Active = false;
        runtime.Find("box2")!.Get<MeshRenderer>()!.Enabled = false;
        // Box1 is out through its object and box2 through its own component, leaving box0 and the
        // survivor. The list changes at once, with no step in between.
        Assert.Equal(2, runtime.Rendering.Meshes.Count);
        box1.Active = true;
        Assert.Equal(3, runtime.Rendering.Meshes.Count);

        runtime.Scenes.Load(1);
        // Load, unlike LoadNow above, is given a step to take effect before the lists are read.
        runtime.Step(0.1f);
        Assert.Equal(1, runtime.Rendering.Meshes.Count);
        Assert.Same(survivor, runtime.Rendering.Meshes[0].Object);
        // The only camera belonged to the scene that was unloaded.
        Assert.Null(runtime.Rendering.DrawingCamera);
    }

    [Fact]
    public void Materials_are_shared_by_colour_and_shader_within_a_runtime_and_never_between_runtimes()
    {
        var (one, _) = TestRuntime.Make();
        var (two, _) = TestRuntime.Make();
        var red = new Rgba(1f, 0f, 0f);
        var lit = one.Rendering.Materials.Lit(red);
        // Asks with a separately built colour, so the match is by value.
        Assert.Same(lit, one.Rendering.Materials.Lit(new Rgba(1f, 0f, 0f)));
        Assert.NotSame(lit, one.Rendering.Materials.Unlit(red));
        Assert.Equal(Material.UnlitShader, one.Rendering.Materials.Unlit(red).ShaderName);
        Assert.NotSame(lit, two.Rendering.Materials.Lit(red));
        // Changes the shared material itself, so whoever holds it in the first runtime sees white.
        // The second runtime's red must stay red.
        lit.Colour = Rgba.White;
        Assert.Equal(red, two.Rendering.Materials.Lit(red).Colour);
    }
}
