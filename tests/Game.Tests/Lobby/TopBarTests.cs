/*
 * Checks the top bar's counters against the profile: writing Gold or Gems starts a count by
 * itself, and once it has run out the text and currentValue must match the last value asked for.
 * Further tests send screen events and read which mode the bar takes, raise and lower its depth,
 * ask whether taps are accepted, or fade its layers and look at which sprites are still drawn.
 * Results show up as frames pass, so checks on drawn or counted values come after a Step or a
 * RunFor.
 */
using System.Globalization;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;
using Glenwick.Village;

namespace Glenwick.Tests.Lobby;

/// <summary>The top bar's counters: real values, smooth counts that end right when changes overlap, and taps.</summary>
public class TopBarTests : LobbyTest
{
    [Fact]
    public void TheBarShowsTheProfileAndCountsAChangeAlongTheCurve()
    {
        EnterLobby();
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);
        Assert.Equal(UI_HUD_widget.Format(UserProfile.Gold), Hud.primaryCoinsHUD!.ShownText);
        Assert.Equal(UI_HUD_widget.Format(UserProfile.Gems), Hud.gemsHUD!.ShownText);
        // The xp text carries a colour tag between the points held and the points required, and
        // ShownText returns it with the tag included.
        Assert.Equal($"0[CACACAFF]/{UserProfile.XpRequired}", Hud.xpHUD!.ShownText);
        Assert.True(Driver.IsTextDrawn(UI_HUD_widget.Format(UserProfile.Gold)));

        int from = UserProfile.Gold;
        UserProfile.Gold = from + 1000;
        Driver.Step();
        // Halfway through the half-second count the curve 1 - cos(t pi / 2) is at 1 - cos(pi / 4).
        while (GameTime.DeltaTime > 0 && Hud.primaryCoinsHUD.IsCounting && ShownInt(Hud.primaryCoinsHUD) == from) Driver.Step();
        // The loop above ends on the first frame that shows a new number, so this time is taken
        // from the start of the count and not from the assignment. 0.22 s of 0.5 s is t = 0.44,
        // and 1 - cos(39.6°) is about 0.23, or some 230 of the 1000. The accepted 200 to 500
        // matches roughly 0.21 to 0.33 s, which leaves room for whole frames.
        Driver.RunFor(0.22f);
        int mid = ShownInt(Hud.primaryCoinsHUD);
        Assert.InRange(mid, from + 200, from + 500);
        // Together with the 0.22 s this passes the half second, so the count must have ended
        // exactly on its target.
        Driver.RunFor(0.4f);
        Assert.Equal(UI_HUD_widget.Format(from + 1000), Hud.primaryCoinsHUD.ShownText);
        Assert.Equal(from + 1000, Hud.primaryCoinsHUD.currentValue);
    }

    /// <summary>
    /// Cuts the text at the first '[' to drop a colour tag, then reads the grouped digits: "1,234"
    /// gives 1234 and "0[CACACAFF]/50" gives 0. Text without digits in front throws.
    /// </summary>
    static int ShownInt(UI_HUD_widget w) => int.Parse(w.ShownText.Split('[')[0], NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    [Fact]
    public void OverlappingChangesEndOnTheLastValueAskedFor()
    {
        UnlockDarkModeBeforeLobby();
        UserProfile.DarkGold = 77;
        // This reference is kept across the campaign switch, because the same widget is expected
        // to change its type and not be replaced.
        var coins = Hud.primaryCoinsHUD!;
        // A gold change, then the campaign switch turns the same counter into dark gold mid-count.
        UserProfile.Gold = UserProfile.Gold + 5000;
        // Shorter than the half-second count, so the gold is still running when the switch comes.
        Driver.RunFor(0.2f);
        StateManager.ToggleDarkMode(true);
        Driver.RunFor(1f);
        Assert.Equal(UI_HUD.HUDtypes.DarkCoins, coins.type);
        Assert.Equal("77", coins.ShownText);
        Assert.Equal(77, coins.currentValue);

        // Two gem changes 0.1 s apart: the count carries on to the second.
        UserProfile.Gems = 500;
        Driver.RunFor(0.1f);
        UserProfile.Gems = 20;
        Driver.RunFor(1f);
        Assert.Equal("20", Hud.gemsHUD!.ShownText);
    }

    /// <summary>
    /// Despite its name it enters the lobby first, unlocks the dark campaign there and restarts
    /// with no time passed, so the caller ends up in a lobby that started with the unlock in place.
    /// </summary>
    void UnlockDarkModeBeforeLobby()
    {
        EnterLobby();
        UnlockDarkMode();
        Restart(TimeSpan.Zero);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    public void CountersPrintDigitsGroupedWhateverTheCulture(int value, string text)
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with points, so a Format that followed the current culture
            // would print 1.234.567 and fail. The old culture is put back in the finally block,
            // since it belongs to the thread and would carry over into other tests.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(text, UI_HUD_widget.Format(value));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void ModesFollowTheScreensAndTheMessageStripDropsAndLeaves()
    {
        EnterLobby();
        var hub = Events.Instance!;
        // The events are sent straight to the hub, and the mode is read right after each one
        // without a frame in between, so the bar has to change it within the call.
        hub.UI_LAUNCH_LEVELS(true);
        Assert.Equal(UI_HUD.HUDtypes.Energy, UI_HUD.CurrentType);
        hub.UI_LAUNCH_ITEM(true, Enums.LevelDrop.None);
        hub.UI_LAUNCH_ITEM(false, Enums.LevelDrop.None);
        Assert.Equal(UI_HUD.HUDtypes.Energy, UI_HUD.CurrentType);    // opened from the chapter levels: stays
        hub.UI_LAUNCH_LEVELDETAILS(true, null);
        hub.UI_LAUNCH_ITEM(true, Enums.LevelDrop.None);
        Assert.Equal(UI_HUD.HUDtypes.Energy, UI_HUD.CurrentType);
        hub.UI_LAUNCH_ITEM(false, Enums.LevelDrop.None);
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);      // from the details: back to full
        hub.UI_LAUNCH_ZONE(false);
        Assert.Equal(UI_HUD.HUDtypes.None, UI_HUD.CurrentType);

        // The second message arrives 1.5 s after the first. It must still be drawn 2.5 s after its
        // own call and be gone at 4 s, so the first one's timing may not cut it short.
        Hud.ShowTopMessage("first", false);
        Driver.RunFor(1.5f);
        Hud.ShowTopMessage("second", true);
        Driver.RunFor(2.5f);
        Assert.True(Driver.IsTextDrawn("second"));
        Driver.RunFor(1.5f);
        Assert.False(Driver.IsTextDrawn("second"));
    }

    /// <summary>An arena screen in a state the test sets, as the counters' tap check reads it.</summary>
    sealed class ArenaInState : ArenaRole
    {
        /// <summary>
        /// A plain field behind State, so a test can move the arena from one state to another
        /// without playing through it.
        /// </summary>
        public ArenaState Now = ArenaState.Lobby;
        /// <summary>
        /// Makes itself the current arena on waking, so adding the component to an object is enough
        /// to put it in place.
        /// </summary>
        public override void Awake() => Current = this;
        public override ArenaState State => Now;
        public override ArenaState FormerState => ArenaState.Disabled;
        public override void TeamConfirmed() { }
        public override void ReturnToMainScreen() { }
        public override void UpdateKeys() { }
        public override void ForceQuitScreen() { }
    }

    [Fact]
    public void TheBarStaysOverPopupsUntilEveryRaiseIsLowered()
    {
        // Hero details raise the bar while rewards land; an evo popup opened meanwhile raises it too.
        EnterLobby();
        var panel = Hud.GameObject.GetComponent<Panel>()!;
        // The resting depth is read before the first raise, so the test does not depend on its
        // number.
        int down = panel.Depth;
        // Two raises stand for two owners. The first lowering must change nothing, and only the
        // second brings the bar down.
        Hud.DrawOverPopup(true);
        Hud.DrawOverPopup(true);
        Assert.Equal(ITopBar.OverPopupDepth, panel.Depth);
        Hud.DrawOverPopup(false);
        Assert.Equal(ITopBar.OverPopupDepth, panel.Depth);
        Hud.DrawOverPopup(false);
        Assert.Equal(down, panel.Depth);
        // One lowering too many must not be remembered: if the tally went to -1, the raise that
        // follows would bring it only to 0 and the bar would stay down.
        Hud.DrawOverPopup(false);
        Hud.DrawOverPopup(true);
        Assert.Equal(ITopBar.OverPopupDepth, panel.Depth);
    }

    [Fact]
    public void CountersRefuseTapsWhileTheArenaPicksItsTeam()
    {
        EnterLobby();
        Assert.True(UI_HUD_widget.IsAvailable);
        var arena = new GameObject("Arena").AddComponent<ArenaInState>();
        // The screen is set directly, with no transition. Taps are refused just when the screen is
        // Arena and the arena is in Team: Arena with Lobby still accepts them, and so does
        // MainLobby while the arena stays in Team.
        ScreenStatus.Now.Screen = Enums.ScreenState.Arena;
        Assert.True(UI_HUD_widget.IsAvailable);
        arena.Now = ArenaRole.ArenaState.Team;
        Assert.False(UI_HUD_widget.IsAvailable);
        ScreenStatus.Now.Screen = Enums.ScreenState.MainLobby;
        Assert.True(UI_HUD_widget.IsAvailable);
    }

    [Fact]
    public void TheFourLayersHideWhatTheyHold()
    {
        EnterLobby();
        // A sale done: the stall's thumbnail stands in the corner of notifications.
        var stall = UserProfile.GetStoreData(Enums.EnemyType.Blob)!;
        stall.Stars = 1;
        stall.StartingTime = GameClock.UtcNow.AddDays(-1);
        // Entered a second time so that the lobby is made with the stall's new data; Hud is read
        // only after that.
        EnterLobby();
        var hud = Hud;
        Assert.True(Driver.IsSpriteDrawn("hud_top_shade"));
        Assert.True(Driver.IsSpriteDrawn("lobby_bottom_bar"));
        Assert.True(Driver.IsSpriteDrawn("lobby_icon_play"));
        Assert.True(Driver.IsSpriteDrawn("village_thumb_frame"));

        hud.NotificationsFader!.Alpha = 0;
        // Which sprites are drawn is known from a frame, so each change of alpha needs a Step
        // before it is checked.
        Driver.Step();
        Assert.False(Driver.IsSpriteDrawn("village_thumb_frame"));
        Assert.True(Driver.IsSpriteDrawn("hud_top_shade"));
        // Notifications are put back at once, while the tray, the bottom and the top stay hidden
        // one on top of the other until all three return together.
        hud.NotificationsFader.Alpha = 1;

        hud.TrayFader!.Alpha = 0;
        Driver.Step();
        Assert.False(Driver.IsSpriteDrawn("lobby_bottom_bar"));
        Assert.True(Driver.IsSpriteDrawn("lobby_icon_play"));     // the tray only: the buttons stay

        hud.BottomHUDFader!.Alpha = 0;
        Driver.Step();
        Assert.False(Driver.IsSpriteDrawn("lobby_icon_play"));

        hud.TopHUDFader!.Alpha = 0;
        Driver.Step();
        Assert.False(Driver.IsSpriteDrawn("hud_top_shade"));
        Assert.False(Driver.IsSpriteDrawn("icon_gems"));

        hud.TopHUDFader.Alpha = 1; hud.BottomHUDFader.Alpha = 1; hud.TrayFader.Alpha = 1;
        Driver.Step();
        Assert.True(Driver.IsSpriteDrawn("icon_gems"));
        Assert.True(Driver.IsSpriteDrawn("lobby_bottom_bar"));
        Assert.True(Driver.IsSpriteDrawn("village_thumb_frame"));
    }

    [Fact]
    public void TheGoldCounterOpensTheShopOnItsGoldAndTheGemCounterOnItsStartPage()
    {
        EnterLobby();
        Driver.Click("CoinsHUD");
        Driver.RunFor(0.5f);
        Assert.Equal(Enums.ScreenState.Shop, StateManager.ScreenState);
        Assert.Equal(UI_ShopPopup.ShopPages.BuyCoins, UI_ShopPopup.ShopPage);
        UI_ShopPopup.Instance!.OnBackButton();
        Driver.RunFor(0.5f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        // There is no gem page: the gem counter opens the shop where a new player starts (the market opens later).
        Driver.Click("GemsHUD");
        Driver.RunFor(0.5f);
        Assert.Equal(Enums.ScreenState.Shop, StateManager.ScreenState);
        // The expected page is worked out from the same unlock rule, so the check holds for a
        // profile on either side of it.
        Assert.Equal(Tuning.IsMarketUnlocked ? UI_ShopPopup.ShopPages.Market : UI_ShopPopup.ShopPages.BuyCoins,
            UI_ShopPopup.ShopPage);
    }
}
