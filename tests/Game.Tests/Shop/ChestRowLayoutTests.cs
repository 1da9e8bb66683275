using System.Numerics;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Village;

namespace Glenwick.Tests.Shop;

/// <summary>
/// The chest pages stand side by side in row order, whatever the window: wherever the row is swiped to, no two pages
/// in sight are drawn over each other and each title reads whole.
/// </summary>
public class ChestRowLayoutTests : LobbyTest
{
    [Theory]
    [InlineData(540, 960, 1136f)]
    [InlineData(1280, 800, 960f)]
    public void NoTwoChestPagesInSightOverlapWhereverTheRowIsSwiped(int w, int h, float virtualHeight)
    {
        Screen.SetWindowSize(w, h);
        Screen.SetVirtualHeight(virtualHeight);
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Chests);
        Driver.RunFor(1.5f);
        var shop = UI_ShopPopup.Instance!;
        var left = new Vector2(w * 0.35f, h * 0.5f);
        var right = new Vector2(w * 0.65f, h * 0.5f);
        AssertApart(shop, "on opening");
        // Page by page to the end of the row and back, with a stroke past the last page each way.
        for (int i = 0; i < 3; i++) { Driver.Swipe(right, left, 12); Driver.RunFor(1.5f); AssertApart(shop, "swiped left " + (i + 1)); }
        Assert.Equal(UI_ShopPopup.ChestsPages.GemSuperChest, UI_ShopPopup.ChestsPage);
        for (int i = 0; i < 3; i++) { Driver.Swipe(left, right, 12); Driver.RunFor(1.5f); AssertApart(shop, "swiped right " + (i + 1)); }
        Assert.Equal(UI_ShopPopup.ChestsPages.GoldenChest, UI_ShopPopup.ChestsPage);
    }

    void AssertApart(UI_ShopPopup shop, string when)
    {
        var pages = Driver.Drawn.Where(d => d.Object == "Bg" && d.Sprite == "StoneBGframe" && d.Alpha > 0.01f).ToList();
        var inSight = pages.Where(d => d.Center.X + d.Size.X / 2 > 0 && d.Center.X - d.Size.X / 2 < ScreenX.Width).OrderBy(d => d.Center.X).ToList();
        Assert.True(inSight.Count >= 1, $"{when}: no page in sight");
        for (int i = 1; i < inSight.Count; i++)
            Assert.True(inSight[i].Center.X - inSight[i - 1].Center.X >= inSight[i].Size.X,
                $"{when}: pages at x {inSight[i - 1].Center.X} and {inSight[i].Center.X} overlap ({inSight[i].Size.X} wide)");
        // The pages keep their row order from left to right, each drawn once.
        var xs = shop.pagesGosShop.Select(p => Screen.WorldToVirtual(p.Position).X).ToList();
        Assert.Equal(shop.pagesGosShop.Count, pages.Count);
        for (int k = 1; k < xs.Count; k++) Assert.True(xs[k] > xs[k - 1], $"{when}: page {k} at x {xs[k]} is not right of page {k - 1} at {xs[k - 1]}");
        // Each title in sight is drawn once, apart from the others.
        var titles = Driver.Drawn.Where(d => d.Kind == DrawKind.Label && d.Object == "Name" && d.Text.Length > 0
            && d.Center.X + d.Size.X / 2 > 0 && d.Center.X - d.Size.X / 2 < ScreenX.Width).OrderBy(d => d.Center.X).ToList();
        Assert.Equal(titles.Count, titles.Select(t => t.Text).Distinct().Count());
        for (int i = 1; i < titles.Count; i++)
            Assert.True(titles[i].Center.X - titles[i - 1].Center.X >= titles[i].Size.X, $"{when}: titles '{titles[i - 1].Text}' and '{titles[i].Text}' overlap");
    }
}
