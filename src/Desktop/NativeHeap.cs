using System.Runtime.InteropServices;

namespace Glenwick.Desktop;

/// <summary>
/// The C library's heap, where the window library and software OpenGL keep their buffers. Memory they free in
/// the middle of it (a font's atlas image once uploaded, a burst's staging copies) stays resident until the heap
/// is asked to give it back.
/// </summary>
static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    static bool _missing;

    /// <summary>Hands the heap's free pages back to the system (glibc); elsewhere, nothing.</summary>
    public static void GiveBack()
    {
        if (_missing || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
