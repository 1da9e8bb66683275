using System.Runtime.CompilerServices;
using Glenwick.Lobby;
using Glenwick.Tests.WholeGame;
using Xunit.Abstractions;

namespace Glenwick.Tests.Memory;

/// <summary>What a finished scene or a replaced game leaves alive: nothing of its own.</summary>
// Its full collections stop every test beside it for a moment, and find nothing of theirs: each test owns its world.
[Collection(Glenwick.Tests.Support.Collections.Longest + "leaks")]
public class LeakTests
{
    readonly ITestOutputHelper _out;
    public LeakTests(ITestOutputHelper output) { _out = output; }

    sealed class Holder { public byte[]? Payload; }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference FillRoot()
    {
        var part = GameState.Current.Get<Holder>();
        part.Payload = new byte[1 << 20];
        return new WeakReference(part);
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("own fresh")]
    public void AReplacedRootLetsGoOfItsParts(string how)
    {
        // A root of this test's own making: the one it started with is also held by the runner's captured context.
        GameState.OwnFresh();
        var part = FillRoot();
        if (how == "reset") GameState.Reset(); else GameState.OwnFresh();
        // The new root never asks for that part: only a stale lookup cache could still hold the old one.
        SoakMemory.CollectUnreachable();
        Assert.False(part.IsAlive, "the replaced root's part is still alive");
    }

    [Fact]
    public void WithNoDataFolderTheGameKeepsOnlyItsLatestAnalyticsInMemory()
    {
        // A game whose data folder cannot be written keeps the memory sink for as long as it runs.
        var sink = new MemoryAnalytics();
        Analytics.Sink = sink;
        for (int i = 0; i < 5 * MemoryAnalytics.Kept; i++)
        {
            Analytics.CustomEvent("Level_Rebeat", new Dictionary<string, object?> { ["level"] = i });
            Analytics.Progression(ProgressionStatus.Complete, "level :" + i);
        }
        Assert.InRange(sink.Events.Count, MemoryAnalytics.Kept / 2, MemoryAnalytics.Kept);
        Assert.InRange(sink.Progressions.Count, MemoryAnalytics.Kept / 2, MemoryAnalytics.Kept);
        // The newest stay, in order.
        Assert.Equal(5 * MemoryAnalytics.Kept - 1, sink.Events[^1].Parameters["level"]);
        Assert.Equal((int)sink.Events[^2].Parameters["level"]! + 1, (int)sink.Events[^1].Parameters["level"]!);
        Assert.Equal("level :" + (5 * MemoryAnalytics.Kept - 1), sink.Progressions[^1].P1);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static (WeakReference Lobby, WeakReference Board, WeakReference Root) PlayOneLevel(PlayerBot bot)
    {
        Assert.True(bot.PlayNextLevel(), bot.StoppedBecause);
        return (new WeakReference(UI_MainScreen.Instance), new WeakReference(Grid.BoardObject), new WeakReference(GameState.Current));
    }

    [Fact]
    public void BattlesAndRestartsLeaveNothingOfTheGamesBeforeThemAlive()
    {
        using var bot = new PlayerBot(seed: 3) { Tries = 2, Roams = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        UserProfile.Energy = UserProfile.EnergyMax;

        // Battle and back, within one run of the game: the lobby the first battle came back to goes with the next.
        var first = PlayOneLevel(bot);
        var counts = new List<int>();
        // The village row grows by a stall as each opens: the player's progress, left out of the count.
        for (int i = 0; i < 3; i++) { PlayOneLevel(bot); counts.Add(SoakMemory.CountObjects(except: "VillageNest")); }
        _out.WriteLine("live objects in the lobby after each battle, the village row aside: " + string.Join(", ", counts));
        // Progress may show a node or a badge more; a scene's leftovers would add hundreds each trip.
        Assert.True(counts.Max() - counts.Min() < 50, "the lobby's objects grew battle by battle: " + string.Join(", ", counts));
        SoakMemory.CollectUnreachable();
        Assert.False(first.Lobby.IsAlive, "an earlier lobby is still alive after three more battles");
        Assert.False(first.Board.IsAlive, "an earlier battle's board is still alive after three more battles");

        // A restart is a new process: the battles' game (its state root and every scene object its parts name) goes.
        bot.StartProcess(TimeSpan.FromMinutes(5));
        bot.StartProcess(TimeSpan.FromMinutes(5));
        SoakMemory.CollectUnreachable();
        Assert.False(first.Root.IsAlive, "the game before the restarts is still alive");
        Assert.Empty(bot.Problems);
    }

    // In a frame of its own, so this test's frame holds no strong copy.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Weakly(object? o) => new(o);

    [Fact]
    public void LeavingASceneLetsGoOfItAtOnce()
    {
        // The player's chores between levels open the heroes, the village, the shop and an arena floor too.
        using var bot = new PlayerBot(seed: 3) { Tries = 2 };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        bot.StartProcess(TimeSpan.FromMinutes(1));
        UserProfile.Energy = UserProfile.EnergyMax;
        UserProfile.ArenaKeys = Tuning.ArenaKeysCap;
        var faults = new List<string>();
        WeakReference lobby = new(null), board = new(null);
        void Look(string at)
        {
            // The destroyed objects the state root, or the engine's world (its tweens, routines, calls), still reaches.
            faults.AddRange(DeadObjectWalk.FromStateRoot().Select(p => at + ": " + p).Take(5));
            faults.AddRange(DeadObjectWalk.From(EngineWorld.Current, "world").Select(p => at + ": " + p).Take(5));
            SoakMemory.CollectUnreachable();
        }
        bot.AtBattleStart = () =>
        {
            Look("battle " + bot.Battles);
            if (lobby.IsAlive) faults.Add($"battle {bot.Battles}: the lobby left is still alive");
            board = Weakly(Grid.BoardObject);
        };
        for (int i = 0; i < 4; i++)
        {
            lobby = Weakly(UI_MainScreen.Instance);
            Assert.True(bot.PlayNextLevel(), bot.StoppedBecause);
            Look("lobby after " + bot.Battles);
            if (board.IsAlive) faults.Add($"lobby after {bot.Battles}: the battle left is still alive");
        }
        Assert.True(bot.ArenaBattles > 0, "no arena floor was fought");
        Assert.Empty(faults);
        Assert.Empty(bot.Problems);
    }
}
