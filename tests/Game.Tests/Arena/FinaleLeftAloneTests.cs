using Glenwick.Arena;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Arena;

/// <summary>
/// An ended arena's finale opens by itself over the lobby; only the player's own press on its market button takes them
/// to the arena's market. Left alone at every step it never moves the screen.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "arena finale left alone")]
public class FinaleLeftAloneTests : LobbyTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinaleLeftAloneBeforeAndAfterItsCollectionNeverTakesThePlayerToTheArenaMarket(bool restarted)
    {
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
        UserProfile.ArenaLevelProgress = 2;
        Tuning.ArenaDurationInHours = 0;
        // The lobby comes up again with the arena over and its cooldown running: from a new start, or as a battle's
        // end loads it in the same run.
        if (restarted) Restart(TimeSpan.FromMinutes(1));
        else
        {
            StateManager.Firstsy = true;
            EnterLobby();
        }
        Driver.RunUntil(() => UI_ArenaFinalePopup.Instance is { IsLocked: false }, 5, "the finale");
        var finale = UI_ArenaFinalePopup.Instance!;
        StandStill("with the finale up");
        Driver.Click(finale.CollectButton!);
        Driver.RunUntil(() => !finale.IsLocked, 3, "the finale's way on");
        Assert.True(finale.DoneButton!.ActiveInHierarchy && finale.ShopButton!.ActiveInHierarchy);
        StandStill("after the collection");
        Assert.Same(finale, UI_ArenaFinalePopup.Instance);
        Driver.Click(finale.DoneButton);
        Driver.RunFor(1f);
        Assert.False(EngineObject.Exists(UI_ArenaFinalePopup.Instance));
        StandStill("after Done");
    }

    /// <summary>Two minutes with no press: the lobby stays, no arena screen opens.</summary>
    void StandStill(string when)
    {
        for (int i = 0; i < 240; i++)
        {
            Driver.RunFor(0.5f);
            Assert.True(StateManager.ScreenState == Enums.ScreenState.MainLobby && UI_ArenaPopup.Instance == null,
                $"{when}, with no press the screen became {StateManager.ScreenState} (arena {UI_ArenaPopup.Instance?.State})");
        }
    }
}
