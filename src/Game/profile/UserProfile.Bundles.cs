/*
 * Keeps one timed shop offer per mode, light and dark, and takes both through a cycle and a
 * cool-down measured from _bundleStartTime. ResetBundles starts a cycle and has CreateBundle
 * choose a starter pack, a figurine offer for a hero from DrawBundleFig, or a chest offer.
 * SaveBundles reduces the offers to a type and an index, from which LoadBundles makes them again
 * through RebuildBundle. The purchase methods mark the mode as sold out, which holds until
 * ResetBundles clears it.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    public const string BundleNotifyKey = "bundle_notify";

    /// <summary>The mode's current offer; asking for a missing light offer starts a cycle (and answers null this time).</summary>
    public static BundleData? GetBundleData(bool isDark)
    {
        var offer = isDark ? _bundleData_Dark : _bundleData;
        if (offer != null) return offer;
        if (!isDark) { ResetBundles(); return null; }
        if (IsDarkModeUnlocked) return null;
        _bundleData_Dark = new BundleData(false, true);
        SaveBundles();
        return _bundleData_Dark;
    }

    public static int GetBundleRemainingSeconds => Remaining(Tuning.BundleCycleInSecs, _bundleStartTime);

    /// <summary>True while the cool-down runs; once it is over a new cycle starts.</summary>
    public static bool CheckForBundleCooldown()
    {
        int r = GetBundleRemainingSeconds;
        if (r >= 0) return false;
        // The remaining time drops below zero when the cycle ends, and its size is then the time
        // spent cooling down. With a cool-down of 3600 s, -600 is still cooling and -3600 starts a
        // new cycle. The cast keeps int.MinValue from overflowing when negated.
        if (-(long)r < Tuning.BundleCooldownInSecs) return true;
        ResetBundles();
        return false;
    }

    public static void ResetBundles()
    {
        _bundleStartTime = GameClock.UtcNow;
        BundlePurchased = BundlePurchased_Dark = false;
        // CreateBundle must run while the starter flag is still set and _bundleType still holds
        // the previous offer's type, which SaveBundles overwrites at the end. Clearing the flag
        // afterwards limits the starter pack to one cycle; the dark flag is kept until dark mode
        // is unlocked.
        CreateBundle(false);
        _starterBundleAvailable = false;
        if (IsDarkModeUnlocked)
        {
            CreateBundle(true);
            _starterBundleAvailable_Dark = false;
        }
        BoolSettings.SetBool(BundleNotifyKey, true);
        if (ProfileSeams.Lobby is { } lobby && _xplevel > Tuning.BundleNotiXpFilter) lobby.ShowShopNotification(true);
        SaveBundles();
    }

    /// <summary>Starter pack first; then figurine and chest bundles take turns (a chest stands in when no hero fits).</summary>
    public static void CreateBundle(bool isDark)
    {
        BundleData offer;
        var previous = isDark ? _bundleType_Dark : _bundleType;
        if (isDark ? _starterBundleAvailable_Dark : _starterBundleAvailable) offer = new BundleData(true, isDark);
        else if (previous == Enums.BundleTypes.Fig) offer = new BundleData(false, isDark);
        else
        {
            var hero = DrawBundleFig(isDark);
            if (hero != null)
            {
                offer = new BundleData(hero);
                if (isDark) { _bundleData_Dark = offer; _bundleDataIndex_Dark = hero.Index; }
                else { _bundleData = offer; _bundleDataIndex = hero.Index; }
                Save();
                return;
            }
            offer = new BundleData(false, isDark);
        }
        if (isDark) _bundleData_Dark = offer; else _bundleData = offer;
        Save();
    }

    public static HeroData? DrawBundleFig(bool isDark)
    {
        var candidates = (isDark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData())
            .Where(h => h.IsDark == isDark && h.IsLocked && !h.IsReadyToUnlock).ToList();
        var history = isDark ? _bundleHistory_Dark : _bundleHistory;
        int found = candidates.Count;
        // The history keeps recent heroes from returning, but only with at least two candidates; a
        // lone one may repeat. If it rules out all of them, it is cleared and this call still
        // returns null, so they are eligible again at the next draw.
        if (found >= 2) candidates = candidates.Where(h => !history.Contains(h.Index)).ToList();
        if (found < 2 || candidates.Count == 0) ClearBundleHistory(isDark);
        var ranges = Tuning.FigBundleTierPackagesMinMax;
        var qualified = candidates.Where(h =>
        {
            if (!ranges.TryGetValue(h.Tier, out var range) || range.Length < 2) return false;
            // The shortfall must lie within the tier's range, both ends included. With a range of
            // 10 to 30 and a cost of 50, owning 25 leaves 25 missing and fits, while owning 45
            // leaves 5 and does not.
            int missing = h.FigCost - GetFigurines(h.Index);
            return missing >= range[0] && missing <= range[1];
        }).ToList();
        if (qualified.Count == 0) { ClearBundleHistory(isDark); return null; }
        var pick = qualified[GameRandom.Range(0, qualified.Count)];
        AddFigToBundleHistory(pick.Index, isDark);
        return pick;
    }

    public static void AddFigToBundleHistory(int index, bool isDark)
    {
        (isDark ? _bundleHistory_Dark : _bundleHistory).Add(index);
        Save();
    }

    public static void ClearBundleHistory(bool isDark)
    {
        EngineLog.Info("cleaning... dark ? " + ProfileText.Bool(isDark));
        (isDark ? _bundleHistory_Dark : _bundleHistory).Clear();
        Save();
    }

    public static bool isStarterPackAvailable(bool isDark) => isDark ? _starterBundleAvailable_Dark : _starterBundleAvailable;

    /// <summary>
    /// The stored count keeps rising with each chest bundle bought; only the value read stops at 3,
    /// so 5 purchases read as 3.
    /// </summary>
    public static int BundleChestIndex => Math.Min(_bundleChestIndex, 3);
    public static int BundleChestIndexDark => Math.Min(_bundleChestIndexDark, 3);

    public static void PurchaseFigBundle(BundleData bd)
    {
        AddFigurines(bd.HeroIndex, bd.FigReward, false);
        // Credited through the Energy setter, which also restarts the regeneration interval.
        Energy = Plus(Energy, bd.EnergyReward);
        if (bd.IsDark) DarkGold = Plus(DarkGold, bd.GoldReward);
        else Gold = Plus(Gold, bd.GoldReward);
        UpdateSoldOutBundle(bd.IsDark);
        Save();
    }

    public static void PurchaseChestBundle(bool isDark)
    {
        // Moves on the mode's chest index and marks the offer sold; the chest's contents are not
        // credited here.
        if (isDark) _bundleChestIndexDark++; else _bundleChestIndex++;
        UpdateSoldOutBundle(isDark);
        Save();
    }

    public static void PurchaseStarterBundle(bool isDark)
    {
        if (isDark) _starterBundleAvailable_Dark = false; else _starterBundleAvailable = false;
        UpdateSoldOutBundle(isDark);
        Save();
    }

    public static void UpdateSoldOutBundle(bool isDark)
    {
        if (isDark) BundlePurchased_Dark = true; else BundlePurchased = true;
    }

    /// <summary>Brings the stored type and index up to date from the offers, then saves.</summary>
    public static void SaveBundles()
    {
        if (_bundleData != null)
        {
            _bundleType = _bundleData.BundleType;
            // A figurine offer is stored by its hero and any other by its bundle index, so the
            // number means nothing without the type.
            _bundleDataIndex = _bundleData.BundleType == Enums.BundleTypes.Fig ? _bundleData.HeroIndex : _bundleData.BundleIndex;
        }
        else
        {
            EngineLog.Warning("bundleData is null!!");
            _bundleType = Enums.BundleTypes.None;
        }
        if (_bundleData_Dark != null)
        {
            _bundleType_Dark = _bundleData_Dark.BundleType;
            _bundleDataIndex_Dark = _bundleData_Dark.BundleType == Enums.BundleTypes.Fig ? _bundleData_Dark.HeroIndex : _bundleData_Dark.BundleIndex;
        }
        else _bundleType_Dark = Enums.BundleTypes.None;
        Save();
    }

    /// <summary>Rebuilds the two offers from their stored type and index after a load.</summary>
    public static void LoadBundles()
    {
        if (_bundleType == Enums.BundleTypes.None) ResetBundles();
        else _bundleData = RebuildBundle(_bundleType, _bundleDataIndex, false);
        // Must follow the light branch: if ResetBundles ran there, it has already updated the dark
        // type and index read here.
        _bundleData_Dark = _bundleType_Dark == Enums.BundleTypes.None ? null : RebuildBundle(_bundleType_Dark, _bundleDataIndex_Dark, true);
    }

    static BundleData RebuildBundle(Enums.BundleTypes type, int index, bool isDark)
    {
        // A negative stored index rebuilds the starter pack, any other a chest offer.
        if (type != Enums.BundleTypes.Fig) return new BundleData(index < 0, isDark);
        var hero = HeroDB.GetData(index);
        // A figurine offer whose hero is gone or no longer short of figurines stands down to the chest offer.
        if (hero == null || hero.IsDark != isDark || GetFigurines(index) >= hero.FigCost)
        {
            if (hero == null) EngineLog.Error("_bundleData = new BundleData(heroData) NULL!");
            else EngineLog.Warning("STORED FIGURINE BUNDLE NO LONGER FITS: " + Invariant.Str(index));
            return new BundleData(false, isDark);
        }
        return new BundleData(hero);
    }

    public static void DEBUG_CLEAN_BUNDLES()
    {
        if (!DebugTools.Enabled) return;
        BundlePurchased = BundlePurchased_Dark = false;
        // With the light type at None, LoadBundles starts a fresh cycle, and the restored flag
        // makes its light offer a starter pack again.
        _bundleType = _bundleType_Dark = Enums.BundleTypes.None;
        _starterBundleAvailable = _starterBundleAvailable_Dark = true;
        _bundleChestIndex = _bundleChestIndexDark = 0;
        Save();
    }
}
