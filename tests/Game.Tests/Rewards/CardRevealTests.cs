using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>The results of a won battle through the real scenes: the turn count's wording, and the chest revealed card by card.</summary>
public class CardRevealTests : ResultsBattleTest
{
    UI_ResultsPopup WinABattle()
    {
        ResultsDriver.BootToLobby(_driver);
        ResultsDriver.StartNextLevel(_driver);
        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "no results after the battle");
        return UI_ResultsPopup.Instance!;
    }

    [Fact]
    public void ABattleWonInOneTurnSaysTurnNotTurns()
    {
        var popup = WinABattle();
        BattleStatsProfile.Turns = 1;
        ResultsDriver.TapUntilRevealed(_driver);
        Assert.Equal("1 turn", popup.finishTurnLabel[0].Text);
    }

    [Fact]
    public void EachRevealedCardStandsApartFromTheOnesBeforeIt()
    {
        var popup = WinABattle();
        Assert.True(popup.items.Count >= 3);

        int worst = int.MaxValue;
        for (int f = 0; f < 1500 && !ResultsDriver.Revealed(popup); f++)
        {
            // Taps open the chest and speed the reveal, as a player's do; slow taps leave the row's slide running.
            if (f % 90 == 0) _driver.Tap(Screen.WorldToVirtual(new System.Numerics.Vector3(0, -100, 0)));
            _driver.Step();
            // While the cards come out one by one (the final layout afterwards slides them past each other);
            // settled titles only: a card still flying out of the chest passes over the others by design.
            if (!popup.chestRevealed || !(popup.items.Any(c => !c.GameObject.ActiveSelf) || UI_RewardCard.Animating)) continue;
            var titles = popup.items.Where(c => c.TitleNameLabel!.IsVisible && c.TitleNameLabel.FinalAlpha > 0.99f)
                .Select(c => Screen.WorldToVirtual(c.TitleNameLabel!.WorldCenter)).ToList();
            for (int a = 0; a < titles.Count; a++)
                for (int b = a + 1; b < titles.Count; b++)
                    if (Math.Abs(titles[a].Y - titles[b].Y) < 20)
                        worst = Math.Min(worst, (int)Math.Abs(titles[a].X - titles[b].X));
        }
        Assert.True(ResultsDriver.Revealed(popup), "the reveal did not end");
        Assert.True(worst >= UI_RewardCard.CardWidth, $"two card titles {worst} units apart: cards drawn over one another");
    }
}
