using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glenwick.Desktop;

/// <summary>
/// Hears each mouse button event of the window as it comes, before the window library folds the
/// events of one poll into a single "down or up now" (which loses a press and release that land in
/// the same poll). The library's own GLFW button callback is kept and called after ours, so it still
/// sees every button. The GLFW functions are hidden in the library, so they are found from its symbol
/// table; where they cannot be found the host polls the button state as before.
/// </summary>
static unsafe class WindowButtons
{
    const string GetContext = "glfwGetCurrentContext", SetButtonCallback = "glfwSetMouseButtonCallback";
    const string KnownExport = "InitWindow";
    const int Press = 1, Release = 0, LeftButton = 0;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    // The window calls a plain function back, so what it heard waits here until the host drains it.
    static readonly Queue<(bool Down, Vector2 Pixels)> _heard = new();

    public static bool Installed { get; private set; }

    static nint _getContext, _setCallback;
    static string? _notFound;
    static bool _located;

    /// <summary>Finds the window library's GLFW functions: its symbol table is read, no window is needed (any thread, once).</summary>
    public static void Locate()
    {
        if (_located) return;
        _notFound = TryLocate();
        _located = true;
    }

    /// <summary>Chains our callback in; false (with one log line) when this window library does not allow it.</summary>
    public static bool Install()
    {
        Locate();
        string? why = _notFound ?? TryInstall();
        Installed = why == null;
        if (Installed)
        {
            EngineLog.Info("Window buttons: each press and release is heard from the window");
            return true;
        }
        EngineLog.Info("Window buttons: polling the button state (" + why + "); a press and release within one poll may be lost");
        return false;
    }

    /// <summary>The next press or release of the left button heard, in order, with the pointer's window pixels then.</summary>
    public static bool TryTake(out bool down, out Vector2 pixels)
    {
        bool any = _heard.TryDequeue(out var e);
        (down, pixels) = e;
        return any;
    }

    static string? TryLocate()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)) return "window library not found";
        var found = Find(lib, GetContext, SetButtonCallback);
        if (found is not [var getContext, var setCallback]) return "its GLFW functions were not found";
        (_getContext, _setCallback) = (getContext, setCallback);
        return null;
    }

    static string? TryInstall()
    {
        var window = ((delegate* unmanaged[Cdecl]<nint>)_getContext)();
        if (window == 0) return "no current GLFW window";
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)_setCallback;
        _previous = set(window, &OnButton);
        return null;
    }

    /// <summary>
    /// The functions, each exported or hidden and placed by its offset from a known export (the symbol table is read
    /// once for all of them); null when any is not found.
    /// </summary>
    static nint[]? Find(nint lib, params string[] names)
    {
        var found = new nint[names.Length];
        var hidden = new List<string>();
        for (int i = 0; i < names.Length; i++)
            if (!NativeLibrary.TryGetExport(lib, names[i], out found[i])) hidden.Add(names[i]);
        if (hidden.Count == 0) return found;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(lib, KnownExport, out var known)) return null;
        var file = MappedFile(known);
        if (file == null) return null;
        var symbols = ElfSymbols.Functions(file, hidden.Append(KnownExport).ToArray());
        if (!symbols.TryGetValue(KnownExport, out var knownValue)) return null;
        long load = known - (long)knownValue;
        // A shared library is loaded at a page boundary: anything else means the table is not this file's.
        if (load <= 0 || (load & 0xFFF) != 0) return null;
        for (int i = 0; i < names.Length; i++)
        {
            if (found[i] != 0) continue;
            if (!symbols.TryGetValue(names[i], out var value)) return null;
            found[i] = (nint)(load + (long)value);
            if (MappedFile(found[i]) != file) return null;
        }
        return found;
    }

    /// <summary>The file whose executable mapping in this process holds <paramref name="address"/>.</summary>
    static string? MappedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || !parts[1].Contains('x')) continue;
                var range = parts[0].Split('-');
                if (range.Length != 2) continue;
                ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16), at = (ulong)address;
                if (at >= start && at < end) return parts[5].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException) { }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        // Nothing may be thrown back into the window library.
        try
        {
            // The library has already taken the pointer motion that came before this event.
            if (button == LeftButton && action is Press or Release) _heard.Enqueue((action == Press, Raylib.GetMousePosition()));
        }
        catch (Exception e)
        {
            EngineLog.Error("Window button callback: " + e.Message);
        }
        if (_previous != null) _previous(window, button, action, mods);
    }
}
