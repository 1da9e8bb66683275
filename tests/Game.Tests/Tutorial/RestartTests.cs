using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The game killed part way through a step and started again from its save: the tutorial picks up where the
/// stored step says (a half-played lobby step from its top, an intro that had opened the stall in the battle).
/// </summary>
public class RestartTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-tutorial-").FullName;
    TestDriver _driver = new();

    public RestartTests() => Fresh();

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A new process: every static and the engine start over, the save folder stays.</summary>
    void Fresh() => _driver = Glenwick.Tests.Support.NewProcess.Start(_folder);

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    TutorialGuideDriver Guide => new(_driver);

    [Fact]
    public void KilledAtSeveralStepsTheTutorialResumesWhereItsStoredStepSays()
    {
        _driver.RunUntil(InLobby, 20, "lobby after boot");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro");
        // Killed after the intro opened the first stall but before it faded out.
        Guide.Until(() => UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars >= 1, 60, "the stall opens");
        Assert.Equal(Enums.TutorialFlow.Intro_00, UserProfile.TutorialFlow);

        Fresh();
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 30, "straight into the first battle");
        Assert.Equal(Enums.TutorialFlow.Battle_01, UserProfile.TutorialFlow);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 10, "the battle lesson");

        // Killed during the battle lesson: the battle comes back, its lesson from the top.
        Guide.Beat();
        Fresh();
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 30, "the first battle again");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 10, "the battle lesson again");
        Guide.Until(() => GameManager.GameplayState != Enums.GameplayState.Tutorial && !TutorialOverlay.WaitTrigger
            && !TutorialOverlay.Instance!.clickBlocker!.GameObject.ActiveSelf, 60, "the hand-over");
        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "the battle is won");
        Assert.Equal(Enums.TutorialFlow.OpenStall_02, UserProfile.TutorialFlow);

        // Killed on the results, then again half-way through the open-stall lesson: it replays in the lobby.
        Fresh();
        _driver.RunUntil(InLobby, 30, "the lobby");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the open-stall lesson");
        Guide.Until(() => StateManager.ScreenState == Enums.ScreenState.Zone, 60, "the map is open");
        Fresh();
        _driver.RunUntil(InLobby, 30, "the lobby again");
        Assert.Equal(Enums.TutorialFlow.OpenStall_02, UserProfile.TutorialFlow);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the open-stall lesson again");
        Guide.Until(() => Scenes.ActiveIndex == SceneIds.Battle, 90, "the lesson starts the next level");
        Assert.Equal(Enums.TutorialFlow.Collect_03, UserProfile.TutorialFlow);
    }
}
