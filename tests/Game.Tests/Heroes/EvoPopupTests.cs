/*
 * Opens the evo item popup from the evolution screen and from the stall details, then closes it
 * and checks what it leaves behind. Each test enters the lobby with a prepared profile, reaches
 * the popup through real clicks, and lets time run after each step so that the transitions settle
 * before anything is read. Both close the popup through the shared Back helper, so the assertions
 * after it concern the screen underneath.
 */
using Glenwick.Heroes;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Village;

namespace Glenwick.Tests.Heroes;

/// <summary>
/// The evo item popup over the evolution screen and over the stall details: the top bar it shows (to be read only)
/// and hides again, and the screen it returns to.
/// </summary>
public class EvoPopupTests : HeroesTest
{
    /// <summary>
    /// Looked up again at each use, so it follows the popup as it comes and goes; tests assert that
    /// it exists before they dereference it.
    /// </summary>
    static UI_EvoPopup? Popup => UI_EvoPopup.Instance;

    /// <summary>
    /// Needs the popup open. The wait outlasts the closing, and the assertion stops a test here if
    /// the popup lingers.
    /// </summary>
    void Back()
    {
        Driver.Click(Popup!.GameObject.FindDeep("EvoBackButton")!);
        Driver.RunFor(1.2f);
        Assert.False(EngineObject.Exists(Popup));
    }

    [Fact]
    public void OverTheEvolutionScreenThePopupShowsTheBarToReadAndTheScreenHidesItAgain()
    {
        EnterLobby(WarriorReadyToEvolve);
        OpenDetails(Hero(0));
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        var screen = UI_EvolutionPopup.Instance!;
        // The evolution screen has no bar of its own, so the full bar seen later can only come
        // from the popup.
        Assert.Equal(UI_HUD.HUDtypes.None, UI_HUD.CurrentType);

        Driver.Click(screen.evoWidgets[0].IconSprite!.GameObject);
        Driver.RunFor(1f);
        Assert.True(EngineObject.Exists(Popup));
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);
        Assert.False(UI_HUD_widget.Available, "the counters open their shops from the popup");
        // The bar is drawn over the popup's backdrop, not dimmed under it.
        var bar = ((UI_HUD)LobbyScreens.TopBar!).GameObject;
        var items = Drawing.LastFrame.Items.ToArray();
        // A missing backdrop gives -1, which a counter at any index would beat; that is why the
        // assertion also asks for zero or more.
        int backdrop = Array.FindIndex(items, i => i.Widget == Popup!.Blackout);
        int counter = Array.FindLastIndex(items, i => i.Widget.GameObject.IsChildOf(bar));
        Assert.True(backdrop >= 0 && counter > backdrop, $"the bar draws at {counter}, under the backdrop at {backdrop}");

        Back();
        // The bar goes back one layer at a time: none for the evolution screen, then full once
        // that screen closes too.
        Assert.Equal(UI_HUD.HUDtypes.None, UI_HUD.CurrentType);
        Assert.True(UI_HUD_widget.Available);
        screen.OnBackClicked();
        Driver.RunFor(1.2f);
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStallDetailsEvoIconsOpenThePopupAndItsBackReturnsToThePageThatWasOpen(bool upgradePage)
    {
        EnterLobby(() => UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1);
        StateManager.GoTo(Enums.ScreenState.Stall);
        Driver.RunFor(1.5f);
        var details = UI_StorePopup.Instance!;
        if (upgradePage) { details.OnGoToUpgradeClicked(); Driver.RunFor(1f); }
        var icon = upgradePage ? details.EvoUpgrade! : details.StallEvo!;
        Driver.Click(icon.GameObject);
        Driver.RunFor(1f);
        Assert.True(EngineObject.Exists(Popup));
        Assert.Equal(details.data!.EvoDrop, UI_EvoPopup.SelectedEvo);

        Back();
        Assert.True(EngineObject.Exists(details));
        // Being active is not enough, since a page can be active yet faded out, so the alpha is
        // checked as well.
        var page = upgradePage ? details.UpgradeFader! : details.InfoFader!;
        Assert.True(page.GameObject.ActiveInHierarchy && page.Alpha > 0.99f, "the page the popup opened from is not shown again");
        Assert.Equal(Enums.ScreenState.Stall, StateManager.ScreenState);
    }
}
