using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Support;

/// <summary>The game started again on a save folder, as after closing the window: every static and the engine anew.</summary>
public static class NewProcess
{
    public static TestDriver Start(string folder, bool tutorial = true, int seed = 11)
    {
        GameState.Reset();
        var driver = new TestDriver();
        GameRandom.Init(seed);
        SettingsStore.Open(folder);
        TutorialSceneSetup.Enabled = tutorial;
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        return driver;
    }
}
