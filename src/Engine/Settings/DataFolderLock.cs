using System.Runtime.InteropServices;
using Vorn.Engine.Files;

namespace Vorn.Engine.Settings;

/// <summary>Why a data folder could not be taken.</summary>
public enum DataFolderRefusal
{
    None,

    /// <summary>Another copy of the game holds the folder.</summary>
    InUse,

    /// <summary>The folder cannot be a folder (it is a file, lies under one, or cannot be made): nothing can be kept there.</summary>
    FolderUnusable,

    /// <summary>The folder is there but its lock file cannot be held (a folder or pipe in its place, no permission).</summary>
    LockUnusable,
}

/// <summary>
/// An exclusive hold on a data folder for as long as one copy of the game runs, so that a second
/// copy cannot keep values of its own in memory and write over the first one's saves. The hold is
/// a lock on a file in the folder, which the system drops when the process ends, however it ends.
/// A lock file that cannot be held for any other reason is a refusal too: running without the
/// hold would let two copies save over each other.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder (creating it if need be) by locking <paramref name="fileName"/> in it; null with a reason when it cannot be taken (for a lock file that cannot be held, what is wrong with it).</summary>
    public static DataFolderLock? TryTake(string folder, string fileName, out string error, out DataFolderRefusal refusal)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = DataFolderRefusal.FolderUnusable;
            error = $"the data folder '{folder}' cannot be used ({e.Message})";
            return null;
        }
        var path = Path.Combine(folder, fileName);
        try
        {
            var taken = OperatingSystem.IsLinux() ? TakeOnLinux(path) : TakeElsewhere(path);
            refusal = DataFolderRefusal.None;
            error = "";
            return taken;
        }
        catch (FolderInUseException)
        {
            refusal = DataFolderRefusal.InUse;
            error = $"the data folder '{folder}' is in use by another copy of the game";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = DataFolderRefusal.LockUnusable;
            // The system's message names the lock file and what is wrong with it.
            error = e.Message;
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // The same whole-file lock that other processes' exclusive opens take, so every copy sees it.
    private static DataFolderLock TakeOnLinux(string path)
    {
        var stream = RegularFile.Open(path, FileOpening.ReadWrite, followLinks: false);
        try
        {
            if (Flock(stream.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNoWait) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == WouldBlock)
                {
                    throw new FolderInUseException();
                }
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
            }
            return new DataFolderLock(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // FileShare.None is an exclusive lock that other processes see, on every platform.
    private static DataFolderLock TakeElsewhere(string path)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new FolderInUseException();
        }
    }

    // Windows says ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; macOS's held lock gives EWOULDBLOCK.
    private static bool IsSharingViolation(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 32 or 33
        : e.HResult == 35;

    private sealed class FolderInUseException : Exception;

    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
