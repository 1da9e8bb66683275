namespace Glenwick;

/// <summary>The catalogues in the order their data needs: stalls read the levels, amulets the profile.</summary>
public static class GameData
{
    /// <param name="beforeAmulets">Runs after the heroes and before the amulets; the start-up loads the profile there.</param>
    public static void LoadCatalogues(Action? beforeAmulets = null)
    {
        EnemyDB.Init();
        LevelDB.Init();
        ArenaDB.Init();
        StoreDB.Init();
        HeroDB.Init();
        beforeAmulets?.Invoke();
        AmuletDB.Init();
    }
}
