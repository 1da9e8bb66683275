/*
 * Looks for content mistakes across the level, arena, enemy, hero, stall and amulet tables and
 * describes them in text. Run passes one list through a series of checks, and each appends what it
 * finds. Campaign and arena checks handle their own layout and share CheckLevel for waves and
 * drops. Hero, stall and level checks also follow links into each other's tables, so those must be
 * loaded first. The amulet and row width checks go back to the raw text, because the loaded tables
 * no longer show row counts or widths.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// Checks the loaded tables against the limits the game relies on but does not guard at run time
/// (chapter sizes, boss positions, wave sizes, hero index space, links between tables). Each problem
/// comes back as one line; an empty list means the content is sound. Run after every catalogue's Init.
/// </summary>
public static class ContentCheck
{
    /// <summary>Node pools of the chapter pages: the most levels chapter c can show.</summary>
    public static readonly int[] ChapterPools = { 8, 9, 14, 16, 20 };

    /// <summary>
    /// Both ends are inclusive. The numbers are hero indices and at the same time the values of the
    /// heroes' tokens in LevelDrop, so a new hero needs both to agree.
    /// </summary>
    static readonly (int From, int To)[] LightIndices = { (0, 19), (43, 58) };
    static readonly (int From, int To)[] DarkIndices = { (63, 87) };

    public static List<string> Run()
    {
        // The order of the calls only sets the order of the lines; no check reads what another has
        // found.
        var problems = new List<string>();
        CheckCampaign(problems, false);
        CheckCampaign(problems, true);
        CheckDarkMatchesLight(problems);
        CheckArena(problems);
        CheckEnemies(problems);
        CheckHeroes(problems);
        CheckStalls(problems);
        CheckAmulets(problems);
        CheckRowWidths(problems);
        return problems;
    }

    /// <summary>
    /// Builds the label that opens a problem line. The level number is 0-based, as in the loaded
    /// lists.
    /// </summary>
    static string Where(bool dark, int s, int i) => (dark ? "dark " : "") + (Enums.StageType)s + " level " + Invariant.Str(i);

    static void CheckCampaign(List<string> problems, bool dark)
    {
        var stages = LevelDB.GetAllStages(true, dark);
        if (stages.Length != Tuning.MaxStages)
            problems.Add((dark ? "dark" : "light") + " campaign has " + stages.Length + " stages, not " + Tuning.MaxStages);
        // Three stars for every level, summed over the whole campaign for the dark mode test at
        // the end.
        int stars = 0;
        for (int s = 0; s < stages.Length; s++)
        {
            var levels = stages[s];
            stars += 3 * levels.Length;
            // Positions of the boss levels. Each closes a chapter, so their count must equal the
            // chapters of a stage.
            var bosses = Enumerable.Range(0, levels.Length).Where(i => levels[i].IsBoss).ToList();
            if (bosses.Count != Tuning.ChaptersPerStage)
                problems.Add(Where(dark, s, 0) + ": the stage has " + bosses.Count + " boss levels, not " + Tuning.ChaptersPerStage);
            if (levels.Length > 0 && !levels[^1].IsBoss)
                problems.Add(Where(dark, s, levels.Length - 1) + ": the stage's last level is not a boss level");
            int start = 0;
            // A chapter runs from the level after the previous boss through its own boss. Bosses
            // at 7 and 16 give sizes 8 and 9, which just fit the first two pools. The second bound
            // keeps surplus bosses, already reported above, from indexing past ChapterPools.
            for (int c = 0; c < bosses.Count && c < ChapterPools.Length; c++)
            {
                int size = bosses[c] - start + 1;
                if (size > ChapterPools[c])
                    problems.Add(Where(dark, s, bosses[c]) + ": chapter " + c + " holds " + size + " levels, more than " + ChapterPools[c]);
                start = bosses[c] + 1;
            }
            // A stage owns fifteen consecutive enemy kinds: stage 2 may use 30 to 44.
            for (int i = 0; i < levels.Length; i++) CheckLevel(problems, Where(dark, s, i), levels[i], s * 15, 15, dark);
        }
        // The total must exceed the requirement; merely equalling it is reported too.
        if (!dark && stars <= Tuning.DarkModeStarsRequirement)
            problems.Add("light campaign offers " + stars + " stars; the dark campaign needs more than " + Tuning.DarkModeStarsRequirement);
        // The length test comes first so that a short stage is not indexed. A sum equal to the
        // starting energy passes.
        if (!dark && stages.Length > 0 && stages[0].Length >= 2 && stages[0][0].EnergyCost + stages[0][1].EnergyCost > Tuning.InitialEnergy)
            problems.Add("the first two Forest levels cost more than a new player's energy");
    }

    /// <summary>
    /// Shared by campaign and arena. Allowed kinds run from firstKind up to but not including
    /// firstKind + kinds, and dark says which campaign's hero tokens may drop.
    /// </summary>
    static void CheckLevel(List<string> problems, string where, LevelData level, int firstKind, int kinds, bool dark)
    {
        if (level.ForceChest is < 0 or > 3) problems.Add(where + ": ForceChest " + level.ForceChest + " is not 0 to 3");
        if (level.EnergyCost < 0) problems.Add(where + ": negative energy cost");
        if (level.Waves.Count == 0) problems.Add(where + ": no waves");
        var species = new HashSet<int>();
        for (int w = 0; w < level.Waves.Count; w++)
        {
            var wave = level.Waves[w];
            // The last wave of a boss level may be empty and its enemies do not count as species,
            // but the size limit and the kind range still apply to it.
            bool bossWave = level.IsBoss && w == level.Waves.Count - 1;
            if (!bossWave && wave.Count == 0) problems.Add(where + ": wave " + w + " is empty");
            if (wave.Count > Tuning.MaxEnemies) problems.Add(where + ": wave " + w + " has " + wave.Count + " enemies, more than " + Tuning.MaxEnemies);
            foreach (var e in wave)
            {
                if ((int)e < firstKind || (int)e >= firstKind + kinds) problems.Add(where + ": " + e + " is not a kind of its stage");
                // Three consecutive kinds form one species: 30, 31 and 32 all become 10.
                if (!bossWave) species.Add((int)e / 3);
            }
        }
        if (species.Count > 5) problems.Add(where + ": more than five species");
        // Drop holds either a LevelDrop or an ItemType, so the type is tested first; null or
        // anything else ends in the last branch.
        if (level.Drop is Enums.LevelDrop drop)
        {
            if (drop is Enums.LevelDrop.None || !Enum.IsDefined(drop)) problems.Add(where + ": drop " + drop + " gives nothing");
            else if (Enums.IsDropToken(drop) && HeroDB.GetData((int)drop) == null) problems.Add(where + ": drop " + drop + " names no hero");
            else if (Enums.IsDropToken(drop) && HeroDB.GetData((int)drop)!.IsDark != dark) problems.Add(where + ": drop " + drop + " is a token of the other campaign");
        }
        else if (level.Drop is Enums.ItemType item)
        {
            if (item is Enums.ItemType.None) problems.Add(where + ": drop None gives nothing");
        }
        else problems.Add(where + ": no drop");
    }

    static void CheckDarkMatchesLight(List<string> problems)
    {
        var light = LevelDB.GetAllStages(true, false);
        var dark = LevelDB.GetAllStages(true, true);
        // Compares only stages that both campaigns have; a missing one is already reported by
        // CheckCampaign. With equal boss positions and a boss at each end, the stage lengths match
        // as well.
        for (int s = 0; s < Math.Min(light.Length, dark.Length); s++)
        {
            var l = Enumerable.Range(0, light[s].Length).Where(i => light[s][i].IsBoss);
            var d = Enumerable.Range(0, dark[s].Length).Where(i => dark[s][i].IsBoss);
            if (!l.SequenceEqual(d)) problems.Add("dark " + (Enums.StageType)s + ": boss levels are not where the light campaign has them");
        }
    }

    static void CheckArena(List<string> problems)
    {
        var arenas = ArenaDB.GetAllArenas();
        // Counted over all arenas together, since the limit is on the whole file.
        int bosses = 0;
        for (int a = 0; a < arenas.Length; a++)
        {
            var floors = arenas[a];
            // The skip protects the floors[^1] reads below. ArenaDB.Init leaves a single empty
            // arena when its text is missing, so that case shows up here as arena 0.
            if (floors.Length == 0) { problems.Add("arena " + a + " has no floors"); continue; }
            if (floors.Length > Tuning.ArenaCoinPrizes.Length) problems.Add("arena " + a + " has more floors than the finale has ranks");
            if (!floors[^1].IsBoss) problems.Add("arena " + a + ": the last floor is not a boss floor");
            for (int f = 0; f < floors.Length; f++)
            {
                var where = "arena " + a + " floor " + f;
                if (floors[f].IsBoss) bosses++;
                // For arena floors EnergyCost is a price in keys. Zero is refused here, though
                // CheckLevel lets a campaign level cost nothing.
                if (floors[f].EnergyCost < 1 || floors[f].EnergyCost > Tuning.ArenaKeysCap)
                    problems.Add(where + ": key cost " + floors[f].EnergyCost + " is not 1 to " + Tuning.ArenaKeysCap);
                CheckLevel(problems, where, floors[f], Enums.ArenaEnemyIndexStart, 15, false);
            }
            if (floors[^1].ItemDrop != Enums.ItemType.ArenaChest) problems.Add("arena " + a + ": the boss floor does not give the final chest");
        }
        // The arena bosses are the kinds from ArenaBossIndexStart up to None, so the subtraction
        // gives how many exist.
        if (bosses > (int)Enums.EnemyType.None - Enums.ArenaBossIndexStart)
            problems.Add("the arena file has " + bosses + " boss floors; only five arena bosses exist");
    }

    static void CheckEnemies(List<string> problems)
    {
        var prefixes = new HashSet<string>(StringComparer.Ordinal);
        var heroPrefixes = HeroDB._heroes.Values.Select(h => h.Prefix).ToList();
        // Public field names of TuningValues together with the remote keys. An enemy prefix equal
        // to one of them would be ambiguous as a key.
        var tuningKeys = new HashSet<string>(typeof(TuningValues).GetFields().Select(f => f.Name).Concat(Tuning.RemoteKeys));
        // None stands after the last real kind, so it serves as the count and every value below it
        // needs a row.
        for (int t = 0; t < (int)Enums.EnemyType.None; t++)
        {
            var e = EnemyDB.GetEnemyData((Enums.EnemyType)t);
            if (e == null) { problems.Add("enemy " + (Enums.EnemyType)t + " has no row"); continue; }
            if (!prefixes.Add(e.Prefix)) problems.Add("enemy prefix " + e.Prefix + " is used twice");
            // One direction only: with a hero prefix "ab", an enemy prefix "abc" is reported,
            // while hero "abc" and enemy "ab" pass.
            if (heroPrefixes.Any(p => e.Prefix.StartsWith(p, StringComparison.Ordinal))) problems.Add("enemy prefix " + e.Prefix + " starts with a hero's prefix");
            if (tuningKeys.Contains(e.Prefix)) problems.Add("enemy prefix " + e.Prefix + " is a balance key");
            // Relies on the enum's order: Pink and anything else after Green is refused.
            if (e.TileType > Enums.TileType.Green) problems.Add("enemy " + e.Type + " has colour " + e.TileType + ", not a hero colour");
            if (e.AttackPace < 1) problems.Add("enemy " + e.Type + " never attacks");
            if (e.HealthCap < 1) problems.Add("enemy " + e.Type + " has no health");
        }
        foreach (var boss in EnemyDB.BossList)
            if (EnemyDB.GetEnemyData(boss) == null) problems.Add("boss " + boss + " has no row");
    }

    static void CheckHeroes(List<string> problems)
    {
        // This pass asks that every reserved index has a row in the right campaign; the loop over
        // _heroes further down asks the reverse, that every row has a reserved index.
        foreach (var (ranges, dark) in new[] { (LightIndices, false), (DarkIndices, true) })
        {
            foreach (var (from, to) in ranges)
                for (int i = from; i <= to; i++)
                {
                    var hd = HeroDB._heroes.GetValueOrDefault(i);
                    if (hd == null) { problems.Add("hero index " + i + " has no row"); continue; }
                    if (hd.IsDark != dark) problems.Add("hero " + i + " is in the wrong campaign");
                    // The longer marker goes first. Were "token_" removed first, "token_DARK_X"
                    // would become "DARK_X" and no longer match the prefix.
                    var tail = ((Enums.LevelDrop)i).ToString().Replace("token_DARK_", "", StringComparison.Ordinal).Replace("token_", "", StringComparison.Ordinal);
                    if (hd.Prefix != tail) problems.Add("hero " + i + " prefix " + hd.Prefix + " is not its token's " + tail);
                }
            // Each campaign needs at least one hero in each of the four tiers.
            var campaign = HeroDB._heroes.Values.Where(h => h.IsDark == dark).ToList();
            foreach (var tier in new[] { Enums.HeroTier.Common, Enums.HeroTier.Rare, Enums.HeroTier.Epic, Enums.HeroTier.Legendary })
                if (!campaign.Any(h => h.Tier == tier)) problems.Add((dark ? "dark" : "light") + " campaign has no " + tier + " hero");
        }
        foreach (var hd in HeroDB._heroes.Values)
        {
            bool inRange = LightIndices.Concat(DarkIndices).Any(r => hd.Index >= r.From && hd.Index <= r.To);
            if (!inRange) problems.Add("hero index " + hd.Index + " is not a token value");
            if (hd.TileType > Enums.TileType.Green) problems.Add("hero " + hd.Index + " has colour " + hd.TileType);
            if (hd.Class == Enums.HeroClass.None) problems.Add("hero " + hd.Index + " has no class");
            if (hd.Tier == Enums.HeroTier.None) problems.Add("hero " + hd.Index + " has no tier");
            // Stars must start at one or more and not fall, and the levels that the top star count
            // allows must stay within HeroMaxLevel.
            if (hd.StarStart < 1 || hd.StarMax < hd.StarStart || hd.StarMax * Tuning.HeroMaxLevelPerStar > Tuning.HeroMaxLevel)
                problems.Add("hero " + hd.Index + " stars " + hd.StarStart + " to " + hd.StarMax + " do not fit");
            // Having no leader skill is fine; one that exists must name a tile colour or a class.
            var ls = hd.MyLeaderSkill;
            if (ls != null && ls.ReachTile == Enums.TileType.None && ls.ReachClass == Enums.HeroClass.None)
                problems.Add("hero " + hd.Index + " leader skill reaches nobody");
            // A hero without evolution data gets an empty array, so its steps are reported as
            // missing instead of failing on null.
            var steps = HeroDB.evoReqData.GetValueOrDefault(hd.Index) ?? Array.Empty<Dictionary<Enums.Evos, int>>();
            // A damaged row's start below one star is already reported above; never index before the first step.
            for (int k = Math.Max(0, hd.StarStart - 1); k <= hd.StarMax - 2; k++)
            {
                if (k >= steps.Length || steps[k].Count == 0) problems.Add("hero " + hd.Index + " has no evolution needs from " + (k + 1) + " stars");
                else if (steps[k].Count > 4) problems.Add("hero " + hd.Index + " needs more than four evo items from " + (k + 1) + " stars");
                else
                    foreach (var evo in steps[k].Keys)
                        if (StoreDB.GetStallByEvo(evo) == Enums.EnemyType.None) problems.Add("hero " + hd.Index + " needs " + evo + ", which no stall gives");
            }
        }
        var lightRows = HeroDB._heroes.Values.Where(h => !h.IsDark).ToList();
        // Starters are light heroes with UnlockAt 0. Their position is taken in the order _heroes
        // yields, so the order of the rows matters as well as the index.
        var starters = lightRows.Where(h => h.UnlockAt == 0).ToList();
        if (!starters.Any(h => h.Index == 0)) problems.Add("hero 0 is not a starter");
        if (starters.Any(h => lightRows.IndexOf(h) >= 5)) problems.Add("a starter is not among the first five light rows");
        if (starters.Any(h => h.Index is 3 or 4)) problems.Add("heroes 3 and 4 must start locked");
    }

    static void CheckStalls(List<string> problems)
    {
        var rows = StoreDB.GetAllStoreDataRaw();
        if (rows.Length != 30) problems.Add("the stall table has " + rows.Length + " rows, not 30");
        var light = LevelDB.GetAllStages(true, false);
        // Spices from the light campaign only; one that drops solely in dark levels does not
        // satisfy a stall.
        var dropped = light.SelectMany(s => s).Select(l => l.LevelDrop).Where(Enums.IsDropSpice).ToHashSet();
        for (int n = 0; n < rows.Length; n++)
        {
            var r = rows[n];
            // Six stages of five stalls, each stall on the first kind of a species. Row 7 must be
            // kind 21 in stage 1, with 22 and 23 as its variants.
            if ((int)r.Type != 3 * n) problems.Add("stall row " + n + " is " + r.Type + ", not " + (Enums.EnemyType)(3 * n));
            if ((int)r.Stage != n / 5) problems.Add("stall row " + n + " is in stage " + r.Stage);
            if (n == 0 && r.Duration > 240) problems.Add("the first stall runs longer than four hours");
            if (EnemyDB.GetEnemyData(r.Type + 1) == null || EnemyDB.GetEnemyData(r.Type + 2) == null)
                problems.Add("stall " + r.Type + " lacks a variant row");
            int s = n / 5, c = n % 5;
            // Levels playable before the stall's chapter: all earlier stages plus the stage's own
            // entry for chapter c. Row 7 takes all of stage 0 and entry 2 of stage 1. At three
            // stars each this caps what a stall may ask; the first stall of a stage is exempt.
            int before = light.Take(s).Sum(x => x.Length) + (s < light.Length ? StoreDB.GetRestLevelRequirements(r.Stage)[c] : 0);
            if (c > 0 && r.StarsRequirement > 3 * before) problems.Add("stall row " + n + " asks " + r.StarsRequirement + " stars; only " + 3 * before + " can be won before its chapter");
            for (int stars = 1; stars < StoreDB.maxStars; stars++)
                foreach (var spice in StoreDB.GetIngredientsRequirements(r.Type, stars).Keys)
                    if (!dropped.Contains(spice)) problems.Add("stall " + r.Type + " needs " + spice + ", which no light level drops");
            // The count includes the row itself, hence more than 1. A shared key is reported once
            // for each row that has it.
            if (rows.Count(x => x.NameKey == r.NameKey) > 1) problems.Add("stall name key " + r.NameKey + " is used twice");
        }
        var evos = rows.Select(r => r.Evo).ToList();
        // GetStallByEvo answers with a single stall, so an evo item must belong to only one.
        if (evos.Distinct().Count() != evos.Count) problems.Add("two stalls give the same evo item");
    }

    static void CheckAmulets(List<string> problems)
    {
        var text = TextResources.Load(AmuletDB.DataPath);
        int rows = text == null ? 0 : DataTable.Rows(text, 1).Count();
        // Six classes of fifteen gems. AmuletDB.Init assigns gem and class by row position, so one
        // row too many or too few shifts everything after it. Missing text counts as 0 rows.
        if (rows != 90) problems.Add("the amulet table has " + rows + " rows, not 90");
        foreach (var cls in AmuletDB._materialsReq.Keys)
            for (int k = 0; k < Tuning.AmuletLevelCount * Tuning.AmuletTierCount; k++)
                if (AmuletDB.GetMaterialsRequirements(cls, k - 1).Count == 0) problems.Add("amulet " + cls + " asks nothing to reach raw level " + k);
    }

    // Campaign and arena opening rows share keys; only their widths keep remote rows apart.
    static void CheckRowWidths(List<string> problems)
    {
        foreach (var (path, width) in new[] { (LevelDB.DataPaths[0], 27), (LevelDB.DataPaths[1], 27), (ArenaDB.DataPath, 25) })
        {
            var text = TextResources.Load(path);
            if (text == null) continue;
            foreach (var (line, cells) in DataTable.Rows(text, 3))
                if (cells.Length > 17 && cells[17].Length > 0 && cells.Length != width)
                    problems.Add(path + " line " + line + ": an opening row of " + cells.Length + " cells, not " + width);
        }
    }
}
