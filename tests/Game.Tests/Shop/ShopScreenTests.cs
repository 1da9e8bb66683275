using System.Globalization;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Rewards;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Support;
using Glenwick.Village;

namespace Glenwick.Tests.Shop;

/// <summary>The shop screen in the real lobby: what it shows is what it charges.</summary>
public class ShopScreenTests : LobbyTest
{
    UI_ConfirmationPopup Dialog => UI_ConfirmationPopup.Instance!;

    UI_ShopPopup OpenShop(Enums.ScreenState state = Enums.ScreenState.Shop)
    {
        StateManager.GoTo(state);
        Driver.RunFor(1.2f);
        var shop = UI_ShopPopup.Instance!;
        Assert.Equal(state, shop.MyScreen);
        return shop;
    }

    static int Number(string text) => text.Length == 0 ? 0 : int.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    void ConfirmDialog()
    {
        Driver.RunFor(0.3f);
        Driver.Click(Dialog.gotoButton!);
        Driver.RunFor(0.6f);
    }

    [Fact]
    public void EachGoldPackChargesTheGemsItShowsAndGivesTheGoldItShows()
    {
        EnterLobby();
        UserProfile.Gems = 20000;
        var shop = OpenShop();
        Assert.Equal(3, shop.SC_Gos.Count);
        for (int i = 0; i < 3; i++)
        {
            var pack = shop.SC_Gos[i];
            int price = Number(shop.SC_Price_labels[i].Text);
            int reward = Number(pack.FindDeep("Reward")!.GetComponent<Label>()!.Text);
            Assert.Equal(Tuning.ShopCoinPackagesPrices[i], price);
            var (gems, gold) = (UserProfile.Gems, UserProfile.Gold);
            Driver.Click(pack);
            ConfirmDialog();
            Assert.Equal(gems - price, UserProfile.Gems);
            Assert.Equal(gold + reward, UserProfile.Gold);
        }
    }

    [Fact]
    public void AMarketSlotChargesItsShownPriceThenShowsTheNextOneAndSellsOut()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        UserProfile.Gold = 10_000_000;
        var shop = OpenShop();
        Assert.Equal(UI_ShopPopup.ShopPages.Market, UI_ShopPopup.ShopPage);
        Assert.Equal(3, shop.marketSlots.Count);
        int pictures = ItemPictures(shop);
        foreach (var slot in shop.marketSlots)
        {
            int left = slot.Data.ItemsLeft;
            for (int bought = 0; bought < left; bought++)
            {
                int shown = Number(slot.priceLabels[0].Text);
                Assert.Equal(slot.Data.Cost, shown);
                int gold = UserProfile.Gold;
                Driver.Click(slot.itemButton!);
                ConfirmDialog();
                Driver.RunFor(1.2f);   // the buy animation ends
                Assert.Equal(gold - shown, UserProfile.Gold);
                Assert.Equal(left - bought - 1, slot.Data.ItemsLeft);
            }
            Assert.True(slot.soldOutLabel!.GameObject.ActiveSelf);
            // A sold-out slot takes a tap without opening anything.
            Driver.Click(slot.itemButton!);
            Driver.RunFor(0.3f);
            Assert.False(Dialog.IsOn);
        }
        // Each buy animation's flying copy is gone once it landed.
        Assert.Equal(pictures, ItemPictures(shop));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShopOpenedAfterTheMarketsRefreshTimeSellsTheNewOffersAndCountsTheirStockDown(bool dark)
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        if (dark)
        {
            UnlockDarkMode();
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
            Restart(TimeSpan.Zero);
            // A player past the offer's level is sent to the offer page first; this one goes to the market.
            BoolSettings.SetBool(UserProfile.BundleNotifyKey, false);
            StateManager.ToggleDarkMode(true);
            Driver.RunFor(1f);
        }
        UserProfile.Gold = UserProfile.DarkGold = 10_000_000;
        MarketItemData Live(int slot) => (dark ? UserProfile.GetDarkMarketItemData(slot) : UserProfile.GetMarketItemData(slot))!;
        // Yesterday's first offer, partly bought.
        Live(0).Consumed = 1;
        var yesterday = Live(0);
        // The refresh time passes while the game stays open (on the lobby, nothing to roll the market there).
        Clock.Advance(TimeSpan.FromHours((dark ? Tuning.DarkLootResetInHours : Tuning.LootResetInHours) + 1));
        var shop = OpenShop();
        var slots = shop.marketSlots.Where(s => s.Data.IsDark == dark).ToList();
        Assert.Equal(3, slots.Count);
        Assert.NotSame(yesterday, Live(0));
        // What the page shows is what the profile sells and stores.
        for (int i = 0; i < 3; i++) Assert.Same(Live(i), slots[i].Data);
        var slot = slots[0];
        int left = slot.Data.ItemsLeft, gold = dark ? UserProfile.DarkGold : UserProfile.Gold, price = slot.Data.Cost;
        Driver.Click(slot.itemButton!);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(gold - price, dark ? UserProfile.DarkGold : UserProfile.Gold);
        Assert.Equal(left - 1, slot.Data.ItemsLeft);
        Assert.Equal(left - 1, Live(0).ItemsLeft);
        Assert.Equal(1, yesterday.Consumed);
    }

    void OpenShopWithDarkMarket()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        UnlockDarkMode();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        Restart(TimeSpan.Zero);
        BoolSettings.SetBool(UserProfile.BundleNotifyKey, false);
        UserProfile.Gold = UserProfile.DarkGold = 10_000_000;
    }

    static MarketItemData LiveOffer(MarketItemData shown) =>
        (shown.IsDark ? UserProfile.GetDarkMarketItemData(shown.Slot) : UserProfile.GetMarketItemData(shown.Slot))!;

    static TimeSpan PastTheRefresh => TimeSpan.FromHours(Math.Max(Tuning.LootResetInHours, Tuning.DarkLootResetInHours) + 1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMarketThatRollsWhileTheShopIsOpenShowsAndSellsTheNewOffersOnThePage(bool bySwitch)
    {
        OpenShopWithDarkMarket();
        var shop = OpenShop();
        bool dark = bySwitch;
        var slots = shop.marketSlots.Where(s => s.Data.IsDark == dark).ToList();
        // Yesterday's first offer sold out on the page.
        var yesterday = slots[0].Data;
        yesterday.Consumed += yesterday.ItemsLeft;
        slots[0].UpdatePrice(false);
        Assert.True(slots[0].soldOutLabel!.GameObject.ActiveSelf);

        // The refresh time passes with the page open: the market's own clock rolls it, or the campaign switch does.
        Clock.Advance(PastTheRefresh);
        if (bySwitch) StateManager.ToggleDarkMode(true);
        Driver.RunFor(1.5f);
        var rolled = LiveOffer(yesterday);
        Assert.NotSame(yesterday, rolled);
        foreach (var slot in slots) Assert.Same(LiveOffer(slot.Data), slot.Data);
        Assert.False(slots[0].soldOutLabel!.GameObject.ActiveSelf, "the new offer is on sale");
        Assert.True(slots[0].priceLabels[0].GameObject.Parent!.ActiveSelf);
        Assert.Equal(UI_ShopPopup.Grouped(rolled.Cost), slots[0].priceLabels[0].Text);

        int left = rolled.ItemsLeft;
        Driver.Click(slots[0].itemButton!);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(left - 1, rolled.ItemsLeft);
        Assert.Equal(0, yesterday.ItemsLeft);
    }

    [Fact]
    public void ASaleOpenOverTheRollCountsDownTheOfferItWasOpenedOnThenThePageMovesOn()
    {
        OpenShopWithDarkMarket();
        var shop = OpenShop();
        var slot = shop.marketSlots.First(s => !s.Data.IsDark);
        var yesterday = slot.Data;
        int left = yesterday.ItemsLeft, tokens = UserProfile.GetTokens(yesterday.Index);
        Driver.Click(slot.itemButton!);
        Driver.RunFor(0.3f);
        Assert.True(Dialog.IsOn);

        // The market rolls under the open dialog; the page waits for the sale.
        Clock.Advance(PastTheRefresh);
        Driver.RunFor(1.5f);
        var rolled = LiveOffer(yesterday);
        Assert.NotSame(yesterday, rolled);
        Assert.Same(yesterday, slot.Data);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(left - 1, yesterday.ItemsLeft);
        Assert.Equal(0, rolled.Consumed);
        if (yesterday.Type == Enums.ItemType.Token) Assert.Equal(tokens + 1, UserProfile.GetTokens(yesterday.Index));

        // Once the sale has played out the page shows the new offer.
        Driver.RunFor(1.5f);
        Assert.Same(rolled, slot.Data);
    }

    static int ItemPictures(UI_ShopPopup shop) =>
        shop.GameObject.GetComponentsInChildren<Sprite>().Count(s => s.GameObject.Name.StartsWith("Item", StringComparison.Ordinal));

    [Theory]
    [InlineData(Enums.ScreenState.Shop)]
    [InlineData(Enums.ScreenState.Chests)]
    public void ATapOnTheFirstPageLeavesTheRowCentredOnItAndTheCountersShowAbove(Enums.ScreenState state)
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        UserProfile.Keys = 0;
        var shop = OpenShop(state);
        if (state == Enums.ScreenState.Shop) Assert.Equal(UI_ShopPopup.ShopPages.Market, UI_ShopPopup.ShopPage);
        float Centre() => Screen.WorldToVirtual(shop.pagesGosShop[0].Position).X;
        Assert.Equal(320, Centre(), 1);
        // The top bar's counters stay in sight over the screen's backdrop.
        int backdrop = Driver.Drawn.Where(d => d.Sprite == "StoneBGframe").Max(d => d.PanelDepth);
        Assert.Contains(Driver.Drawn, d => d.Sprite == "icon_gems" && d.Alpha > 0.5f && d.PanelDepth > backdrop);
        // A market slot opens the dialog; the golden chest without keys only shakes.
        Driver.Click(state == Enums.ScreenState.Shop ? shop.marketSlots[0].itemButton! : shop.chestButtons[0]);
        Driver.RunFor(1f);
        if (Dialog.IsOn) { Driver.Click(Dialog.cancelButton!); Driver.RunFor(1f); }
        Assert.Equal(320, Centre(), 1);
    }

    [Fact]
    public void TheGoldenChestNeedsItsKeysThenOpensTheResultsAndTheShopComesBack()
    {
        EnterLobby();
        UserProfile.Keys = Tuning.GoldChestCostInKeys - 1;
        var shop = OpenShop(Enums.ScreenState.Chests);
        Assert.Equal(UI_ShopPopup.ChestsPages.GoldenChest, UI_ShopPopup.ChestsPage);
        Assert.StartsWith("[FF0000]", shop.keyPriceLabels[0].Text);
        Driver.Click(shop.chestButtons[0]);
        Driver.RunFor(0.5f);
        Assert.False(EngineObject.Exists(UI_ResultsPopup.Instance));
        Assert.Equal(Tuning.GoldChestCostInKeys - 1, UserProfile.Keys);

        UserProfile.Keys = Tuning.GoldChestCostInKeys;
        int counter = UserProfile.ChestCount;
        Driver.Click(shop.chestButtons[0]);
        Driver.RunFor(0.5f);
        Assert.True(EngineObject.Exists(UI_ResultsPopup.Instance));
        Assert.Equal(0, UserProfile.Keys);
        Assert.Equal(counter + 1, UserProfile.ChestCount);
        // Let the reveal run and close the results: the chest screen takes taps again.
        Driver.RunUntil(() => !RewardsState.Now.IsWaitingForReturn, 30, "the reveal");
        var popup = UI_ResultsPopup.Instance!;
        popup.QuitPopup(true);
        Driver.RunUntil(() => !shop.IsShowingChest, 10, "the chest screen's return");
        Assert.True(RewardsState.Now.IsWaitingForReturn);
    }

    /// <summary>What the player holds that an offer or a chest could give.</summary>
    static (int Gems, int Gold, int DarkGold, int Energy, int Figurines, int Keys) Holdings(int hero) =>
        (UserProfile.Gems, UserProfile.Gold, UserProfile.DarkGold, UserProfile.Energy, UserProfile.GetFigurines(hero), UserProfile.Keys);

    [Theory]
    // The offer card: only the figurine offer has a price; a starter or chest offer has no buy path.
    [InlineData("starter", 1)]
    [InlineData("starter", 3)]
    [InlineData("chest", 1)]
    [InlineData("chest", 2)]
    [InlineData("fig", 1)]
    public void AnOfferCardSellsOnlyForItsPriceAndTheOthersGiveNothing(string kind, int taps)
    {
        UserProfile.ResetBundles();
        EnterLobby();
        var hero = HeroDB.GetAllData().First(h => h.IsLocked && !h.IsReadyToUnlock && h.FigCost > 5);
        ProfileState.Now.BundleData = kind switch
        {
            "chest" => new BundleData(false, false),
            "fig" => new BundleData(hero),
            _ => ProfileState.Now.BundleData,
        };
        UserProfile.Gems = 100_000;
        var shop = OpenShop();
        var widget = shop.bundleWidget!;
        var offer = widget.data!;
        var before = Holdings(hero.Index);
        for (int i = 0; i < taps; i++) { Driver.Click(widget.bgButton!); Driver.RunFor(0.1f); }
        Driver.RunFor(0.4f);
        Assert.True(Dialog.IsOn);
        if (kind == "fig")
        {
            Assert.Equal(offer.GemCost, Number(widget.GemPriceLabels[0].Text));
            ConfirmDialog();
            Driver.RunFor(3f);
            var after = Holdings(hero.Index);
            Assert.Equal(before.Gems - offer.GemCost, after.Gems);
            Assert.Equal(before.Figurines + offer.FigReward, after.Figurines);
            Assert.Equal(before.Gold + offer.GoldReward, after.Gold);
            Assert.True(UserProfile.BundlePurchased);
            return;
        }
        // The plain gem prompt: its confirm only leads to the shop's start page.
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
        ConfirmDialog();
        Driver.RunFor(8f);
        Assert.False(EngineObject.Exists(UI_ResultsPopup.Instance), "an offer with no price opened its chest");
        Assert.Equal(before, Holdings(hero.Index));
        Assert.False(UserProfile.BundlePurchased);
    }

    [Theory]
    [InlineData(10_000)]
    [InlineData(10)]
    public void AGemChestChargesTheGemsItsButtonShowsAndAShortageTakesNothing(int gems)
    {
        EnterLobby();
        UserProfile.Gems = gems;
        var shop = OpenShop(Enums.ScreenState.Chests);
        UI_ShopPopup.ChestsPage = UI_ShopPopup.ChestsPages.GemChest;
        int shown = Number(shop.chestGemCost1Labels[0].Text);
        Assert.Equal(Tuning.GemChestCosts[0], shown);
        shop.OnChestClicked();
        Driver.RunFor(0.5f);
        bool affordable = gems >= shown;
        Assert.Equal(affordable, EngineObject.Exists(UI_ResultsPopup.Instance));
        Assert.Equal(affordable ? gems - shown : gems, UserProfile.Gems);
        if (!affordable) Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
    }

    [Fact]
    public void AfterAGemChestTheChestsScreenOpensOnTheGoldenChestAgainAndADialogsRequestOpensOnTheGemChestOnce()
    {
        EnterLobby();
        UserProfile.Gems = 10_000;
        var shop = OpenShop(Enums.ScreenState.Chests);
        UI_ShopPopup.ChestsPage = UI_ShopPopup.ChestsPages.GemChest;
        shop.OnChestClicked();
        Driver.RunUntil(() => ResultsDriver.Showing, 3, "the gem chest");
        ResultsDriver.TapUntilRevealed(Driver);
        Driver.Click(UI_ResultsPopup.Instance!.MainButton!);
        Driver.RunUntil(() => !ResultsDriver.Showing, 5, "the chest closes");
        Driver.RunFor(1f);
        Driver.Click(shop.backButton!);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "the lobby");
        Driver.RunFor(1f);
        // A later visit from the lobby: the golden chest, which a tap in the middle buys.
        OpenShop(Enums.ScreenState.Chests);
        Assert.Equal(UI_ShopPopup.ChestsPages.GoldenChest, UI_ShopPopup.ChestsPage);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(1f);
        // The out-of-tokens dialog's way to the gem chest holds for the visit it asks for only.
        UI_ConfirmationPopup.Instance!.LaunchOutOfTokens(0, true);
        Driver.RunFor(1f);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(Enums.ScreenState.Chests, StateManager.ScreenState);
        Assert.Equal(UI_ShopPopup.ChestsPages.GemChest, UI_ShopPopup.ChestsPage);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(1f);
        OpenShop(Enums.ScreenState.Chests);
        Assert.Equal(UI_ShopPopup.ChestsPages.GoldenChest, UI_ShopPopup.ChestsPage);
    }

    static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void PricesThatWereShortTurnAffordableTheFrameACreditLands()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        UserProfile.Gems = 1;
        UserProfile.Gold = 0;
        var shop = OpenShop();
        Assert.All(shop.SC_Price_labels, l => Assert.Equal(Red, l.Color));
        Assert.Equal(Red, shop.marketSlots[0].priceLabels[0].Color);
        // Gems and gold arrive from elsewhere (a chest, a gift): no market purchase happens.
        UserProfile.Gems = 1_000_000;
        UserProfile.Gold = 100_000_000;
        Driver.RunFor(0.05f);
        Assert.All(shop.SC_Price_labels, l => Assert.Equal(shop.gemPriceColor, l.Color));
        Assert.All(shop.marketSlots, s => Assert.NotEqual(Red, s.priceLabels[0].Color));
        UserProfile.Gems = 1;
        Driver.RunFor(0.05f);
        Assert.All(shop.SC_Price_labels, l => Assert.Equal(Red, l.Color));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChestPagesListTheirPrizesInEitherCampaignAndAShortGemPriceReadsOnItsButton(bool dark)
    {
        EnterLobby();
        if (dark) { UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro; StateManager.ToggleDarkMode(true); }
        UserProfile.Gems = 1;
        var shop = OpenShop(Enums.ScreenState.Chests);
        Driver.RunFor(0.5f);
        // Spices and gold are the prizes whose amounts differ between the campaigns.
        int spices = (dark ? Tuning.GemChestRewardsIngredients_Dark : Tuning.GemChestRewardsIngredients)[0];
        for (int page = 0; page < 3; page++)
            for (int kind = 0; kind < (page == 0 ? 3 : 4); kind++)
                Assert.True(shop.RewardLabels[page, kind]!.GameObject.ActiveInHierarchy, $"page {page} hides its prize {kind}");
        Assert.Equal("x" + spices, shop.RewardLabels[1, 1]!.Text);
        Assert.Equal("+" + Core.ConvertIntToAbbreviatedString((dark ? Tuning.GemChestRewardsGold_Dark : Tuning.GemChestRewardsGold)[0], false), shop.RewardLabels[1, 3]!.Text);
        Assert.Equal("CoinIconUI3_1.5x" + (dark ? "_dark" : ""), shop.prizeGoldIcons[0].SpriteName);

        // Short of gems: the price is red, on a button face that is not red itself.
        var price = shop.chestGemCost1Labels[0];
        Assert.Equal(Red, price.Color);
        var face = shop.chestButtons[1].Find("Face")!.GetComponent<Sprite>()!;
        Assert.DoesNotContain("red", face.SpriteName);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]     // the dark campaign shows its prices plain
    [InlineData(false, 0, false)]    // the balance table turns the old prices off
    public void TheGemChestsShowTheirOldPricesStruckThroughInTheLightCampaign(bool dark, int slashed, bool shown)
    {
        EnterLobby();
        Tuning.ShowSlashedPrices = slashed;
        if (dark) { UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro; StateManager.ToggleDarkMode(true); }
        var shop = OpenShop(Enums.ScreenState.Chests);
        var costs = dark ? Tuning.GemChestCosts_Dark : Tuning.GemChestCosts;
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(shown, shop.priceSlashGos[i].ActiveInHierarchy);
            Assert.Equal(costs[i] * UI_ShopPopup.OldPriceFactor, Number(shop.oldPriceLabels[i].Text));
            var price = ScreenSpan.Box(shop.chestGemCost1Labels.Concat(shop.chestGemCost2Labels).ElementAt(i));
            var button = ScreenSpan.Box(shop.chestButtons[i + 1].GetComponent<Widget>()!);
            Assert.True(price.Left >= button.Left && price.Right <= button.Right, $"price {price} leaves its button {button}");
            if (!shown) continue;
            // The old price stands apart from the new one, within its button's width.
            var old = ScreenSpan.Box(shop.oldPriceLabels[i]);
            Assert.False(ScreenSpan.Overlap(old, price), $"old price {old} is drawn over the price {price}");
            Assert.True(old.Left >= button.Left, $"old price {old} leaves its button {button}");
        }
    }

    [Fact]
    public void TheOfferTimerStopsOnZeroEvenWhenASecondSkipsIt()
    {
        UserProfile.ResetBundles();
        EnterLobby();
        var shop = OpenShop();
        var timer = shop.bundleWidget!.TimerLabel!;
        // One second before the sale ends, then the clock jumps two seconds.
        Clock.Advance(TimeSpan.FromSeconds(UserProfile.GetBundleRemainingSeconds - 1));
        shop.bundleWidget.CheckForBundleTimer();
        Driver.RunFor(0.1f);
        Clock.Advance(TimeSpan.FromSeconds(2));
        Driver.RunFor(1.5f);
        Assert.DoesNotContain("-", timer.Text);
    }

    [Theory]
    [InlineData(Enums.ScreenState.MainLobby, Enums.ScreenState.MainLobby)]
    [InlineData(Enums.ScreenState.LevelDetails, Enums.ScreenState.LevelDetails)]
    public void BackLeavesTheShopForWhereItWasOpened(Enums.ScreenState from, Enums.ScreenState expected)
    {
        EnterLobby();
        if (from != Enums.ScreenState.MainLobby) StateManager.GoTo(from);
        OpenShop();
        Driver.Click(UI_ShopPopup.Instance!.backButton!);
        Driver.RunFor(1f);
        Assert.Equal(expected, StateManager.ScreenState);
        Assert.False(EngineObject.Exists(UI_ShopPopup.Instance));
    }
}
