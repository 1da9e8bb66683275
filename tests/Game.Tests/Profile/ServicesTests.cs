/*
 * Exercises the services around the profile: analytics reports, background notifications and the
 * game services manager. Analytics and notifications go to in-memory recorders that the base class
 * installs, and the tests read them back through Recorded and Scheduled. One test swaps the
 * analytics sink for a file writer to check the log on disk. Notification delays are exact because
 * the clock is pinned, and texts and screens are replaced through seams where a test compares
 * them.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class ServicesTests : ProfileTestBase
{
    /// <summary>
    /// The base constructor has already put the recorders, clock and catalogues in place; Boot then
    /// loads a first-run profile for the reports to read.
    /// </summary>
    public ServicesTests() => Boot();

    static AnalyticsManager Reporter => AnalyticsManager.Current!;

    /// <summary>
    /// Package 1 means a watched ad at 0 gems but the small pack at 10. Package 3 spends 30 gems
    /// and still has no Gems_Spent companion event.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Ads_Watched", null, 0)]
    [InlineData(2, 20, "Purchase_Energy", "energy_big", 20)]
    [InlineData(1, 10, "Purchase_Energy", "energy_small", 10)]
    [InlineData(3, 30, "Purchase_Energy", null, 0)]
    public void EnergyPurchasesNameTheirSpending(int package, int gems, string main, string? companion, int spent)
    {
        Reporter.ReportEnergyPurchased(package, gems);
        var events = Recorded.Events;
        Assert.Equal(main, events[0].Name);
        // An ad event carries no parameters, a purchase event exactly one.
        Assert.Equal(main == "Ads_Watched" ? 0 : 1, events[0].Parameters.Count);
        if (companion == null) Assert.Single(events);
        else
        {
            Assert.Equal("Gems_Spent", events[1].Name);
            Assert.Equal(spent, events[1].Parameters[companion]);
        }
    }

    [Fact]
    public void LevelReportsCarryTheSelectionTheTeamAndTheLevel()
    {
        // Team power, wave and level get distinct values, so a report that mixed them up would
        // fail.
        AnalyticsManager.TeamPower = 321;
        LevelManager.currentWaveIndex = 2;
        ProfileState.Now.Xplevel = 4;
        Reporter.ReportLevelDefeat();
        var p = Recorded.Progressions.Single();
        Assert.Equal(ProgressionStatus.Fail, p.Status);
        Assert.Equal("wave_index :2", p.P2);
        Assert.Equal("team_power :321", p.P3);
        // Just the prefix is checked, because the rest depends on the level selected at the time.
        Assert.StartsWith("level :", p.P1);
        var e = Recorded.Events.Single();
        // Sequence equality also pins the order in which the parameters were added.
        Assert.Equal(new[] { "level", "wave_index", "team_power", "xp_level" }, e.Parameters.Select(x => x.Key));
        Assert.Equal(4, e.Parameters["xp_level"]);
    }

    [Fact]
    public void SpendingOfNoGoldSendsNoGoldEvent()
    {
        // Both calls pass a gold amount of 0, so the list below holds the two main events with no
        // spending event between or after them.
        Reporter.ReportHeroUpgrade("Mage", 0);
        Reporter.ReportMarketItemPurchase(Enums.ItemType.Key, 1, 0);
        Assert.Equal(new[] { "Hero_Upgrade", "Market_Item_Purchase" }, Recorded.Events.Select(e => e.Name));
        Assert.Equal("Key", Recorded.Events[1].Parameters["item_type"]);
        Reporter.ChestPurchased(Enums.ChestTypes.ShopSuperGem, 90);
        Assert.Equal(90, Recorded.Events.Last().Parameters["chest_mystic"]);
        // The reporter's own parameter set is left with one entry, whose value is the chest type's
        // number, while the 90 gems went out in the recorded event.
        Assert.Equal((int)Enums.ChestTypes.ShopSuperGem, Reporter._parameters.Single().Value);
    }

    [Fact]
    public void EventsAreAppendedToALogFileInTheDataFolder()
    {
        var folder = UseFolder();
        // From here on events go to the file, so the test reads analytics.log and not Recorded,
        // which casts the sink to the in-memory type.
        Analytics.Sink = new FileAnalytics(folder);
        Reporter.ReportRateUs(true);
        Reporter.ReportShopUpgrade(Enums.EnemyType.Snake);
        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.log"));
        Assert.Equal(2, lines.Length);
        Assert.Contains("event Rate_Us_YEAP", lines[0]);
        Assert.Contains("shop_index=6", lines[1]);
    }

    [Fact]
    public void BelowLevelThreeTheBackgroundSchedulesAndCancelsNothing()
    {
        // Level 2 is the last level without notifications; the next test starts at 3, the first
        // with them.
        ProfileState.Now.Xplevel = 2;
        var push = new PushNotifications();
        push.OnApplicationPause(true);
        push.OnApplicationPause(false);
        Assert.Empty(Scheduled.Scheduled);
        Assert.Equal(0, Scheduled.CancelCount);
    }

    [Fact]
    public void GoingToTheBackgroundSchedulesWhatAppliesAndReturningCancelsIt()
    {
        ProfileState.Now.Xplevel = 3;
        ProfileState.Now.Energy = 10;
        // The hourly gift was taken 10700 seconds ago, 100 short of three hours. The expected gift
        // delay of 160 is that remainder plus 60 seconds.
        ProfileState.Now.HourlyGiftTime = Clock.Now.AddSeconds(-(3 * 3600 - 100));
        ProfileState.Now.DailyGiftTime = Clock.Now.AddSeconds(-72000);
        DataSeams.Text = new Glenwick.Tests.Support.FixedTexts(key => "text of " + key);
        var push = new PushNotifications();
        push.OnApplicationPause(true);
        // Ids may carry a suffix after a colon, so just the part before it is compared, along with
        // the delay in whole seconds. The two comeback entries lie three and six days ahead.
        var sent = Scheduled.Scheduled.Select(n => (n.Id.Split(':')[0], (int)n.Delay.TotalSeconds)).ToList();
        Assert.Equal(new[]
        {
            ("notification_energy", 9660), ("notification_gift", 160), ("notification_comeback", 259200), ("notification_comeback", 518400),
        }, sent);
        Assert.Equal("text of notification_gift_title", Scheduled.Scheduled[1].Title);
        Assert.Equal("text of notification_comeback_content", Scheduled.Scheduled[3].Text);
        // A second background notice without a return only cancels.
        push.OnApplicationPause(true);
        Assert.Empty(Scheduled.Scheduled);
        push.OnApplicationPause(false);
        Assert.True(Logged("androidNotification: notified"));
        // With 16 energy the energy notice drops out, where 10 energy produced one.
        ProfileState.Now.Energy = 16;
        push.OnApplicationPause(true);
        Assert.DoesNotContain(Scheduled.Scheduled, n => n.Id.StartsWith("notification_energy", StringComparison.Ordinal));
        // The pause handler ran four times in this test, and the count matches one cancel per
        // call, scheduling calls included.
        Assert.Equal(4, Scheduled.CancelCount);
    }

    [Fact]
    public void GameServicesAnswerFromTheProfileAndSayTheyAreUnavailable()
    {
        var shown = new List<(string, bool)>();
        FakeScreens.Install().ShowTopMessage = (t, e) => shown.Add((t, e));
        // The error text alone is replaced; other keys still come from the game's own table.
        DataSeams.Text = new Glenwick.Tests.Support.FixedTexts(key => key == "error_message" ? "Not available" : GameText.Table(key));
        var gs = new GameServicesManager();
        Assert.True(gs.TryBecomeInstance());
        // The first manager holds the instance slot, so a second is turned away. OnDestroy at the
        // end empties the slot again.
        Assert.False(new GameServicesManager().TryBecomeInstance());
        gs.OpenAchievements();
        gs.OpenLeaderboards();
        Assert.Equal(new[] { ("Not available", true), ("Not available", true) }, shown);
        Assert.False(gs.IsSignedIn());
        Assert.False(GameServicesManager.IsAchievementCompleted(Enums.Achievement.Stars20));
        UserProfile.AchievementRecord = Enums.Achievement.Stars20;
        // One shared flag is enough: Stars20 is recorded and Stars50 is not, yet the combined
        // question is answered with true.
        Assert.True(GameServicesManager.IsAchievementCompleted(Enums.Achievement.Stars20 | Enums.Achievement.Stars50));
        // Completing an achievement here leaves the profile's record as it was, with Stars20
        // alone.
        gs.CompleteAchievement(Enums.Achievement.Stars50);
        Assert.Equal(Enums.Achievement.Stars20, UserProfile.AchievementRecord);
        Assert.Equal(27, gs.achievementList.Count);
        gs.OnDestroy();
        Assert.Null(GameServicesManager.Instance);
    }
}
