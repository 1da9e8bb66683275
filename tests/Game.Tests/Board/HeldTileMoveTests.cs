using Glenwick.Platform;
using Glenwick.Tests.Feedback;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

/// <summary>The possible-move search never offers a swap with a tile the move already holds.</summary>
public class HeldTileMoveTests : IDisposable
{
    public void Dispose() => BoardBridge.Reset();

    [Fact]
    public void NoListedMoveSwipesOrSwapsWithAMatchedTile()
    {
        // Row 0: the R at column 3 swapped left makes R R R, its partner (the Y) is held by the move.
        Load(@"
            G B P Y G B P
            B P Y G B P R
            P Y G B P Y G
            G B P R G B P
            R R Y R G B P");
        T(0, 2).Matched = true;
        GameManager.UpdateAllPossibleMatches(true);
        foreach (var m in GameManager.AllPossibleMatches)
        {
            var tile = Grid.Cells[m.Index].Tile!;
            var partner = tile.GetTileByMove(m.Direction);
            Assert.False(tile.Matched, $"move from {m.Index} {m.Direction} swipes a matched tile");
            Assert.False(partner?.Matched ?? false, $"move from {m.Index} {m.Direction} swaps with a matched tile");
        }
        T(0, 2).Matched = false;
        GameManager.UpdateAllPossibleMatches(true);
        Assert.Contains(GameManager.AllPossibleMatches, m => m.Index == T(0, 3).BoardIndex && m.Direction == SelectionMoves.Left);
    }
}
