using System.Runtime.InteropServices;

namespace Glenwick.Desktop;

/// <summary>
/// Whether the X display the window would open on answers. The window library goes on to set up OpenGL after its
/// platform fails to start and dies inside its own code, so a missing display is caught here, before it is asked.
/// </summary>
sealed unsafe class DisplayProbe : IDisposable
{
    nint _x11, _display, _close;

    /// <summary>
    /// False only when X is the only way to a window and its display does not answer; true wherever the question cannot
    /// be put (no X library, a Wayland session, another system), leaving the window library to try.
    /// </summary>
    public bool Answers { get; }

    public DisplayProbe()
    {
        Answers = true;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out _x11)) return;
        if (!NativeLibrary.TryGetExport(_x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out _close))
            return;
        // XOpenDisplay(NULL) reads DISPLAY itself, the same way the window library will.
        _display = ((delegate* unmanaged<byte*, nint>)open)(null);
        Answers = _display != 0;
    }

    /// <summary>
    /// Hangs up. Held until the window is open: an X server resets when its last client leaves, and a window asked
    /// for during that reset is refused.
    /// </summary>
    public void Dispose()
    {
        if (_display != 0) ((delegate* unmanaged<nint, int>)_close)(_display);
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _display = _x11 = 0;
    }
}
