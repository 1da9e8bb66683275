using Glenwick.Platform;
using Glenwick.Heroes;

namespace Glenwick.Tests.Heroes;

/// <summary>The heroes grid as a player reads and handles it.</summary>
public class HeroesGridPolishTests : HeroesTest
{
    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void EveryLockedCardsFigurineCountReadsOnItsBar()
    {
        EnterLobby(() =>
        {
            // One figurine of every locked hero: each card's bar and count show.
            foreach (var h in HeroDB.GetAllData().Where(h => !h.IsDark && h.IsLocked)) UserProfile.AddFigurines(h.Index, 1, false);
            UserProfile.Save();
        });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        int seen = 0;
        foreach (var card in UI_HeroesPopup.AllHeroesCards.Values)
        {
            if (card.LockedNode is not { ActiveInHierarchy: true } || card.LockedCountLabel is not { } count) continue;
            var bar = card.LockedNode.Find("BarBG")!.GetComponent<Sprite>()!;
            float text = Luminance(count.Color), back = Luminance(bar.Color);
            Assert.True(text - back > 0.4f, $"{count.Text} on {card.GameObject.Name}: text {text:0.00} on a bar of {back:0.00}");
            seen++;
        }
        Assert.True(seen >= 5, $"{seen} locked cards");
    }

    [Fact]
    public void ADragStartedBetweenTwoCardsScrollsTheGrid()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        // The top row's two cards, and the point half way between them.
        var cards = UI_HeroesPopup.AllHeroesCards.Values
            .Select(c => (Card: c, At: Drawing.ScreenCenterOf(c.ButtonBG!.GameObject)!.Value))
            .OrderBy(c => c.At.Y).ThenBy(c => c.At.X).Take(2).ToList();
        Assert.Equal(cards[0].At.Y, cards[1].At.Y, 1f);
        var gap = (cards[0].At + cards[1].At) / 2;
        Assert.Equal("BG", Drawing.HitTest(gap)?.Name);
        float before = cards[0].At.Y;
        Driver.PointerDown(gap);
        for (int i = 1; i <= 8; i++) Driver.PointerMove(gap - new System.Numerics.Vector2(0, i * 20));
        Driver.PointerUp();
        Driver.RunFor(0.5f);
        float after = Drawing.ScreenCenterOf(cards[0].Card.ButtonBG!.GameObject)!.Value.Y;
        Assert.True(after < before - 50, $"the first card from {before:0} to {after:0}");
    }
}
