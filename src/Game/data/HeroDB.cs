/*
 * Builds the hero catalogue from a text table and answers lookups, filters and counts over it.
 * Init empties the three dictionaries held by DataState.Now, then has Read parse each row and Add
 * store the result. Heroes come out of the table with zero stars, so UpdateStats has to push the
 * saved progress after Init before queries that test Stars reflect the player. Lookups hand out
 * the catalogue's own HeroData objects, and those call back into GetEvoRequirements when their
 * stars change.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The hero catalogue of both campaigns, keyed by hero index (also the value of the hero's token).</summary>
public static class HeroDB
{
    public const string DataPath = "Data/HeroDB";
    /// <summary>
    /// Column of the first evolution item. The item's enum value is the column minus 23, so column
    /// 25 holds item 2.
    /// </summary>
    public const int itemIndex = 23;

    public static Dictionary<int, HeroData> _heroes => DataState.Now.Heroes;
    /// <summary>
    /// Per hero index, one dictionary per star step: entry 0 holds the items for going from 1 to 2
    /// stars.
    /// </summary>
    public static Dictionary<int, Dictionary<Enums.Evos, int>[]> evoReqData => DataState.Now.EvoReqData;
    /// <summary>Per evo item, the heroes that need it and the star count from which they no longer do.</summary>
    public static Dictionary<Enums.Evos, Dictionary<int, int>> heroesListByEvos => DataState.Now.HeroesListByEvos;

    public static void Init()
    {
        // Cleared before the table is loaded, so a missing table leaves an empty catalogue instead
        // of old rows, and a second Init does not trip the duplicate check in Add.
        _heroes.Clear();
        evoReqData.Clear();
        heroesListByEvos.Clear();
        var text = TextResources.Load(DataPath);
        if (text == null)
        {
            EngineLog.Error("HERODB IS NULL! (" + DataPath + " is missing)");
            return;
        }
        foreach (var (line, fileCells) in DataTable.Rows(text, 2))
        {
            // The remote key is the hero's prefix plus "_DB". This runs outside TryRead, so the
            // length test keeps a short row from throwing here and ending the whole load.
            var key = (fileCells.Length > 10 ? fileCells[10] : "") + "_DB";
            // A remote row may retune a hero but not move it to another index (its token would change hands).
            var cells = DataTable.ApplyRemote(fileCells, key, 10, r => Read(r) != null && DataTable.SameCell(r, fileCells, 12));
            // Read finishes before Add starts, so a row that fails to parse has written nothing to
            // the dictionaries.
            DataTable.TryRead(DataPath, line, () => Add(Read(new TableRow(cells))));
        }
    }

    sealed record ParsedHero(HeroData Hero, Dictionary<Enums.Evos, int>[] Steps, Dictionary<Enums.Evos, int> ListedUntil);

    /// <summary>
    /// Must not touch the catalogue: Init also calls it merely to test whether a remote row parses.
    /// </summary>
    static ParsedHero Read(TableRow r)
    {
        var hd = new HeroData
        {
            TileType = r.Enum<Enums.TileType>(0),
            Class = r.Enum<Enums.HeroClass>(1),
            damageMin = r.Int(2), damageMax = r.Int(3),
            recMin = r.Int(4), recMax = r.Int(5),
            hpMin = r.Int(6), hpMax = r.Int(7),
            Name = r.Text(9),
            Prefix = r.Text(10),
            UnlockAt = r.Int(11),
            Index = r.Int(12),
            StarStart = r.Int(13),
            StarMax = r.Int(14),
            Odds = r.Int(15),
        };
        // Has to follow the initializer, since LevelStart is worked out from StarStart.
        hd.Level = hd.LevelStart;
        // Set before the leader skill is built, because that takes a copy of the flag. Text of
        // three or more characters in column 22 puts the hero in the dark campaign.
        hd.IsDark = !r.IsEmpty(22) && r[22].Length > 2;
        hd.MyLeaderSkill = new HeroData.LeaderSkill(r.Enum<Enums.LeaderSkillType>(16), r.Int(17),
            r.Enum<Enums.TileType>(18), r.Enum<Enums.HeroClass>(19), hd.IsDark);
        hd.Offset = r.Int(20);
        hd.Tier = r.Enum<Enums.HeroTier>(21);
        hd.MyBattleSkill = new HeroData.BattleSkill(hd.TileType, hd.Tier);

        var steps = new List<Dictionary<Enums.Evos, int>>();
        var listed = new Dictionary<Enums.Evos, int>();
        for (int i = itemIndex; i < r.Count; i++)
        {
            // A blank cell leaves the hero off that item's list altogether, unlike a cell of
            // zeros, which lists it until 1 star.
            if (r.IsEmpty(i)) continue;
            if (i - itemIndex > 29) throw new TableCellException(i, "there are only 30 evolution columns");
            var evo = (Enums.Evos)(i - itemIndex);
            var pieces = r.PerStar(i);
            // Pieces 2, 0, 5 give needs at steps 0 and 2 and none at step 1. The last need is then
            // 2, so the hero is listed until 4 stars.
            int last = -1;
            for (int k = 0; k < pieces.Length; k++)
            {
                while (steps.Count < k + 1) steps.Add(new());
                if (pieces[k] != 0) { steps[k][evo] = pieces[k]; last = k; }
            }
            // Piece k is the step from k + 1 to k + 2 stars: past the last real need the hero drops off the list.
            listed[evo] = last + 2;
        }
        return new ParsedHero(hd, steps.ToArray(), listed);
    }

    static void Add(ParsedHero p)
    {
        var hd = p.Hero;
        // Checked before the first write, so a duplicate index leaves the earlier hero and its
        // evolution data untouched.
        if (_heroes.ContainsKey(hd.Index)) throw new TableCellException(12, "hero index " + hd.Index + " is used twice");
        foreach (var (evo, until) in p.ListedUntil)
        {
            if (!heroesListByEvos.TryGetValue(evo, out var heroes)) heroesListByEvos[evo] = heroes = new();
            heroes[hd.Index] = until;
        }
        evoReqData[hd.Index] = p.Steps;
        _heroes[hd.Index] = hd;
    }

    /// <summary>The hero of that index, or null with no warning: for callers that pick an index and check it.</summary>
    public static HeroData? Find(int index) => _heroes.GetValueOrDefault(index);

    public static HeroData? GetData(int index)
    {
        if (_heroes.TryGetValue(index, out var hd)) return hd;
        EngineLog.Warning("HeroData GetData!!!! -> " + Invariant.Str(index));
        return null;
    }

    public static HeroData[] GetAllData() => OfCampaign(dark: false);
    public static HeroData[] GetAllData_Dark() => OfCampaign(dark: true);

    // Counted, then filled: one array in table order, nothing else made on the way.
    static HeroData[] OfCampaign(bool dark)
    {
        int n = 0;
        foreach (var h in _heroes.Values) if (h.IsDark == dark) n++;
        var all = new HeroData[n];
        int i = 0;
        foreach (var h in _heroes.Values) if (h.IsDark == dark) all[i++] = h;
        return all;
    }

    /// <summary>
    /// A drop's enum value doubles as the hero index, so the cast is the whole translation.
    /// </summary>
    public static Enums.HeroTier GetTokenRarity(Enums.LevelDrop drop) => GetRarityByIndex((int)drop);

    /// <summary>
    /// An unknown index is logged and answered with the Stock tier, so callers get a usable tier
    /// without a null check.
    /// </summary>
    public static Enums.HeroTier GetRarityByIndex(int index)
    {
        if (_heroes.TryGetValue(index, out var hd)) return hd.Tier;
        EngineLog.Warning("Enums.HeroTier GetDropRarity!!!!");
        return Enums.HeroTier.Stock;
    }

    public static HeroData[] GetHeroesByTier(Enums.HeroTier[] tiers, bool isDark) =>
        _heroes.Values.Where(h => h.IsDark == isDark && tiers.Contains(h.Tier)).ToArray();

    /// <summary>
    /// Compares the live stars with the listed limit: with a limit of 4, a hero at 3 stars is
    /// returned and one at 4 is not. Heroes of both campaigns are mixed in the result.
    /// </summary>
    public static int[] GetListOfHeroesByEvo(Enums.Evos evo)
    {
        if (!heroesListByEvos.TryGetValue(evo, out var heroes))
        {
            EngineLog.Warning("FindHeroesByEvo DATA PROBLEMOS");
            return Array.Empty<int>();
        }
        return heroes.Where(e => _heroes.TryGetValue(e.Key, out var hd) && hd.Stars < e.Value).Select(e => e.Key).ToArray();
    }

    /// <summary>
    /// Ranks unlocked heroes by their starting strength, not their present one. The sort is stable,
    /// so equal powers keep their catalogue order.
    /// </summary>
    public static int[] GetHighestHeroesByStockPower(int amount, bool isDark) =>
        _heroes.Values.Where(h => h.Stars > 0 && h.IsDark == isDark)
            .OrderByDescending(h => h.StockPower)
            .Take(Math.Max(amount, 0))
            .Select(h => h.Index).ToArray();

    /// <summary>
    /// Stars count from 1 while the steps count from 0, so 3 stars reads entry 2. The dictionary
    /// returned is the catalogue's own, and editing it would change the needs for later callers.
    /// </summary>
    public static Dictionary<Enums.Evos, int> GetEvoRequirements(int heroIndex, int stars)
    {
        if (stars >= 1 && evoReqData.TryGetValue(heroIndex, out var steps) && stars - 1 < steps.Length) return steps[stars - 1];
        EngineLog.Warning("EVO DATA PROBLEM / heroindex:" + Invariant.Str(heroIndex) + " , stars: " + Invariant.Str(stars));
        return new();
    }

    /// <summary>The profile's push of saved progress (stars and level per hero index).</summary>
    public static void UpdateStats(IReadOnlyDictionary<int, (int Stars, int Level)> progress)
    {
        foreach (var hd in _heroes.Values)
        {
            // A hero without saved progress gets -1 stars, which makes UpdateHeroStats compute its
            // starting stats without writing Stars.
            if (progress.TryGetValue(hd.Index, out var p)) hd.UpdateHeroStats(p.Stars, p.Level);
            else hd.UpdateHeroStats(-1, hd.LevelStart);
        }
    }

    /// <summary>
    /// Amulets belong to a class, so a change to one can be brought into its heroes by recomputing
    /// just that class at their present stars and level.
    /// </summary>
    public static void UpdateStatsPerClass(Enums.HeroClass heroClass)
    {
        foreach (var hd in _heroes.Values)
            if (hd.Class == heroClass) hd.UpdateHeroStats();
    }

    /// <summary>Sprite name of a board tile's icon, from its colour and damage multiplier.</summary>
    public static string GetTileIconPrefix(Enums.TileType tileType, int multiplier, bool outlined)
    {
        // A multiplier above 1 counts as unlocked without asking the battle. Lower values are
        // folded to 1 in the key, so 0 and 1 share one cached name.
        bool unlocked = multiplier > 1 || DataSeams.Battle.IsTileUnlocked(tileType);
        return IconNames.GetOrAdd((tileType, Math.Max(1, multiplier), outlined, unlocked), static k => IconName(k.Item1, k.Item2, k.Item3, k.Item4));
    }

    static string IconName(Enums.TileType tileType, int multiplier, bool outlined, bool unlocked)
    {
        if (multiplier <= 1)
        {
            // Locked wins over outlined: a locked Red tile gives "Red_tileicon_00_off" either way.
            // An outlined Red tile with multiplier 3 gives "tile_icon_special_Red2_on".
            string suffix = !unlocked ? "_off" : outlined ? "_on" : "";
            return tileType + "_tileicon_" + "00" + suffix;
        }
        return "tile_icon_special_" + tileType + Invariant.Str(multiplier - 1) + (outlined ? "_on" : "");
    }

    // Made once per kind: every tile asks for its icon each time the board refreshes.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Enums.TileType, int, bool, bool), string> IconNames = new();

    public static int UnlockedHeroesCount() => _heroes.Values.Count(h => !h.IsDark && h.Stars > 0);
    public static int UnlockedDarkHeroesCount() => _heroes.Values.Count(h => h.IsDark && h.Stars > 0);
    /// <summary>
    /// A hero whose figurines already suffice to unlock it is in neither the locked nor the
    /// unlocked count, so the two need not add up to the campaign's size.
    /// </summary>
    public static int LockedHeroesCount() => _heroes.Values.Count(h => !h.IsDark && h.Stars <= 0 && !h.IsReadyToUnlock);
    public static int LockedDarkHeroesCount() => _heroes.Values.Count(h => h.IsDark && h.Stars <= 0 && !h.IsReadyToUnlock);
    public static int GetHeroesUnlockedCount(bool isDark) => isDark ? UnlockedDarkHeroesCount() : UnlockedHeroesCount();
    public static int GetHeroesLockedCount(bool isDark) => isDark ? LockedDarkHeroesCount() : LockedHeroesCount();
}
