using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Glenwick.Platform;

namespace Glenwick.Bench;

/// <summary>
/// One whole campaign level on the headless host: the battle scene built, the first board cleaned,
/// every wave fought by the autopilot at 60 steps per game second until the level is won.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessLevels))]
public class BattleLevelBench
{
    // One job only, run in this process: the project and assembly names differ, which the out-of-process
    // builder cannot follow (a second, out-of-process job would only print NA).
    sealed class InProcessLevels : ManualConfig
    {
        public InProcessLevels() => AddJob(Job.Default
            .WithToolchain(BenchmarkDotNet.Toolchains.InProcess.Emit.InProcessEmitToolchain.Instance)
            .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1));
    }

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
    public static (int frames, bool won) Play(Enums.StageType stage, int levelIndex, int seed) => Play(stage, levelIndex, seed, null);

    /// <summary>As <see cref="Play(Enums.StageType, int, int)"/>, timing every frame (stopwatch ticks) into the list.</summary>
    public static (int frames, bool won) Play(Enums.StageType stage, int levelIndex, int seed, List<long>? frameTicks) =>
        Play(new DevBattleStart.Selection(false, stage, levelIndex), seed, frameTicks, null);

    /// <summary>Plays a battle, calling <paramref name="beforeFrame"/> with the frame number before each frame.</summary>
    static (int frames, bool won) Play(DevBattleStart.Selection level, int seed, List<long>? frameTicks, Action<int>? beforeFrame)
    {
        var host = new HeadlessHost(rethrow: false);
        host.Renderer.Record = false;
        // A first run each time: the last play's win, saved in the store, would otherwise raise the
        // player's level and so the team's damage in the next.
        SettingsStore.OpenInMemory();
        GameState.Reset();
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
        DevBattleStart.Select(level);
        bool done = false, won = false;
        Scenes.LoadNow(SceneIds.Battle);
        BattleSeams.Screens = new EndOfBattle(BattleSeams.Screens, w => { done = true; won = w; });
        new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
        int frames = 0;
        while (!done && frames < 60 * 60 * 20)
        {
            beforeFrame?.Invoke(frames);
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            frameTicks?.Add(Stopwatch.GetTimestamp() - t0);
            frames++;
        }
        return (frames, won);
    }

    /// <summary>
    /// Plays a battle ("forest:8", "dark:beach:4") twice, the second time measuring every frame after the intro by
    /// phase, behaviour and routine: where a battle frame's logic goes.
    /// </summary>
    public static void Profile(string battle, int frames)
    {
        Prepare();
        var level = DevBattleStart.Parse(battle, out var error) ?? throw new ArgumentException(error);
        Play(level, 1, null, null);
        FrameProfile? profile = null;
        Play(level, 1, null, f =>
        {
            if (f == 240) profile = FrameProfile.Start();
            if (f == 240 + frames) FrameProfile.Stop();
        });
        FrameProfile.Stop();
        Console.WriteLine($"battle {battle}: " + (profile?.Report(40) ?? "ended before the measured frames"));
    }

    /// <summary>A stopwatch run over the first chapter's levels, printed one line each.</summary>
    public static void Quick()
    {
        Prepare();
        var first = Play(Enums.StageType.Forest, 0, 11);   // the first run pays for the JIT
        var again = Play(Enums.StageType.Forest, 0, 11);
        for (int r = 0; r < 3 && again == first; r++) again = Play(Enums.StageType.Forest, 0, 11);
        // Nothing of one battle may carry into the next: the same level on the same seed plays the same.
        Console.WriteLine(first == again ? $"Five plays of Forest level 1 on seed 11: identical ({first.frames} frames)"
                                         : $"Plays of Forest level 1 on seed 11 DIFFER: {first.frames} then {again.frames} frames");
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

/// <summary>The battle's own screens, but the results or the revive offer end the run (won or lost).</summary>
sealed class EndOfBattle(IBattleScreens inner, Action<bool> ended) : ForwardingBattleScreens(inner)
{
    public override bool ShowResults() { ended(true); return true; }
    public override bool OfferRevive() { ended(false); return true; }
}
