using System.Numerics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Window;

/// <summary>Drawing what arrives in a fight: meshes and groups are made when the renderers arrive, not when they first show.</summary>
[Collection(WindowCollection.Name)]
public sealed class ArrivalDrawTests(DisplayFixture display) : WindowTest(display, "arrival")
{
    private const int Arrivals = 40;

    /// <summary>
    /// Each round, a squad of boxes of a mesh never seen before arrives hidden (as pooled effects
    /// and parts do), then shows: the frame it shows in allocates nothing; nor does a frame in
    /// which some of them take on a look never seen before. Least of three rounds, as other test
    /// threads' collections can leave a few bytes in one.
    /// </summary>
    [SkippableFact]
    public void Renderers_that_arrive_hidden_or_change_their_look_are_drawn_without_allocating()
    {
        NeedDisplay();
        using var session = OpenYard("arrival", out var runtime);
        for (var i = 0; i < 5; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
        var least = long.MaxValue;
        var shown = new MeshRenderer[Arrivals];
        for (var round = 0; round < 3; round++)
        {
            var box = MeshKit.Box(new Vector3(0.5f + (0.2f * round), 1f, 0.5f));
            for (var i = 0; i < Arrivals; i++)
            {
                var renderer = runtime.Scenes.Active.Create("Arrival").Add<MeshRenderer>();
                renderer.Geometry = box;
                renderer.Material = new Material(new Rgba(0.2f + (0.2f * round), 0.4f, 0.6f)) { Glow = 0.1f * round };
                renderer.Visible = false;
                renderer.Transform.Position = new Vector3((i % 8) - 4f, 0.5f + round, -(i / 8) - 4f);
                shown[i] = renderer;
            }
            session.Frame(DesktopHost.FixedFrame);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Arrivals; i++)
            {
                shown[i].Visible = true;
            }
            session.Frame(DesktopHost.FixedFrame);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(session.MeshInstances >= Arrivals, $"{session.MeshInstances} instances drawn");
        }
        Assert.Equal(0, least);

        // A look no arrival foresaw, swapped in during play (a hit flash): a group kept ready takes it.
        least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var flash = new Material(new Rgba(1f, 0.9f, 0.8f)) { Glow = 0.5f + (0.1f * round) };
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 6; i++)
            {
                shown[i].Material = flash;
            }
            session.Frame(DesktopHost.FixedFrame);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
