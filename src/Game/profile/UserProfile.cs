using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// The one store of persistent player state and of every rule that changes it. Rules store into the static
/// fields and then save the whole document at once; rules with an autosave argument save only when asked.
/// </summary>
public static partial class UserProfile
{
    public const string UserKey = "userprofile";

    /// <summary>The saved stars and level of one owned hero.</summary>
    public sealed class HeroProgress
    {
        public int Stars;
        public int Level;
        public HeroProgress(int stars, int level) { Stars = stars; Level = level; }
    }

    /// <summary>The saved stars and quick-loot flag of one won sub-level.</summary>
    public sealed class LevelProgress
    {
        public int Stars;
        public bool DropAvailable;
        public LevelProgress() : this(0, true) { }
        public LevelProgress(int stars, bool dropAvailable) { Stars = stars; DropAvailable = dropAvailable; }
        public void ClaimDrop() { DropAvailable = false; Save(); }
        public void RefreshDrop() { DropAvailable = true; Save(); }
        public bool IsQuickLoot => Stars == 3;
    }

    public static bool BundlePurchased;
    public static bool BundlePurchased_Dark;
    internal static Enums.TileType _arenaBonusColor;
    internal static Enums.HeroClass _arenaBonusClass;
    internal static DateTime _arenaStartTime;
    internal static int _arenaKeys;
    internal static int _arenaCoins;
    internal static int _arenaProgress;
    internal static int _arenaLevelProgress;
    internal static DateTime _arenaKeyTime;
    internal static List<UI_ArenaShopItem.Data> _arenaShopItems = new();
    internal static List<int> _bundleHistory = new();
    internal static List<int> _bundleHistory_Dark = new();
    internal static BundleData? _bundleData;
    internal static BundleData? _bundleData_Dark;
    internal static int _bundleDataIndex;
    internal static int _bundleDataIndex_Dark;
    internal static Enums.BundleTypes _bundleType;
    internal static Enums.BundleTypes _bundleType_Dark;
    internal static bool _starterBundleAvailable;
    internal static bool _starterBundleAvailable_Dark;
    internal static int _bundleChestIndex;
    internal static int _bundleChestIndexDark;
    internal static int[] _chapterProgress = Array.Empty<int>();
    internal static int[] _chapterProgress_Dark = Array.Empty<int>();
    internal static int[] _deck = Array.Empty<int>();
    internal static int ddi;
    internal static int[] _darkdeck = Array.Empty<int>();
    internal static int[] _arenadeck = Array.Empty<int>();
    internal static Dictionary<Enums.StageType, List<LevelProgress>> _levelProgress_Light = new();
    internal static Dictionary<Enums.StageType, List<LevelProgress>> _levelProgress_Dark = new();
    internal static float _overallProgress;
    internal static Dictionary<int, int> _tokens = new();
    internal static Dictionary<int, int> _unlockFigurines = new();
    internal static Dictionary<int, int> _recipeItems = new();
    internal static Dictionary<int, HeroProgress> _heroProgress = new();
    internal static Dictionary<Enums.Evos, int> _evoDropCounter = new();
    internal static Dictionary<Enums.Evos, int> _evos = new();
    internal static Dictionary<int, int> _refreshCounter = new();
    internal static Dictionary<int, int> _dark_refreshCounter = new();
    internal static List<int> _chapterRewards = new();
    internal static List<int> _chapterRewardsDark = new();
    internal static Dictionary<Enums.HeroClass, int> _amulets = new();
    internal static int _energy;
    internal static int _keys;
    internal static int _dark_keys;
    internal static int _gold;
    internal static int _gems;
    internal static int _xp;
    internal static int _xplevel;
    internal static int _timesPlayed;
    internal static int _chestCounter;
    internal static int _chestLevel;
    internal static int _starCount;
    internal static int _starCount_Dark;
    internal static DateTime _energyTime;
    internal static DateTime _bundleStartTime;
    internal static DateTime _dropTime;
    internal static DateTime _dark_dropTime;
    internal static DateTime _hourlyGiftTime;
    internal static DateTime _hourlyGiftTime_Dark;
    internal static DateTime _dailyGiftTime;
    public static bool _isDiagonals;
    internal static Enums.TutorialMoment _tutorialMomentState;
    internal static Enums.TutorialFlow _tutorialFlow;
    internal static Enums.Achievement _achievements;
    internal const int _hourInSecs = 3600;
    internal static int _chestsOpenedCounter;
    internal static int _darkgold;
    public static List<Enums.LevelDrop> DarkTokensPossibleDrops = new();
    public static List<int> DarkFigPossibleDrops = new();
    internal static MarketItemData[]? _dark_marketSlots;
    public static List<Enums.LevelDrop> IngPossibleDrops = new();
    public static List<Enums.LevelDrop> TokensPossibleDrops = new();
    public static List<int> FigPossibleDrops = new();
    internal static MarketItemData[]? _marketSlots;
    internal static List<StoreData> _stores = new();
    internal static bool _isYunSave;
    internal static string _wexinAppId = "";
    internal static string _wexinOpenId = "";

    static UserProfile() => ResetToStart();

    /// <summary>Puts every field back to its value before anything is loaded (a fresh start; tests use it).</summary>
    public static void ResetToStart()
    {
        BundlePurchased = BundlePurchased_Dark = false;
        _arenaBonusColor = Enums.TileType.Red;
        _arenaBonusClass = Enums.HeroClass.Royal;
        _arenaStartTime = _arenaKeyTime = DateTime.MinValue;
        _arenaKeys = _arenaCoins = _arenaProgress = _arenaLevelProgress = 0;
        _arenaShopItems = new();
        _bundleHistory = new(); _bundleHistory_Dark = new();
        _bundleData = _bundleData_Dark = null;
        _bundleDataIndex = _bundleDataIndex_Dark = 0;
        _bundleType = _bundleType_Dark = Enums.BundleTypes.None;
        _starterBundleAvailable = _starterBundleAvailable_Dark = true;
        _bundleChestIndex = _bundleChestIndexDark = 0;
        _chapterProgress = new int[Math.Max(0, Tuning.MaxStages)];
        _chapterProgress_Dark = new int[Math.Max(0, Tuning.MaxStages)];
        _deck = Array.Empty<int>();
        ddi = WhispData.Index;
        _darkdeck = Enumerable.Repeat(ddi, 5).ToArray();
        _arenadeck = Array.Empty<int>();
        _levelProgress_Light = new(); _levelProgress_Dark = new();
        _overallProgress = 0;
        _tokens = new(); _unlockFigurines = new(); _recipeItems = new(); _heroProgress = new();
        _evoDropCounter = new(); _evos = new(); _refreshCounter = new(); _dark_refreshCounter = new();
        _chapterRewards = new(); _chapterRewardsDark = new(); _amulets = new();
        _energy = _keys = _dark_keys = _gold = _gems = _xp = _xplevel = _timesPlayed = 0;
        _chestCounter = _chestLevel = _starCount = _starCount_Dark = 0;
        _energyTime = _bundleStartTime = _dropTime = _dark_dropTime = DateTime.MinValue;
        _hourlyGiftTime = _hourlyGiftTime_Dark = _dailyGiftTime = DateTime.MinValue;
        _isDiagonals = false;
        _tutorialMomentState = Enums.TutorialMoment.None;
        _tutorialFlow = Enums.TutorialFlow.Intro_00;
        _achievements = Enums.Achievement.None;
        _chestsOpenedCounter = 0;
        _darkgold = 0;
        DarkTokensPossibleDrops = new(); DarkFigPossibleDrops = new();
        IngPossibleDrops = new(); TokensPossibleDrops = new(); FigPossibleDrops = new();
        _dark_marketSlots = _marketSlots = null;
        _stores = new();
        _isYunSave = false;
        _wexinAppId = _wexinOpenId = "";
        _loading = false;
        _saveWanted = false;
        WireHooks();
    }

    /// <summary>Starts the profile: load (or first run), then the possible drops. Called once per start.</summary>
    public static void Init()
    {
        WireHooks();
        Load();
        SetupPossibleDrops();
    }

    public static Dictionary<Enums.StageType, List<LevelProgress>> NewLevelProgress() =>
        new() { [Enums.StageType.Forest] = new List<LevelProgress>() };

    /// <summary>Thirty locked stalls in village order. Does not save.</summary>
    public static void CreateRestaurants()
    {
        var list = new List<StoreData>();
        foreach (var type in StoreDB.StoreTypes)
        {
            var stall = NewStall(type, -1, ProfileText.Earliest, 0);
            if (stall != null) list.Add(stall);
        }
        _stores = list;
    }

    static StoreData? NewStall(Enums.EnemyType type, int stars, string time, int bubbles)
    {
        if (StoreDB.GetStoreDataRaw(type) == null)
        {
            EngineLog.Warning("STALL HAS NO ROW: " + type);
            return null;
        }
        return new StoreData(type, stars, time, bubbles);
    }

    /// <summary>Unlocks the starting heroes and makes the first light team of those among the first five.</summary>
    public static void UnlockFirstDeck(bool autosave)
    {
        var team = new List<int>();
        var heroes = HeroDB.GetAllData();
        for (int i = 0; i < heroes.Length; i++)
        {
            var hero = heroes[i];
            if (hero.UnlockAt != 0) continue;
            if (i <= 4) team.Add(hero.Index);
            if (hero.IsLocked) UpgradeHeroStars(hero.Index);
        }
        _deck = team.ToArray();
        if (autosave) Save();
    }

    /// <summary>Gives the dark campaign its first stage once dark mode counts as unlocked.</summary>
    public static void CheckForDarkModeUnlock()
    {
        if (_levelProgress_Dark.Count != 0) return;
        _levelProgress_Dark = NewLevelProgress();
        Save();
        EngineLog.Info("CheckForDarkModeUnlock: Dark Progress Unlocked.");
    }

    /// <summary>The start-up star repair: the count never stays below the stars actually won.</summary>
    public static void DisparityCheck()
    {
        int total = GetTotalStars();
        if (StarCount < total)
        {
            EngineLog.Info("STAR COUNT FIXED");
            StarCount = total;
        }
    }

    public static void UnlockChapterCheck(int stageIndex)
    {
        if (stageIndex < Tuning.MaxStages - 1 && !_levelProgress_Light.ContainsKey((Enums.StageType)stageIndex))
            UnlockNextStage(stageIndex - 1);
    }

    public static bool IsCharacterUnlocked(int index) => _heroProgress.ContainsKey(index);

    public static bool IsDiagonals { get => _isDiagonals; set { _isDiagonals = value; Save(); } }
    public static bool IsYunSave { get => _isYunSave; set { _isYunSave = value; Save(); } }
    public static string WexinAppId { get => _wexinAppId; set { _wexinAppId = value ?? ""; Save(); } }
    public static string WexinOpenId { get => _wexinOpenId; set { _wexinOpenId = value ?? ""; Save(); } }

    /// <summary>Whole seconds from a stamp to now, truncated toward zero and kept in the 32-bit range.</summary>
    public static int SecondsSince(DateTime stamp)
    {
        double secs = (GameClock.UtcNow - stamp).TotalSeconds;
        if (secs >= int.MaxValue) return int.MaxValue;
        if (secs <= int.MinValue) return int.MinValue;
        return (int)secs;
    }

    /// <summary>Duration minus elapsed, kept in the 32-bit range (negative once the period is over).</summary>
    internal static int Remaining(long durationSecs, DateTime stamp) =>
        (int)Math.Clamp(durationSecs - SecondsSince(stamp), int.MinValue, int.MaxValue);

    static bool IsDark => ScreenStatus.Now.DarkMode;
}
