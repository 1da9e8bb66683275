/*
 * Loads the shipped tables through GameData.LoadCatalogues and requires a log without warnings or
 * errors and the expected number of entries in each catalogue.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The shipped tables: they load cleanly and agree with each other.</summary>
public class RealTablesTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    internal static void LoadAll() => GameData.LoadCatalogues();

    [Fact]
    public void EveryTableLoadsWithoutAMessage()
    {
        LoadAll();
        // Readers skip bad rows with a message instead of throwing, so a damaged shipped row shows
        // up here first.
        var noise = EngineLog.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Empty(noise);
        Assert.Equal(140, EnemyDB.GetAllEnemies().Length);
        Assert.Equal(6, LevelDB.GetAllStages(true, false).Length);
        Assert.Equal(6, LevelDB.GetAllStages(true, true).Length);
        Assert.Equal(5, ArenaDB.GetAllArenas().Length);
        // Thirty stalls are five for each of the six stages.
        Assert.Equal(30, StoreDB.GetAllStoreDataRaw().Length);
        Assert.Equal(36, HeroDB.GetAllData().Length);
        Assert.Equal(25, HeroDB.GetAllData_Dark().Length);
        Assert.Equal(6, AmuletDB.GetAllData().Length);
    }
}
