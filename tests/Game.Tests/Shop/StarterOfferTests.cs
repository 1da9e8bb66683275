using Glenwick.Tests.Lobby;
using ShopPopup = Glenwick.Village.UI_ShopPopup;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Shop;

/// <summary>The shop's starter offer shows what it gives, laid out apart, with a button to take it.</summary>
public class StarterOfferTests : LobbyTest
{
    [Fact]
    public void TheStarterOfferHasAFreeButtonThatTakesItAndItsPartsStandApart()
    {
        UserProfile.ResetBundles();
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        var widget = ShopPopup.Instance!.bundleWidget!;
        Assert.Equal(Enums.BundleTypes.Starter, widget.data!.BundleType);
        var free = widget.FreeLabel!;
        var button = free.GameObject.Parent!.GetComponent<Sprite>()!;
        Assert.True(button.IsVisible && free.IsVisible, "the starter offer shows no buy button");
        Assert.Equal(LanguageManager.Get("stam_pop_free"), free.Text);
        Assert.False(widget.GemPriceLabels[0].IsVisible, "a gem price on a given offer");

        // Pictures and amounts: none drawn over another, all inside the card, above the button.
        var card = ScreenSpan.Box(widget.Card!);
        var top = ScreenSpan.Box(button).Top;
        var parts = new Widget[] { widget.GemSprite!, widget.GemRewardLabels[0], widget.GoldSprite!, widget.GoldLabels[0], widget.EnergySprite!, widget.EnergyLabels[0] }
            .Select(w => (w.GameObject.Name, Box: ScreenSpan.Box(w))).ToList();
        foreach (var (name, b) in parts)
            Assert.True(b.Left >= card.Left && b.Right <= card.Right && b.Bottom <= top, $"{name} at {b} leaves the card {card} or meets the button at {top:0}");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                bool meet = a.Left < b.Right - 2 && b.Left < a.Right - 2 && a.Top < b.Bottom - 2 && b.Top < a.Bottom - 2;
                Assert.False(meet, $"{parts[i].Name} {a} is drawn over {parts[j].Name} {b}");
            }

        // A press on the button takes the offer; the button goes with it.
        int gems = UserProfile.Gems;
        Driver.Tap(new System.Numerics.Vector2((ScreenSpan.Box(button).Left + ScreenSpan.Box(button).Right) / 2, (top + ScreenSpan.Box(button).Bottom) / 2));
        Driver.RunFor(0.5f);
        Assert.Equal(gems + Tuning.StarterPackageGems, UserProfile.Gems);
        Assert.False(button.IsVisible, "the button stays on a taken offer");
    }
}
