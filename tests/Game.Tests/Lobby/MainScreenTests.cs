/*
 * Exercises UI_MainScreen in the loaded lobby: its resting layout, the routes of its buttons, the
 * slide of its bottom bar, its notification dots and the pulse of the team button. Each test
 * starts with EnterLobby, which returns once the main lobby state is reached and some settling
 * time has passed, so positions are read at rest. From there the tests click buttons, change
 * StateManager's state or call the screen directly, and run the driver long enough for the
 * animations before they assert. Hud and Main come from the base class and read the current static
 * instances.
 */
using System.Numerics;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;

namespace Glenwick.Tests.Lobby;

/// <summary>The main screen: the first screen, the bottom bar's routing and slides, and the red dots.</summary>
public class MainScreenTests : LobbyTest
{
    [Fact]
    public void TheLobbyReplacesThePlainFrameAndSlidesItsBarsIn()
    {
        EnterLobby();
        // Compared for exact equality, so the slide has to end on the target itself and not merely
        // close to it.
        Assert.Equal(Main.bottomPos, Main.bottomNode!.LocalPosition);
        // The cast drops any fraction of the position before the comparison with topPosY.
        Assert.Equal(Hud.topPosY, (int)Hud.topNode!.LocalPosition.Y);
        foreach (var icon in new[] { "lobby_icon_play", "lobby_icon_team", "lobby_icon_shop", "lobby_icon_chests", "lobby_icon_settings" })
            Assert.True(Driver.IsSpriteDrawn(icon), icon);
        Assert.False(Driver.IsSpriteDrawn("lobby_icon_play_dark"));
        Assert.True(Driver.IsTextDrawn("SETTINGS"));
        Assert.Same(Main, LobbyScreens.Main);
        Assert.Same(Hud, LobbyScreens.TopBar);
        // Read through the interface, so the test covers the member that callers holding an
        // ILobbyMainScreen get.
        Assert.Equal(Main.villageRow, ((ILobbyMainScreen)Main).VillageRow);
        Assert.False(StateManager.Firstsy);
    }

    [Fact]
    public void EveryButtonLeadsToItsScreenOrWithoutOneStaysAndLogsOnce()
    {
        EnterLobby();
        var routes = new[]
        {
            ("TeamButton", Enums.ScreenState.Heroes, "HeroesPopup"), ("ShopButton", Enums.ScreenState.Shop, "ShopPopup"),
            ("ChestsButton", Enums.ScreenState.Chests, "ChestsPopup"), ("PlayButton", Enums.ScreenState.Zone, "ZonePopup"),
        };
        // Each route takes one of two paths. A screen that exists must open and return to the
        // lobby on Back; a popup without a template must leave the state at MainLobby and log its
        // absence.
        foreach (var (button, state, popup) in routes)
        {
            // The map is a standing screen; the others are popups the popup manager opens by template.
            bool built = state == Enums.ScreenState.Zone ? EngineObject.Exists(UI_ZonePopup.Instance)
                : PopupHelper.PopupExists(Enum.Parse<Enums.Popups>(popup));
            Driver.Click(button);
            Driver.RunFor(0.3f);
            if (built)
            {
                Assert.Equal(state, StateManager.ScreenState);
                Driver.RunFor(1f);
                Driver.PressBack();                       // the screen's own back action
                Driver.RunFor(1.5f);
                Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
                continue;
            }
            // The second click checks that the missing template is reported once only: two clicks
            // must still leave exactly one matching log entry.
            Driver.Click(button);
            Driver.RunFor(0.3f);
            Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
            Assert.True(EngineLog.Recent.Count(l => l.Message == "PREFAB NOT FOUND: " + popup) == 1, button + ": " + string.Join(" / ", EngineLog.Recent.Select(l => l.Message)));
        }
        // After all the routes the bar must be back at rest, so no visit may leave it hidden or
        // part of the way.
        Assert.Equal(Main.bottomPos, Main.bottomNode!.LocalPosition);

        Driver.Click("SettingsButton");
        Driver.RunFor(0.6f);
        Assert.Equal(Enums.ScreenState.Settings, StateManager.ScreenState);
        Assert.True(EngineObject.Exists(UI_SettingsPopup.Instance));
        // Popups open in the scene's nest, in screen units: the settings panel is drawn its own size.
        Assert.Equal("PopupNest", UI_SettingsPopup.Instance!.GameObject.Parent!.Name);
        Assert.Contains(Driver.Drawn, d => d.Object == "Panel" && d.Sprite == "shell_panel" && Math.Abs(d.Size.X - 560) < 1);
        // Settings open over the lobby: its bottom bar stays, the top bar goes.
        Assert.Equal(Main.bottomPos, Main.bottomNode.LocalPosition);
        Assert.Equal(UI_HUD.HUDtypes.None, UI_HUD.CurrentType);
    }

    [Fact]
    public void LeavingTheLobbySlidesTheBarOutAndFadesTheLobbyExceptForAStall()
    {
        EnterLobby();
        // A stall hides the bottom bar but leaves the lobby visible, so the fader stays at 1; the
        // map further down takes it to 0.
        StateManager.GoTo(Enums.ScreenState.Stall);
        Driver.RunFor(0.5f);
        Assert.Equal(Main.bottomHiddenPos, Main.bottomNode!.LocalPosition);
        Assert.Equal(1f, Main.fader!.Alpha);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(0.2f);
        StateManager.GoTo(Enums.ScreenState.Zone);
        Driver.RunFor(0.5f);
        Assert.Equal(0f, Main.fader.Alpha);
        // StateOrigin already holds the screen just entered, Zone, and not the lobby that was
        // left.
        Assert.Equal(Enums.ScreenState.Zone, UI_MainScreen.StateOrigin);

        // Back half-way out, the bar snaps to hidden before sliding in again.
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(1f);
        StateManager.GoTo(Enums.ScreenState.Zone);
        Driver.Step(2);
        Main.ShowBottomHUD(true);
        // Read with no driver step in between, so the snap has to happen inside ShowBottomHUD
        // itself.
        Assert.Equal(Main.bottomHiddenPos, Main.bottomNode.LocalPosition);
        Driver.RunFor(1f);
        Assert.Equal(Main.bottomPos, Main.bottomNode.LocalPosition);
    }

    [Fact]
    public void RedDotsFollowKeysAndHeroes()
    {
        EnterLobby();
        Assert.False(Main.chestNotification!.ActiveSelf);
        // Exactly the price of one gold chest: the dot must appear when the keys equal the cost,
        // not only above it.
        UserProfile.Keys = Tuning.GoldChestCostInKeys;
        Main.CheckForChestKeys();
        Assert.True(Main.chestNotification.ActiveSelf);

        // A hero ready to unlock beats a deck hero ready to level up: the plain dot.
        var locked = HeroDB.GetAllData().First(h => h.Stars <= 0);
        // Stars at or below zero mark a hero as locked, and figurines equal to its TokenCost are
        // just enough to unlock it.
        UserProfile.AddFigurines(locked.Index, locked.TokenCost, true);
        int deckHero = UserProfile.Deck[0];
        UserProfile.AddTokens(deckHero, 999, true);
        Main.CheckForTeamNotification(false);
        Assert.True(Main.teamNotification!.GameObject.ActiveSelf);
        Assert.Equal("notification", Main.teamNotification.SpriteName);
        // The negative amount takes the same figurines back, which leaves the deck hero as the one
        // this test has prepared.
        UserProfile.AddFigurines(locked.Index, -locked.TokenCost, true);
        Main.CheckForTeamNotification(false);
        // The expected name is read from the hero's own state, so the test does not assume that
        // 999 tokens alone make it ready to level up.
        Assert.Equal(HeroDB.GetData(deckHero)!.IsReadyToLevelUp ? "notification_levelup" : "notification", Main.teamNotification.SpriteName);
    }

    [Fact]
    public void AFigurineLandingPulsesTheTeamButton()
    {
        EnterLobby();
        var face = Main.heroesButtonSprite!;
        Main.HighlightHeroesButton();
        // Three steps land inside the pulse, when the scale must differ from one; 0.3 seconds
        // later it must be exactly one again, or repeated pulses could leave the button the wrong
        // size.
        Driver.Step(3);
        Assert.NotEqual(Vector3.One, face.GameObject.LocalScale);
        Driver.RunFor(0.3f);
        Assert.Equal(Vector3.One, face.GameObject.LocalScale);
        Assert.Equal(UI_MainScreen.HeroesButtonPos, Main.teamButton!.Position);
    }
}
