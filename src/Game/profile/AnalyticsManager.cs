/*
 * Turns game happenings into analytics events. Each public report method gathers its values, some
 * from its arguments and some from the current level, battle selection, profile and stored team
 * power, and hands them to Main, which remembers the table and sends it. Spending may add a second
 * event through Companion, with one key naming what was bought and the amount as its value. A
 * defeat or first win also sends a progression event beforehand. Values are read at the moment of
 * the call, so report before changing the level or selection.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// Reports what the player does as custom events (a name and named parameters) and progression events,
/// through the platform's analytics services. The reporter keeps only the last main event's parameters.
/// </summary>
public class AnalyticsManager
{
    /// <summary>The reporter of the run (the one on the persistent root), or null before it exists.</summary>
    public static AnalyticsManager? Current { get => ProfileServices.Now.Analytics; set => ProfileServices.Now.Analytics = value; }

    /// <summary>The power the team editor last showed.</summary>
    public static int TeamPower { get => ProfileServices.Now.TeamPower; set => ProfileServices.Now.TeamPower = value; }

    /// <summary>
    /// Main swaps in a new table for each main event. It is the same object that was handed to the
    /// analytics call, so changing it here changes that table too.
    /// </summary>
    public Dictionary<string, object?> _parameters = new();

    /// <summary>
    /// Falls back to 0 when there is no current sub-level, so events are still sent outside a
    /// level.
    /// </summary>
    static int LevelIndex => LevelDB.GetCurrentSubLevel()?.GlobalIndex ?? 0;
    static int XpLevel => UserProfile.XPLevel;

    /// <summary>Parameters in the order they are listed (the table keeps insertion order).</summary>
    static Dictionary<string, object?> Params(params (string Key, object Value)[] items)
    {
        // A repeated key does not throw: the later value replaces the earlier one.
        var table = new Dictionary<string, object?>();
        foreach (var (key, value) in items) table[key] = value;
        return table;
    }

    /// <summary>
    /// Stores the table before sending, so _parameters already describes this event while
    /// CustomEvent runs.
    /// </summary>
    void Main(string name, Dictionary<string, object?> parameters)
    {
        _parameters = parameters;
        Analytics.CustomEvent(name, parameters);
    }

    /// <summary>
    /// Skips Main on purpose of state: _parameters keeps describing the main event sent just
    /// before. For a revive costing 30, the table sent here is revive = 30.
    /// </summary>
    static void Companion(string name, string key, int value) => Analytics.CustomEvent(name, Params((key, (object)value)));

    /// <summary>
    /// Numbers are joined to their labels as text, so level index 12 goes out as "level :12".
    /// Changing a label changes the text that is reported.
    /// </summary>
    static void Progression(ProgressionStatus status) =>
        Analytics.Progression(status, "level :" + Invariant.Str(LevelIndex), "wave_index :" + Invariant.Str(BattleSelection.Now.WaveIndex),
            "team_power :" + Invariant.Str(TeamPower));

    public void ReportQuickLootAnalytics() =>
        Main("Quicklooted", Params(("level", LevelIndex), ("loot_item", BattleSelection.Now.SelectedDrop.ToString()), ("xp_level", XpLevel)));

    public void ReportLevelDefeat()
    {
        Progression(ProgressionStatus.Fail);
        Main("Level_Defeat", Params(("level", LevelIndex), ("wave_index", BattleSelection.Now.WaveIndex), ("team_power", TeamPower), ("xp_level", XpLevel)));
    }

    public void ReportLevelBeatFirstTime()
    {
        Progression(ProgressionStatus.Complete);
        Main("Level_Beat_FirstTime", Params(("level", LevelIndex), ("team_power", TeamPower), ("xp_level", XpLevel)));
    }

    public void ReportLevelRetried() =>
        Main("Level_Rebeat", Params(("level", LevelIndex), ("team_power", TeamPower), ("xp_level", XpLevel)));

    public void ReportRevivePurchased(int timesPurchased, int gemCost)
    {
        Main("Purchase_Revive", Params(("level", LevelIndex), ("timesPurchased", timesPurchased), ("team_power", TeamPower), ("xp_level", XpLevel)));
        Companion("Gems_Spent", "revive", gemCost);
    }

    public void ReportEnergyPurchased(int package, int gemCost)
    {
        // A cost of zero or less is taken as energy gained by watching an ad: one event without
        // parameters is sent, and the package number is dropped.
        if (gemCost <= 0) { Main("Ads_Watched", Params()); return; }
        Main("Purchase_Energy", Params(("package", (object)package)));
        // Package 2 is the big one and 1 the small one; another number sends Purchase_Energy with
        // no Gems_Spent.
        if (package == 2) Companion("Gems_Spent", "energy_big", gemCost);
        else if (package == 1) Companion("Gems_Spent", "energy_small", gemCost);
    }

    public void ReportGoldPurchased(int package, int gemCost)
    {
        Main("Purchase_Gold", Params(("package", (object)package)));
        Companion("Gems_Spent", "gold_package", gemCost);
    }

    public void ReportDarkGoldPurchased(int package, int gemCost)
    {
        Main("Purchase_DarkGold", Params(("package", (object)package)));
        Companion("Gems_Spent", "darkgold_package", gemCost);
    }

    public void ChestPurchased(Enums.ChestTypes cType, int gemCost)
    {
        // The chest type goes out as its enum number, so reordering the enum's values would change
        // what is reported.
        Main("Purchase_Chest", Params(("chest_type", (object)(int)cType)));
        // Two chest types report gems; for the others gemCost is ignored, even when above zero.
        if (cType == Enums.ChestTypes.ShopSuperGem) Companion("Gems_Spent", "chest_mystic", gemCost);
        else if (cType == Enums.ChestTypes.ShopGem) Companion("Gems_Spent", "chest_magic", gemCost);
    }

    public void ReportLootRefresh(int gemCost)
    {
        Main("Quickloot_Refresh", Params(("level", LevelIndex), ("gem_cost", gemCost), ("loot_item", BattleSelection.Now.SelectedDrop.ToString()), ("xp_level", XpLevel)));
        Companion("Gems_Spent", "quickLoot_refresh", gemCost);
    }

    public void ReportShopSpeedup(Enums.EnemyType shopType, int gemCost)
    {
        Main("Shop_Speedup", Params(("shop_index", (int)shopType), ("gem_cost", gemCost), ("xp_level", XpLevel)));
        Companion("Gems_Spent", "shop_speedup", gemCost);
    }

    public void ReportShopUpgrade(Enums.EnemyType shopType) =>
        Main("Shop_Upgrade", Params(("shop_index", (int)shopType), ("xp_level", XpLevel)));

    public void ReportShopUnlock(Enums.EnemyType shopType) =>
        Main("Shop_Unlock", Params(("shop_index", (int)shopType), ("xp_level", XpLevel)));

    public void GoldConversion(int goldAmount, int gemCost)
    {
        Main("Gold_Converted", Params(("converted_gold", goldAmount), ("gem_cost", gemCost)));
        Companion("Gems_Spent", "gold_converted", gemCost);
    }

    /// <summary>
    /// An index without hero data gives an empty name, and the event is still sent.
    /// </summary>
    static string HeroName(int heroIndex) => HeroDB.GetData(heroIndex)?.Name ?? "";

    public void ReportHeroUnlock(int heroIndex) =>
        Main("Hero_Unlock", Params(("hero_name", HeroName(heroIndex)), ("xp_level", XpLevel)));

    public void ReportHeroEvolution(int heroIndex, int stars) =>
        Main("Hero_Evolution", Params(("hero_name", HeroName(heroIndex)), ("hero_stars", stars), ("xp_level", XpLevel)));

    public void ReportMarketItemPurchase(Enums.ItemType itemType, int quantity, int goldCost)
    {
        Main("Market_Item_Purchase", Params(("item_type", itemType.ToString()), ("quantity", quantity), ("gold_cost", goldCost), ("xp_level", XpLevel)));
        // A free item still counts as a purchase but sends no Gold_Spent event.
        if (goldCost > 0) Companion("Gold_Spent", "Market_Item", goldCost);
    }

    public void ReportXPLevelUp() =>
        Main("XP_Level_Up", Params(("xp_level", XpLevel), ("overal_progress", UserProfile.OverallLevelProgress)));

    public void ReportHeroUpgrade(string heroName, int goldCost)
    {
        // Takes the hero's name from the caller, whereas unlock and evolution look it up by index.
        Main("Hero_Upgrade", Params(("hero_name", heroName), ("gold_cost", goldCost), ("xp_level", XpLevel), ("overal_progress", UserProfile.OverallLevelProgress)));
        if (goldCost > 0) Companion("Gold_Spent", "Hero_Upgrade", goldCost);
    }

    /// <summary>
    /// The answer is carried by the event name, so the table is empty and _parameters ends up empty
    /// too.
    /// </summary>
    public void ReportRateUs(bool yes) => Main(yes ? "Rate_Us_YEAP" : "Rate_Us_NOPE", Params());
}
