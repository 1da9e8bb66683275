using BenchmarkDotNet.Attributes;
using Glenwick.Platform;

namespace Glenwick.Bench;

/// <summary>
/// Saving a late-game profile: every hero owned, thirty stalls, both campaigns won through, a full arena
/// shop. Each rule saves the whole document, so this is the cost of every tap that changes something.
/// The budget is 5 ms for a save to disk.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the assembly name differs from the project name, which the out-of-process runner cannot follow
public class ProfileSaveBench
{
    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        ShippedTables.Use();
        _folder = Directory.CreateTempSubdirectory("glenwick-bench-").FullName;
        SettingsStore.Open(_folder);
        EngineLog.EchoToConsole = false;
        GameData.LoadCatalogues();
        UserProfile.Init();
        FillLateGame();
        UserProfile.Save();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        UserProfile.Save();
        Console.WriteLine($"// one save of a {UserProfile.BuildDocument().Length}-character document: {watch.Elapsed.TotalMilliseconds:0.00} ms");
    }

    static void FillLateGame()
    {
        foreach (var hero in HeroDB._heroes.Values)
        {
            UserProfile._heroProgress[hero.Index] = new UserProfile.HeroProgress(Math.Max(1, hero.StarMax), 100);
            UserProfile._tokens[hero.Index] = 250;
        }
        for (int i = 0; i < 61; i++) UserProfile._heroProgress.TryAdd(i < 20 ? i : i + 23, new UserProfile.HeroProgress(5, 90));
        for (int v = 20; v < 40; v++) UserProfile._recipeItems[v] = 40;
        for (int v = 88; v < 103; v++) UserProfile._recipeItems[v] = 12;
        foreach (var evo in Enum.GetValues<Enums.Evos>().Where(e => e != Enums.Evos.None))
        {
            UserProfile._evos[evo] = 9;
            UserProfile._evoDropCounter[evo] = 3;
        }
        foreach (var c in new[] { Enums.HeroClass.Royal, Enums.HeroClass.Pirate, Enums.HeroClass.Samurai, Enums.HeroClass.Winter, Enums.HeroClass.Undead, Enums.HeroClass.Nomad })
            UserProfile._amulets[c] = 17;
        for (int s = 0; s < 6; s++)
        {
            var stage = (Enums.StageType)s;
            UserProfile._levelProgress_Light[stage] = Enumerable.Range(0, 45).Select(i => new UserProfile.LevelProgress(1 + i % 3, i % 2 == 0)).ToList();
            UserProfile._levelProgress_Dark[stage] = Enumerable.Range(0, 45).Select(i => new UserProfile.LevelProgress(1 + i % 3, i % 2 == 1)).ToList();
            UserProfile._refreshCounter[20 + s] = s;
        }
        for (int i = 0; i < 60; i++) { UserProfile._chapterRewards.Add(i); UserProfile._chapterRewardsDark.Add(i); }
        for (int i = 0; i < 20; i++) { UserProfile._bundleHistory.Add(i); UserProfile._bundleHistory_Dark.Add(63 + i); }
        foreach (var stall in UserProfile._stores) { stall._starLevel = 5; stall._bubbles = 40; stall._startingTime = GameClock.UtcNow; }
        UserProfile.SetupPossibleDrops();
        UserProfile.ResetArenaShopItems(false);
        UserProfile.ResetDarkDailyMarket(false);
        UserProfile._wexinOpenId = new string('o', 64);
    }

    [Benchmark(Baseline = true)]
    public int BuildDocument() => UserProfile.BuildDocument().Length;

    [Benchmark]
    public int SaveToDisk() { UserProfile.Save(); return SettingsStore.SaveCount; }

    [GlobalCleanup]
    public void Cleanup()
    {
        SettingsStore.OpenInMemory();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
