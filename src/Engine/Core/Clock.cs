namespace Vorn.Engine.Core;

/// <summary>
/// The runtime's time. Real frame time is capped (a long stall is not replayed as one huge step),
/// then multiplied by <see cref="Scale"/>; scaled and unscaled time are kept apart so that a pause
/// (scale 0) stops game time, physics and scaled waits while unscaled waits go on.
/// </summary>
public sealed class Clock
{
    /// <summary>Fixed physics step in scaled seconds.</summary>
    public const float FixedDelta = 0.02f;

    private float _scale = 1f;

    /// <summary>Longest real frame time a single frame may account for.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>0 stops scaled time; scene loads leave it as it is.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started (capped per frame like the delta).</summary>
    public double UnscaledTime { get; private set; }

    public long Frame { get; private set; }

    internal void Restore(in FrameTiming timing)
    {
        Time = timing.Time;
        UnscaledTime = timing.UnscaledTime;
        Frame = timing.Frame;
        Scale = timing.Scale;
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }
        UnscaledDelta = MathF.Min(realSeconds, MaxDelta);
        Delta = UnscaledDelta * _scale;
        Time += Delta;
        UnscaledTime += UnscaledDelta;
        Frame++;
    }
}
