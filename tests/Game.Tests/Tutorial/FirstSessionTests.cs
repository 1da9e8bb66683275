using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// A new player's whole first session on the real scenes, pressing only what the overlay highlights (and
/// anywhere to move a line on): the intro, the guided battle, opening the first stall, the next level,
/// collecting, the tokens on the results and the first level-up.
/// </summary>
public class FirstSessionTests : GuidedSessionTest
{
    static bool InBattle() => Scenes.ActiveIndex == SceneIds.Battle && StateManager.ScreenState == Enums.ScreenState.Gameplay;

    void WinTheBattle()
    {
        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "the battle is won");
    }

    void BackToLobby()
    {
        ResultsDriver.Finish(_driver);
        _driver.RunUntil(InLobby, 20, "back in the lobby");
    }

    /// <summary>Taps through the stars and the chest until the tokens lesson comes up over the results.</summary>
    void TapResultsUntilTheLesson()
    {
        var middle = Screen.WorldToVirtual(new System.Numerics.Vector3(0, -100, 0));
        float start = GameTime.Time;
        while (!TutorialGuideDriver.OverlayUp)
        {
            Assert.True(GameTime.Time - start < 30, "the tokens lesson comes up over the results");
            _driver.Tap(middle);
            _driver.Step(6);
        }
    }

    static void AssertNoBlocker() =>
        Assert.False(TutorialOverlay.Instance is { } o && o.clickBlocker != null && o.clickBlocker.GameObject.ActiveInHierarchy && (o.fader?.FinalAlpha ?? 0) > 0,
            "a live click blocker is left");

    [Fact]
    public void ANewPlayerNeverSeesTheFirstStallLockedBeforeTheFairyOpensIt()
    {
        Boot();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro's overlay");
        var stall = StoreManager.Instance!.Stores[0]!;
        // From the overlay's first frame until the stall opens: no lock panel, no name, no "beat the boss" hint.
        for (int i = 0; i < 240; i++)
        {
            Assert.False(stall.LockedNode!.ActiveInHierarchy, $"the lock panel at frame {i}");
            Assert.False(stall.NameLabels[0].GameObject.ActiveInHierarchy, $"the name at frame {i}");
            _driver.Step();
        }
        _guide.Until(() => UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars >= 1, 60, "the stall opened");
        _driver.Step(2);
        Assert.True(stall.NameLabels[0].GameObject.ActiveInHierarchy, "the name shows once the stall opens");
        Assert.False(stall.LockedNode!.ActiveInHierarchy);
    }

    [Fact]
    public void AFreshProfileIsGuidedThroughTheWholeFirstSessionAndEndsWithNoBlockerLeft()
    {
        Boot();
        Assert.Equal(Enums.TutorialFlow.Intro_00, UserProfile.TutorialFlow);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro's overlay");

        // The intro opens the first stall and leads into the first battle.
        _guide.Until(() => Scenes.ActiveIndex == SceneIds.Battle, 90, "the intro leads to the battle");
        Assert.True(UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars >= 1);
        Assert.Equal(Enums.TutorialFlow.Battle_01, UserProfile.TutorialFlow);

        // The guided battle: two guided swipes on the fixed board, then the board is the player's.
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 10, "the battle lesson");
        _guide.Until(() => GameManager.GameplayState != Enums.GameplayState.Tutorial && !TutorialOverlay.WaitTrigger
            && TutorialOverlay.Instance!.clickBlocker!.GameObject.ActiveSelf == false, 60, "the battle hand-over");
        Assert.Equal(2, _guide.GuidedSwipes);
        WinTheBattle();
        Assert.Equal(Enums.TutorialFlow.OpenStall_02, UserProfile.TutorialFlow);
        BackToLobby();
        // The first battle brought home what the first stall opens with.
        var stall = UserProfile.GetStoreData(Enums.EnemyType.Blob)!;
        Assert.True(stall.IsReadyToOpen, $"{stall.EnemyBubbles} of {stall.BubblesRequired} bubbles");

        // Open the stall, then through the map into the next level.
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the open-stall lesson");
        _guide.Until(() => Scenes.ActiveIndex == SceneIds.Battle, 90, "the open-stall lesson starts the next level");
        Assert.True(UserProfile.GetStoreData(Enums.EnemyType.Blob)!.IsOpen, "the lesson opened the first stall");
        _driver.RunUntil(InBattle, 10, "the second battle");
        Assert.Equal(Enums.TutorialFlow.Collect_03, UserProfile.TutorialFlow);
        Assert.Equal(1, LevelManager.CurrentLevelIndex);
        Assert.Null(TutorialOverlay.Instance);
        WinTheBattle();
        BackToLobby();

        // Collect the first sale.
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the collect lesson");
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the collect lesson ends");
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
        AssertNoBlocker();

        // The tokens lesson plays over the next battle's results.
        _driver.Click("DebugPlayButton");
        _driver.RunUntil(InBattle, 10, "the third battle");
        WinTheBattle();
        TapResultsUntilTheLesson();
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 30, "the tokens lesson ends");
        Assert.Equal(Enums.TutorialFlow.Upgrade_05, UserProfile.TutorialFlow);
        // Enough tokens for the first hero's level-up arrive as the next battles would bring them.
        UserProfile.AddTokens(0, HeroDB.GetData(0)!.TokenCost, true);
        BackToLobby();

        // The first level-up.
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the level-up lesson");
        int level = HeroDB.GetData(0)!.Level;
        _guide.Until(() => !TutorialGuideDriver.OverlayUp, 60, "the level-up lesson ends");
        Assert.Equal(Enums.TutorialFlow.Finished, UserProfile.TutorialFlow);
        Assert.Equal(level + 1, HeroDB.GetData(0)!.Level);
        AssertNoBlocker();
        Assert.False(TutorialManager.IsTutorialOn);
    }
}
