/*
 * Checks the price of a market item's next unit and MarketPrices.Budget, the total for several
 * units. Prices depend on Tuning and figurine tiers on HeroDB, so the constructor restores the
 * defaults and loads the catalogues before each case.
 */
using System.Globalization;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Rewards;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Village;

namespace Glenwick.Tests.Shop;

/// <summary>The market's price rules, checked number by number.</summary>
public class MarketPriceTests
{
    public MarketPriceTests()
    {
        Tuning.ResetToDefaults();
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
    }

    /// <summary>
    /// Budget adds up rising unit prices: a token with 3 consumed costs 325 and two cost 725, so
    /// the second is 400. In the dark row, 275 x 0.3 is 82.5 and becomes 82.
    /// </summary>
    [Theory]
    // type, consumed, dark, tier-bearing hero, next unit price, budget of two
    [InlineData(Enums.ItemType.Token, 3, false, 325, 725)]
    [InlineData(Enums.ItemType.Key, 4, false, 7500, 7500 + 10500)]
    [InlineData(Enums.ItemType.Key, 9, false, 10500, 21000)]            // past the table the last price holds
    [InlineData(Enums.ItemType.Energy, 0, false, 5000, 15000)]
    [InlineData(Enums.ItemType.Token, 0, true, 30, 82)]                 // dark: the sum 275 x 0.3, truncated once
    public void NextPriceAndBudgetFollowTheTable(Enums.ItemType type, int consumed, bool dark, int unit, int two)
    {
        var d = new MarketItemData(type, 0, consumed, 0, dark);
        Assert.Equal(unit, d.Cost);
        Assert.Equal(two, MarketPrices.Budget(d, 2));
        Assert.Equal(0, MarketPrices.Budget(d, 0));
    }

    [Fact]
    public void ADarkFigurineOfTierTwoCostsThreeTenthsOfItsBase()
    {
        // Indexes without a hero are skipped, and First throws if no hero of this tier is found
        // below 200.
        var hero = HeroDB.GetData(Enumerable.Range(0, 200).First(i => HeroDB.GetData(i)?.Tier == (Enums.HeroTier)2))!;
        var d = new MarketItemData(Enums.ItemType.Figurine, hero.Index, 0, 1, true);
        Assert.Equal((int)(Tuning.ShopFigurineCost[2] * Tuning.ShopFigurineCost_Dark_Multiplier), d.Cost);
        Assert.Equal(d.Cost, MarketPrices.Budget(d, 1));
    }
}
