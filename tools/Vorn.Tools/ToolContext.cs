using System.Text;

namespace Vorn.Tools;

/// <summary>Where a command reads, writes and finds the build settings; tests hand in their own.</summary>
public sealed record ToolContext(Stream Input, Stream Output, TextWriter Error, string SettingsPath)
{
    public void WriteOutput(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Output.Write(bytes);
        Output.Flush();
    }
}
