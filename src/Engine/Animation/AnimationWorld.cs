using Vorn.Engine.Core;

namespace Vorn.Engine.Animation;

/// <summary>Advances the live animation players once per frame, after the late pass.</summary>
public sealed class AnimationWorld : IFrameSystem
{
    internal AnimationWorld()
    {
    }

    public ComponentSet<AnimationPlayer> Players { get; } = new();

    void IFrameSystem.StepFrame(float scaledSeconds, float unscaledSeconds)
    {
        for (var i = 0; i < Players.Count; i++)
        {
            Players[i].Advance(scaledSeconds, unscaledSeconds);
        }
    }
}
