/*
 * Checks the Tuning getters with inputs placed on both sides of their thresholds. Tuning is
 * static, so a test that changes a field affects later calls until ResetToDefaults or the runner's
 * restore. Getters that depend on the player, the arena floor or the hero table are fed through
 * Fakes delegates or a small HeroDB override installed before the call. Random getters are seeded
 * and sampled many times, then judged by the set of results.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The balance getters at their boundaries, with the built-in values.</summary>
public class FormulaTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The price per coin falls at thresholds, so a larger amount can cost less: 49999 coins cost
    /// 800 gems at about 0.016 each, while 50000 cost 600 at 0.012. Zero and negative amounts still
    /// cost 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 16)]
    [InlineData(31, 1)]
    [InlineData(4999, 80)]
    [InlineData(5000, 80)]
    [InlineData(49999, 800)]
    [InlineData(50000, 600)]
    [InlineData(500000, 5400)]
    [InlineData(1000000, 10800)]
    [InlineData(0, 1)]
    [InlineData(-50, 1)]
    public void CoinConversion(int coins, int gems) => Assert.Equal(gems, Tuning.GetPriceOfCoinConversion(coins));

    /// <summary>
    /// The rate drops at 5000 here too: 4999 at 0.24 gems each gives 1199.76, charged as 1200,
    /// while 5000 at 0.16 gives 800.
    /// </summary>
    [Theory]
    [InlineData(100, 24)]
    [InlineData(4999, 1200)]
    [InlineData(5000, 800)]
    public void DarkCoinConversion(int coins, int gems) => Assert.Equal(gems, Tuning.GetPriceOfDarkCoinConversion(coins));

    [Fact]
    public void ConversionWithAnEmptyPackageCostsTheMinimum()
    {
        // With a package of zero coins there is no rate to derive, so the getters fall back to
        // their floors, 1 and 5. The reset has to come before the last check, which needs the
        // built-in package again.
        Tuning.ShopCoinPackages_0 = 0;
        Assert.Equal(1, Tuning.GetPriceOfCoinConversion(10));
        Assert.Equal(5, Tuning.GetSpeedUpCost(10));
        Tuning.ResetToDefaults();
        Assert.Equal(17, Tuning.GetSpeedUpCost(1000));
    }

    [Theory]
    [InlineData(Enums.ItemType.Material, 4, 1, 1)]
    [InlineData(Enums.ItemType.Material, 5, 2, 2)]
    [InlineData(Enums.ItemType.Material, 19, 3, 3)]
    [InlineData(Enums.ItemType.Material, 20, 4, 4)]
    [InlineData(Enums.ItemType.Token, 4, 1, 1)]
    [InlineData(Enums.ItemType.Token, 5, 2, 3)]
    [InlineData(Enums.ItemType.Token, 20, 3, 5)]
    [InlineData(Enums.ItemType.Token, 100, 4, 7)]
    [InlineData(Enums.ItemType.Token, 101, 7, 9)]
    [InlineData(Enums.ItemType.Spice, 5, 1, 2)]
    [InlineData(Enums.ItemType.Spice, 10, 2, 3)]
    [InlineData(Enums.ItemType.Spice, 30, 4, 5)]
    [InlineData(Enums.ItemType.Spice, 31, 6, 7)]
    [InlineData(Enums.ItemType.Gold, 500, 1, 1)]
    public void RewardPiles(Enums.ItemType type, int total, int lo, int hi)
    {
        GameRandom.Init(5);
        // The set must equal the whole range from lo to hi, so both ends have to be drawn and
        // nothing outside may appear. 400 seeded draws give the rarer sizes room to show up.
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++) seen.Add(Tuning.GetRewardDistributionMax(type, total));
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1), seen.Order());
    }

    /// <summary>
    /// The bonus stays flat from 10 matches on, so 10 and 40 both give 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0)] [InlineData(1, 0)] [InlineData(2, 1)] [InlineData(3, 1)] [InlineData(5, 2)]
    [InlineData(7, 3)] [InlineData(8, 5)] [InlineData(9, 9)] [InlineData(10, 20)] [InlineData(40, 20)]
    public void BadLuckByMatchCount(int matches, int bonus)
    {
        Assert.Equal(bonus, Tuning.GetBadLuckModifier(matches));
    }

    /// <summary>
    /// Gold stops adding icons at 24, so 7000 and 20000 look the same, and small counts such as 3
    /// figurines map one to one.
    /// </summary>
    [Theory]
    [InlineData(Enums.ItemType.Gold, 0, 6)]
    [InlineData(Enums.ItemType.Gold, 700, 13)]
    [InlineData(Enums.ItemType.Gold, 7000, 24)]
    [InlineData(Enums.ItemType.Gold, 20000, 24)]
    [InlineData(Enums.ItemType.Gems, 250, 13)]
    [InlineData(Enums.ItemType.Figurine, 3, 3)]
    public void FlyingIconCount(Enums.ItemType type, int amount, int icons) => Assert.Equal(icons, Tuning.GetFXParticleAmount(type, amount));

    /// <summary>
    /// Ranks are counted from zero, and those outside 0 to 9 win nothing: both -1 and 10 give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 25)] [InlineData(2, 1, 95)] [InlineData(10, 0, 0)] [InlineData(-1, 3, 0)] [InlineData(9, 2, 1200)]
    public void ArenaCoinPrizes(int rank, int arena, int coins) => Assert.Equal(coins, Tuning.GetArenaCoinPrize(rank, arena));

    [Fact]
    public void ArenaFloorPrizes()
    {
        // The fakes capture these variables, so changing floor or progress later alters what the
        // getters see without installing new delegates.
        var floor = new LevelData();
        Fakes.Areas.CurrentFloorData = () => floor;
        int progress = 0;
        Fakes.Profile.ArenaProgress = () => progress;
        Assert.Equal((10, 100, 5, 5, 1, 3, 1), (Tuning.GetArenaXPReward(), Tuning.GetArenaGoldReward(false), Tuning.GetArenaGemsReward(),
            Tuning.GetArenaEnergyReward(), Tuning.GetArenaFigurinesReward(), Tuning.GetArenaTokensReward(), Tuning.ArenaTokensRewardQuantity));
        // Passing true cuts the same floor's gold from 100 to 10.
        Assert.Equal(10, Tuning.GetArenaGoldReward(true));
        floor.BossType = Enums.EnemyType.ArenaBoss_Dog;
        progress = 2;
        Assert.Equal((110, 2500, 60, 60, 3, 5, 2), (Tuning.GetArenaXPReward(), Tuning.GetArenaGoldReward(false), Tuning.GetArenaGemsReward(),
            Tuning.GetArenaEnergyReward(), Tuning.GetArenaFigurinesReward(), Tuning.GetArenaTokensReward(), Tuning.ArenaTokensRewardQuantity));
    }

    /// <summary>
    /// Evos values run in groups of five colours, so 4 closes the first group and 5 opens the
    /// second, where the price jumps from 31 to 41.
    /// </summary>
    [Theory]
    [InlineData(0, 27)] [InlineData(4, 31)] [InlineData(5, 41)] [InlineData(24, 125)]
    public void EvoPrices(int evo, int gems) => Assert.Equal(gems, Tuning.GetEvoPrice(evo));

    [Theory]
    [InlineData(0, 9)] [InlineData(1, 14)] [InlineData(2, 21)] [InlineData(3, 30)] [InlineData(4, 42)]
    public void SpicePrices(int spice, int gems) => Assert.Equal(gems, Tuning.GetSpicePrice(spice));

    [Theory]
    [InlineData(1, 0, 0)] [InlineData(1, 1, 4)] [InlineData(2, 0, 7)] [InlineData(5, 29, 74)] [InlineData(6, 3, 0)] [InlineData(-1, 4, 0)]
    public void StallUpgradeXpLevel(int stars, int row, int level)
    {
        // Enemy values are taken three to a row, so row 29 is passed as enemy 87. Star counts of 6
        // and -1 lie outside the table and require level 0.
        var st = new StoreData((Enums.EnemyType)(row * 3), stars, "", 0);
        Assert.Equal(level, Tuning.GetStoreXpLevelRequired(st));
    }

    [Theory]
    [InlineData(4, 3)] [InlineData(5, 2)] [InlineData(19, 1)] [InlineData(20, 0)]
    public void MarketRollsByLockedHeroes(int locked, int rolls)
    {
        // The two leading lines stand for the table's headers. Heroes start with 0 stars after
        // Init, so all the generated rows count as locked.
        TextResources.SetOverride("Data/HeroDB", "h\nh\n" + string.Join("\n", Enumerable.Range(0, locked).Select(i => HeroTests.Row(i, "H" + i))));
        HeroDB.Init();
        Assert.Equal(rolls, Tuning.GetEnergyMarketRolls());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void ChestAssistanceNeedsATenthLocked(int locked, bool canHelp)
    {
        TextResources.SetOverride("Data/HeroDB", "h\nh\n" + string.Join("\n", Enumerable.Range(0, 30).Select(i => HeroTests.Row(i, "H" + i))));
        HeroDB.Init();
        // Gives a star to indexes from locked up to 29, leaving exactly the first locked heroes
        // without one. With 30 heroes the boundary is 3, a tenth; 2 must never trigger help in the
        // 200 draws.
        HeroDB.UpdateStats(Enumerable.Range(locked, 30 - locked).ToDictionary(i => i, _ => (1, 1)));
        GameRandom.Init(9);
        bool any = Enumerable.Range(0, 200).Any(_ => Tuning.IsChestAssistanceEnabled(false));
        Assert.Equal(canHelp, any);
        Assert.False(Tuning.IsChestAssistanceEnabled(true)); // no dark heroes
    }

    [Fact]
    public void SmallGetters()
    {
        Assert.Equal((2, 1), (Tuning.GetHeartTurnMax(3), Tuning.GetHeartTurnMax(4)));
        Assert.Equal((1f, 1f, 1.1f, 2f, 2f), (Tuning.GetMatchBonus(2), Tuning.GetMatchBonus(3), Tuning.GetMatchBonus(4), Tuning.GetMatchBonus(5), Tuning.GetMatchBonus(7)));
        Assert.Equal((10, 15), (Tuning.GetHeroXpReward(1), Tuning.GetHeroXpReward(2)));
        // The first argument indexes the row 5, 10, 15, 20, 25, 0. Heroes 65 and 66 read one place
        // lower, so step 4 costs 20 instead of 25 and step 1 costs 5 instead of 10.
        Assert.Equal((20, 10, 0, 5), (Tuning.GetHeroUnlockFigurineRequirement(4, 66), Tuning.GetHeroUnlockFigurineRequirement(1, 5),
            Tuning.GetHeroUnlockFigurineRequirement(5, 5), Tuning.GetHeroUnlockFigurineRequirement(1, 65)));
        int refreshes = 2, chestLevel = 4;
        Fakes.Profile.GetLootRefreshCounter = () => refreshes;
        Fakes.Profile.ChestLevel = () => chestLevel;
        Assert.Equal(30, Tuning.GetRefreshLootCost());
        Assert.Equal(50, Tuning.ShopGoldChestLevelUpRequirement);
        Assert.Equal(0.175f, Tuning.GetGiftEnergyChance());
        // Dark mode turns both gift chances to zero, so the ordinary chance has to be read before
        // this switch.
        ScreenStatus.Now.DarkMode = true;
        Assert.Equal((0f, 0f), (Tuning.GetGiftEnergyChance(), Tuning.GetGiftGemChance()));
        Fakes.Profile.XPLevel = () => 3;
        Assert.True(Tuning.IsMarketUnlocked);
        // A negative number counts as on; of the two values tried, only 0 turns slashed prices
        // off.
        Tuning.ShowSlashedPrices = -3;
        Assert.True(Tuning.IsSlashPriceOn);
        Tuning.ShowSlashedPrices = 0;
        Assert.False(Tuning.IsSlashPriceOn);
    }

    [Fact]
    public void ComposedArraysAreFreshAndFollowTheFields()
    {
        Assert.Equal(new[] { new[] { 35, 160, 800 }, new[] { 75, 500, 2000 }, new[] { 150, 1200, 5000 }, new[] { 300, 2500, 9000 } }, Tuning.DarkFigBundlePackages);
        Assert.Equal(new[] { 60, 4000, 800 }, Tuning.FigBundlePackages[0]);
        Assert.Equal(new[] { 10000, 50000, 100000, 500000 }, Tuning.ChestBundles.Select(r => r[1]));
        Assert.Equal(new[] { 5, 10, 15, 20, 25, 0 }, Tuning._heroUnlockFigurineRequirement);
        var a = Tuning.ShopKeyPrices;
        // Writing into the returned array must not reach the next caller, because each read
        // composes a new one from the single fields. Changing a field, as done below, does show in
        // the next read.
        a[0] = 1;
        Assert.Equal(1000, Tuning.ShopKeyPrices[0]);
        Tuning.HeartStartMax_2 = 7;
        Assert.Equal(new[] { 10, 5, 7 }, Tuning.HeartStartMax);
    }

    [Fact]
    public void FormulasAreTheSameUnderAnotherCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a comma for decimals, so a culture-dependent parse would read "2.5" as 25.
        // The finally block puts the old culture back, or later code on this thread would inherit
        // it.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            RemoteConfig.Set("TimerLengthDefault", "2.5");
            RemoteConfig.Set("SpicePriceRatioToEvoPrice", 0.5f);
            // Remote values reach the Tuning fields only through this call, so it must follow both
            // Set calls.
            Tuning.HandleRemoteUpdate();
            Assert.Equal(2.5f, Tuning.TimerLengthDefault);
            // Fits half of the 27 gems for evo 0, 13.5, cut to a whole number.
            Assert.Equal(13, Tuning.GetSpicePrice(0));
            Assert.Equal(16, Tuning.GetPriceOfCoinConversion(1000));
            Assert.Equal("2026-03-04 05:06:07", DateText.ToText(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc)));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
