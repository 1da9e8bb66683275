/*
 * Tests two ways of shuffling the shared board: one RandomizeGrid pass, and ShuffleFixStep
 * repeated until it reports success. A seeded Load or Reset must come first, since GameManager and
 * Grid are static and work on whatever board was set last. AssertConsistent then checks the grid
 * after the shuffling.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class ShuffleRuleTests
{
    [Fact]
    public void RandomizeGridKeepsFixedTilesAndPermutesTheRest()
    {
        Load(@"
            R G B P Y G B
            G B P Y G B P
            B P S G B P R
            P Y G R# P R G
            XL B P R G B P", seed: 9);
        // The last line of the picture is row 0, so XL is T(0, 0), R# is T(1, 3) and S is T(2, 2).
        // With seven columns, row * 7 + column gives indices 0, 10 and 16.
        var fixedTiles = new[] { T(0, 0), T(1, 3), T(2, 2) };
        var colours = Grid.TilesList.GroupBy(t => t.TileType).ToDictionary(g => g.Key, g => g.Count());
        GameManager.RandomizeGrid();
        Assert.Equal(new[] { 0, 10, 16 }, fixedTiles.Select(t => t.BoardIndex));
        Assert.Equal(colours, Grid.TilesList.GroupBy(t => t.TileType).ToDictionary(g => g.Key, g => g.Count()));
        AssertConsistent();
    }

    [Fact]
    public void FixLoopEndsOnAPlayableCalmBoard()
    {
        for (int seed = 1; seed <= 30; seed++)
        {
            Reset(seed);
            int attempts = 0;
            while (!GameManager.ShuffleFixStep() && attempts < 100) attempts++;
            Assert.True(attempts < 100, $"seed {seed}");
            Assert.True(GameManager.IsMatchingPossible);
            Assert.False(GameManager.IsThereAnyMatchOnBoard());
            AssertConsistent();
        }
    }

    [Fact]
    public void MoreMatchedTilesThanPartnersDoesNotThrow()
    {
        // Nearly every moveable tile is in a run: the partner list runs dry part way.
        Load(@"
            R R R R R R R
            B B B B B B B
            R R R R R R R
            S S S S S S S
            G Y G Y G Y G", seed: 3);
        for (int i = 0; i < 100; i++) GameManager.ShuffleFixStep();
        AssertConsistent();
        // Slime fills the fourth of five lines, which is row 1, so its cells are 7 to 13.
        Assert.All(Enumerable.Range(7, 7), i => Assert.Equal(TileType.Slime, Grid.Cells[i].Tile!.TileType));
    }
}
