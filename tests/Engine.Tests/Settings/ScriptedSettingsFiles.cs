using Vorn.Engine.Settings;

namespace Vorn.Engine.Tests.Settings;

/// <summary>The real disk steps, except that either can be made to throw.</summary>
internal sealed class ScriptedSettingsFiles : SettingsFileSystem
{
    /// <summary>Thrown after half of the temporary file has been written, as a torn write.</summary>
    public Exception? WriteFailure { get; set; }

    /// <summary>Thrown with the temporary file complete, before it is renamed in.</summary>
    public Exception? ReplaceFailure { get; set; }

    public override void WriteDurably(string path, byte[] bytes)
    {
        if (WriteFailure is { } failure)
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw failure;
        }
        base.WriteDurably(path, bytes);
    }

    public override void Replace(string source, string destination)
    {
        if (ReplaceFailure is { } failure)
        {
            throw failure;
        }
        base.Replace(source, destination);
    }
}
