using System.Collections;
using System.Numerics;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// The hub of the lobby: decides which screen follows the loading screen, slides the bottom bar in and
/// out, routes its buttons to the screens by state, and keeps the red dots of the team, chests and shop
/// buttons. The village's stall row sits under <see cref="villageRow"/> (the "VillageNest" inside the fading
/// lobby layer, reached by others as <see cref="ILobbyMainScreen.VillageRow"/>); the village builds the row,
/// the main screen only fades it with the rest of the lobby and switches its scrolling.
/// </summary>
public sealed class UI_MainScreen : PopupHelper, ILobbyMainScreen
{
    public static UI_MainScreen? Instance { get => Published<UI_MainScreen>.Value; private set => Published<UI_MainScreen>.Value = value; }

    /// <summary>The screen the level details were last opened from.</summary>
    public static Enums.ScreenState StateOrigin { get => LobbyHubState.Now.StateOrigin; set => LobbyHubState.Now.StateOrigin = value; }
    /// <summary>World position of the light team button: where won figurines fly.</summary>
    public static Vector3 HeroesButtonPos { get => LobbyHubState.Now.HeroesButtonPos; private set => LobbyHubState.Now.HeroesButtonPos = value; }

    public GameObject? playButton, playButtonDark, teamButton, teamButtonDark, shopButton, shopButtonDark;
    public GameObject? chestsButton, chestsButtonDark, settingsButton, settingsButtonDark;
    public Sprite? teamNotification, teamNotificationDark;
    public GameObject? chestNotification, chestNotificationDark, shopNotification;
    /// <summary>The lobby layer that fades with the lobby: backdrop, decorations and the village row.</summary>
    public Widget? fader;
    public GameObject? bottomNode;
    public Widget? buttonsFader, buttonsFaderDark;
    public GameObject? popupNest, logoNest;
    public GameObject? villageRow;
    public ScrollView? RestScroll { get; set; }
    public Sprite? heroesButtonSprite, heroesButtonSpriteDark;
    /// <summary>Backdrop sprites that take their night art in the dark campaign.</summary>
    public Sprite[] nightSwap = Array.Empty<Sprite>();
    public Vector3 bottomPos, bottomHiddenPos;

    bool subscribed;
    Events? hub;

    GameObject ILobbyMainScreen.VillageRow => villageRow!;
    Vector3 ILobbyMainScreen.HeroesButtonPos => HeroesButtonPos;
    Enums.ScreenState ILobbyMainScreen.StateOrigin { get => StateOrigin; set => StateOrigin = value; }

    readonly CounterWatch counters = new();

    public override void Awake()
    {
        Instance = this;
        LobbyScreens.Main = this;
        ProfileSeams.Lobby = LobbyProfileLink.Instance;
        // The chest buttons' dots follow the keys.
        counters.Listen(UserProfile.Counters.Keys, _ => CheckForChestKeys(false));
        counters.Listen(UserProfile.Counters.DarkKeys, _ => { if (UserProfile.IsDarkModeUnlocked) CheckForChestKeys(true); });
    }

    public override void OnDestroy()
    {
        counters.LeaveAll();
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (ReferenceEquals(ProfileSeams.Lobby, LobbyProfileLink.Instance)) ProfileSeams.Lobby = null;
    }

    public override void Start()
    {
        hub = Events.Instance;
        if (Exists(hub))
        {
            hub.UI_On_Lobby += OnMainLobby;
            hub.UI_On_Zone += OnZone;
            hub.UI_On_ItemPopup += OnItem;
            hub.UI_On_DarkMode += OnDarkMode;
            subscribed = true;
        }
        Setup();
        SetupHelper();
        StartRoutine(StartGame());
    }

    public override void OnDisable()
    {
        if (!subscribed || hub == null) return;
        hub.UI_On_Lobby -= OnMainLobby;
        hub.UI_On_Zone -= OnZone;
        hub.UI_On_ItemPopup -= OnItem;
        hub.UI_On_DarkMode -= OnDarkMode;
        subscribed = false;
    }

    public void Setup()
    {
        if (teamButton != null) HeroesButtonPos = teamButton.Position;
        if (StateManager.Firstsy) StartRoutine(TurnFirstsyOff());
        UserProfile.CheckForLootRefresh();
        Register(playButton, playButtonDark, GoToZoneSelection);
        Register(teamButton, teamButtonDark, OpenHeroes);
        Register(shopButton, shopButtonDark, OpenShop);
        Register(chestsButton, chestsButtonDark, OpenChests);
        Register(settingsButton, settingsButtonDark, SettingsClicked);
        if (bottomNode != null)
        {
            bottomPos = new Vector3(0, -UiBuild.LaidOutFor(bottomNode) * 0.5f, 0);
            bottomHiddenPos = bottomPos + new Vector3(0, -400, 0);
            bottomNode.LocalPosition = bottomHiddenPos;
        }
        // The shell builds the nest after the lobby's screens, so it is looked up now rather than at build time.
        popupNest ??= GameObject.Parent?.Find("PopupNest");
        PopupNest = popupNest;
        CheckForTeamNotification();
        CheckForMarketNotification();
        CheckForChestKeys();
        CheckForDarkModeTutorials();
        // Without dark mode the light buttons keep their built alphas.
        OnDarkMode(UserProfile.IsDarkModeUnlocked && StateManager.DarkMode);
        StateManager.IsArenaBattle = false;
        SoundManager.Instance?.PlayMusic(StateManager.DarkMode ? Enums.AudioClips.DarkMarketSong : Enums.AudioClips.MarketSong, 0.75f);
    }

    static void Register(GameObject? light, GameObject? dark, Action action)
    {
        if (light != null) RegisterButton(light, action, true);
        if (dark != null) RegisterButton(dark, action, true);
    }

    // ---- first screen ----

    public IEnumerator StartGame()
    {
        yield return null;
        bool tutorial = ProfileSeams.IsTutorialOn;
        if (UserProfile.IsLevelingUp && !tutorial) OpenLevelUpScreen();
        // Without a daily popup to answer the state, the lobby opens as usual rather than standing empty.
        if (UserProfile.IsDailyRewardReady && !tutorial && !UserProfile.GetAllStoreData().Any(s => s.IsReadyToUnlock)
            && PopupExists(Enums.Popups.DailyPopup))
        {
            StateManager.GoTo(Enums.ScreenState.Daily);
            yield break;
        }
        // A player who may be asked to rate the game gets a moment to look at the lobby first.
        if (!BoolSettings.GetBool("rateus", false) && !tutorial && UserProfile.GetStoreData(Enums.EnemyType.Snake)?.IsUnlocked == true
            && StateManager.ScreenState == Enums.ScreenState.Loading)
            yield return new WaitSeconds(0.6f);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
    }

    public IEnumerator TurnFirstsyOff()
    {
        yield return new WaitFrames(3);
        yield return new WaitSeconds(2f);
        StateManager.Firstsy = false;
    }

    // ---- bottom buttons ----

    static bool InLobby => StateManager.ScreenState == Enums.ScreenState.MainLobby;

    public void GoToZoneSelection()
    {
        if (!InLobby) return;
        // The map is a standing screen of the lobby; until it is built the button does nothing.
        if (!Exists(UI_ZonePopup.Instance)) { LogMissingOnce(nameof(Enums.Popups.ZonePopup)); return; }
        StateManager.GoTo(Enums.ScreenState.Zone);
    }

    public void OpenHeroes() => OpenPopupState(Enums.ScreenState.Heroes, Enums.Popups.HeroesPopup);
    public void OpenShop() => OpenPopupState(Enums.ScreenState.Shop, Enums.Popups.ShopPopup);
    public void OpenChests() => OpenPopupState(Enums.ScreenState.Chests, Enums.Popups.ChestsPopup);
    public void SettingsClicked() => OpenPopupState(Enums.ScreenState.Settings, Enums.Popups.SettingsPopup);

    /// <summary>
    /// The popup manager opens these screens when their state is entered. A screen that has no template yet
    /// would leave the player in an empty state with no way back, so the lobby stays where it is.
    /// </summary>
    static void OpenPopupState(Enums.ScreenState state, Enums.Popups popup)
    {
        if (!InLobby) return;
        if (!PopupExists(popup)) { LogMissingOnce(popup.ToString()); return; }
        StateManager.GoTo(state);
    }

    // ---- state handlers ----

    public void OnMainLobby(bool on)
    {
        if (on)
        {
            StateOrigin = Enums.ScreenState.None;
            if (fader != null) { Tweens.Complete(fader); fader.Alpha = 1; }
            ShowBottomHUD(true);
        }
        else if (StateManager.ScreenState != Enums.ScreenState.Settings)
        {
            // Settings open over the lobby, which stays on screen with its bottom bar.
            if (fader != null) Tweens.Complete(fader);
            StartRoutine(AnimateOutro());
        }
        if (RestScroll != null && RestScroll.Enabled != on && !StallHandover.Now.Upgrading) RestScroll.Enabled = on;
    }

    public void OnZone(bool on)
    {
        if (on) StateOrigin = Enums.ScreenState.Zone;
    }

    public void OnItem(bool on, Enums.LevelDrop drop)
    {
        if (!Exists(StallDetailsRole.Current)) return;
        StateOrigin = Enums.ScreenState.Stall;
        if (fader == null) return;
        Tweens.Kill(fader);
        if (on) TamsprigTools.DOAlpha(fader, 0f, 0.2f);
        else fader.Alpha = 1;
    }

    public void OnDarkMode(bool isDark)
    {
        if (buttonsFaderDark != null) buttonsFaderDark.Alpha = isDark ? 1 : 0;
        if (buttonsFader != null) buttonsFader.Alpha = isDark ? 0 : 1;
        foreach (var s in nightSwap)
        {
            var name = s.SpriteName.EndsWith("_dark", StringComparison.Ordinal) ? s.SpriteName[..^5] : s.SpriteName;
            s.SpriteName = isDark ? name + "_dark" : name;
        }
        CheckForTeamNotification();
        CheckForChestKeys();
    }

    public IEnumerator AnimateOutro()
    {
        yield return null;
        if (InLobby) yield break;
        ShowBottomHUD(false);
        yield return new WaitSeconds(0.1f);
        // Stall details keep the lobby visible behind them.
        if (!InLobby && StateManager.ScreenState != Enums.ScreenState.Stall && fader != null)
        {
            Tweens.Complete(fader);
            fader.Alpha = 0;
        }
    }

    public void ShowBottomHUD(bool state)
    {
        if (bottomNode == null) return;
        float d;
        Ease ease;
        if (state)
        {
            if (Vector3.DistanceSquared(bottomNode.LocalPosition, bottomHiddenPos) >= 1e-10f)
            {
                Tweens.Kill(bottomNode);
                bottomNode.LocalPosition = bottomHiddenPos;
            }
            d = StateManager.Firstsy ? 3.3f : 0.65f;
            ease = StateManager.Firstsy ? Ease.InOutQuint : Ease.OutExpo;
        }
        else { d = 0.15f; ease = Ease.OutQuart; }
        Tweens.Complete(bottomNode);
        bottomNode.TweenLocalMove(state ? bottomPos : bottomHiddenPos, d).SetEase(ease);
    }

    public void EnableStoreScrolling(bool on)
    {
        if (RestScroll != null) RestScroll.Enabled = on;
    }

    public void ToggleFader(bool on)
    {
        if (fader == null) return;
        Tweens.Kill(fader);
        fader.Alpha = on ? 1 : 0;
    }

    /// <summary>
    /// Opens the level-up popup unless one is already waiting to be collected: experience that comes in while it
    /// is up (a sale, a hero level) would otherwise stack a second popup, and each collect grants a level.
    /// </summary>
    public static void OpenLevelUpScreen()
    {
        if (UI_XpLevelUpPopup.Instance is { } open && Exists(open) && !open.Clicked) return;
        LoadPopup(Enums.Popups.XpLevelUpPopup);
    }

    // ---- red dots ----

    public void CheckForTeamNotification()
    {
        CheckForTeamNotification(false);
        if (UserProfile.IsDarkModeUnlocked) CheckForTeamNotification(true);
    }

    public void CheckForTeamNotification(bool isDark)
    {
        var heroes = isDark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData();
        var deck = isDark ? UserProfile.DarkDeck : UserProfile.Deck;
        bool normal = heroes.Any(h => h.IsReadyToUnlock || h.IsReadyToEvolve);
        bool levelUp = !normal && heroes.Any(h => h.IsReadyToLevelUp && deck.Contains(h.Index));
        if (isDark) ToggleTeamNotification_Dark(normal || levelUp, levelUp);
        else ToggleTeamNotification(normal || levelUp, levelUp);
    }

    public void ToggleTeamNotification(bool state, bool soft) => ToggleDot(teamNotification, state, soft);
    public void ToggleTeamNotification_Dark(bool state, bool soft) => ToggleDot(teamNotificationDark, state, soft);

    static void ToggleDot(Sprite? dot, bool state, bool soft)
    {
        if (dot == null) return;
        dot.GameObject.SetActive(state);
        dot.SpriteName = "notification" + (soft ? "_levelup" : "");
    }

    public void CheckForChestKeys()
    {
        CheckForChestKeys(false);
        if (UserProfile.IsDarkModeUnlocked) CheckForChestKeys(true);
    }

    public void CheckForChestKeys(bool isDark)
    {
        if (isDark) ToggleChestNotification_Dark(UserProfile.DarkKeys >= Tuning.GoldChestCostInDarkKeys);
        else ToggleChestNotification(UserProfile.Keys >= Tuning.GoldChestCostInKeys);
    }

    public void ToggleChestNotification(bool state) => chestNotification?.SetActive(state);
    public void ToggleChestNotification_Dark(bool state) => chestNotificationDark?.SetActive(state);

    /// <summary>May switch the shop dot on; only the shop and the profile switch it off.</summary>
    public void CheckForMarketNotification()
    {
        bool tutorial = ProfileSeams.IsTutorialOn;
        // Tutorials run until experience level 10.
        bool available = UserProfile.XPLevel < 10 && (int)UserProfile.TutorialFlow >= 0;
        bool market = available && !tutorial && Tuning.IsMarketUnlocked && !UserProfile.IsTutorialized(Enums.TutorialMoment.MarketUnlock);
        bool bundle = UserProfile.XPLevel > Tuning.BundleNotiXpFilter && !UserProfile.CheckForBundleCooldown()
            && BoolSettings.GetBool("bundle_notify", true);
        if (market || bundle) ToggleShopNotification(true);
    }

    public void ToggleShopNotification(bool state) => shopNotification?.SetActive(state);

    public void ShowCampaignButton(bool on) => UI_DarkModeButton.Instance?.ShowStoreButton(on, 0);

    /// <summary>
    /// The dark campaign's lessons at lobby set-up: its introduction once the player qualifies, then, back in the
    /// dark lobby after the first dark star, its heroes. With no tutorial in this run the introduction counts as
    /// met, so dark mode stays open in the dark campaign too (its qualifying stars are the light campaign's).
    /// </summary>
    public void CheckForDarkModeTutorials()
    {
        var guide = TutorialLink.Guide;
        if (UserProfile.IsDarkModeReadyToUnlock)
        {
            if (guide != null && guide.HasLesson(Enums.TutorialMoment.DarkModeIntro)) guide.StartMoment(Enums.TutorialMoment.DarkModeIntro);
            else UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
            return;
        }
        if (guide == null || !UserProfile.IsDarkModeTutorialized || UserProfile.IsTutorialized(Enums.TutorialMoment.DarkModeHeroes)) return;
        if (!StateManager.DarkMode || UserProfile.GetLevelDarkProgress(Enums.StageType.Forest) is not { Length: > 0 } forest || forest[0].Stars < 1) return;
        guide.StartMoment(Enums.TutorialMoment.DarkModeHeroes);
    }

    public void UpdateAllNotifications()
    {
        CheckForChestKeys();
        CheckForTeamNotification();
        ProfileSeams.Stalls?.RefreshAllStatus();
        TeamEditorRole.Current?.UpdateHeroNotifications();
    }

    /// <summary>Pulses the current campaign's team button as a figurine lands on it.</summary>
    public void HighlightHeroesButton()
    {
        bool dark = StateManager.DarkMode;
        Widget? target = dark ? heroesButtonSpriteDark : heroesButtonSprite;
        target ??= (dark ? teamButtonDark : teamButton)?.GetComponent<Widget>();
        if (target == null) return;
        Tweens.Complete(target.GameObject);
        Tweens.Complete(target);
        target.GameObject.TweenPunchScale(new Vector3(0.1f), 0.15f, 2, 0.2f);
        var own = target.Color;
        TamsprigTools.DoColor(target, dark ? Color.White : ColorList.Bleach, own, 0.05f);
    }

    /// <summary>Holds every screen while won figurines fly to the team button, then refreshes the dots.</summary>
    public IEnumerator CollectBundleFigs()
    {
        while (!InLobby) yield return null;
        StateManager.GoTo(Enums.ScreenState.Loading);
        while (FXManager.FlyingFigCounter > 0) yield return null;
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        FXManager.FigData = null;
        UpdateAllNotifications();
    }
}
