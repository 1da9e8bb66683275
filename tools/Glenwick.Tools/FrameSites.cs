using System.Globalization;
using System.Text;
using Glenwick.Tests.Frames;
using Glenwick.Tests.Support;

namespace Glenwick.Tools;

/// <summary>
/// What allocates in a battle in play, by site and frame, in the battles the frame allocation tests play (or those
/// named): "forest:8@1 dark:beach:4@3". The probe slows a battle, so this is a report, not a test.
/// </summary>
public sealed class AllocationSitesTool : ITool
{
    public string Name => "allocation-sites";

    public string Usage => "FILE [LEVEL@SEED ...] [--gc N] [--gc-aside]: what a battle in play allocates, by site and frame "
        + "(--gc N collects between every N frames; --gc-aside collects on another thread all the while)";

    public int Run(string[] args)
    {
        var (file, levels, every, aside) = FrameSiteArgs.Parse(args, withEvery: true);
        var sb = new StringBuilder();
        foreach (var (level, seed) in levels)
        {
            // Each as its own test would play it: nothing of the battles before carries over.
            StaticState.NewProcess();
            BattleFrameAllocationTests.Play(level, seed, 6000);
            var sites = new AllocationSites();
            using (new AsideCollector(aside, 5)) BattleFrameAllocationTests.Play(level, seed, 6000, sites: sites, collectEvery: every);
            sb.Append(sites.Report(BattleFrameAllocationTests.WarmUp, level));
        }
        File.WriteAllText(file, sb.ToString());
        Console.WriteLine("written " + file);
        return 0;
    }
}

/// <summary>
/// What allocates from a battle's last moves through its win sequence, results or revive offer, with the frames a
/// pool grew in (--gc-aside collects on another thread all the while, to show what a collection makes a later frame
/// rebuild).
/// </summary>
public sealed class EndOfBattleSitesTool : ITool
{
    const int AfterTheEnd = 900;

    public string Name => "end-of-battle-sites";

    public string Usage => "FILE [LEVEL@SEED ...] [--gc-aside]: what a battle allocates around its end, by site and frame";

    public int Run(string[] args)
    {
        var (file, levels, _, aside) = FrameSiteArgs.Parse(args, withEvery: false);
        var sb = new StringBuilder();
        foreach (var (level, seed) in levels)
        {
            StaticState.NewProcess();
            BattleFrameAllocationTests.Play(level, seed, 6000);
            var sites = new AllocationSites();
            var pools = new List<string>();
            void Note(LogLevel l, string m) { if (m.Contains("POOL", StringComparison.Ordinal)) lock (pools) pools.Add($"{GameTime.FrameCount}: {m}"); }
            int end;
            using (new AsideCollector(aside, 20))
            {
                EngineLog.AddSink(Note);
                BattleFrameAllocationTests.Play(level, seed, 6000, sites: sites);
                end = GameTime.FrameCount;
                Engine.Probe = sites;
                for (int i = 1; i <= AfterTheEnd; i++)
                {
                    sites.BeginFrame();
                    Engine.Step(1f / 60f);
                    sites.EndFrame(end + i);
                }
                Engine.Probe = null;
                EngineLog.RemoveSink(Note);
            }
            sb.Append(sites.Report(BattleFrameAllocationTests.WarmUp, $"{level} (in play to frame {end - 1}, the end from {end})"));
            foreach (var p in pools) sb.AppendLine("pool grew at " + p);
        }
        File.WriteAllText(file, sb.ToString());
        Console.WriteLine("written " + file);
        return 0;
    }
}

/// <summary>What each step of a battle's end allocates (won, lost and declined, revived, given up), then by site.</summary>
public sealed class BattleEndStepsTool : ITool
{
    public string Name => "battle-end-steps";

    public string Usage => "FILE: what each step of a battle's end allocates, whole and by site";

    public int Run(string[] args)
    {
        if (args.Length != 1) throw new UsageException("a file to write");
        var sb = new StringBuilder();
        foreach (var (name, path, level, seed) in new (string, Func<string, int, AllocationSites?, BattleEndAllocationTests.EndRun>, string, int)[]
                 {
                     ("win", BattleEndAllocationTests.Win, "forest:8", 1), ("win", BattleEndAllocationTests.Win, "forest:3", 2),
                     ("declined", BattleEndAllocationTests.Declined, "dark:beach:4", 3), ("accepted", BattleEndAllocationTests.Accepted, "dark:beach:4", 3),
                     ("given up", BattleEndAllocationTests.GivenUp, "forest:3", 2),
                 })
        {
            // The steps measured bare (the probe's own bookkeeping would count), then where the bytes go.
            var run = BattleEndAllocationTests.Warm(path, level, seed);
            var sites = new AllocationSites();
            path(level, seed, sites);
            sb.AppendLine($"## {name} {level}\n{run.Describe()}");
            sb.AppendLine(sites.Report(0, level));
        }
        File.WriteAllText(args[0], sb.ToString());
        Console.WriteLine("written " + args[0]);
        return 0;
    }
}

static class FrameSiteArgs
{
    /// <summary>The four battles of the allocation tests.</summary>
    static readonly (string, int)[] Default = { ("forest:8", 1), ("forest:3", 2), ("beach:2", 2), ("dark:beach:4", 3) };

    public static (string File, List<(string Level, int Seed)> Levels, int Every, bool Aside) Parse(string[] args, bool withEvery)
    {
        string? file = null;
        var levels = new List<(string, int)>();
        int every = 0;
        bool aside = false;
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--gc-aside") aside = true;
            else if (a == "--gc" && withEvery && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out every)) i++;
            else if (a.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"no option '{a}'");
            else if (file == null) file = a;
            else levels.Add(a.Split('@') is [var level, var seed]
                ? (level, int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new UsageException($"bad seed in '{a}'"))
                : (a, 1));
        }
        if (file == null) throw new UsageException("a file to write");
        return (file, levels.Count > 0 ? levels : Default.ToList(), every, aside);
    }
}

/// <summary>Collects on another thread until disposed, as the tests beside a measured one would.</summary>
sealed class AsideCollector : IDisposable
{
    readonly Thread? _thread;
    volatile bool _done;

    public AsideCollector(bool on, int pauseMs)
    {
        if (!on) return;
        _thread = new Thread(() => { while (!_done) { GC.Collect(2); Thread.Sleep(pauseMs); } });
        _thread.Start();
    }

    public void Dispose()
    {
        _done = true;
        _thread?.Join();
    }
}
