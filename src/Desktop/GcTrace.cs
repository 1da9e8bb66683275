using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace Glenwick.Desktop;

/// <summary>
/// The runtime's own account of each collection in a measured run: its generation, whether it ran in the background,
/// why it was started (a large object, the young generation filling, a call) and the time the threads were held,
/// so a collection in the frame stats can be traced to its cause. Events come on the runtime's dispatch thread.
/// </summary>
sealed class GcTrace : EventListener
{
    public readonly record struct Collection(int Index, int Generation, string Reason, string Kind, double PauseMs);

    readonly object _lock = new();
    readonly List<Collection> _collections = new();
    readonly Dictionary<int, int> _at = new();
    readonly List<(string Type, long Bytes, int AfterGc)> _large = new();
    long _suspendTicks;
    int _suspendIndex = -1;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's GC keyword; its verbose level adds a sample every 100 KB allocated, which names large objects.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        switch (e.EventName)
        {
            case "GCAllocationTick_V4" or "GCAllocationTick_V3":
                // A sample on the large-object heap is (about) one array of 85 KB or more.
                if (Int(e, "AllocationKind") != 1) break;
                int at = e.PayloadNames!.IndexOf("TypeName"), size = e.PayloadNames.IndexOf("ObjectSize");
                var type = at >= 0 ? e.Payload![at] as string ?? "?" : "?";
                long bytes = size >= 0 && e.Payload![size] is { } v ? Convert.ToInt64(v, CultureInfo.InvariantCulture) : 0;
                // Seen a little after it was made: the collections by then are a bound, not the exact place.
                lock (_lock) _large.Add((type, bytes, GC.CollectionCount(0)));
                break;
            case "GCStart_V2" or "GCStart_V1" or "GCStart":
                int index = Int(e, "Count"), gen = Int(e, "Depth");
                var reason = Reasons.ElementAtOrDefault(Int(e, "Reason")) ?? "other";
                var kind = Int(e, "Type") switch { 0 => "blocking", 1 => "background", 2 => "blocking-during-background", _ => "?" };
                lock (_lock)
                {
                    _at[index] = _collections.Count;
                    _collections.Add(new Collection(index, gen, reason, kind, 0));
                }
                break;
            case "GCSuspendEEBegin_V1" or "GCSuspendEEBegin":
                lock (_lock) (_suspendTicks, _suspendIndex) = (e.TimeStamp.Ticks, Int(e, "Count"));
                break;
            case "GCRestartEEEnd_V1" or "GCRestartEEEnd":
                lock (_lock)
                {
                    if (_suspendIndex < 0) break;
                    double ms = (e.TimeStamp.Ticks - _suspendTicks) / (double)TimeSpan.TicksPerMillisecond;
                    // A background collection's pauses come under its own index; a pause for no collection is not counted.
                    if (_at.TryGetValue(_suspendIndex, out int i)) _collections[i] = _collections[i] with { PauseMs = _collections[i].PauseMs + ms };
                    _suspendIndex = -1;
                }
                break;
        }
    }

    static int Int(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 && e.Payload![i] is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : -1;
    }

    // The runtime's reasons, in its numbering.
    static readonly string[] Reasons =
    {
        "small-alloc", "induced", "low-memory", "empty", "large-alloc", "small-out-of-space", "large-out-of-space",
        "induced-not-forced", "internal", "induced-low-memory", "induced-compacting", "low-memory-host", "pm-full", "low-memory-host-blocking",
    };

    /// <summary>The collections so far, oldest first.</summary>
    public Collection[] Collections()
    {
        lock (_lock) return _collections.ToArray();
    }

    /// <summary>One line a collection of generation 1 or 2 (gen-0 ones are counted), with the frame it ended in.</summary>
    public string Report(Func<int, int> frameOf)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        int young = 0;
        double youngMs = 0;
        foreach (var c in Collections())
        {
            if (c.Generation == 0) { young++; youngMs += c.PauseMs; continue; }
            int frame = frameOf(c.Index);
            sb.Append(inv, $"gc {c.Index}: gen {c.Generation} {c.Kind}, {c.Reason}, {(frame > 0 ? "frame " + frame.ToString(inv) : "before the first frame")}, pause {c.PauseMs:0.00} ms\n");
        }
        sb.Append(inv, $"gc: {young} gen-0 collections, pause {youngMs:0.00} ms\n");
        lock (_lock)
            foreach (var g in _large.GroupBy(l => (l.Type, l.AfterGc)).Take(40))
                sb.Append(inv, $"gc large objects: {g.Count()} x {g.Key.Type} ({g.Sum(l => l.Bytes) / 1e6:0.00} MB) after gc {g.Key.AfterGc}\n");
        return sb.ToString();
    }
}
