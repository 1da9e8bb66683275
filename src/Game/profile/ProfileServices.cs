namespace Glenwick.Profile;

/// <summary>
/// The profile's run-time state beside the saved player, under the game-state root: the views of the screens
/// above it, the analytics helper, the load and save counters and the debug switch. The profile's static
/// names (<c>ProfileSeams.Lobby</c>, <c>SaveLoadManager.GameLoaded</c>, <c>DebugTools.Enabled</c>) are facades over it.
/// </summary>
public sealed class ProfileServices
{
    public static ProfileServices Now => GameState.Current.Get<ProfileServices>();

    public ILobbyScreens? Lobby;
    public ITeamEditor? TeamEditor;
    public IStallRow? Stalls;
    public ITutorialState? Tutorial;

    public AnalyticsManager? Analytics;
    public int TeamPower;
    public bool AndroidLoading, GameLoaded, DebugEnabled;
    public int SaveCount, NextNotificationId, HoldDepth;
    public bool Loading, SaveWanted;
    public HttpHelper? HttpHelper;
    public PindleTools.HttpTool? HttpTool;
}
