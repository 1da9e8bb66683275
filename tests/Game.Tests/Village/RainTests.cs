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
    void EnterRainyLobby(Action? more = null)
    {
        EnterLobby();
        more?.Invoke();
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

    [Fact]
    public void TheGlintsSplashAtTheStallTheRowSettlesOnAfterADrag()
    {
        // Two stalls closed: the rain falls over either.
        EnterRainyLobby(() => UserProfile.GetStoreData(StoreDB.StoreTypes[1])!.Stars = 1);
        Assert.True(Row.RainOn);
        Driver.PointerDown(new System.Numerics.Vector2(460, 500));
        for (int i = 1; i <= 10; i++) Driver.PointerMove(new System.Numerics.Vector2(460 - 34 * i, 500));
        Driver.PointerUp();
        Driver.RunFor(3f);
        var selected = Row.SelectedStore!;
        Assert.Same(Row.Stores[1], selected);
        float stallX = Screen.WorldToUI(selected.GameObject.Position).X;
        float dropsX = Screen.WorldToUI(Row.rainDropParticles!.GameObject.Position).X;
        Assert.True(MathF.Abs(stallX) < 2, $"the row rests with its stall at x {stallX}");
        Assert.True(MathF.Abs(dropsX - stallX) < 2, $"the glints splash at x {dropsX}, the stall stands at x {stallX}");
    }
}
