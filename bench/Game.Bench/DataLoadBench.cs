using BenchmarkDotNet.Attributes;
using Glenwick.Platform;

namespace Glenwick.Bench;

/// <summary>
/// Start-up cost of the game data: the seven tables read in the root object's order, then the
/// balance table's remote pass. The budget is 50 ms for all of it.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, which the out-of-process builder cannot follow
public class DataLoadBench
{
    [GlobalSetup]
    public void Setup()
    {
        ShippedTables.Use();
        // The first load pays for the JIT and the file cache: that is what a player's start-up sees.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int n = LoadAllTables();
        Console.WriteLine($"// first load in this process, JIT and first file reads included: {watch.Elapsed.TotalMilliseconds:0.0} ms ({n} rows); the table below is a warm load");
    }

    [Benchmark]
    public int LoadAllTables()
    {
        GameData.LoadCatalogues();
        Tuning.HandleRemoteUpdate();
        return HeroDB._heroes.Count + StoreDB._stores.Count;
    }
}
