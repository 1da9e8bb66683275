/*
 * Runs the two three-offer markets, light and dark, and the stalls. RollMarket builds a market
 * from the heroes' state and the market before it, so that offers change where the pools allow;
 * the Reset methods store the result, Purchase credits an offer and records how many were bought,
 * and WriteMarket and LoadMarketFromString turn a market into text and back. The possible drops
 * are set up before a roll, because the token pool is read from them. Stalls are raised through
 * UpgradeStore, which UnlockStore also uses for a locked one.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    static readonly Enums.HeroTier[] MarketTiers = { Enums.HeroTier.Common, Enums.HeroTier.Epic, Enums.HeroTier.Rare, Enums.HeroTier.Legendary };

    /// <summary>Rolls the three offers of a new light market.</summary>
    public static void ResetDailyMarket(bool autosave)
    {
        SetupPossibleDrops();
        _marketSlots = RollMarket(false);
        if (autosave) Save();
    }

    public static void ResetDarkDailyMarket(bool autosave)
    {
        SetupPossibleDarkDrops();
        _dark_marketSlots = RollMarket(true);
        if (autosave) Save();
    }

    static MarketItemData[] RollMarket(bool isDark)
    {
        float r = GameRandom.Value;
        var heroes = isDark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData();
        int filter = Tuning.MarketTokenFilter;
        var tokens = new List<int>((isDark ? DarkTokensPossibleDrops : TokensPossibleDrops).Select(t => (int)t));
        // A pool at or above the filter size is swapped for the heroes ranked highest by stock
        // power; a smaller pool is used whole.
        if (tokens.Count >= filter) tokens = HeroDB.GetHighestHeroesByStockPower(filter, isDark).ToList();

        int unlocked = heroes.Count(h => h.IsUnlocked);
        // While few heroes are unlocked, the figurine pool holds just locked heroes that are not
        // ready to unlock. From the filter count on it is taken by tier and may hold owned ones,
        // which is how the draw below can end in energy.
        List<int> figs = unlocked < (isDark ? Tuning.MarketFigFilterDark : Tuning.MarketFigFilter)
            ? heroes.Where(h => h.IsLocked && !h.IsReadyToUnlock).Select(h => h.Index).ToList()
            : HeroDB.GetHeroesByTier(MarketTiers, isDark).Select(h => h.Index).ToList();

        var previous = isDark ? _dark_marketSlots : _marketSlots;
        bool key;
        if (previous == null) key = true;
        else
        {
            // A market with no predecessor has a key for certain. Otherwise it takes a lucky draw
            // and a previous market without a key, so two rolls in a row do not both offer one.
            key = r < (isDark ? Tuning.ShopDarkKeyChance : Tuning.ShopKeyChance) && !previous.Any(s => s != null && s.Type == Enums.ItemType.Key);
            // The last market's heroes leave the pools in slot order, but tokens stop at two left:
            // with 4, 7 and 9 in the pool and earlier offers of 4 and 7, 4 goes and 7 stays.
            foreach (var slot in previous.Where(s => s != null).OrderBy(s => s.Slot))
            {
                if (slot.Type == Enums.ItemType.Token && tokens.Count > 2) tokens.Remove(slot.Index);
                else if (slot.Type == Enums.ItemType.Figurine) figs.Remove(slot.Index);
            }
        }

        var choice = Enums.ItemType.Energy;
        int figHero = 0;
        if (figs.Count > 0)
        {
            figHero = figs[GameRandom.Range(0, figs.Count)];
            // A light market redraws while the hero is owned or ready, up to the number of rolls,
            // so more rolls make energy less likely. A dark market keeps its first draw.
            if (!isDark)
                for (int roll = Tuning.GetEnergyMarketRolls(); roll > 0 && IsOwnedOrReady(figHero); roll--)
                    figHero = figs[GameRandom.Range(0, figs.Count)];
            choice = IsOwnedOrReady(figHero) ? Enums.ItemType.Energy : Enums.ItemType.Figurine;
        }

        // With a key, the other places are a token and the choice, which is energy when the
        // figurine pool is empty. Without a key, an empty pool gives a third token offer instead.
        var types = key
            ? new[] { Enums.ItemType.Token, choice, Enums.ItemType.Key }
            : new[] { Enums.ItemType.Token, Enums.ItemType.Token, figs.Count > 0 ? choice : Enums.ItemType.Token };
        var slots = new MarketItemData[3];
        for (int slot = 0; slot < 3; slot++)
        {
            int index = 0;
            switch (types[slot])
            {
                case Enums.ItemType.Token:
                    // A drawn hero leaves the pool so that the next token offer names another one;
                    // an emptied pool falls back to a fixed range of indices.
                    if (tokens.Count > 0)
                    {
                        int i = GameRandom.Range(0, tokens.Count);
                        index = tokens[i];
                        tokens.RemoveAt(i);
                    }
                    else index = isDark ? GameRandom.Range(63, 80) : GameRandom.Range(0, 3);
                    break;
                case Enums.ItemType.Figurine: index = figHero; break;
            }
            slots[slot] = new MarketItemData(types[slot], index, 0, slot, isDark);
        }
        return slots;
    }

    static bool IsOwnedOrReady(int heroIndex)
    {
        var hero = HeroDB.GetData(heroIndex);
        // An index unknown to the catalogue counts as owned, so it does not become a figurine
        // offer.
        return hero == null || hero.IsUnlocked || hero.IsReadyToUnlock;
    }

    public static MarketItemData? GetMarketItemData(int slot)
    {
        if (_marketSlots == null || slot < 0 || slot >= _marketSlots.Length) { EngineLog.Warning("GetMarketItemData Problem: " + Invariant.Str(slot)); return null; }
        return _marketSlots[slot];
    }

    public static MarketItemData? GetDarkMarketItemData(int slot)
    {
        if (_dark_marketSlots == null || slot < 0 || slot >= _dark_marketSlots.Length) { EngineLog.Warning("GetDarkMarketItemData Problem: " + Invariant.Str(slot)); return null; }
        return _dark_marketSlots[slot];
    }

    public static void PurchaseItem(MarketItemData data, int amount, int goldCost) => Purchase(data, amount, goldCost, false);
    public static void PurchaseDarkItem(MarketItemData data, int amount, int goldCost) => Purchase(data, amount, goldCost, true);

    /// <summary>Credits a bought offer; the market screen checks stock and takes the price.</summary>
    static void Purchase(MarketItemData data, int amount, int goldCost, bool isDark)
    {
        // The cost is passed to analytics and not deducted here. Figurines go through
        // AddFigurines, so an offer for a hero owned by now pays tokens.
        switch (data.Type)
        {
            case Enums.ItemType.Token: AddTokens(data.Index, amount, false); break;
            case Enums.ItemType.Figurine: AddFigurines(data.Index, amount, false); break;
            case Enums.ItemType.Key:
                if (isDark) _dark_keys = Plus(_dark_keys, amount); else _keys = Plus(_keys, amount);
                break;
            case Enums.ItemType.Energy: Energy = Plus(Energy, amount * Tuning.MarketEnergyPerPotion); break;
        }
        // The stock counted down is the offer's bought from: a market rolled since that offer was shown keeps its new stock.
        data.Consumed += amount;
        AnalyticsManager.Current?.ReportMarketItemPurchase(data.Type, amount, goldCost);
        Save();
    }

    public static string MarketToString() => ProfileValue.Of(v => WriteMarket(v, _marketSlots));
    public static string DarkMarketToString() => ProfileValue.Of(v => WriteMarket(v, _dark_marketSlots));

    /// <summary>
    /// An offer is a comma followed by type number, index and bought count, so hero 12 bought once
    /// ends in ",12,1"; offers are joined by '/'. The slot is not written, because the reader takes
    /// it from the order. A null market writes nothing, which the reader refuses, and a new roll
    /// follows.
    /// </summary>
    static void WriteMarket(ProfileValue v, MarketItemData[]? slots)
    {
        if (slots == null) return;
        for (int i = 0; i < slots.Length; i++)
        {
            if (i > 0) v.Append('/');
            if (slots[i] is { } s) v.Append(',').Number(s.Type).Append(',').Int(s.Index).Append(',').Int(s.Consumed);
        }
    }

    public static MarketItemData[]? LoadMarketFromString(string text) => LoadMarketFromString(text, false, null);
    public static MarketItemData[]? LoadDarkMarketFromString(string text) => LoadMarketFromString(text, true, null);

    /// <summary>
    /// Exactly three offers of the four market kinds, each naming a hero the catalogue holds (a token or
    /// figurine offer); anything else is refused and the market is rolled anew.
    /// </summary>
    static MarketItemData[]? LoadMarketFromString(string text, bool isDark, ProfileDocument? d)
    {
        string key = isDark ? "darkmarket" : "market";
        var parts = (text ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) { Warn(d, key, text, "A MARKET OF THREE OFFERS"); return null; }
        var slots = new MarketItemData[3];
        for (int k = 0; k < 3; k++)
        {
            var p = parts[k].Split(',', StringSplitOptions.RemoveEmptyEntries);
            // Key and energy offers name no hero, so their index is not looked up. One bad offer
            // refuses the whole market, since three are required.
            if (p.Length < 3 || !ProfileText.TryNumber<Enums.ItemType>(p[0], out var type) || !ProfileText.TryInt(p[1], out var index)
                || !ProfileText.TryInt(p[2], out var consumed)
                || type is not (Enums.ItemType.Token or Enums.ItemType.Figurine or Enums.ItemType.Key or Enums.ItemType.Energy)
                || (type is Enums.ItemType.Token or Enums.ItemType.Figurine && !HeroKnown(index)))
            {
                Warn(d, key, parts[k], "A MARKET OFFER");
                return null;
            }
            slots[k] = new MarketItemData(type, index, Math.Max(0, consumed), k, isDark);
        }
        return slots;
    }

    // ---- stalls ----

    public static StoreData? GetStoreData(Enums.EnemyType type) => _stores.FirstOrDefault(s => s.Type == type);
    public static StoreData[] GetAllStoreData() => _stores.ToArray();
    public static DateTime GetStartingTime(Enums.EnemyType type) => GetStoreData(type)?.StartingTime ?? DateTime.MinValue;
    public static int GetBubbles(Enums.EnemyType type) => GetStoreData(type)?.EnemyBubbles ?? 0;

    /// <summary>Credits captured enemies to the stall of exactly their type; a dark battle counts double.</summary>
    public static void AddEnemyBubbles(Dictionary<Enums.EnemyType, int> bubbles, bool doubleUp)
    {
        // With a multiplier of 2, 3 captured enemies add 6. A type without a stall is logged and
        // skipped, and the rest are still credited.
        int multiplier = doubleUp ? Tuning.DarkModeEnergyMultiplier : 1;
        foreach (var kv in bubbles)
        {
            var stall = _stores.FirstOrDefault(s => s.Type == kv.Key);
            if (stall == null) { EngineLog.Warning("STORE NOT FOUND: " + kv.Key); continue; }
            stall.EnemyBubbles = stall.EnemyBubbles + multiplier * kv.Value;
        }
        Save();
    }

    public static void UnlockFirstStore()
    {
        if (_stores.Count == 0) return;
        // Set directly to 1, past UpgradeStore, so no spices are taken and no evo items are paid.
        _stores[0].Stars = 1;
        Save();
    }

    /// <summary>Unlocks a locked stall of the light campaign (the first stall is opened by the tutorial).</summary>
    public static void UnlockStore(Enums.EnemyType type)
    {
        if (IsDark) return;
        // Reported here because UpgradeStore reports just the stalls that already have stars,
        // which a locked one at -1 does not.
        AnalyticsManager.Current?.ReportShopUpgrade(type);
        if (type == 0) return;
        var stall = GetStoreData(type);
        if (stall == null) { EngineLog.Warning("STORE NOT FOUND: " + type); return; }
        if (stall.Stars == -1)
        {
            UpgradeStore(stall);
            SetupPossibleDrops();
        }
        else EngineLog.Warning(stall.Name + " ALREADY UNLOCKED!");
    }

    /// <summary>Raises a stall one star: its spices are paid, and the new star count comes as evo items.</summary>
    public static void UpgradeStore(StoreData store)
    {
        // Going from 1 to 2 stars takes spices and pays 2 evo items; going from 0 to 1 takes none
        // and pays 1. The requirements are read while the stall still has its old star count, so
        // this has to stay ahead of the raise.
        if (store.Stars > 0)
        {
            ConsumeRecipeItems(store);
            AnalyticsManager.Current?.ReportShopUpgrade(store.Type);
        }
        store.UpgradeStoreStars();
        // Unlocking (to 0 stars) pays nothing; an evo entry never holds a zero count.
        if (store.Stars > 0 && store.EvoDrop != Enums.Evos.None) AddEvo(store.EvoDrop, store.Stars, true);
        GameServicesManager.Instance?.CheckForStoreStarAchievements(store.Stars);
        Save();
    }

    public static void ConsumeRecipeItems(StoreData store) => ConsumeRecipeItems(store.RecipeItemsRequirements, true);
}
