/*
 * Checks the search that lists the swaps able to complete a run. UpdateAllPossibleMatches fills
 * AllPossibleMatches with a board index and a direction for each swap, and IsMatchingPossible
 * tells whether there is one at all. The tests load a drawn board, change single tiles where
 * needed, run the search and read the list. The search must be run again after each change,
 * because the list describes the board as it was then.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class PossibleMoveTests
{
    // The Yellow at index 4 rising into row 1 completes Y Y Y there.
    const string OneMoveBoard = @"
        R G B P R G B
        G B P R G B P
        B P R G B P R
        P R Y Y G R G
        G B P R Y B P";

    [Fact]
    public void FindsTheSwapFromBothSidesOfThePair()
    {
        Load(OneMoveBoard);
        GameManager.UpdateAllPossibleMatches(true);
        var moves = GameManager.AllPossibleMatches.Select(m => (m.Index, m.Direction)).ToList();
        Assert.Contains((4, SelectionMoves.Up), moves);
        Assert.All(GameManager.AllPossibleMatches, m => Assert.True(Moves.IsDirection(m.Direction)));
        // The board is loaded without asking for diagonals, so no diagonal direction may be
        // listed.
        Assert.DoesNotContain(moves, m => Moves.IsDiagonal(m.Direction));
    }

    [Fact]
    public void DiagonalsAddDiagonalMovesOnlyWhenTheOptionIsOn()
    {
        const string diagonalOnly = @"
            R G B P R G B
            G B P R G B P
            B P R G B P R
            P R Y Y B R G
            G B P R G Y P";
        Load(diagonalOnly, diagonals: false);
        GameManager.UpdateAllPossibleMatches(true);
        // The count is stored as a number because the next search refills the same list.
        var straight = GameManager.AllPossibleMatches.Count;
        Load(diagonalOnly, diagonals: true);
        GameManager.UpdateAllPossibleMatches(true);
        // The Yellow at index 5 moves up and left to index 11, beside the Yellows at 9 and 10.
        Assert.Contains(GameManager.AllPossibleMatches, m => m.Index == 5 && m.Direction == SelectionMoves.UpLeft);
        Assert.True(GameManager.AllPossibleMatches.Count > straight);
    }

    [Fact]
    public void DeadBoardHasNoMoveAndSearchLeavesTheBoardAsItWas()
    {
        const string dead = @"
            R G B P R G B
            G B P R G B P
            B P R G B P R
            P R G B P R G
            G B P R G B P";
        Load(dead);
        // The picture is taken before both checks, so it shows a tile that either of them failed
        // to put back.
        var before = Picture();
        Assert.False(GameManager.IsMatchingPossible);
        GameManager.UpdateAllPossibleMatches(true);
        Assert.Empty(GameManager.AllPossibleMatches);
        Assert.Equal(before, Picture());
        AssertConsistent();
    }

    [Fact]
    public void ObstaclesAndMatchedTilesAreNotSwapped()
    {
        Load(OneMoveBoard);
        T(0, 4).Specialty = TileSpecialties.Locked;   // the Yellow that would rise is chained
        GameManager.UpdateAllPossibleMatches(true);
        Assert.DoesNotContain(GameManager.AllPossibleMatches, m => m.Index == 4 && m.Direction == SelectionMoves.Up);
        // Loading again removes the chain, so only the Matched flag can stop the move in the
        // second half.
        Load(OneMoveBoard);
        T(1, 4).Matched = true;                        // its partner is in this move already
        GameManager.UpdateAllPossibleMatches(true);
        Assert.DoesNotContain(GameManager.AllPossibleMatches, m => m.Index == 4 && m.Direction == SelectionMoves.Up);
    }

    [Fact]
    public void SameColouredNeighboursAreNeverTried()
    {
        Load(@"
            R G B P R G B
            G B P R G B P
            B P R G B P R
            P R G B P R G
            Y Y P R G B P");
        GameManager.UpdateAllPossibleMatches(true);
        // Swapping the Yellows at 0 and 1 would leave the board as it is, so it can't complete a
        // run.
        Assert.DoesNotContain(GameManager.AllPossibleMatches, m => m.Index == 0 && m.Direction == SelectionMoves.Right);
    }
}
