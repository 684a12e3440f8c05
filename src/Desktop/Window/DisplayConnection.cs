using System.Runtime.InteropServices;

namespace Vorn.Desktop.Window;

/// <summary>An open connection to the X display, closed on dispose; none off Linux.</summary>
internal sealed class DisplayConnection(IntPtr display) : IDisposable
{
    private IntPtr _display = display;

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
