using Glenwick.Heroes;
using Glenwick.Tests.Heroes;

namespace Glenwick.Tests.Heroes;

/// <summary>A hero with all its figurines shows its count on the pulsing bar in a light colour at every moment of the pulse.</summary>
public class ReadyCardTests : HeroesTest
{
    static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    [Fact]
    public void AReadyHerosFigurineCountStandsOutFromItsBar()
    {
        HeroData hero = null!;
        EnterLobby(() =>
        {
            hero = HeroDB.GetAllData().First(h => h.IsLocked);
            UserProfile.AddFigurines(hero.Index, Math.Max(hero.FigCost, hero.TokenCost), true);
        });
        Assert.True(hero.IsReadyToUnlock);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        var card = UI_HeroesPopup.CardOf(hero.Index)!;
        var count = card.LockedCountLabel!;
        var bar = card.GameObject.FindDeep("Bar")!.GetComponent<Sprite>()!;
        for (int i = 0; i < 40; i++)
        {
            Driver.RunFor(0.05f);
            Assert.True(Luma(count.Color) - Luma(bar.Color) > 0.15f,
                $"at {i * 0.05f:0.00} s the count {count.Color} is as dark as its bar {bar.Color}");
        }
    }
}
