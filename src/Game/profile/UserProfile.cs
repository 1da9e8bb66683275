/*
 * Keeps the player's profile behind static properties and lays down its first contents: starting
 * heroes and team, village stalls, opened stages and a repaired star count. The values sit in the
 * current ProfileState, looked up at each access, so a reset swaps them together. Init has to run
 * before play, because the chest draws pick from the drop lists that are set up after loading. The
 * forwarding properties only store a value, so whoever writes one must also see that Save is
 * called. The time helper turns a stored stamp into elapsed seconds, from which the remaining time
 * of a period is worked out.
 */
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
        /// <summary>
        /// Writing Stars or Level changes memory only; unlike LevelProgress, this class has no
        /// method that saves, so the calling rule must do it.
        /// </summary>
        public int Stars;
        public int Level;
        public HeroProgress(int stars, int level) { Stars = stars; Level = level; }
    }

    /// <summary>The saved stars and quick-loot flag of one won sub-level.</summary>
    public sealed class LevelProgress
    {
        public int Stars;
        /// <summary>
        /// Stays true from the first win until ClaimDrop, since the default constructor passes
        /// true. A direct write here skips the save that ClaimDrop and RefreshDrop make.
        /// </summary>
        public bool DropAvailable;
        public LevelProgress() : this(0, true) { }
        public LevelProgress(int stars, bool dropAvailable) { Stars = stars; DropAvailable = dropAvailable; }
        /// <summary>
        /// Save takes no argument and writes the profile as a whole, so the claim lasts only if
        /// this object is the one held in a stage's progress list. Claiming twice leaves the flag
        /// false and merely saves again.
        /// </summary>
        public void ClaimDrop() { DropAvailable = false; Save(); }
        public void RefreshDrop() { DropAvailable = true; Save(); }
        /// <summary>
        /// Tests for exactly three stars and ignores DropAvailable, so a three-star level whose
        /// drop is already claimed still answers true.
        /// </summary>
        public bool IsQuickLoot => Stars == 3;
    }

    /// <summary>
    /// Looked up on every access rather than kept in a field: ResetToStart renews the ProfileState,
    /// and a kept reference would go on reading and writing the old one.
    /// </summary>
    static ProfileState S => ProfileState.Now;

    /// <summary>
    /// Public but without a save of its own, unlike IsDiagonals and the other setters further down;
    /// the caller has to save after setting it.
    /// </summary>
    public static bool BundlePurchased { get => S.BundlePurchased; set => S.BundlePurchased = value; }
    public static bool BundlePurchased_Dark { get => S.BundlePurchasedDark; set => S.BundlePurchasedDark = value; }
    private static Enums.TileType _arenaBonusColor { get => S.ArenaBonusColor; set => S.ArenaBonusColor = value; }
    private static Enums.HeroClass _arenaBonusClass { get => S.ArenaBonusClass; set => S.ArenaBonusClass = value; }
    private static DateTime _arenaStartTime { get => S.ArenaStartTime; set => S.ArenaStartTime = value; }
    private static int _arenaKeys { get => S.ArenaKeys; set => S.ArenaKeys = value; }
    private static int _arenaCoins { get => S.ArenaCoins; set => S.ArenaCoins = value; }
    private static int _arenaProgress { get => S.ArenaProgress; set => S.ArenaProgress = value; }
    private static int _arenaLevelProgress { get => S.ArenaLevelProgress; set => S.ArenaLevelProgress = value; }
    private static DateTime _arenaKeyTime { get => S.ArenaKeyTime; set => S.ArenaKeyTime = value; }
    private static List<UI_ArenaShopItem.Data> _arenaShopItems { get => S.ArenaShopItems; set => S.ArenaShopItems = value; }
    private static List<int> _bundleHistory { get => S.BundleHistory; set => S.BundleHistory = value; }
    private static List<int> _bundleHistory_Dark { get => S.BundleHistoryDark; set => S.BundleHistoryDark = value; }
    /// <summary>
    /// Null is a legal value here and for the dark twin, so readers must check before using the
    /// bundle.
    /// </summary>
    private static BundleData? _bundleData { get => S.BundleData; set => S.BundleData = value; }
    private static BundleData? _bundleData_Dark { get => S.BundleDataDark; set => S.BundleDataDark = value; }
    private static int _bundleDataIndex { get => S.BundleDataIndex; set => S.BundleDataIndex = value; }
    private static int _bundleDataIndex_Dark { get => S.BundleDataIndexDark; set => S.BundleDataIndexDark = value; }
    private static Enums.BundleTypes _bundleType { get => S.BundleType; set => S.BundleType = value; }
    private static Enums.BundleTypes _bundleType_Dark { get => S.BundleTypeDark; set => S.BundleTypeDark = value; }
    private static bool _starterBundleAvailable { get => S.StarterBundleAvailable; set => S.StarterBundleAvailable = value; }
    private static bool _starterBundleAvailable_Dark { get => S.StarterBundleAvailableDark; set => S.StarterBundleAvailableDark = value; }
    private static int _bundleChestIndex { get => S.BundleChestIndex; set => S.BundleChestIndex = value; }
    private static int _bundleChestIndexDark { get => S.BundleChestIndexDark; set => S.BundleChestIndexDark = value; }
    private static int[] _chapterProgress { get => S.ChapterProgress; set => S.ChapterProgress = value; }
    private static int[] _chapterProgress_Dark { get => S.ChapterProgressDark; set => S.ChapterProgressDark = value; }
    private static int[] _deck { get => S.Deck; set => S.Deck = value; }
    internal static int ddi { get => S.DarkDeckStarter; set => S.DarkDeckStarter = value; }
    private static int[] _darkdeck { get => S.Darkdeck; set => S.Darkdeck = value; }
    private static int[] _arenadeck { get => S.Arenadeck; set => S.Arenadeck = value; }
    /// <summary>
    /// A stage counts as open when its key is present, even with an empty list. UnlockChapterCheck
    /// relies on this, so adding a key early opens that stage.
    /// </summary>
    private static Dictionary<Enums.StageType, List<LevelProgress>> _levelProgress_Light { get => S.LevelProgressLight; set => S.LevelProgressLight = value; }
    private static Dictionary<Enums.StageType, List<LevelProgress>> _levelProgress_Dark { get => S.LevelProgressDark; set => S.LevelProgressDark = value; }
    private static float _overallProgress { get => S.OverallProgress; set => S.OverallProgress = value; }
    private static Dictionary<int, int> _tokens { get => S.Tokens; set => S.Tokens = value; }
    private static Dictionary<int, int> _unlockFigurines { get => S.UnlockFigurines; set => S.UnlockFigurines = value; }
    private static Dictionary<int, int> _recipeItems { get => S.RecipeItems; set => S.RecipeItems = value; }
    private static Dictionary<int, HeroProgress> _heroProgress { get => S.HeroProgress; set => S.HeroProgress = value; }
    private static Dictionary<Enums.Evos, int> _evoDropCounter { get => S.EvoDropCounter; set => S.EvoDropCounter = value; }
    private static Dictionary<Enums.Evos, int> _evos { get => S.Evos; set => S.Evos = value; }
    private static Dictionary<int, int> _refreshCounter { get => S.RefreshCounter; set => S.RefreshCounter = value; }
    private static Dictionary<int, int> _dark_refreshCounter { get => S.DarkRefreshCounter; set => S.DarkRefreshCounter = value; }
    private static List<int> _chapterRewards { get => S.ChapterRewards; set => S.ChapterRewards = value; }
    private static List<int> _chapterRewardsDark { get => S.ChapterRewardsDark; set => S.ChapterRewardsDark = value; }
    private static Dictionary<Enums.HeroClass, int> _amulets { get => S.Amulets; set => S.Amulets = value; }
    private static int _energy { get => S.Energy; set => S.Energy = value; }
    private static int _keys { get => S.Keys; set => S.Keys = value; }
    private static int _dark_keys { get => S.DarkKeys; set => S.DarkKeys = value; }
    private static int _gold { get => S.Gold; set => S.Gold = value; }
    private static int _gems { get => S.Gems; set => S.Gems = value; }
    private static int _xp { get => S.Xp; set => S.Xp = value; }
    private static int _xplevel { get => S.Xplevel; set => S.Xplevel = value; }
    private static int _timesPlayed { get => S.TimesPlayed; set => S.TimesPlayed = value; }
    private static int _chestCounter { get => S.ChestCounter; set => S.ChestCounter = value; }
    private static int _chestLevel { get => S.ChestLevel; set => S.ChestLevel = value; }
    private static int _starCount { get => S.StarCount; set => S.StarCount = value; }
    private static int _starCount_Dark { get => S.StarCountDark; set => S.StarCountDark = value; }
    private static DateTime _energyTime { get => S.EnergyTime; set => S.EnergyTime = value; }
    private static DateTime _bundleStartTime { get => S.BundleStartTime; set => S.BundleStartTime = value; }
    private static DateTime _dropTime { get => S.DropTime; set => S.DropTime = value; }
    private static DateTime _dark_dropTime { get => S.DarkDropTime; set => S.DarkDropTime = value; }
    private static DateTime _hourlyGiftTime { get => S.HourlyGiftTime; set => S.HourlyGiftTime = value; }
    private static DateTime _hourlyGiftTime_Dark { get => S.HourlyGiftTimeDark; set => S.HourlyGiftTimeDark = value; }
    private static DateTime _dailyGiftTime { get => S.DailyGiftTime; set => S.DailyGiftTime = value; }
    private static bool _isDiagonals { get => S.IsDiagonals; set => S.IsDiagonals = value; }
    private static Enums.TutorialMoment _tutorialMomentState { get => S.TutorialMomentState; set => S.TutorialMomentState = value; }
    private static Enums.TutorialFlow _tutorialFlow { get => S.TutorialFlow; set => S.TutorialFlow = value; }
    private static Enums.Achievement _achievements { get => S.Achievements; set => S.Achievements = value; }
    internal const int _hourInSecs = 3600;
    private static int _chestsOpenedCounter { get => S.ChestsOpenedCounter; set => S.ChestsOpenedCounter = value; }
    private static int _darkgold { get => S.Darkgold; set => S.Darkgold = value; }
    /// <summary>
    /// Dark token chests draw from a copy of this list. An empty list makes the draw log a warning
    /// and give no tokens.
    /// </summary>
    public static List<Enums.LevelDrop> DarkTokensPossibleDrops { get => S.DarkTokensPossibleDrops; set => S.DarkTokensPossibleDrops = value; }
    public static List<int> DarkFigPossibleDrops { get => S.DarkFigPossibleDrops; set => S.DarkFigPossibleDrops = value; }
    private static MarketItemData[]? _dark_marketSlots { get => S.DarkMarketSlots; set => S.DarkMarketSlots = value; }
    /// <summary>
    /// Light chests pick spices by uniform position in a copy of this list, so a repeated entry
    /// weighs more: in a list of four where one spice stands twice, the first pick takes that spice
    /// half the time. An empty list gives a chest without spices.
    /// </summary>
    public static List<Enums.LevelDrop> IngPossibleDrops { get => S.IngPossibleDrops; set => S.IngPossibleDrops = value; }
    public static List<Enums.LevelDrop> TokensPossibleDrops { get => S.TokensPossibleDrops; set => S.TokensPossibleDrops = value; }
    public static List<int> FigPossibleDrops { get => S.FigPossibleDrops; set => S.FigPossibleDrops = value; }
    private static MarketItemData[]? _marketSlots { get => S.MarketSlots; set => S.MarketSlots = value; }
    private static List<StoreData> _stores { get => S.Stores; set => S.Stores = value; }
    private static bool _isYunSave { get => S.IsYunSave; set => S.IsYunSave = value; }
    private static string _wexinAppId { get => S.WexinAppId; set => S.WexinAppId = value; }
    private static string _wexinOpenId { get => S.WexinOpenId; set => S.WexinOpenId = value; }

    /// <summary>
    /// Runs once, just before the first use of a static member, so the hooks are in place even for
    /// code that touches the profile before Init.
    /// </summary>
    static UserProfile() => WireHooks();

    /// <summary>Puts every field back to its value before anything is loaded (a fresh start; tests use it).</summary>
    public static void ResetToStart()
    {
        // Swaps the state first; the lines after it clear the load, save and hold markers, so a
        // reset in the middle of a load or a hold does not carry that condition into the fresh
        // profile.
        GameState.Current.Renew<ProfileState>();
        _loading = false;
        _saveWanted = false;
        _holdDepth = 0;
        // WireHooks also runs from the static constructor and from Init, so it must stay harmless
        // when repeated.
        WireHooks();
    }

    /// <summary>Starts the profile: load (or first run), then the possible drops. Called once per start.</summary>
    public static void Init()
    {
        WireHooks();
        Load();
        // Must follow Load, so that the drop lists are set up for the loaded profile and not for
        // the starting values.
        SetupPossibleDrops();
    }

    /// <summary>
    /// Builds a new dictionary and list on each call, so two campaigns given their start from here
    /// never share progress. The first stage is open with no level won yet.
    /// </summary>
    public static Dictionary<Enums.StageType, List<LevelProgress>> NewLevelProgress() =>
        new() { [Enums.StageType.Forest] = new List<LevelProgress>() };

    /// <summary>Thirty locked stalls in village order. Does not save.</summary>
    public static void CreateRestaurants()
    {
        // Filled aside and stored in one step at the end, so a failure midway leaves the old
        // stalls standing.
        var list = new List<StoreData>();
        foreach (var type in StoreDB.StoreTypes)
        {
            var stall = NewStall(type, -1, ProfileText.Earliest, 0);
            // A type without a data row is left out, which moves later stalls one place forward: a
            // stall's position matches its place in StoreTypes only while every type has a row.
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
            // Here i is the place in the catalogue, not the hero's index. If places 0, 1, 3 and 7
            // have UnlockAt 0, all four heroes end up unlocked but the team holds three.
            if (i <= 4) team.Add(hero.Index);
            // The check keeps a hero who is already unlocked from gaining a further star when this
            // runs again.
            if (hero.IsLocked) UpgradeHeroStars(hero.Index);
        }
        // Replaces the light team outright, so a team the player had chosen is lost if this is
        // called later on.
        _deck = team.ToArray();
        if (autosave) Save();
    }

    /// <summary>Gives the dark campaign its first stage once dark mode counts as unlocked.</summary>
    public static void CheckForDarkModeUnlock()
    {
        // Whether dark mode is due is for the caller to decide; this only guards against a second
        // call wiping dark progress. Once the first stage is in, the count is no longer zero and
        // the method returns without saving.
        if (_levelProgress_Dark.Count != 0) return;
        _levelProgress_Dark = NewLevelProgress();
        Save();
        EngineLog.Info("CheckForDarkModeUnlock: Dark Progress Unlocked.");
    }

    /// <summary>The start-up star repair: the count never stays below the stars actually won.</summary>
    public static void DisparityCheck()
    {
        int total = GetTotalStars();
        // Only ever raises the count: with 12 stars won, a count of 10 becomes 12, while a count
        // of 15 is left as it is.
        if (StarCount < total)
        {
            EngineLog.Info("STAR COUNT FIXED");
            StarCount = total;
        }
    }

    public static void UnlockChapterCheck(int stageIndex)
    {
        // UnlockNextStage takes the stage before the one to open, hence the minus one: for a
        // missing stage 4 it is called with 3. The bound leaves the last index alone, so if
        // MaxStages were 10, index 8 could be opened here but 9 could not.
        if (stageIndex < Tuning.MaxStages - 1 && !_levelProgress_Light.ContainsKey((Enums.StageType)stageIndex))
            UnlockNextStage(stageIndex - 1);
    }

    /// <summary>
    /// Presence of the key alone decides, whatever stars or level it holds, so an entry must not be
    /// added for a hero who is still locked.
    /// </summary>
    public static bool IsCharacterUnlocked(int index) => _heroProgress.ContainsKey(index);

    /// <summary>
    /// Saves on every assignment, even when the value is unchanged. Code setting several values can
    /// write the underscore properties and save once.
    /// </summary>
    public static bool IsDiagonals { get => _isDiagonals; set { _isDiagonals = value; Save(); } }
    public static bool IsYunSave { get => _isYunSave; set { _isYunSave = value; Save(); } }
    /// <summary>
    /// Null is stored as an empty string, so readers need no null check for a value set through
    /// here.
    /// </summary>
    public static string WexinAppId { get => _wexinAppId; set { _wexinAppId = value ?? ""; Save(); } }
    public static string WexinOpenId { get => _wexinOpenId; set { _wexinOpenId = value ?? ""; Save(); } }

    /// <summary>Whole seconds from a stamp to now, truncated toward zero and kept in the 32-bit range.</summary>
    public static int SecondsSince(DateTime stamp)
    {
        // Negative when the stamp lies in the future, as after the clock is set back: a stamp 2.5
        // seconds ahead gives -2, and one 90.9 seconds old gives 90.
        double secs = (GameClock.UtcNow - stamp).TotalSeconds;
        // The limits are tested before the cast because casting a double outside the int range
        // gives no dependable number. A stamp at DateTime.MinValue is some 63 billion seconds old
        // and comes back as 2147483647.
        if (secs >= int.MaxValue) return int.MaxValue;
        if (secs <= int.MinValue) return int.MinValue;
        return (int)secs;
    }

    /// <summary>Duration minus elapsed, kept in the 32-bit range (negative once the period is over).</summary>
    internal static int Remaining(long durationSecs, DateTime stamp) =>
        (int)Math.Clamp(durationSecs - SecondsSince(stamp), int.MinValue, int.MaxValue);

    /// <summary>
    /// Follows the current screen rather than anything in the profile, so it can change between
    /// calls; a rule should read it once and use the same answer for all its light or dark choices.
    /// </summary>
    static bool IsDark => ScreenStatus.Now.DarkMode;
}
