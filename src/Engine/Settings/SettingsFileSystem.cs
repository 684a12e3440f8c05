namespace Vorn.Engine.Settings;

/// <summary>
/// The two disk steps of a settings save, apart so that tests can fail or "crash" either one.
/// </summary>
internal class SettingsFileSystem
{
    public static readonly SettingsFileSystem Real = new();

    /// <summary>Creates or truncates the file and returns only once the bytes are on the disk.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Atomically puts the source in place of the destination (a rename on one volume).</summary>
    public virtual void Replace(string source, string destination) =>
        File.Move(source, destination, overwrite: true);
}
