using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>What one collected sale paid, and whether it completed an evo drop.</summary>
public readonly record struct SalePayout(int Gold, int Xp, int DarkGold, bool EvoDropped);

/// <summary>
/// The stall rules the views run: collecting, speeding up and upgrading a sale, building the row's
/// records, the starting stall and the start-up repair. Every change goes through the profile, which saves.
/// </summary>
public static class StallRules
{
    /// <summary>Whole seconds since the sale started (UTC).</summary>
    public static int ElapsedSeconds(StoreData d) =>
        d.StartingTime == DateTime.MinValue ? 0 : (int)Math.Floor((GameClock.UtcNow - d.StartingTime).TotalSeconds);

    /// <summary>Seconds left of the running sale at the current star level; 0 or less once done.</summary>
    public static int RemainingTime(StoreData d) => d.GetDuration(-1) - ElapsedSeconds(d);

    /// <summary>Fraction of the sale's duration gone by (not capped at 1).</summary>
    public static float Progress(StoreData d)
    {
        int duration = d.GetDuration(-1);
        return duration <= 0 ? 1f : (float)ElapsedSeconds(d) / duration;
    }

    /// <summary>Gold earned so far by the running sale (not capped).</summary>
    public static int EarnedGold(StoreData d) => (int)(Progress(d) * d.GetPayout(-1));

    /// <summary>The gem price of finishing the sale now: the gold still to earn, converted, plus 5.</summary>
    public static int SpeedUpPrice(StoreData d)
    {
        int duration = d.GetDuration(-1);
        int payout = d.GetPayout(-1);
        int missing = duration <= 0 ? 0 : (int)((float)(duration - ElapsedSeconds(d)) / duration * payout);
        return Tuning.GetSpeedUpCost(Math.Max(missing, 0));
    }

    /// <summary>
    /// Pays the sale (gold, experience, dark gold at six stars), counts it towards the evo drop and
    /// closes the stall. Every fifth collection grants the stall's stars in evo items (the profile's rule).
    /// </summary>
    public static SalePayout CollectSales(StoreData d)
    {
        int gold = d.GetPayout(-1), xp = d.GetXpReward(-1), dark = d.GetDarkPayout(d.Stars);
        UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, gold);
        UserProfile.XP = UserProfile.Plus(UserProfile.XP, xp);
        if (dark > 0) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, dark);
        var evo = d.EvoDrop;
        bool dropped = false;
        if (evo != Enums.Evos.None)
        {
            UserProfile.AddToEvoCounter(evo, d.Stars);
            dropped = UserProfile.GetEvoCounter(evo) == 0;
        }
        d.CloseStore();
        return new SalePayout(gold, xp, dark, dropped);
    }

    /// <summary>
    /// Takes the speed-up price, recomputed now, but only while the sale is still counting: a sale that
    /// finished while the dialog was open is collected for free. True when the stall may be collected.
    /// </summary>
    public static bool PaySpeedUp(StoreData d, out int price)
    {
        price = 0;
        if (!d.IsOpen) return false;
        if (!d.IsCounting) return true;
        price = SpeedUpPrice(d);
        if (UserProfile.Gems < price) { price = 0; return false; }
        UserProfile.Gems -= price;
        AnalyticsManager.Current?.ReportShopSpeedup(d.Type, price);
        return true;
    }

    /// <summary>
    /// The popup's half of an upgrade: an open stall's running sale is paid at its current star level,
    /// unless that sale is done even at the next level's longer duration (the level-up collection pays
    /// it then, so one sale is never paid twice); then the profile raises the stall one star.
    /// </summary>
    public static int PayAndUpgrade(StoreData d)
    {
        int paid = 0;
        if (d.IsOpen && ElapsedSeconds(d) < d.GetDuration(d.Stars + 1))
        {
            paid = d.GetPayout(-1);
            UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, paid);
        }
        UserProfile.UpgradeStore(d);
        return paid;
    }

    /// <summary>
    /// The view's half of an upgrade: a sale done at the new duration is collected now, and the stall
    /// reopens for free. The collection's payout, when there was one.
    /// </summary>
    public static SalePayout? SettleAfterUpgrade(StoreData d)
    {
        SalePayout? paid = d.IsReadyToCollect ? CollectSales(d) : null;
        d.OpenStore(true);
        return paid;
    }

    /// <summary>The profile's stall records in row order, up to and including the first locked one.</summary>
    public static List<StoreData> RowRecords(out int firstLocked)
    {
        var list = new List<StoreData>();
        firstLocked = -1;
        foreach (var type in StoreDB.StoreTypes)
        {
            var d = UserProfile.GetStoreData(type);
            if (d == null) continue;
            list.Add(d);
            if (d.Stars < 0) { firstLocked = list.Count - 1; break; }
        }
        return list;
    }

    /// <summary>
    /// The row's starting stall: the first waiting to be unlocked, else the first stall of the stage of
    /// the last unlocked one, (views - 2) / 5 x 5.
    /// </summary>
    public static int AutoScrollIndex(IReadOnlyList<StoreData> row)
    {
        for (int i = 0; i < row.Count; i++)
            if (row[i].Stars == 0) return i;
        return (row.Count - 2) / 5 * 5;
    }

    /// <summary>
    /// Until the guided tutorial opens the first stall itself, winning the first level makes it ready
    /// to open (its inauguration then plays at the lobby).
    /// </summary>
    public static void OpenFirstStallAfterFirstWin()
    {
        if (StateManager.DarkMode) return;
        var first = UserProfile.GetStoreData(StoreDB.StoreTypes[0]);
        var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false);
        if (first == null || first.Stars >= 0 || progress == null || progress.Length == 0 || progress[0].Stars <= 0) return;
        Core.Log("FIRST STALL READY TO OPEN");
        first.Stars = 0;
    }

    /// <summary>
    /// Sets right the stalls (light campaign) and stages whose unlock was missed: the k-th boss of stage s
    /// beaten opens the stall at row index 5s + k + 1. Runs once per run of the app and campaign.
    /// True when it asked for a lobby reload (a stage was unlocked).
    /// </summary>
    public static bool CheckForUnlockStoreFails()
    {
        var run = GameState.Current.Get<VillageRun>();
        bool dark = StateManager.DarkMode;
        if (dark) { if (run.CheckedForUnlocksFailDark) return false; run.CheckedForUnlocksFailDark = true; }
        else { if (run.CheckedForUnlocksFail) return false; run.CheckedForUnlocksFail = true; }

        var stages = LevelDB.GetAllStages(false, dark);
        for (int s = 0; s < stages.Length; s++)
        {
            var progress = UserProfile.GetLevelProgress((Enums.StageType)s, true);
            if (progress == null) break;
            int k = -1;
            for (int level = 0; level < stages[s].Length; level++)
            {
                if (!stages[s][level].IsBoss) continue;
                k++;
                int c = 5 * s + k + 1;
                if (level >= progress.Length || c >= 30 || progress[level].Stars <= 0) continue;
                if ((k + 1) % 5 == 0 && !UserProfile.UnlockedStages.Contains((Enums.StageType)(s + 1)))
                {
                    Core.Log("HEY!!! UNLOCKING " + (Enums.StageType)(s + 1));
                    if (s == 4)
                    {
                        UserProfile.UnlockNextStage(4);
                        Scenes.Load(SceneIds.Lobby);
                        return true;
                    }
                }
                if (dark) continue;
                var type = StoreDB.StoreTypes[c];
                var stall = UserProfile.GetStoreData(type);
                if (stall == null) { Core.Log("STALL INVALID " + type); return false; }
                if (stall.Stars < 0)
                {
                    Core.LogWarning("SHOP NOT PROPERLY UNLOCKED: " + type);
                    stall.Stars = type == Enums.EnemyType.Stego ? 0 : 1;
                }
            }
        }
        return false;
    }
}

/// <summary>What the village keeps for the whole run of the app (not cleared by a lobby load).</summary>
public sealed class VillageRun
{
    public bool CheckedForUnlocksFail, CheckedForUnlocksFailDark;
}
