/*
 * Compares two ways for a chapter page to reach a window height: built at it, or built at another
 * and resized while open. Measure records the top and bottom of the page's main parts by name, and
 * the two records are compared part by part.
 */
using Glenwick.Lobby;
using Glenwick.Tests.Map;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Map;

/// <summary>A chapter page built for one window height, resized live, stands as a page built for the new height.</summary>
public class ChapterPageResizeTests : MapTest
{
    const float Short = 960f, Tall = 1386.7f;

    /// <summary>
    /// Needs an open page: First throws when no node is active.
    /// </summary>
    static Dictionary<string, (float Top, float Bottom)> Measure(UI_ChapterPage page) => new()
    {
        ["frame"] = ScreenSpan.Of(page.MainBg),
        ["back frame"] = ScreenSpan.Of(page.LockBg),
        ["banner"] = ScreenSpan.Of(page.chapterBanner),
        ["title"] = ScreenSpan.Of(page.TitleLabels[0]),
        ["first node"] = ScreenSpan.Of(page.allNodes.First(n => n.GameObject.ActiveSelf).GameObject.GetComponent<Widget>() ?? page.allNodes[0].Fader),
        ["star bar"] = ScreenSpan.Of(page.progressWidget!.fader),
    };

    Dictionary<string, (float Top, float Bottom)> OpenFirstChapter()
    {
        EnterLobby();
        OpenMap();
        EnterStage();
        Driver.RunFor(1);
        return Measure(Page(0));
    }

    [Theory]
    [InlineData(Short, Tall)]
    [InlineData(Tall, Short)]
    public void ABuiltPageFollowsALiveResizeAsIfBuiltForTheNewHeight(float built, float resized)
    {
        // The reference is measured first, on a page built at the target height; then the lobby is
        // entered again at the other height.
        Screen.SetVirtualHeight(resized);
        Win(Enums.StageType.Forest, 0, 6, 3);
        var fresh = OpenFirstChapter();
        Screen.SetVirtualHeight(built);
        var before = OpenFirstChapter();
        // Guards the comparison: if both heights gave the same frame, a page that ignored the
        // resize would pass.
        Assert.NotEqual(fresh["frame"], before["frame"]);

        Screen.SetVirtualHeight(resized);
        Driver.Step(3);
        var after = Measure(Page(0));
        foreach (var (part, want) in fresh)
        {
            var got = after[part];
            Assert.True(MathF.Abs(got.Top - want.Top) < 2 && MathF.Abs(got.Bottom - want.Bottom) < 2,
                $"{part}: {got.Top:0}-{got.Bottom:0} after the resize, {want.Top:0}-{want.Bottom:0} when built for {resized:0}");
        }
    }
}
