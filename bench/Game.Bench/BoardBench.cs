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
        BoardBridge.Host = new DiagonalHost(Diagonals);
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

/// <summary>A plain board host whose diagonal option is the benchmark's parameter.</summary>
sealed class DiagonalHost(bool diagonals) : IBoardHost
{
    readonly IBoardHost _plain = PlainBoardHost.Instance;
    public bool IsDiagonals() => diagonals;
    public bool SuggestionOption() => _plain.SuggestionOption();
    public bool IsDarkBattle() => _plain.IsDarkBattle();
    public bool IsTileUnlocked(Enums.TileType colour) => _plain.IsTileUnlocked(colour);
    public int CurrentLevelIndex() => _plain.CurrentLevelIndex();
    public int TeamSize() => _plain.TeamSize();
    public int GridType() => _plain.GridType();
    public int TeamRecovery() => _plain.TeamRecovery();
    public bool IsPaused() => _plain.IsPaused();
    public bool TutorialWaitTrigger() => _plain.TutorialWaitTrigger();
    public void AddToAttackAll(Enums.TileType colour) { }
    public void ShowCombo(int groups) { }
    public void CollectTile(Tile tile, float delay) { }
    public bool StartTurn(int groups) => false;
    public void ShowShuffleBanner(bool on) { }
    public System.Numerics.Vector3? ShufflePos() => null;
    public void PixelParticles(Tile tile, int amount, Color colour) { }
    public void ShowEffect(Enums.AnimatedFXtype kind, System.Numerics.Vector3 at) { }
    public void AppReturned() { }
    public void AfterSkillKill() { }
    public void PlaySound(Enums.AudioClips clip, float pitch, float volume) { }
}
