/*
 * Starts lessons in a real lobby, breaks them off at a chosen point, and checks what the player is
 * left with. A lesson is broken off by Reload, by removing the overlay, or by destroying the
 * results popup it is waiting on. The setup methods write the static profile inside LobbyWith, so
 * the lesson is due when the lobby comes up. After the break, AssertUsable and real presses test
 * the screen, and the profile's lesson flags tell whether the lesson may come back.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Tutorial;
using Glenwick.Arena;
using Glenwick.Rewards;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The later lessons' early ends (a reload part way, the overlay taken away part way, results that go early) leave
/// the screen usable, as the first lessons' do.
/// </summary>
public class LaterEarlyEndTests : TutorialLobbyTest
{
    /// <summary>
    /// Puts level and stars exactly on the dark mode requirements and leaves DarkModeIntro unset,
    /// so the next lobby start has the dark intro to play.
    /// </summary>
    static void DarkReady()
    {
        Finished();
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        UserProfile.StarCount = Tuning.DarkModeStarsRequirement;
    }

    /// <summary>
    /// Marks the intro as done, so the dark heroes lesson is the one that comes up. Its other
    /// condition is progress in the dark campaign, given here as a single Forest entry.
    /// </summary>
    static void DarkLobbyWithAStar()
    {
        DarkReady();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        StateManager.ToggleDarkMode(true);
        UserProfile.CheckForDarkModeUnlock();
        ProfileState.Now.LevelProgressDark[Enums.StageType.Forest] = new() { new UserProfile.LevelProgress(1, true) };
        UserProfile.Save();
    }

    /// <summary>The lobby again through the loading screen, as after a battle.</summary>
    void Reload()
    {
        StateManager.GoTo(Enums.ScreenState.Loading);
        ReloadLobby();
    }

    /// <summary>
    /// Stops after a fixed number of beats instead of at a state, which leaves the lesson part way
    /// through.
    /// </summary>
    void Beats(int n) { for (int i = 0; i < n; i++) _guide.Beat(); }

    /// <summary>The dark lobby has its own bar of buttons.</summary>
    void AssertTheDarkShopOpens()
    {
        _driver.Click(UI_MainScreen.Instance!.shopButtonDark!);
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Shop, 3, "the shop opens from a real press");
    }

    /// <summary>
    /// The market lesson is marked as done early, so cutting it short uses it up: after the reload
    /// the shop has to open with no overlay in the way.
    /// </summary>
    [Fact]
    public void AMarketLessonCutShortByAReloadIsNotOfferedAgainAndTheShopWorks()
    {
        LobbyWith(() => { Finished(); UserProfile.XPLevel = Tuning.MarketUnlockLevel; });
        StateManager.GoTo(Enums.ScreenState.Shop);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the market lesson");
        _driver.RunFor(1.5f);
        Beats(2);
        Reload();
        AssertUsable();
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.MarketUnlock));
        _driver.RunFor(1.5f);
        AssertTheShopOpens();
        _driver.RunFor(1.5f);
        AssertUsable();
    }

    /// <summary>
    /// Takes the overlay away without a reload, so the amulet screen underneath is the same one the
    /// lesson was using and has to work as it stands.
    /// </summary>
    [Fact]
    public void AnAmuletLessonCutShortLeavesTheAmuletScreenWorking()
    {
        // DarkModeIntro is set because the amulet lesson waits for the dark campaign, and so that
        // the intro itself does not start in this lobby.
        LobbyWith(() => { Finished(); UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement; UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro; });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        _driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the amulet lesson");
        _driver.RunFor(2f);
        Beats(3);
        TutorialOverlay.Instance!.Remove();
        AssertUsable();
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.Amulets));
        // The screen's own back button answers.
        _driver.Click("AmuletBackButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "the amulet screen's back");
    }

    /// <summary>
    /// Makes two things due at the same lobby start, the finale of an arena that has ended and the
    /// dark intro, and checks their order: the finale is closed first, then the lesson runs.
    /// </summary>
    [Fact]
    public void TheDarkIntroWaitsForAnEndedArenasFinaleAndThenRunsToTheMap()
    {
        LobbyWith(() =>
        {
            Glenwick.Tests.Arena.ArenaTests.MakeArenaPossible();
            DarkReady();
            UserProfile.ArenaLevelProgress = 2;
            // With a duration of zero hours the arena already counts as ended when the lobby
            // starts.
            Tuning.ArenaDurationInHours = 0;
            UserProfile.Save();
        });
        _driver.RunUntil(() => EngineObject.Exists(UI_ArenaFinalePopup.Instance), 10, "the finale");
        var finale = UI_ArenaFinalePopup.Instance!;
        // While the finale is up the lesson stands aside: no fairy, no blocker, the lobby where it was.
        for (int i = 0; i < 240; i++)
        {
            // Checked after every step, since a fairy that showed for a few frames would be missed
            // by one look at the end.
            _driver.Step();
            Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
            // An overlay may exist already, as long as its fader keeps it invisible.
            Assert.True(TutorialOverlay.Instance == null || TutorialOverlay.Instance.fader!.Alpha < 0.01f, "the fairy over the finale");
        }
        Assert.True(EngineObject.Exists(finale));
        // The popup is locked while it animates, and again after the collect press, so both
        // presses wait for IsLocked to clear.
        _driver.RunUntil(() => !finale.IsLocked, 5, "the finale's way on");
        _driver.Click(finale.CollectButton!);
        _driver.RunUntil(() => !finale.IsLocked, 5, "collected");
        _driver.Click(finale.DoneButton!);
        _driver.RunUntil(() => !EngineObject.Exists(finale), 5, "the finale closed");
        _guide.Until(() => StateManager.DarkMode, 90, "the lesson goes on to the dark switch");
        Assert.True(UserProfile.IsDarkModeTutorialized);
    }

    /// <summary>
    /// Cuts the lesson at its most delicate point: dark mode is on, but the switch that leads back
    /// is still hidden. Removing the overlay has to bring the switch back, or the player would be
    /// held in the dark campaign.
    /// </summary>
    [Fact]
    public void ADarkIntroCutShortAfterTheSwitchGivesTheSwitchBackAndKeepsTheCampaignOpen()
    {
        LobbyWith(DarkReady);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark intro");
        _guide.Until(() => StateManager.DarkMode, 90, "the switch is pressed for the player");
        _driver.Step(2);
        var button = UI_DarkModeButton.Instance!;
        Assert.False(button.GameObject.ActiveSelf, "held back while the fairy talks");
        TutorialOverlay.Instance!.Remove();
        AssertUsable();
        Assert.True(button.GameObject.ActiveSelf, "the switch is back once she goes");
        _driver.RunFor(2f);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
        // Pressed both ways, to light and back to dark, with two seconds after each press for the
        // change to finish.
        _driver.Click(button.lightButton!.GameObject);
        _driver.RunFor(2f);
        Assert.False(StateManager.DarkMode, "the switch takes the player back to the light campaign");
        _driver.Click(button.darkButton!.GameObject);
        _driver.RunFor(2f);
        Assert.True(StateManager.DarkMode);
        Assert.True(UserProfile.IsDarkModeTutorialized);
        Assert.True(UserProfile.IsDarkModeUnlocked);
        // Another lobby start: nothing more to introduce; dark mode stays open in the dark lobby.
        Reload();
        _driver.RunFor(3);
        AssertUsable();
        Assert.True(UserProfile.IsDarkModeUnlocked);
        // Dark mode outlasts the reload, so the shop is opened from the dark bar's own button.
        AssertTheDarkShopOpens();
    }

    /// <summary>
    /// The counterpart of the cut after the switch: the intro counts as done and the campaign is
    /// unlocked, yet the lobby stays light because the switch was not pressed.
    /// </summary>
    [Fact]
    public void ADarkIntroCutShortBeforeTheSwitchLeavesTheLightLobbyAndTheCampaignOpen()
    {
        LobbyWith(DarkReady);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark intro");
        _driver.RunFor(3f);
        Beats(2);
        Reload();
        _driver.RunFor(3);
        AssertUsable();
        Assert.False(StateManager.DarkMode);
        Assert.True(UserProfile.IsDarkModeTutorialized, "done from its first line");
        Assert.True(UserProfile.IsDarkModeUnlocked);
        Assert.NotNull(UI_DarkModeButton.Instance);
        AssertTheShopOpens();
    }

    /// <summary>
    /// Unlike the market lesson, this one is not yet marked as done when it is cut, because its
    /// gift has not been given. It therefore plays again from the next lobby start, and the hero
    /// goes from 0 figurines to DarkHeroFigurines.
    /// </summary>
    [Fact]
    public void ADarkHeroesLessonCutShortBeforeTheGiftComesBackAndGivesItOnce()
    {
        LobbyWith(DarkLobbyWithAStar);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark heroes lesson");
        _driver.RunFor(3f);
        Beats(1);
        Reload();
        Assert.False(TutorialManager.IsTutorialized(Enums.TutorialMoment.DarkModeHeroes));
        Assert.Equal(0, UserProfile.GetFigurines(TutorialOverlay.FirstDarkHero));
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the dark heroes lesson again");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 90, "the dark heroes lesson ends");
        Assert.Equal(TutorialOverlay.DarkHeroFigurines, UserProfile.GetFigurines(TutorialOverlay.FirstDarkHero));
        AssertUsable();
        // One more lobby start after the full run: a repeated gift would double the count.
        Reload();
        _driver.RunFor(3);
        AssertUsable();
        Assert.Equal(TutorialOverlay.DarkHeroFigurines, UserProfile.GetFigurines(TutorialOverlay.FirstDarkHero));
    }

    /// <summary>
    /// Destroys the results popup while the lesson still waits for something on it. The lesson has
    /// to notice that the popup is gone, go on to its end and clear its waiting state.
    /// </summary>
    [Fact]
    public void AQuickLootLessonWhoseResultsGoBeforeTheRevealStillEndsAndForcesNoLaterChest()
    {
        LobbyWith(() =>
        {
            Finished();
            UserProfile._levelProgress[Enums.StageType.Forest].AddRange(Enumerable.Range(0, 5).Select(_ => new UserProfile.LevelProgress(3, true)));
            UserProfile.Save();
        });
        // As the revive popup's give-up does.
        ProfileSeams.Tutorial!.QueueQuicklootMoment();
        Reload();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the quick-loot lesson");
        _guide.Until(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 120, "the quick loot's results");
        // LastTutorialMoment stays on Quickloot while the results are up, and it has to be None
        // again at the end, or a later chest would be treated as the lesson's.
        Assert.Equal(Enums.TutorialMoment.Quickloot, TutorialManager.LastTutorialMoment);
        EngineObject.Destroy(UI_ResultsPopup.Instance!.GameObject);
        _driver.Step(2);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 90, "the lesson goes on and ends");
        AssertUsable();
        // A wait trigger left on would mean something is still waiting for the popup that was
        // destroyed.
        Assert.False(TutorialOverlay.WaitTrigger);
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.LastTutorialMoment);
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.Quickloot));
    }

    /// <summary>
    /// The queued moment is taken up by the first reload. The second reload cuts it at the hero's
    /// details, after which neither LastTutorialMoment nor QuicklootMomentDue may still point to
    /// it.
    /// </summary>
    [Fact]
    public void AQuickLootLessonCutShortByAReloadIsNotOfferedAgain()
    {
        LobbyWith(Finished);
        ProfileSeams.Tutorial!.QueueQuicklootMoment();
        Reload();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the quick-loot lesson");
        _guide.Until(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 60, "the hero's details");
        Reload();
        _driver.RunFor(3);
        AssertUsable();
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.LastTutorialMoment);
        Assert.False(ProfileSeams.Tutorial!.QuicklootMomentDue());
        AssertTheShopOpens();
    }
}
