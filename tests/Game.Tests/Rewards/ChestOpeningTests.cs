/*
 * Opens reward chests in the driven game and measures, frame after frame, where their cards are
 * drawn. Two helpers hold the shared loops: each steps the driver, boxes the card backgrounds with
 * ScreenSpan and runs until the caller's predicate reports the end of the opening. The arena tests
 * take their popup from the inherited ShowBossFloorResults and must tap it before they measure;
 * the super-gem tests buy their chest through OpenSuperGemChest. Where a test picks a window
 * height, it sets it before the popup is built, so that the layout is made for that height.
 */
using Glenwick.Arena;
using Glenwick.Rewards;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;
using Glenwick.Village;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// A chest full of cards opens card by card with every card that is out standing on the screen, at every window
/// shape; none is pushed past an edge until the end lays them out.
/// </summary>
public class ChestOpeningTests : BossFloorResultsTest
{
    /// <summary>Runs the opening frame by frame and names the first card seen past a screen edge.</summary>
    void EveryCardOutStaysOnScreen(IReadOnlyList<UI_RewardCard> cards, Func<bool> opened, string what)
    {
        int frames = 0;
        while (!opened())
        {
            // The counter rises before the check, so 2999 steps may run and the next attempt
            // fails. Without the cap, an opening that hangs would hang the test run too.
            Assert.True(++frames < 3000, $"{what}: the opening did not end");
            Driver.Step();
            foreach (var card in cards)
            {
                // Cards wait in the list inactive until their turn, so a card that is not out yet
                // has no place to judge.
                if (!card.GameObject.ActiveInHierarchy || card.background == null) continue;
                var (left, top, right, bottom) = ScreenSpan.Box(card.background);
                // The screen is 640 units wide, and one unit of slack on each side absorbs
                // rounding: a left edge at -0.6 passes, one at -1.4 fails.
                Assert.True(left >= -1 && right <= 641 && top >= -1 && bottom <= Screen.Height + 1,
                    $"{what}, {Screen.Height:0} high, frame {frames}: {card.GameObject.Name} drawn at x {left:0}-{right:0}, y {top:0}-{bottom:0}");
            }
        }
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheArenaBossChestsNineCardsStayOnScreenWhileTheyComeOut(float height)
    {
        Screen.SetVirtualHeight(height);
        var popup = ShowBossFloorResults();
        Driver.RunUntil(() => popup.WaitingForTap, 5, "the tap");
        Assert.True(popup.Cards.Count >= 7, $"a boss chest of {popup.Cards.Count} cards");
        // The popup accepts the tap only while it waits for one, hence the wait before it. The tap
        // lands just below the middle of the screen.
        Driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -0.1f, 0)));
        EveryCardOutStaysOnScreen(popup.Cards, () => !popup.IsLocked, "the arena boss chest");
    }

    /// <summary>
    /// Runs the opening frame by frame until the last card has landed; between entrances no card may lie over the
    /// open chest the others are still to come out of.
    /// </summary>
    void NoLandedCardCoversTheChest(IReadOnlyList<UI_RewardCard> cards, Sprite chest, Func<bool> opened, string what)
    {
        int frames = 0;
        bool allOut = false;
        while (!opened() && !allOut)
        {
            Assert.True(++frames < 3000, $"{what}: the opening did not end");
            Driver.Step();
            // A card in flight has to cross the chest it comes from, so only frames between
            // entrances are judged. Skipping here also leaves allOut alone, so the loop cannot
            // finish on a frame that was not measured.
            if (UI_RewardCard.Animating || !chest.IsVisible) continue;
            // Set before the cards are measured, so the frame in which the last card has landed is
            // still checked before the loop ends.
            allOut = cards.All(c => c.GameObject.ActiveInHierarchy);
            var box = ScreenSpan.Box(chest);
            foreach (var card in cards)
            {
                if (!card.GameObject.ActiveInHierarchy || card.background is not { IsVisible: true } bg) continue;
                var c = ScreenSpan.Box(bg);
                Assert.False(ScreenSpan.Overlap(c, box),
                    $"{what}, {Screen.Height:0} high, frame {frames}: {card.GameObject.Name} at y {c.Top:0}-{c.Bottom:0} lies over the chest at y {box.Top:0}-{box.Bottom:0}");
            }
        }
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheArenaBossChestsCardsLandClearOfTheOpenChest(float height)
    {
        Screen.SetVirtualHeight(height);
        var popup = ShowBossFloorResults();
        Driver.RunUntil(() => popup.WaitingForTap, 5, "the tap");
        Assert.True(popup.Cards.Count >= 8, $"a boss chest of {popup.Cards.Count} cards (five prizes, two token piles, a figurine)");
        Driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -0.1f, 0)));
        NoLandedCardCoversTheChest(popup.Cards, popup.Chest!, () => !popup.IsLocked, "the arena boss chest");
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheArenaBossChestsCardsComeOutBelowTheTitle(float height)
    {
        Screen.SetVirtualHeight(height);
        var popup = ShowBossFloorResults();
        Driver.RunUntil(() => popup.WaitingForTap, 5, "the tap");
        Driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -0.1f, 0)));
        // Both labels are measured once, right after the tap, and every later frame is compared
        // with these boxes.
        var title = ScreenSpan.Box(popup.Title!);
        var subtitle = ScreenSpan.Box(popup.Subtitle!);
        int frames = 0, seen = 0;
        while (popup.IsLocked)
        {
            Assert.True(++frames < 3000, "the opening did not end");
            Driver.Step();
            foreach (var card in popup.Cards)
            {
                if (!card.GameObject.ActiveInHierarchy || card.background is not { IsVisible: true } bg) continue;
                // Counts sightings, not cards: three visible cards over two frames make six. It
                // only has to be above zero, which proves that the overlap check ran at all.
                seen++;
                var c = ScreenSpan.Box(bg);
                Assert.False(ScreenSpan.Overlap(c, title) || ScreenSpan.Overlap(c, subtitle),
                    $"{height:0} high, frame {frames}: {card.GameObject.Name} at y {c.Top:0}-{c.Bottom:0} passes over the title (y {title.Top:0}-{subtitle.Bottom:0})");
            }
        }
        Assert.True(seen > 0, "no card came out");
    }

    /// <summary>
    /// Buys the chest the way a player does, from the chest page of the shop, and returns the popup
    /// once its cards exist. Callers set the window height first.
    /// </summary>
    UI_ResultsPopup OpenSuperGemChest()
    {
        EnterLobby();
        UserProfile.Gems = 5000;
        StateManager.GoTo(Enums.ScreenState.Chests);
        Driver.RunFor(1.2f);
        UI_ShopPopup.ChestsPage = UI_ShopPopup.ChestsPages.GemSuperChest;
        UI_ShopPopup.Instance!.OnChestClicked();
        Driver.RunFor(0.3f);
        // The click on buy happens only if a confirmation dialog with a goto button is up;
        // otherwise the purchase is taken to have gone through directly.
        if (UI_ConfirmationPopup.Instance is { } dialog && dialog.gotoButton is { } buy) Driver.Click(buy);
        Driver.RunUntil(() => UI_ResultsPopup.Instance is { } p && p.items.Count > 0, 5, "the chest's results");
        var results = UI_ResultsPopup.Instance!;
        Assert.True(results.items.Count >= 5, $"a super-gem chest of {results.items.Count} cards");
        return results;
    }

    [Fact]
    public void TheSuperGemChestsCardsStayOnScreenWhileTheyComeOut()
    {
        var results = OpenSuperGemChest();
        // Both conditions are needed: the chest must be revealed and the shared Opening flag must
        // be down before the opening counts as over.
        EveryCardOutStaysOnScreen(results.items, () => results.chestRevealed && !UI_ResultsPopup.Opening, "the super-gem chest");
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1386.7f)]
    public void TheSuperGemChestsCardsLandClearOfTheOpenChest(float height)
    {
        Screen.SetVirtualHeight(height);
        var results = OpenSuperGemChest();
        NoLandedCardCoversTheChest(results.items, results.Chest!, () => results.chestRevealed && !UI_ResultsPopup.Opening, "the super-gem chest");
    }
}
