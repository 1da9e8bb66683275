/*
 * Switches between the light and dark campaigns and plays the visual change. DarkModePart builds
 * two objects: one with the side panel and stall button, one with the flash and ticker; both
 * destroy themselves in Start if dark mode is locked. A tap calls StateManager.ToggleDarkMode, and
 * the UI_On_DarkMode event then makes UI_DarkModeButton swap its buttons and UI_DarkModeTransition
 * play its effect. Screen events slide the panel in or out. The two classes share the timing
 * constants and the stored stall button position, which places the ticker in the lobby.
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
/// The light/dark campaign switch: a side panel that slides in on the map, heroes, shop and chests screens,
/// and a mode button in the lobby's stall corner. Both exist only once dark mode is open. Every switch,
/// whoever asks for it, goes through <see cref="StateManager.ToggleDarkMode"/>; the buttons follow the event.
/// </summary>
public sealed class UI_DarkModeButton : PopupHelper
{
    public static UI_DarkModeButton? Instance { get => Published<UI_DarkModeButton>.Value; private set => Published<UI_DarkModeButton>.Value = value; }
    // Where the stall button stands, under the root: the lobby's layout writes it.
    sealed class StallButton { public Vector3 Pos, PosUp; }
    /// <summary>
    /// Kept in the current GameState rather than on the component, so the transition can read it
    /// without holding a reference to the button. SetupStoreButton fills it with a world position.
    /// </summary>
    public static Vector3 sbPos { get => GameState.Current.Get<StallButton>().Pos; set => GameState.Current.Get<StallButton>().Pos = value; }
    public static Vector3 sbPosUp { get => GameState.Current.Get<StallButton>().PosUp; set => GameState.Current.Get<StallButton>().PosUp = value; }
    public static Vector3 GetStoreButtonPos => sbPos;

    public Widget? fader, StoreButton;
    public Sprite? darkButton, lightButton, StoreButtonIcon, StoreButtonGlow, StoreButtonFire;
    public GameObject? StoreButtonAnchor, moveNode, popupNest;
    /// <summary>
    /// Index 0 is used in the dark campaign and index 1 in the light one; with fewer than two
    /// entries the glow keeps its colour.
    /// </summary>
    public Color[] StoreButtonGlowColors = { new(0.75f, 0.9f, 1f, 0.9f), new(0.7f, 0.45f, 1f, 0.9f) };
    public Vector3 pos, posOut;
    public int buttonOutY = 150;
    /// <summary>
    /// buttonState is whether the panel is wanted on screen. clicked and clicked2 are two separate
    /// tap locks, one timed from the tap and one held while the buttons are swapped;
    /// storebuttonFirsty marks the next showing of the stall button as the slow first one.
    /// </summary>
    bool eventsRegistered, storeButtonSetUp, storebuttonFirsty, buttonState, clicked, clicked2, buttonParentIsOn;
    Routine? animation;
    Events? hub;

    public bool ButtonState => buttonState;
    public bool IsLocked => clicked || clicked2;

    public override void Start()
    {
        if (!UserProfile.IsDarkModeUnlocked) { Destroy(GameObject); return; }
        Setup();
        Instance = this;
    }

    public override void OnDestroy()
    {
        // Does nothing when Start destroyed the object before Setup, because the registered flag
        // is still false.
        RegisterEvents(false);
        // An instance that has already been replaced must not clear its successor's entry.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Setup()
    {
        RegisterEvents(true);
        if (darkButton != null) moveNode = darkButton.GameObject.Parent;
        // The bottom right corner, measured from the screen's centre: a 720 by 1280 layout gives
        // (360, -640), and posOut lies 200 lower at -840.
        pos = new Vector3(ScreenX.Width / 2, -UiBuild.LaidOutFor(fader?.GameObject) * 0.5f, 0);
        posOut = pos + new Vector3(0, -200, 0);
        if (fader != null) fader.GameObject.LocalPosition = posOut;
        if (darkButton != null) RegisterButton(darkButton.GameObject, ButtonClicked, true);
        if (lightButton != null) { RegisterButton(lightButton.GameObject, ButtonClicked, true); lightButton.Alpha = 0; }
        if (fader != null) fader.Alpha = 0;
        // Remembered so that the switch can return here after it has been moved under the item
        // popup.
        popupNest = GameObject.Parent;
        // In the dark campaign the panel slides in at set-up; the lobby's own handler hides it again.
        ToggleButton(StateManager.DarkMode, false);
        UpdatePanelButtons(StateManager.DarkMode);
        // Before the dark mode introduction the stall button stays hidden; EnableButton sets it up
        // later.
        if (UserProfile.IsTutorialized(Enums.TutorialMoment.DarkModeIntro)) SetupStoreButton();
        else StoreButtonAnchor?.SetActive(false);
    }

    void RegisterEvents(bool state)
    {
        // Makes repeated calls harmless, so no handler is subscribed twice.
        if (state == eventsRegistered) return;
        if (state)
        {
            // The hub is kept so that unsubscribing reaches the same object that was subscribed
            // to. If there is none, the method leaves before setting the flag, and a later call
            // can try again.
            hub = Events.Instance;
            if (!Exists(hub)) return;
            hub.UI_On_Heroes += OnHeroes;
            hub.UI_On_Shop += OnShop;
            hub.UI_On_Chests += OnChests;
            hub.UI_On_Lobby += OnLobby;
            hub.UI_On_HeroDetails += OnHeroDetails;
            hub.UI_On_Zone += OnZone;
            hub.UI_On_Amulets += On_Amulets;
            hub.UI_On_ChestDropped += On_ChestDropped;
            hub.UI_On_LevelDetails += OnLevelDetails;
            hub.UI_On_ItemPopup += OnItemPopup;
            hub.UI_On_DarkMode += OnModeChanged;
        }
        else if (hub != null)
        {
            hub.UI_On_Heroes -= OnHeroes;
            hub.UI_On_Shop -= OnShop;
            hub.UI_On_Chests -= OnChests;
            hub.UI_On_Lobby -= OnLobby;
            hub.UI_On_HeroDetails -= OnHeroDetails;
            hub.UI_On_Zone -= OnZone;
            hub.UI_On_Amulets -= On_Amulets;
            hub.UI_On_ChestDropped -= On_ChestDropped;
            hub.UI_On_LevelDetails -= OnLevelDetails;
            hub.UI_On_ItemPopup -= OnItemPopup;
            hub.UI_On_DarkMode -= OnModeChanged;
        }
        eventsRegistered = state;
    }

    // ---- the stall-corner button ----

    public void SetupStoreButton()
    {
        storeButtonSetUp = true;
        // The anchor goes to the bottom edge first, because the world position read below depends
        // on it.
        if (StoreButtonAnchor != null) StoreButtonAnchor.LocalPosition = new Vector3(0, UiBuild.LaidOutFor(StoreButtonAnchor) / -2, 0);
        if (StoreButton == null) return;
        RegisterButton(StoreButton.GameObject, StoreButtonClicked, false);
        sbPos = StoreButton.GameObject.Position;
        // Shifts the stored position alone; the button itself stays where the layout put it.
        if (Boot.IsiPhoneX) sbPos = VectorX.AddOffsetY(sbPos, iPhoneXAutoOffset.OffsetSize);
        sbPosUp = VectorX.AddOffsetY(sbPos, 20);
        UpdateStoreButton(StateManager.DarkMode);
        StartRoutine(WaitForLobbyEntrance());
    }

    /// <summary>
    /// Holds the stall button invisible until the lobby is the current screen, then marks the
    /// showing as the first, so ShowStoreButton takes its slow 3.2 second fade.
    /// </summary>
    IEnumerator WaitForLobbyEntrance()
    {
        if (StoreButton != null) { Tweens.Kill(StoreButton); StoreButton.Alpha = 0; }
        while (StateManager.ScreenState != Enums.ScreenState.MainLobby) yield return null;
        storebuttonFirsty = true;
        ShowStoreButton(true, 0);
    }

    public void UpdateStoreButton(bool isDark)
    {
        // The icon shows the mode a tap leads to, not the current one.
        if (StoreButtonIcon != null) StoreButtonIcon.SpriteName = isDark ? "LightModeIcon" : "DarkModeIcon";
        if (StoreButtonGlow != null && StoreButtonGlowColors.Length > 1) StoreButtonGlow.Color = StoreButtonGlowColors[isDark ? 0 : 1];
        StoreButtonFire?.GameObject.SetActive(!isDark);
    }

    /// <summary>
    /// Showing is refused outside the main lobby, while hiding works on any screen. addDelay
    /// lengthens the fade instead of postponing it: 1.5 gives a fade of 2.3 seconds.
    /// </summary>
    public void ShowStoreButton(bool on, float addDelay)
    {
        if (StoreButton == null) return;
        if (on)
        {
            if (StateManager.ScreenState != Enums.ScreenState.MainLobby) return;
            if (storebuttonFirsty)
            {
                storebuttonFirsty = false;
                Tweens.Kill(StoreButton);
                TamsprigTools.DOAlpha(StoreButton, 0, 1, 3.2f)?.SetEase(Ease.InOutExpo);
            }
            else
            {
                // Complete jumps a running fade to its end, so the new one starts from a settled
                // alpha; the first showing can use Kill because it sets its own start value of 0.
                Tweens.Complete(StoreButton);
                StoreButton.TweenAlpha(1, addDelay + 0.8f).SetEase(Ease.InOutQuart);
            }
        }
        else
        {
            Tweens.Complete(StoreButton);
            StoreButton.TweenAlpha(0, 0.2f).SetEase(Ease.InOutQuart);
        }
    }

    /// <summary>Nothing switches while another screen or a dialog is over the lobby, or a switch is still settling.</summary>
    public static bool CornerTapAllowed =>
        StateManager.ScreenState == Enums.ScreenState.MainLobby
        && !(IConfirmationDialog.Find()?.IsOn ?? false)
        && !ProfileSeams.TutorialOverlayShown
        && !Exists(UI_DailyPopup.Instance)
        && !Exists(UI_ResultsPopup.Instance)
        && !Exists(UI_XpLevelUpPopup.Instance);

    public void StoreButtonClicked()
    {
        if (!CornerTapAllowed || clicked || clicked2) return;
        StateManager.ToggleDarkMode(!StateManager.DarkMode);
        StartRoutine(WaitForClick());
        ShowStoreButton(true, 1.5f);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
    }

    // ---- the side panel ----

    public void ButtonClicked()
    {
        // The last condition ignores taps on a panel that is sliding out or already away.
        if (clicked || clicked2 || !buttonState) return;
        StateManager.ToggleDarkMode(!StateManager.DarkMode);
        StartRoutine(WaitForClick());
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
    }

    /// <summary>Every switch of the campaign, from any screen, drops the buttons and brings the other one back.</summary>
    void OnModeChanged(bool isDark)
    {
        UpdateButtons(isDark);
        UpdateStoreButton(isDark);
    }

    /// <summary>
    /// Locks both buttons for 0.4 + 0.2 = 0.6 seconds after a tap. AnimateButtons holds its own
    /// lock longer, which also covers switches that did not come from a tap.
    /// </summary>
    IEnumerator WaitForClick()
    {
        clicked = true;
        yield return new WaitSeconds(UI_DarkModeTransition.duration + 0.2f);
        clicked = false;
    }

    /// <summary>
    /// Slides the panel to the wanted state; a repeated request is dropped unless force is set,
    /// which replays the slide.
    /// </summary>
    public void ToggleButton(bool on, bool force)
    {
        // Runs before the early return because the depth depends on the screen too: going from the
        // heroes to the shop leaves the panel on but must raise it. The pattern binds before &&,
        // so this reads as on and (Shop or Chests).
        Lift(on && StateManager.ScreenState is Enums.ScreenState.Shop or Enums.ScreenState.Chests);
        if (!force && on == buttonState) return;
        buttonState = on;
        if (fader == null) return;
        Tweens.Kill(fader);
        fader.TweenAlpha(on ? 1 : 0, 0.3f);
        // The fade is keyed to the widget and the slide to its object, so each needs its own Kill.
        Tweens.Kill(fader.GameObject);
        fader.GameObject.TweenLocalMove(on ? pos : posOut, on ? 0.7f : 0.5f).SetEase(Ease.InOutQuint);
    }

    /// <summary>
    /// Sets a given mode and does nothing when it is already active, so no event or flash is
    /// triggered for it.
    /// </summary>
    public void ForceDarkModeChange(bool isDark)
    {
        if (StateManager.DarkMode != isDark) StateManager.ToggleDarkMode(isDark);
    }

    public void UpdateButtons(bool on)
    {
        // A newer switch replaces the running animation; otherwise the older one would wake later
        // and show the button for the wrong mode.
        if (animation?.IsRunning == true) { Core.Log("oops"); animation.Stop(); }
        animation = StartRoutine(AnimateButtons(on));
    }

    /// <summary>
    /// Drops the buttons out of view at once, waits 1.02 seconds, just past the ticker's stay, then
    /// raises them. It moves the inner node while ToggleButton moves the outer fader, so the two
    /// motions add up without fighting over one position.
    /// </summary>
    IEnumerator AnimateButtons(bool on)
    {
        clicked2 = true;
        if (moveNode != null) moveNode.LocalPosition = new Vector3(0, -(buttonOutY + (Boot.IsiPhoneX ? 50 : 0)), 0);
        yield return new WaitSeconds(UI_DarkModeTransition.delay + 0.02f);
        clicked2 = false;
        moveNode?.TweenLocalMoveY(0, 0.3f).SetEase(Ease.OutQuint);
        // Runs in the same step that starts the rise, so the buttons change over while still down.
        UpdatePanelButtons(on);
        animation = null;
    }

    /// <summary>The panel offers the go-dark button in the light campaign and the go-light one in the dark.</summary>
    void UpdatePanelButtons(bool dark)
    {
        if (darkButton != null) darkButton.Alpha = dark ? 0 : 1;
        if (lightButton != null) lightButton.Alpha = dark ? 1 : 0;
    }

    public bool IsAnimDone() => animation?.IsRunning != true;
    /// <summary>
    /// Both panel buttons stand on the same spot, so the dark one's position serves for either.
    /// </summary>
    public Vector3 GetButtonPos() => darkButton?.GameObject.Position ?? Vector3.Zero;
    public void DisableButton() => GameObject.SetActive(false);

    /// <summary>Brings a switched-off button back, with the stall-corner switch once dark mode has been introduced.</summary>
    public void EnableButton()
    {
        GameObject.SetActive(true);
        // The routines that the switch-off stopped leave their locks set and the panel's buttons half-way.
        clicked = clicked2 = false;
        // Forgets the stopped routine, so UpdateButtons starts a new one without trying to stop
        // it.
        animation = null;
        UpdateButtons(StateManager.DarkMode);
        UpdateStoreButton(StateManager.DarkMode);
        // The stall button is set up at most once by this path, and not before the introduction
        // has been seen.
        if (storeButtonSetUp || !UserProfile.IsTutorialized(Enums.TutorialMoment.DarkModeIntro)) return;
        StoreButtonAnchor?.SetActive(true);
        SetupStoreButton();
    }

    // ---- screen events ----

    void OnHeroes(bool on) { if (on) ToggleButton(true, false); }
    /// <summary>
    /// Closing one of these screens is ignored; the panel leaves when the lobby, hero details,
    /// amulets or level details open.
    /// </summary>
    void OnShop(bool on) { if (on) ToggleButton(true, false); }
    void OnChests(bool on) { if (on) ToggleButton(true, false); }
    void OnZone(bool on) => ToggleButton(on, false);

    /// <summary>
    /// Two below the transition's panel at 46, so at this depth the flash covers the switch.
    /// </summary>
    public const int SwitchDepth = 44;

    /// <summary>
    /// The shop and the chests are popups: the panel stands above them (below a dialog) while it is in there. The heroes
    /// grid's amulet row runs under the panel's corner, so there it stays below the grid.
    /// </summary>
    void Lift(bool overPopups)
    {
        if (GameObject.GetComponent<Panel>() is { } panel) panel.Depth = overPopups ? ITopBar.OverPopupDepth + 1 : SwitchDepth;
    }

    /// <summary>
    /// The lobby has its own stall button, so the side panel leaves there in either campaign. The
    /// screen state must already be MainLobby when the event comes, or ShowStoreButton refuses.
    /// </summary>
    void OnLobby(bool on)
    {
        if (on) ToggleButton(false, false);
        ShowStoreButton(on, 0);
    }

    void OnHeroDetails(bool on, HeroData? hero) { if (on) ToggleButton(false, false); }
    void On_Amulets(bool on, Enums.HeroClass cls) { if (on) ToggleButton(false, false); }
    /// <summary>
    /// The buttonState check keeps the forced slide from replaying on a panel that is already away.
    /// </summary>
    void OnLevelDetails(bool on, StarNodeData? node) { if (on && buttonState) ToggleButton(false, true); }

    /// <summary>
    /// Hides the panel while a dropped chest is shown and brings it back afterwards, except in the
    /// lobby and during loading, where it should not appear.
    /// </summary>
    void On_ChestDropped(bool on)
    {
        if (StateManager.ScreenState is Enums.ScreenState.MainLobby or Enums.ScreenState.Loading) return;
        ToggleButton(!on, false);
    }

    void OnItemPopup(bool on, Enums.LevelDrop drop)
    {
        // True when the drop belongs to the campaign not being played: a material in the light one
        // or a spice in the dark one. The switch is then offered on the popup.
        bool otherCampaign = (Enums.IsDropMaterial(drop) && !StateManager.DarkMode) || (Enums.IsDropSpice(drop) && StateManager.DarkMode);
        if (otherCampaign)
        {
            if (on) ToggleButton(true, false);
            StartRoutine(ChangeButtonParentToItemPopup(on));
        }
        else if (!on && buttonParentIsOn)
        {
            // Reached when the mode changed while the popup was open. A spice opened in the dark
            // campaign sets buttonParentIsOn; after a switch to light the test above fails on
            // closing, and this flag still brings the switch home and hides it.
            StartRoutine(ChangeButtonParentToItemPopup(false));
            ToggleButton(false, false);
        }
    }

    IEnumerator ChangeButtonParentToItemPopup(bool on)
    {
        buttonParentIsOn = on;
        // Waits a frame so that the popup's instance can be in place before it is used as the
        // parent.
        yield return null;
        if (!on) { if (popupNest != null) GameObject.SetParent(popupNest, true); }
        else if (Exists(UI_ItemPopup.Instance)) GameObject.SetParent(UI_ItemPopup.Instance.GameObject, true);
        else Core.LogWarning("UI_ItemPopup.Instance == null");
        // Disables and enables the switch under its new parent. This stays last because switching
        // the object off stops its routines, this one included.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }
}

/// <summary>The covering flash and the sliding ticker played on every switch of the campaign.</summary>
public sealed class UI_DarkModeTransition : PopupHelper
{
    /// <summary>
    /// Seconds the flash takes to fade and seconds the ticker stays. UI_DarkModeButton derives its
    /// tap lock and the return of its buttons from them, so changing either shifts those too.
    /// </summary>
    public const float duration = 0.4f, delay = 1.0f;

    public Widget? fader, tickerFader;
    public Sprite? Blackout;
    public Color blackoutColorOn = new(0.1f, 0.04f, 0.3f, 1), blackoutColorOff = new(1f, 0.97f, 0.8f, 1);
    public GameObject? darkTicker, lightTicker;
    public Widget[] darkTickerAssets = Array.Empty<Widget>(), lightTickerAssets = Array.Empty<Widget>();
    public Vector3 tickerPos, tickerPosOut;
    Color blackoutColor;
    bool subbed;
    Routine? running;
    Events? hub;

    public bool Running => running?.IsRunning == true;

    public override void Start()
    {
        if (!UserProfile.IsDarkModeUnlocked) { Destroy(GameObject); return; }
        Setup();
        hub = Events.Instance;
        if (!Exists(hub)) return;
        subbed = true;
        hub.UI_On_DarkMode += OnDarkMode;
    }

    public override void OnDisable()
    {
        // subbed is set only after a successful start, so an object that destroyed itself in Start
        // has nothing to remove.
        if (subbed && hub != null) hub.UI_On_DarkMode -= OnDarkMode;
        subbed = false;
    }

    public void Setup()
    {
        if (fader != null) fader.Alpha = 0;
        if (Blackout != null)
        {
            Blackout.Width = ScreenX.Width + 40;
            Blackout.Height = UiBuild.LaidOutFor(tickerFader?.GameObject) + 200;
            // Read before a flash can tint the sprite: this is the colour flashes fade back to,
            // white with zero alpha as DarkModePart builds it.
            blackoutColor = Blackout.Color;
        }
        tickerPos = new Vector3(ScreenX.Width / 2, UiBuild.LaidOutFor(tickerFader?.GameObject) / -2, 0);
        tickerPosOut = tickerPos + new Vector3(0, -320, 0);
        darkTicker?.SetActive(false);
        lightTicker?.SetActive(false);
    }

    public void OnDarkMode(bool on) => StartTransition(on);

    /// <summary>One flash at a time: a switch during a running one changes the mode but plays no second flash.</summary>
    public void StartTransition(bool on)
    {
        if (Running) return;
        running = StartRoutine(PlayTransition(on));
    }

    /// <summary>
    /// Covers the screen in the new mode's colour for one frame, then fades it out over 0.4
    /// seconds. The ticker runs as its own routine for about 1.3 seconds, so Running turns false
    /// while it is still showing.
    /// </summary>
    IEnumerator PlayTransition(bool on)
    {
        if (Blackout != null)
        {
            Tweens.Kill(Blackout);
            Blackout.Color = on ? blackoutColorOn : blackoutColorOff;
        }
        if (fader != null) fader.Alpha = 1;
        StartRoutine(ShowTicker(on));
        yield return null;
        if (Blackout != null) Blackout.TweenColor(blackoutColor, duration).SetEase(Ease.InExpo);
        yield return new WaitSeconds(duration);
        if (fader != null) fader.Alpha = 0;
        running = null;
    }

    IEnumerator ShowTicker(bool on)
    {
        var ticker = on ? darkTicker : lightTicker;
        var parts = on ? darkTickerAssets : lightTickerAssets;
        if (ticker == null) yield break;
        (on ? lightTicker : darkTicker)?.SetActive(false);
        ticker.SetActive(true);
        bool lobby = StateManager.ScreenState == Enums.ScreenState.MainLobby;
        Tweens.Kill(ticker);
        if (lobby)
        {
            // In the lobby the ticker drops 50 units to a spot beside the stall button, in world
            // space. On other screens it makes the same drop near the bottom right corner, in
            // local space.
            var target = VectorX.AddOffset(UI_DarkModeButton.sbPos, -120, 90);
            ticker.Position = VectorX.AddOffsetY(target, 50);
            ticker.TweenMove(target, 0.2f).SetEase(Ease.OutQuart);
        }
        else
        {
            ticker.LocalPosition = tickerPos + new Vector3(-150, 150, 0);
            ticker.TweenLocalMove(tickerPos + new Vector3(-150, 100, 0), 0.2f).SetEase(Ease.OutQuart);
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // Ends an earlier punch first, so the new one starts from the resting scale.
            Tweens.Complete(part.GameObject);
            part.GameObject.TweenPunchScale(new Vector3(0.25f), 0.3f, 10, 1f);
            var c = part.Color;
            // Fades from three times the colour back to normal. The time grows with the index, so
            // the three parts settle after 0.3, 0.5 and 0.7 seconds.
            TamsprigTools.DoColor(part, c * 3f, c, i / 5f + 0.3f)?.SetEase(Ease.OutQuart);
        }
        if (tickerFader != null)
        {
            Tweens.Kill(tickerFader);
            if (lobby) TamsprigTools.DOAlpha(tickerFader, 0, 1, 0.2f)?.SetEase(Ease.OutQuad);
            else tickerFader.Alpha = 1;
        }
        yield return new WaitSeconds(delay);
        Tweens.Kill(ticker);
        ticker.TweenMove(VectorX.AddOffsetY(ticker.Position, -50), 0.1f).SetEase(Ease.InQuart);
        tickerFader?.TweenAlpha(0, 0.2f).SetEase(Ease.OutQuad);
        // Longer than both the 0.1 second move and the 0.2 second fade, so they finish before the
        // ticker is switched off.
        yield return new WaitSeconds(0.3f);
        // Restores the shared fader for the next run; the ticker goes inactive in the same step,
        // so it does not reappear.
        if (tickerFader != null) tickerFader.Alpha = 1;
        ticker.SetActive(false);
    }
}

/// <summary>Marks where the side switch sits in a screen's template; it does nothing itself.</summary>
public sealed class UI_DarkModeSideWidget : Behaviour { }

/// <summary>Builds the campaign switch (side panel and stall-corner button) and its transition.</summary>
public sealed class DarkModePart : ILobbyPart
{
    public int Order => 60;

    /// <summary>
    /// Fills the component fields right after adding the components, because Setup, called from
    /// their Start, reads them.
    /// </summary>
    public void Build(GameObject ui)
    {
        float w = ScreenX.Width, h = ScreenX.Height;
        var go = new GameObject("DarkModeSwitch", ui);
        go.AddComponent<Panel>().Depth = UI_DarkModeButton.SwitchDepth;
        var button = go.AddComponent<UI_DarkModeButton>();
        // The side panel and the stall-corner button stand on the bottom edge, through a resize too.
        var bottom = UiBuild.EdgeShift(go, ScreenAnchor.Bottom, h);
        var panel = LobbyUi.Group(bottom, "Panel");
        var move = UiBuild.Node("MoveNode", panel.GameObject, Vector3.Zero);
        LobbyUi.Sliced(move, "PanelBg", "lobby_bottom_bar_dark", -70, 70, 130, 130, 0);
        button.darkButton = LobbyUi.Sprite(move, "GoDarkButton", "DarkModeIcon", -70, 70, 96, 96, 2);
        // Placed exactly over the go-dark button: UpdatePanelButtons shows one of them through
        // alpha, and both are registered to the same handler.
        button.lightButton = LobbyUi.Sprite(move, "GoLightButton", "LightModeIcon", -70, 70, 96, 96, 2);
        button.fader = panel;
        var anchor = UiBuild.Node("StoreButtonAnchor", bottom, Vector3.Zero);
        var store = LobbyUi.Group(anchor, "StoreModeButton", w / 2 - 62, 250);
        // Widens the group's default 2 by 2 area to a usable tap size. On a width of 720 the
        // centre is at 298 and the right edge at 346, 14 units from the screen's edge.
        store.Width = 96; store.Height = 96;
        button.StoreButtonGlow = LobbyUi.Sprite(store.GameObject, "Glow", "lobby_mode_glow", 0, 0, 120, 120, 0);
        button.StoreButtonIcon = LobbyUi.Sprite(store.GameObject, "Icon", "DarkModeIcon", 0, 0, 80, 80, 2);
        button.StoreButtonFire = LobbyUi.Sprite(store.GameObject, "Fire", "lobby_mode_fire", 26, 30, 34, 40, 3);
        button.StoreButton = store;
        button.StoreButtonAnchor = anchor;

        var t = new GameObject("DarkModeTransition", ui);
        t.AddComponent<Panel>().Depth = 46;
        var transition = t.AddComponent<UI_DarkModeTransition>();
        var flash = LobbyUi.Group(t, "Flash");
        var blackout = UiBuild.Cover(LobbyUi.Sprite(flash.GameObject, "Blackout", "shell_solid", 0, 0, w + 40, h + 200, 0), h);
        blackout.Color = new Color(1, 1, 1, 0);
        var tickers = LobbyUi.Group(UiBuild.EdgeShift(t, ScreenAnchor.Bottom, h), "TickerFader");
        (transition.darkTicker, transition.darkTickerAssets) = Ticker(tickers.GameObject, "DarkTicker", true);
        (transition.lightTicker, transition.lightTickerAssets) = Ticker(tickers.GameObject, "LightTicker", false);
        transition.fader = flash;
        transition.Blackout = blackout;
        transition.tickerFader = tickers;
    }

    static (GameObject, Widget[]) Ticker(GameObject parent, string name, bool dark)
    {
        var go = UiBuild.Node(name, parent, Vector3.Zero);
        var bg = LobbyUi.Sliced(go, "Bg", dark ? "lobby_ticker_dark" : "lobby_ticker", 0, 0, 300, 70, 2);
        var icon = LobbyUi.Sprite(go, "Icon", dark ? "DarkModeIcon" : "LightModeIcon", -120, 0, 56, 56, 3);
        var text = LobbyUi.Text(go, "Label", dark ? "ui_dark_ticker" : "ui_light_ticker", 24, 0, 24,
            dark ? new Color(0.9f, 0.86f, 1f, 1) : new Color(1f, 0.98f, 0.9f, 1), 4, 220);
        // The order matters: ShowTicker uses the index to stagger the colour flash, so the plate
        // settles first and the text last.
        return (go, new Widget[] { bg, icon, text });
    }
}
