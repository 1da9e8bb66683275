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
/// One stall view of the row: sign, name, star bar, bubble counter, countdown, collect, open and evo
/// buttons over the stall's scene. It derives its state from the stall record at every redraw, turns
/// taps into the stall rules and plays the stall's timed sequences.
/// </summary>
public sealed class UI_Store : PopupHelper, IPagedPart
{
    public enum StoreStage { ToUnlock = 0, ToCollect = 1, Open = 2, Closed = 3, Locked = 4, EvoDropped = 5, None = 6 }

    /// <summary>An upgrade sequence runs: taps and countdown endings wait.</summary>
    public static bool IsUpgrading { get => StallHandover.Now.Upgrading; set => StallHandover.Now.Upgrading = value; }
    /// <summary>The next tap is taken even outside the lobby or during an upgrade.</summary>
    public static bool forceClick { get => VillageState.Now.ForceClick; set => VillageState.Now.ForceClick = value; }

    public UI_StoreWidgets? storeWidget;
    public UI_EvoTopFeedback? EvoFeedback;
    public StallWalkers? Walkers;
    public Widget? UINode, CollectUI, ReadyNode, EvoButtonNode, SignAlpha;
    public GameObject? StatClickCollider, ReadyButton, CollectButton, OpenNode, CloseNode, CloseSign, CollectNode, EvoButton,
        LockedNode, InaugurationNode, DetailsButton;
    public Sprite? UIBackground, ProgressBar, StarProgress, StarFX, LockedCheckmark, MiniSprite, MiniSpriteArrow, IngredientIcon, ClickGlow, StorePopupButton;
    public Label[] NameLabels = Array.Empty<Label>(), TimeLabel = Array.Empty<Label>(), IngredientLabels = Array.Empty<Label>(),
        LockedLabels = Array.Empty<Label>(), LockedDetailLabel = Array.Empty<Label>(), CollectButtonCoinLabels = Array.Empty<Label>(),
        CollectEvoLabels = Array.Empty<Label>(), OpenLabels = Array.Empty<Label>();
    public Color checkColor = new(0.4745098f, 0.84313726f, 0.65882355f, 1), nopeColor = new(0.8f, 0.35686275f, 0.34117648f, 1),
        outlineColor = new(0.16470589f, 0.16862746f, 0.20784314f, 1);

    public StoreData? Data;

    /// <summary>
    /// The stalls of one stage share a page of sprites, let go while the row shows another stretch; the row's template
    /// (never shown, no stall of its own) names none of its default pieces.
    /// </summary>
    public string? PageGroup => Data != null ? StoreManager.PageGroupOf(Data.Stage) : GameObject.ActiveSelf ? null : "";
    public EnemyData? enemydata;
    public StoreStage State = StoreStage.None;
    public UI_StoreButton? MyButton;
    public bool AnimatingEvos, alreadyunlocked, zapped;
    public int storeUIY, fullbar;

    [NotCloned] bool _subscribed, _counting, _upgradeRunning;
    [NotCloned] float _tick;
    [NotCloned] int _shownSeconds = int.MinValue;
    [NotCloned] string _timeText = "";

    const int MinBar = 12;

    public int LevelIndex => Data?.LevelIndex ?? 0;
    bool IsSelected => StoreManager.Instance?.SelectedStore == this;

    // Taken as the stall wakes: the row makes its stalls once the lobby's services are up. Left with the hub it joined.
    [NotCloned] Events? _events;
    [NotCloned] SoundManager? _sound;
    [NotCloned] UI_ConfirmationPopup? _dialog;

    public override void Awake()
    {
        _events = Events.Instance;
        _sound = SoundManager.Instance;
        _dialog = UI_ConfirmationPopup.Instance;
    }

    public override void OnEnable() { if (Data != null) SubscribeToEvents(true); }
    public override void OnDisable() => SubscribeToEvents(false);

    void SubscribeToEvents(bool on)
    {
        var hub = _events;
        if (hub == null || on == _subscribed) return;
        _subscribed = on;
        if (on) { hub.UI_On_QuickLoot += UpdateStatus; hub.UI_On_Stall += OnStallPopup; hub.UI_On_DarkMode += OnDarkMode; }
        else { hub.UI_On_QuickLoot -= UpdateStatus; hub.UI_On_Stall -= OnStallPopup; hub.UI_On_DarkMode -= OnDarkMode; }
    }

    /// <summary>
    /// The view's scene and panel, made once the view first comes near (<see cref="MakeWhole"/>): a light view has none
    /// and keeps only its record, state, countdown and rules.
    /// </summary>
    public GameObject? Contents;
    [NotCloned] UI_Store? _model;
    [NotCloned] bool _buttonsOn, _dog;

    /// <summary>The view has its scene and panel.</summary>
    public bool IsWhole => Contents != null;
    /// <summary>The view's parts run (whole and not put to rest far from the window).</summary>
    public bool IsAwake => Contents is { ActiveSelf: true };

    /// <summary>A view with the template's frame and none of its parts, made whole from it when first needed.</summary>
    public static UI_Store LightCopy(UI_Store model, GameObject parent)
    {
        var from = model.GameObject;
        var go = new GameObject(from.Name, parent) { LocalPosition = from.LocalPosition, LocalScale = from.LocalScale };
        if (from.GetComponent<Widget>() is { } area)
        {
            var a = go.AddComponent<Widget>();
            (a.Width, a.Height, a.SubtreeReach, a.Pivot, a.Depth) = (area.Width, area.Height, area.SubtreeReach, area.Pivot, area.Depth);
        }
        if (from.GetComponent<Panel>() is { } panel) go.AddComponent<Panel>().Depth = panel.Depth;
        var view = go.AddComponent<UI_Store>();
        view._model = model;
        return view;
    }

    /// <summary>Gives a light view its scene and panel, set up for its record; a whole view stays as it is.</summary>
    public UI_Store MakeWhole()
    {
        if (IsWhole || _model?.Contents == null || IsDestroyed) return this;
        Cloning.CloneFor(_model.Contents, GameObject, _model, this);
        if (Data != null) SetUpContents();
        return this;
    }

    /// <summary>
    /// Far from the window a whole view's parts stop (not walked, nothing stepped) and wake before it slides back
    /// into sight; a view with a sequence or a drop under way stays awake.
    /// </summary>
    public void Rest(bool resting)
    {
        if (Contents == null || Contents.ActiveSelf == !resting) return;
        if (resting && Busy) return;
        Contents.SetActive(!resting);
        if (resting || Data == null || storeWidget == null) return;
        // What changed while it rested: the dark campaign's look, a gold count cut short.
        storeWidget.UpdateStatus(Data.IsDay);
        storeWidget.RenameCoinCounter(storeWidget.localGold);
    }

    /// <summary>Made whole if it was light, and running.</summary>
    public UI_Store Wake()
    {
        MakeWhole();
        Rest(false);
        return this;
    }

    bool Busy => _upgradeRunning || AnimatingEvos || State == StoreStage.EvoDropped || (storeWidget?.DroppedEvos.Count ?? 0) > 0;

    /// <summary>Set-up by the row builder: the record, and the parts of a whole view.</summary>
    public void InitStore(StoreData? data, UI_StoreButton? button)
    {
        if (data == null) { UINode?.GameObject.SetActive(false); return; }
        SubscribeToEvents(true);
        Data = data;
        // A locked stall never carries a sale.
        if (!data.IsUnlocked && data.StartingTime != DateTime.MinValue) data.StartingTime = DateTime.MinValue;
        AnimatingEvos = false;
        enemydata = EnemyDB.GetEnemyData(data.Type);
        MyButton = button;
        if (IsWhole) SetUpContents();
        else UpdateStatus();
        forceClick = false;
    }

    /// <summary>The scene, panel and walkers set for the record (<paramref name="dressing"/>: only what sprites it shows).</summary>
    void SetUpContents(bool dressing = false)
    {
        var data = Data!;
        storeUIY = (int)(UINode?.GameObject.LocalPosition.Y ?? 0);
        storeWidget?.SetupStore(this);
        EvoFeedback?.SetupEvoTopWidget(data.EvoDrop, data.TileType, storeWidget);
        if (ProgressBar != null) { fullbar = (int)ProgressBar.Width; ProgressBar.SpriteName = "progress_bar_" + data.TileType.ToString().ToLowerInvariant(); }
        if (StoreManager.Instance != null && !_buttonsOn)
        {
            _buttonsOn = true;
            if (storeWidget?.StoreSprite != null) RegisterButton(storeWidget.StoreSprite.GameObject, StoreClicked, false);
            if (StatClickCollider != null) RegisterButton(StatClickCollider, StoreClicked, false);
            foreach (var b in new[] { ReadyButton, CollectButton, EvoButton }) if (b != null) RegisterButton(b, StoreClicked, true);
            if (DetailsButton != null) RegisterButton(DetailsButton, OpenStorePopupUpgrade, true);
        }
        if (!dressing)
        {
            Core.RenameLabelArray(NameLabels, LanguageManager.Get(data.Name).ToUpperInvariant());
            Core.RenameLabelArray(OpenLabels, LanguageManager.Get("btn_open"));
            Core.RenameLabelArray(CollectEvoLabels, LanguageManager.Get("village_collect_evo"));
        }
        if (IngredientIcon != null && enemydata != null) { IngredientIcon.SpriteName = enemydata.Prefix + "_bubble"; }
        if (EvoButtonNode != null) EvoButtonNode.Alpha = 0;
        if (MiniSprite != null) MiniSprite.SpriteName = UI_StoreWidgets.BuildingName(data) + "_mini";
        UpdateStatus();
        Walkers?.CreatePeasants(this);
        // The walkers' every look is named by them whatever they wear now.
        if (!dressing) Walkers?.Show(data.IsDay, this);
        UpdateUpgradeUI();
        UpdateUIDarkness();
        if (dressing) return;
        UpdateStallNameLabels();
        if (_dog) storeWidget?.ShowDog();
    }

    /// <summary>The dog lies by this stall (shown once the stall is made, if it is not yet).</summary>
    public void ShowDog()
    {
        _dog = true;
        storeWidget?.ShowDog();
    }

    /// <summary>
    /// Dresses this whole view, never shown, as a record's view would be and names what it would draw: the sprites of a
    /// stall not made yet are made with the rest of its stage's.
    /// </summary>
    internal void WantAs(UI_Store light)
    {
        if (light.Data is not { } d) return;
        if (!IsWhole) MakeWhole();
        (Data, enemydata, State, alreadyunlocked, zapped, AnimatingEvos) = (d, EnemyDB.GetEnemyData(d.Type), StoreStage.None, true, false, false);
        SetUpContents(dressing: true);
        _counting = false;
        // The dog lies by one stall only: dressed for it, then put back as the template has it.
        var dog = light._dog ? storeWidget?.dog : null;
        var (prefix, dogOn) = (dog?.Prefix, dog?.GameObject.ActiveSelf ?? false);
        if (dog != null) storeWidget!.ShowDog();
        SpriteWarmup.WantWhole(GameObject);
        using (SpriteWarmup.InGroup(PageGroup)) Walkers?.WantFrames();
        if (dog != null) { dog.Prefix = prefix!; dog.GameObject.SetActive(dogOn); }
        Data = null;
    }

    /// <summary>Derives the state from the record and redraws.</summary>
    public void UpdateStatus()
    {
        var d = Data;
        if (d == null) return;
        var st = VillageState.Now;
        if (st.StarWidth == 0) st.StarWidth = 26;
        if (State != StoreStage.EvoDropped)
            State = d.IsUnlocked ? (d.IsOpen ? (d.IsDone ? StoreStage.ToCollect : StoreStage.Open) : StoreStage.Closed)
                  : d.Stars == 0 ? StoreStage.ToUnlock : StoreStage.Locked;
        Core.RenameLabelArray(LockedLabels, LanguageManager.Get("locked"));
        if (!d.IsUnlocked && LockedCheckmark != null)
        {
            bool ready = State == StoreStage.ToUnlock;
            LockedCheckmark.SpriteName = ready ? "checkmark" : "nope";
            foreach (var l in LockedDetailLabel) l.Color = ready ? checkColor : nopeColor;
        }
        Core.RenameLabelArray(LockedDetailLabel, UnlockHint(d));
        if (StarProgress != null)
        {
            StarProgress.GameObject.SetActive(d.IsUnlocked);
            StarProgress.Width = st.StarWidth * Math.Max(d.Stars, 0);
        }
        int gold = d.GetPayout(-1);
        Core.RenameLabelArray(CollectButtonCoinLabels, gold.ToString("#,##0", Invariant.Culture));
        storeWidget?.ShowPayout(gold, d.Stars >= 6 ? d.GetDarkPayout(6) : 0);
        bool ready2 = d.IsReadyToOpen;
        Core.RenameLabelArray(IngredientLabels, (ready2 ? "[FFFFFF]" : "[FF0000]") + Invariant.Str(d.EnemyBubbles) + "[-][C3B4BAFF]/" + Invariant.Str(d.BubblesRequired));
        if (UIBackground != null) { UIBackground.GameObject.SetActive(d.IsUnlocked); UIBackground.Alpha = d.IsDay ? 1 : 0.85f; }
        if (StorePopupButton != null) StorePopupButton.Alpha = d.IsUnlocked ? 1 : 0;

        foreach (var g in new[] { OpenNode, CloseNode, CloseSign, LockedNode, CollectNode, ReadyNode?.GameObject, storeWidget?.ClosedUI, storeWidget?.ReadySign, storeWidget?.OpenClock })
            g?.SetActive(false);
        if (ReadyNode != null) ReadyNode.Alpha = 0;
        if (CollectUI != null) CollectUI.Alpha = 0;
        // A stall waiting for its opening keeps the padlock the inauguration put up until the opening press.
        if (State != StoreStage.ToUnlock) storeWidget?.LockedSign?.GameObject.SetActive(false);

        // A stall whose time has run out is shown ready to collect.
        if (State == StoreStage.Open && d.IsDone) { State = StoreStage.ToCollect; GlowStore(false, StopGlow); }
        switch (State)
        {
            case StoreStage.ToUnlock:
                if (!alreadyunlocked)
                {
                    alreadyunlocked = true;
                    // The opening plays on the stall's own scene.
                    MakeWhole();
                    if (!StartUnlockLesson(d)) LoadPopup(Enums.Popups.StallUnlockPopup);
                    StartRoutine(AnimateInauguration());
                }
                else return;
                break;
            case StoreStage.Open:
                storeWidget?.OpenClock?.SetActive(true);
                StartCountdown();
                OpenNode?.SetActive(true);
                break;
            case StoreStage.ToCollect:
                _counting = false;
                CollectNode?.SetActive(true);
                if (CollectUI != null) CollectUI.Alpha = 1;
                storeWidget?.ShowCollectionItems(true);
                storeWidget?.UpdateCollectFont();
                break;
            case StoreStage.Closed:
                _counting = false;
                if (ready2)
                {
                    ReadyNode?.GameObject.SetActive(true);
                    if (ReadyNode != null) ReadyNode.Alpha = 1;
                    storeWidget?.ReadySign?.SetActive(true);
                }
                CloseSign?.SetActive(true);
                if (!ready2) { CloseNode?.SetActive(true); storeWidget?.ClosedUI?.SetActive(true); }
                break;
            case StoreStage.Locked:
                storeWidget?.LockedSign?.GameObject.SetActive(true);
                LockedNode?.SetActive(true);
                break;
            case StoreStage.EvoDropped:
                CollectNode?.SetActive(true);
                if (CollectUI != null) CollectUI.Alpha = 1;
                storeWidget?.ShowCollectionItems(false);
                storeWidget?.UpdateCollectFont();
                if (SignAlpha != null) { Tweens.Complete(SignAlpha); SignAlpha.Alpha = 0; }
                break;
        }
        if (!d.IsUnlocked && State == StoreStage.ToUnlock) LockedNode?.SetActive(true);
        storeWidget?.UpdateStatus(d.IsDay);
        storeWidget?.UpdateDog();
        Walkers?.Show(d.IsDay, this);
    }

    /// <summary>"Beat the boss of chapter Y in stage X": the first stall of a stage names the previous stage's fifth boss.</summary>
    public static string UnlockHint(StoreData d)
    {
        int li = d.LevelIndex;
        var stage = d.Stage;
        int number;
        if (li % 5 == 0)
        {
            number = 5;
            stage = d.Stage == Enums.StageType.Forest ? Enums.StageType.Forest : d.Stage - 1;
        }
        else number = li % 5;
        return BeatBossText(stage, number, false);
    }

    /// <summary>"Beat boss Y of X", the stage named as the map the player must play heads it.</summary>
    public static string BeatBossText(Enums.StageType stage, int boss, bool dark) =>
        LanguageManager.Get("beat_chapter").Replace("_X_", LevelManager.GetStageName(stage, dark).ToUpperInvariant())
            .Replace("_Y_", Invariant.Str(boss));

    /// <summary>A tap on the stall or one of its buttons.</summary>
    public void StoreClicked()
    {
        if (forceClick) forceClick = false;
        else if (IsUpgrading || StateManager.ScreenState != Enums.ScreenState.MainLobby) return;
        var d = Data;
        if (d == null) return;
        bool bounce = true;
        switch (State)
        {
            case StoreStage.ToUnlock:
                return;
            case StoreStage.ToCollect:
                if (d.EnemyBubbles >= d.BubblesRequired) ReadyNode?.GameObject.SetActive(true);
                GlowStore(false, StopGlow);
                CollectSales(false);
                storeWidget?.AnimateClick();
                storeWidget?.UpdateCollectFont();
                if (d.IsReadyToOpen) UI_StoreButton.AddToNotications(LevelIndex);
                break;
            case StoreStage.Open:
                storeWidget?.BounceStall(0.4f);
                _dialog?.LaunchSpeedUpStore(SpeedUpStoreSalesCallback, d);
                bounce = false;
                break;
            case StoreStage.Closed when d.IsReadyToOpen:
                GlowStore(false, StopGlow);
                storeWidget?.OpenClock?.SetActive(true);
                OpenStore(true);
                storeWidget?.AnimateClick();
                break;
            case StoreStage.Closed:
                storeWidget?.BounceStall(0.2f);
                _dialog?.LaunchNotEnoughBubbles(d, (enemydata?.Prefix ?? "") + "_bubble");
                break;
            case StoreStage.Locked:
                foreach (var l in LockedDetailLabel)
                {
                    var own = l.Color;
                    l.GameObject.KillTweens();
                    l.GameObject.TweenPunchScale(new Vector3(0.3f), 0.3f, 10, 1);
                    TamsprigTools.DoColor(l, new Color(1, 0, 0, 1), own, 2f);
                }
                _sound?.PlaySfx(Enums.AudioClips.Error);
                bounce = false;
                break;
            case StoreStage.EvoDropped:
                if (AnimatingEvos) return;
                CollectEvos();
                break;
            default:
                return;
        }
        if (bounce) storeWidget?.BounceStall(1);
    }

    /// <summary>Pays the sale and shows it flying off; every fifth collection drops evo items.</summary>
    public void CollectSales(bool instantly)
    {
        var d = Data;
        if (d == null) return;
        var paid = StallRules.CollectSales(d);
        if (paid.EvoDropped && !instantly)
        {
            State = StoreStage.EvoDropped;
            if (EvoButtonNode != null) TamsprigTools.DOAlpha(EvoButtonNode, 1, 0.2f);
            AnimatingEvos = true;
            // Without a feedback panel to release it the drop is collectable at once.
            if (EvoFeedback == null) AnimatingEvos = false;
            if (TutorialLink.IsTutorialAvailable) CheckForEvoTutorial();
        }
        if (instantly) { UpdateStatus(); return; }
        if (storeWidget != null) StartRoutine(storeWidget.AnimateCollecting(paid.Gold, paid.Xp, paid.DarkGold));
        UpdateStatus();
        StartRoutine(AnimateCollectButton());
        UI_StoreButton.RemoveNotication(LevelIndex, false);
    }

    /// <summary>The first evo item a stall drops is explained by the fairy.</summary>
    public static void CheckForEvoTutorial() => StartLesson(Enums.TutorialMoment.EvoCollect);

    /// <summary>
    /// Two early stalls open with a lesson instead of the unlock popup: the Mushroom stall gives its hero, the
    /// Bee stall its gem chest. The lesson holds the inauguration the way the popup does.
    /// </summary>
    static bool StartUnlockLesson(StoreData d)
    {
        var moment = d.Type switch
        {
            // The hero giveaway refuses once the tutorial has stood down, and the magic chest holds the next hero
            // only while it runs: both lessons need it running.
            Enums.EnemyType.Mushroom when TutorialLink.IsTutorialAvailable => Enums.TutorialMoment.UnlockPrimm,
            Enums.EnemyType.Bee when TutorialLink.IsTutorialAvailable => Enums.TutorialMoment.MagicChest,
            _ => Enums.TutorialMoment.None,
        };
        if (moment == Enums.TutorialMoment.None || !StartLesson(moment)) return false;
        VillageState.Now.UnlockAnimating = true;
        return true;
    }

    /// <summary>Starts a lesson that is built and not yet played; false when none starts.</summary>
    internal static bool StartLesson(Enums.TutorialMoment moment)
    {
        if (TutorialLink.Guide is not { } guide || !guide.HasLesson(moment) || UserProfile.IsTutorialized(moment)) return false;
        guide.StartMoment(moment);
        return true;
    }

    IEnumerator AnimateCollectButton()
    {
        if (CollectUI != null) TamsprigTools.DOAlpha(CollectUI, 1, 0, 0.2f)?.SetEase(Ease.InQuad);
        if (ClickGlow != null) TamsprigTools.DoColor(ClickGlow, ColorList.GetFontColor(Enums.TileType.Yellow, 1), ColorList.Transparent, 0.15f);
        yield return new WaitSeconds(0.3f);
        if (Data == null || State != StoreStage.Closed) yield break;
        if (Data.IsReadyToOpen && ReadyNode != null) TamsprigTools.DOAlpha(ReadyNode, 0, 1, 0.2f);
        else if (!Data.IsOpen && CloseNode != null) CloseNode.TweenPunchScale(new Vector3(0.05f), 0.2f, 10, 1);
    }

    /// <summary>Starts a sale now (spending the bubbles).</summary>
    public void OpenStore(bool animate)
    {
        var d = Data;
        if (d == null) return;
        d.OpenStore(false);
        storeWidget?.UpdateStatus(true);
        UpdateStatus();
        storeWidget?.AnimateOpening(true);
        if (animate && ClickGlow != null) TamsprigTools.DoColor(ClickGlow, ColorList.GetFontColor(Enums.TileType.Blue, 1), ColorList.Transparent, 0.6f);
        UI_StoreButton.RemoveNotication(LevelIndex, false);
        StoreManager.Instance?.ToggleRain(false);
        if (animate && IsSelected) _sound?.PlaySfx(Enums.AudioClips.StallOpen);
    }

    /// <summary>The dialog's speed-up confirm.</summary>
    public void SpeedUpStoreSalesCallback() => SpeedUpStoreSales();

    public void SpeedUpStoreSales()
    {
        var d = Data;
        if (d != null && d.IsOpen && StallRules.PaySpeedUp(d, out _))
        {
            State = StoreStage.ToCollect;
            forceClick = true;
            StoreClicked();
            storeWidget?.UpdateStatus(false);
        }
        _dialog?.CallItQuits();
    }

    public void CollectEvos()
    {
        storeWidget?.AnimateClick();
        _sound?.PlaySfx(Enums.AudioClips.GemCollect);
        if (storeWidget?.StoreSprite != null) TamsprigTools.DoColor(storeWidget.StoreSprite, new Color(2.5f, 2.5f, 2.5f, 1), Color.White, 1.2f)?.SetEase(Ease.OutQuart);
        State = StoreStage.None;
        if (EvoButtonNode != null) TamsprigTools.DOAlpha(EvoButtonNode, 0, 0.2f);
        UpdateStatus();
        storeWidget?.CollectAllEvos();
        storeWidget?.UpdateCollectFont();
    }

    /// <summary>The evo progress over the stall, after a collection.</summary>
    public void ShowEvoProgression(bool completed)
    {
        if (Data == null) return;
        EvoFeedback?.ShowEvoFeedback(completed ? Tuning.EvoRequirementAmount : UserProfile.GetEvoCounter(Data.EvoDrop), completed);
    }

    public void UpdateUpgradeUI()
    {
        if (Data == null || MiniSpriteArrow == null) return;
        MiniSpriteArrow.GameObject.SetActive(Data.IsUnlocked && Data.IsReadyToUpgrade());
    }

    public void UpdateStallNameLabels()
    {
        if (Data == null) return;
        var tile = Data.TileType;
        for (int i = 0; i < NameLabels.Length; i++)
        {
            var l = NameLabels[i];
            l.Color = Data.IsUnlocked ? (i == 0 ? ColorList.GetFontColor(tile, 1) : ColorList.GetIdleColor(tile, 1)) : new Color(0.75f, 0.75f, 0.8f, 1);
            l.EffectColor = outlineColor;
        }
    }

    /// <summary>The details button: the stall details popup, or a plain tap on a stall that is not open yet.</summary>
    public void OpenStorePopupUpgrade()
    {
        if (IsUpgrading || StateManager.ScreenState != Enums.ScreenState.MainLobby || Data == null) return;
        if (!Data.IsUnlocked) { StoreClicked(); return; }
        if (!Templates.Exists(PopupPath + Enums.Popups.StallPopup)) return;
        if (StoreManager.Instance != null && StoreManager.Instance.SelectedStore != this) StoreManager.Instance.SelectStore(LevelIndex);
        StateManager.GoTo(Enums.ScreenState.Stall);
    }

    void OnStallPopup(bool on)
    {
        if (UINode == null) return;
        var st = VillageState.Now;
        if (on && st.StarPos == default && IsSelected && StarProgress != null) st.StarPos = StarProgress.GameObject.Position;
        UINode.GameObject.KillTweens();
        Tweens.Kill(UINode);
        if (on)
        {
            UINode.GameObject.TweenLocalMoveY(storeUIY - 160, 0.15f).SetEase(Ease.InQuint);
            TamsprigTools.DOAlpha(UINode, 0, 0.1f);
        }
        else
        {
            TamsprigTools.DOAlpha(UINode, 1, 0.3f)?.SetEase(Ease.OutQuad);
            UINode.GameObject.TweenLocalMoveY(storeUIY, 0.2f).SetEase(Ease.OutQuint);
        }
    }

    void OnDarkMode(bool on) { UpdateUIDarkness(); UpdateStallNameLabels(); }

    /// <summary>The stone panel in the species' colour by light, in grey stone in the dark campaign.</summary>
    public void UpdateUIDarkness()
    {
        if (Data == null || !Data.IsUnlocked || UIBackground == null) return;
        var font = ColorList.GetFontColor(Data.TileType, 1);
        float a = UIBackground.Alpha;
        bool dark = StateManager.DarkMode;
        UIBackground.Color = (dark ? new Color(0.75f, 0.75f, 0.8f, 1) : new Color((font.R + 4) / 5, (font.G + 4) / 5, (font.B + 4) / 5, 1)).WithAlpha(a);
        UIBackground.SpriteName = dark ? "StoneBGframeDark" : "StoneBGframe";
    }

    // ---- countdown: polled in Update so that a steady frame allocates nothing ----

    void StartCountdown()
    {
        _counting = true;
        _tick = 0;
        _shownSeconds = int.MinValue;
        if (ProgressBar != null) ProgressBar.Width = MinBar;
        storeWidget?.UpdateCollectedGold(true);
        ShowRemaining();
    }

    public void CancelTimer() => _counting = false;

    public int GetRemainingTime() => Data == null ? 0 : StallRules.RemainingTime(Data);

    // Per root: the texts are in the root's language.
    sealed class TimerTextCache { public readonly Dictionary<int, string> Texts = new(); }
    static Dictionary<int, string> TimerTexts => GameState.Current.Get<TimerTextCache>().Texts;

    /// <summary>The countdown text of a number of seconds, made once per value.</summary>
    static string TimerText(int seconds)
    {
        if (TimerTexts.TryGetValue(seconds, out var text)) return text;
        if (TimerTexts.Count > 20000) TimerTexts.Clear();
        return TimerTexts[seconds] = Core.TimerFromSeconds(seconds);
    }

    /// <summary>The stall view is (partly) in the window.</summary>
    public bool OnScreen => MathF.Abs(Screen.WorldToUI(GameObject.Position).X) < Screen.Width;

    void ShowRemaining()
    {
        int left = Math.Max(GetRemainingTime(), 0);
        // A countdown out of sight is written when it comes into view.
        if (left == _shownSeconds || !OnScreen) return;
        _shownSeconds = left;
        _timeText = TimerText(left);
        foreach (var l in TimeLabel) l.Text = _timeText;
    }

    public override void Update()
    {
        if (!_counting || Data == null) return;
        _tick += GameTime.DeltaTime;
        if (_tick < 0.2f) return;
        _tick = 0;
        ShowRemaining();
        if (GetRemainingTime() > 0) return;
        if (IsUpgrading) return;
        _counting = false;
        UpdateStatus();
        storeWidget?.UpdateStatus(false);
        if (StateManager.ScreenState == Enums.ScreenState.MainLobby && IsSelected) storeWidget?.AnimateTimerUpMoment();
        if (!IsSelected) UI_StoreButton.AddToNotications(LevelIndex);
        var dialog = _dialog;
        if (dialog != null && dialog.IsOn && dialog.IsOnSpeedUp) dialog.CallItQuits();
    }

    /// <summary>The progress bar grows towards the sale's share gone by.</summary>
    public void UpdateBar(float fraction)
    {
        if (ProgressBar == null) return;
        int w = Math.Max(MinBar, (int)((fullbar - MinBar) * Math.Min(fraction, 1f) + MinBar));
        Tweens.Kill(ProgressBar);
        ProgressBar.TweenWidth(w, 0.75f).SetEase(Ease.OutElastic).Recycle();
        TamsprigTools.DoColor(ProgressBar, new Color(1.6f, 1.6f, 1.6f, 1), Color.White, 0.4f)?.Recycle();
    }

    // ---- inauguration ----

    /// <summary>The guided intro opens this stall itself: its lock panel and name stay hidden until then.</summary>
    public void HideLockedUI()
    {
        LockedNode?.SetActive(false);
        NameLabels.FirstOrDefault()?.GameObject.SetActive(false);
    }

    public IEnumerator AnimateInauguration()
    {
        NameLabels.FirstOrDefault()?.GameObject.SetActive(false);
        storeWidget?.LockedSign?.GameObject.SetActive(true);
        // The thumbnails keep out of the unlock until the stall opens.
        ShowNotifications(false);
        yield return null;
        // The unlock has the whole screen: both bars leave until the player opens the stall.
        LobbyScreens.Main?.ShowBottomHUD(false);
        LobbyScreens.TopBar?.TurnOff();
        yield return null;
        while (VillageState.Now.UnlockAnimating) yield return null;
        ZapEnemies();
        yield return null;
        _sound?.PlaySfx(Enums.AudioClips.HeroLevelButton, true);
        yield return new WaitSeconds(0.2f);
        Walkers?.HideAnimals();
        yield return new WaitSeconds(0.5f);
        if (InaugurationNode != null)
        {
            InaugurationNode.SetActive(true);
            InaugurationNode.TweenPunchScale(new Vector3(0.05f), 0.3f, 10, 1);
        }
        storeWidget?.BounceStall(1);
        storeWidget?.AnimateClick();
        GlowStore(true, Glow);
        yield return new WaitSeconds(0.5f);
        // The player's press opens the stall; the unlock popup takes the flag as its sign to leave.
        while (!PressUtil.GetPress()) yield return null;
        VillageState.Now.UnlockAnimating = true;
        // The same press's click must land on the waiting stall, not on the freshly opened one
        // (it would offer a speed-up of a sale a frame old).
        while (PressUtil.GetPress()) yield return null;
        yield return null;
        OpenStore(false);
        InaugurateStore();
        storeWidget?.AnimateClick();
        storeWidget?.BounceStall(1);
        LobbyScreens.Main?.ShowBottomHUD(true);
        LobbyScreens.TopBar?.ShowAllTops();
        NameLabels.FirstOrDefault()?.GameObject.SetActive(true);
        ShowNotifications(true);
        InaugurationNode?.SetActive(false);
        StoreManager.Instance?.SetupNextBossPacer(LevelIndex + 1);
    }

    static void ShowNotifications(bool on)
    {
        if (LobbyScreens.TopBar?.NotificationsFader is { } notifications) notifications.Alpha = on ? 1 : 0;
    }

    public void InaugurateStore()
    {
        var d = Data;
        if (d == null) return;
        _sound?.PlaySfx(Enums.AudioClips.MagicChest);
        UserProfile.UpgradeStore(d);
        State = StoreStage.None;
        UpdateStatus();
        storeWidget?.LockedSign?.GameObject.SetActive(false);
        storeWidget?.UnlockStoreVisuals();
        GlowStore(false, StopGlow);
        UpdateStatus();
        UpdateUIDarkness();
        UpdateStallNameLabels();
        UI_StoreButton.RemoveNotication(LevelIndex, false);
    }

    /// <summary>How bright the stall pulses while it waits for a press, and the figure its stop is asked with.</summary>
    const float Glow = 1.5f, StopGlow = 1.05f;

    [NotCloned] Tween? _glow, _glowSign;

    /// <summary>
    /// The building and its lock sign pulse from white to the intensity and back without end (on), unless the building
    /// already has a colour tween; off stops both pulses at white.
    /// </summary>
    public void GlowStore(bool on, float intensity)
    {
        var building = storeWidget?.StoreSprite;
        var sign = storeWidget?.LockedSign;
        if (on)
        {
            if (building == null || Tweens.IsTweening(building)) return;
            Tweens.Complete(building);
            if (sign != null) Tweens.Complete(sign);
            var bright = new Color(intensity, intensity, intensity, 1);
            _glow = Pulse(building, bright);
            _glowSign = sign != null ? Pulse(sign, bright) : null;
            return;
        }
        Rest(building, ref _glow);
        Rest(sign, ref _glowSign);
    }

    static Tween Pulse(Sprite s, Color bright)
    {
        s.Color = Color.White;
        return s.TweenColor(bright, 0.3f).SetEase(Ease.InSine).SetLoops(-1, LoopMode.Yoyo);
    }

    // An endless pulse has no end to jump to: it rests where each cycle starts.
    static void Rest(Sprite? s, ref Tween? pulse)
    {
        if (pulse == null) return;
        if (pulse.IsActive) { pulse.Kill(); if (s != null) s.Color = Color.White; }
        pulse = null;
    }

    /// <summary>The creatures in front of the stall vanish in a flash of purple lightning.</summary>
    public void ZapEnemies()
    {
        var fx = FXManager.Instance;
        Hero.LastType = Enums.TileType.Purple;
        _sound?.PlaySfx(Enums.AudioClips.HeroLevelButton, true);
        var purple = ColorList.GetFontColor(Enums.TileType.Purple, 1);
        foreach (var c in Creatures())
        {
            var p = VectorX.AddOffset(c.Position, -20, 20);
            if (fx != null)
            {
                fx.ShowAnimatedFX(Enums.AnimatedFXtype.LightningFast, VectorX.AddOffsetY(p, 100));
                fx.ShowAnimatedFX(Enums.AnimatedFXtype.Damage, p);
                fx.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, p);
                fx.ShowAnimatedFX(Enums.AnimatedFXtype.SmokePuffs, p);
            }
            StoreManager.Instance?.ShowPixelParticles(p, purple, 20);
            c.KillTweens();
            c.SetActive(false);
        }
        zapped = true;
        Walkers?.HideAnimals();
    }

    IEnumerable<GameObject> Creatures()
    {
        if (Walkers != null) foreach (var a in Walkers.ActiveStrollers()) yield return a;
        if (StoreManager.Instance != null)
            foreach (var e in StoreManager.Instance.GetStallEnemies(this)) yield return e;
    }

    // ---- upgrade ----

    /// <summary>The star level-up sequence, started by the stall details popup right after the profile raised the stars.</summary>
    public IEnumerator AnimateLevelUpCoroutine()
    {
        var d = Data;
        if (d == null) yield break;
        _upgradeRunning = true;
        IsUpgrading = true;
        if (!d.IsReadyToUpgrade()) UI_StoreButton.RemoveNotication(LevelIndex, true);
        _counting = false;
        var scroll = StoreManager.Instance?.RowScroll;
        if (scroll != null) scroll.Enabled = false;
        yield return new WaitSeconds(0.2f);
        if (StorePopupButton != null) StorePopupButton.Alpha = d.IsUpgradeable ? 1 : 0;
        UpdateUpgradeUI();
        StoreManager.Instance?.ToggleRain(false);
        var paid = StallRules.SettleAfterUpgrade(d);
        if (paid is { } p && storeWidget != null) StartRoutine(storeWidget.AnimateCollecting(p.Gold, p.Xp, p.DarkGold));
        storeWidget?.ShowEvoDrops(true);
        State = StoreStage.Open;
        UpdateStatus();
        storeWidget?.UpdateVisuals(true);
        var st = VillageState.Now;
        if (StarProgress != null) StarProgress.Width = st.StarWidth * (d.Stars - 1);
        if (StarFX != null)
        {
            var star = StarFX.GameObject;
            star.SetActive(true);
            StarFX.Alpha = 1;
            star.LocalScale = Vector3.Zero;
            star.Position = UINode != null ? UINode.GameObject.Position + new Vector3(0, 0.5f, 0) : Vector3.Zero;
            yield return new WaitSeconds(0.35f);
            var grow = star.TweenScale(5f, 0.3f).SetEase(Ease.OutBack);
            TamsprigTools.DoColor(StarFX, ColorList.Bleach, Color.White, 0.7f);
            yield return new WaitSeconds(0.15f);
            storeWidget?.AnimateUpgrade();
            if (storeWidget?.StoreSprite != null) TamsprigTools.DoColor(storeWidget.StoreSprite, new Color(2.5f, 2.5f, 2.5f, 1), Color.White, 1.2f);
            yield return grow;
            yield return new WaitSeconds(0.7f);
            var target = StarProgress != null
                ? StarProgress.GameObject.Position + Screen.UIToWorld(new Vector2(st.StarWidth * d.Stars - st.StarWidth / 2f - StarProgress.Width / 2f, 0))
                : star.Position;
            var move = star.TweenMove(target, 1.2f).SetEase(Ease.InBack);
            star.TweenScale(1f, 0.9f).SetEase(Ease.InBack);
            yield return new WaitSeconds(0.8f);
            if (StateManager.ScreenState != Enums.ScreenState.MainLobby) StateManager.GoTo(Enums.ScreenState.MainLobby);
            yield return move;
            if (StarProgress != null) StarProgress.Width = st.StarWidth * d.Stars;
            var fade = TamsprigTools.DOAlpha(StarFX, 4, 0, 0.6f)?.SetEase(Ease.InQuint);
            if (fade != null) yield return fade;
            star.SetActive(false);
        }
        else
        {
            if (StateManager.ScreenState != Enums.ScreenState.MainLobby) StateManager.GoTo(Enums.ScreenState.MainLobby);
            if (StarProgress != null) StarProgress.Width = st.StarWidth * d.Stars;
        }
        yield return new WaitSeconds(1.5f);
        if (scroll != null) scroll.Enabled = true;
        IsUpgrading = false;
        _upgradeRunning = false;
    }

    public override void OnDestroy()
    {
        // A sequence torn down with the scene must not leave the village held.
        if (_upgradeRunning) IsUpgrading = false;
    }
}
