using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Scenarios;

/// <summary>The whole loop a new player meets: boot, the lobby, a won battle, and back to the lobby for the next level.</summary>
public class PlayThroughTests : IDisposable
{
    readonly TestDriver _driver = new();

    public PlayThroughTests()
    {
        BattleTest.ResetAll();
        ShellTest.ResetShell();
        GameRandom.Init(11);
    }

    public void Dispose()
    {
        BattleTest.ResetAll();
        ShellTest.ResetShell();
    }

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(LobbyFrame.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    [Fact]
    public void BootPlayTheFirstLevelWinAndComeBackForTheSecond()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(InLobby, 20, "lobby after boot");
        _driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
        Assert.Equal((Enums.StageType.Forest, 0), LobbyFrame.NextCampaignLevel());

        _driver.Click("PlayButton");
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 5, "battle scene");
        var bot = new BattleBot(_driver);
        Assert.True(bot.PlayUntil(InLobby, 900), $"not back in the lobby after {bot.Moves} moves");

        var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false);
        Assert.NotNull(progress);
        Assert.Single(progress!);
        Assert.InRange(progress![0].Stars, 1, 3);
        Assert.Equal((Enums.StageType.Forest, 1), LobbyFrame.NextCampaignLevel());
        Assert.NotNull(GeneralManager.Instance);
    }
}
