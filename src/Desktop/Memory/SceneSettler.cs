using System.Diagnostics;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;

namespace Vorn.Desktop.Memory;

/// <summary>
/// Hands memory back once a new scene is up. Building a scene leaves its scratch (painted
/// canvases, mesh parts, the old scene) in the managed heap, and a game that allocates next to
/// nothing a frame would hold it for good, since no collection ever comes; the driver's upload
/// copies and the old scene's buffers leave free blocks in the C heap. So, on the scene's second
/// frame, when what its first showed is on the card: one compacting collection that decommits what
/// it frees, then <paramref name="freeDropped"/> (the card's copies of what the collection took), then
/// a trim of the C heap. It costs one long frame at a moment that has one anyway.
/// </summary>
internal sealed class SceneSettler(Log log, Action freeDropped)
{
    /// <summary>Frames of a new scene drawn before it is settled.</summary>
    public const int AfterFrames = 2;

    private const double MiB = 1024.0 * 1024.0;

    private Scene? _scene;
    private int _frames;

    /// <summary>Counts the frame just drawn; true when it settled memory.</summary>
    public bool FrameDrawn(Scene active)
    {
        if (!ReferenceEquals(active, _scene))
        {
            _scene = active;
            _frames = 0;
        }
        if (++_frames != AfterFrames)
        {
            return false;
        }
        var start = Stopwatch.GetTimestamp();
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        freeDropped();
        var trimmed = NativeHeap.Trim();
        log.Info($"Memory settled after scene \"{active.Name}\" loaded: managed heap {before / MiB:0} -> {after / MiB:0} MiB{(trimmed ? ", free C heap returned" : "")} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        return true;
    }
}
