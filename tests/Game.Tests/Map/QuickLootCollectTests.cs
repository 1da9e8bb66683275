/*
 * Plays a quick loot of a won level up to the moment its Collect button shows, then taps at once.
 * The tap has to reach the button while the results popup's blackout is still more than half
 * opaque.
 */
using Glenwick.Lobby;
using Glenwick.Rewards;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Map;

/// <summary>The quick loot's Collect button answers as soon as it shows, while the results' cover is still fading.</summary>
public class QuickLootCollectTests : MapTest
{
    [Fact]
    public void CollectAnswersTheFirstTapAfterTheRevealHandsTheDetailsBack()
    {
        EnterLobby();
        Win(Enums.StageType.Forest, 0, 0, 3);
        UserProfile.Energy = 30;
        OpenMap();
        EnterStage();
        OpenLevel(0);
        Driver.Click("MapRaidButton");
        Driver.RunUntil(() => MapState.Now.CollectShown, 15, "the quick loot handed back");
        Assert.Equal(1, Map.collectButtonNode!.Alpha);
        // Without this check a cover already gone would let the test pass without proving
        // anything.
        Assert.True(UI_ResultsPopup.Instance!.Blackout!.Alpha > 0.5f, "the cover is still fading");
        Driver.Click("MapCollectButton");
        Driver.RunFor(0.1f);
        Assert.False(MapState.Now.CollectShown, "the tap went to the fading cover");
    }
}
