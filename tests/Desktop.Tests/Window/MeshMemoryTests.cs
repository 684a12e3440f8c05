using System.Numerics;
using System.Runtime.CompilerServices;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The card's copies of meshes last as long as the meshes: a scene's own go with it, shared ones stay.</summary>
[Collection(WindowCollection.Name)]
public sealed class MeshMemoryTests(DisplayFixture display) : WindowTest(display, "meshes")
{
    [SkippableFact]
    public void A_scenes_own_mesh_gives_up_its_vertices_once_drawn_and_leaves_the_card_with_the_scene()
    {
        NeedDisplay();
        var runtime = TwoRoomsRuntime(out var log, out var options, out var errors);
        using var session = WindowSession.Open(runtime, "meshes", options, log)!;
        Assert.NotNull(session);

        Run(session, SceneSettlerFrames);
        var own = OwnMesh(runtime);
        Assert.Equal(2, session.MeshesUploaded);
        Assert.True(Released(own), "the room's own mesh kept its vertices after the upload");
        Assert.False(TwoRooms.Shared.IsReleased);

        runtime.Scenes.Load(1);
        Run(session, 1 + SceneSettlerFrames);

        Assert.False(own.TryGetTarget(out _), "the first room's mesh is still held after its scene went");
        Assert.Equal(1, session.MeshesUploaded);
        // The shared mesh was drawn on from its first upload, and still can be.
        Assert.Equal(TwoRooms.Shared.VertexCount, MeshKit.BevelBox(Vector3.One, 0.1f).VertexCount);
        Assert.Empty(errors);
    }

    [SkippableFact]
    public void A_mesh_that_gave_up_its_vertices_in_one_window_is_left_out_of_the_next_with_one_error()
    {
        NeedDisplay();
        var runtime = TwoRoomsRuntime(out var log, out var options, out var errors);
        using (var first = WindowSession.Open(runtime, "meshes", options, log)!)
        {
            Run(first, 2);
        }

        using var second = WindowSession.Open(runtime, "meshes", options, log)!;
        Run(second, 3);

        Assert.Equal(1, second.MeshesUploaded);
        Assert.Single(errors);
        Assert.Contains("gave up its vertices", errors[0], StringComparison.Ordinal);
    }

    private const int SceneSettlerFrames = Vorn.Desktop.Memory.SceneSettler.AfterFrames;

    /// <summary>A runtime on the two rooms, whose log's errors are gathered in <paramref name="errors"/>.</summary>
    private Runtime TwoRoomsRuntime(out Log log, out HostOptions options, out List<string> errors)
    {
        log = new Log();
        errors = new List<string>();
        log.AddSink(new ErrorSink(errors));
        options = new HostOptions { DataFolder = Data };
        var runtime = DesktopHost.CreateRuntime(options, new TwoRooms(), log, out var error);
        Assert.True(runtime is not null, error);
        return runtime;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<MeshGeometry> OwnMesh(Runtime runtime)
    {
        var meshes = runtime.Rendering.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].Geometry is { ReleaseAfterUpload: true } mesh)
            {
                return new WeakReference<MeshGeometry>(mesh);
            }
        }
        throw new InvalidOperationException("the room has no mesh of its own");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Released(WeakReference<MeshGeometry> mesh) => mesh.TryGetTarget(out var target) && target.IsReleased && target.Radius > 1f;

    private static void Run(WindowSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
    }

    private sealed class ErrorSink(List<string> errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }
    }

    /// <summary>A room with a mesh built for it and a mesh shared by every build, and a hall with only the shared one.</summary>
    private sealed class TwoRooms : IGameSetup
    {
        public static readonly MeshGeometry Shared = MeshKit.BevelBox(Vector3.One, 0.1f);

        public string Title => "meshes";

        public int FirstScene => 0;

        public void Register(Runtime runtime, HostOptions options)
        {
            runtime.Scenes.Register(0, "room", scene => Build(scene, withOwn: true));
            runtime.Scenes.Register(1, "hall", scene => Build(scene, withOwn: false));
        }

        public void ApplyLevel(Runtime runtime, int level)
        {
        }

        private static void Build(Scene scene, bool withOwn)
        {
            var camera = scene.Create("Camera");
            camera.Transform.SetPose(new Vector3(0f, 2f, 8f), Transform.RotationFacing(new Vector3(0f, -2f, -8f), Directions.Up));
            camera.Add<CameraView>();
            var shared = scene.Create("Shared").Add<MeshRenderer>();
            shared.Geometry = Shared;
            if (withOwn)
            {
                var own = scene.Create("Own").Add<MeshRenderer>();
                own.Geometry = MeshKit.RoundedBox(new Vector3(3f, 1f, 2f), 0.2f);
                own.Geometry.ReleaseAfterUpload = true;
                own.Transform.Position = new Vector3(2f, 0f, 0f);
            }
        }
    }
}
