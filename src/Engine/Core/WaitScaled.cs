namespace Vorn.Engine.Core;

/// <summary>Resume after this many seconds of scaled time (stands still while the time scale is 0).</summary>
public sealed class WaitScaled(float seconds)
{
    public float Seconds { get; } = seconds;
}
