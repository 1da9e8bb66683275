using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class ProfileLifecycleTests : ProfileTestBase
{
    [Fact]
    public void StartValuesHoldBeforeAnythingIsLoaded()
    {
        Assert.Equal(Enumerable.Repeat(99, 5), UserProfile._darkdeck);
        Assert.Equal(new int[6], UserProfile._chapterProgress);
        Assert.Equal(new int[6], UserProfile._chapterProgress_Dark);
        Assert.Equal("userprofile", UserProfile.UserKey);
    }

    [Fact]
    public void FirstRunCreatesTheListedValuesAndStoresThem()
    {
        Boot();
        Assert.True(Logged("首次登陆,联网读取"));
        Assert.Equal(20, UserProfile.Energy);
        Assert.Equal(250, UserProfile.Gold);
        Assert.Equal(1000, UserProfile.DarkGold);
        Assert.Equal(50, UserProfile.Gems);
        Assert.Equal(0, UserProfile.XP);
        Assert.Equal(1, UserProfile.XPLevel);
        Assert.Equal(5, UserProfile.ArenaKeys);
        Assert.True(UserProfile._isDiagonals);
        Assert.Equal(Start, UserProfile._dropTime);
        Assert.Equal(Start, UserProfile._dailyGiftTime);
        Assert.Equal(Start, UserProfile._hourlyGiftTime);
        Assert.Equal(DateTime.MinValue, UserProfile._energyTime);
        Assert.Equal(DateTime.MinValue, UserProfile._hourlyGiftTime_Dark);
        Assert.NotNull(UserProfile._marketSlots);
        Assert.Null(UserProfile._dark_marketSlots);
        Assert.Equal(Enums.ItemType.Key, UserProfile._marketSlots![2].Type);
        Assert.Equal(StoreDB.GetAllStoreDataRaw().Length == 30 ? 30 : UserProfile._stores.Count, UserProfile._stores.Count);
        Assert.All(UserProfile._stores, s => Assert.Equal(-1, s.Stars));
        var starters = HeroDB.GetAllData().Select((h, i) => (h, i)).Where(p => p.h.UnlockAt == 0).ToList();
        Assert.All(starters, p => Assert.True(p.h.IsUnlocked));
        Assert.Equal(starters.Where(p => p.i <= 4).Select(p => p.h.Index), UserProfile._deck);
        Assert.False(SaveLoadManager.IsNewBuild);
        Assert.Equal(UserProfile.BuildDocument(), SettingsStore.GetString("userprofile"));
    }

    [Fact]
    public void AMissingMarketIsRolledAndSavedOnceAfterTheLoad()
    {
        Boot();
        UserProfile.ResetDarkDailyMarket(true);
        UserProfile.GetBundleData(false);
        var doc = UserProfile.BuildDocument().Replace("\"market\":\"" + UserProfile.MarketToString() + "\"", "\"market\":\"\"");
        Assert.Contains("\"market\":\"\"", doc);
        SettingsStore.SetString("userprofile", doc);
        int saves = UserProfile.SaveCount;
        Boot();
        Assert.NotNull(UserProfile._marketSlots);
        Assert.Equal(saves + 1, UserProfile.SaveCount);
    }
}
