/*
 * Plays the market lesson to its last line, taps an offer while the overlay is part way through
 * its fade, then taps the same offer once the overlay has gone, which proves the button itself
 * works.
 */
using Glenwick.Lobby;
using Glenwick.Rewards;
using Glenwick.Tests.Map;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>A fairy fading away still holds the taps meant for her: the market under her buys nothing.</summary>
public class FadingOverlayTests : TutorialLobbyTest
{
    [Fact]
    public void ATapWhileTheMarketLessonFadesOutOpensNoOffer()
    {
        LobbyWith(() => { Finished(); UserProfile.XPLevel = Tuning.MarketUnlockLevel; UserProfile.Gold = 100_000; });
        _driver.Click("ShopButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Shop && TutorialOverlay.Instance != null, 3, "the market lesson");
        var overlay = TutorialOverlay.Instance!;
        string last = LanguageManager.Get("tutorial_11_line5");
        // The text alone would match while the line is still being read, and low alpha alone could
        // match the fade in; together they mean the last line was dismissed.
        _guide.Until(() => overlay.fairyLabel!.Text == last && overlay.fader!.Alpha < 0.99f, 60, "the last line dismissed");
        _driver.RunUntil(() => overlay.fader!.Alpha < 0.4f, 1, "half-way through the fade");
        // The tap must fall inside the fade, between 0.05 and 0.4.
        Assert.True(overlay.fader!.Alpha > 0.05f, "still fading");

        var offer = UI_ShopPopup.Instance!.marketSlots.First(s => s.itemButton is { ActiveInHierarchy: true }).itemButton!;
        _driver.Click(offer);
        _driver.RunFor(0.5f);
        // A popup that does not exist counts as closed.
        Assert.False(UI_ConfirmationPopup.Instance?.IsOn == true, "a tap meant for the fairy opened a market offer");

        // Once she is gone the market is the player's.
        _driver.RunUntil(() => TutorialOverlay.Instance == null, 2, "the overlay gone");
        _driver.Click(offer);
        _driver.RunUntil(() => UI_ConfirmationPopup.Instance?.IsOn == true, 2, "the offer opens from a real press");
    }
}
