/*
 * Measures what it costs to save a large player profile. Setup points the settings store at a new
 * temporary folder, loads the tables and the profile, then has FillLateGame swell the shared
 * ProfileState.Now to late-game size. BuildDocument, which only makes the text, is the baseline,
 * so SaveToDisk is reported as a ratio to it. Cleanup takes the store off the folder and deletes
 * it.
 */
using BenchmarkDotNet.Attributes;
using Glenwick.Platform;
using Glenwick.Profile;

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
        // Saved once before the watch starts, so that first-call costs such as JIT do not land in
        // the printed time.
        UserProfile.Save();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        UserProfile.Save();
        Console.WriteLine($"// one save of a {UserProfile.BuildDocument().Length}-character document: {watch.Elapsed.TotalMilliseconds:0.00} ms");
    }

    static void FillLateGame()
    {
        foreach (var hero in HeroDB._heroes.Values)
        {
            // The first figure is held to at least 1, even for a hero whose StarMax is 0.
            ProfileState.Now.HeroProgress[hero.Index] = new UserProfile.HeroProgress(Math.Max(1, hero.StarMax), 100);
            ProfileState.Now.Tokens[hero.Index] = 250;
        }
        // Tops up the progress table with keys 0 to 19 and 43 to 83 (i = 20 gives 43, i = 60 gives
        // 83). TryAdd leaves the entries made from the hero table above as they are.
        for (int i = 0; i < 61; i++) ProfileState.Now.HeroProgress.TryAdd(i < 20 ? i : i + 23, new UserProfile.HeroProgress(5, 90));
        for (int v = 20; v < 40; v++) ProfileState.Now.RecipeItems[v] = 40;
        for (int v = 88; v < 103; v++) ProfileState.Now.RecipeItems[v] = 12;
        foreach (var evo in Enum.GetValues<Enums.Evos>().Where(e => e != Enums.Evos.None))
        {
            ProfileState.Now.Evos[evo] = 9;
            ProfileState.Now.EvoDropCounter[evo] = 3;
        }
        foreach (var c in new[] { Enums.HeroClass.Royal, Enums.HeroClass.Pirate, Enums.HeroClass.Samurai, Enums.HeroClass.Winter, Enums.HeroClass.Undead, Enums.HeroClass.Nomad })
            ProfileState.Now.Amulets[c] = 17;
        for (int s = 0; s < 6; s++)
        {
            var stage = (Enums.StageType)s;
            // Each stage gets 45 levels whose first figure cycles 1, 2, 3 and whose flag
            // alternates. The dark list flips the flag, so level 0 is true here and false there.
            ProfileState.Now.LevelProgressLight[stage] = Enumerable.Range(0, 45).Select(i => new UserProfile.LevelProgress(1 + i % 3, i % 2 == 0)).ToList();
            ProfileState.Now.LevelProgressDark[stage] = Enumerable.Range(0, 45).Select(i => new UserProfile.LevelProgress(1 + i % 3, i % 2 == 1)).ToList();
            ProfileState.Now.RefreshCounter[20 + s] = s;
        }
        for (int i = 0; i < 60; i++) { ProfileState.Now.ChapterRewards.Add(i); ProfileState.Now.ChapterRewardsDark.Add(i); }
        // Twenty entries on each side: 0 to 19 for the light history, 63 to 82 for the dark one.
        for (int i = 0; i < 20; i++) { ProfileState.Now.BundleHistory.Add(i); ProfileState.Now.BundleHistoryDark.Add(63 + i); }
        foreach (var stall in ProfileState.Now.Stores) { stall._starLevel = 5; stall._bubbles = 40; stall._startingTime = GameClock.UtcNow; }
        UserProfile.SetupPossibleDrops();
        UserProfile.ResetArenaShopItems(false);
        UserProfile.ResetDarkDailyMarket(false);
        ProfileState.Now.WexinOpenId = new string('o', 64);
    }

    [Benchmark(Baseline = true)]
    public int BuildDocument() => UserProfile.BuildDocument().Length;

    /// <summary>
    /// The profile does not change between calls, so each one saves the same content; the counter
    /// is returned to give the benchmark a result.
    /// </summary>
    [Benchmark]
    public int SaveToDisk() { UserProfile.Save(); return SettingsStore.SaveCount; }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store leaves the folder before it is deleted, so nothing saved later goes looking
        // for it. An IOException, say from a file still open, only leaves the folder behind; other
        // exceptions still surface.
        SettingsStore.OpenInMemory();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
