/*
 * Presses the Android back key in various screen states and checks where StateManager ends up, or
 * which popup or battle callback answered. Setup builds the scene, adds the router and enters the
 * state; a test then adds the screens it needs with Screen and Dialog before pressing. An open
 * dialog answers first, a tutorial overlay swallows the key, and otherwise the current screen
 * state decides. Some back actions lock the key for a short while, so the waits between presses
 * are part of what is tested.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Heroes;
using Glenwick.Village;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Shell;

public class BackKeyTests : PopupSceneTest
{
    AndroidBackButton Router = null!;

    /// <summary>
    /// Call this first: the router is created before the state is entered, and the step gives both
    /// a frame to settle before a key is pressed.
    /// </summary>
    void Setup(Enums.ScreenState state)
    {
        BuildScene();
        Router = new GameObject("Root").AddComponent<AndroidBackButton>();
        StateManager.GoTo(state);
        Driver.Step();
    }

    /// <summary>
    /// Makes a bare screen component on an object named after its type, enough for the router to
    /// find without building the real layout.
    /// </summary>
    static T Screen<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    static UI_ConfirmationPopup Dialog() => Engine.Build(UI_ConfirmationPopupBuilder.Build).GetComponent<UI_ConfirmationPopup>()!;

    [Fact]
    public void DialogsAnswerBeforeTheScreenAndTheTutorialSwallowsTheKey()
    {
        Setup(Enums.ScreenState.Zone);
        Screen<TestZoneMap>();
        var confirm = Dialog();
        Driver.Step();
        confirm.LaunchAndroidQuitsies();
        Driver.RunFor(0.2f);
        Assert.True(confirm.IsOn);
        // With the dialog open, the press closes the dialog and leaves the Zone state alone; the
        // same key would otherwise lead to the lobby, as the last press of this test shows.
        Driver.PressBack();
        Driver.RunFor(0.2f);
        Assert.False(confirm.IsOn);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);

        new GameObject("TutorialManager").AddComponent<TutorialManager>();
        var tutorial = Screen<TutorialOverlay>();
        Driver.PressBack();
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
        // With the overlay gone after a step, the same press works again, which shows that the
        // overlay was what held the key back and not the screen state.
        EngineObject.Destroy(tutorial.GameObject);
        Driver.Step();

        Driver.PressBack();
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }

    [Fact]
    public void ZoneBackLocksTheKeyForAShortWhileButTheShopDoesNot()
    {
        Setup(Enums.ScreenState.LevelDetails);
        Screen<TestZoneMap>();
        Driver.PressBack();                                   // level details -> levels
        Assert.Equal(Enums.ScreenState.Levels, StateManager.ScreenState);
        Driver.PressBack();                                   // within 0.35 s: ignored
        Assert.Equal(Enums.ScreenState.Levels, StateManager.ScreenState);
        // 0.4 s is just past the 0.35 s lock, so the next press counts and goes from Levels to
        // Zone.
        Driver.RunFor(0.4f);
        Driver.PressBack();
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);

        Driver.RunFor(0.4f);
        // LevelDetails is entered just before Shop so that the shop has a state to return to, one
        // that differs from the lobby.
        StateManager.GoTo(Enums.ScreenState.LevelDetails);
        StateManager.GoTo(Enums.ScreenState.Shop);
        Screen<UI_ShopPopup>();
        Driver.PressBack();                                   // shop -> back where it came from, no lock
        Assert.Equal(Enums.ScreenState.LevelDetails, StateManager.ScreenState);
        Assert.False(Router.IsCoolingDown);
        Driver.PressBack();                                   // routed again at once
        Assert.Equal(Enums.ScreenState.Levels, StateManager.ScreenState);
    }

    [Theory]
    [InlineData(Enums.ScreenState.Team)]
    [InlineData(Enums.ScreenState.Arena)]
    [InlineData(Enums.ScreenState.Settings)]
    [InlineData(Enums.ScreenState.Gift)]
    [InlineData(Enums.ScreenState.Daily)]
    [InlineData(Enums.ScreenState.Amulets)]
    public void ScreensWithoutABackActionIgnoreTheKey(Enums.ScreenState state)
    {
        Setup(state);
        // The zone map and heroes popup are present on purpose: the key is then ignored because of
        // the state, not for want of a screen to handle it.
        Screen<TestZoneMap>();
        Screen<UI_HeroesPopup>();
        Driver.PressBack();
        Assert.Equal(state, StateManager.ScreenState);
    }

    [Fact]
    public void MainLobbyAsksTheQuitQuestion()
    {
        Setup(Enums.ScreenState.MainLobby);
        var confirm = Dialog();
        Driver.Step();
        Driver.PressBack();
        Driver.RunFor(0.2f);
        Assert.True(confirm.IsOn);
        // Called directly in place of pressing the dialog's button; the request lands in the null
        // host's list, so the test process itself keeps running.
        AndroidBackButton.QuitApp();
        Assert.Contains("quit", ((NullAppHost)Engine.App).Requests);
        Assert.True(EngineLog.Contains("QUIT"));
    }

    [Fact]
    public void InBattleBackPausesWhenReadyAndResumesAnOpenPause()
    {
        Setup(Enums.ScreenState.Gameplay);
        bool paused = false;
        int pauses = 0, resumes = 0;
        var battle = FakeBattleControls.Install();
        // The fake reads the local flag through a closure, so PauseGame and ResumeGame below
        // change what the router sees at the next press.
        battle.PausePopupOpen = () => paused;
        // The battle's pause, as the battle fills it in: it pauses only a board that waits for a move.
        battle.PauseGame = () => { if (GameManager.GameplayState != Enums.GameplayState.Ready) return; pauses++; paused = true; };
        battle.ResumeGame = () => { resumes++; paused = false; };

        GameManager.GameplayState = Enums.GameplayState.Animating;
        Driver.PressBack();
        Assert.Equal((0, 0), (pauses, resumes));            // mid-move and no pause popup: nothing

        GameManager.GameplayState = Enums.GameplayState.Ready;
        Driver.PressBack();
        // The first press sets paused to true, so this one finds the popup open and resumes,
        // giving one pause and one resume.
        Driver.PressBack();
        Assert.Equal((1, 1), (pauses, resumes));            // never a second pause popup
        Assert.False(paused);
    }

    [Fact]
    public void HeroDetailsPrefersTheEvolutionScreen()
    {
        Setup(Enums.ScreenState.Heroes);
        StateManager.GoTo(Enums.ScreenState.HeroDetails);
        Screen<UI_HeroesPopup>();
        Screen<UI_CharacterInfo>();
        var evo = Screen<UI_EvolutionPopup>();
        // This press closes the evolution screen while the state stays HeroDetails. The 0.4 s wait
        // lets the popup go and the key answer again, and the second press then leaves for Heroes.
        Driver.PressBack();
        Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);
        Driver.RunFor(0.4f);
        Assert.False(EngineObject.Exists(evo));
        Driver.PressBack();
        Assert.Equal(Enums.ScreenState.Heroes, StateManager.ScreenState);
    }
}

