/*
 * Tests the weighted draw of tile colours, where each drawn colour loses some weight until
 * ResetTileWeights restores the table. TileDraws keeps its weights in static state, so every test
 * calls Setup first, mostly through Table. The tests that depend on chance also seed GameRandom.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class TileDrawTests
{
    static void Table(params (TileType, int)[] entries) =>
        TileDraws.Setup(entries.Select(e => new KeyValuePair<TileType, int>(e.Item1, e.Item2)));

    /// <summary>
    /// Pink covers rolls 0 to 84 and Red starts at 85, so the two rolls sit on either side of the
    /// border. Only the drawn colour decays: 85 becomes 81, or 100 becomes 95.
    /// </summary>
    [Theory]
    [InlineData(84, TileType.Pink, 81, 100)]
    [InlineData(85, TileType.Red, 85, 95)]
    public void DrawWalksTheTableInOrderAndDecaysTheDrawnColour(int r, TileType drawn, int pinkAfter, int redAfter)
    {
        Table((TileType.Pink, 85), (TileType.Red, 100));
        Assert.Equal(drawn, TileDraws.DrawAt(r, true));
        Assert.Equal((pinkAfter, redAfter), (TileDraws.WeightOf(TileType.Pink), TileDraws.WeightOf(TileType.Red)));
    }

    [Fact]
    public void DecayRoundsHalfToEvenInSinglePrecisionAndResetRestores()
    {
        Table((TileType.Red, 100));
        var seen = new List<int>();
        for (int i = 0; i < 4; i++) { TileDraws.RandomTile(true); seen.Add(TileDraws.WeightOf(TileType.Red)); }
        // Each step takes about five percent off the rounded result of the last: 95 to 90.25 gives
        // 90, 90 to 85.5 gives 86, 86 to 81.7 gives 82.
        Assert.Equal(new[] { 95, 90, 86, 82 }, seen);
        // 9.5 rounds back up to 10, so a weight of 10 no longer shrinks.
        Assert.Equal(10, TileDraws.Decay(10));
        TileDraws.ResetTileWeights();
        Assert.Equal(100, TileDraws.WeightOf(TileType.Red));
        Assert.Equal(100, TileDraws.BackupWeightOf(TileType.Red));
    }

    [Fact]
    public void EmptyOrZeroTableWarnsAndGivesRed()
    {
        GameRandom.Init(3);
        EngineLog.ClearRecent();
        Table();
        Assert.Equal(TileType.Red, TileDraws.RandomTile(true));
        Table((TileType.Blue, 0));
        Assert.Equal(TileType.Red, TileDraws.RandomTile(true));
        // One warning for the table without entries and one for the table whose weights add up to
        // zero. The log was cleared first so that earlier warnings don't count.
        Assert.Equal(2, EngineLog.Recent.Count(e => e.Message == "TILE WEIGHT PROBLEM"));
    }

    [Fact]
    public void WithoutHeartsPinkIsNeitherDrawnNorDecayed()
    {
        GameRandom.Init(11);
        TileDraws.Setup(TileDraws.DefaultTable());
        for (int i = 0; i < 1000; i++)
        {
            if (i % 10 == 0) TileDraws.ResetTileWeights();
            Assert.NotEqual(TileType.Pink, TileDraws.RandomTile(false));
        }
        // The last reset is at i = 990, so this reads the weight after ten further draws.
        Assert.Equal(100, TileDraws.WeightOf(TileType.Pink));
    }

    [Fact]
    public void DrawsFollowTheWeights()
    {
        GameRandom.Init(5);
        Table((TileType.Red, 300), (TileType.Blue, 100));
        int red = 0;
        for (int i = 0; i < 4000; i++)
        {
            TileDraws.ResetTileWeights();
            if (TileDraws.RandomTile(true) == TileType.Red) red++;
        }
        // Resetting before each draw holds the odds at 300 to 100, so about 3000 of 4000 are red.
        // The standard deviation is near 27, which leaves the band of 150 wide.
        Assert.InRange(red, 2850, 3150);
    }
}
