using CsCheck;
using Glenwick.Tests.Support;
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Board;

public class BoardPropertyTests
{
    /// <summary>
    /// Any sequence of legal moves (matching swaps, chained swaps while the fuse burns, swaps that match nothing)
    /// played through the real scene settles into a full board with no standing run and a move to make.
    /// </summary>
    [Fact]
    public void AfterAnyLegalMovesTheSettledBoardIsFullCalmAndPlayable()
    {
        float fuse = Tuning.TimerLengthDefault;
        try
        {
            // A short fuse keeps the run quick; the rules do not depend on its length. One thread: the engine is static.
            Tuning.TimerLengthDefault = 0.25f;
            Gen.Select(Gen.Int[1, 100_000], Gen.Bool, Gen.Int[0, 1000].Array[1, 6])
                .SampleSeeded((seed, diagonals, picks) => PlayAndCheck(seed, diagonals, picks), cases: 12);
        }
        finally { Tuning.TimerLengthDefault = fuse; }
    }

    static void PlayAndCheck(int seed, bool diagonals, int[] picks)
    {
        var s = new BoardScene(seed, diagonals);
        AssertSettled();
        foreach (int pick in picks)
        {
            int turns = s.TurnsEnded;
            bool matched = PlayOne(s, pick);
            // A chained second swap, when the pick asks for one and a move is still there.
            if (matched && pick % 3 == 0)
            {
                s.Driver.Step(2);
                PlayOne(s, pick / 3);
            }
            if (matched) s.Driver.RunUntil(() => s.TurnsEnded > turns && s.IsReady, 30, "turn over");
            else s.Driver.RunUntil(() => s.IsReady, 5, "ready");
            AssertSettled();
        }
    }

    // Plays a matching move or, for some picks, a swap that matches nothing. True when the fuse is lit.
    static bool PlayOne(BoardScene s, int pick)
    {
        GameManager.UpdateAllPossibleMatches(true);
        // What a player can do: pick up an unmatched tile and swap it with an unmatched neighbour
        // (the search also lists swaps whose partner is already held by the move).
        var moves = GameManager.AllPossibleMatches.Where(m => m.Tile!.Selectable && m.Tile.CanSwipe(m.Direction)).ToList();
        if (moves.Count > 0 && pick % 5 != 4)
        {
            var m = moves[pick % moves.Count];
            Run(s, m.Tile!, m.Direction);
            return true;
        }
        var dud = Grid.TilesList.Where(t => !t.IsLoose && t.Selectable && t.CanSwipeRight && t.RightTile!.TileType != t.TileType
                                            && !SwipeRules.IsThisMoveAMatch(t, SelectionMoves.Right)).ToList();
        if (dud.Count == 0) return false;
        Run(s, dud[pick % dud.Count], SelectionMoves.Right);
        return Timer.Instance!.IsTimerTicking;
    }

    static void Run(BoardScene s, Tile t, SelectionMoves move)
    {
        var manager = GameManager.Instance!;
        manager.StartRoutine(manager.PlayTileMove(t, move));
        s.Driver.RunUntil(() => !GameManager.AnimatingTileMove, 2, "swap");
    }

    static void AssertSettled()
    {
        BoardFixture.AssertConsistent();
        Assert.All(Grid.Cells, c => Assert.NotNull(c.Tile));
        Assert.False(GameManager.IsThereAnyMatchOnBoard(), BoardFixture.Picture());
        Assert.True(GameManager.IsMatchingPossible, BoardFixture.Picture());
        Assert.Empty(GameManager.ExplodingTiles);
        // No bridge is left standing between tiles that are no longer matched.
        var bridged = Grid.TilesList.Where(t => ((TileView)t.View!).BridgeUp.Alpha + ((TileView)t.View!).BridgeLeft.Alpha > 0).ToList();
        Assert.True(bridged.Count == 0, string.Join(", ", bridged.Select(t => t + " up " + t.UpperTile)) + "\n" + BoardFixture.Picture());
        Assert.Equal(0, GameManager.ClaimingTileCounter + GameManager.BringingDownCounter + GameManager.AnimatingBoardCounter);
    }
}
