using Vorn.Engine.Input;

namespace Vorn.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>This frame's input, filled by the host before each <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();

    /// <summary>Sees each frame's input before it runs (a replay's recorder or player); none by default.</summary>
    public IFrameInput? FrameInput { get; set; }

    /// <summary>Where the clock and the physics steps stand between frames.</summary>
    public FrameTiming Timing => new(Clock.Time, Clock.UnscaledTime, Clock.Frame, Clock.Scale, _physicsAccumulator);

    /// <summary>
    /// Puts the clock and the physics steps back where <see cref="Timing"/> found them, so frames fed
    /// again from there fall on the same physics steps and the same due times.
    /// </summary>
    public void RestoreTiming(in FrameTiming timing)
    {
        Clock.Restore(timing);
        _physicsAccumulator = double.IsFinite(timing.PhysicsCarry) && timing.PhysicsCarry >= 0 ? timing.PhysicsCarry : 0;
    }
}
