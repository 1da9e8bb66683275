using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Glenwick.Tests.Desktop;

/// <summary>
/// A virtual X server of the test's own (its display number chosen by the server), and what a window manager does
/// when the player clicks a window's close button: a WM_DELETE_WINDOW message sent to the window.
/// </summary>
sealed class X11Display : IDisposable
{
    readonly Process _server;
    readonly nint _display;

    public string Name { get; }

    public X11Display()
    {
        Assert.True(File.Exists("/usr/bin/Xvfb"), "Xvfb is needed to open the window (.ci/run installs it)");
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _ = _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not name its display");
        Name = ":" + number!.Trim();
        _display = XOpenDisplay(Name);
        Assert.True(_display != 0, "could not open " + Name);
    }

    /// <summary>The top-level window of this title, waiting up to <paramref name="timeout"/> for it to appear.</summary>
    public ulong WaitForWindow(string title, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Find(title) is { } w) return w;
            Thread.Sleep(100);
        }
        Assert.Fail($"no window \"{title}\" after {timeout.TotalSeconds} s");
        return 0;
    }

    ulong? Find(string title)
    {
        if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out uint n) == 0) return null;
        try
        {
            for (int i = 0; i < n; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, w, out var name) == 0 || name == 0) continue;
                string? s = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (s == title) return w;
            }
            return null;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    /// <summary>The close button: the window manager's polite request, which the window may answer by closing.</summary>
    public void RequestClose(ulong window)
    {
        var e = new ClientMessage
        {
            Type = 33, // ClientMessage
            Window = window,
            MessageType = XInternAtom(_display, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = (long)XInternAtom(_display, "WM_DELETE_WINDOW", false),
        };
        Assert.NotEqual(0, XSendEvent(_display, window, false, 0, ref e));
        XFlush(_display);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        try { _server.Kill(); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }

    // An XEvent is 24 longs; a client message carries its data as five of them.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    const string Lib = "libX11.so.6";
    [DllImport(Lib)] static extern nint XOpenDisplay(string name);
    [DllImport(Lib)] static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] static extern ulong XDefaultRootWindow(nint display);
    [DllImport(Lib)] static extern int XQueryTree(nint display, ulong w, out ulong root, out ulong parent, out nint children, out uint n);
    [DllImport(Lib)] static extern int XFetchName(nint display, ulong w, out nint name);
    [DllImport(Lib)] static extern int XFree(nint data);
    [DllImport(Lib)] static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(Lib)] static extern int XSendEvent(nint display, ulong w, bool propagate, long mask, ref ClientMessage e);
    [DllImport(Lib)] static extern int XFlush(nint display);
}
