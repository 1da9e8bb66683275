/*
 * Drives the item finder inside the real lobby scene. Each test enters the lobby, sets up Forest
 * wins where it needs them, and calls OpenFinder, which returns the popup whose Listed objects
 * carry the level nodes. The tests then compare those nodes with the level table and the chapter
 * rules, or tap one and follow the screen state to the level details, the battle, or back to the
 * finder and the lobby.
 */
using Glenwick.Lobby;
using Glenwick.Platform;

namespace Glenwick.Tests.Map;

/// <summary>The item finder lists the levels that drop an item and opens a level's details on the map.</summary>
public class ItemFinderTests : MapTest
{
    const Enums.StageType Forest = Enums.StageType.Forest;

    /// <summary>
    /// Needs the lobby to be loaded. The drop travels as the argument of the state change; the
    /// popup is awaited until it exists, then given another second to settle before anything is
    /// read or tapped.
    /// </summary>
    UI_ItemPopup OpenFinder(Enums.LevelDrop drop)
    {
        StateManager.GoTo(Enums.ScreenState.ItemDetails, drop);
        Driver.RunUntil(() => EngineObject.Exists(ItemFinderRole.Current), 2, "finder");
        Driver.RunFor(1f);
        return (UI_ItemPopup)ItemFinderRole.Current!;
    }

    [Fact]
    public void TheFinderListsTheLevelsThatDropTheItemAndOpensTheTappedOne()
    {
        EnterLobby();
        Win(Forest, 0, 1, 3);
        var drop = Enums.LevelDrop.token_Warrior;
        var finder = OpenFinder(drop);
        // Built from the level table rather than from fixed numbers, so the test holds when drops
        // move to other levels. The comparison below also checks the order: ascending level index.
        var expected = Enumerable.Range(0, LevelDB.GetStage(Forest)!.Length).Where(i => LevelDB.GetSubLevel(Forest, i)!.LevelDrop == drop).ToList();
        // Listed also holds objects without a star node, so those are filtered out before any node
        // data is read.
        var nodes = finder.Listed.Select(o => o.GetComponent<UI_StarNode>()).Where(n => n != null).ToList();
        Assert.Equal(expected, nodes.Where(n => n!.MyNodeData!.Stage == Forest).Select(n => n!.MyNodeData!.LevelIndex));
        // Levels 0 and 1 were won with three stars, so the first one listed must show 3.
        Assert.Equal(3, nodes[0]!.MyNodeData!.StarProgress);
        Assert.True(Driver.IsTextDrawn(LanguageManager.Get("finder_pop_youhave")));

        // A tap on the second level's node opens its details on the map.
        var second = nodes.First(n => n!.MyNodeData!.LevelIndex == 1)!;
        Driver.Click(second.GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 2, "details from the finder");
        Driver.RunFor(1f);
        Assert.Equal(Forest, LevelManager.CurrentStage);
        Assert.Equal(1, LevelManager.CurrentLevelIndex);
        // Same object, not an equal copy: the details must point at the table's own row for level
        // 1.
        Assert.Same(LevelDB.GetSubLevel(Forest, 1), UI_ZonePopup.SelectedLevelData);
        Assert.True(Map.fader!.FinalAlpha > 0.9f);
        Assert.False(EngineObject.Exists(ItemFinderRole.Current));

        // The level starts from there like any other.
        int energy = UserProfile.Energy;
        Driver.Click("MapStartButton");
        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 3, "battle");
        Driver.RunFor(0.5f);
        Assert.Equal(1, LevelManager.CurrentLevelIndex);
        Assert.True(UserProfile.Energy < energy);
    }

    [Fact]
    public void BackFromDetailsOpenedThroughTheHeroesFinderReturnsToTheFinderForTheSameItem()
    {
        EnterLobby();
        Win(Forest, 0, 1, 3);
        var finder = OpenFinder(Enums.LevelDrop.token_Warrior);
        // Back reads this origin, so it is set by hand before the details open, as if the finder
        // had been reached from the heroes screen.
        UI_ZonePopup.StateOrigin = Enums.ScreenState.Heroes;
        var node = finder.Listed.Select(o => o.GetComponent<UI_StarNode>()).First(n => n != null && n.MyNodeData!.LevelIndex == 0)!;
        Driver.Click(node.GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 2, "details");
        Driver.RunFor(1f);
        Map.BackClicked();
        Driver.RunFor(1f);
        Assert.Equal(Enums.ScreenState.ItemDetails, StateManager.ScreenState);
        // The drop must outlive the trip to the details, or the finder would come back listing
        // another item.
        Assert.Equal(Enums.LevelDrop.token_Warrior, ItemFinderRole.LevelDrop);
        Assert.True(EngineObject.Exists(ItemFinderRole.Current));

        // Closing the finder with nothing behind it returns to the lobby.
        ItemFinderRole.Current!.OnCloseClicked();
        Driver.RunFor(1f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.False(EngineObject.Exists(ItemFinderRole.Current));
    }

    [Fact]
    public void ASpiceShowsItsShortNameAndLockedLevelsCannotBeOpened()
    {
        EnterLobby();
        var drop = Enums.LevelDrop.ingredient_00_Sage;
        Assert.Equal("Sage", UI_ItemPopup.ItemName(drop));
        var finder = OpenFinder(drop);
        Assert.Equal(LanguageManager.Get("finder_pop_spices"), finder.infoLabel!.Text);
        Assert.False(finder.lightModeOnlyLabel!.GameObject.ActiveSelf);
        var nodes = finder.Listed.Select(o => o.GetComponent<UI_StarNode>()).Where(n => n != null).ToList();
        Assert.NotEmpty(nodes);
        // Nothing has been won here, so levels showing 0 are locked; the one playable level would
        // show -1 and must not be picked.
        var locked = nodes.First(n => n!.MyNodeData!.StarProgress == 0)!;
        Driver.Click(locked.GameObject);
        Driver.RunFor(0.3f);
        Assert.Equal(Enums.ScreenState.ItemDetails, StateManager.ScreenState);
    }

    /// <summary>
    /// Both rows win the same levels. With true the chapter counter follows the wins; with false it
    /// stays behind, so won levels in closed chapters must still show 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FarIntoTheForestTheFinderShowsEveryLevelOfAnOpenChapterAsReached(bool chaptersOpened)
    {
        EnterLobby();
        const int won = 38;
        // Wins levels 0 to 37, which makes index 38 the next one to play.
        Win(Forest, 0, won - 1, 3);
        if (chaptersOpened) OpenChaptersWon(Forest);
        // Only the chapter counter opens a chapter, as on the map: wins past a closed chapter's start do not.
        int counter = UserProfile.GetChapterProgress(Forest, Enums.ModeType.Current);
        var nodes = OpenFinder(Enums.LevelDrop.token_Warrior).Listed.Select(o => o.GetComponent<UI_StarNode>())
            .Where(n => n != null && n.MyNodeData!.Stage == Forest).Select(n => n!.MyNodeData!).ToList();
        // Guards the loop below: without a won level past the first chapter in the list, the two
        // rows could not differ and the test would prove nothing.
        Assert.Contains(nodes, n => n.LevelIndex >= MapRules.ChapterRange(Forest, 1).First && n.LevelIndex < won);
        foreach (var n in nodes)
        {
            // Chapter starts rise, so the last start not above the level names its chapter. With
            // starts at 0, 8, 16, 29 and 44, level 20 falls in chapter index 2.
            int c = Enumerable.Range(0, Tuning.ChaptersPerStage).Last(k => MapRules.ChapterRange(Forest, k).First <= n.LevelIndex);
            Assert.Equal(c, n.ChapterIndex);
            // A level is reached in an open chapter: won ones show their stars, the next one is playable.
            int expected = !MapRules.IsChapterOpen(counter, c) ? 0 : n.LevelIndex < won ? 3 : n.LevelIndex == won ? -1 : 0;
            // For example, level 20 was won, but with the counter at 0 its chapter is closed and 0
            // is expected instead of 3.
            Assert.True(expected == n.StarProgress, $"level {n.LevelIndex} (chapter {c}, counter {counter}) shows {n.StarProgress}, not {expected}");
        }
    }
}
