/*
 * Builds and runs the popup for the stall selected in the row. Build creates both pages and wires
 * the fields; Start then has Setup fill them from StoreData and the player's profile, and Entrance
 * fades the details in. The flag upgradeScreen says which page is up, and most click handlers test
 * it together with the Stall screen state before LaunchUpgradeScreen swaps the pages. BuildCells
 * and RefreshValues keep the spice cells and the enough-or-not table, which OnUpgradeClicked uses
 * to shake the short ones. A refused upgrade opens a dialog whose callback sets BoughtOut and
 * calls OnUpgradeClicked again; a granted one pays, starts the stall's animation and closes the
 * popup.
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
/// The stall details and upgrade popup (screen state Stall) for the stall selected in the row: the
/// details page (payout, sale time, bubbles, the evo item and its progress) and the upgrade page (what
/// the next star adds, one cell per spice, the Upgrade button or what blocks it). Upgrading pays an open
/// stall's sale, raises the stars through the profile and hands over to the stall view's sequence.
/// </summary>
public sealed class UI_StorePopup : StallDetailsRole
{
    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    /// <summary>The open stall popup, or null.</summary>
    public static UI_StorePopup? Instance => StallDetailsRole.Current as UI_StorePopup;

    /// <summary>The missing spices have just been bought through the dialog: the retry skips the readiness test.</summary>
    public static bool BoughtOut { get => VillageState.Now.BoughtOut; set => VillageState.Now.BoughtOut = value; }

    public Widget? Blackout, InfoFader, UpgradeFader;
    /// <summary>
    /// Arrays let one call write a text to several labels: Build puts both pages' titles in
    /// TitleLabels and a single label in each of the others.
    /// </summary>
    public Label[] TitleLabels = Array.Empty<Label>(), CoinLabels = Array.Empty<Label>(), TimerLabels = Array.Empty<Label>(),
        IngredientLabels = Array.Empty<Label>(), evoNameLabels = Array.Empty<Label>(), evoInfoLabels = Array.Empty<Label>(),
        ToOpenAmountLabels = Array.Empty<Label>(), DurationLabels = Array.Empty<Label>(), EarningsLabels = Array.Empty<Label>(),
        extraEvoLabels = Array.Empty<Label>(), BlockLabels = Array.Empty<Label>(), DarkGoldLabels = Array.Empty<Label>();
    public Label? EarningsPercentageLabel;
    public Sprite[] StarsSpritesInfo = Array.Empty<Sprite>(), StarsSprites = Array.Empty<Sprite>();
    public Sprite? StoreIconInfo, StoreIcon, StallEvo, EvoUpgrade, EvoBar, IngredientIcon, ToOpenIcon, EarningsIcon, CoinGlow;
    public GameObject? QuitButton, GoToUpgradeButton, FullyUpgradedNode, UpgradeButton, BackButton, ButtonHighlight, RecipeRow, NotAvailableNode;
    public Sprite? RecipeModel;
    /// <summary>
    /// Width of a full evo bar; it matches the 200 that Build gives the sprite.
    /// </summary>
    public float EvoBarWidth = 200;

    public StoreData? data;
    /// <summary>
    /// upgradeScreen changes before the fade begins, so clicks during the fade are judged by the
    /// page coming in. upgraded is set once the upgrade goes ahead and blocks a second payment
    /// until the popup is gone.
    /// </summary>
    public bool upgradeScreen, upgraded;

    /// <summary>
    /// Keyed by spice. The first cell is RecipeModel itself, the others are copies of it, which
    /// matters when the cells are cleared.
    /// </summary>
    [NotCloned] readonly Dictionary<Enums.LevelDrop, (Sprite Icon, Label Count, Sprite Check)> _cells = new();
    [NotCloned] readonly Dictionary<Enums.LevelDrop, bool> _ingredientCheck = new();

    UI_Store? Selected => StoreManager.Instance?.SelectedStore;

    public override void Start()
    {
        // Setup comes first: it loads data, which the tutorial check reads, and makes the pages
        // transparent, which the entrance fade starts from.
        Setup();
        StartRoutine(Entrance());
        CheckForTutorial();
    }

    /// <summary>The first time the details open on a stall ready to upgrade, the fairy walks through it.</summary>
    public void CheckForTutorial()
    {
        if (data != null && data.IsReadyToUpgrade()) UI_Store.StartLesson(Enums.TutorialMoment.StallUpgrade);
    }

    /// <summary>The first five-star stall's upgrade page, once the dark campaign is open, gets its own words.</summary>
    public void CheckForSixStarTutorial()
    {
        // Tests only the star count; the caller has already checked that dark mode is unlocked.
        if (data is { Stars: 5 }) UI_Store.StartLesson(Enums.TutorialMoment.SixStarShop);
    }

    public void Setup()
    {
        // The stall is taken once, here. The payout, stars and texts below are not refreshed
        // later; only the spice cells and the highlight are, through RefreshValues.
        data = Selected?.Data;
        if (data == null) { QuitPopupInstant(true); return; }
        int s = data.Stars;
        var tile = data.TileType;
        if (QuitButton != null) RegisterButton(QuitButton, OnQuitClicked, true);
        if (UpgradeButton != null) RegisterButton(UpgradeButton, OnUpgradeClicked, true);
        if (BackButton != null) RegisterButton(BackButton, ReturnToStoreDetailsClicked, true);
        // The star cap depends on dark mode: a five-star stall counts as full while it is locked,
        // and offers one more star once it is unlocked.
        bool fully = s >= (UserProfile.IsDarkModeUnlocked ? 6 : 5);
        if (!fully && GoToUpgradeButton != null) RegisterButton(GoToUpgradeButton, OnGoToUpgradeClicked, true);
        FullyUpgradedNode?.SetActive(fully);
        GoToUpgradeButton?.SetActive(!fully);

        var evo = data.EvoDrop;
        foreach (var e in new[] { StallEvo, EvoUpgrade })
        {
            if (e == null) continue;
            e.SpriteName = evo.ToString();
            RegisterButton(e.GameObject, OpenEvoPopup, false);
        }
        Core.RenameLabelArray(evoNameLabels, Enums.GetEvoName(evo));
        // Shows the number of the star being bought, not a difference: at two stars it reads "+3".
        Core.RenameLabelArray(extraEvoLabels, "+" + Invariant.Str(s + 1));
        int counter = UserProfile.GetEvoCounter(evo), a = Tuning.EvoRequirementAmount;
        Core.RenameLabelArray(evoInfoLabels, Invariant.Str(counter) + "/" + Invariant.Str(a));
        if (EvoBar != null)
        {
            EvoBar.GameObject.SetActive(counter >= 1);
            // The cast avoids integer division, which would give 0 until the goal is met. If the
            // goal were 20, a counter of 5 would give 0.25 * 200 = 50; a counter above the goal
            // stays at 200.
            EvoBar.Width = Math.Clamp(counter / (float)a, 0, 1) * EvoBarWidth;
            EvoBar.SpriteName = "progress_bar_" + tile.ToString().ToLowerInvariant();
        }
        if (Blackout != null) Blackout.Alpha = 0;
        if (InfoFader != null) InfoFader.Alpha = 0;
        // Besides being transparent, the upgrade page is switched off until LaunchUpgradeScreen
        // needs it.
        if (UpgradeFader != null) { UpgradeFader.Alpha = 0; UpgradeFader.GameObject.SetActive(false); }

        string title = LanguageManager.Get(data.Name);
        Core.RenameLabelArray(TitleLabels, title);
        foreach (var l in TitleLabels) { l.Color = ColorList.GetFontColor(tile, 1); l.EffectColor = ColorList.GetIdleColor(tile, 1); }
        // Stars below the count are lit: with s = 3, indexes 0 to 2. The sixth is hidden
        // altogether while dark mode is locked.
        for (int i = 0; i < 6; i++)
        {
            string star = i < s ? "star_tile3" : "star_tile3_off";
            if (i < StarsSprites.Length) { StarsSprites[i].SpriteName = star; StarsSprites[i].GameObject.SetActive(i < 5 || UserProfile.IsDarkModeUnlocked); }
            if (i < StarsSpritesInfo.Length) { StarsSpritesInfo[i].SpriteName = star; StarsSpritesInfo[i].GameObject.SetActive(i < 5 || UserProfile.IsDarkModeUnlocked); }
        }

        // What the next star adds.
        var prefix = (EnemyDB.GetEnemyData(data.Type)?.Prefix ?? "en_blob") + "_bubble";
        foreach (var icon in new[] { ToOpenIcon, IngredientIcon }) if (icon != null) icon.SpriteName = prefix;
        // The upgrade page shows differences between the next star and the present one, whereas
        // the info box at the end of this method shows the stall's present figures.
        Core.RenameLabelArray(ToOpenAmountLabels, "+" + Invariant.Str(data.GetEnemyBubbleReq(s + 1) - data.GetEnemyBubbleReq(s)));
        // Dividing by 60 gives the minutes the label names: a difference of 600 reads "+10".
        Core.RenameLabelArray(DurationLabels, "+" + Invariant.Str((data.GetDuration(s + 1) - data.GetDuration(s)) / 60) + " " + LanguageManager.Get("stall_pop_min"));
        int gain;
        string percent;
        // The sixth star pays in dark gold, which cannot be compared with the ordinary payout, so
        // the full dark payout is shown and the percentage stays empty.
        if (s == 5 && UserProfile.IsDarkModeUnlocked) { gain = data.GetDarkPayout(6); percent = ""; }
        else
        {
            gain = data.GetPayout(s + 1) - data.GetPayout(s);
            // At least 1, so a stall with no payout yet does not divide by zero.
            int now = Math.Max(1, data.GetPayout(s));
            // From a payout of 200 to 250 the gain is 50, so 0.25. The invariant culture writes
            // that as "25 %", and the space is taken out.
            percent = (gain / (double)now).ToString("P0", Invariant.Culture).Replace(" ", "");
        }
        Core.RenameLabelArray(EarningsLabels, "+" + gain.ToString("#,##0", Invariant.Culture));
        // The sixth star adds dark gold: its coin, its colours and the coin's glow say so.
        bool sixth = s == 5 && UserProfile.IsDarkModeUnlocked;
        if (EarningsIcon != null) EarningsIcon.SpriteName = sixth ? "CoinIconUI3_1.5x_dark" : "village_coin";
        foreach (var l in EarningsLabels)
        {
            l.Gradient = false;
            l.Color = sixth ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor;
            l.EffectColor = sixth ? ColorList.GetIdleColor(Enums.TileType.Blue, 1) : ColorList.GetIdleColor(Enums.TileType.Yellow, 1);
        }
        if (CoinGlow != null) CoinGlow.Color = sixth ? new Color(1, 1, 1, 0.1f) : ColorList.GoldFontColor.WithAlpha(0.15f);
        if (EarningsPercentageLabel != null) EarningsPercentageLabel.Text = percent;
        // With no percentage under it (the sixth star) the gain stands on the line of the other figures.
        foreach (var l in EarningsLabels)
            l.GameObject.LocalPosition = l.GameObject.LocalPosition with { Y = percent.Length == 0 ? FiguresLine : EarningsOverPercent };
        foreach (var icon in new[] { StoreIcon, StoreIconInfo })
            if (icon != null) icon.SpriteName = UI_StoreWidgets.BuildingName(data) + "_mini";

        BuildCells();
        int level = Tuning.GetStoreXpLevelRequired(data);
        bool levelOk = UserProfile.XPLevel >= level;
        // The button and the blocking text exclude each other: one of the two is on, depending on
        // the player's level.
        UpgradeButton?.SetActive(levelOk);
        NotAvailableNode?.SetActive(!levelOk);
        if (!levelOk)
            Core.RenameLabelArray(BlockLabels, LanguageManager.Get("shop_levelreq") + " " + Invariant.Str(level) + "  (" +
                LanguageManager.Get("heroes_levelcur") + " " + Invariant.Str(UserProfile.XPLevel) + ")");
        // Has to follow the level check, because it overrides its result: a high enough level does
        // not help while the dark boss stands, and if both block, the boss text replaces the level
        // text.
        if (UserProfile.IsDarkModeUnlocked && s == 5 && !data.IsRespectiveDarkBossBeat)
        {
            UpgradeButton?.SetActive(false);
            NotAvailableNode?.SetActive(true);
            // The remainder gives the level's number within its group of five, counted from 1:
            // LevelIndex 7 becomes 7 % 5 + 1 = 3.
            Core.RenameLabelArray(BlockLabels, UI_Store.BeatBossText(data.Stage, data.LevelIndex % 5 + 1, true) + " " + LanguageManager.Get("in_dark_mode") + ".");
        }
        ButtonHighlight?.SetActive(data.IsReadyToUpgrade());

        // The info box.
        Core.RenameLabelArray(CoinLabels, data.GetPayout(-1).ToString("#,##0", Invariant.Culture));
        Core.RenameLabelArray(TimerLabels, Invariant.Str(data.GetDuration(-1) / 60) + " " + LanguageManager.Get("stall_pop_min"));
        Core.RenameLabelArray(IngredientLabels, Invariant.Str(data.EnemyBubbles) + "/" + Invariant.Str(data.GetEnemyBubbleReq(-1)));
        // Below six stars the text is emptied, so the line under the payout stays blank.
        Core.RenameLabelArray(DarkGoldLabels, s >= 6 ? "+" + data.GetDarkPayout(6).ToString("#,##0", Invariant.Culture) : "");
    }

    /// <summary>One cell per spice the next star needs: owned over needed, a tick when enough.</summary>
    void BuildCells()
    {
        if (RecipeRow == null || RecipeModel == null || data == null) return;
        // Copies from an earlier build are destroyed, but RecipeModel is spared: it is the
        // template for the next build and also serves as the first cell.
        foreach (var (icon, _, _) in _cells.Values) if (icon != RecipeModel) Destroy(icon.GameObject);
        _cells.Clear();
        _ingredientCheck.Clear();
        var needs = data.RecipeItemsRequirements;
        var cells = new List<GameObject>();
        bool first = true;
        foreach (var (spice, amount) in needs)
        {
            // The model fills the first cell, so a recipe of three spices makes two copies.
            var icon = first ? RecipeModel : Core.Duplicate(RecipeModel);
            first = false;
            icon.GameObject.SetActive(true);
            // The model must hold a Label and a child named "Check", as Build gives it; without
            // them the lookups here fail. The argument true also finds a label that is inactive.
            var count = icon.GameObject.GetComponentInChildren<Label>(true)!;
            var check = icon.GameObject.Find("Check")!.GetComponent<Sprite>()!;
            _cells[spice] = (icon, count, check);
            cells.Add(icon.GameObject);
        }
        // Comes after the loop, which switches the model on; with no spices needed the model is an
        // empty cell and is hidden.
        RecipeModel.GameObject.SetActive(needs.Count > 0);
        Core.ArrayArray(cells, 96);
        // The cells are still blank at this point: icons, counts and ticks are written there, and
        // _ingredientCheck is filled again.
        RefreshValues();
    }

    /// <summary>
    /// Rereads the owned amounts into the existing cells without rebuilding them, so it can be
    /// called again whenever the profile's spices have changed.
    /// </summary>
    public override void RefreshValues()
    {
        if (data == null) return;
        foreach (var (spice, amount) in data.RecipeItemsRequirements)
        {
            // A spice without a cell is skipped, which also covers a popup where BuildCells
            // returned early.
            if (!_cells.TryGetValue(spice, out var cell)) continue;
            int owned = UserProfile.GetRecipeItem((int)spice);
            bool enough = owned >= amount;
            // Kept for OnUpgradeClicked, which shakes the cells marked false.
            _ingredientCheck[spice] = enough;
            cell.Icon.SpriteName = spice.ToString();
            cell.Icon.Alpha = enough ? 1 : 0.6f;
            // The tags colour the owned part by itself: 3 owned of 5 gives a red 3 followed by a
            // pale "/5"; with enough, the first number is green.
            cell.Count.Text = (enough ? "[A4F090]" : "[FF0000]") + Invariant.Str(owned) + "[-][D2D3E8]/" + Invariant.Str(amount);
            cell.Check.GameObject.SetActive(enough);
        }
        ButtonHighlight?.SetActive(data.IsReadyToUpgrade());
    }

    IEnumerator Entrance()
    {
        yield return null;
        if (InfoFader != null) TamsprigTools.DOAlpha(InfoFader, 0, 1, 0.15f);
        if (Blackout != null) TamsprigTools.DOAlpha(Blackout, 0.75f, 0.1f);
        if (StoreIconInfo != null)
        {
            var g = StoreIconInfo.GameObject;
            var p = g.LocalPosition;
            // The icon is lifted 100 above its place and bounces back down. The target is the
            // height read beforehand, so the layout ends up unchanged.
            g.LocalPosition = p + new Vector3(0, 100, 0);
            g.TweenLocalMoveY((int)p.Y, 1f).SetEase(Ease.OutBounce);
        }
        InfoFader?.GameObject.TweenPunchScale(new Vector3(0.12f), 0.4f, 10, 1);
    }

    public void OnQuitClicked()
    {
        // On the upgrade page quitting is refused; the player has to go back to the details first.
        if (StateManager.ScreenState != Enums.ScreenState.Stall || upgradeScreen) return;
        // The state changes at once although the popup closes a frame later, so a second click in
        // between fails the test above.
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        StartRoutine(QuitNextFrame());
    }

    IEnumerator QuitNextFrame()
    {
        // The wait lets the handler that started this routine finish before the popup goes.
        yield return null;
        QuitPopupInstant(true);
    }

    public void OnGoToUpgradeClicked()
    {
        OnGoToUpgrade(false);
        if (UserProfile.IsDarkModeUnlocked) CheckForSixStarTutorial();
        // Dropped evo items waiting on the stall are collected on the way.
        var sel = Selected;
        if (sel != null && sel.State == UI_Store.StoreStage.EvoDropped)
        {
            // Set before StoreClicked, so the flag is already up while that click is handled.
            UI_Store.forceClick = true;
            sel.StoreClicked();
        }
    }

    public void OnGoToUpgrade(bool force)
    {
        // force is for coming back from the evo popup: upgradeScreen is then already true, and an
        // unforced call would return here.
        if (!force && (StateManager.ScreenState != Enums.ScreenState.Stall || upgradeScreen)) return;
        _sound?.PlaySfx(Enums.AudioClips.SlideSoft);
        upgradeScreen = true;
        StartRoutine(LaunchUpgradeScreen(true));
    }

    public override void ReturnFromEvoScreen()
    {
        // Shows again the page the evo popup was opened from, since upgradeScreen is left
        // unchanged meanwhile.
        if (upgradeScreen) OnGoToUpgrade(true); else ReturnToStoreDetails(true);
    }

    /// <summary>Both pages' evo icons explain the item in the evo item popup.</summary>
    void OpenEvoPopup()
    {
        // Nothing opens for a stall without an evo item, or while an evo popup already exists.
        if (data == null || data.EvoDrop == Enums.Evos.None || Exists(EvoInfoRole.Current)) return;
        // The item is chosen before the popup is loaded, so it is in place when the popup starts.
        EvoInfoRole.SelectedEvo = data.EvoDrop;
        var icon = upgradeScreen ? EvoUpgrade : StallEvo;
        if (icon != null)
        {
            // Ends a punch still running, so quick taps do not pile one scale change on another.
            icon.GameObject.KillTweens(true, false);
            icon.GameObject.TweenPunchScale(new Vector3(0.3f), 0.2f, 10, 1);
            TamsprigTools.DoColor(icon, ColorList.Bleach, Color.White, 0.15f);
        }
        LoadPopup(Enums.Popups.EvoPopup, PopupNest);
    }

    public void ReturnToStoreDetailsClicked()
    {
        _sound?.PlaySfx(Enums.AudioClips.SlideSoftReverse);
        ReturnToStoreDetails(false);
    }

    public void ReturnToStoreDetails(bool force)
    {
        // The mirror of OnGoToUpgrade: unforced, it works only from the upgrade page.
        if (!force && (StateManager.ScreenState != Enums.ScreenState.Stall || !upgradeScreen)) return;
        upgradeScreen = false;
        StartRoutine(LaunchUpgradeScreen(false));
    }

    /// <summary>
    /// Swaps the pages; state true brings in the upgrade page. The outgoing page fades in 0.05 s
    /// and the incoming one in 0.2 s.
    /// </summary>
    IEnumerator LaunchUpgradeScreen(bool state)
    {
        yield return null;
        // Both pages are switched on for the length of the fade, and an earlier fade is completed
        // first so that it cannot work against the new one.
        if (InfoFader != null) { Tweens.Complete(InfoFader); TamsprigTools.DOAlpha(InfoFader, state ? 0 : 1, state ? 0.05f : 0.2f); InfoFader.GameObject.SetActive(true); }
        if (UpgradeFader != null) { Tweens.Complete(UpgradeFader); UpgradeFader.GameObject.SetActive(true); TamsprigTools.DOAlpha(UpgradeFader, state ? 1 : 0, state ? 0.2f : 0.05f); }
        // As long as the slower fade; only then is the outgoing page switched off, which also
        // takes its buttons out of reach.
        yield return new WaitSeconds(0.2f);
        InfoFader?.GameObject.SetActive(!state);
        UpgradeFader?.GameObject.SetActive(state);
        var shown = state ? UpgradeFader : InfoFader;
        shown?.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1);
    }

    /// <summary>The Upgrade button (and the dialog's retry after it bought the missing spices).</summary>
    public void OnUpgradeClicked()
    {
        // The dialog's retry passes through this test as well, so it has an effect only while the
        // popup is still on its upgrade page in the Stall state.
        if (upgraded || StateManager.ScreenState != Enums.ScreenState.Stall || !upgradeScreen || data == null) return;
        if (!BoughtOut && !data.IsReadyToUpgrade())
        {
            _sound?.PlaySfx(Enums.AudioClips.Error);
            // Shakes just the spices that are short, so the player sees what is missing.
            foreach (var (spice, ok) in _ingredientCheck)
                if (!ok && _cells.TryGetValue(spice, out var cell)) cell.Icon.GameObject.TweenPunchPosition(new Vector3(8, 0, 0), 0.4f, 12, 1);
            // The callback raises BoughtOut and comes back into this method, which then skips the
            // readiness test. With no dialog instance, the click ends with the error sound and the
            // shaking.
            UI_ConfirmationPopup.Instance?.LaunchOutOfSpices(() => { BoughtOut = true; OnUpgradeClicked(); }, data);
            return;
        }
        // An upgrade the player bought the missing spices for has taught what the lesson would.
        if (BoughtOut) UserProfile.TutorialMomentState |= Enums.TutorialMoment.StallUpgrade;
        // Cleared straight away, so one purchase lets through one upgrade and the next is tested
        // again.
        BoughtOut = false;
        upgraded = true;
        _sound?.PlaySfx(Enums.AudioClips.StallLevel);
        // Paying and raising the stars come before the stall's animation and the status refresh,
        // so both start from the new star count.
        StallRules.PayAndUpgrade(data);
        var sel = Selected;
        // The stall runs this routine itself, because the popup that starts it is closed a frame
        // later.
        if (sel != null) sel.StartRoutine(sel.AnimateLevelUpCoroutine());
        // Started directly, since OnQuitClicked returns early while upgradeScreen is true.
        StartRoutine(QuitNextFrame());
        StoreManager.Instance?.RefreshAllStatus();
    }

    public override void OnAndroidBack()
    {
        // Back undoes one step at a time: from the upgrade page to the details, and from there to
        // the lobby.
        if (upgradeScreen) ReturnToStoreDetailsClicked();
        else OnQuitClicked();
    }

    // ---- the template ----

    static Label Text(GameObject parent, string name, string text, Vector3 pos, float w, int size, Color colour, int depth) =>
        VillageTemplates.Text(parent, name, pos, w, size, colour, depth, text);

    /// <summary>The height of the upgrade page's line of figures (customers, time, gain).</summary>
    const float FiguresLine = 80;
    /// <summary>The gain's height when a percentage stands under it.</summary>
    const float EarningsOverPercent = FiguresLine + 8;

    /// <summary>
    /// Left alignment fixes where the text begins, so a longer figure grows away from its icon. The
    /// bubble figure, 90 wide around x -109, begins at -154, 8 past the icon's right edge at -180 +
    /// 18 = -162.
    /// </summary>
    static Label BesideIcon(Label label)
    {
        label.Alignment = TextAlignment.Left;
        return label;
    }

    static Sprite Pic(GameObject parent, string name, string sprite, Vector3 pos, float w, float h, int depth) =>
        VillageTemplates.Pic(parent, name, sprite, pos, w, h, depth);

    /// <summary>
    /// Creates the whole tree in code and returns its root. Stall texts are left empty and the
    /// icons are provisional until Setup fills them; fixed captions are translated here.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("StallPopup");
        var popup = root.AddComponent<UI_StorePopup>();
        var cream = new Color(1f, 0.97f, 0.9f, 1);
        // Drawn 40 larger than the screen in both directions, so no edge shows. It starts with
        // alpha 0, and Entrance darkens it to 0.75.
        var blackout = Pic(root, "Blackout", "shell_solid", Vector3.Zero, Screen.Width + 40, Screen.Height + 40, 0);
        blackout.Color = new Color(0.05f, 0.03f, 0.1f, 0);
        // Gives the backdrop a touch area, so taps beside the page land on it and not on the lobby
        // behind.
        blackout.GameObject.AddComponent<BoxCollider>();
        popup.Blackout = blackout;

        // ---- details page ----
        var info = UiBuild.Add<Widget>(root, "InfoPage", new Vector3(0, 40, 0), w => { w.Width = 560; w.Height = 640; });
        popup.InfoFader = info;
        var frame = Pic(info.GameObject, "Frame", "StoneBGframe", Vector3.Zero, 560, 640, 2);
        frame.SpriteKind = SpriteKind.Sliced;
        var t0 = Text(info.GameObject, "Title", "", new Vector3(0, 270, 0), 460, 40, Color.White, 5);
        popup.StoreIconInfo = Pic(info.GameObject, "Icon", "store_00_00_mini", new Vector3(0, 170, 0), 130, 130, 4);
        // Six stars 30 apart run from x -75 to 75, centred on the page when all six show.
        popup.StarsSpritesInfo = Enumerable.Range(0, 6).Select(i => Pic(info.GameObject, "Star" + i, "star_tile3_off", new Vector3(-75 + i * 30, 92, 0), 28, 24, 5)).ToArray();
        var box = Pic(info.GameObject, "InfoBox", "village_bar_bg", new Vector3(0, 20, 0), 460, 90, 3);
        box.SpriteKind = SpriteKind.Sliced;
        Pic(info.GameObject, "Coin", "village_coin", new Vector3(-180, 38, 0), 30, 30, 4);
        popup.CoinLabels = new[] { Text(info.GameObject, "Payout", "", new Vector3(-110, 38, 0), 110, 26, ColorList.GoldFontColor, 5) };
        popup.DarkGoldLabels = new[] { Text(info.GameObject, "DarkPayout", "", new Vector3(-110, 8, 0), 110, 20, ColorList.DarkGoldFontColor, 5) };
        Pic(info.GameObject, "Clock", "village_clock", new Vector3(-20, 38, 0), 30, 30, 4);
        popup.TimerLabels = new[] { Text(info.GameObject, "Time", "", new Vector3(40, 38, 0), 100, 26, Color.White, 5) };
        popup.IngredientIcon = Pic(info.GameObject, "Bubble", "en_blob_bubble", new Vector3(120, 38, 0), 32, 32, 4);
        popup.IngredientLabels = new[] { Text(info.GameObject, "Bubbles", "", new Vector3(180, 38, 0), 80, 26, Color.White, 5) };
        Text(info.GameObject, "PayoutCaption", LanguageManager.Get("village_payout"), new Vector3(0, -4, 0), 420, 18, new Color(0.8f, 0.78f, 0.9f, 1), 5);
        popup.StallEvo = Pic(info.GameObject, "Evo", "Evo_Green_00", new Vector3(-170, -90, 0), 64, 64, 4);
        popup.evoNameLabels = new[] { Text(info.GameObject, "EvoName", "", new Vector3(40, -70, 0), 360, 24, Color.White, 5) };
        Text(info.GameObject, "EvoCaption", LanguageManager.Get("village_evo_progress"), new Vector3(40, -96, 0), 360, 16, new Color(0.8f, 0.78f, 0.9f, 1), 5);
        var barBg = Pic(info.GameObject, "EvoBarBG", "village_bar_bg", new Vector3(10, -122, 0), 210, 22, 4);
        barBg.SpriteKind = SpriteKind.Sliced;
        popup.EvoBar = Pic(info.GameObject, "EvoBar", "progress_bar_green", new Vector3(-95, -122, 0), 200, 14, 5);
        // With a left pivot the bar's left end stays put, so the Width that Setup sets makes it
        // grow to the right.
        popup.EvoBar.Pivot = Pivots.Left;
        popup.EvoBar.SpriteKind = SpriteKind.Sliced;
        popup.evoInfoLabels = new[] { Text(info.GameObject, "EvoCount", "", new Vector3(160, -122, 0), 70, 22, Color.White, 6) };
        var (go, goFace) = ShellTemplates.PressButton(info.GameObject, "GoToUpgradeButton", new Vector3(0, -220, 0), 260, 70, new Color(0.55f, 0.9f, 0.4f, 1));
        popup.GoToUpgradeButton = go;
        Text(goFace.GameObject, "Label", LanguageManager.Get("village_upgrade"), Vector3.Zero, 230, 30, Color.White, 6);
        // Stands in the same spot as the button above; Setup switches on exactly one of the two.
        popup.FullyUpgradedNode = Text(info.GameObject, "Fully", LanguageManager.Get("village_max"), new Vector3(0, -220, 0), 420, 30, ColorList.GoldFontColor, 6).GameObject;
        var (quit, quitFace) = ShellTemplates.PressButton(info.GameObject, "QuitButton", new Vector3(250, 300, 0), 64, 64, new Color(1f, 0.5f, 0.45f, 1));
        popup.QuitButton = quit;
        Text(quitFace.GameObject, "X", "X", Vector3.Zero, 50, 32, Color.White, 6);

        // ---- upgrade page ----
        var up = UiBuild.Add<Widget>(root, "UpgradePage", new Vector3(0, 40, 0), w => { w.Width = 560; w.Height = 640; });
        popup.UpgradeFader = up;
        var frame2 = Pic(up.GameObject, "Frame", "StoneBGframe", Vector3.Zero, 560, 640, 2);
        frame2.SpriteKind = SpriteKind.Sliced;
        var t1 = Text(up.GameObject, "Title", "", new Vector3(0, 270, 0), 460, 40, Color.White, 5);
        // Both pages' titles are collected here, so Setup names and colours them together.
        popup.TitleLabels = new[] { t0, t1 };
        popup.StoreIcon = Pic(up.GameObject, "Icon", "store_00_00_mini", new Vector3(-170, 170, 0), 110, 110, 4);
        popup.StarsSprites = Enumerable.Range(0, 6).Select(i => Pic(up.GameObject, "Star" + i, "star_tile3_off", new Vector3(-40 + i * 30, 200, 0), 28, 24, 5)).ToArray();
        Text(up.GameObject, "NextStar", LanguageManager.Get("village_next_star"), new Vector3(35, 160, 0), 220, 22, cream, 5);
        popup.ToOpenIcon = Pic(up.GameObject, "BubbleIcon", "en_blob_bubble", new Vector3(-180, 80, 0), 36, 36, 4);
        // Each figure starts a little after its icon, so a longer one ("+10 min") never runs into the icon.
        popup.ToOpenAmountLabels = new[] { BesideIcon(Text(up.GameObject, "Bubbles", "", new Vector3(-109, 80, 0), 90, 24, Color.White, 5)) };
        Pic(up.GameObject, "ClockIcon", "village_clock", new Vector3(-40, 80, 0), 32, 32, 4);
        popup.DurationLabels = new[] { BesideIcon(Text(up.GameObject, "Duration", "", new Vector3(32, 80, 0), 96, 24, Color.White, 5)) };
        // Depth 3 puts the glow behind the coin at depth 4; Setup tints it for ordinary or dark
        // gold.
        popup.CoinGlow = Pic(up.GameObject, "CoinGlow", "lobby_mode_glow", new Vector3(104, 80, 0), 70, 70, 3);
        popup.EarningsIcon = Pic(up.GameObject, "CoinIcon", "village_coin", new Vector3(104, 80, 0), 32, 32, 4);
        popup.EarningsLabels = new[] { BesideIcon(Text(up.GameObject, "Earnings", "", new Vector3(183, EarningsOverPercent, 0), 110, 24, ColorList.GoldFontColor, 5)) };
        // Stands 16 below the line of figures, while the gain is raised 8 above it; Setup drops
        // the gain back to the line when there is no percentage.
        popup.EarningsPercentageLabel = BesideIcon(Text(up.GameObject, "Percent", "", new Vector3(183, FiguresLine - 16, 0), 110, 18, new Color(0.64f, 0.94f, 0.56f, 1), 5));
        popup.EvoUpgrade = Pic(up.GameObject, "Evo", "Evo_Green_00", new Vector3(-30, 10, 0), 48, 48, 4);
        popup.extraEvoLabels = new[] { BesideIcon(Text(up.GameObject, "ExtraEvo", "", new Vector3(42, 10, 0), 80, 26, Color.White, 5)) };
        popup.RecipeRow = new GameObject("Recipes", up.GameObject) { LocalPosition = new Vector3(0, -90, 0) };
        var cell = Pic(popup.RecipeRow, "Cell", "ingredient_00_Basil", Vector3.Zero, 64, 64, 4);
        // The only Label in the cell, and the sprite below is named "Check": BuildCells finds them
        // by type and by name, so extra labels or a new name would break it.
        Text(cell.GameObject, "Count", "", new Vector3(0, -48, 0), 90, 20, Color.White, 6);
        Pic(cell.GameObject, "Check", "checkmark", new Vector3(24, 24, 0), 24, 24, 6);
        popup.RecipeModel = cell;
        var (upgrade, upFace) = ShellTemplates.PressButton(up.GameObject, "UpgradeButton", new Vector3(110, -230, 0), 230, 70, new Color(0.55f, 0.9f, 0.4f, 1));
        popup.UpgradeButton = upgrade;
        Text(upFace.GameObject, "Label", LanguageManager.Get("village_upgrade"), Vector3.Zero, 200, 30, Color.White, 6);
        // A child of the button, so it disappears too when Setup hides the button.
        popup.ButtonHighlight = Pic(upgrade, "Highlight", "village_glow", new Vector3(0, 0, 0), 280, 110, 2).GameObject;
        var (back, backFace) = ShellTemplates.PressButton(up.GameObject, "BackButton", new Vector3(-130, -230, 0), 180, 70, new Color(0.85f, 0.85f, 0.9f, 1));
        popup.BackButton = back;
        Text(backFace.GameObject, "Label", LanguageManager.Get("village_back"), Vector3.Zero, 160, 28, Color.White, 6);
        var block = new GameObject("NotAvailable", up.GameObject) { LocalPosition = new Vector3(0, -170, 0) };
        popup.NotAvailableNode = block;
        popup.BlockLabels = new[] { Text(block, "Block", "", Vector3.Zero, 480, 20, new Color(1f, 0.6f, 0.55f, 1), 6) };
        // Starts switched off, like Setup leaves it; LaunchUpgradeScreen turns it on.
        up.GameObject.SetActive(false);
        return root;
    }
}
