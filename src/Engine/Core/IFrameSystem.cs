namespace Vorn.Engine.Core;

/// <summary>A runtime system stepped once per frame, after the late pass (particles, animation).</summary>
public interface IFrameSystem
{
    void StepFrame(float scaledSeconds, float unscaledSeconds);
}
