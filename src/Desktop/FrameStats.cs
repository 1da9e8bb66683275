using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glenwick.Desktop;

/// <summary>
/// Per-frame cost of the main thread: the time from the top of the frame until it is handed to the
/// window (and, apart, with the flush and buffer swap, which software OpenGL spends rasterising), the managed bytes the frame allocated, and the quads it
/// drew. Written as CSV when the run ends, with a summary line. The bare quad benchmark links this
/// same file, so both sides are measured alike. Rows are kept in a preallocated buffer: recording
/// allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public readonly record struct Row(double WorkMs, double FrameMs, long Bytes, int Quads, int Made, int Gen2);

    readonly string _file;
    Row[] _rows = new Row[4096];
    int _count;
    long _startTicks, _startBytes, _presentTicks;

    public FrameStats(string file) => _file = file;

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Just before the frame is handed to the window (the batch flush and buffer swap follow).</summary>
    public void Present() => _presentTicks = Stopwatch.GetTimestamp();

    /// <param name="quads">Items drawn this frame.</param>
    /// <param name="made">Sprites rasterised so far (a running count).</param>
    public void End(int quads, int made)
    {
        long now = Stopwatch.GetTimestamp();
        if (_presentTicks < _startTicks) _presentTicks = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (_count == _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        _rows[_count++] = new Row(Ms(_presentTicks - _startTicks), Ms(now - _startTicks), bytes, quads, made, GC.CollectionCount(2));
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes the rows and returns the summary line (also printed).</summary>
    public string Save(string name)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("frame,work_ms,frame_ms,alloc_bytes,quads,sprites_made,gen2\n");
        for (int i = 0; i < _count; i++)
        {
            var r = _rows[i];
            sb.Append(inv, $"{i + 1},{r.WorkMs:0.0000},{r.FrameMs:0.0000},{r.Bytes},{r.Quads},{r.Made},{r.Gen2}\n");
        }
        var summary = Summary(name, _rows.AsSpan(0, _count), PeakMegabytes());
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

    /// <summary>Peak resident memory of the process in MB (VmHWM).</summary>
    public static double PeakMegabytes()
    {
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// The figures over the steady frames: the first quarter of the run (start-up, the level's
    /// intro) is left out of the medians, and the allocation is also given for the frames that
    /// made no new sprite.
    /// </summary>
    public static string Summary(string name, ReadOnlySpan<Row> rows, double peakMb)
    {
        var inv = CultureInfo.InvariantCulture;
        int skip = rows.Length / 4;
        var steady = rows[skip..];
        if (steady.Length == 0) return $"{name}: no frames";
        var work = new double[steady.Length];
        var whole = new double[steady.Length];
        long bytes = 0, bytesNoNew = 0, maxBytes = 0;
        int noNew = 0, quads = 0, prevMade = skip > 0 ? rows[skip - 1].Made : 0;
        for (int i = 0; i < steady.Length; i++)
        {
            work[i] = steady[i].WorkMs;
            whole[i] = steady[i].FrameMs;
            bytes += steady[i].Bytes;
            maxBytes = Math.Max(maxBytes, steady[i].Bytes);
            quads = Math.Max(quads, steady[i].Quads);
            if (steady[i].Made == prevMade) { noNew++; bytesNoNew += steady[i].Bytes; }
            prevMade = steady[i].Made;
        }
        Array.Sort(work);
        double median = work[work.Length / 2], p95 = work[Math.Min(work.Length - 1, (int)(work.Length * 0.95))];
        double mean = work.Average();
        Array.Sort(whole);
        int gen2 = steady[^1].Gen2 - (skip > 0 ? rows[skip - 1].Gen2 : 0);
        return string.Create(inv,
            $"{name}: frames={rows.Length} steady_frames={steady.Length} work_ms_median={median:0.000} work_ms_mean={mean:0.000} work_ms_p95={p95:0.000} with_present_ms_median={whole[whole.Length / 2]:0.000} " +
            $"quads_max={quads} alloc_bytes_mean={bytes / (double)steady.Length:0} alloc_bytes_max={maxBytes} " +
            $"alloc_bytes_no_new_sprite={(noNew > 0 ? bytesNoNew / (double)noNew : 0):0} frames_no_new_sprite={noNew} gen2_collections={gen2} " +
            $"sprites_made={steady[^1].Made} peak_mb={peakMb:0}");
    }
}
