namespace Vorn.Engine.Core;

/// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}
