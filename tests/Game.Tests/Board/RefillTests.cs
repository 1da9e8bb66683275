using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class RefillTests
{
    // A board with no run, so the refill's own runs are all it makes.
    const string Calm = BoardFixture.Calm;

    [Fact]
    public void ClaimedBottomTilesLetTheColumnFallAndNewTilesComeFromAbove()
    {
        Load(Calm);
        var column = Enumerable.Range(0, 5).Select(r => T(r, 2)).ToList();
        column[0].DisableTile();
        column[1].DisableTile();
        GameManager.BringTilesDown();
        // The three tiles above fell two cells each; the two claimed tiles came back at the top.
        Assert.Equal(new[] { column[2], column[3], column[4], column[0], column[1] }, Enumerable.Range(0, 5).Select(r => T(r, 2)));
        Assert.Equal(0, GameManager.BringingDownCounter);
        AssertConsistent();
    }

    [Fact]
    public void BeforeTheStartBricksHoldTheirCellsAndAfterItTheyFall()
    {
        Load(@"
            R G B P Y G B
            G B P Y G B P
            B P X G B P R
            P Y G B P R G
            G B P R G B P");
        var brick = T(2, 2);
        T(0, 2).DisableTile();
        GameManager.BringTilesDown();
        Assert.Same(brick, T(2, 2));
        AssertConsistent();

        GameManager.GameHasStarted = true;
        T(0, 2).DisableTile();
        GameManager.BringTilesDown();
        Assert.Same(brick, T(1, 2));
        Assert.Equal(0, GameManager.BringingDownCounter);
        AssertConsistent();
    }

    [Theory]
    // hearts on the board before the refill, new hearts the refill may bring at most
    [InlineData(5, 1)]
    [InlineData(3, 2)]
    public void HeartAllowanceCapsNewHearts(int heartsStanding, int allowance)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            Load(Calm, seed);
            // Only hearts are drawn, so the flag alone keeps more from coming.
            TileDraws.Setup(new[] { new KeyValuePair<TileType, int>(TileType.Pink, 1000), new KeyValuePair<TileType, int>(TileType.Blue, 1) });
            for (int i = 0; i < heartsStanding; i++) T(4, i).SetTileType(TileType.Pink, true);
            GameManager.GameHasStarted = true;
            for (int c = 0; c < 7; c++) T(0, c).DisableTile();
            int before = Grid.CountByType(TileType.Pink);
            GameManager.BringTilesDown();
            Assert.Equal(allowance, Grid.CountByType(TileType.Pink) - before);
        }
    }

    [Fact]
    public void LaterGroupsOfATurnReRollNewTilesThatCompleteRuns()
    {
        // Two Reds wait at the bottom of column 0; a new Red dropping onto them would complete a run.
        int runsEarly = 0, runsLate = 0;
        for (int seed = 1; seed <= 200; seed++)
        {
            runsEarly += RunsAfterRefill(seed, matchCount: 1);
            runsLate += RunsAfterRefill(seed, matchCount: 9);
        }
        Assert.True(runsEarly > 10, $"early {runsEarly}");
        Assert.True(runsLate * 5 < runsEarly, $"early {runsEarly}, late {runsLate}");
    }

    static int RunsAfterRefill(int seed, int matchCount)
    {
        Load(Calm, seed);
        TileDraws.Setup(new[] { new KeyValuePair<TileType, int>(TileType.Red, 100), new KeyValuePair<TileType, int>(TileType.Yellow, 100) });
        GameManager.GameHasStarted = true;
        GameManager.MatchCount = matchCount;
        T(0, 6).SetTileType(TileType.Red, true);
        T(1, 6).SetTileType(TileType.Red, true);
        T(4, 6).DisableTile();
        T(3, 6).DisableTile();
        T(2, 6).DisableTile();
        GameManager.BringTilesDown();
        var runs = GameManager.GetMatchedTiles(false, true);
        return runs != null && runs.Any(t => t.Column == 6) ? 1 : 0;
    }
}
