using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Tests.Map;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Map;

/// <summary>The pages beside the centred chapter show their level lists, before, during and after a swipe.</summary>
public class ChapterStripTests : MapTest
{
    /// <summary>How strongly the page's first level is seen, and whether it stands on the screen at all.</summary>
    static (float Alpha, bool OnScreen) ListSeen(UI_ChapterPage page)
    {
        var node = page.allNodes.First(n => n.GameObject.ActiveSelf);
        Assert.NotNull(node.Fader);
        var box = ScreenSpan.Box(node.Fader!);
        return (node.Fader!.FinalAlpha, box.Right > 0 && box.Left < Screen.Width);
    }

    static void AssertListShown(UI_ChapterPage page, float atLeast, string when)
    {
        var (alpha, onScreen) = ListSeen(page);
        Assert.True(onScreen, $"chapter {page.Chapter + 1} off the screen {when}");
        Assert.True(alpha >= atLeast, $"chapter {page.Chapter + 1}'s levels at alpha {alpha:0.##} {when}, want >= {atLeast}");
    }

    [Fact]
    public void NeighbourPagesShowTheirLevelsWhileSwipingBetweenChapters()
    {
        // Three chapters won and open, the fourth closed: the list opens on the third.
        EnterLobby();
        Win(Enums.StageType.Forest, 0, 19, 3);
        OpenChaptersWon(Enums.StageType.Forest);
        OpenMap();
        EnterStage();
        Assert.Same(Page(2), Map.SelectedChapter);

        AssertListShown(Page(2), 0.99f, "when centred");
        AssertListShown(Page(1), UI_ChapterPage.NeighbourListAlpha - 0.01f, "beside the centred page");
        Assert.False(Page(3).Unlocked);
        AssertListShown(Page(3), 0.19f, "closed, beside the centred page");

        // An up-and-down drag on the list (with a little sideways wobble) leaves the pages where they are.
        var node = Drawing.ScreenCenterOf(Page(2).allNodes[3].GameObject)!.Value;
        float rest = ScreenSpan.Box(Page(2).MainBg!).Left;
        Driver.PointerDown(node);
        for (int i = 1; i <= 8; i++) Driver.PointerMove(node + new Vector2(i % 2 * 6, -i * 16));
        Assert.Equal(rest, ScreenSpan.Box(Page(2).MainBg!).Left, 0.5f);
        Driver.PointerUp();
        Driver.RunFor(0.8f);
        Assert.Same(Page(2), Map.SelectedChapter);

        // Half way through a drag towards chapter 2, started on a level of the list as a player would, both pages
        // show their levels.
        var mid = Drawing.ScreenCenterOf(Page(2).allNodes[3].GameObject)!.Value;
        float startX = ScreenSpan.Box(Page(2).MainBg!).Left;
        Assert.Equal(rest, startX, 0.5f);
        Driver.PointerDown(mid);
        for (int i = 1; i <= 8; i++) Driver.PointerMove(mid + new Vector2(i * 22, i % 2 * 3));
        Assert.True(ScreenSpan.Box(Page(2).MainBg!).Left > startX + 100, "a sideways drag on a level moves the pages");
        AssertListShown(Page(1), UI_ChapterPage.NeighbourListAlpha - 0.01f, "mid swipe");
        AssertListShown(Page(2), UI_ChapterPage.NeighbourListAlpha - 0.01f, "mid swipe");
        // Held still before letting go: no fling past the next page.
        Driver.Step(4);
        Driver.PointerUp();
        Driver.RunFor(0.8f);

        Assert.Same(Page(1), Map.SelectedChapter);
        AssertListShown(Page(1), 0.99f, "once centred by the swipe");
        AssertListShown(Page(0), UI_ChapterPage.NeighbourListAlpha - 0.01f, "newly beside the centred page");
        var (left, _) = ListSeen(Page(2));
        Assert.InRange(left, UI_ChapterPage.NeighbourListAlpha - 0.01f, UI_ChapterPage.NeighbourListAlpha + 0.01f);

        // Back to the islands and in again: the pages are filled afresh, neighbours still shown.
        Driver.Click("MapReturnButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone, 3, "island view");
        Driver.RunFor(0.8f);
        EnterStage();
        AssertListShown(Page(1), UI_ChapterPage.NeighbourListAlpha - 0.01f, "after entering again");
        AssertListShown(Page(2), 0.99f, "centred after entering again");
    }
}
