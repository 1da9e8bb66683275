using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

// The least forms of records and statics that other areas own and that the profile's rules use.
// Their owners replace them with the full versions; the members here are the ones the profile relies on.

/// <summary>One prize of a results list (rewards).</summary>
public static class UI_RewardItem
{
    public sealed class Data
    {
        public Enums.ItemType Type;
        public int Drop;
        public int Amount;
        public Data() { }
        public Data(Enums.ItemType type, int drop, int amount) { Type = type; Drop = drop; Amount = amount; }
    }
}

/// <summary>
/// Flags the profile's rules set for the screens that show their effect; the screens' own static names
/// (<c>UI_ResultsPopup.IgnoreChestUpgrade</c>, <c>HeroDetailsRole.MultiCounter</c>) are facades over these.
/// </summary>
public sealed class ProfileHandover
{
    public static ProfileHandover Now => GameState.Current.Get<ProfileHandover>();

    /// <summary>A gold-chest level-up happened above level 3: the chest shown is not lowered after it.</summary>
    public bool IgnoreChestUpgrade;
    /// <summary>How many levels the hero-details screen buys at once; the levelling rule reads it.</summary>
    public int MultiCounter = 1;
}

/// <summary>The village's hand-over to the profile's rules for one scene.</summary>
public sealed class StallHandover : SceneState<StallHandover>
{
    /// <summary>A stall upgrade sequence runs (<c>UI_Store.IsUpgrading</c>): no evo feedback on the stalls meanwhile.</summary>
    public bool Upgrading;
}


/// <summary>One bundle offer of the shop (village).</summary>
public sealed class BundleData
{
    public static readonly string[] BundleNames = { "shop_bundle_0", "shop_bundle_1", "shop_bundle_2", "shop_bundle_3" };
    public static readonly string[] Dark_BundleNames = { "dark_shop_bundle_0", "dark_shop_bundle_1", "dark_shop_bundle_2", "dark_shop_bundle_3" };

    public int HeroIndex { get; set; }
    public int FigReward { get; set; }
    public int EnergyReward { get; set; }
    public int GoldReward { get; set; }
    public int BundleIndex { get; set; }
    public int GemCost { get; set; }
    public int GemReward { get; set; }
    public Enums.BundleTypes BundleType { get; set; }
    public string BundleNameID { get; set; } = "";
    public HeroData? HeroData { get; set; }
    public bool IsDark;

    /// <summary>A figurine offer: the missing figurines rounded up to a multiple of 5, priced by the hero's tier.</summary>
    public BundleData(HeroData hd)
    {
        BundleType = Enums.BundleTypes.Fig;
        HeroData = hd;
        IsDark = hd.IsDark;
        HeroIndex = hd.Index;
        int need = Math.Max(0, hd.FigCost - UserProfile.GetFigurines(hd.Index));
        FigReward = need % 5 != 0 ? need + (5 - need % 5) : need;
        BundleIndex = Math.Clamp((int)hd.Tier - 1, 0, 3);
        BundleNameID = (IsDark ? Dark_BundleNames : BundleNames)[BundleIndex];
        var row = Row(IsDark ? Tuning.DarkFigBundlePackages : Tuning.FigBundlePackages, BundleIndex);
        var perFig = IsDark ? Tuning.DarkBundleFigCosts : Tuning.BundleFigCosts;
        EnergyReward = row[0];
        GoldReward = row[1];
        GemCost = row[2] + (BundleIndex < perFig.Length ? perFig[BundleIndex] : 0) * FigReward;
    }

    /// <summary>A starter offer, or a chest offer at the mode's chest-bundle step.</summary>
    public BundleData(bool starterPack, bool isDark)
    {
        IsDark = isDark;
        if (starterPack)
        {
            BundleType = Enums.BundleTypes.Starter;
            BundleIndex = -1;
            EnergyReward = isDark ? Tuning.DarkStarterPackageEnergy : Tuning.StarterPackageEnergy;
            GoldReward = isDark ? Tuning.DarkStarterPackageGold : Tuning.StarterPackageGold;
            GemReward = isDark ? Tuning.DarkStarterPackageGems : Tuning.StarterPackageGems;
            BundleNameID = (isDark ? "dark_" : "") + "shop_bundle_starter";
            return;
        }
        BundleType = Enums.BundleTypes.Chest;
        BundleIndex = isDark ? UserProfile.BundleChestIndexDark : UserProfile.BundleChestIndex;
        var row = Row(isDark ? Tuning.DarkChestBundles : Tuning.ChestBundles, BundleIndex);
        EnergyReward = row[0];
        GoldReward = row[1];
        GemReward = row[2];
        BundleNameID = (isDark ? "dark_" : "") + "shop_bundle_" + Invariant.Str(BundleIndex);
    }

    static int[] Row(int[][] table, int i) =>
        table.Length == 0 ? new int[3] : table[Math.Clamp(i, 0, table.Length - 1)] is { Length: >= 3 } row ? row : new int[3];

    public bool SoldOut => IsDark ? UserProfile.BundlePurchased_Dark : UserProfile.BundlePurchased;
}

/// <summary>One offer of the daily market (village).</summary>
public sealed class MarketItemData
{
    public bool IsDark;
    public Enums.ItemType Type;
    public int Index;
    public int Consumed;
    public int Slot;
    public HeroData? HeroData;

    public MarketItemData(Enums.ItemType type, int index, int consumed, int slot, bool isDark)
    {
        Type = type; Index = index; Consumed = consumed; Slot = slot; IsDark = isDark;
        if (type != Enums.ItemType.Key && type != Enums.ItemType.Energy) HeroData = HeroDB.GetData(index);
    }

    int Cap => Type switch
    {
        Enums.ItemType.Token => Tuning.ShopTokenMax,
        Enums.ItemType.Figurine => Tuning.ShopFigMax,
        Enums.ItemType.Key => Tuning.ShopKeyMax,
        Enums.ItemType.Energy => Tuning.ShopEnergyMax,
        _ => 0,
    };

    /// <summary>Items still for sale.</summary>
    public int ItemsLeft => Math.Max(Cap - Consumed, 0);

    /// <summary>The price of the next item.</summary>
    public int Cost
    {
        get
        {
            int tier = HeroData == null ? 0 : (int)HeroData.Tier;
            long cost = Type switch
            {
                Enums.ItemType.Token => Tuning.ShopTokenCost + (long)Consumed * Tuning.ShopTokenCostIncremental,
                Enums.ItemType.Figurine => At(Tuning.ShopFigurineCost, tier) + (long)Consumed * At(Tuning.ShopFigurineCostIncremental, tier),
                Enums.ItemType.Key => Tuning.ShopKeyPrices.Length == 0 ? 0 : Tuning.ShopKeyPrices[Math.Min(Consumed, Tuning.ShopKeyPrices.Length - 1)],
                Enums.ItemType.Energy => (long)Tuning.MarketEnergyPrice * (Consumed + 1),
                _ => 0,
            };
            if (IsDark) cost = (long)(cost * Tuning.ShopFigurineCost_Dark_Multiplier);
            return (int)Math.Clamp(cost, 0, int.MaxValue);
        }
    }

    static int At(int[] row, int i) => row.Length == 0 ? 0 : row[Math.Clamp(i, 0, row.Length - 1)];
}

/// <summary>Developer-only tools: on with the --debug option.</summary>
public static class DebugTools
{
    public static bool Enabled { get => ProfileServices.Now.DebugEnabled; set => ProfileServices.Now.DebugEnabled = value; }
}
