using System.Globalization;
using System.Text;
using Glenwick.Platform;

namespace Glenwick.Desktop;

/// <summary>
/// Names what allocates in the window's frames, the parts of the host's own frame (audio, drawing, the buffer
/// swap, input) among the sites. Installed as the engine's probe when GLENWICK_WINDOW_SITES names a file; every
/// allocating frame is written there with its sites when the run ends.
/// </summary>
public sealed class FrameSites(string file) : AllocationProbe
{
    public const string Switch = "GLENWICK_WINDOW_SITES";

    readonly StringBuilder _log = new();
    readonly Dictionary<string, (long Bytes, int Frames)> _totals = new(StringComparer.Ordinal);
    int _allocating;
    long _allBytes;

    /// <summary>The probe the switch asks for, or null.</summary>
    public static FrameSites? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Switch) is { Length: > 0 } file ? new FrameSites(file) : null;

    protected override void Noted(int frame, long total)
    {
        var inv = CultureInfo.InvariantCulture;
        _allocating++;
        _allBytes += total;
        var sites = new List<(string Name, long Bytes)>(SiteCount);
        for (int i = 0; i < SiteCount; i++) sites.Add((SiteName(i), SiteBytes(i)));
        sites.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        _log.Append(inv, $"{frame,5} {total,7} B");
        if (Collections is var collections and not 0) _log.Append(inv, $" (collections {collections})");
        _log.Append(' ');
        for (int i = 0; i < sites.Count; i++)
        {
            _log.Append(i == 0 ? " " : ", ").Append(sites[i].Name).Append(' ').Append(sites[i].Bytes.ToString(inv));
            var t = _totals.GetValueOrDefault(sites[i].Name);
            _totals[sites[i].Name] = (t.Bytes + sites[i].Bytes, t.Frames + 1);
        }
        for (int i = 0; i < MadeCount; i++)
            _log.Append(i == 0 ? "  | made " : ", ").Append(MadeName(i));
        _log.Append('\n');
    }

    /// <summary>Writes the allocating frames, sites totalled first; returns the file's text.</summary>
    public string Save()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"== {_allocating} of {FramesEnded} frames allocated, {_allBytes} B\n");
        foreach (var (name, (bytes, frames)) in _totals.OrderByDescending(kv => kv.Value.Bytes))
            sb.Append(inv, $"{bytes,9} B {frames,5} fr  {name}\n");
        sb.Append("-- frames\n").Append(_log);
        var text = sb.ToString();
        try { File.WriteAllText(file, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"frame sites not written ({file}): {e.Message}");
        }
        return text;
    }
}
