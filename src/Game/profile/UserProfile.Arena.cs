/*
 * Runs the player's timed arena: the keys that floors require, floor progress, the run and its
 * cool-down, and the coin shop. Nothing ticks; time left is worked out on demand from two stored
 * moments, _arenaKeyTime for key regeneration and _arenaStartTime for both the run and the
 * cool-down. CreateNewArena resets the state and rolls a shop, AdvanceArenaLevel moves up a floor
 * and starts the cool-down after the last, and SaveArenaResults pays the prize and opens the next
 * arena once the cool-down has passed. A shop roll plans the kinds, fills each from shrinking
 * pools, prices it and sorts the result, and PurchaseArenaItem accepts only offers from that
 * stored list.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    static int KeyPeriodSecs => Tuning.ArenaKeyDuration * _hourInSecs;

    /// <summary>Clamped to [0, cap]; spending from a full stock starts the key clock.</summary>
    public static int ArenaKeys
    {
        get => _arenaKeys;
        set
        {
            // The inner Max keeps the upper bound from falling below 0, since Math.Clamp throws
            // when its minimum exceeds its maximum.
            int v = Math.Clamp(value, 0, Math.Max(0, Tuning.ArenaKeysCap));
            // Must run before the new count is stored, as it compares the two. With a cap of 5,
            // going from 5 to 4 starts the clock, while 4 to 3 leaves it running so a partly
            // earned key is not lost.
            if (_arenaKeys >= Tuning.ArenaKeysCap && v < _arenaKeys) ResetArenaKeyTimer(true);
            _arenaKeys = v;
            Counters.ArenaKeys.Announce(_arenaKeys);
            Save();
        }
    }

    public static void ResetArenaKeyTimer(bool autosave)
    {
        _arenaKeyTime = GameClock.UtcNow;
        if (autosave) Save();
    }

    public static int ArenaCoins { get => _arenaCoins; set { _arenaCoins = Math.Max(value, 0); Counters.ArenaCoins.Announce(_arenaCoins); Save(); } }
    public static int ArenaProgress => _arenaProgress;

    public static int ArenaLevelProgress
    {
        get => _arenaLevelProgress;
        // A zero-based floor index; at or past the floor count it means every floor is beaten. The
        // seam is told after the store, so CurrentArenaFloor already gives the new floor.
        set { _arenaLevelProgress = Math.Max(value, 0); DataSeams.Arena.UpdateCurrentFloor(); Save(); }
    }

    public static Enums.TileType ArenaBonusColor { get => _arenaBonusColor; set { _arenaBonusColor = value; Save(); } }
    public static Enums.HeroClass ArenaBonusClass { get => _arenaBonusClass; set { _arenaBonusClass = value; Save(); } }
    public static DateTime ArenaStartTime => _arenaStartTime;

    /// <summary>The floor of the running arena the player faces next; null once every floor is beaten.</summary>
    public static LevelData? CurrentArenaFloor
    {
        get
        {
            var floors = ArenaDB.GetCurrentArena();
            return floors != null && _arenaLevelProgress >= 0 && _arenaLevelProgress < floors.Length ? floors[_arenaLevelProgress] : null;
        }
    }

    public static bool IsArenaPossible =>
        _xplevel >= Tuning.ArenaXpLevelRequirement && HeroDB.GetAllData().Count(h => h.IsUnlocked) > 4;

    public static int NextArenaKeyTimerSecs => Remaining(KeyPeriodSecs, _arenaKeyTime);

    /// <summary>Seconds until the keys cover the current floor; 0 once every floor is beaten.</summary>
    public static int ArenaTotalKeysTimerSecs
    {
        get
        {
            var floor = CurrentArenaFloor;
            if (floor == null) return 0;
            // The running clock covers one missing key and each further key takes a full period.
            // With cost 3, 1 key held, a 3600 s period and 600 s left: 600 + 3600 * (3 - 2) =
            // 4200. The result can be negative when the keys already suffice.
            long secs = NextArenaKeyTimerSecs + (long)KeyPeriodSecs * (floor.EnergyCost - (_arenaKeys + 1));
            return (int)Math.Clamp(secs, int.MinValue, int.MaxValue);
        }
    }

    public static bool IsArenaAffordable
    {
        get
        {
            var floor = CurrentArenaFloor;
            return floor != null && _arenaKeys >= floor.EnergyCost;
        }
    }

    /// <summary>Credits the keys regenerated since the key time, keeping the part of a key already earned.</summary>
    public static void CheckForArenaKeys()
    {
        if (_arenaKeys >= Tuning.ArenaKeysCap) return;
        int d = SecondsSince(_arenaKeyTime);
        int p = KeyPeriodSecs;
        // Stops a period of zero from dividing below, and ignores a negative age after the clock
        // was set back.
        if (p <= 0 || d <= 0 || d < p) return;
        // With a cap of 5, 2 keys, a 3600 s period and 8000 s passed, 8000 / 3600 gives 2 and
        // there is room for 3, so 2 keys are credited.
        int n = Math.Min(d / p, Tuning.ArenaKeysCap - _arenaKeys);
        ArenaKeys = _arenaKeys + n;
        EngineLog.Info("Adding " + Invariant.Str(n) + " new keys!");
        if (_arenaKeys < Tuning.ArenaKeysCap)
        {
            // Back-dates the clock by the leftover: in the case above, 8000 % 3600 = 800 s still
            // count towards the next key. Without this step the same seconds would be credited
            // again on the next call.
            _arenaKeyTime = GameClock.UtcNow.AddSeconds(-(d % p));
            Save();
        }
    }

    public static int ArenaRemainingSecs => Remaining((long)Tuning.ArenaDurationInHours * _hourInSecs, _arenaStartTime);

    /// <summary>
    /// Measured from the arena's start, so it spans run and cool-down. With 48 h and 24 h, at hour
    /// 50 the run shows -2 h and this shows 22 h, which makes IsArenaCoolingDown true.
    /// </summary>
    public static int ArenaCoolDownRemainingSecs =>
        Remaining(((long)Tuning.ArenaDurationInHours + Tuning.ArenaCooldownInHours) * _hourInSecs, _arenaStartTime);

    public static bool IsArenaCoolingDown => ArenaRemainingSecs <= 0 && ArenaCoolDownRemainingSecs > 0;

    /// <summary>
    /// Both ends are open: with an hour of 3600 s, 7199 s left counts as ending, 7200 s and 0 s do
    /// not.
    /// </summary>
    public static bool IsArenaEnding()
    {
        int r = ArenaRemainingSecs;
        return r < 2 * _hourInSecs && r > 0;
    }

    /// <summary>
    /// Writes the fields directly so that one save at the end covers the reset; with autosave false
    /// the caller must save. Coins and the count of beaten arenas carry over. The key time can
    /// stay, because spending from the full stock restarts it.
    /// </summary>
    public static void CreateNewArena(bool autosave)
    {
        _arenaBonusColor = (Enums.TileType)GameRandom.Range(0, 5);
        int nomads = HeroDB.GetAllData().Count(h => h.IsUnlocked && h.Class == Enums.HeroClass.Nomad);
        // How many class values, counted from 0, the bonus is drawn from. Two or more unlocked
        // Nomads allow 0-5, a single one allows 0-5 only when the roll is above 0.6, and otherwise
        // the draw is from 0-4.
        int classes;
        if (nomads >= 2) classes = 6;
        else if (nomads == 1) classes = GameRandom.Value > 0.6f ? 6 : 5;
        else classes = 5;
        _arenaBonusClass = (Enums.HeroClass)GameRandom.Range(0, classes);
        _arenaKeys = Tuning.ArenaKeysCap;
        _arenadeck = Array.Empty<int>();
        _arenaLevelProgress = 0;
        _arenaStartTime = GameClock.UtcNow;
        DataSeams.Arena.UpdateCurrentFloor();
        ResetArenaShopItems(false);
        if (autosave) Save();
    }

    static readonly Enums.ItemType[] ShopOrder =
    {
        Enums.ItemType.Energy, Enums.ItemType.Spice, Enums.ItemType.Material, Enums.ItemType.Token, Enums.ItemType.Evo, Enums.ItemType.Figurine,
    };

    /// <summary>Rolls the eight offers of a new arena shop.</summary>
    public static void ResetArenaShopItems(bool autosave)
    {
        EngineLog.Info("ResetArenaShopItems");
        _arenaShopItems = new List<UI_ArenaShopItem.Data>();
        var openStalls = _stores.Where(s => s.Stars > 0).ToList();
        var pools = new ArenaShopPools(openStalls);

        var plan = new List<Enums.ItemType>
        {
            Enums.ItemType.Energy, Enums.ItemType.Energy, Enums.ItemType.Token, Enums.ItemType.Figurine, Enums.ItemType.Spice, Enums.ItemType.Evo,
        };
        var extra = new List<Enums.ItemType> { Enums.ItemType.Spice, Enums.ItemType.Evo, Enums.ItemType.Token, Enums.ItemType.Figurine };
        // The evo pool has one entry per open stall, so with 4 stalls or fewer evos are no extras,
        // and with 1 or none they are not planned either. Both cuts come before the loop that
        // fills the plan to 8, drawing extras with repeats.
        if (openStalls.Count <= 4) extra.Remove(Enums.ItemType.Evo);
        if (openStalls.Count <= 1) plan.Remove(Enums.ItemType.Evo);
        var dark = IsDarkModeUnlocked ? GetDarkArenaShopDraft(8) : new bool[8];
        while (plan.Count < 8) plan.Add(extra[GameRandom.Range(0, extra.Count)]);

        var counts = new Dictionary<Enums.ItemType, int>();
        int energyOffers = 0;
        var made = new List<UI_ArenaShopItem.Data>();
        for (int pos = 0; pos < plan.Count; pos++)
        {
            bool isDark = pos < dark.Length && dark[pos];
            var item = new UI_ArenaShopItem.Data { Type = plan[pos] };
            // An offer that cannot be filled is dropped, so the shop can hold fewer than eight.
            // Filling comes before pricing because it sets the tier and may change the kind.
            if (!FillArenaOffer(item, isDark, pools, ref energyOffers)) continue;
            PriceArenaOffer(item, isDark, counts);
            made.Add(item);
        }
        // Ordered by kind, then price; equal offers keep the order they were made in (a stable sort).
        _arenaShopItems = made.OrderBy(i => Array.IndexOf(ShopOrder, i.Type)).ThenBy(i => i.Price).ToList();
        if (autosave) Save();
    }

    /// <summary>What the offers of one arena shop are drawn from; each draw takes its entry out.</summary>
    sealed class ArenaShopPools(List<StoreData> openStalls)
    {
        /// <summary>
        /// The pools are copies, so drawing from them leaves the shared candidate lists whole.
        /// </summary>
        public readonly List<Enums.LevelDrop> LightTokens = new(TokensPossibleDrops);
        public readonly List<Enums.LevelDrop> DarkTokens = new(DarkTokensPossibleDrops);
        public readonly List<Enums.LevelDrop> Spices = new(IngPossibleDrops);
        public readonly List<int> LightFigs = new(FigPossibleDrops);
        public readonly List<int> DarkFigs = new(DarkFigPossibleDrops);
        public readonly List<Enums.LevelDrop> Materials = new(AmuletDB.GetMaterialDrawList(1) ?? new List<Enums.LevelDrop>());
        /// <summary>
        /// One entry per open stall, so an evo that two stalls give can be offered twice.
        /// </summary>
        public readonly List<Enums.Evos> Evos = openStalls.Select(s => s.EvoDrop).ToList();
    }

    /// <summary>Picks what an offer of the planned kind sells; a kind with nothing left falls back to a token. False: no offer.</summary>
    static bool FillArenaOffer(UI_ArenaShopItem.Data item, bool isDark, ArenaShopPools pools, ref int energyOffers)
    {
        if (item.Type == Enums.ItemType.Spice)
        {
            // The dark flag turns a planned spice into a material. If the matching pool is empty
            // the kind becomes Token, which the separate check further down fills from the same
            // mode's tokens.
            if (isDark && pools.Materials.Count > 0)
            {
                var m = Draw(pools.Materials);
                item.Type = Enums.ItemType.Material; item.ItemIndex = (int)m; item.TierArrayIndex = (int)AmuletDB.GetMaterialTier(m);
            }
            else if (!isDark && pools.Spices.Count > 0)
            {
                var sp = Draw(pools.Spices);
                item.ItemIndex = (int)sp; item.TierArrayIndex = Math.Min(StoreDB.GetSpiceRarity(sp), 4);
            }
            else item.Type = Enums.ItemType.Token;
        }
        else if (item.Type == Enums.ItemType.Figurine)
        {
            var figs = isDark ? pools.DarkFigs : pools.LightFigs;
            if (figs.Count > 0)
            {
                int hero = Draw(figs);
                item.ItemIndex = hero; item.TierArrayIndex = (int)HeroDB.GetRarityByIndex(hero);
            }
            else item.Type = Enums.ItemType.Token;
        }
        else if (item.Type == Enums.ItemType.Evo)
        {
            if (pools.Evos.Count > 0)
            {
                var evo = Draw(pools.Evos);
                item.ItemIndex = (int)evo; item.TierArrayIndex = GetEvoRarity(evo);
            }
            else item.Type = Enums.ItemType.Token;
        }
        else if (item.Type == Enums.ItemType.Energy)
        {
            item.TierArrayIndex = energyOffers == 0 ? 0 : 1;
            energyOffers++;
        }
        // Stands outside the chain above so that offers which just fell back to Token are filled
        // too.
        if (item.Type == Enums.ItemType.Token)
        {
            var tokens = isDark ? pools.DarkTokens : pools.LightTokens;
            if (tokens.Count == 0)
            {
                EngineLog.Warning("item.Type == Enums.ItemType.None!! -> " + Enums.ItemType.None);
                return false;
            }
            var t = Draw(tokens);
            item.ItemIndex = (int)t; item.TierArrayIndex = (int)HeroDB.GetTokenRarity(t);
        }
        return true;
    }

    /// <summary>Prices an offer by its tier: the n-th offer of a kind costs (and gives) n times its row, dark items more.</summary>
    static void PriceArenaOffer(UI_ArenaShopItem.Data item, bool isDark, Dictionary<Enums.ItemType, int> counts)
    {
        // Materials replace spices in the plan, so both share one count, kept in filling order.
        var countKind = item.Type == Enums.ItemType.Material ? Enums.ItemType.Spice : item.Type;
        counts[countKind] = counts.TryGetValue(countKind, out var c) ? c + 1 : 1;
        float f = item.Type == Enums.ItemType.Energy ? 1f : counts[countKind];
        // The "or" joins the kinds inside the pattern, so isDark applies to all three. A dark
        // offer that is the third token, with a multiplier of 1.5, gets 3 * 1.5 = 4.5: a row price
        // of 100 becomes 450, and an amount of 5 becomes 22 as the cast drops the fraction.
        if (isDark && item.Type is Enums.ItemType.Token or Enums.ItemType.Figurine or Enums.ItemType.Material)
            f *= Tuning.ArenaShopDarkPriceMultiplier;
        if (Tuning.ArenaShopStats.TryGetValue(item.Type, out var row))
        {
            if (item.TierArrayIndex >= 0 && item.TierArrayIndex < row._Prices.Length) item.Price = (int)(f * row._Prices[item.TierArrayIndex]);
            else EngineLog.Warning("_arenaShopStats[item.Type].Price.Length <= item.ArrayIndex " + item.Type + " " + Invariant.Str(item.ItemIndex));
            if (item.TierArrayIndex >= 0 && item.TierArrayIndex < row._Amounts.Length) item.Amount = (int)(f * row._Amounts[item.TierArrayIndex]);
            else EngineLog.Warning("_arenaShopStats[item.Type].Price.Length <= item.ArrayIndex " + item.Type + " " + Invariant.Str(item.ItemIndex));
        }
    }

    /// <summary>Draws one entry uniformly and removes it from the working list.</summary>
    static T Draw<T>(List<T> list)
    {
        // The list must not be empty; callers check Count before drawing.
        int i = GameRandom.Range(0, list.Count);
        var v = list[i];
        list.RemoveAt(i);
        return v;
    }

    public static UI_ArenaShopItem.Data[]? GetArenaShopItems()
    {
        // An empty stored shop is rolled on demand. The returned array is new but holds the stored
        // offer objects, which PurchaseArenaItem looks up and marks as bought.
        if (_arenaShopItems.Count == 0) ResetArenaShopItems(true);
        if (_arenaShopItems.Count == 0) { EngineLog.Warning("GetArenaShopItems problemo!!!"); return null; }
        return _arenaShopItems.ToArray();
    }

    public static bool[] GetDarkArenaShopDraft(int amount)
    {
        var draft = new bool[Math.Max(0, amount)];
        for (int i = 0; i < draft.Length; i++) draft[i] = GameRandom.Value < Tuning.ArenaShopDarkItemsOdds;
        return draft;
    }

    /// <summary>The stage (0-5) of the first stall that gives the evo kind.</summary>
    public static int GetEvoRarity(Enums.Evos evo)
    {
        // Five level indexes make one stage, so index 12 gives 12 / 5 = 2. An evo that no stall
        // gives counts as stage 0.
        var stall = _stores.FirstOrDefault(s => s.EvoDrop == evo);
        return stall == null ? 0 : stall.LevelIndex / 5;
    }

    /// <summary>Buys one offer of the current shop. A stale, bought or unaffordable offer changes nothing.</summary>
    public static void PurchaseArenaItem(UI_ArenaShopItem.Data data)
    {
        if (data == null || !_arenaShopItems.Contains(data)) { EngineLog.Warning(" UI_ArenaShopItem.Data _data == null!!!"); return; }
        if (data.Purchased) { EngineLog.Warning("ARENA OFFER ALREADY BOUGHT"); return; }
        if (_arenaCoins < data.Price) { EngineLog.Warning("NOT ENOUGH ARENA COINS: " + Invariant.Str(_arenaCoins) + " < " + Invariant.Str(data.Price)); return; }
        switch (data.Type)
        {
            case Enums.ItemType.Token: AddTokens(data.ItemIndex, data.Amount, false); break;
            case Enums.ItemType.Spice:
            case Enums.ItemType.Material: AddRecipeItem(data.ItemIndex, data.Amount, false); break;
            case Enums.ItemType.Figurine: AddFigurines(data.ItemIndex, data.Amount, false); break;
            case Enums.ItemType.Evo: AddEvo((Enums.Evos)data.ItemIndex, data.Amount, false); break;
            case Enums.ItemType.Energy: Energy = Plus(Energy, data.Amount); break;
        }
        _arenaCoins -= data.Price;
        data.Purchased = true;
        Counters.ArenaCoins.Announce(_arenaCoins);
        Save();
    }

    /// <summary>Books the finale: coins, a completed arena when beaten, and a new arena once the cool-down is over.</summary>
    public static void SaveArenaResults(bool beat, int prize)
    {
        _arenaCoins = Plus(_arenaCoins, prize);
        if (beat) _arenaProgress += 1;
        // Floor progress returns to 0 whether or not the arena was beaten. While the cool-down
        // still runs, the start time, keys and shop stay as they are.
        ArenaLevelProgress = 0;
        if (ArenaCoolDownRemainingSecs < 0) CreateNewArena(true);
        Save();
    }

    public static void AdvanceArenaLevel(bool autosave)
    {
        var floors = ArenaDB.GetCurrentArena();
        if (floors == null) { EngineLog.Warning("ARENA IS NULL -> ArenaDB.GetCurrentArena()"); return; }
        if (floors.Length == 0) { EngineLog.Warning("ARENA IS EMPTY -> ArenaDB.GetCurrentArena()"); if (autosave) Save(); return; }
        // With 4 floors, beating the last takes progress from 3 to 4, and 4 >= 4 starts the
        // cool-down at once, however much running time was left.
        _arenaLevelProgress += 1;
        DataSeams.Arena.UpdateCurrentFloor();
        if (_arenaLevelProgress >= floors.Length) StartArenaCoolDown(false);
        if (autosave) Save();
    }

    public static void StartArenaCoolDown(bool autosave)
    {
        // Back-dates the start by a full run, so no running time is left and the whole cool-down
        // lies ahead; no separate cool-down moment is stored.
        _arenaStartTime = GameClock.UtcNow.AddHours(-Tuning.ArenaDurationInHours);
        if (autosave) Save();
    }

    /// <summary>
    /// Does not save; a later save has to store it.
    /// </summary>
    public static void ResetArenaStartTime() => _arenaStartTime = GameClock.UtcNow;

    public static void _DEBUG_advanceArena(bool autosave)
    {
        if (!DebugTools.Enabled) return;
        _arenaProgress += 1;
        EngineLog.Info("!" + Invariant.Str(_arenaProgress));
        EngineLog.Info("_DEBUG_advanceArena");
        Save();
    }

    /// <summary>
    /// Clears coins, beaten arenas and floor progress, but keeps the keys, shop and start time.
    /// </summary>
    public static void _DEBUG_reset_arena()
    {
        if (!DebugTools.Enabled) return;
        _arenaCoins = _arenaProgress = _arenaLevelProgress = 0;
        EngineLog.Info("_DEBUG_advanceArena");
        Save();
    }
}
