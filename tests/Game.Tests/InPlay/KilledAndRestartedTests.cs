using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;

namespace Glenwick.Tests.InPlay;

/// <summary>
/// The window closed (or the process killed) at a moment that matters, then the game started again from its save
/// folder: the player finds what they had, and nothing is paid twice.
/// </summary>
public class KilledAndRestartedTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("glenwick-killed-").FullName;
    TestDriver _driver = new();

    public void Dispose()
    {
        BattleTest.ResetAll();
        ShellTest.ResetShell();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A new process on the same folder: every static and the engine start over.</summary>
    void Restart(bool tutorial = true)
    {
        _driver = NewProcess.Start(_folder, tutorial);
        _driver.RunUntil(InLobby, 30, "the lobby after start-up");
    }

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    [Fact]
    public void ClosedRightAfterCollectingTheFirstSaleTheLessonDoesNotPayItAgain()
    {
        LessonDataFolders.Write(_folder, () =>
        {
            UserProfile.TutorialFlow = Enums.TutorialFlow.Collect_03;
            UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
        });
        Restart();
        var guide = new TutorialGuideDriver(_driver);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the collect lesson");
        int gold = UserProfile.Gold, xp = UserProfile.XP;
        guide.Until(() => UserProfile.Gold > gold, 60, "the sale is collected");
        int paidGold = UserProfile.Gold, paidXp = UserProfile.XP;
        Assert.True(paidXp > xp, "collecting pays experience too");

        // Closed while the fairy still talks about the gold.
        Restart();
        _driver.RunFor(6);
        if (TutorialGuideDriver.OverlayUp) new TutorialGuideDriver(_driver).Until(() => !TutorialGuideDriver.OverlayUp, 60, "whatever lesson runs ends");
        Assert.Equal(paidGold, UserProfile.Gold);
        Assert.Equal(paidXp, UserProfile.XP);
        Assert.False(UserProfile.GetStoreData(Enums.EnemyType.Blob)!.IsReadyToCollect, "the stall waits for new customers");
        Assert.Equal(Enums.TutorialFlow.Tokens_04, UserProfile.TutorialFlow);
    }
}
