using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vorn.Engine.Files;

/// <summary>What reading a file from outside gave: its bytes, or why not.</summary>
public readonly record struct FileRead(byte[]? Bytes, bool Missing, string Error)
{
    public bool Succeeded => Bytes is not null;
}

/// <summary>How a regular file is opened.</summary>
public enum FileOpening
{
    /// <summary>Reads an existing file.</summary>
    Read,

    /// <summary>Writes at the end, creating the file when it is missing.</summary>
    Append,

    /// <summary>Creates the file, or empties the one there.</summary>
    Replace,

    /// <summary>Creates a new file; fails when anything (a file, a link) has the name.</summary>
    CreateNew,

    /// <summary>Reads and writes, creating the file when it is missing.</summary>
    ReadWrite,
}

/// <summary>
/// Opens and reads files that come from outside (settings, logs, caches, content, pass phrases)
/// without trusting what the path names: only a regular file is used, opening never waits (a
/// named pipe in a file's place is refused at once instead of hanging the game), and never more
/// than a cap is read, so a link to an endless device cannot exhaust memory.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Opens the regular file at <paramref name="path"/>. With <paramref name="followLinks"/> false
    /// a symbolic link in the last place of the path is refused rather than followed.
    /// </summary>
    /// <exception cref="IOException">The path names something else than a regular file, or the system refused; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission.</exception>
    public static FileStream Open(string path, FileOpening opening, bool followLinks = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var stream = OperatingSystem.IsLinux() ? OpenOnLinux(full, opening, followLinks) : OpenChecked(full, opening);
        if (opening == FileOpening.Append)
        {
            stream.Seek(0, SeekOrigin.End);
        }
        return stream;
    }

    /// <summary>Reads the file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileRead Read(string path, int maxBytes, bool followLinks = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            using var stream = Open(path, FileOpening.Read, followLinks);
            if (stream.Length > maxBytes)
            {
                return Failure($"{path} holds more than the limit of {maxBytes} bytes");
            }
            // The length is only a hint (the file may grow while it is read): the cap holds on the bytes read.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        return Failure($"{path} holds more than the limit of {maxBytes} bytes");
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            if (read > maxBytes)
            {
                return Failure($"{path} holds more than the limit of {maxBytes} bytes");
            }
            return new FileRead(buffer.AsSpan(0, read).ToArray(), false, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(null, true, $"{path} does not exist");
        }
        catch (NotRegularFileException e)
        {
            return Failure(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Failure($"{path} could not be read: {e.Message}");
        }
    }

    /// <summary>Whether <paramref name="path"/> names a regular file (following links); nothing is opened.</summary>
    public static bool IsRegular(string path)
    {
        var full = Path.GetFullPath(path);
        return OperatingSystem.IsLinux()
            ? KindOrOther(full) == FileKind.Regular
            : File.Exists(full) && (File.GetAttributes(full) & FileAttributes.Device) == 0;
    }

    /// <summary>
    /// The path with every symbolic link and "." or ".." resolved, as the system finds the file;
    /// null when it does not exist. Only a real path says where a file truly is.
    /// </summary>
    public static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(full);
            if (!info.Exists && !Directory.Exists(full))
            {
                return null;
            }
            return (info.ResolveLinkTarget(returnFinalTarget: true) ?? info).FullName;
        }
        var resolved = SysRealPath(full, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>Whether the real path <paramref name="realPath"/> lies inside the real folder <paramref name="realRoot"/>.</summary>
    public static bool IsInside(string realRoot, string realPath) =>
        realPath.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static FileRead Failure(string error) => new(null, false, error);

    private enum FileKind
    {
        Missing,
        Regular,
        Folder,
        Pipe,
        Device,
        Socket,
        Other,
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };

    /// <summary>Off Linux: look first, then open (named pipes there are not files on a disk).</summary>
    private static FileStream OpenChecked(string path, FileOpening opening)
    {
        if (Directory.Exists(path))
        {
            throw new NotRegularFileException($"{path} is {Describe(FileKind.Folder)}, not a regular file");
        }
        var info = new FileInfo(path);
        if (info.Exists && (info.Attributes & FileAttributes.Device) != 0)
        {
            throw new NotRegularFileException($"{path} is {Describe(FileKind.Device)}, not a regular file");
        }
        return opening switch
        {
            FileOpening.Read => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1, FileOptions.SequentialScan),
            FileOpening.Append => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read),
            FileOpening.Replace => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None),
            FileOpening.CreateNew => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None),
            _ => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None),
        };
    }

    private static FileStream OpenOnLinux(string path, FileOpening opening, bool followLinks)
    {
        var flags = OCloexec | ONoctty | ONonblock | opening switch
        {
            FileOpening.Read => ORdonly,
            FileOpening.Append => OWronly | OCreat | OAppend,
            FileOpening.Replace => OWronly | OCreat | OTrunc,
            FileOpening.CreateNew => OWronly | OCreat | OExcl,
            _ => ORdwr | OCreat,
        };
        if (!followLinks)
        {
            flags |= NoFollowFlag;
        }
        var fd = SysOpen(path, flags, CreatedMode);
        if (fd < 0)
        {
            throw OpenFailure(path, Marshal.GetLastPInvokeError(), followLinks);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = KindOfOpen(fd, path);
            if (kind != FileKind.Regular)
            {
                throw new NotRegularFileException($"{path} is {Describe(kind)}, not a regular file");
            }
            // Only the open had to be kept from waiting: reads and writes of a regular file never do.
            _ = Fcntl(fd, FSetFl, flags & OAppend);
            var access = opening switch
            {
                FileOpening.Read => FileAccess.Read,
                FileOpening.ReadWrite => FileAccess.ReadWrite,
                _ => FileAccess.Write,
            };
            return new FileStream(handle, access, bufferSize: opening == FileOpening.Read ? 1 : 4096);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Exception OpenFailure(string path, int errno, bool followLinks)
    {
        var reason = Marshal.GetPInvokeErrorMessage(errno);
        switch (errno)
        {
            case Enoent:
                return new FileNotFoundException($"{path} does not exist", path);
            case Enotdir:
                return new DirectoryNotFoundException($"{path} does not exist: a part of the path is not a folder");
            case Eacces or Eperm:
                return new UnauthorizedAccessException($"{path}: {reason}");
            case Eloop when !followLinks:
                return new NotRegularFileException($"{path} is a symbolic link, which is not followed here");
            case Eexist:
                return new IOException($"{path} already exists");
        }
        // A pipe without a reader refuses a write-open (ENXIO); a folder refuses to be written (EISDIR).
        var kind = KindOrOther(path);
        return kind is FileKind.Regular or FileKind.Missing or FileKind.Other
            ? new IOException($"{path}: {reason}")
            : new NotRegularFileException($"{path} is {Describe(kind)}, not a regular file");
    }

    private static FileKind KindOrOther(string path)
    {
        var buffer = new byte[StatxBufferBytes];
        var name = Encoding.UTF8.GetBytes(path + "\0");
        return Statx(AtFdCwd, name, 0, StatxType, buffer) == 0 ? KindOfMode(buffer) : FileKind.Other;
    }

    private static FileKind KindOfOpen(int fd, string path)
    {
        var buffer = new byte[StatxBufferBytes];
        if (Statx(fd, [0], AtEmptyPath, StatxType, buffer) != 0)
        {
            throw new IOException($"cannot inspect {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        return KindOfMode(buffer);
    }

    private static FileKind KindOfMode(byte[] statx) => (BitConverter.ToUInt16(statx, StatxModeOffset) & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.Pipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private const int ORdonly = 0;
    private const int OWronly = 1;
    private const int ORdwr = 2;
    private const int OCreat = 0x40;
    private const int OExcl = 0x80;
    private const int ONoctty = 0x100;
    private const int OTrunc = 0x200;
    private const int OAppend = 0x400;
    private const int ONonblock = 0x800;
    private const int OCloexec = 0x80000;
    private const int FSetFl = 4;
    private const int CreatedMode = 0x1B6; // 0666, less the umask, as any program creates files

    // Arm's numbers differ from those of every other Linux architecture.
    private static int NoFollowFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    // statx's buffer has one layout on every Linux architecture, unlike stat's.
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int Eperm = 1;
    private const int Enoent = 2;
    private const int Eacces = 13;
    private const int Eexist = 17;
    private const int Enotdir = 20;
    private const int Eloop = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr SysRealPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr pointer);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Fcntl(int fd, int command, int argument);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, byte[] path, int flags, uint mask, byte[] buffer);
}

/// <summary>The path names a folder, pipe, device, socket or (where refused) a link, not a regular file.</summary>
public sealed class NotRegularFileException(string message) : IOException(message);
