using Vorn.Engine.Core;

namespace Vorn.Desktop.Tests;

/// <summary>Counts the frames its scene ran, to prove the runtime was stepped.</summary>
internal sealed class FrameCounter : Component
{
    public int Frames;

    protected override void OnFrame() => Frames++;
}
