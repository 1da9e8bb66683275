using Glenwick.Arena;
using Glenwick.Rewards;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>Popups that open by themselves at the start of a session come one after the other, never one over another.</summary>
public class PopupQueueTests : LobbyTest
{
    [Fact]
    public void AnArenaThatRanOutWaitsForTheDailyChestBeforeItsFinaleShows()
    {
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
        UserProfile.ArenaLevelProgress = 2;
        Tuning.ArenaDurationInHours = 0;
        // The next start is a new day: the daily chest is due as well.
        CloseGame(TimeSpan.FromHours(Tuning.DailyRewardDuration) + TimeSpan.FromMinutes(5));
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => EngineObject.Exists(UI_DailyPopup.Instance), 5, "the daily chest");
        var daily = UI_DailyPopup.Instance!;
        Driver.RunFor(2);
        Assert.False(EngineObject.Exists(UI_ArenaFinalePopup.Instance), "the finale opened over the daily chest");

        Driver.Click(daily.openButton!);
        var results = UI_ResultsPopup.Instance!;
        Driver.RunUntil(() => results.chestRevealed && !UI_ResultsPopup.Opening && !daily.clicked, 30, "the daily reveal");
        Driver.RunFor(0.5f);
        Assert.False(EngineObject.Exists(UI_ArenaFinalePopup.Instance), "the finale opened over the daily chest's cards");
        Driver.Click(daily.openButton!);
        Driver.RunUntil(() => !EngineObject.Exists(UI_DailyPopup.Instance) && !EngineObject.Exists(UI_ResultsPopup.Instance), 5, "the daily chest closes");
        // Then the finale, on the lobby by itself.
        Driver.RunUntil(() => UI_ArenaFinalePopup.Instance is { IsLocked: false }, 5, "the finale after the daily chest");
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }
}
