using Vorn.Engine.Core;

namespace Vorn.Gallery;

/// <summary>
/// One view of the gallery: how the game is started for it, when the moment has come, and what
/// is set up just before the picture is taken. The game lists its own; the host only runs them.
/// </summary>
public sealed record GalleryShot(string Name, string Scene)
{
    public int? Level { get; init; }

    public int Seed { get; init; } = 1;

    public bool Autopilot { get; init; }

    /// <summary>Runs on the fresh runtime before the scene is built (saved choices, say).</summary>
    public Action<Runtime>? Prepare { get; init; }

    /// <summary>Asked every frame from <see cref="MinFrames"/> on; null means ready at once.</summary>
    public Func<Runtime, bool>? Ready { get; init; }

    public int MinFrames { get; init; } = 30;

    /// <summary>Frames after which the picture is taken anyway, with a warning.</summary>
    public int MaxFrames { get; init; } = 3600;

    /// <summary>Runs once when ready: a camera placed, the HUD hidden.</summary>
    public Action<Runtime>? Stage { get; init; }

    /// <summary>
    /// Runs <see cref="FollowUpFrames"/> frames after the stage, for what needs the staged world to
    /// have stepped first: a shot at robots that the stage has only just put in place.
    /// </summary>
    public Action<Runtime>? FollowUp { get; init; }

    public int FollowUpFrames { get; init; } = 4;

    /// <summary>Frames drawn between the stage (or its follow-up) and the picture.</summary>
    public int SettleFrames { get; init; } = 8;
}
