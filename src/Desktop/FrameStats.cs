using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glenwick.Desktop;

/// <summary>
/// Per-frame cost of the main thread, in parts: the frame's logic until drawing starts; the drawing (quads
/// handed to the batch, and the batch flushes on the way); the work until the frame is handed to the window,
/// the last flush included; and, apart, the whole frame with the buffer swap. The flushes are timed on their
/// own: under software OpenGL each runs the vertex stage and bins triangles on this thread, work a graphics
/// card does on a player's machine, so "cpu" is the work without them. Also the managed bytes the frame
/// allocated and the quads it drew. Written as CSV when the run ends, with a summary line. The bare quad
/// benchmark links this same file, so both sides are measured alike. Rows are kept in a preallocated buffer:
/// recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <param name="Starts">Routines and tweens the frame started: none makes it a steady frame, some an eventful one.</param>
    /// <param name="Gen0">Collections so far (gen 0, 1, 2) and <paramref name="PauseMs"/> their summed pause, as of the frame's end.</param>
    public readonly record struct Row(double WorkMs, double FrameMs, long Bytes, int Quads, int Made, int Gen2,
        double LogicMs = 0, double DrawMs = 0, double FlushMs = 0, int Flushes = 0, int Draws = 0,
        int Starts = 0, int Gen0 = 0, int Gen1 = 0, double PauseMs = 0);

    readonly string _file;
    Row[] _rows = new Row[4096];
    int _count;
    long _startTicks, _startBytes, _presentTicks, _drawTicks, _drawnTicks;
    // As of the first frame's start: what the start-up before it collected and paused.
    int _gen0Before, _gen1Before, _gen2Before;
    double _pauseBeforeMs = -1;

    public FrameStats(string file) => _file = file;

    public void Begin()
    {
        if (_pauseBeforeMs < 0)
        {
            _pauseBeforeMs = GC.GetTotalPauseDuration().TotalMilliseconds;
            (_gen0Before, _gen1Before, _gen2Before) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        }
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Drawing starts (the frame's logic is done).</summary>
    public void DrawStart() => _drawTicks = Stopwatch.GetTimestamp();

    /// <summary>Every quad of the frame is handed to the batch.</summary>
    public void DrawEnd() => _drawnTicks = Stopwatch.GetTimestamp();

    /// <summary>The last batch is flushed: the frame is handed to the window next (the buffer swap follows).</summary>
    public void Present() => _presentTicks = Stopwatch.GetTimestamp();

    /// <param name="quads">Quads drawn this frame (what the bare program is asked to draw as many of).</param>
    /// <param name="made">Sprites rasterised so far (a running count).</param>
    /// <param name="flushTicks">Stopwatch ticks spent flushing the batch this frame, the last flush included.</param>
    /// <param name="flushes">How many times the batch was flushed.</param>
    /// <param name="draws">Draw calls of the scene's sprites and text: one for each run of quads from one texture within a flush.</param>
    /// <param name="starts">Routines and tweens started this frame.</param>
    public void End(int quads, int made, long flushTicks = 0, int flushes = 0, int draws = 0, int starts = 0)
    {
        long now = Stopwatch.GetTimestamp();
        if (_presentTicks < _startTicks) _presentTicks = now;
        if (_drawTicks < _startTicks) _drawTicks = _presentTicks;
        if (_drawnTicks < _drawTicks) _drawnTicks = _drawTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (_count == _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        _rows[_count++] = new Row(Ms(_presentTicks - _startTicks), Ms(now - _startTicks), bytes, quads, made, GC.CollectionCount(2),
            Ms(_drawTicks - _startTicks), Ms(_drawnTicks - _drawTicks), Ms(flushTicks), flushes, draws,
            starts, GC.CollectionCount(0), GC.CollectionCount(1), GC.GetTotalPauseDuration().TotalMilliseconds);
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The frame the collection numbered <paramref name="index"/> came in (1 is the first), 0 before the first.</summary>
    public int FrameOfCollection(int index)
    {
        if (_pauseBeforeMs < 0 || index <= _gen0Before) return 0;
        for (int i = 0; i < _count; i++)
            if (_rows[i].Gen0 >= index) return i + 1;
        return _count + 1;
    }

    (double, double)? _lastFrame;

    /// <summary>
    /// The last frame is drawn: the memory figures are taken now, before a screenshot's copies of the screen (a player
    /// takes none, nor does the bare program).
    /// </summary>
    public void LastFrame() => _lastFrame = Resident();

    /// <summary>Writes the rows and returns the summary line (also printed).</summary>
    public string Save(string name)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("frame,work_ms,frame_ms,alloc_bytes,quads,sprites_made,gen2,logic_ms,draw_ms,flush_ms,flushes,draws,starts,gen0,gen1,gc_pause_ms\n");
        for (int i = 0; i < _count; i++)
        {
            var r = _rows[i];
            sb.Append(inv, $"{i + 1},{r.WorkMs:0.0000},{r.FrameMs:0.0000},{r.Bytes},{r.Quads},{r.Made},{r.Gen2},{r.LogicMs:0.0000},{r.DrawMs:0.0000},{r.FlushMs:0.0000},{r.Flushes},{r.Draws},{r.Starts},{r.Gen0},{r.Gen1},{r.PauseMs:0.000}\n");
        }
        var (rss, peak) = _lastFrame ?? Resident();
        var summary = Summary(name, _rows.AsSpan(0, _count), peak, rss, GC.GetTotalMemory(false) / 1048576.0,
            new Before(_gen0Before, _gen1Before, _gen2Before, Math.Max(0, _pauseBeforeMs)));
        sb.Append("# ").Append(summary).Append('\n');
        try
        {
            var full = Path.GetFullPath(_file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"frame stats not written ({_file}): {e.Message}");
        }
        Console.WriteLine(summary);
        return summary;
    }

    /// <summary>Resident memory of the process now (VmRSS) and at its peak (VmHWM), in MB, from the kernel's own figures.</summary>
    public static (double RssMb, double PeakMb) Resident()
    {
        double rss = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (peak == 0)
        {
            using var p = Process.GetCurrentProcess();
            (rss, peak) = (p.WorkingSet64 / 1048576.0, p.PeakWorkingSet64 / 1048576.0);
        }
        return (rss, peak);
    }

    static long Kb(string line) =>
        long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>For the log at the end of the first frame: how long after the process started it was shown.</summary>
    public static string FirstFrameLine()
    {
        return string.Create(CultureInfo.InvariantCulture, $"first frame took {SinceStartMs():0} ms from the process start");
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStartMs()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>The collections and their pause before the first frame (the start-up's).</summary>
    public readonly record struct Before(int Gen0, int Gen1, int Gen2, double PauseMs);

    /// <summary>One line for the log: resident memory now and at its peak, and the managed heap's share.</summary>
    public static string MemoryLine(string stage)
    {
        var (rss, peak) = Resident();
        return string.Create(CultureInfo.InvariantCulture,
            $"memory at {stage}: rss={rss:0} MB peak={peak:0} MB managed={GC.GetTotalMemory(false) / 1048576.0:0} MB allocated={GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB collections={GC.CollectionCount(0)} after={SinceStartMs():0} ms");
    }

    /// <summary>
    /// The figures over the steady frames: the first quarter of the run (start-up, the level's
    /// intro) is left out of the medians, and the allocation is also given for the frames that
    /// made no new sprite, for the steady frames (nothing started, no new sprite) and for the eventful ones
    /// (a routine or a tween started). The collections and their summed pause are given over the whole run (every
    /// frame, the first quarter too) and over the steady part.
    /// </summary>
    public static string Summary(string name, ReadOnlySpan<Row> rows, double peakMb, double rssMb = 0, double managedMb = 0, Before before = default)
    {
        var inv = CultureInfo.InvariantCulture;
        int skip = rows.Length / 4;
        var steady = rows[skip..];
        if (steady.Length == 0) return $"{name}: no frames";
        var work = new double[steady.Length];
        var whole = new double[steady.Length];
        var logic = new double[steady.Length];
        var draw = new double[steady.Length];
        var flush = new double[steady.Length];
        var cpu = new double[steady.Length];
        double flushes = 0, draws = 0;
        long bytes = 0, bytesNoNew = 0, maxBytes = 0, bytesQuiet = 0, maxQuiet = 0, bytesEvent = 0, maxEvent = 0;
        int noNew = 0, quiet = 0, eventful = 0, quads = 0, prevMade = skip > 0 ? rows[skip - 1].Made : 0;
        for (int i = 0; i < steady.Length; i++)
        {
            work[i] = steady[i].WorkMs;
            whole[i] = steady[i].FrameMs;
            logic[i] = steady[i].LogicMs;
            draw[i] = steady[i].DrawMs;
            flush[i] = steady[i].FlushMs;
            cpu[i] = steady[i].WorkMs - steady[i].FlushMs;
            flushes += steady[i].Flushes;
            draws += steady[i].Draws;
            bytes += steady[i].Bytes;
            maxBytes = Math.Max(maxBytes, steady[i].Bytes);
            quads = Math.Max(quads, steady[i].Quads);
            bool madeNone = steady[i].Made == prevMade;
            if (madeNone) { noNew++; bytesNoNew += steady[i].Bytes; }
            if (steady[i].Starts > 0) { eventful++; bytesEvent += steady[i].Bytes; maxEvent = Math.Max(maxEvent, steady[i].Bytes); }
            else if (madeNone) { quiet++; bytesQuiet += steady[i].Bytes; maxQuiet = Math.Max(maxQuiet, steady[i].Bytes); }
            prevMade = steady[i].Made;
        }
        Array.Sort(work);
        double median = work[work.Length / 2], p95 = work[Math.Min(work.Length - 1, (int)(work.Length * 0.95))];
        double mean = work.Average();
        Array.Sort(whole);
        Array.Sort(logic);
        Array.Sort(draw);
        Array.Sort(flush);
        double cpuMean = cpu.Average();
        Array.Sort(cpu);
        int mid = steady.Length / 2;
        int gen2 = steady[^1].Gen2 - (skip > 0 ? rows[skip - 1].Gen2 : 0);
        double pauseSteady = steady[^1].PauseMs - (skip > 0 ? rows[skip - 1].PauseMs : before.PauseMs);
        var last = rows[^1];
        return string.Create(inv,
            $"{name}: frames={rows.Length} steady_frames={steady.Length} work_ms_median={median:0.000} work_ms_mean={mean:0.000} work_ms_p95={p95:0.000} with_present_ms_median={whole[mid]:0.000} " +
            $"logic_ms_median={logic[mid]:0.000} draw_ms_median={draw[mid]:0.000} flush_ms_median={flush[mid]:0.000} flushes_mean={flushes / steady.Length:0.0} draws_mean={draws / steady.Length:0.0} " +
            $"cpu_ms_median={cpu[mid]:0.000} cpu_ms_mean={cpuMean:0.000} cpu_ms_p95={cpu[Math.Min(cpu.Length - 1, (int)(cpu.Length * 0.95))]:0.000} " +
            $"quads_max={quads} alloc_bytes_mean={bytes / (double)steady.Length:0} alloc_bytes_max={maxBytes} " +
            $"alloc_bytes_no_new_sprite={(noNew > 0 ? bytesNoNew / (double)noNew : 0):0} frames_no_new_sprite={noNew} gen2_collections={gen2} " +
            $"alloc_bytes_steady_mean={(quiet > 0 ? bytesQuiet / (double)quiet : 0):0} alloc_bytes_steady_max={maxQuiet} frames_steady={quiet} " +
            $"alloc_bytes_eventful_mean={(eventful > 0 ? bytesEvent / (double)eventful : 0):0} alloc_bytes_eventful_max={maxEvent} frames_eventful={eventful} " +
            $"gc_pause_ms_steady={pauseSteady:0.00} gen0_run={last.Gen0 - before.Gen0} gen1_run={last.Gen1 - before.Gen1} gen2_run={last.Gen2 - before.Gen2} " +
            $"gc_pause_ms_run={last.PauseMs - before.PauseMs:0.00} gen2_before_first_frame={before.Gen2} gc_pause_ms_before_first_frame={before.PauseMs:0.00} " +
            $"sprites_made={steady[^1].Made} peak_mb={peakMb:0} rss_end_mb={rssMb:0} managed_end_mb={managedMb:0}");
    }
}
