using Glenwick.Rewards;
using Glenwick.Tests.Lobby;
using ShopPopup = Glenwick.Village.UI_ShopPopup;

namespace Glenwick.Tests.Shop;

/// <summary>Taking the shop's starter or chest offer with a tap (or a careless double tap) leaves no dialog behind.</summary>
public class OfferTapTests : LobbyTest
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void ATakenOfferLeavesNoEmptyDialogAndPaysOnce(bool starter, int taps)
    {
        UserProfile.ResetBundles();
        EnterLobby();
        if (!starter) UserProfile._bundleData = new BundleData(false, false);
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        var widget = ShopPopup.Instance!.bundleWidget!;
        Assert.Equal(starter ? Enums.BundleTypes.Starter : Enums.BundleTypes.Chest, widget.data!.BundleType);
        int gems = UserProfile.Gems;

        for (int i = 0; i < taps; i++) { Driver.Click(widget.bgButton!); Driver.RunFor(0.1f); }
        var dialog = UI_ConfirmationPopup.Instance!;
        Driver.RunFor(0.6f);
        Assert.False(dialog.IsOn, $"a {dialog.ConfirmationState} dialog with \"{dialog.subTitleLabel?.Text}\" is left over the taken offer");
        if (!starter)
        {
            // The offer's chest opens on the shop screen and is collected like any chest.
            Driver.RunUntil(() => EngineObject.Exists(UI_ResultsPopup.Instance), 5, "the offer's chest");
            Driver.RunFor(8);
            Assert.False(dialog.IsOn, "a dialog over the offer's chest");
        }
        Assert.Equal(gems + widget.data.GemReward, UserProfile.Gems);
        Assert.True(UserProfile.BundlePurchased);
    }
}
