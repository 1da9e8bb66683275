using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Glenwick.Village;

namespace Glenwick.Bench;

/// <summary>
/// The lobby's village row at its busiest on the headless host: all thirty stalls open and selling,
/// customers queueing at every one, coins raining over the row.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class VillageRowBench
{
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup() => _host = Prepare();

    /// <summary>One second of the busy village.</summary>
    [Benchmark]
    public void SixtyFrames() => _host!.Step(60);

    /// <summary>A fresh profile with every stall selling, the lobby loaded twice (as after a battle), rain on, 20 s warmed.</summary>
    public static HeadlessHost Prepare()
    {
        ShippedTables.Use();
        SettingsStore.OpenInMemory();
        new ManualClock(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc)).Install();
        GameRandom.Init(7);
        GameState.Reset();
        StateManager.Reset();
        Events.ResetStatics();
        var host = new HeadlessHost(rethrow: false);
        host.Renderer.Record = false;
        ShellTemplates.RegisterAll();
        LoadLobby(host);
        VillageShowcase.OpenEveryStall();
        LoadLobby(host);
        VillageShowcase.ForceRain();
        host.Step(60 * 20);
        return host;
    }

    static void LoadLobby(HeadlessHost host)
    {
        Scenes.LoadNow(SceneIds.Lobby);
        for (int i = 0; i < 600 && !(StoreManager.Instance?.Stores.Length > 0 && StateManager.ScreenState == Enums.ScreenState.MainLobby); i++) host.Step(1);
        host.Step(90);
    }

    /// <summary>
    /// The village's frames against the battle's busiest frame in the same run: per-frame time and the
    /// bytes each frame allocates, printed one line each.
    /// </summary>
    public static void Quick(int frames)
    {
        BattleLevelBench.Prepare();
        BattleLevelBench.Play(Enums.StageType.Forest, 0, 11);   // pays for the JIT
        var battle = new List<long>();
        var (played, won) = BattleLevelBench.Play(Enums.StageType.Forest, 4, 15, battle);
        battle.Sort();

        var host = Prepare();
        // The battle's garbage is collected first so that its collection does not land in the village's frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var ticks = new long[frames];
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
        }
        var sorted = ticks.OrderBy(t => t).ToArray();
        static double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"Battle, Forest level 5 ({(won ? "won" : "not won")}, {played} frames): median {Ms(battle[battle.Count / 2]):0.000} ms, " +
                          $"p99 {Ms(battle[battle.Count * 99 / 100]):0.000} ms, busiest {Ms(battle[^1]):0.000} ms");
        Console.WriteLine($"Village, 30 stalls open, customers and rain ({frames} frames): median {Ms(sorted[frames / 2]):0.000} ms, " +
                          $"p99 {Ms(sorted[frames * 99 / 100]):0.000} ms, busiest {Ms(sorted[^1]):0.000} ms");
        Console.WriteLine($"Village vs the battle's busiest frame: median village frame is {Ms(sorted[frames / 2]) / Ms(battle[^1]) * 100:0.0}% of it");
        int allocating = bytes.Count(b => b > 0);
        Console.WriteLine($"Village allocation: {bytes.Sum()} bytes over {frames} frames; {frames - allocating} frames allocate nothing, " +
                          $"{allocating} allocate (largest {bytes.Max()} bytes: the visible stall's coin and counter animations)");
    }
}
