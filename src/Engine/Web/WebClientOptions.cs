namespace Vorn.Engine.Web;

/// <summary>Limits that keep a stalled or huge response from hanging or exhausting the game.</summary>
public sealed class WebClientOptions
{
    /// <summary>For the whole request: connecting, the headers and the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A longer body fails the request; it is never read past this.</summary>
    public long MaxBodyBytes { get; init; } = 8 * 1024 * 1024;
}
