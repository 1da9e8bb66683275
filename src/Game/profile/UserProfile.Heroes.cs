/*
 * Changes what the player owns: tokens, figurines, recipe and evo items, amulets, hero stars and
 * levels, teams and claimed prizes. Item counts live in dictionaries changed through two helpers,
 * Add and Consume, and a missing count reads as 0. A level-up tests the balance, takes currency
 * and tokens, raises the stored progress and then passes stars and level on to the catalogue's
 * HeroData. Methods with an autosave flag let a caller batch several changes and save once at the
 * end. Reading a team can change state, since an empty light or dark team is rebuilt by its
 * getter.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    /// <summary>The catalogue holds a hero of that index (no warning when it does not).</summary>
    internal static bool HeroKnown(int index) => HeroDB._heroes.ContainsKey(index);

    public static int GetTokens(int index) => _tokens.TryGetValue(index, out var v) ? v : 0;
    public static int GetFigurines(int index) => _unlockFigurines.TryGetValue(index, out var v) ? v : 0;
    public static int GetRecipeItem(int index) => _recipeItems.TryGetValue(index, out var v) ? v : 0;
    public static int GetEvo(Enums.Evos evo) => _evos.TryGetValue(evo, out var v) ? v : 0;
    public static int GetEvoCounter(Enums.Evos evo) => _evoDropCounter.TryGetValue(evo, out var v) ? v : 0;
    public static int GetHeroStars(int index) => _heroProgress.TryGetValue(index, out var p) ? p.Stars : 0;
    /// <summary>
    /// A hero without progress reports level 1, not 0, so ask GetHeroStars whether it is owned.
    /// </summary>
    public static int GetHeroLevel(int index) => _heroProgress.TryGetValue(index, out var p) ? p.Level : 1;
    /// <summary>
    /// -1 means no amulet of the class, because 0 is a real level: UpgradeAmulet stores 0 the first
    /// time and 1 the second.
    /// </summary>
    public static int GetAmuletRawLevel(Enums.HeroClass amuletClass) => _amulets.TryGetValue(amuletClass, out var v) ? v : -1;

    /// <summary>
    /// Creates the entry on the first credit, so a map needs no seeding: adding 3 to a missing key
    /// stores 3, adding 2 more stores 5. Saving is left to the caller.
    /// </summary>
    static void Add<TKey>(Dictionary<TKey, int> map, TKey key, int amount) where TKey : notnull =>
        map[key] = map.TryGetValue(key, out var v) ? v + amount : amount;

    /// <summary>Takes an amount; the entry goes when its count would not stay positive.</summary>
    static void Consume<TKey>(Dictionary<TKey, int> map, TKey key, int amount) where TKey : notnull
    {
        // With 5 held, taking 3 leaves 2, while taking 5 or 8 removes the entry. An overdraw is
        // absorbed without a report, so a caller that must refuse one has to compare the count
        // first.
        if (!map.TryGetValue(key, out var v)) return;
        if (v > amount) map[key] = v - amount;
        else map.Remove(key);
    }

    public static void AddTokens(int heroIndex, int amount, bool autosave)
    {
        Add(_tokens, heroIndex, amount);
        if (autosave) Save();
    }

    public static void AddTokens(Dictionary<Enums.LevelDrop, int> tokens, bool autosave)
    {
        foreach (var kv in tokens) Add(_tokens, (int)kv.Key, kv.Value);
        if (autosave) Save();
    }

    public static void AddRecipeItem(int recipeIndex, int amount, bool autosave)
    {
        Add(_recipeItems, recipeIndex, amount);
        if (autosave) Save();
    }

    public static void AddRecipeItem(Dictionary<Enums.LevelDrop, int> items, bool autosave)
    {
        foreach (var kv in items) Add(_recipeItems, (int)kv.Key, kv.Value);
        if (autosave) Save();
    }

    public static void AddEvo(Enums.Evos evo, int amount, bool autoSave)
    {
        Add(_evos, evo, amount);
        if (autoSave) Save();
    }

    public static void AddEvos(Dictionary<Enums.Evos, int> evos, bool autoSave)
    {
        foreach (var kv in evos) Add(_evos, kv.Key, kv.Value);
        if (autoSave) Save();
    }

    /// <summary>Figurines of an owned hero arrive as tokens.</summary>
    public static void AddFigurines(int heroIndex, int amount, bool autosave)
    {
        CreditFigurines(heroIndex, amount);
        if (autosave) Save();
    }

    public static void AddFigurines(Dictionary<int, int> figs, bool autosave)
    {
        foreach (var kv in figs) CreditFigurines(kv.Key, kv.Value);
        if (autosave) Save();
    }

    static void CreditFigurines(int heroIndex, int amount)
    {
        // The catalogue's star count picks the route: a hero with stars gets tokens at the
        // conversion rate, so at a rate of 10, 3 figurines become 30 tokens. A hero without stars,
        // or an index unknown to the catalogue, is stored as figurines.
        var hero = HeroDB.GetData(heroIndex);
        if (hero != null && hero.Stars > 0) AddTokens(heroIndex, amount * Tuning.RepeatedFigurineTokenConversion, false);
        else Add(_unlockFigurines, heroIndex, amount);
    }

    public static void ConsumeRecipeItems(Dictionary<Enums.LevelDrop, int> list, bool autosave)
    {
        foreach (var kv in list) Consume(_recipeItems, (int)kv.Key, kv.Value);
        if (autosave) Save();
    }

    public static void ConsumeEvo(Enums.Evos evo, int amount)
    {
        if (!_evos.ContainsKey(evo)) EngineLog.Warning("EVO NOT FOUND");
        else Consume(_evos, evo, amount);
        Save();
    }

    public static void ConsumeFigurinesAndAddTokens(int heroIndex, int tokensAdded)
    {
        AddTokens(heroIndex, tokensAdded, false);
        // The hero's figurines go all at once, whatever their number. The tokens are credited even
        // when there were none to remove; that case is just logged.
        if (!_unlockFigurines.Remove(heroIndex)) EngineLog.Info("ConsumeFigurinesAndAddTokens PROBLEM: " + Invariant.Str(heroIndex));
        Save();
    }

    public static void SellTokens(int index, int gold, int xp)
    {
        // The whole stack is sold, and removing it doubles as the check: with no tokens held,
        // neither XP nor gold is paid. The rewards go through the XP and Gold properties, not
        // their fields.
        if (!_tokens.Remove(index)) return;
        XP = Plus(XP, xp);
        Gold = Plus(Gold, gold);
    }

    public static void UpgradeAmulet(Enums.HeroClass amuletClass)
    {
        _amulets[amuletClass] = _amulets.TryGetValue(amuletClass, out var v) ? v + 1 : 0;
        Save();
    }

    /// <summary>Editor tool: only with the debug shortcuts on.</summary>
    public static void DEBUG_RESET_AMULETS()
    {
        if (!DebugTools.Enabled) return;
        _amulets.Clear();
        Save();
    }

    /// <summary>Counts one collection of the stall that drops the kind; every fifth pays the stall's stars in items.</summary>
    public static void AddToEvoCounter(Enums.Evos evo, int stallStars)
    {
        bool completed = false;
        // With a requirement of 5, the first four collections store 1, 2, 3 and 4; the fifth finds
        // 4, sees that 4 + 1 is not below 5, removes the entry and pays. The next collection
        // starts from 1 again.
        if (!_evoDropCounter.TryGetValue(evo, out var c)) _evoDropCounter[evo] = 1;
        else if (c + 1 < Tuning.EvoRequirementAmount) _evoDropCounter[evo] = c + 1;
        else
        {
            _evoDropCounter.Remove(evo);
            AddEvo(evo, stallStars, true);
            completed = true;
        }
        if (!StallHandover.Now.Upgrading) ProfileSeams.Stalls?.ShowEvoFeedback(evo, completed);
        Save();
    }

    public static void ResetEvoCounter(Enums.Evos evo)
    {
        if (!_evoDropCounter.ContainsKey(evo)) return;
        _evoDropCounter[evo] = 0;
        Save();
    }

    /// <summary>Unlocks a hero (first star) or evolves an owned one.</summary>
    public static void UpgradeHeroStars(int index)
    {
        var hero = HeroDB.GetData(index);
        if (hero == null) return;
        bool owned = _heroProgress.TryGetValue(index, out var progress);
        if (owned)
        {
            foreach (var kv in hero.EvoRequirements)
            {
                if (_evos.ContainsKey(kv.Key)) Consume(_evos, kv.Key, kv.Value);
                else EngineLog.Info("UpgradeHeroStars not finding evos in DB");
            }
            // The hero still shows its star count from before the evolution, as UpdateHeroStats
            // runs last, so 1 is added to report the star being reached.
            AnalyticsManager.Current?.ReportHeroEvolution(index, hero.Stars + 1);
        }
        else if (hero.IsDark)
        {
            // A dark hero takes the first place that holds ddi, which keeps the team's length.
            // With no such place left, the hero is unlocked without joining the team.
            int place = Array.IndexOf(_darkdeck, ddi);
            if (place >= 0) _darkdeck[place] = index;
            SetupPossibleDarkDrops();
        }
        else
        {
            // The field, not the Deck getter: the getter may rebuild the team through this very rule.
            if (ScreenStatus.Now.Screen != Enums.ScreenState.Loading && _deck.Length <= 4)
                Deck = _deck.Append(index).ToArray();
            SetupPossibleDrops();
        }
        if (owned) progress!.Stars += 1;
        else _heroProgress[index] = new HeroProgress(hero.StarStart, hero.LevelStart);
        Save();
        hero.UpdateHeroStats(GetHeroStars(index), GetHeroLevel(index));
    }

    /// <summary>One level-up paid in gold (dark gold for a dark hero) and tokens.</summary>
    public static void UpgradeHeroLevel(int index)
    {
        var hero = HeroDB.GetData(index);
        if (hero == null || !_heroProgress.TryGetValue(index, out var progress)) { EngineLog.Warning("UPGRADE OF A HERO NOT OWNED: " + Invariant.Str(index)); return; }
        int price = hero.CoinCost;
        if (!CanPay(hero, price)) return;
        Pay(hero, price);
        AnalyticsManager.Current?.ReportHeroUpgrade(hero.Name, price);
        Consume(_tokens, index, hero.TokenCost);
        progress.Level += 1;
        FinishLevelUp(hero, index);
    }

    /// <summary>Several level-ups at once, the count taken from the hero screen's counter.</summary>
    public static void UpgradeHeroMultipleLevels(int index)
    {
        var hero = HeroDB.GetData(index);
        if (hero == null || !_heroProgress.TryGetValue(index, out var progress)) { EngineLog.Warning("UPGRADE OF A HERO NOT OWNED: " + Invariant.Str(index)); return; }
        int n = Math.Max(1, ProfileHandover.Now.MultiCounter);
        long sum = 0;
        // Costs are summed level by level from the current one: at level 7 with n = 3, those for
        // 7, 8 and 9. The sum is a long so that large costs do not wrap, and is then capped to
        // int.MaxValue, a price CanPay refuses to any smaller balance.
        for (int i = 0; i < n; i++) sum += hero.GetCoinCostByLevel(hero.Level + i);
        int price = (int)Math.Min(sum, int.MaxValue);
        if (!CanPay(hero, price)) return;
        Consume(_tokens, index, (int)Math.Min((long)n * hero.TokenCost, int.MaxValue));
        Pay(hero, price);
        AnalyticsManager.Current?.ReportHeroUpgrade(hero.Name, price);
        progress.Level += n;
        FinishLevelUp(hero, index);
    }

    /// <summary>The screens check the balance first; the rule refuses a level-up it cannot pay rather than go negative.</summary>
    static bool CanPay(HeroData hero, int price)
    {
        int balance = hero.IsDark ? _darkgold : _gold;
        if (balance >= price) return true;
        EngineLog.Warning("NOT ENOUGH " + (hero.IsDark ? "DARK GOLD" : "GOLD") + " FOR " + hero.Name + ": " + Invariant.Str(balance) + " < " + Invariant.Str(price));
        return false;
    }

    /// <summary>
    /// Changes the field without a balance check, an announcement or a save. CanPay has to come
    /// before it and FinishLevelUp after it.
    /// </summary>
    static void Pay(HeroData hero, int price)
    {
        if (hero.IsDark) _darkgold -= price; else _gold -= price;
    }

    static void FinishLevelUp(HeroData hero, int index)
    {
        // The level is already raised and the price already taken, so the catalogue, the currency
        // counter and the achievements all get the new values. Save comes last and stores gold,
        // tokens and level together.
        hero.UpdateHeroStats(GetHeroStars(index), GetHeroLevel(index));
        if (hero.IsDark) Counters.DarkGold.Announce(_darkgold);
        else Counters.Gold.Announce(_gold);
        GameServicesManager.Instance?.CheckForHeroLevelAchievements(hero.LevelStart, GetHeroLevel(index));
        Save();
    }

    public static int[] Deck
    {
        get
        {
            // The rebuild saves, and may unlock the first team. The array returned is the
            // profile's own, so writing into it changes the team without a save.
            if (_deck == null || _deck.Length == 0) { RecreateDeck(true, false); EngineLog.Warning("RecreateDeck!!!"); }
            return _deck!;
        }
        set
        {
            // Null becomes an empty team, which the next read rebuilds. The team editor is
            // refreshed before the field changes, so during that call the profile still holds the
            // old team.
            var team = value ?? Array.Empty<int>();
            ProfileSeams.TeamEditor?.RefreshDeck(team, false);
            _deck = team;
            Save();
        }
    }

    public static int[] DarkDeck
    {
        get
        {
            if (_darkdeck == null || _darkdeck.Length == 0) { RecreateDeck(true, true); EngineLog.Warning("RecreateDeck!!!"); }
            return _darkdeck!;
        }
        set
        {
            var team = value ?? Array.Empty<int>();
            ProfileSeams.TeamEditor?.RefreshDeck(team, true);
            _darkdeck = team;
            Save();
        }
    }

    public static int[] ArenaDeck { get => _arenadeck; set { _arenadeck = value ?? Array.Empty<int>(); Save(); } }

    /// <summary>The five strongest unlocked heroes of a campaign become its team.</summary>
    public static void RecreateDeck(bool autosave, bool isDark)
    {
        var unlocked = (isDark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).Where(h => h.IsUnlocked).ToList();
        // With nothing unlocked, the light campaign falls back to the first team; the dark one has
        // no such fallback and gets an empty team.
        if (!isDark && unlocked.Count == 0) { UnlockFirstDeck(true); return; }
        // Fewer than five unlocked heroes give a shorter team. The field is assigned, not the
        // property, whose setter would refresh the editor and save whatever autosave says.
        var team = unlocked.OrderByDescending(h => h.PowerAmu).Take(5).Select(h => h.Index).ToArray();
        if (isDark) _darkdeck = team; else _deck = team;
        if (autosave) Save();
    }

    /// <summary>Swaps two places of the light team.</summary>
    public static void SwapInDeck(int index1, int index2)
    {
        if (index1 < 0 || index2 < 0 || index1 >= _deck.Length || index2 >= _deck.Length) { EngineLog.Warning("INVALID DECK"); return; }
        (_deck[index1], _deck[index2]) = (_deck[index2], _deck[index1]);
        Save();
    }

    /// <summary>Credits a list of prizes and saves once. Currencies are added straight to their fields.</summary>
    public static void ClaimPrizes(List<UI_RewardItem.Data> prizes)
    {
        // Items go through their Add methods with saving off, so figurines of an owned hero still
        // turn into tokens. A type without a case is logged and skipped, and the prizes after it
        // are still credited.
        foreach (var p in prizes)
        {
            switch (p.Type)
            {
                case Enums.ItemType.Token: AddTokens(p.Drop, p.Amount, false); break;
                case Enums.ItemType.Spice:
                case Enums.ItemType.Material: AddRecipeItem(p.Drop, p.Amount, false); break;
                case Enums.ItemType.Figurine: AddFigurines(p.Drop, p.Amount, false); break;
                case Enums.ItemType.Gold: _gold = Plus(_gold, p.Amount); break;
                case Enums.ItemType.Gems: _gems = Plus(_gems, p.Amount); break;
                case Enums.ItemType.XP: _xp = Plus(_xp, p.Amount); break;
                case Enums.ItemType.Key: _keys = Plus(_keys, p.Amount); break;
                case Enums.ItemType.Energy: _energy = Plus(_energy, p.Amount); break;
                case Enums.ItemType.ArenaCoins: _arenaCoins = Plus(_arenaCoins, p.Amount); break;
                case Enums.ItemType.DarkGold: _darkgold = Plus(_darkgold, p.Amount); break;
                case Enums.ItemType.DarkKey: _dark_keys = Plus(_dark_keys, p.Amount); break;
                default: EngineLog.Warning("ClaimPrizes not claimed!! :" + p.Type); break;
            }
        }
        Save();
    }
}
