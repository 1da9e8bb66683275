using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Tutorial;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Lobby;

/// <summary>The developer keys as a --debug start gets them, in the lobby and straight in a battle.</summary>
public class DebugShortcutTests : LobbyTest
{
    void Press(string key, float seconds = 0.1f)
    {
        Driver.Host.Input.PressKey(key);
        Driver.RunFor(seconds);
    }

    [Fact]
    public void LobbyKeysReportTheScreensFinishTheTutorialAndOpenTheLevelUp()
    {
        DebugTools.Enabled = true;
        EnterLobby();
        // A seasoned player's lobby: the tutorial's manager stands by for later lessons.
        UserProfile.XPLevel = TutorialManager.XpCutOff;
        TutorialSceneSetup.Enabled = true;
        EnterLobby();
        Assert.True(EngineObject.Exists(TutorialManager.Instance));

        EngineLog.ClearRecent();
        Press("S");
        foreach (var line in new[] { "PREVIOUS SCREEN: ", "CURRENT SCREEN: MainLobby", "ARENA SCREEN: Disabled", "FORMER ARENA SCREEN: Disabled" })
            Assert.Contains(EngineLog.Recent, e => e.Level == LogLevel.Warning && e.Message.StartsWith(line, StringComparison.Ordinal));

        // A lesson waiting to be shown is dropped, and the flow goes through the manager (its own copy follows).
        TutorialManager.TutorialMoment = Enums.TutorialMoment.Quickloot;
        Press("Ctrl+Shift+0");
        Assert.Equal(Enums.TutorialMoment.None, TutorialManager.TutorialMoment);
        Assert.Equal(Enums.TutorialFlow.Finished, TutorialManager.TutorialFlow);
        Assert.Equal(Enums.TutorialFlow.Finished, UserProfile.TutorialFlow);
        Assert.False(TutorialManager.IsTutorialOn);

        Assert.Null(UI_XpLevelUpPopup.Instance);
        Press("Shift+L", 1f);
        Assert.True(EngineObject.Exists(UI_XpLevelUpPopup.Instance));
    }

    [Fact]
    public void ShiftUpWinsTheNewestStageAndOpensTheNext()
    {
        DebugTools.Enabled = true;
        EnterLobby();
        Assert.Equal(new[] { Enums.StageType.Forest }, UserProfile.UnlockedStages);
        Press("Shift+Up");
        Driver.RunUntil(() => EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby again");

        int forest = LevelDB.GetStage(Enums.StageType.Forest)!.Length;
        var won = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!;
        Assert.Equal(forest, won.Length);
        Assert.All(won, p => Assert.InRange(p.Stars, 2, 3));
        Assert.Equal(new[] { Enums.StageType.Forest, Enums.StageType.Beach }, UserProfile.UnlockedStages);
        Assert.Equal(Enums.StageType.Beach, BattleSelection.Now.Stage);
        Assert.Equal(40, UserProfile.XPLevel);
        foreach (var kind in new[] { 0, 3, 6, 9, 12 }) Assert.Equal(1, UserProfile.GetStoreData((Enums.EnemyType)kind)!.Stars);
        Assert.True(EngineLog.Contains("latestStage: Forest"));
        // Entered as after a battle: the bars come back.
        Driver.RunFor(2f);
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);

        // Again: the stage opened last is the one completed now.
        Press("Shift+Up");
        Driver.RunUntil(() => EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby again");
        Assert.Equal(LevelDB.GetStage(Enums.StageType.Beach)!.Length, UserProfile.GetLevelProgress(Enums.StageType.Beach, false)!.Length);
        Assert.Equal(3, UserProfile.UnlockedStages.Length);
    }
}
