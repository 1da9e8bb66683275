using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Data folders for showing the village lessons in the window: set GLENWICK_LESSON_DATA to a folder and each
/// lesson gets a save of its own under it (start the window with --data-dir on one); without it this does nothing.
/// </summary>
public class LessonDataFolders : IDisposable
{
    public void Dispose()
    {
        BattleTest.ResetAll();
        ShellTest.ResetShell();
    }

    [Fact]
    public void WritesOneSavePerLessonWhenAsked()
    {
        var root = Environment.GetEnvironmentVariable("GLENWICK_LESSON_DATA");
        if (string.IsNullOrEmpty(root)) return;
        Write(Path.Combine(root, "primm"), StallMomentTests.MushroomReady);
        Write(Path.Combine(root, "magic"), StallMomentTests.BeeReady);
        Write(Path.Combine(root, "upgrade"), StallMomentTests.FirstStallReadyToUpgrade);
        Write(Path.Combine(root, "evo"), StallMomentTests.FirstStallAboutToDropAnEvo);
        Write(Path.Combine(root, "sixstar"), () => StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: true));
    }

    internal static void Write(string folder, Action setUp)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        BattleTest.ResetAll();
        GameState.Reset();
        var driver = new TestDriver();
        SettingsStore.Open(folder);
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance)
            && StateManager.ScreenState == Enums.ScreenState.MainLobby, 20, "lobby after boot");
        setUp();
        UserProfile.Save();
        driver.RunFor(0.5f);
        SettingsStore.OpenInMemory();
    }
}
