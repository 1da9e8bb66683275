/*
 * Sells things for gems in two steps that meet in shared fields. A Launch method works out the
 * offer, stores its amount, price and callback, fills the dialog's common widgets and sets
 * ConfirmationState. The matching Confirm method reads those fields back, charges through PayGems,
 * credits UserProfile and then closes with CallItQuits or hands over to the stored callback. A
 * Confirm method therefore depends on its own Launch having run last, since fields such as
 * Callback and missingGemCost serve several screens. The speed-up leaves the charging to its
 * callback, and the chapter prize charges nothing.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

// The screens on which the player pays gems: the gem shortage, gold packs, missing gold, stall
// speed-ups, energy potions, missing evolution items and spices, arena keys, the figurine bundle,
// and the chapter prize that pays gems out.
public partial class UI_ConfirmationPopup
{
    // ---- gem shortage ----

    public void LaunchOutOfGems()
    {
        // The state is what ties the dialog to its confirm action, so the shop's tip prompt below
        // sets the same value although it looks different.
        ConfirmationState = ScreenType.OutOfGems;
        Open();
        Play(Enums.AudioClips.Error);
        ToggleFairy(true);
        TopSprite("icon_gems", ColorList.GetFontColor(Enums.TileType.Purple, 0.15f));
        Title(Text("confirm_gemtitle"));
        Colour(titleLabels, ColorList.GetFontColor(Enums.TileType.Purple, 1), ColorList.GetIdleColor(Enums.TileType.Purple, 1), true);
        Subtitle(Text("confirm_gemdesc"));
        ConfirmLabel(Text("btn_getsome"));
        CancelLabel(Text("btn_cancel"));
        Reveal(getSomeGemIcon);
        Hide(getSomeCoinIcon);
        ConfirmAndCancel();
    }

    /// <summary>The plain gem prompt the shop opens before its own screens, which refill the same widgets.</summary>
    public void LaunchTipsOfGems()
    {
        ConfirmationState = ScreenType.OutOfGems;
        Open();
        Play(Enums.AudioClips.Error);
        ToggleFairy(true);
        Colour(titleLabels, ColorList.GetFontColor(Enums.TileType.Purple, 1), ColorList.GetIdleColor(Enums.TileType.Purple, 1), true);
        // Its title stays hidden: the colours above must not bring back the last screen's title.
        SetLabels(titleLabels, "");
        // Blanking the text alone is not relied on: each label is hidden as well, after Colour has
        // touched it.
        foreach (var l in titleLabels) Hide(l);
        ConfirmLabel("Confirm");
        Subtitle("");
        CancelLabel("Return");
        Hide(getSomeGemIcon);
        Hide(getSomeCoinIcon);
        ConfirmAndCancel();
    }

    /// <summary>To the shop (its start page: there is no gem page), leaving the screens that cannot stay.</summary>
    void ConfirmOutOfGems()
    {
        // The screens are told to leave before the shop is asked for, so they get the call while
        // the old screen state still holds.
        foreach (var screen in Engine.FindObjectsOfType<ILeavesForShop>()) screen.LeaveForShop();
        // There is no gem page: the request opens the shop on its start page.
        if (StateManager.ScreenState == Enums.ScreenState.Shop) Events.Instance?.UI_FOCUS_ON_SHOP(ShopRole.ShopPages.BuyGems);
        else if (GoToScreen(Enums.ScreenState.Shop, Enums.Popups.ShopPopup)) Events.Instance?.UI_FOCUS_ON_SHOP(ShopRole.ShopPages.BuyGems);
        // The dialog closes even when GoToScreen returns false; in that case no shop page is
        // requested and the player stays where they were.
        CallItQuits();
    }

    // ---- gold and dark-gold packs ----

    public void LaunchBuyCoins(int index) => LaunchPack(index, dark: false);
    public void LaunchBuyDarkCoins(int index) => LaunchPack(index, dark: true);

    /// <summary>
    /// Shared by both currencies: dark picks the price table, the amounts, the names and the
    /// widgets, while the index means the same position in each of them. Bad input is refused
    /// before the state, the stored index or any widget changes.
    /// </summary>
    void LaunchPack(int index, bool dark)
    {
        var prices = dark ? Tuning.DarkShopCoinPackagesPrices : Tuning.ShopCoinPackagesPrices;
        var amounts = dark ? Tuning.DarkShopCoinPackages : Tuning.ShopCoinPackages;
        // Prices and amounts are separate arrays, so the index must fit both; an index of 3 with
        // three prices is refused here instead of throwing on the next line.
        if (index < 0 || index >= prices.Length || index >= amounts.Length) { Refuse("NO COIN PACKAGE " + index); return; }
        int price = prices[index], amount = amounts[index];
        if (price <= 0 || amount <= 0) { Refuse("BAD PRICE " + price + " FOR PACKAGE " + index); return; }
        // Gold and dark gold keep their index in separate fields, and ConfirmBuyCoins chooses
        // between them by its own dark argument, so state and index have to be set as a pair.
        if (dark) { ConfirmationState = ScreenType.BuyDarkGold; darkCoinIndex = index; }
        else { ConfirmationState = ScreenType.BuyCoins; coinIndex = index; }
        Open();
        string name = Text((dark ? UI_ShopPopupNames.DarkCoinPackageNames : UI_ShopPopupNames.CoinPackageNames)[index]);
        TopSprite((dark ? "dark_shop_coins_" : "shop_coins_") + Invariant.Str(index),
            dark ? new Color(1, 1, 1, 0.1f) : ColorList.GetFontColor(Enums.TileType.Yellow, 0.15f));
        Title(name);
        if (dark) Colour(titleLabels, ColorList.DarkGoldFontColor, new Color(0.5f, 0.5f, 0.5f, 1), false);
        else Colour(titleLabels, ColorList.GoldFontColor, ColorList.GoldFontColor2, false);
        var labels = dark ? remainingDarkCoinLabels : remainingCoinLabels;
        SetLabels(labels, Num(amount));
        Reveal(dark ? remainingDarkCoinsFader : remainingCoinsFader);
        SetLabels(new[] { dark ? remainingDarkCoinSubTitleLabel : remainingCoinSubTitleLabel }, Text("confirm_buy") + " " + name + "?");
        GemPrice(price, Num(price));
        ConfirmLabel(Text("confirm_gotoshop"));
        CancelLabel(Text("btn_cancel"));
        ConfirmAndCancel();
        // Too few gems only changes the sound. The offer still opens, and the balance is tested
        // for real by PayGems when the player confirms.
        Play(UserProfile.Gems < price ? Enums.AudioClips.Error : Enums.AudioClips.GemCollect);
    }

    /// <summary>
    /// Looks price and amount up again from the stored index instead of keeping them from the
    /// launch, so the index is the only thing the two steps share. The lookup repeats the launch's
    /// bounds test because the index comes from a field.
    /// </summary>
    void ConfirmBuyCoins(bool dark)
    {
        int index = dark ? darkCoinIndex : coinIndex;
        var prices = dark ? Tuning.DarkShopCoinPackagesPrices : Tuning.ShopCoinPackagesPrices;
        var amounts = dark ? Tuning.DarkShopCoinPackages : Tuning.ShopCoinPackages;
        if (index < 0 || index >= prices.Length || index >= amounts.Length) { Refuse("NO COIN PACKAGE " + index); return; }
        int price = prices[index], amount = amounts[index];
        if (amount <= 0) { Refuse("BAD PACKAGE " + index); return; }
        // Nothing has been credited yet, so a refused payment can simply return. Keep the charge
        // ahead of the credit below.
        if (!PayGems(price)) return;
        if (dark) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, amount); else UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, amount);
        // The amount and the purchased state are written before the market event and CallItQuits,
        // so whatever those two run already sees the finished purchase.
        purchaseAmount = amount;
        ConfirmationState = dark ? ScreenType.DarkCoinsPurchased : ScreenType.CoinsPurchased;
        Events.Instance?.UI_MARKET_PURCHASED();
        if (dark) AnalyticsManager.Current?.ReportDarkGoldPurchased(index, price);
        else AnalyticsManager.Current?.ReportGoldPurchased(index, price);
        CallItQuits();
    }

    // ---- missing gold ----

    /// <summary>
    /// Not enough gold (dark gold) for <paramref name="totalCost"/>: offers the missing part for gems.
    /// Paying runs <paramref name="callback"/>, which finishes the caller's purchase and closes the dialog.
    /// </summary>
    public void LaunchConvertCoins(Action? callback, int totalCost, bool dark)
    {
        DisableAssets(true);
        // The offer covers only the shortfall: a cost of 500 with 320 held leaves 180 to convert.
        // Zero or less means the player can already pay, and that is refused.
        int missing = totalCost - (dark ? UserProfile.DarkGold : UserProfile.Gold);
        if (missing <= 0) { Refuse("NOTHING MISSING FOR A COST OF " + totalCost); return; }
        int price = dark ? Tuning.GetPriceOfDarkCoinConversion(missing) : Tuning.GetPriceOfCoinConversion(missing);
        if (price <= 0) { Refuse("BAD PRICE " + price + " FOR " + missing + " COINS"); return; }
        // DisableAssets has already run at the top, and this launch opens with fresh: false, as do
        // the other launches here that call DisableAssets themselves.
        Open(fresh: false);
        ToggleFairy(true);
        Callback = callback;
        missingCoins = missing;
        // This field also holds the price of a stall speed-up and of arena keys. The launch that
        // wrote it last decides what the next confirm charges.
        missingGemCost = price;
        Title(Text(dark ? "confirm_notenoughdarkgold" : "confirm_notenoughgold"));
        Colour(titleLabels, dark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor,
            ColorList.GetIdleColor(dark ? Enums.TileType.Blue : Enums.TileType.Yellow, 1), false);
        CancelLabel(Text("btn_cancel"));
        ConfirmLabel(Text("btn_getsome"));
        GemPrice(price, Num0(price));
        SetLabels(new[] { dark ? remainingDarkCoinSubTitleLabel : remainingCoinSubTitleLabel }, Text(dark ? "confirm_missingdarkgold" : "confirm_missinggold"));
        SetLabels(dark ? remainingDarkCoinLabels : remainingCoinLabels, Num0(missing));
        Reveal(dark ? remainingDarkCoinsFader : remainingCoinsFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
        ConfirmationState = dark ? ScreenType.ConvertGemToDarkCoins : ScreenType.ConvertGemToCoins;
    }

    /// <summary>
    /// Tops up the wallet by exactly the missing part, then lets the callback repeat the purchase
    /// that fell short. The order matters: the callback would find too little gold if it ran before
    /// the credit.
    /// </summary>
    void ConfirmConversion(bool dark)
    {
        if (missingCoins <= 0) { Refuse("NOTHING MISSING"); return; }
        // Taken before PayGems so that it is read from the balances as they stood before the gems
        // left and the coins arrived; RunCallback receives it afterwards.
        var wallet = Wallet.Take();
        if (!PayGems(missingGemCost)) return;
        if (dark) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, missingCoins); else UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, missingCoins);
        // Set before the callback runs, so a callback that opens another screen can overwrite it.
        // The test below relies on that: only a state still at None counts as left hanging.
        ConfirmationState = missingCoinAction;
        if (!dark) AnalyticsManager.Current?.GoldConversion(missingCoins, missingGemCost);
        RunCallback(wallet);
        // A retry that neither closed the dialog nor opened another screen must not leave it hanging.
        if (IsOn && !clicked && ConfirmationState == ScreenType.None) CallItQuits();
    }

    // ---- stall speed-up ----

    public void LaunchSpeedUpStore(Action? callback, StoreData? store)
    {
        if (store == null) { Refuse("NO STALL TO SPEED UP"); return; }
        ConfirmationState = ScreenType.SpeedUpStall;
        Callback = callback;
        Open();
        int duration = store.GetDuration(store.Stars);
        // Time left is the full duration less the whole seconds since the start. With a duration
        // of 600 and 650 seconds gone this gives -50, which the next line lifts to 0.
        int remaining = duration - (int)(GameClock.UtcNow - store.StartingTime).TotalSeconds;
        remaining = Math.Max(remaining, 0);
        // Whole minutes are shown above one minute, rounded down: 125 seconds reads as 2 minutes,
        // while exactly 60 is still shown as 60 seconds.
        Title(remaining > 60 ? LanguageManager.Count(remaining / 60, "min_remaining") : LanguageManager.Count(remaining, "sec_remaining"));
        TopSprite("clock_big", ColorList.GetFontColor(Enums.TileType.Red, 0.1f));
        SetLabels(new[] { remainingCoinSubTitleLabel }, Text("confirm_speedup"));
        int payout = store.GetPayout(store.Stars);
        SetLabels(remainingCoinLabels, Num(payout));
        // Only the unearned share of the payout is priced. With 300 of 600 seconds left and a
        // payout of 1000, the share is 0.5 and 500 goes into the cost lookup.
        int price = SpeedUpPrice(remaining, duration, payout);
        missingGemCost = price;
        GemPrice(price, Num(price));
        ConfirmLabel(Text("btn_speedup"));
        CancelLabel(Text("btn_cancel"));
        Reveal(remainingCoinsFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Click);
    }

    /// <summary>The gem price of finishing a sale now: never below 5, from the conversion of the unearned part.</summary>
    public static int SpeedUpPrice(int remaining, int duration, int payout)
    {
        // The cast keeps the fraction; whole-number division would give 0 for any sale already
        // under way. A duration of zero or less counts as nothing left instead of dividing by it.
        float share = duration > 0 ? (float)remaining / duration : 0f;
        int price = Tuning.GetSpeedUpCost((int)(share * payout));
        // A cost of 0 becomes 1, so a sale at its very end still has a price and passes the
        // positive-price test in ConfirmSpeedUp.
        return price == 0 ? 1 : price;
    }

    /// <summary>
    /// Unlike the other confirms this one does not call PayGems. It only checks the balance,
    /// because the callback takes the gems itself and charging here as well would take them twice.
    /// </summary>
    void ConfirmSpeedUp()
    {
        if (missingGemCost <= 0) { Refuse("BAD PRICE " + missingGemCost + " ON SpeedUpStall"); return; }
        // The old widgets are cleared before the shortage screen fills them, and the return keeps
        // the callback from running on a balance that cannot cover it.
        if (UserProfile.Gems < missingGemCost) { DisableAssets(true); LaunchOutOfGems(); return; }
        // The stall recomputes the price, takes the gems, finishes the sale and closes the dialog.
        RunCallback(Wallet.Take());
        // Closes the dialog when the callback left it open on this same screen. If the callback
        // closed it or moved to another state, that result is left alone.
        if (IsOn && !clicked && ConfirmationState == ScreenType.SpeedUpStall) CallItQuits();
    }

    // ---- energy ----

    /// <summary>Energy potions for gems. The callback is kept for the caller but no potion runs it: after a refill the player starts again.</summary>
    public void LaunchOutOfEnergy(Action? callback)
    {
        ConfirmationState = ScreenType.OutOfEnergy;
        // A null argument leaves the current Callback in place, whereas the other launches that
        // take a callback assign it even when it is null.
        if (callback != null) Callback = callback;
        Open();
        // In all the energy arrays index 0 is the premium potion and index 1 the advert one, so
        // the gem price is shown for the first and replaced by the free label for the second.
        Reveal(energyPriceGroups[0]);
        Hide(energyPriceGroups[1]);
        SetLabels(new[] { freeEnergyLabels }, Text("stam_pop_free"));
        Reveal(freeEnergyLabels);
        // The free refill is at least enough to enter the current level: a package of 20 against a
        // level costing 30 gives 30. Without a current level the cost counts as 0 and the package
        // size stands.
        freeEnergyAmount = Math.Max(Tuning.EnergyPremiumPackageSmall, LevelDB.GetCurrentSubLevel()?.EnergyCost ?? 0);
        SetLabels(energyAmountsLabelsArray[1], "+" + Invariant.Str(freeEnergyAmount));
        RefreshPotionButtons();
        for (int i = 0; i < 2; i++)
        {
            if (energyButtons[i] == null) continue;
            int price = i == 0 ? PremiumPotion().Price : Tuning.EnergyPriceSmall;
            foreach (var l in energyCostLabelsArray[i]) l.Color = PriceColour(UserProfile.Gems, price, gemColor);
            // Only the look changes here. The dimmed advert potion can still be tapped, and
            // EnergyClickedFree decides what happens.
            float alpha = i == 0 || watchAds ? 1f : 0.25f;
            energyButtons[i].Alpha = alpha;
        }
        Reveal(energyFader);
        ToggleFairy(true);
        Title(Text("stam_pop_title"));
        Colour(titleLabels, energyColor, energyColorSec, false);
        Play(Enums.AudioClips.Error);
        DialogSeams.Live<IStallRain>()?.CheckForRain(true);
    }

    /// <summary>The premium potion by the experience level now: its energy and its gem price.</summary>
    static (int Energy, int Price) PremiumPotion()
    {
        // The comparison is strict, so a player exactly at the required level already gets the
        // bigger potion and its price.
        bool below = UserProfile.XPLevel < Tuning.EnergyDoublePackageXpRequirement;
        return below ? (Tuning.EnergyPremiumPackageBig, Tuning.EnergyPriceBig) : (Tuning.EnergyPremiumPackageBigger, Tuning.EnergyPriceBigger);
    }

    /// <summary>Writes both potions' icons, names, amounts and prices; each opening does it again, so the level shown is the level charged.</summary>
    void RefreshPotionButtons()
    {
        var (energy, price) = PremiumPotion();
        for (int i = 0; i < 2; i++)
        {
            if (energyIcons[i] != null) { energyIcons[i].SpriteName = "energy_item_" + Invariant.Str(i); }
            if (energyTitleLabels[i] != null) SetLabels(new[] { energyTitleLabels[i] }, Text(potionNames[i]));
        }
        SetLabels(energyAmountsLabelsArray[0], "+" + Invariant.Str(energy));
        SetLabels(energyCostLabelsArray[0], Num(price));
        SetLabels(energyCostLabelsArray[1], Num(Tuning.EnergyPriceSmall));
    }

    public void EnergyClickedPremium()
    {
        // Setting the state to EnergyPurchased below makes this test turn away a second tap, so
        // one opening sells one potion.
        if (clicked || ConfirmationState != ScreenType.OutOfEnergy) return;
        energyPremium = true;
        // Energy and price are read together once, so what is charged and what is credited belong
        // to the same tier.
        var (energy, price) = PremiumPotion();
        if (PayGems(price))
        {
            UserProfile.Energy = UserProfile.Plus(UserProfile.Energy, energy);
            purchaseAmount = energy;
            ConfirmationState = ScreenType.EnergyPurchased;
            Play(Enums.AudioClips.SelectPotion);
            AnalyticsManager.Current?.ReportEnergyPurchased(2, price);
            CallItQuits();
        }
        // Runs whether or not the payment went through, as the button's answer to the tap.
        FlashPotion(0);
    }

    /// <summary>The advert potion; without an advert service it stays dimmed and only answers with the error sound.</summary>
    public void EnergyClickedFree()
    {
        if (clicked || ConfirmationState != ScreenType.OutOfEnergy) return;
        energyPremium = false;
        if (!watchAds)
        {
            Play(Enums.AudioClips.Error, low: true);
            FlashPotion(1);
            return;
        }
        // Hands over the amount fixed when the dialog opened, so the refill equals the number
        // shown on the potion.
        StartRoutine(LaunchAds(freeEnergyAmount));
    }

    void FlashPotion(int i)
    {
        var s = energyButtons[i];
        if (s == null) return;
        // Running tweens are finished before the colour is read. Otherwise a quick second tap
        // would take the brightened colour of the first flash as the button's own and leave it
        // there.
        Tweens.Complete(s);
        s.GameObject.KillTweens(true, false);
        var own = s.Color;
        TweenX.Colour(s, own * 3f, own, 0.3f);
        s.GameObject.TweenPunchScale(new Vector3(0.1f), 0.2f, 10, 1f);
    }

    /// <summary>The advert refill, for a build with an advert service: spinner, wait, then the energy.</summary>
    IEnumerator LaunchAds(int energyPrize)
    {
        // Both potion buttons require the OutOfEnergy state, so clearing it blocks them for the
        // whole wait.
        ConfirmationState = ScreenType.None;
        if (fader != null) TweenX.Alpha(fader, 0, 0.2f, Ease.OutQuad);
        if (loadingSpinSprite != null) TweenX.Alpha(loadingSpinSprite, 1, 0.4f, Ease.InQuart);
        if (blackout != null) TweenX.Alpha(blackout, blackoutAlpha, 0.2f);
        yield return new WaitSeconds(2f);
        yield return null;
        if (loadingSpinSprite != null) TweenX.Alpha(loadingSpinSprite, 0, 0.2f);
        yield return new WaitSeconds(0.2f);
        // The energy is credited only after the waits; if the routine is stopped earlier, nothing
        // is granted.
        UserProfile.Energy = UserProfile.Plus(UserProfile.Energy, energyPrize);
        purchaseAmount = energyPrize;
        ConfirmationState = ScreenType.EnergyPurchased;
        Play(Enums.AudioClips.SelectPotion);
        AnalyticsManager.Current?.ReportEnergyPurchased(1, 0);
        DisableAssets(true);
        clicked = false;
        CallItQuits();
    }

    // ---- arena keys ----

    public void LaunchArenaKeyPopup()
    {
        // With no current arena level the cost is 0, nothing is missing and the launch is refused.
        // A cost of 3 with one key held leaves 2 missing, priced at twice the single key.
        int cost = ArenaDB.GetCurrentArenaLevel()?.EnergyCost ?? 0;
        int missing = cost - UserProfile.ArenaKeys;
        if (missing <= 0) { Refuse("NO ARENA KEYS MISSING"); return; }
        int price = missing * Tuning.ArenaPriceKey;
        if (price <= 0) { Refuse("BAD PRICE " + price + " FOR ARENA KEYS"); return; }
        Open();
        Play(Enums.AudioClips.Error);
        CancelLabel(Text("btn_cancel"));
        ConfirmLabel(Text("btn_getsome"));
        TopSprite("skull_key", ColorList.GetFontColor(Enums.TileType.Purple, 0.1f));
        missingArenaKeys = missing;
        Title(Text(missing > 1 ? "arena_not_enough_plural" : "arena_not_enough"));
        Colour(titleLabels, ColorList.ArenaKeyFontColor, ColorList.ArenaKeyFontColorDarker, false);
        SetLabels(new[] { arenaTimerSubtitleLabel }, Text("next_arena_key"));
        missingGemCost = price;
        GemPrice(price, Num(price));
        // One missing key is shown by the icon and the singular title alone; the count appears
        // from two upwards.
        if (missing > 1)
        {
            SetLabels(arenaQuantityLabels, "x" + Invariant.Str(missing));
            foreach (var l in arenaQuantityLabels) l.Color = ColorList.ArenaKeyFontColor;
            Reveal(arenaQuantityLabels);
            Reveal(arenaProgressFader);
        }
        Reveal(arenaTimerFader);
        ConfirmAndCancel();
        DialogSeams.Live<IStallRain>()?.CheckForRain(true);
        ConfirmationState = ScreenType.ArenaKeys;
        // Any earlier clock is stopped first, so two loops do not write to the same labels. The
        // false below makes the new one follow the key timer and not the cooldown.
        StopArenaTimer();
        _arenaTimerCoroutine = StartRoutine(StartArenaClock(false));
    }

    void ConfirmArenaKeys()
    {
        if (missingArenaKeys <= 0) { Refuse("NO ARENA KEYS MISSING"); return; }
        if (!PayGems(missingGemCost)) return;
        UserProfile.ArenaKeys = UserProfile.Plus(UserProfile.ArenaKeys, missingArenaKeys);
        // The arena screen may be absent. The keys are still credited and the dialog closes, but
        // no battle is started.
        var arena = DialogSeams.Live<IArenaScreen>();
        arena?.ReleaseClick();
        // The floor's battle starts from the arena screen, which takes the dialog down with the scene.
        CallItQuits();
        // Pressed last, once the keys are in the profile, the arena's click is released and the
        // dialog is told to close.
        arena?.EnterPressed();
    }

    /// <summary>Counts the arena clock down once a second while the dialog is on.</summary>
    IEnumerator StartArenaClock(bool cooldown)
    {
        // The first pass does two things the later ones do not: it picks the colours once, and it
        // skips the IsOn test so that a time is written even if the dialog is not on yet.
        bool first = true;
        while (true)
        {
            int seconds = cooldown ? UserProfile.ArenaCoolDownRemainingSecs : UserProfile.ArenaTotalKeysTimerSecs;
            if (first && arenaTimerLabels.Length > 0)
            {
                // Purple means the keys arrive within the arena's remaining time, red that they
                // come too late: 3600 seconds remaining against 7200 for the keys gives red. A
                // cooldown is shown in purple regardless.
                bool calm = cooldown || UserProfile.ArenaRemainingSecs >= seconds;
                arenaTimerLabels[0].Color = calm ? ColorList.GetFontColor(Enums.TileType.Purple, 1) : Red;
                for (int i = 1; i < arenaTimerLabels.Length; i++)
                    arenaTimerLabels[i].Color = ColorList.GetIdleColor(calm ? Enums.TileType.Purple : Enums.TileType.Red, 1);
            }
            // Zero is still displayed; only a negative time or a closed dialog ends the loop. The
            // handle is cleared on the way out so that it does not point to a finished routine.
            if (seconds < 0 || (!first && !IsOn)) { _arenaTimerCoroutine = null; yield break; }
            first = false;
            SetLabels(arenaTimerLabels, Core.TimerFromSeconds(seconds));
            yield return new WaitSeconds(1f);
        }
    }

    // ---- evolution items ----

    public void LaunchOutOfEvos(Action? callback, HeroData? hero)
    {
        DisableAssets(true);
        if (hero == null) { Refuse("NO HERO FOR THE EVOLUTION"); return; }
        LobbyScreens.TopBar?.ShowAllTops();
        // The total is built up in the loop, so it has to start from zero on each launch.
        missingEvosCost = 0;
        var cells = new List<GameObject>();
        foreach (var (item, need) in hero.EvoRequirements)
        {
            int have = UserProfile.GetEvo(item);
            // Items held in full get no cell and add nothing to the price. Needing 5 and holding 2
            // adds 3 times that item's price.
            if (have >= need) continue;
            missingEvos[item] = need - have;
            missingEvosCost += (need - have) * Tuning.GetEvoPrice((int)item);
            cells.Add(MakeCell(item.ToString(), need - have, ColorList.GetFontColor(hero.TileType, 1)));
        }
        // A total of zero also covers a hero with nothing missing, so the dialog does not open
        // with an empty row.
        if (missingEvosCost <= 0) { Refuse("NO EVOLUTION ITEMS MISSING FOR " + hero.Name); return; }
        Core.ArrayArray(cells, 90);
        Open(fresh: false);
        ToggleFairy(true);
        Callback = callback;
        Title(Text("confirm_notenoughevos"));
        Colour(titleLabels, ColorList.GetFontColor(hero.TileType, 1), ColorList.GetIdleColor(hero.TileType, 1), false);
        CancelLabel(Text("btn_cancel"));
        ConfirmLabel(Text("btn_getsome"));
        GemPrice(missingEvosCost, Num(missingEvosCost));
        SetLabels(new[] { evoLabel }, Text("confirm_missingevos"));
        Reveal(evoFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
        ConfirmationState = ScreenType.OutOfEvos;
    }

    void ConfirmOutOfEvos()
    {
        // A copy is needed because missingEvos is emptied before the callback runs, while the
        // crediting and the undo action below must still know what was bought.
        var bought = new Dictionary<Enums.Evos, int>(missingEvos);
        // The action given to the wallet takes back exactly the bought items by adding their
        // negated counts: 3 bought becomes -3.
        var wallet = Wallet.Take(() => UserProfile.AddEvos(bought.ToDictionary(kv => kv.Key, kv => -kv.Value), true));
        // On a failed payment the missing items and their price stay as they were, so the same
        // offer can be confirmed again.
        if (!PayGems(missingEvosCost)) return;
        // The evolution screen's next tap evolves without checking the items again.
        EvolutionRole.BoughtOut = true;
        UserProfile.AddEvos(bought, false);
        UserProfile.Save();
        missingEvosCost = 0;
        missingEvos.Clear();
        RunCallback(wallet);
        // The dialog closes here whatever the callback did, without the state test that the coin
        // conversion and the speed-up make first.
        CallItQuits();
    }

    // ---- spices ----

    public void LaunchOutOfSpices(Action? callback, StoreData? store)
    {
        DisableAssets(true);
        if (store == null) { Refuse("NO STALL FOR THE UPGRADE"); return; }
        LobbyScreens.TopBar?.ShowAllTops();
        missingSpicesCost = 0;
        // Fills missingSpices, adds to the total just reset and builds the row, so it must come
        // before the price test.
        SetupSpices(store.RecipeItemsRequirements);
        if (missingSpicesCost <= 0) { Refuse("NO SPICES MISSING FOR " + store.Type); return; }
        Open(fresh: false);
        ToggleFairy(true);
        Callback = callback;
        Title(Text("confirm_notenoughspices"));
        CancelLabel(Text("btn_cancel"));
        ConfirmLabel(Text("btn_getsome"));
        GemPrice(missingSpicesCost, Num0(missingSpicesCost));
        SetLabels(new[] { evoLabel }, Text("confirm_missingspices"));
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
        ConfirmationState = ScreenType.OutOfSpices;
    }

    /// <summary>The cells of the spices (or gemstones) held short, and their gem price.</summary>
    void SetupSpices(Dictionary<Enums.LevelDrop, int> requirements)
    {
        // Both the counts and the cells of an earlier launch are dropped first, so an item no
        // longer missing cannot be bought again.
        missingSpices.Clear();
        CleanEvosAndSpices();
        var cells = new List<GameObject>();
        foreach (var (item, need) in requirements)
        {
            int have = UserProfile.GetRecipeItem((int)item);
            if (have >= need) continue;
            missingSpices[item] = need - have;
            // The price depends on the tier in the item's name; items without one, such as
            // gemstones, are priced as tier 0.
            missingSpicesCost += (need - have) * Tuning.GetSpicePrice(SpiceTier(item));
            cells.Add(MakeCell(item.ToString(), need - have, ColorList.IngredientFontColor));
        }
        Core.ArrayArray(cells, 90);
        // The spices use the same row and fader as the evolution items.
        Reveal(evoFader);
    }

    /// <summary>The tier in a spice's name ("ingredient_03_Cocoa" is 3); 0 when the name carries none.</summary>
    public static int SpiceTier(Enums.LevelDrop item)
    {
        string name = item.ToString();
        const string prefix = "ingredient_";
        // The prefix fills positions 0 to 10, so the two digits sit at 11 and 12. The length test
        // asks for at least two more characters after them: "ingredient_03_" has 14 and yields 0.
        // Testing it first also keeps the indexing in range.
        if (name.Length > 14 && name.StartsWith(prefix, StringComparison.Ordinal)
            && char.IsAsciiDigit(name[11]) && char.IsAsciiDigit(name[12]))
            return (name[11] - '0') * 10 + (name[12] - '0');
        return 0;
    }

    /// <summary>
    /// Follows the same order as the evolution items: copy, take the wallet, charge, credit, save,
    /// clear, then run the callback. Clearing before the callback lets a callback that opens a new
    /// offer start from empty fields.
    /// </summary>
    void ConfirmOutOfSpices()
    {
        var bought = new Dictionary<Enums.LevelDrop, int>(missingSpices);
        var wallet = Wallet.Take(() => UserProfile.AddRecipeItem(bought.ToDictionary(kv => kv.Key, kv => -kv.Value), true));
        if (!PayGems(missingSpicesCost)) return;
        UserProfile.AddRecipeItem(bought, false);
        UserProfile.Save();
        missingSpicesCost = 0;
        missingSpices.Clear();
        RunCallback(wallet);
        CallItQuits();
    }

    /// <summary>One cell of the missing-items row: the item's icon and how many are missing.</summary>
    GameObject MakeCell(string sprite, int count, Color tint)
    {
        var cell = UI_ConfirmationPopupBuilder.Cell(evoRow, sprite, "x" + Invariant.Str(count), tint);
        // The caller's list only serves to lay out the row; _cells keeps hold of the cell after
        // that list is gone.
        _cells.Add(cell);
        return cell;
    }

    // ---- chapter gem prize ----

    public void LaunchGemReward(Action? callback)
    {
        ConfirmationState = ScreenType.GemPrize;
        LobbyScreens.TopBar?.ShowAllTops();
        Callback = callback;
        Open();
        ToggleFairy(true);
        Title(Text("confirm_chaptercomplete"));
        Colour(titleLabels, Color.White, ColorList.GetIdleColor(Enums.TileType.Purple, 1), true);
        SetLabels(contineButtonLabels, Text("btn_collect"));
        // This is only the number on display. Nothing in the launch credits it, so the callback
        // must pay the same Tuning.ChapterReward for the two to agree.
        SetLabels(gemRewardLabels, Num(Tuning.ChapterReward));
        SetLabels(new[] { gemRewardTitleLabel }, Text("confirm_gemreward"));
        SetLabels(new[] { tooltip }, Text("confirm_3stars"));
        Reveal(tooltip);
        Show(continueButton, true);
        Reveal(gemRewardFader);
        Play(Enums.AudioClips.Collect);
    }

    /// <summary>The prize is paid by the caller's callback as the dialog fades; the gems fly from there.</summary>
    IEnumerator RewardGems()
    {
        // Set before the first yield, so a further tap is already blocked while the prize is being
        // paid.
        clicked = true;
        Play(Enums.AudioClips.Collect);
        yield return null;
        // An unfinished fade on the same fader is killed first, or the two tweens would pull its
        // alpha in different directions.
        if (fader != null) { Tweens.Kill(fader); TweenX.Alpha(fader, 0, 0.2f, Ease.InQuart); }
        RunCallback(Wallet.Take());
        yield return new WaitSeconds(2f);
        LobbyScreens.TopBar?.ShowEnergyOnly(true);
        if (blackout != null) TweenX.Alpha(blackout, 0, 0.25f, Ease.InQuart);
        StartRoutine(TurnOffObjs(_launches));
    }

    // ---- figurine bundle ----

    public void LaunchFigBundlePrompt(BundleData? bundle)
    {
        if (bundle == null) { Refuse("BUNDLE IS NULL!"); return; }
        ConfirmationState = ScreenType.BundlePrompted;
        _bundleData = bundle;
        Open();
        Title(Text(bundle.BundleNameID));
        // The bundle's own hero comes first and the index lookup is the fallback. Should both give
        // nothing, the lines below use a bare "fig_" sprite name and the yellow tint.
        var hero = bundle.HeroData ?? HeroDB.GetData(bundle.HeroIndex);
        TopSprite("fig_" + (hero?.Prefix ?? ""), ColorList.GetFontColor(hero?.TileType ?? Enums.TileType.Yellow, 0.15f));
        bundleNode?.SetActive(true);
        // Two neighbouring bundles share a picture: indexes 0 and 1 give 0, 2 and 3 give 1, 4 and
        // 5 give 2. The clamp holds higher ones at 2, so 7 gives 3 and ends as 2.
        if (bundleGoldSprite != null) bundleGoldSprite.SpriteName = (bundle.IsDark ? "dark_" : "") + "shop_coins_" + Invariant.Str(Math.Clamp(bundle.BundleIndex / 2, 0, 2));
        if (bundleGemSprite != null) bundleGemSprite.SpriteName = "energy_bundle_" + Invariant.Str(Math.Clamp(bundle.BundleIndex / 2, 0, 2));
        SetLabels(new[] { bundleGoldLabel }, Num0(bundle.GoldReward));
        SetLabels(new[] { bundleEnergyLabel }, "+" + Num0(bundle.EnergyReward));
        SetLabels(new[] { bundleFigLabel }, "x" + Invariant.Str(bundle.FigReward));
        GemPrice(bundle.GemCost, Num(bundle.GemCost));
        ConfirmLabel(Text("confirm_gotoshop"));
        CancelLabel(Text("btn_cancel"));
        ConfirmAndCancel();
        Play(Enums.AudioClips.GemCollect);
    }

    void ConfirmBundle()
    {
        var bundle = _bundleData;
        if (bundle == null) { Refuse("BUNDLE IS NULL!"); return; }
        // The charge must succeed before PurchaseFigBundle is called, because that method grants
        // the bundle without looking at the gems.
        if (!PayGems(bundle.GemCost)) return;
        PurchaseFigBundle(bundle);
        CallItQuits();
    }

    /// <summary>Grants a paid figurine bundle through the shop and flies its energy, gold and figurines home.</summary>
    public void PurchaseFigBundle(BundleData bundle)
    {
        // Charges nothing itself, so any caller has to have taken the gems and must pass a real
        // bundle. The hero data is set before the seller runs and before the figurines fly.
        FXManager.FigData = bundle.HeroData ?? HeroDB.GetData(bundle.HeroIndex);
        var seller = DialogSeams.Live<IFigBundleSeller>();
        if (seller != null) seller.ConfirmFigBundle(bundle);
        else
        {
            // Without the shop's widget the bundle is still credited, so the gems are never lost.
            UserProfile.PurchaseFigBundle(bundle);
            // Only this path changes the screen itself, and it skips the change when the lobby is
            // already showing.
            if (StateManager.ScreenState != Enums.ScreenState.MainLobby) StateManager.GoTo(Enums.ScreenState.MainLobby);
        }
        // The three rewards start from different points, 150 to either side and 150 along the
        // negative Y axis, so they do not lie on top of each other.
        Fly(VectorX.AddOffsetX(Vector3.Zero, 150), bundle.EnergyReward, Enums.ItemType.Energy);
        Fly(VectorX.AddOffsetX(Vector3.Zero, -150), bundle.GoldReward, bundle.IsDark ? Enums.ItemType.DarkGold : Enums.ItemType.Gold);
        Fly(VectorX.AddOffsetY(Vector3.Zero, -150), bundle.FigReward, Enums.ItemType.Figurine);
        DialogSeams.Live<IHeroNotifications>()?.UpdateHeroNotifications();
    }
}

/// <summary>The names of the shop's gold packs, by pack index.</summary>
public static class UI_ShopPopupNames
{
    // The shop's cards and the dialog that sells them name a pack alike.
    public static readonly string[] CoinPackageNames = { "shop_gold_pouch", "shop_gold_bucket", "shop_gold_wagon" };
    /// <summary>
    /// LaunchPack reads both name arrays with the index it checked against the price and amount
    /// tables, so a new pack needs its text key here at the same position.
    /// </summary>
    public static readonly string[] DarkCoinPackageNames = { "dark_shop_gold_pouch", "dark_shop_gold_bucket", "dark_shop_gold_wagon" };
}
