using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// What the soak's memory lines are made of: the managed heap after a compacting full collection (large objects
/// compacted too), what the collector has committed, the process's working set, and what the engine holds alive.
/// </summary>
public readonly record struct SoakMemory(int Battles, double HeapMb, double CommittedMb, double WorkingSetMb, int Objects, int Tweens, int Routines, int Calls)
{
    /// <summary>The engine's live objects but the village row (which grows by a stall as each opens, 30 at most).</summary>
    public int OutsideVillage { get; init; }
    /// <summary>Stalls open in the village.</summary>
    public int Stalls { get; init; }
    /// <summary>Analytics events (and progression events) the in-memory sink holds: capped, it fills over the first battles.</summary>
    public int AnalyticsHeld { get; init; }

    /// <summary>Taken at a fixed point: the lobby, nothing on its way in or out.</summary>
    public static SoakMemory Take(int battles)
    {
        CollectAll();
        double heap = GC.GetTotalMemory(false) / 1048576.0;
        // What the collector keeps from the system besides the live objects is part of the working set.
        double committed = GC.GetGCMemoryInfo(GCKind.FullBlocking).TotalCommittedBytes / 1048576.0;
        using var me = Process.GetCurrentProcess();
        var w = EngineWorld.Current;
        return new SoakMemory(battles, heap, committed, me.WorkingSet64 / 1048576.0, CountObjects(), w.LiveTweens.Count, w.Running.Count, w.Calls.Count)
        {
            OutsideVillage = CountObjects(except: "VillageNest"),
            Stalls = UserProfile.GetAllStoreData().Count(s => s.Stars >= 0),
            AnalyticsHeld = Analytics.Sink is MemoryAnalytics m ? m.Events.Count + m.Progressions.Count : 0,
        };
    }

    /// <summary>
    /// Full, blocking collections, finalizers run in between, without moving what lives: whatever nothing reaches is
    /// gone and its weak references read dead (what a leak check asks; where the live objects lie does not matter).
    /// </summary>
    public static void CollectUnreachable()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>Full, blocking, compacting collections (large objects too), finalizers run in between.</summary>
    public static void CollectAll()
    {
        for (int i = 0; i < 3; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>Every object of the engine's live world, roots and all their children (but the trees named <paramref name="except"/>).</summary>
    public static int CountObjects(string? except = null)
    {
        int n = 0;
        var stack = new Stack<GameObject>(Engine.Roots);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.Name == except) continue;
            n++;
            foreach (var c in go.Children) stack.Push(c);
        }
        return n;
    }

    /// <summary>
    /// Growth per 100 battles over the second half: the least-squares slope of the samples from the middle battle on
    /// (one sample alone, or none, gives zero).
    /// </summary>
    public static double SlopePer100(IReadOnlyList<SoakMemory> samples, Func<SoakMemory, double> value)
    {
        if (samples.Count == 0) return 0;
        int middle = samples[^1].Battles / 2;
        var half = samples.Where(s => s.Battles >= middle).ToList();
        if (half.Count < 2) return 0;
        double mx = half.Average(s => (double)s.Battles), my = half.Average(value);
        double sxx = half.Sum(s => (s.Battles - mx) * (s.Battles - mx)), sxy = half.Sum(s => (s.Battles - mx) * (value(s) - my));
        return sxx == 0 ? 0 : 100 * sxy / sxx;
    }

    /// <summary>A heap dump by type in <paramref name="folder"/> at each sample, for finding what grows (needs dotnet-gcdump); with <paramref name="heap"/> a whole heap dump too (dotnet-dump).</summary>
    public static void Dump(int battles, string? folder, bool heap)
    {
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"b{battles:0000}.gcdump"));
        var start = new ProcessStartInfo("dotnet-gcdump") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "collect", "-p", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "-o", file }) start.ArgumentList.Add(a);
        using (var p = Process.Start(start))
        {
            p?.StandardOutput.ReadToEnd();
            p?.WaitForExit(120_000);
        }
        if (heap)
        {
            var full = new ProcessStartInfo("dotnet-dump") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "collect", "-p", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--type", "Heap", "-o", Path.ChangeExtension(file, ".dmp") }) full.ArgumentList.Add(a);
            using var p = Process.Start(full);
            p?.StandardOutput.ReadToEnd();
            p?.WaitForExit(300_000);
        }
        // And the engine's live objects by name, to tell which screen's grow.
        var names = new Dictionary<string, int>();
        var stack = new Stack<(GameObject Go, string Path)>(Engine.Roots.Select(r => (r, r.Name)));
        while (stack.Count > 0)
        {
            var (go, at) = stack.Pop();
            names[at] = names.GetValueOrDefault(at) + 1;
            foreach (var c in go.Children) stack.Push((c, at.Count(ch => ch == '/') < 6 ? at + "/" + c.Name : at));
        }
        File.WriteAllLines(Path.ChangeExtension(file, ".objects.txt"), names.OrderBy(n => n.Key, StringComparer.Ordinal).Select(n => $"{n.Value,6} {n.Key}"));
    }
}
