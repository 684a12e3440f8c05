using System.Runtime.InteropServices;

namespace Vorn.Desktop;

/// <summary>
/// On Windows the game is a windowed program, so a double click opens no console. Started from a
/// terminal it borrows that terminal's console, so that --version, --help and headless runs still
/// print there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
