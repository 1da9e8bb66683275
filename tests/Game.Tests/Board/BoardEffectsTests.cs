/*
 * Tests what enemy powers and board overlays do to tiles: slime, chains, paralysed colours,
 * greying and the hint arrow. Each test builds a BoardScene with its own seed, applies one effect
 * directly through a tile or GameManager, and reads the result from the tiles, their views or the
 * hint's widgets. Tests that swipe paint Calm first, because the scene deals a random board and
 * the swipe needs known neighbours. Immediate results are asserted before the driver runs,
 * animated ones after it has advanced game time.
 */
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class BoardEffectsTests
{
    // The calm board with R R . R along the bottom: one slide completes the run.
    const string Calm = @"
        R G B P Y G B
        G B P Y G B P
        B P Y G B P R
        P Y G B P R G
        G B R R B R P";

    static TileView ViewOf(Tile t) => (TileView)t.View!;

    [Fact]
    public void SlimeLandsAsAnObstacleAndAGroupBesideItClearsIt()
    {
        var s = new BoardScene(seed: 21);
        Paint(Calm);
        // This cell is right above the Red at (0, 3), so the run later made in columns 2 to 4 of
        // row 0 touches it.
        var target = T(1, 3);
        target.InfectTile(EnemyType.Rat2);
        Assert.Equal((TileType.Slime, TileSpecialties.Destructible), (target.TileType, target.Specialty));
        Assert.Equal("splash_fx_08", ViewOf(target).TileSprite.SpriteName);
        Assert.False(ViewOf(target).Icon.GameObject.ActiveSelf);
        // The counter rises at once and must be back at zero after 0.7 seconds, so the swipe below
        // starts with the infection's animation over.
        Assert.True(BoardBridge.EnemyAnimationCounter > 0);
        s.Driver.RunFor(0.7f);
        Assert.Equal(0, BoardBridge.EnemyAnimationCounter);

        // R R . R on row 0 under the slime: the Red at (0, 5) slides in and the group touches the slime.
        s.Swipe(T(0, 5), SelectionMoves.Left);
        s.UntilTurnEnds();
        Assert.Equal(0, Grid.CountByType(TileType.Slime));
        Assert.Equal(0, BoardBridge.EnemyAnimationCounter);
        AssertConsistent();
    }

    [Fact]
    public void AChainHoldsATileUntilItIsMatched()
    {
        var s = new BoardScene(seed: 22);
        Paint(Calm);
        var chained = T(0, 2);
        chained.InfectTile(EnemyType.Owl3);
        Assert.Equal((TileType.Red, TileSpecialties.Locked), (chained.TileType, chained.Specialty));
        Assert.Equal("TileDualChain", ViewOf(chained).SpecialtySprite.SpriteName);
        // It cannot be picked up or swapped into.
        s.Swipe(chained, SelectionMoves.Up);
        s.Driver.Step(10);
        // The index is row * 7 + column, so 2 is still row 0, column 2 after ten frames in which a
        // swap could have started.
        Assert.Equal(2, chained.BoardIndex);
        Assert.False(T(0, 1).CanSwipeRight);

        // Matched, the chain comes off as the move marks it.
        s.Swipe(T(0, 5), SelectionMoves.Left);
        // Stopping as the fuse lights, before the claim takes the run away, shows that the chain
        // goes with the marking and not with the claim.
        s.Driver.RunUntil(() => Timer.Instance!.IsTimerTicking, 1);
        Assert.Equal(TileSpecialties.Standard, chained.Specialty);
        s.UntilTurnEnds();
        AssertConsistent();
    }

    [Fact]
    public void ParalysisDimsTheColoursIconsAndFreesThemAfter()
    {
        var s = new BoardScene(seed: 23);
        Paint(Calm);
        var redIcons = Grid.GetTilesByType(TileType.Red).Select(t => ViewOf(t).Icon.SpriteName).ToList();
        // No frame runs between this call and the checks, so the icons must change within
        // ParalyzeTiles itself; the Reds noted above serve as the control.
        GameManager.ParalyzeTiles(TileType.Blue, true);
        Assert.All(Grid.GetTilesByType(TileType.Blue), t => Assert.Equal("Blue_tileicon_00_off", ViewOf(t).Icon.SpriteName));
        Assert.Equal(redIcons, Grid.GetTilesByType(TileType.Red).Select(t => ViewOf(t).Icon.SpriteName));
        GameManager.ParalyzeTiles(TileType.Blue, false);
        Assert.All(Grid.GetTilesByType(TileType.Blue), t => Assert.Equal(HeroDB.GetTileIconPrefix(TileType.Blue, 1, false), ViewOf(t).Icon.SpriteName));
        s.Driver.Step();
    }

    [Fact]
    public void GreyingSweepsFromTheBottomLeftAndSparesMatchedTiles()
    {
        var s = new BoardScene(seed: 24);
        T(2, 2).Matched = true;
        var matchedColour = ViewOf(T(2, 2)).TileSprite.Color;
        GameManager.GrayOutBoard(0.3f, 0.5f);
        Assert.Equal(0.3f, ViewOf(T(0, 0)).TileSprite.Color.R, 3);
        // The near corner was grey before a frame ran. At 0.25 seconds the far corner is still
        // above 0.35; at 0.55, just past the 0.5 given to GrayOutBoard, it has reached 0.3.
        s.Driver.RunFor(0.25f);
        Assert.True(ViewOf(T(4, 6)).TileSprite.Color.R > 0.35f);
        s.Driver.RunFor(0.3f);
        Assert.Equal(0.3f, ViewOf(T(4, 6)).TileSprite.Color.R, 2);
        Assert.Equal(matchedColour, ViewOf(T(2, 2)).TileSprite.Color);
    }

    [Fact]
    public void TheHintTurnsItsArrowToTheMove()
    {
        var s = new BoardScene(seed: 25, diagonals: true);
        var manager = GameManager.Instance!;
        manager.ShowSuggestion(new MatchData(T(1, 3).BoardIndex, SelectionMoves.UpLeft, T(1, 3)));
        // Up-left is 135 degrees when measured counter-clockwise from pointing right.
        Assert.Equal(135f, manager.SuggestionRotator!.LocalRotation);
        Assert.True(System.Numerics.Vector3.Distance(T(1, 3).Position, manager.SuggestionWidget!.GameObject.Position) < 1e-4f);
        Assert.Equal("HintGlow_diagonal", manager.SuggestionGlow!.SpriteName);
        s.Driver.Step();
    }
}
