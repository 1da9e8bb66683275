using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// The one root object of the run. The first lobby load makes it the root and keeps it; every
/// later lobby load brings a copy that removes itself before touching anything, so the
/// catalogues, the profile and the app-wide services are built exactly once.
/// </summary>
public sealed class GeneralManager : Behaviour
{
    public static GeneralManager? Instance { get => ShellState.Now.GeneralManager; private set => ShellState.Now.GeneralManager = value; }
    public static AnalyticsManager? Analytics { get => ShellState.Now.Analytics; private set => ShellState.Now.Analytics = value; }

    /// <summary>The start-up steps in the order they ran (the order is what the data needs).</summary>
    public static IReadOnlyList<string> StartupLog => _startupLog;
    static List<string> _startupLog => ShellState.Now.StartupLog;

    public static void ResetStatics() { Instance = null; Analytics = null; _startupLog.Clear(); ShellState.Now.DataLoaded = false; }

    /// <summary>
    /// The catalogues and the profile (a first run's saved), once per root. The root's wake does it unless it was
    /// done already: a host that knows the root comes first does it on a worker while its window opens, with
    /// nothing else of the game running meanwhile.
    /// </summary>
    public static void LoadData()
    {
        var shell = ShellState.Now;
        if (shell.DataLoaded) return;
        shell.DataLoaded = true;
        // The profile's first run already reports to it.
        AnalyticsManager.Current ??= new AnalyticsManager();
        GameData.LoadCatalogues(() => Step("UserProfile", UserProfile.Init), Step);
    }

    public override void Awake()
    {
        if (Exists(Instance)) { Destroy(GameObject); return; }
        Instance = this;
        GameObject.DontDestroyOnLoad();
        Core.Log("Screen.height:" + Invariant.Str(Screen.WindowHeight) + ",Screen.width:" + Invariant.Str(Screen.WindowWidth));

        // Started without the boot scene (tests, the --scene option): a tall virtual screen still gets the notch layout.
        if (!Boot.HasRun && ScreenX.Width == 640 && ScreenX.Height == 1386) Boot.IsiPhoneX = true;

        GameObject.AddComponent<AndroidBackButton>();
        Analytics = AnalyticsManager.Current ??= new AnalyticsManager();
        GameObject.AddComponent<PushNotifications>();
        GameObject.AddComponent<GameServicesManager>();

        LoadData();
        Step("LanguageManager", () => GameObject.GetOrAddComponent<LanguageManager>());
        Step("DisparityCheck", UserProfile.DisparityCheck);
    }

    static void Step(string name, Action init)
    {
        _startupLog.Add(name);
        // One failing initialiser must not stop the rest from starting: log it and go on with the next step.
        try { init(); }
        catch (Exception e) when (!Engine.RethrowExceptions)
        {
            Core.LogError(name + " FAILED TO INITIALISE: " + e.Message);
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DoNotDestroyMe : Behaviour
{
    public override void Awake() => GameObject.Root.DontDestroyOnLoad();
}

/// <summary>The boot scene's behaviour: engine settings, the notch flag, then the splash scene.</summary>
public sealed class Boot : PopupHelper
{
    /// <summary>The notch layout flag: true from the boot's wake on, on every device.</summary>
    public static bool IsiPhoneX { get => ShellState.Now.IsiPhoneX; internal set => ShellState.Now.IsiPhoneX = value; }
    internal static bool HasRun { get => ShellState.Now.BootHasRun; set => ShellState.Now.BootHasRun = value; }
    /// <summary>Progression events may be sent (the service is set up by the boot).</summary>
    public static bool ProgressionAnalyticsReady { get => ShellState.Now.ProgressionAnalyticsReady; private set => ShellState.Now.ProgressionAnalyticsReady = value; }

    public override void Awake()
    {
        HasRun = true;
        IsiPhoneX = true;
        Application.TargetFrameRate = 60;
        // A desktop window never sleeps and has one pointer, so the sleep and multitouch settings have nothing to do.
        // The splash is built as the first frame begins, so the first picture is the splash's, not an empty boot scene.
        if (Scenes.ActiveIndex == 0) Scenes.Load(SceneIds.Splash);
        // The progression service is set up here, once, before any battle reports to it.
        Analytics.InitialiseProgression();
        ProgressionAnalyticsReady = true;
    }
}

/// <summary>Scene numbers by what they hold.</summary>
public static class SceneIds
{
    public const int Boot = 0, Lobby = 1, Battle = 2, Splash = 3, ArenaBattle = 4;
}
