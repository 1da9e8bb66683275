using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Support;
using Glenwick.Tests.Rewards;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// A won battle's results lay their prize cards between the captured bubbles and the Continue button, at both
/// ends of the window's aspect: in a 2:3 window the top row of cards covered the bubbles; a bubble's count stays
/// clear of the bubbles beside it.
/// </summary>
public class ResultsLayoutTests : ResultsBattleTest
{
    static (float L, float T, float R, float B) Union(IEnumerable<(float L, float T, float R, float B)> boxes)
    {
        var list = boxes.ToList();
        return (list.Min(b => b.L), list.Min(b => b.T), list.Max(b => b.R), list.Max(b => b.B));
    }

    static IEnumerable<(float L, float T, float R, float B)> Drawn(GameObject go) =>
        go.GetComponentsInChildren<Sprite>().Where(s => s.IsVisible).Select(ScreenSpan.Box);

    [Theory]
    [InlineData(960f)]
    [InlineData(1138f)]
    [InlineData(1386.7f)]
    public void ThePrizeCardsLeaveTheBubblesAndTheButtonInSight(float height)
    {
        Screen.SetVirtualHeight(height);
        ResultsDriver.BootToLobby(_driver);
        ResultsDriver.StartNextLevel(_driver);
        var bot = new BattleBot(_driver);
        Assert.True(bot.PlayUntil(() => LevelManager.DefeatedEnemies.Count > 0, 900), "no enemy beaten");
        // Three kinds captured, several of each: a row of bubbles with their counts.
        LevelManager.DefeatedEnemies[Enums.EnemyType.Mushroom] = 3;
        LevelManager.DefeatedEnemies[Enums.EnemyType.Snake] = 4;
        Assert.True(bot.PlayUntil(() => ResultsDriver.Showing, 900), "no results after the battle");
        ResultsDriver.TapUntilRevealed(_driver);
        _driver.RunFor(1f);
        var popup = UI_ResultsPopup.Instance!;
        Assert.True(popup.items.Count >= 4, $"{popup.items.Count} prizes: two rows of cards expected");
        Assert.True(popup.EnemiesNode!.GameObject.ActiveInHierarchy, "bubbles were captured");
        var bubbles = Union(Drawn(popup.EnemiesNode.GameObject));
        // A count ("3x") at one bubble's foot stays clear of the bubbles beside it.
        var badges = popup.EnemiesNode.GameObject.Children.Where(b => b.ActiveSelf).ToList();
        int counts = 0;
        foreach (var badge in badges)
        {
            if (badge.Find("Count")?.GetComponent<Label>() is not { } count) continue;
            counts++;
            var box = ScreenSpan.Box(count);
            var (left, right) = ScreenSpan.Printed(count);
            // With a little air: an outlined count drawn right up to the next bubble reads as touching it.
            var text = (left - 4, box.Top, right + 4, box.Bottom);
            foreach (var other in badges.Where(o => o != badge))
                Assert.False(ScreenSpan.Overlap(text, ScreenSpan.Box(other.Find("Bubble")!.GetComponent<Sprite>()!)), $"\"{count.Text}\" of {badge.Name} over the bubble of {other.Name}");
        }
        Assert.True(counts > 0, "no bubble counts shown");
        var button = Union(Drawn(popup.MainButton!));
        foreach (var card in popup.items)
        {
            var box = Union(Drawn(card.GameObject));
            Assert.False(ScreenSpan.Overlap(box, bubbles), $"at {height:0} the card {box} covers the captured bubbles {bubbles}");
            Assert.False(ScreenSpan.Overlap(box, button), $"at {height:0} the card {box} covers the button {button}");
        }
    }
}
