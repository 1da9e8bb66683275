/*
 * Plays a stall's fifth sale in the lobby at two window shapes, checks where the dropped evo items
 * stand on screen, then takes them with a second tap. The theory method sets the window and
 * virtual height, hands over to DropAndTake for the play and the checks, and puts both sizes back
 * in a finally, because Screen is static and would carry them into later tests.
 */
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Village;

/// <summary>The evo items a stall drops on its fifth sale are shown whole, above its panel, until the player takes them.</summary>
public class EvoDropTests : VillageTest
{
    [Theory]
    [InlineData(1136f, 540, 960)]     // 9:16
    [InlineData(962f, 532, 800)]      // a landscape window's letterbox
    public void TheFifthSalesEvoItemsStandWholeAboveTheStallsPanelUntilTaken(float height, int pixelWidth, int pixelHeight)
    {
        Screen.SetWindowSize(pixelWidth, pixelHeight);
        Screen.SetVirtualHeight(height);
        try { DropAndTake(); }
        finally { Screen.SetWindowSize(640, 1136); Screen.SetVirtualHeight(1136); }
    }

    void DropAndTake()
    {
        EnterLobby();
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        foreach (var m in Enum.GetValues<Enums.TutorialMoment>()) UserProfile.TutorialMomentState |= m;
        var stall = Stall(0);
        stall.Stars = 3;
        // Four counts stand in for four earlier sales, so the next collection is the fifth and
        // drops one item per star: three here.
        for (int i = 0; i < 4; i++) UserProfile.AddToEvoCounter(stall.EvoDrop, 1);
        stall.OpenStore(true);
        // With its start eight hours back the sale is over when the lobby is rebuilt, so the first
        // tap collects it.
        stall.StartingTime = GameClock.UtcNow.AddHours(-8);
        ReloadLobby();
        int owned = UserProfile.GetEvo(stall.EvoDrop);
        TapStall(0);
        Driver.RunFor(3f);

        var view = Row.Stores[0]!;
        var evos = view.storeWidget!.DroppedEvos;
        Assert.Equal(3, evos.Count);
        var panel = ScreenSpan.Box(view.UIBackground!);
        var progress = ScreenSpan.Box(view.EvoFeedback!.background!);
        foreach (var e in evos)
        {
            var box = ScreenSpan.Box(e);
            Assert.True(e.IsVisible, "an evo item is not drawn");
            Assert.False(ScreenSpan.Overlap(box, panel), $"an evo item at {box} lies under the stall's panel {panel}");
            Assert.False(ScreenSpan.Overlap(box, progress), $"an evo item at {box} lies under the evo progress panel {progress}");
            // Screen y grows downwards, so a bottom edge at or above the panel's top is the
            // smaller number.
            Assert.True(box.Bottom <= panel.Top, $"an evo item at {box} stands below the top of the stall's panel {panel}");
            Assert.True(box.Top >= 0 && box.Bottom <= Screen.Height, $"an evo item at {box} leaves the screen");
        }

        // A tap takes them: they fly to the counter and are owned.
        TapStall(0);
        Driver.RunFor(3f);
        Assert.DoesNotContain(evos, e => EngineObject.Exists(e));
        Assert.Equal(owned + 3, UserProfile.GetEvo(stall.EvoDrop));
    }
}
