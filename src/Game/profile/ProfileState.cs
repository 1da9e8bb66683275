using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// The saved player's fields, at the values they have before anything is loaded. The profile's static names
/// (<c>UserProfile.Gold</c>, and its own private <c>_gold</c>) read and write the live one under the game-state
/// root, so a new game or a test that replaces the root starts from these values. This is also the one place a
/// test or a tool sets a player up (or reads what was stored) without the profile's rules, its saving and its
/// announcements: <c>ProfileState.Now.Gold = 100</c>.
/// </summary>
public sealed class ProfileState
{
    public static ProfileState Now => GameState.Current.Get<ProfileState>();

    public bool BundlePurchased;
    public bool BundlePurchasedDark;
    public Enums.TileType ArenaBonusColor = Enums.TileType.Red;
    public Enums.HeroClass ArenaBonusClass = Enums.HeroClass.Royal;
    public DateTime ArenaStartTime = DateTime.MinValue;
    public int ArenaKeys;
    public int ArenaCoins;
    public int ArenaProgress;
    public int ArenaLevelProgress;
    public DateTime ArenaKeyTime = DateTime.MinValue;
    public List<UI_ArenaShopItem.Data> ArenaShopItems = new();
    public List<int> BundleHistory = new();
    public List<int> BundleHistoryDark = new();
    public BundleData? BundleData;
    public BundleData? BundleDataDark;
    public int BundleDataIndex;
    public int BundleDataIndexDark;
    public Enums.BundleTypes BundleType = Enums.BundleTypes.None;
    public Enums.BundleTypes BundleTypeDark = Enums.BundleTypes.None;
    public bool StarterBundleAvailable = true;
    public bool StarterBundleAvailableDark = true;
    public int BundleChestIndex;
    public int BundleChestIndexDark;
    public int[] ChapterProgress = new int[Math.Max(0, Tuning.MaxStages)];
    public int[] ChapterProgressDark = new int[Math.Max(0, Tuning.MaxStages)];
    public int[] Deck = Array.Empty<int>();
    public int[] Darkdeck = Enumerable.Repeat(WhispData.Index, 5).ToArray();
    /// <summary>The hero an evolved dark hero replaces in the dark deck: the starter that fills its empty places.</summary>
    public int DarkDeckStarter = WhispData.Index;
    public int[] Arenadeck = Array.Empty<int>();
    public Dictionary<Enums.StageType, List<UserProfile.LevelProgress>> LevelProgressLight = new();
    public Dictionary<Enums.StageType, List<UserProfile.LevelProgress>> LevelProgressDark = new();
    public float OverallProgress;
    public Dictionary<int, int> Tokens = new();
    public Dictionary<int, int> UnlockFigurines = new();
    public Dictionary<int, int> RecipeItems = new();
    public Dictionary<int, UserProfile.HeroProgress> HeroProgress = new();
    public Dictionary<Enums.Evos, int> EvoDropCounter = new();
    public Dictionary<Enums.Evos, int> Evos = new();
    public Dictionary<int, int> RefreshCounter = new();
    public Dictionary<int, int> DarkRefreshCounter = new();
    public List<int> ChapterRewards = new();
    public List<int> ChapterRewardsDark = new();
    public Dictionary<Enums.HeroClass, int> Amulets = new();
    public int Energy;
    public int Keys;
    public int DarkKeys;
    public int Gold;
    public int Gems;
    public int Xp;
    public int Xplevel;
    public int TimesPlayed;
    public int ChestCounter;
    public int ChestLevel;
    public int StarCount;
    public int StarCountDark;
    public DateTime EnergyTime = DateTime.MinValue;
    public DateTime BundleStartTime = DateTime.MinValue;
    public DateTime DropTime = DateTime.MinValue;
    public DateTime DarkDropTime = DateTime.MinValue;
    public DateTime HourlyGiftTime = DateTime.MinValue;
    public DateTime HourlyGiftTimeDark = DateTime.MinValue;
    public DateTime DailyGiftTime = DateTime.MinValue;
    public bool IsDiagonals;
    public Enums.TutorialMoment TutorialMomentState = Enums.TutorialMoment.None;
    public Enums.TutorialFlow TutorialFlow = Enums.TutorialFlow.Intro_00;
    public Enums.Achievement Achievements = Enums.Achievement.None;
    public int ChestsOpenedCounter;
    public int Darkgold;
    public List<Enums.LevelDrop> DarkTokensPossibleDrops = new();
    public List<int> DarkFigPossibleDrops = new();
    public MarketItemData[]? DarkMarketSlots;
    public List<Enums.LevelDrop> IngPossibleDrops = new();
    public List<Enums.LevelDrop> TokensPossibleDrops = new();
    public List<int> FigPossibleDrops = new();
    public MarketItemData[]? MarketSlots;
    public List<StoreData> Stores = new();
    public bool IsYunSave;
    public string WexinAppId = "";
    public string WexinOpenId = "";
}
