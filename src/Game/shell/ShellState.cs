using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// The shell's mutable state under the game-state root: the run's services (kept across scenes), the boot and
/// intro flags, the selections handed between hero screens, the virtual screen size and the shared curves. The
/// shell's static names are facades over it, so a new root starts every one of them from the values written here.
/// What a scene publishes is in <see cref="ShellSceneState"/> and goes with it.
/// </summary>
public sealed class ShellState
{
    public static ShellState Now => GameState.Current.Get<ShellState>();

    // Services and their hand-overs.
    public GeneralManager? GeneralManager;
    public AnalyticsManager? Analytics;
    public readonly List<string> StartupLog = new();
    public bool DataLoaded;
    public LanguageManager? LanguageManager;
    public LanguageManager.Locations Language = LanguageManager.Locations.English;
    public Action<LanguageManager.Locations>? LanguageChanged;
    public SoundManager? SoundManager;
    public bool DebugShortcutsLoaded;

    // Boot, splash and intro.
    public bool IsiPhoneX, BootHasRun, ProgressionAnalyticsReady;
    public bool Intro, AnimatingLogo, WaitForIt;
    public int SceneToLoad = SceneIds.Lobby;

    // Popups and the hero screens' selections.
    public readonly HashSet<string> MissingLogged = new();
    public HeroData? CharacterData;
    public int SelectedHero = -1;
    public AmuletData? SelectedAmuletData;

    // The screen.
    public int ScreenWidth, ScreenHeight;
    public bool BattleIsArena;
    public bool Firstsy = true;

    // The shared curves, published by the "AnimationList" object when it wakes.
    public Curve Falling = Curve.Linear01, Elastic = Curve.Linear01, Shake = Curve.Linear01, TilePunch = Curve.Linear01,
        Blink = Curve.Linear01, Bridge = Curve.Linear01, Damage = Curve.Linear01, FlyCollectionMove = Curve.Linear01,
        FlyCollectionAlpha = Curve.Linear01, FlyCollectionScale = Curve.Linear01, BounceJump = Curve.Linear01, Chicane = Curve.Linear01;
}

/// <summary>
/// What the scene now built publishes to the shell: its events hub, its popup nest and shared helper, the battle's
/// controls, the tutorial's guide and the screens' roles. It goes with the scene, so a screen of a scene left is
/// never reached (nor kept alive) through it.
/// </summary>
public sealed class ShellSceneState : SceneState<ShellSceneState>
{
    public Events? Events;
    /// <summary>A board move is being played out (the fuse holds meanwhile).</summary>
    public bool MoveInProgress;
    public IBattleControls? Battle;
    public ITutorialGuide? Guide;
    public GameObject? PopupNest;
    public Sprite? MainBlackout;
    public PopupHelper? SharedHelper;
    public IConfirmationDialog? Dialog;
    public StallDetailsRole? StorePopup;
    public ArenaRole? ArenaPopup;
    public ShopRole? ShopPopup;
    public TeamEditorRole? TeamPopup;
    public HeroGridRole? HeroesPopup;
    public HeroDetailsRole? CharacterInfo;
    public EvolutionRole? EvolutionPopup;
    public EvoInfoRole? EvoPopup;
    public AmuletRole? AmuletPopup;
    public ZoneMapRole? ZoneMap;
    public ItemFinderRole? ItemPopup;
    public ILobbyMainScreen? LobbyMain;
    public ITopBar? TopBar;
    public BackKeyPopup? BackKeyOpen;
}
