/*
 * Drives the real shop and chests screens with simulated taps and compares what their labels show
 * with what the profile loses and gains. The usual path is to enter the lobby, set balances and
 * unlocks on the profile, open the screen through OpenShop, record the holdings, tap, let game
 * time run and compare again. Profile, tuning, clock and current screen are shared state, so
 * balances and offers are put in place before the action that reads them, and "before" values are
 * taken just ahead of the tap. Screen changes, dialogs and animations need game time, so a check
 * made without a preceding run would see the old state.
 */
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
    /// <summary>
    /// Looked up afresh on each use, so no test holds on to a stale dialog; the instance must
    /// already exist when this is read.
    /// </summary>
    UI_ConfirmationPopup Dialog => UI_ConfirmationPopup.Instance!;

    /// <summary>
    /// The same popup class serves both the Shop and the Chests state. Comparing MyScreen with the
    /// requested state makes a wrong landing fail here, not later as a puzzling price or missing
    /// button.
    /// </summary>
    UI_ShopPopup OpenShop(Enums.ScreenState state = Enums.ScreenState.Shop)
    {
        StateManager.GoTo(state);
        Driver.RunFor(1.2f);
        var shop = UI_ShopPopup.Instance!;
        Assert.Equal(state, shop.MyScreen);
        return shop;
    }

    /// <summary>
    /// Empty text counts as 0 and "1,250" reads as 1250. Signs, spaces, colour tags and abbreviated
    /// amounts make the parse throw, so it suits plain grouped numbers and nothing else.
    /// </summary>
    static int Number(string text) => text.Length == 0 ? 0 : int.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects a tap to have just been made: the first wait lets the dialog come up, the second
    /// lets its confirm take effect. It does not check which dialog is open, so callers assert that
    /// themselves.
    /// </summary>
    void ConfirmDialog()
    {
        Driver.RunFor(0.3f);
        Driver.Click(Dialog.gotoButton!);
        Driver.RunFor(0.6f);
    }

    /// <summary>The dark campaign open, by night; the lobby's first visit to the shop goes to the market, not the offer.</summary>
    void GoDark()
    {
        // The OR adds this one flag and keeps the tutorial moments that are already set.
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        BoolSettings.SetBool(UserProfile.BundleNotifyKey, false);
        // The switch comes after the flag and the setting, and the run after it gives the lobby
        // time to change campaign before a shop is opened.
        StateManager.ToggleDarkMode(true);
        Driver.RunFor(1f);
    }

    /// <summary>
    /// One shop session covers three packs in a row, so a pass must leave no dialog open and must
    /// set its own gem balance instead of relying on what the previous pass left.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void EachGoldPackChargesTheGemsItShowsAndGivesTheGoldItShowsOrNothingWhenShort(bool dark, bool enough)
    {
        EnterLobby();
        if (dark) GoDark();
        var shop = OpenShop();
        // Both campaigns' cards live on the same popup in separate lists. Cards and price labels
        // are picked as a pair so that index i means the same pack in both.
        var (packs, prices) = dark ? (shop.dark_SC_Gos, shop.dark_SC_Price_labels) : (shop.SC_Gos, shop.SC_Price_labels);
        Assert.Equal(3, packs.Count);
        for (int i = 0; i < 3; i++)
        {
            var pack = packs[i];
            // The hierarchy check also fails when a parent of the card is switched off, which the
            // card's own active flag would not reveal.
            Assert.True(pack.ActiveInHierarchy, $"pack {i} of the campaign shown is hidden");
            int price = Number(prices[i].Text);
            int reward = Number(pack.FindDeep("Reward")!.GetComponent<Label>()!.Text);
            // Label and charge could agree with each other and both be wrong, so the shown price
            // and reward are also held against the tuning tables.
            Assert.Equal((dark ? Tuning.DarkShopCoinPackagesPrices : Tuning.ShopCoinPackagesPrices)[i], price);
            Assert.Equal((dark ? Tuning.DarkShopCoinPackages : Tuning.ShopCoinPackages)[i], reward);
            // For a price of 100 the balance becomes 107 or 99. The 7 spare gems show that the
            // price alone is taken and not the whole balance; 99 tests the tightest shortage.
            UserProfile.Gems = enough ? price + 7 : price - 1;
            // Read after the gems are set and before the tap, with the gold of the campaign on
            // show, because dark packs pay dark gold.
            var (gems, gold) = (UserProfile.Gems, dark ? UserProfile.DarkGold : UserProfile.Gold);
            Driver.Click(pack);
            Driver.RunFor(0.3f);
            // The dialog sells the pack under the card's own name.
            Assert.Equal(pack.FindDeep("Title")!.GetComponent<Label>()!.Text, Dialog.titleLabels[0].Text);
            ConfirmDialog();
            int goldAfter = dark ? UserProfile.DarkGold : UserProfile.Gold;
            if (enough)
            {
                // Both balances are compared as one tuple, so a payment without its gold, or gold
                // without its payment, fails.
                Assert.Equal((gems - price, gold + reward), (UserProfile.Gems, goldAfter));
                continue;
            }
            // The shortage screen in place of the sale; nothing paid, nothing given.
            Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
            Assert.Equal((gems, gold), (UserProfile.Gems, goldAfter));
            // The shortage screen has to be gone before the next pass taps another pack.
            Driver.Click(Dialog.cancelButton!);
            Driver.RunFor(0.8f);
        }
    }

    /// <summary>
    /// Buys out the three slots one item at a time, so price, stock, sold-out label and leftover
    /// animation objects are checked along the whole way down.
    /// </summary>
    [Fact]
    public void AMarketSlotChargesItsShownPriceThenShowsTheNextOneAndSellsOut()
    {
        EnterLobby();
        // Set before the shop opens, since the level has a part in which page the shop lands on;
        // the assertion below confirms it is the market.
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        UserProfile.Gold = 10_000_000;
        var shop = OpenShop();
        Assert.Equal(UI_ShopPopup.ShopPages.Market, UI_ShopPopup.ShopPage);
        Assert.Equal(3, shop.marketSlots.Count);
        // The baseline is counted before the first purchase; the count after the last one must
        // match it.
        int pictures = ItemPictures(shop);
        foreach (var slot in shop.marketSlots)
        {
            // Stock is captured once because ItemsLeft falls with each purchase. With 4 items, a
            // loop bound that re-read it would stop after two buys: 0 < 4, 1 < 3, then 2 < 2
            // fails.
            int left = slot.Data.ItemsLeft;
            for (int bought = 0; bought < left; bought++)
            {
                // Read again on each pass, since a purchase may change the price of the next item
                // in the same slot.
                int shown = Number(slot.priceLabels[0].Text);
                Assert.Equal(slot.Data.Cost, shown);
                int gold = UserProfile.Gold;
                Driver.Click(slot.itemButton!);
                ConfirmDialog();
                Driver.RunFor(1.2f);   // the buy animation ends
                Assert.Equal(gold - shown, UserProfile.Gold);
                // With 3 items at the start, the first buy (bought = 0) must leave 2 and the third
                // (bought = 2) must leave 0.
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

    /// <summary>
    /// A market whose token candidates ran dry may offer one hero's tokens in two slots: buying from one shows the
    /// tokens now held on the other as well.
    /// </summary>
    [Fact]
    public void TwoSlotsOfOneHerosTokensBothShowWhatABuyFromEitherBrought()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        UserProfile.Gold = 10_000_000;
        int hero = UserProfile.Deck[0];
        // The first two entries are identical and name the same hero, which forces the duplicate.
        // They go into the profile before the shop opens, so the slots are filled from them.
        ProfileState.Now.MarketSlots = UserProfile.LoadMarketFromString($",0,{hero},0/,0,{hero},0/,7,0,0");
        var shop = OpenShop();
        var (bought, other) = (shop.marketSlots[0], shop.marketSlots[1]);
        int held = UserProfile.GetTokens(hero);
        // The slash is part of the match: without it a held count of 1 would also accept a label
        // starting with 12.
        Assert.StartsWith(Invariant.Str(held) + "/", other.countLabel!.Text);

        Driver.Click(bought.itemButton!);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        // Proves that the purchase brought tokens; otherwise both label checks below could pass on
        // an unchanged count.
        Assert.True(UserProfile.GetTokens(hero) > held);
        string now = Invariant.Str(UserProfile.GetTokens(hero)) + "/";
        Assert.StartsWith(now, bought.countLabel!.Text);
        Assert.StartsWith(now, other.countLabel.Text);
    }

    [Fact]
    public void AFigurinesTierRibbonStandsClearOfItsSlotsTitle()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        // A figurine of each tier that wears a ribbon, one per slot.
        var heroes = new[] { Enums.HeroTier.Rare, Enums.HeroTier.Epic, Enums.HeroTier.Legendary }
            .Select(t => HeroDB.GetAllData().First(h => h.Tier == t)).ToList();
        // The position in the list becomes the slot number, so Rare goes to 0, Epic to 1 and
        // Legendary to 2. The array replaces the profile's market before OpenShop reads it.
        ProfileState.Now.MarketSlots = heroes.Select((h, s) => new MarketItemData(Enums.ItemType.Figurine, h.Index, 0, s, false)).ToArray();
        var shop = OpenShop();
        Driver.RunFor(1f);
        foreach (var slot in shop.marketSlots.Where(s => !s.Data.IsDark))
        {
            // Single throws when no ribbon or more than one is active, so this line also checks
            // that a slot wears exactly one tier.
            var ribbon = new[] { slot.rareNode, slot.epicNode, slot.legendaryNode }.Single(n => n!.ActiveSelf)!;
            var tag = ScreenSpan.Box(ribbon.FindDeep("Tag")!.GetComponent<Sprite>()!);
            var title = ScreenSpan.Box(slot.titleLabel!);
            Assert.False(ScreenSpan.Overlap(tag, title), $"{ribbon.Name} ribbon {tag} is drawn over the title {title}");
        }
    }

    /// <summary>
    /// Guards against the page and the profile holding different offer objects after a roll: a sale
    /// would then count down stock that the profile no longer stores.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShopOpenedAfterTheMarketsRefreshTimeSellsTheNewOffersAndCountsTheirStockDown(bool dark)
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        if (dark)
        {
            // The unlock and the flag are in place before the restart, while the notify setting
            // and the campaign switch are applied to the restarted game.
            UnlockDarkMode();
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
            Restart(TimeSpan.Zero);
            // A player past the offer's level is sent to the offer page first; this one goes to the market.
            BoolSettings.SetBool(UserProfile.BundleNotifyKey, false);
            StateManager.ToggleDarkMode(true);
            Driver.RunFor(1f);
        }
        // Both currencies are filled so that the same purchase steps work in either campaign.
        UserProfile.Gold = UserProfile.DarkGold = 10_000_000;
        // Asks the profile again on each call, so after a roll it returns the new offer, while a
        // reference kept from before still points at the old one.
        MarketItemData Live(int slot) => (dark ? UserProfile.GetDarkMarketItemData(slot) : UserProfile.GetMarketItemData(slot))!;
        // Yesterday's first offer, partly bought.
        Live(0).Consumed = 1;
        // Kept as an object and not as copied values, because the checks below are about identity:
        // the roll must replace this offer, and the later sale must not touch it.
        var yesterday = Live(0);
        // The refresh time passes while the game stays open (on the lobby, nothing to roll the market there).
        Clock.Advance(TimeSpan.FromHours((dark ? Tuning.DarkLootResetInHours : Tuning.LootResetInHours) + 1));
        var shop = OpenShop();
        // Filtered by campaign because the popup's list can hold slots of both, and the lookup by
        // index must compare like with like.
        var slots = shop.marketSlots.Where(s => s.Data.IsDark == dark).ToList();
        Assert.Equal(3, slots.Count);
        Assert.NotSame(yesterday, Live(0));
        // What the page shows is what the profile sells and stores.
        for (int i = 0; i < 3; i++) Assert.Same(Live(i), slots[i].Data);
        var slot = slots[0];
        // Taken after the roll and before the tap. The sale changes the offer object in place, so
        // stock or price read later would already be the new ones.
        int left = slot.Data.ItemsLeft, gold = dark ? UserProfile.DarkGold : UserProfile.Gold, price = slot.Data.Cost;
        Driver.Click(slot.itemButton!);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(gold - price, dark ? UserProfile.DarkGold : UserProfile.Gold);
        Assert.Equal(left - 1, slot.Data.ItemsLeft);
        // The shown offer and the stored one must both drop by one, and yesterday's Consumed must
        // stay at the 1 set above, which shows that the sale landed on the new offer alone.
        Assert.Equal(left - 1, Live(0).ItemsLeft);
        Assert.Equal(1, yesterday.Consumed);
    }

    /// <summary>
    /// Prepares the profile with both markets available and gold for both, but leaves opening the
    /// shop and switching campaign to the caller, who should call OpenShop next.
    /// </summary>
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

    /// <summary>
    /// Finds the profile's current offer for the campaign and slot of the one passed in. Given an
    /// offer from before a roll, it therefore returns its replacement.
    /// </summary>
    static MarketItemData LiveOffer(MarketItemData shown) =>
        (shown.IsDark ? UserProfile.GetDarkMarketItemData(shown.Slot) : UserProfile.GetMarketItemData(shown.Slot))!;

    /// <summary>
    /// The longer reset plus an hour, so one clock jump passes both markets' refresh times. Resets
    /// of 24 and 12 hours would give 25.
    /// </summary>
    static TimeSpan PastTheRefresh => TimeSpan.FromHours(Math.Max(Tuning.LootResetInHours, Tuning.DarkLootResetInHours) + 1);

    /// <summary>
    /// Covers two triggers for the same outcome: time running out under the page, and a campaign
    /// switch that brings up the other market.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMarketThatRollsWhileTheShopIsOpenShowsAndSellsTheNewOffersOnThePage(bool bySwitch)
    {
        OpenShopWithDarkMarket();
        var shop = OpenShop();
        // In the switch row the slots under test are the dark ones, prepared while the light
        // campaign is still on show; the toggle later brings them into view.
        bool dark = bySwitch;
        var slots = shop.marketSlots.Where(s => s.Data.IsDark == dark).ToList();
        // Yesterday's first offer sold out on the page.
        var yesterday = slots[0].Data;
        // Adding what is left to what is consumed empties the offer: 1 consumed with 4 left
        // becomes 5 consumed with 0 left.
        yesterday.Consumed += yesterday.ItemsLeft;
        // The stock was changed directly on the data and not by a purchase, so the slot has to be
        // told to redraw before its sold-out label can be checked.
        slots[0].UpdatePrice(false);
        Assert.True(slots[0].soldOutLabel!.GameObject.ActiveSelf);

        // The refresh time passes with the page open: the market's own clock rolls it, or the campaign switch does.
        Clock.Advance(PastTheRefresh);
        // Without the switch nothing is called here: the run that follows must be enough for the
        // open page to notice the passed time by itself.
        if (bySwitch) StateManager.ToggleDarkMode(true);
        Driver.RunFor(1.5f);
        var rolled = LiveOffer(yesterday);
        Assert.NotSame(yesterday, rolled);
        // Reference equality matters: an equal-looking copy would show the right price, yet its
        // purchases would not reach the profile's stock.
        foreach (var slot in slots) Assert.Same(LiveOffer(slot.Data), slot.Data);
        Assert.False(slots[0].soldOutLabel!.GameObject.ActiveSelf, "the new offer is on sale");
        // The price label's parent must be active as well, since hiding the sold-out mark alone
        // would leave the slot without a visible price.
        Assert.True(slots[0].priceLabels[0].GameObject.Parent!.ActiveSelf);
        Assert.Equal(UI_ShopPopup.Grouped(rolled.Cost), slots[0].priceLabels[0].Text);

        int left = rolled.ItemsLeft;
        Driver.Click(slots[0].itemButton!);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(left - 1, rolled.ItemsLeft);
        Assert.Equal(0, yesterday.ItemsLeft);
    }

    /// <summary>
    /// The player must get what the dialog offered even if the market changes underneath. The order
    /// tested is: open the sale, roll the market, confirm, then let the page catch up.
    /// </summary>
    [Fact]
    public void ASaleOpenOverTheRollCountsDownTheOfferItWasOpenedOnThenThePageMovesOn()
    {
        OpenShopWithDarkMarket();
        var shop = OpenShop();
        var slot = shop.marketSlots.First(s => !s.Data.IsDark);
        var yesterday = slot.Data;
        // Stock and tokens are noted before the dialog opens, as the confirm comes only after the
        // profile has moved on to another offer.
        int left = yesterday.ItemsLeft, tokens = UserProfile.GetTokens(yesterday.Index);
        Driver.Click(slot.itemButton!);
        Driver.RunFor(0.3f);
        Assert.True(Dialog.IsOn);

        // The market rolls under the open dialog; the page waits for the sale.
        Clock.Advance(PastTheRefresh);
        Driver.RunFor(1.5f);
        var rolled = LiveOffer(yesterday);
        Assert.NotSame(yesterday, rolled);
        // For this moment page and profile differ on purpose: the profile already has the new
        // offer, while the slot keeps the one being sold.
        Assert.Same(yesterday, slot.Data);
        ConfirmDialog();
        Driver.RunFor(1.2f);
        Assert.Equal(left - 1, yesterday.ItemsLeft);
        // A sale charged to the new offer would show up here as a Consumed of 1.
        Assert.Equal(0, rolled.Consumed);
        // The count is checked for token offers alone, where one purchase adds exactly one token
        // for the offer's hero.
        if (yesterday.Type == Enums.ItemType.Token) Assert.Equal(tokens + 1, UserProfile.GetTokens(yesterday.Index));

        // Once the sale has played out the page shows the new offer.
        Driver.RunFor(1.5f);
        Assert.Same(rolled, slot.Data);
    }

    /// <summary>
    /// Works as a leak counter: a flying copy left behind raises the number as long as it sits
    /// under the shop object and keeps a name starting with "Item".
    /// </summary>
    static int ItemPictures(UI_ShopPopup shop) =>
        shop.GameObject.GetComponentsInChildren<Sprite>().Count(s => s.GameObject.Name.StartsWith("Item", StringComparison.Ordinal));

    [Theory]
    [InlineData(Enums.ScreenState.Shop)]
    [InlineData(Enums.ScreenState.Chests)]
    public void ATapOnTheFirstPageLeavesTheRowCentredOnItAndTheCountersShowAbove(Enums.ScreenState state)
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        // With no keys the golden chest cannot be bought, so the tap in the Chests row leaves the
        // page where it is instead of opening the results.
        UserProfile.Keys = 0;
        var shop = OpenShop(state);
        if (state == Enums.ScreenState.Shop) Assert.Equal(UI_ShopPopup.ShopPages.Market, UI_ShopPopup.ShopPage);
        // A local function and not a stored value, so the second check measures the page's
        // position after the tap.
        float Centre() => Screen.WorldToVirtual(shop.pagesGosShop[0].Position).X;
        // The last argument is a number of decimals, not a tolerance in pixels: 320.04 passes and
        // 320.2 fails.
        Assert.Equal(320, Centre(), 1);
        // The top bar's counters stay in sight over the screen's backdrop.
        int backdrop = Driver.Drawn.Where(d => d.Sprite == "StoneBGframe").Max(d => d.PanelDepth);
        // The icon must lie above the highest backdrop panel drawn, so it is not covered even if
        // several backdrop pieces are on different depths.
        Assert.Contains(Driver.Drawn, d => d.Sprite == "icon_gems" && d.Alpha > 0.5f && d.PanelDepth > backdrop);
        // A market slot opens the dialog; the golden chest without keys only shakes.
        Driver.Click(state == Enums.ScreenState.Shop ? shop.marketSlots[0].itemButton! : shop.chestButtons[0]);
        Driver.RunFor(1f);
        // Serves both rows: the market's dialog is cancelled, while the chests screen has none to
        // close.
        if (Dialog.IsOn) { Driver.Click(Dialog.cancelButton!); Driver.RunFor(1f); }
        Assert.Equal(320, Centre(), 1);
    }

    [Fact]
    public void TheGoldenChestNeedsItsKeysThenOpensTheResultsAndTheShopComesBack()
    {
        EnterLobby();
        // One key below the cost, the tightest shortage; the refused tap must leave the count as
        // it is.
        UserProfile.Keys = Tuning.GoldChestCostInKeys - 1;
        var shop = OpenShop(Enums.ScreenState.Chests);
        Assert.Equal(UI_ShopPopup.ChestsPages.GoldenChest, UI_ShopPopup.ChestsPage);
        Assert.StartsWith("[FF0000]", shop.keyPriceLabels[0].Text);
        Driver.Click(shop.chestButtons[0]);
        Driver.RunFor(0.5f);
        Assert.False(EngineObject.Exists(UI_ResultsPopup.Instance));
        Assert.Equal(Tuning.GoldChestCostInKeys - 1, UserProfile.Keys);

        // Exactly the cost, so an accepted tap must bring the keys to 0.
        UserProfile.Keys = Tuning.GoldChestCostInKeys;
        int counter = UserProfile.ChestCount;
        // Noted before the chest opens, as the reference for the screen's state after the results
        // close.
        var backdrop = shop.blackout!.Color;
        Driver.Click(shop.chestButtons[0]);
        Driver.RunFor(0.5f);
        Assert.True(EngineObject.Exists(UI_ResultsPopup.Instance));
        Assert.Equal(0, UserProfile.Keys);
        Assert.Equal(counter + 1, UserProfile.ChestCount);
        // Let the reveal run and close the results: the chest screen takes taps again.
        Driver.RunUntil(() => !RewardsState.Now.IsWaitingForReturn, 30, "the reveal");
        var popup = UI_ResultsPopup.Instance!;
        // Called only after the wait above has seen IsWaitingForReturn drop; the flag must be true
        // again once the chest screen is back.
        popup.QuitPopup(true);
        Driver.RunUntil(() => !shop.IsShowingChest, 10, "the chest screen's return");
        Assert.True(RewardsState.Now.IsWaitingForReturn);
        // The screen comes back as it was: the lobby does not show through its backdrop.
        Driver.RunFor(1f);
        Assert.Equal(backdrop, shop.blackout.Color);
    }

    /// <summary>What the player holds that an offer or a chest could give.</summary>
    static (int Gems, int Gold, int DarkGold, int Energy, int Figurines, int Keys) Holdings(int hero) =>
        (UserProfile.Gems, UserProfile.Gold, UserProfile.DarkGold, UserProfile.Energy, UserProfile.GetFigurines(hero), UserProfile.Keys);

    /// <summary>
    /// Separates the one offer with a buy path from those without: "fig" must trade exactly its
    /// listed contents for its price, and the other kinds must leave the holdings untouched however
    /// often the card is tapped.
    /// </summary>
    [Theory]
    // The offer card: only the figurine offer has a price; a starter or chest offer has no buy path.
    [InlineData("starter", 1, false)]
    [InlineData("starter", 3, false)]
    [InlineData("chest", 1, false)]
    [InlineData("chest", 2, false)]
    [InlineData("fig", 1, false)]
    [InlineData("fig short", 1, false)]
    [InlineData("starter", 1, true)]
    [InlineData("chest", 2, true)]
    [InlineData("fig", 1, true)]
    [InlineData("fig short", 1, true)]
    public void AnOfferCardSellsOnlyForItsPriceAndTheOthersGiveNothing(string kind, int taps, bool dark)
    {
        UserProfile.ResetBundles();
        EnterLobby();
        if (dark) GoDark();
        // Comes from the campaign under test, because the figurine offer is built from the hero
        // alone. First throws if no hero qualifies.
        var hero = (dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).First(h => h.IsLocked && !h.IsReadyToUnlock && h.FigCost > 5);
        var offer = kind switch
        {
            "chest" => new BundleData(false, dark),
            "fig" or "fig short" => new BundleData(hero),
            _ => new BundleData(true, dark),
        };
        // Put into the profile before OpenShop; the Assert.Same below confirms that the card shows
        // this very offer and not one the game rolled itself.
        if (dark) ProfileState.Now.BundleDataDark = offer; else ProfileState.Now.BundleData = offer;
        // The short row holds one gem less than the price, 499 for a price of 500. The other rows
        // hold plenty, so a lack of gems cannot be why nothing is sold.
        UserProfile.Gems = kind == "fig short" ? offer.GemCost - 1 : 100_000;
        var shop = OpenShop();
        var widget = dark ? shop.bundleWidget_Dark! : shop.bundleWidget!;
        Assert.Same(offer, widget.data);
        var before = Holdings(hero.Index);
        // Taps come a tenth of a second apart, so the repeated ones arrive while the dialog from
        // the first is still fresh.
        for (int i = 0; i < taps; i++) { Driver.Click(widget.bgButton!); Driver.RunFor(0.1f); }
        Driver.RunFor(0.4f);
        Assert.True(Dialog.IsOn);
        // A figurine offer holds no gems: no gem picture on its card.
        Assert.Equal(!kind.StartsWith("fig"), widget.GemSprite!.IsVisible);
        if (kind == "fig")
        {
            Assert.Equal(offer.GemCost, Number(widget.GemPriceLabels[0].Text));
            ConfirmDialog();
            Driver.RunFor(3f);
            var after = Holdings(hero.Index);
            Assert.Equal(before.Gems - offer.GemCost, after.Gems);
            Assert.Equal(before.Figurines + offer.FigReward, after.Figurines);
            Assert.Equal(before.Energy + offer.EnergyReward, after.Energy);
            // A dark offer pays dark gold.
            Assert.Equal((before.Gold + (dark ? 0 : offer.GoldReward), before.DarkGold + (dark ? offer.GoldReward : 0)), (after.Gold, after.DarkGold));
            Assert.True(offer.SoldOut);
            return;
        }
        if (kind == "fig short")
        {
            // The price shows red; its confirm turns the prompt into the shortage screen.
            Assert.Equal(Red, widget.GemPriceLabels[0].Color);
            ConfirmDialog();
            Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
            Driver.Click(Dialog.cancelButton!);
            Driver.RunFor(1f);
        }
        else
        {
            // The plain gem prompt: its confirm only leads to the shop's start page.
            Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
            ConfirmDialog();
            // A long wait, so that a chest opening late would still be caught by the check below.
            Driver.RunFor(8f);
            Assert.False(EngineObject.Exists(UI_ResultsPopup.Instance), "an offer with no price opened its chest");
        }
        // The tuple compares six holdings at once, so a gift in some other currency fails as
        // surely as a missing payment.
        Assert.Equal(before, Holdings(hero.Index));
        Assert.False(offer.SoldOut);
    }

    /// <summary>The chest row centred on a page, as a swipe leaves it.</summary>
    void CentreOn(UI_ShopPopup shop, UI_ShopPopup.ChestsPages page)
    {
        // The enum value doubles as the index into the page list, and the tests use it for the
        // chest buttons too, so their order must stay in step with the enum.
        shop.pageCenterer!.CenterOn(shop.pagesGosShop[(int)page]);
        Driver.RunFor(1f);
        Assert.Equal(page, UI_ShopPopup.ChestsPage);
    }

    [Theory]
    [InlineData(false, UI_ShopPopup.ChestsPages.GemChest, true)]
    [InlineData(false, UI_ShopPopup.ChestsPages.GemChest, false)]
    [InlineData(false, UI_ShopPopup.ChestsPages.GemSuperChest, true)]
    [InlineData(false, UI_ShopPopup.ChestsPages.GemSuperChest, false)]
    [InlineData(true, UI_ShopPopup.ChestsPages.GoldenChest, true)]
    [InlineData(true, UI_ShopPopup.ChestsPages.GoldenChest, false)]
    [InlineData(true, UI_ShopPopup.ChestsPages.GemChest, true)]
    [InlineData(true, UI_ShopPopup.ChestsPages.GemChest, false)]
    [InlineData(true, UI_ShopPopup.ChestsPages.GemSuperChest, true)]
    public void AChestButtonChargesThePriceItShowsAndAShortageTakesNothing(bool dark, UI_ShopPopup.ChestsPages page, bool enough)
    {
        EnterLobby();
        if (dark) GoDark();
        bool golden = page == UI_ShopPopup.ChestsPages.GoldenChest;
        // Index into the two-entry gem cost tables: 0 for the gem chest, 1 for the super chest. A
        // golden chest also gets 1, but its price and label take the key branch and ignore it.
        int e = page == UI_ShopPopup.ChestsPages.GemChest ? 0 : 1;
        int price = golden ? (dark ? Tuning.GoldChestCostInDarkKeys : Tuning.GoldChestCostInKeys)
            : (dark ? Tuning.GemChestCosts_Dark : Tuning.GemChestCosts)[e];
        // A price of 10 gives 13 or 9 held: three left over after a sale, or one too few for it.
        int held = enough ? price + 3 : price - 1;
        // The golden rows above are dark ones, so the keys to fill are the dark keys.
        if (golden) UserProfile.DarkKeys = held; else UserProfile.Gems = held;
        var shop = OpenShop(Enums.ScreenState.Chests);
        CentreOn(shop, page);
        // A golden label may start with a colour tag, so the check below reads from just after the
        // "]": "[FF0000]9/10" gives "9/10". Without a tag IndexOf is -1, the start becomes 0 and
        // the whole text is compared.
        var label = golden ? shop.keyPriceLabels[0] : (e == 0 ? shop.chestGemCost1Labels : shop.chestGemCost2Labels)[0];
        // The button shows the price (a golden chest: the keys held over its price).
        Assert.Equal(golden ? $"{held}/{price}" : UI_ShopPopup.Grouped(price), golden ? label.Text[(label.Text.IndexOf(']') + 1)..] : label.Text);
        var before = (UserProfile.Gems, UserProfile.Keys, UserProfile.DarkKeys, UserProfile.ChestCount, UserProfile.ChestLevel);
        Driver.Click(shop.chestButtons[(int)page]);
        Driver.RunFor(0.5f);
        Assert.Equal(enough, EngineObject.Exists(UI_ResultsPopup.Instance));
        // Just one balance may fall, gems for a gem chest or dark keys for a golden one; light
        // keys, chest count and chest level must stay as they were.
        var expected = enough
            ? (before.Gems - (golden ? 0 : price), before.Keys, before.DarkKeys - (golden ? price : 0), before.ChestCount, before.ChestLevel)
            : before;
        // A dark golden chest leaves the light chest level alone.
        Assert.Equal(expected, (UserProfile.Gems, UserProfile.Keys, UserProfile.DarkKeys, UserProfile.ChestCount, UserProfile.ChestLevel));
        if (!enough && !golden) Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfGems, Dialog.ConfirmationState);
        if (!enough && golden) Assert.False(Dialog.IsOn, "too few keys only shakes the price");
    }

    [Theory]
    [InlineData(UI_ShopPopup.ChestsPages.GemChest, UI_ShopPopup.ChestsPages.GemSuperChest)]
    [InlineData(UI_ShopPopup.ChestsPages.GemSuperChest, UI_ShopPopup.ChestsPages.GemChest)]
    [InlineData(UI_ShopPopup.ChestsPages.GoldenChest, UI_ShopPopup.ChestsPages.GemChest)]
    public void ATapOnANeighbouringPagesChestButtonBringsThatChestToTheMiddleAndBuysNothing(UI_ShopPopup.ChestsPages centred, UI_ShopPopup.ChestsPages tapped)
    {
        EnterLobby();
        // Gems and keys are plentiful, so if the first tap buys nothing the reason is the page's
        // position and not a shortage.
        UserProfile.Gems = 100_000;
        UserProfile.Keys = 10;
        var shop = OpenShop(Enums.ScreenState.Chests);
        CentreOn(shop, centred);
        var before = (UserProfile.Gems, UserProfile.Keys);
        Driver.Click(shop.chestButtons[(int)tapped]);
        Driver.RunFor(1f);
        Assert.False(EngineObject.Exists(UI_ResultsPopup.Instance), "a chest was bought from the page beside it");
        Assert.Equal(before, (UserProfile.Gems, UserProfile.Keys));
        Assert.Equal(tapped, UI_ShopPopup.ChestsPage);
        Assert.Equal(320, Screen.WorldToVirtual(shop.pagesGosShop[(int)tapped].Position).X, 1);
        // Now in the middle, the same button buys its own chest.
        Driver.Click(shop.chestButtons[(int)tapped]);
        Driver.RunFor(0.5f);
        Assert.True(EngineObject.Exists(UI_ResultsPopup.Instance));
        // Of 100,000 gems the super chest takes cost entry 1 and the gem chest entry 0; a golden
        // chest would leave the gems alone.
        Assert.Equal(tapped == UI_ShopPopup.ChestsPages.GemSuperChest ? before.Gems - Tuning.GemChestCosts[1]
            : tapped == UI_ShopPopup.ChestsPages.GemChest ? before.Gems - Tuning.GemChestCosts[0] : before.Gems, UserProfile.Gems);
    }

    [Fact]
    public void AfterAGemChestTheChestsScreenOpensOnTheGoldenChestAgainAndADialogsRequestOpensOnTheGemChestOnce()
    {
        EnterLobby();
        UserProfile.Gems = 10_000;
        var shop = OpenShop(Enums.ScreenState.Chests);
        // The page is static, so it can outlive the visit that set it. It is set directly here,
        // and the later visits check that it does not carry over.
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

    /// <summary>
    /// Opaque red, compared for exact equality with label colours, so a slightly different shade
    /// counts as not red.
    /// </summary>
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
        // A twentieth of a second leaves room for a refresh made per frame, but not for one that
        // waits on a slower timer.
        Driver.RunFor(0.05f);
        Assert.All(shop.SC_Price_labels, l => Assert.Equal(shop.gemPriceColor, l.Color));
        Assert.All(shop.marketSlots, s => Assert.NotEqual(Red, s.priceLabels[0].Color));
        // Checks the way back as well. Gold stays high, so only the gem prices are expected to
        // turn red again.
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
        // Page 0 lists three prizes and the other two list four, so 3 + 4 + 4 = 11 labels must be
        // visible.
        for (int page = 0; page < 3; page++)
            for (int kind = 0; kind < (page == 0 ? 3 : 4); kind++)
                Assert.True(shop.RewardLabels[page, kind]!.GameObject.ActiveInHierarchy, $"page {page} hides its prize {kind}");
        // Page 1 is the first gem chest, whose amounts sit at index 0 of the reward tables: the
        // page index runs one ahead of the table index.
        Assert.Equal("x" + spices, shop.RewardLabels[1, 1]!.Text);
        Assert.Equal("+" + Core.ConvertIntToAbbreviatedString((dark ? Tuning.GemChestRewardsGold_Dark : Tuning.GemChestRewardsGold)[0], false), shop.RewardLabels[1, 3]!.Text);
        Assert.Equal("CoinIconUI3_1.5x" + (dark ? "_dark" : ""), shop.prizeGoldIcons[0].SpriteName);
        // The dark chests hold gemstones where the light ones hold spices, and each page says so.
        Assert.All(shop.prizeSpiceNames, l => Assert.Equal(LanguageManager.Get(dark ? "chest_prize_gemstones" : "chest_prize_spices"), l.Text));
        Assert.All(shop.prizeSpiceIcons, i => Assert.StartsWith(dark ? "gemstone_" : "ingredient_", i.SpriteName));
        Assert.All(shop.prizeGoldNames, l => Assert.Equal(LanguageManager.Get(dark ? "chest_prize_darkgold" : "chest_prize_gold"), l.Text));

        // Short of gems: the price is red, on a button face that is not red itself.
        var price = shop.chestGemCost1Labels[0];
        Assert.Equal(Red, price.Color);
        // The face sprite is looked at because a red price on a red button could not be read, even
        // though the label's own colour is right.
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
        // Set before the screen opens, so the chest pages are built with the row's choice.
        Tuning.ShowSlashedPrices = slashed;
        if (dark) { UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro; StateManager.ToggleDarkMode(true); }
        var shop = OpenShop(Enums.ScreenState.Chests);
        var costs = dark ? Tuning.GemChestCosts_Dark : Tuning.GemChestCosts;
        // Index i counts gem chests, while button 0 belongs to the golden chest; hence the i + 1
        // when the button is looked up.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(shown, shop.priceSlashGos[i].ActiveInHierarchy);
            // Checked even when the old price is hidden. A cost of 100 with a factor of 2 would
            // have to read 200.
            Assert.Equal(costs[i] * UI_ShopPopup.OldPriceFactor, Number(shop.oldPriceLabels[i].Text));
            var price = ScreenSpan.Box(shop.chestGemCost1Labels.Concat(shop.chestGemCost2Labels).ElementAt(i));
            var button = ScreenSpan.Box(shop.chestButtons[i + 1].GetComponent<Widget>()!);
            Assert.True(price.Left >= button.Left && price.Right <= button.Right, $"price {price} leaves its button {button}");
            // A hidden old price has no place on the screen to defend, so the overlap and edge
            // checks apply to the shown case alone.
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
        // Called after the clock has moved, so the countdown picks up the one remaining second.
        shop.bundleWidget.CheckForBundleTimer();
        Driver.RunFor(0.1f);
        // From one second left the clock goes straight to one second past the end. A countdown
        // that stops only on an exact zero would miss it and show a negative time.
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
        // The lobby row is already where it should start; the other row first moves on, so the
        // shop has a different screen to return to.
        if (from != Enums.ScreenState.MainLobby) StateManager.GoTo(from);
        OpenShop();
        Driver.Click(UI_ShopPopup.Instance!.backButton!);
        Driver.RunFor(1f);
        Assert.Equal(expected, StateManager.ScreenState);
        // The popup must be gone and not merely hidden, or the next visit could meet a leftover
        // instance.
        Assert.False(EngineObject.Exists(UI_ShopPopup.Instance));
    }
}
