using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Map;

namespace Glenwick.Tests.Map;

/// <summary>
/// A chapter's level list opens scrolled to the next level, but never past its end: on a window tall enough
/// for every level the whole list shows, and no empty band is left under the boss on any shape.
/// </summary>
public class ChapterListTests : MapTest
{
    [Theory]
    [InlineData(960f, 640, 960, 6)]     // 2:3
    [InlineData(1136f, 540, 960, 4)]    // 9:16
    [InlineData(1136f, 540, 960, 6)]
    [InlineData(1386.7f, 444, 962, 6)]  // 9:19.5
    public void TheListOpensOnTheNextLevelWithNoGapBelowTheBoss(float height, int pixelWidth, int pixelHeight, int won)
    {
        Screen.SetWindowSize(pixelWidth, pixelHeight);
        Screen.SetVirtualHeight(height);
        EnterLobby();
        Win(Enums.StageType.Forest, 0, won - 1, 3);
        OpenMap();
        EnterStage();
        var page = Page(0);
        var list = page.NodeDragger!;
        var clip = list.Panel.LocalClipRect;
        var next = NodeOf(won);
        float y = next.GameObject.LocalPosition.Y;
        Assert.True(y >= clip.Y && y <= clip.YMax, $"the next level's node at {y} lies outside the list's window {clip.Y}..{clip.YMax}");
        // Where the list opens is where a drag would leave it: no empty band a spring pulls back.
        var settle = list.ConstrainOffset();
        Assert.True(Math.Abs(settle.Y) < 1, $"the list opens {settle.Y} units off where it rests (height {height})");
    }

    /// <summary>
    /// On a short window (1280x800 shows the 2:3 screen) the next level's whole row shows, with the row under it when
    /// there is one, when the list opens and again after Back from that level's card.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void OnAShortWindowTheNextLevelsRowShowsAfterBackFromItsCard(int won)
    {
        Screen.SetWindowSize(1280, 800);
        Screen.SetVirtualHeight(960f);
        EnterLobby();
        Win(Enums.StageType.Forest, 0, won - 1, 3);
        OpenMap();
        EnterStage();
        AssertRowShows(won, "on opening");
        OpenLevel(won);
        Driver.PressBack();
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Levels, 2, "back on the chapter list");
        Driver.RunFor(1f);
        AssertRowShows(won, "after Back");
    }

    void AssertRowShows(int level, string when)
    {
        var list = Page(0).NodeDragger!;
        var clip = list.Panel.LocalClipRect;
        float y = NodeOf(level).GameObject.LocalPosition.Y, half = UI_ChapterPage.yOffset / 2f;
        Assert.True(y + half <= clip.YMax + 1 && y - half >= clip.Y - 1,
            $"{when}: level {level + 1}'s row at {y - half:0}..{y + half:0} is not inside the list's window {clip.Y:0}..{clip.YMax:0}");
        // The level after it peeks out under it: the list reads as going on.
        if (level + 1 < MapRules.ChapterRange(Enums.StageType.Forest, 0).End)
            Assert.True(y - UI_ChapterPage.yOffset >= clip.Y - 1, $"{when}: the level after {level + 1} is hidden under the list's edge");
    }
}
