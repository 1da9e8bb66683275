/*
 * Moves a pinned clock past the limits of the profile's timed rules: energy, gifts, loot, bundles
 * and the arena. Most tests boot a profile, set the fields a rule reads through UserProfile or
 * straight in ProfileState.Now, call After, then read the rule back. The profile and the clock are
 * shared state, so set-up has to follow Boot and come before the clock moves. Some rules act only
 * when asked: the loot reset, the bundle cycle and the key refill happen inside a getter or a
 * check call, not as time passes.
 */
namespace Glenwick.Tests.Profile;

/// <summary>Every timed rule against the pinned clock, at its boundaries.</summary>
public class TimeRuleTests : ProfileTestBase
{
    /// <summary>
    /// Steps add up: After(10 * 3600 - 1) followed by After(1) lands on exactly ten hours.
    /// </summary>
    void After(int seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// The rows fit a cap of 29 + level and a requirement of 75 * level: level 3 gives 32 and 225.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 75)]
    [InlineData(3, 32, 225)]
    [InlineData(10, 39, 750)]
    public void EnergyCapAndXpRequirementGrowWithTheLevel(int level, int energyMax, int xpRequired)
    {
        ProfileState.Now.Xplevel = level;
        Assert.Equal(energyMax, UserProfile.EnergyMax);
        Assert.Equal(xpRequired, UserProfile.XpRequired);
    }

    [Fact]
    public void EveryEnergyChangeRestartsTheRegenerationInterval()
    {
        Boot();
        // Without this step a stamp left from the boot could not be told from a fresh one.
        After(100);
        UserProfile.Energy = UserProfile.Energy - 5;
        Assert.Equal(Clock.Now, UserProfile.EnergyTime);
    }

    /// <summary>
    /// The seconds left are 72000 - elapsed and run on below zero (90000 gives -18000); the gift is
    /// ready from 0 down.
    /// </summary>
    [Theory]
    [InlineData(0, 72000, false)]
    [InlineData(1, 71999, false)]
    [InlineData(71999, 1, false)]
    [InlineData(72000, 0, true)]
    [InlineData(90000, -18000, true)]
    public void TheDailyGiftWaitsTwentyHours(int elapsed, int secs, bool ready)
    {
        Boot();
        ProfileState.Now.Xplevel = 3;
        UserProfile.ResetDailyGift();
        After(elapsed);
        Assert.Equal(secs, UserProfile.DailyGiftSecs);
        Assert.Equal(ready, UserProfile.IsDailyRewardReady);
        // The level is a second condition: at level 2 the gift stays shut even in the rows where
        // its timer has run out.
        ProfileState.Now.Xplevel = 2;
        Assert.False(UserProfile.IsDailyRewardReady);
    }

    /// <summary>
    /// The wait is three hours and ends on the exact second. Level 3 skips it while the first-gift
    /// flag stands; levels 2 and 4 wait, and so does level 3 once the flag is cleared.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0, true)]
    [InlineData(2, true, 0, false)]
    [InlineData(2, true, 3 * 3600 - 1, false)]
    [InlineData(2, true, 3 * 3600, true)]
    [InlineData(4, true, 100, false)]
    [InlineData(3, false, 100, false)]
    [InlineData(3, false, 3 * 3600, true)]
    public void TheFirstHourlyGiftIsReadyAtOnceOnlyAtTheGiftLevel(int level, bool firstGift, int elapsed, bool ready)
    {
        Boot();
        ProfileState.Now.Xplevel = level;
        if (!firstGift) BoolSettings.SetBool("firstgift", false);
        After(elapsed);
        Assert.Equal(ready, UserProfile.IsHourlyRewardReady);
    }

    [Fact]
    public void TakingAGiftRestartsOnlyTheCurrentModesTimer()
    {
        Boot();
        Assert.True(UserProfile.IsHourlyRewardReady_Dark);
        Dark(true);
        UserProfile.ResetHourlyGift();
        // The default passed is true, so false here proves that the flag was really stored for the
        // dark mode.
        Assert.False(BoolSettings.GetBool("firstgiftDark", true));
        Assert.True(BoolSettings.GetBool("firstgift", true));
        Assert.False(UserProfile.IsHourlyRewardReady_Dark);
        // The dark wait is ten hours, not the three of the light gift, and also ends on the exact
        // second.
        After(10 * 3600 - 1);
        Assert.False(UserProfile.IsHourlyRewardReady_Dark);
        After(1);
        Assert.True(UserProfile.IsHourlyRewardReady_Dark);
        Assert.Equal(Start, ProfileState.Now.HourlyGiftTime);
    }

    /// <summary>
    /// Unlike the gifts, the loot period needs its time to be exceeded: 28800 seconds still keep
    /// the old loot, 28801 reset it.
    /// </summary>
    [Theory]
    [InlineData(8 * 3600 - 1, false)]
    [InlineData(8 * 3600, false)]
    [InlineData(8 * 3600 + 1, true)]
    public void TheLootPeriodResetsOnlyOnceItsTimeIsPast(int elapsed, bool resets)
    {
        Boot();
        ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(3, false));
        LevelManager.SelectedLevelDrop = Enums.LevelDrop.ingredient_00_Basil;
        UserProfile.AddToLootRefreshCounter();
        // The market is compared by reference, so a rebuilt one is noticed even if it holds equal
        // slots.
        var market = ProfileState.Now.MarketSlots;
        After(elapsed);
        // This call with true triggers the check; until then the elapsed time has changed nothing.
        UserProfile.GetLevelProgress(Enums.StageType.Forest, true);
        Assert.Equal(resets, ProfileState.Now.LevelProgressLight[Enums.StageType.Forest][0].DropAvailable);
        Assert.Equal(resets ? 0 : 1, UserProfile.GetLootRefreshCounter());
        Assert.Equal(resets, !ReferenceEquals(market, ProfileState.Now.MarketSlots));
        Assert.Equal(resets ? Clock.Now : Start, ProfileState.Now.DropTime);
    }

    [Fact]
    public void OnlyTheFirstStageAsksForTheLootCheck()
    {
        Boot();
        ProfileState.Now.LevelProgressLight[Enums.StageType.Beach] = new();
        // Nine hours is past the eight-hour period, so only the stage, and below it the false
        // argument, hold the reset back.
        After(9 * 3600);
        UserProfile.GetLevelProgress(Enums.StageType.Beach, true);
        Assert.Equal(Start, ProfileState.Now.DropTime);
        UserProfile.GetLevelProgress(Enums.StageType.Forest, false);
        Assert.Equal(Start, ProfileState.Now.DropTime);
    }

    /// <summary>
    /// A cycle runs 345600 seconds and cools down for 172800. At 0 left it is not yet cooling down,
    /// from -1 to -172799 it is, and at -172800 a new cycle begins with the full 345600.
    /// </summary>
    [Theory]
    [InlineData(345600, 0, false, false)]
    [InlineData(345601, -1, true, false)]
    [InlineData(345600 + 172799, -172799, true, false)]
    [InlineData(345600 + 172800, 345600, false, true)]
    public void BundleCyclesRunThenCoolDownThenStartAgain(int elapsed, int remaining, bool coolingDown, bool newCycle)
    {
        Boot();
        UserProfile.ResetBundles();
        After(elapsed);
        // Read before the check, because CheckForBundleCooldown may restart the cycle and with it
        // this value.
        int before = UserProfile.GetBundleRemainingSeconds;
        Assert.Equal(newCycle ? -172800 : remaining, before);
        Assert.Equal(coolingDown, UserProfile.CheckForBundleCooldown());
        Assert.Equal(newCycle ? remaining : before, UserProfile.GetBundleRemainingSeconds);
    }

    [Fact]
    public void ANeverStartedBundleCycleStartsAtTheFirstCheck()
    {
        Boot();
        ProfileState.Now.BundleStartTime = DateTime.MinValue;
        Assert.False(UserProfile.CheckForBundleCooldown());
        Assert.Equal(Clock.Now, UserProfile.BundleStartTime);
    }

    [Theory]
    // keys, periods elapsed (in half periods), keys after, key time moved back by (seconds)
    [InlineData(3, 3, 4, 3600)]
    [InlineData(1, 18, 5, -1)]
    [InlineData(4, 1, 4, -2)]
    [InlineData(5, 20, 5, -2)]
    public void ArenaKeysRegenerateByWholePeriods(int keys, int halfPeriods, int after, int keptSecs)
    {
        // A key takes 7200 seconds. Three half periods are 10800: one key is added and the odd
        // 3600 seconds still count towards the next. Eighteen would add nine keys, but the stock
        // stops at 5.
        Boot();
        ProfileState.Now.ArenaKeys = keys;
        var keyTime = Clock.Now;
        ProfileState.Now.ArenaKeyTime = keyTime;
        After(halfPeriods * 3600);
        UserProfile.CheckForArenaKeys();
        Assert.Equal(after, UserProfile.ArenaKeys);
        // A negative keptSecs only marks rows where the key time must stay as it was.
        if (keptSecs >= 0) Assert.Equal(Clock.Now.AddSeconds(-keptSecs), ProfileState.Now.ArenaKeyTime);
        else Assert.Equal(keyTime, ProfileState.Now.ArenaKeyTime);
    }

    [Fact]
    public void SpendingTheFirstKeyOfAFullStockStartsTheKeyClock()
    {
        Boot();
        ProfileState.Now.ArenaKeyTime = DateTime.MinValue;
        After(50);
        UserProfile.ArenaKeys = 4;
        Assert.Equal(Clock.Now, ProfileState.Now.ArenaKeyTime);
        After(50);
        // The stock was already below full, so the clock keeps running from the first spend, 50
        // seconds ago.
        UserProfile.ArenaKeys = 3;
        Assert.Equal(Clock.Now.AddSeconds(-50), ProfileState.Now.ArenaKeyTime);
        UserProfile.ArenaKeys = 9;
        Assert.Equal(5, UserProfile.ArenaKeys);
        UserProfile.ArenaKeys = -2;
        Assert.Equal(0, UserProfile.ArenaKeys);
    }

    /// <summary>
    /// The arena lasts 48 hours and cools down for 12. The warning covers less than 7200 seconds
    /// left and stops at 0, where the cool-down starts; that ends at exactly -43200.
    /// </summary>
    [Theory]
    [InlineData(46 * 3600, 7200, false, false)]
    [InlineData(46 * 3600 + 1, 7199, true, false)]
    [InlineData(48 * 3600, 0, false, true)]
    [InlineData(60 * 3600 - 1, -43199, false, true)]
    [InlineData(60 * 3600, -43200, false, false)]
    public void ArenaDurationsAndTheEndingWarning(int elapsed, int remaining, bool ending, bool coolingDown)
    {
        Boot();
        UserProfile.ResetArenaStartTime();
        After(elapsed);
        Assert.Equal(remaining, UserProfile.ArenaRemainingSecs);
        Assert.Equal(ending, UserProfile.IsArenaEnding());
        Assert.Equal(coolingDown, UserProfile.IsArenaCoolingDown);
    }

    [Fact]
    public void ANeverStartedArenaCountsAsLongOver()
    {
        Boot();
        Assert.True(UserProfile.ArenaRemainingSecs < 0);
        Assert.True(UserProfile.ArenaCoolDownRemainingSecs < 0);
        Assert.False(UserProfile.IsArenaCoolingDown);
    }
}
