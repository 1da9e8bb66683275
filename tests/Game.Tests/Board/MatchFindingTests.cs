/*
 * Checks how runs of three or more are found and split into groups. GetMatchedTiles scans the
 * shared Grid and returns one merged list, or null when there is no run, and GetListOfMatches then
 * divides that list into connected groups of one colour. IsTileMatched answers the same question
 * for a single tile, by colour alone. Boards are written with the top row first, while index 0 is
 * the bottom left cell and each row adds 7.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class MatchFindingTests
{
    const string RowOfFourAndThree = @"
        Y G Y G Y G Y
        G Y G Y G Y G
        Y G Y G Y G Y
        G Y G Y G Y G
        R R R R B B B";

    [Fact]
    public void RowWithTwoRunsGivesBothInTheMergedList()
    {
        Load(RowOfFourAndThree);
        var runs = GameManager.GetMatchedTiles(false, false);
        // The bottom row holds Red at 0 to 3 and Blue at 4 to 6. The merged list has no border
        // between them; the colour change splits it into 4 and 3.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, Indexes(runs));
        Assert.All(runs!, t => Assert.True(t.Matched));
        var groups = GameManager.GetListOfMatches(runs)!;
        Assert.Equal(new[] { 4, 3 }, groups.Select(g => g.Count));
    }

    [Fact]
    public void OnlyCheckAndShuffleFlagsMarkNothing()
    {
        Load(RowOfFourAndThree);
        // Setting either flag still returns the runs but leaves Matched unset, so a caller can ask
        // without claiming tiles.
        Assert.NotNull(GameManager.GetMatchedTiles(false, true));
        Assert.NotNull(GameManager.GetMatchedTiles(true, false));
        Assert.DoesNotContain(Grid.TilesList, t => t.Matched);
    }

    [Fact]
    public void ObstaclesNeverStartARunButLockedTilesDo()
    {
        Load(@"
            Y G Y G Y G Y
            G Y G Y G Y G
            S S S Y G Y G
            X X X G Y G Y
            R# R R G Y B Y");
        // Three slimes and three bricks in a row give nothing, while the chained Red at index 0
        // starts the run 0, 1, 2.
        var runs = GameManager.GetMatchedTiles(false, false);
        Assert.Equal(new[] { 0, 1, 2 }, Indexes(runs));
    }

    [Fact]
    public void ThreePowerTilesInARowTurnTheFirstIntoAnExplodingTile()
    {
        Load(@"
            Y G Y G Y G Y
            G Y G Y G Y G
            Y G Y G Y G Y
            G Y G Y G Y G
            B R2 R2 R2 G Y B");
        var runs = GameManager.GetMatchedTiles(false, false);
        Assert.True(EngineLog.Contains("FIXED POWERBUG"));
        Assert.Equal(TileSpecialties.Exploding, T(0, 1).Specialty);
        // The run now starts at the second power tile and only two remain: no run.
        Assert.Null(runs);
    }

    [Fact]
    public void LongerRunStartingEarlierKeepsTheExplodingTile()
    {
        Load(@"
            Y G Y G Y G Y
            G Y G Y G Y G
            Y G Y G Y G Y
            G Y G Y G Y G
            R R2 R2 R2 G Y B");
        var runs = GameManager.GetMatchedTiles(false, false);
        // An exploding tile can't start a run but can continue one. Here the plain Red at index 0
        // starts it, so all four tiles count, while in the test above only two were left.
        Assert.Equal(TileSpecialties.Exploding, T(0, 1).Specialty);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Indexes(runs));
    }

    [Fact]
    public void AnLOfFiveIsOneGroupAndACrossTouchingAnotherColourIsNot()
    {
        Load(@"
            Y G Y G Y G Y
            R G Y G Y G Y
            R Y G Y G Y G
            R R R Y B B B
            G Y G B Y G Y");
        var runs = GameManager.GetMatchedTiles(false, false);
        var groups = GameManager.GetListOfMatches(runs)!;
        Assert.Equal(2, groups.Count);
        // Tile 7 is the corner of both the row run 7, 8, 9 and the column run 7, 14, 21, yet it is
        // listed once. Sorting keeps the check free of the order within the group.
        Assert.Equal(new[] { 7, 8, 9, 14, 21 }, groups[0].Select(t => t.BoardIndex).OrderBy(i => i));
        Assert.Equal(TileType.Blue, groups[1][0].TileType);
    }

    [Fact]
    public void OnlyVerticalRunsKeepColumnOrder()
    {
        Load(@"
            Y G Y G Y G Y
            G Y G Y B Y G
            R G Y G B G Y
            R Y G Y B Y G
            R G Y G Y G Y");
        Assert.Null(GameManager.RowCheck(true));
        // Column 0 is listed bottom to top before column 4, so 11 follows 14; the list is not
        // sorted by index.
        Assert.Equal(new[] { 0, 7, 14, 11, 18, 25 }, Indexes(GameManager.GetMatchedTiles(false, false)));
    }

    [Fact]
    public void MissingListIsReportedAndGivesNoGroups()
    {
        Load(RowOfFourAndThree);
        Assert.Null(GameManager.GetListOfMatches(null));
        Assert.True(EngineLog.Contains("NO MATCHES BUG"));
    }

    [Theory]
    // The single-tile test reads colours on both sides and ignores specialties (cell 1 is a destructible turned Blue).
    [InlineData(0, true)]   // left end of a row run
    [InlineData(3, true)]   // right end, two to its left
    [InlineData(14, true)]  // top of a column run
    [InlineData(28, false)]
    public void SingleTileTest(int index, bool expected)
    {
        Load(@"
            Y G Y G Y G Y
            G Y G Y G Y G
            B G Y G Y G Y
            B Y G Y G Y G
            B S B B P G Y");
        // The slime at cell 1 takes the colour Blue, which gives index 3 its run of 1, 2, 3. Index
        // 28 is a Yellow with a Green below and beside it, so it has none.
        Grid.Cells[1].Tile!.SetTileType(TileType.Blue, true);
        Assert.Equal(expected, GameManager.IsTileMatched(Grid.Cells[index].Tile!));
    }
}
