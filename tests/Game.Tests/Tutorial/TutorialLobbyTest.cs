using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// A lobby with the tutorial on over a profile set up by the test, and the checks that a screen is usable once
/// an overlay has gone: no overlay, no blocker, a real button answering a press.
/// </summary>
public abstract class TutorialLobbyTest : IDisposable
{
    protected readonly TestDriver _driver = new();
    protected readonly TutorialGuideDriver _guide;

    protected TutorialLobbyTest()
    {
        GameRandom.Init(11);
        _guide = new TutorialGuideDriver(_driver);
    }

    public void Dispose()
    {
        // Every ring the lesson put up lay on the real thing it pointed at.
        Assert.True(_guide.Misses.Count == 0, string.Join("\n", _guide.Misses));
    }

    protected static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
        && StateManager.ScreenState == Enums.ScreenState.MainLobby && !GlenwickIntro.AnimatingLogo;

    /// <summary>Boots to a lobby with no tutorial, sets the profile up, then starts the lobby again with it on.</summary>
    protected void LobbyWith(Action setUp)
    {
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(InLobby, 20, "lobby after boot");
        setUp();
        TutorialSceneSetup.Enabled = true;
        ReloadLobby();
    }

    /// <summary>The lobby scene again, as after a battle or a restart of the app.</summary>
    protected void ReloadLobby()
    {
        // The way the game reloads it: the lobby comes up from loading, its bottom bar sliding in.
        StateManager.GoTo(Enums.ScreenState.Loading);
        Scenes.Load(SceneIds.Lobby);
        _driver.Step(2);
        _driver.RunUntil(InLobby, 20, "lobby again");
    }

    /// <summary>The screen is usable: no overlay or blocker, nothing pending.</summary>
    protected void AssertUsable()
    {
        _driver.Step(3);
        Assert.Null(TutorialOverlay.Instance);
        Assert.Null(GameObject.FindActive(TutorialTemplate.BlockerName));
        Assert.False(TutorialManager.IsTutorialOn);
        Assert.False(ProfileSeams.TutorialOverlayShown);
    }

    protected void AssertTheShopOpens()
    {
        _driver.Click("ShopButton");
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Shop, 3, "the shop opens from a real press");
    }

    /// <summary>The first level-up lesson is due: the first stall open, the first hero's tokens and the gold for its level.</summary>
    protected static void FirstLevelUpDue()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Upgrade_05;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
        UserProfile.AddTokens(0, HeroDB.GetData(0)!.TokenCost, true);
        UserProfile.Gold = 10_000;
    }

    /// <summary>The new player's first session is behind: only lessons remain.</summary>
    protected static void Finished()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
    }
}
