/*
 * Fills the level-details panel for the level that LevelManager holds as current, and runs its
 * quick-loot display. The level-details event leads to UpdateLevelInfoVisuals, which reads
 * progress and the level's row, sets the enemy rows, stars, drop and fairy, and starts the loot
 * countdown when the drop is gone. What the battle and loot need, such as the enemy counts and the
 * place for the cards, is left in MapHandover. FinishQuickLoot and StartRefreshAnimation switch
 * the panel between its looted and lootable looks. Each enemy row is a UI_EnemyWidget, which shows
 * either an idling enemy or its bubble.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// The level-details panel: the level's enemies (or its boss), its stars and its drop, and for a level
/// won with three stars the quick-loot controls, the loot timer and the fairy.
/// </summary>
public sealed class UI_LevelInfo : PopupHelper
{
    public GameObject? enemyModel;
    public Sprite[] stars = Array.Empty<Sprite>();
    public Sprite? dropIcon, lootGlow, checkmark, background, raidBg, fairy;
    public GameObject? scrollSlider, quickLootPositioner, fairyParent;
    /// <summary>The fairy's frames and its shadow's; they always play together.</summary>
    public SpriteAnimation[] fairyAnims = Array.Empty<SpriteAnimation>();
    public const string FairyIdle = "Fairy_idle_", FairyCast = "Fairy_attack_";
    public const float FairyIdleFps = 7, FairyCastFps = 12;
    public ScrollView? scroll;
    public Widget? quicklootNode, detailsNode, rewardsNode, refreshButtonNode, lootButtonNode, timerFader;
    public Label? timerLabel;
    public UI_EnemyWidget? enemyBoss;
    /// <summary>The small refresh beside the drop (pays at once) and its price.</summary>
    public GameObject? RefreshSmall;
    public Label? RefreshSmallCost;
    public readonly List<UI_EnemyWidget> enemyWigPool = new();

    /// <summary>
    /// These three pass straight through to MapHandover, so their values do not depend on this
    /// panel being alive.
    /// </summary>
    public static bool IsQuickLoot { get => MapHandover.Now.IsQuickLoot; set => MapHandover.Now.IsQuickLoot = value; }
    public static Dictionary<Enums.EnemyType, int> CurrentEnemyList => MapHandover.Now.CurrentEnemyList;
    public static Vector3 QuickLootItemsPos { get => MapHandover.Now.QuickLootItemsPos; set => MapHandover.Now.QuickLootItemsPos = value; }

    Events? hub;

    public override void Start()
    {
        hub = Events.Instance;
        if (Exists(hub))
        {
            hub!.UI_On_LevelDetails += OnLevelDetails;
            hub.UI_On_DarkMode += OnDarkMode;
        }
        Setup();
    }

    /// <summary>
    /// Clearing hub makes a second call do nothing, so the handlers are removed once.
    /// </summary>
    public override void OnDisable()
    {
        if (hub == null) return;
        hub.UI_On_LevelDetails -= OnLevelDetails;
        hub.UI_On_DarkMode -= OnDarkMode;
        hub = null;
    }

    bool setUp;

    /// <summary>
    /// Makes the pool of five rows: the model itself and four copies. It runs once, but without a
    /// model it returns before setting the flag, so a later call can try again.
    /// </summary>
    public void Setup()
    {
        if (setUp || enemyModel == null) return;
        setUp = true;
        enemyModel.SetActive(false);
        var first = enemyModel.GetComponent<UI_EnemyWidget>()!;
        enemyWigPool.Add(first);
        for (int i = 1; i < 5; i++)
        {
            var copy = Templates.Instantiate(enemyModel, enemyModel.Parent)!;
            copy.Name = "EnemyRow" + Invariant.Str(i);
            enemyWigPool.Add(copy.GetComponent<UI_EnemyWidget>()!);
        }
        ToggleFairy(false);
        if (StateManager.DarkMode) OnDarkMode(true);
    }

    public void OnDarkMode(bool isDark)
    {
        var name = "StoneBGframe" + (isDark ? "Dark" : "");
        if (background != null) background.SpriteName = name;
        if (raidBg != null) raidBg.SpriteName = name;
    }

    /// <summary>
    /// Does not read the event's own data: the level comes from LevelManager, which must therefore
    /// point at the tapped level before the event is raised. Closing the panel needs nothing here.
    /// </summary>
    void OnLevelDetails(bool on, StarNodeData? d)
    {
        if (!on) return;
        Setup();
        UpdateLevelInfoVisuals();
        if (Exists(AmuletRole.Current)) Destroy(AmuletRole.Current!.GameObject);
    }

    /// <summary>
    /// The quick loot's cards gather between "LOOTED!" and the refresh button's top: the middle of that room is
    /// their place and its height their limit, measured in the world so a panel scaled for a short window counts.
    /// </summary>
    void MeasureLootRoom()
    {
        var looted = rewardsNode?.GameObject.GetComponentInChildren<Label>(true);
        var refresh = RefreshSmall?.GetComponent<Widget>();
        // A height of 0 means no room was measured. It is cleared first, so a return below never
        // leaves the last level's height behind.
        MapHandover.Now.QuickLootItemsHeight = 0;
        if (looted == null || refresh == null) return;
        const float gap = 6;
        float top = looted.GameObject.TransformPoint(new Vector3(0, -looted.PrintedSize.Y / 2 - gap, 0)).Y;
        float bottom = refresh.GameObject.TransformPoint(new Vector3(0, refresh.Height / 2 + gap, 0)).Y;
        if (top <= bottom) return;
        // Replaces the height of the place and keeps its other coordinates, so the positioner must
        // have been read before. With the top at 100 and the bottom at 40, the middle is 70 and
        // the limit 60.
        QuickLootItemsPos = QuickLootItemsPos with { Y = (top + bottom) / 2 };
        MapHandover.Now.QuickLootItemsHeight = top - bottom;
    }

    /// <summary>
    /// Redraws the panel from the current level and its progress. It runs when the details open and
    /// again when the loot countdown ends, so each part is set for both of its cases.
    /// </summary>
    public void UpdateLevelInfoVisuals()
    {
        var progress = UserProfile.GetCurrentLevelProgress();
        var level = LevelDB.GetSubLevel(LevelManager.CurrentStage, LevelManager.CurrentLevelIndex);
        IsQuickLoot = progress.Stars == 3;
        if (quickLootPositioner != null) QuickLootItemsPos = quickLootPositioner.Position;
        MeasureLootRoom();
        var p = GameObject.LocalPosition;
        // Sets the panel half a screen further right for each stage: at a width of 1000, stage 2
        // puts it at x = 1000.
        GameObject.LocalPosition = new Vector3((int)LevelManager.CurrentStage * ((int)ScreenX.Width / 2), p.Y, p.Z);
        // Without a row for the level, the enemies, stars and drop stay as they were; the
        // quick-loot flag and the panel's position have already changed.
        if (level == null) return;

        var counts = MapRules.EnemyCounts(level, LevelManager.IsBossLevel, LevelManager.GetBossType(false));
        CurrentEnemyList.Clear();
        // The boss picture stands in for the rows until the level has three stars. After that,
        // quick loot lists a boss level's enemies in rows too.
        bool showBoss = LevelManager.IsBossLevel && !IsQuickLoot;
        if (enemyBoss != null)
        {
            enemyBoss.GameObject.SetActive(showBoss);
            if (showBoss) enemyBoss.ShowEnemyBoss(LevelManager.GetBoss(false));
        }
        int mult = StateManager.IsDarkBattle ? Tuning.DarkModeEnergyMultiplier : 1;
        int rows = 0;
        foreach (var kind in counts.Keys.OrderByDescending(k => (int)k))
        {
            int count = counts[kind];
            if (!showBoss && rows < enemyWigPool.Count)
            {
                var row = enemyWigPool[rows];
                // The row shows the multiplied count just for a quick loot in a dark battle, while
                // the hand-over list below always takes it. With a multiplier of 2 and 4 enemies,
                // a first fight shows x4 and stores 8.
                row.ShowEnemy(kind, count * (IsQuickLoot && StateManager.IsDarkBattle ? mult : 1), rows);
                // Has to follow ShowEnemy, which sets the species and clears the last bubble. The
                // check mark appears when the drop is already taken.
                if (IsQuickLoot) row.ShowBubbles(true, !progress.DropAvailable);
                rows++;
            }
            // Outside the row test on purpose of completeness: kinds beyond the fifth, and those
            // behind a boss picture, are counted here although no row shows them.
            CurrentEnemyList[kind] = mult * count;
        }
        for (int r = rows; r < enemyWigPool.Count; r++) enemyWigPool[r].GameObject.SetActive(false);
        // Centres the rows, which stand 86 apart from x = 0. Three rows reach 172, so the slider
        // moves by -86; two rows move it by -43.
        if (scrollSlider != null) scrollSlider.LocalPosition = new Vector3(-(int)((rows - 1) * 0.5f * UI_EnemyWidget.EnemyGap), 0, 0);
        if (scroll != null) scroll.Enabled = rows > 4;

        bool dark = StateManager.DarkMode;
        for (int i = 0; i < stars.Length; i++)
            stars[i].SpriteName = i < progress.Stars ? (dark ? "star_node_dark" : "star_node2") : dark ? "star_node_off2_dark" : "star_node_off2";
        if (dropIcon != null)
        {
            dropIcon.SpriteName = MapRules.DropSpriteName(level.LevelDrop, level.IsDark);
            dropIcon.MakePixelPerfect();
            dropIcon.GameObject.LocalScale = new Vector3(1.6f);
        }

        bool available = progress.DropAvailable;
        SetAlpha(quicklootNode, progress.Stars == 3 ? 1 : 0);
        SetAlpha(rewardsNode, 0);
        SetAlpha(detailsNode, 1);
        SetAlpha(timerFader, available ? 0 : 1);
        ToggleRaidUI(available);
        if (!available)
        {
            // One flag per campaign keeps a second countdown from starting when the panel is
            // redrawn while one is running.
            var state = MapState.Now;
            if (!dark && !state.TimerStarted) StartRoutine(StartRefreshTimer(false));
            else if (dark && !state.TimerStartedDark) StartRoutine(StartRefreshTimer(true));
        }
        ToggleFairy(progress.Stars == 3);
    }

    static void SetAlpha(Widget? w, float a) { if (w != null) { Tweens.Kill(w); w.Alpha = a; } }

    public void ToggleFairy(bool state)
    {
        if (fairyParent == null) return;
        Tweens.Kill(fairyParent);
        // A stopped hover may leave the fairy part of the way up, so she is put back before the
        // next one starts from 0 to 8 and back, without end.
        fairyParent.LocalPosition = Vector3.Zero;
        if (state)
        {
            foreach (var a in fairyAnims) a.Play();
            fairyParent.TweenLocalMoveY(8, 1f).SetLoops(-1, LoopMode.Yoyo).SetSnapping();
            if (fairy != null) fairy.Alpha = 1;
        }
        else
        {
            foreach (var a in fairyAnims) a.Pause();
            if (fairy != null) fairy.Alpha = 0;
        }
    }

    /// <summary>The fairy casts once (the drop is back), then floats idly again at her own pace.</summary>
    IEnumerator AnimateFairy()
    {
        if (fairyAnims.Length == 0) yield break;
        // Her idle pace is read before the cast overwrites it, so that it can be given back
        // afterwards.
        float idleFps = fairyAnims[0].FramesPerSecond;
        // Looping is switched off so that the cast comes to an end; the wait below would otherwise
        // never finish.
        foreach (var a in fairyAnims) { a.Loop = false; a.FramesPerSecond = FairyCastFps; a.Play(FairyCast); }
        while (Exists(fairyAnims[0]) && fairyAnims[0].IsPlaying) yield return null;
        foreach (var a in fairyAnims) { if (!Exists(a)) continue; a.Loop = true; a.FramesPerSecond = idleFps; a.Play(FairyIdle); }
    }

    /// <summary>
    /// Crossfades from the level's details to the rewards. The fairy's own sprite is not touched
    /// here, and RefreshLoot fades the two nodes back.
    /// </summary>
    public void HideFairy()
    {
        if (Exists(detailsNode)) { Tweens.Complete(detailsNode!); detailsNode!.TweenAlpha(0, 1f).SetEase(Ease.InQuint); }
        if (Exists(rewardsNode)) { Tweens.Complete(rewardsNode!); rewardsNode!.TweenAlpha(1, 1.5f).SetEase(Ease.InQuint); }
    }

    /// <summary>
    /// The drop is taken: the check mark and refresh button replace the loot button, the rows get
    /// their checks, and the selected map node is redrawn to match.
    /// </summary>
    public void FinishQuickLoot()
    {
        ToggleRaidUI(false);
        ToggleIngredientBubbles(true);
        UI_StarNode.SelectedNode?.UpdateNodeStatus(false);
    }

    /// <summary>The drop bought back: the loot shines again and the raid button returns.</summary>
    public void StartRefreshAnimation() => StartRoutine(RefreshLoot());

    IEnumerator RefreshLoot()
    {
        // The profile is changed before the wait and the effects, so the drop counts as returned
        // even if the panel closes while they play.
        UserProfile.GetCurrentLevelProgress().RefreshDrop();
        yield return new WaitSeconds(0.05f);
        // The prizes of the last quick loot make way for the drop that is back.
        var results = UI_ResultsPopup.Instance;
        if (Exists(results)) results!.StartRoutine(results.DestroyMyself());
        SetAlpha(timerFader, 0);
        ToggleRaidUI(true);
        ToggleIngredientBubbles(false);
        if (rewardsNode != null) { Tweens.Complete(rewardsNode); rewardsNode.TweenAlpha(0, 0.6f); }
        if (detailsNode != null) { Tweens.Complete(detailsNode); detailsNode.TweenAlpha(1, 0.1f); }
        if (dropIcon != null)
        {
            dropIcon.GameObject.TweenPunchScale(new Vector3(0.5f), 0.3f, 10, 1);
            TamsprigTools.DoColor(dropIcon, ColorList.Bleach, Color.White, 1f)?.SetEase(Ease.OutExpo);
        }
        if (lootGlow != null)
        {
            Tweens.Complete(lootGlow);
            TamsprigTools.DOAlpha(lootGlow, 1, 0, 0.5f)?.SetEase(Ease.InQuad);
            lootGlow.GameObject.TweenPunchScale(new Vector3(0.1f), 0.2f);
        }
        if (lootButtonNode != null) { Tweens.Complete(lootButtonNode); TamsprigTools.DOAlpha(lootButtonNode, 0, 1, 0.5f); }
        if (fairyParent != null) fairyParent.TweenPunchScale(new Vector3(0.3f), 0.4f, 6, 0.5f);
        StartRoutine(AnimateFairy());
    }

    /// <summary>
    /// Switches between the loot and the refresh button, one shown at full strength and the other
    /// at 0. A taken drop also has its icon dimmed to half in colour and in alpha.
    /// </summary>
    public void ToggleRaidUI(bool dropAvailable)
    {
        checkmark?.GameObject.SetActive(!dropAvailable);
        float x = dropAvailable ? 1 : 0.5f;
        if (dropIcon != null) dropIcon.Color = new Color(x, x, x, x);
        SetAlpha(lootButtonNode, dropAvailable ? 1 : 0);
        SetAlpha(refreshButtonNode, dropAvailable ? 0 : 1);
    }

    /// <summary>
    /// The bubbles show in either case; state decides just whether they carry the check mark. Rows
    /// not in use are skipped.
    /// </summary>
    public void ToggleIngredientBubbles(bool state)
    {
        foreach (var row in enemyWigPool)
            if (row.GameObject.ActiveSelf) row.ShowBubbles(true, state);
    }

    /// <summary>Counts down the campaign's loot period while the details stay open; at zero every drop returns.</summary>
    IEnumerator StartRefreshTimer(bool isDark)
    {
        // Held in a local so that the flag cleared at the end belongs to the same state object as
        // the one set here. It is set before the first wait, so a redraw in that time starts no
        // second countdown.
        var state = MapState.Now;
        if (isDark) state.TimerStartedDark = true; else state.TimerStarted = true;
        while (StateManager.ScreenState != Enums.ScreenState.LevelDetails) yield return null;
        int remaining = isDark ? UserProfile.RefreshDarkSecs : UserProfile.RefreshSecs;
        // The seconds are read once and counted down here. From 2 the label shows 2, 1 and 0, and
        // the loop ends at -1. Leaving the details ends it at the next one-second step.
        while (remaining >= 0 && StateManager.ScreenState == Enums.ScreenState.LevelDetails)
        {
            if (timerLabel != null) timerLabel.Text = LanguageManager.Get("ui_map_newloot") + " " + MapRules.TimerText(remaining);
            yield return new WaitSeconds(1f);
            remaining--;
        }
        // A value below 0 tells a finished countdown from a closed panel. The reset comes before
        // the redraw, so the panel reads the drops as they are after it.
        if (remaining < 0 && StateManager.ScreenState == Enums.ScreenState.LevelDetails)
        {
            Core.Log("RESTARTING TIMER : " + (isDark ? "True" : "False"));
            if (isDark) UserProfile.ResetDarkLootTimer(false); else UserProfile.ResetLootTimer(false);
            UpdateLevelInfoVisuals();
        }
        // Cleared after the redraw above, so that call cannot start a second countdown. A later
        // opening starts afresh from the profile's seconds.
        if (isDark) state.TimerStartedDark = false; else state.TimerStarted = false;
    }
}

/// <summary>One enemy row of the level details: the species idling, its count, and its bubble after a quick loot.</summary>
public sealed class UI_EnemyWidget : Behaviour
{
    public const int EnemyGap = 86;
    public Sprite? BubbleIcon, EnemySprite, DoubleBubbleIcon;
    public GameObject? Checkmark, DoubleBubble;
    public SpriteAnimation? EnemySpriteAnim, EnemySpriteShadowAnim;
    public Label? QuantityLabel;
    public Color BubbleColor = new(0.85f, 0.8f, 1f, 1), IdleTextColor = new(0.65f, 0.62f, 0.75f, 1);
    Enums.EnemyType _type;

    public Enums.EnemyType Type => _type;

    /// <summary>
    /// Rows are used again for other levels, so this undoes what ShowBubbles left: the check, the
    /// grey count, the bubble and the faded enemy. Fades are stopped before alpha is set, or they
    /// would go on changing it.
    /// </summary>
    public void ShowEnemy(Enums.EnemyType type, int amount, int index)
    {
        _type = type;
        Checkmark?.SetActive(false);
        if (QuantityLabel != null) QuantityLabel.Color = Color.White;
        GameObject.SetActive(true);
        EnemySpriteAnim?.GameObject.SetActive(true);
        if (BubbleIcon != null) { Tweens.Kill(BubbleIcon); BubbleIcon.Alpha = 0; }
        if (EnemySprite != null) { Tweens.Kill(EnemySprite); EnemySprite.Alpha = 1; }
        // Neighbouring rows start on frames 0 to 3, so that a line of the same species does not
        // move in step. The fifth row starts on 0 again.
        SetAnimation(type, index % 4);
        GameObject.LocalPosition = new Vector3(index * EnemyGap, 0, 0);
        DoubleBubble?.SetActive(StateManager.DarkMode);
        if (DoubleBubbleIcon != null) DoubleBubbleIcon.SpriteName = (EnemyDB.GetEnemyData(type)?.Prefix ?? "") + "_bubble";
        if (QuantityLabel != null) QuantityLabel.Text = "x" + Invariant.Str(amount);
    }

    public void ShowEnemyBoss(Enums.EnemyType type)
    {
        _type = type;
        GameObject.SetActive(true);
        SetAnimation(type, 0);
        DoubleBubble?.SetActive(false);
    }

    void SetAnimation(Enums.EnemyType type, int frame)
    {
        // The dark art is used in dark mode, but not while an arena is present. Enemy and shadow
        // share the prefix and so stay on matching frames.
        var prefix = (StateManager.DarkMode && !Exists(ArenaRole.Current) ? "dark_" : "") + (EnemyDB.GetEnemyData(type)?.Prefix ?? "") + "_idle_";
        foreach (var anim in new[] { EnemySpriteAnim, EnemySpriteShadowAnim })
        {
            if (anim == null) continue;
            // OnDisable switches the animations off, so they have to be switched on again here
            // when the row comes back.
            anim.Enabled = true;
            anim.Prefix = prefix;
            if (anim.GetComponent<Sprite>() is { } s) s.SpriteName = prefix + "00";
            anim.Play();
            // The start frame wraps to the length of the animation, and one with no frames is left
            // alone, since a remainder by 0 would throw.
            if (anim.FrameCount > 0) anim.FrameIndex = frame % anim.FrameCount;
        }
    }

    /// <summary>
    /// Swaps the idling enemy for its species' bubble, or back when state is false. It relies on
    /// the species last given to ShowEnemy or ShowEnemyBoss.
    /// </summary>
    public void ShowBubbles(bool state, bool showCheck)
    {
        foreach (var anim in new[] { EnemySpriteAnim, EnemySpriteShadowAnim })
        {
            if (anim == null) continue;
            if (state) anim.Pause(); else anim.Play();
        }
        if (EnemySprite != null) { Tweens.Complete(EnemySprite); EnemySprite.TweenAlpha(state ? 0 : 1, 0.5f); }
        Checkmark?.SetActive(state && showCheck);
        if (QuantityLabel != null) QuantityLabel.Color = showCheck ? IdleTextColor : Color.White;
        if (BubbleIcon == null) return;
        if (state)
        {
            BubbleIcon.SpriteName = (EnemyDB.GetEnemyData(_type)?.Prefix ?? "") + "_bubble";
            BubbleIcon.MakePixelPerfect();
            // Starts far brighter than white but fully transparent, then settles on the muted
            // bubble colour for loot already taken, or on white for loot still to be had.
            TamsprigTools.DoColor(BubbleIcon, new Color(5, 5, 5, 0), showCheck ? BubbleColor : Color.White, 1.5f)?.SetEase(Ease.OutQuad);
            BubbleIcon.GameObject.TweenPunchScale(new Vector3(0.5f), 0.7f, 10, 1);
        }
        else
        {
            Tweens.Complete(BubbleIcon);
            BubbleIcon.TweenAlpha(0, 0.5f);
        }
        DoubleBubble?.SetActive(false);
    }

    public override void OnDisable()
    {
        if (EnemySpriteAnim != null) EnemySpriteAnim.Enabled = false;
        if (EnemySpriteShadowAnim != null) EnemySpriteShadowAnim.Enabled = false;
    }
}
