namespace Vorn.Engine.Diagnostics;

/// <summary>Writes lines to a text writer (standard output in headless runs), one record a line.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        writer.WriteLine(prefix + LogText.Record(message));
    }
}
