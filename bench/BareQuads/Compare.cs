using System.Globalization;
using System.Text;

/// <summary>Reads the summary lines of two frame-stats files and sets their figures side by side.</summary>
static class Compare
{
    // Grouped as the frame goes: its logic, its drawing, the batch flushes (software OpenGL's vertex work on this
    // thread) and the draw calls in them, all the work before the swap, that work without the flushes (what a
    // player's machine with a graphics card spends on this thread), the whole frame with the swap; then
    // allocation and memory.
    static readonly string[] Figures =
    {
        "logic_ms_median", "draw_ms_median", "flush_ms_median", "flushes_mean", "draws_mean",
        "work_ms_median", "work_ms_mean", "work_ms_p95", "cpu_ms_median", "cpu_ms_mean", "cpu_ms_p95", "with_present_ms_median",
        "quads_max", "alloc_bytes_mean", "alloc_bytes_max", "alloc_bytes_no_new_sprite",
        "alloc_bytes_steady_mean", "alloc_bytes_steady_max", "frames_steady", "alloc_bytes_eventful_mean", "alloc_bytes_eventful_max", "frames_eventful",
        "gen2_collections", "gc_pause_ms_steady", "gen0_run", "gen1_run", "gen2_run", "gc_pause_ms_run",
        "gen2_before_first_frame", "gc_pause_ms_before_first_frame", "sprites_made",
        "peak_mb", "rss_end_mb", "managed_end_mb",
    };

    const double Budget = 1000.0 / 60;

    public static string Table(string gameFile, string bareFile)
    {
        var g = Read(gameFile);
        var b = Read(bareFile);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"{"per steady frame",-28}{"game",12}{"bare",12}{"ratio",9}\n");
        foreach (var f in Figures)
        {
            double gv = g.GetValueOrDefault(f), bv = b.GetValueOrDefault(f);
            string ratio = bv > 0 ? (gv / bv).ToString("0.00", inv) + "x" : "";
            sb.Append(inv, $"{f,-28}{gv,12:0.###}{bv,12:0.###}{ratio,9}\n");
        }
        foreach (var (f, what) in new[] { ("work_ms_median", "work before the swap"), ("cpu_ms_median", "work without software GL's flushes"), ("with_present_ms_median", "whole frame with the swap") })
            sb.Append(inv, $"game {what} (median): {g.GetValueOrDefault(f) / Budget * 100:0.0}% of the 16.7 ms frame (bare {b.GetValueOrDefault(f) / Budget * 100:0.0}%)\n");
        return sb.ToString();
    }

    /// <summary>The "key=value" figures of a file's summary line (its last line, "# name: ...").</summary>
    static Dictionary<string, double> Read(string file)
    {
        var line = File.ReadLines(file).LastOrDefault(l => l.StartsWith("# ", StringComparison.Ordinal)) ?? "";
        var d = new Dictionary<string, double>();
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = word.IndexOf('=');
            if (eq > 0 && double.TryParse(word[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) d[word[..eq]] = v;
        }
        return d;
    }
}
