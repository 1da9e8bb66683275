/*
 * Boots the game on an emptied folder, waits for the main lobby, then applies the caller's changes
 * and saves the profile.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Support;

/// <summary>A save folder as the game leaves it: booted to the lobby there, shaped by <c>setUp</c>, saved.</summary>
public static class LessonSave
{
    public static void Write(string folder, Action setUp)
    {
        // Deletes recursively: whatever the folder held is lost.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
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
        // Runs last, so the save reaches the folder before the settings store leaves it.
        SettingsStore.OpenInMemory();
    }
}
