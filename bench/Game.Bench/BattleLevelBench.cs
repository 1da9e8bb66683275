using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Glenwick.Platform;

namespace Glenwick.Bench;

/// <summary>
/// One whole campaign level on the headless host: the battle scene built, the first board cleaned,
/// every wave fought by the autopilot at 60 steps per game second until the level is won.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, which the out-of-process builder cannot follow
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class BattleLevelBench
{
    [Params(0, 5)]
    public int LevelIndex;

    [GlobalSetup]
    public void Setup() => Prepare();

    [Benchmark]
    public int PlayLevel() => Play(Enums.StageType.Forest, LevelIndex, seed: 11).frames;

    public static void Prepare()
    {
        ShippedTables.Use();
        SettingsStore.OpenInMemory();
    }

    /// <summary>Plays a level from a fresh first-run profile; the frames stepped and whether it was won.</summary>
    public static (int frames, bool won) Play(Enums.StageType stage, int levelIndex, int seed)
    {
        var host = new HeadlessHost(rethrow: false);
        host.Renderer.Record = false;
        GameRandom.Init(seed);
        StateManager.Reset();
        Events.ResetStatics();
        BattleSeams.Reset();
        BoardBridge.Reset();
        GameManager.ResetStatics();
        BattleStatsProfile.TeamHealth = 0;
        BattleStatsProfile.TeamRecovery = 0;
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
        BattleScene.Register();
        BattleTemplates.Register();
        DevBattleStart.Select(new DevBattleStart.Selection(false, stage, levelIndex));
        bool done = false, won = false;
        Scenes.LoadNow(SceneIds.Battle);
        BattleSeams.ShowResults = () => { done = won = true; return true; };
        BattleSeams.OfferRevive = () => { done = true; return true; };
        new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
        int frames = 0;
        while (!done && frames < 60 * 60 * 20) { host.Step(1); frames++; }
        return (frames, won);
    }

    /// <summary>A stopwatch run over the first chapter's levels, printed one line each.</summary>
    public static void Quick()
    {
        Prepare();
        Play(Enums.StageType.Forest, 0, 11);   // the first run pays for the JIT
        for (int i = 0; i <= 5; i++)
        {
            var sw = Stopwatch.StartNew();
            var (frames, won) = Play(Enums.StageType.Forest, i, 11 + i);
            sw.Stop();
            Console.WriteLine($"Forest level {i + 1}: {(won ? "won" : "NOT WON")} in {frames / 60f:0} game seconds ({frames} frames), " +
                              $"{sw.Elapsed.TotalMilliseconds:0} ms headless ({sw.Elapsed.TotalMilliseconds * 1000 / frames:0} us per frame)");
        }
    }
}
