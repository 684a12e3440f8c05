using System.Globalization;
using Vorn.Engine.Diagnostics;

namespace Vorn.Game.Platform.Services;

/// <summary>
/// Stand-in for the analytics network: the most recent events are kept in memory and, when a file
/// is given, each is appended to it as one line "timestamp TAB name", the file capped and rotated.
/// A file that cannot be written is said once, as a warning, and tried again with each event;
/// the events still count as delivered.
/// </summary>
public sealed class AnalyticsService(string? filePath = null, TimeProvider? clock = null, Log? log = null)
{
    /// <summary>Events kept in memory: enough for any test or screen, never a growing list.</summary>
    public const int RecentCapacity = 512;

    /// <summary>Thousands of sessions of events; with the older file, 512 KiB at most on the disk.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private readonly Queue<string> _recent = new();
    // The one wall-clock read of the game: a delivered event carries when it happened, as the
    // network would record it. Nothing of the game's timing depends on it.
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly RotatingFile? _file = filePath is null ? null : new RotatingFile(filePath, MaxFileBytes);
    private bool _fileFailed;

    /// <summary>The most recent events, oldest first; at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyList<string> Events => _recent.ToArray();

    /// <summary>While held, events are dropped unsent: a replay being watched is not play.</summary>
    public bool Held { get; set; }

    public void LogEvent(string name)
    {
        if (Held)
        {
            return;
        }
        if (_recent.Count == RecentCapacity)
        {
            _recent.Dequeue();
        }
        _recent.Enqueue(name);
        if (_file is null)
        {
            return;
        }
        var stamp = _clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        try
        {
            _file.AppendLine(stamp + "\t" + name);
            _fileFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file.Dispose();
            if (!_fileFailed)
            {
                log?.Warning($"Analytics file '{_file.Path}' cannot be written ({e.Message}); events go to memory only while it fails");
            }
            _fileFailed = true;
        }
    }
}
