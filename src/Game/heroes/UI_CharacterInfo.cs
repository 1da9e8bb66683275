/*
 * Shows one hero at a time in a details panel and starts its upgrades. Start wires the buttons and
 * subscribes to the event hub; a hero-details event then stores the hero, fills the panel through
 * UpdateStats and fades it in with Intro. The level arrows and the level-up button share
 * MultiCounter and multiPrices, which SetupArrows must rebuild whenever the hero, its level or its
 * tokens change. Experience is banked at the moment of an upgrade and only shown later, when the
 * hero-level-up event runs OnHeroUpgrade and its Reward routine. EvolveOn blocks levelling,
 * closing and a second evolution while the evolution popup is up.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>
/// Hero details: one hero with its stats, skills, stars and token counter, and the progression actions:
/// unlock with figurines, level up (one or several levels), evolve through the evolution screen, and sell
/// the tokens of a fully upgraded hero. It checks costs; the level-up popup applies the upgrade.
/// </summary>
public sealed class UI_CharacterInfo : HeroDetailsRole
{
    /// <summary>
    /// Null when the registered details role is gone or is of another type, so callers have to test
    /// it.
    /// </summary>
    public static UI_CharacterInfo? Instance => Exists(HeroDetailsRole.Current) ? HeroDetailsRole.Current as UI_CharacterInfo : null;

    public Widget? Fader, ContentAlpha, LevelUpButtonNode, MaxedButtonNode, AmuletFader;
    public Sprite? ArrowUpButton, ArrowDownButton, HeroSprite, HeroShadow, BG, BGborder, tileIconSprite, Ribbon, RibbonStripe;
    public Sprite? EvolveButton, EvolutionHighlight, GoldSprite, InfoButton, vexloGlow, vexloGlowFire;
    public SpriteAnimation? HeroSpriteAnim;
    public Sprite[] Stars = Array.Empty<Sprite>();
    public Label? NameLabel, ClassLabel, LevelLabel, PowerLabel, AttackLabel, HealingLabel, HealthLabel, TokensTitleLabel;
    public Label? SkillLabel, SkillTitleLabel, SkillInitialLabel, LevelUpCaption, UnlockCaption, LevelUpCostLabel, EvolveCaption, AmuletBonusLabel;
    public GameObject? backButton, LevelUpButton, buttonsNode, SellButton, MaxStarsNode, LockedNode, EvolveButtonHighlight, EvolveButtonRoot, SkillSwitchButton;
    public Widget? RareNode, EpicNode, LegendaryNode;
    public UI_TokenWidget? TokenWidget;
    public UI_TokenInfoTab? TokenInfoTab;
    public UI_Amulet? AmuletWidget;
    /// <summary>The name banner's own draw group: it stays over the top bar while the bar is raised.</summary>
    public Panel? BannerPanel;
    /// <summary>The banner drops in as the details open; the content takes a small punch.</summary>
    public GameObject? TopRibbonAnimator, ContentScaler;
    /// <summary>
    /// starwidth is the spacing between stars before SetupStars tightens it for six or seven.
    /// btsPosY is the buttons' resting height as laid out, read in Start, and btsPosYoff is the
    /// hidden height 140 below it.
    /// </summary>
    public int starwidth = 36, btsPosY, btsPosYoff;
    public bool unlocking, EvolveOn, leaderOn;
    /// <summary>
    /// Running totals, not single prices: entry k is the gold for k + 1 levels together. The list
    /// is empty unless at least two levels can be bought, so its users test the count before
    /// indexing.
    /// </summary>
    public readonly List<int> multiPrices = new();
    /// <summary>
    /// The most levels the hero's tokens and level cap allow at once. Gold plays no part in it.
    /// </summary>
    public int multiMax;
    /// <summary>
    /// Written only when the details are entered from a screen that counts as an origin, so a
    /// detour through the amulets, item details, chests or shop keeps the earlier value for
    /// CloseWindow.
    /// </summary>
    Enums.ScreenState openedFrom = Enums.ScreenState.None;
    /// <summary>
    /// Kept so that OnDisable unsubscribes from the same object Start subscribed to; null means
    /// there is nothing to undo.
    /// </summary>
    Events? hub;
    // Taken in Start, where the buttons that use them are wired: the dialog and the effects are screens of the
    // same build and may wake after this one.
    [NotCloned] UI_ConfirmationPopup? _dialog;
    [NotCloned] FXManager? _fx;

    public override void Awake() => HeroDetailsRole.Current = this;

    /// <summary>
    /// Clears the shared role only while it still points here, so that a newer details screen that
    /// registered itself before this one was destroyed keeps its place.
    /// </summary>
    public override void OnDestroy()
    {
        if (ReferenceEquals(HeroDetailsRole.Current, this)) HeroDetailsRole.Current = null;
    }

    public override void Start()
    {
        if (backButton != null) RegisterButton(backButton, CloseWindow, true);
        if (LevelUpButton != null) RegisterButton(LevelUpButton, LevelUpClicked, true);
        if (EvolveButtonRoot != null) RegisterButton(EvolveButtonRoot, OnEvolveButtonClicked, true);
        if (ArrowUpButton != null) RegisterButton(ArrowUpButton.GameObject, ArrowUpClicked, false);
        if (ArrowDownButton != null) RegisterButton(ArrowDownButton.GameObject, ArrowDownClicked, false);
        if (SkillSwitchButton != null) RegisterButton(SkillSwitchButton, ToggleSkillClicked, false);
        if (SellButton != null) RegisterButton(SellButton, SellTokens, true);
        if (InfoButton != null) RegisterButton(InfoButton.GameObject, ShowTokenInfo, true);
        if (Fader != null) Fader.Alpha = 0;
        // The laid-out height has to be read before the tray is moved to its hidden position, or
        // the resting and hidden heights would both come out 140 too low.
        if (buttonsNode != null) { btsPosY = (int)buttonsNode.LocalPosition.Y; btsPosYoff = btsPosY - 140; buttonsNode.LocalPosition = new Vector3(0, btsPosYoff, 0); }
        _dialog = UI_ConfirmationPopup.Instance;
        _fx = FXManager.Instance;
        hub = Events.Instance;
        if (Exists(hub))
        {
            hub.UI_On_Hero_LevelUp += OnHeroUpgrade;
            hub.UI_On_ItemPopup += OnItemPopup;
            hub.UI_On_HeroDetails += OnCharacterInfo;
            hub.UI_On_Chests += CallItQuits;
        }
    }

    public override void OnDisable()
    {
        // The top bar is not part of this panel, so its raised draw order is put back before the
        // panel goes, whether or not the hub was ever found.
        LowerCounters();
        if (hub == null) return;
        hub.UI_On_Hero_LevelUp -= OnHeroUpgrade;
        hub.UI_On_ItemPopup -= OnItemPopup;
        hub.UI_On_HeroDetails -= OnCharacterInfo;
        hub.UI_On_Chests -= CallItQuits;
        hub = null;
    }

    // ---------------------------------------------------------------- showing

    void OnCharacterInfo(bool on, HeroData? data)
    {
        // Closing only animates the panel away; the hero stays in Data, so a later opening without
        // data can show it again.
        if (!on)
        {
            LowerCounters();
            if (Fader != null) HeroUi.FadeTo(Fader, 0, 0.3f, Ease.InQuart);
            buttonsNode?.TweenLocalMoveY(btsPosYoff, 0.15f).SetEase(Ease.InQuart);
            return;
        }
        // The screen the details came from, for Back (the amulet screen and the item finder return here).
        if (StateManager.PreviousState is not (Enums.ScreenState.Amulets or Enums.ScreenState.ItemDetails or Enums.ScreenState.Chests or Enums.ScreenState.Shop))
            openedFrom = StateManager.PreviousState;
        // Null data means the details return with the hero they already had. A new hero also needs
        // its arrows rebuilt, because the prices and the chosen count belong to the previous one.
        if (data != null)
        {
            HeroDetailsRole.Data = data;
            SelectedHero = data.Index;
            SetupArrows();
        }
        if (Data == null) return;
        UpdateStats();
        // The intro waits two frames before it fades the details in: their sprites are made in the background meanwhile.
        SpriteWarmup.Soon(GameObject);
        // Comes after UpdateStats because the intro fades in just the tier badge that UpdateStats
        // has switched on.
        StartRoutine(Intro());
    }

    IEnumerator Intro()
    {
        // A closing fade may still be running when the panel is reopened; it is stopped first so
        // it cannot pull the alpha back down during the intro. The button tray below gets the same
        // treatment.
        if (Fader != null) { Tweens.Kill(Fader); Fader.Alpha = 0; }
        if (buttonsNode != null) { Tweens.Kill(buttonsNode); buttonsNode.LocalPosition = new Vector3(0, btsPosYoff, 0); }
        yield return new WaitFrames(2);
        HeroUi.Sound(Enums.AudioClips.SlideSoft);
        buttonsNode?.TweenLocalMoveY(btsPosY, 0.65f).SetEase(Ease.InOutBack);
        if (Fader != null) TamsprigTools.DOAlpha(Fader, 1, 0.15f);
        if (ContentAlpha != null) TamsprigTools.DOAlpha(ContentAlpha, 0, 1, 0.3f)?.SetEase(Ease.InSine);
        if (BG != null) HeroUi.Flash(BG, new Color(1.1f, 1.1f, 1.1f, 1.1f), 0.3f);
        if (BGborder != null && Data != null)
        {
            // The border flashes in the hero's tile colour and then fades out entirely, so it is
            // visible only during the opening.
            BGborder.Color = ColorList.GetFontColor(Data.TileType, 1);
            TamsprigTools.DOAlpha(BGborder, 1, 0, 0.8f)?.SetEase(Ease.OutQuad);
        }
        if (TopRibbonAnimator != null)
        {
            Tweens.Kill(TopRibbonAnimator);
            TopRibbonAnimator.LocalPosition = new Vector3(0, -25, 0);
            TopRibbonAnimator.TweenLocalMoveY(0, 0.9f).SetEase(Ease.OutElastic);
        }
        HeroUi.Punch(ContentScaler, 0.07f, 0.4f, 1, 0.5f);
        // Inactive badges are skipped, since at most one tier badge is on.
        foreach (var badge in new[] { RareNode, EpicNode, LegendaryNode })
            if (badge != null && badge.GameObject.ActiveSelf) TamsprigTools.DOAlpha(badge, 0, 1, 0.5f)?.SetEase(Ease.InExpo);
    }

    /// <summary>The banner grows with the name: half the name's printed width and a margin for its ends.</summary>
    void FitBanner()
    {
        if (Ribbon == null || NameLabel == null) return;
        // A name printed 200 wide gives a ribbon of 200 / 2 + 140 = 240 and a stripe of 236.
        Ribbon.Width = NameLabel.PrintedSize.X / 2 + 140;
        if (RibbonStripe != null) RibbonStripe.Width = Ribbon.Width - 4;
    }

    IEnumerator FitBannerLater()
    {
        // Once a font change or a late layout has settled the name.
        yield return new WaitFrames(3);
        FitBanner();
    }

    /// <summary>
    /// Rewrites the whole panel from Data and the profile, so it can be run again after any change.
    /// It prices a single level, and therefore goes together with SetupArrows, which resets the
    /// chosen count to one.
    /// </summary>
    public void UpdateStats()
    {
        var d = Data;
        if (d == null) return;
        bool unlocked = d.IsUnlocked, dark = d.IsDark;
        // A locked hero is counted in figurines and an unlocked one in tokens; both are measured
        // against the same TokenCost below.
        int count = unlocked ? UserProfile.GetTokens(d.Index) : UserProfile.GetFigurines(d.Index);
        int cost = d.TokenCost;
        var font = ColorList.GetFontColor(d.TileType, 1);
        var idle = ColorList.GetIdleColor(d.TileType, 1);
        if (InfoButton != null) InfoButton.Alpha = unlocked ? 0 : 1;
        if (HeroSpriteAnim != null) { HeroSpriteAnim.Prefix = d.Prefix + "_idle_"; HeroSpriteAnim.Play(); }
        if (HeroSprite != null)
        {
            HeroSprite.Color = unlocked ? Color.White : new Color(0.7f, 0.7f, 0.7f, 0.5f);
            HeroSprite.GameObject.LocalPosition = new Vector3(d.Offset, HeroSprite.GameObject.LocalPosition.Y, 0);
        }
        if (HeroShadow != null) HeroShadow.Alpha = unlocked ? 0.2f : 0.1f;
        if (NameLabel != null) { NameLabel.Text = d.Name; NameLabel.Color = font; NameLabel.EffectColor = idle; }
        HeroUi.Text(AttackLabel, Core.ConvertIntToAbbreviatedString(d.DamageAmu, true));
        HeroUi.Text(HealingLabel, Core.ConvertIntToAbbreviatedString(d.RecoveryAmu, true));
        HeroUi.Text(HealthLabel, Core.ConvertIntToAbbreviatedString(d.HealthAmu, true));
        if (PowerLabel != null) { PowerLabel.Text = Core.ConvertIntToAbbreviatedString(d.PowerAmu, true); PowerLabel.Color = font; PowerLabel.EffectColor = idle; }
        int lv = Math.Max(1, d.Level);
        // A level of 0 is printed as 1, but the cap test uses the real level. The current level
        // takes the hero's colour, and the maximum turns red once it is reached.
        HeroUi.Text(LevelLabel, "[" + HeroUi.Hex(font) + "]" + Invariant.Str(lv) + (d.Level == d.LevelMax ? "[FF0000]" : "[9F93B1FF]") + "/" + Invariant.Str(d.LevelMax));
        // Dark heroes are paid for from a separate gold balance, so price checks choose the
        // balance by hero.
        int balance = dark ? UserProfile.DarkGold : UserProfile.Gold;
        if (LevelUpCostLabel != null)
        {
            LevelUpCostLabel.Text = d.CoinCost.ToString("N0", Invariant.Culture);
            // The price follows the hero's own campaign: dark gold for a dark hero, whichever campaign is shown.
            LevelUpCostLabel.Color = balance >= d.CoinCost ? (dark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor) : new Color(1, 0, 0, 1);
        }
        if (GoldSprite != null) GoldSprite.SpriteName = dark ? "CoinIconUI3_1.5x_dark" : "CoinIconUI3_1.5x";
        // An unlock is paid in figurines only, so a locked hero's button shows no gold price it would not take.
        LevelUpCostLabel?.GameObject.SetActive(unlocked);
        GoldSprite?.GameObject.SetActive(unlocked);
        // Mixes one part of the hero's colour with two parts white to get a pale tint: a channel
        // of 0.4 becomes (0.4 + 2) / 3 = 0.8. Dark heroes use plain white because their ribbon has
        // its own sprite.
        var bannerColour = dark ? Color.White : new Color((font.R + 2) / 3, (font.G + 2) / 3, (font.B + 2) / 3, 1);
        if (Ribbon != null) { Ribbon.SpriteName = dark ? "ribbonWhiteDark" : "ribbonWhite"; Ribbon.Color = bannerColour; }
        if (RibbonStripe != null)
        {
            // Common heroes have no stripe, so the switch's default colour is in effect the one
            // for Rare.
            bool shown = d.Tier > Enums.HeroTier.Common;
            RibbonStripe.GameObject.SetActive(shown);
            var stripe = d.Tier switch
            {
                Enums.HeroTier.Epic => ColorList.GetHighlightColor(Enums.TileType.Purple, 1),
                Enums.HeroTier.Legendary => ColorList.GetHighlightColor(Enums.TileType.Red, 1),
                _ => new Color(1, 0.6117647f, 0.2f, 1),
            };
            RibbonStripe.Color = stripe.WithAlpha(0.55f);
        }
        FitBanner();
        // The width is set at once and again three frames later, because the first measurement may
        // be taken before the name's layout has settled.
        StartRoutine(FitBannerLater());
        if (ClassLabel != null) { ClassLabel.Text = LanguageManager.Get(d.Class.ToString()) + " · " + LanguageManager.Get("tier_" + d.Tier); ClassLabel.Color = bannerColour; }
        RareNode?.GameObject.SetActive(d.Tier == Enums.HeroTier.Rare);
        EpicNode?.GameObject.SetActive(d.Tier == Enums.HeroTier.Epic);
        LegendaryNode?.GameObject.SetActive(d.Tier == Enums.HeroTier.Legendary);
        EvolveButtonHighlight?.SetActive(d.IsReadyToEvolve);
        EvolutionHighlight?.GameObject.SetActive(count >= cost);
        // Forces the battle skill, so a newly shown hero never inherits the leader view from the
        // last one.
        ToggleSkill(true);
        if (tileIconSprite != null) tileIconSprite.SpriteName = d.TileType + "_tileicon_00_null";
        TokenWidget?.UpdateToken(d, unlocked);
        HeroUi.Text(TokensTitleLabel, LanguageManager.Get(unlocked ? "Tokens" : "heroes_figs"));
        HeroUi.Text(EvolveCaption, LanguageManager.Get("btn_evolve"));
        MaxStarsNode?.SetActive(unlocked && d.Stars >= d.StarMax);
        if (EvolveButtonRoot != null)
        {
            var w = EvolveButtonRoot.GetOrAddComponent<Widget>();
            // Hidden by alpha rather than switched off, like the level-up group below, so the
            // button also stops taking taps for a locked hero or one at its star limit.
            w.Alpha = unlocked && d.Stars < d.StarMax ? 1 : 0;
        }
        LockedNode?.SetActive(!unlocked);
        LevelUpCaption?.GameObject.SetActive(unlocked);
        UnlockCaption?.GameObject.SetActive(!unlocked);
        // A locked hero never counts as capped, so the same button remains available for its
        // unlock.
        bool capped = unlocked && d.IsLevelMaxed;
        // At the cap the level-up group is only hidden (alpha 0): the engine then takes no tap on it.
        if (LevelUpButtonNode != null) LevelUpButtonNode.Alpha = capped ? 0 : 1;
        if (MaxedButtonNode != null) MaxedButtonNode.Alpha = capped ? 1 : 0;
        if (EvolveButton != null)
        {
            EvolveButton.SpriteName = capped ? "StoneBGframeGreen" : "StoneBGframeButtonLight";
            EvolveButton.Color = Color.White;
        }
        // Tokens can be sold only when the hero has no further use for them and there is at least
        // one; SellExtraTokens runs UpdateStats again, which hides the button once the count is
        // zero.
        SellButton?.SetActive(d.IsMaxedOut && count > 0);
        if (BG != null) BG.SpriteName = dark ? "HeroBoxDark" : "StoneBGframe";
        vexloGlow?.GameObject.SetActive(dark);
        vexloGlowFire?.GameObject.SetActive(unlocked || d.IsReadyToUnlock);
        SetupAmulet();
        SetupStars();
    }

    /// <summary>
    /// Lays the stars out from x = 0 and then shifts their shared parent left by half the row's
    /// width to centre it. Both steps must use the same spacing or the row drifts off centre.
    /// </summary>
    void SetupStars()
    {
        var d = Data;
        if (d == null) return;
        // The tightening per star: with starwidth 36, a six-star row is spaced 34, a seven-star
        // row 29, and others keep 36.
        int a = d.StarMax == 6 ? 2 : d.StarMax == 7 ? 7 : 0;
        int s = starwidth - a;
        bool small = d.StarMax > 6;
        for (int i = 0; i < Stars.Length; i++)
        {
            var star = Stars[i];
            // The sprites are reused for every hero, so those beyond this hero's maximum are
            // switched off and not positioned.
            star.GameObject.SetActive(i < d.StarMax);
            if (i >= d.StarMax) continue;
            // A hero whose current stars are below its starting stars is drawn with the starting
            // ones: Stars 0 and StarStart 2 light two.
            bool lit = i < Math.Max(d.Stars, d.StarStart);
            star.SpriteName = small ? (lit ? "star_node_small" : "star_node_off2_small") : (lit ? "star_node2" : "star_node_off2");
            star.GameObject.LocalPosition = new Vector3(s * i, 0, 0);
            star.Color = d.IsDark && d.IsLocked ? new Color(0.5f, 0.5f, 0.5f, 1) : Color.White;
        }
        var row = Stars.Length > 0 ? Stars[0].GameObject.Parent : null;
        // a - starwidth is the negative spacing, so this is minus half the row's span, cut toward
        // zero to an even whole number. Five stars give -36 * 4 / 2 = -72; six give -34 * 5 / 2 =
        // -85, which becomes -84.
        if (row != null) row.LocalPosition = new Vector3((int)((a - starwidth) * (d.StarMax - 1) * 0.5f) / 2 * 2, row.LocalPosition.Y, 0);
    }

    void SetupAmulet()
    {
        var d = Data;
        if (AmuletFader == null || d == null) return;
        // The amulet belongs to dark mode: until that is unlocked the group stays at alpha 0 and
        // its contents are not filled in.
        bool shown = UserProfile.IsDarkModeUnlocked;
        AmuletFader.Alpha = shown ? 1 : 0;
        if (!shown) return;
        AmuletWidget?.Init(d.Class);
        // The bonus is whatever the current power has above the figure GetPowerSpecificAmu gives
        // for 1; a result of zero or less hides the label.
        int bonus = d.PowerAmu - d.GetPowerSpecificAmu(1);
        if (AmuletBonusLabel == null) return;
        AmuletBonusLabel.GameObject.SetActive(bonus > 0);
        AmuletBonusLabel.Text = "+" + Core.ConvertIntToAbbreviatedString(bonus, bonus < 200000);
    }

    /// <summary>
    /// With force true the battle skill is shown whatever was on before; with false the view flips.
    /// A hero lacking the chosen skill shows two dashes.
    /// </summary>
    public void ToggleSkill(bool force)
    {
        var d = Data;
        if (d == null) return;
        leaderOn = !force && !leaderOn;
        HeroUi.Text(SkillLabel, leaderOn ? d.MyLeaderSkill?.StringFormatted ?? "--" : d.MyBattleSkill?.StringFormatted ?? "--");
        HeroUi.Text(SkillTitleLabel, LanguageManager.Get(leaderOn ? "heroes_leader_skill" : "heroes_battle_skill"));
        // The letter stands for the skill a tap would bring up, not the one on display: B while
        // the leader skill is shown, L while the battle skill is.
        HeroUi.Text(SkillInitialLabel, leaderOn ? "B" : "L");
        if (SkillLabel != null) TamsprigTools.DOAlpha(SkillLabel, 0, 1, 0.2f)?.SetEase(Ease.OutQuart);
        if (SkillSwitchButton != null) HeroUi.Punch(SkillSwitchButton, 0.35f, 0.3f, 10, 1);
    }

    void ToggleSkillClicked() => ToggleSkill(false);

    // ---------------------------------------------------------------- the level arrows

    public void SetupArrows()
    {
        var d = Data;
        multiPrices.Clear();
        // Back to one level before the early returns, so a count chosen for another hero or before
        // an upgrade cannot carry over into the next price or experience sum.
        MultiCounter = 1;
        HeroUi.Text(LevelUpCaption, LanguageManager.Get("btn_levelup"));
        if (d == null) return;
        int tokens = UserProfile.GetTokens(d.Index);
        // A zero cost is handled first to avoid dividing by zero. At level 6 of 10 with 25 tokens
        // and a cost of 4, the cap leaves 4 levels and the tokens allow 6, so the result is 4.
        multiMax = d.TokenCost == 0 ? 0 : Math.Min(d.LevelMax - d.Level, tokens / d.TokenCost);
        if (d.IsUnlocked && multiMax > 1)
        {
            // Level costs of 100, 120 and 150 are stored as 100, 220 and 370. The sum is kept as a
            // long and each entry is limited to the int maximum, so a huge total cannot wrap to a
            // negative price.
            long sum = 0;
            for (int k = 0; k < multiMax; k++)
            {
                sum += d.GetCoinCostByLevel(d.Level + k);
                multiPrices.Add((int)Math.Min(sum, int.MaxValue));
            }
            if (ArrowUpButton != null) ArrowUpButton.Alpha = 1;
            // The count starts at 1, so the down arrow begins dimmed. At 0.15 it is not hidden and
            // can still be tapped, which is why the click handlers check the limits themselves.
            if (ArrowDownButton != null) ArrowDownButton.Alpha = 0.15f;
        }
        else
        {
            // Invisible arrows take no tap (alpha 0), so they need no guard of their own.
            if (ArrowUpButton != null) ArrowUpButton.Alpha = 0;
            if (ArrowDownButton != null) ArrowDownButton.Alpha = 0;
        }
    }

    public void ArrowUpClicked()
    {
        // Keeps MultiCounter within 1 to multiMax, the same as the length of multiPrices when that
        // is filled, so MultiCounter - 1 is a valid index.
        if (MultiCounter >= multiMax) return;
        MultiCounter++;
        // Going up means there is now a level to step back to, so the down arrow is lit; the up
        // arrow dims on reaching the maximum.
        if (ArrowDownButton != null) ArrowDownButton.Alpha = 1;
        if (MultiCounter >= multiMax && ArrowUpButton != null) ArrowUpButton.Alpha = 0.15f;
        OnArrowClicked(ArrowUpButton);
    }

    public void ArrowDownClicked()
    {
        if (MultiCounter <= 1) return;
        MultiCounter--;
        if (ArrowUpButton != null) ArrowUpButton.Alpha = 1;
        if (MultiCounter <= 1 && ArrowDownButton != null) ArrowDownButton.Alpha = 0.15f;
        OnArrowClicked(ArrowDownButton);
    }

    /// <summary>
    /// Shows the tokens, total price and caption for the new count. Nothing is spent here, and a
    /// total beyond the balance is merely drawn in red, leaving LevelUpClicked to decide.
    /// </summary>
    void OnArrowClicked(Sprite? arrow)
    {
        var d = Data;
        if (d == null || multiPrices.Count == 0) return;
        TokenWidget?.UpdateTokenRequirements(d, MultiCounter);
        int price = multiPrices[MultiCounter - 1];
        int balance = d.IsDark ? UserProfile.DarkGold : UserProfile.Gold;
        if (LevelUpCostLabel != null)
        {
            LevelUpCostLabel.Text = HeroUi.Grouped(price);
            LevelUpCostLabel.Color = balance >= price ? (d.IsDark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor) : new Color(1, 0, 0, 1);
            HeroUi.Punch(LevelUpCostLabel.GameObject, 0.25f, 0.15f, 4, 0.4f);
        }
        HeroUi.Text(LevelUpCaption, LanguageManager.Get("btn_levelup") + (MultiCounter > 1 ? " " + Invariant.Str(MultiCounter) + "x" : ""));
        if (LevelUpCaption != null) HeroUi.Punch(LevelUpCaption.GameObject, 0.1f, 0.25f, 4, 0.4f);
        if (arrow != null) { HeroUi.Flash(arrow, new Color(2, 2, 2, 2), 0.15f); HeroUi.Punch(arrow.GameObject, 0.25f, 0.15f); }
        HeroUi.Sound(Enums.AudioClips.Click);
    }

    // ---------------------------------------------------------------- level up and unlock

    public override void LevelUpClicked()
    {
        var d = Data;
        // The popup and evolution flags are tested as well as the screen state, so a second tap
        // cannot start another upgrade on top of one already under way.
        if (d == null || EvolveOn || UI_LevelUp.IsOn || StateManager.ScreenState != Enums.ScreenState.HeroDetails) return;
        bool unlocked = d.IsUnlocked;
        int have = unlocked ? UserProfile.GetTokens(d.Index) : UserProfile.GetFigurines(d.Index);
        int need = d.TokenCost;
        int price = d.CoinCost;
        // With a choice of levels, the price is the running total and the token need is
        // multiplied: three levels at 4 tokens need 12. Otherwise the single-level values above
        // stand.
        if (multiPrices.Count >= 2)
        {
            price = multiPrices[MultiCounter - 1];
            if (unlocked) need = MultiCounter * d.TokenCost;
        }
        int balance = d.IsDark ? UserProfile.DarkGold : UserProfile.Gold;
        // Tokens or figurines are checked before gold, so the player is not offered a gold
        // conversion for an upgrade that would still be refused.
        if (have < need)
        {
            _dialog?.LaunchOutOfTokens(d.Index, unlocked);
            HeroUi.Sound(Enums.AudioClips.Error);
            return;
        }
        // Must come before the balance check, because unlocking costs no gold and a poor player
        // would otherwise be stopped here.
        if (!unlocked) { UnlockHero(); return; }
        if (balance < price)
        {
            // The conversion dialog is given LevelUpConfirmed as its callback, which resumes the
            // purchase.
            _dialog?.LaunchConvertCoins(LevelUpConfirmed, price, d.IsDark);
            return;
        }
        HeroUi.Sound(Enums.AudioClips.HeroLevelButton);
        LoadPopup(Enums.Popups.LevelUpPopup, PopupNest);
    }

    /// <summary>
    /// Starts the purchase again from the top, so tokens and balance are checked afresh after the
    /// conversion. The dialog is closed first because the new attempt may need to open it again.
    /// </summary>
    void LevelUpConfirmed()
    {
        _dialog?.CallItQuits();
        LevelUpClicked();
    }

    public void UnlockHero()
    {
        var d = Data;
        if (d == null) return;
        // The hero's place in the deck, taken before the unlock changes the profile. With three
        // dark heroes unlocked, the next one gets index 3, the fourth place.
        int slot = d.IsDark ? HeroDB.UnlockedDarkHeroesCount() : UserProfile.Deck.Length;
        unlocking = true;
        UserProfile.UpgradeHeroStars(d.Index);
        // Follows the star upgrade because the experience formula multiplies by the hero's stars;
        // a hero still at zero stars would earn nothing.
        BankUpgradeXp(d, unlock: true, evolve: false);
        GameServicesManager.Instance?.CheckForTeamAchievements();
        // Figurines beyond the requirement are not lost: with 12 held and 10 required, 2 are left
        // over and turned into tokens at the tuning rate.
        int surplus = Math.Max(0, UserProfile.GetFigurines(d.Index) - Tuning.GetHeroUnlockFigurineRequirement((int)d.Tier, d.Index));
        // The unlock popup reads its hero and leftover count from static fields, so both are set
        // before it is loaded.
        UI_HeroUnlockPopup.FigurinesLeft = surplus;
        UI_HeroUnlockPopup.Data = d;
        UserProfile.ConsumeFigurinesAndAddTokens(d.Index, surplus * Tuning.RepeatedFigurineTokenConversion);
        LoadPopup(Enums.Popups.HeroUnlockPopup, PopupNest);
        HeroUi.Sound(Enums.AudioClips.HeroLevelButton);
        var editor = UI_TeamPopup.Instance;
        // The deck has five places, 0 to 4. The first five heroes go straight into it; later ones
        // join the reserve row.
        if (slot < 5)
        {
            if (editor != null)
            {
                editor.AddToDeck(slot, d.Index);
                if (d.IsDark) editor.UpdateWhisps(); else editor.DisableDeckLock(slot);
            }
        }
        else
        {
            editor?.AddHeroToTopDeck(d.Index);
            BoolSettings.SetBool("newteam", true);
        }
    }

    /// <summary>
    /// Runs once an upgrade has been applied. UpdateStats restores the single-level price and
    /// SetupArrows resets the count, caption and arrows to match it.
    /// </summary>
    void OnHeroUpgrade(HeroData data)
    {
        if (data == null) return;
        UpdateStats();
        StartRoutine(Reward(data));
        SetupArrows();
        UI_TeamPopup.Instance?.UpdateHeroNotifications();
        HeroUi.Sound(Enums.AudioClips.Collect);
    }

    /// <summary>The player's experience for an upgrade: star reward x levels x unlock factor x evolution factor.</summary>
    public static int UpgradeXp(HeroData hero, int levels, bool unlock, bool evolve)
    {
        // An unlock is worth twice the stars, multiplied by the tier value when that is 2 or more:
        // two stars at tier value 3 give 2 * 2 * 3 = 12. Without an unlock the factor is 1.
        int u = unlock ? 2 * hero.Stars * ((int)hero.Tier >= 2 ? (int)hero.Tier : 1) : 1;
        int e = evolve ? 10 : 1;
        return Tuning.GetHeroXpReward(hero.Stars) * levels * u * e;
    }

    /// <summary>
    /// The upgrade's experience goes into the profile with its costs, so closing the game on the celebration
    /// loses none of it; the celebration's close only shows it (<see cref="Reward"/>).
    /// </summary>
    public static void BankUpgradeXp(HeroData hero, bool unlock, bool evolve)
    {
        // The level count comes from MultiCounter, so this has to run before SetupArrows puts it
        // back to 1.
        int xp = UpgradeXp(hero, MultiCounter, unlock, evolve);
        UserProfile.BankXP(xp);
        // Added rather than assigned, so upgrades made before the next celebration are shown
        // together.
        HeroesState.Now.UpgradeXpOwed += Math.Max(0, xp);
    }

    IEnumerator Reward(HeroData data)
    {
        // Banked with the costs; the setter run unchanged refreshes the bar and checks for a player level-up.
        var st = HeroesState.Now;
        int xp = st.UpgradeXpOwed;
        // The owed amount is cleared as soon as it is read, so a second celebration does not show
        // the same experience again.
        if (xp > 0) { st.UpgradeXpOwed = 0; UserProfile.XP = UserProfile.XP; }
        unlocking = false;
        yield return new WaitSeconds(0.2f);
        if (HeroSprite == null) yield break;
        HeroUi.Flash(HeroSprite, ColorList.Bleach, 0.6f);
        yield return new WaitSeconds(0.1f);
        var fx = _fx;
        // The hero sprite is checked again because the panel may have been destroyed during the
        // waits.
        if (fx == null || !Exists(HeroSprite)) yield break;
        var hero = HeroSprite.GameObject.Position;
        // The hero is still white with its flash: white sparkles would vanish on it, so they rise in its colour.
        fx.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesTall, VectorX.AddOffsetY(hero, 40), ColorList.GetFontColor(data.TileType, 1), 1);
        // A player level-up the experience brought opens its popup first: the experience flies to its bar.
        if (UserProfile.IsLevelingUp) yield return null;
        if (xp > 0 && LobbyScreens.TopBar is { } bar)
        {
            // When the player is levelling up, the flight goes to the level-up popup's position
            // instead, so the counters are not raised over this panel.
            if (!UserProfile.IsLevelingUp) RaiseCounters(bar.GetXpPos(), bar.GetXpPos());
            fx.ShowFlyingItemFX(VectorX.AddOffsetY(hero, 30), UserProfile.IsLevelingUp ? bar.GetXpLevelUpPos() : bar.GetXpPos(), xp, Enums.ItemType.XP);
        }
    }

    // ---------------------------------------------------------------- the counters over the backdrop

    /// <summary>How long the counters stay raised: the longest reward flight and its landing pulse.</summary>
    public const float CountersRaisedFor = FXManager.LongestFlight + 0.6f;
    /// <summary>
    /// The time at which the counters go down. Each new reward pushes it later, and the waiting
    /// routine reads it every frame.
    /// </summary>
    float _countersDown;
    bool _countersUp;

    /// <summary>
    /// Rewards fly to the top bar, which the backdrop dims: the bar draws over it until the flights have landed and
    /// the counts have run. The name banner, which the bar's row overlaps, stays on top of the bar, unless it would
    /// hide where a flight lands (a short screen puts the banner right on the counters' row).
    /// </summary>
    void RaiseCounters(Vector3 end, Vector3 otherEnd)
    {
        // Called with the two points where flights will land; a caller with a single flight passes
        // the same point twice.
        if (LobbyScreens.TopBar is not { } bar) return;
        _countersDown = GameTime.Time + CountersRaisedFor;
        bool bannerOver = !BannerCovers(end) && !BannerCovers(otherEnd);
        if (BannerPanel != null && GameObject.GetComponent<Panel>() is { } own)
            BannerPanel.Depth = bannerOver ? ITopBar.OverPopupDepth + 1 : own.Depth;
        // If the bar is already raised, the later deadline and the banner's depth are all that
        // need updating, since the routine started earlier is still waiting.
        if (_countersUp) return;
        _countersUp = true;
        bar.DrawOverPopup(true);
        StartRoutine(LowerCountersLater());
    }

    /// <summary>How far inside the banner a landing point must lie to count as hidden (at its very edge the icon still shows).</summary>
    internal const float BannerHides = 8;

    /// <summary>True when a world point lies well inside the name banner.</summary>
    internal bool BannerCovers(Vector3 world)
    {
        // A missing or inactive ribbon covers nothing, so the banner may then stay above the bar.
        if (Ribbon == null || !Ribbon.GameObject.ActiveInHierarchy) return false;
        var local = Ribbon.GameObject.InverseTransformPoint(world);
        var r = Ribbon.LocalRect;
        float m = BannerHides;
        // The point is compared in the ribbon's own space, so its position and scale are accounted
        // for. With a rectangle from -120 to 120, x counts as hidden only strictly between -112
        // and 112.
        return local.X > r.X + m && local.X < r.XMax - m && local.Y > r.Y + m && local.Y < r.YMax - m;
    }

    IEnumerator LowerCountersLater()
    {
        while (_countersUp && GameTime.Time < _countersDown) yield return null;
        LowerCounters();
    }

    /// <summary>
    /// Does nothing unless the counters are up, so the timer, closing, disabling and evolving can
    /// all call it in any order. The banner returns to the panel's own depth.
    /// </summary>
    void LowerCounters()
    {
        if (!_countersUp) return;
        _countersUp = false;
        LobbyScreens.TopBar?.DrawOverPopup(false);
        if (BannerPanel != null && GameObject.GetComponent<Panel>() is { } own) BannerPanel.Depth = own.Depth;
    }

    // ---------------------------------------------------------------- the first extra hero's giveaway

    /// <summary>
    /// The lesson of the Mushroom stall counts the first extra hero's missing figurines in, one by one, then
    /// releases the waiting lesson step (which presses the unlock button itself).
    /// </summary>
    public IEnumerator _Tut_PrimmGiveaway()
    {
        if (!TutorialLink.IsTutorialAvailable) { Core.LogWarning("TRYING TO UNLOCK HERO OUTSIDE TUTORIAL"); yield break; }
        const int primm = 3;
        int figs = UserProfile.GetFigurines(primm);
        int req = Tuning.GetHeroUnlockFigurineRequirement(0, primm);
        // A player who already has enough gets no count-in, yet the steps after the loop still run
        // so that the lesson can go on.
        int missing = Math.Max(0, req - figs);
        if (Data != null) FXManager.CurrentColor = ColorList.GetFontColor(Data.TileType, 1);
        var counter = TokenWidget?.tokenSprite;
        for (int i = 0; i < missing; i++)
        {
            // The pitch climbs by 0.1 with each figurine: 0.9, 1.0, 1.1 and so on.
            SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Combo, 0.9f + i / 10f, false, 0.65f);
            if (counter != null)
            {
                HeroUi.Flash(counter, counter.Color * 3f, 0.3f);
                HeroUi.Punch(counter.GameObject, 0.5f, 0.5f, 1, 1);
                if (i % 2 == 0) _fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, counter.GameObject.Position + Screen.UIToWorld(new Vector2(50, 0)));
            }
            // Display only: with 4 held and 7 required the counter shows 5, 6 and 7 of 7. The
            // profile receives all the missing figurines in one call after the loop.
            TokenWidget?.AnimatePrimUnlock(figs + i + 1, req);
            // No pause after the last figurine, so the lesson is released without delay.
            if (i < missing - 1) yield return new WaitSeconds(0.3f);
        }
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.UnlockPrimm;
        if (missing > 0) UserProfile.AddFigurines(primm, missing, true);
        EvolutionHighlight?.GameObject.SetActive(true);
        // The guide waits on this flag, so it is set last, when the figurines are in the profile
        // and the unlock can be paid for.
        if (TutorialLink.Guide is { } guide) guide.WaitTrigger = true;
    }

    // ---------------------------------------------------------------- evolve, sell, close

    void OnEvolveButtonClicked()
    {
        if (EvolveOn) return;
        Core.Log("Evolve.....");
        if (UI_LevelUp.IsOn || StateManager.ScreenState != Enums.ScreenState.HeroDetails || Exists(EvolutionRole.Current)) return;
        // The evolution screen hides the bar: it goes back among the screens first.
        LowerCounters();
        // The popup takes its hero from this static field, so it is set before loading.
        UI_EvolutionPopup.Data = Data;
        LoadPopup(Enums.Popups.EvolutionPopup, PopupNest);
        HeroUi.FadeTo(Fader, 0, 0.1f, Ease.InQuad);
        // Stays set until WatchEvolution sees the popup gone.
        EvolveOn = true;
        StartRoutine(WatchEvolution());
    }

    IEnumerator WatchEvolution()
    {
        // One frame is allowed for the popup to register itself; tested at once, the loop could
        // find no popup and end immediately.
        yield return null;
        while (Exists(EvolutionRole.Current)) yield return null;
        // The panel fades back in only if the player is still on the details; leaving the
        // evolution for another screen must not bring it up there.
        if (StateManager.ScreenState == Enums.ScreenState.HeroDetails)
        {
            HeroUi.FadeTo(Fader, 1, 0.2f);
            if (BGborder != null) TamsprigTools.DOAlpha(BGborder, 1, 0, 0.7f);
        }
        EvolveOn = false;
    }

    void SellTokens()
    {
        // Nothing is sold here: the dialog receives SellExtraTokens as its callback.
        if (Data != null) _dialog?.LaunchSellTokens(SellExtraTokens, Data);
    }

    /// <summary>Sells every token of the shown hero for gold and experience.</summary>
    public void SellExtraTokens()
    {
        var d = Data;
        if (d == null) return;
        int tokens = UserProfile.GetTokens(d.Index);
        var prices = Tuning.TokenSellPrice;
        // The tier picks the price per token and is clamped to the table, so a tier past its end
        // uses the last entry. Twelve tokens at 50 bring 600 gold.
        int gold = tokens * prices[Math.Clamp((int)d.Tier, 0, prices.Length - 1)];
        // The experience is a share of the gold with the fraction cut off, so a small sale can
        // give none, and then no experience flight is shown.
        int xp = (int)(gold * Tuning.TokenXPbasedOnGold);
        UserProfile.SellTokens(d.Index, gold, xp);
        // The sale is already in the profile, so a missing effects manager or top bar skips only
        // the flights.
        if (_fx is { } fx && LobbyScreens.TopBar is { } bar)
        {
            RaiseCounters(bar.GetGoldPos(), bar.GetXpPos());
            fx.ShowFlyingItemFX(VectorX.AddOffsetX(Vector3.Zero, 100), bar.GetGoldPos(), gold, Enums.ItemType.Gold);
            if (xp > 0) fx.ShowFlyingItemFX(VectorX.AddOffsetX(Vector3.Zero, -100), bar.GetXpPos(), xp, Enums.ItemType.XP);
        }
        UpdateStats();
    }

    void ShowTokenInfo() { if (Data != null) TokenInfoTab?.ShowInfo(Data); }

    public override void ShowBackButton(bool on) => backButton?.SetActive(on);

    /// <summary>
    /// Tries the destinations in order: an existing hero grid wins, then an existing arena, and
    /// only then is the origin worked out.
    /// </summary>
    public override void CloseWindow()
    {
        if (EvolveOn) return;
        if (Exists(HeroGridRole.Current)) { StateManager.GoTo(Enums.ScreenState.Heroes); return; }
        if (Exists(ArenaRole.Current)) { StateManager.GoTo(Enums.ScreenState.Arena); return; }
        if (StateManager.ScreenState != Enums.ScreenState.HeroDetails || Exists(EvolutionRole.Current)) return;
        // A card tapped in the full editor comes back to it; otherwise the screen the details were opened from.
        var origin = openedFrom == Enums.ScreenState.Team ? Enums.ScreenState.Team
            : LobbyScreens.Main?.StateOrigin ?? Enums.ScreenState.None;
        // Without a lobby, or when it holds no origin, the screen remembered at opening is used.
        if (origin == Enums.ScreenState.None) origin = openedFrom;
        switch (origin)
        {
            case Enums.ScreenState.Zone:
            case Enums.ScreenState.Stall:
            case Enums.ScreenState.ItemDetails:
            case Enums.ScreenState.LevelDetails:
                StateManager.GoTo(Enums.ScreenState.LevelDetails); break;
            case Enums.ScreenState.Team: StateManager.GoTo(Enums.ScreenState.Team); break;
            case Enums.ScreenState.Heroes: StateManager.GoTo(Enums.ScreenState.Heroes); break;
            case Enums.ScreenState.Arena:
                // The state changes first and the team editor's blackout is forced on afterwards,
                // on top of whatever the lobby's arrival sets.
                StateManager.GoTo(Enums.ScreenState.MainLobby);
                UI_TeamPopup.Instance?.ForceTeamBlackout(true);
                break;
        }
    }

    /// <summary>
    /// Reacts only to the chests opening; their closing leaves the panel as it is.
    /// </summary>
    void CallItQuits(bool on)
    {
        if (!on) return;
        HeroUi.Sound(Enums.AudioClips.SlideSoftReverse);
        HeroUi.FadeTo(Fader, 0, 0.2f);
    }

    void OnItemPopup(bool on, Enums.LevelDrop drop)
    {
        // A panel that is already practically invisible is left alone, so no click sounds for a
        // fade nobody would see.
        if (!on || Fader == null || Fader.Alpha <= 0.01f) return;
        HeroUi.FadeTo(Fader, 0, 0.4f, Ease.InQuint);
        HeroUi.Sound(Enums.AudioClips.ClickSmall);
    }
}
