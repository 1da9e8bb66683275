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
}
