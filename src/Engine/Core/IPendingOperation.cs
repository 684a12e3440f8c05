namespace Vorn.Engine.Core;

/// <summary>
/// Work that completes over several frames (a background scene load, a web request). A routine
/// that yields one resumes on the first frame after it reports done. Polled on the main thread only.
/// </summary>
public interface IPendingOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
