using Glenwick.Platform;

namespace Glenwick.Tests.Heroes;

/// <summary>A locked hero's card shows how many figurines are held in a colour that stands out on its dark bar.</summary>
public class LockedCardTextTests : HeroesTest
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
        foreach (var card in Glenwick.Heroes.UI_HeroesPopup.AllHeroesCards.Values)
        {
            if (card.LockedNode is not { ActiveInHierarchy: true } || card.LockedCountLabel is not { } count) continue;
            var bar = card.LockedNode.Find("BarBG")!.GetComponent<Sprite>()!;
            float text = Luminance(count.Color), back = Luminance(bar.Color);
            Assert.True(text - back > 0.4f, $"{count.Text} on {card.GameObject.Name}: text {text:0.00} on a bar of {back:0.00}");
            seen++;
        }
        Assert.True(seen >= 5, $"{seen} locked cards");
    }
}
