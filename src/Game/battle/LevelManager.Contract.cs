using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The battle contract: what the map, the arena and the team editor leave here before a battle scene
/// loads, and what the results read after it. The selection fields outlive the scene on purpose.
/// </summary>
public partial class LevelManager
{
    public static LevelManager? Instance { get => BattleSceneState.Now.Level; set => BattleSceneState.Now.Level = value; }

    public static LevelData? LevelNewData { get => BattleState.Now.LevelNewData; set => BattleState.Now.LevelNewData = value; }
    public static List<Enums.EnemyType> CurrentWave { get => BattleState.Now.CurrentWave; set => BattleState.Now.CurrentWave = value; }
    public static List<Hero> Heroes { get => BattleUnits.Now.Heroes; set => BattleUnits.Now.Heroes = value; }
    public static Enemy[] Enemies { get => BattleUnits.Now.Enemies; set => BattleUnits.Now.Enemies = value; }
    public static List<Enemy> DeadEnemies { get => BattleUnits.Now.DeadEnemies; set => BattleUnits.Now.DeadEnemies = value; }
    public static Dictionary<Enums.EnemyType, int> DefeatedEnemies { get => BattleState.Now.DefeatedEnemies; set => BattleState.Now.DefeatedEnemies = value; }

    public static Enums.StageType CurrentStage { get => BattleSelection.Now.Stage; set => BattleSelection.Now.Stage = value; }
    public static int CurrentLevelIndex { get => BattleSelection.Now.LevelIndex; set => BattleSelection.Now.LevelIndex = value; }
    public static int currentWaveIndex { get => BattleSelection.Now.WaveIndex; set => BattleSelection.Now.WaveIndex = value; }
    public static bool IsCurrentLevelUnlocked { get => BattleState.Now.IsCurrentLevelUnlocked; set => BattleState.Now.IsCurrentLevelUnlocked = value; }
    public static bool IsBossLevel { get => BattleSelection.Now.IsBoss; set => BattleSelection.Now.IsBoss = value; }
    public static int Chapter { get => BattleSelection.Now.Chapter; set => BattleSelection.Now.Chapter = value; }
    public static int Stars { get => BattleState.Now.Stars; set => BattleState.Now.Stars = value; }
    public static float DeckSizeModifier { get => BattleState.Now.DeckSizeModifier; set => BattleState.Now.DeckSizeModifier = value; }
    public static Enums.LevelDrop SelectedLevelDrop { get => BattleSelection.Now.SelectedDrop; set => BattleSelection.Now.SelectedDrop = value; }
    public static Enemy? TargetedEnemy { get => BattleUnits.Now.TargetedEnemy; set => BattleUnits.Now.TargetedEnemy = value; }
    public static bool ArenaSuccess { get => BattleState.Now.ArenaSuccess; set => BattleState.Now.ArenaSuccess = value; }
    public static object? BossAtlas { get => BattleUnits.Now.BossAtlas; set => BattleUnits.Now.BossAtlas = value; }
    public static object? DarkPointAtlas { get => BattleUnits.Now.DarkPointAtlas; set => BattleUnits.Now.DarkPointAtlas = value; }

    public static Dictionary<Enums.TileType, int> TileWeights { get => BattleState.Now.TileWeights; set => BattleState.Now.TileWeights = value; }
    static Dictionary<Enums.TileType, int> _twBackup { get => BattleState.Now.TileWeightsBackup; set => BattleState.Now.TileWeightsBackup = value; }

    /// <summary>The colours new tiles draw from, in the order a draw walks them.</summary>
    static readonly Enums.TileType[] WeightOrder =
    {
        Enums.TileType.Red, Enums.TileType.Blue, Enums.TileType.Yellow, Enums.TileType.Purple, Enums.TileType.Green,
    };

    /// <summary>
    /// Tile weights for a party: hearts by party size, team colours full, the others at the filler
    /// weight; a small light party sees only its own colours and hearts.
    /// </summary>
    public static Dictionary<Enums.TileType, int> BuildTileWeights(IEnumerable<Enums.TileType> memberColours, int deckLength, bool dark)
    {
        const int weight = 100;
        var hp = Tuning.HeartsProbability;
        int heart = BattleRules.RoundEven(hp[BattleRules.PartyIndex(deckLength, hp.Length)] * weight);
        var team = new List<Enums.TileType> { Enums.TileType.Pink };
        foreach (var c in memberColours) if (!team.Contains(c)) team.Add(c);
        int filler = (int)(Tuning.SterileTileProbability * weight);

        var map = new Dictionary<Enums.TileType, int> { [Enums.TileType.Pink] = heart };
        foreach (var c in WeightOrder) map[c] = team.Contains(c) ? weight : filler;
        if (!dark && deckLength <= 4)
            foreach (var c in WeightOrder) if (!team.Contains(c)) map.Remove(c);
        return map;
    }

    /// <summary>Makes the live weights a fresh copy of this battle's starting weights.</summary>
    public static void ResetTileWeights()
    {
        TileWeights = new Dictionary<Enums.TileType, int>(_twBackup);
        TileDraws.ResetTileWeights();
    }

    /// <summary>The battle's weights become the board's draw table (the board decays and resets its copy).</summary>
    static void StoreTileWeights(Dictionary<Enums.TileType, int> map)
    {
        TileWeights = map;
        _twBackup = new Dictionary<Enums.TileType, int>(map);
        TileDraws.Setup(map);
    }

    /// <summary>The boss of the selected level.</summary>
    public static Enums.EnemyType GetBoss(bool arena)
    {
        if (arena) return (Enums.EnemyType)(DataSeams.Profile.ArenaProgress() % 5 + Enums.ArenaBossIndexStart);
        int index = Chapter + (int)CurrentStage * 5;
        var list = EnemyDB.BossList;
        if (index >= 0 && index < list.Length) return list[index];
        Core.LogWarning("BOSS NOT FOUND: " + index);
        return list.Length > 0 ? list[0] : Enums.EnemyType.None;
    }

    /// <summary>The kind a boss kill counts under: the chapter's first species.</summary>
    public static Enums.EnemyType GetBossType(bool arena) =>
        arena ? GetBoss(true) : BattleSelection.Now.CampaignBoss;

    public static string GetStageName(Enums.StageType type, bool dark)
    {
        string? key = type switch
        {
            Enums.StageType.Forest => "level_forest",
            Enums.StageType.Beach => "level_beach",
            Enums.StageType.Mountains => "level_mountains",
            Enums.StageType.Snow => "level_snow",
            Enums.StageType.Swamp => "level_swamp",
            Enums.StageType.Desert => "level_desert",
            _ => null,
        };
        if (key == null) return "DEFAULT";
        return GameText.Get(dark ? key + "_dark" : key);
    }

    static int WaveCount => LevelNewData?.Waves.Count ?? 0;
    public static bool IsLastWave => currentWaveIndex + 1 == WaveCount;
    public static bool IsBossTime => IsBossLevel && IsLastWave;
    public bool IsLevelBeat() => currentWaveIndex >= WaveCount - 1;

    /// <summary>True on a first win whose level forces its chest.</summary>
    public static bool IsChestResultForced => !IsCurrentLevelUnlocked && (LevelNewData?.ForceChest ?? 0) > 0;

    /// <summary>Adds a kill to the tally read by the results: a boss counts several of its chapter's kind.</summary>
    public static void CountDefeated(Enums.EnemyType kind)
    {
        Enums.EnemyType key;
        int amount;
        if (Array.IndexOf(EnemyDB.BossList, kind) >= 0) { key = GetBossType(false); amount = Tuning.BossIngredientAmount; }
        else { key = (Enums.EnemyType)((int)kind / 3 * 3); amount = 1; }
        DefeatedEnemies[key] = DefeatedEnemies.GetValueOrDefault(key) + amount;
    }
}
