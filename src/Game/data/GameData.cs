namespace Glenwick.Data;

/// <summary>The catalogues in the order their data needs: stalls read the levels, amulets the profile.</summary>
public static class GameData
{
    /// <param name="beforeAmulets">Runs after the heroes and before the amulets; the start-up loads the profile there.</param>
    /// <param name="step">Runs each named loader (the start-up logs and survives a failing one); by default each just runs.</param>
    public static void LoadCatalogues(Action? beforeAmulets = null, Action<string, Action>? step = null)
    {
        step ??= static (_, load) => load();
        step("EnemyDB", EnemyDB.Init);
        step("LevelDB", LevelDB.Init);
        step("ArenaDB", ArenaDB.Init);
        step("StoreDB", StoreDB.Init);
        step("HeroDB", HeroDB.Init);
        beforeAmulets?.Invoke();
        step("AmuletDB", AmuletDB.Init);
    }
}
