using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>Stored stalls that break the rules are set right as the profile loads, one log line each.</summary>
public class StallLoadRepairTests : VillageTest
{
    [Fact]
    public void AFutureOpeningTimeAStarLevelAboveTheTopAndAnUnknownStallAreRepairedAtLoad()
    {
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
        Stall(0)._starLevel = 9;
        Stall(1)._starLevel = 1;
        Stall(1)._startingTime = GameClock.UtcNow.AddHours(2);
        UserProfile.Save();
        var text = SaveLoadManager.Load(UserProfile.UserKey);
        // The stall list is a text inside the document, its quotes escaped.
        const string q = "\\u0022";
        int at = text.IndexOf(q + "Blob,", StringComparison.Ordinal);
        Assert.True(at > 0);
        text = text.Insert(at, q + "Boss_Raptor,1," + ProfileText.Earliest + ",0" + q + ",");

        EngineLog.ClearRecent();
        UserProfile.Load(text);
        Assert.Equal(6, Stall(0).Stars);
        Assert.Equal(GameClock.UtcNow, Stall(1).StartingTime);
        Assert.Equal(30, UserProfile.GetAllStoreData().Length);
        Assert.Equal(3, EngineLog.Recent.Count(l => l.Message.Contains("restaurantStatus")));
    }
}
