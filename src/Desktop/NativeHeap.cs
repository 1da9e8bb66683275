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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    const int MmapThreshold = -3;

    static bool _missing;

    /// <summary>
    /// Blocks of a quarter megabyte or more are mapped on their own and go back to the system when freed (glibc;
    /// elsewhere, nothing). Left to itself the heap raises that bar to the largest block freed so far, so a burst of
    /// sprites' drawing buffers, freed, stays resident in the heaps of the threads that drew them.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (_missing || !OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThreshold, 256 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }

    /// <summary>Hands the heap's free pages back to the system (glibc); elsewhere, nothing.</summary>
    public static void GiveBack()
    {
        if (_missing || !OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
