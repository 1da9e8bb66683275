using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// The shell's mutable state under the game-state root: the services' published instances, the boot and
/// intro flags, the screens' roles, the virtual screen size and the shared curves. The shell's static
/// names are facades over it, so a new root starts every one of them from the values written here.
/// </summary>
public sealed class ShellState
{
    public static ShellState Now => GameState.Current.Get<ShellState>();

    // Services and their hand-overs.
    public Events? Events;
    public bool MoveInProgress;
    public GeneralManager? GeneralManager;
    public AnalyticsManager? Analytics;
    public readonly List<string> StartupLog = new();
    public LanguageManager? LanguageManager;
    public LanguageManager.Locations Language = LanguageManager.Locations.English;
    public Action<LanguageManager.Locations>? LanguageChanged;
    public SoundManager? SoundManager;
    public IBattleControls? Battle;
    public ITutorialGuide? Guide;
    public bool DebugShortcutsLoaded;

    // Boot, splash and intro.
    public bool IsiPhoneX, BootHasRun, ProgressionAnalyticsReady;
    public bool Intro, AnimatingLogo, WaitForIt;
    public int SceneToLoad = SceneIds.Lobby;

    // Popups and the screens' roles.
    public GameObject? PopupNest;
    public Sprite? MainBlackout;
    public PopupHelper? SharedHelper;
    public readonly HashSet<string> MissingLogged = new();
    public IConfirmationDialog? Dialog;
    public StallDetailsRole? StorePopup;
    public ArenaRole? ArenaPopup;
    public ShopRole? ShopPopup;
    public TeamEditorRole? TeamPopup;
    public HeroGridRole? HeroesPopup;
    public HeroDetailsRole? CharacterInfo;
    public HeroData? CharacterData;
    public int SelectedHero = -1;
    public EvolutionRole? EvolutionPopup;
    public EvoInfoRole? EvoPopup;
    public AmuletRole? AmuletPopup;
    public AmuletData? SelectedAmuletData;
    public ZoneMapRole? ZoneMap;
    public ItemFinderRole? ItemPopup;
    public ILobbyMainScreen? LobbyMain;
    public ITopBar? TopBar;
    public BackKeyPopup? BackKeyOpen;
    public Action? LobbyBuilding;

    /// <summary>Lets go of every published screen and service whose scene has been left (they were destroyed with it).</summary>
    public void ForgetLeftScene()
    {
        SceneRefs.Forget(ref Events); SceneRefs.Forget(ref GeneralManager); SceneRefs.Forget(ref Analytics);
        SceneRefs.Forget(ref LanguageManager); SceneRefs.Forget(ref SoundManager); SceneRefs.Forget(ref Battle); SceneRefs.Forget(ref Guide);
        SceneRefs.Forget(ref PopupNest); SceneRefs.Forget(ref MainBlackout); SceneRefs.Forget(ref SharedHelper); SceneRefs.Forget(ref Dialog);
        SceneRefs.Forget(ref StorePopup); SceneRefs.Forget(ref ArenaPopup); SceneRefs.Forget(ref ShopPopup); SceneRefs.Forget(ref TeamPopup);
        SceneRefs.Forget(ref HeroesPopup); SceneRefs.Forget(ref CharacterInfo); SceneRefs.Forget(ref EvolutionPopup); SceneRefs.Forget(ref EvoPopup);
        SceneRefs.Forget(ref AmuletPopup); SceneRefs.Forget(ref ZoneMap); SceneRefs.Forget(ref ItemPopup); SceneRefs.Forget(ref LobbyMain);
        SceneRefs.Forget(ref TopBar); SceneRefs.Forget(ref BackKeyOpen);
    }

    // The screen.
    public int ScreenWidth, ScreenHeight;
    public bool BattleIsArena;
    public bool Firstsy = true;

    // The shared curves, published by the "AnimationList" object when it wakes.
    public Curve Falling = Curve.Linear01, Elastic = Curve.Linear01, Shake = Curve.Linear01, TilePunch = Curve.Linear01,
        Blink = Curve.Linear01, Bridge = Curve.Linear01, Damage = Curve.Linear01, FlyCollectionMove = Curve.Linear01,
        FlyCollectionAlpha = Curve.Linear01, FlyCollectionScale = Curve.Linear01, BounceJump = Curve.Linear01, Chicane = Curve.Linear01;
}
