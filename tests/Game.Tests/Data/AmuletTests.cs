/*
 * Tests the amulets: the requirements table read by AmuletDB, the raw level that AmuletData splits
 * into tier and level, upgrades, and gemstone draws. The player's side is faked through delegates
 * on Fakes.Profile, and the table is a generated text given to TextResources. Both have to be in
 * place before AmuletDB.Init, after which GetData returns the amulet of a class. Fakes and
 * databases are static, so a DataFixture is created and disposed around each test.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

public class AmuletTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    /// <summary>90 rows: each class's first gemstone is asked at every step (amount = step + 1).</summary>
    internal static string Table(int rows = 90)
    {
        var lines = new List<string> { "header" };
        // Fifteen rows per class, so 90 rows make six classes, and 25 columns make one per raw
        // level. The first row of a block asks k + 1 of its gemstone, and the second holds nothing
        // but a text cell at step 3.
        for (int r = 0; r < rows; r++)
            lines.Add("row" + r + "," + string.Join(",", Enumerable.Range(0, 25).Select(k => r % 15 == 0 ? (k + 1).ToString() : r % 15 == 1 && k == 3 ? "x" : "")));
        return string.Join("\n", lines);
    }

    static AmuletData Amulet(int raw)
    {
        // Raw -1 stands for an amulet not yet unlocked, and 0 to 24 for the steps after that.
        Fakes.Profile.GetAmuletRawLevel = _ => raw;
        TextResources.SetOverride("Data/AmuletDB", Table());
        AmuletDB.Init();
        return AmuletDB.GetData(Enums.HeroClass.Winter)!;
    }

    /// <summary>
    /// Five raw levels make a tier: 24 is tier 4, level 4. A level adds 0.02 to the boost and a
    /// tier step 0.10, so a whole tier adds 0.18 and raw 24 gives 1.10 + 4 * 0.18 + 4 * 0.02 =
    /// 1.90. A cost of 0 marks a locked amulet or the last level of a tier.
    /// </summary>
    [Theory]
    // raw, level, tier, locked, leveled out, maxed, cost, boost, next boost
    [InlineData(-1, 0, Enums.AmuletTier.Stone, true, false, false, 0, 1f, 1.10f)]
    [InlineData(0, 0, Enums.AmuletTier.Stone, false, false, false, 200, 1.10f, 1.12f)]
    [InlineData(3, 3, Enums.AmuletTier.Stone, false, false, false, 500, 1.16f, 1.18f)]
    [InlineData(4, 4, Enums.AmuletTier.Stone, false, true, false, 0, 1.18f, 1.28f)]
    [InlineData(5, 0, Enums.AmuletTier.Bronze, false, false, false, 1400, 1.28f, 1.30f)]
    [InlineData(24, 4, Enums.AmuletTier.Diamond, false, true, true, 0, 1.90f, 1.90f)]
    public void RawLevelSteps(int raw, int level, Enums.AmuletTier tier, bool locked, bool leveledOut, bool maxed, int cost, float boost, float next)
    {
        var a = Amulet(raw);
        Assert.Equal((level, tier, locked, leveledOut, maxed, cost), (a.Level, a.Tier, a.IsLocked, a.IsLeveledOut, a.IsMaxedOut, a.UpgradeCost));
        Assert.Equal(boost, a.GetBoost(false), 4);
        Assert.Equal(next, a.GetBoost(true), 4);
    }

    [Fact]
    public void RequirementsAndReadiness()
    {
        var a = Amulet(-1);
        // Requirements are those of the next step: from raw -1 that is step 0, which asks for one
        // gemstone.
        Assert.Equal(new Dictionary<Enums.LevelDrop, int> { [Enums.LevelDrop.gemstone_00_emerald] = 1 }, a.AmuletRequirements);
        Fakes.Profile.GetRecipeItem = _ => 1;
        Assert.True(a.IsReadyToUpgrade());
        // A text cell reads as empty: row 1 asks nothing at step 3.
        Assert.False(AmuletDB.GetMaterialsRequirements(Enums.HeroClass.Royal, 2).ContainsKey(Enums.LevelDrop.gemstone_00_aquamarine));
        // Raw 24 would need step 25, past the last column, so nothing is asked.
        Assert.Empty(AmuletDB.GetMaterialsRequirements(Enums.HeroClass.Royal, 24));
        Assert.Empty(AmuletDB.GetMaterialsRequirements(Enums.HeroClass.None, 0));
        Assert.Contains("AMULET PROBLEMO", DataFixture.Messages(LogLevel.Warning));
        // The profile still holds one of every item, but a maxed amulet is never ready.
        Assert.False(Amulet(24).IsReadyToUpgrade());
    }

    [Fact]
    public void UpgradeTakesGemsAndDarkGoldThenRaisesTheLevel()
    {
        int raw = 0, darkGold = 1000;
        var consumed = new List<Dictionary<Enums.LevelDrop, int>>();
        Fakes.Profile.GetAmuletRawLevel = _ => raw;
        // The upgrade must pass save as false here. The assertion inside the fake fails the test
        // as soon as it doesn't.
        Fakes.Profile.ConsumeRecipeItems = (items, save) => { Assert.False(save); consumed.Add(items); };
        Fakes.Profile.GetDarkGold = () => darkGold;
        Fakes.Profile.SetDarkGold = v => darkGold = v;
        Fakes.Profile.UpgradeAmulet = _ => raw++;
        TextResources.SetOverride("Data/AmuletDB", Table());
        AmuletDB.Init();
        var a = AmuletDB.GetData(Enums.HeroClass.Royal)!;
        a.Upgrade();
        // Step 0 to 1 costs 200 dark gold, so 1000 becomes 800.
        Assert.Equal((1, 800), (a._levelRaw, darkGold));
        Assert.Single(consumed);
        raw = 4;
        // The amulet keeps its own copy of the raw level, so a change in the profile shows only
        // after LoadStats.
        a.LoadStats(Enums.HeroClass.Royal);
        a.Upgrade();                                   // a tier step costs gemstones only
        Assert.Equal((5, 800), (a._levelRaw, darkGold));
    }

    [Fact]
    public void ExtraRowsMakeNoSeventhAmulet()
    {
        // The 91st row begins a seventh block of fifteen, for which there is no amulet. It must be
        // reported and dropped.
        TextResources.SetOverride("Data/AmuletDB", Table(91));
        AmuletDB.Init();
        Assert.Equal(6, AmuletDB.GetAllData().Length);
        Assert.Null(AmuletDB.GetData(Enums.HeroClass.None));
        Assert.Contains("AmuletDB problemo -> !_materialsReq.ContainsKey(heroClass)", DataFixture.Messages(LogLevel.Warning));

        TextResources.SetOverride("Data/AmuletDB", null);
        AmuletDB.Init();
        // A failed Init must not leave the amulets of the previous load behind.
        Assert.Null(AmuletDB.GetData(Enums.HeroClass.Royal));
        Assert.Contains("AMULETDB IS NULL!", DataFixture.Messages(LogLevel.Error));
    }

    [Fact]
    public void GemstoneTiersAndDraws()
    {
        Assert.True(AmuletDB.IsMaterialGold(Enums.LevelDrop.gemstone_02_pearl));
        Assert.False(AmuletDB.IsMaterialGold(Enums.LevelDrop.gemstone_01_ruby));
        // Gold gemstones count 100 more than the amount given, others just the amount.
        Assert.Equal(103, AmuletDB.GetMaterialValue(Enums.LevelDrop.gemstone_02_pearl, 3));
        Assert.Equal(3, AmuletDB.GetMaterialValue(Enums.LevelDrop.gemstone_01_ruby, 3));
        Assert.Equal(Enums.MaterialTiers.StandardCommon, AmuletDB.GetMaterialTier(Enums.LevelDrop.token_Warrior));
        Assert.Contains("GetMaterialTier PROBLEMO: token_Warrior", DataFixture.Messages(LogLevel.Warning));

        GameRandom.Init(11);
        // Expected shares are each weight over the sum: 50, 30 and 7 add up to 87, so about 0.575,
        // 0.345 and 0.080. Chest 5 flattens them to 24, 25 and 21 of 70.
        foreach (var (chest, weights) in new[] { (-1, new[] { 50, 30, 7 }), (0, new[] { 50, 30, 7 }), (5, new[] { 24, 25, 21 }) })
        {
            var counts = new int[3];
            const int n = 20000;
            for (int i = 0; i < n; i++)
            {
                var list = AmuletDB.GetMaterialDrawList(chest);
                Assert.Equal(5, list.Count);
                // The tier serves as an index from 0 to 2, and only the first item of each list is
                // counted. Over 20000 lists the standard error stays below 0.004, well inside the
                // 0.02 allowed.
                counts[(int)AmuletDB.GetMaterialTier(list[0])]++;
            }
            float total = weights.Sum();
            for (int t = 0; t < 3; t++) Assert.InRange(counts[t] / (float)n, weights[t] / total - 0.02f, weights[t] / total + 0.02f);
        }
    }
}
