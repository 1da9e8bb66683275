using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Shell;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;
using TutorialOverlay = Glenwick.Tutorial.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Every way a tutorial can end early (a lesson with no script, a refusal, a missing screen, a second overlay, a
/// restart part way) leaves the screen usable: no overlay, no blocker, the real buttons take presses again.
/// </summary>
public class EarlyEndTests : TutorialLobbyTest
{
    [Theory]
    [InlineData(Enums.TutorialMoment.UnuSuAl)]
    [InlineData(Enums.TutorialMoment.Amulets)]
    public void ALessonWithNoScriptLeavesNoOverlayAndNothingPending(Enums.TutorialMoment moment)
    {
        LobbyWith(Finished);
        TutorialManager.TutorialMoment = moment;
        TutorialManager.Instance!.LoadTutorial();
        _driver.Step(3);
        AssertUsable();
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.TutorialMoment);

        // Through the screens' own door a lesson that is not built does not even start.
        TutorialLink.Guide!.StartMoment(moment);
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
        var dim = _driver.Drawn.Where(d => d.Object == "Blackout").Select(d => d.Alpha).DefaultIfEmpty(-1).Max();
        Assert.True(dim > 0.5f, $"the lobby is dimmed while the fairy arrives ({dim})");
        TutorialManager.Instance!.LoadTutorial();
        _driver.Step(3);
        Assert.Same(first, TutorialOverlay.Instance);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the collect lesson ends");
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
            UserProfile.Energy = 0;
        });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the open-stall lesson");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 90, "the lesson ends at the play press");
        Assert.Equal(Enums.TutorialFlow.OpenStall_02, UserProfile.TutorialFlow);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        AssertUsable();
        _driver.RunFor(0.5f);
        Assert.True(UI_ConfirmationPopup.Instance is { IsOn: true }, $"the out-of-energy dialog is up (state {StateManager.ScreenState}, energy {UserProfile.Energy}, level {UI_ZonePopup.SelectedLevelData?.EnergyCost})");
        // The dialog takes a real press: its close button answers.
        UI_ConfirmationPopup.Instance!.CloseButtonClicked();
        _driver.RunFor(0.6f);
        Assert.False(UI_ConfirmationPopup.Instance.IsOn);
    }

    [Fact]
    public void TheTokensStepWithoutResultsStartsNothing()
    {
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
        LobbyWith(() => { UserProfile.XPLevel = TutorialManager.XpCutOff; });
        _driver.RunFor(3);
        Assert.False(TutorialManager.IsTutorialAvailable);
        Assert.Null(TutorialOverlay.Instance);
        Assert.NotNull(TutorialLink.Guide);
        Assert.Equal(Enums.TutorialFlow.Intro_00, UserProfile.TutorialFlow);
        AssertUsable();
        AssertTheShopOpens();
    }

    [Fact]
    public void ALobbyReloadPartWayDropsTheStepAndTheNextStartReplaysItFromTheTop()
    {
        LobbyWith(() => { UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03; UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1; });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the collect lesson");
        _guide.Beat();
        _guide.Beat();
        Scenes.Load(SceneIds.Lobby);
        _driver.Step(2);
        _driver.RunUntil(InLobby, 20, "lobby again");
        Assert.Equal(Enums.TutorialFlow.Collect_03, UserProfile.TutorialFlow);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the collect lesson again");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the collect lesson ends");
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
        AssertUsable();
    }

    [Fact]
    public void TheSkillLessonFreezesTheBoardUntilTheHeroIsTappedThenHandsTheBattleBack()
    {
        LobbyWith(Finished);
        _driver.Click("DebugPlayButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && GameManager.GameplayState == Enums.GameplayState.Ready, 20, "a battle, ready");
        var hero = LevelManager.Heroes.First(h => h.Data is { IsWhisp: false });
        hero.skillProgress = Tuning.SkillRequirement;
        ProfileSeams.Tutorial!.SkillCharged();
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.HeroSkill), "the lesson is marked before it runs");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 2, "the skill lesson");
        _driver.RunFor(1.5f);
        Assert.Equal(Enums.GameplayState.Tutorial, GameManager.GameplayState);
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the skill lesson ends");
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
    public void TheGoldenChestLessonLeadsToTheChestAndBuysItWithTheKeys()
    {
        LobbyWith(() => { Finished(); UserProfile.Keys = Tuning.GoldChestCostInKeys; });
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the golden chest lesson");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the golden chest lesson ends");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.FirstTreasureChest));
        Assert.Equal(0, UserProfile.Keys);
        Assert.Null(TutorialOverlay.Instance);
        Assert.Null(GameObject.FindActive(TutorialTemplate.BlockerName));
        // The chest opens in the results, which the player taps through as usual.
        _driver.RunUntil(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 5, "the chest opens");
        Glenwick.Tests.Rewards.ResultsDriver.Finish(_driver);
        _driver.RunUntil(() => !Glenwick.Tests.Rewards.ResultsDriver.Showing, 5, "the results close");
    }
}
