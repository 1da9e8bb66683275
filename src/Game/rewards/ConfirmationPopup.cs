using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The one dialog through which the lobby asks the player to pay, to confirm or to go elsewhere. It is a
/// standing lobby object, hidden while its fader is transparent, showing one screen at a time; a screen is
/// a set of shared widgets filled by one Launch call. Callers that want to go on after a payment hand in
/// a retry callback, which the dialog runs once.
/// </summary>
public partial class UI_ConfirmationPopup : PopupHelper, IConfirmationDialog
{
    /// <summary>The dialog's screens. Only the names and the order matter; nothing stores the numbers.</summary>
    public enum ScreenType
    {
        OutOfGems, CoinsPurchased, DarkCoinsPurchased, BuyCoins,
        MarketItemToken, MarketItemFigurine, MarketItemKey, MarketItemEnergy,
        ConvertGemToCoins, ConvertGemToDarkCoins, SpeedUpStall, OutOfBubbles,
        OutOfEnergy, EnergyPurchased, GemPrize, OutOfTokens, AndroidQuit, RateUs,
        ArenaKeys, ArenaPurchase, ArenaCooldown, SellTokens, OutOfEvos, OutOfSpices,
        OutOfMaterials, BuyDarkGold, BundlePrompted, None,
    }

    public static UI_ConfirmationPopup? Instance { get => Published<UI_ConfirmationPopup>.Value; private set => Published<UI_ConfirmationPopup>.Value = value; }

    static readonly Color Red = new(1, 0, 0, 1);

    // ---- state ----
    public int fullbar = 94;
    public int arenafullbar = 200;
    public int purchaseAmount;
    public Color gemColor = Color.White;
    public Vector3 topSpritePos;
    public ScreenType ConfirmationState = ScreenType.OutOfGems;
    public float blackoutAlpha = 0.9f;
    public readonly Dictionary<Enums.Evos, int> missingEvos = new();
    public int missingEvosCost;
    public readonly Dictionary<Enums.LevelDrop, int> missingSpices = new();
    public int missingSpicesCost;
    public BundleData? _bundleData;
    public bool clicked;
    public ScreenType missingCoinAction = ScreenType.None;
    public int coinIndex, darkCoinIndex;
    public IMarketSlot? marketItem;
    public int itemCount, ItemTotal, marketItemAmount;
    public string progressColor = "FFFFFFFF";
    public int missingCoins;
    public int missingGemCost;
    public Action? Callback;
    public bool energyPremium;
    public int freeEnergyAmount;
    /// <summary>An advert is ready for the free potion. The game has no advert service, so it stays false.</summary>
    public bool watchAds;
    public int missingArenaKeys;
    public Routine? _arenaTimerCoroutine;
    public UI_ArenaShopItem.Data? arenaItem;
    public int ArenaItemCount, ArenaItemTotal;
    public string arenaProgressColor = "FFFFFFFF";
    public bool goldCoin = true;
    public readonly string[] potionNames = { "stam_pop_largepot", "stam_pop_tinypot" };

    /// <summary>Counts openings and closings: a late reset acts only if no screen opened after its close (the close
    /// ticket), and an opening lowers the guard only if it is still the latest and nothing closed it meanwhile.</summary>
    int _launches, _closes;

    // ---- widgets (set by the builder) ----
    public Widget? fader;
    public Sprite? blackout, border, fairySprite, topSprite, topSpriteGlow;
    public Label[] titleLabels = Array.Empty<Label>();
    public Label? subTitleLabel, tooltip, leftLabel;
    public GameObject? gotoButton, cancelButton, continueButton, quitEnergyButton, maxButtonPlus, maxButtonMinus;
    public Label[] greenButtonLabels = Array.Empty<Label>(), gemsButtonLabels = Array.Empty<Label>(),
        coinsButtonLabels = Array.Empty<Label>(), coinsButtonLabels_Dark = Array.Empty<Label>(),
        cancelButtonLabels = Array.Empty<Label>(), contineButtonLabels = Array.Empty<Label>();
    public Sprite? getSomeGemIcon, getSomeCoinIcon, getSomeDarkCoinIcon;
    public Widget? gemRewardFader, energyFader, bubbleFader, remainingCoinsFader, remainingDarkCoinsFader, progressFader,
        arenaTimerFader, arenaProgressFader, evoFader, priceFader;
    public Label[] gemRewardLabels = Array.Empty<Label>();
    public Label? gemRewardTitleLabel;
    public Sprite[] energyButtons = new Sprite[2];
    public Label[][] energyCostLabelsArray = { Array.Empty<Label>(), Array.Empty<Label>() };
    public Label[][] energyAmountsLabelsArray = { Array.Empty<Label>(), Array.Empty<Label>() };
    public Label[] energyTitleLabels = new Label[2];
    public Sprite[] energyIcons = new Sprite[2];
    public Label? freeEnergyLabels;
    /// <summary>The gem price rows of the two potions; the free potion's stays hidden.</summary>
    public Widget?[] energyPriceGroups = new Widget?[2];
    public Color energyColor = new(1f, 0.55f, 0.4f, 1), energyColorSec = new(0.42f, 0.16f, 0.1f, 1);
    public Label[] bubbleLabels = Array.Empty<Label>();
    public Label? bubbleSubtitleLabel;
    public Sprite? remainingCoinSprite, remainingDarkCoinSprite;
    public Label[] remainingCoinLabels = Array.Empty<Label>(), remainingDarkCoinLabels = Array.Empty<Label>();
    public Label? remainingCoinSubTitleLabel, remainingDarkCoinSubTitleLabel;
    public Sprite? upgradeArrow, progressBar, progressBarGrower;
    public Label? progressLabel, maxedMsg, marketEnergyLabels;
    public Label[] quantityLabels = Array.Empty<Label>();
    public Label[] arenaTimerLabels = Array.Empty<Label>(), arenaQuantityLabels = Array.Empty<Label>();
    public Label? arenaTimerSubtitleLabel, arenaItemSubTitleLabel, arenaItemProgressCounterLabel, arenaEnergyLabels;
    public Sprite? arenaProgressBar, arenaProgressBarGrower, arenaUpgradeArrow, arenaQuantityBG;
    public Widget? arenaBarFader;
    public GameObject? bundleNode;
    public Sprite? bundleGoldSprite, bundleGemSprite;
    public Label? bundleGoldLabel, bundleEnergyLabel, bundleFigLabel;
    public GameObject? evoRow;
    public Label? evoLabel;
    public Sprite? loadingSpinSprite;
    readonly List<GameObject> _cells = new();

    // ---- lifecycle ----

    public override void Awake()
    {
        Instance = this;
        IConfirmationDialog.Publish(this);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        IConfirmationDialog.Withdraw(this);
    }

    public override void Start() => Setup();

    bool _setUp;

    /// <summary>Hides the dialog, captures the rest values and registers the buttons (once).</summary>
    public void Setup()
    {
        if (_setUp) return;
        _setUp = true;
        if (fader != null) fader.Alpha = 0;
        if (blackout != null) blackout.Alpha = 0;
        if (energyCostLabelsArray[0].Length > 0) gemColor = energyCostLabelsArray[0][0].Color;
        if (progressBar != null) fullbar = (int)progressBar.Width;
        if (topSprite != null) topSpritePos = topSprite.GameObject.LocalPosition;
        DisableAssets(false);
        RefreshPotionButtons();
        if (gotoButton != null) RegisterButton(gotoButton, MainButtonClicked, true);
        if (cancelButton != null) RegisterButton(cancelButton, OnCancelClicked, true);
        if (continueButton != null) RegisterButton(continueButton, CallItQuits, true);
        if (quitEnergyButton != null) RegisterButton(quitEnergyButton, CloseButtonClicked, true);
        if (maxButtonPlus != null) RegisterButton(maxButtonPlus, ToggleMaxButtonPlus, false);
        if (maxButtonMinus != null) RegisterButton(maxButtonMinus, ToggleMaxButtonMinus, false);
        if (energyButtons[0] != null) RegisterButton(energyButtons[0].GameObject, EnergyClickedPremium, false);
        if (energyButtons[1] != null) RegisterButton(energyButtons[1].GameObject, EnergyClickedFree, false);
    }

    /// <summary>The dialog is shown, its closing fade included; screens behind it ignore taps meanwhile.</summary>
    public bool IsOn => fader != null && fader.Alpha > 0;

    /// <summary>The stall speed-up screen is on: a stall whose sale ends by itself closes the dialog.</summary>
    public bool IsOnSpeedUp => ConfirmationState == ScreenType.SpeedUpStall;

    // ---- opening ----

    /// <summary>The opening every screen shares: guard up, blackout and fader in, the top sprite punched.</summary>
    IEnumerator LaunchScreen()
    {
        Setup();
        int launch = ++_launches, closes = _closes;
        clicked = true;
        Show(gotoButton, false);
        if (blackout != null)
        {
            Tweens.Complete(blackout);
            TweenX.Alpha(blackout, 0.1f, blackoutAlpha, 0.2f);
        }
        Tween? fade = null;
        if (fader != null)
        {
            Tweens.Kill(fader);
            fade = TweenX.Alpha(fader, 0, 1, 0.1f, Ease.InQuart);
            fader.GameObject.TweenScale(2f, 1f).SetEase(Ease.InOutBack);
        }
        if (topSprite != null)
        {
            topSprite.GameObject.KillTweens(true, false);
            topSprite.GameObject.TweenPunchScale(new Vector3(0.2f), 0.7f, 10, 1f);
        }
        if (fade != null) yield return fade;
        // A later opening owns the guard from here on.
        if (launch == _launches && closes == _closes) clicked = false;
    }

    /// <summary>Starts the opening. A fresh screen first clears what an earlier one left on the shared widgets;
    /// screens that built their item cells already (after their own reset) keep them.</summary>
    void Open(bool fresh = true)
    {
        if (fresh) DisableAssets(false);
        StartRoutine(LaunchScreen());
    }

    // ---- confirm ----

    /// <summary>The confirm button: what it does depends on the screen on show.</summary>
    public void MainButtonClicked()
    {
        if (clicked) return;
        switch (ConfirmationState)
        {
            case ScreenType.OutOfGems: ConfirmOutOfGems(); break;
            case ScreenType.BuyCoins: ConfirmBuyCoins(false); break;
            case ScreenType.BuyDarkGold: ConfirmBuyCoins(true); break;
            case ScreenType.MarketItemToken or ScreenType.MarketItemFigurine or ScreenType.MarketItemKey or ScreenType.MarketItemEnergy:
                ConfirmMarket(); break;
            case ScreenType.ConvertGemToCoins: ConfirmConversion(false); break;
            case ScreenType.ConvertGemToDarkCoins: ConfirmConversion(true); break;
            case ScreenType.SpeedUpStall: ConfirmSpeedUp(); break;
            case ScreenType.OutOfBubbles: ConfirmOutOfBubbles(); break;
            case ScreenType.OutOfEnergy: break;
            case ScreenType.RateUs: OnRateUsConfirmed(); break;
            case ScreenType.ArenaKeys: ConfirmArenaKeys(); break;
            case ScreenType.ArenaPurchase: AttemptArenaItemPurchase(); break;
            case ScreenType.ArenaCooldown: ConfirmArenaCooldown(); break;
            case ScreenType.OutOfEvos: ConfirmOutOfEvos(); break;
            case ScreenType.OutOfSpices: ConfirmOutOfSpices(); break;
            case ScreenType.SellTokens: ConfirmSellTokens(); break;
            case ScreenType.OutOfTokens: ConfirmGoToGemChests(); break;
            case ScreenType.OutOfMaterials: ConfirmOutOfMaterials(); break;
            case ScreenType.AndroidQuit: CallItQuits(); break;
            case ScreenType.BundlePrompted: ConfirmBundle(); break;
            case ScreenType.CoinsPurchased or ScreenType.DarkCoinsPurchased or ScreenType.EnergyPurchased
                or ScreenType.GemPrize or ScreenType.None: break;
            default: Refuse("UNKNOWN SCREEN " + (int)ConfirmationState); break;
        }
    }

    /// <summary>
    /// Pays a gem price, or turns the screen into the gem shortage when the gems do not reach it.
    /// A price that is not positive is bad input: one log line, the dialog closes, nothing moves.
    /// </summary>
    bool PayGems(int price)
    {
        if (price <= 0) { Refuse("BAD PRICE " + price + " ON " + ConfirmationState); return false; }
        if (UserProfile.Gems < price)
        {
            DisableAssets(true);
            LaunchOutOfGems();
            return false;
        }
        UserProfile.Gems -= price;
        return true;
    }

    /// <summary>Bad input from a caller: one log line, the dialog closes cleanly and no currency moves.</summary>
    void Refuse(string why)
    {
        Core.LogWarning("CONFIRMATION DIALOG: " + why);
        purchaseAmount = 0;
        Callback = null;
        if (IsOn || (clicked && ConfirmationState != ScreenType.None)) Close(force: true);
    }

    /// <summary>Runs the stored retry once and forgets it. A retry that throws is undone: the payment comes back.</summary>
    void RunCallback(Wallet paid)
    {
        var cb = Callback;
        Callback = null;
        if (cb == null) { Core.LogWarning("CALLBACK IS NULL!"); return; }
        try { cb(); }
        catch (Exception e)
        {
            Core.LogError("CONFIRMATION DIALOG: CALLBACK FAILED, PAYMENT UNDONE: " + e.GetType().Name + ": " + e.Message);
            paid.Restore();
            purchaseAmount = 0;
            Close(force: true);
        }
    }

    // ---- cancel and close ----

    /// <summary>The cancel button: the screen's own answer, then the close.</summary>
    public void OnCancelClicked()
    {
        purchaseAmount = 0;
        bundleNode?.SetActive(false);
        switch (ConfirmationState)
        {
            case ScreenType.AndroidQuit: AndroidQuitConfirmed(); return;
            case ScreenType.RateUs:
                BoolSettings.SetBool(RateUsKey, true);
                AnalyticsManager.Current?.ReportRateUs(false);
                if (StateManager.ScreenState == Enums.ScreenState.Loading) StateManager.GoTo(Enums.ScreenState.MainLobby);
                break;
            case ScreenType.ArenaKeys or ScreenType.ArenaCooldown:
                DialogSeams.Live<IArenaScreen>()?.ReleaseClick();
                break;
            case ScreenType.ArenaPurchase:
                DialogSeams.Live<IArenaScreen>()?.PurchaseCanceled();
                break;
            case ScreenType.OutOfEvos or ScreenType.OutOfSpices:
                LobbyScreens.TopBar?.TurnOff();
                break;
        }
        CallItQuits();
    }

    /// <summary>Closes the dialog; ignored while the click guard is up (opening, closing).</summary>
    public void CallItQuits()
    {
        if (clicked) return;
        Close(force: false);
    }

    void Close(bool force)
    {
        if (!force && ConfirmationState == ScreenType.GemPrize && Callback != null)
        {
            StartRoutine(RewardGems());
            return;
        }
        if (purchaseAmount > 0 && !force) FlyPurchase();
        purchaseAmount = 0;
        if (ConfirmationState is ScreenType.ArenaKeys or ScreenType.ArenaCooldown)
        {
            if (StateManager.ScreenState == Enums.ScreenState.MainLobby) LobbyScreens.TopBar?.ShowAllTops();
            StopArenaTimer();
            DialogSeams.Live<IArenaScreen>()?.ReleaseClick();
        }
        clicked = true;
        _closes++;
        ConfirmationState = ScreenType.None;
        missingCoinAction = ScreenType.None;
        if (fader != null) { Tweens.Kill(fader); TweenX.Alpha(fader, 0, 0.1f, Ease.InQuart); }
        if (blackout != null) { Tweens.Kill(blackout); TweenX.Alpha(blackout, 0, 0.25f, Ease.InQuart); }
        StartRoutine(TurnOffObjs(_launches));
        DialogSeams.Live<IStallRain>()?.CheckForRain(false);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoftReverse);
    }

    /// <summary>The late reset of a closed screen; a screen opened since that close keeps its widgets.</summary>
    IEnumerator TurnOffObjs(int ticket)
    {
        yield return new WaitSeconds(0.25f);
        if (clicked && ticket == _launches) DisableAssets(false);
    }

    /// <summary>Flies what was bought to its counter on the top bar.</summary>
    void FlyPurchase()
    {
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Collect);
        switch (ConfirmationState)
        {
            case ScreenType.CoinsPurchased: Fly(Vector3.Zero, purchaseAmount, Enums.ItemType.Gold); break;
            case ScreenType.DarkCoinsPurchased: Fly(Vector3.Zero, purchaseAmount, Enums.ItemType.DarkGold); break;
            case ScreenType.MarketItemEnergy:
                Fly(VectorX.AddOffsetY(Vector3.Zero, 100), purchaseAmount * Tuning.MarketEnergyPerPotion, Enums.ItemType.Energy); break;
            case ScreenType.EnergyPurchased: Fly(Vector3.Zero, purchaseAmount, Enums.ItemType.Energy); break;
        }
    }

    /// <summary>A reward flight to the receiving counter; nothing flies without the top bar or the effects.</summary>
    static void Fly(Vector3 start, int amount, Enums.ItemType type)
    {
        var fx = FXManager.Instance;
        var bar = LobbyScreens.TopBar;
        if (!Exists(fx) || bar == null || amount <= 0) return;
        Vector3? end = type switch
        {
            Enums.ItemType.Gold => bar.GetGoldPos(),
            Enums.ItemType.DarkGold => bar.GetDarkGoldPos(),
            Enums.ItemType.Energy => bar.GetEnergyPos(),
            Enums.ItemType.Gems => bar.GetGemsPos(),
            Enums.ItemType.Figurine => LobbyScreens.Main?.HeroesButtonPos,
            _ => null,
        };
        if (end == null) return;
        fx.ShowFlyingItemFX(start, end.Value, amount, type);
    }

    /// <summary>Completes tweens when asked, puts every widget back to hidden and forgets the screen's lists.</summary>
    public void DisableAssets(bool killAnims)
    {
        if (killAnims) CompleteOwnTweens(GameObject);
        if (topSprite != null) topSprite.GameObject.LocalPosition = topSpritePos;
        foreach (var l in titleLabels) Hide(l);
        Hide(subTitleLabel); Hide(tooltip); Hide(leftLabel);
        Show(gotoButton, false); Show(cancelButton, false); Show(continueButton, false);
        Hide(topSprite); Hide(topSpriteGlow);
        foreach (var w in new[] { gemRewardFader, energyFader, bubbleFader, remainingCoinsFader, remainingDarkCoinsFader,
                     progressFader, arenaTimerFader, arenaProgressFader, evoFader, arenaBarFader })
            Hide(w);
        PriceRow(false);
        foreach (var arr in new[] { gemsButtonLabels, coinsButtonLabels, coinsButtonLabels_Dark, quantityLabels, arenaQuantityLabels })
            foreach (var l in arr) Hide(l);
        Hide(getSomeGemIcon); Hide(getSomeCoinIcon); Hide(getSomeDarkCoinIcon);
        Show(maxButtonPlus, false); Show(maxButtonMinus, false);
        Hide(maxedMsg); Hide(loadingSpinSprite); Hide(upgradeArrow); Hide(arenaUpgradeArrow); Hide(arenaQuantityBG);
        ToggleFairy(false);
        bundleNode?.SetActive(false);
        arenaEnergyLabels?.GameObject.SetActive(false);
        marketEnergyLabels?.GameObject.SetActive(false);
        foreach (var l in coinsButtonLabels) l.Color = ColorList.GoldFontColor;
        for (int i = 0; i < titleLabels.Length; i++)
        {
            titleLabels[i].Color = i == 0 ? Color.White : ColorList.GetIdleColor(Enums.TileType.Purple, 1);
            titleLabels[i].Gradient = true;
        }
        foreach (var l in quantityLabels) l.Color = ColorList.Transparent;
        CleanEvosAndSpices();
        missingEvos.Clear();
        missingEvosCost = 0;
        missingSpicesCost = 0;
    }

    /// <summary>Jumps the dialog's own running tweens to their end; the lobby's loops behind it keep playing.</summary>
    static void CompleteOwnTweens(GameObject go)
    {
        go.KillTweens(complete: true);
        foreach (var child in go.Children.ToArray()) CompleteOwnTweens(child);
    }

    public void ToggleFairy(bool on)
    {
        if (fairySprite == null) return;
        fairySprite.Alpha = on ? 1 : 0;
        fairySprite.GameObject.KillTweens();
        if (on) fairySprite.GameObject.TweenLocalMoveY(fairySprite.GameObject.LocalPosition.Y + 6, 1.2f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
    }

    // ---- Back key ----

    /// <summary>The Back key while the dialog is on; the screens that must be answered ignore it.</summary>
    public void OnAndroidBack()
    {
        switch (ConfirmationState)
        {
            case ScreenType.OutOfGems or ScreenType.BuyCoins or ScreenType.BuyDarkGold
                or ScreenType.MarketItemToken or ScreenType.MarketItemFigurine or ScreenType.MarketItemKey or ScreenType.MarketItemEnergy
                or ScreenType.OutOfBubbles or ScreenType.OutOfTokens or ScreenType.AndroidQuit or ScreenType.ArenaKeys
                or ScreenType.SellTokens or ScreenType.OutOfEvos or ScreenType.OutOfSpices or ScreenType.OutOfMaterials
                or ScreenType.BundlePrompted:
                CallItQuits();
                break;
            case ScreenType.OutOfEnergy: CloseButtonClicked(); break;
            case ScreenType.RateUs:
                if (clicked) return;
                StateManager.GoTo(Enums.ScreenState.MainLobby);
                CallItQuits();
                break;
        }
    }

    /// <summary>The energy screen's close button: a punch and a flash, then the close.</summary>
    public void CloseButtonClicked()
    {
        if (quitEnergyButton != null)
        {
            quitEnergyButton.KillTweens(true, false);
            quitEnergyButton.TweenPunchScale(new Vector3(0.5f), 0.2f, 10, 1f);
            if (quitEnergyButton.GetComponent<Sprite>() is { } s) TweenX.Colour(s, new Color(3, 3, 3, 3), Color.White, 0.4f);
        }
        CallItQuits();
    }

    // ---- shared helpers ----

    static string Text(string key) => LanguageManager.Get(key);
    static string Num(int n) => n.ToString("#,###", CultureInfo.InvariantCulture);
    static string Num0(int n) => n.ToString("#,##0", CultureInfo.InvariantCulture);

    static void Hide(Widget? w) { if (w != null) w.Alpha = 0; }
    static void Reveal(Widget? w) { if (w != null) w.Alpha = 1; }
    static void Reveal(IEnumerable<Widget> ws) { foreach (var w in ws) w.Alpha = 1; }

    /// <summary>Shows or hides a button by its alpha (hidden buttons take no taps).</summary>
    static void Show(GameObject? button, bool on)
    {
        if (button?.GetComponent<Widget>() is { } w) w.Alpha = on ? 1 : 0;
    }

    static void SetLabels(IEnumerable<Label?>? labels, string text) => Core.RenameLabelArray(labels, text);

    static void Colour(Label[] labels, Color first, Color second, bool gradient)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i].Color = i == 0 ? first : second;
            labels[i].Gradient = gradient;
        }
    }

    /// <summary>The price colour rule: the normal colour when the player can pay, else pure red.</summary>
    static Color PriceColour(int have, int price, Color normal) => have >= price ? normal : Red;

    void Title(string text) { SetLabels(titleLabels, text); Reveal(titleLabels); }

    void Subtitle(string text) { SetLabels(new[] { subTitleLabel }, text); Reveal(subTitleLabel); }

    void ConfirmLabel(string text) => SetLabels(greenButtonLabels, text);
    void CancelLabel(string text) => SetLabels(cancelButtonLabels, text);

    /// <summary>The gem price on the confirm button, in the gem colour when the gems reach it.</summary>
    void GemPrice(int price, string text)
    {
        SetLabels(gemsButtonLabels, text);
        foreach (var l in gemsButtonLabels) { Tweens.Complete(l); l.Color = PriceColour(UserProfile.Gems, price, ColorList.GemFontColor); }
        Reveal(gemsButtonLabels);
        Reveal(getSomeGemIcon);
        PriceRow(true);
    }

    /// <summary>Shows the price row under the confirm label, or hides it and centres the label.</summary>
    void PriceRow(bool on)
    {
        if (on) Reveal(priceFader); else Hide(priceFader);
        if (greenButtonLabels.Length > 0) greenButtonLabels[0].GameObject.LocalPosition = new Vector3(0, on ? 14 : 0, 0);
    }

    void TopSprite(string sprite, Color glow)
    {
        if (topSprite != null) { topSprite.SpriteName = sprite; topSprite.MakePixelPerfect(); FitTopSprite(); }
        if (topSpriteGlow != null) topSpriteGlow.Color = glow;
        Reveal(topSprite);
    }

    /// <summary>Keeps a pixel-perfect top sprite within its frame: small icons grow, big pictures shrink.</summary>
    void FitTopSprite()
    {
        if (topSprite == null) return;
        float max = Math.Max(topSprite.Width, topSprite.Height);
        if (max <= 0) return;
        float k = max > 150 ? 150 / max : max < 100 ? 100 / max : 1;
        topSprite.Width *= k;
        topSprite.Height *= k;
    }

    void ConfirmAndCancel() { Show(gotoButton, true); Show(cancelButton, true); }

    static void Play(Enums.AudioClips clip, bool low = false) => SoundManager.Instance?.PlaySfx(clip, low);

    /// <summary>Enters a screen state whose popup the popup manager loads; stays put when the game has no such screen.</summary>
    static bool GoToScreen(Enums.ScreenState state, Enums.Popups popup)
    {
        if (!Templates.Exists(PopupPath + popup)) { Core.LogWarning("SCREEN NOT FOUND: " + popup); return false; }
        StateManager.GoTo(state);
        return true;
    }

    public void SetSbutitle(string text) => SetLabels(new[] { subTitleLabel }, text);

    /// <summary>Stops and forgets the arena clock.</summary>
    public void StopArenaTimer()
    {
        _arenaTimerCoroutine?.Stop();
        _arenaTimerCoroutine = null;
    }

    void CleanEvosAndSpices()
    {
        foreach (var c in _cells) if (Exists(c)) Engine.DestroyImmediate(c);
        _cells.Clear();
    }

    public const string RateUsKey = "rateus";
}

/// <summary>The currencies a confirm may move, taken before it pays, so a failed retry can be undone.</summary>
readonly struct Wallet
{
    readonly int _gems, _gold, _darkGold, _energy, _arenaKeys;
    readonly Action? _undoItems;

    Wallet(Action? undoItems)
    {
        _gems = UserProfile.Gems; _gold = UserProfile.Gold; _darkGold = UserProfile.DarkGold;
        _energy = UserProfile.Energy; _arenaKeys = UserProfile.ArenaKeys;
        _undoItems = undoItems;
    }

    public static Wallet Take(Action? undoItems = null) => new(undoItems);

    public void Restore()
    {
        _undoItems?.Invoke();
        if (UserProfile.Gems != _gems) UserProfile.Gems = _gems;
        if (UserProfile.Gold != _gold) UserProfile.Gold = _gold;
        if (UserProfile.DarkGold != _darkGold) UserProfile.DarkGold = _darkGold;
        if (UserProfile.Energy != _energy) UserProfile.Energy = _energy;
        if (UserProfile.ArenaKeys != _arenaKeys) UserProfile.ArenaKeys = _arenaKeys;
    }
}
