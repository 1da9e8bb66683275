using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Tutorial;
using TutorialOverlay = Glenwick.Tutorial.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>A lobby started with the tutorial on over a profile the test sets up, and the checks that it is usable.</summary>
public readonly struct TutorialLobby(TestDriver driver)
{
    public static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby && !GlenwickIntro.AnimatingLogo;

    public static void Finished()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
    }

    /// <summary>Boots (once) to a lobby, sets the profile up, then starts the lobby again with the tutorial on.</summary>
    public void With(Action setUp)
    {
        if (Scenes.ActiveIndex != SceneIds.Lobby)
        {
            DebugTools.Enabled = true;
            ShellTemplates.RegisterAll();
            Scenes.LoadNow(SceneIds.Boot);
            driver.RunUntil(InLobby, 20, "lobby after boot");
        }
        setUp();
        TutorialSceneSetup.Enabled = true;
        // As the loading screen does between scenes.
        StateManager.GoTo(Enums.ScreenState.Loading);
        Scenes.Load(SceneIds.Lobby);
        driver.Step(2);
        driver.RunUntil(InLobby, 20, "lobby again");
        // The bars slide in and the lobby's first-entrance guard lifts.
        driver.RunFor(3.5f);
    }

    /// <summary>No overlay or blocker, nothing pending.</summary>
    public void AssertUsable()
    {
        driver.Step(3);
        Assert.Null(TutorialOverlay.Instance);
        Assert.Null(GameObject.FindActive(TutorialTemplate.BlockerName));
        Assert.False(TutorialManager.IsTutorialOn);
        Assert.False(ProfileSeams.TutorialOverlayShown);
    }

    public void AssertTheShopOpens()
    {
        var d = driver;
        d.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "the lobby");
        d.RunFor(0.8f);
        d.Click("ShopButton");
        d.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Shop, 3, "the shop opens from a real press");
    }
}
