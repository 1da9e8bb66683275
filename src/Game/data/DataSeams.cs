using Glenwick.Platform;

namespace Glenwick.Data;

// The catalogues and records read a little of the areas above them: the profile, the battle, the lobby,
// the hero screens, the village and the arena. Each area implements its interface and sets its slot in
// DataSeams where it starts (the profile when it loads, the battle when its scene is built, a screen when
// it wakes, clearing it when it goes). The defaults describe a fresh game outside battle.

/// <summary>Text lookup by localisation key (a remote text under the key wins).</summary>
public static class GameText
{
    public static string Get(string key) => DataSeams.Text.Get(key);

    /// <summary>The longest remote text a label is given for a key without a text of its own.</summary>
    public const int MaxRemoteTextLength = 160;

    /// <summary>
    /// Room for a remote text: its label is laid out for the key's texts, so a remote one may be a quarter
    /// longer than the longest of them (a little more for a short one), never more.
    /// </summary>
    public static int RemoteRoom(string key)
    {
        int longest = LocalizationTable.LongestText(key);
        return longest == 0 ? MaxRemoteTextLength : longest + Math.Max(8, longest / 4);
    }

    /// <summary>The remote text under the key when there is a non-empty one, else the text table's.</summary>
    public static string Table(string key)
    {
        if (RemoteConfig.HasKey(key))
        {
            var remote = RemoteConfig.GetString(key, "");
            int room = RemoteRoom(key);
            if (remote.Length > room)
            {
                if (GameState.Current.Get<LongRemoteTexts>().Keys.Add(key))
                    EngineLog.Warning("REMOTE TEXT TOO LONG (" + Invariant.Str(remote.Length) + "), CUT TO " + Invariant.Str(room) + " CHARACTERS: " + key);
                // Not inside a surrogate pair.
                remote = remote[..(char.IsHighSurrogate(remote[room - 1]) ? room - 1 : room)];
            }
            if (remote.Length > 0) return remote;
        }
        return LocalizationTable.Get(key);
    }

    /// <summary>Keys whose remote text was cut, so each is reported once.</summary>
    sealed class LongRemoteTexts { public readonly HashSet<string> Keys = new(StringComparer.Ordinal); }
}

/// <summary>What the catalogues read and ask of the player profile.</summary>
public interface IProfileView
{
    bool IsDarkModeUnlocked();
    int XPLevel();
    int GetTokens(int hero);
    int GetFigurines(int hero);
    int GetEvo(Enums.Evos evo);
    int GetRecipeItem(Enums.LevelDrop drop);
    int[] Deck();
    int GetAmuletRawLevel(Enums.HeroClass heroClass);
    /// <summary>Takes the items; saves only when <paramref name="save"/> is true.</summary>
    void ConsumeRecipeItems(Dictionary<Enums.LevelDrop, int> items, bool save);
    int GetDarkGold();
    /// <summary>Sets dark gold through the profile's setter (clamps, refreshes the bar, saves).</summary>
    void SetDarkGold(int value);
    void UpgradeAmulet(Enums.HeroClass heroClass);
    void Save();
    int GetLootRefreshCounter();
    int ChestLevel();
    int ArenaProgress();
    int ArenaLevelProgress();
    /// <summary>The stage's level progress records in level order, or null when none.</summary>
    IReadOnlyList<LevelProgressView>? GetLevelProgress(Enums.StageType stage, bool checkLoot);
    int GetChapterProgress(Enums.StageType stage, Enums.ModeType mode);
    int GetDarkChapterProgressIndex();
    /// <summary>The tutorial moment is done (its bit is set in the profile).</summary>
    bool IsTutorialized(Enums.TutorialMoment moment);
}

/// <summary>Stars and drop flag of one level, as the profile keeps them.</summary>
public readonly record struct LevelProgressView(int Stars, bool DropAvailable);

/// <summary>What the catalogues read of the battle running.</summary>
public interface IBattleView
{
    /// <summary>A hero of the battle team has the colour and is not paralysed.</summary>
    bool IsTileUnlocked(Enums.TileType colour);
}

/// <summary>What the catalogues read of the arena screen, and the refresh the profile asks of it.</summary>
public interface IArenaView
{
    /// <summary>The current arena floor, or null past the last one.</summary>
    LevelData? CurrentFloorData();
    int GetBonusMultiplier(HeroData hero);
    /// <summary>Recomputes the cached current floor (the floor progress changed).</summary>
    void UpdateCurrentFloor();
}

/// <summary>What the level catalogue reads of the lobby.</summary>
public interface ILobbyView
{
    /// <summary>The item finder is open.</summary>
    bool ItemFinderOpen();
}

/// <summary>What the level catalogue reads of the village.</summary>
public interface IVillageView
{
    /// <summary>The species of the stall centred in the village, or None.</summary>
    Enums.EnemyType SelectedStallType();
}

/// <summary>Where texts come from: the text table with remote overrides, or fixed texts in a test.</summary>
public interface ITextSource
{
    string Get(string key);
}

/// <summary>What an amulet upgrade tells the hero screens.</summary>
public interface IHeroScreens
{
    /// <summary>Refresh after an amulet upgrade: heroes grid (by class) and team editor.</summary>
    void AmuletUpgraded(Enums.HeroClass heroClass);
}

/// <summary>The one place the catalogues' views of the areas above them are kept.</summary>
public static class DataSeams
{
    // Kept in DataState under the game-state root.
    public static IProfileView Profile { get => DataState.Now.Profile; set => DataState.Now.Profile = value; }
    public static IBattleView Battle { get => DataState.Now.Battle; set => DataState.Now.Battle = value; }
    public static IArenaView Arena { get => DataState.Now.Arena; set => DataState.Now.Arena = value; }
    public static ILobbyView Lobby { get => DataState.Now.Lobby; set => DataState.Now.Lobby = value; }
    public static IVillageView Village { get => DataState.Now.Village; set => DataState.Now.Village = value; }
    public static IHeroScreens Heroes { get => DataState.Now.HeroScreens; set => DataState.Now.HeroScreens = value; }
    public static ITextSource Text { get => DataState.Now.Text; set => DataState.Now.Text = value; }

    /// <summary>The game's own texts: the remote text under the key, else the text table's.</summary>
    public sealed class TableText : ITextSource
    {
        public static readonly TableText Instance = new();
        public string Get(string key) => GameText.Table(key);
    }

    /// <summary>A first-run profile that owns nothing and stores nothing.</summary>
    public sealed class FreshProfile : IProfileView
    {
        public static readonly FreshProfile Instance = new();
        public bool IsDarkModeUnlocked() => false;
        public int XPLevel() => 1;
        public int GetTokens(int hero) => 0;
        public int GetFigurines(int hero) => 0;
        public int GetEvo(Enums.Evos evo) => 0;
        public int GetRecipeItem(Enums.LevelDrop drop) => 0;
        public int[] Deck() => Array.Empty<int>();
        public int GetAmuletRawLevel(Enums.HeroClass heroClass) => -1;
        public void ConsumeRecipeItems(Dictionary<Enums.LevelDrop, int> items, bool save) { }
        public int GetDarkGold() => 0;
        public void SetDarkGold(int value) { }
        public void UpgradeAmulet(Enums.HeroClass heroClass) { }
        public void Save() { }
        public int GetLootRefreshCounter() => 0;
        public int ChestLevel() => 0;
        public int ArenaProgress() => 0;
        public int ArenaLevelProgress() => 0;
        public IReadOnlyList<LevelProgressView>? GetLevelProgress(Enums.StageType stage, bool checkLoot) => null;
        public int GetChapterProgress(Enums.StageType stage, Enums.ModeType mode) => 0;
        public int GetDarkChapterProgressIndex() => 0;
        public bool IsTutorialized(Enums.TutorialMoment moment) => false;
    }

    internal sealed class NoBattle : IBattleView
    {
        public static readonly NoBattle Instance = new();
        public bool IsTileUnlocked(Enums.TileType colour) => false;
    }

    internal sealed class NoArena : IArenaView
    {
        public static readonly NoArena Instance = new();
        public LevelData? CurrentFloorData() => null;
        public int GetBonusMultiplier(HeroData hero) => 1;
        public void UpdateCurrentFloor() { }
    }

    internal sealed class NoScreens : ILobbyView, IVillageView, IHeroScreens
    {
        public static readonly NoScreens Instance = new();
        public bool ItemFinderOpen() => false;
        public Enums.EnemyType SelectedStallType() => Enums.EnemyType.None;
        public void AmuletUpgraded(Enums.HeroClass heroClass) { }
    }
}

/// <summary>One level node of the campaign map: what the map, the item finder and the level details pass around.</summary>
public class StarNodeData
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
