using System.Runtime.InteropServices;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Asks Xlib whether the display named in DISPLAY answers. raylib's GLFW speaks only X11 here and crashes
/// the process when it cannot reach the display, so the question must be asked before raylib is.
/// </summary>
internal static unsafe class X11Probe
{
    public static bool CanOpenDisplay()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr library))
        {
            return false;
        }
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
        {
            return false;
        }
        IntPtr display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return false;
        }
        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
