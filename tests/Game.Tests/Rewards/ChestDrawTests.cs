/*
 * Checks what chests contain and how their prizes reach the profile. ChestDraws decides contents,
 * tiers and multipliers; ResultsPrizes credits them to UserProfile and lists them in an Opening.
 * Tests of whole shop chests seed GameRandom first, so a failing draw can be repeated, while the
 * threshold tests pass the drawn number in and need no seed. LevelManager and UserProfile are
 * shared state, which the constructor prepares anew.
 */
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Profile;

namespace Glenwick.Tests.Rewards;

/// <summary>What chests hold, over many seeds and at the edges of their draws.</summary>
public class ChestDrawTests : ProfileTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each case, so every row starts from a reset game and a
    /// booted profile.
    /// </summary>
    public ChestDrawTests()
    {
        GameState.Reset();
        Boot();
    }

    static int Sum<T>(Dictionary<T, int> piles) where T : notnull => piles.Values.Sum();

    public static TheoryData<int, bool, int> Chests => new()
    {
        // chest index, dark, chest level
        { 0, false, 0 }, { 0, false, 2 }, { 0, false, 4 }, { 0, true, 0 },
        { 1, false, 0 }, { 2, false, 0 }, { 1, true, 0 }, { 2, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Chests))]
    public void EveryChestPaysItsTotalsOverManySeeds(int k, bool dark, int level)
    {
        var totals = ChestDraws.TotalsFor(k, dark, level);
        var chestType = k switch { 1 => Enums.ChestTypes.ShopGem, 2 => Enums.ChestTypes.ShopSuperGem, _ => Enums.ChestTypes.ShopGold };
        // Each mode has its own heroes, and a chest may only give figurines from the list of its
        // mode.
        var heroes = dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData();
        for (int seed = 0; seed < 400; seed++)
        {
            // Seeding inside the loop makes each chest depend on its own seed alone, not on the
            // draws before it.
            GameRandom.Init(seed);
            var chest = ChestDraws.DrawShopChest(k, dark, level, chestType, tutorialChest: false);
            Assert.Equal(totals.Items, Sum(chest.Items));
            Assert.Equal(totals.Tokens, Sum(chest.Tokens));
            // Tiers without heroes leave their place empty; the chest still gives its figurines.
            Assert.Equal(totals.Figurines, Sum(chest.Figurines));
            Assert.All(chest.Figurines.Keys, i => Assert.Contains(heroes, h => h.Index == i));
            Assert.Equal(totals.Gold, chest.Gold);
            Assert.True(chest.Tokens.Count <= 9 && chest.Items.Count <= 9);

            // Cards in the order gold, spices or gemstones, tokens, figurines; one per pile.
            var order = chest.Prizes.Select(p => p.Type).ToList();
            var expected = new List<Enums.ItemType>();
            // Gold gets a card only if there is some. Gold with three spice piles, two token piles
            // and one figurine pile makes seven cards.
            if (totals.Gold > 0) expected.Add(dark ? Enums.ItemType.DarkGold : Enums.ItemType.Gold);
            expected.AddRange(Enumerable.Repeat(dark ? Enums.ItemType.Material : Enums.ItemType.Spice, chest.Items.Count));
            expected.AddRange(Enumerable.Repeat(Enums.ItemType.Token, chest.Tokens.Count));
            expected.AddRange(Enumerable.Repeat(Enums.ItemType.Figurine, chest.Figurines.Count));
            Assert.Equal(expected, order);
            var tokens = chest.Prizes.Where(p => p.Type == Enums.ItemType.Token).Select(p => p.Amount).ToList();
            // Token cards come smallest amount first; equal amounts may stand side by side.
            Assert.Equal(tokens.OrderBy(a => a), tokens);
        }
    }

    [Fact]
    public void ADarkSuperChestWithoutLegendaryOrEpicHeroesStillGivesEveryFigurine()
    {
        // Guards the premise: once a dark hero of either tier exists, the loop below no longer
        // covers empty tiers, and this line says so.
        Assert.DoesNotContain(HeroDB.GetAllData_Dark(), h => h.Tier is Enums.HeroTier.Legendary or Enums.HeroTier.Epic);
        int f = ChestDraws.TotalsFor(2, true, 0).Figurines;
        for (int seed = 0; seed < 200; seed++)
        {
            GameRandom.Init(seed);
            var chest = ChestDraws.DrawShopChest(2, true, 0, Enums.ChestTypes.ShopSuperGem, false);
            Assert.Equal(f, Sum(chest.Figurines));
        }
    }

    [Fact]
    public void CreditingAChestPutsEveryPrizeInTheProfileInOneSave()
    {
        GameRandom.Init(7);
        var o = new ResultsPrizes.Opening { Chest = Enums.ChestTypes.ShopGem };
        int gold = UserProfile.Gold, saves = UserProfile.SaveCount;
        // Tokens and figurines are summed together because a figurine of an unlocked hero is paid
        // out as tokens.
        int tokensBefore = HeroDB.GetAllData().Sum(h => UserProfile.GetTokens(h.Index) + UserProfile.GetFigurines(h.Index));
        // The hold ends with this statement, so all the credits go out as one save before
        // SaveCount is read.
        using (UserProfile.HoldSaves()) ResultsPrizes.CreditShopChest(o, 1, false);
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        Assert.Equal(gold + Tuning.GemChestRewardsGold[0], UserProfile.Gold);
        int tokensAfter = HeroDB.GetAllData().Sum(h => UserProfile.GetTokens(h.Index) + UserProfile.GetFigurines(h.Index));
        int figs = o.Prizes.Where(p => p.Type == Enums.ItemType.Figurine).Sum(p => p.Amount);
        // A repeated figurine turns into RepeatedFigurineTokenConversion tokens. It is already
        // counted once in figs, so only the rest is added: at a conversion of 10, two repeats
        // count 2 + 2 * 9 = 20.
        int converted = o.Prizes.Where(p => p.Type == Enums.ItemType.Figurine && HeroDB.GetData(p.Drop)!.IsUnlocked)
            .Sum(p => p.Amount) * (Tuning.RepeatedFigurineTokenConversion - 1);
        Assert.Equal(tokensBefore + Tuning.GemChestRewardsTokens[0] + figs + converted, tokensAfter);
    }

    /// <summary>
    /// The limits are cumulative and a value on a limit belongs to the next chest: gold below 0.05,
    /// silver from there to below 0.2, a share of 0.15, and bronze for the rest.
    /// </summary>
    [Theory]
    [InlineData(0f, Enums.ChestTypes.Gold)]
    [InlineData(0.0499f, Enums.ChestTypes.Gold)]
    [InlineData(0.05f, Enums.ChestTypes.Silver)]
    [InlineData(0.1999f, Enums.ChestTypes.Silver)]
    [InlineData(0.2f, Enums.ChestTypes.Bronze)]
    [InlineData(1f, Enums.ChestTypes.Bronze)]
    public void ABattleChestComesFromOneDrawAgainstBothThresholds(float r, Enums.ChestTypes chest) =>
        Assert.Equal(chest, ChestDraws.BattleChestFor(r));

    /// <summary>
    /// The rows fit two times a chest factor of 1 for bronze, 2 for silver and 3 for gold, applied
    /// to gold or experience but not both. Without an available drop, or with one that is no
    /// doubler, both stay 1.
    /// </summary>
    [Theory]
    [InlineData(Enums.LevelDrop.gold_2x, true, Enums.ChestTypes.Gold, 6, 1)]
    [InlineData(Enums.LevelDrop.gold_2x, true, Enums.ChestTypes.Bronze, 2, 1)]
    [InlineData(Enums.LevelDrop.gold_2x, false, Enums.ChestTypes.Gold, 1, 1)]
    [InlineData(Enums.LevelDrop.xp_2x, true, Enums.ChestTypes.Silver, 1, 4)]
    [InlineData(Enums.LevelDrop.token_Ninja, true, Enums.ChestTypes.Gold, 1, 1)]
    public void DoublersCountOnlyWhileTheDropIsAvailable(Enums.LevelDrop drop, bool available, Enums.ChestTypes chest, int gold, int xp) =>
        Assert.Equal((gold, xp), ChestDraws.Multipliers(drop, available, chest));

    /// <summary>
    /// A count of 0 means a cycle has just been completed, so the level is shown one lower: 3
    /// becomes 2. With a count of 1 the level 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, false, 2)] // the purchase that completed a cycle pays the level it was bought at
    [InlineData(4, 0, false, true, 4)]  // at the top level the flag keeps the shown level
    [InlineData(3, 0, true, false, 3)]  // the daily chest is never lowered
    [InlineData(0, 0, false, false, 0)] // never below 0
    [InlineData(2, 1, false, false, 2)]
    public void TheGoldenChestShowsTheLevelItWasBoughtAt(int level, int count, bool daily, bool ignore, int shown) =>
        Assert.Equal(shown, ChestDraws.ShownChestLevel(level, count, daily, ignore));

    /// <summary>
    /// The weights stand in the order legendary, epic, rare, common, but are checked epic first:
    /// epic takes 0 to 0.04, rare the next 0.15 up to 0.19, legendary the 0.01 up to 0.2, and
    /// common what is left.
    /// </summary>
    [Theory]
    [InlineData(0f, Enums.HeroTier.Epic)]
    [InlineData(0.0399f, Enums.HeroTier.Epic)]
    [InlineData(0.04f, Enums.HeroTier.Rare)]
    [InlineData(0.1899f, Enums.HeroTier.Rare)]
    [InlineData(0.19f, Enums.HeroTier.Legendary)]
    [InlineData(0.2f, Enums.HeroTier.Common)]
    public void TiersAreCheckedEpicRareLegendaryWithFloatShares(float v, Enums.HeroTier tier) =>
        Assert.Equal(tier, ChestDraws.TierFor(v, new[] { 1, 4, 15, 80 }));

    /// <summary>
    /// The upper bound is not included, so 1 to 2 can only give 1. Equal or reversed bounds leave
    /// nothing to draw and fall back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int max, int value) =>
        Assert.Equal(value, ChestDraws.RangeOrMin(min, max));

    [Fact]
    public void TheFirstWinOfABossLevelGivesAGoldChestWithGemsAndAKey()
    {
        // BattleChest and CreditResults read the level from LevelManager, so these three are set
        // before either is called.
        LevelManager.IsCurrentLevelUnlocked = false;
        LevelManager.IsBossLevel = true;
        LevelManager.LevelNewData = LevelDB.GetSubLevel(Enums.StageType.Forest, 7);
        Assert.Equal(Enums.ChestTypes.Gold, ResultsPrizes.BattleChest(quickLoot: false, tutorialGold: false));
        var o = new ResultsPrizes.Opening { Chest = Enums.ChestTypes.Gold, Stars = 2 };
        int gems = UserProfile.Gems, keys = UserProfile.Keys;
        ResultsPrizes.CreditResults(o, false, new UserProfile.LevelProgress(0, false), null);
        Assert.Equal(gems + Tuning.GemsLevelReward, UserProfile.Gems);
        Assert.Equal(keys + 1, UserProfile.Keys);
        // The 10 is written out here, so a change to the gem prize has to be made in this line as
        // well.
        Assert.Contains(o.Prizes, p => p.Type == Enums.ItemType.Gems && p.Amount == 10);
        // Experience is banked with the rest and shown once when the reveal ends.
        Assert.Equal(Tuning.XPLevelReward, o.XpOwed);
        ResultsPrizes.PayOwedXp(o);
        // The second call must add nothing: paying clears the debt, and the profile ends with one
        // reward, not two.
        ResultsPrizes.PayOwedXp(o);
        Assert.Equal(Tuning.XPLevelReward, UserProfile.XP);
    }
}
