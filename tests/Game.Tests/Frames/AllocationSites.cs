using System.Text;

namespace Glenwick.Tests.Frames;

/// <summary>
/// Keeps each frame that allocated with its sites (by name) and the routines it made, for the allocation tests
/// to judge and list.
/// </summary>
public sealed class AllocationSites : AllocationProbe
{
    /// <summary>What each allocating frame made, by site, in the order the frames ran.</summary>
    public readonly List<(int Frame, long Bytes, List<KeyValuePair<string, long>> Sites, List<string> Made)> Frames = new();

    protected override void Noted(int frame, long total)
    {
        var byName = new Dictionary<string, long>();
        for (int i = 0; i < SiteCount; i++)
        {
            var name = SiteName(i);
            byName[name] = byName.GetValueOrDefault(name) + SiteBytes(i);
        }
        var made = new List<string>(MadeCount);
        for (int i = 0; i < MadeCount; i++) made.Add(MadeName(i));
        Frames.Add((frame, total, byName.OrderByDescending(kv => kv.Value).ToList(), made));
    }

    /// <summary>The sites over all frames from <paramref name="fromFrame"/>, most bytes first, then each frame.</summary>
    public string Report(int fromFrame, string title)
    {
        var frames = Frames.Where(f => f.Frame >= fromFrame).ToList();
        var sb = new StringBuilder();
        sb.AppendLine($"== {title}: {frames.Count} allocating frames, {frames.Sum(f => f.Bytes)} B");
        var bySite = frames.SelectMany(f => f.Sites).GroupBy(kv => kv.Key)
            .Select(g => (Site: g.Key, Bytes: g.Sum(kv => kv.Value), Frames: g.Count()))
            .OrderByDescending(s => s.Bytes);
        foreach (var s in bySite) sb.AppendLine($"{s.Bytes,9} B {s.Frames,5} fr  {s.Site}");
        var made = frames.SelectMany(f => f.Made).GroupBy(m => m).Select(g => (Name: g.Key, Count: g.Count())).OrderByDescending(m => m.Count);
        sb.AppendLine("-- iterators made: " + string.Join(", ", made.Select(m => $"{m.Name} x{m.Count}")));
        sb.AppendLine("-- frames");
        foreach (var f in frames)
            sb.AppendLine($"{f.Frame,5} {f.Bytes,7} B  " + string.Join(", ", f.Sites.Select(kv => $"{kv.Key} {kv.Value}"))
                + (f.Made.Count > 0 ? "  | made " + string.Join(", ", f.Made) : ""));
        return sb.ToString();
    }
}
