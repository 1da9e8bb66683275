using Glenwick.Platform;

namespace Glenwick.Tests.Support;

/// <summary>Writes a save into a data folder for starting the real window on: boots to the lobby there, lets <c>setUp</c> shape the player, saves and leaves the lobby.</summary>
public static class WindowProfile
{
    public static void Write(string dir, Action setUp)
    {
        StaticState.NewProcess();
        GameClock.Reset();
        var driver = new TestDriver();
        Directory.CreateDirectory(dir);
        SettingsStore.Open(dir);
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading, 30, "lobby");
        driver.RunFor(3);
        setUp();
        driver.RunFor(1);
        SettingsStore.Save();
        Scenes.LoadNow(SceneIds.Boot);
    }
}
