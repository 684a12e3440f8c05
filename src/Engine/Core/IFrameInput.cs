using Vorn.Engine.Input;

namespace Vorn.Engine.Core;

/// <summary>
/// Stands between the host and the frames it asks for: sees (and may replace) each frame's input
/// and frame time before the frame runs, and may run several frames or none for one host frame.
/// Recording a replay watches; playing one back replaces.
/// </summary>
public interface IFrameInput
{
    /// <summary>How many frames to run for this host frame; <paramref name="live"/> is what the host just reported.</summary>
    int FramesFor(InputState live, float realSeconds);

    /// <summary>Before each of those frames: may replace <paramref name="input"/>; returns the frame's real seconds.</summary>
    float BeginFrame(InputState input, float realSeconds);
}
