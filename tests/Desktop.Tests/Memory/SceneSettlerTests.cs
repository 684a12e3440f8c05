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
    public void Settling_collects_what_the_load_dropped_down_to_the_oldest_generation()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "level", _ => { });
        runtime.Scenes.LoadNow(0);
        var settler = new SceneSettler(new Log(), () => { });
        settler.FrameDrawn(runtime.Scenes.Active);
        var scratch = Dropped();

        Assert.True(settler.FrameDrawn(runtime.Scenes.Active));

        Assert.False(scratch.TryGetTarget(out _), "the load's scratch outlived the settling");
    }

    /// <summary>Scratch a scene build leaves behind: big enough to live with the oldest generation, then dropped.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<byte[]> Dropped() => new(new byte[4 * 1024 * 1024]);
}
