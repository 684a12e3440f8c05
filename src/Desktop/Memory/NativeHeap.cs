using System.Runtime.InteropServices;

namespace Vorn.Desktop.Memory;

/// <summary>
/// The C library's heap, which the graphics driver, the window and the sound libraries allocate
/// from. Freed blocks stay mapped to the process until they are handed back; only glibc can be
/// asked to, and elsewhere <see cref="Trim"/> does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> MallocTrim = FindTrim();

    /// <summary>Gives the pages of every free block back to the system; true when the library did.</summary>
    public static bool Trim() => MallocTrim is not null && MallocTrim(0) != 0;

    private static delegate* unmanaged<nuint, int> FindTrim()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return null;
        }
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? (delegate* unmanaged<nuint, int>)trim : null;
    }
}
