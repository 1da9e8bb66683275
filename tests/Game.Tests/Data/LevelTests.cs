/*
 * Checks how the campaign and arena text tables become stages, levels and waves, and what the
 * queries over them return. Open, Floor and Wave build rows as text, Load installs them behind
 * headings and runs both readers, and the tests then question the static classes and the logged
 * messages. Tables, remote rows, log and fakes are all reached through static members, so a remote
 * row is set before Load, while faked progress may change between two queries. Clean-up rests with
 * the DataFixture that each test owns.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The campaign and arena readers and the level queries, on fixture tables.</summary>
public class LevelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory case, so every case
    /// gets its own fixture, and Dispose ends it even when an assertion fails.
    /// </summary>
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    const string Head = "h1\nh2\nh3\n";

    /// <summary>A campaign opening row (27 cells): counts for columns 0.., then the header.</summary>
    internal static string Open(int number, int cost = 3, string drop = "token_Warrior", bool boss = false, int force = 0,
        int atk = 100, int hp = 100, params int[] counts) =>
        Counts(counts) + ",,," + number + "," + cost + ",0,9,5," + drop + "," + (boss ? "Boss" : "") + "," + force + "," + atk + "," + hp;

    /// <summary>An arena floor row (25 cells).</summary>
    internal static string Floor(int number, int keys = 1, string drop = "Token", int amount = 3, bool boss = false, params int[] counts) =>
        Counts(counts) + ",,," + number + "," + keys + ",0," + drop + "," + amount + "," + (boss ? "Boss" : "") + ",100,100";

    /// <summary>A further wave row (18 cells).</summary>
    internal static string Wave(params int[] counts) => Counts(counts) + ",,,";

    /// <summary>
    /// Fills the fifteen count columns, cells 0 to 14: missing counts become 0 and counts past the
    /// fifteenth are dropped. The three commas the builders add leave cells 15 and 16 empty and put
    /// the level number in cell 17, so Open has its drop in cell 22. Wave stops with cell 17 empty,
    /// and so continues the level above it.
    /// </summary>
    static string Counts(int[] counts)
    {
        var cells = new string[15];
        for (int c = 0; c < 15; c++) cells[c] = c < counts.Length ? counts[c].ToString() : "0";
        return string.Join(",", cells);
    }

    /// <summary>
    /// A table left out becomes headings only, so that no shipped row reaches the test.
    /// </summary>
    static void Load(string light, string? dark = null, string? arena = null)
    {
        TextResources.SetOverride("Data/LevelDB", Head + light);
        TextResources.SetOverride("Data/LevelDB_dark", dark == null ? Head : Head + dark);
        TextResources.SetOverride("Data/ArenaDB", arena == null ? Head : Head + arena);
        LevelDB.Init();
        ArenaDB.Init();
    }

    /// <summary>
    /// Adds no closing line break, so two joined blocks need one between them.
    /// </summary>
    static string Lines(params string[] rows) => string.Join("\n", rows);

    /// <summary>
    /// Number 1 starts a new stage and any other number here the next level, so 1, 2, 3, 1, 2 gives
    /// stages of three and two levels. The row without a number becomes the second wave of level 2.
    /// </summary>
    [Fact]
    public void NumbersOpenLevelsAndStages()
    {
        Load(Lines(Open(1, counts: 1), Open(2, counts: 2), Wave(0, 1), Open(3, counts: 1), Open(1, counts: 1), Open(2, counts: new[] { 0, 3 })));
        var stages = LevelDB.GetAllStages(true, false);
        Assert.Equal(new[] { 3, 2 }, stages.Select(s => s.Length));
        Assert.Equal(2, stages[0][1].Waves.Count);
        Assert.Equal(new[] { Enums.EnemyType.Blob2 }, stages[0][1].Waves[1]);
        // Column c of stage s is kind 15s + c.
        Assert.Equal(Enumerable.Repeat(Enums.EnemyType.Crab2, 3), stages[1][1].Waves[0]);
        // GlobalIndex runs on across stages: the second stage's first level follows three others
        // and gets 3.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, stages.SelectMany(s => s).Select(l => l.GlobalIndex));
        Assert.Equal(new[] { 3, 2 }, LevelDB.GetAllLevels());
        Assert.Null(LevelDB.GetStage(Enums.StageType.Snow));
        // Indices count from 0, so 3 is one past the three Forest levels. The query warns and
        // returns null instead of throwing, and wave 2 of a level with two waves behaves the same
        // way.
        Assert.Null(LevelDB.GetSubLevel(Enums.StageType.Forest, 3));
        Assert.Contains("SUBLEVEL INVALID -> Forest (3) ", DataFixture.Messages(LogLevel.Warning));
        Assert.Null(LevelDB.GetWave(Enums.StageType.Forest, 1, 2));
        Assert.Contains("WAVE REQUESTED IS INVALIDForest _ 1 _2", DataFixture.Messages(LogLevel.Warning));
        // Forest has no boss level here, and the answer is then its last level, 3 - 1 = 2. A stage
        // that was not loaded gives 0 and a warning.
        Assert.Equal(2, LevelDB.GetLastBossIndex(Enums.StageType.Forest));
        Assert.Equal(0, LevelDB.GetLastBossIndex(Enums.StageType.Desert));
        Assert.Contains("STAGE INVALID -> Desert", DataFixture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The same text serves as both tables, so any difference comes from the dark side alone: cost
    /// 5 becomes 10. Both boss levels must get Boss_Blob; a boss count that ran on from the light
    /// table would give the dark one the next boss.
    /// </summary>
    [Fact]
    public void DarkFileDoublesEnergyAndCountsBossesFromItsOwnStart()
    {
        var rows = Lines(Open(1, cost: 5, counts: 1), Open(2, boss: true, counts: 1), Wave(0));
        Load(rows, rows);
        var light = LevelDB.GetAllStages(true, false)[0];
        var dark = LevelDB.GetAllStages(true, true)[0];
        Assert.Equal((5, 10), (light[0].EnergyCost, dark[0].EnergyCost));
        Assert.Equal(Enums.EnemyType.Boss_Blob, light[1].BossType);
        Assert.Equal(Enums.EnemyType.Boss_Blob, dark[1].BossType);
        Assert.True(dark[0].IsDark);
        // GetSubLevel takes no dark argument but follows ScreenStatus, so the same index now gives
        // the dark level.
        ScreenStatus.Now.DarkMode = true;
        Assert.Same(dark[1], LevelDB.GetSubLevel(Enums.StageType.Forest, 1));
    }

    /// <summary>
    /// Load cannot leave the light table out, so the overrides are set by hand. Init must log the
    /// error once, leave an empty first stage that can still be indexed, and go on to the dark
    /// table.
    /// </summary>
    [Fact]
    public void MissingLightFileStillReadsTheDarkOne()
    {
        TextResources.SetOverride("Data/LevelDB", null);
        TextResources.SetOverride("Data/LevelDB_dark", Head + Open(1, counts: 1));
        LevelDB.Init();
        Assert.Empty(LevelDB.GetAllStages(true, false)[0]);
        Assert.Single(LevelDB.GetAllStages(true, true)[0]);
        Assert.Single(DataFixture.Messages(LogLevel.Error), "LEVELDB IS NULL!");
    }

    [Fact]
    public void BadRowsAreSkipped()
    {
        Load(Lines(Open(1, counts: 1), "," + Wave(1).Substring(2), Open(2, drop: "token_Nobody", counts: 1), Wave(1), Open(3, counts: 1), "1,2,3"));
        var stage = LevelDB.GetAllStages(true, false)[0];
        Assert.Equal(2, stage.Length);
        Assert.Single(stage[0].Waves);
        Assert.Equal(2, stage[1].GlobalIndex); // the broken level keeps its number's place
        Assert.Contains("LEVELDATA ERROR", DataFixture.Messages(LogLevel.Warning));
        var errors = DataFixture.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("Data/LevelDB line 6 cell 22", errors[0]);
        Assert.Contains("line 9", errors[1]);
    }

    [Fact]
    public void ALevelWhoseNumberDoesNotReadIsRefusedWholeAndTheOthersKeepTheirPlaces()
    {
        // The run of three commas occurs only in front of the number, so Replace changes that cell
        // and no count.
        string broken = Open(2, counts: 5).Replace(",,,2,", ",,,2x,");
        Load(Lines(Open(1, counts: 1), broken, Wave(4), Wave(6), Open(3, counts: 2), Wave(3), Open(4, boss: true, counts: 1)));
        var stage = LevelDB.GetAllStages(true, false)[0];
        Assert.Equal(3, stage.Length);
        // The first level keeps its own single wave: nothing of the refused level joined it.
        Assert.Single(stage[0].Waves);
        Assert.Single(stage[0].Waves[0]);
        // The refused row still uses up place 1 although its number cannot be read, so the levels
        // after it get 2 and 3.
        Assert.Equal(new[] { 0, 2, 3 }, stage.Select(l => l.GlobalIndex));
        // Level 3 has its own row and Wave(3). If the two waves of the refused level were carried
        // forward, there would be four.
        Assert.Equal(2, stage[1].Waves.Count);
        Assert.Equal(2, stage[1].Waves[0].Count);
        Assert.True(stage[2].IsBoss);
        var refused = DataFixture.Messages(LogLevel.Error).Where(m => m.StartsWith("LEVEL REFUSED")).ToList();
        Assert.Single(refused);
        Assert.Contains("Data/LevelDB line 5", refused[0]);
        Assert.Contains("\"2x\"", refused[0]);
    }

    /// <summary>
    /// Each case offers a remote row with cost 7 and three enemies against a table row with cost 3
    /// and one. With the same 27 cells it is taken; with 28 it is passed over without a warning;
    /// with 27 cells and a force of 4 it is refused with one. When bad is true, sameShape has no
    /// effect on the row.
    /// </summary>
    [Theory]
    // remote row for the second level of the second stage; expected first-wave size and cost
    [InlineData(true, 3, 7, false)]    // a good change
    [InlineData(false, 1, 3, false)]   // one cell more
    [InlineData(false, 1, 3, true)]    // refused on trial
    public void RemoteOpeningRow(bool sameShape, int waveSize, int cost, bool bad)
    {
        string remote = bad ? Open(1, cost: 7, force: 4, counts: 3) : Open(1, cost: 7, counts: 3) + (sameShape ? "" : ",");
        // The key counts stages from 0 and levels from 1, so Level_01_01 reaches the level at
        // [1][0].
        RemoteConfig.Set("Level_01_01", remote);
        Load(Lines(Open(1, counts: 1), Open(2, counts: 1), Open(1, counts: 1), Wave(2), Open(2, counts: 1)));
        var level = LevelDB.GetAllStages(true, false)[1][0];
        Assert.Equal((waveSize, cost), (level.Waves[0].Count, level.EnergyCost));
        Assert.Equal(2, level.Waves.Count); // later wave rows are never replaced
        Assert.Equal(bad, DataFixture.Messages(LogLevel.Warning).Any(m => m.StartsWith("REMOTE ROW REFUSED: Level_01_01")));
    }

    /// <summary>
    /// Both tables look up the same key, and the shape decides which one takes the row: 27 cells
    /// fit a campaign level, 25 an arena floor. The other table keeps its own cost, 3 for the level
    /// or 1 for the floor.
    /// </summary>
    [Theory]
    [InlineData("Level_00_05", false)]
    [InlineData("Level_00_05", true)]
    public void CampaignAndArenaRowsShareKeysButNotShapes(string key, bool arenaShaped)
    {
        var light = Lines(Enumerable.Range(1, 5).Select(n => Open(n, counts: 1)).ToArray());
        var arena = Lines(Enumerable.Range(1, 5).Select(n => Floor(n, counts: 1)).ToArray());
        RemoteConfig.Set(key, arenaShaped ? Floor(5, keys: 4, counts: 2) : Open(5, cost: 9, counts: 2));
        Load(light, arena: arena);
        var level = LevelDB.GetAllStages(true, false)[0][4];
        var floor = ArenaDB.GetAllArenas()[0][4];
        Assert.Equal(arenaShaped ? 3 : 9, level.EnergyCost);
        Assert.Equal(arenaShaped ? 4 : 1, floor.EnergyCost);
    }

    /// <summary>
    /// All four remote rows have the 25 cells of a floor, so the shape alone cannot turn them away
    /// and their content must. The floor has to keep its cost, drop, boss flag and wave together,
    /// with nothing taken over from the refused row.
    /// </summary>
    [Theory]
    [InlineData("added boss marker")]
    [InlineData("unknown name")]
    [InlineData("key cost over the cap")]
    [InlineData("six in a wave")]
    public void RemoteFloorRowsThatBreakTheFloorAreRefused(string fault)
    {
        // The last arm takes any name not listed above it, so a misspelled case name would quietly
        // test six enemies instead.
        string remote = fault switch
        {
            "added boss marker" => Floor(1, boss: true, counts: 1),
            "unknown name" => Floor(1, drop: "Diamonds", counts: 1),
            "key cost over the cap" => Floor(1, keys: 9, counts: 1),
            _ => Floor(1, counts: 6),
        };
        RemoteConfig.Set("Level_00_01", remote);
        Load(Open(1, counts: 1), arena: Floor(1, counts: 1));
        var floor = ArenaDB.GetAllArenas()[0][0];
        Assert.Equal((1, Enums.ItemType.Token, false), (floor.EnergyCost, floor.ItemDrop, floor.IsBoss));
        Assert.Single(floor.Waves[0]);
    }

    [Fact]
    public void ArenaFloorsAndTheCurrentFloor()
    {
        Load(Open(1, counts: 1), arena: Lines(Floor(1, counts: 1), Floor(2, drop: "ArenaChest", amount: 1, boss: true, counts: 1), Wave(),
                                              Floor(1, counts: new[] { 0, 1 }), Floor(2, boss: true, counts: 1), Wave()));
        var arenas = ArenaDB.GetAllArenas();
        Assert.Equal(new[] { 2, 2 }, arenas.Select(a => a.Length));
        Assert.Equal(Enums.EnemyType.ArenaBoss_Dog, arenas[0][1].BossType);
        Assert.Equal(Enums.EnemyType.ArenaBoss_Fox, arenas[1][1].BossType);
        Assert.Equal(Enums.ItemType.ArenaChest, arenas[0][1].Drop);
        Assert.Equal(Enums.EnemyType.ArenaCat2, arenas[1][0].Waves[0][0]);
        Assert.Equal(new[] { 0, 0 }, arenas[0].Select(f => f.StarRequirements[0]));

        // The fakes capture these two locals, so assigning them later changes the progress the
        // queries see. Values 7 and 9 lie past two arenas of two floors and are held to the last
        // one, arenas[1][1].
        int arena = 7, floor = 9;
        Fakes.Profile.ArenaProgress = () => arena;
        Fakes.Profile.ArenaLevelProgress = () => floor;
        Assert.Same(arenas[1][1], ArenaDB.GetCurrentArenaLevel());
        // For the Arena stage the level index is ignored: 123 still gives the current floor.
        Assert.Same(arenas[1][1], LevelDB.GetSubLevel(Enums.StageType.Arena, 123));
        arena = 0; floor = 0;
        Assert.Same(arenas[0][0], LevelDB.GetSubLevel(Enums.StageType.Arena, 0));
        Assert.Equal(arenas[0], ArenaDB.GetCurrentArena());
    }

    /// <summary>
    /// GetWave on the Arena stage depends on the current floor, so it too has to return null when
    /// there is none.
    /// </summary>
    [Fact]
    public void NoArenaMeansNoFloor()
    {
        TextResources.SetOverride("Data/ArenaDB", null);
        ArenaDB.Init();
        Assert.Null(ArenaDB.GetCurrentArena());
        Assert.Null(ArenaDB.GetCurrentArenaLevel());
        Assert.Null(LevelDB.GetWave(Enums.StageType.Arena, 0, 0));
        Assert.Contains("GetCurrentArena problemo", DataFixture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Positions count from 0 and level numbers from 1. The stage ends at its last boss, and at
    /// least one position is required because Max throws on an empty array.
    /// </summary>
    static string StageWithBossesAt(params int[] bosses)
    {
        int last = bosses.Max();
        return Lines(Enumerable.Range(0, last + 1).Select(i => Open(i + 1, boss: bosses.Contains(i), counts: 1)).ToArray());
    }

    /// <summary>
    /// The first entry is 1 for Forest and 0 for Beach; each later one is a boss index plus one, so
    /// 4 gives 5 and 24 gives 25. The second copy of the text begins with number 1 and therefore
    /// becomes Beach.
    /// </summary>
    [Fact]
    public void StallUnlocksFollowTheBossLevels()
    {
        var stage = StageWithBossesAt(4, 9, 14, 19, 24);
        Load(stage + "\n" + stage);
        var unlocks = LevelDB.GetStallUnlocks();
        Assert.Equal(new[] { 1, 5, 10, 15, 20, 25 }, unlocks[Enums.StageType.Forest]);
        Assert.Equal(new[] { 0, 5, 10, 15, 20, 25 }, unlocks[Enums.StageType.Beach]);

        // Six bosses would give 2 to 7 after the opening 1. The list stops at six entries, so the
        // last boss is left out and a warning names the stage.
        Load(StageWithBossesAt(1, 2, 3, 4, 5, 6));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, LevelDB.GetStallUnlocks()[Enums.StageType.Forest]);
        Assert.Contains(DataFixture.Messages(LogLevel.Warning), m => m.StartsWith("More than five boss levels in stage Forest"));
    }

    [Fact]
    public void EnemyBubblesOfALevel()
    {
        // Stage 1: a boss level whose boss is the third boss of the file (97, the Fish boss).
        var forest = Lines(StageWithBossesAt(0, 1, 2, 3, 4).Split('\n').SelectMany(r => new[] { r, Wave(0) }).ToArray());
        // Beach columns 0 and 1 are kinds 15 and 16, counted together as Crab: 2 + 1 = 3. Columns
        // 6 and 7 are 21 and 22, counted as Fish: 1 + 1 = 2. The five crabs of the closing Wave(5)
        // must not show up in the list. Forest's five bosses come first, which makes this level's
        // boss the eighth in the text.
        Load(forest + "\n" + Lines(Open(1, boss: true, counts: 1), Wave(0), Open(2, boss: true, counts: 1), Wave(0),
            Open(3, boss: true, counts: new[] { 2, 1, 0, 0, 0, 0, 1 }), Wave(0, 0, 0, 0, 0, 0, 0, 1), Wave(5)));
        var level = LevelDB.GetAllStages(true, false)[1][2];
        Assert.Equal(Enums.EnemyType.Boss_Fish, level.BossType);

        // The boss of Beach chapter 2 is the crab's cousin, the fish.
        BattleSelection.Now.Stage = Enums.StageType.Beach;
        BattleSelection.Now.Chapter = 2;
        var list = LevelDB.GetEnemyList(Enums.StageType.Beach, 2);
        Assert.Equal(3, list[Enums.EnemyType.Crab]);
        Assert.Equal(1 + 1 + Tuning.BossIngredientAmount, list[Enums.EnemyType.Fish]);

        // With chapter 0 selected the boss adds nothing, although the level asked for is the same.
        BattleSelection.Now.Chapter = 0;
        Assert.Equal(2, LevelDB.GetEnemyList(Enums.StageType.Beach, 2)[Enums.EnemyType.Fish]);
        Assert.Empty(LevelDB.GetEnemyList(Enums.StageType.Snow, 0));

        // In the item finder the boss counts for the selected stall.
        Fakes.Areas.ItemFinderOpen = () => true;
        // The selected chapter is still 0, so the boss bubbles counted here come from the stall's
        // species and not from the battle selection.
        Fakes.Areas.SelectedStallType = () => Enums.EnemyType.Fish;
        Assert.Equal(7, LevelDB.GetEnemyList(Enums.StageType.Beach, 2)[Enums.EnemyType.Fish]);
    }

    [Fact]
    public void StageCompletion()
    {
        Load(Lines(Open(1, counts: 1), Open(2, counts: 1)));
        Assert.Equal(0f, LevelDB.GetStageCompletion(Enums.StageType.Forest));
        // The fake ignores its arguments and reports two finished levels for any stage, yet Swamp,
        // which has no levels, must still give 0.
        Fakes.Profile.GetLevelProgress = (_, _) => new[] { new LevelProgressView(3, true), new LevelProgressView(3, true) };
        Assert.Equal(1f, LevelDB.GetStageCompletion(Enums.StageType.Forest));
        Assert.Equal(0f, LevelDB.GetStageCompletion(Enums.StageType.Swamp));
    }

    [Fact]
    public void NodeChaptersFollowTheChapterRanges()
    {
        // Bosses at 7, 15, 28, 43, 62: chapters start at 8, 16, 29, 44.
        var rows = Enumerable.Range(0, 63).Select(i => Open(i + 1, boss: new[] { 7, 15, 28, 43, 62 }.Contains(i),
            drop: i is 8 or 15 or 16 ? "ingredient_00_Basil" : "token_Warrior", counts: i is 15 or 16 ? new[] { 0, 0, 0, 3 } : new[] { 1 }));
        // Each boss level is followed by a row of zero counts. That row has no number, so level
        // indices stay equal to i.
        var waves = new List<string>();
        foreach (var (r, i) in rows.Select((r, i) => (r, i)))
        {
            waves.Add(r);
            if (new[] { 7, 15, 28, 43, 62 }.Contains(i)) waves.Add(Wave(0));
        }
        Load(Lines(waves.ToArray()));
        TextResources.SetOverride("Data/StoreDB", "h\nh\n" + string.Join("\n", new[] { "Blob", "Mushroom", "Snake", "Bee", "Spider" }
            .Select((t, k) => t + ",Forest,5,100,0,n" + k + ",c" + k + ",0,,Evo_Red_00")));
        // Must run after the levels are loaded, because unlock places come from them: 1, then each
        // boss index plus one. The boss at 62 would open a sixth stall, but the stage has five.
        StoreDB.Init();
        Assert.Equal(new[] { 1, 8, 16, 29, 44 }, StoreDB.GetRestLevelRequirements(Enums.StageType.Forest));

        int chapterProgress = 0;
        Fakes.Profile.GetChapterProgress = (_, _) => chapterProgress;
        // Ten entries cover level 8 but not 15 and 16, so the query also has to cope with levels
        // beyond the end of the progress.
        Fakes.Profile.GetLevelProgress = (_, _) => Enumerable.Range(0, 10).Select(_ => new LevelProgressView(2, false)).ToArray();
        var nodes = LevelDB.GetNodesByDrop(Enums.LevelDrop.ingredient_00_Basil)[Enums.StageType.Forest];
        Assert.Equal(new[] { (8, 1, 0), (15, 1, 0), (16, 2, 0) }, nodes.Select(n => (n.LevelIndex, n.ChapterIndex, n.StarProgress)));
        Assert.All(nodes, n => Assert.True(n.IsDropAvailable));
        // Level 8 lies in chapter 1. While chapter progress is 0 it shows no stars and an
        // available drop; at 1 it shows the stored 2 and false.
        chapterProgress = 1;
        nodes = LevelDB.GetNodesByDrop(Enums.LevelDrop.ingredient_00_Basil)[Enums.StageType.Forest];
        Assert.Equal((2, false), (nodes[0].StarProgress, nodes[0].IsDropAvailable));
        // A drop that no level gives still has an entry for the stage, holding an empty list.
        Assert.Empty(LevelDB.GetNodesByDrop(Enums.LevelDrop.gold_2x)[Enums.StageType.Forest]);

        // Column 3 of the first stage counts as Mushroom. The boss level at 15 still belongs to
        // chapter 1, which covers 8 to 15, and 16 opens chapter 2.
        var bubbles = LevelDB.GetNodesByBubbleIngredient(Enums.EnemyType.Mushroom)[Enums.StageType.Forest];
        Assert.Equal(new[] { (15, 1), (16, 2) }, bubbles.Select(n => (n.LevelIndex, n.ChapterIndex)));
        Assert.Equal(3, bubbles[1].BubbleCount);
    }
}
