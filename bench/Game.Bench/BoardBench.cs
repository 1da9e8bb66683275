using BenchmarkDotNet.Attributes;
using Glenwick.Platform;

namespace Glenwick.Bench;

/// <summary>
/// The board's rule scans: every run on the board and every possible swap, as the hint, the dead-board check and
/// the first-board clean-up ask for them. Budget: under 20 microseconds for both on one board.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, which the out-of-process builder cannot follow
public class BoardBench
{
    [Params(false, true)]
    public bool Diagonals;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Init(42);
        BoardBridge.IsDiagonals = () => Diagonals;
        Grid.BuildModel();
        GameManager.CleanFirstBoard();
        // A few standing runs so the scan has groups to collect.
        for (int c = 0; c < 3; c++) Grid.At(0, c)!.SetTileType(Enums.TileType.Red, true);
        for (int r = 2; r < 5; r++) Grid.At(r, 6)!.SetTileType(Enums.TileType.Blue, true);
    }

    [Benchmark]
    public int FindAllMatchesAndPossibleMoves()
    {
        var runs = GameManager.GetMatchedTiles(false, true);
        GameManager.UpdateAllPossibleMatches(true);
        return (runs?.Count ?? 0) + GameManager.AllPossibleMatches.Count;
    }
}
