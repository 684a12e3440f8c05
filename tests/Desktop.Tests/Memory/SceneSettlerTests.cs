using System.Runtime.CompilerServices;
using Vorn.Desktop.Memory;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;

namespace Vorn.Desktop.Tests.Memory;

public class SceneSettlerTests
{
    [Fact]
    public void Each_new_scene_is_settled_once_on_its_second_frame_and_a_reload_counts_as_new()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "first", _ => { });
        runtime.Scenes.Register(1, "second", _ => { });
        var settler = new SceneSettler(new Log(), () => { });

        bool[] Frames(int count)
        {
            var settled = new bool[count];
            for (var i = 0; i < count; i++)
            {
                settled[i] = settler.FrameDrawn(runtime.Scenes.Active);
            }
            return settled;
        }

        runtime.Scenes.LoadNow(0);
        Assert.Equal([false, true, false, false], Frames(4));
        runtime.Scenes.LoadNow(1);
        Assert.Equal([false, true, false], Frames(3));
        runtime.Scenes.ReloadActive();
        runtime.Step(1f / 60f);
        Assert.Equal([false, true], Frames(2));
    }

    [Fact]
    public void Settling_gives_a_dropped_load_back_to_the_system()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "level", _ => { });
        runtime.Scenes.LoadNow(0);
        var settler = new SceneSettler(new Log(), () => { });
        settler.FrameDrawn(runtime.Scenes.Active);
        const long Load = 96L * 1024 * 1024;
        Touch(Load);
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;

        Assert.True(settler.FrameDrawn(runtime.Scenes.Active));

        var freed = before - GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.True(freed > Load / 2, $"only {freed / (1024 * 1024)} MiB of a dropped {Load / (1024 * 1024)} MiB were given back");
    }

    /// <summary>Scratch that a scene build leaves behind: written, so it is really committed, then dropped.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Touch(long bytes)
    {
        var chunks = new byte[bytes / (1024 * 1024)][];
        for (var i = 0; i < chunks.Length; i++)
        {
            chunks[i] = new byte[1024 * 1024];
            chunks[i].AsSpan().Fill(1);
        }
        GC.KeepAlive(chunks);
    }
}
