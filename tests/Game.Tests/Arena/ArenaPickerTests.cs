/*
 * Opens the purchase dialog for single arena market offers and reads its labels once it has
 * settled. Items that are kept in stock show the owned count, while energy shows the amount it
 * gives.
 */
using Glenwick.Tests.Dialog;

namespace Glenwick.Tests.Arena;

/// <summary>The arena market's picker says how many of the item the player has, beside the amount on offer.</summary>
public class ArenaPickerTests : DialogTest
{
    [Theory]
    [InlineData(Enums.ItemType.Spice, 20)]
    [InlineData(Enums.ItemType.Evo, 2)]
    public void ThePickerNamesTheCountOwned(Enums.ItemType type, int index)
    {
        // Spices and evos are counted in separate stores of the profile, so each case fills its
        // own. The seven owned differ from the three on offer, so swapped labels would show.
        if (type == Enums.ItemType.Spice) UserProfile.AddRecipeItem(index, 7, false);
        else UserProfile.AddEvo((Enums.Evos)index, 7, false);
        D.LaunchBuyArenaItem(new UI_ArenaShopItem.Data { Price = 100, Amount = 3, Type = type, ItemIndex = index });
        Settle();
        Assert.Equal(LanguageManager.Get("finder_pop_youhave") + " 7", D.arenaItemSubTitleLabel!.Text);
        Assert.Equal("x3", D.arenaQuantityLabels[0].Text);
    }

    [Fact]
    public void AnEnergyPotionsPickerSaysHowMuchEnergyItGives()
    {
        D.LaunchBuyArenaItem(new UI_ArenaShopItem.Data { Price = 300, Amount = 30, Type = Enums.ItemType.Energy, TierArrayIndex = 0 });
        Settle();
        Assert.Equal(LanguageManager.Get("level_reward"), D.arenaItemSubTitleLabel!.Text);
        Assert.True(D.arenaEnergyLabels!.GameObject.ActiveInHierarchy);
        Assert.Equal("+30", D.arenaEnergyLabels.Text);
    }
}
