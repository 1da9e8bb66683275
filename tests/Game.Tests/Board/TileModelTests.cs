/*
 * Tests the tile and cell model: neighbour lookup, swipe and specialty predicates, moving tiles
 * between cells, loose tiles, the gameplay state setter and opposite directions. Most tests call
 * Reset for a fresh board of five rows and seven columns and then change it through Grid or the
 * tile itself. A tile is either seated in a cell or loose, and AssertConsistent is called after
 * several of these changes.
 */
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class TileModelTests
{
    [Theory]
    // Neighbours present, in the order right, left, up, down, upLeft, upRight, downLeft, downRight.
    [InlineData(4, 3, "11010011")]
    [InlineData(2, 0, "10110101")]
    [InlineData(0, 6, "01101000")]
    [InlineData(2, 3, "11111111")]
    public void NeighboursAtTheEdges(int row, int col, string expected)
    {
        Reset();
        var t = T(row, col);
        var moves = new[] { SelectionMoves.Right, SelectionMoves.Left, SelectionMoves.Up, SelectionMoves.Down,
                            SelectionMoves.UpLeft, SelectionMoves.UpRight, SelectionMoves.DownLeft, SelectionMoves.DownRight };
        Assert.Equal(expected, string.Concat(moves.Select(m => t.GetTileByMove(m) == null ? '0' : '1')));
        // Cancel is not a direction, so it finds no neighbour even on a tile that has all eight.
        Assert.Null(t.GetTileByMove(SelectionMoves.Cancel));
    }

    [Fact]
    public void DiagonalNeighbourNeedsBothOrthogonalCells()
    {
        Reset();
        var t = T(2, 3);
        // Emptying the cell above (2, 3) cuts off both upper diagonals, although (3, 2) and (3, 4)
        // still hold tiles. The lower left stays reachable because (2, 2) and (1, 3) are filled.
        Grid.Cells[T(3, 3).BoardIndex].EmptyCell();
        Assert.Null(t.LeftUpperTile);
        Assert.Null(t.RightUpperTile);
        Assert.NotNull(t.LeftUnderTile);
    }

    [Fact]
    public void DiagonalSwipesNeedTheOption()
    {
        Reset(diagonals: false);
        // The tile at (2, 3) has all its neighbours, so only the option can make this false.
        Assert.False(T(2, 3).CanSwipeUpLeft);
        Assert.True(T(2, 3).CanSwipeUp);
        Reset(diagonals: true);
        Assert.True(T(2, 3).CanSwipeUpLeft);
    }

    [Theory]
    // specialty, colour?, matchable, moveable, selectable
    [InlineData(TileSpecialties.Standard, true, true, true, true)]
    [InlineData(TileSpecialties.Power, true, true, true, true)]
    [InlineData(TileSpecialties.Locked, true, true, false, false)]
    [InlineData(TileSpecialties.Destructible, false, false, false, false)]
    [InlineData(TileSpecialties.Exploding, true, false, true, false)]
    public void PredicatesBySpecialty(TileSpecialties specialty, bool coloured, bool matchable, bool moveable, bool selectable)
    {
        Reset();
        var t = T(1, 1);
        t.SetTileType(coloured ? TileType.Green : TileType.Slime, true);
        t.Specialty = specialty;
        // The three answers are independent: a locked tile still matches but can't move, while an
        // exploding one moves but neither matches nor can be selected.
        Assert.Equal((matchable, moveable, selectable), (t.IsMatchable, t.IsMoveable, t.Selectable));
        // A neighbour can swap into it only when it is selectable-like.
        Assert.Equal(selectable, T(1, 0).CanSwipeRight);
    }

    /// <summary>
    /// The range is 1 to 6: 0 and -3 rise to 1, 4 passes unchanged and 9 drops to 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    [InlineData(9, 6)]
    public void MultiplierIsClamped(int value, int expected)
    {
        var t = new Tile { Multiplier = value };
        Assert.Equal(expected, t.Multiplier);
    }

    [Fact]
    public void LooseTileReadsMinusOneAndDisableLeavesItAlone()
    {
        Reset();
        var t = T(2, 2);
        Grid.Cells[t.BoardIndex].EmptyCell();
        Assert.True(t.IsLoose);
        // Row, column and index come from the cell, so without one they all read -1, and callers
        // must not use them to index the grid.
        Assert.Equal((-1, -1, -1), (t.Row, t.Column, t.BoardIndex));
        Assert.Equal(System.Numerics.Vector3.Zero, t.Position);
        t.SetTileType(TileType.Blue, true);
        t.Multiplier = 3;
        // The tile is already loose here, so disabling it must not touch its state. The 3 would
        // change if it were reinitialised at this point.
        t.DisableTile();
        Assert.Equal(3, t.Multiplier);
        AssertConsistent();
    }

    [Fact]
    public void SetCellMovesTheTileAndLoosensTheOccupant()
    {
        Reset();
        var a = T(0, 0);
        var b = T(0, 1);
        // Cell 1 is occupied by b. Seating a there must also clear cell 0 and push b out, or one
        // tile would be in two cells.
        Grid.SetCell(Grid.Cells[1], a);
        Assert.Same(a, Grid.Cells[1].Tile);
        Assert.Null(Grid.Cells[0].Tile);
        Assert.True(b.IsLoose);
        AssertConsistent();
        a.SwapTile(T(1, 1));
        // Row 1, column 1 is 1 * 7 + 1 = 8, the place a took over from its swap partner.
        Assert.Equal(8, a.BoardIndex);
        AssertConsistent();
    }

    [Fact]
    public void GetNewTileHandsOutALooseTileReinitialised()
    {
        Reset();
        var t = T(3, 3);
        t.Multiplier = 4; t.Specialty = TileSpecialties.Power; t.Matched = true;
        t.DisableTile();
        // The disabled tile is the only loose one, so the very same object must come back, with
        // its old multiplier, specialty and match flag wiped.
        Assert.Same(t, Grid.GetNewTile());
        Assert.Equal((1, TileSpecialties.Standard, false), (t.Multiplier, t.Specialty, t.Matched));
        // Index 24 is 3 * 7 + 3, the cell the tile came from. With it seated again nothing is
        // loose, so the next request gives null and logs the message.
        Grid.SetCell(Grid.Cells[24], t);
        Assert.Null(Grid.GetNewTile());
        Assert.True(Platform.EngineLog.Contains("LOOSE TILE IS NOWHERE TO BE FOUND"));
    }

    /// <summary>
    /// Reset is a request and is never stored: it reads back as Ready. Tutorial ignores other
    /// requests and gives way only to Reset.
    /// </summary>
    [Theory]
    // stored, requested, result
    [InlineData(GameplayState.Ready, GameplayState.OnHold, GameplayState.OnHold)]
    [InlineData(GameplayState.OnHold, GameplayState.Reset, GameplayState.Ready)]
    [InlineData(GameplayState.Tutorial, GameplayState.Ready, GameplayState.Tutorial)]
    [InlineData(GameplayState.Tutorial, GameplayState.Reset, GameplayState.Ready)]
    [InlineData(GameplayState.Tutorial, GameplayState.Tutorial, GameplayState.Tutorial)]
    public void GameplayStateRules(GameplayState stored, GameplayState requested, GameplayState expected)
    {
        Reset();
        // Leaves any Tutorial state behind first, since that would swallow the assignment of the
        // stored value.
        GameManager.GameplayState = GameplayState.Reset;
        try
        {
            GameManager.GameplayState = stored;
            GameManager.GameplayState = requested;
            Assert.Equal(expected, GameManager.GameplayState);
        }
        // A stored Tutorial state would outlive the test and hold every later battle test's board.
        finally { GameManager.GameplayState = GameplayState.Reset; }
    }

    [Fact]
    public void OppositeDirections()
    {
        var all = Enum.GetValues<SelectionMoves>();
        // The expected list follows the numeric order of the enum, so reordering its members
        // breaks this test. The two entries that aren't directions both map to None.
        Assert.Equal(new[] { SelectionMoves.Left, SelectionMoves.Right, SelectionMoves.Down, SelectionMoves.Up, SelectionMoves.DownRight,
                             SelectionMoves.DownLeft, SelectionMoves.UpRight, SelectionMoves.UpLeft, SelectionMoves.None, SelectionMoves.None },
                     all.Select(Moves.Opposite));
    }
}
