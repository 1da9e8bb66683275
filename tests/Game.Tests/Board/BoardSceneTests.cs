/*
 * Plays turns on the real battle scene and checks the board's cycle from swipe to claim and back
 * to ready. A test builds a BoardScene, often paints a known board (row 0 at the bottom), swipes
 * or taps, and steps the driver until a condition holds. A matching swap lights the fuse while
 * play stays Ready; once it burns out the board goes on hold, groups are claimed, and
 * On_Move_Finish marks the end of the turn. The BoardScene constructor installs its own host
 * links, so a test that replaces one must do so afterwards.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;
using static Glenwick.Data.Enums;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Board;

public class BoardSceneTests
{
    [Fact]
    public void TheBattleSceneOpensOnAPlayableBoard()
    {
        // Not waiting for readiness lets the test catch the opening, while the board is still on
        // hold.
        var s = new BoardScene(seed: 4, untilReady: false);
        Assert.Equal(GameplayState.OnHold, GameManager.GameplayState);
        s.UntilReady(8);
        Assert.True(GameManager.GameHasStarted);
        AssertConsistent();
        Assert.False(GameManager.IsThereAnyMatchOnBoard());
        Assert.True(GameManager.IsMatchingPossible);
        // Five rows of seven make 35 tiles. The next check ties each name to its place in
        // TilesList: entry 10 is Tile_1_3, from 10 / 7 and 10 % 7.
        Assert.Equal(35, s.Driver.Drawn.Count(d => d.Sprite.StartsWith("Tile_", StringComparison.Ordinal) && d.Alpha > 0.9f));
        Assert.Equal(Enumerable.Range(0, 35).Select(i => $"Tile_{i / 7}_{i % 7}"), Grid.TilesList.Select(t => ((TileView)t.View!).GameObject.Name));
    }

    [Fact]
    public void AStraightSwipeLightsTheFuseAndTheClaimHandsTheBoardBack()
    {
        var s = new BoardScene(seed: 5);
        // AnyMove gives null when no move passes the filter, and Play then throws "no possible
        // move", so a bad seed fails with a clear message.
        var move = BoardScene.AnyMove(m => !Moves.IsDiagonal(m.Direction))!;
        s.Play(move);
        s.Driver.RunUntil(() => Timer.Instance!.IsTimerTicking, 1);
        Assert.Equal(1, GameManager.MatchIndex);
        Assert.True(GameManager.MatchedTilesCounter >= 3);
        // Still Ready while the fuse burns: more swaps may chain.
        Assert.Equal(GameplayState.Ready, GameManager.GameplayState);
        s.Driver.RunUntil(() => GameManager.GameplayState == GameplayState.OnHold, 3);
        // UntilTurnEnds notes the turn count when it is called, so it must start before the turn
        // is over; started later, it would wait for a second turn and time out.
        s.UntilTurnEnds();
        Assert.Equal(1, s.TurnsEnded);
        AssertConsistent();
        Assert.Equal(0, GameManager.ClaimingTileCounter + GameManager.BringingDownCounter + GameManager.AnimatingBoardCounter);
        Assert.False(GameManager.IsThereAnyMatchOnBoard());
        Assert.DoesNotContain(Grid.TilesList, t => t.Matched);
        Assert.Equal(0, GameManager.MatchCount);
    }

    [Fact]
    public void MovesChainWhileTheFuseBurnsAndEachRefillsIt()
    {
        var s = new BoardScene(seed: 6);
        Paint(@"
            Y Y G Y P G B
            G B P R G B P
            B P R G B P R
            P G B P R G B
            R R B R G B P");
        Assert.False(GameManager.IsThereAnyMatchOnBoard());
        // Row 0 goes from R R B R to R R R B, and the later swap turns Y Y G Y on row 4 into Y Y Y
        // G. The two runs lie rows apart, so they count as separate matches.
        s.Swipe(T(0, 2), SelectionMoves.Right);
        s.Driver.RunUntil(() => Timer.Instance!.IsTimerTicking, 1);
        // Half a second of burning lowers the fill, so the second match has something to put back.
        s.Driver.RunFor(0.5f);
        float before = Timer.Instance!.TimerFill;
        s.Swipe(T(4, 2), SelectionMoves.Right);
        s.Driver.RunFor(0.3f);
        Assert.Equal(2, GameManager.MatchIndex);
        Assert.True(Timer.Instance.TimerFill > before, $"fill {Timer.Instance.TimerFill} after {before}");
        // After two matches the refill stands at 0.7 of its default. The comparison relies on
        // BoardFixture.Reset restoring the timer values when the scene is built.
        Assert.Equal(Tuning.TimerIncrementalDefault * 0.7f, Tuning.TimerIncremental, 4);
        s.UntilTurnEnds();
        Assert.Equal(1, s.TurnsEnded);
    }

    [Theory]
    // pointer held when the fuse runs out, seconds from the fill crossing zero to the burn-out
    [InlineData(false, 0.1f)]
    [InlineData(true, 0.2f)]
    public void TheFuseBurnsOutShortlyAfterEmptyingAndWaitsForAHeldPointer(bool held, float after)
    {
        var s = new BoardScene(seed: 17);
        // Minus one stands for "not seen yet". The predicate below keeps the first moment the fill
        // is under zero, and the event supplies the finish.
        float emptied = -1, finished = -1;
        Events.Instance!.On_Timer_Finish += () => finished = Platform.GameTime.Time;
        GameManager.GameplayState = GameplayState.OnHold;   // keep the board's own claim out of it
        float start = Platform.GameTime.Time;
        Events.Instance.BATTLE_START_TIMER();
        if (held) s.Driver.PointerDown(new System.Numerics.Vector2(320, 40));
        s.Driver.RunUntil(() =>
        {
            if (emptied < 0 && Timer.Instance!.TimerFill < 0) emptied = Platform.GameTime.Time;
            return finished >= 0;
        }, 3);
        // Emptying takes TimerLength whether or not the pointer is held; the hold affects just the
        // stretch after it, 0.1 or 0.2 seconds. The margins leave room for times being read on
        // whole frames.
        Assert.InRange(emptied - start, Tuning.TimerLength - 0.05f, Tuning.TimerLength + 0.05f);
        Assert.InRange(finished - emptied, after - 0.02f, after + 0.04f);
        Assert.Equal(1f, Timer.Instance!.TimerFill);
    }

    [Fact]
    public void ASwapWithoutAMatchSwapsBackAndCostsNothing()
    {
        var s = new BoardScene(seed: 7);
        Tile? tile = null;
        // The two tiles must differ in type, or a swap that wrongly stayed would leave the same
        // picture. CanSwipeRight is tested first, so RightTile is not read for a tile that cannot
        // move right.
        foreach (var t in Grid.TilesList)
            if (t.CanSwipeRight && !SwipeRules.IsThisMoveAMatch(t, SelectionMoves.Right) && t.RightTile!.TileType != t.TileType) { tile = t; break; }
        var before = Picture();
        s.Swipe(tile!, SelectionMoves.Right);
        // Half a second covers the swap and the way back, so the picture is compared with the
        // tiles at rest.
        s.Driver.RunFor(0.5f);
        Assert.Equal(before, Picture());
        Assert.False(Timer.Instance!.IsTimerTicking);
        Assert.False(Events.MoveInProgress);
        Assert.True(s.IsReady);
    }

    [Fact]
    public void ASecondSwapWithoutANewMatchEndsTheChainAndStays()
    {
        var s = new BoardScene(seed: 8);
        s.Play(BoardScene.AnyMove()!);
        s.Driver.RunUntil(() => Timer.Instance!.IsTimerTicking, 1);
        s.Driver.Step(2);
        Tile? tile = null;
        // Selectable matters here, unlike on a calm board: tiles held by the first match cannot be
        // picked up, and a swipe on one would not start a swap.
        foreach (var t in Grid.TilesList)
            if (t.Selectable && t.CanSwipeRight && !SwipeRules.IsThisMoveAMatch(t, SelectionMoves.Right) && t.RightTile!.TileType != t.TileType) { tile = t; break; }
        int at = tile!.BoardIndex;
        s.Swipe(tile, SelectionMoves.Right);
        s.Driver.RunUntil(() => GameManager.GameplayState != GameplayState.Ready, 1);
        // One column to the right is one index higher, so the swap was kept and not undone, as it
        // would be without a burning fuse.
        Assert.Equal(at + 1, tile.BoardIndex);
        s.UntilTurnEnds();
        Assert.Equal(1, s.TurnsEnded);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DiagonalSwipesMoveOnlyWithTheOption(bool diagonals, bool moves)
    {
        var s = new BoardScene(seed: 9, diagonals: diagonals);
        Paint(@"
            R G B P R G B
            G B P R G B P
            B P R G B P R
            P R Y Y B R G
            G B P R G Y P");
        // The Yellow at (0, 5) moves to (1, 4), which is index 1 * 7 + 4 = 11, and completes Y Y Y
        // in columns 2 to 4 of row 1. Without the option it must not get there and no fuse may
        // light.
        var tile = T(0, 5);
        s.Swipe(tile, SelectionMoves.UpLeft, 0.7f);
        s.Driver.Step(12);
        Assert.Equal(moves, tile.BoardIndex == 11);
        Assert.Equal(moves, Timer.Instance!.IsTimerTicking);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    public void SwipesReadTheSameAtAnyWindowSize(int width, int height)
    {
        var s = new BoardScene(seed: 16);
        // The window changes after the board is built: the board re-anchors and its click squares follow.
        Platform.Screen.SetWindowSize(width, height);
        // Swipe turns tile positions into pointer positions, so the board needs these frames to
        // re-anchor before a move is played.
        s.Driver.Step(2);
        var found = BoardScene.AnyMove(m => !Moves.IsDiagonal(m.Direction) && m.Tile!.Selectable);
        Assert.True(found != null, GameManager.AllPossibleMatches.Count + " " + GameManager.GameplayState + "\n" + Picture());
        var move = found.Value;
        // Noted before the swipe because BoardIndex follows the tile to its new cell.
        int from = move.Tile!.BoardIndex;
        // Less than one cell of pointer travel, in the 640-wide virtual units.
        s.Swipe(move.Tile, move.Direction, 0.45f);
        s.Driver.Step(12);
        Assert.True(Timer.Instance!.IsTimerTicking);
        Assert.NotEqual(from, move.Tile.BoardIndex);
    }

    [Fact]
    public void TapThenTapANeighbourSwaps()
    {
        var s = new BoardScene(seed: 10);
        var move = BoardScene.AnyMove(m => !Moves.IsDiagonal(m.Direction))!.Value;
        // The second tap goes to the cell the move points at, so two taps make the same swap a
        // swipe would. Afterwards no tile may stay selected, or the next tap would pair with it.
        var other = move.Tile!.GetTileByMove(move.Direction)!;
        s.TapTap(move.Tile, other);
        s.Driver.Step(12);
        Assert.True(Timer.Instance!.IsTimerTicking);
        Assert.Null(SelectionManager.Instance!.SelectedTile);
    }

    [Fact]
    public void AGroupOfSevenFormsAPowerTileThatExplodesWhenMatched()
    {
        var s = new BoardScene(seed: 11);
        Paint(@"
            R G B P Y G B
            G B R Y G B P
            B P R G Y P R
            R R Y R R B G
            G B R P G R P");
        // The Red at (0, 2) rises to complete R R R R R across row 1 and R R R up column 2: one group of seven.
        s.Swipe(T(0, 2), SelectionMoves.Up);
        s.UntilTurnEnds();
        var power = Grid.TilesList.Where(t => t.IsPowerTile).ToList();
        // Index 11 is (1, 4), the right end of the row of five. Row 0 under it is not part of the
        // group, so the new power tile has nowhere to fall.
        Assert.Single(power);
        // No tile of the group carries a swap stamp (the stamped tile left it), so the last in group order gathers them.
        Assert.Equal((TileType.Red, 3, 11), (power[0].TileType, power[0].Multiplier, power[0].BoardIndex));
        Assert.True(s.Driver.IsSpriteDrawn("Tile_Red1"));
        Assert.True(s.Driver.IsSpriteDrawn("tile_icon_special_Red2"));

        // Matched again, it pulses until the cascades are over, then explodes in a cross of arms 2.
        Paint(@"
            R G B P Y G B
            G B P Y G B P
            B P Y G R P R
            P Y G R R3 R G
            G B P R G B P");
        // R R3 R already stands in row 1, so no swipe is needed. The test does the fuse's part
        // itself: it starts the move, puts the board on hold and claims. The start must come
        // first, since the wait below is for that move's end.
        var p = T(1, 4);
        Events.Instance!.BATTLE_START_MOVE();
        GameManager.GameplayState = GameplayState.OnHold;
        GameManager.Instance!.ClaimTiles();
        s.Driver.RunUntil(() => p.Specialty == TileSpecialties.Exploding, 5);
        s.UntilTurnEnds();
        // A lower bound, because the tiles that fall in may form further groups.
        Assert.True(s.LastGroups >= 2, "the run and the cross, cascades aside");
        Assert.DoesNotContain(Grid.TilesList, t => t.IsPowerTile);
        Assert.Empty(GameManager.ExplodingTiles);
        AssertConsistent();
    }

    [Fact]
    public void AClaimThatDropsTilesIntoARunCascadesAndCountsAsACombo()
    {
        var s = new BoardScene(seed: 18);
        Paint(@"
            R G B P Y G B
            G B P Y G B P
            B P G G B P R
            G Y Y P P R G
            R R Y R G B P");
        int handed = -1, combos = 0;
        // The scene's own StartTurn ends the turn, so the replacement keeps it and calls it after
        // noting the group count; without that call the turn would never finish.
        var director = FakeBoardHost.Installed.StartTurn;
        FakeBoardHost.Installed.StartTurn = n => { handed = n; return director(n); };
        FakeBoardHost.Installed.ShowCombo = _ => combos++;
        // R R R along the bottom; when it goes, G Y Y falls onto the Yellow that slid right: Y Y Y.
        s.Swipe(T(0, 2), SelectionMoves.Right);
        s.UntilTurnEnds();
        Assert.True(handed >= 2, $"groups {handed}");
        // The first group is no combo and each later one is: two groups give one combo, three give
        // two.
        Assert.Equal(handed - 1, combos);
        AssertConsistent();
        Assert.False(GameManager.IsThereAnyMatchOnBoard());
    }

    [Fact]
    public void HeartsHealOncePerTileAndLeaveTheBoard()
    {
        var s = new BoardScene(seed: 12);
        Paint(@"
            R G B P Y G B
            G B P Y G B P
            B P Y G B P R
            P Y G B P R G
            H H G H G B P");
        // The G between the hearts moves right and H H G H becomes H H H G, a run of three, hence
        // three heal events.
        s.Swipe(T(0, 2), SelectionMoves.Right);
        s.UntilTurnEnds();
        Assert.Equal(3, s.HeartsHealed);
        AssertConsistent();
    }

    [Fact]
    public void TheHintShowsAfterIdlingAndGoesWhenTheBoardIsBusy()
    {
        var s = new BoardScene(seed: 13);
        var hint = GameManager.Instance!.SuggestionWidget!;
        // One second short of the delay the hint must be hidden; the two seconds that follow end
        // one second past it, by when it has also faded in.
        s.Driver.RunFor(Tuning.SuggestionTimer - 1);
        Assert.False(hint.GameObject.ActiveSelf);
        s.Driver.RunFor(2);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.True(hint.Alpha > 0.9f);
        Assert.True(s.Driver.IsSpriteDrawn("HintArrow"));
        s.Play(BoardScene.AnyMove()!);
        s.Driver.RunFor(0.5f);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithTheOptionOffNoHintShows()
    {
        var s = new BoardScene(seed: 14);
        // Has to follow the scene's construction, which turns the option on. CheckForSuggestion is
        // then called by hand so that the hint is considered again under the new setting.
        FakeBoardHost.Installed.SuggestionOption = () => false;
        GameManager.Instance!.CheckForSuggestion(true);
        s.Driver.RunFor(Tuning.SuggestionTimer + 2);
        Assert.False(GameManager.Instance.SuggestionWidget!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADeadBoardAtTheEndOfATurnIsShuffled()
    {
        var s = new BoardScene(seed: 15);
        // Equal colours touch just at their corners here, so no straight swap lines up three, and
        // diagonal moves are off. The locked brick in the corner is the one tile that must survive
        // the shuffle in place.
        Paint(@"
            R G B P R G B
            G B P R G B P
            B P R G B P R
            P R G B P R G
            XL B P R G B P");
        var chained = T(0, 0);
        // The end of a turn is played by hand: the state is set as if tiles were still moving, and
        // OnMoveFinish must find the board dead and start shuffling within the call.
        GameManager.GameplayState = GameplayState.Animating;
        GameManager.Instance!.OnMoveFinish();
        Assert.Equal(GameplayState.Shuffling, GameManager.GameplayState);
        s.UntilReady(10);
        Assert.True(GameManager.IsMatchingPossible);
        Assert.False(GameManager.IsThereAnyMatchOnBoard());
        // Compares the tile object and not its type, so another brick put in that corner would
        // fail.
        Assert.Same(chained, T(0, 0));
        AssertConsistent();
        // Every tile is back in its cell on screen.
        foreach (var t in Grid.TilesList)
            Assert.True(System.Numerics.Vector3.Distance(((TileView)t.View!).GameObject.Position, t.Position) < 1e-3f);
    }
}
