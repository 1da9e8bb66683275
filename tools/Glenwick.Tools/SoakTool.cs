/*
 * Plays battles with a PlayerBot up to a target count and judges whether the managed heap stays
 * flat meanwhile. Run prepares one bot and loops over SoakTurn; when the bot rests in the lobby
 * and a sample is due, the local function Sample adds a SoakMemory to the list and a line to the
 * report. After the loop the samples give the slopes, and these with the bot's counters give the
 * closing lines, the faults and the exit code. The report file is rewritten whole each time, so
 * the text builder has to keep everything since the header.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Glenwick.Tests.WholeGame;

namespace Glenwick.Tools;

/// <summary>
/// A thousand battles across the light and dark campaigns and the arena, through the real screens, with restarts
/// whenever energy runs short; memory sampled in the lobby at rest. Exit 1 when a battle short, an exception, a
/// problem or a growing heap.
/// </summary>
public sealed class SoakTool : ITool
{
    public string Name => "soak";

    public string Usage => "FILE [--battles N] [--every K] [--gcdump FOLDER] [--heapdump] [--one-session]: N battles (1000) by the player bot, "
        + "memory every K (50); --one-session leaves the game open on the lobby instead of restarting it; exit 1 on any fault";

    public int Run(string[] args)
    {
        var options = ToolArgs.Parse(args, new[] { "--battles", "--every", "--gcdump" }, new[] { "--heapdump", "--one-session" });
        var path = options.File;
        var inv = CultureInfo.InvariantCulture;
        int target = options.Int("--battles", 1000), every = options.Int("--every", 50);
        bool one = options.Has("--one-session");
        // Started before the bot boots, so the wall time in each line and in the closing total
        // includes the set-up.
        var watch = Stopwatch.StartNew();
        var text = new StringBuilder();
        text.AppendLine(inv, $"Soak: {target} battles by the player bot through the screens, light campaign, dark campaign and arena in turn.");
        text.AppendLine(inv, $"Made at {Commit.Describe()} by: dotnet run --project tools/Glenwick.Tools -c Release -- soak {string.Join(" ", args)}");
        text.AppendLine("The player: level 20, the dark campaign open, the first five light heroes at level 20 (set once after the first boot).");
        text.AppendLine("Turns: light, light, dark, arena (when its keys allow). A campaign turn plays the next level, regrouping once after a defeat;");
        text.AppendLine(inv, $"the game restarts once the energy bar is full again whenever energy runs short. Memory, sampled in the lobby at rest every {every} battles: the managed");
        text.AppendLine("heap after a compacting full collection, what the collector keeps committed (gc), the working set, the engine's live objects, its tweens+routines+delayed calls");
        text.AppendLine("(busy), the live objects but the village row (w/o vil), the stalls open, the analytics events the in-memory sink holds (capped) and the size of the save.");
        if (one) text.AppendLine("--one-session: the game is left open on the lobby while the hours go by instead of restarted (sessions: real restarts, away from the lobby).");
        text.AppendLine();
        text.AppendLine("battles  light  dark  arena  wins  sessions  heap MB  gc MB  set MB  objects  w/o vil  stalls  events  busy  save KB  gold    gems   energy  level  wall s");

        using var bot = new PlayerBot(seed: 42) { Tries = 2, Roams = false, OneSession = one };
        // The order matters: the first start gives MakeSeasonedPlayer a booted game to change, and
        // the second begins the process the battles are played in.
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        var kinds = new[] { "light", "light", "dark", "arena" };
        var memory = new List<SoakMemory>();
        // idle counts turns in a row without a battle; nextSample is a battle count, not a turn.
        // Starting it at 0 makes the first rest in the lobby after a turn give the first line.
        int turn = 0, idle = 0, nextSample = 0;
        // Twenty empty turns in a row, five passes over the four kinds, end the run instead of
        // looping forever; the shortfall is then reported as a fault.
        while (bot.Battles < target && idle < 20)
        {
            // The remainder walks the kinds in order: turns 0 to 3 are light, light, dark and
            // arena, and turn 4 is light again.
            int fought = bot.SoakTurn(kinds[turn++ % kinds.Length]);
            idle = fought > 0 ? 0 : idle + 1;
            // Sampled at one fixed point only, the lobby at rest, so each line weighs the same screens.
            if ((bot.Battles < nextSample && bot.Battles < target) || !bot.AtRest) continue;
            // Integer division finds the next multiple of the interval above the current count.
            // With every at 50, a sample due at 100 but taken at 103 sets 150, so a late sample
            // doesn't shift the ones after it.
            nextSample = (bot.Battles / every + 1) * every;
            Sample();
        }
        // The last turn may have ended away from the lobby: the last line is taken after a restart.
        if (memory.Count == 0 || memory[^1].Battles < bot.Battles)
        {
            if (!bot.AtRest) bot.StartProcess(TimeSpan.FromMinutes(1));
            Sample();
        }

        void Sample()
        {
            // The figures are taken before the dump, so the work of writing a dump can't weigh on
            // this line.
            var m = SoakMemory.Take(bot.Battles);
            SoakMemory.Dump(bot.Battles, options.Value("--gcdump"), options.Has("--heapdump"));
            memory.Add(m);
            // The values follow the order of the column header written before the loop; a column
            // added, moved or removed here needs the same change there.
            var line = string.Create(inv, $"{bot.Battles,7}  {bot.LightBattles,5}  {bot.DarkBattles,4}  {bot.ArenaBattles,5}  {bot.Wins,4}  {bot.Sessions,8}  {m.HeapMb,7:0.0}  {m.CommittedMb,6:0.0}  {m.WorkingSetMb,7:0.0}  {m.Objects,7}  {m.OutsideVillage,7}  {m.Stalls,6}  {m.AnalyticsHeld,6}  {m.Tweens + m.Routines + m.Calls,5}  {bot.SaveBytes / 1024.0,7:0.0}  {UserProfile.Gold,6}  {UserProfile.Gems,5}  {UserProfile.Energy,6}  {UserProfile.XPLevel,5}  {watch.Elapsed.TotalSeconds,6:0}");
            text.AppendLine(line);
            Console.WriteLine(line);
            // The run is long: what it has so far stands in the file as it goes.
            File.WriteAllText(path, text.ToString());
        }

        // Flat: over the second half the heap grows by less than 1 MB per 100 battles.
        double heapSlope = SoakMemory.SlopePer100(memory, m => m.HeapMb), setSlope = SoakMemory.SlopePer100(memory, m => m.WorkingSetMb);
        double objectSlope = SoakMemory.SlopePer100(memory, m => m.Objects);
        // The cut is by battles played, not by number of samples: with the last sample at 1001
        // battles, those from 500 on count. The last sample itself is within the range.
        var half = memory.Where(m => m.Battles >= (memory.Count > 0 ? memory[^1].Battles / 2 : 0)).ToList();
        // Only the heap's slope decides the verdict. The working set, object and village figures
        // are reported for the reader and can't fail the run.
        bool flat = heapSlope < 1.0;
        text.AppendLine();
        text.AppendLine(inv, $"battles {bot.Battles} (light {bot.LightBattles}, dark {bot.DarkBattles}, arena {bot.ArenaBattles}), won {bot.Wins}, sessions {bot.Sessions}, skills fired {bot.SkillsFired}, swaps chained {bot.ChainedSwaps}, wall {watch.Elapsed.TotalMinutes:0.0} min");
        if (half.Count > 0)
        {
            // The paired formats keep the sign on growth, so 0.42 prints as +0.42 and a shrinking
            // heap shows a minus.
            text.AppendLine(inv, $"second half (battles {half[0].Battles}-{half[^1].Battles}): heap {half.Min(m => m.HeapMb):0.0}-{half.Max(m => m.HeapMb):0.0} MB, growth {heapSlope:+0.00;-0.00} MB per 100 battles; working set {half.Min(m => m.WorkingSetMb):0.0}-{half.Max(m => m.WorkingSetMb):0.0} MB, growth {setSlope:+0.0;-0.0} MB per 100 battles");
            text.AppendLine(inv, $"  live engine objects in the lobby {half.Min(m => m.Objects)}-{half.Max(m => m.Objects)}, growth {Math.Round(objectSlope):+0;-0;0} per 100 battles (the village row shows each stall opened, 30 at most)");
            text.AppendLine(inv, $"  the village row aside {half.Min(m => m.OutsideVillage)}-{half.Max(m => m.OutsideVillage)}, growth {Math.Round(SoakMemory.SlopePer100(memory, m => m.OutsideVillage)):+0;-0;0} per 100 battles; stalls open {half.Min(m => m.Stalls)}-{half.Max(m => m.Stalls)}; analytics events held {half.Min(m => m.AnalyticsHeld)}-{half.Max(m => m.AnalyticsHeld)} (at most {2 * MemoryAnalytics.Kept})");
            text.AppendLine(flat ? "memory: flat (the heap grows by less than 1 MB per 100 battles over the second half)" : "memory: NOT flat (the heap grows by 1 MB or more per 100 battles over the second half)");
        }
        text.AppendLine(inv, $"exceptions {bot.Exceptions.Count}, problems {bot.Problems.Count}, sprites checked {bot.SpritesChecked}, game seconds watched {bot.WatchedSeconds:0}");
        foreach (var x in bot.Exceptions) text.AppendLine("  EXCEPTION " + x);
        foreach (var p in bot.Problems) text.AppendLine("  PROBLEM " + p);
        File.WriteAllText(path, text.ToString());
        Console.WriteLine("written " + path);

        // The checks are independent, so one run can name several faults. They come after the
        // final write, which leaves the full report on disk for a failed run too.
        var faults = new List<string>();
        if (bot.Battles < target) faults.Add($"only {bot.Battles} of {target} battles");
        if (bot.Exceptions.Count > 0) faults.Add($"{bot.Exceptions.Count} exceptions");
        if (bot.Problems.Count > 0) faults.Add($"{bot.Problems.Count} problems");
        if (!flat) faults.Add($"the heap grows {heapSlope:0.00} MB per 100 battles over the second half");
        foreach (var f in faults) Console.Error.WriteLine("soak FAILED: " + f);
        return faults.Count == 0 ? 0 : 1;
    }
}
