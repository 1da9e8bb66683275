/*
 * Runs the lobby's top bar as a small state machine: CurrentType is Full, Energy or None, and
 * ShowAllTops, ShowEnergyOnly and TurnOff move between them, each doing nothing when its mode is
 * already on. Two streams drive it. Screen events from the Events hub pick the mode and are held
 * only while the bar is enabled, whereas the profile's counters feed the widgets from Awake until
 * OnDestroy. Start subscribes to the hub and then runs Setup, which places the nodes, fills in the
 * first values and starts the energy check. LateUpdate afterwards rescales both sides to fit the
 * screen.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// The bar of counters across the top of every lobby screen: gems, the campaign's coins, energy with its
/// regeneration countdown, experience with the player level, and the other campaign's coins once dark mode
/// is open. It slides in and out by screen on its own and listens to the profile's counters from the moment it wakes.
/// </summary>
public sealed partial class UI_HUD : PopupHelper, ITopBar, IRewardCounters
{
    /// <summary>
    /// Used in two ways: Full, Energy and None are modes of the bar, while Coins and DarkCoins also
    /// tell which currency a coin widget holds at the moment (see CounterOf).
    /// </summary>
    public enum HUDtypes { Full = 0, Energy = 1, Coins = 2, Gems = 3, XP = 4, DarkCoins = 5, None = 6 }

    public static UI_HUD? Instance { get => Published<UI_HUD>.Value; private set => Published<UI_HUD>.Value = value; }
    /// <summary>
    /// Kept in LobbyHubState and not in this object, so Awake has to reset it.
    /// </summary>
    public static HUDtypes CurrentType { get => LobbyHubState.Now.CurrentType; private set => LobbyHubState.Now.CurrentType = value; }

    /// <summary>
    /// Primary and secondary name places, not currencies: OnDarkMode swaps which coin each of the
    /// two shows.
    /// </summary>
    public UI_HUD_widget? gemsHUD, primaryCoinsHUD, energyHUD, xpHUD, secondaryCoinsHUD;
    public Label[] energyTimerLabels = Array.Empty<Label>();
    public GameObject? topNode, noticationsBtTopNode, LeftNode, RightNode, DailiesNode;
    public Label[] xpLevelLabels = Array.Empty<Label>();
    public Label? messagerLabel;
    public Sprite? messagerBg;
    public Widget? energyTimerFader, energyFader, rightIconsFader, darkCoinFader;
    /// <summary>Clips the amount and the countdown to the energy pill while they roll; off while they stand still.</summary>
    public Panel? energyWindow;
    public Sprite? mainBlackout;
    public Widget? NotificationsFader, TrayFader, BottomHUDFader;
    public Panel? TopHUDFader;
    Widget? ITopBar.NotificationsFader { get => NotificationsFader; set => NotificationsFader = value; }
    /// <summary>
    /// Resting and hidden heights of topNode, worked out in Setup; AnimateTopHUD slides between
    /// them.
    /// </summary>
    public int topPosY, topHiddenPosY;
    /// <summary>
    /// Where DailiesNode waits while out of view, relative to its resting place at zero.
    /// </summary>
    public Vector3 rightOffPos = new(150, 0, 0);
    public Color msgOnColor = new(149 / 255f, 203 / 255f, 46 / 255f, 1), msgOffColor = new(221 / 255f, 68 / 255f, 68 / 255f, 1);
    public Color msgOnColorSec = new(48 / 255f, 73 / 255f, 0, 1), msgOffColorSec = new(161 / 255f, 0, 70 / 255f, 1);
    GameObject? msgMover;
    bool eventsSubscribed;
    Events? hub;
    /// <summary>
    /// The mode to go back to when the item popup closes; None means there is nothing to restore.
    /// </summary>
    HUDtypes itemPopupSave = HUDtypes.None;
    Routine? messageRoutine, coinRoutine;
    /// <summary>
    /// Seconds until the second coin counter fades, shared by HideSecondaryCoinsHUDInTime and its
    /// routine; above zero means a wait is under way.
    /// </summary>
    float coinT;

    public Widget? LobbyCover => mainBlackout;
    public bool CountersTakeTaps { get => UI_HUD_widget.Available; set => UI_HUD_widget.Available = value; }

    readonly CounterWatch counters = new();

    /// <summary>
    /// None is set before any screen event can arrive, because the first ShowAllTops would return
    /// early if a Full were left over in the shared state.
    /// </summary>
    public override void Awake()
    {
        Instance = this;
        CurrentType = HUDtypes.None;
        LobbyScreens.TopBar = this;
        UpdateXPLevel();
        var feeds = UserProfile.Counters;
        counters.Listen(feeds.Gold, UpdateGold);
        counters.Listen(feeds.DarkGold, UpdateDarkGold);
        counters.Listen(feeds.Gems, UpdateGems);
        counters.Listen(feeds.Energy, UpdateEnergy);
        counters.Listen(feeds.XP, UpdateXP);
        counters.Listen(feeds.XPLevel, OnXPLevel);
    }

    public override void OnDestroy()
    {
        counters.LeaveAll();
        // Another bar may have published itself by now; only the one still registered may clear
        // the reference.
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
    }

    public override void Start()
    {
        SubscribeToEvents(true);
        Setup();
    }

    /// <summary>
    /// Until Setup has run, subscribing is left to Start; after that this takes back what OnDisable
    /// released.
    /// </summary>
    public override void OnEnable() { if (setupDone) SubscribeToEvents(true); }

    /// <summary>The room kept free between the left and the right counters of the top row.</summary>
    const float RowGap = 16;
    /// <summary>
    /// The scales now on screen, carried from frame to frame so that Toward can ease them.
    /// </summary>
    float leftScale = 1, rightScale = 1;

    // Long numbers at a high level can outgrow the bar: both sides shrink towards their own edges until the row
    // fits, and grow back when the numbers shorten. Energy alone stands in the middle, down by the second coin
    // counter's row: only that counter gives way to it.
    public override void LateUpdate()
    {
        if (LeftNode == null || rightIconsFader == null) return;
        float left = 1, right = 1, half = ScreenX.Width / 2;
        if (CurrentType == HUDtypes.Energy)
        {
            // A second counter that is faded out takes no room, even though its object is still
            // active.
            float second = Reach(secondaryCoinsHUD, true) * (darkCoinFader?.FinalAlpha > 0.01f ? 1 : 0);
            // Free width from the screen's edge to the energy counter in the middle. With a width
            // of 1280 and an energy counter 200 wide that is 640 - 100 - 16 = 524, so a second
            // counter reaching 600 is scaled to about 0.87.
            float room = half - (energyHUD?.fader?.Width ?? 0) / 2 - RowGap;
            // Without the check on room, a very narrow screen would give a zero or negative scale.
            if (second > room && room > 0) right = room / second;
        }
        else
        {
            // On each side the counter reaching farthest decides, and both sides then get the same
            // scale. A total reach of 1400 on a 1280 wide screen gives 1264 / 1400, about 0.9.
            float reach = MathF.Max(Reach(xpHUD), Reach(energyHUD)) + MathF.Max(Reach(gemsHUD), Reach(primaryCoinsHUD));
            float room = ScreenX.Width - RowGap;
            if (reach > room) left = right = room / reach;
        }
        leftScale = Toward(leftScale, left);
        rightScale = Toward(rightScale, right);
        LeftNode.LocalScale = new Vector3(leftScale, leftScale, 1);
        rightIconsFader.GameObject.LocalScale = new Vector3(rightScale, rightScale, 1);
    }

    /// <summary>Shrinking is at once (nothing may overlap on the way); growing back eases.</summary>
    static float Toward(float now, float target) => target < now ? target : now + (target - now) * MathF.Min(1, GameTime.DeltaTime * 8);

    /// <summary>How far a shown counter reaches from its edge, in its side's own units.</summary>
    static float Reach(UI_HUD_widget? c, bool second = false) =>
        c is { Active: true, fader: { } f } && c.isSecondaryGold == second && c.GameObject.ActiveInHierarchy ? MathF.Abs(c.GameObject.LocalPosition.X) + f.Width : 0;
    public override void OnDisable() => SubscribeToEvents(false);

    bool setupDone;

    void SubscribeToEvents(bool on)
    {
        // Makes repeated calls harmless: adding the handlers twice would run each of them twice
        // per event.
        if (on == eventsSubscribed) return;
        if (on)
        {
            // Remembered so that the handlers are later taken off the very object they were added
            // to, whatever Events.Instance holds by then.
            hub = Events.Instance;
            // Leaves before the flag is set, so a later call can try again once the hub exists.
            if (!Exists(hub)) return;
            // Each handler added here needs its match in the removal list below, or it would
            // outlive the bar's being disabled.
            hub.UI_On_Zone += TurnOff;
            hub.UI_On_Lobby += OnLobby;
            hub.UI_On_Levels += ShowEnergyOnly;
            hub.UI_On_Results += OnResults;
            hub.UI_On_Hero_LevelUp += OnHeroLevelUpOff;
            hub.UI_On_Hero_LevelUp_Screen += TurnOff;
            hub.UI_On_LevelDetails += OnLevelDetails;
            hub.UI_On_ItemPopup += OnItemPopup;
            hub.UI_On_DarkMode += OnDarkMode;
            hub.UI_On_Shop += OnShopOrChests;
            hub.UI_On_Chests += OnShopOrChests;
        }
        else if (hub != null)
        {
            hub.UI_On_Zone -= TurnOff;
            hub.UI_On_Lobby -= OnLobby;
            hub.UI_On_Levels -= ShowEnergyOnly;
            hub.UI_On_Results -= OnResults;
            hub.UI_On_Hero_LevelUp -= OnHeroLevelUpOff;
            hub.UI_On_Hero_LevelUp_Screen -= TurnOff;
            hub.UI_On_LevelDetails -= OnLevelDetails;
            hub.UI_On_ItemPopup -= OnItemPopup;
            hub.UI_On_DarkMode -= OnDarkMode;
            hub.UI_On_Shop -= OnShopOrChests;
            hub.UI_On_Chests -= OnShopOrChests;
        }
        eventsSubscribed = on;
    }

    /// <summary>Where the bar draws among the lobby's screens.</summary>
    public const int BarDepth = 40;

    // The shop and the chests draw over the lobby, but the counters stay in sight above them (a purchase
    // shows its price leave and its gold arrive), under the dialog and the amounts flying to them.
    void OnShopOrChests(bool on)
    {
        // The shop and the chests share this one flag, so the latest event from either decides.
        inShop = on;
        PlaceAmongScreens();
    }

    bool inShop;
    // Raises are counted: hero details' reward flights and the evo popup over them each lower only their own.
    int overPopups;

    /// <summary>A popup that shows the counters to be read (the evo item popup) raises the bar over its backdrop.</summary>
    public void DrawOverPopup(bool on)
    {
        // Two raises and one lowering leave 1, and the bar stays up. The floor at zero keeps a
        // surplus lowering from cancelling the next raise.
        overPopups = Math.Max(0, overPopups + (on ? 1 : -1));
        PlaceAmongScreens();
    }

    void PlaceAmongScreens()
    {
        if (GameObject.GetComponent<Panel>() is { } panel) panel.Depth = inShop || overPopups > 0 ? ITopBar.OverPopupDepth : BarDepth;
    }

    /// <summary>
    /// Leaves the bar hidden above the screen with its values filled in; the first mode change
    /// slides it down.
    /// </summary>
    public void Setup()
    {
        setupDone = true;
        // Prizes flying in the lobby light up the counter they land on.
        if (Exists(FXManager.Instance)) FXManager.Instance.Counters = this;
        // Measured in the height the bar was laid out for (its holder keeps it on the top edge).
        float h = UiBuild.LaidOutFor(topNode);
        // The middle of the layout is zero, so half the height is the top edge: a height of 720
        // gives 360 when shown and 580 when hidden.
        topPosY = (int)(h / 2);
        topHiddenPosY = (int)(h / 2) + 220;
        if (topNode != null) topNode.LocalPosition = new Vector3(0, topHiddenPosY, 0);
        if (noticationsBtTopNode != null) noticationsBtTopNode.LocalPosition = new Vector3(-ScreenX.Width / 2, h / 2, 0);
        if (DailiesNode != null) DailiesNode.LocalPosition = rightOffPos;
        if (LeftNode != null) LeftNode.LocalPosition = new Vector3(-ScreenX.Width / 2, 0, 0);
        if (RightNode != null) RightNode.LocalPosition = new Vector3(ScreenX.Width / 2, 0, 0);
        if (rightIconsFader != null) rightIconsFader.Alpha = 1;
        foreach (var w in Counters()) w.Setup();
        // In dark mode the two coin widgets trade currencies, so the plain gold and dark gold
        // amounts are handed out by place only in the other case.
        if (StateManager.DarkMode)
        {
            primaryCoinsHUD?.UpdateDarkCoins(HUDtypes.DarkCoins);
            secondaryCoinsHUD?.UpdateDarkCoins(HUDtypes.Coins);
        }
        else
        {
            primaryCoinsHUD?.ChangeValue(UserProfile.Gold);
            secondaryCoinsHUD?.ChangeValue(UserProfile.DarkGold);
        }
        gemsHUD?.ChangeValue(UserProfile.Gems);
        energyHUD?.ChangeValue(UserProfile.Energy);
        xpHUD?.ChangeValue(UserProfile.XP);
        // ShowAllTops keeps to the same condition and brings this counter back only once dark mode
        // is unlocked.
        if (secondaryCoinsHUD != null && !UserProfile.IsDarkModeUnlocked) secondaryCoinsHUD.Active = false;
        if (darkCoinFader != null) darkCoinFader.Alpha = UserProfile.IsDarkModeUnlocked ? 1 : 0;
        OnDarkMode(StateManager.DarkMode);
        if (messagerBg != null)
        {
            messagerBg.Width = ScreenX.Width;
            // The strip moves by its parent. Without a background msgMover stays null, and
            // ShowMessage ends at once.
            msgMover = messagerBg.GameObject.Parent;
            msgMover?.SetActive(false);
        }
        // The starting state the energy cross-fade expects: amount visible, countdown hidden.
        if (energyFader != null) energyFader.Alpha = 1;
        if (energyTimerFader != null) energyTimerFader.Alpha = 0;
        // Comes last because it can credit energy at once, and the counter and faders must be
        // ready to show that.
        CheckForEnergy();
    }

    /// <summary>
    /// Passes over widgets that are not assigned, so callers need no null checks.
    /// </summary>
    IEnumerable<UI_HUD_widget> Counters()
    {
        foreach (var w in new[] { xpHUD, energyHUD, gemsHUD, primaryCoinsHUD, secondaryCoinsHUD })
            if (w != null) yield return w;
    }

    // ---- events ----

    public void TurnOff(bool on) => TurnOff();
    /// <summary>
    /// Leaving the lobby slides out only the dailies; the bar itself keeps its mode until another
    /// event changes it.
    /// </summary>
    public void OnLobby(bool on)
    {
        if (on) ShowAllTops();
        AnimateTopDailies(on);
    }

    /// <summary>
    /// Works the other way round from the lobby event: opening the results hides the bar and
    /// closing them brings it back.
    /// </summary>
    public void OnResults(bool on)
    {
        if (on) TurnOff(); else ShowAllTops();
    }

    public void OnHeroLevelUpOff(HeroData hero) => ShowAllTops();

    public void OnLevelDetails(bool on, StarNodeData? node)
    {
        if (on) ShowAllTops();
    }

    /// <summary>
    /// Opening from Full saves Full and shows energy alone; closing then finds Full saved and
    /// Energy current, and switches back. If Energy was already on, the saved and current modes
    /// match and nothing moves.
    /// </summary>
    public void OnItemPopup(bool on, Enums.LevelDrop drop)
    {
        if (on)
        {
            itemPopupSave = CurrentType;
            ShowEnergyOnly(true);
            return;
        }
        if (itemPopupSave != HUDtypes.None && itemPopupSave != CurrentType) SwitchHUD(itemPopupSave);
        itemPopupSave = HUDtypes.None;
    }

    /// <summary>
    /// The primary place holds the coin of the campaign being played. Changing the widgets' kinds
    /// here also redirects later gold updates, since these look widgets up by kind.
    /// </summary>
    public void OnDarkMode(bool isDark)
    {
        primaryCoinsHUD?.UpdateDarkCoins(isDark ? HUDtypes.DarkCoins : HUDtypes.Coins);
        secondaryCoinsHUD?.UpdateDarkCoins(isDark ? HUDtypes.Coins : HUDtypes.DarkCoins);
        foreach (var w in Counters()) w.UpdateBackground(isDark);
    }

    // ---- modes ----

    public void ShowAllTops() => ShowAllTops(true);

    public void ShowAllTops(bool on)
    {
        // Keeps a repeated event from restarting the slide and the fade.
        if (CurrentType == HUDtypes.Full) return;
        CurrentType = HUDtypes.Full;
        if (gemsHUD != null) gemsHUD.Active = true;
        if (primaryCoinsHUD != null) primaryCoinsHUD.Active = true;
        if (xpHUD != null) xpHUD.Active = true;
        if (energyHUD != null) { energyHUD.Active = true; energyHUD.UpdateNeighbourhoodness(); }
        if (secondaryCoinsHUD != null && UserProfile.IsDarkModeUnlocked) secondaryCoinsHUD.Active = true;
        AnimateTopHUD(true);
        if (rightIconsFader != null)
        {
            // A fade-out left from TurnOff would otherwise pull against the fade-in.
            Tweens.Kill(rightIconsFader);
            rightIconsFader.TweenAlpha(1, 0.2f);
        }
    }

    /// <summary>
    /// The second coin counter is left as it is, which is why LateUpdate measures it against the
    /// energy counter in this mode.
    /// </summary>
    public void ShowEnergyOnly(bool on)
    {
        if (!on || CurrentType == HUDtypes.Energy) return;
        CurrentType = HUDtypes.Energy;
        if (gemsHUD != null) gemsHUD.Active = false;
        if (primaryCoinsHUD != null) primaryCoinsHUD.Active = false;
        if (xpHUD != null) xpHUD.Active = false;
        if (energyHUD != null) { energyHUD.Active = true; energyHUD.UpdateNeighbourhoodness(); }
        AnimateTopHUD(true);
    }

    public void ShowEnergyOnly(bool on, Enums.LevelDrop drop) { if (on) ShowEnergyOnly(true); }

    /// <summary>
    /// The widgets stay active so that they remain visible while sliding out; the next mode shown
    /// sets which of them are on.
    /// </summary>
    public void TurnOff()
    {
        if (CurrentType == HUDtypes.None) return;
        CurrentType = HUDtypes.None;
        AnimateTopHUD(false);
        if (rightIconsFader != null)
        {
            Tweens.Kill(rightIconsFader);
            rightIconsFader.TweenAlpha(0, 0.2f);
        }
    }

    public void TurnOffOnEntrance(bool on) { if (on) TurnOff(); }

    /// <summary>
    /// Acts only on the two modes that show something; other values change nothing.
    /// </summary>
    public void SwitchHUD(HUDtypes type)
    {
        if (type == HUDtypes.Full) ShowAllTops();
        else if (type == HUDtypes.Energy) ShowEnergyOnly(true);
    }

    public void AnimateTopHUD(bool state)
    {
        if (topNode == null) return;
        // Finishes a slide still in progress, so that two never move the node at once.
        Tweens.Complete(topNode);
        // While Firstsy is set the bar takes a slow 2.5 s; otherwise 0.5 s, braking as it arrives
        // and speeding up as it leaves.
        float d = StateManager.Firstsy ? 2.5f : 0.5f;
        var ease = StateManager.Firstsy ? Ease.InOutQuart : state ? Ease.OutQuint : Ease.InQuint;
        topNode.TweenLocalMoveY(state ? topPosY : topHiddenPosY, d).SetEase(ease);
    }

    /// <summary>
    /// Moves apart from the bar, with timings of its own: 1 s in, 0.2 s out, or 3.5 s either way
    /// while Firstsy is set.
    /// </summary>
    public void AnimateTopDailies(bool state)
    {
        if (DailiesNode == null) return;
        Tweens.Complete(DailiesNode);
        float d;
        Ease ease;
        if (StateManager.Firstsy) { d = 3.5f; ease = Ease.InOutQuart; }
        else if (state) { d = 1f; ease = Ease.OutQuint; }
        else { d = 0.2f; ease = Ease.InQuint; }
        DailiesNode.TweenLocalMove(state ? Vector3.Zero : rightOffPos, d).SetEase(ease);
    }

    // ---- the profile's counters, as it announces them: each counts to its new value ----

    UI_HUD_widget? CounterOf(HUDtypes kind, UI_HUD_widget? first, UI_HUD_widget? second) =>
        first?.type == kind ? first : second?.type == kind ? second : null;

    /// <summary>
    /// Looks the widget up by the currency it holds now, so gold reaches the secondary place in
    /// dark mode. If neither widget holds it, the update is dropped.
    /// </summary>
    public void UpdateGold(int value) => CounterOf(HUDtypes.Coins, primaryCoinsHUD, secondaryCoinsHUD)?.ChangeValue(value);
    public void UpdateDarkGold(int value) => CounterOf(HUDtypes.DarkCoins, secondaryCoinsHUD, primaryCoinsHUD)?.ChangeValue(value);
    public void UpdateGems(int value) => gemsHUD?.ChangeValue(value);
    public void UpdateXP(int value) => xpHUD?.ChangeValue(value);

    public void UpdateEnergy(int value)
    {
        energyHUD?.ChangeValue(value);
        // Spending energy at the cap starts the countdown through this call. When CheckForEnergy
        // itself credits units, the announcement leads back here once more; the fresh time stamp
        // leaves nothing further to gain, so the loop ends.
        CheckForEnergy();
    }

    // ---- reward effects ----

    Vector3 IconPos(UI_HUD_widget? w, int dx) => w == null ? Vector3.Zero : VectorX.AddOffsetX(w.IconPos, dx);
    /// <summary>
    /// Falls back to the secondary widget so that a flying reward still has a target when no widget
    /// holds the currency; the highlights have no such fallback.
    /// </summary>
    UI_HUD_widget? GoldCounter => CounterOf(HUDtypes.Coins, primaryCoinsHUD, secondaryCoinsHUD) ?? secondaryCoinsHUD;
    UI_HUD_widget? DarkGoldCounter => CounterOf(HUDtypes.DarkCoins, primaryCoinsHUD, secondaryCoinsHUD) ?? secondaryCoinsHUD;

    /// <summary>
    /// The offsets point towards the middle of the screen: negative for the counters on the right,
    /// positive for energy and experience on the left.
    /// </summary>
    public Vector3 GetGoldPos() => IconPos(GoldCounter, -20);
    public Vector3 GetDarkGoldPos() => IconPos(DarkGoldCounter, -20);
    public Vector3 GetGemsPos() => IconPos(gemsHUD, -20);
    public Vector3 GetEnergyPos() => IconPos(energyHUD, 20);
    public Vector3 GetXpPos() => IconPos(xpHUD, 20);
    /// <summary>
    /// While the level-up popup exists, experience flies to it and not to the bar; HighlightXP
    /// tests the same condition, so the glow appears where the flight ends.
    /// </summary>
    public Vector3 GetXpLevelUpPos() => Exists(UI_XpLevelUpPopup.Instance) ? UI_XpLevelUpPopup.XpTargetPos : GetXpPos();

    public void HighlightGold() => CounterOf(HUDtypes.Coins, primaryCoinsHUD, secondaryCoinsHUD)?.Highlight();
    public void HighlightDarkGold() => CounterOf(HUDtypes.DarkCoins, primaryCoinsHUD, secondaryCoinsHUD)?.Highlight();
    public void HighlightGems() => gemsHUD?.Highlight();
    public void HighlightEnergy() => energyHUD?.Highlight();

    public void HighlightXP()
    {
        if (Exists(UI_XpLevelUpPopup.Instance)) UI_XpLevelUpPopup.Instance.HighlightIcon();
        else xpHUD?.Highlight();
    }

    /// <summary>
    /// Item types without a counter in the bar are ignored.
    /// </summary>
    public void RewardArrived(Enums.ItemType type)
    {
        switch (type)
        {
            case Enums.ItemType.Gold: HighlightGold(); break;
            case Enums.ItemType.DarkGold: HighlightDarkGold(); break;
            case Enums.ItemType.Gems: HighlightGems(); break;
            case Enums.ItemType.Energy: HighlightEnergy(); break;
            case Enums.ItemType.XP: HighlightXP(); break;
        }
    }

    /// <summary>
    /// Called from Awake as well, so the labels are right before the first level change is
    /// announced.
    /// </summary>
    public void UpdateXPLevel() => Core.RenameLabelArray(xpLevelLabels, Invariant.Str(UserProfile.XPLevel));

    /// <summary>A new player level: the experience counter pulses and shows it, and both capped counters their new caps.</summary>
    void OnXPLevel(int level)
    {
        UpdateXPLevel();
        xpHUD?.Highlight();
        xpHUD?.UpdateLevel();
        xpHUD?.ChangeValue(UserProfile.XP);
        energyHUD?.ChangeValue(UserProfile.Energy);
    }

    public void AddFakeGems(int fakeAmount) => gemsHUD?.ShowFakeValue(fakeAmount);

    // ---- message strip ----

    public void ShowTopMessage(string text, bool isError)
    {
        if (messagerLabel != null)
        {
            messagerLabel.Text = text;
            messagerLabel.EffectColor = isError ? msgOffColorSec : msgOnColorSec;
        }
        if (messagerBg != null) messagerBg.Color = isError ? msgOffColor : msgOnColor;
        // A routine left from the previous message would hide the strip in the middle of the new
        // one.
        messageRoutine?.Stop();
        messageRoutine = StartRoutine(ShowMessage());
    }

    IEnumerator ShowMessage()
    {
        if (msgMover == null) yield break;
        // How far above its resting place at zero the strip starts and ends: 50, or 158 when
        // IsiPhoneX is set.
        int y = 50 + (Boot.IsiPhoneX ? 108 : 0);
        msgMover.SetActive(true);
        // Stopping the routine does not by itself end a slide it had started, so that is killed
        // before the strip is placed.
        Tweens.Kill(msgMover);
        msgMover.LocalPosition = new Vector3(0, y, 0);
        yield return null;
        msgMover.TweenLocalMoveY(0, 0.8f).SetEase(Ease.OutQuart);
        // Counted from the start of the 0.8 s slide, so the message stands still for about 1.5 s.
        yield return new WaitSeconds(2.3f);
        // Waits for the slide out to finish; hiding the strip sooner would cut it off.
        yield return msgMover.TweenLocalMoveY(y, 0.4f).SetEase(Ease.InQuint);
        msgMover.SetActive(false);
        messageRoutine = null;
    }

    // ---- second coin counter ----

    public void ShowSecondaryCoinsHUD(bool on)
    {
        // Changes only the opacity, not whether the counter is active; LateUpdate reads the
        // opacity to decide if it needs room.
        if (darkCoinFader == null) return;
        Tweens.Complete(darkCoinFader);
        darkCoinFader.TweenAlpha(on ? 1 : 0, 0.2f).SetEase(Ease.OutQuart);
    }

    public void HideSecondaryCoinsHUDInTime(float duration)
    {
        // A wait already running is set to the new duration, not extended by it: with 0.5 s left,
        // a call with 3 makes it 3 s.
        if (coinT > 0) { coinT = duration; return; }
        coinRoutine = StartRoutine(HideCoinsLater(duration));
    }

    IEnumerator HideCoinsLater(float duration)
    {
        yield return null;
        coinT = duration;
        // Ends with the time below zero, which lets the next call start a new routine.
        while (coinT >= 0)
        {
            coinT -= GameTime.DeltaTime;
            yield return null;
        }
        ShowSecondaryCoinsHUD(false);
    }
}
