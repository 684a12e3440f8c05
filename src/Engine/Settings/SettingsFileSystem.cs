using System.Runtime.InteropServices;
using Vorn.Engine.Files;

namespace Vorn.Engine.Settings;

/// <summary>
/// The disk steps of a settings save, apart so that tests can fail or "crash" any one.
/// </summary>
internal class SettingsFileSystem
{
    public static readonly SettingsFileSystem Real = new();

    /// <summary>Creates or truncates the file and returns only once the bytes are on the disk.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        // A link or pipe planted at the temporary name is refused, not written through or waited on.
        using var stream = RegularFile.Open(path, FileOpening.Replace, followLinks: false);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Atomically puts the source in place of the destination (a rename on one volume).</summary>
    public virtual void Replace(string source, string destination) =>
        File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Puts the folder's entries on the disk, so that a rename reported done survives a power cut.
    /// Unix only: elsewhere the rename itself is the platform's durable step.
    /// </summary>
    public virtual void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var fd = Open(folder, OpenReadOnly);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder '{folder}' to flush it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        try
        {
            // Some file systems cannot flush a folder (EINVAL); they have nothing more to make durable.
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is var errno && errno != EInvalid)
            {
                throw new IOException($"cannot flush the folder '{folder}': {Marshal.GetPInvokeErrorMessage(errno)}");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int OpenReadOnly = 0;
    private const int EInvalid = 22;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
