using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Rewards;

namespace Glenwick.Arena;

/// <summary>
/// The arena button of the main screen, where the arena's life cycle moves on: each lobby visit (and each
/// countdown's end) creates the first or the next arena, opens the finale of an ended arena with floors
/// cleared, or counts down to the moment the player can act again.
/// </summary>
public sealed class UI_ArenaWidget : PopupHelper
{
    public const string FinaleTemplate = "UI/Popups/ArenaFinalePopup";
    public const string FirstArenaKey = "firstArena";

    public static UI_ArenaWidget? Instance { get => Published<UI_ArenaWidget>.Value; private set => Published<UI_ArenaWidget>.Value = value; }

    /// <summary>What the countdown computed last; -1 once it ran out (the dialog's cooldown clock reads it).</summary>
    public static int _remaining { get => GameState.Current.Get<ArenaCountdown>().Remaining; set => GameState.Current.Get<ArenaCountdown>().Remaining = value; }

    public static bool IsFirstArena { get => BoolSettings.GetBool(FirstArenaKey, true); set => BoolSettings.SetBool(FirstArenaKey, value); }

    public Widget? fader;
    public Sprite? icon, labelBg, notificationIcon;
    public Label? label, nameLabel;
    public static readonly Color idleIconColor = new(1, 1, 1, 0.6f), idleIconColorRed = new(1, 0.3f, 0.45f, 0.6f);
    bool cooldown;
    Routine? timer, finale;

    /// <summary>An ended arena's finale is on its way or showing: lessons starting at lobby set-up wait for it.</summary>
    public static bool FinaleComing => Instance is { finale.IsRunning: true } || Exists(UI_ArenaFinalePopup.Instance);

    public override void Awake() => Instance = this;
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public override void Start()
    {
        bool possible = UserProfile.IsArenaPossible;
        if (!possible) Tweens.Delayed(0, () => { if (Exists(GameObject)) Destroy(GameObject); }, this);
        // The first arena is rolled at the first lobby visit, even before the player can enter it.
        if (UserProfile.ArenaCoins + UserProfile.ArenaProgress + UserProfile.ArenaLevelProgress == 0 && IsFirstArena)
        {
            IsFirstArena = false;
            UserProfile.CreateNewArena(true);
        }
        if (fader != null) fader.Alpha = 1;
        // Named at start, not when the lobby is built: the stored language is only read once the scene wakes.
        if (nameLabel != null) nameLabel.Text = LanguageManager.Get("arena_name").ToUpperInvariant();
        // The ready dot shows only once the check finds the arena ready (not while it cools down).
        notificationIcon?.GameObject.SetActive(false);
        if (icon != null) RegisterButton(icon.GameObject, OnIconClicked, true);
        // A button on its way out runs no life cycle: no arena is rolled for a player who cannot enter one yet.
        if (possible) CheckForArenaStatus();
    }

    // The button belongs to the main screen: over the map, the team tray or a popup it neither shows nor takes taps.
    public override void Update()
    {
        if (fader == null) return;
        float want = StateManager.ScreenState == Enums.ScreenState.MainLobby ? 1 : 0;
        if (fader.Alpha != want) fader.Alpha = want;
    }

    public void CheckForArenaStatus()
    {
        if (UserProfile.ArenaRemainingSecs <= 0)
        {
            if (UserProfile.IsArenaCoolingDown)
            {
                cooldown = true;
                StartTimerCheck();
                if (UserProfile.ArenaLevelProgress >= 1) StartFinale();
            }
            else if (UserProfile.ArenaLevelProgress == 0) { UserProfile.CreateNewArena(true); GetReady(); }
            else StartFinale();
            return;
        }
        UserProfile.CheckForArenaKeys();
        if (!UserProfile.IsArenaAffordable)
        {
            if (UserProfile.ArenaKeys < Tuning.ArenaKeysCap) StartTimerCheck();
            GetUnready();
            return;
        }
        if (UserProfile.IsArenaEnding()) StartTimerCheck();
        GetReady();
    }

    void GetReady()
    {
        cooldown = UserProfile.IsArenaCoolingDown;
        notificationIcon?.GameObject.SetActive(true);
        if (icon != null)
        {
            icon.SpriteName = "skull_key_lean";
            icon.Color = new Color(1.3f, 1.3f, 1.3f, 1.3f);
            icon.TweenColor(Color.White, 0.5f).SetLoops(-1, LoopMode.Yoyo);
            icon.GameObject.TweenPunchScale(new Vector3(0.2f), 0.5f, 10, 1);
        }
        if (timer == null) labelBg?.GameObject.SetActive(false);
    }

    void GetUnready()
    {
        cooldown = UserProfile.IsArenaCoolingDown;
        if (icon != null) icon.SpriteName = cooldown ? "skull_coin" : "skull_key_lean";
        notificationIcon?.GameObject.SetActive(false);
        if (timer == null) labelBg?.GameObject.SetActive(false);
    }

    void StartTimerCheck() => timer ??= StartRoutine(Countdown());

    IEnumerator Countdown()
    {
        labelBg?.GameObject.SetActive(true);
        if (icon != null) icon.SpriteName = cooldown ? "skull_coin" : "skull_key_lean";
        if (label != null) label.Color = Color.White;
        _remaining = 1;
        bool ending = false;
        if (!cooldown)
        {
            ending = UserProfile.ArenaRemainingSecs < UserProfile.ArenaTotalKeysTimerSecs || UserProfile.IsArenaEnding();
            if (ending && label != null) label.Color = new Color(1, 0, 0, 1);
        }
        if (icon != null) icon.Color = cooldown || UserProfile.IsArenaAffordable ? idleIconColor : idleIconColorRed;
        int shown = int.MinValue;
        while (_remaining > 0)
        {
            _remaining = cooldown ? UserProfile.ArenaCoolDownRemainingSecs : ending ? UserProfile.ArenaRemainingSecs : UserProfile.ArenaTotalKeysTimerSecs;
            if (_remaining != shown && label != null) { shown = _remaining; label.Text = Core.TimerFromSeconds(Math.Max(0, _remaining)); }
            if (_remaining <= 0) break;
            yield return new WaitSeconds(0.35f);
        }
        _remaining = -1;
        ArenaRole.Current?.UpdateKeys();
        while (IConfirmationDialog.Find() is { IsOn: true } || ProfileSeams.TutorialOverlayShown) yield return null;
        timer = null;
        labelBg?.GameObject.SetActive(false);
        GetUnready();
        CheckForArenaStatus();
    }

    public void OnIconClicked()
    {
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby || ProfileSeams.TutorialOverlayShown) return;
        if (IConfirmationDialog.Find() is { IsOn: true }) return;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.TickHigh, false);
        if (icon != null)
        {
            icon.GameObject.KillTweens(true, false);
            icon.GameObject.TweenPunchScale(Vector3.One, 0.5f, 10, 1);
        }
        var floors = ArenaDB.GetCurrentArena();
        if (floors != null && floors.Length == UserProfile.ArenaLevelProgress) { StartFinale(); return; }
        if (cooldown && UserProfile.IsArenaCoolingDown)
        {
            if (IConfirmationDialog.Find() is UI_ConfirmationPopup dialog) dialog.LaunchArenaCooldown();
            return;
        }
        LobbyScreens.TopBar?.TurnOff();
        StateManager.GoTo(Enums.ScreenState.Arena);
    }

    void StartFinale() { if (finale is not { IsRunning: true }) finale = StartRoutine(ShowArenaFinale()); }

    IEnumerator ShowArenaFinale()
    {
        while (ArenaRole.Current is { } open && open.State != ArenaRole.ArenaState.Lobby) yield return null;
        ArenaRole.Current?.ForceQuitScreen();
        // The finale waits for the lobby itself: a session's start may open the daily chest or the level-up
        // first, and the finale comes after them rather than over them.
        while (StateManager.ScreenState != Enums.ScreenState.MainLobby || Exists(UI_DailyPopup.Instance)
            || Exists(UI_ResultsPopup.Instance)) yield return null;
        if (Exists(UI_ArenaFinalePopup.Instance)) yield break;
        if (!Templates.Exists(FinaleTemplate)) { Core.LogWarning("ARENA FINALE TEMPLATE MISSING: " + FinaleTemplate); yield break; }
        var nest = PopupNest ?? GameObject.FindActive("PopupNest");
        var go = Templates.Instantiate(FinaleTemplate, nest);
        if (go == null) yield break;
        go.LocalScale = Vector3.One;
        go.Name = go.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();
        SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.SlideSoft, GameRandom.Range(0.95f, 1.2f));
    }
}

/// <summary>The arena button's last countdown value, for the dialog's cooldown clock.</summary>
public sealed class ArenaCountdown { public int Remaining; }
