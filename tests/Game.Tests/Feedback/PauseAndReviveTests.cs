/*
 * Runs the pause popup and the revive offer against a live battle. Pause opens the popup through
 * BattleStatsProfile.PauseGame and steps once so that it starts; ResumeGame closes it and the held
 * turn goes on. Fall lets an enemy take the last hit point and waits for the revive offer to
 * finish its intro, after which ReviveClicked or GiveUpClicked decides the battle. Both popups are
 * reached through a static Instance and IsOn, so the tests also check that these are cleared and
 * that no popup object stays behind.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

/// <summary>The pause popup holding the battle and the revive offer continuing it.</summary>
public class PauseAndReviveTests : FeedbackTest
{
    /// <summary>
    /// Counts the objects in the scene and not Instance, which could show only one of two stacked
    /// popups.
    /// </summary>
    static int PausePopups() => Engine.FindObjectsOfType<UI_PausePopup>().Count;

    void Pause()
    {
        // The board is put in the Ready state first, so the request does not meet a move under
        // way. On failure the message lists the conditions that bear on opening the popup.
        GameManager.GameplayState = Enums.GameplayState.Ready;
        BattleStatsProfile.Instance!.PauseGame();
        Driver.Step();
        var nest = BoardLink.PopupNest();
        Assert.True(UI_PausePopup.IsOn, $"blocked={BoardLink.SelectionBlocked()} state={BoardLink.State()} fuse={BoardLink.TimerTicking()} nest={(nest == null ? "none" : nest.Name + (EngineObject.Exists(nest) ? "" : " (gone)"))} popups={PausePopups()}");
    }

    [Fact]
    public void PausingHoldsTheTurnAndResumingLetsItFinish()
    {
        ForestWave();
        LevelManager.GetActiveEnemies()[0].AttackTurn = 1;
        PlayTurn();
        // Stops partway through the enemy's strike, so the pause has a running turn to hold.
        Driver.RunFor(0.4f);
        Pause();
        // Longer than the 5 the resumed turn is given below, so a turn that was not held would
        // have finished here.
        Driver.RunFor(6f);
        Assert.DoesNotContain("move finish", Raised);
        UI_PausePopup.Instance!.ResumeGame();
        Assert.True(RunUntilRaised("move finish", 5));
        Assert.False(UI_PausePopup.IsOn);
        Assert.Equal(0, PausePopups());
        AssertCountersIdle();
    }

    [Fact]
    public void BackWhilePausedResumesAndNeverStacksASecondPopup()
    {
        ForestWave();
        new GameObject("Back").AddComponent<AndroidBackButton>();
        GameManager.GameplayState = Enums.GameplayState.Ready;
        Driver.PressBack();
        Driver.Step();
        Assert.Equal(1, PausePopups());
        Assert.True(UI_PausePopup.IsOn);
        // The first press starts closing the popup; the second arrives while it closes and must
        // not add another.
        Driver.PressBack();
        Driver.PressBack();
        Assert.True(PausePopups() <= 1);
        Driver.RunFor(1f);
        Assert.Equal(0, PausePopups());
        Assert.False(UI_PausePopup.IsOn);
    }

    [Fact]
    public void PausingWhilePausedOpensNoSecondPopupForcedOrNot()
    {
        ForestWave();
        GameManager.GameplayState = Enums.GameplayState.Ready;
        var stats = BattleStatsProfile.Instance!;
        // Twice before the popup has started, then again once it is up, then as the app's return would.
        stats.PauseGame();
        stats.PauseGame();
        Driver.Step();
        stats.PauseGame();
        // A forced pause is a separate way in, and it too must find the popup already open.
        BattleStatsProfile.ForcePause = true;
        stats.PauseGame();
        Driver.Step();
        Assert.Equal(1, PausePopups());
        // One resume must leave none; a stacked second popup would still be counted afterwards.
        UI_PausePopup.Instance!.ResumeGame();
        Driver.RunFor(1f);
        Assert.Equal(0, PausePopups());
        Assert.False(UI_PausePopup.IsOn);
    }

    [Theory]
    [InlineData(7, "8", false, false)]
    [InlineData(8, "9", false, true)]
    [InlineData(12, "13", true, true)]
    public void PauseShowsTheTurnAndCrossesLostStars(int turns, string shown, bool twoLost, bool threeLost)
    {
        ForestWave();
        // The limits are 12 turns for two stars and 8 for three. The popup shows the turn being
        // played, Turns + 1: after 7 it shows 8 and nothing is lost, after 8 it shows 9 and the
        // third star goes, after 12 it shows 13 and both are crossed.
        LevelManager.LevelNewData!.StarRequirements = new[] { 12, 8 };
        BattleStatsProfile.Turns = turns;
        Pause();
        var p = UI_PausePopup.Instance!;
        // The leading space keeps a label ending in 18 from passing for 8.
        Assert.EndsWith(" " + shown, p.CurrentTurnLabel!.Text);
        Assert.Equal(twoLost, p.TwoStarNope!.GameObject.ActiveSelf);
        Assert.Equal(threeLost, p.ThreeStarNope!.GameObject.ActiveSelf);
        // Each limit sits under as many stars as it keeps, so the two read apart at a glance.
        Assert.Equal(2, p.TopAnchor!.Find("TwoStars")!.Children.Count(c => c.GetComponent<Sprite>()?.SpriteName == "battle_star_on"));
        Assert.Equal(3, p.TopAnchor!.Find("ThreeStars")!.Children.Count(c => c.GetComponent<Sprite>()?.SpriteName == "battle_star_on"));
    }

    [Fact]
    public void QuitAsksFirstAndCancelGoesBack()
    {
        ForestWave();
        Pause();
        var p = UI_PausePopup.Instance!;
        p.QuitClicked();
        // Gives the cross-fade time to end: the question's fader must reach 1 here, and the main
        // panel's after the cancel.
        Driver.RunFor(0.3f);
        Assert.Equal(1f, p.ConfirmationFader!.Alpha, 2);
        p.ResumeGame();                       // the main panel is away: its button does nothing
        Assert.True(UI_PausePopup.IsOn);
        p.CancelClicked();
        Driver.RunFor(0.3f);
        Assert.Equal(1f, p.Fader!.Alpha, 2);
        p.ResumeGame();
        Driver.RunFor(0.5f);
        Assert.False(UI_PausePopup.IsOn);
    }

    [Theory]
    [InlineData(false, "energy")]
    [InlineData(true, "keys")]
    public void TheQuitQuestionNamesWhatTheBattleCost(bool arena, string spent)
    {
        ForestWave();
        // Set before the popup opens and the question is asked, since the wording depends on the
        // kind of battle.
        StateManager.IsArenaBattle = arena;
        Pause();
        var p = UI_PausePopup.Instance!;
        p.QuitClicked();
        Driver.RunFor(0.3f);
        Assert.Contains(spent, p.QuestionLabel!.Text);
    }

    // A plain attack this turn (a Blob's skill turn would aim at a board this fixture does not have).
    static void Strikes(Enemy e) { e.AttackTurn = 1; e.skillTime = false; }

    /// <summary>
    /// Starts a fresh battle and then falls. A test that needs a second fall in the same battle
    /// calls Fall alone, which keeps the revive count.
    /// </summary>
    UI_RevivePopup FallAndOffer()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        return Fall();
    }

    /// <summary>An enemy strikes the last hit point away; the revive offer comes up and finishes its intro.</summary>
    UI_RevivePopup Fall()
    {
        Strikes(LevelManager.GetActiveEnemies()[0]);
        // At 1 health, a strike of any strength ends the party.
        BattleStatsProfile.CurrentHealth = 1;
        PlayTurn();
        Assert.True(RunUntilRaised("game over"));
        // "game over" is raised before the popup exists, so its instance is waited for separately.
        Assert.True(Driver.TryRunUntil(() => EngineObject.Exists(UI_RevivePopup.Instance), 5));
        // Lets the intro end, because the buttons ignore taps until then.
        Driver.RunFor(0.5f);
        Assert.True(UI_RevivePopup.IsOn);
        return UI_RevivePopup.Instance!;
    }

    [Fact]
    public void ReviveForGemsHealsThePartyAndTheFightGoesOn()
    {
        // Enough for both prices: 350 - 100 leaves 250, and 250 - 200 leaves 50.
        UserProfile.Gems = 350;
        var popup = FallAndOffer();
        Assert.Equal("100", popup.gemCostLabels[0].Text);
        // Drops earlier events, so the "move finish" awaited below belongs to the turn that goes
        // on after the revive.
        Raised.Clear();
        popup.ReviveClicked();
        Assert.Equal(250, UserProfile.Gems);
        Assert.Equal(1, UI_RevivePopup.RevivedCount);
        Assert.True(RunUntilRaised("move finish", 5));
        Assert.Equal(BattleStatsProfile.TeamHealth, BattleStatsProfile.CurrentHealth);
        Driver.RunFor(1f);
        Assert.False(EngineObject.Exists(UI_RevivePopup.Instance));
        Assert.NotEmpty(LevelManager.GetActiveEnemies());

        // The party falls again: the second revive of the battle costs twice as much.
        var again = Fall();
        Assert.Equal("200", again.gemCostLabels[0].Text);
        again.ReviveClicked();
        Assert.Equal(50, UserProfile.Gems);
        AssertCountersIdle();
    }

    [Fact]
    public void TooFewGemsColourThePriceAndTapsDuringTheIntroDoNothing()
    {
        UserProfile.Gems = 150;
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        // One revive already used raises the price to 200, more than the 150 gems held; it is set
        // before the popup opens and reads it.
        UI_RevivePopup.RevivedCount = 1;
        BattleStatsProfile.CurrentHealth = 0;
        // Raises the event directly, so no enemy strike is needed to bring up the offer.
        Hub.BATTLE_GAMEOVER();
        Assert.True(Driver.TryRunUntil(() => EngineObject.Exists(UI_RevivePopup.Instance), 5));
        // A single step keeps the popup inside its intro for the tap that follows.
        Driver.Step();
        var popup = UI_RevivePopup.Instance!;
        popup.ReviveClicked();               // still in the intro
        Assert.Equal(150, UserProfile.Gems);
        Driver.RunFor(0.5f);
        Assert.Equal(new Color(1, 0, 0, 1), popup.gemCostLabels[0].Color);
        Assert.False(popup.reviveHighlight!.ActiveSelf);
    }

    [Fact]
    public void GivingUpEmptiesTheDeadAndLeavesTheBattle()
    {
        UserProfile.Gems = 0;
        var popup = FallAndOffer();
        bool results = false;
        // Installed before the tap, because the results screen is expected within GiveUpClicked
        // itself, with no time passing.
        FakeBattleScreens.Installed.ShowResultsAnswer = () => results = true;
        popup.GiveUpClicked();
        Assert.True(results);
        Assert.Empty(LevelManager.DeadEnemies);
        Driver.RunFor(1f);
        Assert.False(EngineObject.Exists(UI_RevivePopup.Instance));
        Assert.Equal(0, UserProfile.Gems);
    }
}
