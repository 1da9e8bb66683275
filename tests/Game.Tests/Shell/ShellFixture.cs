/*
 * Gives shell tests a fresh TestDriver and clears the static state they share. ResetShell runs
 * after the driver is made and again on Dispose, so a test neither inherits settings, screen state
 * or popup statics from the one before nor leaves its own behind.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

/// <summary>Resets the engine and every shell static a test may touch, with an in-memory settings store.</summary>
public abstract class ShellTest : IDisposable
{
    protected readonly TestDriver Driver;

    protected ShellTest()
    {
        Driver = new TestDriver();
        ResetShell();
    }

    /// <summary>
    /// A new shell static that tests can change needs its reset added here.
    /// </summary>
    public static void ResetShell()
    {
        SettingsStore.OpenInMemory();
        RemoteConfig.Clear();
        TextResources.ClearOverrides();
        LocalizationTable.Reset();
        EngineLog.ClearRecent();
        StateManager.Reset();
        Events.ResetStatics();
        SoundManager.ResetStatics();
        LanguageManager.ResetStatics();
        GeneralManager.ResetStatics();
        PopupHelper.ResetPopupStatics();
        Boot.ResetStatics();
        ScreenX.ResetStatics();
        BattleLinks.Battle = null;
        UI_ItemPopup.LevelDrop = Enums.LevelDrop.None;
        UI_AmuletPopup.SelectedAmulet = Enums.HeroClass.None;
        SplashTamsprig.ResetStatics();
        GlenwickIntro.ResetStatics();
        DebugShortcuts.ResetStatics();
        GameText.Lookup = GameText.Table;
    }

    /// <summary>
    /// An override must call the base, or its changes outlive the test.
    /// </summary>
    public virtual void Dispose() => ResetShell();

    /// <summary>A hub on a fresh object, awake.</summary>
    protected static Events NewHub() => new GameObject("Events").AddComponent<Events>();
}
