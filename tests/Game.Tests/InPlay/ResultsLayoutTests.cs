/*
 * Wins a real battle at several virtual heights, reveals the results and checks that no prize
 * card's box overlaps the captured bubbles or the button. Each element is reduced to one rectangle
 * around its visible sprites, in the same screen units, so the overlap tests compare like with
 * like.
 */
using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Polish;
using Glenwick.Tests.Rewards;

namespace Glenwick.Tests.InPlay;

/// <summary>
/// A won battle's results lay their prize cards between the captured bubbles and the Continue button, at both
/// ends of the window's aspect: in a 2:3 window the top row of cards covered the bubbles.
/// </summary>
public class ResultsLayoutTests : ResultsBattleTest
{
    /// <summary>
    /// Top is the smaller value, so (0, 0, 10, 10) and (5, -5, 20, 8) give (0, -5, 20, 10). An
    /// empty sequence makes Min throw, so an element that draws nothing fails the test.
    /// </summary>
    static (float L, float T, float R, float B) Union(IEnumerable<(float L, float T, float R, float B)> boxes)
    {
        var list = boxes.ToList();
        return (list.Min(b => b.L), list.Min(b => b.T), list.Max(b => b.R), list.Max(b => b.B));
    }

    /// <summary>
    /// Hidden sprites are left out, as they would widen the box beyond what the player sees.
    /// </summary>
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
        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "no results after the battle");
        ResultsDriver.TapUntilRevealed(_driver);
        _driver.RunFor(1f);
        var popup = UI_ResultsPopup.Instance!;
        // Fewer cards might fit in one row and pass without testing the crowded layout.
        Assert.True(popup.items.Count >= 4, $"{popup.items.Count} prizes: two rows of cards expected");
        Assert.True(popup.EnemiesNode!.GameObject.ActiveInHierarchy, "bubbles were captured");
        var bubbles = Union(Drawn(popup.EnemiesNode.GameObject));
        var button = Union(Drawn(popup.MainButton!));
        foreach (var card in popup.items)
        {
            var box = Union(Drawn(card.GameObject));
            Assert.False(ScreenSpan.Overlap(box, bubbles), $"at {height:0} the card {box} covers the captured bubbles {bubbles}");
            Assert.False(ScreenSpan.Overlap(box, button), $"at {height:0} the card {box} covers the button {button}");
        }
    }
}
