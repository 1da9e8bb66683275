using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Shell;

public class StartupScenarioTests : ShellTest
{
    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && LobbyScreens.Main != null
        && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    [Fact]
    public void TheSplashComesUpOutOfItsCreamCover()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Splash, 1, "splash scene");
        // Its first frame: the cream over the whole screen, on top of everything (the window makes the art behind it).
        var top = Driver.Drawn[^1];
        Assert.Equal(("Cover", 1f), (top.Object, top.Alpha));
        Assert.True(top.Size.X >= Screen.Width && top.Size.Y >= Screen.Height, "the cover hides the whole screen");
        Driver.RunFor(0.6f);
        Assert.False(Driver.IsDrawn("Cover"));
        Assert.True(Driver.IsSpriteDrawn("splash_wheel"));
    }

    [Fact]
    public void BootPlaysSplashThenLoadingScreenThenLobbyWithTheRootBuiltInOrder()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        Assert.True(Boot.IsiPhoneX);

        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Splash, 1, "splash scene");
        Driver.RunFor(1f);
        Assert.True(Driver.IsSpriteDrawn("splash_head"));
        Assert.Null(GeneralManager.Instance);            // the first-run test happens before the root exists

        // The logo arrives 3.8 s in (5.3 s on a first run) and holds the bar at or below 0.8.
        GlenwickIntro? logo = null;
        Driver.RunUntil(() => (logo = GameObject.FindObjectOfType<GlenwickIntro>()) != null, 8, "logo");
        Assert.InRange(GameTime.Time, 5.2f, 5.6f);
        Driver.RunUntil(() => logo!.Loading != null, 4, "lobby load starts");
        Assert.Equal(0.3f, logo!.BarScale, 2);
        float maxBar = 0;
        Driver.RunUntil(() => { if (Scenes.ActiveIndex == SceneIds.Splash) maxBar = MathF.Max(maxBar, logo.BarScale); return InLobby(); }, 5, "lobby");
        Assert.InRange(maxBar, 0.79f, 0.801f);

        Assert.Equal(new[] { "EnemyDB", "LevelDB", "ArenaDB", "StoreDB", "HeroDB", "UserProfile", "AmuletDB", "LanguageManager", "DisparityCheck" },
            GeneralManager.StartupLog);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.True(SettingsStore.HasKey(UserProfile.UserKey));   // a first run saves the new profile at once
        Assert.True(GlenwickIntro.AnimatingLogo);
        Driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 3, "logo outro");
        Driver.Step();
        Assert.True(Driver.IsSpriteDrawn("logo_title_upper"));    // the lobby frame's own title
        Assert.True(Driver.Audio.Log.Exists(p => p.Clip == "MarketSong" && p.Loop));

        // The catalogues read the shell's campaign flag and texts.
        Assert.Equal(LanguageManager.Get("tip_xp"), GameText.Get("tip_xp"));
        StateManager.ToggleDarkMode(true);
        Assert.True(ScreenStatus.Now.DarkMode);
    }

    [Fact]
    public void ReturningToTheLobbyKeepsOneRootAndItsServices()
    {
        ShellTemplates.RegisterAll();
        int builds = 0;
        void Count(int scene) { if (scene == SceneIds.Lobby) builds++; }
        Scenes.Loaded += Count;
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.Step();
        var root = GeneralManager.Instance;
        var sound = SoundManager.Instance;
        Assert.NotNull(root);

        float t0 = GameTime.Time;
        GlenwickIntro.LoadLobby();
        var logo = Engine.FindObjectsOfType<GlenwickIntro>().Last();
        // No splash on a return: the logo builds at once and the bar reaches 0.3 before the load starts.
        Driver.RunUntil(() => logo.Loading != null, 2, "load starts");
        Assert.InRange(GameTime.Time - t0, 1.2f, 1.6f);
        Assert.Equal(0.3f, logo.BarScale, 2);
        Assert.False(EngineObject.Exists(GameObject.FindObjectOfType<SplashTamsprig>()));
        Driver.RunUntil(() => builds == 2 && LobbyScreens.Main != null, 6, "second lobby load");
        Driver.RunFor(0.5f);
        Assert.Same(root, GeneralManager.Instance);
        Assert.Same(sound, SoundManager.Instance);
        Assert.Single(Engine.FindObjectsOfType<GeneralManager>());
        Assert.Single(Engine.FindObjectsOfType<AndroidBackButton>());
        Assert.Single(Engine.FindObjectsOfType<LanguageManager>());
        Assert.Equal(9, GeneralManager.StartupLog.Count);
        Assert.Equal(2, builds);
        Scenes.Loaded -= Count;
    }

    [Fact]
    public void BackInTheLobbyAsksToQuitAndTheDialogAnswersFirst()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunFor(3f);
        var dialog = UI_ConfirmationPopup.Instance!;
        Driver.PressBack();
        Driver.RunFor(0.4f);
        Assert.True(dialog.IsOn);
        Assert.True(Driver.IsTextDrawn("LEAVING SO SOON?"));

        // A tap on the lobby behind the dialog is swallowed by its fader.
        Driver.Click("SettingsButton");
        Driver.RunFor(0.2f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);

        Driver.PressBack();                       // the dialog's own Back closes it
        Driver.RunFor(0.2f);                      // after its short fade
        Assert.False(dialog.IsOn);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Driver.RunFor(0.3f);

        Driver.PressBack();
        Driver.RunFor(0.4f);
        Driver.Click("CancelButton");               // the quit answer
        Assert.Contains("quit", ((NullAppHost)Engine.App).Requests);
    }
}
