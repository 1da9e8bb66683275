/*
 * Checks the effects that lobby screens have on one another, through the real lobby scene and a
 * fake stall screen that counts its refreshes. The two badge tests make hero 0 ready behind the
 * screens' backs, then call one entry point and look at the hero's pin and the refresh count. The
 * finder test needs dark mode unlocked and saved before a restart, because it closes the item
 * finder during a campaign switch.
 */
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Support;
using Glenwick.Heroes;

namespace Glenwick.Tests.Lobby;

/// <summary>What the lobby's screens do for each other: the badge refresh, the end of a quick loot, the finder's close.</summary>
public class LobbyServicesTests : LobbyTest
{
    /// <summary>Hero 0 (on the first team) gets what a level-up takes, without any screen being told.</summary>
    static void MakeHeroZeroReady()
    {
        var hero = HeroDB.GetData(0)!;
        // Math.Max keeps the gift above zero: a token cost of 0 still adds 1 * 3 = 3 tokens.
        UserProfile.AddTokens(0, Math.Max(1, hero.TokenCost) * 3, false);
        UserProfile.Gold = 5_000_000;
        Assert.True(hero.IsReadyToLevelUp);
    }

    static Sprite HeroZeroPin()
    {
        var card = UI_TeamPopup.Instance!.GetHero(0);
        Assert.NotNull(card);
        return card!.NotificationIcon!;
    }

    [Fact]
    public void TheBadgeRefreshReachesTheStallsAndTheTeamEditorsCards()
    {
        EnterLobby();
        var stalls = new FakeScreens();
        // Installed after EnterLobby, so refreshes made while the lobby loads do not enter the
        // count of one expected below.
        ProfileSeams.Stalls = stalls;
        var pin = HeroZeroPin();
        Assert.False(pin.GameObject.ActiveSelf);
        MakeHeroZeroReady();
        // The pin is still hidden after the profile changed, which proves that the refresh call
        // below is what lights it.
        Assert.False(pin.GameObject.ActiveSelf);

        Main.UpdateAllNotifications();
        Assert.True(pin.GameObject.ActiveSelf);
        Assert.Equal(1, stalls.StallRefreshes);
    }

    [Fact]
    public void TheEndOfAQuickLootRedrawsTheStallsAndTheTeamEditor()
    {
        EnterLobby();
        var stalls = new FakeScreens();
        ProfileSeams.Stalls = stalls;
        var pin = HeroZeroPin();
        MakeHeroZeroReady();
        Assert.False(pin.GameObject.ActiveSelf);

        UI_ZonePopup.Instance!.FinishQuickLoot();
        Assert.True(pin.GameObject.ActiveSelf);
        Assert.Equal(1, stalls.StallRefreshes);
    }

    [Fact]
    public void TheFinderWaitsForTheCampaignSwitchToFinishBeforeItCloses()
    {
        EnterLobby();
        UnlockDarkMode();
        Restart(TimeSpan.Zero);
        Driver.RunFor(3.5f);
        ItemFinderRole.LevelDrop = Enums.LevelDrop.ingredient_00_Basil;
        StateManager.GoTo(Enums.ScreenState.ItemDetails);
        Driver.RunUntil(() => ItemFinderRole.Current != null, 3, "the item finder");
        Driver.RunFor(0.5f);

        var modeSwitch = UI_DarkModeButton.Instance!;
        modeSwitch.ForceDarkModeChange(true);
        // Guards the test itself: if the animation had already ended, the refused close below
        // would prove nothing.
        Assert.False(modeSwitch.IsAnimDone());
        ItemFinderRole.Current!.OnCloseClicked();
        Assert.Equal(Enums.ScreenState.ItemDetails, StateManager.ScreenState);

        Driver.RunUntil(modeSwitch.IsAnimDone, 3, "the switch's animation");
        // The same call that was ignored during the animation now leads back to the main lobby.
        ItemFinderRole.Current!.OnCloseClicked();
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }
}
