using System.Globalization;
using System.Text;
using Glenwick.Art;
using Glenwick.Tests.Desktop;
using Glenwick.Tests.Frames;
using Glenwick.Tests.Support;
using Glenwick.Tests.Village;
using Glenwick.Village;

namespace Glenwick.Tools;

/// <summary>
/// What the game allocates per frame and what it holds, as figures: battles in play and their ends (headless, each
/// frame on the thread that runs it), the busy village, and in the real window (under a virtual X server) battles,
/// idle screens, draw calls and peak memory. The figures once held to caps in tests; a figure moves with the machine
/// and the tests beside it, so it is read here, not asserted.
/// </summary>
public sealed class AllocationReport : ITool
{
    public string Name => "allocation-report";

    public string Usage => "[--no-window] [FILE]: allocation per frame in play, at a battle's end, in the village and in the window; peak memory";

    public int Run(string[] args)
    {
        bool window = !args.Contains("--no-window");
        var file = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var sb = new StringBuilder();
        var windowRuns = window ? Task.Run(Window) : null;
        Battles(sb);
        Ends(sb);
        Village(sb);
        BigSprite(sb);
        if (windowRuns != null) sb.Append(windowRuns.Result);
        Console.Write(sb);
        if (file != null) File.WriteAllText(file, sb.ToString());
        return 0;
    }

    static string Kb(long bytes) => bytes.ToString("#,0", CultureInfo.InvariantCulture) + " B";

    /// <summary>
    /// The first chapter's boss (power tiles, skills), an early level, a beach level whose enemies strike back, a dark
    /// beach level (lost: the revive offer), the dark first chapter's boss; the dark beach level revived once and
    /// played on; two battles collected every 45 frames (as the tests beside one would).
    /// </summary>
    static void Battles(StringBuilder sb)
    {
        sb.AppendLine($"== battles in play, headless: the frames after the first {BattleFrameAllocationTests.WarmUp}, second play");
        sb.AppendLine($"{"level",-28}{"frames",7}{"alloc fr",9}{"bytes",12}{"largest",10}{"texts",9}{"gen0/1/2",10}{"pause",9}{"quiet alloc",12}{"per event",10}");
        foreach (var (name, level, seed, revives, every) in new (string, string, int, int, int)[]
                 {
                     ("forest:8", "forest:8", 14, 0, 0), ("forest:3", "forest:3", 2, 0, 0), ("beach:2", "beach:2", 2, 0, 0),
                     ("dark:beach:4", "dark:beach:4", 3, 0, 0), ("dark:forest:8", "dark:forest:8", 1, 0, 0),
                     ("dark:beach:4 revived", "dark:beach:4", 3, 1, 0),
                     ("forest:8 collected /45", "forest:8", 14, 0, 45), ("dark:beach:4 collected /45", "dark:beach:4", 3, 0, 45),
                 })
        {
            var sites = new AllocationSites();
            BattleFrameAllocationTests.Play(level, seed, 6000, revives: revives);
            var (g0, g1, g2, pause) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
            var played = BattleFrameAllocationTests.Play(level, seed, 6000, sites: sites, collectEvery: every, revives: revives);
            var gcs = $"{GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}";
            double ms = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
            var costs = played.Costs.Where(c => c.Frame > BattleFrameAllocationTests.WarmUp && !(revives > 0 && c.AtOffer)).ToList();
            var allocating = costs.Where(c => c.Bytes != 0).ToList();
            // A frame where nothing began should make nothing; one where something began may make what its routines cost.
            var quiet = costs.Where(c => c.Quiet && !c.Collected).ToList();
            var eventful = costs.Where(c => !c.Quiet).ToList();
            // What the probe charged in the frames judged here (not the end's frame, nor the revive offer's).
            var judged = costs.Select(c => c.Frame).ToHashSet();
            var charged = sites.Frames.Where(f => judged.Contains(f.Frame)).SelectMany(f => f.Sites).ToList();
            long texts = charged.Where(s => IsText(s.Key)).Sum(s => s.Value);
            sb.AppendLine($"{name,-28}{costs.Count,7}{allocating.Count,9}{Kb(allocating.Sum(c => c.Bytes)),12}{Kb(allocating.Select(c => c.Bytes).DefaultIfEmpty().Max()),10}"
                + $"{Kb(texts),9}{gcs,10}{ms,7:0.0}ms{quiet.Count(c => c.Bytes != 0),6}/{quiet.Count}"
                + $"{Kb(eventful.Count == 0 ? 0 : eventful.Sum(c => c.Bytes) / eventful.Count),10}");
            foreach (var site in charged.GroupBy(s => s.Key).Select(g => (g.Key, Bytes: g.Sum(s => s.Value))).OrderByDescending(s => s.Bytes).Take(3))
                sb.AppendLine($"    {Kb(site.Bytes),10}  {site.Key}");
        }
    }

    static bool IsText(string site) =>
        site.StartsWith("layout of a label", StringComparison.Ordinal)
        || site is "routine FXManager.BannerRun" or "routine FXManager.PutAwayAfter" or "routine FXManager.MultiplierRun"
            or "routine DamagePreview.FeedbackRun";

    /// <summary>Each way through a battle's end, step by step, second play (the figure each step was held to before, for comparison).</summary>
    static void Ends(StringBuilder sb)
    {
        var was = new Dictionary<(string, string, string), int>
        {
            [("win", "forest:8", "last death to the results standing")] = 20_000, [("win", "forest:8", "tap to the chest standing")] = 1_000,
            [("win", "forest:8", "tap to the prizes out and Collect in")] = 4_000, [("win", "forest:8", "Collect to the lobby loading")] = 16_000,
            [("win", "forest:3", "last death to the results standing")] = 24_000, [("win", "forest:3", "tap to the prizes out and Collect in")] = 4_000,
            [("declined", "dark:beach:4", "fall to the revive offer standing")] = 4_000, [("declined", "dark:beach:4", "give up to the lost results standing")] = 12_000,
            [("declined", "dark:beach:4", "Collect to the lobby loading")] = 16_000, [("accepted", "dark:beach:4", "revive to the board taking moves")] = 7_000,
            [("given up", "forest:3", "pause to its popup standing")] = 11_000, [("given up", "forest:3", "quit and confirm to the lobby loading")] = 17_000,
        };
        sb.AppendLine().AppendLine("== a battle's end, headless, step by step (second play)");
        foreach (var (path, level, seed) in new[] { ("win", "forest:8", 1), ("win", "forest:3", 2), ("declined", "dark:beach:4", 3), ("accepted", "dark:beach:4", 3), ("given up", "forest:3", 2) })
        {
            var run = BattleEndAllocationTests.Warm(BattleEndAllocationTests.Paths[path], level, seed);
            sb.AppendLine($"{path} {level}");
            foreach (var s in run.Steps)
                sb.AppendLine($"    {s.Name,-40}{Kb(s.Bytes),12} in {s.Frames,4} frames, largest {Kb(s.MaxFrame),10}"
                    + (was.TryGetValue((path, level, s.Name), out var cap) ? $"  (was held under {Kb(cap)})" : ""));
        }
    }

    /// <summary>Every stall open and selling, coins raining: customers pay and counters count (events), the rest stands still.</summary>
    static void Village(StringBuilder sb)
    {
        StaticState.NewProcess();
        var (frames, allocating, bytes) = new BusyVillage().Measure(1200);
        sb.AppendLine().AppendLine($"== the busy village, headless: {allocating} of {frames} undisturbed frames allocated, {Kb(bytes)} in all");
    }

    /// <summary>
    /// A big sprite drawn as a new scene's burst finds the pool emptied: its buffers live on the C heap, so what lands
    /// on the collected one is the paths and paints on the way, against megabytes of pixels in floats.
    /// </summary>
    static void BigSprite(StringBuilder sb)
    {
        static void Draw()
        {
            using var c = new Canvas(400, 300, 2);
            c.BeginLayer();
            c.Fill(new ArtPath().RoundRect(0, 0, c.Width, c.Height, 3), ArtColor.White);
            c.EndLayer(0.8f, blur: 4f, dx: 1, dy: 1);
            c.Fill(new ArtPath().RoundRect(2, 2, c.Width - 4, c.Height - 4, 2), new ArtColor(1, 0, 0));
            SpriteArt.GiveBack(c.ToBitmap(lent: true));
        }
        Draw();
        SpriteArt.ReleaseBuffers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Draw();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sb.AppendLine().AppendLine($"== a 400 x 300 sprite at density 2 drawn after the buffers were freed: {Kb(bytes)} on the collected heap (its pixels in floats: {Kb(800L * 600 * 4 * sizeof(float))}; was held under 84,000 B)");
    }

    sealed class BusyVillage : VillageTest
    {
        public (int Frames, int Allocating, long Bytes) Measure(int frames)
        {
            EnterLobby();
            VillageShowcase.OpenEveryStall();
            ReloadLobby();
            VillageShowcase.ForceRain();
            Driver.Host.Renderer.Record = false;
            Driver.RunFor(20f);
            var measured = ThreadBytes.PerFrame(frames, () => Driver.Host.Step(1)).Where(f => f.Judged).ToList();
            int judged = measured.Count, allocating = measured.Count(f => f.Bytes != 0);
            long bytes = measured.Sum(f => f.Bytes);
            return (judged, allocating, bytes);
        }
    }

    /// <summary>The real window, each run a process of its own under a virtual X server, side by side.</summary>
    static string Window()
    {
        var sb = new StringBuilder();
        const int battleFrames = 1200, battleFrom = battleFrames / 4 + 1, screenFrames = 1500, screenFrom = 900;
        var battles = new[] { "forest:8", "dark:beach:4" }.Select(l => (l, Task.Run(() => WindowRun.Battle(l, battleFrames, autoplay: true)))).ToList();
        var screens = new[] { "lobby", "map", "heroes" }.Select(s => (s, Task.Run(() => WindowRun.Screen(s, screenFrames)))).ToList();
        var memory = Task.Run(() => WindowRun.BattleWithLog("forest:8", 300, autoplay: false).Log);
        sb.AppendLine().AppendLine($"== the real window: frames from {battleFrom} of a battle's {battleFrames}, from {screenFrom} of a screen's {screenFrames}");
        sb.AppendLine($"{"run",-16}{"frames",7}{"alloc fr",9}{"bytes",12}{"largest",10}{"draws",7}{"flushes",8}");
        foreach (var (name, rows, from) in battles.Select(b => (b.l, b.Item2.Result, battleFrom)).Concat(screens.Select(s => (s.s, s.Item2.Result, screenFrom))))
        {
            var steady = rows.Where(r => r.Index >= from).ToList();
            var allocating = steady.Where(r => r.Bytes != 0).ToList();
            sb.AppendLine($"{name,-16}{steady.Count,7}{allocating.Count,9}{Kb(allocating.Sum(r => r.Bytes)),12}{Kb(allocating.Select(r => r.Bytes).DefaultIfEmpty().Max()),10}"
                + $"{steady.Select(r => (double)r.Draws).DefaultIfEmpty().Average(),7:0.0}{steady.Select(r => (double)r.Flushes).DefaultIfEmpty().Average(),8:0.0}");
        }
        var log = memory.Result;
        double open = Figure(log, @"memory at window open: rss=(\d+) MB"), peak = Figure(log, @"peak_mb=(\d+)");
        sb.AppendLine($"forest:8's first 300 frames: peak {peak:0} MB, {peak - open:0} MB over the open window (was held under 95 MB)");
        return sb.ToString();
    }

    static double Figure(string log, string pattern)
    {
        var m = System.Text.RegularExpressions.Regex.Match(log, pattern);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }
}
