/*
 * Turns the balance fields into price, reward and requirement figures for the shop, stalls, arena
 * and heroes. The array getters gather numbered fields; the methods pick a step, often clamped to
 * the table, and many scale it by progress read from DataSeams.Profile, DataSeams.Arena or HeroDB.
 * Those sources must be ready before such a method is called. Some results also draw from
 * GameRandom, so two equal calls can differ, and casts to int drop the fraction.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

// Getters over the balance table: arrays built from numbered fields and the derived prices, rewards
// and requirements. Nothing here keeps state, so a remote value is seen by the next call.
public static partial class Tuning
{
    /// <summary>
    /// Each read builds a new array, so writing to the result does not change the balance, and a
    /// loop should read it once.
    /// </summary>
    public static int[] HeartStartMax => new[] { HeartStartMax_0, HeartStartMax_1, HeartStartMax_2 };
    public static float[] HeartsProbability => new[] { HeartsProbability_0, HeartsProbability_1, HeartsProbability_2 };
    public static int[] GemChestCosts => new[] { GemChestCosts_0, GemChestCosts_1 };
    public static int[] GemChestCosts_Dark => new[] { GemChestCosts_Dark_0, GemChestCosts_Dark_1 };
    public static int[] GemChestRewardsGold => new[] { GemChestRewardsGold_0, GemChestRewardsGold_1 };
    public static int[] GemChestRewardsGold_Dark => new[] { GemChestRewardsGold_Dark_0, GemChestRewardsGold_Dark_1 };
    public static int[] GemChestRewardsFigurines => new[] { GemChestRewardsFigurines_0, GemChestRewardsFigurines_1 };
    public static int[] GemChestRewardsFigurines_Dark => new[] { GemChestRewardsFigurines_Dark_0, GemChestRewardsFigurines_Dark_1 };
    public static int[] GemChestRewardsIngredients => new[] { GemChestRewardsIngredients_0, GemChestRewardsIngredients_1 };
    public static int[] GemChestRewardsIngredients_Dark => new[] { GemChestRewardsIngredients_Dark_0, GemChestRewardsIngredients_Dark_1 };
    public static int[] GemChestRewardsTokens => new[] { GemChestRewardsTokens_0, GemChestRewardsTokens_1 };
    public static int[] GemChestRewardsTokens_Dark => new[] { GemChestRewardsTokens_Dark_0, GemChestRewardsTokens_Dark_1 };
    public static int[] ShopGemOrder => new[] { ShopGemOrder_0, ShopGemOrder_1, ShopGemOrder_2, ShopGemOrder_3, ShopGemOrder_4, ShopGemOrder_5 };
    public static int[] ShopGemPackages => new[] { ShopGemPackages_0, ShopGemPackages_1, ShopGemPackages_2, ShopGemPackages_3, ShopGemPackages_4, ShopGemPackages_5 };
    public static int[] BundleFigCosts => new[] { BundleFigCost_0, BundleFigCost_1, BundleFigCost_2, BundleFigCost_3 };
    public static int[] DarkBundleFigCosts => new[] { DarkBundleFigCost_0, DarkBundleFigCost_1, DarkBundleFigCost_2, DarkBundleFigCost_3 };

    /// <summary>
    /// Each row holds energy, gold and price in gems: row 2 is FigBundleEnergy_2,
    /// FigBundlePackagesGold_2, FigBundlePriceBaseInGems_2.
    /// </summary>
    public static int[][] FigBundlePackages => Rows(
        new[] { FigBundleEnergy_0, FigBundleEnergy_1, FigBundleEnergy_2, FigBundleEnergy_3 },
        new[] { FigBundlePackagesGold_0, FigBundlePackagesGold_1, FigBundlePackagesGold_2, FigBundlePackagesGold_3 },
        new[] { FigBundlePriceBaseInGems_0, FigBundlePriceBaseInGems_1, FigBundlePriceBaseInGems_2, FigBundlePriceBaseInGems_3 });

    public static int[][] DarkFigBundlePackages => Rows(
        new[] { DarkFigBundleEnergy_0, DarkFigBundleEnergy_1, DarkFigBundleEnergy_2, DarkFigBundleEnergy_3 },
        new[] { DarkFigBundlePackagesDarkGold_0, DarkFigBundlePackagesDarkGold_1, DarkFigBundlePackagesDarkGold_2, DarkFigBundlePackagesDarkGold_3 },
        new[] { DarkFigBundlePriceBaseInGems_0, DarkFigBundlePriceBaseInGems_1, DarkFigBundlePriceBaseInGems_2, DarkFigBundlePriceBaseInGems_3 });

    public static int[][] ChestBundles => Rows(
        new[] { ChestBundleEnergy_0, ChestBundleEnergy_1, ChestBundleEnergy_2, ChestBundleEnergy_3 },
        new[] { ChestBundleGold_0, ChestBundleGold_1, ChestBundleGold_2, ChestBundleGold_3 },
        new[] { ChestBundleGems_0, ChestBundleGems_1, ChestBundleGems_2, ChestBundleGems_3 });

    public static int[][] DarkChestBundles => Rows(
        new[] { DarkChestBundleEnergy_0, DarkChestBundleEnergy_1, DarkChestBundleEnergy_2, DarkChestBundleEnergy_3 },
        new[] { DarkChestBundleGold_0, DarkChestBundleGold_1, DarkChestBundleGold_2, DarkChestBundleGold_3 },
        new[] { DarkChestBundleGems_0, DarkChestBundleGems_1, DarkChestBundleGems_2, DarkChestBundleGems_3 });

    // Row i takes member i of each column family.
    static int[][] Rows(params int[][] columns)
    {
        // The first column sets the row count; a shorter later column would throw, and extra
        // entries of a longer one are ignored.
        var rows = new int[columns[0].Length][];
        for (int i = 0; i < rows.Length; i++) rows[i] = columns.Select(c => c[i]).ToArray();
        return rows;
    }

    public static int[] ShopCoinPackages => new[] { ShopCoinPackages_0, ShopCoinPackages_1, ShopCoinPackages_2 };
    public static int[] ShopCoinPackagesPrices => new[] { ShopCoinPackagesPrices_0, ShopCoinPackagesPrices_1, ShopCoinPackagesPrices_2 };
    public static int[] DarkShopCoinPackages => new[] { DarkShopCoinPackages_0, DarkShopCoinPackages_1, DarkShopCoinPackages_2 };
    public static int[] DarkShopCoinPackagesPrices => new[] { DarkShopCoinPackagesPrices_0, DarkShopCoinPackagesPrices_1, DarkShopCoinPackagesPrices_2 };
    public static int[] ShopFigurineCost => new[] { ShopFigurineCost_0, ShopFigurineCost_1, ShopFigurineCost_2, ShopFigurineCost_3, ShopFigurineCost_4 };
    public static int[] ShopFigurineCostIncremental => new[] { ShopFigurineCostIncremental_0, ShopFigurineCostIncremental_1, ShopFigurineCostIncremental_2, ShopFigurineCostIncremental_3, ShopFigurineCostIncremental_4 };
    public static int[] ShopKeyPrices => new[] { ShopKeyPrices_0, ShopKeyPrices_1, ShopKeyPrices_2, ShopKeyPrices_3, ShopKeyPrices_4, ShopKeyPrices_5 };
    /// <summary>
    /// The closing 0 serves tier 5 and, through the clamp in GetHeroUnlockFigurineRequirement,
    /// higher tiers.
    /// </summary>
    public static int[] _heroUnlockFigurineRequirement => new[] { HeroUnlockFigurineRequirement_0, HeroUnlockFigurineRequirement_1, HeroUnlockFigurineRequirement_2, HeroUnlockFigurineRequirement_3, HeroUnlockFigurineRequirement_4, 0 };
    public static int[] EvoPrices => new[] { EvoPrice_0, EvoPrice_1, EvoPrice_2, EvoPrice_3, EvoPrice_4 };
    public static float[] StoreEarningsAddOn => new[] { StoreEarningsAddOn_0, StoreEarningsAddOn_1, StoreEarningsAddOn_2, StoreEarningsAddOn_3, StoreEarningsAddOn_4, StoreEarningsAddOn_5 };
    public static int[] StoreDurationAddOn => new[] { StoreDurationAddOn_0, StoreDurationAddOn_1, StoreDurationAddOn_2, StoreDurationAddOn_3, StoreDurationAddOn_4, StoreDurationAddOn_5 };

    /// <summary>One step of <see cref="StoreEarningsAddOn"/> without building the array (read every countdown tick).</summary>
    public static float StoreEarningsAddOnAt(int i) => i switch
    {
        <= 0 => StoreEarningsAddOn_0, 1 => StoreEarningsAddOn_1, 2 => StoreEarningsAddOn_2,
        3 => StoreEarningsAddOn_3, 4 => StoreEarningsAddOn_4, _ => StoreEarningsAddOn_5,
    };

    /// <summary>One step of <see cref="StoreDurationAddOn"/> without building the array.</summary>
    public static int StoreDurationAddOnAt(int i) => i switch
    {
        <= 0 => StoreDurationAddOn_0, 1 => StoreDurationAddOn_1, 2 => StoreDurationAddOn_2,
        3 => StoreDurationAddOn_3, 4 => StoreDurationAddOn_4, _ => StoreDurationAddOn_5,
    };

    public static int GetHeroUnlockFigurineRequirement(int tierValue, int heroIndex)
    {
        var table = _heroUnlockFigurineRequirement;
        int r = table[Math.Clamp(tierValue, 0, table.Length - 1)];
        // The hero index is read as a LevelDrop value for the lookup; heroes on that list need
        // five fewer figurines.
        return HeroData.FigReducedHeroList.Contains((Enums.LevelDrop)heroIndex) ? r - 5 : r;
    }

    /// <summary>
    /// The base is charged once more per refresh already counted: with a cost of 10, the first is
    /// 10 and the third 30.
    /// </summary>
    public static int GetRefreshLootCost() => RefreshLootCost + DataSeams.Profile.GetLootRefreshCounter() * RefreshLootCost;

    /// <summary>Extra hearts a refill may draw after a turn of <paramref name="matchCount"/> claimed groups.</summary>
    public static int GetBadLuckModifier(int matchCount)
    {
        // Zero and one group both take the first entry, and counts past the table's end take the
        // last.
        int i = Math.Clamp(matchCount - 1, 0, badLuckModifiers.Length - 1);
        return badLuckModifiers[i];
    }

    public static int GetPriceOfCoinConversion(int coins) => CoinConversion(coins, ShopCoinPackages, ShopCoinPackagesPrices);
    public static int GetPriceOfDarkCoinConversion(int darkCoins) => CoinConversion(darkCoins, DarkShopCoinPackages, DarkShopCoinPackagesPrices);

    // The rate of the largest package not above the amount (the first package's below all of them).
    static int CoinConversion(int coins, int[] packages, int[] prices)
    {
        // With packages of 100, 500 and 1000 at 10, 40 and 60, an amount of 700 stops at the
        // third, steps back to the second and uses 40/500, so it costs 56. Exactly 500 already
        // gets the second rate.
        float rate = 0f;
        for (int i = 0; i < packages.Length; i++)
        {
            if (coins < packages[i])
            {
                int j = Math.Max(i - 1, 0);
                rate = (float)prices[j] / packages[j];
                break;
            }
            if (i == packages.Length - 1) rate = (float)prices[i] / packages[i];
        }
        // A package of size 0 gives infinity or NaN, which must not reach the cast to int.
        if (!float.IsFinite(rate)) return 1;
        float product = rate * coins;
        double p = Math.Round((double)product, MidpointRounding.ToEven);
        // The price is at least 1, even for zero coins, and a huge one is capped at int.MaxValue.
        return p >= 2 ? (int)Math.Min(p, int.MaxValue) : 1;
    }

    /// <summary>
    /// The total picks a band and the band a random count with both limits possible: 10 tokens give
    /// 2 or 3, 11 give 3 to 5. Materials are fixed per band, and other types give 1.
    /// </summary>
    public static int GetRewardDistributionMax(Enums.ItemType type, int total)
    {
        switch (type)
        {
            case Enums.ItemType.Token:
                if (total <= 4) return Draw(1, 1);
                if (total <= 10) return Draw(2, 3);
                if (total <= 20) return Draw(3, 5);
                if (total <= 100) return Draw(4, 7);
                return Draw(7, 9);
            case Enums.ItemType.Spice:
                if (total <= 5) return Draw(1, 2);
                if (total <= 10) return Draw(2, 3);
                if (total <= 30) return Draw(4, 5);
                return Draw(6, 7);
            case Enums.ItemType.Material:
                if (total <= 4) return 1;
                if (total <= 9) return 2;
                if (total <= 19) return 3;
                return 4;
            default:
                return 1;
        }
    }

    // Both ends included.
    static int Draw(int lo, int hi) => GameRandom.Range(lo, hi + 1);

    public static int GetHeartTurnMax(int heartsOnBoard) => heartsOnBoard <= 3 ? 2 : 1;

    public static int ShopGoldChestLevelUpRequirement =>
        ShopGoldChestLevelUpRequirementBase + ShopGoldChestLevelUpIncremental * DataSeams.Profile.ChestLevel();

    public static int GetHeroXpReward(int stars) => XpRewardHeroBase + XpRewardHeroBaseIncremental * (stars - 1);

    public static bool IsMarketUnlocked => DataSeams.Profile.XPLevel() >= MarketUnlockLevel;

    public static int GetFXParticleAmount(Enums.ItemType type, int amount)
    {
        if (type == Enums.ItemType.Figurine) return amount;
        // Amount at which each type reaches the full 24 particles.
        float d = type switch
        {
            Enums.ItemType.Gold => 7000f,
            Enums.ItemType.Gems => 2500f,
            Enums.ItemType.XP => 100f,
            Enums.ItemType.Energy => 200f,
            Enums.ItemType.DarkGold => 1000f,
            _ => 100f,
        };
        float s = amount / d;
        // A fifth-power ease-out makes small amounts rise fast: for 700 gold, s is 0.1 and e about
        // 0.41, giving 13 particles. Past d the odd power turns negative and e exceeds 1, so the
        // clamp is needed; zero gives 6.
        float e = 1f - MathF.Pow(1f - s, 5f);
        return (int)(6f + 18f * Math.Clamp(e, 0f, 1f));
    }

    /// <summary>
    /// A coin price of 10 gives 7 after the cut, plus 5, so 12. As the price is at least 1, the
    /// least result is 5.
    /// </summary>
    public static int GetSpeedUpCost(int missingCoins) => (int)(GetPriceOfCoinConversion(missingCoins) * 0.75f) + 5;

    /// <summary>
    /// Size 3 gives 1, size 4 gives 1.1 and size 5 already reaches the cap of 2.
    /// </summary>
    public static float GetMatchBonus(int matchSize) => Math.Clamp((matchSize - 3) * 1.1f, 1f, 2f);

    // b: 1 on a boss floor of the current arena, else 0.
    static int ArenaBossIndex => DataSeams.Arena.CurrentFloorData()?.IsBoss == true ? 1 : 0;

    public static int GetArenaXPReward()
    {
        // One index for both tables, so the base and the increment come from the same column;
        // without floor data it is 0.
        int b = ArenaBossIndex;
        return ArenaXPLevelReward[b] + DataSeams.Profile.ArenaProgress() * ArenaXLevelRewardIncremental[b];
    }

    public static int GetArenaGoldReward(bool isDark)
    {
        int b = ArenaBossIndex;
        int g = ArenaGoldLevelReward[b] + DataSeams.Profile.ArenaProgress() * ArenaGoldLevelRewardIncremental[b];
        if (isDark) g = (int)(ArenaDarkGoldRewardMultiplier * g);
        return g;
    }

    public static int GetArenaGemsReward()
    {
        int b = ArenaBossIndex;
        return ArenaGemsLevelReward[b] + DataSeams.Profile.ArenaProgress() * ArenaGemsLevelRewardIncremental[b];
    }

    public static int GetArenaEnergyReward()
    {
        int b = ArenaBossIndex;
        return ArenaEnergyLevelReward[b] + DataSeams.Profile.ArenaProgress() * ArenaEnergyLevelRewardIncremental[b];
    }

    public static int GetArenaFigurinesReward() => ArenaFigurinesReward[ArenaBossIndex];
    public static int GetArenaTokensReward() => ArenaTokensReward[ArenaBossIndex];
    public static int ArenaTokensRewardQuantity => ArenaBossIndex == 1 ? 2 : 1;

    public static int GetArenaCoinPrize(int index, int arena)
    {
        // Stays 0 for an index outside either table. The division comes before the multiplier and
        // drops the remainder: a prize of 20 with increment 3 in arena 1 is 23, then 4, and a
        // multiplier of 10 makes 40, not 46.
        int v = 0;
        if (index >= 0 && index < ArenaCoinPrizes.Length && index < ArenaCoinPrizesIncremental.Length)
            v = (ArenaCoinPrizes[index] + arena * ArenaCoinPrizesIncremental[index]) / 5;
        return v * ArenaCoinPrizeMultiplier;
    }

    public static bool IsChestAssistanceEnabled(bool isDark)
    {
        // Drawn before the checks, so a call that fails the gate still uses up one random value.
        float v = GameRandom.Value;
        int n = (isDark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).Length;
        int k = HeroDB.GetHeroesLockedCount(isDark);
        // With no heroes in the list, 0 divided by 0 is NaN, and the negated comparison below
        // turns that into false.
        float ratio = (float)k / n;
        // Single precision puts 1 - 0.9 a hair above 0.1; a tenth locked must still pass.
        if (!(ratio >= 1f - ChestAssistanceFilter - 1e-5f)) return false;
        // The odds formula runs from ChestAssistanceOddsMin with none locked to 1 with all locked:
        // at half locked and a minimum of 0.2 it gives 0.6.
        return v < (1f - ratio) * ChestAssistanceOddsMin + ratio * 1f;
    }

    public static float GetGiftEnergyChance() => ScreenStatus.Now.DarkMode ? 0f : GiftEnergyChance;
    public static float GetGiftGemChance() => ScreenStatus.Now.DarkMode ? 0f : GiftGemChance;

    public static int GetEvoPrice(int evoIndex)
    {
        var prices = EvoPrices;
        // Evos are priced in groups of five: index 7 costs EvoPrice_1 + 7. Indexes from 25 on stay
        // in the last group but still add their own number.
        return evoIndex + prices[Math.Clamp(evoIndex / 5, 0, prices.Length - 1)];
    }

    /// <summary>
    /// Spice i is priced from the first evo of group i: spice 2 uses index 10, so EvoPrice_2 + 10,
    /// scaled by the ratio and cut to a whole number.
    /// </summary>
    public static int GetSpicePrice(int spiceIndex) => (int)(SpicePriceRatioToEvoPrice * GetEvoPrice(5 * spiceIndex));

    public static int GetEnergyMarketRolls()
    {
        int k = HeroDB.LockedHeroesCount();
        if (k < 5) return 3;
        if (k < 10) return 2;
        if (k < 20) return 1;
        return 0;
    }

    /// <summary>
    /// Indexed by star level; the zeros at 0 and 6 ask for no XP level.
    /// </summary>
    static readonly int[] StoreXpBase = { 0, 4, 7, 10, 12, 14, 0 };

    public static int GetStoreXpLevelRequired(StoreData data)
    {
        int s = data.Stars;
        int i = data.LevelIndex;
        // The first stall's step from one star asks for no level, whereas index 1 needs 4.
        if (s < 0 || (s == 1 && i == 0)) return 0;
        float b = StoreXpBase[Math.Clamp(s, 0, StoreXpBase.Length - 1)];
        // The base grows 15 percent per stall index: two stars at index 4 give 7 + 4.2 = 11.2, so
        // level 11.
        return (int)(i * 0.15f * b + b);
    }
}
