using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// A thousand battles across the light and dark campaigns and the arena, through the real screens, with restarts
/// whenever energy runs short. Run once by hand (it takes the better part of an hour): set GLENWICK_SOAK to the
/// output file (and optionally GLENWICK_SOAK_BATTLES); without it this does nothing.
/// </summary>
// Serial: the bot plays against a wall-clock budget, which the other classes running beside it on a loaded machine eat into.
[Collection(Glenwick.Tests.Support.Collections.Serial)]
public class SoakTests
{
    readonly ITestOutputHelper _out;
    public SoakTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    [Trait("Speed", "Slow")]
    public void AThousandBattlesLeaveNoExceptionFlatMemoryAndSaneCounters()
    {
        var path = Environment.GetEnvironmentVariable("GLENWICK_SOAK");
        if (string.IsNullOrEmpty(path)) return;
        var inv = CultureInfo.InvariantCulture;
        int target = int.TryParse(Environment.GetEnvironmentVariable("GLENWICK_SOAK_BATTLES"), inv, out var n) ? n : 1000;
        var watch = Stopwatch.StartNew();
        var text = new StringBuilder();
        text.AppendLine(inv, $"Soak: {target} battles by the player bot through the screens, light campaign, dark campaign and arena in turn.");
        text.AppendLine("Made by: GLENWICK_SOAK=$PWD/docs/soak-report.txt dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~SoakTests");
        text.AppendLine("The player: level 20, the dark campaign open, the first five light heroes at level 20 (set once after the first boot).");
        text.AppendLine("Turns: light, light, dark, arena (when its keys allow). A campaign turn plays the next level, regrouping once after a defeat;");
        text.AppendLine("the game restarts 8 h later whenever energy runs short. Memory: managed heap after a full collection, and the working set.");
        text.AppendLine();
        text.AppendLine("battles  light  dark  arena  wins  sessions  heap MB  working set MB  gold    gems   energy  xp level  wall s");

        using var bot = new PlayerBot(seed: 42) { Tries = 2, Roams = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        var kinds = new[] { "light", "light", "dark", "arena" };
        var heap = new List<(int Battles, double Heap, double Set)>();
        int turn = 0, idle = 0, nextSample = 0;
        while (bot.Battles < target && idle < 20)
        {
            int fought = bot.SoakTurn(kinds[turn++ % kinds.Length]);
            idle = fought > 0 ? 0 : idle + 1;
            if (bot.Battles < nextSample && bot.Battles < target) continue;
            nextSample = bot.Battles + 50;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double mb = GC.GetTotalMemory(true) / 1048576.0;
            using var me = Process.GetCurrentProcess();
            double set = me.WorkingSet64 / 1048576.0;
            heap.Add((bot.Battles, mb, set));
            var line = string.Create(inv, $"{bot.Battles,7}  {bot.LightBattles,5}  {bot.DarkBattles,4}  {bot.ArenaBattles,5}  {bot.Wins,4}  {bot.Sessions,8}  {mb,7:0.0}  {set,14:0.0}  {UserProfile.Gold,6}  {UserProfile.Gems,5}  {UserProfile.Energy,6}  {UserProfile.XPLevel,8}  {watch.Elapsed.TotalSeconds,6:0}");
            text.AppendLine(line);
            _out.WriteLine(line);
            // The run is long: what it has so far stands in the file as it goes.
            File.WriteAllText(path, text.ToString());
        }

        // Flat: after the first quarter (caches and pools filled), the heap grows by less than a fifth.
        var settled = heap.Where(h => h.Battles >= target / 4).ToList();
        double first = settled.Count > 0 ? settled[0].Heap : 0, last = settled.Count > 0 ? settled[^1].Heap : 0, peak = settled.Count > 0 ? settled.Max(h => h.Heap) : 0;
        double setFirst = settled.Count > 0 ? settled[0].Set : 0, setLast = settled.Count > 0 ? settled[^1].Set : 0;
        text.AppendLine();
        text.AppendLine(inv, $"battles {bot.Battles} (light {bot.LightBattles}, dark {bot.DarkBattles}, arena {bot.ArenaBattles}), won {bot.Wins}, sessions {bot.Sessions}, wall {watch.Elapsed.TotalMinutes:0.0} min");
        text.AppendLine(inv, $"heap from battle {(settled.Count > 0 ? settled[0].Battles : 0)}: {first:0.0} MB -> {last:0.0} MB (peak {peak:0.0}); working set {setFirst:0.0} -> {setLast:0.0} MB");
        text.AppendLine(inv, $"exceptions {bot.Exceptions.Count}, problems {bot.Problems.Count}, sprites checked {bot.SpritesChecked}, game seconds watched {bot.WatchedSeconds:0}");
        foreach (var e in bot.Exceptions) text.AppendLine("  EXCEPTION " + e);
        foreach (var p in bot.Problems) text.AppendLine("  PROBLEM " + p);
        File.WriteAllText(path, text.ToString());
        _out.WriteLine(text.ToString());

        Assert.True(bot.Battles >= target, $"only {bot.Battles} battles");
        Assert.Empty(bot.Exceptions);
        Assert.Empty(bot.Problems);
        Assert.True(last < first * 1.2 + 5, $"the heap grew from {first:0.0} to {last:0.0} MB");
    }
}
