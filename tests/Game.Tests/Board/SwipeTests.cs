/*
 * Tests how a drag of dx, dy from a selected tile becomes a move, a rejection or a wait for more
 * distance, and how a tapped neighbour becomes a direction. Board sets up one heart at (2, 3) and
 * at most one candidate match, and SwipeRules.Decide is then asked for its verdict. The grid
 * behind T and Picture is static, so each case rebuilds it first.
 */
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class SwipeTests
{
    const string Calm = BoardFixture.Calm;

    /// <summary>
    /// Names which candidate move of the selected tile would complete a run, so a case can show
    /// whether a match or the angle settled the verdict.
    /// </summary>
    public enum Matches { Neither, StraightOnly, DiagonalOnly }

    // The selected tile is a heart at (2, 3); hearts placed to the right make one candidate match.
    static Tile Board(bool diagonals, Matches matches)
    {
        // Calm is loaded afresh each time because the hearts below overwrite its tiles. The
        // diagonals flag goes in with the load, so it holds before any move is judged.
        Load(Calm, diagonals: diagonals);
        var selected = T(2, 3);
        selected.SetTileType(TileType.Pink, true);
        // Moving right puts the selected heart on (2, 4), next to these two, for a run over
        // columns 4 to 6 of row 2.
        if (matches == Matches.StraightOnly) { T(2, 5).SetTileType(TileType.Pink, true); T(2, 6).SetTileType(TileType.Pink, true); }
        // The same run one row higher: only an up-right move to (3, 4) completes it.
        if (matches == Matches.DiagonalOnly) { T(3, 5).SetTileType(TileType.Pink, true); T(3, 6).SetTileType(TileType.Pink, true); }
        return selected;
    }

    /// <summary>
    /// The ratio is the difference of the two distances over the larger one: 30 and 20 give 10 / 30
    /// = 0.333, 30 and 12 give 0.6, 30 and 29 give 0.033. Near 1 is straight and near 0 is
    /// diagonal. Between them a candidate that matches wins, and without one the tie-breaker
    /// decides.
    /// </summary>
    [Theory]
    // dx, dy (virtual units, y up), diagonals, which candidate matches, outcome, move
    [InlineData(30, 4, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.Right)]        // ratio 0.867: clearly straight
    [InlineData(30, 20, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.UpRight)]     // 0.333 < tie-breaker
    [InlineData(30, 10, true, Matches.StraightOnly, SwipeOutcome.Move, SelectionMoves.Right)]  // the matching one wins
    [InlineData(30, 12, true, Matches.DiagonalOnly, SwipeOutcome.Move, SelectionMoves.UpRight)]
    [InlineData(30, 12, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.Right)]       // 0.6 >= tie-breaker
    [InlineData(30, 29, true, Matches.StraightOnly, SwipeOutcome.Move, SelectionMoves.UpRight)] // near-perfect diagonal wins outright
    [InlineData(30, 29, false, Matches.Neither, SwipeOutcome.Rejected, SelectionMoves.None)]   // diagonal impossible and too diagonal
    [InlineData(30, 20, false, Matches.Neither, SwipeOutcome.Move, SelectionMoves.Right)]      // impossible diagonal: the straight move stands
    [InlineData(28, 0, true, Matches.Neither, SwipeOutcome.Pending, SelectionMoves.None)]      // exactly the distance: not yet
    [InlineData(28.5, 0, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.Right)]
    [InlineData(30.4, 30, false, Matches.Neither, SwipeOutcome.Rejected, SelectionMoves.None)] // equal after rounding: vertical
    [InlineData(30.4, 30, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.UpRight)]
    [InlineData(-30, -20, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.DownLeft)]
    [InlineData(-5, -40, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.Down)]
    [InlineData(-20, 30, true, Matches.Neither, SwipeOutcome.Move, SelectionMoves.UpLeft)]
    public void SwipeResolution(float dx, float dy, bool diagonals, Matches matches, SwipeOutcome outcome, SelectionMoves move)
    {
        var selected = Board(diagonals, matches);
        // The fixture must make exactly the intended candidate match.
        Assert.Equal(matches == Matches.StraightOnly, SwipeRules.IsThisMoveAMatch(selected, SelectionMoves.Right));
        // With diagonals off the up-right move must not count as a match, whatever hearts lie
        // there.
        Assert.Equal(matches == Matches.DiagonalOnly && diagonals, SwipeRules.IsThisMoveAMatch(selected, SelectionMoves.UpRight));
        // Decide may only judge. Comparing the picture before and after catches a trial swap that
        // was left on the board.
        var before = Picture();
        Assert.Equal((outcome, move), SwipeRules.Decide(dx, dy, selected));
        Assert.Equal(before, Picture());
    }

    [Fact]
    public void DecisionsAreLoggedWhenAsked()
    {
        var selected = Board(true, Matches.Neither);
        var log = new List<string>();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The ratio prints with a point whatever the player's language.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            SwipeRules.Decide(30, 20, selected, log.Add);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        // The four step marks come before the summary, which is why the summary is read at index
        // 4. A new log line earlier in Decide would shift it.
        Assert.Equal(new[] { "0", "A", "B", "C" }, log.Take(4));
        Assert.StartsWith("-> absX: 30 - absY: 20 swipeRatio: 0.33", log[4]);
        Assert.EndsWith("FinalDirection: UpRight", log[4]);
    }

    /// <summary>
    /// Each case is a neighbour of (2, 3), and a higher row means up: (3, 4) is one row and one
    /// column more, hence UpRight.
    /// </summary>
    [Theory]
    [InlineData(2, 4, SelectionMoves.Right)]
    [InlineData(2, 2, SelectionMoves.Left)]
    [InlineData(3, 3, SelectionMoves.Up)]
    [InlineData(3, 4, SelectionMoves.UpRight)]
    [InlineData(3, 2, SelectionMoves.UpLeft)]
    [InlineData(1, 3, SelectionMoves.Down)]
    [InlineData(1, 4, SelectionMoves.DownRight)]
    [InlineData(1, 2, SelectionMoves.DownLeft)]
    public void DirectionOfATappedNeighbour(int row, int col, SelectionMoves expected)
    {
        Reset();
        Assert.Equal(expected, SwipeRules.DefineDirectionOfAdjacents(T(2, 3), T(row, col)));
    }
}
