using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>The price rules of a market slot: each item bought from a slot makes the next one dearer.</summary>
public static class MarketPrices
{
    /// <summary>The price of the k-th item of a slot (from 0), before the dark market's discount.</summary>
    public static long PriceAt(MarketItemData d, int k)
    {
        int tier = d.HeroData == null ? 0 : (int)d.HeroData.Tier;
        return d.Type switch
        {
            Enums.ItemType.Token => Tuning.ShopTokenCost + (long)k * Tuning.ShopTokenCostIncremental,
            Enums.ItemType.Figurine => At(Tuning.ShopFigurineCost, tier) + (long)k * At(Tuning.ShopFigurineCostIncremental, tier),
            Enums.ItemType.Key => Tuning.ShopKeyPrices.Length == 0 ? 0 : Tuning.ShopKeyPrices[Math.Min(k, Tuning.ShopKeyPrices.Length - 1)],
            Enums.ItemType.Energy => (long)(k + 1) * Tuning.MarketEnergyPrice,
            _ => 0,
        };
    }

    /// <summary>What the next <paramref name="amount"/> items cost together; the dark discount applies once, to the sum.</summary>
    public static int Budget(MarketItemData d, int amount)
    {
        if (amount <= 0) return 0;
        long sum = 0;
        for (int k = d.Consumed; k < d.Consumed + amount; k++) sum += PriceAt(d, k);
        if (d.IsDark) sum = (long)(sum * Tuning.ShopFigurineCost_Dark_Multiplier);
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    static long At(int[] row, int i) => row.Length == 0 ? 0 : row[Math.Clamp(i, 0, row.Length - 1)];
}

/// <summary>
/// One slot of the market page: the item's picture, how many the player holds toward its goal, the price of
/// the next item and what is left. A tap opens the dialog's quantity picker, which calls back <see cref="BuyItems"/>.
/// </summary>
public sealed class UI_MarketItem : PopupHelper, IMarketSlot
{
    /// <summary>The scene's effects, taken when it is made: it is loaded on demand, after the scene is built.</summary>
    [NotCloned] readonly FXManager? _fx = FXManager.Instance;

    /// <summary>The scene's event hub, taken when it is made: it is loaded on demand, after the scene (and its hub) is built.</summary>
    [NotCloned] readonly Events? _events = Events.Instance;

    MarketItemData? _data;
    public MarketItemData Data => _data!;
    public float fullbar = 94;
    public int count, countTotal;
    bool animating, upgradeShown;

    public GameObject? itemButton;
    public Sprite? itemSprite, progressBar, progressBarBG, upgradeArrow, keyGlow, purchaseGlow, border, cardFace;
    public Label? leftLabel, titleLabel, countLabel, soldOutLabel;
    public readonly List<Label> itemLabels = new(), priceLabels = new(), EnergyLabels = new();
    public GameObject? rareNode, epicNode, legendaryNode, barHolder;
    float _barMin = 10;

    public override void OnEnable()
    {
        if (_events != null) _events.UI_On_MarketPurchased += OnMarketPurchased;
    }

    public override void Start()
    {
        if (itemButton != null) RegisterButton(itemButton, ButtonClicked, true);
    }

    public override void OnDisable()
    {
        if (_events != null) _events.UI_On_MarketPurchased -= OnMarketPurchased;
    }

    public void InitItem(int slot, UI_ShopPopup? shop, bool isDark)
    {
        _data = isDark ? UserProfile.GetDarkMarketItemData(slot) : UserProfile.GetMarketItemData(slot);
        if (_data == null) { GameObject.SetActive(false); return; }
        PartsAsBuilt();
        if (progressBar != null) { fullbar = progressBar.Width; progressBar.Width = _barMin; }
        var d = _data;
        switch (d.Type)
        {
            case Enums.ItemType.Token:
                Picture("token_" + d.HeroData?.Prefix);
                count = Held(d);
                break;
            case Enums.ItemType.Figurine:
                Picture("fig_" + d.HeroData?.Prefix);
                count = Held(d);
                UpdateRarity();
                break;
            case Enums.ItemType.Key:
                Picture(isDark ? "key_00_dark" : "key_00");
                count = Held(d);
                countTotal = isDark ? Tuning.GoldChestCostInDarkKeys : Tuning.GoldChestCostInKeys;
                if (progressBar != null) progressBar.SpriteName = isDark ? "progress_bar2" : "progress_bar_yellow";
                if (itemLabels.Count > 0) itemLabels[0].Color = isDark ? ColorList.DarkGoldFontColor : ColorList.GetFontColor(Enums.TileType.Yellow, 1);
                if (itemLabels.Count > 1) itemLabels[1].Color = ColorList.GetIdleColor(isDark ? Enums.TileType.Blue : Enums.TileType.Yellow, 1);
                if (titleLabel != null) titleLabel.Text = LanguageManager.Get("shop_market_item");
                Core.RenameLabelArray(itemLabels, LanguageManager.Get("xp_pop_key"));
                keyGlow?.GameObject.SetActive(true);
                break;
            case Enums.ItemType.Energy:
                if (itemLabels.Count > 0) itemLabels[0].GameObject.SetActive(false);
                countLabel?.GameObject.SetActive(false);
                Picture("energy_bundle_0");
                barHolder?.SetActive(false);
                if (EnergyLabels.Count > 0)
                {
                    EnergyLabels[0].GameObject.SetActive(true);
                    EnergyLabels[0].Text = "x" + Invariant.Str(Tuning.MarketEnergyPerPotion);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(slot), d.Type, "a market slot holds tokens, figurines, keys or energy");
        }
        // An energy slot carries hero 0's record for no reason of its own: it shows only its title.
        if (d.HeroData is { } hero && d.Type != Enums.ItemType.Energy)
        {
            Core.RenameLabelArray(itemLabels, hero.Name.ToUpperInvariant());
            countTotal = hero.TokenCost;
            if (progressBar != null) progressBar.SpriteName = "progress_bar_" + hero.TileType.ToString().ToLowerInvariant();
            if (itemLabels.Count > 0) itemLabels[0].Color = ColorList.GetFontColor(hero.TileType, 1);
            if (itemLabels.Count > 1) itemLabels[1].Color = ColorList.GetIdleColor(hero.TileType, 1);
        }
        if (d.Type != Enums.ItemType.Key && titleLabel != null)
            titleLabel.Text = LanguageManager.Get(d.Type.ToString()).ToUpperInvariant();
        UpdatePrice(false);
        UpdateQuantity(false);
    }

    /// <summary>True while a purchase plays out on the slot.</summary>
    public bool IsBusy => animating;
    public bool HasOffer => _data != null;

    // What one offer turns on or off (a tier ribbon, a sold-out line, the energy title...) goes back as built, so a
    // slot shows the next day's offer as a fresh one would.
    [NotCloned] bool _shown;
    [NotCloned] Color _borderAsBuilt;
    void PartsAsBuilt()
    {
        if (!_shown) { _shown = true; if (border != null) _borderAsBuilt = border.Color; return; }
        if (border != null) border.Color = _borderAsBuilt;
        if (progressBar != null) { Tweens.Kill(progressBar); progressBar.Width = fullbar; }
        keyGlow?.GameObject.SetActive(false);
        foreach (var node in new[] { rareNode, epicNode, legendaryNode }) node?.SetActive(false);
        if (EnergyLabels.Count > 0) EnergyLabels[0].GameObject.SetActive(false);
        if (itemLabels.Count > 0) itemLabels[0].GameObject.SetActive(true);
        countLabel?.GameObject.SetActive(true);
        barHolder?.SetActive(true);
        soldOutLabel?.GameObject.SetActive(false);
        if (priceLabels.Count > 0) priceLabels[0].GameObject.Parent?.SetActive(true);
        if (upgradeArrow != null) { Tweens.Kill(upgradeArrow); upgradeArrow.Color = Color.White; upgradeArrow.GameObject.SetActive(false); }
        upgradeShown = false;
        count = countTotal = 0;
    }

    void Picture(string name)
    {
        if (itemSprite == null) return;
        itemSprite.SpriteName = name;
    }

    public int GetItemBudget(int amount) => _data == null ? 0 : MarketPrices.Budget(_data, amount);

    public void UpdateRarity()
    {
        var hero = HeroDB.GetData(Data.Index);
        if (hero == null) return;
        (GameObject? node, Color colour) = hero.Tier switch
        {
            Enums.HeroTier.Rare => (rareNode, ColorList.EnergyFontColor),
            Enums.HeroTier.Epic => (epicNode, ColorList.GetHighlightColor(Enums.TileType.Purple, 1)),
            Enums.HeroTier.Legendary => (legendaryNode, ColorList.GetHighlightColor(Enums.TileType.Red, 1)),
            _ => ((GameObject?)null, Color.White),
        };
        if (node == null) return;
        node.SetActive(true);
        if (node.GetComponent<Widget>() is { } w) { w.Alpha = 0; w.TweenAlpha(1, 1).SetEase(Ease.OutQuart); }
        if (border != null) border.Color = colour;
    }

    public void UpdatePrice(bool purchase)
    {
        if (_data == null) return;
        if (leftLabel != null) leftLabel.Text = LanguageManager.Count(Data.ItemsLeft, "shop_market_left");
        if (Data.ItemsLeft == 0)
        {
            if (priceLabels.Count > 0) priceLabels[0].GameObject.Parent?.SetActive(false);
            soldOutLabel?.GameObject.SetActive(true);
        }
        UpdatePriceColor();
    }

    /// <summary>What the player holds of the slot's item.</summary>
    static int Held(MarketItemData d) => d.Type switch
    {
        Enums.ItemType.Token => UserProfile.GetTokens(d.Index),
        Enums.ItemType.Figurine => UserProfile.GetFigurines(d.Index),
        Enums.ItemType.Key => d.IsDark ? UserProfile.DarkKeys : UserProfile.Keys,
        _ => 0,
    };

    /// <summary>
    /// A buy from any slot: the balance left may not reach this price, and a slot offering the same hero's tokens
    /// (two slots may, once the market's candidates ran dry) holds more now. The slot that sold counts its own.
    /// </summary>
    void OnMarketPurchased()
    {
        UpdatePriceColor();
        if (animating || _data == null) return;
        int held = Held(_data);
        if (held == count) return;
        count = held;
        UpdateQuantity(true);
    }

    public void UpdatePriceColor()
    {
        if (_data == null || priceLabels.Count == 0) return;
        int balance = Data.IsDark ? UserProfile.DarkGold : UserProfile.Gold;
        priceLabels[0].Color = balance < Data.Cost ? new Color(1, 0, 0, 1) : Data.IsDark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor;
    }

    public void UpdateQuantity(bool animate)
    {
        if (_data == null) return;
        if (countLabel != null) countLabel.Text = Invariant.Str(count) + "/" + Invariant.Str(countTotal);
        Core.RenameLabelArray(priceLabels, UI_ShopPopup.Grouped(Data.Cost));
        if (progressBar == null) return;
        if (count <= 0) { progressBar.GameObject.SetActive(false); return; }
        progressBar.GameObject.SetActive(true);
        float target = countTotal <= 0 ? fullbar : (int)MathF.Min(fullbar, count / (float)countTotal * fullbar);
        target = MathF.Max(_barMin, target);
        if (animate)
        {
            progressBar.TweenWidth(target, 0.5f);
            UI_ShopPopup.Flash(progressBar, ColorList.Bleach, 0.5f);
            if (progressBarBG != null) UI_ShopPopup.Flash(progressBarBG, ColorList.Bleach, 1f);
            if (countLabel != null) { countLabel.GameObject.KillTweens(true, false); countLabel.GameObject.TweenPunchScale(new Vector3(0.5f), 0.4f, 10, 1); }
        }
        else progressBar.Width = target;
        if (Data.Type == Enums.ItemType.Token && !upgradeShown && countTotal > 0 && count >= countTotal && upgradeArrow != null)
        {
            upgradeShown = true;
            upgradeArrow.GameObject.SetActive(true);
            upgradeArrow.Color = new Color(2, 2, 2, 2);
            upgradeArrow.TweenColor(Color.White, 0.2f).SetLoops(-1, LoopMode.Yoyo);
        }
    }

    public void ButtonClicked()
    {
        if (animating || _data == null) return;
        if (StateManager.ScreenState != Enums.ScreenState.Shop) return;
        if (cardFace != null) UI_ShopPopup.Flash(cardFace, cardFace.Color * 2, 0.3f);
        GameObject.KillTweens(true, false);
        GameObject.TweenPunchScale(new Vector3(0.05f), 0.25f, 1, 0.4f);
        if (Data.ItemsLeft > 0) { UI_ConfirmationPopup.Instance?.LaunchBuyMarketItem(this); return; }
        if (leftLabel != null)
        {
            UI_ShopPopup.Flash(leftLabel, new Color(1, 0, 0, 1), 0.5f, Ease.InQuad);
            leftLabel.GameObject.KillTweens(true, false);
            leftLabel.GameObject.TweenPunchScale(new Vector3(0.4f), 0.4f, 4, 0.3f);
        }
    }

    public void BuyItems(int amount, int cost, MarketItemData data)
    {
        if (data == null) { Core.LogWarning("BuyItems data invalid!"); return; }
        // The items and their price land in one save: a kill in between must not give or take either alone.
        using (UserProfile.HoldSaves())
        {
            if (data.IsDark) { UserProfile.PurchaseDarkItem(data, amount, cost); UserProfile.DarkGold -= cost; }
            else { UserProfile.PurchaseItem(data, amount, cost); UserProfile.Gold -= cost; }
        }
        count += amount;
        UpdatePrice(false);
        StartRoutine(PlayBuyAnimation());
        _events?.UI_MARKET_PURCHASED();
    }

    IEnumerator PlayBuyAnimation()
    {
        animating = true;
        if (itemSprite != null && countLabel != null)
        {
            var copy = Core.Duplicate(itemSprite);
            copy.Depth = Data.Consumed + 160;
            if (purchaseGlow != null) { purchaseGlow.Alpha = 1; purchaseGlow.TweenAlpha(0, 0.3f).SetEase(Ease.InQuad); }
            UI_ShopPopup.Flash(copy, copy.Color * 3, 0.25f, Ease.InQuart);
            copy.GameObject.TweenScale(2, 0.2f).SetEase(Ease.OutBack);
            copy.GameObject.TweenMove(countLabel.GameObject.Position, 0.7f).SetEase(Ease.InBack);
            _fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SpecialPlin, copy.GameObject.Position);
            yield return new WaitSeconds(0.3f);
            copy.GameObject.TweenScale(0.25f, 0.4f).SetEase(Ease.InQuint);
            copy.TweenAlpha(0, 0.4f).SetEase(Ease.InQuint);
            yield return new WaitSeconds(0.4f);
            _fx?.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, countLabel.GameObject.Position);
            // The faded copy has done its work.
            Destroy(copy.GameObject);
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.ClickClassic, false);
        UpdateQuantity(true);
        animating = false;
    }
}
