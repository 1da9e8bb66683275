/*
 * Runs the lobby's gift button through its two states, counting down and ready. CheckForGift asks
 * the profile about the current campaign and either calls GetReady or starts StartTimer, which
 * polls the profile and calls GetReady itself at zero. A tap on a ready gift moves to the Gift
 * state and restarts the timer through ResetButton, while a campaign switch resets only the looks
 * and checks again. The timer field holds the running countdown, which must be stopped before
 * another starts, or two would write to the same label.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The lobby's gift button: it counts down to the next free gift of the current campaign, wears a badge
/// and pulses when one is ready, and a tap on a ready gift restarts the timer and opens the gift popup.
/// </summary>
public sealed class UI_GiftWidget : RewardsPopup<UI_GiftWidget>
{
    public Sprite? icon, labelBg, notificationIcon, glow;
    public Label? label;
    /// <summary>
    /// The dimmed look during a countdown; a ready gift pulses to full white instead.
    /// </summary>
    public Color idleIconColor = new(1, 1, 1, 0.6f);
    /// <summary>
    /// Keeps subscribing and unsubscribing in step, so the handler is added at most once and
    /// removed only if it was added.
    /// </summary>
    bool subbed;
    /// <summary>Seconds to the gift as last read: 0 before any countdown, 1 while one starts, -1 once it ran out.</summary>
    public int _remaining;
    Routine? timer;

    public override void Start() => Setup();

    public override void OnDisable()
    {
        if (subbed && Events.Instance != null) Events.Instance.UI_On_DarkMode -= OnDarkMode;
        subbed = false;
    }

    static bool IsDark => StateManager.DarkMode;

    /// <summary>
    /// Light and dark have separate gift timers. The campaign is looked up on each read, so a
    /// running countdown follows the current one.
    /// </summary>
    static bool Ready => IsDark ? UserProfile.IsHourlyRewardReady_Dark : UserProfile.IsHourlyRewardReady;

    static int SecondsLeft => IsDark ? UserProfile.HourlyGiftSecs_Dark : UserProfile.HourlyGiftSecs;

    public void Setup()
    {
        // Below the required level the button removes itself, and the early return keeps it from
        // registering a press handler or starting a countdown.
        if (UserProfile.XPLevel < Tuning.GiftXpLevelRequirement) { Destroy(GameObject); return; }
        // The shift is relative to the present position, so Setup must run only once or the button
        // slides down another 48.
        if (UserProfile.IsArenaPossible) GameObject.LocalPosition -= new Vector3(0, 48, 0);
        if (icon != null) RegisterButton(icon.GameObject, OnIconClicked, true);
        if (UserProfile.IsDarkModeUnlocked) SubEvents();
        CheckForGift();
    }

    public void SubEvents()
    {
        if (subbed || Events.Instance == null) return;
        subbed = true;
        Events.Instance.UI_On_DarkMode += OnDarkMode;
    }

    /// <summary>
    /// Dresses the button for the current campaign and picks its state. The campaign colours are
    /// touched only once the dark campaign is open; before that the values from Build stand.
    /// </summary>
    public void CheckForGift()
    {
        bool ready = Ready;
        if (UserProfile.IsDarkModeUnlocked)
        {
            if (icon != null) icon.SpriteName = "gift_icon" + (IsDark ? "_dark" : "");
            if (labelBg != null) labelBg.Color = IsDark ? new Color(0.21960784f, 0.21568628f, 0.2509804f, 1) : new Color(0.21176471f, 0.22745098f, 0.3882353f, 1);
            if (glow != null) glow.Color = IsDark ? new Color(0.3f, 0.3f, 0.3f, 0.3f) : new Color(1, 0.6f, 0.6f, 1);
        }
        notificationIcon?.GameObject.SetActive(ready);
        if (ready) GetReady();
        else
        {
            timer?.Stop();
            timer = StartRoutine(StartTimer());
        }
    }

    public void GetReady()
    {
        // Repeated from CheckForGift because StartTimer comes here directly when its countdown
        // runs out.
        notificationIcon?.GameObject.SetActive(true);
        // Whatever countdown the label held (the other campaign's, after a switch) is over.
        if (label != null) label.Text = LanguageManager.Get("rewards_gift_ready");
        if (icon != null)
        {
            Tweens.Kill(icon);
            TweenX.Colour(icon, new Color(1.3f, 1.3f, 1.3f, 1.3f), Color.White, 0.5f).SetLoops(-1, LoopMode.Yoyo);
        }
        labelBg?.GameObject.SetActive(false);
    }

    public void OnIconClicked()
    {
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby) return;
        if (UI_ConfirmationPopup.Instance is { IsOn: true }) return;
        if (icon == null) return;
        // Settles what an earlier press left running, so that the colour read into own below is a
        // resting one and not a half-faded red.
        Tweens.Complete(icon);
        icon.GameObject.KillTweens(true);
        // Both must agree: the shown countdown is over and the profile says a gift is due.
        // _remaining is 0 if the gift was ready at set-up and -1 after a countdown ran out.
        if (_remaining <= 0 && Ready)
        {
            icon.GameObject.TweenPunchScale(new Vector3(1f), 0.5f);
            TweenX.Colour(icon, ColorList.Bleach, idleIconColor, 0.5f);
            // The popup's collect button works only in this state.
            StateManager.GoTo(Enums.ScreenState.Gift);
            LobbyScreens.TopBar?.TurnOff();
            ResetButton(true);
            return;
        }
        icon.GameObject.TweenPunchScale(new Vector3(0.2f), 0.5f);
        var own = icon.Color;
        TweenX.Colour(icon, new Color(1, 0, 0, 1), own, 0.5f);
        if (label != null)
        {
            TweenX.Colour(label, new Color(1, 0, 0, 1), label.Color, 1f, Ease.InQuad);
            label.GameObject.TweenPunchScale(new Vector3(0.2f), 0.4f, 2, 0.2f);
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Error);
    }

    /// <summary>
    /// Returns the button to its counting look. With true, the gift has been taken and the
    /// profile's timer starts over; with false only the looks change, so that switching campaigns
    /// does not cost the player any waiting time.
    /// </summary>
    public void ResetButton(bool resetTimer)
    {
        notificationIcon?.GameObject.SetActive(false);
        labelBg?.GameObject.SetActive(true);
        if (icon != null)
        {
            Tweens.Kill(icon);
            icon.GameObject.KillTweens();
            icon.GameObject.LocalScale = Vector3.One;
            icon.Color = idleIconColor;
        }
        if (!resetTimer) return;
        UserProfile.ResetHourlyGift();
        timer?.Stop();
        timer = StartRoutine(StartTimer());
    }

    void OnDarkMode(bool isDark)
    {
        timer?.Stop();
        timer = null;
        ResetButton(false);
        // If the new campaign's gift is ready, no countdown starts and nothing else would set
        // this. A value left from the other campaign, such as 300, would then make OnIconClicked
        // refuse a ready gift.
        _remaining = SecondsLeft;
        CheckForGift();
    }

    IEnumerator StartTimer()
    {
        // Any value above zero lets the loop run once; the first pass replaces it with the true
        // time.
        _remaining = 1;
        if (icon != null) icon.Color = idleIconColor;
        int shown = 0;
        while (_remaining > 0)
        {
            _remaining = SecondsLeft;
            // The profile is read five times a second, but the text is rebuilt only when the
            // second has changed.
            if (_remaining != shown && label != null) label.Text = Core.TimerFromSeconds(_remaining);
            shown = _remaining;
            yield return new WaitSeconds(0.2f);
        }
        // Marks the countdown as run out. The ready look still waits until an open confirmation
        // popup has closed.
        _remaining = -1;
        while (UI_ConfirmationPopup.Instance is { IsOn: true }) yield return null;
        GetReady();
        icon?.GameObject.TweenPunchScale(new Vector3(0.2f), 0.5f);
        timer = null;
    }

    // ---- where it lives ----

    public static UI_GiftWidget Build(GameObject ui)
    {
        float h = ScreenX.Height, w = ScreenX.Width;
        // Hangs from the top edge, under the top bar, through a resize too; on the right, because the left
        // edge holds the column of stall thumbnails.
        var go = new GameObject("GiftWidget", UiBuild.EdgeShift(ui, ScreenAnchor.Top, h, "GiftTopShift"));
        go.AddComponent<Panel>().Depth = 20;
        // Measured from the centre: on a screen 640 by 960 this gives x = 248 and y = 280, which
        // is 72 from the right edge and 200 below the top.
        go.LocalPosition = new Vector3(w / 2f - 72, h / 2f - 200, 0);
        var g = go.AddComponent<UI_GiftWidget>();
        g.glow = BattleUi.Sprite(go, "Glow", "results_glow", 130, 130, 0, color: new Color(1, 0.6f, 0.6f, 1));
        g.icon = BattleUi.Sprite(go, "GiftIcon", "gift_icon", 84, 84, 2);
        g.icon.Color = g.idleIconColor;
        g.labelBg = BattleUi.Sprite(go, "LabelBg", "results_bar_track", 112, 30, 3, 0, -50,
            new Color(0.21176471f, 0.22745098f, 0.3882353f, 1), SpriteKind.Sliced);
        g.label = BattleUi.Label(go, "Countdown", "", 20, 5, 0, -50, Color.White, 110);
        g.notificationIcon = BattleUi.Sprite(go, "Badge", "results_glow", 30, 30, 6, 30, 30, new Color(1, 0.2f, 0.2f, 1));
        BattleUi.Label(g.notificationIcon.GameObject, "Mark", "!", 20, 7, 0, 0, Color.White, 30);
        // Hidden until CheckForGift has asked the profile, so no badge shows before the answer is
        // known.
        g.notificationIcon.GameObject.SetActive(false);
        return g;
    }
}
