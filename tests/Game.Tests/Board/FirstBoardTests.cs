/*
 * Checks that the clean-up of a new board ends with no ready-made run, at least one possible move
 * and a limited number of hearts. A typical test resets with a seed, sets the draw weights, builds
 * the model, lays bricks if wanted, then calls CleanFirstBoard and inspects the shared Grid. That
 * order matters, because the weights must be in place before tiles are drawn and the bricks before
 * the clean-up works round them. CleanFirstBoard returns the number of rounds it used, which some
 * tests check too.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class FirstBoardTests
{
    [Theory]
    // team size, heart cap (sizes outside 3..5 take the nearest entry)
    [InlineData(2, 10)]
    [InlineData(3, 10)]
    [InlineData(4, 5)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    public void ManySeedsGiveACleanPlayableBoardWithinTheHeartCap(int teamSize, int cap)
    {
        // Many seeds are tried because the draws are random; a failure prints the seed and the
        // board so that it can be replayed.
        for (int seed = 1; seed <= 60; seed++)
        {
            Reset(seed);
            FakeBoardHost.Installed.TeamSize = () => teamSize;
            // Heavy hearts make the cap do the work.
            TileDraws.Setup(new[] { TileType.Pink, TileType.Red, TileType.Blue, TileType.Yellow, TileType.Purple, TileType.Green }
                .Select(c => new KeyValuePair<TileType, int>(c, c == TileType.Pink ? 300 : 100)));
            // Hearts hold 300 of the 800 total weight, about 13 of 35 cells, which is above the
            // largest cap of 10.
            Grid.BuildModel();
            GameManager.CleanFirstBoard();
            Assert.False(GameManager.IsThereAnyMatchOnBoard(), $"seed {seed}\n{Picture()}");
            Assert.True(GameManager.IsMatchingPossible, $"seed {seed}\n{Picture()}");
            Assert.InRange(Grid.CountByType(TileType.Pink), 0, cap);
            // Flags left set would leak into play: a Matched tile, for one, is kept out of the
            // possible-move search.
            Assert.DoesNotContain(Grid.TilesList, t => t.Matched || t.Grouped);
            AssertConsistent();
        }
    }

    [Fact]
    public void AThreeColourTeamStillGetsACleanBoardWithLayouts()
    {
        // A starting team keeps only its colours and the heart on the board; bricks take more cells still.
        for (int seed = 1; seed <= 80; seed++)
        {
            Reset(seed);
            TileDraws.Setup(new[] { TileType.Pink, TileType.Red, TileType.Yellow, TileType.Green }
                .Select(c => new KeyValuePair<TileType, int>(c, c == TileType.Pink ? 85 : 100)));
            Grid.BuildModel();
            // The remainder runs through 0 to 6, so the 80 seeds use each layout at least eleven
            // times.
            GameManager.ModifyGrid(seed % 7);
            int rounds = GameManager.CleanFirstBoard();
            // A clean-up that gives up returns 1000, so staying below 500 shows that it finished
            // by itself with room to spare.
            Assert.True(rounds < 500, $"seed {seed}: {rounds} rounds");
            Assert.False(GameManager.IsThereAnyMatchOnBoard(), $"seed {seed}\n{Picture()}");
            Assert.True(GameManager.IsMatchingPossible, $"seed {seed}\n{Picture()}");
            Assert.InRange(Grid.CountByType(TileType.Pink), 0, 10);
        }
    }

    /// <summary>
    /// Cells are board indexes, row x 7 + column with row 0 at the bottom. So 0, 6, 28 and 34 are
    /// the four corners, and layout 4 fills the bottom and top rows.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 6, 28, 34 }, TileSpecialties.Destructible)]
    [InlineData(2, new[] { 0, 1, 5, 6, 7, 13 }, TileSpecialties.Destructible)]
    [InlineData(3, new[] { 0, 6, 7, 13, 14, 20, 21, 27, 28, 34 }, TileSpecialties.Destructible)]
    [InlineData(4, new[] { 0, 1, 2, 3, 4, 5, 6, 28, 29, 30, 31, 32, 33, 34 }, TileSpecialties.Destructible)]
    [InlineData(5, new[] { 0, 6, 28, 34 }, TileSpecialties.Locked)]
    [InlineData(6, new[] { 0, 1, 5, 6 }, TileSpecialties.Locked)]
    [InlineData(0, new int[0], TileSpecialties.Standard)]
    public void LayoutsLayBricksAndTheCleanUpNeverMovesDestructibleOnes(int gridType, int[] cells, TileSpecialties specialty)
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            Reset(seed);
            GameManager.ModifyGrid(gridType);
            // The tile objects are kept before the clean-up, so the checks below follow the same
            // bricks wherever they end up.
            var bricks = cells.Select(i => Grid.Cells[i].Tile!).ToList();
            GameManager.CleanFirstBoard();
            // Chained bricks are not held by the clean-up: they fall like tiles (and never move sideways).
            if (specialty == TileSpecialties.Destructible) Assert.Equal(cells, bricks.Select(b => b.BoardIndex));
            else Assert.Equal(cells.Select(i => i % Grid.GridCols), bricks.Select(b => b.Column));
            Assert.All(bricks, b => Assert.Equal((TileType.Brick, specialty), (b.TileType, b.Specialty)));
            // The count also shows that the clean-up neither removed a brick nor added one.
            Assert.Equal(cells.Length, Grid.CountByType(TileType.Brick));
            Assert.False(GameManager.IsThereAnyMatchOnBoard());
            Assert.True(GameManager.IsMatchingPossible);
        }
    }

    [Fact]
    public void ARunAloneIsFixedWithoutAFullReRoll()
    {
        Load(@"
            R G B P Y G B
            G B P Y G B P
            B P Y G B P R
            P Y G B P R G
            G B P R R R P");
        // Rounds used: one to clear and refill, then the check that stops (a full re-roll would need round 5).
        int rounds = GameManager.CleanFirstBoard();
        // Refilled tiles may form a fresh run, so the range leaves room for two more rounds.
        Assert.InRange(rounds, 2, 4);
    }

    [Fact]
    public void SafetyStopsAHopelessBoard()
    {
        Reset(2);
        // A single colour can never be cleaned.
        TileDraws.Setup(new[] { new KeyValuePair<TileType, int>(TileType.Red, 100) });
        Grid.BuildModel();
        int rounds = GameManager.CleanFirstBoard();
        // Each refill is Red again, so a run is there in every round until the limit ends the
        // loop. The board must still be consistent although it was never cleaned.
        Assert.Equal(1000, rounds);
        Assert.True(EngineLog.Contains("SAFETY REACHED: 1000"));
        AssertConsistent();
    }
}
