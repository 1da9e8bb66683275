using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

/// <summary>A shell test on the headless host, with an in-memory settings store.</summary>
public abstract class ShellTest : IDisposable
{
    protected readonly TestDriver Driver;

    protected ShellTest()
    {
        Driver = new TestDriver();
    }

    public virtual void Dispose() { }

    /// <summary>A hub on a fresh object, awake.</summary>
    protected static Events NewHub() => new GameObject("Events").AddComponent<Events>();
}

/// <summary>The map's Back actions at their least, for tests of the shell's routing.</summary>
public sealed class TestZoneMap : ZoneMapRole
{
    public override void BackClicked()
    {
        if (StateManager.ScreenState == Enums.ScreenState.Zone) StateManager.GoTo(Enums.ScreenState.MainLobby);
        else if (StateManager.ScreenState == Enums.ScreenState.LevelDetails) StateManager.GoTo(Enums.ScreenState.Levels);
    }

    public override void ReturnClicked()
    {
        if (StateManager.ScreenState == Enums.ScreenState.Levels) StateManager.GoTo(Enums.ScreenState.Zone);
    }

    public override void FinishQuickLoot() { }
}

/// <summary>The item finder at its least: it closes back to the lobby.</summary>
public sealed class TestItemFinder : ItemFinderRole
{
    public override void OnCloseClicked()
    {
        if (StateManager.ScreenState == Enums.ScreenState.ItemDetails) StateManager.GoTo(Enums.ScreenState.MainLobby);
        QuitPopup(true);
    }
}
