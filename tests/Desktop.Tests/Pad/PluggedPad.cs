using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Vorn.Desktop.Tests.Pad;

/// <summary>
/// Runs code on a thread of its own that sees a pad plugged in at /dev/input/event0. The thread
/// gets a mount namespace of its own, where /dev is a fresh folder of links to the real one plus
/// the pad's folder: no other process sees the pad or the changed /dev, nor any thread but the
/// ones this thread starts.
/// </summary>
internal static class PluggedPad
{
    private const int EPERM = 1;

    /// <summary>Empty when a pad can be plugged in here; else why not.</summary>
    public static string CannotPlug()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a pad is plugged in through Linux's event interface";
        }
        if (Native.geteuid() != 0)
        {
            return "plugging in a pad mounts a filesystem, which needs root";
        }
        return File.Exists("/dev/fuse") ? "" : "there is no /dev/fuse to serve the pad's filesystem from";
    }

    /// <summary>Runs <paramref name="body"/> with the pad plugged in and rethrows what it threw; gives a reason instead when the machine allows no mount namespace.</summary>
    public static string Run(EvdevPad pad, Action body)
    {
        using var files = PadFileSystem.Open(pad, out var reason);
        if (files is null)
        {
            return reason;
        }
        var scratch = Path.Combine(Path.GetTempPath(), "vorn-dev-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        ExceptionDispatchInfo? thrown = null;
        var refused = "";
        var thread = new Thread(() =>
        {
            if (Native.unshare(Native.CLONE_NEWNS) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == EPERM)
                {
                    refused = "this machine gives no right to make a mount namespace";
                    return;
                }
                thrown = ExceptionDispatchInfo.Capture(new InvalidOperationException($"No mount namespace of its own (error {error})"));
                return;
            }
            try
            {
                Plug(files, scratch);
                body();
            }
            catch (Exception e)
            {
                thrown = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                Native.umount2("/dev/input", Native.MNT_DETACH);
                Native.umount2("/dev", Native.MNT_DETACH);
                Native.umount2(scratch, Native.MNT_DETACH);
            }
        })
        { Name = "with a pad plugged in" };
        thread.Start();
        thread.Join();
        Directory.Delete(scratch);
        thrown?.Throw();
        if (files.Fault is { } fault)
        {
            throw new InvalidOperationException("The pad's filesystem failed: " + fault);
        }
        return refused;
    }

    private static void Plug(PadFileSystem files, string scratch)
    {
        // Private first, so that nothing mounted here shows anywhere else.
        Check(Native.mount(null, "/", null, Native.MS_REC | Native.MS_PRIVATE, null), "make the mounts private");
        Check(Native.mount("/dev", scratch, null, Native.MS_BIND | Native.MS_REC, null), "keep the real /dev at hand");
        Check(Native.mount("vorn-dev", "/dev", "tmpfs", Native.MS_NOSUID, "mode=755"), "lay a fresh /dev");
        foreach (var entry in Directory.EnumerateFileSystemEntries(scratch))
        {
            Check(Native.symlink(entry, Path.Combine("/dev", Path.GetFileName(entry))), "link " + entry);
        }
        Directory.CreateDirectory("/dev/input");
        Check(Native.mount("vorn-pad", "/dev/input", "fuse", Native.MS_NOSUID | Native.MS_NODEV,
            $"fd={files.Device},rootmode=40000,user_id=0,group_id=0"), "mount the pad's filesystem");
        files.Start();
    }

    private static void Check(int result, string what)
    {
        if (result != 0)
        {
            throw new InvalidOperationException($"Could not {what} (error {Marshal.GetLastPInvokeError()})");
        }
    }
}
