using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Lobby;

/// <summary>The light/dark switch: its gate, its click locks, the covering flash and the whole lobby swapping.</summary>
public class DarkSwitchTests : LobbyTest
{
    void EnterUnlocked()
    {
        EnterLobby();
        UnlockDarkMode();
        Restart(TimeSpan.Zero);
    }

    [Fact]
    public void WhileDarkModeIsLockedThereIsNoSwitchAtAll()
    {
        EnterLobby();
        Assert.False(UserProfile.IsDarkModeUnlocked);
        Assert.Null(UI_DarkModeButton.Instance);
        Assert.Null(GameObject.FindActive("DarkModeSwitch"));
        Assert.Null(GameObject.FindActive("DarkModeTransition"));
        Assert.False(Hud.secondaryCoinsHUD!.Active);
    }

    [Fact]
    public void TheCornerButtonTurnsTheWholeLobbyDarkAndBack()
    {
        EnterUnlocked();
        Driver.RunFor(3.5f);                          // the corner button's slow first fade-in
        Assert.True(Driver.IsSpriteDrawn("lobby_sky"));
        Driver.Audio.Log.Clear();

        Driver.Click("StoreModeButton");
        Assert.True(StateManager.DarkMode);
        Driver.Step(2);
        Assert.True(Driver.IsDrawn("Blackout"));     // the flash covers the swap
        Driver.RunFor(1.5f);
        Assert.True(Driver.IsSpriteDrawn("lobby_sky_dark"));
        Assert.True(Driver.IsSpriteDrawn("lobby_icon_play_dark"));
        Assert.False(Driver.IsSpriteDrawn("lobby_icon_play"));
        Assert.True(Driver.IsSpriteDrawn("HeroBoxSquareDark"));
        Assert.Equal(UI_HUD.HUDtypes.DarkCoins, Hud.primaryCoinsHUD!.type);
        Assert.Equal(UI_HUD.HUDtypes.Coins, Hud.secondaryCoinsHUD!.type);
        Assert.Equal("LightModeIcon", UI_DarkModeButton.Instance!.StoreButtonIcon!.SpriteName);
        Assert.True(Driver.WasPlayed("DarkMarketSong"));

        Driver.Click("StoreModeButton");
        Driver.RunFor(1.5f);
        Assert.False(StateManager.DarkMode);
        Assert.True(Driver.IsSpriteDrawn("lobby_sky"));
        Assert.Equal(UI_HUD.HUDtypes.Coins, Hud.primaryCoinsHUD.type);
    }

    [Fact]
    public void ASecondTapWithinTheLockOrADialogOverTheLobbySwitchesNothing()
    {
        EnterUnlocked();
        Driver.RunFor(3.5f);
        var button = UI_DarkModeButton.Instance!;
        button.StoreButtonClicked();
        Driver.RunFor(0.3f);
        button.StoreButtonClicked();                 // 0.3 s later: locked
        Assert.True(StateManager.DarkMode);
        Driver.RunFor(1f);
        button.StoreButtonClicked();
        Assert.False(StateManager.DarkMode);
        Driver.RunFor(1.2f);

        IConfirmationDialog.Find()!.LaunchAndroidQuitsies();
        Driver.Step(3);
        Assert.True(IConfirmationDialog.Find()!.IsOn);
        button.StoreButtonClicked();
        Assert.False(StateManager.DarkMode);
        IConfirmationDialog.Find()!.OnAndroidBack();
        Driver.RunFor(1f);

        // The daily reward over the lobby: nothing switches either.
        var daily = new GameObject("Daily").AddComponent<UI_DailyPopup>();
        button.StoreButtonClicked();
        Assert.False(StateManager.DarkMode);
        EngineObject.Destroy(daily.GameObject);
        Driver.Step();

        StateManager.GoTo(Enums.ScreenState.Settings);   // another screen is up
        button.StoreButtonClicked();
        Assert.False(StateManager.DarkMode);
    }

    [Fact]
    public void TheSidePanelShowsOnTheMapAndAModeChangeFromElsewhereMovesTheButtons()
    {
        EnterUnlocked();
        var button = UI_DarkModeButton.Instance!;
        StateManager.GoTo(Enums.ScreenState.Zone);
        Driver.RunFor(1f);
        Assert.True(button.ButtonState);
        button.ButtonClicked();
        Assert.True(StateManager.DarkMode);
        Assert.False(button.IsAnimDone());
        Driver.RunFor(1.5f);
        Assert.True(button.IsAnimDone());
        Assert.Equal(1f, button.lightButton!.Alpha);
        Assert.Equal(0f, button.darkButton!.Alpha);

        // The shared dialog switches the campaign itself: the buttons follow the event.
        button.ForceDarkModeChange(false);
        Driver.RunFor(1.5f);
        Assert.Equal(1f, button.darkButton.Alpha);
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
        Assert.False(button.ButtonState);
    }

    // The screens the panel slides in on are popups over the lobby: it stands above them, where a tap reaches it.
    [Theory]
    [InlineData(Enums.ScreenState.Shop)]
    [InlineData(Enums.ScreenState.Chests)]
    public void OnTheShopAndChestsScreensATapOnTheSidePanelSwitchesTheCampaign(Enums.ScreenState screen)
    {
        EnterUnlocked();
        var button = UI_DarkModeButton.Instance!;
        StateManager.GoTo(screen);
        Driver.RunFor(1.5f);
        Assert.True(button.ButtonState);
        Driver.Click(button.darkButton!.GameObject);
        Assert.True(StateManager.DarkMode);
        Driver.RunFor(1.5f);
        Driver.Click(button.lightButton!.GameObject);
        Assert.False(StateManager.DarkMode);
        Driver.RunFor(1.5f);

        // The heroes grid's amulet row runs under the panel's corner: its last amulet stays the one a tap there opens.
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        Assert.True(button.ButtonState);
        var amulets = Glenwick.Heroes.UI_HeroesPopup.Instance!.amulets;
        Driver.Click(amulets[^1].GameObject);
        Driver.RunFor(1f);
        Assert.Equal(Enums.ScreenState.Amulets, StateManager.ScreenState);
        Assert.False(StateManager.DarkMode);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(1.5f);
        Assert.False(button.ButtonState);
    }

    [Fact]
    public void ALobbyReloadedInTheDarkCampaignKeepsTheDarkLobbyAndItsSwitch()
    {
        EnterUnlocked();
        Assert.True(UserProfile.IsTutorialized(Enums.TutorialMoment.DarkModeIntro));
        Driver.RunFor(3.5f);
        Driver.Click("StoreModeButton");
        Driver.RunFor(1.5f);
        // The dark campaign's own stars are 0: dark mode must not close behind the player when the lobby is
        // built again (back from a battle, or a language change).
        var old = Main;
        GlenwickIntro.LoadLobby();
        Driver.RunUntil(() => EngineObject.Exists(UI_MainScreen.Instance) && UI_MainScreen.Instance != old
            && StateManager.ScreenState == Enums.ScreenState.MainLobby, 8, "lobby again");
        Driver.RunFor(3.5f);
        Assert.True(StateManager.DarkMode);
        Assert.True(UserProfile.IsDarkModeUnlocked);
        Assert.NotNull(UI_DarkModeButton.Instance);
        Assert.Equal(1f, Main.buttonsFaderDark!.Alpha);
        Assert.Equal(0f, Main.buttonsFader!.Alpha);
        Assert.Equal(UI_HUD.HUDtypes.DarkCoins, Hud.primaryCoinsHUD!.type);
        Assert.True(Hud.secondaryCoinsHUD!.Active);
    }

    [Fact]
    public void SwitchingToTheCampaignWhoseGiftIsReadyShowsNoCountdownOfTheOther()
    {
        EnterLobby();
        UnlockDarkMode();
        UserProfile.ResetHourlyGift();                // the light gift counts down; the first dark one is due at once
        Restart(TimeSpan.Zero);
        Driver.RunFor(3.5f);
        var gift = UI_GiftWidget.Instance!;
        string countdown = gift.label!.Text;
        Assert.Equal(Core.TimerFromSeconds(UserProfile.HourlyGiftSecs), countdown);

        Driver.Click("StoreModeButton");
        Driver.RunFor(1.5f);
        Assert.True(StateManager.DarkMode);
        Assert.True(gift.notificationIcon!.GameObject.ActiveInHierarchy);
        Assert.Equal(LanguageManager.Get("rewards_gift_ready"), gift.label.Text);
        Assert.False(Driver.IsTextDrawn(countdown));

        // And back: the light countdown runs again under its own label.
        Driver.RunFor(0.7f);
        Driver.Click("StoreModeButton");
        Driver.RunFor(1.5f);
        Assert.False(gift.notificationIcon.GameObject.ActiveInHierarchy);
        Assert.Equal(Core.TimerFromSeconds(UserProfile.HourlyGiftSecs), gift.label.Text);
    }
}
