/*
 * Reaches the confirmation dialog through the hero details screen and the energy counter instead
 * of launching it directly. Each test enters the lobby, arranges the profile so that one resource
 * is short, taps, and runs the driver until the dialog can be read or tapped. The checks cover
 * which screen opens, what is charged and whether the interrupted action goes on.
 */
using System.Globalization;
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Heroes;

namespace Glenwick.Tests.Dialog;

/// <summary>Shortages met through the real screens: the dialog opens the right screen and a paid one lets the caller go on.</summary>
public class ShortageScenarioTests : HeroesTest
{
    static UI_ConfirmationPopup Dialog => UI_ConfirmationPopup.Instance!;

    static int Shown(Label[] labels) => int.Parse(labels[0].Text.Replace(",", ""), CultureInfo.InvariantCulture);

    [Fact]
    public void AGoldShortageOnALevelUpIsPaidInGemsAndTheLevelUpGoesOn()
    {
        EnterLobby();
        var hero = Hero(0);
        Own(0);
        // Tokens for one level are given, so gold is the only thing missing.
        UserProfile.AddTokens(0, hero.TokenCost, true);
        UserProfile.Gold = 10;
        UserProfile.Gems = 500;
        OpenDetails(hero);
        // Both are read now because the level-up changes the hero.
        int level = hero.Level, cost = hero.CoinCost;
        Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);

        Details.LevelUpClicked();                        // the hero screen's own button (its tests tap it)
        Driver.RunFor(0.3f);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.ConvertGemToCoins, Dialog.ConfirmationState);
        Assert.Equal(cost - 10, Shown(Dialog.remainingCoinLabels));
        int price = Shown(Dialog.gemsButtonLabels);

        Driver.Click(Dialog.gotoButton!);
        Driver.RunFor(1.5f);
        Assert.Equal(500 - price, UserProfile.Gems);
        Assert.Equal(level + 1, hero.Level);            // the level-up went on in the same tap
        Assert.Equal(0, UserProfile.Gold);              // what was converted paid for it exactly
        Assert.False(Dialog.IsOn);
    }

    /// <summary>
    /// No tokens are given here, so the token screen opens. Closing it with Back must leave gems
    /// and gold as they were.
    /// </summary>
    [Fact]
    public void MissingTokensSendThePlayerToTheGemChests()
    {
        EnterLobby();
        var hero = Hero(0);
        Own(0);
        OpenDetails(hero);
        Details.LevelUpClicked();
        Driver.RunFor(0.3f);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfTokens, Dialog.ConfirmationState);
        var before = (UserProfile.Gems, UserProfile.Gold);
        Driver.PressBack();                              // Back closes this one
        Driver.RunFor(0.4f);
        Assert.False(Dialog.IsOn);
        Assert.Equal(before, (UserProfile.Gems, UserProfile.Gold));
    }

    [Fact]
    public void TheEnergyCounterOffersARefillThatAGemShortageTurnsIntoTheShopPrompt()
    {
        EnterLobby();
        UserProfile.Gems = 10;
        var counter = Driver.Find("EnergyHUD");
        Driver.Click(counter);
        Driver.RunFor(0.3f);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfEnergy, Dialog.ConfirmationState);
        // 10 gems do not cover the refill: the gem prompt replaces the energy screen and nothing
        // is spent.
        Driver.Click(Dialog.energyButtons[0].GameObject);
        Driver.RunFor(0.3f);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
        Assert.Equal(10, UserProfile.Gems);

        // The new gems do not revive the refused refill; the prompt is cancelled and the counter
        // tapped again for a fresh offer.
        UserProfile.Gems = 1000;
        Driver.Click(Dialog.cancelButton!);
        Driver.RunFor(0.4f);
        Driver.Click(counter);
        Driver.RunFor(0.3f);
        // Read just before the tap, so the difference is the refill alone.
        int energy = UserProfile.Energy;
        Driver.Click(Dialog.energyButtons[0].GameObject);
        Driver.RunFor(0.5f);
        Assert.Equal(energy + Tuning.EnergyPremiumPackageBig, UserProfile.Energy);
        Assert.Equal(1000 - Tuning.EnergyPriceBig, UserProfile.Gems);
    }
}
