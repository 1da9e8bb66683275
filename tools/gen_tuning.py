#!/usr/bin/env python3
"""Writes src/Game/data/Tuning.Values.cs from the balance list below.

Each line: section | name | type | default | remote | range
  type: i int, f float, s string (arrays and maps are written by hand in Tuning.cs)
  remote: y (key = name), - (never), or the key
  range: lo..hi for remote values ("" = lo 0; "frac" = 0..1); with no hi given, a remote value may be
         at most 100 times its default (and at least 100 for an int, 10 for a float), so no remote number
         can freeze a battle or overflow the arithmetic
A name ending in _{a,b,c} expands to a family with the listed defaults.
"""
import re, sys, os

BALANCE = r"""
Board | badLuckModifiers | x:int[] | new[] { 0, 1, 1, 2, 2, 3, 3, 5, 9, 20 } | - |
Battle | DeckSizeMultiplier | x:float[] | new[] { 0.5f, 0.75f, 1f } | - |
Battle | RandomDamageValues | x:float[] | new[] { 30f, 60f, 100f, 150f, 250f } | - |
Battle | DamageOneValues | x:float[] | new[] { 25f, 50f, 75f, 125f, 200f } | - |
Battle | DamageAllValues | x:float[] | new[] { 20f, 40f, 60f, 100f, 150f } | - |
Battle | DamageStunValues | x:float[] | new[] { 5f, 10f, 15f, 25f, 50f } | - |
Battle | HealValues | x:float[] | new[] { 0.2f, 0.25f, 0.3f, 0.4f, 0.6f } | - |
Rewards | GoldLevelReward | x:int[] | new[] { 20, 30, 50 } | - |
Rewards | DarkGoldLevelReward | x:int[] | new[] { 10, 15, 25 } | - |
Rewards | ChestRewards | x:int[] | new[] { 1, 2, 3 } | - |
Rewards | ChestTierRarityOdds | x:int[][] | new[] { new[] { 1, 4, 15, 80 }, new[] { 4, 11, 35, 50 }, new[] { 7, 18, 45, 30 } } | - |
Rewards | FigurineTieBreakers | x:float[] | new[] { 1f, 0.6f, 0.25f } | - |
Heroes | HeroUnlockCoinCostByStars | x:int[] | new[] { 500, 500, 1500, 5000, 20000, 100000, 250000 } | - |
Heroes | HeroUnlockCoinCostByStars_Dark | x:int[] | new[] { 100, 250, 750, 1500, 4000, 10000, 50000 } | - |
Heroes | TokenSellPrice | x:int[] | new[] { 125, 125, 200, 300, 500 } | - |
Heroes | AmuletTierCount | x:int | Enum.GetValues<Enums.AmuletTier>().Length | - |
Stalls | StallFlagHeight | x:int[] | new[] { 53, 32, 74, 80, 86, 92, 100, 120 } | - |
Shop | ShopGoldChestRewardTokens | x:int[] | new[] { 5, 6, 8, 10, 11 } | - |
Shop | ShopGoldChestRewardIngredients | x:int[] | new[] { 3, 4, 5, 6, 7 } | - |
Bundles | BundleCycleInSecs | x:int | BundleCycleInDays * 86400 | - |
Bundles | BundleCooldownInSecs | x:int | BundleCooldownInDays * 86400 | - |
Bundles | FigBundleTierPackagesMinMax | x:Dictionary<Enums.HeroTier, int[]> | new() { [Enums.HeroTier.Common] = new[] { 3, 5 }, [Enums.HeroTier.Rare] = new[] { 3, 10 }, [Enums.HeroTier.Epic] = new[] { 4, 15 }, [Enums.HeroTier.Legendary] = new[] { 8, 20 } } | - |
Arena | ArenaCoinPrizes | x:int[] | new[] { 25, 50, 80, 120, 200, 300, 420, 550, 700, 1000 } | - |
Arena | ArenaCoinPrizesIncremental | x:int[] | new[] { 5, 10, 15, 20, 30, 40, 50, 60, 80, 100 } | - |
Arena | ArenaXPLevelReward | x:int[] | new[] { 10, 50 } | - |
Arena | ArenaXLevelRewardIncremental | x:int[] | new[] { 5, 30 } | - |
Arena | ArenaGoldLevelReward | x:int[] | new[] { 100, 1000 } | - |
Arena | ArenaGoldLevelRewardIncremental | x:int[] | new[] { 100, 750 } | - |
Arena | ArenaGemsLevelReward | x:int[] | new[] { 5, 50 } | - |
Arena | ArenaGemsLevelRewardIncremental | x:int[] | new[] { 5, 5 } | - |
Arena | ArenaEnergyLevelReward | x:int[] | new[] { 5, 50 } | - |
Arena | ArenaEnergyLevelRewardIncremental | x:int[] | new[] { 5, 5 } | - |
Arena | ArenaFigurinesReward | x:int[] | new[] { 1, 3 } | - |
Arena | ArenaTokensReward | x:int[] | new[] { 3, 5 } | - |
Arena | ArenaShopStats | x:Dictionary<Enums.ItemType, UI_ArenaShopItem.Data.ArrayTable> | new() { [Enums.ItemType.Energy] = new(new[] { 300, 800 }, new[] { 30, 80 }), [Enums.ItemType.Token] = new(new[] { 300, 400, 500, 600, 700 }, new[] { 5, 5, 5, 5, 5 }), [Enums.ItemType.Figurine] = new(new[] { 2000, 3000, 10000, 20000, 40000 }, new[] { 2, 2, 2, 2, 2 }), [Enums.ItemType.Spice] = new(new[] { 100, 200, 300, 500, 700 }, new[] { 3, 3, 3, 3, 3 }), [Enums.ItemType.Evo] = new(new[] { 500, 700, 900, 1500, 2000, 3000 }, new[] { 5, 5, 5, 5, 5, 5 }), [Enums.ItemType.Material] = new(new[] { 400, 800, 4000 }, new[] { 2, 2, 2 }) } | - |
Gifts | GiftGoldXPBracket | x:int[] | new[] { 15, 35, 200 } | - |
Gifts | GiftGoldXPBracketMultiplier | x:int[] | new[] { 1, 2, 4 } | - |
Start values | InitialGold | i | 250 | y |
Start values | InitialGems | i | 50 | y |
Start values | InitialEnergy | i | 20 | y |
Start values | InitialDarkGold | i | 1000 | - |
Start values | EnergyStartNew | i | 30 | y |
Start values | XpRewardEnergyCap | i | 1 | - |
Start values | EnergyFillerSecs | i | 420 | y | 1..
Start values | XpRequirement | i | 75 | y | 1..
Start values | XpReqIncremental | i | 75 | y |
Start values | XpRewardGems | i | 20 | - |
Start values | XpAttackBonus | i | 5 | y |
Start values | XpRewardHeroBase | i | 10 | - |
Start values | XpRewardHeroBaseIncremental | i | 5 | - |
Start values | ChapterReward | i | 100 | - |
Start values | DarkModeEnergyMultiplier | i | 2 | - |
Progress gates | DarkModeStarsRequirement | i | 500 | y |
Progress gates | DarkModeXpLevelRequirement | i | 20 | y |
Progress gates | ArenaXpLevelRequirement | i | 10 | y |
Progress gates | MarketUnlockLevel | i | 3 | - |
Progress gates | GiftXpLevelRequirement | i | 3 | - |
Progress gates | BundleNotiXpFilter | i | 4 | - |
Progress gates | EnergyDoublePackageXpRequirement | i | 50 | - |
Board | TimerLength | f | 0 | - |
Board | TimerIncremental | f | 0 | - |
Board | TimerLengthDefault | f | 1.5 | y | 0.1..10
Board | TimerIncrementalDefault | f | 0.7 | y | 0..5
Board | SwipeDiagonalTolerance | f | 0.15 | y | frac
Board | SwipeDiagonalTieBreaker | f | 0.5 | y | frac
Board | SterileTileProbability | f | 0.8 | y | frac
Board | TileBalanceModifier | f | 0.05 | y | 0..0.95
Board | HeartStartMax_{0,1,2} | i | 10,5,3 | y |
Board | HeartsProbability_{0,1,2} | f | 0.85,0.3,0.2 | y | frac
Board | TileMultiplierMAX | i | 6 | - |
Board | PowerTileRequirement | i | 6 | - |
Board | PowerTileIncremental | i | 1 | - |
Board | AttackAllRequirement | i | 6 | - |
Board | SuggestionTimer | f | 12 | - |
Board | TextFeedbackRequirement | i | 4 | - |
Battle | DiagonalEnemyBuff_HP | f | 1.2 | y |
Battle | DiagonalEnemyBuff_Damage | f | 1.1 | y |
Battle | EnemyHPLevelBuff | f | 0.16 | y |
Battle | EnemyATKLevelBuff | f | 0.16 | y |
Battle | EnemyHPLevelBuff_Dark | f | 0.7 | y |
Battle | EnemyATKLevelBuff_Dark | f | 0.3 | y |
Battle | ArenaCoinsDropOdds | f | 0.2 | - |
Battle | DarkCoinsDropOdds | f | 0.35 | - |
Battle | BestAgainstModifier | f | 2 | - |
Battle | MaxEnemies | i | 5 | - |
Battle | ParalyzeLength | i | 1 | - |
Battle | SkillRequirement | i | 25 | - |
Battle | BossIngredientAmount | i | 5 | - |
Battle | ReviveCost | i | 100 | y |
Timings | HeroAttackDuration | f | 0.45 | - |
Timings | AttackOverlapDelay | f | 0.2 | - |
Timings | DamageNumberFxDuration | f | 0.75 | - |
Timings | TombstoneAppearanceDuration | f | 0.4 | - |
Timings | BoardIntroDuration | f | 0.55 | - |
Timings | TileDropHeight | i | 400 | - |
Timings | TileDropDuration | f | 0.3 | - |
Timings | TileDropTimeIncremental | f | 0 | - |
Timings | FormingPowerTileDuration | f | 0.5 | - |
Timings | FormingPowerTileIncremental | f | 0 | - |
Timings | PowerTileAppearanceDuration | f | 0.35 | - |
Timings | TileShakeIntensity | f | 3 | - |
Timings | TileShakeSpeed | f | 1 | - |
Timings | TileMatchFadeDuration | f | 0.35 | - |
Timings | TileMatchFadeIncremental | f | 0 | - |
Timings | TileIconFlyDuration | f | 0.6 | - |
Timings | TileIconFlyIncremental | f | 0.05 | - |
Timings | MultiplierFxDuration | f | 0.8 | - |
Timings | WaitBetweenMatchesIncremental | f | 0 | - |
Timings | WaitBetweenMatchesMin | f | 0.1 | - |
Timings | TextFeedbackDuration | f | 1.5 | - |
Timings | YouWinFeedbackDuration | f | 2 | - |
Timings | TextFeedbackIncremental | f | 0.02 | - |
Timings | TileMultiplierFbkDuration | f | 1.5 | - |
Timings | AnimBattleParallaxDuration | f | 3 | - |
Timings | AnimBattleParallaxDelay | f | 1.2 | - |
Timings | AnimBoardIntroductionDelay | f | 1.7 | - |
Timings | AnimBoardTilesDelay | f | 2 | - |
Timings | AnimHeroIntroductionDelay | f | 2.5 | - |
Timings | AnimBoardIntroductionDuration | f | 1.5 | - |
Rewards | XPLevelReward | i | 10 | - |
Rewards | GemsLevelReward | i | 10 | - |
Rewards | goldChestChance | f | 0.05 | - |
Rewards | silverChestChance | f | 0.2 | - |
Rewards | ChestAssistanceFilter | f | 0.9 | y | frac
Rewards | ChestAssistanceOddsMin | f | 0.1 | - |
Rewards | ChaptersPerStage | i | 5 | - |
Rewards | MaxStages | i | 6 | - |
Heroes | LevelCostBase | i | 150 | y |
Heroes | LevelCostIncreasePerLevel | i | 75 | y |
Heroes | LevelCostBase_Dark | i | 25 | - |
Heroes | LevelCostIncreasePerLevel_Dark | i | 25 | - |
Heroes | TokenCostBase | i | 3 | - |
Heroes | TokenCostBase_Dark | i | 3 | - |
Heroes | TokenCostsAddOnByStars | i | 2 | y |
Heroes | HeroUnlockFigurineRequirement_{0,1,2,3,4} | i | 5,10,15,20,25 | y | 1..
Heroes | RepeatedFigurineTokenConversion | i | 7 | y |
Heroes | TokenXPbasedOnGold | f | 0.02 | y |
Heroes | HeroStarMultiplier | f | 1.25 | - |
Heroes | HeroMaxLevel | i | 140 | - |
Heroes | HeroMaxLevelPerStar | i | 20 | - |
Heroes | HeroDamagePowerWeight | f | 8 | - |
Heroes | HeroRecPowerWeight | f | 3 | - |
Heroes | HeroHealthPowerWeight | f | 1 | - |
Heroes | HeroPowerTotalWeight | f | 4 | - |
Heroes | EvoPrice_{0,1,2,3,4} | i | 27,36,51,72,101 | y |
Heroes | SpicePriceRatioToEvoPrice | f | 0.35 | y |
Heroes | AmuletBoostPowerUp | f | 2 | y |
Heroes | AmuletBoostEvolve | f | 10 | y |
Heroes | AmuletPriceBase | i | 100 | y |
Heroes | AmuletPriceIncremental | i | 100 | y |
Heroes | AmuletLevelCount | i | 5 | - |
Stalls | StoreEarningsAddOn_{0,1,2,3,4,5} | f | 1,2,3,4,5,6 | y |
Stalls | StoreEarningsDarkGold_Base | i | 200 | y |
Stalls | StoreEarningsDarkGold_Addon | f | 0.75 | y |
Stalls | StoreDurationAddOn_{0,1,2,3,4,5} | i | 1,3,5,7,9,12 | - |
Stalls | BubblesRequired | i | 6 | y |
Stalls | StoreBubbleCostsAddOn | i | 2 | y |
Stalls | XPStallRewardBase | i | 5 | - |
Stalls | XPStallRewardIncremental | i | 5 | - |
Stalls | EvoRequirementAmount | i | 5 | - |
Stalls | PeasantsMax | i | 3 | - |
Stalls | LineMax | i | 5 | - |
Stalls | LineWaitinlineDuration | f | 7 | - |
Stalls | LineWalkinDuration | f | 5 | - |
Stalls | LineWalkoutDuration | f | 13 | - |
Stalls | LineOrderDuration | f | 3 | - |
Stalls | LineWalkForward | f | 2 | - |
Stalls | RainOdds | f | 0.125 | - |
Shop | ShopGemPackages_{0,1,2,3,4,5} | i | 160,500,1200,2500,6500,14000 | y |
Shop | ShopGemOrder_{0,1,2,3,4,5} | i | 1,3,5,0,2,4 | y | 0..5
Shop | ShopCoinPackages_{0,1,2} | i | 5000,50000,500000 | y | 1..
Shop | ShopCoinPackagesPrices_{0,1,2} | i | 80,600,5400 | y |
Shop | DarkShopCoinPackages_{0,1,2} | i | 500,5000,50000 | y | 1..
Shop | DarkShopCoinPackagesPrices_{0,1,2} | i | 120,800,7200 | y |
Shop | GemChestCosts_{0,1} | i | 600,2400 | y |
Shop | GemChestCosts_Dark_{0,1} | i | 800,3200 | - |
Shop | GemChestRewardsGold_{0,1} | i | 5000,50000 | y |
Shop | GemChestRewardsGold_Dark_{0,1} | i | 500,5000 | - |
Shop | GemChestRewardsFigurines_{0,1} | i | 5,20 | y |
Shop | GemChestRewardsFigurines_Dark_{0,1} | i | 5,20 | - |
Shop | GemChestRewardsIngredients_{0,1} | i | 15,60 | y |
Shop | GemChestRewardsIngredients_Dark_{0,1} | i | 10,40 | - |
Shop | GemChestRewardsTokens_{0,1} | i | 25,100 | y |
Shop | GemChestRewardsTokens_Dark_{0,1} | i | 25,100 | - |
Shop | ShowSlashedPrices | i | 1 | y | any
Shop | ShopGoldChestLevelUpRequirementBase | i | 10 | - |
Shop | ShopGoldChestLevelUpIncremental | i | 10 | - |
Shop | ShopGoldChestRewardFigurine | i | 1 | - |
Shop | ShopGoldChestRewardTokens_Dark | i | 5 | - |
Shop | ShopGoldChestRewardMaterials_Dark | i | 2 | - |
Shop | ShopGoldChestRewardFigurine_Dark | i | 1 | - |
Shop | GoldChestCostInKeys | i | 3 | - |
Shop | GoldChestCostInDarkKeys | i | 3 | - |
Shop | ChestLevelMax | i | 4 | - |
Shop | GoldChestLevelUpGemReward | i | 100 | - |
Energy | EnergyPremiumPackageSmall | i | 7 | y |
Energy | EnergyPremiumPackageBig | i | 80 | y |
Energy | EnergyPremiumPackageBigger | i | 250 | - |
Energy | EnergyPriceSmall | i | 25 | y |
Energy | EnergyPriceBig | i | 100 | y |
Energy | EnergyPriceBigger | i | 200 | - |
Energy | EnergyCost | i | 3 | - |
Energy | ArenaPriceKey | i | 50 | y |
Market | MarketTokenFilter | i | 7 | y |
Market | MarketFigFilter | i | 7 | y |
Market | MarketFigFilterDark | i | 5 | - |
Market | ShopKeyChance | f | 0.35 | - |
Market | ShopDarkKeyChance | f | 0.35 | - |
Market | ShopTokenCost | i | 100 | y |
Market | ShopTokenCostIncremental | i | 75 | y |
Market | ShopTokenMax | i | 10 | y |
Market | ShopFigurineCost_{0,1,2,3,4} | i | 2500,5000,15000,40000,80000 | y |
Market | ShopFigurineCostIncremental_{0,1,2,3,4} | i | 2500,5000,15000,40000,80000 | y |
Market | ShopFigurineCost_Dark_Multiplier | f | 0.3 | y |
Market | ShopFigMax | i | 3 | y |
Market | ShopKeyPrices_{0,1,2,3,4,5} | i | 1000,1750,3250,5000,7500,10500 | y |
Market | ShopKeyMax | i | 5 | y |
Market | ShopEnergyMax | i | 10 | y |
Market | MarketEnergyPerPotion | i | 25 | y |
Market | MarketEnergyPrice | i | 5000 | y |
Loot | LootResetInHours | i | 8 | - |
Loot | DarkLootResetInHours | i | 20 | y | 1..
Loot | RefreshLootCost | i | 10 | y |
Bundles | BundleCycleInDays | i | 4 | y |
Bundles | BundleCooldownInDays | i | 2 | y |
Bundles | StarterPackageGems | i | 800 | - |
Bundles | StarterPackageEnergy | i | 100 | - |
Bundles | StarterPackageGold | i | 10000 | - |
Bundles | DarkStarterPackageGems | i | 800 | - |
Bundles | DarkStarterPackageEnergy | i | 200 | - |
Bundles | DarkStarterPackageGold | i | 1000 | - |
Bundles | ChestBundleEnergy_{0,1,2,3} | i | 60,100,200,300 | - |
Bundles | ChestBundleGold_{0,1,2,3} | i | 10000,50000,100000,500000 | - |
Bundles | ChestBundleGems_{0,1,2,3} | i | 1200,2500,6500,14000 | - |
Bundles | DarkChestBundleEnergy_{0,1,2,3} | i | 35,75,150,250 | - |
Bundles | DarkChestBundleGold_{0,1,2,3} | i | 1000,5000,10000,50000 | - |
Bundles | DarkChestBundleGems_{0,1,2,3} | i | 1200,2500,6500,14000 | - |
Bundles | FigBundleEnergy_{0,1,2,3} | i | 60,100,200,300 | y |
Bundles | FigBundlePackagesGold_{0,1,2,3} | i | 4000,30000,120000,250000 | y |
Bundles | FigBundlePriceBaseInGems_{0,1,2,3} | i | 800,2000,5000,9000 | y |
Bundles | BundleFigCost_{0,1,2,3} | i | 35,75,150,250 | - |
Bundles | DarkFigBundleEnergy_{0,1,2,3} | i | 35,75,150,300 | DarkBundleEnergy_# |
Bundles | DarkFigBundlePackagesDarkGold_{0,1,2,3} | i | 160,500,1200,2500 | DarkBundlePackagesDarkGold_# |
Bundles | DarkFigBundlePriceBaseInGems_{0,1,2,3} | i | 800,2000,5000,9000 | DarkBundlePriceBaseInGems_# |
Bundles | DarkBundleFigCost_{0,1,2,3} | i | 35,75,150,250 | - |
Arena | ArenaKeyDuration | i | 2 | y | 1..
Arena | ArenaKeysCap | i | 5 | - |
Arena | ArenaDurationInHours | i | 48 | - |
Arena | ArenaCooldownInHours | i | 12 | y |
Arena | ArenaColorBonusMultiplier | i | 2 | - |
Arena | ArenaClassBonusMultiplier | i | 3 | - |
Arena | ArenaCoinPrizeMultiplier | i | 5 | y |
Arena | ArenaDarkGoldRewardMultiplier | f | 0.1 | - |
Arena | ArenaDarkRewardOdds | f | 0.35 | y | frac
Arena | ArenaShopDarkItemsOdds | f | 0.5 | y | frac
Arena | ArenaShopDarkPriceMultiplier | f | 1.5 | - |
Gifts | GiftKeyChance | f | 0.15 | y | frac
Gifts | GiftEnergyChance | f | 0.175 | y | frac
Gifts | GiftSpiceChance | f | 0.2 | y | frac
Gifts | GiftGemChance | f | 0.125 | y | frac
Gifts | GiftGoldAmount | i | 500 | y |
Gifts | GiftDarkGoldAmount | i | 100 | y |
Gifts | GiftEnergyAmount | i | 25 | y |
Gifts | GiftSpiceAmount | i | 4 | y |
Gifts | GiftMaterialAmount | i | 2 | - |
Gifts | GiftGemAmount | i | 25 | y |
Gifts | GiftTokenAmount | i | 5 | y |
Gifts | DailyRewardDuration | i | 20 | - |
Gifts | GiftRewardDuration | i | 3 | - |
Gifts | GiftRewardDuration_Dark | i | 10 | - |
Gifts | NotificationComeBackInDays1 | i | 3 | y | 1..
Gifts | NotificationComeBackInDays2 | i | 6 | y | 1..
Strings | AppStoreLinkANDROID | s | https://play.google.com/store/apps/details?id=com.glenwick.game | y | link
Strings | DebugLoad{1,2,3,4,5,6,7} | s | ,,,,,, | y |
"""

def fmt(t, v):
    if t.startswith('x:'): return v
    if t == 'i': return v
    if t == 'f':
        return (v if '.' in v else v) + 'f'
    return '"' + v + '"'

fields = []
for line in BALANCE.strip().splitlines():
    sec, name, t, dflt, remote, rng = [p.strip() for p in line.split('|')]
    m = re.match(r'^(.*)\{([^}]*)\}(.*)$', name)
    if m:
        idx = m.group(2).split(',')
        ds = dflt.split(',')
        assert len(ds) == len(idx), name
        for k, d in zip(idx, ds):
            key = None if remote == '-' else (m.group(1)+k+m.group(3) if remote == 'y' else remote.replace('#', k))
            fields.append((sec, m.group(1)+k+m.group(3), t, d, key, rng))
    else:
        key = None if remote == '-' else (name if remote == 'y' else remote)
        fields.append((sec, name, t, dflt, key, rng))

ORDER = ["Start values", "Progress gates", "Board", "Battle", "Timings", "Rewards", "Heroes", "Stalls", "Shop",
         "Energy", "Market", "Loot", "Bundles", "Arena", "Gifts", "Strings"]
DERIVED = ('BundleCycleInSecs', 'BundleCooldownInSecs')
fields.sort(key=lambda f: (f[1] in DERIVED, ORDER.index(f[0])))

CT = lambda t: t[2:] if t.startswith('x:') else {'i': 'int', 'f': 'float', 's': 'string'}[t]
out = []
out.append("// Generated by tools/gen_tuning.py from its balance list; edit the list, not this file.")
out.append("namespace Glenwick.Data;\n")
out.append("/// <summary>")
out.append("/// Every balance value with its built-in default, under the game-state root: a fresh root starts from the")
out.append("/// built-in table, and remote values are applied to the live one. <see cref=\"Tuning\"/>'s statics are facades over it.")
out.append("/// </summary>")
out.append("public sealed class TuningValues\n{")
out.append("    public static TuningValues Now => GameState.Current.Get<TuningValues>();\n")
def by_section(line):
    """One line per value, under a comment for each section."""
    sec = None
    for f in fields:
        if f[0] != sec:
            out.append(f"    // {f[0]}"); sec = f[0]
        out.append(line(*f))
    out.append("")

by_section(lambda s_, n, t, d, k, r: f"    public {CT(t)} {n};" if n in DERIVED else f"    public {CT(t)} {n} = {fmt(t, d)};")
# Derived defaults are set last so that they read their sources' built-in values.
out.append("    public TuningValues()\n    {")
for s_, n, t, d, k, r in fields:
    if n in DERIVED: out.append(f"        {n} = {fmt(t, d)};")
out.append("        // A fresh root listens to its session's remote updates from its first read on.")
out.append("        Tuning.SetupRemoteUpdates();")
out.append("    }")
out.append("}\n")
out.append("public static partial class Tuning\n{")
by_section(lambda s_, n, t, d, k, r: f"    public static {CT(t)} {n} {{ get => TuningValues.Now.{n}; set => TuningValues.Now.{n} = value; }}")
out.append("    /// <summary>Puts every value back to its built-in default (tests; a fresh start has them already).</summary>")
out.append("    public static void ResetToDefaults() => GameState.Current.Renew<TuningValues>();")
out.append("")
out.append("    // Overridable fields: remote key, setter and accepted range; built on the first remote pass.")
out.append("    static class Remote\n    {")
out.append("        internal static readonly RemoteField[] Fields =\n        {")
for s_, n, t, d, k, r in fields:
    if k is None: continue
    if t == 's':
        check = "IsAllowedStoreLink" if r == 'link' else "null"
        out.append(f'            RemoteField.Text("{k}", (t, v) => t.{n} = v, {check}),')
        continue
    lo, hi = "0", "null"
    if r == 'frac': lo, hi = "0", "1"
    elif r == 'any': lo, hi = "null", "null"
    elif r:
        a_, b_ = r.split('..')
        lo = a_ or "null"; hi = b_ or "null"
    kind = 'Int' if t == 'i' else 'Float'
    if hi == "null" and r != 'any':
        dv = abs(float(d))
        hi = str(max(int(dv * 100), 100)) if kind == 'Int' else repr(max(round(dv * 100, 4), 10.0))
    if kind == 'Float':
        lo = lo if lo == "null" else lo + "f"
        hi = hi if hi == "null" else hi + "f"
    out.append(f'            RemoteField.{kind}("{k}", (t, v) => t.{n} = v, {lo}, {hi}),')
out.append("        };")
out.append("    }")
out.append("}")
here = os.path.dirname(os.path.abspath(__file__))
dst = os.path.join(here, '..', 'src', 'Game', 'data', 'Tuning.Values.cs')
open(dst, 'w').write("\n".join(out) + "\n")
ri = sum(1 for f in fields if f[4] and f[2]=='i'); rf = sum(1 for f in fields if f[4] and f[2]=='f'); rs = sum(1 for f in fields if f[4] and f[2]=='s')
print("values", len(fields), "remote int/float/string", ri, rf, rs)
