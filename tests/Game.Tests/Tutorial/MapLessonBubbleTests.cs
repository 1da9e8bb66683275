using Glenwick.Lobby;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// On the map the dark intro talks about the island in the light of day and then in the dark: the fairy and her
/// bubble leave the centred island in sight while she talks, and the night switch while she points at it, at both
/// ends of the window's aspect.
/// </summary>
public class MapLessonBubbleTests : TutorialLobbyTest
{
    [Theory]
    [InlineData(960f)]
    [InlineData(1138f)]
    [InlineData(1386.7f)]
    public void TheDarkIntroLeavesTheIslandAndTheSwitchInSight(float height)
    {
        Screen.SetVirtualHeight(height);
        LobbyWith(() =>
        {
            Finished();
            UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
            UserProfile.StarCount = Tuning.DarkModeStarsRequirement;
        });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark intro");
        int looks = 0, switchLooks = 0;
        _guide.Until(() =>
        {
            var overlay = TutorialOverlay.Instance;
            if (overlay == null) return true;
            var map = UI_ZonePopup.Instance;
            if (StateManager.ScreenState != Enums.ScreenState.Zone || map == null) return false;
            if (!FairyClearance.Talking(overlay)) return false;
            // Pointing at the switch she leaves it in sight, standing whole on the screen.
            if (overlay.Clicker!.GameObject.ActiveInHierarchy)
            {
                if (Tweens.IsTweening(overlay.fairyMover!) || UI_DarkModeButton.Instance?.darkButton is not { } sw) return false;
                switchLooks++;
                FairyClearance.AssertClearOf(overlay, ScreenSpan.Box(sw), "the night switch");
                var fairy = ScreenSpan.Box(overlay.fairySprite!);
                Assert.True(fairy.Top >= 0 && fairy.Bottom <= Screen.Height, $"the fairy {fairy} is cut by the screen of {Screen.Height:0}");
                return false;
            }
            var island = map.islands.FirstOrDefault(i => i.Stage == UI_ZonePopup.FocusedStage);
            if (island == null || !island.Sprite.IsVisible) return false;
            looks++;
            FairyClearance.AssertClearOf(overlay, ScreenSpan.Box(island.Sprite), "the island");
            return false;
        }, 120, "the dark intro ends");
        Assert.True(looks > 0, "the fairy talked on the map");
        Assert.True(switchLooks > 0, "the fairy pointed at the switch");
    }
}
