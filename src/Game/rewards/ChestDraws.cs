using Glenwick.Platform;
using Prize = Glenwick.Profile.UI_RewardItem.Data;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// What a chest holds. Every draw comes from the game's one random source, so a seed replays a chest.
/// The draws only decide; <see cref="ChestCredit"/> puts the result into the profile.
/// </summary>
public static class ChestDraws
{
    /// <summary>An integer in [min, max); a range with no room gives its minimum.</summary>
    public static int RangeOrMin(int min, int max) => max <= min ? min : GameRandom.Range(min, max);

    // ---- battle and quick-loot chests ----

    /// <summary>One draw against both thresholds: gold below the first, silver below the second, else bronze.</summary>
    public static Enums.ChestTypes DrawBattleChest() => BattleChestFor(GameRandom.Value);

    public static Enums.ChestTypes BattleChestFor(float r)
    {
        if (r < Tuning.goldChestChance) return Enums.ChestTypes.Gold;
        if (r < Tuning.silverChestChance) return Enums.ChestTypes.Silver;
        return Enums.ChestTypes.Bronze;
    }

    /// <summary>The doubler factor a chest gives an available gold or experience drop.</summary>
    public static int DropFactor(Enums.ChestTypes chest) => chest switch
    {
        Enums.ChestTypes.Silver => 4,
        Enums.ChestTypes.Gold => 6,
        _ => 2,
    };

    /// <summary>Gold and experience factors of an opening: only an available doubler of that kind counts.</summary>
    public static (int Gold, int Xp) Multipliers(Enums.LevelDrop levelDrop, bool dropAvailable, Enums.ChestTypes chest)
    {
        if (!dropAvailable) return (1, 1);
        int f = DropFactor(chest);
        return (levelDrop == Enums.LevelDrop.gold_2x ? f : 1, levelDrop == Enums.LevelDrop.xp_2x ? f : 1);
    }

    /// <summary>
    /// The golden-chest level an opening shows and pays: a purchase that completed a cycle has already
    /// raised the profile's level, so it pays the level it was bought at (unless the cap kept it).
    /// </summary>
    public static int ShownChestLevel(int profileLevel, int chestCount, bool daily, bool ignoreUpgrade)
    {
        int level = profileLevel;
        if (chestCount == 0 && !daily && !ignoreUpgrade) level -= 1;
        return Math.Max(level, 0);
    }

    static int At(int[] row, int i) => row.Length == 0 ? 0 : row[Math.Clamp(i, 0, row.Length - 1)];

    // ---- shop, gem and daily chests ----

    /// <summary>The totals of one chest: figurines, tokens, spices or gemstones, and gold.</summary>
    public readonly record struct Totals(int Figurines, int Tokens, int Items, int Gold);

    public static Totals TotalsFor(int chestIndex, bool dark, int chestLevel)
    {
        if (chestIndex <= 0)
            return dark
                ? new Totals(Tuning.ShopGoldChestRewardFigurine_Dark, Tuning.ShopGoldChestRewardTokens_Dark, Tuning.ShopGoldChestRewardMaterials_Dark, 0)
                : new Totals(Tuning.ShopGoldChestRewardFigurine, At(Tuning.ShopGoldChestRewardTokens, chestLevel),
                    At(Tuning.ShopGoldChestRewardIngredients, chestLevel), 0);
        int g = chestIndex - 1;
        return dark
            ? new Totals(At(Tuning.GemChestRewardsFigurines_Dark, g), At(Tuning.GemChestRewardsTokens_Dark, g),
                At(Tuning.GemChestRewardsIngredients_Dark, g), At(Tuning.GemChestRewardsGold_Dark, g))
            : new Totals(At(Tuning.GemChestRewardsFigurines, g), At(Tuning.GemChestRewardsTokens, g),
                At(Tuning.GemChestRewardsIngredients, g), At(Tuning.GemChestRewardsGold, g));
    }

    /// <summary>What a shop chest gives, in card order (gold, spices or gemstones, tokens, figurines).</summary>
    public sealed class ShopChest
    {
        public readonly List<Prize> Prizes = new();
        public readonly Dictionary<Enums.LevelDrop, int> Items = new();
        public readonly Dictionary<Enums.LevelDrop, int> Tokens = new();
        public readonly Dictionary<int, int> Figurines = new();
        public int Gold;
        public bool Dark;
    }

    /// <summary>
    /// Draws a shop chest: chest index 0 golden (and daily), 1 gem, 2 super-gem. Nothing is credited here.
    /// </summary>
    public static ShopChest DrawShopChest(int chestIndex, bool dark, int chestLevel, Enums.ChestTypes chestType, bool tutorialChest)
    {
        int k = Math.Clamp(chestIndex, 0, 2);
        var totals = TotalsFor(k, dark, chestLevel);
        var chest = new ShopChest { Dark = dark };

        if (k > 0 && totals.Gold > 0)
        {
            chest.Gold = totals.Gold;
            chest.Prizes.Add(new Prize(dark ? Enums.ItemType.DarkGold : Enums.ItemType.Gold, (int)Enums.LevelDrop.None, totals.Gold));
        }

        DrawItems(chest, k, totals.Items);
        var drafted = DrawTokens(chest, totals.Tokens);
        DrawFigurines(chest, k, totals.Figurines, chestType, drafted, tutorialChest);
        return chest;
    }

    static void DrawItems(ShopChest chest, int k, int total)
    {
        if (total <= 0) return;
        bool dark = chest.Dark;
        int kinds = Tuning.GetRewardDistributionMax(dark ? Enums.ItemType.Material : Enums.ItemType.Spice, total);
        var drawList = dark ? AmuletDB.GetMaterialDrawList(k) : new List<Enums.LevelDrop>(UserProfile.IngPossibleDrops);
        if (drawList.Count == 0) { EngineLog.Warning("CHEST HAS NO SPICES TO DRAW"); return; }
        var piles = chest.Items;
        var order = new List<Enums.LevelDrop>();
        int sum = 0;
        while (sum < total)
        {
            var list = piles.Count < kinds ? drawList : order;
            // Spices step by a quarter of what is left.
            int step = Math.Max(1, RangeOrMin(1, (total - sum) / 4));
            step = Math.Min(step, total - sum);
            var kind = list[GameRandom.Range(0, list.Count)];
            if (piles.TryGetValue(kind, out var have)) piles[kind] = have + step;
            else { piles[kind] = step; order.Add(kind); }
            sum += step;
        }
        var sorted = order.OrderBy(d => dark ? AmuletDB.GetMaterialValue(d, piles[d]) : piles[d]);
        foreach (var d in sorted)
            chest.Prizes.Add(new Prize(dark ? Enums.ItemType.Material : Enums.ItemType.Spice, (int)d, piles[d]));
    }

    static List<int> DrawTokens(ShopChest chest, int total)
    {
        var drafted = new List<int>();
        if (total <= 0) return drafted;
        int kinds = Tuning.GetRewardDistributionMax(Enums.ItemType.Token, total);
        var tokenList = new List<Enums.LevelDrop>(chest.Dark ? UserProfile.DarkTokensPossibleDrops : UserProfile.TokensPossibleDrops);
        if (tokenList.Count == 0) { EngineLog.Warning("CHEST HAS NO TOKENS TO DRAW"); return drafted; }
        var piles = chest.Tokens;
        var order = new List<Enums.LevelDrop>();
        int sum = 0;
        while (sum < total)
        {
            var list = piles.Count < kinds ? tokenList : order;
            int index = GameRandom.Range(0, list.Count);
            if (HeroDB.GetData((int)list[index]) is { IsMaxedOut: true }) index = GameRandom.Range(0, list.Count);
            var kind = list[index];
            // Tokens step by a quarter of the whole total, less what is already out: later steps are ones.
            int step = Math.Max(1, RangeOrMin(1, total / 4 - sum));
            step = Math.Min(step, total - sum);
            if (piles.TryGetValue(kind, out var have)) piles[kind] = have + step;
            else { piles[kind] = step; order.Add(kind); drafted.Add((int)kind); }
            sum += step;
        }
        foreach (var d in order.OrderBy(d => piles[d]))
            chest.Prizes.Add(new Prize(Enums.ItemType.Token, (int)d, piles[d]));
        return drafted;
    }

    /// <summary>A tier from one value: epic, then rare, then legendary shares; common is the rest.</summary>
    public static Enums.HeroTier TierFor(float v, int[] row)
    {
        float legendary = At(row, 0), epic = At(row, 1), rare = At(row, 2);
        if (v < epic / 100f) return Enums.HeroTier.Epic;
        if (v < (epic + rare) / 100f) return Enums.HeroTier.Rare;
        if (v < (epic + rare + legendary) / 100f) return Enums.HeroTier.Legendary;
        return Enums.HeroTier.Common;
    }

    static void DrawFigurines(ShopChest chest, int k, int total, Enums.ChestTypes chestType, List<int> drafted, bool tutorialChest)
    {
        bool dark = chest.Dark;
        var figs = chest.Figurines;
        var heroes = dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData();
        if (tutorialChest && chestType == Enums.ChestTypes.ShopGem && HeroDB.GetData(4) is { IsLocked: true } four
            && HeroDB.GetData(3) is { IsUnlocked: true })
        {
            figs[4] = Tuning.GetHeroUnlockFigurineRequirement((int)four.Tier, 4);
        }
        else if (total > 0 && heroes.Length > 0)
        {
            var odds = Tuning.ChestTierRarityOdds;
            var row = odds.Length == 0 ? new[] { 0, 0, 0, 100 } : odds[Math.Clamp(k, 0, odds.Length - 1)];
            var tiers = new Enums.HeroTier[k + 1];
            for (int i = 0; i < tiers.Length; i++) tiers[i] = TierFor(GameRandom.Value, row);

            var chosen = new HeroData?[k + 1];
            bool assisted = false;
            if (k > 0 && Tuning.IsChestAssistanceEnabled(dark))
            {
                var candidates = heroes.Where(h => h.IsLocked && !h.IsReadyToUnlock && !drafted.Contains(h.Index))
                    .OrderBy(HeroData.GetChestAssistantValue).ToList();
                int w = (chestType == Enums.ChestTypes.ShopGem ? 5 : 3) + (candidates.Count < 10 ? 1 : 0);
                if (w < candidates.Count)
                {
                    chosen[0] = candidates[GameRandom.Range(0, w)];
                    figs[chosen[0]!.Index] = 2;
                    assisted = true;
                }
            }

            for (int t = assisted ? 1 : 0; t < tiers.Length; t++)
            {
                var pool = heroes.Where(h => h.Tier == tiers[t]).ToArray();
                // A tier without heroes leaves its place empty; the extra figurines skip it.
                var pick = WeightedPick(pool, h => h.Odds, GameRandom.Value);
                if (pick == null) continue;
                chosen[t] = pick;
                figs[pick.Index] = figs.GetValueOrDefault(pick.Index) + 1;
            }

            var filled = chosen.Where(h => h != null).Select(h => h!).ToArray();
            if (filled.Length == 0)
            {
                // No tier drawn had heroes: the figurines still come out, for a hero of the campaign
                // (one the catalogue really holds, so none are credited to nobody).
                int index = (int)Enums.GetRandomAssToken(dark);
                if (HeroDB.Find(index) is not { } hero || hero.IsDark != dark) index = heroes[GameRandom.Range(0, heroes.Length)].Index;
                figs[index] = figs.GetValueOrDefault(index) + total;
            }
            else
            {
                var breakers = Tuning.FigurineTieBreakers;
                float tie = breakers.Length == 0 ? 1f : breakers[Math.Clamp(k, 0, breakers.Length - 1)];
                // Every place filled gives the chest's total; an empty tier's share goes to the extras.
                while (figs.Values.Sum() < total)
                {
                    var pick = WeightedPick(filled, h => h.Odds * tie, GameRandom.Value);
                    if (pick == null || pick.Index < 0)
                    {
                        EngineLog.Warning("draft pick problem");
                        pick = filled[GameRandom.Range(0, filled.Length)];
                    }
                    figs[pick.Index] = figs.GetValueOrDefault(pick.Index) + 1;
                }
            }
        }

        foreach (var kv in figs.OrderBy(kv => (int)(HeroDB.GetData(kv.Key)?.Tier ?? Enums.HeroTier.Common)).ThenBy(kv => kv.Value))
            chest.Prizes.Add(new Prize(Enums.ItemType.Figurine, kv.Key, kv.Value));
    }

    /// <summary>The first entry whose running weight over the total reaches v; null for no weight at all.</summary>
    public static T? WeightedPick<T>(IReadOnlyList<T> pool, Func<T, float> weight, float v) where T : class
    {
        float total = 0;
        foreach (var p in pool) total += Math.Max(0, weight(p));
        if (pool.Count == 0 || total <= 0) return null;
        float run = 0;
        foreach (var p in pool)
        {
            run += Math.Max(0, weight(p));
            if (run / total >= v) return p;
        }
        return pool[^1];
    }
}
