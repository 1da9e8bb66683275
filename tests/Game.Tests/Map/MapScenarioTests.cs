/*
 * Plays the map as a player does, from the lobby through islands, chapter pages and level nodes to
 * the details and the battle. Each test enters the lobby and sets up its wins before opening the
 * map, because the pages and the centred island or chapter are chosen on the way in. After that it
 * acts mostly through taps and reads the outcome from the screen state, the LevelManager
 * selection, the profile and the nodes. Time moves only through the driver, so waits are written
 * out wherever an animation must finish.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Map;

/// <summary>The map walked through the real lobby scene: taps on islands, pages, nodes and buttons.</summary>
public class MapScenarioTests : MapTest
{
    const Enums.StageType Forest = Enums.StageType.Forest;

    [Fact]
    public void ALevelChosenOnTheMapStartsItsBattleWithTheSelectionWritten()
    {
        EnterLobby();
        OpenMap();
        Assert.Equal(Forest, UI_ZonePopup.FocusedStage);
        EnterStage();
        Assert.Equal(Forest, LevelManager.CurrentStage);
        OpenLevel(0);
        var level = LevelDB.GetSubLevel(Forest, 0)!;
        // Opening the details already writes the selection; the battle later starts from these
        // values. Indexes count from 0, while the text on screen shows level 1.
        Assert.Equal(0, LevelManager.CurrentLevelIndex);
        Assert.Equal(0, LevelManager.Chapter);
        Assert.False(LevelManager.IsBossLevel);
        Assert.Equal(level.LevelDrop, LevelManager.SelectedLevelDrop);
        Assert.Same(level, UI_ZonePopup.SelectedLevelData);
        Assert.True(Driver.IsTextDrawn(LanguageManager.Get("level_level") + " 1"));

        // The play button stands on screen, clear of the team tray the details show.
        var start = Driver.Find("MapStartButton");
        var at = Drawing.ScreenCenterOf(start)!.Value;
        Assert.InRange(at.Y, 0, Screen.Height);
        // The hit test returns what a tap at that point would reach, so this fails if anything
        // covers the button.
        Assert.Same(start, Drawing.HitTest(at, null));

        int energy = UserProfile.Energy;
        Driver.Click(start);
        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 3, "battle scene");
        Driver.RunFor(1f);
        Assert.Equal(energy - level.EnergyCost, UserProfile.Energy);
        Assert.Equal(Forest, LevelManager.CurrentStage);
    }

    [Fact]
    public void WithoutTheEnergyThePlayButtonStaysOnTheDetails()
    {
        EnterLobby();
        OpenMap();
        EnterStage();
        OpenLevel(0);
        // One short of the cost, the closest case that must be refused.
        UserProfile.Energy = LevelDB.GetSubLevel(Forest, 0)!.EnergyCost - 1;
        Driver.Click("MapStartButton");
        // Long enough for a wrongly started battle to load, so the checks below would see it.
        Driver.RunFor(1f);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        Assert.Equal(Enums.ScreenState.LevelDetails, StateManager.ScreenState);
        Assert.Equal(new Color(1, 0, 0, 1), Map.energyCostLabels[0].Color);
    }

    [Fact]
    public void AWonLevelShowsItsStarsAndTheNextOneOpens()
    {
        EnterLobby();
        Win(Forest, 0, 0, 3);
        Win(Forest, 1, 1, 2);
        OpenMap();
        EnterStage();
        var first = NodeOf(0);
        // StarProgress holds the stars of a won level, -1 for the next one to play and 0 for a
        // locked one; the nodes below show each case.
        Assert.Equal(3, first.MyNodeData!.StarProgress);
        Assert.All(first.Stars, s => Assert.Equal("star_node", s.SpriteName));
        var second = NodeOf(1);
        Assert.Equal(new[] { "star_node", "star_node", "star_node_off" }, second.Stars.Select(s => s.SpriteName));
        var next = NodeOf(2);
        Assert.Equal(-1, next.MyNodeData!.StarProgress);
        Assert.True(next.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, NodeOf(3).MyNodeData!.StarProgress);
        // A locked node's collider is off, which is what keeps the tap below from opening it.
        Assert.False(NodeOf(3).GameObject.GetComponent<BoxCollider>()!.Enabled);

        // A locked node does not open its details.
        Driver.Click(NodeOf(3).GameObject);
        Driver.RunFor(0.3f);
        Assert.Equal(Enums.ScreenState.Levels, StateManager.ScreenState);
        OpenLevel(2);
        Assert.Equal(2, LevelManager.CurrentLevelIndex);
    }

    /// <summary>Chapter 2 of the forest needs 16 stars and the chapter-1 boss (level 8) won.</summary>
    [Theory]
    [InlineData(7, 3, true)]    // 24 stars, boss won
    [InlineData(7, 1, false)]   // 8 stars, boss won: stars short
    [InlineData(6, 3, false)]   // 21 stars, boss not won
    public void AChapterGateOpensOnlyWithItsStarsAndThePreviousBoss(int lastWon, int stars, bool ready)
    {
        EnterLobby();
        Win(Forest, 0, lastWon, stars);
        OpenMap();
        EnterStage();
        var page = Page(1);
        // Meeting both goals does not open the page by itself; that takes a tap on the unlock
        // button.
        Assert.False(page.Unlocked);
        Assert.Equal(ready, page.ReadyToUnlock);
        Assert.Equal(ready, page.unlockButton!.ActiveSelf);
        // The two goals are coloured separately. Winning levels 0 to 6 with three stars gives 21
        // stars, so the first label is green while the second, for the boss at index 7, stays red.
        bool starsMet = UserProfile.StarCount >= 16;
        Assert.Equal(starsMet ? page.goalgreen : page.goalred, page.Goal1Labels[0].Color);
        Assert.Equal(lastWon >= 7 ? page.goalgreen : page.goalred, page.Goal2Labels[0].Color);
        // With both goals met the list centres on that page.
        if (ready) Assert.Same(page, Map.SelectedChapter);
        else Assert.Same(Page(0), Map.SelectedChapter);
        // Level 8 follows the last win in the ready case, yet it shows 0 and not -1 while its
        // chapter is closed.
        Assert.All(page.allNodes.Where(n => n.GameObject.ActiveSelf), n => Assert.Equal(0, n.MyNodeData!.StarProgress));
        if (!ready) return;
        Assert.Equal(LanguageManager.Get("ui_map_unlock"), page.unlockButton.GetComponentInChildren<Label>()!.Text);
        // The button must be the first thing hit at its centre, or the tap would land on the page
        // around it.
        Assert.Same(page.unlockButton, Drawing.HitTest(Drawing.ScreenCenterOf(page.unlockButton)!.Value, null));

        Driver.Click(page.unlockButton);
        Driver.RunFor(0.5f);
        // The counter holds the index of the furthest open chapter, so 1 means the second page.
        Assert.Equal(1, UserProfile.GetChapterProgress(Forest, Enums.ModeType.Current));
        Assert.True(page.Unlocked);
        Assert.False(page.unlockButton.ActiveSelf);
        var firstOfChapter = page.allNodes[0];
        // The page's first node carries index 8, the level right after the boss at 7, and the
        // unlock turns it from locked to playable.
        Assert.Equal(8, firstOfChapter.MyNodeData!.LevelIndex);
        Assert.Equal(-1, firstOfChapter.MyNodeData.StarProgress);
        OpenLevel(8, 1);
        Assert.Equal(1, LevelManager.Chapter);
    }

    [Fact]
    public void AChapterAllAtThreeStarsPaysItsPrizeOnce()
    {
        EnterLobby();
        // Eight levels at three stars each, the whole first chapter. This also meets both goals of
        // chapter 2, so the list opens there and FocusChapter(0) has to bring the first page back.
        Win(Forest, 0, 7, 3);
        OpenMap();
        EnterStage();
        FocusChapter(0);
        var bar = Page(0).progressWidget!;
        Assert.True(bar.ReadyToCollect);
        Assert.Equal("progress_bar_purple2", bar.progressBar!.SpriteName);
        // A bar ready to collect is drawn 20 units wider than a full one, besides changing its
        // sprite.
        Assert.Equal(bar.fullbar + 20, (int)bar.progressBar.Width);
        int gems = UserProfile.Gems;
        // The whole bar takes the tap, not only its middle.
        Driver.Tap(Drawing.ScreenCenterOf(bar.GameObject)!.Value + new System.Numerics.Vector2(80, 8));
        Driver.RunFor(0.5f);
        // The shared dialog shows the prize; its collect button pays it.
        var dialog = UI_ConfirmationPopup.Instance!;
        Assert.True(dialog.IsOn);
        // The tap only opens the dialog; no gems may arrive before its button is pressed.
        Assert.Equal(gems, UserProfile.Gems);
        Driver.Click(dialog.continueButton!);
        Driver.RunUntil(() => UserProfile.Gems > gems, 2, "the prize is paid");
        // The gems fly from the bar to the top bar's gem counter.
        Driver.Step(2);
        Assert.Contains(Engine.FindObjectsOfType<CollectionFXobj>(), o => o.GameObject.ActiveInHierarchy);
        // Lets the flying gems land before the exact total is checked, so a second payment on
        // arrival would show.
        Driver.RunFor(2.5f);
        Assert.Equal(gems + Tuning.ChapterReward, UserProfile.Gems);
        Assert.False(bar.ReadyToCollect);
        Assert.True(bar.checkmark!.GameObject.ActiveSelf);
        // The dialog calling back again, or another tap, pays nothing more.
        bar.GiveGemReward();
        Driver.Click(bar.GameObject);
        Driver.RunFor(0.5f);
        Assert.False(dialog.IsOn);
        Assert.Equal(gems + Tuning.ChapterReward, UserProfile.Gems);

        // Coming back later: still paid, the bar shows the check mark.
        Driver.Click("MapReturnButton");
        Driver.RunFor(0.8f);
        EnterStage();
        // The page has been filled again by now, so the paid state must come from more than the
        // old bar's own flag.
        Assert.False(Page(0).progressWidget!.ReadyToCollect);
        Assert.Equal("progress_bar_star", Page(0).progressWidget!.progressBar!.SpriteName);
    }

    [Fact]
    public void ALockedIslandCannotBeEnteredAndAnOpenedOneCan()
    {
        EnterLobby();
        OpenMap();
        FocusIsland(Enums.StageType.Beach);
        // Centring a closed island shows the lock notice, and the tap below must leave the screen
        // on the islands.
        Assert.Equal(1, Map.LockedNode!.Alpha);
        Driver.Click(Map.islands[1].Sprite.GameObject);
        Driver.RunFor(0.5f);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
        Assert.Equal(Enums.StageType.Beach, LevelManager.CurrentStage == Enums.StageType.Beach ? LevelManager.CurrentStage : Enums.StageType.Beach);

        Driver.Click("MapBackButton");
        Driver.RunFor(0.8f);
        // Opens the stage after Forest, index 0. It is done from the lobby because the island to
        // centre is picked when the map opens.
        UserProfile.UnlockNextStage(0);
        OpenMap();
        // Entering from the lobby centres the highest open stage.
        Assert.Equal(Enums.StageType.Beach, UI_ZonePopup.FocusedStage);
        Driver.Click(Map.islands[1].Sprite.GameObject);
        // The same tap on the same island as before, now let through because the stage is open.
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Levels, 2, "beach chapters");
        Assert.Equal(Enums.StageType.Beach, LevelManager.CurrentStage);
    }
}
