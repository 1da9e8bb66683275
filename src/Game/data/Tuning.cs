using System.Reflection;
using Glenwick.Platform;

namespace Glenwick;

/// <summary>
/// The balance table: every tuning number of the game as a named static with its built-in default.
/// Scalars live in Tuning.Values.cs (generated); arrays, maps and the remote update path are here.
/// Rules read the fields at the moment of use, so a remote value counts from the next read on.
/// </summary>
public static partial class Tuning
{
    // Board
    public static int[] badLuckModifiers = { 0, 1, 1, 2, 2, 3, 3, 5, 9, 20 };

    // Battle
    public static float[] DeckSizeMultiplier = { 0.5f, 0.75f, 1f };
    public static float[] RandomDamageValues = { 30f, 60f, 100f, 150f, 250f };
    public static float[] DamageOneValues = { 25f, 50f, 75f, 125f, 200f };
    public static float[] DamageAllValues = { 20f, 40f, 60f, 100f, 150f };
    public static float[] DamageStunValues = { 5f, 10f, 15f, 25f, 50f };
    public static float[] HealValues = { 0.2f, 0.25f, 0.3f, 0.4f, 0.6f };

    // Rewards
    public static int[] GoldLevelReward = { 20, 30, 50 };
    public static int[] DarkGoldLevelReward = { 10, 15, 25 };
    public static int[] ChestRewards = { 1, 2, 3 };
    public static int[][] ChestTierRarityOdds = { new[] { 1, 4, 15, 80 }, new[] { 4, 11, 35, 50 }, new[] { 7, 18, 45, 30 } };
    public static float[] FigurineTieBreakers = { 1f, 0.6f, 0.25f };

    // Heroes and amulets
    public static int[] HeroUnlockCoinCostByStars = { 500, 500, 1500, 5000, 20000, 100000, 250000 };
    public static int[] HeroUnlockCoinCostByStars_Dark = { 100, 250, 750, 1500, 4000, 10000, 50000 };
    public static int[] TokenSellPrice = { 125, 125, 200, 300, 500 };
    public static int AmuletTierCount;

    // Village stalls
    public static int[] StallFlagHeight = { 53, 32, 74, 80, 86, 92, 100, 120 };

    // Shop
    public static int[] ShopGoldChestRewardTokens = { 5, 6, 8, 10, 11 };
    public static int[] ShopGoldChestRewardIngredients = { 3, 4, 5, 6, 7 };

    // Bundles: the seconds are fixed from the built-in day values, once (see the static constructor).
    public static int BundleCycleInSecs;
    public static int BundleCooldownInSecs;
    public static Dictionary<Enums.HeroTier, int[]> FigBundleTierPackagesMinMax = new()
    {
        [Enums.HeroTier.Common] = new[] { 3, 5 },
        [Enums.HeroTier.Rare] = new[] { 3, 10 },
        [Enums.HeroTier.Epic] = new[] { 4, 15 },
        [Enums.HeroTier.Legendary] = new[] { 8, 20 },
    };

    // Arena (index 1 of the pairs is a boss floor)
    public static int[] ArenaCoinPrizes = { 25, 50, 80, 120, 200, 300, 420, 550, 700, 1000 };
    public static int[] ArenaCoinPrizesIncremental = { 5, 10, 15, 20, 30, 40, 50, 60, 80, 100 };
    public static int[] ArenaXPLevelReward = { 10, 50 };
    public static int[] ArenaXLevelRewardIncremental = { 5, 30 };
    public static int[] ArenaGoldLevelReward = { 100, 1000 };
    public static int[] ArenaGoldLevelRewardIncremental = { 100, 750 };
    public static int[] ArenaGemsLevelReward = { 5, 50 };
    public static int[] ArenaGemsLevelRewardIncremental = { 5, 5 };
    public static int[] ArenaEnergyLevelReward = { 5, 50 };
    public static int[] ArenaEnergyLevelRewardIncremental = { 5, 5 };
    public static int[] ArenaFigurinesReward = { 1, 3 };
    public static int[] ArenaTokensReward = { 3, 5 };
    public static Dictionary<Enums.ItemType, UI_ArenaShopItem.Data.ArrayTable> ArenaShopStats = new()
    {
        [Enums.ItemType.Energy] = new(new[] { 300, 800 }, new[] { 30, 80 }),
        [Enums.ItemType.Token] = new(new[] { 300, 400, 500, 600, 700 }, new[] { 5, 5, 5, 5, 5 }),
        [Enums.ItemType.Figurine] = new(new[] { 2000, 3000, 10000, 20000, 40000 }, new[] { 2, 2, 2, 2, 2 }),
        [Enums.ItemType.Spice] = new(new[] { 100, 200, 300, 500, 700 }, new[] { 3, 3, 3, 3, 3 }),
        [Enums.ItemType.Evo] = new(new[] { 500, 700, 900, 1500, 2000, 3000 }, new[] { 5, 5, 5, 5, 5, 5 }),
        [Enums.ItemType.Material] = new(new[] { 400, 800, 4000 }, new[] { 2, 2, 2 }),
    };

    // Gifts
    public static int[] GiftGoldXPBracket = { 15, 35, 200 };
    public static int[] GiftGoldXPBracketMultiplier = { 1, 2, 4 };

    // Field initialisers of the two partial files run in no fixed order; the derived defaults wait for all of them.
    static Tuning()
    {
        BundleCycleInSecs = BundleCycleInDays * 86400;
        BundleCooldownInSecs = BundleCooldownInDays * 86400;
        AmuletTierCount = Enum.GetValues<Enums.AmuletTier>().Length;
        _defaults = typeof(Tuning).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (f, DeepCopy(f.GetValue(null))))
            .ToArray();
    }

    static readonly (FieldInfo Field, object? Value)[] _defaults;

    /// <summary>Puts every value back to its built-in default (tests; a fresh start does this by itself).</summary>
    public static void ResetToDefaults()
    {
        foreach (var (f, v) in _defaults) f.SetValue(null, DeepCopy(v));
    }

    static object? DeepCopy(object? v) => v switch
    {
        int[] a => a.ToArray(),
        float[] a => a.ToArray(),
        int[][] a => a.Select(r => r.ToArray()).ToArray(),
        Dictionary<Enums.HeroTier, int[]> d => d.ToDictionary(e => e.Key, e => e.Value.ToArray()),
        Dictionary<Enums.ItemType, UI_ArenaShopItem.Data.ArrayTable> d =>
            d.ToDictionary(e => e.Key, e => new UI_ArenaShopItem.Data.ArrayTable(e.Value._Prices.ToArray(), e.Value._Amounts.ToArray())),
        _ => v,
    };

    /// <summary>Hosts the rate-us link may point at (the shipped default's host).</summary>
    public static readonly string[] AppStoreLinkHosts = { "play.google.com" };

    public static bool IsSlashPriceOn => ShowSlashedPrices != 0;

    /// <summary>Moves the live fuse back to its defaults; every battle starts with this.</summary>
    public static void ResetTimerValues()
    {
        TimerLength = TimerLengthDefault;
        TimerIncremental = TimerIncrementalDefault;
    }

    /// <summary>What the "Tuning" object does when it wakes.</summary>
    public static void Wake()
    {
        SetupRemoteUpdates();
        ResetTimerValues();
    }

    static bool _subscribed;

    public static void SetupRemoteUpdates()
    {
        if (_subscribed) return;
        RemoteConfig.Updated += HandleRemoteUpdate;
        _subscribed = true;
    }

    /// <summary>Reads every overridable field back from remote configuration.</summary>
    public static void HandleRemoteUpdate()
    {
        foreach (var f in RemoteFields) f.Apply();
    }

    /// <summary>The remote keys, in table order (for tools and tests).</summary>
    public static IEnumerable<string> RemoteKeys => RemoteFields.Select(f => f.Key);

    public static string DebugLoad()
    {
        var joined = DebugLoad1 + DebugLoad2 + DebugLoad3 + DebugLoad4 + DebugLoad5 + DebugLoad6 + DebugLoad7;
        Core.Log("REMOTE: " + joined);
        return joined;
    }

    /// <summary>Only an absolute https address on a listed host may be opened.</summary>
    public static bool IsAllowedStoreLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u)
        && u.Scheme == Uri.UriSchemeHttps
        && AppStoreLinkHosts.Contains(u.Host, StringComparer.OrdinalIgnoreCase);

    /// <summary>One overridable field: its key, how to read and write it, and what values are sane.</summary>
    sealed class RemoteField
    {
        public required string Key { get; init; }
        public required Action Apply { get; init; }

        public static RemoteField Int(string key, Action<int> set, int? lo, int? hi) =>
            Number(key, set, Invariant.TryInt, lo, hi);

        public static RemoteField Float(string key, Action<float> set, float? lo, float? hi) =>
            Number(key, set, Invariant.TryFloat, lo, hi);

        delegate bool Parser<T>(string? s, out T v);

        static RemoteField Number<T>(string key, Action<T> set, Parser<T> parse, T? lo, T? hi) where T : struct, IComparable<T> => new()
        {
            Key = key,
            Apply = () =>
            {
                var raw = RemoteConfig.GetRaw(key);
                if (raw == null) return;
                if (!parse(raw, out var v)) Refuse(key, raw);
                else if ((lo.HasValue && v.CompareTo(lo.Value) < 0) || (hi.HasValue && v.CompareTo(hi.Value) > 0)) Refuse(key, raw);
                else set(v);
            },
        };

        public static RemoteField Text(string key, Action<string> set, Func<string, bool>? check) => new()
        {
            Key = key,
            Apply = () =>
            {
                var raw = RemoteConfig.GetRaw(key);
                if (raw == null) return;
                if (check != null && !check(raw)) Refuse(key, raw);
                else set(raw);
            },
        };

        static void Refuse(string key, string raw) =>
            Core.LogWarning("REMOTE VALUE REFUSED: " + key + " = " + raw + " (kept " + key + "'s current value)");
    }
}

public partial class UI_ArenaShopItem
{
    public partial class Data
    {
        /// <summary>One row pair of the arena shop's price table, indexed by an offer's tier index.</summary>
        public class ArrayTable
        {
            public int[] _Prices;
            public int[] _Amounts;
            public ArrayTable(int[] prices, int[] amounts) { _Prices = prices; _Amounts = amounts; }
        }
    }
}
