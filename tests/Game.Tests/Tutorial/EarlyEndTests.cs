/*
 * Brings a simulated lobby, or a battle for the hero skill, to the point where a tutorial lesson
 * is due, then cuts, refuses or completes it and checks what is left. The tests share one path:
 * LobbyWith takes the profile setup, _driver waits for the overlay and presses real buttons,
 * _guide plays the lesson on until a condition holds, and AssertUsable closes the case. Progress
 * is read from two places: UserProfile.TutorialFlow for the numbered steps, and
 * TutorialManager.IsTutorialized for one-off moments. The wait for the overlay has to come before
 * an interruption, or there would be no lesson to interrupt.
 */
using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Shell;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Every way a tutorial can end early (a lesson with no script, a refusal, a missing screen, a second overlay, a
/// restart part way) leaves the screen usable: no overlay, no blocker, the real buttons take presses again.
/// </summary>
public class EarlyEndTests : TutorialLobbyTest
{
    [Theory]
    [InlineData(Enums.TutorialMoment.UnuSuAl)]
    public void ALessonWithNoScriptLeavesNoOverlayAndNothingPending(Enums.TutorialMoment moment)
    {
        LobbyWith(Finished);
        // Setting the moment by hand and calling LoadTutorial goes past StartMoment, so the
        // manager itself meets a moment it has no script for and must reset it to None.
        TutorialManager.TutorialMoment = moment;
        TutorialManager.Instance!.LoadTutorial();
        _driver.Step(3);
        AssertUsable();
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.TutorialMoment);

        // Through the screens' own door a lesson that is not built does not even start.
        TutorialLink.Guide!.StartMoment(moment);
        // No step runs between StartMoment and this check, so an overlay that appeared even for a
        // single frame would be caught.
        AssertUsable();
        AssertTheShopOpens();
    }

    [Fact]
    public void ASecondOverlayGoesAtOnceAndTheFirstKeepsTheScreen()
    {
        LobbyWith(() => { UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03; UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1; });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the collect lesson");
        var first = TutorialOverlay.Instance;
        // The fairy arrives over a dimmed lobby.
        _driver.RunFor(1.5f);
        // DefaultIfEmpty(-1) keeps Max from throwing when no Blackout is drawn: the value becomes
        // -1, the check against 0.5 fails, and the message shows the -1.
        var dim = _driver.Drawn.Where(d => d.Object == "Blackout").Select(d => d.Alpha).DefaultIfEmpty(-1).Max();
        Assert.True(dim > 0.5f, $"the lobby is dimmed while the fairy arrives ({dim})");
        TutorialManager.Instance!.LoadTutorial();
        _driver.Step(3);
        // Same compares references, so the test also fails if the second load swapped in a fresh
        // overlay that looks just like the first.
        Assert.Same(first, TutorialOverlay.Instance);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the collect lesson ends");
        // The flow moves on to Tokens_04 only if the surviving overlay could still play its lesson
        // through, which shows the second load did not break it.
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
        AssertUsable();
        AssertTheShopOpens();
    }

    [Fact]
    public void TheOpenStallStepWithTooLittleEnergyLeavesTheDialogUsableAndTheStepToRunAgain()
    {
        LobbyWith(() =>
        {
            UserProfile.TutorialFlow = Enums.TutorialFlow.OpenStall_02;
            UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
            // With no energy the lesson's play press cannot start a level, so the overlay goes
            // while the scene stays the lobby and the flow stays at OpenStall_02, ready to be
            // offered again.
            UserProfile.Energy = 0;
        });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the open-stall lesson");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 90, "the lesson ends at the play press");
        Assert.Equal(Enums.TutorialFlow.OpenStall_02, UserProfile.TutorialFlow);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        AssertUsable();
        _driver.RunFor(0.5f);
        // The property pattern is false for a missing popup as well as for one that is off, so
        // either case fails with the message instead of a null reference.
        Assert.True(UI_ConfirmationPopup.Instance is { IsOn: true }, $"the out-of-energy dialog is up (state {StateManager.ScreenState}, energy {UserProfile.Energy}, level {UI_ZonePopup.SelectedLevelData?.EnergyCost})");
        // The dialog takes a real press: its close button answers.
        UI_ConfirmationPopup.Instance!.CloseButtonClicked();
        _driver.RunFor(0.6f);
        Assert.False(UI_ConfirmationPopup.Instance.IsOn);
    }

    [Fact]
    public void TheTokensStepWithoutResultsStartsNothing()
    {
        // The flow asks for the tokens step, but the lobby has no results on show. Neither the
        // lobby's own start nor the direct LoadTutorial below may bring up an overlay, and the
        // flow must not move, so the step remains due.
        LobbyWith(() => { UserProfile.TutorialFlow = Enums.TutorialFlow.Tokens_04; UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1; });
        Assert.Null(TutorialOverlay.Instance);
        TutorialManager.Instance!.LoadTutorial();
        AssertUsable();
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
        AssertTheShopOpens();
    }

    [Fact]
    public void ASeasonedPlayerMeetsNoStepButScreensCanStillReachTheManager()
    {
        // The level is set exactly to the cut-off, which pins the boundary: a player at XpCutOff
        // already counts as past the tutorial, not just one above it.
        LobbyWith(() => { UserProfile.XPLevel = TutorialManager.XpCutOff; });
        _driver.RunFor(3);
        Assert.False(TutorialManager.IsTutorialAvailable);
        Assert.Null(TutorialOverlay.Instance);
        Assert.NotNull(TutorialLink.Guide);
        // Standing down does not push the flow forward: it still reads Intro_00, and availability
        // alone keeps the steps from running.
        Assert.Equal(Enums.TutorialFlow.Intro_00, UserProfile.TutorialFlow);
        AssertUsable();
        AssertTheShopOpens();
    }

    [Fact]
    public void ALobbyReloadPartWayDropsTheStepAndTheNextStartReplaysItFromTheTop()
    {
        LobbyWith(() => { UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03; UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1; });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the collect lesson");
        // Two beats take the lesson past its start but not to its end, so the reload cuts it while
        // the flow still reads Collect_03.
        _guide.Beat();
        _guide.Beat();
        Scenes.Load(SceneIds.Lobby);
        // Stepping before the wait gives the load time to take hold; otherwise InLobby might be
        // answered by the lobby that is being left.
        _driver.Step(2);
        _driver.RunUntil(InLobby, 20, "lobby again");
        Assert.Equal(Enums.TutorialFlow.Collect_03, UserProfile.TutorialFlow);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the collect lesson again");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the collect lesson ends");
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
        AssertUsable();
    }

    /// <summary>A battle from the lobby, ready, with a hero's skill just charged: the skill lesson is due.</summary>
    Hero ChargeASkillInABattle()
    {
        LobbyWith(Finished);
        _driver.Click("DebugPlayButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && GameManager.GameplayState == Enums.GameplayState.Ready, 20, "a battle, ready");
        // The pattern passes over heroes whose Data is null as well as whisps, and First throws if
        // no other hero is on the board.
        var hero = LevelManager.Heroes.First(h => h.Data is { IsWhisp: false });
        // The charge is written straight in rather than earned by play, so the tutorial has to be
        // told by hand through SkillCharged on the next line.
        hero.skillProgress = Tuning.SkillRequirement;
        ProfileSeams.Tutorial!.SkillCharged();
        return hero;
    }

    [Fact]
    public void TheSkillLessonFreezesTheBoardUntilTheHeroIsTappedThenHandsTheBattleBack()
    {
        var hero = ChargeASkillInABattle();
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.HeroSkill), "the lesson is marked before it runs");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 2, "the skill lesson");
        _driver.RunFor(1.5f);
        Assert.Equal(Enums.GameplayState.Tutorial, GameManager.GameplayState);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the skill lesson ends");
        // At least one press on the lit target shows that the lesson ended because the hero was
        // tapped, not because it ran out by itself.
        Assert.True(_guide.TargetPresses >= 1);
        Assert.False(hero.IsSkillReady, "the tap on the lit hero fired its skill");
        Assert.NotEqual(Enums.GameplayState.Tutorial, GameManager.GameplayState);
        AssertUsable();
        // Offered once: a second charge starts nothing.
        ProfileSeams.Tutorial!.SkillCharged();
        AssertUsable();
        Assert.True(new BattleBot(_driver).PlayUntil(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 900), "the battle goes on to its end");
    }

    [Fact]
    public void TheSkillLessonsRingStaysOnTheHeroWhenTheWindowIsResized()
    {
        var hero = ChargeASkillInABattle();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 2, "the skill lesson");
        // Matching only the first 12 characters lets the wait end as soon as that much of the line
        // is drawn. The range throws if the text is shorter than that.
        var line = LanguageManager.Get("tutorial_09_line3")[..12];
        _guide.Until(() => _driver.IsTextDrawn(line), 30, "the line asking for a tap on the hero");
        _driver.RunFor(1.5f);
        var o = TutorialOverlay.Instance!;
        var was = Drawing.ScreenCenterOf(hero.GameObject)!.Value;
        // The ring need not sit on the hero's exact centre, so its distance from it is measured
        // before the resize. With the hero at (100, 500) and the ring at (110, 480) the offset is
        // (10, -20); if the hero moves to (100, 400), the ring must be within 2 units of (110,
        // 380).
        var offset = Drawing.ScreenCenterOf(o.Clicker!.GameObject)!.Value - was;
        Screen.SetVirtualHeight(960f);
        _driver.RunFor(0.5f);
        var now = Drawing.ScreenCenterOf(hero.GameObject)!.Value;
        // This guards the test itself: if the card had stayed in place, a ring that never follows
        // would pass the next check.
        Assert.True(Vector2.Distance(was, now) > 5, "the hero card did not move with the window");
        var ring = Drawing.ScreenCenterOf(o.Clicker.GameObject)!.Value;
        Assert.True(Vector2.Distance(ring - offset, now) < 2, $"ring at {ring}: the hero is drawn at {now}");
        // The press goes to the hero's newly measured centre, not to the ring, so it also proves
        // that the hit area moved along with the drawing.
        _driver.PointerDown(now);
        _driver.RunFor(0.12f);
        _driver.PointerUp();
        _driver.RunUntil(() => !hero.IsSkillReady, 3, $"a press on the hero where it is drawn fires its skill (pressed {PointerEvents.Pressed?.Name})");
    }

    [Fact]
    public void TheGoldenChestLessonLeadsToTheChestAndBuysItWithTheKeys()
    {
        // The keys match the price exactly, so the zero asserted at the end means one chest was
        // paid for.
        LobbyWith(() => { Finished(); UserProfile.Keys = Tuning.GoldChestCostInKeys; });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the golden chest lesson");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the golden chest lesson ends");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.FirstTreasureChest));
        Assert.Equal(0, UserProfile.Keys);
        Assert.Null(TutorialOverlay.Instance);
        // The blocker is looked up by name because a null overlay instance does not show that the
        // object holding back presses has gone too.
        Assert.Null(GameObject.FindActive(TutorialTemplate.BlockerName));
        // The chest opens in the results, which the player taps through as usual.
        _driver.RunUntil(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 5, "the chest opens");
        Glenwick.Tests.Rewards.ResultsDriver.Finish(_driver);
        _driver.RunUntil(() => !Glenwick.Tests.Rewards.ResultsDriver.Showing, 5, "the results close");
    }

    // ---- the village lessons ----

    static StoreData Stall(Enums.EnemyType t) => StallMomentTests.Stall(t);

    [Theory]
    [InlineData(Enums.TutorialMoment.UnlockPrimm, false)]
    [InlineData(Enums.TutorialMoment.UnlockPrimm, true)]
    [InlineData(Enums.TutorialMoment.MagicChest, false)]
    [InlineData(Enums.TutorialMoment.MagicChest, true)]
    public void AStallLessonCutByAReloadComesBackAtTheNextLobbyAndFinishes(Enums.TutorialMoment moment, bool afterTheStallOpened)
    {
        bool primm = moment == Enums.TutorialMoment.UnlockPrimm;
        var type = primm ? Enums.EnemyType.Mushroom : Enums.EnemyType.Bee;
        LobbyWith(() => { if (primm) StallMomentTests.MushroomReady(); else StallMomentTests.BeeReady(); });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the stall lesson");
        // The flag picks the side of the unlock on which the reload falls: either once the stall
        // is open, or two beats in while it is still locked.
        if (afterTheStallOpened) _guide.Until(() => Stall(type).IsUnlocked, 30, "the stall opens");
        else { _guide.Beat(); _guide.Beat(); Assert.False(Stall(type).IsUnlocked); }
        // Gems are noted after the cut point is reached, so the later comparisons cover the reload
        // and, for the magic chest, the whole replayed lesson: neither may change the balance.
        int gems = UserProfile.Gems;
        ReloadLobby();
        Assert.False(TutorialManager.IsTutorialized(moment), "a lesson cut short before its gift is not done");
        Assert.Equal(gems, UserProfile.Gems);
        // Offered again: by the stall while it waits to open, by the manager once it is open.
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the stall lesson again");
        // Both conditions are awaited because an absent overlay does not by itself mean the
        // manager has finished with the lesson.
        _guide.Until(() => !TutorialGuideDriver.OverlayUp && !TutorialManager.IsTutorialOn, 90, "the stall lesson ends");
        Assert.True(TutorialManager.IsTutorialized(moment));
        Assert.True(Stall(type).IsUnlocked);
        if (primm) Assert.True(HeroDB.GetData(StallMomentTests.Primm)!.IsUnlocked);
        else
        {
            Assert.Equal(gems, UserProfile.Gems);
            _driver.RunUntil(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 5, "the chest opens");
            Glenwick.Tests.Rewards.ResultsDriver.Finish(_driver);
            _driver.RunUntil(() => !Glenwick.Tests.Rewards.ResultsDriver.Showing, 8, "the results close");
        }
        AssertUsable();
    }

    [Theory]
    [InlineData(Enums.EnemyType.Mushroom)]
    [InlineData(Enums.EnemyType.Bee)]
    public void ASeasonedPlayersLessonStallOpensWithThePlainUnlockPopup(Enums.EnemyType type)
    {
        LobbyWith(() =>
        {
            if (type == Enums.EnemyType.Mushroom) StallMomentTests.MushroomReady(); else StallMomentTests.BeeReady();
            // The level is set after the stall helper, so it holds whatever the helper writes to
            // the profile.
            UserProfile.XPLevel = TutorialManager.XpCutOff;
        });
        _driver.RunUntil(() => EngineObject.Exists(UI_StallUnlockPopup.Instance), 3, "the unlock popup");
        Assert.Null(TutorialOverlay.Instance);
        // The popup's lines, its spell, then the press that opens the stall.
        _driver.RunUntil(() =>
        {
            // The condition does the work here: each pass taps the middle of the screen, gives the
            // popup ten steps to react, then looks at the stall. The number of taps needed is
            // therefore not fixed.
            _driver.Tap(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f));
            _driver.Step(10);
            return Stall(type).IsUnlocked;
        }, 30, "the stall opens");
        // Opening the stall through the popup must not count as having had the lesson.
        Assert.False(TutorialManager.IsTutorialized(type == Enums.EnemyType.Mushroom ? Enums.TutorialMoment.UnlockPrimm : Enums.TutorialMoment.MagicChest));
        AssertUsable();
        _driver.RunUntil(() => !EngineObject.Exists(UI_StallUnlockPopup.Instance), 5, "the popup leaves");
        AssertTheShopOpens();
    }

    [Fact]
    public void TheHeroGiveawayRefusesOnceTheTutorialStoodDownAndTheLessonEndsInsteadOfWaiting()
    {
        LobbyWith(StallMomentTests.MushroomReady);
        _guide.Until(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 60, "the hero's details");
        // Availability is withdrawn while the lesson is already running, just before its giveaway,
        // so the refusal is met part way instead of at the start.
        TutorialManager.IsTutorialAvailable = false;
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 30, "the lesson ends");
        Assert.False(TutorialManager.IsTutorialized(Enums.TutorialMoment.UnlockPrimm));
        Assert.False(HeroDB.GetData(StallMomentTests.Primm)!.IsReadyToUnlock, "no figurines were given");
        AssertUsable();
        _driver.PressBack();
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "Back leaves the hero");
    }

    [Theory]
    [InlineData(Enums.TutorialMoment.StallUpgrade)]
    [InlineData(Enums.TutorialMoment.EvoCollect)]
    [InlineData(Enums.TutorialMoment.SixStarShop)]
    public void AStallLessonCutByAReloadIsNotOfferedAgain(Enums.TutorialMoment moment)
    {
        LobbyWith(() =>
        {
            if (moment == Enums.TutorialMoment.EvoCollect) StallMomentTests.FirstStallAboutToDropAnEvo();
            else if (moment == Enums.TutorialMoment.SixStarShop) StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: true);
            else StallMomentTests.FirstStallReadyToUpgrade();
        });
        // Repeats the player's own action that brings each lesson up, so it serves both to start
        // it and, after the reload, to show that it stays away. The evo needs a tap on the stall's
        // sprite, the upgrade needs the details opened, and the sixth star needs a further press
        // through to the upgrade page.
        void Meet()
        {
            _driver.RunFor(1);
            var view = StoreManager.Instance!.Stores[0]!;
            if (moment == Enums.TutorialMoment.EvoCollect) { _driver.Click(view.storeWidget!.StoreSprite!.GameObject); return; }
            _driver.Click(view.DetailsButton!);
            _driver.RunUntil(() => EngineObject.Exists(UI_StorePopup.Instance), 3, "the stall details");
            if (moment == Enums.TutorialMoment.SixStarShop) { _driver.RunFor(0.6f); _driver.Click("GoToUpgradeButton"); }
        }
        Meet();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the lesson");
        _guide.Beat();
        _guide.Beat();
        ReloadLobby();
        AssertUsable();
        Assert.True(TutorialManager.IsTutorialized(moment), "marked before its first line");
        // The first meeting may have used up the evo, so the stall is prepared again; without one
        // to collect, the missing lesson would prove nothing.
        if (moment == Enums.TutorialMoment.EvoCollect) Glenwick.Tests.Tutorial.StallMomentTests.FirstStallAboutToDropAnEvo();
        Meet();
        _driver.RunFor(1);
        AssertUsable();
    }

    [Fact]
    public void TheUpgradeLessonWhoseDetailsWereClosedUnderItEndsAtTheNextPressAndLeavesTheLobbyUsable()
    {
        LobbyWith(StallMomentTests.FirstStallReadyToUpgrade);
        _driver.RunFor(1);
        _driver.Click(StoreManager.Instance!.Stores[0]!.DetailsButton!);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the upgrade lesson");
        _driver.RunFor(1);
        // The popup is removed and the screen state reset behind the lesson's back, leaving it
        // pointing at a button that is no longer there. The single star checked below shows that
        // no upgrade went through.
        UI_StorePopup.Instance!.QuitPopupInstant(true);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 30, "the lesson ends");
        Assert.Equal(1, Stall(Enums.EnemyType.Blob).Stars);
        AssertUsable();
        AssertTheShopOpens();
    }

    [Fact]
    public void TheSixStarLessonSetDuringTheUpgradeLessonWaitsForItAndPlaysRightAfter()
    {
        LobbyWith(() =>
        {
            // The list of dark wins is then filled up to eight: one holding 3 gains 5, a full one
            // gains none. A missing list is created and stored in the same chained assignment, so
            // the additions land in the profile and not in a loose copy.
            StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: false);
            // The first stall's dark boss is beaten: its sixth star is in reach.
            if (!ProfileState.Now.LevelProgressDark.TryGetValue(Enums.StageType.Forest, out var won))
                ProfileState.Now.LevelProgressDark[Enums.StageType.Forest] = won = new();
            while (won.Count < 8) won.Add(new UserProfile.LevelProgress(3, true));
        });
        Assert.True(Stall(Enums.EnemyType.Blob).IsReadyToUpgrade());
        _driver.RunFor(1);
        _driver.Click(StoreManager.Instance!.Stores[0]!.DetailsButton!);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the upgrade lesson");
        // The first overlay is kept so that the two lessons can be told apart: it must still be
        // the one showing when the sixth-star moment is queued, and a different, non-null instance
        // must follow.
        var upgradeLesson = TutorialOverlay.Instance;
        // The lesson's press on the go-to-upgrade button opens the page whose check queues the sixth-star lesson.
        _guide.Until(() => TutorialManager.TutorialMoment == Enums.TutorialMoment.SixStarShop, 60, "the sixth-star lesson queued");
        Assert.Same(upgradeLesson, TutorialOverlay.Instance);
        _guide.Until(() => TutorialOverlay.Instance is { } o && !ReferenceEquals(o, upgradeLesson), 60, "the sixth-star lesson follows");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.StallUpgrade));
        _guide.Until(() => !TutorialGuideDriver.OverlayUp && !TutorialManager.IsTutorialOn, 60, "the sixth-star lesson ends");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.SixStarShop));
        Assert.Equal(6, Stall(Enums.EnemyType.Blob).Stars);
        AssertUsable();
    }
}
