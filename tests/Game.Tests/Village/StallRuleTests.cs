/*
 * Drives the stall rules directly, without a lobby: selling, collecting, speeding up, upgrading,
 * choosing where the row starts and unlocking. The constructor gives each test a first-run
 * profile, OpenStall brings a stall to a running sale, and the tests move Clock by hand before
 * calling StallRules and comparing the profile's balances. Gold, gems and evo counts live in the
 * static UserProfile, so a test reads them before the call it measures.
 */
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>The stall rules against a first-run profile and a clock moved by hand.</summary>
public class StallRuleTests : VillageTest
{
    public StallRuleTests()
    {
        // The reset runs in the callback, once the catalogues are loaded, and is repeated for each
        // case because xUnit builds a new instance every time.
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
    }

    /// <summary>
    /// The level is set one below the goal and the last star goes through UpgradeStoreStars, so
    /// asking for 1 goes from 0 to 1 by the rule itself. The bubbles must be in stock before the
    /// sale is opened.
    /// </summary>
    StoreData OpenStall(int row, int stars)
    {
        var d = Stall(row);
        d._starLevel = stars - 1;
        d.UpgradeStoreStars();
        d.EnemyBubbles = 1000;
        d.OpenStore(false);
        return d;
    }

    [Fact]
    public void ASaleRunsOnItsUtcClockAndPaysOnceCollected()
    {
        var d = OpenStall(0, 1);
        int duration = d.GetDuration(-1);
        Assert.True(d.IsDay);
        // One second short leaves exactly 1 to go and nothing to collect; the next second reaches
        // the full duration, which already counts as ready.
        Clock.Advance(TimeSpan.FromSeconds(duration - 1));
        Assert.Equal(1, StallRules.RemainingTime(d));
        Assert.False(d.IsReadyToCollect);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(d.IsReadyToCollect);

        int gold = UserProfile.Gold, xp = UserProfile.XP;
        var paid = StallRules.CollectSales(d);
        Assert.Equal(d.GetPayout(-1), paid.Gold);
        Assert.Equal(gold + paid.Gold, UserProfile.Gold);
        Assert.Equal(xp + d.GetXpReward(-1), UserProfile.XP);
        Assert.Equal(0, paid.DarkGold);
        Assert.False(d.IsOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void EveryFifthCollectionGrantsTheStarsInEvoItems(int stars)
    {
        var d = OpenStall(0, stars);
        var evo = d.EvoDrop;
        int before = UserProfile.GetEvo(evo);
        // Rounds 1 to 4 leave the evo count alone and round 5 adds the stars, so a three-star
        // stall ends at before + 3. Dark gold is paid in all five rounds, but only at six stars.
        for (int i = 1; i <= 5; i++)
        {
            d.OpenStore(true);
            Clock.Advance(TimeSpan.FromSeconds(d.GetDuration(-1)));
            var paid = StallRules.CollectSales(d);
            Assert.Equal(i == 5, paid.EvoDropped);
            Assert.Equal(i == 5 ? before + stars : before, UserProfile.GetEvo(evo));
            Assert.Equal(stars == 6, paid.DarkGold > 0);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(59)]
    [InlineData(150)]
    public void TheSpeedUpPriceFollowsTheGoldStillToEarn(int secondsLeft)
    {
        var d = OpenStall(0, 2);
        int duration = d.GetDuration(-1);
        Clock.Advance(TimeSpan.FromSeconds(duration - secondsLeft));
        // The time left as a share of the sale, times its payout, with the fraction cut off: in a
        // 600-second sale paying 100, 150 seconds left would leave 25 gold to earn. The price
        // never falls below 5 in these cases, even with one second left.
        int missing = (int)((float)secondsLeft / duration * d.GetPayout(-1));
        Assert.Equal(Tuning.GetSpeedUpCost(missing), StallRules.SpeedUpPrice(d));
        Assert.True(StallRules.SpeedUpPrice(d) >= 5);
    }

    [Fact]
    public void ASpeedUpConfirmedAfterTheSaleEndedIsFree()
    {
        var d = OpenStall(0, 1);
        UserProfile.Gems = 100;
        // The price is worked out when the player confirms, so one second past the end the call
        // still succeeds but takes no gems.
        Clock.Advance(TimeSpan.FromSeconds(d.GetDuration(-1) + 1));
        Assert.True(StallRules.PaySpeedUp(d, out int price));
        Assert.Equal(0, price);
        Assert.Equal(100, UserProfile.Gems);
    }

    [Fact]
    public void ASpeedUpWhileCountingTakesThePriceOfThatMoment()
    {
        var d = OpenStall(0, 1);
        UserProfile.Gems = 500;
        Clock.Advance(TimeSpan.FromSeconds(10));
        int price = StallRules.SpeedUpPrice(d);
        Assert.True(StallRules.PaySpeedUp(d, out int paid));
        Assert.Equal(price, paid);
        Assert.Equal(500 - price, UserProfile.Gems);
    }

    [Fact]
    public void UpgradingAStallWhoseSaleIsDoneEvenAtTheNewDurationPaysItsGoldOnce()
    {
        var d = OpenStall(1, 1);
        // GetDuration(2) is the length at the level being bought. Being past that too keeps the
        // sale finished after the upgrade, so PayAndUpgrade pays 0 and SettleAfterUpgrade pays the
        // gold instead.
        Clock.Advance(TimeSpan.FromSeconds(d.GetDuration(2) + 5));
        int gold = UserProfile.Gold;
        Assert.Equal(0, StallRules.PayAndUpgrade(d));
        Assert.Equal(2, d.Stars);
        var paid = StallRules.SettleAfterUpgrade(d);
        Assert.NotNull(paid);
        Assert.Equal(gold + d.GetPayout(-1), UserProfile.Gold);
        Assert.True(d.IsDay);   // reopened for free
    }

    [Fact]
    public void UpgradingARunningSalePaysItNowAndRestartsItFree()
    {
        var d = OpenStall(1, 1);
        Clock.Advance(TimeSpan.FromSeconds(30));
        // Payout and bubbles are read before the upgrade changes the level. The running sale pays
        // inside PayAndUpgrade, so settling returns null, and the unchanged bubbles show that the
        // restart cost nothing.
        int gold = UserProfile.Gold, payout = d.GetPayout(-1), bubbles = d.EnemyBubbles;
        Assert.Equal(payout, StallRules.PayAndUpgrade(d));
        Assert.Null(StallRules.SettleAfterUpgrade(d));
        Assert.Equal(gold + payout, UserProfile.Gold);
        Assert.Equal(bubbles, d.EnemyBubbles);
        Assert.Equal(d.GetDuration(-1), StallRules.RemainingTime(d));
    }

    /// <summary>
    /// A star value of -1 is locked, 0 waits to be opened, 1 or more is open. A waiting stall wins,
    /// as at index 6; otherwise the last open index is taken back to the first of its five: 6 gives
    /// 5, and 10 stays 10.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 1, -1 }, 0)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 0, -1 }, 6)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, -1 }, 5)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, -1 }, 10)]
    public void TheRowStartsAtTheStallToOpenElseTheStageOfTheLastOpened(int[] stars, int start)
    {
        var row = stars.Select((s, i) => { var d = Stall(i); d._starLevel = s; return d; }).ToList();
        Assert.Equal(start, StallRules.AutoScrollIndex(row));
    }

    [Fact]
    public void AllThirtyOpenStartAtTheLastStage()
    {
        foreach (var t in StoreDB.StoreTypes) UserProfile.GetStoreData(t)!._starLevel = 1;
        var row = StallRules.RowRecords(out int firstLocked);
        Assert.Equal(30, row.Count);
        Assert.Equal(-1, firstLocked);
        // The last open stall is index 29, whose group of five begins at 25.
        Assert.Equal(25, StallRules.AutoScrollIndex(row));
    }

    [Fact]
    public void TheStartupRepairOpensTheStallOfEachBeatenBossOncePerRun()
    {
        var forest = LevelDB.GetAllStages(false, false)[0];
        var bosses = Enumerable.Range(0, forest.Length).Where(i => forest[i].IsBoss).ToList();
        // Wins every level up to and including the second boss, so k is 0 and 1 and rows 1 and 2
        // open while row 3 stays locked.
        for (int i = 0; i <= bosses[1]; i++) Win(Enums.StageType.Forest, i);
        EngineLog.ClearRecent();
        Assert.False(StallRules.CheckForUnlockStoreFails());
        // Boss k of stage s opens the stall at row 5s + k + 1.
        Assert.Equal(1, Stall(1).Stars);
        Assert.Equal(1, Stall(2).Stars);
        Assert.Equal(-1, Stall(3).Stars);
        Assert.Contains(EngineLog.Recent, l => l.Message.Contains("SHOP NOT PROPERLY UNLOCKED: Mushroom"));

        // Locked again by hand, the stall stays locked: a second check in the same run repairs
        // nothing.
        Stall(2).Stars = -1;
        Assert.False(StallRules.CheckForUnlockStoreFails());
        Assert.Equal(-1, Stall(2).Stars);
    }

    [Fact]
    public void TheFirstStallWaitsToOpenOnceTheFirstLevelIsWon()
    {
        // Called before any win it leaves the stall locked at -1; after the win it moves it to 0,
        // waiting for the player, not open.
        StallRules.OpenFirstStallAfterFirstWin();
        Assert.Equal(-1, Stall(0).Stars);
        Win(Enums.StageType.Forest, 0);
        StallRules.OpenFirstStallAfterFirstWin();
        Assert.Equal(0, Stall(0).Stars);
    }
}
