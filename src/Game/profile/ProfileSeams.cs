using Glenwick.Data;

namespace Glenwick.Profile;

// What the profile's rules tell the screens above it. Each owner implements its interface and sets its slot
// in ProfileSeams when its screen wakes, clearing it when the screen goes; an empty slot means the screen
// does not exist, and the rule skips that step.

/// <summary>
/// The lobby's top bar and main screen, as the profile's rules reach them. The counters they show are not here:
/// those screens listen to <see cref="ProfileCounters"/>.
/// </summary>
public interface ILobbyScreens
{
    /// <summary>The top bar's message strip.</summary>
    void ShowTopMessage(string text, bool isError);
    /// <summary>The main screen opens the level-up screen (nothing when the main screen is not up).</summary>
    void OpenLevelUpScreen();
    /// <summary>The main screen's shop notification dot.</summary>
    void ShowShopNotification(bool on);
}

/// <summary>The open team editor, which takes a new team before the profile stores it.</summary>
public interface ITeamEditor
{
    void RefreshDeck(int[] team, bool dark);
}

/// <summary>The village's stall row.</summary>
public interface IStallRow
{
    /// <summary>Shows the evo progress (or the payout) on the stall that drops the kind.</summary>
    void ShowEvoFeedback(Enums.Evos evo, bool completed);
    /// <summary>Every stall view redraws its ready-to-upgrade mark and every thumbnail its badge.</summary>
    void RefreshAllStatus();
}

/// <summary>What the profile and the battle ask of the guided tutorial.</summary>
public interface ITutorialState
{
    /// <summary>A tutorial moment is pending or the tutorial overlay is up.</summary>
    bool IsTutorialOn();
    /// <summary>The revive popup's quick-loot lesson is due.</summary>
    bool QuicklootMomentDue();
    /// <summary>Queues the quick-loot lesson for the lobby.</summary>
    void QueueQuicklootMoment();
    /// <summary>The tutorial's hand-shake flag: while it is set the board's fuse holds.</summary>
    bool WaitTrigger();
    /// <summary>A hero's skill bar blinked full for the first time in a turn (the skill lesson).</summary>
    void SkillCharged();
    /// <summary>The tutorial overlay is up: the Back key is ignored and the lobby holds its own surprises.</summary>
    bool OverlayShown();
}

/// <summary>The one place the profile's views of the screens above it are kept.</summary>
public static class ProfileSeams
{
    public static ILobbyScreens? Lobby { get => ProfileServices.Now.Lobby; set => ProfileServices.Now.Lobby = value; }
    public static ITeamEditor? TeamEditor { get => ProfileServices.Now.TeamEditor; set => ProfileServices.Now.TeamEditor = value; }
    public static IStallRow? Stalls { get => ProfileServices.Now.Stalls; set => ProfileServices.Now.Stalls = value; }
    /// <summary>Null while no tutorial runs: then no moment is pending.</summary>
    public static ITutorialState? Tutorial { get => ProfileServices.Now.Tutorial; set => ProfileServices.Now.Tutorial = value; }

    public static bool IsTutorialOn => Tutorial?.IsTutorialOn() ?? false;
    /// <summary>The tutorial overlay is up (false while no tutorial runs).</summary>
    public static bool TutorialOverlayShown => Tutorial?.OverlayShown() ?? false;

    /// <summary>Text by localisation key.</summary>
    public static string Text(string key) => GameText.Get(key);

    /// <summary>Clears every slot (a new lobby, or a test).</summary>
    public static void Clear()
    {
        Lobby = null; TeamEditor = null; Stalls = null; Tutorial = null;
    }
}
