using Vorn.Desktop;
using Vorn.Engine.Diagnostics;

namespace Vorn.Gallery;

/// <summary>
/// Writes the game's gallery: each view in a fresh runtime with its own throw-away data folder
/// and its own window, stepped at the fixed frame time until its moment, then saved as
/// NAME.png. The same views come out every time.
/// </summary>
internal static class Gallery
{
    public static int Run(HostOptions options, string folder, IReadOnlyList<string> views, IReadOnlyList<GalleryShot> all, IGameSetup setup, Log log)
    {
        var shots = Chosen(all, views);
        if (shots.Count == 0)
        {
            log.Error(views.Count == 0 ? "This game has no gallery views" : $"No gallery view's name starts with {string.Join(" or ", views)}");
            return DesktopHost.ExitFailed;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The gallery folder '{folder}' cannot be made: {e.Message}");
            return DesktopHost.ExitFailed;
        }
        var failed = 0;
        foreach (var shot in shots)
        {
            if (!Take(options, folder, setup, shot, log))
            {
                failed++;
            }
        }
        log.Info($"Gallery: {shots.Count - failed} of {shots.Count} views written to '{folder}'");
        return failed == 0 ? DesktopHost.ExitOk : DesktopHost.ExitFailed;
    }

    private static void Frames(WindowSession session, int count)
    {
        for (var i = 0; i < count; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
    }

    private static List<GalleryShot> Chosen(IReadOnlyList<GalleryShot> shots, IReadOnlyList<string> views)
    {
        var chosen = new List<GalleryShot>();
        foreach (var shot in shots)
        {
            if (views.Count == 0 || views.Any(v => shot.Name.StartsWith(v, StringComparison.OrdinalIgnoreCase)))
            {
                chosen.Add(shot);
            }
        }
        return chosen;
    }

    private static bool Take(HostOptions options, string folder, IGameSetup setup, GalleryShot shot, Log log)
    {
        var data = Path.Combine(Path.GetTempPath(), "vorn-gallery-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = options with { Scene = shot.Scene, Level = shot.Level, Seed = shot.Seed, Autopilot = shot.Autopilot, DataFolder = data, NoAds = true };
            var runtime = DesktopHost.CreateRuntime(run, setup, log, out var error, shot.Prepare);
            if (runtime is null)
            {
                log.Error($"Gallery view '{shot.Name}': {error}");
                return false;
            }
            using var session = WindowSession.Open(runtime, setup.Title, run, log);
            if (session is null)
            {
                return false;
            }
            var frame = 0;
            while (frame < shot.MaxFrames && !session.ShouldClose && !(frame >= shot.MinFrames && (shot.Ready?.Invoke(runtime) ?? true)))
            {
                session.Frame(DesktopHost.FixedFrame);
                frame++;
            }
            if (frame >= shot.MaxFrames)
            {
                log.Warning($"Gallery view '{shot.Name}' was not ready after {shot.MaxFrames} frames; taking it as it is");
            }
            shot.Stage?.Invoke(runtime);
            if (shot.FollowUp is { } followUp)
            {
                Frames(session, shot.FollowUpFrames);
                followUp(runtime);
            }
            Frames(session, shot.SettleFrames);
            return session.Frame(DesktopHost.FixedFrame, Path.Combine(folder, shot.Name + ".png"));
        }
        finally
        {
            try
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The gallery's scratch folder '{data}' could not be removed: {e.Message}");
            }
        }
    }
}
