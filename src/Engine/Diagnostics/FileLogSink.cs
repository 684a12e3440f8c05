using System.Globalization;

namespace Vorn.Engine.Diagnostics;

/// <summary>
/// Keeps the log in a capped, rotated file in the data folder, each line stamped with the UTC
/// time, so that a player can send it. A line holds one record: text from outside cannot forge a
/// line of its own. A file that cannot be written (a full disk) is tried again every
/// <see cref="SecondsBetweenRetries"/>, as saves are; the lines in between go to the other sinks
/// only, and the file says how many it missed once it works again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A long session logs well under this; with the older file, 2 MiB at most on the disk.</summary>
    public const long MaxBytes = 1 << 20;

    public const double SecondsBetweenRetries = 2;

    private readonly RotatingFile _file;
    // The stamp is for the reader of the file; nothing of the game's timing depends on it.
    private readonly TimeProvider _clock;
    private DateTimeOffset _failedAt;
    private int _missed;

    public FileLogSink(string path, long maxBytes = MaxBytes, TimeProvider? clock = null)
    {
        _file = new RotatingFile(path, maxBytes);
        _clock = clock ?? TimeProvider.System;
    }

    public string Path => _file.Path;

    /// <summary>Why the file could not be written the last time; empty while it works.</summary>
    public string Failure { get; private set; } = "";

    public void Write(LogLevel level, string message)
    {
        var now = _clock.GetUtcNow();
        if (Failure.Length > 0 && (now - _failedAt).TotalSeconds < SecondsBetweenRetries)
        {
            _missed++;
            return;
        }
        var prefix = level switch
        {
            LogLevel.Warning => " [warn] ",
            LogLevel.Error => " [error] ",
            _ => " [info] ",
        };
        try
        {
            if (_missed > 0)
            {
                _file.AppendLine(Stamp(now) + $" [warn] {_missed.ToString(CultureInfo.InvariantCulture)} lines could not be written to this file ({LogText.Escape(Failure)})");
                _missed = 0;
            }
            _file.AppendLine(Stamp(now) + prefix + LogText.Record(message));
            Failure = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
            _failedAt = now;
            _missed++;
            _file.Dispose();
        }
    }

    public void Dispose() => _file.Dispose();

    private static string Stamp(DateTimeOffset now) => now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
}
