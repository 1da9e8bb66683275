using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The shipped tables: they load cleanly and agree with each other.</summary>
public class RealTablesTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    internal static void LoadAll() => GameData.LoadCatalogues();

    [Fact]
    public void EveryTableLoadsWithoutAMessage()
    {
        LoadAll();
        var noise = EngineLog.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Empty(noise);
        Assert.Equal(140, EnemyDB.GetAllEnemies().Length);
        Assert.Equal(6, LevelDB.GetAllStages(true, false).Length);
        Assert.Equal(6, LevelDB.GetAllStages(true, true).Length);
        Assert.Equal(5, ArenaDB.GetAllArenas().Length);
        Assert.Equal(30, StoreDB.GetAllStoreDataRaw().Length);
        Assert.Equal(36, HeroDB.GetAllData().Length);
        Assert.Equal(25, HeroDB.GetAllData_Dark().Length);
        Assert.Equal(6, AmuletDB.GetAllData().Length);
    }
}

/// <summary>The content check passes on the shipped tables and fires on each kind of fault.</summary>
public class ContentCheckTests : IDisposable
{
    readonly DataFixture _fx = new();
    public ContentCheckTests() => RealTablesTests.LoadAll();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void TheShippedTablesPass() => Assert.Empty(ContentCheck.Run());

    public static TheoryData<string, string> Faults => new()
    {
        { "force chest", "ForceChest 4" },
        { "six in a wave", "more than 5" },
        { "stage kind", "is not a kind of its stage" },
        { "no boss at the end", "last level is not a boss level" },
        { "drop none", "gives nothing" },
        { "foreign token", "token of the other campaign" },
        { "dark boss moved", "boss levels are not where" },
        { "arena key cost", "key cost 9" },
        { "arena boss floor", "last floor is not a boss floor" },
        { "enemy prefix", "starts with a hero's prefix" },
        { "enemy colour", "not a hero colour" },
        { "hero prefix", "is not its token's" },
        { "no legendary", "has no Legendary hero" },
        { "five evo items", "more than four evo items" },
        { "zero start stars", "stars 0 to" },
        { "evo without stall", "which no stall gives" },
        { "starter late", "first five light rows" },
        { "long first stall", "longer than four hours" },
        { "stars out of reach", "can be won before its chapter" },
        { "energy", "new player's energy" },
        { "amulet gap", "asks nothing to reach raw level 7" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachRuleFires(string fault, string expected)
    {
        var forest = LevelDB._stages_light[Enums.StageType.Forest];
        switch (fault)
        {
            case "force chest": forest[3].ForceChest = 4; break;
            case "six in a wave": forest[3].Waves[0].AddRange(Enumerable.Repeat(Enums.EnemyType.Blob, 6)); break;
            case "stage kind": forest[3].Waves[0].Add(Enums.EnemyType.Crab); break;
            case "no boss at the end": forest[^1].BossType = Enums.EnemyType.None; break;
            case "drop none": forest[3].Drop = Enums.LevelDrop.None; break;
            case "foreign token": forest[3].Drop = Enums.LevelDrop.token_DARK_Owl; break;
            case "dark boss moved": LevelDB._stages_dark[Enums.StageType.Snow][2].BossType = Enums.EnemyType.Boss_Owl; break;
            case "arena key cost": ArenaDB._arenaLevels[1][2].EnergyCost = 9; break;
            case "arena boss floor": ArenaDB._arenaLevels[1][^1].BossType = Enums.EnemyType.None; break;
            case "enemy prefix": EnemyDB.GetEnemyData(Enums.EnemyType.Rat)!.Prefix = "Rat_big"; break;
            case "enemy colour": EnemyDB.GetEnemyData(Enums.EnemyType.Rat)!.TileType = Enums.TileType.Slime; break;
            case "hero prefix": HeroDB.GetData(5)!.Prefix = "Pirate"; break;
            case "no legendary":
                foreach (var h in HeroDB.GetAllData_Dark().Where(h => h.Tier == Enums.HeroTier.Legendary)) h.Tier = Enums.HeroTier.Epic;
                break;
            case "five evo items":
                var step = HeroDB.evoReqData[10][2];
                for (int v = 0; v < 5; v++) step[(Enums.Evos)v] = 1;
                break;
            case "evo without stall": StoreDB._stores[4].Evo = Enums.Evos.None; break;
            case "zero start stars": HeroDB.GetData(5)!.StarStart = 0; break;
            case "starter late": HeroDB.GetData(6)!.UnlockAt = 0; break;
            case "long first stall": StoreDB._stores[0].Duration = 300; break;
            case "stars out of reach": StoreDB._stores[7].StarsRequirement = 999; break;
            case "energy": forest[0].EnergyCost = 18; break;
            case "amulet gap": AmuletDB._materialsReq[Enums.HeroClass.Samurai][7].Clear(); break;
        }
        Assert.Contains(ContentCheck.Run(), p => p.Contains(expected, StringComparison.Ordinal));
    }
}

/// <summary>Links between the shipped tables that other screens rely on.</summary>
public class TableLinkTests : IDisposable
{
    readonly DataFixture _fx = new();
    public TableLinkTests() => RealTablesTests.LoadAll();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void HeroIndicesAreUniqueAndFillTheTokenRanges()
    {
        var text = TextResources.Load(HeroDB.DataPath)!;
        var indices = DataTable.Rows(text, 2).Select(r => int.Parse(r.Cells[12])).ToList();
        Assert.Equal(indices.Count, indices.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 20).Concat(Enumerable.Range(43, 16)).Concat(Enumerable.Range(63, 25)), indices.Order());
        // Tokens drawn by the game's fallbacks all have heroes.
        for (int i = 0; i < 19; i++) Assert.NotNull(HeroDB.GetData((int)Enums.LevelDrop.token_Warrior + i));
        Assert.Equal(new[] { 0, 1, 2 }, HeroDB.GetAllData().Where(h => h.UnlockAt == 0).Select(h => h.Index));
    }

    [Fact]
    public void EveryKindALevelNamesExistsAndDropsAreItems()
    {
        foreach (var level in LevelDB.GetAllStages(true, false).Concat(LevelDB.GetAllStages(true, true)).SelectMany(s => s).Concat(ArenaDB.GetAllArenas().SelectMany(a => a)))
        {
            foreach (var kind in level.Waves.SelectMany(w => w)) Assert.NotNull(EnemyDB.GetEnemyData(kind));
            if (level.IsBoss) Assert.NotNull(EnemyDB.GetEnemyData(level.BossType));
            Assert.NotNull(level.Drop);
            Assert.True(Enum.IsDefined(level.Drop.GetType(), level.Drop));
        }
    }

    [Fact]
    public void StallUnlocksLineUpWithChapterBosses()
    {
        var unlocks = LevelDB.GetStallUnlocks();
        for (int n = 0; n < 30; n++)
        {
            var row = StoreDB.GetAllStoreDataRaw()[n];
            var stage = LevelDB.GetAllStages(true, false)[n / 5];
            int k = n % 5;
            Assert.Equal(unlocks[row.Stage][k], row.UnlockAt);
            if (k == 0) Assert.Equal(n == 0 ? 1 : 0, row.UnlockAt);
            else
            {
                // The stall opens on the level after its chapter's boss; that level's species include the stall's.
                Assert.True(stage[row.UnlockAt - 1].IsBoss);
                Assert.Equal(Enums.EnemyType.Boss_Blob + (n - 1), stage[row.UnlockAt - 1].BossType);
                Assert.Contains(stage.Skip(row.UnlockAt).SelectMany(l => l.Waves).SelectMany(w => w), e => (int)e / 3 * 3 == (int)row.Type);
            }
            Assert.Equal(row.Type, EnemyDB.GetEnemyTypeOriginal(row.Type + 2));
        }
    }

    [Fact]
    public void StartingTheGameIsPlayable()
    {
        // A new player's starters can afford the first levels; the first battle comes in small waves and brings
        // home the bubbles the first stall opens with.
        var first = LevelDB.GetAllStages(true, false)[0];
        Assert.All(first.Take(3), l => Assert.Equal((0, Enums.LevelDrop.token_Warrior, 3), (l.GridType, l.LevelDrop, l.ForceChest)));
        Assert.All(first.Take(3), l => Assert.False(l.IsBoss));
        Assert.True(first[0].EnergyCost + first[1].EnergyCost <= Tuning.InitialEnergy);
        Assert.All(first[0].Waves, w => Assert.InRange(w.Count, 1, 3));
        Assert.True(first[0].Waves.SelectMany(w => w).Count(e => e == Enums.EnemyType.Blob) >= Tuning.BubblesRequired);
    }

    [Fact]
    public void DifficultyRisesThroughTheCampaign()
    {
        foreach (var dark in new[] { false, true })
        {
            var stages = LevelDB.GetAllStages(true, dark);
            var cost = stages.Select(s => s.Average(l => l.EnergyCost)).ToList();
            var enemies = stages.Select(s => s.Average(l => l.Waves.Sum(w => w.Count))).ToList();
            for (int s = 1; s < stages.Length; s++)
            {
                Assert.True(cost[s] > cost[s - 1]);
                Assert.True(enemies[s] >= enemies[s - 1] - 0.5);
            }
        }
    }
}

/// <summary>Every text key the tables and records look up has a text in all eleven languages.</summary>
public class DataTextTests : IDisposable
{
    readonly DataFixture _fx = new();
    public DataTextTests() { RealTablesTests.LoadAll(); LocalizationTable.Reset(); }
    public void Dispose() { LocalizationTable.Reset(); _fx.Dispose(); }

    static readonly string[] Languages = { "English", "Portuguese", "Spanish", "French", "German", "Russian", "Japanese", "Korean",
        "ChineseSimplified", "ChineseTraditional", "Italian" };

    [Fact]
    public void KeysFromTheTablesAndRecordsAreTranslated()
    {
        var keys = new List<string> { "evo_red", "evo_yellow", "evo_blue", "evo_purple", "evo_green",
            "skill_leader", "skill_atk", "skill_hp", "skill_rcv", "skill_yellowfull", "skill_bluefull", "skill_redfull", "skill_greenfull", "skill_purplefull" };
        keys.AddRange(StoreDB.GetAllStoreDataRaw().SelectMany(r => new[] { r.NameKey, r.ChapterKey }));
        keys.AddRange(HeroDB._heroes.Values.Select(h => h.Class.ToString()).Distinct());
        keys.AddRange(HeroDB._heroes.Values.Select(h => h.TileType.ToString()).Distinct());
        keys.AddRange(StoreDB._ingList.Select(s => s.ToString().Substring(14)));
        keys.AddRange(AmuletDB._matList.Select(Enums.GetMaterialName));
        foreach (var key in keys)
            foreach (var lang in Languages)
                Assert.False(string.IsNullOrWhiteSpace(LocalizationTable.Find(key, lang)), key + " in " + lang);
        foreach (var lang in Languages)
        {
            var leader = LocalizationTable.Find("skill_leader", lang)!;
            Assert.True(leader.Contains("_X_") && leader.Contains("_Y_") && leader.Contains("_Z_"), lang);
            foreach (var k in new[] { "skill_yellowfull", "skill_bluefull", "skill_redfull", "skill_greenfull", "skill_purplefull" })
                Assert.Contains("_X_", LocalizationTable.Find(k, lang)!);
        }
        Assert.DoesNotContain(EngineLog.Recent, e => e.Message.StartsWith("LOCALIZATION KEY DEFINED TWICE"));
    }

    [Fact]
    public void RemoteRowKeysStayClearOfTextAndBalanceKeys()
    {
        // Rows, texts and balance values share one remote key space.
        var rowKeys = EnemyDB.GetAllEnemies().Select(e => e.Prefix)
            .Concat(HeroDB._heroes.Values.Select(h => h.Prefix + "_DB"))
            .Concat(StoreDB.GetAllStoreDataRaw().Select(r => "StoreDB_" + r.NameKey))
            .ToList();
        Assert.Equal(rowKeys.Count, rowKeys.Distinct().Count());
        var taken = LocalizationTable.Keys.Concat(Tuning.RemoteKeys).ToHashSet();
        Assert.DoesNotContain(rowKeys, taken.Contains);
        Assert.DoesNotContain(rowKeys, k => k.StartsWith("Level_", StringComparison.Ordinal));
    }
}
