/*
 * Runs the arena screen as a small state machine whose state sits in ArenaScreenState.Now, outside
 * the component. Start claims Instance and Setup fills the widgets from the profile and the arena
 * service, then opens either the lobby or, during a cooldown, the shop. Button handlers check the
 * shared clicked lock and the current state, then start a coroutine that changes state, fades
 * panels and gives the lock back at its end. Two further coroutines keep the arena countdown and
 * the key countdown ticking. Purchases and key dialogs hold the same lock until they answer
 * through the public methods at the end of the class.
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
public sealed class UI_ArenaPopupScreen : UI_ArenaPopup, IArenaScreen
{
    static ArenaScreenState St => ArenaScreenState.Now;

    /// <summary>
    /// Input lock shared by the whole screen. The press handlers return at once while it is true,
    /// so a path that sets it must either clear it or hand it to a coroutine or dialog that will.
    /// Being static, it outlives the object, which is why OnDisable clears it.
    /// </summary>
    public static bool clicked { get => St.Clicked; set => St.Clicked = value; }

    public override ArenaState State => St.State;

    /// <summary>
    /// FormerState changes only on a real transition, so setting the same state twice still leaves
    /// the earlier, different state in it.
    /// </summary>
    void SetState(ArenaState s)
    {
        if (St.State != s) St.FormerState = St.State;
        St.State = s;
    }

    /// <summary>
    /// Horizontal distance between the origins of neighbouring floor slots.
    /// </summary>
    public const int gap = 58;

    public Widget? Fader, ProgressFader, LevelDetailsFader, ShopFader;
    public Sprite? Blackout, ArenaTopSprite, FinalSlotGlow;
    public GameObject? TopNode, ProgressNode, ButtonNode, PlayButton, ShopButton, CloseButton, TeamButton, DetailsPlayButton, DetailsBackButton, ShopBackButton;
    public Label? DungeonTitle, DungeonFloor, TimerLabel, TimerBonusLabel, KeyCountLabel, NextKeyLabel, SkullCoinsLabel, KeyCostLabel, BonusLabel, ShopCoinsLabel;
    public GameObject? FloorTemplate, ShopGrid, TeamRow, Parade;
    internal readonly List<UI_ArenaFloorSlot> FloorsUI = new();
    internal readonly List<UI_ArenaShopSlot> shopItems = new();
    /// <summary>
    /// shopOnly is sampled once in Setup from the cooldown and makes the shop's return button quit,
    /// as there is no lobby to go back to. forcedQuit lets ForceQuitScreen act once.
    /// </summary>
    bool shopOnly, forcedQuit;
    /// <summary>
    /// Handle of the running ShowKeyTimer. UpdateKeys starts a new one only when this is null, so
    /// the routine must clear it on each way out.
    /// </summary>
    Routine? _keyTimer;

    public override void Start()
    {
        // A second screen destroys itself before Setup, so it neither registers buttons nor takes
        // over Instance.
        if (Instance != null && !ReferenceEquals(Instance, this)) { Destroy(GameObject); return; }
        Instance = this;
        Setup();
    }

    void Setup()
    {
        // The state must be Lobby before CreateFloorsUI, which reaches UpdateButtons through
        // UpdateKeys and decides the Play button from it.
        SetState(ArenaState.Lobby);
        DialogSeams.Live<IStallRain>()?.CheckForRain(true);
        clicked = true;
        forcedQuit = false;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Slide, false);
        var hub = Events.Instance;
        if (hub != null) hub.UI_On_Lobby += DestroyMyself;
        if (PlayButton != null) RegisterButton(PlayButton, EnterPressed, true);
        if (ShopButton != null) RegisterButton(ShopButton, ShopTeamPressed, true);
        if (CloseButton != null) RegisterButton(CloseButton, BackPressed, true);
        if (DetailsPlayButton != null) RegisterButton(DetailsPlayButton, EnterPressed, true);
        if (DetailsBackButton != null) RegisterButton(DetailsBackButton, BackPressed, true);
        if (ShopBackButton != null) RegisterButton(ShopBackButton, ShopReturnPressed, true);

        var floors = ArenaService.Floors;
        if (SkullCoinsLabel != null) SkullCoinsLabel.Text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
        // ArenaProgress counts from zero, so progress 0 is passed on as 1. The floor number below
        // is shifted the same way.
        if (DungeonTitle != null) DungeonTitle.Text = LanguageManager.Get("arena_name").ToUpperInvariant() + " " + Core.ToRoman(UserProfile.ArenaProgress + 1);
        if (DungeonFloor != null)
            DungeonFloor.Text = LanguageManager.Get("arena_stage").ToUpperInvariant() + " " + Invariant.Str(UserProfile.ArenaLevelProgress + 1)
                + "[BCAACAFF]/" + Invariant.Str(floors.Length);
        var floor = ArenaService.Instance.CurrentFloorData();
        if (KeyCostLabel != null) KeyCostLabel.Text = Invariant.Str(floor?.EnergyCost ?? 0);
        // The sprite number stops at 4: progress 2 gives arena_top_02, while 4 and 7 both give
        // arena_top_04.
        if (ArenaTopSprite != null) ArenaTopSprite.SpriteName = "arena_top_" + Math.Min(UserProfile.ArenaProgress, 4).ToString("00", Invariant.Culture);
        if (BonusLabel != null) BonusLabel.Text = BonusText();
        if (Fader != null) Fader.Alpha = 1;
        if (ShopFader != null) ShopFader.Alpha = 0;
        if (LevelDetailsFader != null) LevelDetailsFader.Alpha = 0;

        SetupParade(floor);
        SetupShop();
        CreateFloorsUI(floors);
        StartRoutine(StartTimer());
        shopOnly = UserProfile.IsArenaCoolingDown;
        // Setup took the lock earlier, and ShopTeamPressed would return at once while it is held,
        // so it is released first. On the other branch AnimateEntrance releases it.
        if (shopOnly) { clicked = false; ShopTeamPressed(); }
        else StartRoutine(AnimateEntrance());
    }

    /// <summary>
    /// Undoes what Setup did outside this object: the lobby event subscription, the screen state,
    /// the rain check and the static lock.
    /// </summary>
    public override void OnDisable()
    {
        if (Events.Instance != null) Events.Instance.UI_On_Lobby -= DestroyMyself;
        if (St.State != ArenaState.Disabled) SetState(ArenaState.Disabled);
        DialogSeams.Live<IStallRain>()?.CheckForRain(false);
        clicked = false;
    }

    public override void OnDestroy()
    {
        // QuitScreen clears Instance before the object is destroyed, so a newer screen may already
        // own it. The reference check keeps this one from wiping that.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void DestroyMyself(bool on) { if (on) Destroy(GameObject); }

    /// <summary>
    /// Builds the localisation keys from the lower-cased enum names, then fills {0} and {1} with
    /// the colour and its multiplier, {2} and {3} with the class and its multiplier.
    /// </summary>
    static string BonusText()
    {
        string colour = LanguageManager.Get("colour_" + UserProfile.ArenaBonusColor.ToString().ToLowerInvariant());
        string cls = LanguageManager.Get("class_" + UserProfile.ArenaBonusClass.ToString().ToLowerInvariant());
        return LanguageManager.Get("arena_bonus").Replace("{0}", colour, StringComparison.Ordinal).Replace("{1}", Invariant.Str(Tuning.ArenaColorBonusMultiplier), StringComparison.Ordinal)
            .Replace("{2}", cls, StringComparison.Ordinal).Replace("{3}", Invariant.Str(Tuning.ArenaClassBonusMultiplier), StringComparison.Ordinal);
    }

    // ---- floors ----

    void CreateFloorsUI(LevelData[] floors)
    {
        // The template itself serves as slot 0, so it is spared here while the duplicates are
        // destroyed.
        foreach (var f in FloorsUI) if (f.GameObject != FloorTemplate) Destroy(f.GameObject);
        FloorsUI.Clear();
        if (FloorTemplate == null) return;
        int p = UserProfile.ArenaLevelProgress, n = floors.Length;
        // Read before the loop moves the template, because the later slots are also placed
        // relative to this starting point.
        var p0 = FloorTemplate.LocalPosition;
        for (int i = 0; i < n; i++)
        {
            var go = i == 0 ? FloorTemplate : Core.Duplicate(FloorTemplate);
            // Centres the row on p0. With 5 floors the offsets are -116, -58, 0, 58 and 116; with
            // 4 they are -87, -29, 29 and 87.
            go.LocalPosition = p0 + new Vector3(i * gap - (n - 1) * gap / 2f, 0, 0);
            var slot = go.GetComponent<UI_ArenaFloorSlot>()!;
            slot.Init(floors[i], i, i == n - 1, p);
            FloorsUI.Add(slot);
        }
        // The p < n test comes first, so once progress has passed the last floor the glow is off
        // and the array is not indexed.
        if (FinalSlotGlow != null) FinalSlotGlow.GameObject.SetActive(p < n && floors[Math.Min(p, n - 1)].IsBoss);
        UpdateKeys();
    }

    public override void UpdateKeys()
    {
        // Runs before the count is read, so the label and the cost comparison use the value after
        // the check.
        UserProfile.CheckForArenaKeys();
        int keys = UserProfile.ArenaKeys;
        var floor = ArenaService.Instance.CurrentFloorData();
        int cost = floor?.EnergyCost ?? 0;
        if (KeyCountLabel != null)
            KeyCountLabel.Text = (keys < cost ? "[FF0000]" : "[C0CEDD]") + Invariant.Str(keys) + "[-][A3B0BD]/" + Invariant.Str(Tuning.ArenaKeysCap);
        bool below = keys != Tuning.ArenaKeysCap;
        NextKeyLabel?.GameObject.SetActive(below);
        if (below && _keyTimer == null) _keyTimer = StartRoutine(ShowKeyTimer());
        UpdateButtons();
    }

    IEnumerator ShowKeyTimer()
    {
        while (true)
        {
            if (UserProfile.ArenaKeys >= Tuning.ArenaKeysCap) { NextKeyLabel?.GameObject.SetActive(false); _keyTimer = null; yield break; }
            int secs = UserProfile.NextArenaKeyTimerSecs;
            // The handle is cleared before UpdateKeys so that call can start a fresh countdown if
            // keys are still short of the cap. This routine then ends, leaving a single timer.
            if (secs < 0) { _keyTimer = null; UpdateKeys(); yield break; }
            if (NextKeyLabel != null) NextKeyLabel.Text = LanguageManager.Get("arena_next_key") + " " + Core.TimerFromSeconds(secs);
            yield return new WaitSeconds(1f);
        }
    }

    IEnumerator StartTimer()
    {
        // Cooldown is sampled once, so this routine follows one countdown to its end and does not
        // switch to the other.
        bool cooldown = UserProfile.IsArenaCoolingDown;
        if (UserProfile.IsArenaEnding() && TimerLabel != null) TimerLabel.Color = new Color(1, 0, 0, 1);
        // A value no real countdown has, so the first pass writes the labels. After that, polling
        // every 0.3 seconds rewrites them only when the second changes.
        int shown = int.MinValue;
        while (true)
        {
            int remaining = cooldown ? UserProfile.ArenaCoolDownRemainingSecs : UserProfile.ArenaRemainingSecs;
            if (remaining != shown)
            {
                shown = remaining;
                string prefix = LanguageManager.Get(cooldown ? "arena_next_in" : "arena_ends_in") + " ";
                if (TimerLabel != null) TimerLabel.Text = prefix + (remaining < 0 ? "00:00:00" : Core.TimerFromSeconds(remaining));
                // Time until the next arena is what is left of this one plus the whole cooldown.
                // With a 2-hour cooldown and 600 seconds left, that is 600 + 7200 = 7800 seconds.
                if (TimerBonusLabel != null && !cooldown)
                    TimerBonusLabel.Text = LanguageManager.Get("arena_next_in") + " " + Core.TimerFromSeconds(Math.Max(0, remaining + Tuning.ArenaCooldownInHours * 3600));
            }
            // Tested after the labels are written, so the final pass leaves 00:00:00 on screen
            // before the routine stops.
            if (remaining < 0) yield break;
            yield return new WaitSeconds(0.3f);
        }
    }

    void UpdateButtons()
    {
        bool lobby = St.State == ArenaState.Lobby;
        bool affordable = UserProfile.IsArenaAffordable;
        if (KeyCostLabel != null) KeyCostLabel.Color = affordable ? ColorList.ArenaKeyFontColor : new Color(1, 0, 0, 1);
        PlayButton?.SetActive(lobby && !shopOnly);
    }

    // ---- parade ----

    void SetupParade(LevelData? floor)
    {
        if (Parade == null) return;
        // The children are copied to an array first, so destroying them cannot disturb the
        // collection being walked.
        foreach (var child in Parade.Children.ToArray()) Destroy(child);
        if (floor == null) return;
        var kinds = new List<Enums.EnemyType>();
        // A boss floor shows just its boss. Other floors show up to three distinct kinds in order
        // of first appearance: waves A, B then B, C, D give A, B, C.
        if (floor.IsBoss) kinds.Add(LevelManager.GetBossType(true));
        else
            foreach (var wave in floor.Waves)
                foreach (var e in wave) if (!kinds.Contains(e) && kinds.Count < 3) kinds.Add(e);
        for (int i = 0; i < kinds.Count; i++)
        {
            var data = EnemyDB.GetEnemyData(kinds[i]);
            if (data == null) continue;
            float size = floor.IsBoss ? 170 : 110;
            // Spreads the enemies 130 apart around the centre: three stand at -130, 0 and 130, two
            // at -65 and 65.
            var s = UiBuild.Sprite(Parade, "Enemy" + i, data.Prefix + "_idle_00", new Vector3((i - (kinds.Count - 1) / 2f) * 130, 0, 0), size, size, 8);
            var anim = s.GameObject.AddComponent<SpriteAnimation>();
            anim.FramesPerSecond = 8;
            anim.Play(data.Prefix + "_idle_");
        }
    }

    // ---- buttons ----

    public void EnterPressed()
    {
        // Both Play buttons land here and the state tells them apart. The lock is taken before the
        // switch, so each branch has to pass it on or release it.
        if (clicked) return;
        clicked = true;
        switch (St.State)
        {
            case ArenaState.Lobby:
                // A first arena team is the campaign team until the player builds one.
                if (UserProfile.ArenaDeck is not { Length: > 0 } && UserProfile.Deck.Length > 0) UserProfile.ArenaDeck = UserProfile.Deck.ToArray();
                StartRoutine(GoToArenaLevelDetails());
                break;
            case ArenaState.LevelInfo:
                if (UserProfile.IsArenaAffordable) StartRoutine(LoadLevel());
                else
                {
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.Error, false);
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

    /// <summary>
    /// Also entered from TeamConfirmed, so FillTeam rebuilds the row from the current arena deck.
    /// The lock is held for 0.25 seconds, just longer than the 0.2 second fade, so no press lands
    /// on a half-faded panel.
    /// </summary>
    IEnumerator GoToArenaLevelDetails()
    {
        SetState(ArenaState.LevelInfo);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        FillTeam();
        Fader?.TweenAlpha(0, 0.15f);
        LevelDetailsFader?.TweenAlpha(1, 0.2f);
        LevelDetailsFader?.GameObject.TweenPunchScale(new Vector3(0.2f), 0.6f, 10, 1);
        yield return new WaitSeconds(0.25f);
        UpdateButtons();
        clicked = false;
    }

    void FillTeam()
    {
        if (TeamRow == null) return;
        foreach (var child in TeamRow.Children.ToArray()) Destroy(child);
        var deck = UserProfile.ArenaDeck ?? Array.Empty<int>();
        for (int i = 0; i < deck.Length; i++)
        {
            var hero = HeroDB.GetData(deck[i]);
            if (hero == null) continue;
            // Centres the cards 96 apart; a team of 5 runs from -192 to 192. An id without hero
            // data is skipped but its place stays empty, since x follows the index.
            float x = (i - (deck.Length - 1) / 2f) * 96;
            var card = UiBuild.Sprite(TeamRow, "Hero" + i, "HeroBoxSquare", new Vector3(x, 0, 0), 88, 104, 6);
            card.SpriteKind = SpriteKind.Sliced;
            UiBuild.Sprite(card.GameObject, "Portrait", hero.Prefix + "_idle_00", new Vector3(0, 8, 0), 72, 72, 7);
            int m = ArenaService.Instance.GetBonusMultiplier(hero);
            if (m > 1)
                ShellTemplates.AddLabel(card.GameObject, "Bonus", "x" + Invariant.Str(m), new Vector3(0, -40, 0), 80, 18, ColorList.GoldFontColor, 8);
        }
    }

    IEnumerator LoadLevel()
    {
        var floor = ArenaService.Instance.CurrentFloorData();
        if (floor == null) { clicked = false; yield break; }
        // The selection is written to static state before the scene loads, because this screen's
        // own fields do not carry over to the battle scene.
        LevelManager.IsBossLevel = floor.IsBoss;
        LevelManager.CurrentStage = Enums.StageType.Arena;
        LevelManager.CurrentLevelIndex = floor.ArenaIndex;
        StateManager.SetArenaBattleStatus(true);
        clicked = true;
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.StarUpdate, 1.1f);
        if (Blackout != null) { Blackout.TweenAlpha(1, 0.2f).SetEase(Ease.InQuart); }
        yield return new WaitSeconds(0.2f);
        // Finishes tweens still running, such as the 0.6 second panel punch, before the scene
        // holding their targets is replaced.
        Tweens.CompleteAll();
        Scenes.Load(SceneIds.ArenaBattle);
    }

    public void ShopTeamPressed()
    {
        if (clicked) return;
        // The lock is not taken here; GoToShop takes it as its first step.
        if (St.State == ArenaState.Lobby) StartRoutine(GoToShop());
        else clicked = false;
    }

    public void BackPressed()
    {
        if (clicked) return;
        switch (St.State)
        {
            case ArenaState.Lobby:
            case ArenaState.Shop:
                StartRoutine(QuitScreen());
                break;
            case ArenaState.LevelInfo:
                clicked = true;
                // AnimateEntrance fades in only the lobby, so the caller fades out the panel it is
                // leaving.
                LevelDetailsFader?.TweenAlpha(0, 0.2f);
                StartRoutine(AnimateEntrance());
                break;
        }
    }

    public void ShopReturnPressed()
    {
        if (clicked) return;
        if (shopOnly) { StartRoutine(QuitScreen()); return; }
        clicked = true;
        ShopFader?.TweenAlpha(0, 0.2f);
        StartRoutine(AnimateEntrance());
    }

    IEnumerator AnimateEntrance()
    {
        clicked = true;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Slide, false);
        Fader?.TweenAlpha(1, 0.2f);
        if (ArenaTopSprite != null)
        {
            ArenaTopSprite.GameObject.KillTweens(true, false);
            ArenaTopSprite.GameObject.TweenPunchScale(new Vector3(0.2f), 0.95f, 6, 0.5f);
        }
        if (DungeonTitle != null)
        {
            // The resting height is read before the title is lifted by 300, so the tween brings it
            // back to where it was.
            var y = DungeonTitle.GameObject.LocalPosition.Y;
            DungeonTitle.GameObject.LocalPosition += new Vector3(0, 300, 0);
            DungeonTitle.GameObject.TweenLocalMoveY(y, 0.9f).SetEase(Ease.OutExpo);
        }
        yield return new WaitSeconds(0.35f);
        // Lobby is set only after the wait, so the former state stays current during the entrance
        // and the lock blocks presses meanwhile.
        SetState(ArenaState.Lobby);
        UpdateButtons();
        clicked = false;
    }

    IEnumerator QuitScreen()
    {
        clicked = true;
        // Cleared before the fade rather than on destruction, so a new arena screen starting
        // within those 0.2 seconds is not taken for a duplicate. The lock stays on until
        // OnDisable.
        Instance = null;
        Fader?.TweenAlpha(0, 0.2f);
        LevelDetailsFader?.TweenAlpha(0, 0.2f);
        ShopFader?.TweenAlpha(0, 0.2f);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
        yield return new WaitSeconds(0.2f);
        Destroy(GameObject);
    }

    public override void ForceQuitScreen()
    {
        // Ignores the clicked lock, so it works in the middle of a transition; its own flag stops
        // repeated calls from starting several quits.
        if (forcedQuit) return;
        forcedQuit = true;
        StartRoutine(QuitScreen());
    }

    public override void TeamConfirmed() => StartRoutine(GoToArenaLevelDetails());

    public override void ReturnToMainScreen()
    {
        if (St.State != ArenaState.Team) { Core.LogWarning("ReturnToMainScreen???"); return; }
        StartRoutine(AnimateEntrance());
    }

    // ---- market ----

    void SetupShop()
    {
        foreach (var s in shopItems) Destroy(s.GameObject);
        shopItems.Clear();
        if (ShopGrid == null) return;
        var offers = UserProfile.GetArenaShopItems() ?? Array.Empty<UI_ArenaShopItem.Data>();
        for (int i = 0; i < offers.Length; i++)
        {
            var slot = UI_ArenaShopSlot.Build(ShopGrid, i, offers[i]);
            // Three columns, filled row by row. Item 0 sits at (-150, 95); item 4 has column 4 % 3
            // = 1 and row 4 / 3 = 1, giving (0, -95).
            slot.GameObject.LocalPosition = new Vector3((i % 3 - 1) * 150, -(i / 3) * 190 + 95, 0);
            shopItems.Add(slot);
        }
        if (ShopCoinsLabel != null) ShopCoinsLabel.Text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
    }

    IEnumerator GoToShop()
    {
        clicked = true;
        SetState(ArenaState.Shop);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        Fader?.TweenAlpha(0, 0.15f);
        ShopFader?.TweenAlpha(1, 0.2f);
        yield return new WaitSeconds(0.25f);
        clicked = false;
    }

    internal void OfferTapped(UI_ArenaShopSlot slot)
    {
        if (clicked || St.State != ArenaState.Shop || slot.Data.Purchased) return;
        // The lock stays on while the dialog is open and comes off in PurchaseItem,
        // PurchaseCanceled or ReleaseClick. With no dialog to answer, it is released straight
        // away.
        clicked = true;
        St.SelectedItem = slot.Data;
        if (IConfirmationDialog.Find() is UI_ConfirmationPopup dialog) dialog.LaunchBuyArenaItem(slot.Data);
        else clicked = false;
    }

    // ---- the dialog's answers ----

    public void ReleaseClick() => clicked = false;

    public void PurchaseItem(UI_ArenaShopItem.Data item)
    {
        // The purchase goes first because the slots and both coin labels are then redrawn from the
        // updated profile.
        UserProfile.PurchaseArenaItem(item);
        foreach (var s in shopItems) s.Refresh();
        if (ShopCoinsLabel != null) ShopCoinsLabel.Text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
        if (SkullCoinsLabel != null) SkullCoinsLabel.Text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
        St.SelectedItem = null;
        clicked = false;
    }

    public void PurchaseCanceled()
    {
        St.SelectedItem = null;
        clicked = false;
    }

    /// <summary>
    /// For callers using the interface while the lock is still held, as the key dialog leaves it.
    /// Without clearing it, the public EnterPressed would return at once; with it, the press is
    /// judged again by the current state and keys.
    /// </summary>
    void IArenaScreen.EnterPressed() { clicked = false; EnterPressed(); }
}
