using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>The rain of coins over the row: decided at a lobby visit, shown over a stall that is not selling.</summary>
public class RainTests : VillageTest
{
    /// <summary>A seasoned player past the lessons whose first stall waits, not selling, on a visit where rain falls.</summary>
    void EnterRainyLobby()
    {
        EnterLobby();
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        foreach (var m in Enum.GetValues<Enums.TutorialMoment>()) UserProfile.TutorialMomentState |= m;
        UserProfile.XPLevel = 20;
        UserProfile.ResetDailyGift();
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
        Tuning.RainOdds = 1;
        UserProfile.Save();
        ReloadLobby();
    }

    [Fact]
    public void ARainyVisitRainsCoinsInSightOverTheWaitingStall()
    {
        EnterRainyLobby();
        Assert.True(StoreManager.IsRaining, "no rain was decided for the visit");
        Assert.True(Row.RainOn, "the rain does not fall over the waiting stall");
        Assert.True(Row.rainParticles!.ParticleCount > 0, "no coin is in the air");
        // The coins fall in sight: over the stall scene, not hidden behind it.
        Driver.RunFor(2f);
        var items = Drawing.LastFrame.Items.ToArray();
        var stall = Row.Stores[0]!.GameObject;
        int stallLast = Array.FindLastIndex(items, it => it.Widget.GameObject.IsChildOf(stall));
        int firstCoin = Array.FindIndex(items, it => it.Widget == Row.rainParticles);
        Assert.True(firstCoin > stallLast, $"the coins draw from {firstCoin}, under the stall scene drawn up to {stallLast}");
    }
}
