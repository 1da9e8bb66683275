using System.Text;
using Xunit.Abstractions;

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

/// <summary>
/// Lists what allocates in the battles the frame allocation tests play (or those GLENWICK_FRAME_LEVELS names): set
/// GLENWICK_FRAME_SITES to a file to write the list to. Without it the test does nothing (the probe slows a battle).
/// </summary>
public class AllocationSiteReport(ITestOutputHelper output)
{
    [Fact]
    public void WhatABattleInPlayAllocates()
    {
        var file = Environment.GetEnvironmentVariable("GLENWICK_FRAME_SITES");
        if (string.IsNullOrEmpty(file)) return;
        var sb = new StringBuilder();
        foreach (var (level, seed) in Levels())
        {
            // Each as its own test would play it: nothing of the battles before carries over.
            Glenwick.Tests.Support.StaticState.NewProcess();
            BattleFrameAllocationTests.Play(level, seed, 6000);
            var sites = new AllocationSites();
            bool done = false;
            var collector = new Thread(() => { while (CollectAside && !Volatile.Read(ref done)) { GC.Collect(2); Thread.Sleep(5); } });
            collector.Start();
            BattleFrameAllocationTests.Play(level, seed, 6000, sites: sites, collectEvery: CollectEvery);
            Volatile.Write(ref done, true);
            collector.Join();
            sb.Append(sites.Report(BattleFrameAllocationTests.WarmUp, level));
        }
        File.WriteAllText(file, sb.ToString());
        output.WriteLine(sb.ToString());
    }

    // GLENWICK_FRAME_GC=N collects between every N frames of the measured play; GLENWICK_FRAME_GC_ASIDE=1 collects on
    // another thread all the while, as the tests beside this one do.
    static bool CollectAside => Environment.GetEnvironmentVariable("GLENWICK_FRAME_GC_ASIDE") == "1";
    static int CollectEvery => int.TryParse(Environment.GetEnvironmentVariable("GLENWICK_FRAME_GC"), out var n) ? n : 0;

    /// <summary>The four battles of the allocation tests, or those GLENWICK_FRAME_LEVELS names ("dark:forest:8@1 beach:8@4").</summary>
    static IEnumerable<(string Level, int Seed)> Levels()
    {
        var asked = Environment.GetEnvironmentVariable("GLENWICK_FRAME_LEVELS");
        if (string.IsNullOrWhiteSpace(asked)) return new[] { ("forest:8", 1), ("forest:3", 2), ("beach:2", 2), ("dark:beach:4", 3) };
        return asked.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('@') is [var level, var seed]
            ? (level, int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)) : (l, 1));
    }
}
