/*
 * Fills an offer card from the profile's bundle data and keeps its countdown running. The widget's
 * parts must be assigned before Init, which loads the data, lays out the shared parts, fills in
 * the kind's pictures and texts, and starts the timer. InitWithCooldown takes a shorter path that
 * shows only the wait for the next offer. The flags purchased and cooldown steer the timer, its
 * prefix and the tap, so they are set before anything reads them. A tap on a figurine offer hands
 * the data to the confirmation dialog, and PurchaseConfirmed carries out the purchase.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The limited-time offer of one campaign mode on the shop's bundle page: a starter offer, figurines of a
/// still-locked hero, or gems and gold with a chest. Shows the sale's countdown, the sold-out state and the
/// cooldown before the next offer; the offer itself and its cycle live in the profile.
/// </summary>
public sealed class UI_BundleWidget : PopupHelper
{
    /// <summary>
    /// Null until Init finds an offer; InitWithCooldown leaves it untouched, so methods that read
    /// it test for null first.
    /// </summary>
    BundleData? _data;
    public BundleData? data => _data;
    /// <summary>
    /// The campaign mode this card belongs to, not the one on screen; OnDarkMode compares the two
    /// to decide visibility.
    /// </summary>
    bool _isdark;
    public bool isdark => _isdark;
    /// <summary>
    /// Cached text before the countdown. It depends on purchased and cooldown, so UpdateTimerPrefix
    /// has to run again after either changes.
    /// </summary>
    string timerPrefix = "";
    /// <summary>
    /// purchased is also true when the profile holds no offer at all, so that the timer counts to
    /// the next one.
    /// </summary>
    internal bool purchased, cooldown;
    /// <summary>
    /// Handle of the running countdown, kept so that a restart can stop it first.
    /// </summary>
    Routine? _timer;

    public GameObject? FigBundleNode, ChestBundleNode, StarterBundleNode, bgButton, BundleNotAvailable, Checkmark, PriceGem;

    /// <summary>Where a shared picture or label stands, and its size.</summary>
    public readonly record struct Place(Vector3 Position, Vector2 Size);
    /// <summary>The shared pictures and labels a starter offer moves, and its places for them, index by index.</summary>
    /// <remarks>The parts are a list of widgets of their own so that a copy of the card (the dark one) moves its own.</remarks>
    public readonly List<Widget> StarterParts = new();
    /// <summary>
    /// Must keep the order of StarterParts, since place i is applied to part i.
    /// </summary>
    public readonly List<Place> StarterPlaces = new();
    /// <summary>
    /// The places the parts had before the first move, captured once by PlaceParts.
    /// </summary>
    List<Place>? _builtPlaces;
    public Widget? Fader, noBundleFader;
    public Sprite? Card, BundleFigurine, BundleFigurineGlow, ProgressBar, ProgressBarGlow, GemSprite, ChestSprite, GoldSprite, EnergySprite;
    /// <summary>
    /// Ordered by rising tier, because UpdateFigurineRarity matches the index to the tier's number.
    /// </summary>
    public readonly List<GameObject> BundleFigurineRarities = new();
    public readonly List<Sprite> BundlePluses = new();
    public Label? BottomLabel, TimerLabel, FigCountLabel, RibbonLabel;
    /// <summary>
    /// Lists rather than single labels because one text may be drawn twice: index 0 is the front
    /// label, and index 1, where there is one, can be its coloured shadow.
    /// </summary>
    public readonly List<Label> BundleFigurineLabels = new(), EnergyLabels = new(), GoldLabels = new(), DarkGoldLabels = new(),
        GemPriceLabels = new(), GemRewardLabels = new(), ChestLabels = new(), BundleTitleLabels = new();

    /// <summary>
    /// Shows the offer of the given mode, or the cooldown panel when the profile has none. The
    /// sold-out flag is read before the timer starts, because both the countdown's length and its
    /// prefix depend on it.
    /// </summary>
    public void Init(bool isDark)
    {
        _data = UserProfile.GetBundleData(isDark);
        if (bgButton != null) RegisterButton(bgButton, OnBundleClicked, true);
        if (Fader != null) Fader.Alpha = isDark == StateManager.DarkMode ? 1 : 0;
        _isdark = isDark;
        if (_data == null) { purchased = true; ShowCoolDown(); return; }
        purchased = _data.SoldOut;
        CheckForBundleTimer();
        PlaceParts(_data.BundleType == Enums.BundleTypes.Starter);
        FigBundleNode?.SetActive(_data.BundleType == Enums.BundleTypes.Fig);
        // Only the starter and chest offers hold gems: a figurine offer shows no gem picture without an amount.
        GemSprite?.GameObject.SetActive(_data.BundleType != Enums.BundleTypes.Fig);
        ChestBundleNode?.SetActive(_data.BundleType == Enums.BundleTypes.Chest);
        StarterBundleNode?.SetActive(_data.BundleType == Enums.BundleTypes.Starter);
        if (Card != null) Card.SpriteName = "HeroBoxSquare" + (isDark ? "Dark" : "");
        // A sold-out offer dims its plus signs to a third in colour and alpha alike.
        float l = purchased ? 0.33333334f : 1;
        foreach (var plus in BundlePluses) plus.Color = new Color(l, l, l, l);
        Core.RenameLabelArray(BundleTitleLabels, LanguageManager.Get(_data.BundleNameID));
        if (purchased) ShowSoldOut();
        else if (BottomLabel != null) BottomLabel.Text = LanguageManager.Get("limited_time_offer");

        string dk = isDark ? "dark_" : "";
        switch (_data.BundleType)
        {
            case Enums.BundleTypes.Starter:
                SetSprite(GoldSprite, dk + "shop_coins_1");
                SetSprite(EnergySprite, "energy_bundle_" + (isDark ? "2" : "1"));
                SetSprite(GemSprite, "shop_gems_" + (isDark ? "4" : "3"));
                Core.RenameLabelArray(ChestLabels, LanguageManager.Get(dk + "chest_magic_title"));
                Core.RenameLabelArray(GemRewardLabels, UI_ShopPopup.Grouped(_data.GemReward));
                Core.RenameLabelArray(EnergyLabels, Invariant.Str(_data.EnergyReward));
                ShowPrice(false);
                break;
            case Enums.BundleTypes.Chest:
                int i = _data.BundleIndex;
                // Two neighbouring indexes share a picture through integer division: index 3 gives
                // coins 1 and energy 1. Energy stops at picture 2, so index 6 gives coins 3 but
                // energy 2.
                SetSprite(GoldSprite, dk + "shop_coins_" + Invariant.Str(i / 2));
                SetSprite(EnergySprite, "energy_bundle_" + Invariant.Str(Math.Min(i / 2, 2)));
                SetSprite(ChestSprite, (i < 2 ? "magic_chest" : "super_chest") + (isDark ? "_dark" : ""));
                Core.RenameLabelArray(ChestLabels, LanguageManager.Get(i < 2 ? dk + "chest_magic_title" : dk + "chest_mystic_title"));
                Core.RenameLabelArray(GemRewardLabels, UI_ShopPopup.Grouped(_data.GemReward));
                // Gem pictures run from 1 to 4: index 0 shows 1, index 3 shows 4, and higher
                // indexes stay at 4.
                SetSprite(GemSprite, "shop_gems_" + Invariant.Str(Math.Clamp(i + 1, 1, 4)));
                if (ChestLabels.Count > 0) ChestLabels[0].Color = isDark ? ColorList.DarkGoldFontColor : ColorList.GemFontColor;
                if (ChestLabels.Count > 1) ChestLabels[1].Color = isDark ? new Color(0.5f, 0.5f, 0.5f, 1) : ColorList.GetHighlightColor(Enums.TileType.Purple, 1);
                ShowPrice(false);
                break;
            case Enums.BundleTypes.Fig:
                ShowFigurineOffer(_data);
                break;
        }
        // Both gold labels are built on the same spot, so just the one for this card's mode may be
        // active.
        foreach (var g in GoldLabels) g.GameObject.SetActive(!isDark);
        foreach (var g in DarkGoldLabels) g.GameObject.SetActive(isDark);
        Core.RenameLabelArray(isDark ? DarkGoldLabels : GoldLabels, _data.GoldReward.ToString("#,##0", Invariant.Culture));
        UpdatePriceColor();
        OnDarkMode(StateManager.DarkMode);
    }

    /// <summary>
    /// Fills the figurine kind from the hero's record. An unknown hero leaves early, before any
    /// text, picture or price is set.
    /// </summary>
    void ShowFigurineOffer(BundleData d)
    {
        var hd = HeroDB.GetData(d.HeroIndex);
        if (hd == null) return;
        UpdateFigurineRarity(hd, purchased);
        // Counts the figurines as if the offer were already bought: 12 owned plus 5 offered, for a
        // hero costing 20, reads "17/20".
        if (FigCountLabel != null)
            FigCountLabel.Text = Invariant.Str(UserProfile.GetFigurines(hd.Index) + d.FigReward) + "/" + Invariant.Str(hd.FigCost);
        var font = ColorList.GetFontColor(hd.TileType, 1);
        if (ProgressBar != null)
        {
            ProgressBar.SpriteName = "progress_bar_" + hd.TileType.ToString().ToLowerInvariant() + "2";
            // The endless pulses here and below start only while the offer can still be bought; a
            // sold-out card stays still.
            if (!purchased) { ProgressBar.Color = Color.White; ProgressBar.TweenColor(new Color(2, 2, 2, 2), 0.6f).SetLoops(-1, LoopMode.Yoyo); }
        }
        if (ProgressBarGlow != null) ProgressBarGlow.Color = font.WithAlpha(0.2f);
        if (BundleFigurine != null && !purchased)
            BundleFigurine.GameObject.TweenScale(1.3f, 0.6f).SetLoops(-1, LoopMode.Yoyo);
        if (BundleFigurineGlow != null)
        {
            BundleFigurineGlow.Color = font.WithAlpha(0.2f);
            if (!purchased) BundleFigurineGlow.TweenAlpha(0.4f, 0.6f).SetLoops(-1, LoopMode.Yoyo);
        }
        Core.RenameLabelArray(GemPriceLabels, d.GemCost.ToString("#,##0", Invariant.Culture));
        Core.RenameLabelArray(BundleFigurineLabels, Invariant.Str(d.FigReward) + "x");
        if (BundleFigurineLabels.Count > 0) BundleFigurineLabels[0].Color = font;
        if (BundleFigurineLabels.Count > 1) BundleFigurineLabels[1].Color = ColorList.GetIdleColor(hd.TileType, 1);
        string dk = d.IsDark ? "dark_" : "";
        SetSprite(GoldSprite, dk + "shop_coins_" + Invariant.Str(d.BundleIndex / 2));
        SetSprite(EnergySprite, "energy_bundle_" + Invariant.Str(Math.Min(d.BundleIndex / 2, 2)));
        SetSprite(BundleFigurine, "fig_" + hd.Prefix);
        Core.RenameLabelArray(EnergyLabels, Invariant.Str(d.EnergyReward));
        ShowPrice(true);
        foreach (var t in BundleTitleLabels) t.GameObject.SetActive(false);
    }

    /// <summary>Moves the shared pictures and labels to the starter offer's places, or back to where they were built.</summary>
    void PlaceParts(bool starter)
    {
        // Has to run before the first move, otherwise the starter places would be remembered as
        // the built ones. Later calls reuse the first capture.
        _builtPlaces ??= StarterParts.Select(w => new Place(w.GameObject.LocalPosition, new Vector2(w.Width, w.Height))).ToList();
        var places = starter ? StarterPlaces : _builtPlaces;
        for (int i = 0; i < StarterParts.Count && i < places.Count; i++)
        {
            var (part, p) = (StarterParts[i], places[i]);
            part.GameObject.LocalPosition = p.Position;
            part.Width = p.Size.X;
            part.Height = p.Size.Y;
        }
    }

    /// <summary>The price button: only a figurine offer has a price (in gems); the other kinds show none.</summary>
    void ShowPrice(bool gems)
    {
        foreach (var p in GemPriceLabels)
        {
            // The label's parent is the button plate, so switching it off hides the whole button
            // along with its backing.
            p.GameObject.Parent?.SetActive(gems);
            p.GameObject.SetActive(gems);
        }
        PriceGem?.SetActive(gems);
    }

    static void SetSprite(Sprite? s, string name) { if (s != null) s.SpriteName = name; }

    public void UpdateFigurineRarity(HeroData hd, bool soldout)
    {
        // The first entry stands for tier value 2, so a hero of tier 3 lights the second. Lower
        // tiers and sold-out offers light none.
        for (int i = 0; i < BundleFigurineRarities.Count; i++)
            BundleFigurineRarities[i].SetActive(!soldout && (int)hd.Tier == i + 2);
    }

    /// <summary>
    /// Shows the wait for the next offer without reading any bundle data. The mode is stored first
    /// because OnDarkMode compares against it.
    /// </summary>
    public void InitWithCooldown(bool isDark)
    {
        if (Fader != null) Fader.Alpha = isDark == StateManager.DarkMode ? 1 : 0;
        _isdark = isDark;
        OnDarkMode(StateManager.DarkMode);
        ShowCoolDown();
    }

    /// <summary>
    /// Shows the card only while the screen's mode matches its own. It works through alpha alone,
    /// so the objects stay active.
    /// </summary>
    public void OnDarkMode(bool isDark)
    {
        if (Fader == null) return;
        Fader.Alpha = isDark == _isdark ? 1 : 0;
    }

    public void ShowCoolDown()
    {
        bgButton?.SetActive(false);
        BundleNotAvailable?.SetActive(true);
        // Lifts the countdown from under the card onto the lower part of the "not available"
        // panel, which spans 100 units either side of the middle.
        if (TimerLabel != null) TimerLabel.GameObject.LocalPosition = new Vector3(0, -87, 0);
        CheckForBundleTimer();
    }

    /// <summary>
    /// Refreshes the cooldown flag, then replaces the countdown. Stopping the old routine keeps two
    /// of them from writing to the same label.
    /// </summary>
    public void CheckForBundleTimer()
    {
        cooldown = UserProfile.CheckForBundleCooldown();
        if (_timer != null) StopRoutine(_timer);
        _timer = StartRoutine(ShowTimer());
    }

    public void UpdateTimerPrefix() =>
        timerPrefix = LanguageManager.Get(cooldown || purchased ? "bundle_next" : "sale_ends");

    /// <summary>The seconds the timer shows: to the next offer when taken or cooling down, else to the sale's end.</summary>
    public int ShownSeconds()
    {
        int remaining = UserProfile.GetBundleRemainingSeconds;
        // With 600 seconds of sale left and a cooldown of 3600, a bought offer shows 4200, while
        // an open one shows 600.
        return purchased || cooldown ? remaining + Tuning.BundleCooldownInSecs : remaining;
    }

    /// <summary>
    /// Rewrites the label once a second until the time runs out. The seconds are computed afresh
    /// each time, so a change of purchased shows at the next step.
    /// </summary>
    IEnumerator ShowTimer()
    {
        if (TimerLabel == null) yield break;
        int secs = UserProfile.GetBundleRemainingSeconds;
        UpdateTimerPrefix();
        // Under two hours of sale left turns the countdown red. This is decided once at the start,
        // so a countdown that crosses the limit while running keeps its colour until restarted.
        if (!cooldown && secs >= 1 && secs <= 7199) TimerLabel.Color = new Color(1, 0, 0, 1);
        // A second's step can jump past 0: the timer ends on any value at or below it.
        while (true)
        {
            int shown = ShownSeconds();
            TimerLabel.Text = timerPrefix + " " + Core.TimerFromSeconds(Math.Max(0, shown));
            if (shown <= 0) yield break;
            yield return new WaitSeconds(1f);
        }
    }

    public void ShowSoldOut()
    {
        if (Card != null) Card.TweenAlpha(0.4f, 1.5f).SetEase(Ease.OutQuint);
        Checkmark?.SetActive(true);
        RibbonLabel?.GameObject.SetActive(false);
        if (BottomLabel != null)
        {
            BottomLabel.Text = LanguageManager.Get("already_purchased");
            BottomLabel.Color = new Color(0, 1, 0, 1);
        }
    }

    /// <summary>
    /// Red means too few gems. Exactly enough counts as affordable: 100 gems against a price of 100
    /// keeps the gem colour.
    /// </summary>
    public void UpdatePriceColor()
    {
        if (_data == null || GemPriceLabels.Count == 0) return;
        GemPriceLabels[0].Color = UserProfile.Gems < _data.GemCost ? new Color(1, 0, 0, 1) : ColorList.GemFontColor;
    }

    /// <summary>
    /// Answers a tap on the card. The general gem prompt goes up first; after that, a missing or
    /// sold offer changes its subtitle and flashes the timer, and a figurine offer launches its own
    /// prompt. Without a dialog the flashes still play.
    /// </summary>
    public void OnBundleClicked()
    {
        var dialog = UI_ConfirmationPopup.Instance;
        // Only the figurine offer has a price the game can take; the starter and chest offers have no buy path,
        // so their tap leaves the plain gem prompt up and grants nothing.
        dialog?.LaunchTipsOfGems();
        Core.Log("OnBundleClicked");
        if (Card != null) UI_ShopPopup.Flash(Card, Card.Color * 2, 0.5f);
        // Ends a punch still running before the next begins, so quick taps don't stack their
        // scaling.
        bgButton?.KillTweens(true, false);
        bgButton?.TweenPunchScale(new Vector3(0.05f), 0.2f, 10, 1);
        if (_data == null || purchased)
        {
            dialog?.SetSbutitle("Wait for Next Bundle");
            Core.Log("OnBundleClicked 0");
            if (TimerLabel != null)
            {
                UI_ShopPopup.Flash(TimerLabel, new Color(1, 0, 0, 1), 1f, Ease.OutQuart);
                TimerLabel.GameObject.KillTweens(true, false);
                TimerLabel.GameObject.TweenPunchScale(new Vector3(0.5f), 1f, 10, 1);
            }
            return;
        }
        Core.Log("OnBundleClicked 1");
        if (_data.BundleType == Enums.BundleTypes.Fig)
        {
            Core.Log("OnBundleClicked 2");
            dialog?.LaunchFigBundlePrompt(_data);
        }
    }

    /// <summary>
    /// Carries out the purchase through the profile. A figurine purchase closes the shop and goes
    /// to the lobby, so it returns before the card is redrawn; the other kinds stay on the page and
    /// switch to the sold-out look.
    /// </summary>
    public void PurchaseConfirmed()
    {
        if (_data == null) return;
        switch (_data.BundleType)
        {
            case Enums.BundleTypes.Fig:
                UserProfile.PurchaseFigBundle(_data);
                UI_ShopPopup.Instance?.QuitPopup(true);
                StateManager.GoTo(Enums.ScreenState.MainLobby);
                return;
            case Enums.BundleTypes.Chest:
                UserProfile.PurchaseChestBundle(_data.IsDark);
                break;
            case Enums.BundleTypes.Starter:
                UserProfile.PurchaseStarterBundle(_data.IsDark);
                break;
        }
        TimerLabel?.GameObject.SetActive(false);
        purchased = true;
        // Needs purchased to be set already, since the prefix is chosen from it.
        UpdateTimerPrefix();
        ShowPrice(false);
        ShowSoldOut();
    }
}
