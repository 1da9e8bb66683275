using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class ServicesTests : ProfileTestBase
{
    public ServicesTests() => Boot();

    static AnalyticsManager Analytics => AnalyticsManager.Current!;

    [Theory]
    [InlineData(1, 0, "Ads_Watched", null, 0)]
    [InlineData(2, 20, "Purchase_Energy", "energy_big", 20)]
    [InlineData(1, 10, "Purchase_Energy", "energy_small", 10)]
    [InlineData(3, 30, "Purchase_Energy", null, 0)]
    public void EnergyPurchasesNameTheirSpending(int package, int gems, string main, string? companion, int spent)
    {
        Analytics.ReportEnergyPurchased(package, gems);
        var events = AnalyticsLog.Events;
        Assert.Equal(main, events[0].Name);
        Assert.Equal(main == "Ads_Watched" ? 0 : 1, events[0].Parameters.Count);
        if (companion == null) Assert.Single(events);
        else
        {
            Assert.Equal("Gems_Spent", events[1].Name);
            Assert.Equal(spent, events[1][companion]);
        }
    }

    [Fact]
    public void LevelReportsCarryTheSelectionTheTeamAndTheLevel()
    {
        AnalyticsManager.TeamPower = 321;
        LevelManager.currentWaveIndex = 2;
        UserProfile._xplevel = 4;
        Analytics.ReportLevelDefeat();
        var p = AnalyticsLog.Progressions.Single();
        Assert.Equal(AnalyticsManager.StatusFail, p.Status);
        Assert.Equal("wave_index :2", p.Progression2);
        Assert.Equal("team_power :321", p.Progression3);
        Assert.StartsWith("level :", p.Progression1);
        var e = AnalyticsLog.Events.Single();
        Assert.Equal(new[] { "level", "wave_index", "team_power", "xp_level" }, e.Parameters.Select(x => x.Key));
        Assert.Equal(4, e["xp_level"]);
        Assert.IsType<ProgressionEvent>(AnalyticsLog.All[0]);
    }

    [Fact]
    public void SpendingOfNoGoldSendsNoGoldEvent()
    {
        Analytics.ReportHeroUpgrade("Mage", 0);
        Analytics.ReportMarketItemPurchase(Enums.ItemType.Key, 1, 0);
        Assert.Equal(new[] { "Hero_Upgrade", "Market_Item_Purchase" }, AnalyticsLog.Events.Select(e => e.Name));
        Assert.Equal("Key", AnalyticsLog.Events[1]["item_type"]);
        Analytics.ChestPurchased(Enums.ChestTypes.ShopSuperGem, 90);
        Assert.Equal(90, AnalyticsLog.Events.Last()["chest_mystic"]);
        Assert.Equal((int)Enums.ChestTypes.ShopSuperGem, Analytics._parameters.Single().Value);
    }

    [Fact]
    public void EventsAreAppendedToALogFileInTheDataFolder()
    {
        var folder = UseFolder();
        AnalyticsLog.Folder = folder;
        Analytics.ReportRateUs(true);
        Analytics.ReportShopUpgrade(Enums.EnemyType.Snake);
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Contains("event Rate_Us_YEAP", lines[0]);
        Assert.Contains("\"shop_index\":6", lines[1]);
    }

    [Fact]
    public void BelowLevelThreeTheBackgroundSchedulesAndCancelsNothing()
    {
        UserProfile._xplevel = 2;
        var push = new PushNotifications();
        push.OnApplicationPause(true);
        push.OnApplicationPause(false);
        Assert.Empty(NotificationLog.Pending);
        Assert.Equal(0, NotificationLog.CancelCount);
    }

    [Fact]
    public void GoingToTheBackgroundSchedulesWhatAppliesAndReturningCancelsIt()
    {
        UserProfile._xplevel = 3;
        UserProfile._energy = 10;
        UserProfile._hourlyGiftTime = Clock.Now.AddSeconds(-(3 * 3600 - 100));
        UserProfile._dailyGiftTime = Clock.Now.AddSeconds(-72000);
        ProfileScreens.LocalisedText = key => "text of " + key;
        var push = new PushNotifications();
        push.OnApplicationPause(true);
        var sent = NotificationLog.Pending.Select(n => (n.Key, n.DelaySeconds)).ToList();
        Assert.Equal(new[]
        {
            ("notification_energy", 9660), ("notification_gift", 160), ("notification_comeback", 259200), ("notification_comeback", 518400),
        }, sent);
        Assert.Equal("text of notification_gift_title", NotificationLog.Pending[1].Title);
        Assert.Equal("text of notification_comeback_content", NotificationLog.Pending[3].Text);
        // A second background notice without a return only cancels.
        push.OnApplicationPause(true);
        Assert.Empty(NotificationLog.Pending);
        push.OnApplicationPause(false);
        Assert.True(Logged("androidNotification: notified"));
        UserProfile._energy = 16;
        push.OnApplicationPause(true);
        Assert.DoesNotContain(NotificationLog.Pending, n => n.Key == "notification_energy");
        Assert.Equal(4, NotificationLog.CancelCount);
    }

    [Fact]
    public void GameServicesAnswerFromTheProfileAndSayTheyAreUnavailable()
    {
        var shown = new List<(string, bool)>();
        ProfileScreens.ShowTopMessage = (t, e) => shown.Add((t, e));
        ProfileScreens.LocalisedText = key => key == "error_message" ? "Not available" : null;
        var gs = new GameServicesManager();
        Assert.True(gs.Awake());
        Assert.False(new GameServicesManager().Awake());
        gs.OpenAchievements();
        gs.OpenLeaderboards();
        Assert.Equal(new[] { ("Not available", true), ("Not available", true) }, shown);
        Assert.False(gs.IsSignedIn());
        Assert.False(GameServicesManager.IsAchievementCompleted(Enums.Achievement.Stars20));
        UserProfile.AchievementRecord = Enums.Achievement.Stars20;
        Assert.True(GameServicesManager.IsAchievementCompleted(Enums.Achievement.Stars20 | Enums.Achievement.Stars50));
        gs.CompleteAchievement(Enums.Achievement.Stars50);
        Assert.Equal(Enums.Achievement.Stars20, UserProfile.AchievementRecord);
        Assert.Equal(27, gs.achievementList.Count);
        gs.OnDestroy();
        Assert.Null(GameServicesManager.Instance);
    }
}
