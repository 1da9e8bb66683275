/*
 * Plays the lesson that follows MushroomReady at three virtual screen heights and compares screen
 * boxes of the bubble, the fairy and the thing she talks about. The inherited _guide moves the
 * lesson on until fairyLabel holds a given localized text, which marks the moment to measure. A
 * box is a snapshot, so bubble and fairy are measured again once the lesson has moved from the
 * heroes grid to the hero's details.
 */
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Tests.Support;
using Glenwick.Heroes;

namespace Glenwick.Tests.Tutorial;

/// <summary>When the fairy shows the new hero's card she talks beside it: neither she nor her bubble covers the card.</summary>
public class FairyBesideCardTests : TutorialLobbyTest
{
    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheNewHerosCardStaysInSightWhileTheFairyPointsAtIt(float height)
    {
        // Set before the lobby starts, so the lesson runs at the tested height from its first
        // frame.
        Screen.SetVirtualHeight(height);
        LobbyWith(StallMomentTests.MushroomReady);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the Mushroom lesson");
        string line = LanguageManager.Get("tutorial_07_line8");
        var overlay = TutorialOverlay.Instance!;
        _guide.Until(() => overlay.fairyLabel!.Text == line, 60, "the new hero's card shown");
        // The text can match before the movement is over, so a second passes before the boxes are
        // taken.
        _driver.RunFor(1);
        var card = UI_HeroesPopup.CardOf(StallMomentTests.Primm)!;
        // A card without a ButtonBG is measured by its own widget.
        var cardBox = ScreenSpan.Box(card.ButtonBG != null ? card.ButtonBG : card.GameObject.GetComponent<Widget>()!);
        var bubble = ScreenSpan.Box(overlay.speechBubble!.GameObject.GetComponentsInChildren<Sprite>().First(s => s.GameObject.Name == "BubbleBack"));
        var fairy = ScreenSpan.Box(overlay.fairySprite!);
        Assert.False(ScreenSpan.Overlap(cardBox, bubble), $"the bubble {bubble} covers the card {cardBox} at {height:0}");
        Assert.False(ScreenSpan.Overlap(cardBox, fairy), $"the fairy {fairy} covers the card {cardBox} at {height:0}");
        // Y runs downward from 0, so a bubble from 0 to 960 still fits a 960 screen.
        Assert.True(bubble.Top >= 0 && bubble.Bottom <= Screen.Height, $"the bubble {bubble} leaves the screen of {height:0}");

        // On the hero's details she stands between the figurine counter and the unlock button she is about to ring.
        string unlockLine = LanguageManager.Get("tutorial_07_line11");
        _guide.Until(() => overlay.fairyLabel!.Text == unlockLine, 60, "the unlock line");
        _driver.RunFor(1);
        var details = UI_CharacterInfo.Instance!;
        var unlock = ScreenSpan.Box(details.LevelUpButton!.GetComponent<Widget>() ?? details.LevelUpButton.GetComponentsInChildren<Sprite>().First());
        bubble = ScreenSpan.Box(overlay.speechBubble!.GameObject.GetComponentsInChildren<Sprite>().First(s => s.GameObject.Name == "BubbleBack"));
        fairy = ScreenSpan.Box(overlay.fairySprite!);
        Assert.False(ScreenSpan.Overlap(unlock, bubble) || ScreenSpan.Overlap(unlock, fairy), $"the fairy {fairy} or her bubble {bubble} covers the unlock button {unlock} at {height:0}");
    }
}
