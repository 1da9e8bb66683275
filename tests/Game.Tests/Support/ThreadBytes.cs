namespace Glenwick.Tests.Support;

/// <summary>
/// What work allocates on the calling thread, judged only where no collection ran meanwhile. A collection (any test's,
/// on any thread) retires this thread's allocation context, and the runtime then counts its unused rest (up to 8 KB)
/// as allocated in whatever was being measured; it also drops what the runtime keeps weakly (an enum's name tables),
/// which the next piece of work that reads them fills again. Such a measurement says nothing about the game.
/// A background collection retires the context at its start but is counted only when it ends, often many frames
/// later: its start shows at once in the runtime's summed pause, which every mark therefore holds too.
/// </summary>
public static class ThreadBytes
{
    /// <summary>The collections counted and the pause summed so far: a mark to judge later measurements from.</summary>
    public readonly record struct GcMark(int Collections, TimeSpan Paused);

    public static GcMark Mark() =>
        new(GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2), GC.GetTotalPauseDuration());

    /// <summary>Whether no collection has run or begun since <paramref name="mark"/>.</summary>
    public static bool Undisturbed(GcMark mark) => Mark() == mark;

    /// <summary>What <paramref name="work"/> allocated on this thread, or null when a collection ran since <paramref name="mark"/>.</summary>
    public static long? During(Action work, GcMark mark)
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
            var mark = Mark();
            work();
            if (During(work, mark) is long bytes) return bytes;
        }
        throw new InvalidOperationException("a collection ran during each of 100 runs: nothing could be measured");
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames one by one and gives each one's bytes on this thread, with whether it can
    /// be judged: no collection ran or began from the start of the frame before it (whose collection may have dropped
    /// what this one reads) to the end of the frame after it (a pause is summed as the collection lets the threads go
    /// on). <paramref name="begin"/> and <paramref name="end"/> run around each frame, outside what is measured.
    /// </summary>
    public static List<(int Frame, long Bytes, bool Judged)> PerFrame(int frames, Action step, Action<int>? begin = null, Action<int>? end = null)
    {
        var marks = new List<GcMark>(frames + 1) { Mark() };
        var bytes = new long[frames];
        for (int f = 0; f < frames; f++)
        {
            begin?.Invoke(f + 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            marks.Add(Mark());
            end?.Invoke(f + 1);
        }
        // Frame f ran between marks[f] and marks[f + 1].
        var list = new List<(int, long, bool)>(frames);
        for (int f = 0; f < frames; f++)
            list.Add((f + 1, bytes[f], marks[Math.Max(0, f - 1)] == marks[Math.Min(frames, f + 2)]));
        return list;
    }
}
