/*
 * Checks the rules applied once tiles are claimed: the power a group earns, which tile is picked
 * from a group, how explosions spread and queue, which slimes are hit, and what enemy attacks do
 * to a tile. The tests call GameManager and the tiles directly and read the result, without
 * playing a move. Grid, GameManager and Tuning are static and shared, so each test starts with
 * Reset or Load before it touches a tile.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class ClaimRuleTests
{
    /// <summary>
    /// The rows fit a power of 1 up to five tiles, then 2 plus one for each tile beyond six: ten
    /// tiles give 2 + 4 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] // a missing group counts as one tile
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(10, 6)]
    [InlineData(12, 8)] // above the maximum here; the tile clamps it when stored
    public void PowerBySize(int size, int power)
    {
        Reset();
        var group = size == 0 ? null : Grid.TilesList.Take(size).ToList();
        Assert.Equal(power, GameManager.CalculatePower(group));
    }

    [Fact]
    public void ZeroIncrementCountsOnlyTheBase()
    {
        Reset();
        int saved = Tuning.PowerTileIncremental;
        try
        {
            // Nine tiles would earn 2 + 3 = 5 with a step of 1; with 0 only the 2 is left. The
            // step is static, so the finally block restores it even when the assertion throws, or
            // later tests could run with 0.
            Tuning.PowerTileIncremental = 0;
            Assert.Equal(2, GameManager.CalculatePower(Grid.TilesList.Take(9).ToList()));
        }
        finally { Tuning.PowerTileIncremental = saved; }
    }

    [Fact]
    public void HighestTileTakesTheLatestStampAndTheLastOnTies()
    {
        Reset();
        var g = Grid.TilesList.Take(4).ToList();
        Assert.Same(g[3], GameManager.highestTile(g));           // all 0: the last one
        // Stamps are now 0, 2, 1, 0, so the second tile wins; giving the last tile a 2 as well
        // makes a tie that goes to the later one.
        g[1].MatchIndex = 2; g[2].MatchIndex = 1;
        Assert.Same(g[1], GameManager.highestTile(g));
        g[3].MatchIndex = 2;
        Assert.Same(g[3], GameManager.highestTile(g));
        Assert.Null(GameManager.highestTile(new List<Tile>()));
        Assert.True(EngineLog.Contains("HIGHEST TILE IS NULL"));
    }

    /// <summary>
    /// At row 2, column 3, power 3 gives 1 + 4 x 2 = 9. Power 6 reaches past the edges, leaving the
    /// full row and column: 7 + 5 - 1 = 11.
    /// </summary>
    [Theory]
    // power, row, col, cross size (arms of power - 1, cut at the edges)
    [InlineData(2, 2, 3, 5)]
    [InlineData(3, 2, 3, 9)]
    [InlineData(3, 0, 0, 5)]
    [InlineData(6, 2, 3, 11)]
    public void ExplosionCross(int power, int row, int col, int size)
    {
        Reset();
        var t = T(row, col);
        t.Multiplier = power;
        // Into a list still holding a tile from before: it is emptied first.
        var cross = GameManager.ExplosionCross(t, new List<Tile> { t });
        Assert.Equal(size, cross.Count);
        Assert.Contains(t, cross);
        // The cross comes back in ascending board index, not arm by arm, and callers see that
        // order.
        Assert.Equal(cross.Select(c => c.BoardIndex).OrderBy(i => i), cross.Select(c => c.BoardIndex));
        Assert.All(cross, c => Assert.True(c.Row == row || c.Column == col));
    }

    [Fact]
    public void ExplodingOrderIsTheLowestStampThenTheFirstListed()
    {
        Reset();
        GameManager.ExplodingTiles.AddRange(new[] { T(0, 0), T(0, 1), T(0, 2) });
        Assert.Same(T(0, 0), GameManager.NextExploding());
        // Stamps become 3, 0, 1, so the untouched middle tile is next. This is the reverse of
        // highestTile, which takes the highest stamp and the last on ties.
        T(0, 0).MatchIndex = 3; T(0, 2).MatchIndex = 1;
        Assert.Same(T(0, 1), GameManager.NextExploding());
    }

    [Fact]
    public void SlimeTouchingTwoGroupTilesIsHitTwice()
    {
        Load(@"
            R G B P Y G B
            G B P Y G B P
            B P Y G B P R
            P Y S B P R G
            G R R R G B P");
        var group = new List<Tile> { T(0, 1), T(0, 2), T(0, 3) };
        // Only T(0, 2) lies directly below the slime; its two neighbours in the group touch it at
        // a corner, which does not count.
        Assert.Equal(new[] { T(1, 2) }, GameManager.InfectionsNearby(group));
        group.Add(T(1, 1));
        // T(1, 1) is beside the slime, so the same slime is listed a second time, once per
        // touching tile.
        Assert.Equal(2, GameManager.InfectionsNearby(group).Count);
    }

    [Fact]
    public void EnemyAttacksSlimeOrChainTheirTarget()
    {
        Reset();
        var slimed = T(1, 1);
        slimed.SetTileType(TileType.Red, true);
        slimed.UpdateTileAttack(EnemyType.Rat2);
        Assert.Equal((TileType.Slime, TileSpecialties.Destructible), (slimed.TileType, slimed.Specialty));
        Assert.False(slimed.IsMatchable || slimed.IsMoveable);

        var chained = T(2, 2);
        chained.SetTileType(TileType.Blue, true);
        chained.UpdateTileAttack(EnemyType.Owl3);
        Assert.Equal((TileType.Blue, TileSpecialties.Locked), (chained.TileType, chained.Specialty));
        // A chained tile keeps its colour and can still be part of a run, but it can't be swapped
        // or selected.
        Assert.True(chained.IsMatchable);
        Assert.False(chained.IsMoveable || chained.Selectable);

        var untouched = T(3, 3);
        var before = (untouched.TileType, untouched.Specialty);
        untouched.UpdateTileAttack(EnemyType.Bee);
        Assert.Equal(before, (untouched.TileType, untouched.Specialty));
    }

    [Fact]
    public void RandomTargetFallsBackToAnyTileWhenNoneQualifies()
    {
        Reset(4);
        foreach (var t in Grid.TilesList) t.SetTileType(TileType.Blue, true);
        for (int i = 0; i < 20; i++) Assert.Equal(TileType.Blue, GameManager.GetRandomTile(false, TileType.Blue)!.TileType);
        // A multiplier of 2 with the Power specialty rules out each tile, so the call must log the
        // problem and still return a tile.
        foreach (var t in Grid.TilesList) { t.Multiplier = 2; t.Specialty = TileSpecialties.Power; }
        Assert.NotNull(GameManager.GetRandomTile(false, TileType.Blue));
        Assert.True(EngineLog.Contains("Random candidates PROBLEM!"));
    }
}
