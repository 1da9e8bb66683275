/*
 * Runs the arena screen as a small state machine of lobby, floor details, team selection and
 * market. Start claims Current and calls Setup, which fills every part once and then plays the
 * entrance or, during the cooldown, opens only the market. Button handlers check the shared
 * clicked lock, take it and start a routine that moves the nodes, sets the new state and lets go
 * of the lock. State, former state, lock and selected offer live in ArenaScreenState, so they
 * outlast this object, and OnDisable has to reset them. The team editor and the confirmation
 * dialog answer through the public methods, often while the lock is still held.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Arena;

/// <summary>
/// The arena screen: the running arena's title and countdown, its track of floors, the keys and the time to
/// the next one, the enemies of the current floor, the floor details with the arena team and its bonus, and
/// the arena market. Play writes the battle's selection and loads the arena battle scene.
/// </summary>
public sealed class UI_ArenaPopup : ArenaRole, IArenaScreen
{
    /// <summary>The scene's effects, taken when it is made: it is loaded on demand, after the scene is built.</summary>
    [NotCloned] readonly FXManager? _fx = FXManager.Instance;

    /// <summary>The scene's event hub, taken when it is made: it is loaded on demand, after the scene (and its hub) is built.</summary>
    [NotCloned] readonly Events? _events = Events.Instance;

    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    /// <summary>The open arena screen (a destroyed one counts as none).</summary>
    public static UI_ArenaPopup? Instance => Current as UI_ArenaPopup;
    static ArenaScreenState St => ArenaScreenState.Now;

    /// <summary>
    /// The input lock for the whole screen. Whoever sets it must see that it is cleared, either at
    /// the end of the routine, by the dialog's or the editor's answer, or in OnDisable; otherwise
    /// the buttons stay dead.
    /// </summary>
    public static bool clicked { get => St.Clicked; set => St.Clicked = value; }

    public override ArenaState State => St.State;
    public override ArenaState FormerState => St.FormerState;

    /// <summary>
    /// The former state moves only on a real change, so setting the same state twice keeps the
    /// place the player came from. ReturnToMainScreen and AnimateEntrance depend on that.
    /// </summary>
    void SetState(ArenaState s)
    {
        if (St.State != s) St.FormerState = St.State;
        St.State = s;
    }

    /// <summary>
    /// The step between floor slots. CreateFloorsUI places by it and TrackOffset scrolls by it, so
    /// the two stay in agreement.
    /// </summary>
    public const int gap = 58;

    public Widget? Fader, ProgressFader, LevelDetailsFader, ShopFader, BonusFader, TopFader;
    public Sprite? Blackout, ArenaTopSprite, FinalSlotGlow, DetailsKeyIcon, ConfirmationItem, ConfirmationItemShadow, ConfirmationGlow;
    public Widget? ConfirmationFader;
    public GameObject? TopNode, ProgressNode, ButtonNode, DetailsButtonNode, PlayButton, ShopButton, CloseButton, TeamButton, DetailsPlayButton, DetailsBackButton, ShopBackButton;
    public Label? DungeonTitle, DungeonFloor, TimerLabel, TimerBonusLabel, KeyCountLabel, NextKeyLabel, SkullCoinsLabel, KeyCostLabel, DetailsFloorLabel, ShopCoinsLabel;
    public GameObject? FloorTemplate, FinalSpot, ShopGrid, Parade, TrackContent, KeysNode;
    public ScrollView? TrackScroll;
    public UI_ArenaLevelInfo? LevelInfo;
    public UI_ArenaBoostWidget? ArenaBoost;
    internal readonly List<UI_ArenaFloorSlot> FloorsUI = new();
    internal readonly List<UI_ArenaShopSlot> shopItems = new();
    /// <summary>
    /// shopOnly means the arena is cooling down and only the market can be used. forcedQuit marks a
    /// forced close that has begun, so it is not started twice. heroinfo is set while hero details
    /// cover the screen.
    /// </summary>
    bool shopOnly, forcedQuit, heroinfo;
    (float Screen, float Details, float Bonus) _backTo;
    /// <summary>
    /// Set while the key countdown runs and null otherwise; ShowKeys starts a countdown only when
    /// it is null.
    /// </summary>
    Routine? _keyTimer;
    // Resting places the entrance animations move things back to.
    float _titleY, _floorY, _islandY, _progressY, _buttonsY, _detailsButtonsY, _topY, _bonusY;
    /// <summary>
    /// The depth currently added to the editor's panels, or 0 when they are at rest. It is what
    /// must be taken off again.
    /// </summary>
    int _editorLift;

    /// <summary>
    /// Looked up at each use, and a destroyed editor counts as none, so callers only need a null
    /// check.
    /// </summary>
    static TeamEditorRole? Editor => Exists(TeamEditorRole.Current) ? TeamEditorRole.Current : null;

    readonly CounterWatch counters = new();

    public override void Awake()
    {
        counters.Listen(UserProfile.Counters.ArenaCoins, _ => ShowCoins());
        // Calls ShowKeys and not UpdateKeys, so a change of the counter only redraws and does not
        // start another check for keys.
        counters.Listen(UserProfile.Counters.ArenaKeys, _ => ShowKeys());
    }

    public override void Start()
    {
        // A second screen gives way to the one already open and leaves before Setup, so it
        // subscribes to nothing.
        if (Current != null && !ReferenceEquals(Current, this)) { Destroy(GameObject); return; }
        Current = this;
        Setup();
    }

    void Setup()
    {
        // Done first so that FormerState holds what came before opening. AnimateEntrance looks for
        // Disabled there to decide whether the top bar slides in.
        SetState(ArenaState.Lobby);
        DialogSeams.Live<IStallRain>()?.CheckForRain(true);
        // Taps are locked out during setup; the end of the entrance or of the way into the market
        // opens them.
        clicked = true;
        forcedQuit = false;
        _sound?.PlaySfx(Enums.AudioClips.Slide, false);
        if (_events != null)
        {
            // Each of these four subscriptions has its counterpart in OnDisable; a new one needs
            // both.
            _events.UI_On_Lobby += DestroyMyself;
            _events.UI_On_HeroDetails += OnCharacterInfo;
            _events.UI_On_ItemPopup += OnItemPopup;
            _events.UI_On_Arena += OnArena;
        }
        if (PlayButton != null) RegisterButton(PlayButton, EnterPressed, true);
        if (ShopButton != null) RegisterButton(ShopButton, ShopTeamPressed, true);
        if (TeamButton != null) RegisterButton(TeamButton, ShopTeamPressed, true);
        if (CloseButton != null) RegisterButton(CloseButton, BackPressed, true);
        if (DetailsPlayButton != null) RegisterButton(DetailsPlayButton, EnterPressed, true);
        if (DetailsBackButton != null) RegisterButton(DetailsBackButton, BackPressed, true);
        if (ShopBackButton != null) RegisterButton(ShopBackButton, ShopReturnPressed, true);
        // Must run before any animation moves a node, because these heights are where later
        // animations return to. SetupParade also measures its yard from them.
        RememberLayout();

        var floors = ArenaService.Floors;
        ShowCoins();
        if (DungeonTitle != null) DungeonTitle.Text = LanguageManager.Get("arena_name").ToUpperInvariant() + " " + Core.ToRoman(UserProfile.ArenaProgress + 1);
        // Progress counts from zero and is shown from one, so progress 0 of 10 floors reads 1/10.
        string floorText = LanguageManager.Get("arena_stage").ToUpperInvariant() + " " + Invariant.Str(UserProfile.ArenaLevelProgress + 1)
            + "[BCAACAFF]/" + Invariant.Str(floors.Length);
        if (DungeonFloor != null) DungeonFloor.Text = floorText;
        DungeonFloor?.GameObject.SetActive(FloorLineFits);
        if (DetailsFloorLabel != null) DetailsFloorLabel.Text = floorText;
        // There may be no current floor. The cost then reads 0, and the enemy list and the parade
        // stay empty.
        var floor = ArenaService.Instance.CurrentFloorData();
        if (KeyCostLabel != null) KeyCostLabel.Text = Invariant.Str(floor?.EnergyCost ?? 0);
        // Progress 2 gives arena_top_02; everything from 4 upwards shares arena_top_04.
        if (ArenaTopSprite != null) ArenaTopSprite.SpriteName = "arena_top_" + Math.Min(UserProfile.ArenaProgress, 4).ToString("00", Invariant.Culture);
        if (Fader != null) Fader.Alpha = 1;
        if (ShopFader != null) ShopFader.Alpha = 0;
        if (LevelDetailsFader != null) LevelDetailsFader.Alpha = 0;
        if (BonusFader != null) BonusFader.Alpha = 0;
        ArenaBoost?.Setup();
        LevelInfo?.UpdateLevelInfoVisuals(floor, floor != null && floor.ArenaIndex == floors.Length - 1);

        SetupParade(floor);
        SetupShop();
        CreateFloorsUI(floors);
        StartRoutine(StartTimer());
        LiftEditor(true);
        DarkDeckSwitch(false);
        shopOnly = UserProfile.IsArenaCoolingDown;
        // ShopTeamPressed returns at once while the lock is set, so it has to be released first.
        // The state is still Lobby here, which makes the call lead to the market.
        if (shopOnly) { clicked = false; ShopTeamPressed(); }
        else StartRoutine(AnimateEntrance(true));
    }

    /// <summary>
    /// Undoes what opening did to things that outlive the screen: event subscriptions, rain, editor
    /// depth and dark face, shared state and lock. LiftEditor does nothing if the panels are
    /// already down, for example under hero details.
    /// </summary>
    public override void OnDisable()
    {
        if (_events != null)
        {
            _events.UI_On_Lobby -= DestroyMyself;
            _events.UI_On_HeroDetails -= OnCharacterInfo;
            _events.UI_On_ItemPopup -= OnItemPopup;
            _events.UI_On_Arena -= OnArena;
        }
        if (St.State != ArenaState.Disabled) SetState(ArenaState.Disabled);
        DialogSeams.Live<IStallRain>()?.CheckForRain(false);
        LiftEditor(false);
        DarkDeckSwitch(true);
        clicked = false;
    }

    public override void OnDestroy()
    {
        counters.LeaveAll();
        // Cleared only if it still points here: QuitScreen lets go of it early, and another screen
        // may have claimed it since.
        if (ReferenceEquals(Current, this)) Current = null;
    }

    void DestroyMyself(bool on) { if (on) Destroy(GameObject); }

    void RememberLayout()
    {
        if (DungeonTitle != null) _titleY = DungeonTitle.GameObject.LocalPosition.Y;
        if (DungeonFloor != null) _floorY = DungeonFloor.GameObject.LocalPosition.Y;
        if (ArenaTopSprite != null) _islandY = ArenaTopSprite.GameObject.LocalPosition.Y;
        if (ProgressNode != null) _progressY = ProgressNode.LocalPosition.Y;
        if (ButtonNode != null) _buttonsY = ButtonNode.LocalPosition.Y;
        if (DetailsButtonNode != null) _detailsButtonsY = DetailsButtonNode.LocalPosition.Y;
        if (TopNode != null) _topY = TopNode.LocalPosition.Y;
        if (BonusFader != null) _bonusY = BonusFader.GameObject.LocalPosition.Y;
    }

    /// <summary>
    /// The team editor is a standing lobby object drawn under the popups; while the arena is open its panels
    /// are lifted just above this screen (and under hero details and the dialog), and put back when it closes.
    /// </summary>
    void LiftEditor(bool on)
    {
        var editor = Editor;
        if (editor == null) { _editorLift = 0; return; }
        // Inactive panels are included, so one that is switched on later already has the right
        // depth.
        var panels = editor.GameObject.GetComponentsInChildren<Panel>(true);
        if (panels.Count == 0) return;
        // One lift for all panels keeps their order among themselves. With a PopupDepth of 50 and
        // panels at 10 and 12, the lift is 51 - 10 = 41 and they land at 51 and 53; closing takes
        // 41 off again.
        int lift = on ? PopupHelper.PopupDepth + 1 - panels.Min(p => p.Depth) - _editorLift : -_editorLift;
        // Lifting twice or lowering twice changes nothing, so callers need not know the present
        // position.
        if (on && _editorLift != 0 || !on && _editorLift == 0) return;
        foreach (var p in panels) p.Depth += lift;
        _editorLift = on ? lift : 0;
    }

    /// <summary>The arena team is built from light heroes: a dark editor shows its light face while the arena is open.</summary>
    static void DarkDeckSwitch(bool restore)
    {
        var editor = Editor;
        // Without dark mode unlocked there is nothing to switch. Once it is, status and team
        // figures are refreshed even if the editor is currently light.
        if (editor == null || !UserProfile.IsDarkModeUnlocked) return;
        if (StateManager.DarkMode) editor.OnDarkMode(restore);
        editor.RefreshAllStatus(false);
        editor.UpdateDeckStats(false);
    }

    // ---- floors ----

    void CreateFloorsUI(LevelData[] floors)
    {
        // The template itself serves as slot 0, so it is spared here and only the copies are
        // destroyed.
        foreach (var f in FloorsUI) if (f.GameObject != FloorTemplate) Destroy(f.GameObject);
        FloorsUI.Clear();
        if (FloorTemplate == null) return;
        int p = UserProfile.ArenaLevelProgress, n = floors.Length;
        var p0 = FloorTemplate.LocalPosition;
        // Copies are made from the untouched template before any slot is set up.
        var objects = new GameObject[n];
        for (int i = n - 1; i >= 0; i--) objects[i] = i == 0 ? FloorTemplate : Core.Duplicate(FloorTemplate);
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            bool boss = i == n - 1;
            // The last floor is moved out of the scrolling row to FinalSpot, at that node's
            // origin; the others stand gap apart starting from the template's place.
            if (boss && FinalSpot != null) { go.SetParent(FinalSpot, false); go.LocalPosition = Vector3.Zero; }
            else go.LocalPosition = p0 + new Vector3(i * gap, 0, 0);
            var slot = go.GetComponent<UI_ArenaFloorSlot>()!;
            slot.Init(floors[i], i, boss, p);
            FloorsUI.Add(slot);
        }
        if (FinalSlotGlow != null) FinalSlotGlow.GameObject.SetActive(p == n - 1);
        // The sign is negative because the content moves left to reveal floors further right.
        // Below progress 2 the track stays at its start, the same limit TrackOffset uses.
        if (TrackScroll != null && p >= 2) TrackScroll.MoveRelative(new Vector2(-TrackOffset(p, n), 0));
        UpdateKeys();
    }

    /// <summary>How far the track scrolls left so the floors around the current one show.</summary>
    public static float TrackOffset(int progress, int floors)
    {
        if (progress < 2) return 0;
        // Keeps one cleared floor in view to the left until the end of the track is near, then
        // stops at a fixed spot. With 10 floors, progress 3 gives 58 * 2 = 116, while progress 6
        // and all later ones give 58 * 6 - 20 = 328.
        int b = progress < floors - 4 ? progress - 1 : floors - 4;
        return gap * b + (b == floors - 4 ? -20 : 0);
    }

    public override void UpdateKeys()
    {
        // The profile checks for keys first, so the count drawn next takes account of any that
        // have come due.
        UserProfile.CheckForArenaKeys();
        ShowKeys();
    }

    void ShowKeys()
    {
        int keys = UserProfile.ArenaKeys;
        var floor = ArenaService.Instance.CurrentFloorData();
        int cost = floor?.EnergyCost ?? 0;
        if (KeyCountLabel != null)
            KeyCountLabel.Text = (keys < cost ? "[FF0000]" : "[C0CEDD]") + Invariant.Str(keys) + "[-][A3B0BD]/" + Invariant.Str(Tuning.ArenaKeysCap);
        bool below = keys != Tuning.ArenaKeysCap;
        NextKeyLabel?.GameObject.SetActive(below);
        // ShowKeys runs on each change of the counter, so the check for a running countdown
        // prevents several from writing the same label.
        if (below && _keyTimer == null) _keyTimer = StartRoutine(ShowKeyTimer());
        UpdateButtons();
    }

    IEnumerator ShowKeyTimer()
    {
        while (true)
        {
            // The handle is cleared before the routine ends; otherwise ShowKeys would believe a
            // countdown was still running and never start another.
            if (UserProfile.ArenaKeys >= Tuning.ArenaKeysCap) { NextKeyLabel?.GameObject.SetActive(false); _keyTimer = null; yield break; }
            int secs = UserProfile.NextArenaKeyTimerSecs;
            // A negative time means the next key is due. The handle is cleared before UpdateKeys
            // because that call may start the following countdown, which it only does when the
            // handle is null.
            if (secs < 0) { _keyTimer = null; UpdateKeys(); yield break; }
            if (NextKeyLabel != null) NextKeyLabel.Text = LanguageManager.Get("arena_next_key") + " " + Core.TimerFromSeconds(secs);
            yield return new WaitSeconds(1f);
        }
    }

    IEnumerator StartTimer()
    {
        // Read once, so a routine counts either the cooldown or the running arena for its whole
        // life and never changes over halfway.
        bool cooldown = UserProfile.IsArenaCoolingDown;
        if (UserProfile.IsArenaEnding() && TimerLabel != null) TimerLabel.Color = new Color(1, 0, 0, 1);
        // A value no countdown takes, so the first pass always writes the labels.
        int shown = int.MinValue;
        while (true)
        {
            int remaining = cooldown ? UserProfile.ArenaCoolDownRemainingSecs : UserProfile.ArenaRemainingSecs;
            // The clock is polled every 0.3 seconds, but the texts are built again only when the
            // second has changed.
            if (remaining != shown)
            {
                shown = remaining;
                string prefix = LanguageManager.Get(cooldown ? "arena_next_in" : "arena_ends_in") + " ";
                if (TimerLabel != null) TimerLabel.Text = prefix + (remaining < 0 ? "00:00:00" : Core.TimerFromSeconds(remaining));
                // The next arena starts when this one has ended and its cooldown has passed. With
                // 600 seconds left and a cooldown of 2 hours, say, the label counts down from 7800
                // seconds.
                if (TimerBonusLabel != null && !cooldown)
                    TimerBonusLabel.Text = LanguageManager.Get("arena_next_in") + " " + Core.TimerFromSeconds(Math.Max(0, remaining + Tuning.ArenaCooldownInHours * 3600));
            }
            // Zero is still counted. The first negative value writes 00:00:00 above and then ends
            // the routine.
            if (remaining < 0) yield break;
            yield return new WaitSeconds(0.3f);
        }
    }

    void UpdateButtons()
    {
        // Reads the state, so it has to be called after SetState; otherwise the play button
        // follows the view being left.
        bool lobby = St.State == ArenaState.Lobby;
        bool affordable = UserProfile.IsArenaAffordable;
        if (KeyCostLabel != null) KeyCostLabel.Color = affordable ? ColorList.ArenaKeyFontColor : new Color(1, 0, 0, 1);
        PlayButton?.SetActive(lobby && !shopOnly);
    }

    /// <summary>The floor details hide the arena's clock, title and track; the lobby view shows them.</summary>
    /// <summary>A short screen has no room for the floor line under the title (the floor details repeat it).</summary>
    static bool FloorLineFits => ScreenX.Height > 1109;

    void ToggleScreens(bool on)
    {
        TimerLabel?.GameObject.SetActive(on);
        TimerBonusLabel?.GameObject.SetActive(on);
        DungeonTitle?.GameObject.SetActive(on);
        // The floor line needs both the lobby view and a tall enough screen, so showing the lobby
        // again does not bring it back on a short one.
        DungeonFloor?.GameObject.SetActive(on && FloorLineFits);
        if (ProgressFader != null) ProgressFader.Alpha = on ? 1 : 0;
        Parade?.SetActive(on);
        KeysNode?.SetActive(on);
        // The fortress is the one piece that stays visible behind the floor details, only slightly
        // faded.
        ArenaTopSprite?.TweenAlpha(on ? 1 : 0.85f, 0.3f);
    }

    // ---- parade ----

    public const int ParadeSlots = 3;

    void SetupParade(LevelData? floor)
    {
        if (Parade == null) return;
        foreach (var child in Parade.Children.ToArray()) Destroy(child);
        if (floor == null) return;
        var kinds = new List<Enums.EnemyType>();
        if (floor.IsBoss) kinds.Add(LevelManager.GetBossType(true));
        else if (floor.Waves.Count > 0)
            // Each of the three walkers is a random enemy of a random wave of the floor.
            for (int i = 0; i < ParadeSlots; i++)
            {
                var wave = floor.Waves[GameRandom.Range(0, floor.Waves.Count)];
                // An empty wave yields no walker, so fewer than three may appear.
                if (wave.Count > 0) kinds.Add(wave[GameRandom.Range(0, wave.Count)]);
            }
        // The yard between the clock and the floor track: a short window gives the boss less room.
        float top = _topY + (TimerBonusLabel?.GameObject.LocalPosition.Y ?? 0) - 12, bottom = _progressY + 40;
        // The parade stands halfway between the two edges, both taken from the remembered resting
        // heights and not from nodes that may be moving.
        Parade.LocalPosition = new Vector3(0, (top + bottom) / 2, 0);
        for (int i = 0; i < kinds.Count; i++)
        {
            var data = EnemyDB.GetEnemyData(kinds[i]);
            if (data == null) continue;
            // The yard's height is used as the size, within limits. A yard of 140 gives a boss 140
            // and a walker 110; a yard of 40 gives both 60.
            float size = MathF.Min(floor.IsBoss ? 170 : 110, MathF.Max(60, top - bottom));
            // Centred with steps of 130: three walkers start at -130, 0 and 130, and a lone boss
            // at 0.
            var s = UiBuild.Sprite(Parade, "Enemy" + i, data.Prefix + "_idle_00", new Vector3((i - (kinds.Count - 1) / 2f) * 130, 0, 0), size, size, 8);
            var anim = s.GameObject.AddComponent<SpriteAnimation>();
            anim.FramesPerSecond = 8;
            anim.Play(data.Prefix + "_idle_");
            if (!floor.IsBoss) StartRoutine(AnimateEnemyDisplay(s.GameObject));
        }
    }

    /// <summary>A waiting enemy paces across the arena's yard and back, pausing at each end.</summary>
    IEnumerator AnimateEnemyDisplay(GameObject enemy)
    {
        // A random start keeps the walkers from moving in step.
        yield return new WaitSeconds(GameRandom.Range(0f, 3.5f));
        // QuitScreen clears Current, so pacing also ends once the screen has begun to close and
        // not only when the enemy is destroyed.
        while (Exists(enemy) && ReferenceEquals(Current, this))
        {
            var scale = enemy.LocalScale;
            // Flipping the sign of X turns the picture round before each crossing.
            enemy.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
            // The target is the mirror image of the present place: an enemy at -130 walks to 130,
            // and back on the next round. One at 0 only turns on the spot.
            yield return enemy.TweenLocalMoveX(-enemy.LocalPosition.X, GameRandom.Range(11f, 14.5f)).SetEase(Ease.InOutSine);
            yield return new WaitSeconds(GameRandom.Range(8.7f, 11.2f));
        }
    }

    // ---- buttons ----

    public void EnterPressed()
    {
        // The press means something different in each state. Every branch either passes the lock
        // to a routine or dialog that will release it, or clears it itself.
        if (clicked) return;
        clicked = true;
        switch (St.State)
        {
            case ArenaState.Lobby:
                Editor?.UpdateDeckStats(false);
                // A first visit picks its team, with the arena's bonus shown; later visits go straight to the floor.
                if (UserProfile.ArenaDeck is { Length: > 0 }) StartRoutine(GoToArenaLevelDetails(false));
                else StartRoutine(GoToArenaTeamSelect(true));
                break;
            case ArenaState.LevelInfo:
                if (UserProfile.IsArenaAffordable) StartRoutine(LoadLevel());
                else
                {
                    _sound?.PlaySfx(Enums.AudioClips.Error, false);
                    // The dialog releases the lock when it closes.
                    if (IConfirmationDialog.Find() is UI_ConfirmationPopup dialog) dialog.LaunchArenaKeyPopup();
                    else clicked = false;
                }
                break;
            default:
                clicked = false;
                break;
        }
    }

    IEnumerator GoToArenaLevelDetails(bool fromLevelInfo)
    {
        clicked = true;
        // The state changes before the first wait, so whatever asks during the transition already
        // gets the floor details.
        SetState(ArenaState.LevelInfo);
        _sound?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        ButtonNode?.TweenLocalMoveY(-ScreenX.Height - 200, 0.2f).SetEase(Ease.InQuart);
        if (fromLevelInfo) Editor?.HideTopHeroesBox();
        yield return new WaitSeconds(0.2f);
        // Coming back from team selection skips the punch, since the player has already seen this
        // panel.
        ShowDetails(punch: !fromLevelInfo);
        Editor?.OnTeam(true);
        yield return new WaitSeconds(0.2f);
        clicked = false;
    }

    /// <summary>The floor details fade in over the lifted fortress; their buttons rise from below.</summary>
    void ShowDetails(bool punch)
    {
        // Both callers set LevelInfo beforehand, so this hides the lobby's play button.
        UpdateButtons();
        // Team selection fades the whole screen out, so it has to be brought back here as well as
        // the details panel.
        Fader?.TweenAlpha(1, 0.2f);
        if (LevelDetailsFader != null)
        {
            LevelDetailsFader.TweenAlpha(1, 0.2f);
            if (punch) LevelDetailsFader.GameObject.TweenPunchScale(new Vector3(0.2f), 0.6f, 10, 1);
        }
        ToggleScreens(false);
        ArenaTopSprite?.GameObject.TweenLocalMoveY(_islandY + 44, 0.5f).SetEase(Ease.OutQuint);
        if (DetailsButtonNode != null)
        {
            // The buttons are put below the lower edge first, so they rise from there wherever an
            // earlier exit had left them.
            DetailsButtonNode.LocalPosition = new Vector3(0, -ScreenX.Height / 2f - 200, 0);
            DetailsButtonNode.TweenLocalMoveY(_detailsButtonsY, 0.35f).SetEase(Ease.OutExpo);
        }
    }

    /// <summary>The full team editor over the arena, with the arena's bonus colour and class on a banner above it.</summary>
    IEnumerator GoToArenaTeamSelect(bool animateBonus)
    {
        clicked = true;
        Fader?.TweenAlpha(0, 0.2f);
        LevelDetailsFader?.TweenAlpha(0, 0.2f);
        ButtonNode?.TweenLocalMoveY(-ScreenX.Height - 200, 0.2f).SetEase(Ease.InQuart);
        DetailsButtonNode?.TweenLocalMoveY(-ScreenX.Height - 200, 0.2f).SetEase(Ease.InQuart);
        BonusFader?.TweenAlpha(1, 0.2f);
        _sound?.PlaySfx(Enums.AudioClips.Slide, false);
        var banner = BonusFader?.GameObject;
        if (animateBonus && banner != null && ArenaBoost != null)
        {
            // The banner starts 150 below its resting height and empty. Colour and class pop in
            // there one after the other, and only then does it rise into place.
            banner.LocalPosition = new Vector3(0, _bonusY - 150, 0);
            ArenaBoost.HideBonuses();
            yield return new WaitSeconds(0.2f);
            ArenaBoost.AnimateColor();
            yield return new WaitSeconds(0.3f);
            ArenaBoost.AnimateClass();
            yield return new WaitSeconds(0.2f);
            banner.TweenLocalMoveY(_bonusY, 0.5f).SetEase(Ease.InOutQuart);
        }
        else
        {
            ArenaBoost?.ShowBonuses();
            yield return new WaitSeconds(0.2f);
            banner?.TweenLocalMoveY(_bonusY, 0.2f).SetEase(Ease.OutQuart);
        }
        _sound?.PlaySfx(Enums.AudioClips.Slide, false);
        // Set at the end, which records whether the player came from the lobby or from the floor
        // details. ReturnToMainScreen uses that to choose the way back.
        SetState(ArenaState.Team);
        Editor?.OnTeam(true);
        // The lock stays set until the team editor confirms or cancels.
    }

    IEnumerator LoadLevel()
    {
        var floor = ArenaService.Instance.CurrentFloorData();
        // Without a floor there is no battle to load, so the lock is released and the screen stays
        // as it is.
        if (floor == null) { clicked = false; yield break; }
        // These static values are how the choice reaches the battle, so all of them must be
        // written before the scene is loaded.
        LevelManager.IsBossLevel = floor.IsBoss;
        LevelManager.CurrentStage = Enums.StageType.Arena;
        LevelManager.CurrentLevelIndex = floor.ArenaIndex;
        StateManager.SetArenaBattleStatus(true);
        clicked = true;
        _sound?.PlayPitchedSfx(Enums.AudioClips.StarUpdate, 1.1f);
        if (Blackout != null) { Blackout.TweenAlpha(1, 0.2f).SetEase(Ease.InQuart); }
        yield return new WaitSeconds(0.2f);
        // All running tweens are brought to their end before the scene changes, so none is still
        // working on objects that are about to go.
        Tweens.CompleteAll();
        Scenes.Load(SceneIds.ArenaBattle);
    }

    public void ShopTeamPressed()
    {
        // One handler serves two buttons: from the lobby it opens the market, from the floor
        // details the team selection.
        if (clicked) return;
        clicked = true;
        if (St.State == ArenaState.Lobby) StartRoutine(GoToShop());
        else if (St.State == ArenaState.LevelInfo) StartRoutine(GoToArenaTeamSelect(false));
        else clicked = false;
    }

    public void BackPressed()
    {
        if (clicked) return;
        // In the team state nothing happens here; the way out of it goes through TeamConfirmed or
        // ReturnToMainScreen.
        switch (St.State)
        {
            case ArenaState.Lobby:
            case ArenaState.Shop:
                StartRoutine(QuitScreen());
                break;
            case ArenaState.LevelInfo:
                clicked = true;
                LevelDetailsFader?.TweenAlpha(0, 0.2f);
                ProgressFader?.TweenAlpha(1, 0.2f);
                Editor?.OnTeam(false);
                DetailsButtonNode?.TweenLocalMoveY(-ScreenX.Height - 200, 0.2f).SetEase(Ease.InQuart);
                StartRoutine(AnimateEntrance(false));
                break;
        }
    }

    public void ShopReturnPressed()
    {
        if (clicked) return;
        // During the cooldown the market is all there is, so its back button closes the screen
        // instead of showing the lobby view.
        if (shopOnly) { StartRoutine(QuitScreen()); return; }
        clicked = true;
        ShopBackButton?.TweenLocalMoveY(-100, 0.25f).SetEase(Ease.OutQuart);
        ShopFader?.TweenAlpha(0, 0.2f);
        // The state is still Shop when the entrance starts, which is how AnimateEntrance knows to
        // slide the top bar in.
        StartRoutine(AnimateEntrance(true));
    }

    /// <summary>The arena's own view: its title and floor labels drop in, the track and buttons rise from below.</summary>
    IEnumerator AnimateEntrance(bool animateIsland)
    {
        clicked = true;
        float H = ScreenX.Height;
        ToggleScreens(true);
        _sound?.PlaySfx(Enums.AudioClips.Slide, false);
        if (Fader != null) { Fader.Alpha = 1; }
        // Track and buttons jump below the screen before they rise, so the entrance looks the same
        // whichever view was left.
        if (ProgressNode != null) ProgressNode.LocalPosition = new Vector3(0, -H, 0);
        if (ButtonNode != null) ButtonNode.LocalPosition = new Vector3(0, -H, 0);
        if (TopFader != null) { TopFader.Alpha = 0; TopFader.TweenAlpha(1, 0.5f); }
        if (DungeonTitle != null)
        {
            DungeonTitle.GameObject.LocalPosition = new Vector3(0, _titleY + 900, 0);
            DungeonTitle.GameObject.TweenLocalMoveY(_titleY, 1.1f).SetEase(Ease.OutExpo);
        }
        if (DungeonFloor != null)
        {
            DungeonFloor.GameObject.LocalPosition = new Vector3(0, _floorY + 800, 0);
            DungeonFloor.GameObject.TweenLocalMoveY(_floorY, 0.9f).SetEase(Ease.OutExpo);
        }
        // The bonus banner is sent away only if it shows, which is the case when the player
        // cancels a first team selection.
        if (BonusFader != null && BonusFader.Alpha > 0)
        {
            BonusFader.TweenAlpha(0, 0.3f);
            BonusFader.GameObject.TweenLocalMoveY(_bonusY + 200, 0.3f).SetEase(Ease.InQuart);
        }
        // Must be read before the state turns to Lobby further down. The top bar drops in after
        // opening or after the market, but not when coming from the floor details, where it never
        // left.
        if (St.FormerState is ArenaState.Disabled || St.State == ArenaState.Shop)
        {
            if (TopNode != null)
            {
                TopNode.LocalPosition = new Vector3(0, _topY + 80, 0);
                TopNode.TweenLocalMoveY(_topY, 1f).SetEase(Ease.InOutExpo);
            }
        }
        if (ArenaTopSprite != null) ArenaTopSprite.Alpha = 0;
        yield return new WaitSeconds(0.1f);
        if (ArenaTopSprite != null)
        {
            var island = ArenaTopSprite.GameObject;
            // The fortress may still be rising from ShowDetails; that movement is ended first so
            // it does not compete with the return to the resting height.
            island.KillTweens(true, false);
            if (animateIsland)
            {
                island.TweenPunchScale(new Vector3(0.2f), 0.95f, 6, 0.5f);
                ArenaTopSprite.TweenAlpha(1, 0.5f);
            }
            else ArenaTopSprite.Alpha = 1;
            island.TweenLocalMoveY(_islandY, 0.4f).SetEase(Ease.OutBack);
        }
        TimerLabel?.GameObject.TweenPunchScale(new Vector3(0.22f), 1f, 10, 1);
        yield return new WaitSeconds(0.2f);
        ProgressNode?.TweenLocalMoveY(_progressY, 0.25f).SetEase(Ease.OutExpo);
        yield return new WaitSeconds(0.1f);
        // The state is set before UpdateButtons, which shows the play button only in the lobby.
        SetState(ArenaState.Lobby);
        UpdateButtons();
        ButtonNode?.TweenLocalMoveY(_buttonsY, 0.35f).SetEase(Ease.OutExpo);
        yield return new WaitSeconds(0.3f);
        clicked = false;
    }

    IEnumerator QuitScreen()
    {
        clicked = true;
        // Let go of at once and not on destruction: during the fade Instance is already null, the
        // walkers stop and a new screen can claim the place.
        Current = null;
        Fader?.TweenAlpha(0, 0.2f);
        LevelDetailsFader?.TweenAlpha(0, 0.2f);
        ShopFader?.TweenAlpha(0, 0.2f);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        _sound?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
        yield return new WaitSeconds(0.2f);
        Destroy(GameObject);
    }

    public override void ForceQuitScreen()
    {
        // The lock is deliberately not consulted, so this closes the screen even in the middle of
        // a transition. Only a second forced close is turned away.
        if (forcedQuit) return;
        forcedQuit = true;
        Editor?.OnTeam(false);
        StartRoutine(QuitScreen());
    }

    public override void TeamConfirmed() => StartRoutine(TeamConfirmedRoutine());

    IEnumerator TeamConfirmedRoutine()
    {
        // The lock has been held since team selection opened; this routine is what finally
        // releases it after a confirmed team.
        clicked = true;
        SetState(ArenaState.LevelInfo);
        BonusFader?.GameObject.TweenLocalMoveY(_bonusY + 250, 0.2f);
        BonusFader?.TweenAlpha(0, 0.2f);
        ShowDetails(punch: true);
        yield return new WaitSeconds(0.3f);
        clicked = false;
    }

    public override void ReturnToMainScreen()
    {
        if (St.State != ArenaState.Team) { Core.LogWarning("ReturnToMainScreen???"); return; }
        // Cancelling leads back to where the selection was opened. From the lobby the whole
        // entrance plays again; otherwise the floor details return and the banner slides off.
        if (St.FormerState == ArenaState.Lobby)
        {
            Fader?.TweenAlpha(1, 0.1f);
            if (LevelDetailsFader != null) LevelDetailsFader.Alpha = 0;
            StartRoutine(AnimateEntrance(true));
            return;
        }
        StartRoutine(GoToArenaLevelDetails(true));
        BonusFader?.TweenAlpha(0, 0.3f);
        BonusFader?.GameObject.TweenLocalMoveY(_bonusY + 200, 0.3f).SetEase(Ease.InQuart);
    }

    /// <summary>Hero details opened from the arena team cover the screen; coming back to the arena shows it again.</summary>
    void OnCharacterInfo(bool on, HeroData? hero)
    {
        // A repeated notice is ignored while the screen is already covered. Otherwise the faded
        // values would replace the ones remembered in _backTo and the screen would come back
        // invisible.
        if (!on || heroinfo || St.State is not (ArenaState.LevelInfo or ArenaState.Team)) return;
        // Everything of the arena steps back under hero details: the bonus banner and the team tray's buttons too.
        _backTo = (Fader?.Alpha ?? 1, LevelDetailsFader?.Alpha ?? 0, BonusFader?.Alpha ?? 0);
        Fader?.TweenAlpha(0, 0.2f);
        LevelDetailsFader?.TweenAlpha(0, 0.2f);
        BonusFader?.TweenAlpha(0, 0.2f);
        Editor?.OnTeam(false);
        // The editor goes back to its own depth, so that its panels do not lie above hero details.
        LiftEditor(false);
        LobbyScreens.TopBar?.ShowAllTops();
        // Tells the lobby that hero details were opened from the arena.
        if (LobbyScreens.Main is { } main) main.StateOrigin = Enums.ScreenState.Arena;
        DetailsButtonNode?.TweenLocalMoveY(-ScreenX.Height / 2f - 150, 0.35f).SetEase(Ease.InExpo);
        heroinfo = true;
    }

    /// <summary>The item finder takes the screen from the arena, which closes; its way back leads to the lobby.</summary>
    void OnItemPopup(bool on, Enums.LevelDrop drop)
    {
        if (!on || forcedQuit) return;
        forcedQuit = true;
        clicked = true;
        Current = null;
        // With this cleared, a later arena event no longer tries to bring back the closing screen.
        heroinfo = false;
        // The editor leaves the arena with it: no tray is left over the lobby on the way back.
        Editor?.OnTeam(false);
        QuitPopup(true);
    }

    void OnArena(bool on)
    {
        // Answers only if hero details had covered the screen, so the event has no effect at any
        // other time. What follows reverses OnCharacterInfo.
        if (!on || !heroinfo) return;
        heroinfo = false;
        LiftEditor(true);
        Editor?.OnTeam(true);
        LobbyScreens.TopBar?.TurnOff();
        // Back to the view it was opened from: the team selection keeps the castle hidden behind the editor.
        Fader?.TweenAlpha(_backTo.Screen, 0.2f);
        // The remembered alphas decide which view returns: opened from team selection they are 0
        // for screen and details and 1 for the banner.
        LevelDetailsFader?.TweenAlpha(_backTo.Details, 0.2f);
        BonusFader?.TweenAlpha(_backTo.Bonus, 0.2f);
        DetailsButtonNode?.TweenLocalMoveY(_detailsButtonsY, 0.35f).SetEase(Ease.OutExpo);
    }

    // ---- market ----

    void SetupShop()
    {
        foreach (var s in shopItems) Destroy(s.GameObject);
        shopItems.Clear();
        if (ShopGrid == null) return;
        // A profile without offers gives an empty market instead of a failure.
        var offers = UserProfile.GetArenaShopItems() ?? Array.Empty<UI_ArenaShopItem.Data>();
        for (int i = 0; i < offers.Length; i++)
        {
            // The slot is built first and then placed. Offer 5 is in column 1 of row 1, at X (1 -
            // 1.5) * 146 = -73 and Y -190 + 95 = -95.
            var slot = UI_ArenaShopSlot.Build(ShopGrid, i, offers[i]);
            // Rows of four.
            slot.GameObject.LocalPosition = new Vector3((i % 4 - 1.5f) * 146, -(i / 4) * 190 + 95, 0);
            shopItems.Add(slot);
        }
        ShowCoins();
    }

    /// <summary>The coins on the screen's corner and on the market's.</summary>
    void ShowCoins()
    {
        var text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
        if (ShopCoinsLabel != null) ShopCoinsLabel.Text = text;
        if (SkullCoinsLabel != null) SkullCoinsLabel.Text = text;
    }

    IEnumerator GoToShop()
    {
        clicked = true;
        SetState(ArenaState.Shop);
        _sound?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        Fader?.TweenAlpha(0, 0.15f);
        ShopFader?.TweenAlpha(1, 0.2f);
        ShopFader?.GameObject.TweenPunchScale(new Vector3(0.15f), 0.4f, 10, 1);
        ButtonNode?.TweenLocalMoveY(-ScreenX.Height - 200, 0.2f).SetEase(Ease.InQuart);
        // The back button is reset to -100 and rises to 0; ShopReturnPressed sends it down the
        // same way.
        if (ShopBackButton != null) { ShopBackButton.LocalPosition = new Vector3(ShopBackButton.LocalPosition.X, -100, 0); ShopBackButton.TweenLocalMoveY(0, 0.25f).SetEase(Ease.OutQuart); }
        // Each entrance runs on its own slot and not on the screen, with the index setting its
        // delay.
        for (int i = 0; i < shopItems.Count; i++) shopItems[i].StartRoutine(shopItems[i].AnimateEntrance(i));
        yield return new WaitSeconds(0.2f);
        clicked = false;
    }

    internal void OfferTapped(UI_ArenaShopSlot slot)
    {
        // Sold and invalid offers are refused here, before the lock is taken, so tapping them has
        // no effect at all.
        if (clicked || St.State != ArenaState.Shop || slot.Data.Purchased || slot.Invalid) return;
        clicked = true;
        St.SelectedItem = slot.Data;
        // The lock stays on while the dialog is open and is released by its answer: ReleaseClick,
        // PurchaseCanceled or the end of PurchaseItem.
        if (IConfirmationDialog.Find() is UI_ConfirmationPopup dialog) dialog.LaunchBuyArenaItem(slot.Data);
        else clicked = false;
    }

    // ---- the dialog's answers ----

    public void ReleaseClick() => clicked = false;

    public void PurchaseItem(UI_ArenaShopItem.Data item)
    {
        // The price is checked again on confirmation, because OfferTapped opens the dialog without
        // looking at the coins.
        if (UserProfile.ArenaCoins < item.Price) { Core.LogWarning("PurchaseItem PROBLEMO!!!"); clicked = false; return; }
        // The purchase is booked before any slot redraws, so the prices are coloured by the coins
        // that remain.
        UserProfile.PurchaseArenaItem(item);
        // The slot is found by reference, so the dialog must hand back the very object it was
        // given. An equal copy would match no slot, and the purchase would pass without a
        // celebration.
        UI_ArenaShopSlot? bought = null;
        foreach (var s in shopItems)
            if (ReferenceEquals(s.Data, item)) { bought = s; s.StartRoutine(s.ShowItemPurchased()); }
            else s.Refresh();
        St.SelectedItem = null;
        if (bought != null) StartRoutine(ShowPurchaseCelebration(bought));
        else clicked = false;
    }

    /// <summary>Celebrating a purchase holds the market's taps until the bought picture has gone.</summary>
    public bool Celebrating { get; private set; }

    IEnumerator ShowPurchaseCelebration(UI_ArenaShopSlot slot)
    {
        clicked = true;
        Celebrating = true;
        if (ConfirmationFader != null && slot.Picture != null)
        {
            var go = ConfirmationFader.GameObject;
            foreach (var pic in new[] { ConfirmationItem, ConfirmationItemShadow })
                if (pic != null) pic.SpriteName = slot.Picture.SpriteName;
            // One shared picture serves all offers, so it is moved onto the bought one each time.
            go.Position = slot.Picture.GameObject.Position;
            // The previous celebration shrank this node to nothing, so its scale has to be
            // restored before it can be seen again.
            go.LocalScale = Vector3.One;
            go.TweenPunchScale(new Vector3(0.2f), 0.7f, 5, 0.5f);
            ConfirmationFader.Alpha = 0;
            ConfirmationFader.TweenAlpha(1, 0.25f);
            if (ConfirmationGlow != null)
            {
                ConfirmationGlow.Color = (slot.Glow?.Color ?? Color.White).WithAlpha(1);
                ConfirmationGlow.TweenAlpha(0.45f, 1.3f);
            }
            if (ConfirmationItem != null) { ConfirmationItem.Color = ColorList.Bleach; ConfirmationItem.TweenColor(Color.White, 1f); }
            // The same 0.85 seconds ShowItemPurchased waits, so the picture leaves as the card is
            // marked as sold.
            yield return new WaitSeconds(0.85f);
            // Only energy flies to the top bar, and only if both the bar and the effects object
            // still exist.
            if (slot.Data.Type == Enums.ItemType.Energy && LobbyScreens.TopBar is { } bar && Exists(_fx))
                _fx.ShowFlyingItemFX(go.Position, bar.GetEnergyPos(), slot.Data.Amount, Enums.ItemType.Energy);
            ConfirmationFader.TweenAlpha(0, 0.25f);
            go.TweenScale(0, 0.35f).SetEase(Ease.OutBack);
            yield return new WaitSeconds(0.1f);
        }
        // Runs even without a picture to show. The lock is then held for 0.35 seconds, against
        // 0.85 + 0.1 + 0.35 = 1.3 for the full celebration.
        if (slot.PurchaseGlow != null) { slot.PurchaseGlow.Alpha = 1; slot.PurchaseGlow.TweenAlpha(0, 0.5f); }
        yield return new WaitSeconds(0.35f);
        Celebrating = false;
        clicked = false;
    }

    /// <summary>
    /// Forgets the chosen offer and reopens the market for taps; nothing was booked before the
    /// answer, so nothing has to be undone.
    /// </summary>
    public void PurchaseCanceled()
    {
        St.SelectedItem = null;
        clicked = false;
    }

    /// <summary>
    /// For callers that use the interface while the lock is held, such as an open dialog: the
    /// public EnterPressed would return at once, so the lock is released first.
    /// </summary>
    void IArenaScreen.EnterPressed() { clicked = false; EnterPressed(); }
}
