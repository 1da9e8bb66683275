/*
 * Holds the campaign's light and dark stage tables and answers questions about their levels,
 * waves, enemies, bosses and map nodes. Init fills both tables, which live in DataState.Now,
 * through LevelTableReader, and has to run before the queries have levels to find. Queries go
 * through _stages unless GetAllStages is forced, so the same arguments can give another result
 * once ScreenStatus.Now.DarkMode changes. The two node searches join catalogue levels to the
 * profile's progress records by level index, and GetNodesByBubbleIngredient relies on GetEnemyList
 * for its counts.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The campaign catalogue: a light and a dark table of stages, each an ordered list of levels.</summary>
public static class LevelDB
{
    /// <summary>
    /// The position decides the meaning: Init reads entry 0 as the light table and entry 1 as the
    /// dark one.
    /// </summary>
    public static readonly string[] DataPaths = { "Data/LevelDB", "Data/LevelDB_dark" };
    public static Dictionary<Enums.StageType, List<LevelData>> _stages_light => DataState.Now.StagesLight;
    public static Dictionary<Enums.StageType, List<LevelData>> _stages_dark => DataState.Now.StagesDark;

    /// <summary>The table of the campaign on show.</summary>
    public static Dictionary<Enums.StageType, List<LevelData>> _stages => ScreenStatus.Now.DarkMode ? _stages_dark : _stages_light;

    /// <summary>
    /// Empties and refills the existing dictionaries, so it can run again without keeping old
    /// stages. A text that fails to load is logged and skipped, and the other table is still read.
    /// </summary>
    public static void Init()
    {
        _stages_light.Clear();
        _stages_dark.Clear();
        // Forest gets an empty list first, so a table whose text is missing still has this stage,
        // with no levels.
        _stages_dark[Enums.StageType.Forest] = new List<LevelData>();
        _stages_light[Enums.StageType.Forest] = new List<LevelData>();
        for (int p = 0; p < DataPaths.Length; p++)
        {
            var table = p == 0 ? _stages_light : _stages_dark;
            var text = TextResources.Load(DataPaths[p]);
            if (text == null)
            {
                EngineLog.Error("LEVELDB IS NULL!");
                continue;
            }
            var reader = new LevelTableReader(p == 0 ? LevelTableReader.Kind.Light : LevelTableReader.Kind.Dark, DataPaths[p]);
            var stages = reader.Read(text);
            // The reader's list position becomes the stage key, so the keys it writes run from 0
            // without gaps. Loops here that count from 0 to the table's size depend on that.
            for (int s = 0; s < stages.Count; s++) table[(Enums.StageType)s] = stages[s];
        }
    }

    /// <summary>
    /// isDark counts only when force is true; otherwise the table on show is used. The arrays are
    /// new, but the LevelData objects in them are the catalogue's own, so changing one changes it
    /// for everyone.
    /// </summary>
    public static LevelData[][] GetAllStages(bool force, bool isDark)
    {
        var table = force ? (isDark ? _stages_dark : _stages_light) : _stages;
        var result = new LevelData[table.Count][];
        for (int s = 0; s < result.Length; s++)
            result[s] = table.TryGetValue((Enums.StageType)s, out var l) ? l.ToArray() : Array.Empty<LevelData>();
        return result;
    }

    public static LevelData[]? GetStage(Enums.StageType stage) => _stages.TryGetValue(stage, out var l) ? l.ToArray() : null;

    /// <summary>How many stages the catalogue holds and how many levels one holds, as <see cref="GetAllLevels"/> counts them, without a new array.</summary>
    public static int StageCount => _stages.Count;

    public static int LevelsIn(int stage) => _stages.TryGetValue((Enums.StageType)stage, out var l) ? l.Count : 0;

    public static int[] GetAllLevels()
    {
        var counts = new int[StageCount];
        for (int s = 0; s < counts.Length; s++) counts[s] = LevelsIn(s);
        return counts;
    }

    /// <summary>
    /// For the arena the sublevel is ignored and ArenaDB's current level is returned. Elsewhere an
    /// unknown stage or an index out of range logs a warning and gives null, so callers must check.
    /// </summary>
    public static LevelData? GetSubLevel(Enums.StageType stage, int sublevel)
    {
        if (stage == Enums.StageType.Arena) return ArenaDB.GetCurrentArenaLevel();
        if (_stages.TryGetValue(stage, out var levels) && sublevel >= 0 && sublevel < levels.Count) return levels[sublevel];
        EngineLog.Warning("SUBLEVEL INVALID -> " + stage + " (" + Invariant.Str(sublevel) + ") ");
        return null;
    }

    public static LevelData? GetCurrentSubLevel() => GetSubLevel(BattleSelection.Now.Stage, BattleSelection.Now.LevelIndex);

    /// <summary>
    /// A bad level and a bad wave index both end in one warning and null. The list returned is the
    /// level's own, not a copy.
    /// </summary>
    public static List<Enums.EnemyType>? GetWave(Enums.StageType stage, int sublevel, int wave)
    {
        LevelData? level = stage == Enums.StageType.Arena
            ? ArenaDB.GetCurrentArenaLevel()
            : _stages.TryGetValue(stage, out var levels) && sublevel >= 0 && sublevel < levels.Count ? levels[sublevel] : null;
        if (level != null && wave >= 0 && wave < level.Waves.Count) return level.Waves[wave];
        EngineLog.Warning("WAVE REQUESTED IS INVALID" + stage + " _ " + Invariant.Str(sublevel) + " _" + Invariant.Str(wave));
        return null;
    }

    /// <summary>
    /// Takes the stage's last level by position, without looking at IsBoss: 20 levels give 19, an
    /// empty stage gives -1 and an unknown stage 0.
    /// </summary>
    public static int GetLastBossIndex(Enums.StageType stage)
    {
        if (!_stages.TryGetValue(stage, out var levels))
        {
            EngineLog.Warning("STAGE INVALID -> " + stage);
            return 0;
        }
        int index = levels.Count - 1;
        EngineLog.Info("GetLastBossIndex is: " + Invariant.Str(index));
        return index;
    }

    /// <summary>
    /// Stars earned over three per catalogue level: 15 stars in a stage of 10 levels give 15 / 30 =
    /// 0.5. The early return also keeps an empty stage from dividing by zero.
    /// </summary>
    public static float GetStageCompletion(Enums.StageType stage)
    {
        var progress = DataSeams.Profile.GetLevelProgress(stage, false);
        int count = _stages.TryGetValue(stage, out var levels) ? levels.Count : 0;
        if (progress == null || count == 0) return 0f;
        int stars = 0;
        foreach (var p in progress) stars += p.Stars;
        return stars / (3f * count);
    }

    /// <summary>Per stage: element 0 opens the first stall, element k the level after the stage's k-th boss.</summary>
    public static Dictionary<Enums.StageType, int[]> GetStallUnlocks()
    {
        var result = new Dictionary<Enums.StageType, int[]>();
        var table = _stages;
        for (int s = 0; s < table.Count; s++)
        {
            var stage = (Enums.StageType)s;
            if (!table.TryGetValue(stage, out var levels)) continue;
            // One slot for the first stall and five for bosses; slots without a boss stay 0. In
            // Forest, bosses at indexes 4 and 9 give 1, 5, 10, 0, 0, 0.
            var unlocks = new int[6];
            unlocks[0] = stage == Enums.StageType.Forest ? 1 : 0;
            int next = 1;
            for (int i = 0; i < levels.Count; i++)
            {
                if (!levels[i].IsBoss) continue;
                if (next >= unlocks.Length)
                {
                    EngineLog.Warning("More than five boss levels in stage " + stage + "; level " + Invariant.Str(i) + " opens no stall");
                    continue;
                }
                unlocks[next++] = i + 1;
            }
            result[stage] = unlocks;
        }
        return result;
    }

    /// <summary>
    /// Ordinary waves count enemies by species. The last wave of a boss level adds nothing but the
    /// sought species, and only when the boss belongs to it.
    /// </summary>
    public static Dictionary<Enums.EnemyType, int> GetEnemyList(Enums.StageType stage, int levelIndex)
    {
        var list = new Dictionary<Enums.EnemyType, int>();
        var level = GetSubLevel(stage, levelIndex);
        if (level == null) return list;
        for (int w = 0; w < level.Waves.Count; w++)
        {
            bool bossWave = level.IsBoss && w == level.Waves.Count - 1;
            if (!bossWave)
            {
                // Three neighbouring kinds form a species, keyed by its first kind: 6, 7 and 8 all
                // count under 6.
                foreach (var e in level.Waves[w]) Add(list, (Enums.EnemyType)((int)e / 3 * 3), 1);
                continue;
            }
            var sought = DataSeams.Lobby.ItemFinderOpen() ? DataSeams.Village.SelectedStallType() : BattleSelection.Now.CampaignBoss;
            // The reader numbers campaign bosses from 90 in file order, so boss 92 stands for
            // species 2, kinds 6 to 8. The key is the sought kind as given, not rounded down.
            if ((int)level.BossType - 90 == (int)sought / 3) Add(list, sought, Tuning.BossIngredientAmount);
        }
        return list;
    }

    static void Add(Dictionary<Enums.EnemyType, int> map, Enums.EnemyType kind, int n) =>
        map[kind] = map.TryGetValue(kind, out var had) ? had + n : n;

    /// <summary>The chapter whose range holds the level: the last chapter that begins at or before it.</summary>
    static int ChapterOf(int[] starts, int index)
    {
        int chapter = 0;
        // Start values of 0 or less after the first are passed over. With starts 0, 5, 10, level 7
        // falls in chapter 1.
        for (int c = 1; c < starts.Length; c++)
            if (starts[c] > 0 && starts[c] <= index) chapter = c;
        return chapter;
    }

    public static Dictionary<Enums.StageType, StarNodeData[]> GetNodesByDrop(Enums.LevelDrop drop)
    {
        var result = new Dictionary<Enums.StageType, StarNodeData[]>();
        foreach (var (stage, levels) in _stages.OrderBy(e => e.Key))
        {
            var records = DataSeams.Profile.GetLevelProgress(stage, true) ?? Array.Empty<LevelProgressView>();
            int chapterProgress = DataSeams.Profile.GetChapterProgress(stage, Enums.ModeType.Current);
            var starts = StoreDB.GetRestLevelRequirements(stage);
            var nodes = new List<StarNodeData>();
            for (int i = 0; i < levels.Count; i++)
            {
                // Drop is a boxed enum, so Equals compares both enum type and value; a null drop
                // does not match.
                if (!Equals(levels[i].Drop, drop)) continue;
                var node = new StarNodeData
                {
                    ChapterIndex = ChapterOf(starts, i), Stage = stage, LevelIndex = i, IsBoss = levels[i].IsBoss,
                };
                // A chapter beyond the player's progress shows its levels with 0 stars and the
                // drop available, whatever the records say.
                if (node.ChapterIndex > chapterProgress)
                {
                    node.StarProgress = 0;
                    node.IsDropAvailable = true;
                }
                else
                {
                    // With 4 records, levels 0 to 3 show their stars, level 4 gets -1 as the first
                    // without a record, and later ones get 0.
                    node.StarProgress = i < records.Count ? records[i].Stars : i == records.Count ? -1 : 0;
                    node.IsDropAvailable = node.StarProgress switch { 0 => true, -1 => false, _ => records[i].DropAvailable };
                }
                nodes.Add(node);
            }
            result[stage] = nodes.ToArray();
        }
        return result;
    }

    public static Dictionary<Enums.StageType, StarNodeData[]> GetNodesByBubbleIngredient(Enums.EnemyType enemyType)
    {
        var result = new Dictionary<Enums.StageType, StarNodeData[]>();
        int t = (int)enemyType;
        // Each stage spans 15 kinds, five species of three, as in the reader's ReadWave. Kind 22
        // gives stage 21 / 15 = 1 and stall 7 % 5 = 2.
        var stage = (Enums.StageType)((t - t % 3) / 15);
        int stallIndex = t / 3 % 5;
        var starts = StoreDB.GetRestLevelRequirements(stage);
        if (stallIndex >= starts.Length)
        {
            EngineLog.Warning("levelReq.Length <= chapterIndex");
            return result;
        }
        var records = DataSeams.Profile.GetLevelProgress(stage, true) ?? Array.Empty<LevelProgressView>();
        int chapterProgress = DataSeams.Profile.GetChapterProgress(stage, Enums.ModeType.Current);
        var nodes = new List<StarNodeData>();
        int count = _stages.TryGetValue(stage, out var levels) ? levels.Count : 0;
        // The stall selected in the village takes precedence over the argument, which still
        // decides stage and stall index. GetEnemyList keys a boss by that same selection while the
        // item finder is open, so the lookup below can find it.
        var sought = DataSeams.Village.SelectedStallType();
        if (sought == Enums.EnemyType.None) sought = enemyType;
        // The search begins one level before the stall's own start, clamped so that a start of 0
        // stays at level 0.
        for (int i = Math.Max(starts[stallIndex] - 1, 0); i < count; i++)
        {
            var list = GetEnemyList(stage, i);
            if (!list.TryGetValue(sought, out var bubbles)) continue;
            var node = new StarNodeData
            {
                ChapterIndex = ChapterOf(starts, i), Stage = stage, LevelIndex = i, IsBoss = levels![i].IsBoss, BubbleCount = bubbles,
            };
            if (node.ChapterIndex > chapterProgress)
            {
                node.StarProgress = 0;
                node.IsDropAvailable = true;
            }
            else
            {
                if (i < records.Count) node.StarProgress = records[i].Stars;
                else if (i > records.Count) node.StarProgress = 0;
                else node.StarProgress = i == 0 && ScreenStatus.Now.DarkMode ? 0 : -1;
                // Unlike GetNodesByDrop, a level without a record counts its drop as available
                // here, even when its star progress is -1.
                node.IsDropAvailable = i < records.Count && node.StarProgress != 0 ? records[i].DropAvailable : true;
            }
            nodes.Add(node);
        }
        result[stage] = nodes.ToArray();
        return result;
    }
}
