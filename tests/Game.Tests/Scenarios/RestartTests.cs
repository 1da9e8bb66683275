/*
 * Plays the level the lobby offers, starts the game again on the same data folder, and checks that
 * the win was kept and that the next level is offered. StartProcess boots to a clickable lobby and
 * has to run before each PlayOfferedLevel, which clicks through the _driver of that boot. Only
 * what was saved under _folder links the two runs.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Shell;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Scenarios;

/// <summary>A level won through the scenes is still won when the game starts again from its data folder.</summary>
public class RestartTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-restart-").FullName;
    TestDriver _driver = new();

    public void Dispose()
    {
        // An IOException here, such as from a file still open, leaves the folder behind instead of
        // failing the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    /// <summary>Starts the game as a new process would: every static and the state root fresh, the same data folder.</summary>
    void StartProcess()
    {
        // The statics are replaced first, so that the driver, the store and the templates set up
        // below belong to the new run.
        StaticState.NewProcess();
        _driver = new TestDriver();
        SettingsStore.Open(_folder);
        // The lobby's level-by-level button is a developer tool.
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(InLobby, 20, "lobby after boot");
        _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
    }

    void PlayOfferedLevel()
    {
        // Max tops energy up to 50 and leaves a higher value alone, so the level's cost cannot
        // stop the battle from starting.
        UserProfile.Energy = Math.Max(UserProfile.Energy, 50);
        _driver.Click("DebugPlayButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 5, "battle scene");
    }

    [Fact]
    public void AWonLevelIsKeptAndTheLobbyOffersTheNextOneAfterARestart()
    {
        StartProcess();
        PlayOfferedLevel();
        Assert.Equal((Enums.StageType.Forest, 0), (LevelManager.CurrentStage, LevelManager.CurrentLevelIndex));
        var bot = new BattleBot(_driver);
        Assert.True(bot.PlayUntil(() => ResultsDriver.Showing, 900), "no results after " + bot.Moves + " moves");
        ResultsDriver.Finish(_driver);
        _driver.RunUntil(InLobby, 20, "back in the lobby");
        _driver.Step(3);
        // Read before the second StartProcess, which replaces the statics this value comes from.
        int stars = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)![0].Stars;

        StartProcess();
        Assert.False(EngineLog.Contains("首次登陆"), "the restart took the first-run path");
        var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!;
        // Assert.Single returns the one element, so this checks both that one level is recorded
        // and that its stars match.
        Assert.Equal(stars, Assert.Single(progress).Stars);
        PlayOfferedLevel();
        Assert.Equal((Enums.StageType.Forest, 1), (LevelManager.CurrentStage, LevelManager.CurrentLevelIndex));
    }
}
