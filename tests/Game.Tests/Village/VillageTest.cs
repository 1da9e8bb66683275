using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>A fresh shell, root state and moved-by-hand clock; helpers to enter the lobby and drive the row.</summary>
public abstract class VillageTest : ShellTest
{
    protected readonly ManualClock Clock = new(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc));

    protected VillageTest()
    {
        Clock.Install();
        GameState.Reset();
        ProfileSeams.Stalls = null;
    }

    /// <summary>Loads the lobby scene and waits for the row to settle on its starting stall.</summary>
    protected void EnterLobby()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => StoreManager.Instance?.Stores.Length > 0 && StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby row");
        Driver.RunFor(1.5f);
    }

    /// <summary>The lobby again, as after a battle (the run's start-up repair does not repeat).</summary>
    protected void ReloadLobby()
    {
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => StoreManager.Instance?.Stores.Length > 0 && StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby row");
        Driver.RunFor(1.5f);
    }

    protected static StoreManager Row => StoreManager.Instance!;
    protected static StoreData Stall(int row) => UserProfile.GetStoreData(StoreDB.StoreTypes[row])!;

    /// <summary>Records a win of a campaign level.</summary>
    protected static void Win(Enums.StageType stage, int level, int stars = 3)
    {
        LevelManager.CurrentStage = stage;
        LevelManager.CurrentLevelIndex = level;
        UserProfile.BeatLevel(stars);
    }

    /// <summary>Taps the stall view's building through real hit testing.</summary>
    protected void TapStall(int row) => Driver.Click(Row.Stall(row)!.storeWidget!.StoreSprite!.GameObject);
}
