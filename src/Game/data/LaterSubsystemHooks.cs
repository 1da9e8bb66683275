namespace Glenwick;

// The catalogues and records read a little live state that belongs to the profile, the shell,
// the board, the battle, the arena and the screens. They reach it through these hooks, which the
// owning code fills in when it sets itself up. The defaults describe a fresh game outside battle.

/// <summary>Text lookup by localisation key (a remote text under the key wins).</summary>
public static class GameText
{
    public static Func<string, string> Lookup = LanguageManager.Get;
    public static string Get(string key) => Lookup(key);
}

/// <summary>What the catalogues read of the player profile.</summary>
public static class ProfileHooks
{
    public static Func<bool> IsDarkModeUnlocked = () => false;
    public static Func<int> XPLevel = () => 1;
    public static Func<int, int> GetTokens = _ => 0;
    public static Func<int, int> GetFigurines = _ => 0;
    public static Func<Enums.Evos, int> GetEvo = _ => 0;
    public static Func<Enums.LevelDrop, int> GetRecipeItem = _ => 0;
    public static Func<int[]> Deck = () => Array.Empty<int>();
    public static Func<Enums.HeroClass, int> GetAmuletRawLevel = _ => -1;
    /// <summary>Takes the items without saving when the flag is false.</summary>
    public static Action<Dictionary<Enums.LevelDrop, int>, bool> ConsumeRecipeItems = (_, _) => { };
    public static Func<int> GetDarkGold = () => 0;
    /// <summary>Sets dark gold through the profile's setter (clamps, refreshes the bar, saves).</summary>
    public static Action<int> SetDarkGold = _ => { };
    public static Action<Enums.HeroClass> UpgradeAmulet = _ => { };
    public static Action Save = () => { };
    public static Func<int> GetLootRefreshCounter = () => 0;
    public static Func<int> ChestLevel = () => 0;
    public static Func<int> ArenaProgress = () => 0;
    public static Func<int> ArenaLevelProgress = () => 0;
    /// <summary>The stage's level progress records in level order, or null when none.</summary>
    public static Func<Enums.StageType, bool, IReadOnlyList<LevelProgressView>?> GetLevelProgress = (_, _) => null;
    public static Func<Enums.StageType, Enums.ModeType, int> GetChapterProgress = (_, _) => 0;
    public static Func<int> GetDarkChapterProgressIndex = () => 0;
}

/// <summary>Stars and drop flag of one level, as the profile keeps them.</summary>
public readonly record struct LevelProgressView(int Stars, bool DropAvailable);

/// <summary>Screen state machine flags the catalogues read.</summary>
public static class ShellHooks
{
    public static Func<bool> DarkMode = () => false;
}

/// <summary>The match board's state.</summary>
public static class BoardHooks
{
    /// <summary>Matched groups claimed in the current turn, cascades included.</summary>
    public static Func<int> MatchCount = () => 0;
}

/// <summary>The battle's selection and team.</summary>
public static class BattleHooks
{
    public static Func<Enums.StageType> CurrentStage = () => Enums.StageType.Forest;
    public static Func<int> CurrentLevelIndex = () => 0;
    /// <summary>With false: the first kind of the selected chapter's species; with true the arena boss.</summary>
    public static Func<bool, Enums.EnemyType> GetBossType = _ => Enums.EnemyType.None;
    /// <summary>True when a hero of the battle team has the colour and is not paralysed.</summary>
    public static Func<Enums.TileType, bool> IsTileUnlocked = _ => false;
}

/// <summary>The arena screen's state.</summary>
public static class ArenaHooks
{
    public static Func<LevelData?> CurrentFloorData = () => null;
    public static Func<HeroData, int> GetBonusMultiplier = _ => 1;
}

/// <summary>The guided tutorial's state.</summary>
public static class TutorialHooks
{
    public static Func<Enums.TutorialMoment, bool> IsTutorialized = _ => false;
}

/// <summary>Lobby, village and hero screens the catalogues look at or refresh.</summary>
public static class ScreenHooks
{
    /// <summary>The item finder is open.</summary>
    public static Func<bool> ItemFinderOpen = () => false;
    /// <summary>The species of the stall centred in the village, or None.</summary>
    public static Func<Enums.EnemyType> SelectedStallType = () => Enums.EnemyType.None;
    /// <summary>Refresh after an amulet upgrade: heroes grid (by class) and team editor.</summary>
    public static Action<Enums.HeroClass> AmuletUpgraded = _ => { };
}

/// <summary>One level node of the campaign map; the lobby fills in the rest of the node behaviour.</summary>
public partial class UI_StarNode
{
    public class NodeData
    {
        public Enums.StageType Stage;
        public int LevelIndex;
        public int StarProgress;
        public int ChapterIndex;
        public int BubbleCount;
        public bool IsBoss;
        public bool IsDropAvailable;
        public LevelData? MyLevelData;
        public bool IsUnlocked => StarProgress != 0;
        public bool IsLocked => StarProgress == 0;
    }
}
