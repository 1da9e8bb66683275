using System.Runtime.InteropServices;

namespace Glenwick.Desktop;

/// <summary>
/// Whether the X display the window would open on answers. The window library goes on to set up OpenGL after its
/// platform fails to start and dies inside its own code, so a missing display is caught here, before it is asked.
/// </summary>
static unsafe class DisplayProbe
{
    /// <summary>
    /// False only when X is the only way to a window and its display does not answer; true wherever the question cannot
    /// be put (no X library, a Wayland session, another system), leaving the window library to try.
    /// </summary>
    public static bool XDisplayAnswers()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true;
            // XOpenDisplay(NULL) reads DISPLAY itself, the same way the window library will.
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
