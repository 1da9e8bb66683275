using Glenwick.Data;
using Glenwick.Heroes;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Memory;
using Glenwick.Village;

namespace Glenwick.Tests.Shell;

/// <summary>
/// State kept for a scene goes with it whole: every area's scene state is new in the next scene (the same scene
/// built again too), and the root names nothing of the scene left from the moment it is left.
/// </summary>
public class SceneScopeTests : LobbyTest
{
    static readonly Type[] SceneStates = typeof(GameState).Assembly.GetTypes()
        .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SceneState<>))
        .ToArray();

    static object NowOf(Type t) => t.BaseType!.GetProperty("Now")!.GetValue(null)!;

    [Fact]
    public void EveryAreasSceneStateLastsItsSceneAndNoLonger()
    {
        Assert.True(SceneStates.Length >= 15, "scene states found: " + string.Join(", ", SceneStates.Select(t => t.Name)));
        EnterLobby();
        var inLobby = SceneStates.ToDictionary(t => t, NowOf);
        Driver.RunFor(0.5f);
        Assert.All(SceneStates, t => Assert.Same(inLobby[t], NowOf(t)));

        // The lobby built again is another visit: nothing of the first reaches it.
        EnterLobby();
        var kept = SceneStates.Where(t => ReferenceEquals(inLobby[t], NowOf(t))).Select(t => t.Name).ToList();
        Assert.Empty(kept);
    }

    [Fact]
    public void LeavingTheLobbyLeavesTheRootNamingNothingOfIt()
    {
        EnterLobby();
        Driver.Click("PlayButton");
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
        Assert.NotNull(LobbyScreens.Main);

        // At once, before the next scene has run a frame.
        Scenes.LoadNow(SceneIds.Boot);
        Assert.Empty(DeadObjectWalk.FromStateRoot());
        Assert.Null(LobbyScreens.Main);
        Assert.Null(LobbyScreens.TopBar);
        Assert.Null(Events.Instance);
    }

    [Fact]
    public void FlagsLeftSetByALobbyTornDownMidwayHoldNothingInTheNext()
    {
        EnterLobby();
        // What a popup or routine torn down midway leaves set: each one alone would hold a screen.
        VillageState.Now.UnlockAnimating = true;
        MapState.Now.LootClicked = true;
        HeroesState.Now.LevelUpIsOn = true;
        LobbyHubState.Now.CountersAvailable = false;
        ShellSceneState.Now.MoveInProgress = true;
        Glenwick.Profile.StallHandover.Now.Upgrading = true;

        EnterLobby();
        Assert.False(VillageState.Now.UnlockAnimating);
        Assert.False(MapState.Now.LootClicked);
        Assert.False(HeroesState.Now.LevelUpIsOn);
        Assert.True(UI_HUD_widget.Available);
        Assert.False(Events.MoveInProgress);
        Assert.False(UI_Store.IsUpgrading);
        // And the lobby takes its taps: the map opens.
        Driver.Click("PlayButton");
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
    }
}
