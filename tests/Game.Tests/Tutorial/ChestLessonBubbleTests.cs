using Glenwick.Platform;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// On the chests page the fairy tells the player to open the golden chest with their keys: neither she nor her
/// bubble covers the chest's open button (with its key price) she is about to ring, at both ends of the aspect.
/// </summary>
public class ChestLessonBubbleTests : TutorialLobbyTest
{
    [Theory]
    [InlineData(960f)]
    [InlineData(1138f)]
    [InlineData(1386.7f)]
    public void TheGoldenChestsOpenButtonStaysInSightWhileTheFairyTalks(float height)
    {
        Screen.SetVirtualHeight(height);
        LobbyWith(() => { Finished(); UserProfile.Keys = Tuning.GoldChestCostInKeys; });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the golden chest lesson");
        int looks = 0;
        _guide.Until(() =>
        {
            var overlay = TutorialOverlay.Instance;
            var shop = UI_ShopPopup.Instance;
            if (overlay == null) return true;
            if (shop == null || shop.chestButtons.Count == 0 || StateManager.ScreenState != Enums.ScreenState.Chests) return false;
            if (!FairyClearance.Talking(overlay)) return false;
            looks++;
            foreach (var part in shop.chestButtons[0].GetComponentsInChildren<Sprite>().Where(s => s.IsVisible))
                FairyClearance.AssertClearOf(overlay, ScreenSpan.Box(part), "the open button's " + part.GameObject.Name);
            return false;
        }, 60, "the golden chest lesson ends");
        Assert.True(looks > 0, "the fairy talked on the chests page");
        Assert.Equal(0, UserProfile.Keys);
    }
}
