using Vorn.Engine.Diagnostics;

namespace Vorn.Testing.Logging;

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));

    public bool Contains(string message)
    {
        foreach (var line in Lines)
        {
            if (line.Message == message)
            {
                return true;
            }
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var line in Lines)
        {
            if (line.Level == level)
            {
                n++;
            }
        }
        return n;
    }
}
