/*
 * Fills the dialog's shared widgets for one chosen offer and keeps that choice in fields until the
 * confirm step reads it. Both launch methods refuse an unusable offer before they change any
 * state, then set sprites, texts, colours and counts by item type and reveal the widgets. The
 * market path has a changeable quantity, so UpdateMarketItem redraws price, stock and bar from
 * marketItem and marketItemAmount; the arena path has a fixed amount, and ArenaProgress draws its
 * bar once. ConfirmMarket and AttemptArenaItemPurchase compare the balance with the price, then
 * hand the purchase to the slot or to the live arena screen. The flag goldCoin carries over
 * between the pickers and tells which sprite the shared coin icon has.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

// The two purchase pickers: the daily market's offers for gold (dark gold in the dark market), with a
// quantity, and one arena-market offer for arena coins. A market purchase short of gold goes through
// the missing-gold screen and comes back here to buy.
public partial class UI_ConfirmationPopup
{
    // ---- market picker ----

    public void LaunchBuyMarketItem(IMarketSlot? item)
    {
        // These checks run before marketItem is assigned and the dialog opens, so a refused offer
        // leaves the previous choice untouched. They also set the quantity's range: at least one
        // item is left, so the starting amount of 1 is valid.
        var data = item?.Data;
        if (item == null || data == null) { Refuse("NO MARKET OFFER"); return; }
        if (data.ItemsLeft <= 0) { Refuse("MARKET OFFER SOLD OUT"); return; }
        // A new market type has to be added here, in the switch below, in MarketTitle and in
        // IsMarketState; without the last, its plus and minus buttons would do nothing.
        if (data.Type is not (Enums.ItemType.Token or Enums.ItemType.Figurine or Enums.ItemType.Key or Enums.ItemType.Energy))
        { Refuse("NO MARKET SCREEN FOR " + data.Type); return; }
        if (item.GetItemBudget(1) <= 0) { Refuse("BAD PRICE " + item.GetItemBudget(1) + " FOR " + data.Type); return; }
        marketItem = item;
        Open();
        var hero = data.HeroData;
        Color glow = Color.White;
        bool darkKey = false;
        switch (data.Type)
        {
            case Enums.ItemType.Token:
                ConfirmationState = ScreenType.MarketItemToken;
                TopSprite("token_" + hero?.Prefix, glow);
                // A token offer without hero data still opens, with a count of 0; the hero block
                // after the switch is then skipped.
                itemCount = hero == null ? 0 : UserProfile.GetTokens(hero.Index);
                SetLabels(new[] { tooltip }, Text("confirm_tokendesc"));
                break;
            case Enums.ItemType.Figurine:
                ConfirmationState = ScreenType.MarketItemFigurine;
                TopSprite("fig_" + hero?.Prefix, glow);
                itemCount = hero == null ? 0 : UserProfile.GetFigurines(hero.Index);
                SetLabels(new[] { tooltip }, Text("confirm_figurinedesc"));
                break;
            case Enums.ItemType.Key:
                ConfirmationState = ScreenType.MarketItemKey;
                // Keys follow the game's current mode: it picks the sprite, the bar, the balance
                // and the chest cost that serves as the bar's requirement.
                darkKey = StateManager.DarkMode;
                glow = darkKey ? new Color(1, 1, 1, 0.2f) : ColorList.GetFontColor(Enums.TileType.Yellow, 0.2f);
                TopSprite(darkKey ? "key_00_dark" : "key_00", glow);
                if (progressBarGrower != null) progressBarGrower.SpriteName = darkKey ? "progress_bar2" : "progress_bar_yellow";
                progressColor = darkKey ? "E5DEEEFF" : ColorList.GetFontString(Enums.TileType.Yellow, 1, false).TrimStart('#');
                itemCount = darkKey ? UserProfile.DarkKeys : UserProfile.Keys;
                ItemTotal = darkKey ? Tuning.GoldChestCostInDarkKeys : Tuning.GoldChestCostInKeys;
                SetLabels(new[] { tooltip }, Text("confirm_keydesc"));
                break;
            default:
                ConfirmationState = ScreenType.MarketItemEnergy;
                TopSprite("energy_bundle_0", ColorList.GetFontColor(Enums.TileType.Red, 0.3f));
                marketEnergyLabels?.GameObject.SetActive(true);
                SetLabels(new[] { marketEnergyLabels }, "+" + Invariant.Str(Tuning.MarketEnergyPerPotion));
                // The stock label for energy is written only here, since UpdateMarketItem has no
                // text key for energy and leaves it alone.
                SetLabels(new[] { leftLabel }, LanguageManager.Count(data.ItemsLeft, "shop_market_left"));
                SetLabels(new[] { tooltip }, Text("confirm_tokendesc"));
                // Energy has no goal to fill. Zeroes clear the counts of an earlier offer, and Bar
                // accepts a requirement of 0; the refresh still computes the bar, but its fader is
                // not revealed for energy.
                itemCount = 0;
                ItemTotal = 0;
                break;
        }
        // The pattern reads as "Token or Figurine" and the null test applies to both. The sprite
        // was placed with a white glow, so the glow is recoloured here once the hero's tile colour
        // is known. Tokens and figurines both take TokenCost as the requirement.
        if (hero != null && data.Type is Enums.ItemType.Token or Enums.ItemType.Figurine)
        {
            progressColor = ColorList.GetFontString(hero.TileType, 1, false).TrimStart('#');
            if (progressBarGrower != null) progressBarGrower.SpriteName = "progress_bar_" + hero.TileType.ToString().ToLowerInvariant();
            glow = ColorList.GetFontColor(hero.TileType, 0.35f);
            if (topSpriteGlow != null) topSpriteGlow.Color = glow;
            ItemTotal = hero.TokenCost;
        }
        CancelLabel(Text("btn_cancel"));
        ConfirmLabel(Text("btn_buy"));
        Title(MarketTitle(data));
        Color barTint = darkKey ? new Color(0.75f, 0.75f, 0.75f, 0.75f) : glow.WithAlpha(1);
        // The grower starts at its minimum width, so the first refresh below animates it out to
        // the amount owned plus one.
        if (progressBarGrower != null) { progressBarGrower.Color = barTint; progressBarGrower.Width = BarMin; }
        if (progressBar != null)
        {
            progressBar.Color = barTint;
            // This bar shows what is owned now and keeps its width while the quantity changes;
            // only the grower moves.
            progressBar.Width = Bar(itemCount, ItemTotal, fullbar);
            progressBar.Alpha = itemCount > 0 ? 1 : 0;
        }
        if (tooltip != null) tooltip.Alpha = 0.7f;
        Reveal(leftLabel);
        ConfirmAndCancel();
        if (data.Type != Enums.ItemType.Energy) Reveal(progressFader);
        PriceRow(true);
        Reveal(data.IsDark ? getSomeDarkCoinIcon : getSomeCoinIcon);
        Reveal(data.IsDark ? coinsButtonLabels_Dark : coinsButtonLabels);
        Show(maxButtonPlus, true);
        Show(maxButtonMinus, true);
        Reveal(quantityLabels);
        // The amount must be reset before the refresh, which also reads itemCount, ItemTotal and
        // progressColor as set above. Otherwise a quantity picked for an earlier offer would price
        // this one.
        marketItemAmount = 1;
        UpdateMarketItem();
        Play(Enums.AudioClips.Click);
    }

    /// <summary>
    /// Smallest width in the widget's units that the growing bars are given, even when the computed
    /// share is lower.
    /// </summary>
    const int BarMin = 8;

    /// <summary>A bar's width for count over requirement; a requirement of 0 or less shows it full, never NaN.</summary>
    public static int Bar(int count, int total, int full)
    {
        if (total <= 0) return full;
        // The cast to float keeps the fraction, which integer division would drop. With full at
        // 200, 3 of 4 gives 150, 1 of 3 gives 66 after truncation, and 5 of 4 would give 250 but
        // is clamped to 200. A negative count gives 0.
        return Math.Clamp((int)((float)count / total * full), 0, full);
    }

    /// <summary>
    /// The launch check lets four types through, so the fallback arm is reached by energy alone. A
    /// missing hero name becomes an empty string and leaves only the item word after a space.
    /// </summary>
    string MarketTitle(MarketItemData data) => data.Type switch
    {
        Enums.ItemType.Token => (data.HeroData?.Name ?? "") + " " + Text("Token"),
        Enums.ItemType.Figurine => (data.HeroData?.Name ?? "") + " " + Text("Figurine"),
        Enums.ItemType.Key => Text(StateManager.DarkMode ? "dark_keys_name" : "keys_name"),
        _ => Text("stam_pop_tinypot"),
    };

    /// <summary>Refreshes the price, the quantity and the bar after every change of quantity.</summary>
    public void UpdateMarketItem()
    {
        if (marketItem?.Data is not { } data) return;
        // The slot is asked for the total of the whole quantity; the unit price is not multiplied
        // here, so the slot alone decides how price grows with amount.
        int total = marketItem.GetItemBudget(marketItemAmount);
        bool dark = data.IsDark;
        var labels = dark ? coinsButtonLabels_Dark : coinsButtonLabels;
        SetLabels(labels, Num(total));
        foreach (var l in labels)
        {
            // A tween still running on the label is finished first, so that it cannot overwrite
            // the colour set on the next line.
            Tweens.Complete(l);
            l.Color = PriceColour(dark ? UserProfile.DarkGold : UserProfile.Gold, total, dark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor);
        }
        // The arena picker puts its own coin on this same icon and clears goldCoin. The gold
        // sprite is put back here once, and the flag spares later refreshes the work. Dark offers
        // use a separate icon and skip this.
        if (!dark && !goldCoin && getSomeCoinIcon != null)
        {
            getSomeCoinIcon.SpriteName = "CoinIconUI3_1.5x";
            goldCoin = true;
        }
        SetLabels(quantityLabels, Invariant.Str(marketItemAmount) + "x");
        foreach (var l in quantityLabels) l.Color = Color.White;
        UpdateProgressBarQuantity();
        string? left = data.Type switch
        {
            Enums.ItemType.Token => "confirm_tokensleft",
            Enums.ItemType.Figurine => "confirm_figurinesleft",
            Enums.ItemType.Key => "confirm_keysleft",
            _ => null,
        };
        // Shows the stock that would remain after the purchase: with 5 left and 2 chosen it reads
        // 3.
        if (left != null) SetLabels(new[] { leftLabel }, LanguageManager.Count(data.ItemsLeft - marketItemAmount, left));
        if (leftLabel != null) TweenX.Alpha(leftLabel, 0, 1, 0.4f);
        // Dimming is only a sign that the limit is reached; the buttons still receive clicks, and
        // ToggleMaxButton is what holds the amount between 1 and ItemsLeft.
        if (maxButtonMinus?.GetComponent<Widget>() is { } minus) minus.Alpha = marketItemAmount == 1 ? 0.4f : 1;
        if (maxButtonPlus?.GetComponent<Widget>() is { } plus) plus.Alpha = marketItemAmount >= data.ItemsLeft ? 0.4f : 1;
    }

    void UpdateProgressBarQuantity()
    {
        if (marketItem?.Data is not { } data) return;
        // The label and the grower show the count as it would be after buying: 12 owned and 3
        // chosen gives 15.
        int after = itemCount + marketItemAmount;
        // The colour goes into an inline bracket tag, which is why the leading # was trimmed from
        // progressColor; [-] ends the tag, so the requirement keeps the label's own colour.
        SetLabels(new[] { progressLabel }, "[" + progressColor + "]" + Invariant.Str(after) + "[-]/" + Invariant.Str(ItemTotal));
        int target = Bar(after, ItemTotal, fullbar);
        // Only tokens show the arrow, and only when this purchase would bring the count up to the
        // requirement.
        if (upgradeArrow != null) upgradeArrow.Alpha = data.Type == Enums.ItemType.Token && after >= ItemTotal ? 1 : 0;
        if (progressBarGrower != null)
        {
            Tweens.Kill(progressBarGrower);
            // Short bars get 4 extra units before the minimum applies. With fullbar at 200, a
            // target of 10 becomes 14, a target of 2 becomes 6 and is raised to 8, and a target of
            // 50 or more is used as it is.
            progressBarGrower.TweenWidth(Math.Max(BarMin, target < fullbar / 4 ? target + 4 : target), 0.2f);
        }
        if (progressLabel != null)
        {
            // A punch settles back to the scale it began with, so a running one is ended first;
            // quick clicks would otherwise leave the label at a wrong size.
            progressLabel.GameObject.KillTweens(true, false);
            progressLabel.GameObject.TweenPunchScale(new Vector3(0.1f), 0.4f, 10, 1f);
        }
    }

    public void ToggleMaxButtonPlus() => ToggleMaxButton(true);
    public void ToggleMaxButtonMinus() => ToggleMaxButton(false);

    void ToggleMaxButton(bool plus)
    {
        // An offer alone does not prove that the picker is showing: ConfirmMarket keeps marketItem
        // set during the missing-gold screen. The state test keeps clicks there from changing the
        // amount held for the retry.
        if (clicked || marketItem?.Data is not { } data || !IsMarketState(ConfirmationState)) return;
        if (plus && marketItemAmount >= data.ItemsLeft)
        {
            if (maxedMsg != null)
            {
                maxedMsg.GameObject.KillTweens(true, false);
                maxedMsg.GameObject.TweenPunchScale(new Vector3(0.4f), 0.2f, 3, 1f);
                // The steep ease-in holds the message almost fully visible at first and fades it
                // near the end: halfway through, only about 3 percent of the alpha is gone.
                TweenX.Alpha(maxedMsg, 1, 0, 1f, Ease.InQuint);
            }
            return;
        }
        // The amount never drops below 1, so the price is always asked for a real quantity.
        if (!plus && marketItemAmount < 2) return;
        marketItemAmount += plus ? 1 : -1;
        UpdateMarketItem();
        var button = plus ? maxButtonPlus : maxButtonMinus;
        if (button != null)
        {
            button.KillTweens(true, false);
            button.TweenPunchScale(new Vector3(0.4f), plus ? 0.2f : 0.3f, 2, 1f);
        }
        if (data.Type == Enums.ItemType.Energy && marketEnergyLabels != null)
        {
            // UpdateMarketItem does not touch this label, so the energy total is rewritten here:
            // if one potion gave 20, three would read +60.
            SetLabels(new[] { marketEnergyLabels }, "+" + Invariant.Str(Tuning.MarketEnergyPerPotion * marketItemAmount));
            marketEnergyLabels.GameObject.KillTweens(true, false);
            marketEnergyLabels.GameObject.TweenPunchScale(new Vector3(0.4f), 0.2f, 2, 1f);
        }
        Play(Enums.AudioClips.Click);
        foreach (var l in quantityLabels) { l.GameObject.KillTweens(true, false); l.GameObject.TweenPunchScale(new Vector3(0.4f), 0.2f, 2, 1f); }
    }

    static bool IsMarketState(ScreenType s) =>
        s is ScreenType.MarketItemToken or ScreenType.MarketItemFigurine or ScreenType.MarketItemKey or ScreenType.MarketItemEnergy;

    void ConfirmMarket()
    {
        if (marketItem?.Data is not { } data) { Refuse("NO MARKET OFFER"); return; }
        // The total is asked from the slot again at the moment of buying, not read back from the
        // label, and a total of 0 or less is refused before any balance is compared.
        int total = marketItem.GetItemBudget(marketItemAmount);
        if (total <= 0) { Refuse("BAD PRICE " + total + " ON " + ConfirmationState); return; }
        bool dark = StateManager.DarkMode;
        int have = dark ? UserProfile.DarkGold : UserProfile.Gold;
        // A balance equal to the total is enough to buy.
        if (have < total)
        {
            // State, slot and amount are copied before the call because LaunchConvertCoins takes
            // over the same dialog and its fields. It receives the full total, not the shortfall,
            // and MainButtonClicked as the way back into the purchase.
            var back = ConfirmationState;
            var slot = marketItem;
            int amount = marketItemAmount;
            LaunchConvertCoins(MainButtonClicked, total, dark);
            // The conversion resets the widgets; the picker's choice stays for the retry.
            missingCoinAction = back;
            marketItem = slot;
            marketItemAmount = amount;
            return;
        }
        marketItem.BuyItems(marketItemAmount, total, data);
        Play(Enums.AudioClips.BuyWithGold);
        if (data.Type == Enums.ItemType.Energy) purchaseAmount = marketItemAmount;
        CallItQuits();
    }

    // ---- arena picker ----

    /// <summary>
    /// The count owned goes with "You have:" in the sub-title: the quantity labels show the amount on offer.
    /// </summary>
    void YouHave(int owned) => SetLabels(new[] { arenaItemSubTitleLabel }, Text("finder_pop_youhave") + " " + Invariant.Str(owned));

    public void LaunchBuyArenaItem(UI_ArenaShopItem.Data? data)
    {
        if (data == null) { Refuse("NO ARENA OFFER"); return; }
        if (data.Price <= 0) { Refuse("BAD PRICE " + data.Price + " FOR AN ARENA OFFER"); return; }
        // ItemIndex is a hero number only for tokens and figurines. Other types use it as a level
        // drop or an evo, so looking up a hero for them would fetch an unrelated one.
        HeroData? hero = data.Type is Enums.ItemType.Token or Enums.ItemType.Figurine ? HeroDB.GetData(data.ItemIndex) : null;
        // Four types are accepted as they are; tokens and figurines count as known only if their
        // hero was found. Unlike in the market picker, a missing hero therefore refuses the offer.
        bool known = data.Type is Enums.ItemType.Spice or Enums.ItemType.Material or Enums.ItemType.Evo or Enums.ItemType.Energy || hero != null;
        if (!known) { Refuse("NO ARENA SCREEN FOR " + data.Type + " " + data.ItemIndex); return; }
        arenaItem = data;
        ConfirmationState = ScreenType.ArenaPurchase;
        Open();
        var ingredient = ColorList.IngredientFontColor;
        // Lowers the ingredient colour's alpha by 0.82 and stops at 0: an opaque colour ends at
        // about 0.18.
        Color glow = ingredient.WithAlpha(Math.Max(0, ingredient.A - 0.82f));
        Color quantityColour = Color.White;
        switch (data.Type)
        {
            // The check above already ensures a hero for these two types; the condition also lets
            // the compiler treat hero as non-null within this case.
            case Enums.ItemType.Token or Enums.ItemType.Figurine when hero != null:
            {
                bool token = data.Type == Enums.ItemType.Token;
                Title((hero.Name + " " + Text(token ? "Token" : "Figurine")).ToUpperInvariant());
                Colour(titleLabels, ColorList.GetFontColor(hero.TileType, 1), ColorList.GetIdleColor(hero.TileType, 1), false);
                if (!token) SetLabels(new[] { leftLabel }, (hero.Name + " " + Text("Figurine")).ToUpperInvariant());
                TopSprite((token ? "token_" : "fig_") + hero.Prefix, glow);
                SetLabels(new[] { arenaItemSubTitleLabel }, Text(token ? "to_levelup" : "to_unlock"));
                // Kept in a field because ArenaProgress reads it later as the starting point of
                // the bar.
                ArenaItemCount = token ? UserProfile.GetTokens(hero.Index) : UserProfile.GetFigurines(hero.Index);
                break;
            }
            case Enums.ItemType.Spice:
            {
                var drop = (Enums.LevelDrop)data.ItemIndex;
                string name = drop.ToString();
                // Names longer than 14 characters lose their first 14 before the text lookup, so
                // one of 20 keeps its last 6, while one of exactly 14 stays whole. The sprite
                // below uses the full name.
                Title(Text(name.Length > 14 ? name[14..] : name).ToUpperInvariant());
                Colour(titleLabels, ingredient, ColorList.GetIdleColor(Enums.TileType.Yellow, 1), false);
                quantityColour = ingredient;
                TopSprite(name, glow);
                YouHave(UserProfile.GetRecipeItem(data.ItemIndex));
                break;
            }
            case Enums.ItemType.Material:
            {
                var drop = (Enums.LevelDrop)data.ItemIndex;
                Title(Text(Enums.GetMaterialName(drop)).ToUpperInvariant());
                Colour(titleLabels, ColorList.GetFontColor(Enums.TileType.Purple, 1), ColorList.GetIdleColor(Enums.TileType.Purple, 1), false);
                quantityColour = ColorList.GetFontColor(Enums.TileType.Purple, 1);
                TopSprite(drop.ToString(), glow);
                YouHave(UserProfile.GetRecipeItem(data.ItemIndex));
                break;
            }
            case Enums.ItemType.Evo:
            {
                var evo = (Enums.Evos)data.ItemIndex;
                // The tile colour repeats every five evos: index 7 gives tile type 2, as index 2
                // does.
                var tile = (Enums.TileType)(data.ItemIndex % 5);
                Title(Enums.GetEvoName(evo));
                Colour(titleLabels, ColorList.GetFontColor(tile, 1), ColorList.GetIdleColor(tile, 1), false);
                quantityColour = ColorList.GetFontColor(tile, 1);
                TopSprite(evo.ToString(), glow);
                YouHave(UserProfile.GetEvo(evo));
                break;
            }
            case Enums.ItemType.Energy:
                Title(Text(data.TierArrayIndex != 0 ? "stam_pop_largepot" : "stam_pop_tinypot"));
                Colour(titleLabels, ColorList.EnergyFontColor, ColorList.GetIdleColor(Enums.TileType.Yellow, 1), false);
                // The sprite numbers do not follow the tier: tier index 0 is the tiny pot with
                // sprite 2, and any other tier is the large pot with sprite 0.
                TopSprite("energy_item_" + (data.TierArrayIndex != 0 ? "0" : "2"), glow);
                SetLabels(new[] { arenaItemSubTitleLabel }, Text("level_reward"));
                SetLabels(arenaQuantityLabels, "+" + Invariant.Str(data.Amount));
                // Under "Energy:", the energy the potion gives.
                if (arenaEnergyLabels != null) { arenaEnergyLabels.Text = "+" + Invariant.Str(data.Amount); arenaEnergyLabels.GameObject.SetActive(true); }
                break;
        }
        if (hero == null) Reveal(arenaQuantityBG);
        foreach (var l in arenaQuantityLabels) l.Color = quantityColour;
        // This must come before ArenaProgress, which takes its tint from the glow colour and its
        // requirement from ArenaItemTotal.
        if (hero != null)
        {
            arenaProgressColor = ColorList.GetFontString(hero.TileType, 1, false).TrimStart('#');
            if (arenaProgressBarGrower != null) arenaProgressBarGrower.SpriteName = "progress_bar_" + hero.TileType.ToString().ToLowerInvariant();
            glow = ColorList.GetFontColor(hero.TileType, 0.35f);
            if (topSpriteGlow != null) topSpriteGlow.Color = glow;
            ArenaItemTotal = hero.TokenCost;
        }
        CancelLabel(Text("btn_cancel"));
        ConfirmLabel(Text("btn_buy"));
        // Beside the picture: the amount bought (what is owned is in the sub-title).
        if (data.Type != Enums.ItemType.Energy) SetLabels(arenaQuantityLabels, data.Amount == 1 ? "" : "x" + Invariant.Str(data.Amount));
        // The price is in arena coins: the coin icon switches and the colour follows the coins held.
        SetLabels(coinsButtonLabels, Num(data.Price));
        Colour(coinsButtonLabels, PriceColour(UserProfile.ArenaCoins, data.Price, ColorList.ArenaKeyFontColor),
            UserProfile.ArenaCoins >= data.Price ? ColorList.ArenaKeyFontColorDarker : ColorList.GetIdleColor(Enums.TileType.Red, 1), false);
        // The counterpart of the switch in UpdateMarketItem: both must keep goldCoin in step with
        // the sprite, or the next picker would show the wrong coin beside its price.
        if (goldCoin && getSomeCoinIcon != null) { getSomeCoinIcon.SpriteName = "skull_coin"; goldCoin = false; }
        if (hero != null) ArenaProgress(data);
        Reveal(arenaProgressFader);
        Reveal(arenaQuantityLabels);
        ConfirmAndCancel();
        PriceRow(true);
        Reveal(getSomeCoinIcon);
        Reveal(coinsButtonLabels);
        Play(Enums.AudioClips.Click);
    }

    void ArenaProgress(UI_ArenaShopItem.Data data)
    {
        Reveal(arenaBarFader);
        int owned = ArenaItemCount;
        // The glow is translucent, so its alpha is raised to 1 for the bars; without a glow widget
        // they are white.
        var tint = topSpriteGlow?.Color.WithAlpha(1) ?? Color.White;
        if (arenaProgressBarGrower != null) { arenaProgressBarGrower.Color = tint; arenaProgressBarGrower.Width = BarMin; }
        int width = Bar(owned, ArenaItemTotal, arenafullbar);
        if (arenaProgressBar != null)
        {
            arenaProgressBar.Color = tint;
            arenaProgressBar.Width = width;
            arenaProgressBar.Alpha = owned > 0 ? 1 : 0;
        }
        int after = owned + data.Amount;
        SetLabels(new[] { arenaItemProgressCounterLabel }, "[" + arenaProgressColor + "]" + Invariant.Str(after) + "[-]/" + Invariant.Str(ArenaItemTotal));
        int target = Bar(after, ArenaItemTotal, arenafullbar);
        if (arenaUpgradeArrow != null) arenaUpgradeArrow.Alpha = data.Type == Enums.ItemType.Token && after >= ArenaItemTotal ? 1 : 0;
        if (arenaProgressBarGrower != null)
        {
            // The grower starts at the width already owned, so the tween shows just what the
            // purchase adds. With a full width of 200, 10 of 40 owned and 5 on offer, it runs from
            // 50 to 75.
            arenaProgressBarGrower.Width = Math.Max(BarMin, width);
            arenaProgressBarGrower.TweenWidth(Math.Max(BarMin, target < arenafullbar / 4 ? target + 4 : target), 0.2f);
        }
        arenaItemProgressCounterLabel?.GameObject.TweenPunchScale(new Vector3(0.1f), 0.4f, 10, 1f);
    }

    void AttemptArenaItemPurchase()
    {
        if (arenaItem == null) { Refuse("NO ARENA OFFER"); return; }
        // Being short of arena coins only plays the error sound and leaves the dialog open; there
        // is no conversion step as there is for gold.
        if (UserProfile.ArenaCoins < arenaItem.Price) { Play(Enums.AudioClips.Error); return; }
        // The purchase itself is carried out by the arena screen, so one must be live; the dialog
        // closes only after the item was handed over.
        var arena = DialogSeams.Live<IArenaScreen>();
        if (arena == null) { Refuse("ARENA SCREEN NOT FOUND"); return; }
        arena.PurchaseItem(arenaItem);
        CallItQuits();
    }
}
