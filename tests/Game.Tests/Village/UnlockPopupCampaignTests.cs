/*
 * Follows the alpha of the lobby's campaign button through the two times it must be away: the
 * fairy's unlock speech and a drag of the stall row. Both tests first change the profile so that
 * the button is there, then reload the lobby to have it built from that state, and only then fetch
 * the button. Each waits for the fades to finish before reading alpha.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>While the fairy announces a new stall the campaign button is away, so the tap meant for the stall switches nothing.</summary>
public class UnlockPopupCampaignTests : VillageTest
{
    [Fact]
    public void TheCampaignButtonFadesOutForTheFairysSpeechAndComesBackAfter()
    {
        EnterLobby();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.XPLevel = 20;
        Win(Enums.StageType.Forest, 0);
        ReloadLobby();
        var corner = UI_DarkModeButton.Instance!.StoreButton!;
        Driver.RunUntil(() => EngineObject.Exists(UI_StallUnlockPopup.Instance), 2, "unlock popup");
        Driver.RunFor(4.5f);
        Assert.True(UI_StallUnlockPopup.Showing);
        Assert.True(corner.Alpha < 0.01f, $"the campaign button shows at alpha {corner.Alpha} over the fairy's speech");
        // The click goes to the button's own object although it is invisible, so the check covers
        // its response to input as well as its looks.
        Driver.Click(corner.GameObject);
        Driver.RunFor(0.3f);
        Assert.False(StateManager.DarkMode, "a tap during the speech switched the campaign");

        // Each tap moves the speech on after 1.2 seconds, eight at most. Animating is tested
        // before every round, so no further tap is sent once the spell is over.
        for (int i = 0; i < 8 && UI_StallUnlockPopup.Animating; i++) { Driver.RunFor(1.2f); Driver.Tap(new System.Numerics.Vector2(320, 200)); }
        Driver.RunUntil(() => !UI_StallUnlockPopup.Animating, 10, "the fairy's spell");
        Driver.RunFor(1.5f);
        TapStall(0);
        Driver.RunUntil(() => !EngineObject.Exists(UI_StallUnlockPopup.Instance), 3, "popup gone");
        Driver.RunFor(1.5f);
        Assert.True(corner.Alpha > 0.99f, $"the campaign button stays at alpha {corner.Alpha} after the popup");
    }

    [Fact]
    public void ADragOfTheRowPutsTheCampaignButtonAwayAndTheRowAtRestBringsItBack()
    {
        EnterLobby();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.XPLevel = 20;
        // Two stalls open, so the row has somewhere to go.
        Stall(0).Stars = 1;
        // Set before the reload, so the rebuilt row already has its second stall open.
        UserProfile.GetStoreData(StoreDB.StoreTypes[1])!.Stars = 1;
        ReloadLobby();
        var corner = UI_DarkModeButton.Instance!.StoreButton!;
        Driver.RunFor(4f);
        Assert.True(corner.Alpha > 0.99f, $"the campaign button starts at alpha {corner.Alpha}");
        // Half a drag: the finger still down, the button away.
        Driver.PointerDown(new System.Numerics.Vector2(420, 500));
        // Six moves of 30 take the finger from 420 to 240. Without a PointerUp the row is still
        // held when alpha is read.
        for (int i = 1; i <= 6; i++) Driver.PointerMove(new System.Numerics.Vector2(420 - 30 * i, 500));
        Driver.RunFor(0.4f);
        Assert.True(corner.Alpha < 0.01f, $"the campaign button shows at alpha {corner.Alpha} while the row is dragged");
        Driver.PointerUp();
        // The release lets the row settle, and the wait covers both that and the button's fade
        // back in.
        Driver.RunFor(2.5f);
        Assert.True(corner.Alpha > 0.99f, $"the campaign button stays at alpha {corner.Alpha} once the row is at rest");
    }
}
