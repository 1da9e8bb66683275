using Glenwick.Rewards;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;
using Glenwick.Village;

namespace Glenwick.Tests.Shop;

/// <summary>
/// The shop's starter offer, in either campaign: its parts laid out apart on the card, no price button (it has
/// no buy path), and a tap that opens the plain gem prompt and gives nothing.
/// </summary>
public class StarterOfferTests : LobbyTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStarterOfferStandsApartHasNoPriceAndATapGivesNothing(bool dark)
    {
        UserProfile.ResetBundles();
        EnterLobby();
        if (dark)
        {
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
            UserProfile.ResetBundles();
            StateManager.ToggleDarkMode(true);
        }
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        var shop = UI_ShopPopup.Instance!;
        var widget = dark ? shop.bundleWidget_Dark! : shop.bundleWidget!;
        Assert.Equal(Enums.BundleTypes.Starter, widget.data!.BundleType);
        Assert.Equal(dark, widget.data.IsDark);
        var button = widget.GemPriceLabels[0].GameObject.Parent!.GetComponent<Sprite>()!;
        Assert.False(button.IsVisible, "a price button on an offer that has no price");

        // Pictures and amounts: none drawn over another, all inside the card.
        var card = ScreenSpan.Box(widget.Card!);
        var gold = dark ? widget.DarkGoldLabels[0] : widget.GoldLabels[0];
        var parts = new Widget[] { widget.GemSprite!, widget.GemRewardLabels[0], widget.GoldSprite!, gold, widget.EnergySprite!, widget.EnergyLabels[0] }
            .Select(w => (w.GameObject.Name, Box: ScreenSpan.Box(w))).ToList();
        foreach (var (name, b) in parts)
            Assert.True(b.Left >= card.Left && b.Right <= card.Right && b.Top >= card.Top && b.Bottom <= card.Bottom, $"{name} at {b} leaves the card {card}");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                bool meet = a.Left < b.Right - 2 && b.Left < a.Right - 2 && a.Top < b.Bottom - 2 && b.Top < a.Bottom - 2;
                Assert.False(meet, $"{parts[i].Name} {a} is drawn over {parts[j].Name} {b}");
            }
        // Each campaign's card moves its own parts to the starter places (the dark card is a copy of the light one).
        for (int i = 0; i < widget.StarterParts.Count; i++)
        {
            Assert.True(widget.StarterParts[i].GameObject.IsChildOf(widget.GameObject), $"the card moves {widget.StarterParts[i].GameObject.Name} of another card");
            Assert.Equal(widget.StarterPlaces[i].Position, widget.StarterParts[i].GameObject.LocalPosition);
        }

        // A tap opens the plain gem prompt; cancelling it leaves every balance and the offer as they were.
        var (gems, gold0, dgold, energy) = (UserProfile.Gems, UserProfile.Gold, UserProfile.DarkGold, UserProfile.Energy);
        Driver.Click(widget.bgButton!);
        Driver.RunFor(0.6f);
        var dialog = UI_ConfirmationPopup.Instance!;
        Assert.True(dialog.IsOn);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, dialog.ConfirmationState);
        Driver.Click(dialog.cancelButton!);
        Driver.RunFor(0.8f);
        Assert.Equal((gems, gold0, dgold, energy), (UserProfile.Gems, UserProfile.Gold, UserProfile.DarkGold, UserProfile.Energy));
        Assert.False(UserProfile.GetBundleData(dark)!.SoldOut);
    }
}
