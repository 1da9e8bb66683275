using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>A new player's game on the real scenes with the tutorial on, driven by pressing what the overlay lights.</summary>
public abstract class GuidedSessionTest : IDisposable
{
    protected readonly TestDriver _driver = new();
    protected readonly TutorialGuideDriver _guide;

    protected GuidedSessionTest()
    {
        GameRandom.Init(11);
        TutorialSceneSetup.Enabled = true;
        _guide = new TutorialGuideDriver(_driver);
    }

    public virtual void Dispose() { }

    protected static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    /// <summary>Boots from the start and waits for the lobby (the tutorial's intro comes up over it).</summary>
    protected void Boot()
    {
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(InLobby, 20, "lobby after boot");
    }

    /// <summary>From the boot through the intro and the first battle, won, back to the lobby where the open-stall lesson starts.</summary>
    protected void PlayToTheOpenStallLesson()
    {
        Boot();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro's overlay");
        _guide.Until(() => Scenes.ActiveIndex == SceneIds.Battle, 90, "the intro leads to the battle");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 10, "the battle lesson");
        _guide.Until(() => GameManager.GameplayState != Enums.GameplayState.Tutorial && !TutorialOverlay.WaitTrigger
            && TutorialOverlay.Instance!.clickBlocker!.GameObject.ActiveSelf == false, 60, "the battle hand-over");
        Assert.True(new BattleBot(_driver).PlayUntil(() => Glenwick.Tests.Rewards.ResultsDriver.Showing, 900), "the battle is won");
        Glenwick.Tests.Rewards.ResultsDriver.Finish(_driver);
        _driver.RunUntil(InLobby, 20, "back in the lobby");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the open-stall lesson");
    }
}
