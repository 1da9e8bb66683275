/*
 * Shows the class amulets: a tappable icon, the popup that unlocks, levels and evolves one amulet,
 * and the hero portraits inside it. A tap on the icon stores the screen it came from and goes to
 * the amulet screen with its class. The popup's Start loads that class's data into a static
 * selection, which the icon and the portraits read too. BuildTemplate makes the node tree and
 * wires the fields that Start fills in. An upgrade changes the data first and then redraws from it
 * in timed steps, while the clicked flag holds off input.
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

/// <summary>One class's amulet icon: emblem on its tier frame, level in Roman numerals, a ready pin; a tap opens the amulet screen.</summary>
public sealed class UI_Amulet : Behaviour
{
    public Sprite? Notification, tierBg, amuletSprite;
    public Label? LevelLabel;
    public GameObject? amuletLock;
    public Enums.HeroClass _heroClass = Enums.HeroClass.None;
    /// <summary>
    /// Stays null when AmuletDB has no entry for the class; Init then draws the amulet as locked.
    /// </summary>
    public AmuletData? _data;

    /// <summary>
    /// The screen the amulet popup was opened from. It outlives the icon, because BackClicked reads
    /// it later to choose where to return.
    /// </summary>
    public static Enums.ScreenState OriginState { get => HeroesState.Now.AmuletOrigin; set => HeroesState.Now.AmuletOrigin = value; }

    /// <summary>
    /// Draws the whole icon from the class's data. Missing data counts as locked and uses tier 0,
    /// so the frame becomes "amulet_00", both sprites are greyed, and the level gives way to the
    /// lock.
    /// </summary>
    public void Init(Enums.HeroClass heroClass)
    {
        PopupHelper.RegisterButton(GameObject, OnAmuletClick, false);
        _heroClass = heroClass;
        _data = AmuletDB.GetData(heroClass);
        bool locked = _data == null || _data.IsLocked;
        if (amuletSprite != null)
        {
            amuletSprite.SpriteName = "amulet_" + heroClass;
            amuletSprite.Color = locked ? new Color(0.5f, 0.5f, 0.5f, 1) : Color.White;
        }
        amuletLock?.SetActive(locked);
        if (tierBg != null)
        {
            tierBg.SpriteName = "amulet_" + (_data?.TierValue ?? 0).ToString("00", Invariant.Culture);
            tierBg.Color = locked ? new Color(101 / 255f, 92 / 255f, 101 / 255f, 1) : Color.White;
        }
        Notification?.GameObject.SetActive(_data?.IsReadyToUpgrade() == true);
        LevelLabel?.GameObject.SetActive(!locked);
        if (!locked) HeroUi.Text(LevelLabel, _data!.LevelFormatted);
    }

    /// <summary>
    /// Reacts on the Heroes and HeroDetails screens and ignores a tap in any other state. The
    /// origin must be stored before GoTo changes the state.
    /// </summary>
    public void OnAmuletClick()
    {
        var state = StateManager.ScreenState;
        if (state != Enums.ScreenState.Heroes && state != Enums.ScreenState.HeroDetails) return;
        OriginState = state;
        HeroUi.Sound(Enums.AudioClips.Click);
        // A flash still running is completed first, since the colour read here is the one the new
        // flash ends on; read halfway through, a quick second tap would leave the frame too
        // bright.
        if (tierBg != null) { Tweens.Complete(tierBg); TamsprigTools.DoColor(tierBg, new Color(2, 2, 2, 2), tierBg.Color, 0.3f); HeroUi.Punch(tierBg.GameObject, 0.5f, 0.3f); }
        StateManager.GoTo(Enums.ScreenState.Amulets, _heroClass);
    }

    /// <summary>
    /// Refreshes the pin whichever amulet is selected, but the rest just for the selected class.
    /// That part sets the unlocked look without testing IsLocked, so it counts on the selected
    /// amulet having been unlocked by then.
    /// </summary>
    public void UpdateStats()
    {
        if (_data == null) return;
        Notification?.GameObject.SetActive(_data.IsReadyToUpgrade());
        if (AmuletRole.SelectedAmuletData?.Class != _heroClass) return;
        HeroUi.Text(LevelLabel, _data.LevelFormatted);
        LevelLabel?.GameObject.SetActive(true);
        amuletLock?.SetActive(false);
        if (amuletSprite != null) amuletSprite.Color = Color.White;
        if (tierBg != null) { tierBg.SpriteName = "amulet_" + _data.TierValue.ToString("00", Invariant.Culture); tierBg.Color = Color.White; }
    }

    /// <summary>
    /// The last number given to each sprite and label is its depth: frame 5, emblem 6, lock 7,
    /// level 8, pin 9. The pin therefore draws over the rest. Init must follow to set the class and
    /// its looks.
    /// </summary>
    public static UI_Amulet Build(GameObject parent, string name, float x)
    {
        var go = HeroUi.Node(parent, name, x, 0);
        var area = go.AddComponent<Widget>();
        area.Width = 60; area.Height = 60;
        var tier = HeroUi.Sprite(go, "Tier", "amulet_00", 0, 0, 60, 60, 5);
        var emblem = HeroUi.Sprite(go, "Emblem", "amulet_Royal", 0, 0, 40, 40, 6);
        var lockGo = HeroUi.Sprite(go, "Lock", "icon_lock", 0, -22, 20, 20, 7).GameObject;
        var level = HeroUi.Label(go, "Level", "", 0, -26, 60, 16, Color.White, 8);
        var pin = HeroUi.Sprite(go, "Pin", "notification_upgrade", 22, 22, 20, 20, 9);
        var a = go.AddComponent<UI_Amulet>();
        a.tierBg = tier; a.amuletSprite = emblem; a.amuletLock = lockGo; a.LevelLabel = level; a.Notification = pin;
        return a;
    }
}

/// <summary>
/// The amulet screen of one class: the emblem and level, the gemstones the next step needs, its dark-gold
/// price (none for the unlock and tier steps), a preview of the next tier and the class's heroes with the
/// power the next step would give them.
/// </summary>
public sealed class UI_AmuletPopup : AmuletRole
{
    public Sprite? amuletIcon, amuletTierSprite, border, countLock, boostGlow, nextRuneSprite, nextRuneBackgroundSprite;
    /// <summary>The screen's frames: stone by day, dark stone by night.</summary>
    public Sprite[] bgs = Array.Empty<Sprite>();
    public GameObject? upgradeButton, backButton, buttonAnchor, unlockEvolveNode, upgradeNode, materialRow, heroRow;
    public Label? levelLabel, runeLabel, costLabel, unlockupgradeLabel;
    public Widget? fader, upgradeFader, fullyUpgradedFader, nextRuneFader;
    public ScrollView? Scroller;
    /// <summary>
    /// Filled together with ingredientCheck by SetupMaterials, under the same gem keys, so a
    /// missing gem can be matched to the cell that must show it.
    /// </summary>
    public readonly Dictionary<Enums.LevelDrop, UI_GemstoneCell> materialWidgets = new();
    public readonly Dictionary<Enums.LevelDrop, bool> ingredientCheck = new();
    public readonly List<UI_MiniHeroWidget> miniHeroes = new();

    /// <summary>The hero row's visible width, and where its first portrait stands (half a pitch in from the left edge).</summary>
    const float HeroRowWidth = 560, MiniHeroFirstX = -HeroRowWidth / 2 + UI_MiniHeroWidget.Pitch / 2;
    /// <summary>
    /// isUpgradeable speaks of gems alone; dark gold is checked separately at the click. clicked is
    /// the input lock, held during the intro, during an upgrade and from the moment the screen is
    /// left.
    /// </summary>
    public bool isUpgradeable, clicked;
    /// <summary>
    /// Resting and hidden places of the button bar, worked out in Start from the screen height.
    /// </summary>
    public Vector3 buttonPos, buttonPosOut;
    Color upgradeLabelColor = ColorList.DarkGoldFontColor;
    Events? hub;

    /// <summary>
    /// Gives null when the current role holder is gone or is some other kind of AmuletRole.
    /// </summary>
    public static UI_AmuletPopup? Instance => Exists(AmuletRole.Current) ? AmuletRole.Current as UI_AmuletPopup : null;

    public override void Awake() => AmuletRole.Current = this;

    public override void OnDestroy()
    {
        // Clears the shared slot only if it still points here, so the late destruction of an old
        // popup can't wipe out a newer one that has already registered.
        if (ReferenceEquals(AmuletRole.Current, this)) AmuletRole.Current = null;
    }

    public override void OnDisable()
    {
        // Unsubscribes from the very hub Start subscribed to, kept in the field, rather than
        // asking for Events.Instance again during teardown.
        if (hub != null) hub.UI_On_Amulets -= On_Amulets;
        hub = null;
        // Back to the bar's standing look, not out: the lobby shows the second counter whenever both campaigns are open.
        LobbyScreens.TopBar?.ShowSecondaryCoinsHUD(UserProfile.IsDarkModeUnlocked);
    }

    /// <summary>
    /// Loads the selected class and sets every part to one of three looks: locked, ready for the
    /// next tier (leveled out), or maxed. SelectedAmulet must be set before this runs, as the data
    /// is looked up by it.
    /// </summary>
    public override void Start()
    {
        hub = Events.Instance;
        if (Exists(hub)) hub.UI_On_Amulets += On_Amulets;
        SelectedAmuletData = AmuletDB.GetData(SelectedAmulet);
        var a = SelectedAmuletData;
        if (backButton != null) RegisterButton(backButton, BackClicked, true);
        if (upgradeButton != null) RegisterButton(upgradeButton, UpgradeClicked, true);
        int w = ScreenX.Width, h = ScreenX.Height;
        int n = Boot.IsiPhoneX ? iPhoneXAutoOffset.OffsetSize : 0;
        // With a height of 1280 and no phone offset the bar rests at -640 + 80 = -560 and hides at
        // -640 - 160 = -800, below the bottom edge.
        buttonPos = new Vector3(0, -h / 2 + n + 80, 0);
        buttonPosOut = new Vector3(0, -h / 2 - 160, 0);
        // Everything below reads the amulet's data, so an unknown class is logged and setup ends
        // here.
        if (a == null) { Core.LogWarning("AMULET PROBLEMO"); return; }
        bool L = a.IsLocked, E = a.IsLeveledOut, M = a.IsMaxedOut;
        // The preview of the next tier needs an unlocked amulet at the top of its present tier,
        // with a further tier to reach.
        if (nextRuneFader != null) nextRuneFader.Alpha = E && !L && !M ? 1 : 0;
        if (E && !M) SetupNextRune();
        var grey = new Color(0.5f, 0.5f, 0.5f, 1);
        if (amuletIcon != null) { amuletIcon.SpriteName = "amulet_" + a.Class; amuletIcon.Color = L ? grey : Color.White; }
        if (amuletTierSprite != null) { amuletTierSprite.SpriteName = "amulet_" + a.TierValue.ToString("00", Invariant.Culture); amuletTierSprite.Color = L ? grey : Color.White; }
        // The label's own colour is remembered before UpdateUpgradePrice may paint it red; taken
        // afterwards, the price would stay red even once it could be paid.
        if (costLabel != null) upgradeLabelColor = costLabel.Color;
        if (!E) UpdateUpgradePrice();
        foreach (var bg in bgs) bg.SpriteName = StateManager.DarkMode ? "StoneBGframeDark" : "StoneBGframe";
        // The price is paid in dark gold: by day the bar shows that counter while the screen is open.
        if (!StateManager.DarkMode) LobbyScreens.TopBar?.ShowSecondaryCoinsHUD(true);
        HeroUi.Text(levelLabel, a.LevelFormatted);
        string cls = LanguageManager.Get(a.Class.ToString()), rune = LanguageManager.Get("rune");
        // In English all in capitals, as every other title ("Royal AMULET" read as two labels run together).
        HeroUi.Text(runeLabel, LanguageManager.Language == 0 ? (cls + " " + rune).ToUpperInvariant() : rune + " - " + cls);
        // The button carries two faces of which one is shown: a plain caption for unlocking or
        // evolving, and the price for an ordinary level. These conditions are exact opposites, so
        // the two never overlap.
        unlockEvolveNode?.SetActive(E || L);
        countLock?.GameObject.SetActive(L);
        levelLabel?.GameObject.SetActive(!L);
        upgradeNode?.SetActive(!(E || L));
        HeroUi.Text(unlockupgradeLabel, LanguageManager.Get(L ? "btn_unlock" : "btn_evolve"));
        // A maxed amulet has no next step, so no gem cells are made and the group that holds them
        // is made transparent below.
        if (!M) SetupMaterials(false);
        CreateHeroes();
        if (upgradeFader != null) upgradeFader.Alpha = M ? 0 : 1;
        if (fullyUpgradedFader != null) fullyUpgradedFader.Alpha = M ? 1 : 0;
        StartRoutine(AnimateIntro(0, 0.4f));
        // Runs beside the intro: its 0.45 second wait lets the panel appear before the gem cells
        // grow in.
        StartRoutine(IntroduceMaterials(false));
        if (UserProfile.IsDarkModeUnlocked) CheckForAmuletTutorial();
    }

    /// <summary>The amulets' lesson, once, the first time the screen opens with the dark campaign open.</summary>
    static void CheckForAmuletTutorial()
    {
        if (UserProfile.IsTutorialized(Enums.TutorialMoment.Amulets)) return;
        TutorialLink.Guide?.StartMoment(Enums.TutorialMoment.Amulets);
    }

    /// <summary>
    /// Shows the same emblem on the frame one tier up: at tier 1 the preview uses "amulet_02".
    /// Callers make sure a next tier exists.
    /// </summary>
    void SetupNextRune()
    {
        var a = SelectedAmuletData;
        if (a == null) return;
        if (nextRuneSprite != null) nextRuneSprite.SpriteName = "amulet_" + a.Class;
        if (nextRuneBackgroundSprite != null) nextRuneBackgroundSprite.SpriteName = "amulet_" + (a.TierValue + 1).ToString("00", Invariant.Culture);
    }

    void UpdateUpgradePrice()
    {
        var a = SelectedAmuletData;
        if (a == null || costLabel == null) return;
        int price = a.UpgradeCost;
        costLabel.Text = HeroUi.Grouped(price);
        // Holding exactly the price is enough and keeps the normal colour. The other branch sets
        // the remembered colour back, so a red price recovers when a later one is affordable.
        costLabel.Color = UserProfile.DarkGold < price ? new Color(1, 0, 0, 1) : upgradeLabelColor;
    }

    /// <summary>
    /// Builds one cell per required gem and works out isUpgradeable on the way. Pass true when
    /// cells from an earlier step exist, so they are destroyed and both dictionaries emptied before
    /// the new step's gems go in.
    /// </summary>
    void SetupMaterials(bool reset)
    {
        var a = SelectedAmuletData;
        if (a == null || materialRow == null) return;
        if (reset)
        {
            foreach (var c in materialWidgets.Values) Destroy(c.GameObject);
            materialWidgets.Clear();
            ingredientCheck.Clear();
        }
        // Starts true and is cleared by any gem that falls short, so a step with no gem
        // requirements counts as ready.
        isUpgradeable = true;
        var cells = new List<GameObject>();
        foreach (var (g, needed) in a.AmuletRequirements)
        {
            var cell = UI_GemstoneCell.Build(materialRow, "Gem_" + g, 0);
            int held = UserProfile.GetRecipeItem((int)g);
            cell.UpdateRecipeItem(g, held, needed);
            // Cells start at zero size and stay invisible until IntroduceMaterials scales them up,
            // so that routine has to follow each call.
            cell.GameObject.LocalScale = Vector3.Zero;
            materialWidgets[g] = cell;
            // Holding 3 of 3 passes; 2 of 3 fails, and also blocks the whole upgrade.
            ingredientCheck[g] = held >= needed;
            if (held < needed) isUpgradeable = false;
            cells.Add(cell.GameObject);
        }
        // Far enough apart for each count to print at a readable size.
        Core.ArrayArray(cells, 72);
    }

    /// <summary>
    /// Puts the class's heroes in one row, dark ones included once the dark campaign is open,
    /// highest OrderByRuneValue first. This is called once, from Start; an upgrade reuses these
    /// portraits.
    /// </summary>
    void CreateHeroes()
    {
        if (heroRow == null) return;
        var heroes = HeroDB.GetAllData().Where(x => x.Class == SelectedAmulet).ToList();
        if (UserProfile.IsDarkModeUnlocked) heroes.AddRange(HeroDB.GetAllData_Dark().Where(x => x.Class == SelectedAmulet));
        heroes = heroes.OrderByDescending(x => x.OrderByRuneValue).ToList();
        for (int i = 0; i < heroes.Count; i++)
        {
            var m = UI_MiniHeroWidget.Build(heroRow, "Mini_" + heroes[i].Prefix, MiniHeroFirstX + UI_MiniHeroWidget.Pitch * i);
            // Portraits enter 0.05 seconds apart: the first after 0.05, the fourth after 0.2. The
            // added 0.05 matters, because Init plays no entrance for a delay of zero.
            m.Init(heroes[i], i / 20f + 0.05f);
            miniHeroes.Add(m);
        }
        // Scrolling is on just when the row overflows: five portraits take 520 of the 560 units
        // and stand still, six take 624 and scroll.
        if (Scroller != null) Scroller.Enabled = UI_MiniHeroWidget.Pitch * heroes.Count > HeroRowWidth;
    }

    /// <summary>
    /// Fades the panel in and slides the button bar up from below the screen. Input is locked from
    /// the first step until half a second after the delay; On_Amulets can play it again on an open
    /// popup.
    /// </summary>
    IEnumerator AnimateIntro(float delay, float intensity)
    {
        clicked = true;
        if (fader != null) fader.Alpha = 0;
        buttonAnchor?.SetActive(true);
        if (buttonAnchor != null) buttonAnchor.LocalPosition = buttonPosOut;
        // A zero delay still gives up one frame, so the hidden state set above is in place before
        // the animation starts.
        if (delay > 0) yield return new WaitSeconds(delay); else yield return null;
        if (amuletIcon != null) { HeroUi.Flash(amuletIcon, ColorList.Bleach, 0.4f, Ease.OutQuart); HeroUi.Punch(amuletIcon.GameObject, 0.3f, 0.3f); }
        if (amuletTierSprite != null) { HeroUi.Flash(amuletTierSprite, ColorList.Bleach, 0.8f, Ease.OutQuart); HeroUi.Punch(amuletTierSprite.GameObject, 0.2f, 0.5f); }
        buttonAnchor?.TweenLocalMove(buttonPos, 0.6f).SetEase(Ease.InOutQuart);
        if (fader != null) { HeroUi.Punch(fader.GameObject, 0.12f, 0.3f); TamsprigTools.DOAlpha(fader, 1, 0.2f); }
        if (border != null) TamsprigTools.DOAlpha(border, 1, 0, 0.8f)?.SetEase(Ease.InQuad);
        if (runeLabel != null) HeroUi.Punch(runeLabel.GameObject, intensity, intensity);
        yield return new WaitSeconds(0.5f);
        clicked = false;
    }

    IEnumerator IntroduceMaterials(bool instant)
    {
        if (!instant) yield return new WaitSeconds(0.45f);
        // Walks over a copy, because SetupMaterials can clear the dictionary between two waits.
        // Cells destroyed in the meantime are skipped by the Exists test.
        foreach (var c in materialWidgets.Values.ToList())
        {
            if (!Exists(c)) continue;
            c.GameObject.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
            yield return new WaitSeconds(0.04f);
        }
    }

    /// <summary>
    /// Gems are judged before gold: a missing gem ends in the out-of-materials popup whatever the
    /// purse holds, and gold matters once the gems are complete. Clicks do nothing while the
    /// level-up screen is on or input is locked.
    /// </summary>
    public void UpgradeClicked()
    {
        var a = SelectedAmuletData;
        if (!Exists(Instance) || UI_LevelUp.IsOn || clicked || a == null) return;
        int price = a.UpgradeCost;
        if (isUpgradeable)
        {
            // This method hands itself over as the action, so a call back from the conversion
            // popup goes through all the checks again, including the purse.
            if (UserProfile.DarkGold < price) UI_ConfirmationPopup.Instance?.LaunchConvertCoins(UpgradeClicked, price, true);
            else StartRoutine(UpgradeAmulet());
            return;
        }
        HeroUi.Sound(Enums.AudioClips.Error);
        // Cells of the gems that fall short show the denial; those with enough stay still.
        foreach (var (g, ok) in ingredientCheck) if (!ok && materialWidgets.TryGetValue(g, out var cell)) cell.ShowDeny();
        UI_ConfirmationPopup.Instance?.LaunchOutOfMaterials(a.AmuletRequirements);
    }

    /// <summary>
    /// The emblem's sparkles and poof burst as its flash clears. The tier frame behind it is still white then, which
    /// swallows the effects' own white: they burst in the new tier's colour, and the sparkles spread past the frame
    /// onto the dark backdrop.
    /// </summary>
    IEnumerator BurstOverEmblem(Sprite emblem, int tier)
    {
        // Waits frame by frame until the emblem's red drops to 1.5 or below. The limit of 60
        // frames lets the burst go ahead even if the colour never gets there.
        for (int frame = 0; frame < 60 && EngineObject.Exists(emblem) && emblem.Color.R > EmblemFlashCleared; frame++) yield return null;
        // The emblem may have been destroyed during the wait, and its position is needed below.
        if (!EngineObject.Exists(emblem) || FXManager.Instance is not { } fx) yield break;
        var colour = BurstColour(tier);
        fx.ShowAnimatedFX(Enums.AnimatedFXtype.Sparkles, emblem.GameObject.Position, colour, SparklesSpread);
        fx.ShowAnimatedFX(Enums.AnimatedFXtype.BigPoof, emblem.GameObject.Position, colour.WithAlpha(0.85f), 1.3f);
    }

    /// <summary>How much wider than the table's the emblem's sparkles spread: past the tier frame's edge.</summary>
    internal const float SparklesSpread = 1.8f;

    /// <summary>
    /// Each tier's burst: its metal's colour made deep enough to read on the flashed white frame and light enough on
    /// the dark backdrop (stone violet, bronze, silver blue, gold, diamond cyan).
    /// </summary>
    internal static Color BurstColour(int tier) => Math.Clamp(tier, 0, 4) switch
    {
        0 => new Color(0.62f, 0.45f, 1f, 1),
        1 => new Color(1f, 0.55f, 0.16f, 1),
        2 => new Color(0.38f, 0.62f, 1f, 1),
        3 => new Color(1f, 0.74f, 0.08f, 1),
        _ => new Color(0.1f, 0.82f, 1f, 1),
    };

    /// <summary>The emblem's red channel at which its flash reads as its own colours again (bleach starts at 12).</summary>
    internal const float EmblemFlashCleared = 1.5f;

    /// <summary>
    /// Plays one upgrade, started by UpgradeClicked after its null check on the data. Input stays
    /// locked for about 0.9 seconds when the amulet ends up maxed and about 1.1 seconds otherwise.
    /// </summary>
    IEnumerator UpgradeAmulet()
    {
        var a = SelectedAmuletData!;
        clicked = true;
        // Must come before all the drawing: the tier frame, level text, burst colour, price and
        // portraits below are read from the data as it stands after the step.
        a.Upgrade();
        UI_HeroesPopup.Instance?.UpdateAmulets();
        HeroUi.Sound(Enums.AudioClips.HeroShimmer);
        // The colour is set to white first, since an amulet unlocked by this step still has its
        // grey emblem.
        if (amuletIcon != null) { amuletIcon.Color = Color.White; HeroUi.Flash(amuletIcon, ColorList.Bleach, 0.5f, Ease.OutQuart); HeroUi.Punch(amuletIcon.GameObject, 0.4f, 0.7f); }
        if (amuletTierSprite != null)
        {
            amuletTierSprite.SpriteName = "amulet_" + a.TierValue.ToString("00", Invariant.Culture);
            amuletTierSprite.Color = Color.White;
            HeroUi.Flash(amuletTierSprite, ColorList.Bleach, 1f, Ease.OutQuart);
            HeroUi.Punch(amuletTierSprite.GameObject, 0.2f, 0.7f);
        }
        if (amuletIcon != null) StartRoutine(BurstOverEmblem(amuletIcon, a.TierValue));
        HeroUi.Text(levelLabel, a.LevelFormatted);
        countLock?.GameObject.SetActive(false);
        levelLabel?.GameObject.SetActive(true);
        // The first portrait returns after 0.3 seconds and the fifth after 0.5, so the row answers
        // in a wave behind the emblem's flash.
        for (int i = 0; i < miniHeroes.Count; i++) miniHeroes[i].UpgradeMiniHero(i / 20f + 0.3f);
        // Any fade still running on the group is completed first, so it can't pull against this
        // one. The fade out takes 0.2 seconds, the same as the wait below, and captions and price
        // are then swapped out of sight.
        if (upgradeFader != null) { Tweens.Complete(upgradeFader); TamsprigTools.DOAlpha(upgradeFader, 0, 0.2f); }
        if (nextRuneFader != null) nextRuneFader.Alpha = 0;
        yield return new WaitSeconds(0.2f);
        HeroUi.Text(unlockupgradeLabel, LanguageManager.Get("btn_evolve"));
        unlockEvolveNode?.SetActive(false);
        UpdateUpgradePrice();
        if (boostGlow != null) TamsprigTools.DOAlpha(boostGlow, 1, 0, 1f)?.SetEase(Ease.OutQuart);
        yield return new WaitSeconds(0.5f);
        // At the last tier the upgrade group stays faded out and the maxed text takes its place;
        // there are no further gems to lay out.
        if (a.IsMaxedOut)
        {
            if (fullyUpgradedFader != null) TamsprigTools.DOAlpha(fullyUpgradedFader, 1, 0.3f);
        }
        else
        {
            // Chooses the button's face afresh, as the step may have turned a priced level into a
            // plain evolve, or the reverse.
            upgradeNode?.SetActive(!a.IsLeveledOut && a.IsUnlocked);
            unlockEvolveNode?.SetActive(a.IsLeveledOut || a.IsLocked);
            // The next step can ask for other gems or amounts, so the old cells go. Passing true
            // to IntroduceMaterials then skips the 0.45 second wait meant for the opening.
            SetupMaterials(true);
            StartRoutine(IntroduceMaterials(true));
            if (upgradeFader != null) TamsprigTools.DOAlpha(upgradeFader, 1, 0.3f);
            yield return new WaitSeconds(0.2f);
            if (a.IsLeveledOut)
            {
                // The preview's sprites are set before it fades in, so the old tier's picture
                // isn't seen.
                SetupNextRune();
                if (nextRuneFader != null) TamsprigTools.DOAlpha(nextRuneFader, 1, 0.3f);
            }
        }
        yield return new WaitSeconds(0.2f);
        clicked = false;
    }

    /// <summary>
    /// Returns to the hero's details if the popup was opened there, otherwise to the hero grid if
    /// it still exists, and to the lobby failing that. The lock isn't released, so a second press
    /// while closing does nothing.
    /// </summary>
    public void BackClicked()
    {
        if (clicked) return;
        clicked = true;
        if (UI_Amulet.OriginState == Enums.ScreenState.HeroDetails) StateManager.GoTo(Enums.ScreenState.HeroDetails);
        else if (Exists(HeroGridRole.Current)) StateManager.GoTo(Enums.ScreenState.Heroes);
        else StateManager.GoTo(Enums.ScreenState.MainLobby);
        // Comes after the choice of screen, because it resets the OriginState which that choice
        // reads.
        CallItQuits();
    }

    /// <summary>
    /// Clears the static class and origin before closing, so neither carries over to the next
    /// opening.
    /// </summary>
    public void CallItQuits()
    {
        SelectedAmulet = Enums.HeroClass.None;
        UI_Amulet.OriginState = Enums.ScreenState.None;
        QuitPopup(true);
    }

    /// <summary>
    /// An "on" event replays the intro. An "off" event closes the popup just when the state is Shop
    /// or Chests. BackClicked sets the lock before its GoTo, so an event raised by that change is
    /// ignored here and the popup isn't closed twice.
    /// </summary>
    void On_Amulets(bool on, Enums.HeroClass heroClass)
    {
        if (clicked) return;
        if (on) StartRoutine(AnimateIntro(0, 0.4f));
        else if (StateManager.ScreenState is Enums.ScreenState.Shop or Enums.ScreenState.Chests) CallItQuits();
    }

    /// <summary>
    /// Builds the popup's node tree with placeholder sprites and empty texts and returns its root;
    /// Start fills in what depends on the amulet. Captions fetched here, such as the back button's,
    /// keep the language in use at build time.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        float h = ScreenX.Height;
        var (root, _) = HeroUi.PopupRoot("AmuletPopup", PopupDepth + 5, new Color(0.04f, 0.03f, 0.1f, 0.85f));
        var content = HeroUi.Node(root, "Content", 0, 40);
        var fader = HeroUi.Fader(content);
        var frame = HeroUi.Plate(content, "BG", "StoneBGframeDark", 0, 0, 600, 720, 1);
        var border = HeroUi.Plate(content, "Border", "team_card_glow", 0, 0, 610, 730, 2);
        var title = HeroUi.Label(content, "Title", "", 0, 320, 500, 36, new Color(0.85f, 0.85f, 1f, 1), 4);
        var tier = HeroUi.Sprite(content, "Tier", "amulet_00", 0, 190, 170, 170, 3);
        var icon = HeroUi.Sprite(content, "Emblem", "amulet_Royal", 0, 190, 110, 110, 4);
        var boost = HeroUi.Sprite(content, "BoostGlow", "hero_glow", 0, 190, 260, 260, 2);
        boost.Alpha = 0;
        var level = HeroUi.Label(content, "Level", "", 0, 88, 120, 30, Color.White, 5);
        var countLock = HeroUi.Sprite(content, "CountLock", "icon_lock", 0, 88, 30, 30, 5);
        var next = HeroUi.Node(content, "NextRune", 210, 190);
        // Built at alpha 0, like the maxed text further down, so neither shows before Start has
        // decided which look applies.
        var nextFader = HeroUi.Fader(next, 0);
        HeroUi.Label(next, "NextTitle", LanguageManager.Get("amulet_next_tier"), 0, 60, 140, 16, HeroUi.Muted, 4);
        var nextBg = HeroUi.Sprite(next, "NextTier", "amulet_01", 0, 0, 90, 90, 4);
        var nextIcon = HeroUi.Sprite(next, "NextEmblem", "amulet_Royal", 0, 0, 56, 56, 5);
        var upgradeGroup = HeroUi.Node(content, "UpgradeGroup", 0, -60);
        var upgradeFader = HeroUi.Fader(upgradeGroup);
        var mats = HeroUi.Node(upgradeGroup, "Materials", 0, 60);
        var button = HeroUi.Button(upgradeGroup, "AmuletUpgradeButton", 0, -30, 280, 84, new Color(0.6f, 0.55f, 1f, 1), "", 28);
        // The priced and plain faces both sit on the one button, whose own caption is emptied
        // below so that it doesn't print behind them.
        var priced = HeroUi.Node(button.Face.GameObject, "Priced");
        HeroUi.Sprite(priced, "Coin", "CoinIconUI3_1.5x_dark", -60, 0, 30, 30, 7);
        var cost = HeroUi.Label(priced, "Cost", "", 30, 0, 150, 28, ColorList.DarkGoldFontColor, 7);
        var plain = HeroUi.Node(button.Face.GameObject, "Unpriced");
        var plainLabel = HeroUi.Label(plain, "Text", "", 0, 0, 240, 28, Color.White, 7);
        button.Caption.Text = "";
        var full = HeroUi.Node(content, "FullyUpgraded", 0, -60);
        var fullFader = HeroUi.Fader(full, 0);
        HeroUi.Label(full, "Text", LanguageManager.Get("amulet_maxed"), 0, 0, 500, 30, ColorList.GoldFontColor, 5);
        var rowClip = HeroUi.Node(content, "HeroRowClip", 0, -240);
        var panel = rowClip.AddComponent<Panel>();
        // The row gets a clipping panel of its own, 560 wide and one depth above the popup's root,
        // which cuts off portraits scrolled past its edge. ShowUpgrade asks this panel whether a
        // portrait is in view.
        panel.Depth = PopupDepth + 6; panel.Clipping = true; panel.ClipSize = new Vector2(HeroRowWidth, 176);
        var scroll = rowClip.AddComponent<ScrollView>();
        var row = HeroUi.Node(rowClip, "HeroRow");
        // Starts at the same hidden place Start computes as buttonPosOut, so the bar isn't seen
        // before the intro brings it in.
        var anchor = HeroUi.Node(root, "ButtonAnchor", 0, -h / 2 - 160);
        var back = HeroUi.Button(anchor, "AmuletBackButton", -200, 0, 180, 76, new Color(0.85f, 0.85f, 0.92f, 1), LanguageManager.Get("heroes_back"));
        var p = root.AddComponent<UI_AmuletPopup>();
        p.bgs = new[] { frame };
        p.fader = fader; p.border = border; p.runeLabel = title; p.amuletTierSprite = tier; p.amuletIcon = icon; p.boostGlow = boost;
        p.levelLabel = level; p.countLock = countLock; p.nextRuneFader = nextFader; p.nextRuneBackgroundSprite = nextBg; p.nextRuneSprite = nextIcon;
        p.upgradeFader = upgradeFader; p.materialRow = mats; p.upgradeButton = button.Root; p.upgradeNode = priced; p.costLabel = cost;
        p.unlockEvolveNode = plain; p.unlockupgradeLabel = plainLabel; p.fullyUpgradedFader = fullFader; p.heroRow = row; p.Scroller = scroll;
        p.buttonAnchor = anchor; p.backButton = back.Root;
        return root;
    }
}

/// <summary>A small hero portrait of the amulet screen, with the power the amulet's next step would add.</summary>
public sealed class UI_MiniHeroWidget : Behaviour
{
    public Sprite? MiniHeroSprite, plusGlow, teamCheckmark, teamLock, bottomShadow;
    public Label? MiniHeroLabel, plusLabel;
    public Widget? fader;
    HeroData? _hd;

    /// <summary>
    /// Sets one of three looks: locked heroes are a faint black shape, heroes in the deck are
    /// animated in full colour, and the others stand still in grey. AmuletRole.SelectedAmuletData
    /// must be loaded first, as the gain is computed from it.
    /// </summary>
    public void Init(HeroData hd, float delay)
    {
        _hd = hd;
        // Dark heroes are looked up in the dark deck and the others in the day deck, so an index
        // is compared within its own campaign.
        var deck = hd.IsDark ? UserProfile.DarkDeck : UserProfile.Deck;
        bool inDeck = deck.Contains(hd.Index), locked = hd.IsLocked;
        if (MiniHeroSprite != null)
        {
            MiniHeroSprite.SpriteName = hd.Prefix + "_idle_00";
            if (inDeck) MiniHeroSprite.GameObject.GetOrAddComponent<SpriteAnimation>().Play(hd.Prefix + "_idle_");
            MiniHeroSprite.Color = locked ? new Color(0, 0, 0, 0.3f) : inDeck ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1);
        }
        bottomShadow?.GameObject.SetActive(!locked);
        HeroUi.Text(MiniHeroLabel, hd.Name.ToUpperInvariant());
        if (teamCheckmark != null) { teamCheckmark.GameObject.SetActive(inDeck); if (hd.IsDark) teamCheckmark.SpriteName = "hero_check_dark"; }
        var maxed = AmuletRole.SelectedAmuletData?.IsMaxedOut == true;
        plusLabel?.GameObject.SetActive(!maxed);
        if (!maxed) HeroUi.Text(plusLabel, GetPowerString());
        teamLock?.GameObject.SetActive(locked);
        UpdateColors(inDeck);
        if (delay > 0) StartRoutine(ShowEntrance(delay));
    }

    /// <summary>The gain of the amulet's next step, one less than the plain difference.</summary>
    public string GetPowerString()
    {
        var a = AmuletRole.SelectedAmuletData;
        if (_hd == null || a == null) return "";
        int boosted = _hd.GetPowerSpecificAmu(a.GetBoost(true));
        int plain = _hd.GetPowerSpecificAmu(1);
        // A boosted power of 1500 against a plain 1200 passes 299 on for display. The flag depends
        // on the boosted total, not on the gain: it is true below 200000.
        return "+" + Core.ConvertIntToAbbreviatedString(boosted - plain - 1, boosted < 200000);
    }

    /// <summary>
    /// Dims the texts of heroes not in play. A locked hero's gain loses its green for white at
    /// 40/255, about 16 percent, while an unlocked one keeps its colour at 65 percent. Heroes in
    /// the deck keep the colours from Build.
    /// </summary>
    public void UpdateColors(bool inDeck)
    {
        if (_hd == null) return;
        if (_hd.IsLocked)
        {
            if (MiniHeroLabel != null) MiniHeroLabel.Alpha = 0.5f;
            if (plusLabel != null) plusLabel.Color = new Color(1, 1, 1, 40 / 255f);
        }
        else if (!inDeck)
        {
            if (MiniHeroLabel != null) MiniHeroLabel.Alpha = 0.8f;
            if (plusLabel != null) plusLabel.Alpha = 0.65f;
        }
    }

    IEnumerator ShowEntrance(float delay)
    {
        if (fader != null) fader.Alpha = 0;
        yield return new WaitSeconds(delay);
        HeroUi.Punch(GameObject, 0.2f, 0.3f);
        if (fader != null) TamsprigTools.DOAlpha(fader, 1, 0.2f)?.SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Hides the portrait at once and leaves its return to the routine, so the whole row vanishes
    /// together and comes back one by one.
    /// </summary>
    public void UpgradeMiniHero(float delay)
    {
        if (fader != null) fader.Alpha = 0;
        StartRoutine(ShowUpgrade(delay));
    }

    IEnumerator ShowUpgrade(float delay)
    {
        yield return new WaitSeconds(delay);
        HeroUi.Punch(GameObject, 0.2f, 0.3f);
        if (fader != null) TamsprigTools.DOAlpha(fader, 1, 0.2f)?.SetEase(Ease.OutQuad);
        // The alpha differs between locked, benched and deck heroes, so it is kept here and put
        // back with the new text instead of being reset to 1.
        float alpha = plusLabel?.Alpha ?? 1;
        if (plusLabel != null) plusLabel.Alpha = 0;
        if (_hd != null && _hd.IsUnlocked && MiniHeroSprite != null) HeroUi.Flash(MiniHeroSprite, ColorList.Bleach, 1.4f);
        yield return new WaitSeconds(0.2f);
        // The amulet has already been upgraded by now, so the text gives the gain of the step
        // after the one just bought.
        if (plusLabel != null) { plusLabel.Alpha = alpha; plusLabel.Text = GetPowerString(); }
        if (plusGlow != null) { plusGlow.Color = new Color(0, 1, 0, 1); TamsprigTools.DOAlpha(plusGlow, 1, 0, 2.5f)?.SetEase(Ease.OutQuart); HeroUi.Punch(plusGlow.GameObject, 0.1f, 1f); }
        // Small green sparkles over the gain, for the portraits the row shows (not those scrolled past its edge).
        if (plusLabel != null && FXManager.Instance is { } fx)
        {
            var at = plusLabel.GameObject.Position;
            // A portrait with no panel above it counts as visible; inside one, the gain's position
            // must lie within the panel's view.
            if (GameObject.GetComponentInParent<Panel>() is not { } row || row.IsVisibleWorld(at))
            {
                FXManager.CurrentColor = new Color(0, 1, 0, 1);
                // Over the gain's own green glow plain green is lost: a brighter, whiter green, twice the size.
                fx.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColoredSmall, at, GainSparkles, 2f);
            }
        }
    }

    /// <summary>The gain's sparkles: green brighter than white, so they shine over the gain's green glow.</summary>
    internal static readonly Color GainSparkles = new(1.2f, 2.6f, 1.2f, 1);

    /// <summary>From one portrait to the next: room for a name and its gain to print at a readable size.</summary>
    public const float Pitch = 104;

    /// <summary>
    /// Makes the portrait's nodes with empty texts; Init must follow to give it a hero. Names get
    /// 102 of the 104 units of pitch and gains 98, so neighbouring labels don't touch.
    /// </summary>
    public static UI_MiniHeroWidget Build(GameObject parent, string name, float x)
    {
        var go = HeroUi.Node(parent, name, x, 0);
        var fader = HeroUi.Fader(go);
        // A drag on a portrait scrolls the row to the heroes past its edge.
        fader.Width = Pitch; fader.Height = 170;
        go.AddComponent<BoxCollider>();
        go.AddComponent<DragScrollView>();
        var shadow = HeroUi.Sprite(go, "Ground", "hero_shadow", 0, -2, 60, 14, 4);
        var hero = HeroUi.Sprite(go, "Hero", "Warrior_idle_00", 0, 28, 70, 70, 5);
        var check = HeroUi.Sprite(go, "Check", "hero_check", 28, 52, 22, 22, 7);
        var lockS = HeroUi.Sprite(go, "Lock", "icon_lock", 0, 28, 24, 24, 7);
        // A two-word name takes two lines rather than shrinking; a long one-word name may use all but the gap between
        // two portraits before it shrinks.
        var nameL = HeroUi.Label(go, "Name", "", 0, -26, Pitch - 2, 18, Color.White, 7);
        nameL.Height = 46;
        var glow = HeroUi.Sprite(go, "PlusGlow", "hero_glow", 0, -66, 80, 30, 6);
        // Invisible until ShowUpgrade flashes it behind the gain.
        glow.Alpha = 0;
        var plus = HeroUi.Label(go, "Plus", "", 0, -66, Pitch - 6, 22, new Color(0.6f, 1f, 0.5f, 1), 7);
        var m = go.AddComponent<UI_MiniHeroWidget>();
        m.fader = fader; m.bottomShadow = shadow; m.MiniHeroSprite = hero; m.teamCheckmark = check; m.teamLock = lockS;
        m.MiniHeroLabel = nameL; m.plusGlow = glow; m.plusLabel = plus;
        return m;
    }
}
