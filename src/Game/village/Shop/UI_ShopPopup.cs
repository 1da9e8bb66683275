using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The shop screen. One class serves the Shop state (market, gold packs, bundle offer) and the Chests state
/// (golden, gem and super gem chest); each state gets its own instance from its own template, and
/// <see cref="MyScreen"/> tells the instance which one it is. The shop keeps no game state: balances, the
/// market, the offer and the chest level live in the profile, prices in the balance table.
/// </summary>
public sealed partial class UI_ShopPopup : ShopRole, IFigBundleSeller
{
    /// <summary>The shared dialog, taken when it is made: it is loaded on demand, after the lobby (and its dialog) is built.</summary>
    [NotCloned] readonly UI_ConfirmationPopup? _dialog = UI_ConfirmationPopup.Instance;

    public static string[] CoinPackageNames => UI_ShopPopupNames.CoinPackageNames;
    public static string[] dark_CoinPackageNames => UI_ShopPopupNames.DarkCoinPackageNames;
    public static readonly string[] CoinPackageTags = { "", "25%", "35%" };
    public static readonly string[] DarkCoinPackageTags = { "", "25%", "35%" };

    /// <summary>The chest a chest offer opens; read and reset by the results popup.</summary>
    public static Enums.ChestTypes BundleChestPurchased { get => ShopState.Now.BundleChestPurchased; set => ShopState.Now.BundleChestPurchased = value; }

    public static UI_ShopPopup? Instance => ShopRole.Current as UI_ShopPopup;

    public Enums.ScreenState MyScreen = Enums.ScreenState.Shop;

    public readonly int marketgap = 74;
    public readonly string keyColor = "[FFC967FF]", darkkeyColor = "[C2B7C7FF]";
    public static readonly Color idleColor = new(0.5019608f, 0.41960785f, 0.69803923f, 1);

    bool firstsy = true, trayFirstsy = true, animating;
    int selection = -1;
    internal bool purchased, isShowingChest;
    /// <summary>A chest opening is under way (clicks and Back wait for it).</summary>
    public bool IsShowingChest => isShowingChest;
    Vector3 buttonPos, buttonPosOut;
    Routine? _intro;

    // ---- scene references (set by the template) ----
    public Widget? screenFader;
    public Sprite? blackout;
    // Opaque as the intro leaves it: after a chest the lobby must not show through where it did not before.
    public Color blackoutColor = new(0.06f, 0.04f, 0.14f, 1f), blackoutColorDarker = new(0.02f, 0.01f, 0.05f, 0.97f);
    public readonly List<GameObject> pagesGosShop = new();
    public readonly List<Widget> pageFadersShop = new();
    public readonly List<Sprite> pageBordersShop = new();
    public readonly List<Sprite> storesBgs = new();
    public Color[] borderColor = Array.Empty<Color>(), borderColorDark = Array.Empty<Color>();
    public CenterOnChild? pageCenterer;
    public ScrollView? scrollView;
    public BoxCollider? scrollCollider;
    public GameObject? trayNodeMover;
    public readonly List<Sprite> trayNodes = new();
    public GameObject? backButton;
    public Color gemPriceColor = ColorList.GemFontColor;

    // Shop pages.
    public readonly List<Sprite> marketSprite = new();
    public readonly List<GameObject> marketMover = new();
    public readonly List<Label> marketNameLabels = new(), marketNameLabelsDark = new();
    public readonly List<SpriteAnimation> workersSprites = new();
    public GameObject? goldShopItemGO, dark_goldShopItemGO;
    public readonly List<GameObject> SC_Gos = new(), dark_SC_Gos = new();
    public readonly List<Label> SC_Price_labels = new(), dark_SC_Price_labels = new();
    public UI_MarketItem? marketItem, dark_marketItem;
    public GameObject? lightMarketRow, darkMarketRow, lightCoinRow, darkCoinRow;
    public GameObject? lockedMarketNode, marketWorker;
    public Label? marketLockLevelLabel, timerLabel;
    public UI_BundleWidget? bundleWidget, bundleWidget_Dark;
    internal readonly List<UI_MarketItem> marketSlots = new();

    bool IsShop => StateManager.ScreenState == Enums.ScreenState.Shop;
    bool IsChests => StateManager.ScreenState == Enums.ScreenState.Chests;

    /// <summary>The screen is the current state's own; in battle (the revive offer's gem shortage) the shop is on too.</summary>
    public bool isOn => StateManager.ScreenState == MyScreen
        || (MyScreen == Enums.ScreenState.Shop && StateManager.ScreenState == Enums.ScreenState.Gameplay);

    static int W => (int)ScreenX.Width;
    static int H => (int)ScreenX.Height;

    readonly CounterWatch counters = new();

    public override void Awake()
    {
        ShopRole.Current = this;
        // The chests' key price shows the keys held.
        counters.Listen(UserProfile.Counters.Keys, _ => UpdateKeys());
        counters.Listen(UserProfile.Counters.DarkKeys, _ => UpdateKeys());
    }

    public override void OnDestroy()
    {
        counters.LeaveAll();
        if (ReferenceEquals(ShopRole.Current, this)) ShopRole.Current = null;
    }

    public override void Start()
    {
        var hub = Events.Instance;
        if (hub != null)
        {
            if (MyScreen == Enums.ScreenState.Chests) { hub.UI_On_DarkMode += OnDarkMode; hub.UI_On_Chests += OnLaunchPopup; }
            else
            {
                hub.UI_On_Shop += OnLaunchPopup;
                hub.UI_On_FocusOnShop += UpdateShopFocus;
                hub.UI_On_MarketPurchased += UpdateShopPriceColors;
                hub.UI_On_DarkMode += OnDarkMode;
            }
        }
        Setup();
        _intro = StartRoutine(AnimateIntro());
        // The arena screen never stays under the shop.
        foreach (var arena in Engine.FindObjectsOfType<ArenaRole>()) Destroy(arena.GameObject);
    }

    public override void OnDisable()
    {
        var hub = Events.Instance;
        if (hub != null)
        {
            hub.UI_On_DarkMode -= OnDarkMode;
            hub.UI_On_Chests -= OnLaunchPopup;
            hub.UI_On_Shop -= OnLaunchPopup;
            hub.UI_On_FocusOnShop -= UpdateShopFocus;
            hub.UI_On_MarketPurchased -= UpdateShopPriceColors;
        }
        if (purchased) RefreshAllNotifiables();
    }

    // ---- set-up ----

    public void Setup()
    {
        // Pages stand a little less than half a screen apart, so the neighbours peek in at the sides.
        int step = W / 2 - (W / 2 + (W - 640) / 8 - 228) / 2;
        for (int k = 0; k < pagesGosShop.Count; k++)
        {
            var p = pagesGosShop[k];
            p.LocalPosition += new Vector3(k * step, 0, 0);
            p.SetActive(true);
        }
        if (MyScreen == Enums.ScreenState.Shop && IsShopOrBattle()) SetupShopScreen();
        else if (MyScreen == Enums.ScreenState.Chests && IsChests) SetupChestsScreen();
        else Core.LogWarning("Chests/Shop Screen fault");

        foreach (var b in pageBordersShop) b.Alpha = 0;
        foreach (var f in pageFadersShop) f.Alpha = 0;

        // The page dots and Back stand just under the pages, whatever the screen's height: Back at the left
        // beside the dots, its top a little below the pages' edge.
        float pagesBottom = ShopBuild.PagesBottom(H);
        buttonPos = new Vector3(W * -0.25f, pagesBottom - 14 - 36, 0);
        buttonPosOut = buttonPos + new Vector3(0, Boot.IsiPhoneX ? -175 : -75, 0);
        if (backButton != null) RegisterButton(backButton, OnBackButton, true);
        if (trayNodeMover != null) trayNodeMover.LocalPosition = new Vector3(0, pagesBottom - 18, 0);
        if (UserProfile.IsDarkModeUnlocked) UpdateDarkVisuals(StateManager.DarkMode);
        else UpdateDarkVisuals(false);
    }

    bool IsShopOrBattle() => IsShop || StateManager.ScreenState == Enums.ScreenState.Gameplay;

    public void SetupShopScreen()
    {
        if (UserProfile.XPLevel > Tuning.BundleNotiXpFilter && BoolSettings.GetBool(UserProfile.BundleNotifyKey, true))
        {
            ShopPage = ShopPages.BuyBundles;
            BoolSettings.SetBool(UserProfile.BundleNotifyKey, false);
            LobbyScreens.Main?.ToggleShopNotification(false);
        }
        else if (ShopTutorial.MarketMomentDue())
        {
            ShopPage = ShopPages.Market;
            LaunchMarketTutorial();
        }
        // A request for the gem page (there is none) or no request at all opens on the start page.
        if (ShopPage is ShopPages.None or ShopPages.BuyGems)
            ShopPage = Tuning.IsMarketUnlocked ? ShopPages.Market : ShopPages.BuyCoins;

        FillCoinPacks(false);
        if (UserProfile.IsDarkModeUnlocked) FillCoinPacks(true);
        else if (darkCoinRow != null) darkCoinRow.SetActive(false);
        SetupBundles();
        // A market whose refresh time passed while the game stayed open rolls now, before its slots are shown:
        // slots built on yesterday's offers would sell them and count the new ones' stock down.
        if (Tuning.IsMarketUnlocked) UserProfile.CheckForLootRefresh();
        SetupMarket();
        UpdateShopPriceColors();
        CheckForMarketTimer();
    }

    void FillCoinPacks(bool dark)
    {
        var template = dark ? dark_goldShopItemGO : goldShopItemGO;
        if (template == null) return;
        var amounts = dark ? Tuning.DarkShopCoinPackages : Tuning.ShopCoinPackages;
        var prices = dark ? Tuning.DarkShopCoinPackagesPrices : Tuning.ShopCoinPackagesPrices;
        var names = dark ? dark_CoinPackageNames : CoinPackageNames;
        var tags = dark ? DarkCoinPackageTags : CoinPackageTags;
        var gos = dark ? dark_SC_Gos : SC_Gos;
        var labels = dark ? dark_SC_Price_labels : SC_Price_labels;
        gos.Clear(); labels.Clear();
        int x0 = Math.Abs((int)template.LocalPosition.X);
        int count = Math.Min(amounts.Length, Math.Min(prices.Length, names.Length));
        for (int i = 0; i < count; i++)
        {
            var pack = ShopBuild.Pack.Of(template);
            pack.Title.Text = LanguageManager.Get(names[i]);
            // The smallest pack saves nothing: its line stays empty rather than a lone "SAVE".
            pack.Bottom.Text = tags[i].Length == 0 ? "" : LanguageManager.Get("shop_gem_save") + " " + tags[i];
            pack.Price.Text = Grouped(prices[i]);
            pack.Reward.Text = Grouped(amounts[i]);
            pack.Picture.SpriteName = (dark ? "dark_shop_coins_" : "shop_coins_") + Invariant.Str(i);
            // Every pack but the last is a copy of the template as it stands, so each keeps its own texts.
            var go = i == count - 1 ? template : Core.Duplicate(template);
            go.LocalPosition = new Vector3(x0 * (i - 1), template.LocalPosition.Y, 0);
            gos.Add(go);
            labels.Add(ShopBuild.Pack.Of(go).Price);
            int index = i;
            if (dark) RegisterButton(go, _ => BuyDarkGold(index), true, null);
            else RegisterButton(go, _ => BuyGold(index), true, null);
        }
    }

    public void SetupBundles()
    {
        bool cooldown = UserProfile.CheckForBundleCooldown();
        if (UserProfile.IsDarkModeUnlocked && bundleWidget != null)
        {
            if (bundleWidget_Dark == null)
            {
                bundleWidget_Dark = Core.Duplicate(bundleWidget);
                bundleWidget_Dark.GameObject.Name = bundleWidget.GameObject.Name + "_DARK";
            }
            if (cooldown) { bundleWidget_Dark.InitWithCooldown(true); bundleWidget.InitWithCooldown(false); }
            else { bundleWidget_Dark.Init(true); bundleWidget.Init(false); }
        }
        else if (bundleWidget != null)
        {
            if (cooldown) bundleWidget.InitWithCooldown(false); else bundleWidget.Init(false);
        }
    }

    /// <summary>The offer of the current mode was paid in the dialog: its widget grants it.</summary>
    public void UpdateBundleWidget()
    {
        var w = StateManager.DarkMode ? bundleWidget_Dark : bundleWidget;
        w?.PurchaseConfirmed();
    }

    /// <summary>The dialog took the gems of a figurine offer: the widget showing that offer grants it.</summary>
    public void ConfirmFigBundle(BundleData bundle)
    {
        var widget = ReferenceEquals(bundleWidget_Dark?.data, bundle) || (bundle.IsDark && bundleWidget_Dark != null) ? bundleWidget_Dark : bundleWidget;
        if (widget?.data is { BundleType: Enums.BundleTypes.Fig } shown && shown.IsDark == bundle.IsDark) { widget.PurchaseConfirmed(); return; }
        // No widget shows it (the shop closed meanwhile): the paid offer is still granted.
        UserProfile.PurchaseFigBundle(bundle);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
    }

    public void SetupMarket()
    {
        marketSlots.Clear();
        if (!Tuning.IsMarketUnlocked)
        {
            marketItem?.GameObject.SetActive(false);
            dark_marketItem?.GameObject.SetActive(false);
            return;
        }
        MakeSlots(marketItem, false);
        if (UserProfile.IsDarkModeUnlocked) MakeSlots(dark_marketItem, true);
        else dark_marketItem?.GameObject.SetActive(false);
    }

    void MakeSlots(UI_MarketItem? template, bool dark)
    {
        if (template == null) return;
        var slots = new[] { template, Core.Duplicate(template), Core.Duplicate(template) };
        for (int s = 0; s < 3; s++)
        {
            var item = slots[s];
            var y = template.GameObject.LocalPosition.Y;
            item.GameObject.LocalPosition = new Vector3((s - 1) * marketgap, y, 0);
            item.InitItem(s, this, dark);
            marketSlots.Add(item);
        }
    }

    public void UpdateShopPriceColors()
    {
        if (MyScreen != Enums.ScreenState.Shop) return;
        Recolour(SC_Price_labels, Tuning.ShopCoinPackagesPrices);
        if (UserProfile.IsDarkModeUnlocked) Recolour(dark_SC_Price_labels, Tuning.DarkShopCoinPackagesPrices);
        purchased = true;
    }

    void Recolour(List<Label> labels, int[] prices)
    {
        for (int i = 0; i < labels.Count && i < prices.Length; i++)
        {
            Tweens.Complete(labels[i]);
            labels[i].Color = UserProfile.Gems >= prices[i] ? gemPriceColor : new Color(1, 0, 0, 1);
        }
    }

    public void CheckForMarketTimer()
    {
        if (Tuning.IsMarketUnlocked)
        {
            UserProfile.CheckForLootRefresh();
            ShowRolledOffers();
            int secs = StateManager.DarkMode ? UserProfile.RefreshDarkSecs : UserProfile.RefreshSecs;
            if (timerLabel != null)
            {
                timerLabel.GameObject.SetActive(true);
                timerLabel.Text = "[D5C8E2FF]" + LanguageManager.Get("shop_market_newitems") + "[-] "
                    + LanguageManager.Get("time_hours_minutes").Replace("{0}", Invariant.Str(secs / 3600)).Replace("{1}", Invariant.Str(secs % 3600 / 60));
            }
            if (lockedMarketNode != null) lockedMarketNode.SetActive(false);
            return;
        }
        if (marketNameLabels.Count > 0) marketNameLabels[0].Color = Avg(marketNameLabels[0].Color, new Color(0.5f, 0.5f, 0.5f, 1));
        if (marketSprite.Count > 0) marketSprite[0].Color = new Color(0.47058824f, 0.54509807f, 0.7137255f, 1);
        if (lockedMarketNode != null) lockedMarketNode.SetActive(true);
        if (marketWorker != null) marketWorker.SetActive(false);
        if (marketLockLevelLabel != null)
            marketLockLevelLabel.Text = LanguageManager.Get("shop_market_locked").Replace("{0}", Invariant.Str(Tuning.MarketUnlockLevel), StringComparison.Ordinal);
        // Its plate goes with it.
        timerLabel?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Slots still showing an offer the market has rolled past show the new one. A slot whose purchase is under way (its
    /// dialog open, its animation playing) waits: that sale counts down the offer it was opened on.
    /// </summary>
    void ShowRolledOffers()
    {
        if (MyScreen != Enums.ScreenState.Shop || _dialog is { IsOn: true }) return;
        foreach (var item in marketSlots)
        {
            if (!Exists(item) || !item.HasOffer || item.IsBusy) continue;
            var shown = item.Data;
            var live = shown.IsDark ? UserProfile.GetDarkMarketItemData(shown.Slot) : UserProfile.GetMarketItemData(shown.Slot);
            if (live != null && !ReferenceEquals(live, shown)) item.InitItem(shown.Slot, this, shown.IsDark);
        }
    }

    float _marketClock;
    (int Gems, int Gold, int DarkGold) _pricedAt = (-1, -1, -1);

    public override void Update()
    {
        // A credit can land while the screen is open (a chest's gems, the level-up gems, a pack): every price that
        // was short is coloured again the frame the balance moves, not only on a market purchase.
        var balance = (UserProfile.Gems, UserProfile.Gold, UserProfile.DarkGold);
        if (balance != _pricedAt)
        {
            _pricedAt = balance;
            RefreshPriceColors();
        }
        // The market's clock runs on while the page is open: its timer counts down and, at the refresh time, the
        // new offers appear on the page.
        if (MyScreen != Enums.ScreenState.Shop || !IsShop || !Tuning.IsMarketUnlocked) return;
        _marketClock -= GameTime.DeltaTime;
        if (_marketClock > 0) return;
        _marketClock = 1;
        CheckForMarketTimer();
    }

    void RefreshPriceColors()
    {
        if (MyScreen == Enums.ScreenState.Chests)
        {
            // The chest lesson keeps its gem price affordable-looking.
            if (!ProfileSeams.TutorialOverlayShown) UpdateChestPriceColors(false);
            return;
        }
        UpdateShopPriceColors();
        bundleWidget?.UpdatePriceColor();
        bundleWidget_Dark?.UpdatePriceColor();
        foreach (var slot in marketSlots) if (Exists(slot) && slot.HasOffer) slot.UpdatePriceColor();
    }

    // ---- dark visuals ----

    public void OnDarkMode(bool on)
    {
        UpdateDarkVisuals(on);
        if (IsShop) CheckForMarketTimer();
        RestartIntro();
    }

    public void UpdateDarkVisuals(bool isDark)
    {
        string suffix = isDark ? "_Dark" : "";
        for (int i = 0; i < pageBordersShop.Count; i++)
        {
            var colours = isDark ? borderColorDark : borderColor;
            if (i < colours.Length) pageBordersShop[i].Color = colours[i].WithAlpha(pageBordersShop[i].Alpha);
        }
        foreach (var bg in storesBgs) bg.SpriteName = "StoneBGframe" + suffix;
        if (MyScreen == Enums.ScreenState.Shop)
        {
            bundleWidget?.OnDarkMode(isDark);
            bundleWidget_Dark?.OnDarkMode(isDark);
            for (int k = 0; k < marketSprite.Count; k++)
                marketSprite[k].SpriteName = (k == 0 ? "dailyshop" : "dailyshop" + Invariant.Str(k + 1)) + suffix;
            for (int k = 0; k < marketNameLabels.Count; k++) marketNameLabels[k].GameObject.SetActive(!isDark);
            for (int k = 0; k < marketNameLabelsDark.Count; k++) marketNameLabelsDark[k].GameObject.SetActive(isDark);
            lightMarketRow?.SetActive(!isDark);
            darkMarketRow?.SetActive(isDark && UserProfile.IsDarkModeUnlocked);
            lightCoinRow?.SetActive(!isDark);
            darkCoinRow?.SetActive(isDark && UserProfile.IsDarkModeUnlocked);
            string[] workers = isDark ? new[] { "darkwitch", "darkpatch", "darkdragon" } : new[] { "market", "gold", "bundle" };
            for (int k = 0; k < workersSprites.Count && k < workers.Length; k++)
            {
                workersSprites[k].Play(workers[k] + "_worker_");
            }
        }
        else UpdateChestsDarkVisuals(isDark);
    }

    // ---- paging ----

    public void UpdateShopFocus(ShopPages page)
    {
        if (!IsShop || page == ShopPage) return;
        if (page is not (ShopPages.None or ShopPages.BuyGems)) ShopPage = page;
        else if (ShopPage is ShopPages.None or ShopPages.BuyGems) ShopPage = Tuning.IsMarketUnlocked ? ShopPages.Market : ShopPages.BuyCoins;
        CenterOnCurrent();
        RestartIntro();
    }

    int CurrentPageIndex => MyScreen == Enums.ScreenState.Chests ? (int)ChestsPage : (int)ShopPage;

    void CenterOnCurrent()
    {
        int i = CurrentPageIndex;
        if (pageCenterer != null && i >= 0 && i < pagesGosShop.Count) pageCenterer.CenterOn(pagesGosShop[i]);
    }

    public void UpdateCenteredPage(GameObject page)
    {
        if (!isOn) return;
        int index = pagesGosShop.IndexOf(page);
        if (index < 0) Core.LogWarning("UpdateCenteredPage index problem");
        else UpdateTrayNode(index);
        if (index != selection)
        {
            if (selection >= 0) SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
            selection = index;
        }
    }

    public void UpdateTrayNode(int pageIndex)
    {
        if (!isOn) return;
        if (!trayFirstsy && pageIndex == CurrentPageIndex) return;
        if (MyScreen == Enums.ScreenState.Chests) ChestsPage = (ChestsPages)pageIndex;
        else ShopPage = (ShopPages)pageIndex;
        for (int i = 0; i < trayNodes.Count; i++)
        {
            var dot = trayNodes[i];
            if (i == pageIndex)
            {
                dot.Color = Color.White;
                dot.GameObject.KillTweens(true);
                dot.GameObject.TweenPunchScale(Vector3.One, 0.3f, 4, 0.5f);
            }
            else dot.Color = idleColor.WithAlpha(0.5f);
        }
        if (!trayFirstsy) RestartIntro();
        if (MyScreen == Enums.ScreenState.Chests) UpdatePageElements(pageIndex);
        trayFirstsy = false;
    }

    void RestartIntro()
    {
        if (animating) return;
        _intro = StartRoutine(AnimateIntro());
    }

    IEnumerator AnimateIntro()
    {
        if (animating) yield break;
        animating = true;
        if (scrollCollider != null) scrollCollider.Enabled = false;
        int page = CurrentPageIndex;
        bool first = firstsy;
        if (first)
        {
            foreach (var f in pageFadersShop) f.Alpha = 0;
            if (screenFader != null) screenFader.Alpha = 0;
            if (blackout != null) blackout.Alpha = 0;
            if (trayNodeMover?.GetComponent<Widget>() is { } tray) tray.Alpha = 0;
            if (pageCenterer != null) { pageCenterer.SpringStrength = 1000; pageCenterer.OnCenter += UpdateCenteredPage; }
            yield return null;
            CenterOnCurrent();
            yield return null;
            if (pageCenterer != null) pageCenterer.SpringStrength = 16;
            if (backButton?.Parent is { } node) node.LocalPosition = buttonPosOut;
            screenFader?.TweenAlpha(1, 0.1f);
            yield return null;
            blackout?.TweenAlpha(1, 0.05f);
            trayNodeMover?.GetComponent<Widget>()?.TweenAlpha(1, 0.35f);
        }
        else yield return null;

        foreach (var f in pageFadersShop) f.TweenAlpha(1, 0.15f).SetEase(Ease.InQuad);
        if (page >= 0 && page < pageFadersShop.Count)
        {
            var current = pageFadersShop[page].GameObject;
            current.KillTweens(true, false);
            current.TweenPunchScale(new Vector3(first ? 0.1f : 0.05f), first ? 0.3f : 0.1f, 2, 0.2f);
        }
        if (page >= 0 && page < pageBordersShop.Count)
        {
            pageBordersShop[page].Alpha = 0;
            pageBordersShop[page].TweenAlpha(1, 0.7f).SetEase(Ease.InSine);
        }
        if (MyScreen == Enums.ScreenState.Chests) chestbarFader?.TweenAlpha(1, 0.15f).SetEase(Ease.InQuad);
        if (first && backButton?.Parent is { } back) back.TweenLocalMove(buttonPos, 0.3f).SetEase(Ease.InOutBack);

        Label? title = null;
        if (MyScreen == Enums.ScreenState.Shop && page >= 0)
        {
            if (page < marketMover.Count)
            {
                var mover = marketMover[page];
                mover.LocalPosition = new Vector3(mover.LocalPosition.X, 16, 0);
                mover.TweenLocalMoveY(0, 0.9f).SetEase(Ease.OutElastic);
            }
            if (page < marketSprite.Count) Flash(marketSprite[page], new Color(1.5f, 1.5f, 1.5f, 1.5f), 0.4f);
            var names = StateManager.DarkMode ? marketNameLabelsDark : marketNameLabels;
            if (page < names.Count) title = names[page];
        }
        else if (MyScreen == Enums.ScreenState.Chests) title = ChestTitle(page);
        if (title != null)
        {
            title.GameObject.KillTweens(true, false);
            title.GameObject.TweenPunchScale(new Vector3(0.1f), 0.5f, 4, 0.4f);
            var from = StateManager.DarkMode ? new Color(3, 3, 3, 3) : title.Color * 3;
            Flash(title, from, 0.4f, Ease.OutQuart);
        }
        if (MyScreen == Enums.ScreenState.Chests) AnimateIntroChests(page, first);

        firstsy = false;
        animating = false;
        if (scrollCollider != null) scrollCollider.Enabled = true;
    }

    // ---- purchases ----

    public void BuyGold(int goldIndex)
    {
        Core.Log("BuyGold");
        _dialog?.LaunchTipsOfGems();
        BuyItem(Enums.ItemType.Gold, goldIndex);
        if (goldIndex < SC_Gos.Count) AnimateClick(SC_Gos[goldIndex]);
        purchased = true;
    }

    public void BuyDarkGold(int goldIndex)
    {
        Core.Log("BuyDarkGold");
        _dialog?.LaunchTipsOfGems();
        BuyItem(Enums.ItemType.DarkGold, goldIndex);
        if (goldIndex < dark_SC_Gos.Count) AnimateClick(dark_SC_Gos[goldIndex]);
        purchased = true;
    }

    public void BuyItem(Enums.ItemType type, int index)
    {
        Core.Log("BuyItem");
        var dialog = _dialog;
        dialog?.LaunchTipsOfGems();
        if (type == Enums.ItemType.Gold) dialog?.LaunchBuyCoins(index);
        else if (type == Enums.ItemType.DarkGold) dialog?.LaunchBuyDarkCoins(index);
    }

    public static void AnimateClick(GameObject? button)
    {
        if (button == null) return;
        button.KillTweens(true, false);
        button.TweenPunchScale(new Vector3(0.05f), 0.2f, 3, 0.5f);
        if (button.GetComponentInChildren<Sprite>() is { } s) Flash(s, s.Color * 3, 0.25f);
    }

    public void OnLaunchPopup(bool on)
    {
        if (!on) QuitPopup(true);
    }

    public override void OnBackButton()
    {
        // In battle the shop only closes, so the revive offer underneath goes on.
        if (StateManager.ScreenState == Enums.ScreenState.Gameplay) { QuitPopup(true); return; }
        if (isShowingChest || !isOn) return;
        StateManager.GoTo(StateManager.PreviousState == Enums.ScreenState.LevelDetails
            ? Enums.ScreenState.LevelDetails : Enums.ScreenState.MainLobby);
    }

    public void RefreshAllNotifiables()
    {
        TeamEditorRole.Current?.RefreshAllStatus(false);
        StoreManager.Instance?.RefreshAllStatus();
        LobbyScreens.Main?.UpdateAllNotifications();
        LobbyScreens.Main?.CheckForChestKeys();
    }

    public void LaunchMarketTutorial()
    {
        ShopTutorial.Launch(Enums.TutorialMoment.MarketUnlock);
        LobbyScreens.Main?.ToggleShopNotification(false);
    }

    // ---- small helpers ----

    internal static string Grouped(int n) => n == 0 ? "" : n.ToString("#,###", Invariant.Culture);

    internal static Color Avg(Color a, Color b) => new((a.R + b.R) / 2, (a.G + b.G) / 2, (a.B + b.B) / 2, (a.A + b.A) / 2);

    internal static void Flash(Widget w, Color from, float duration, Ease ease = Ease.Linear)
    {
        var to = w.Color;
        w.Color = from;
        w.TweenColor(to, duration).SetEase(ease);
    }
}

/// <summary>What the shop keeps between its openings (the chest an offer opens).</summary>
public sealed class ShopState : SceneState<ShopState>
{
    public Enums.ChestTypes BundleChestPurchased = Enums.ChestTypes.None;
}
