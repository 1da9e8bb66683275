/*
 * Buys through the confirmation dialog with gems, gold and arena coins, and compares the balances
 * in UserProfile before and after. A test sets the balances, launches a screen on D, calls Settle
 * so that the buttons take taps, taps, and in most cases runs the driver on before it checks the
 * result. Callbacks passed to the launch methods play the caller's part: they count their calls
 * and, where the caller has to end the dialog, close it with CallItQuits. Expected amounts are
 * read before the tap, because the purchase changes the same static profile.
 */
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Village;

namespace Glenwick.Tests.Dialog;

/// <summary>Every gem-priced offer charges exactly the price it shows and grants what it says.</summary>
public class OfferTests : DialogTest
{
    /// <summary>
    /// Each name selects a case in the switch below. A new name needs its own case, because the
    /// default branch runs the figurine bundle.
    /// </summary>
    public static TheoryData<string> Offers => new()
    {
        "gold pack 0", "gold pack 2", "dark gold pack 1", "missing gold", "missing dark gold",
        "premium potion", "premium potion past level 50", "arena keys", "evolution items", "spices", "figurine bundle",
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void EachOfferChargesTheShownPriceAndGrantsItsGoods(string offer)
    {
        // Enough gems that no offer is diverted to the gem shortage screen.
        UserProfile.Gems = 100000;
        int calls = 0;
        var arena = new GameObject("Arena").AddComponent<FakeArena>();
        HeroData? hero = null;
        StoreData? stall = null;
        BundleData? bundle = null;
        var before = Wallet();
        // Set by each case and run only after the tap. The lambdas capture the variable "before"
        // itself, so a case that takes the snapshot again is judged against the new one.
        Func<bool> granted;
        Action tap = Confirm;

        switch (offer)
        {
            case "gold pack 0" or "gold pack 2":
            {
                int i = offer.EndsWith('0') ? 0 : 2;
                D.LaunchBuyCoins(i);
                granted = () => UserProfile.Gold == before.Gold + Tuning.ShopCoinPackages[i];
                break;
            }
            case "dark gold pack 1":
                D.LaunchBuyDarkCoins(1);
                granted = () => UserProfile.DarkGold == before.DarkGold + Tuning.DarkShopCoinPackages[1];
                break;
            case "missing gold":
                // The second argument is the full cost, not the gap: with 1234 more than the
                // player owns, exactly 1234 is converted. The callback spends nothing, so the
                // converted gold is still there to be checked.
                D.LaunchConvertCoins(() => { calls++; D.CallItQuits(); }, before.Gold + 1234, false);
                granted = () => UserProfile.Gold == before.Gold + 1234 && calls == 1;
                break;
            case "missing dark gold":
                D.LaunchConvertCoins(() => { calls++; D.CallItQuits(); }, before.DarkGold + 777, true);
                granted = () => UserProfile.DarkGold == before.DarkGold + 777 && calls == 1;
                break;
            case "premium potion" or "premium potion past level 50":
            {
                bool high = offer.EndsWith("50");
                // The level is set exactly on the requirement, so the bigger refill must already
                // be offered at that level and not only above it.
                UserProfile.XPLevel = high ? Tuning.EnergyDoublePackageXpRequirement : 1;
                D.LaunchOutOfEnergy(() => calls++);
                int energy = high ? Tuning.EnergyPremiumPackageBigger : Tuning.EnergyPremiumPackageBig;
                // The label reads like "+60", so the sign is cut off before parsing.
                Assert.Equal(energy, int.Parse(D.energyAmountsLabelsArray[0][0].Text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture));
                // This screen sells through its own energy buttons, so the default tap on
                // gotoButton is replaced.
                tap = () => Driver.Click(D.energyButtons[0].GameObject);
                // The refill is added past the cap and starts nothing by itself.
                granted = () => UserProfile.Energy == before.Energy + energy && calls == 0;
                break;
            }
            case "arena keys":
            {
                // With no keys left, the whole entry cost is missing. FakeArena only counts
                // EnterPressed and takes no keys, so the bought keys remain and must equal the
                // cost.
                UserProfile.ArenaKeys = 0;
                before = Wallet();
                int cost = ArenaDB.GetCurrentArenaLevel()!.EnergyCost;
                D.LaunchArenaKeyPopup();
                granted = () => UserProfile.ArenaKeys == cost && arena.Enters == 1 && arena.Releases >= 1;
                break;
            }
            case "evolution items":
            {
                hero = HeroDB.GetData(0)!;
                // One red item is added against a need of 3 red and 2 blue. Ending on exactly 3
                // and 2 shows that the purchase tops up what is owned instead of adding the full
                // requirement.
                hero.EvoRequirements = new() { [Enums.Evos.Evo_Red_00] = 3, [Enums.Evos.Evo_Blue_01] = 2 };
                UserProfile.AddEvo(Enums.Evos.Evo_Red_00, 1, true);
                // The flag is static, so it is cleared first; the callback then counts only if
                // this purchase has set it.
                UI_EvolutionPopup.BoughtOut = false;
                D.LaunchOutOfEvos(() => { if (UI_EvolutionPopup.BoughtOut) calls++; }, hero);
                granted = () => UserProfile.GetEvo(Enums.Evos.Evo_Red_00) == 3 && UserProfile.GetEvo(Enums.Evos.Evo_Blue_01) == 2 && calls == 1;
                break;
            }
            case "spices":
            {
                // Select runs lazily and First stops at the first match, so star levels are raised
                // only on the stalls visited up to the one chosen.
                stall = UserProfile.GetAllStoreData().Select(s => { s._starLevel = Math.Max(1, s._starLevel); return s; }).First(s => s.RecipeItemsRequirements.Count > 0);
                D.LaunchOutOfSpices(() => calls++, stall);
                var need = stall.RecipeItemsRequirements;
                // At least the need, not exactly it, since the profile may already hold more of a
                // spice.
                granted = () => need.All(kv => UserProfile.GetRecipeItem((int)kv.Key) >= kv.Value) && calls == 1;
                break;
            }
            default:
                bundle = new BundleData(HeroDB.GetData(5)!);
                int figs = UserProfile.GetFigurines(5);
                D.LaunchFigBundlePrompt(bundle);
                granted = () => UserProfile.GetFigurines(5) == figs + bundle.FigReward
                    && UserProfile.Gold == before.Gold + bundle.GoldReward && StateManager.ScreenState == Enums.ScreenState.MainLobby;
                break;
        }
        Settle();
        // The price is read from the screen before the tap, not from Tuning, so a label that
        // differs from the real charge fails the test. Potion screens show it on the energy cost
        // labels, the others on the gem button.
        int shown = offer.StartsWith("premium") ? Shown(D.energyCostLabelsArray[0]) : Shown(D.gemsButtonLabels);
        Assert.True(shown > 0);
        tap();
        Driver.RunFor(0.5f);

        Assert.Equal(before.Gems - shown, UserProfile.Gems);
        Assert.True(granted(), offer + " did not grant what it said");
        AssertClosed();
    }

    [Fact]
    public void AGemShortageReplacesTheScreenAndItsConfirmOpensTheShop()
    {
        UserProfile.Gems = 10;
        var arena = new GameObject("Arena").AddComponent<FakeArena>();
        int calls = 0;
        // 50000 gold is missing, far more than 10 gems can convert.
        D.LaunchConvertCoins(() => calls++, UserProfile.Gold + 50000, false);
        Settle();
        Assert.Equal(new Color(1, 0, 0, 1), D.gemsButtonLabels[0].Color);   // shown red: not affordable
        var before = Wallet();
        var focused = new List<UI_ShopPopup.ShopPages>();
        Events.Instance!.UI_On_FocusOnShop += focused.Add;
        Confirm();
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, D.ConfirmationState);
        // The first confirm only swaps the screen; all five balances in the tuple must be
        // unchanged.
        Assert.Equal(before, Wallet());
        Assert.NotNull(D.Callback);                       // the retry is kept for when the gems are there
        Settle();
        Confirm();
        Assert.Equal(Enums.ScreenState.Shop, StateManager.ScreenState);
        // Comparing the whole list also proves that the focus event was raised just once.
        Assert.Equal(new[] { UI_ShopPopup.ShopPages.BuyGems }, focused);   // the start page: there is no gem page
        Assert.Equal(1, arena.Left);                      // the arena screen left for the shop
        Assert.Equal(0, calls);                           // the callback waits: nothing was paid
        AssertClosed();
    }

    [Fact]
    public void ThePlainGemPromptShowsNoTitleLeftByTheScreenBefore()
    {
        UserProfile.Gems = 1000;
        // The gold pack screen is opened and cancelled first, to give it the chance to leave its
        // title on the dialog's labels.
        D.LaunchBuyCoins(1);
        Settle();
        Cancel();
        Driver.RunFor(1f);
        // The shop's offer card opens the plain prompt next.
        D.LaunchTipsOfGems();
        Driver.RunFor(1f);
        // A hidden label may keep old text and a visible one may be empty; only a visible label
        // with text fails.
        Assert.All(D.titleLabels, l => Assert.False(l.IsVisible && l.Text.Length > 0, $"the prompt shows the title \"{l.Text}\""));
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, D.ConfirmationState);
    }

    [Fact]
    public void ABoughtGoldPackFliesToTheGoldCounterOnceAsTheDialogCloses()
    {
        UserProfile.Gems = 1000;
        int gold = UserProfile.Gold;
        D.LaunchBuyCoins(0);
        Settle();
        Confirm();
        // A short wait, so the effects are still in flight when the pools are inspected.
        Driver.RunFor(0.1f);
        var fx = FXManager.Instance!;
        var labels = fx.FeedbackFXPool!.Where(f => f.GameObject.ActiveSelf).ToList();
        Assert.Single(labels);
        Assert.Equal("+5,000", labels[0].amountLabel!.Text);
        Assert.Contains(fx.CollectionPool!, c => c.GameObject.ActiveSelf);
        // Long enough for the flying coins to go back to the pool. The gold must then have risen
        // by 5000 once, not once per coin.
        Driver.RunFor(3f);
        Assert.Equal(gold + 5000, UserProfile.Gold);
        Assert.DoesNotContain(fx.CollectionPool!, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABoughtFigurineBundleFliesItsFigurinesHomeAndLandsInTheLobby()
    {
        UserProfile.Gems = 100000;
        var bundle = new BundleData(HeroDB.GetData(5)!);
        D.LaunchFigBundlePrompt(bundle);
        Settle();
        Confirm();
        Driver.RunFor(0.2f);
        // The counter is above zero while figurines fly and must be back at zero when they have
        // landed.
        Assert.True(FXManager.FlyingFigCounter > 0);
        Driver.RunFor(4f);
        Assert.Equal(0, FXManager.FlyingFigCounter);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }

    [Fact]
    public void ExactlyEnoughGemsIsAffordable()
    {
        // The balance equals the price, the boundary case: the label keeps its normal colour and
        // the purchase leaves 0 gems.
        UserProfile.Gems = Tuning.ShopCoinPackagesPrices[0];
        D.LaunchBuyCoins(0);
        Settle();
        Assert.Equal(ColorList.GemFontColor, D.gemsButtonLabels[0].Color);
        Confirm();
        Assert.Equal(0, UserProfile.Gems);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.None, D.ConfirmationState);
    }

    [Fact]
    public void TheCheapestSpeedUpCostsFiveAndTheConfirmLeavesThePaymentToTheStall()
    {
        // 5 is the floor of the price. Above it, the price grows with the first argument: 600 of
        // 600 costs more than 60 of 600.
        Assert.Equal(5, UI_ConfirmationPopup.SpeedUpPrice(0, 600, 1000));
        Assert.True(UI_ConfirmationPopup.SpeedUpPrice(600, 600, 100000) > UI_ConfirmationPopup.SpeedUpPrice(60, 600, 100000));
        Assert.Equal(5, UI_ConfirmationPopup.SpeedUpPrice(10, 0, 1000));       // no NaN from a zero duration

        UserProfile.Gems = 500;
        var stall = UserProfile.GetAllStoreData()[0];
        stall._starLevel = 1;
        stall.StartingTime = GameClock.UtcNow;
        int calls = 0;
        // The callback takes the 5 gems itself. A balance of 495 afterwards shows that the dialog
        // charged nothing on top.
        D.LaunchSpeedUpStore(() => { calls++; UserProfile.Gems -= 5; D.CallItQuits(); }, stall);
        Settle();
        Assert.True(D.IsOnSpeedUp);
        Confirm();
        Assert.Equal(1, calls);
        Assert.Equal(495, UserProfile.Gems);
        AssertClosed();
    }

    [Fact]
    public void AMarketPurchaseShortOfGoldConvertsAndBuysInOneTap()
    {
        UserProfile.Gems = 100000;
        UserProfile.Gold = 1500;
        var slot = new FakeMarketSlot(new MarketItemData(Enums.ItemType.Token, 0, 0, 0, false));
        D.LaunchBuyMarketItem(slot);
        Settle();
        Assert.Equal(UI_ConfirmationPopup.ScreenType.MarketItemToken, D.ConfirmationState);
        // The slot asks 1000 per item, so 2 items cost 2000 while only 1500 gold is owned.
        Driver.Click(D.maxButtonPlus!);
        Assert.Equal(2, D.marketItemAmount);
        Assert.Equal(new Color(1, 0, 0, 1), D.coinsButtonLabels[0].Color);    // 2000 against 1500: red
        // The first confirm buys nothing and opens the conversion for the missing 2000 - 1500 =
        // 500.
        Confirm();
        Assert.Equal(UI_ConfirmationPopup.ScreenType.ConvertGemToCoins, D.ConfirmationState);
        Assert.Equal(500, D.missingCoins);
        Settle();
        int gems = UserProfile.Gems;
        // This tap converts 500, which brings the gold to 2000, and the slot's BuyItems then
        // spends it all.
        Confirm();
        Assert.Equal(gems - Tuning.GetPriceOfCoinConversion(500), UserProfile.Gems);
        Assert.Equal(new[] { (2, 2000) }, slot.Sold);
        Assert.Equal(0, UserProfile.Gold);
        AssertClosed();
    }

    [Fact]
    public void TheArenaPickerPaysInArenaCoinsAndAShortageOnlySoundsAnError()
    {
        var arena = new GameObject("Arena").AddComponent<FakeArena>();
        var offer = new UI_ArenaShopItem.Data { Price = 300, Amount = 2, Type = Enums.ItemType.Token, ItemIndex = 0 };
        UserProfile.ArenaCoins = 200;
        D.LaunchBuyArenaItem(offer);
        Settle();
        Assert.Equal("skull_coin", D.getSomeCoinIcon!.SpriteName);
        Confirm();
        Assert.Null(arena.Bought);
        Assert.True(D.IsOn);
        // The refused tap left the picker open, so the same dialog is confirmed again. The balance
        // is checked at the tap, not only at launch.
        UserProfile.ArenaCoins = 300;
        Confirm();
        Assert.Same(offer, arena.Bought);
        AssertClosed();

        // The gold coin comes back on the next market picker.
        D.LaunchBuyMarketItem(new FakeMarketSlot(new MarketItemData(Enums.ItemType.Key, 0, 0, 0, false)));
        Assert.Equal("CoinIconUI3_1.5x", D.getSomeCoinIcon.SpriteName);
    }

    [Fact]
    public void TheChapterPrizeIsPaidByItsCallbackOnContinue()
    {
        int calls = 0;
        D.LaunchGemReward(() => { calls++; UserProfile.Gems += Tuning.ChapterReward; });
        Settle();
        // Read after launch and before the tap, so the 100 gems must come from the continue
        // button. A second payment by the dialog would show as a larger rise.
        int gems = UserProfile.Gems;
        Driver.Click(D.continueButton!);
        Driver.RunFor(2.6f);
        Assert.Equal(1, calls);
        Assert.Equal(gems + 100, UserProfile.Gems);
        Assert.False(D.IsOn);
    }
}
