/*
 * Calls straight into libc for PadFileSystem, which opens, reads, writes and closes /dev/fuse, and
 * for PluggedPad, which changes the mounts its thread sees. A failed call returns -1 and leaves
 * its error number for Marshal.GetLastPInvokeError, which has to be read before another such call
 * replaces it.
 */
using System.Runtime.InteropServices;

namespace Vorn.Desktop.Tests.Pad;

/// <summary>The few C library calls the plugged-in pad needs.</summary>
internal static class Native
{
    public const int O_RDWR = 2;
    public const int O_CLOEXEC = 0x80000;
    public const int CLONE_NEWNS = 0x20000;
    public const ulong MS_NOSUID = 2;
    public const ulong MS_NODEV = 4;
    public const ulong MS_BIND = 4096;
    public const ulong MS_REC = 16384;
    public const ulong MS_PRIVATE = 1 << 18;
    public const int MNT_DETACH = 2;

    [DllImport("libc", SetLastError = true)]
    public static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    /// <summary>
    /// The kernel fills the array directly, with no bounds check, so count must not exceed the
    /// buffer's length.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    public static extern nint read(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    public static extern nint write(int fd, byte[] buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    public static extern int unshare(int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int mount(string? source, string target, string? type, ulong flags, string? data);

    [DllImport("libc", SetLastError = true)]
    public static extern int umount2(string target, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int symlink(string target, string link);

    /// <summary>
    /// Cannot fail, so no error number is kept.
    /// </summary>
    [DllImport("libc")]
    public static extern uint geteuid();
}
