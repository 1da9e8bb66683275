/*
 * Plays stall openings, sales, upgrades, evo drops and row scrolling through the real lobby, then
 * checks the views, the stall data and the profile. Tests that need a selling stall start from
 * OpenFirstStallByHand; others write star levels or bubbles into the stall data and call
 * ReloadLobby, so that the row is set up from them. Stepped frames and the wall clock are
 * separate: Driver's waits let animations finish, while a sale comes due through Clock.Advance.
 * Gold, gems and evo items are read before the tap that changes them, and the checks compare
 * against those figures.
 */
using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;
using Glenwick.Rewards;

namespace Glenwick.Tests.Village;

/// <summary>The village row in the real lobby scene, tapped as a player would, with the wall clock moved by hand.</summary>
public class VillageRowScenarioTests : VillageTest
{
    /// <summary>
    /// Leaves the first stall at one star with its sale running. The win has to come before the
    /// reload, because the lobby set up after it is the one that shows the stall as ToUnlock.
    /// </summary>
    void OpenFirstStallByHand()
    {
        EnterLobby();
        Win(Enums.StageType.Forest, 0);
        ReloadLobby();
        var view = Row.Stores[0]!;
        Assert.Equal(UI_Store.StoreStage.ToUnlock, view.State);
        // The fairy speaks; each tap moves her on, and her spell lets the stall's opening go on.
        Driver.RunUntil(() => Exists(UI_StallUnlockPopup.Instance), 2, "unlock popup");
        // Six taps, about 7 s, are the most she gets, so a fairy who never finishes ends in the
        // bounded wait below and not in an endless loop.
        for (int i = 0; i < 6 && UI_StallUnlockPopup.Animating; i++) { Driver.RunFor(1.2f); Driver.Tap(new Vector2(320, 200)); }
        Driver.RunUntil(() => !UI_StallUnlockPopup.Animating, 10, "the fairy's spell");
        Driver.RunFor(1.5f);
        // The end of the spell does not open the stall by itself: the building still has to be
        // pressed, and that press sends the popup away.
        TapStall(0);
        Driver.RunUntil(() => !Exists(UI_StallUnlockPopup.Instance), 3, "popup gone");
        Assert.Equal(1, Stall(0).Stars);
        Assert.True(Stall(0).IsDay, "start " + Stall(0).StartingTime + " now " + GameClock.UtcNow + " dur " + Stall(0).GetDuration(-1) + " state " + Row.Stores[0]!.State);
    }

    /// <summary>
    /// The type pattern fails on null, so an Instance that is not set counts as absent; for a
    /// reference still held, the engine's own check decides.
    /// </summary>
    static bool Exists(object? o) => o is EngineObject e && EngineObject.Exists(e);

    /// <summary>
    /// With no level won the row holds a single view, which is therefore also the selected one.
    /// </summary>
    [Fact]
    public void ANewPlayersRowHoldsTheLockedFirstStallWithThePacerInFront()
    {
        EnterLobby();
        Assert.Single(Row.Stores);
        Assert.Equal(UI_Store.StoreStage.Locked, Row.Stores[0]!.State);
        Assert.NotNull(Row.PacerAt(0));
        Assert.Equal(Row.Stores[0], Row.SelectedStore);
    }

    /// <summary>The unlock has the whole screen: both bars slide out while the fairy speaks and the stall waits, and come back with the opening press.</summary>
    [Fact]
    public void TheBarsSlideOutForTheStallUnlockAndBackWhenTheStallOpens()
    {
        EnterLobby();
        Win(Enums.StageType.Forest, 0);
        ReloadLobby();
        var main = UI_MainScreen.Instance!;
        var hud = UI_HUD.Instance!;
        var bottom = main.bottomNode!;
        var top = hud.topNode!;
        // Compares each bar with the resting places its own screen object holds, within one unit.
        // The bottom bar is measured by its whole position, the top bar by its height alone.
        void AssertBars(bool shown, string when)
        {
            var bottomAt = shown ? main.bottomPos : main.bottomHiddenPos;
            Assert.True(Vector3.Distance(bottom.LocalPosition, bottomAt) < 1, $"{when}: bottom bar at {bottom.LocalPosition}, not {bottomAt}");
            float topAt = shown ? hud.topPosY : hud.topHiddenPosY;
            Assert.True(Math.Abs(top.LocalPosition.Y - topAt) < 1, $"{when}: top bar at y {top.LocalPosition.Y}, not {topAt}");
        }
        Driver.RunUntil(() => Exists(UI_StallUnlockPopup.Instance), 2, "unlock popup");
        // No tap is given during this wait, so the fairy is still speaking when the bars have had
        // time to finish sliding.
        Driver.RunFor(3.5f);
        AssertBars(false, "while the fairy speaks");
        for (int i = 0; i < 6 && UI_StallUnlockPopup.Animating; i++) { Driver.RunFor(1.2f); Driver.Tap(new Vector2(320, 200)); }
        Driver.RunUntil(() => !UI_StallUnlockPopup.Animating, 10, "the fairy's spell");
        Driver.RunFor(1.5f);
        AssertBars(false, "while the stall waits for the press");
        TapStall(0);
        Driver.RunUntil(() => !Exists(UI_StallUnlockPopup.Instance), 3, "popup gone");
        Driver.RunFor(3.5f);
        Assert.Equal(1, Stall(0).Stars);
        AssertBars(true, "after the stall opened");
    }

    /// <summary>
    /// Follows one sale from opening to payment, with a declined speed-up in the middle that must
    /// neither end the sale nor cost any gold.
    /// </summary>
    [Fact]
    public void WinningTheFirstLevelOpensTheFirstStallAndItsSalePaysAfterTheClockMoves()
    {
        OpenFirstStallByHand();
        var d = Stall(0);
        // Read before the speed-up offer, so gold taken by the cancelled offer would also upset
        // the sum checked at the end.
        int gold = UserProfile.Gold;
        // A tap while it sells offers the speed-up; the player lets it run.
        TapStall(0);
        Driver.RunFor(0.4f);
        Assert.True(UI_ConfirmationPopup.Instance!.IsOnSpeedUp);
        Driver.Click("CancelButton");
        Driver.RunFor(0.5f);
        Assert.True(d.IsDay);

        // Moves the clock by exactly the sale's duration, with no second to spare: a sale counts
        // as finished once its full time has passed.
        Clock.Advance(TimeSpan.FromSeconds(d.GetDuration(-1)));
        Driver.RunFor(0.5f);
        Assert.Equal(UI_Store.StoreStage.ToCollect, Row.Stores[0]!.State);
        TapStall(0);
        Driver.RunFor(0.5f);
        Assert.Equal(gold + d.GetPayout(-1), UserProfile.Gold);
        Assert.False(d.IsOpen);
    }

    /// <summary>
    /// Accepting the offer both ends the sale and collects it, so the stall goes straight to Closed
    /// without a second tap on the building.
    /// </summary>
    [Fact]
    public void ASpeedUpPaidInGemsCollectsAtOnce()
    {
        OpenFirstStallByHand();
        var d = Stall(0);
        Clock.Advance(TimeSpan.FromSeconds(20));
        UserProfile.Gems = 200;
        // The price is taken after the clock has moved 20 s and before the tap, while the sale it
        // is worked out for is still running.
        int price = StallRules.SpeedUpPrice(d), gold = UserProfile.Gold;
        TapStall(0);
        Driver.RunFor(0.4f);
        Driver.Click("GotoButton");
        Driver.RunFor(0.5f);
        Assert.Equal(200 - price, UserProfile.Gems);
        Assert.Equal(gold + d.GetPayout(-1), UserProfile.Gold);
        Assert.Equal(UI_Store.StoreStage.Closed, Row.Stores[0]!.State);
    }

    /// <summary>
    /// Goes through the details popup to its upgrade page and presses the button there, but does
    /// not wait for the outcome: with the spices in hand the upgrade starts, without them an offer
    /// to buy them comes first. The caller waits for whichever it expects.
    /// </summary>
    void Upgrade()
    {
        Driver.Click(Row.Stores[0]!.DetailsButton!);
        Driver.RunUntil(() => Exists(UI_StorePopup.Instance), 2, "stall details");
        Driver.RunFor(0.6f);
        Driver.Click("GoToUpgradeButton");
        Driver.RunFor(0.6f);
        Driver.Click("UpgradeButton");
    }

    /// <summary>
    /// The spices are granted beforehand so that no purchase offer interrupts, and the sale is only
    /// 30 s old when the upgrade is pressed, yet its full payout is due.
    /// </summary>
    [Fact]
    public void UpgradingFromTheDetailsPaysTheRunningSaleOnceAndRestartsItAtTheNewStar()
    {
        OpenFirstStallByHand();
        var d = Stall(0);
        UserProfile.AddRecipeItem(d.RecipeItemsRequirements, true);
        Clock.Advance(TimeSpan.FromSeconds(30));
        // The payout has to be read while the stall is still at one star, since the upgrade
        // changes the star it is asked for.
        int gold = UserProfile.Gold, payout = d.GetPayout(-1), evos = UserProfile.GetEvo(d.EvoDrop);
        Upgrade();
        // All three conditions are needed: the upgrading flag is also down when no upgrade has
        // begun, and the new star can be there while the sequence is still playing.
        Driver.RunUntil(() => !UI_Store.IsUpgrading && d.Stars == 2 && StateManager.ScreenState == Enums.ScreenState.MainLobby, 12, "upgrade sequence");
        Assert.Equal(gold + payout, UserProfile.Gold);
        Assert.Equal(evos + 2, UserProfile.GetEvo(d.EvoDrop));
        // Time left and time elapsed must add up to the duration at the star the stall holds now,
        // so the running sale is measured by the second star's figure.
        Assert.Equal(d.GetDuration(-1) - 0, StallRules.RemainingTime(d) + StallRules.ElapsedSeconds(d));
        Assert.True(d.IsDay);
        Assert.False(Exists(UI_StorePopup.Instance));
    }

    /// <summary>
    /// Text widths differ by language, so the same two figures are measured in each of the four; a
    /// long unit or wide script would run into an icon first.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Locations.English)]
    [InlineData(LanguageManager.Locations.Spanish)]
    [InlineData(LanguageManager.Locations.Russian)]
    [InlineData(LanguageManager.Locations.Japanese)]
    public void TheUpgradePagesFiguresStandClearOfTheirIcons(LanguageManager.Locations language)
    {
        OpenFirstStallByHand();
        // Set before the details are opened, so that the popup is filled in this language.
        LanguageManager.SetLanguage(language);
        Driver.Click(Row.Stores[0]!.DetailsButton!);
        Driver.RunUntil(() => Exists(UI_StorePopup.Instance), 2, "stall details");
        Driver.RunFor(0.6f);
        Driver.Click("GoToUpgradeButton");
        Driver.RunFor(0.6f);
        var page = UI_StorePopup.Instance!.UpgradeFader!.GameObject;
        // Gives the right or left screen edge of the icon with this name on the upgrade page, to
        // set against the printed extent of the text.
        float Edge(string icon, bool right)
        {
            var b = Glenwick.Tests.Support.ScreenSpan.Box(page.Find(icon)!.GetComponent<Sprite>()!);
            return right ? b.Right : b.Left;
        }
        // Each figure between its own icon and the next one.
        foreach (var (label, icon, next) in new[] { ("Bubbles", "BubbleIcon", "ClockIcon"), ("Duration", "ClockIcon", "CoinIcon") })
        {
            var text = page.Find(label)!.GetComponent<Label>()!;
            Assert.NotEqual("", text.Text);
            var (left, right) = Glenwick.Tests.Support.ScreenSpan.Printed(text);
            // At least three units stay free on both sides: with an icon ending at 100 and the
            // next starting at 180, the text must lie between 103 and 177.
            Assert.True(left >= Edge(icon, true) + 3, $"{language} \"{text.Text}\" starts at {left:0.#}, its icon ends at {Edge(icon, true):0.#}");
            Assert.True(right <= Edge(next, false) - 3, $"{language} \"{text.Text}\" ends at {right:0.#}, the next icon starts at {Edge(next, false):0.#}");
        }
    }

    /// <summary>
    /// Unlike the test above, no spices are granted, so the press on the upgrade button leads to an
    /// offer in gems.
    /// </summary>
    [Fact]
    public void MissingSpicesAreBoughtForGemsAndTheUpgradeGoesOn()
    {
        OpenFirstStallByHand();
        var d = Stall(0);
        UserProfile.Gems = 5000;
        Upgrade();
        Driver.RunFor(0.5f);
        // Still one star: the press alone has upgraded nothing, and the offer is waiting for its
        // answer.
        Assert.Equal(1, d.Stars);
        Driver.Click("GotoButton");
        // The star arrives before the sequence is over, so the end of the upgrade is waited for
        // separately below.
        Driver.RunUntil(() => d.Stars == 2, 3, "upgrade after the purchase");
        Assert.True(UserProfile.Gems < 5000);
        Driver.RunUntil(() => !UI_Store.IsUpgrading, 12, "upgrade sequence");
    }

    /// <summary>
    /// Four counted collections are put into the profile by hand, so the one tap on the finished
    /// sale is the fifth and brings the drop.
    /// </summary>
    [Fact]
    public void TheFifthCollectionDropsTheStarsInEvoItemsCollectedByTheNextTap()
    {
        EnterLobby();
        var d = Stall(0);
        d._starLevel = 3;
        for (int i = 0; i < 4; i++) UserProfile.AddToEvoCounter(d.EvoDrop, 3);
        d.OpenStore(true);
        // The star level is set before this, so the duration is that of a three-star stall; the
        // extra second puts the sale safely past its end.
        Clock.Advance(TimeSpan.FromSeconds(d.GetDuration(-1) + 1));
        ReloadLobby();
        var view = Row.Stores[0]!;
        int evos = UserProfile.GetEvo(d.EvoDrop);
        TapStall(0);
        Assert.Equal(UI_Store.StoreStage.EvoDropped, view.State);
        // The three items, one for each star, are in the profile as soon as the drop is made; the
        // later tap only brings the stall to Closed.
        Assert.Equal(evos + 3, UserProfile.GetEvo(d.EvoDrop));
        // A tap before the drop has reached the stall does nothing.
        TapStall(0);
        Assert.Equal(UI_Store.StoreStage.EvoDropped, view.State);
        Driver.RunUntil(() => !view.AnimatingEvos, 3, "the drop shown");
        Driver.RunFor(0.5f);
        TapStall(0);
        Assert.Equal(UI_Store.StoreStage.Closed, view.State);
    }

    /// <summary>
    /// Six open stalls, the one waiting to open and one more behind it make eight views. The row
    /// settles on index 6, the waiting stall, not on the last view.
    /// </summary>
    [Fact]
    public void EightStallsStartAtTheOneToOpenWithASecondPacerForTheNext()
    {
        EnterLobby();
        for (int i = 0; i < 6; i++) Stall(i)._starLevel = 1;
        Stall(6)._starLevel = 0;
        ReloadLobby();
        Assert.Equal(8, Row.Stores.Length);
        Assert.Equal(Row.Stores[6], Row.SelectedStore);
        Assert.NotNull(Row.PacerAt(6));
    }

    [Fact]
    public void AllThirtyOpenStallsScrollAndShowTheirState()
    {
        EnterLobby();
        foreach (var t in StoreDB.StoreTypes)
        {
            var d = UserProfile.GetStoreData(t)!;
            // Division comes before the remainder, so stars change every three types and stay
            // within 1 to 6: a type of value 17 gives 17 / 3 = 5 and six stars, 18 gives 6 % 6 = 0
            // and one star.
            d._starLevel = 1 + (int)t / 3 % 6;
            d.OpenStore(true);
        }
        ReloadLobby();
        Assert.Equal(30, Row.Stores.Length);
        // With nothing left to open the row starts on index 25, not on the last stall, and no
        // pacer stands there.
        Assert.Equal(Row.Stores[25], Row.SelectedStore);
        Assert.Null(Row.PacerAt(25));
        Assert.All(Row.Stores, s => Assert.Equal(UI_Store.StoreStage.Open, s!.State));
        // Dragging the row to the right settles on the previous stall.
        Driver.Swipe(new System.Numerics.Vector2(120, 300), new System.Numerics.Vector2(520, 300), 10);
        Driver.RunFor(2f);
        Assert.Equal(Row.Stores[24], Row.SelectedStore);
        Assert.Equal(24, Row.trayDots!.Selected);
    }

    /// <summary>
    /// Checks that the list of stalls needing attention may be longer than what is shown: seven are
    /// active, but only five thumbnails are faded in.
    /// </summary>
    [Fact]
    public void SevenStallsNeedingAttentionShowFiveThumbnailsAndATapCentresItsStall()
    {
        EnterLobby();
        for (int i = 0; i < 8; i++) { Stall(i)._starLevel = 1; Stall(i).EnemyBubbles = 100; }
        // The eighth stall has no bubbles and so asks for nothing, which leaves the first seven.
        Stall(7).EnemyBubbles = 0;
        Stall(8)._starLevel = -1;
        ReloadLobby();
        Assert.Equal(7, UI_StoreButton.Actives.Count);
        Driver.RunFor(4f);
        Assert.Equal(5, UI_StoreButton.Actives.Count(b => b.Fader!.Alpha > 0.5f));
        var first = UI_StoreButton.Actives[0];
        Driver.Click(first.ThumbnailButton!);
        Driver.RunFor(2f);
        // The thumbnail's stall is found by its LevelIndex, which is also its place in the row.
        Assert.Equal(Row.Stores[first.Data!.LevelIndex], Row.SelectedStore);
        // Opening that stall takes its badge away and the sixth moves up into view.
        TapStall(first.Data.LevelIndex);
        Driver.RunFor(1.5f);
        Assert.Equal(6, UI_StoreButton.Actives.Count);
        Assert.Equal(5, UI_StoreButton.Actives.Count(b => b.Fader!.Alpha > 0.5f));
    }

    /// <summary>
    /// The row starts on index 5, so the dot has to carry it over several stalls and not just to a
    /// neighbour.
    /// </summary>
    [Fact]
    public void APageDotScrollsTheRowToItsStall()
    {
        EnterLobby();
        for (int i = 0; i < 6; i++) Stall(i)._starLevel = 1;
        ReloadLobby();
        Assert.Equal(Row.Stores[5], Row.SelectedStore);
        Driver.Click(Row.trayDots!.dots[1].GameObject);
        Driver.RunFor(2f);
        Assert.Equal(Row.Stores[1], Row.SelectedStore);
        Assert.Equal(1, Row.trayDots.Selected);
    }

    /// <summary>
    /// These flags are static and outlive a scene. One left true by an interrupted unlock or
    /// upgrade would carry over into the next lobby, so each is raised here and must be down after
    /// the reload.
    /// </summary>
    [Fact]
    public void TheHandShakeFlagsAreClearedAtEachLobbySetUp()
    {
        EnterLobby();
        UI_Store.IsUpgrading = true;
        UI_StallUnlockPopup.Animating = true;
        UI_Store.forceClick = true;
        ReloadLobby();
        Assert.False(UI_Store.IsUpgrading);
        Assert.False(UI_StallUnlockPopup.Animating);
        Assert.False(UI_Store.forceClick);
    }
}
