namespace Glenwick.Tests.Support;

/// <summary>
/// What work allocates on the calling thread, judged only where no collection ran meanwhile. A collection (any test's,
/// on any thread) retires this thread's allocation context, and the runtime then counts its unused rest (up to 8 KB)
/// as allocated in whatever was being measured; it also drops what the runtime keeps weakly (an enum's name tables),
/// which the next piece of work that reads them fills again. Such a measurement says nothing about the game.
/// </summary>
public static class ThreadBytes
{
    static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    /// <summary>A mark to judge later measurements from: a collection after it makes them say nothing.</summary>
    public static int Mark() => Collections();

    /// <summary>Whether no collection has run since <paramref name="mark"/>.</summary>
    public static bool Undisturbed(int mark) => Collections() == mark;

    /// <summary>What <paramref name="work"/> allocated on this thread, or null when a collection ran since <paramref name="mark"/>.</summary>
    public static long? During(Action work, int mark)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return Undisturbed(mark) ? bytes : null;
    }

    /// <summary>
    /// What a piece of work that does the same each time allocates: it runs twice and the second run is measured, over
    /// and over until no collection ran during the pair (whatever the run measured), so what a collection dropped was
    /// filled again by the first run and none retired the context during the second.
    /// </summary>
    public static long OfRepeatable(Action work)
    {
        for (int i = 0; i < 100; i++)
        {
            int mark = Mark();
            work();
            if (During(work, mark) is long bytes) return bytes;
        }
        throw new InvalidOperationException("a collection ran during each of 100 runs: nothing could be measured");
    }
}
